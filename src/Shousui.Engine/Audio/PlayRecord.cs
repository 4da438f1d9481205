namespace Shousui.Engine.Audio;

/// <summary>One sound asked for, at the mix's time in seconds, and what became of it.</summary>
public sealed class PlayRecord
{
    public PlayRecord(double time, AudioClip clip, VoiceFate fate) => (Time, Clip, Fate) = (time, clip, fate);

    public double Time { get; }
    public AudioClip Clip { get; }
    public VoiceFate Fate { get; internal set; }
}
