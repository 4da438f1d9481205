namespace Shousui.Engine.Audio;

/// <summary>What became of one sound the game asked for.</summary>
public enum VoiceFate
{
    /// <summary>It sounded to its end (or to a stop of its source).</summary>
    Started,
    /// <summary>It never sounded: its kind had just started one, too close before.</summary>
    Refused,
    /// <summary>It sounded, until a newer sound of its kind took its voice over.</summary>
    CutShort,
}
