namespace Shousui.Engine.Timing;

/// <summary>
/// The clock, driven by the host: the desktop feeds real frame times, tests a fixed step.
/// Nothing in the engine or the game reads the system clock.
/// </summary>
public sealed class GameTime
{
    /// <summary>Scaled seconds of this frame (0 while the time scale is 0).</summary>
    public float Delta { get; private set; }
    public float UnscaledDelta { get; private set; }
    public float Scale { get; set; } = 1f;
    /// <summary>Real seconds since start-up, unaffected by the time scale.</summary>
    public double RealTime { get; private set; }
    /// <summary>Scaled seconds since start-up.</summary>
    public double ScaledTime { get; private set; }
    public long FrameCount { get; private set; }
    /// <summary>Frames per second the game asks for; the host honours it where it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public void Advance(float realSeconds)
    {
        if (realSeconds < 0 || float.IsNaN(realSeconds)) realSeconds = 0;
        UnscaledDelta = realSeconds;
        Delta = realSeconds * Scale;
        RealTime += realSeconds;
        ScaledTime += Delta;
        FrameCount++;
    }
}
