/*
 * Looks up World.Current.Time on every access and stores nothing, so values follow whichever world
 * is current.
 */
namespace Shousui.Engine.Timing;

/// <summary>Short forms for the current world's clock.</summary>
public static class Clock
{
    public static float Delta => World.Current.Time.Delta;
    public static float UnscaledDelta => World.Current.Time.UnscaledDelta;
    /// <summary>
    /// A new scale reaches Delta only at the next GameTime.Advance; this frame's Delta stays as
    /// computed.
    /// </summary>
    public static float Scale { get => World.Current.Time.Scale; set => World.Current.Time.Scale = value; }
    public static double RealTime => World.Current.Time.RealTime;
    public static long FrameCount => World.Current.Time.FrameCount;
    public static int TargetFrameRate { get => World.Current.Time.TargetFrameRate; set => World.Current.Time.TargetFrameRate = value; }
}
