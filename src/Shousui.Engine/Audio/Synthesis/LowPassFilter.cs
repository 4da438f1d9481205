namespace Shousui.Engine.Audio.Synthesis;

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
