namespace Shousui.Engine.Audio;

/// <summary>How the <see cref="EffectsLeveller"/> turns busy effects down (authored with the voice limits).</summary>
public sealed class LevelSettings
{
    public LevelSettings(double rms, double ratio, double window, double release)
    {
        if (!(rms > 0 && rms <= 1)) throw new ArgumentOutOfRangeException(nameof(rms), rms, "above 0, at most 1 (full scale)");
        if (!(ratio >= 1 && ratio <= 20)) throw new ArgumentOutOfRangeException(nameof(ratio), ratio, "from 1 to 20");
        if (!(window >= 0.01 && window <= 5)) throw new ArgumentOutOfRangeException(nameof(window), window, "from 0.01 to 5 s");
        if (!(release >= 0.01 && release <= 5)) throw new ArgumentOutOfRangeException(nameof(release), release, "from 0.01 to 5 s");
        (Rms, Ratio, Window, Release) = (rms, ratio, window, release);
    }

    /// <summary>Short-term K-weighted RMS of the effects (full scale 1, after the master gain) above which they are turned down.</summary>
    public double Rms { get; }
    /// <summary>Decibels over the threshold that come out as one.</summary>
    public double Ratio { get; }
    /// <summary>Seconds the loudness is averaged over.</summary>
    public double Window { get; }
    /// <summary>Seconds for the gain to come most of the way back (1/e of the reduction left).</summary>
    public double Release { get; }
}
