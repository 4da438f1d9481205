/*
 * Lets a steady input level die away while passing changes, carrying the last input and output
 * between Process calls.
 */
namespace Shousui.Engine.Audio.Synthesis;

/// <summary>One-pole high-pass.</summary>
internal struct HighPassFilter
{
    private double _a, _prevIn, _prevOut;

    /// <summary>
    /// Call before Process: while _a is still 0, every output is 0.
    /// </summary>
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
