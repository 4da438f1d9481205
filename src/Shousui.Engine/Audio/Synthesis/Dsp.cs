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

/// <summary>
/// Two-pole state-variable low-pass (trapezoidal form, stable at any cut-off below Nyquist) with resonance.
/// </summary>
internal struct LowPassFilter
{
    private double _ic1, _ic2, _a1, _a2, _a3;

    public void Set(double cutoff, double resonance, int sampleRate)
    {
        double fc = Math.Clamp(cutoff, 10.0, sampleRate * 0.45);
        double g = Math.Tan(Math.PI * fc / sampleRate);
        // Damping from 1.41 (no peak) down to 0.06 (ringing) as resonance goes 0 -> 1.
        double k = 1.41 - 1.35 * Math.Clamp(resonance, 0.0, 1.0);
        _a1 = 1.0 / (1.0 + g * (g + k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public double Process(double x)
    {
        double v3 = x - _ic2;
        double v1 = _a1 * _ic1 + _a2 * v3;
        double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2.0 * v1 - _ic1;
        _ic2 = 2.0 * v2 - _ic2;
        return v2;
    }
}

/// <summary>One-pole high-pass.</summary>
internal struct HighPassFilter
{
    private double _a, _prevIn, _prevOut;

    public void Set(double cutoff, int sampleRate)
    {
        double fc = Math.Clamp(cutoff, 1.0, sampleRate * 0.45);
        double rc = 1.0 / (2.0 * Math.PI * fc);
        double dt = 1.0 / sampleRate;
        _a = rc / (rc + dt);
    }

    public double Process(double x)
    {
        double y = _a * (_prevOut + x - _prevIn);
        _prevIn = x;
        _prevOut = y;
        return y;
    }
}
