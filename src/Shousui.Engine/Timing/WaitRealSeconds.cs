namespace Shousui.Engine.Timing;

/// <summary>Yielded by a routine: wait this many real seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
