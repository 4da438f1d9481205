/*
 * Builds the samples of one note in three steps: the buffer is sized for hold plus release, filled
 * by either an oscillator loop or a plucked-string delay line, then shaped in place by the
 * envelope. Both sources take bend and vibrato from PitchFactor. The envelope has to run last,
 * because the sources know nothing of when the note is let go. Noise comes from a generator seeded
 * by the caller and no state outlives a call, so equal arguments give equal samples.
 */
namespace Shousui.Engine.Audio.Synthesis;

/// <summary>Renders one note of an <see cref="Instrument"/> at full velocity, including its release.</summary>
internal static class NoteRenderer
{
    // Every note fades in over at least this long: a tone that starts at full level clicks.
    private const double MinAttack = 0.002;

    /// <summary>
    /// Held 0.5 s with a 0.25 s release at 8000 Hz gives 6000 samples; the floor of one keeps the
    /// buffer from being empty.
    /// </summary>
    public static int SampleCount(Instrument instrument, double heldSeconds, int sampleRate) =>
        Math.Max(1, (int)Math.Ceiling((heldSeconds + instrument.Release) * sampleRate));

    public static float[] Render(Instrument inst, double semitone, double heldSeconds, int sampleRate, uint seed)
    {
        double sr = sampleRate;
        int count = SampleCount(inst, heldSeconds, sampleRate);
        var output = new float[count];
        double frequency = Pitch.ToFrequency(semitone);

        if (inst.Tone == ToneSource.Pluck)
            RenderPluck(inst, frequency, sampleRate, seed, output);
        else
            RenderOscillator(inst, frequency, sampleRate, seed, output);

        ApplyEnvelope(inst, heldSeconds, sr, output);
        return output;
    }

    private static double PitchFactor(Instrument inst, double t)
    {
        double semis = 0;
        if (inst.Bend != 0 && t < inst.BendTime)
        {
            // The offset starts at the full bend and eases to the written pitch: a bend of -2 is
            // down to -0.5 semitones halfway. A BendTime of zero never gets here, so it cannot
            // divide by zero.
            double u = 1.0 - t / inst.BendTime;
            semis += inst.Bend * u * u;
        }

        if (inst.VibratoDepth != 0 && t > inst.VibratoDelay)
        {
            // Fade the vibrato in over a quarter second after its delay.
            double fadeIn = Math.Min(1.0, (t - inst.VibratoDelay) / 0.25);
            semis += inst.VibratoDepth * fadeIn * Math.Sin(2.0 * Math.PI * inst.VibratoSpeed * (t - inst.VibratoDelay));
        }

        return semis == 0 ? 1.0 : Math.Pow(2.0, semis / 12.0);
    }

    private static void RenderOscillator(Instrument inst, double frequency, int sampleRate, uint seed, float[] output)
    {
        double sr = sampleRate;
        Waveform wave = inst.Tone switch
        {
            ToneSource.Sine => Waveform.Sine,
            ToneSource.Triangle => Waveform.Triangle,
            ToneSource.Square => Waveform.Square,
            ToneSource.Sawtooth => Waveform.Sawtooth,
            _ => Waveform.Noise,
        };

        bool pitchMoves = inst.Bend != 0 || inst.VibratoDepth != 0;
        // Detune is in cents, 1200 to the octave. Zero marks "no second oscillator", which a real
        // ratio can never equal.
        double detuneRatio = inst.Detune != 0 ? Math.Pow(2.0, inst.Detune / 1200.0) : 0;
        bool fm = inst.ModRatio > 0 && inst.ModIndex > 0;
        double modDecayPerSample = inst.ModDecay > 0 ? Math.Exp(-1.0 / (inst.ModDecay * sr)) : 1.0;
        double modIndex = inst.ModIndex;

        var noise = new NoiseSource(seed);
        double breathLevel = inst.Breath;
        var breathFilter = new LowPassFilter();
        if (breathLevel > 0)
            breathFilter.Set(Math.Min(frequency * 3.0, sr * 0.4), 0.6, sampleRate);
        var lowPass = new LowPassFilter();
        if (inst.LowPass > 0)
            lowPass.Set(inst.LowPass, 0, sampleRate);

        // Phases count cycles from 0 to 1, not radians. The second oscillator starts a quarter
        // cycle on, so a detuned pair does not begin in step.
        double phase = 0, phase2 = 0.25, modPhase = 0, noiseHeld = 0, noisePhase = 0;
        double factor = 1.0;
        for (int i = 0; i < output.Length; i++)
        {
            // The factor is refreshed every eighth sample to save the sine and power calls; sample
            // 0 is included, so it is set before its first use.
            if (pitchMoves && (i & 7) == 0)
                factor = PitchFactor(inst, i / sr);
            double f = frequency * factor;
            // Cycles per sample, capped at Nyquist. The cap also means one subtraction is enough
            // to wrap the phase below.
            double dt = Math.Min(f / sr, 0.5);

            double p = phase;
            if (fm)
            {
                // The index is in radians, hence the division. Only the copy is shifted, so
                // modulation never builds up in the running phase, and Floor also wraps negative
                // offsets.
                p += modIndex * Math.Sin(2.0 * Math.PI * modPhase) / (2.0 * Math.PI);
                p -= Math.Floor(p);
                modPhase += dt * inst.ModRatio;
                modPhase -= Math.Floor(modPhase);
                modIndex *= modDecayPerSample;
            }

            double v;
            if (wave == Waveform.Noise)
            {
                // A fresh random value is held for a sixteenth of a cycle, so noise follows the
                // note: 440 Hz draws 7040 values a second.
                noisePhase += dt * 16;
                if (noisePhase >= 1.0)
                {
                    noisePhase -= Math.Floor(noisePhase);
                    noiseHeld = noise.NextSigned();
                }

                v = noiseHeld;
            }
            else
            {
                v = Dsp.Oscillator(wave, p, dt, inst.Duty);
                if (detuneRatio != 0)
                {
                    double dt2 = Math.Min(dt * detuneRatio, 0.5);
                    v = 0.5 * (v + Dsp.Oscillator(wave, phase2, dt2, inst.Duty));
                    phase2 += dt2;
                    if (phase2 >= 1.0)
                        phase2 -= 1.0;
                }
            }

            phase += dt;
            if (phase >= 1.0)
                phase -= 1.0;

            if (breathLevel > 0)
                v += breathLevel * breathFilter.Process(noise.NextSigned());
            if (inst.LowPass > 0)
                v = lowPass.Process(v);
            output[i] = (float)v;
        }
    }

    private static void RenderPluck(Instrument inst, double frequency, int sampleRate, uint seed, float[] output)
    {
        double sr = sampleRate;
        double period = sr / frequency;
        // A power of two lets the mask wrap indices. A period of 50.1 samples needs 64.1 and so
        // gets 128; the margin leaves room to bend at least three semitones down.
        int size = 16;
        while (size < period * 1.2 + 4)
            size <<= 1;
        int mask = size - 1;
        var line = new double[size];

        // The loop's two-tap average both darkens the string and adds half a sample of delay per pass
        // (weighted by 'blend'); the delay line is shortened by that much to stay in tune.
        double blend = 0.5 * (1.0 - Math.Clamp(inst.Brightness, 0.0, 1.0) * 0.9);
        // The string loses 60 dB over PluckDecay: at 100 Hz and 1 s, 100 passes of 0.933 leave a
        // thousandth.
        double loopGain = Math.Pow(10.0, -3.0 / (Math.Max(0.05, inst.PluckDecay) * frequency));

        // Excitation: one period of noise, softened for darker strings.
        var noise = new NoiseSource(seed);
        int exciteLength = Math.Max(2, (int)period);
        double soften = 0.15 + 0.85 * Math.Clamp(inst.Brightness, 0.0, 1.0);
        double smooth = 0, mean = 0;
        var excite = new double[exciteLength];
        for (int i = 0; i < exciteLength; i++)
        {
            smooth += soften * (noise.NextSigned() - smooth);
            excite[i] = smooth;
            mean += smooth;
        }

        // A burst with a DC offset would leave the string sitting off zero.
        mean /= exciteLength;
        // Starts above zero so that a silent burst cannot cause a division by zero.
        double peak = 1e-9;
        for (int i = 0; i < exciteLength; i++)
        {
            excite[i] -= mean;
            peak = Math.Max(peak, Math.Abs(excite[i]));
        }

        bool pitchMoves = inst.Bend != 0 || inst.VibratoDepth != 0;
        double factor = 1.0;
        for (int n = 0; n < output.Length; n++)
        {
            if (pitchMoves && (n & 7) == 0)
                factor = PitchFactor(inst, n / sr);
            // The limits keep all three taps on samples already written and not yet overwritten.
            double delay = Math.Clamp(period / factor - blend, 2.0, size - 3);
            int whole = (int)delay;
            double frac = delay - whole;
            // Early indices are negative; the mask wraps them onto cells that are still zero.
            double a = line[(n - whole) & mask];
            double b = line[(n - whole - 1) & mask];
            double c = line[(n - whole - 2) & mask];
            double tapNear = a + (b - a) * frac;
            double tapFar = b + (c - b) * frac;
            // The far tap lies one sample further back, so the mix averages a delay of period /
            // factor, restoring the blend subtracted above.
            double y = loopGain * ((1.0 - blend) * tapNear + blend * tapFar);
            if (n < exciteLength)
                y += excite[n] / peak;
            // Stored before the 0.6 output scaling, which would otherwise damp the string on every
            // pass.
            line[n & mask] = y;
            output[n] = (float)(y * 0.6);
        }
    }

    private static void ApplyEnvelope(Instrument inst, double heldSeconds, double sr, float[] output)
    {
        double attack = Math.Max(MinAttack, inst.Attack);
        double decay = Math.Max(0.0, inst.Decay);
        double sustain = Math.Clamp(inst.Sustain, 0.0, 1.0);
        double release = Math.Max(0.001, inst.Release);
        double volume = inst.Volume;

        // Level at the moment the note is let go, so a short note releases from where it had got to.
        double releaseFrom = LevelWhileHeld(heldSeconds, attack, decay, sustain);
        for (int i = 0; i < output.Length; i++)
        {
            double t = i / sr;
            double level = t < heldSeconds
                ? LevelWhileHeld(t, attack, decay, sustain)
                : releaseFrom * Math.Max(0.0, 1.0 - (t - heldSeconds) / release);
            output[i] = (float)(output[i] * level * volume);
        }
    }

    private static double LevelWhileHeld(double t, double attack, double decay, double sustain)
    {
        // Attack must be above zero, which MinAttack ensures. With attack 0.01, decay 0.1 and
        // sustain 0.5, the level at 0.06 s is 0.75; a zero decay skips the second branch and its
        // division.
        if (t < attack)
            return t / attack;
        if (t < attack + decay)
            return 1.0 - (1.0 - sustain) * (t - attack) / decay;
        return sustain;
    }
}
