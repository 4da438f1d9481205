namespace Shousui.Engine.Audio;

/// <summary>
/// The ear's weighting of loudness as broadcast loudness meters take it: a shelf that lifts what
/// is above about 1.7 kHz by 4 dB, then a high-pass below about 38 Hz, at any sample rate. Plain
/// RMS counts a bright, hissing passage as quiet as a dull one of the same energy; the ear does
/// not. The output is scaled so that a 1 kHz tone comes out at its own level (the meters' -0.691 dB),
/// so the weighted RMS of a mid tone is its RMS. One filter keeps its state from sample to sample,
/// so it follows one signal.
/// </summary>
public sealed class KWeighting
{
    // the filters lift a 1 kHz tone by 0.691 dB; this takes it back
    private static readonly double Calibration = Math.Pow(10, -0.691 / 20);
    private readonly double s0, s1, s2, sa1, sa2, h1, h2;
    private double x1, x2, y1, y2, z1, z2;

    /// <summary>Lowest rate the weighting is made for: its shelf must lie well below half the rate.</summary>
    public const int MinSampleRate = 8000;

    public KWeighting(int sampleRate)
    {
        if (sampleRate < MinSampleRate) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"at least {MinSampleRate} Hz");
        // the shelf
        const double shelfFrequency = 1681.974450955533, shelfGainDb = 3.999843853973347, shelfQ = 0.7071752369554196;
        double k = Math.Tan(Math.PI * shelfFrequency / sampleRate);
        double vh = Math.Pow(10, shelfGainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / shelfQ + k * k;
        (s0, s1, s2) = (Calibration * (vh + vb * k / shelfQ + k * k) / a0, Calibration * 2 * (k * k - vh) / a0, Calibration * (vh - vb * k / shelfQ + k * k) / a0);
        (sa1, sa2) = (2 * (k * k - 1) / a0, (1 - k / shelfQ + k * k) / a0);
        // the high-pass (numerator 1, -2, 1)
        const double passFrequency = 38.13547087602444, passQ = 0.5003270373238773;
        k = Math.Tan(Math.PI * passFrequency / sampleRate);
        a0 = 1 + k / passQ + k * k;
        (h1, h2) = (2 * (k * k - 1) / a0, (1 - k / passQ + k * k) / a0);
    }

    /// <summary>The weighted value of the next sample.</summary>
    public float Next(float sample)
    {
        double x = sample;
        double y = s0 * x + s1 * x1 + s2 * x2 - sa1 * y1 - sa2 * y2;
        (x2, x1) = (x1, x);
        double z = y - 2 * y1 + y2 - h1 * z1 - h2 * z2;
        (y2, y1) = (y1, y);
        (z2, z1) = (z1, z);
        return (float)z;
    }

    /// <summary>LUFS (without the meters' gating) of a mean square of weighted samples.</summary>
    public static double Lufs(double meanSquare) => meanSquare > 0 ? 10 * Math.Log10(meanSquare) : double.NegativeInfinity;
}
