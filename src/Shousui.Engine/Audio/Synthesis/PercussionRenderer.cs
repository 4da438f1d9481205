namespace Shousui.Engine.Audio.Synthesis;

/// <summary>Synthesises one stroke of a percussion instrument at full velocity.</summary>
internal static class PercussionRenderer
{
    private const double StrikeRamp = 0.001;

    public static float[] Render(PercussionKind kind, double tune, double decayScale, int sampleRate, uint seed)
    {
        double pitch = Math.Pow(2.0, tune / 12.0);
        double decay = Math.Max(0.05, decayScale);
        float[] samples = kind switch
        {
            PercussionKind.Drum => Drum(pitch, decay, sampleRate, seed),
            PercussionKind.Gong => Gong(pitch, decay, sampleRate, seed),
            PercussionKind.Cymbal => Cymbal(pitch, decay, sampleRate, seed),
            PercussionKind.WoodBlock => WoodBlock(pitch, decay, sampleRate, seed),
            PercussionKind.Firecracker => Firecracker(pitch, decay, sampleRate, seed),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

        // Even a hit starts from zero: a drum at the top of a loop must not click.
        int ramp = Math.Min(samples.Length, Math.Max(1, (int)(StrikeRamp * sampleRate)));
        for (int i = 0; i < ramp; i++)
            samples[i] *= (float)i / ramp;
        // ...and ends on zero.
        int tail = Math.Min(samples.Length, Math.Max(1, (int)(0.01 * sampleRate)));
        for (int i = 0; i < tail; i++)
            samples[samples.Length - 1 - i] *= (float)i / tail;
        return samples;
    }

    private static float[] Drum(double pitch, double decay, int sampleRate, uint seed)
    {
        double sr = sampleRate;
        int count = (int)(0.9 * decay * sr);
        var output = new float[count];
        var noise = new NoiseSource(seed);
        var click = new LowPassFilter();
        click.Set(2500, 0.2, sampleRate);
        double f0 = 72.0 * pitch;
        double body = 0, skin = 0;
        double bodyDecay = 0.22 * decay, skinDecay = 0.07 * decay;
        for (int i = 0; i < count; i++)
        {
            double t = i / sr;
            // The head is struck tight and relaxes: the pitch falls fast in the first tens of ms.
            double f = f0 * (1.0 + 1.4 * Math.Exp(-t / 0.025));
            body += f / sr;
            skin += f * 1.58 / sr;
            double v = Math.Sin(2.0 * Math.PI * body) * Math.Exp(-t / bodyDecay)
                       + 0.35 * Math.Sin(2.0 * Math.PI * skin) * Math.Exp(-t / skinDecay)
                       + 0.5 * click.Process(noise.NextSigned()) * Math.Exp(-t / 0.012);
            output[i] = (float)(0.7 * v);
        }

        return output;
    }

    // Partials of a flat, hammered gong: ratio to the lowest, level and ring time in seconds.
    private static readonly (double Ratio, double Level, double Ring)[] GongModes =
    {
        (1.00, 1.00, 3.2), (1.47, 0.55, 2.6), (2.09, 0.50, 2.2), (2.56, 0.42, 1.8),
        (3.13, 0.36, 1.5), (3.73, 0.28, 1.2), (4.41, 0.22, 0.9), (5.38, 0.18, 0.7),
    };

    private static float[] Gong(double pitch, double decay, int sampleRate, uint seed)
    {
        double sr = sampleRate;
        int count = (int)(3.6 * decay * sr);
        var output = new float[count];
        var noise = new NoiseSource(seed);
        var strike = new LowPassFilter();
        strike.Set(1800, 0.3, sampleRate);
        double f0 = 98.0 * pitch;
        int modes = GongModes.Length;
        // Each mode is a pair of partials a hair apart; their beating is the gong's slow shimmer. The partials
        // are turning phasors (cos, sin) rotated once per sample: sixteen sines a sample over seconds of ring
        // was most of the music's synthesis time. The glide is slow, so the rotations are refreshed per block.
        const int block = 32;
        int partials = modes * 2;
        var re = new double[partials];
        var im = new double[partials];
        var stepRe = new double[partials];
        var stepIm = new double[partials];
        var decayPerSample = new double[modes];
        var levels = new double[modes];
        for (int m = 0; m < modes; m++)
        {
            decayPerSample[m] = Math.Exp(-1.0 / (GongModes[m].Ring * decay * sr));
            levels[m] = GongModes[m].Level;
            for (int k = 0; k < 2; k++)
            {
                double start = 2.0 * Math.PI * noise.NextUnit();
                re[2 * m + k] = Math.Cos(start);
                im[2 * m + k] = Math.Sin(start);
            }
        }

        for (int i = 0; i < count; i++)
        {
            double t = i / sr;
            if (i % block == 0)
            {
                // The opera gong's voice sags a little after the strike.
                double glide = 1.0 - 0.045 * (1.0 - Math.Exp(-(t + 0.5 * block / sr) / 0.6));
                for (int m = 0; m < modes; m++)
                {
                    double f = f0 * GongModes[m].Ratio * glide;
                    for (int k = 0; k < 2; k++)
                    {
                        double w = 2.0 * Math.PI * f * (k == 0 ? 1.0 : 1.0042) / sr;
                        stepRe[2 * m + k] = Math.Cos(w);
                        stepIm[2 * m + k] = Math.Sin(w);
                        // Keep the phasor on the unit circle; rounding would otherwise let it drift.
                        double norm = 1.0 / Math.Sqrt(re[2 * m + k] * re[2 * m + k] + im[2 * m + k] * im[2 * m + k]);
                        re[2 * m + k] *= norm;
                        im[2 * m + k] *= norm;
                    }
                }
            }

            // Upper modes bloom: they take a moment to be fed from the low ones.
            double bloom = 1.0 - Math.Exp(-t / 0.06);
            double v = 0;
            for (int m = 0; m < modes; m++)
            {
                double pair = 0;
                for (int k = 2 * m; k < 2 * m + 2; k++)
                {
                    double r = re[k] * stepRe[k] - im[k] * stepIm[k];
                    im[k] = re[k] * stepIm[k] + im[k] * stepRe[k];
                    re[k] = r;
                    pair += im[k];
                }

                double shape = m == 0 ? 1.0 : bloom;
                v += pair * levels[m] * shape;
                levels[m] *= decayPerSample[m];
            }

            v = v * 0.16 + 0.4 * strike.Process(noise.NextSigned()) * Math.Exp(-t / 0.03);
            output[i] = (float)v;
        }

        return output;
    }

    // Clashing square waves at unrelated frequencies make a metallic sheen that noise alone lacks.
    private static readonly double[] CymbalTones = { 587, 845, 1253, 1519, 1982, 2637 };

    private static float[] Cymbal(double pitch, double decay, int sampleRate, uint seed)
    {
        double sr = sampleRate;
        int count = (int)(1.1 * decay * sr);
        var output = new float[count];
        var noise = new NoiseSource(seed);
        var phases = new double[CymbalTones.Length];
        for (int k = 0; k < phases.Length; k++)
            phases[k] = noise.NextUnit();
        var hp1 = new HighPassFilter();
        var hp2 = new HighPassFilter();
        hp1.Set(3200, sampleRate);
        hp2.Set(3200, sampleRate);
        double ring = 0.32 * decay;
        for (int i = 0; i < count; i++)
        {
            double t = i / sr;
            double metal = 0;
            for (int k = 0; k < CymbalTones.Length; k++)
            {
                phases[k] += CymbalTones[k] * pitch / sr;
                if (phases[k] >= 1.0)
                    phases[k] -= 1.0;
                metal += phases[k] < 0.5 ? 1.0 : -1.0;
            }

            double v = 0.12 * metal + 0.8 * noise.NextSigned();
            v = hp2.Process(hp1.Process(v));
            double env = Math.Exp(-t / ring) * 0.8 + 0.2 * Math.Exp(-t / (ring * 0.15));
            output[i] = (float)(0.55 * v * env);
        }

        return output;
    }

    private static float[] WoodBlock(double pitch, double decay, int sampleRate, uint seed)
    {
        double sr = sampleRate;
        int count = (int)(0.12 * decay * sr) + 8;
        var output = new float[count];
        var noise = new NoiseSource(seed);
        double f = 1050.0 * pitch;
        double ring = 0.028 * decay;
        var knock = new LowPassFilter();
        knock.Set(f * 1.5, 0.5, sampleRate);
        for (int i = 0; i < count; i++)
        {
            double t = i / sr;
            double v = Math.Sin(2.0 * Math.PI * f * t) * Math.Exp(-t / ring)
                       + 0.35 * Math.Sin(2.0 * Math.PI * f * 2.76 * t) * Math.Exp(-t / (ring * 0.4))
                       + 0.4 * knock.Process(noise.NextSigned()) * Math.Exp(-t / 0.004);
            output[i] = (float)(0.6 * v);
        }

        return output;
    }

    private static float[] Firecracker(double pitch, double decay, int sampleRate, uint seed)
    {
        double sr = sampleRate;
        double length = 1.0 * decay;
        int count = (int)((length + 0.08) * sr);
        var output = new float[count];
        var noise = new NoiseSource(seed);
        double t = 0.0;
        while (t < length)
        {
            int start = (int)(t * sr);
            // Bangs thin out as the string burns down.
            double fade = 1.0 - 0.6 * t / length;
            double level = (0.45 + 0.55 * noise.NextUnit()) * fade;
            double ring = 0.004 + 0.012 * noise.NextUnit();
            int bangLength = Math.Min(count - start, (int)(ring * 6 * sr));
            var tone = new LowPassFilter();
            tone.Set((2500 + 5000 * noise.NextUnit()) * pitch, 0.3, sampleRate);
            var thump = 0.0;
            double thumpFrequency = (90 + 80 * noise.NextUnit()) * pitch;
            for (int k = 0; k < bangLength; k++)
            {
                double u = k / sr;
                thump += thumpFrequency / sr;
                double v = tone.Process(noise.NextSigned()) * Math.Exp(-u / ring)
                           + 0.5 * Math.Sin(2.0 * Math.PI * thump) * Math.Exp(-u / (ring * 2));
                output[start + k] += (float)(0.55 * level * v);
            }

            // Irregular gaps: mostly rapid, now and then a pause.
            double gap = noise.NextUnit() < 0.15 ? 0.05 + 0.06 * noise.NextUnit() : 0.012 + 0.03 * noise.NextUnit();
            t += gap;
        }

        return output;
    }
}
