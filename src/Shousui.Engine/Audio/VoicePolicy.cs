namespace Shousui.Engine.Audio;

/// <summary>
/// How many copies of one clip may sound at once, shared by every output that mixes. The game asks
/// for a sound on every hit, and in a busy fight the same hit sound is asked for a dozen times a
/// second: stacked copies add nothing the ear can tell apart but loudness, and drive the mix into
/// the limiter. So a clip keeps at most <see cref="VoicesPerClip"/> copies (a further play takes over
/// the oldest), and a play within <see cref="RetriggerSeconds"/> of the clip's last start is not
/// started again: two identical onsets that close are heard as one.
/// </summary>
public static class VoicePolicy
{
    public const int VoicesPerClip = 3;
    public const double RetriggerSeconds = 0.06;

    /// <summary>Whether a play at <paramref name="now"/> starts a copy, given the clip's last start (null: never started).</summary>
    public static bool Starts(double? lastStart, double now) => lastStart is not { } last || now - last >= RetriggerSeconds || now < last;
}
