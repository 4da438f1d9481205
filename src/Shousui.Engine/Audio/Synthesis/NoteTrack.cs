namespace Shousui.Engine.Audio.Synthesis;

public sealed record NoteTrack
{
    public string Instrument { get; init; }
    public IReadOnlyList<Note> Notes { get; init; } = Array.Empty<Note>();
    public double Volume { get; init; } = 1;

    /// <summary>How much of the track is fed to the score's echo.</summary>
    public double EchoSend { get; init; }
}
