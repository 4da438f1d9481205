namespace Shousui.Engine.Audio.Synthesis;

/// <summary>Turns <see cref="VoiceSettings"/> into samples. Pure: same settings and rate, same samples.</summary>
public static class VoiceRenderer
{
    // Filter coefficients cost a tan(); while a cut-off sweeps they are refreshed this often, which is far
    // finer than the ear can follow.
    private const int FilterUpdateInterval = 8;

    // Noise is a sample-and-hold stepped this many times per oscillator period, so noise voices follow the
    // pitch: low = rumble, high = hiss.
    private const double NoiseStepsPerPeriod = 16;

    // A clip that starts at full level, or is cut off by the minimum frequency, clicks. These short ramps
    // remove that without changing the clip's length.
    private const double DeclickSeconds = 0.0008;
    private const double CutoffFadeSeconds = 0.003;

    /// <summary>Number of samples the voice fills at this rate when the minimum frequency does not stop it.</summary>
    public static int EnvelopeSampleCount(VoiceSettings s, int sampleRate) =>
        Math.Max(1, (int)Math.Round(s.Length * sampleRate));

    /// <summary>
    /// Renders the whole voice. The result is <see cref="EnvelopeSampleCount"/> samples long, or shorter when
    /// a falling pitch crosses <see cref="VoiceSettings.MinFrequency"/>.
    /// </summary>
    public static float[] Render(VoiceSettings s, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate));

        double sr = sampleRate;
        int count = EnvelopeSampleCount(s, sampleRate);
        int attackEnd = (int)Math.Round(s.Attack * sr);
        int sustainEnd = attackEnd + (int)Math.Round(s.Sustain * sr);
        int sustainLength = Math.Max(1, sustainEnd - attackEnd);
        int decayLength = Math.Max(1, count - sustainEnd);
        int declick = Math.Max(1, (int)(DeclickSeconds * sr));

        var noise = new NoiseSource(s.Seed);
        double noiseValue = noise.NextSigned();
        double noisePhase = 0;

        bool arpeggioOn = s.ArpeggioTime > 0 && s.ArpeggioMultiplier != 1.0;
        int arpeggioAt = (int)Math.Round(s.ArpeggioTime * sr);
        int repeatEvery = s.RepeatTime > 0 ? Math.Max(1, (int)Math.Round(s.RepeatTime * sr)) : 0;

        // Per-repeat state.
        double octaves = 0, slide = s.Slide, duty = s.Duty, arpeggio = 1.0;
        int sinceRepeat = 0;

        double phase = 0;
        double vibratoPhase = 0;
        double vibratoStep = s.VibratoSpeed / sr;
        double slideStep = 1.0 / sr;

        bool lowPassOn = s.LowPassCutoff > 0;
        bool highPassOn = s.HighPassCutoff > 0;
        var lowPass = new LowPassFilter();
        var highPass = new HighPassFilter();
        if (lowPassOn)
            lowPass.Set(s.LowPassCutoff, s.LowPassResonance, sampleRate);
        if (highPassOn)
            highPass.Set(s.HighPassCutoff, sampleRate);

        bool phaserOn = s.PhaserOffset > 0 || s.PhaserSweep != 0;
        int phaserSize = 1;
        while (phaserSize < (int)(0.05 * sr) + 2)
            phaserSize <<= 1;
        double[] phaserBuffer = phaserOn ? new double[phaserSize] : null;
        int phaserMask = phaserSize - 1;

        double volume = s.Volume;
        var buffer = new float[count];
        int end = count;

        for (int i = 0; i < count; i++)
        {
            if (repeatEvery > 0 && sinceRepeat >= repeatEvery)
            {
                octaves = 0;
                slide = s.Slide;
                duty = s.Duty;
                arpeggio = 1.0;
                sinceRepeat = 0;
            }

            if (arpeggioOn && sinceRepeat == arpeggioAt)
                arpeggio = s.ArpeggioMultiplier;

            double frequency = s.Frequency * Math.Pow(2.0, octaves) * arpeggio;
            if (s.MinFrequency > 0 && frequency < s.MinFrequency)
            {
                end = i;
                break;
            }

            if (s.VibratoDepth != 0)
            {
                frequency *= Math.Pow(2.0, s.VibratoDepth / 12.0 * Math.Sin(2.0 * Math.PI * vibratoPhase));
                vibratoPhase += vibratoStep;
                if (vibratoPhase >= 1.0)
                    vibratoPhase -= 1.0;
            }

            double dt = Math.Min(frequency / sr, 0.5);
            double sample;
            if (s.Wave == Waveform.Noise)
            {
                noisePhase += dt * NoiseStepsPerPeriod;
                if (noisePhase >= 1.0)
                {
                    noisePhase -= Math.Floor(noisePhase);
                    noiseValue = noise.NextSigned();
                }

                sample = noiseValue;
            }
            else
            {
                sample = Dsp.Oscillator(s.Wave, phase, dt, Math.Clamp(duty, 0.02, 0.98));
            }

            phase += dt;
            if (phase >= 1.0)
                phase -= 1.0;

            if (lowPassOn)
            {
                if (s.LowPassSweep != 0 && i % FilterUpdateInterval == 0)
                    lowPass.Set(s.LowPassCutoff * Math.Pow(2.0, s.LowPassSweep * i / sr), s.LowPassResonance, sampleRate);
                sample = lowPass.Process(sample);
            }

            if (highPassOn)
            {
                if (s.HighPassSweep != 0 && i % FilterUpdateInterval == 0)
                    highPass.Set(s.HighPassCutoff * Math.Pow(2.0, s.HighPassSweep * i / sr), sampleRate);
                sample = highPass.Process(sample);
            }

            if (phaserOn)
            {
                phaserBuffer[i & phaserMask] = sample;
                double delay = Math.Clamp((s.PhaserOffset + s.PhaserSweep * i / sr) * sr, 0.0, phaserSize - 2);
                sample += phaserBuffer[(i - (int)delay) & phaserMask] * (i >= (int)delay ? 1.0 : 0.0);
            }

            double envelope;
            if (i < attackEnd)
                envelope = (double)i / attackEnd;
            else if (i < sustainEnd)
                envelope = 1.0 + s.Punch * (1.0 - (double)(i - attackEnd) / sustainLength);
            else
                envelope = 1.0 - (double)(i - sustainEnd) / decayLength;
            if (i < declick)
                envelope *= (double)i / declick;

            buffer[i] = (float)(sample * envelope * volume);

            octaves += slide * slideStep;
            slide += s.DeltaSlide * slideStep;
            duty += s.DutySweep * slideStep;
            sinceRepeat++;
        }

        if (end == count)
            return buffer;

        // Stopped by the minimum frequency: fade the last few milliseconds so the stop is not a click.
        int fade = Math.Min(end, Math.Max(1, (int)(CutoffFadeSeconds * sr)));
        for (int k = 0; k < fade; k++)
            buffer[end - fade + k] *= (float)(1.0 - (k + 1.0) / (fade + 1.0));
        return buffer.AsSpan(0, Math.Max(1, end)).ToArray();
    }
}
