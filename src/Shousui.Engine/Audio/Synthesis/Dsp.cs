namespace Shousui.Engine.Audio.Synthesis;

/// <summary>Small building blocks shared by the voice, instrument and percussion renderers.</summary>
internal static class Dsp
{
    /// <summary>
    /// Band-limited step correction. Subtracting it around the jumps of a square or sawtooth keeps the
    /// harmonics above Nyquist from folding back as a gritty whine at 22 kHz.
    /// </summary>
    public static double PolyBlep(double phase, double dt)
    {
        if (phase < dt)
        {
            double t = phase / dt;
            return t + t - t * t - 1.0;
        }

        if (phase > 1.0 - dt)
        {
            double t = (phase - 1.0) / dt;
            return t * t + t + t + 1.0;
        }

        return 0.0;
    }

    public static double Oscillator(Waveform wave, double phase, double dt, double duty)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return Math.Sin(2.0 * Math.PI * phase);
            case Waveform.Triangle:
                return phase < 0.5 ? 4.0 * phase - 1.0 : 3.0 - 4.0 * phase;
            case Waveform.Sawtooth:
                return 2.0 * phase - 1.0 - PolyBlep(phase, dt);
            case Waveform.Square:
            {
                double v = phase < duty ? 1.0 : -1.0;
                v += PolyBlep(phase, dt);
                double shifted = phase - duty;
                if (shifted < 0)
                    shifted += 1.0;
                v -= PolyBlep(shifted, dt);
                // A pulse spends more time on one side: centre it, or a narrow pulse under a decaying envelope
                // carries a thump of DC that follows the envelope and cannot be taken out afterwards.
                return v - (2.0 * duty - 1.0);
            }
            default:
                return 0.0;
        }
    }
}
