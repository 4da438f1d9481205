namespace Shousui.Engine.Audio;

/// <summary>
/// How many sounds of one kind may sound at once, and how soon after one starts the next may.
/// A busy fight asks for the same kind of sound many times a second (every hit of every unit,
/// every hurt of the boss): stacked copies add nothing the ear can tell apart but loudness, so a
/// kind keeps at most <see cref="Voices"/> voices (a further start takes over the oldest), and a
/// start within <see cref="RetriggerSeconds"/> of the kind's last one is not made at all: onsets
/// that close are heard as one.
/// </summary>
public sealed class VoiceGroup
{
    /// <summary>Most voices any kind may have: more would only stack up loudness.</summary>
    public const int MaxVoices = 16;
    /// <summary>Longest wait between starts any kind may ask for, in seconds.</summary>
    public const double MaxRetriggerSeconds = 2;

    public VoiceGroup(string name, int voices, double retriggerSeconds)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        if (voices < 1 || voices > MaxVoices) throw new ArgumentOutOfRangeException(nameof(voices), voices, $"from 1 to {MaxVoices}");
        if (!(retriggerSeconds >= 0 && retriggerSeconds <= MaxRetriggerSeconds))
            throw new ArgumentOutOfRangeException(nameof(retriggerSeconds), retriggerSeconds, $"from 0 to {MaxRetriggerSeconds} s");
        Voices = voices;
        RetriggerSeconds = retriggerSeconds;
    }

    public string Name { get; }
    public int Voices { get; }
    public double RetriggerSeconds { get; }

    public override string ToString() => Name;
}
