namespace Shousui.Engine.Tweening;

/// <summary>How the jolts of a shake are chosen.</summary>
public enum ShakeMode
{
    /// <summary>Every jolt takes a random turn and a random length (at least half the strength).</summary>
    Full,
    /// <summary>Every jolt has the full length and a turn half as random: an even back-and-forth.</summary>
    Harmonic,
}
