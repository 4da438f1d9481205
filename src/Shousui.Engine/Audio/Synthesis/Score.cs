namespace Shousui.Engine.Audio.Synthesis;

/// <summary>
/// A piece of music or a jingle. A looping score is exactly <see cref="Beats"/> long and anything ringing
/// past the end comes round again at the start, so the loop joins without a seam. A one-shot score lasts
/// <see cref="Beats"/> plus <see cref="Tail"/> seconds for the last notes to ring out.
/// </summary>
public sealed record Score
{
    public double Bpm { get; init; } = 120;
    public double Beats { get; init; } = 16;
    public int BeatsPerBar { get; init; } = 4;
    public bool Loop { get; init; }
    public double Tail { get; init; }
    /// <summary>Level of the loudest sample of the finished clip (see <see cref="ClipFinish"/>).</summary>
    public double Peak { get; init; } = ClipFinish.DefaultPeak;

    public Echo Echo { get; init; }
    public IReadOnlyDictionary<string, Instrument> Instruments { get; init; } = new Dictionary<string, Instrument>();
    public IReadOnlyList<NoteTrack> Tracks { get; init; } = Array.Empty<NoteTrack>();
    public IReadOnlyList<PercussionTrack> Percussion { get; init; } = Array.Empty<PercussionTrack>();

    public double SecondsPerBeat => 60.0 / Bpm;

    /// <summary>Length of the rendered clip in seconds.</summary>
    public double Length => Beats * SecondsPerBeat + (Loop ? 0 : Tail);

    public int SampleCount(int sampleRate) => Math.Max(1, (int)Math.Round(Length * sampleRate));
}
