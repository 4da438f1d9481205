namespace Shousui.Engine.Timing;

/// <summary>Yielded by a routine: wait this many scaled seconds.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
