namespace Shousui.Engine.Audio.Synthesis;

public sealed record PercussionTrack
{
    public PercussionKind Kind { get; init; }
    public IReadOnlyList<PercussionHit> Hits { get; init; } = Array.Empty<PercussionHit>();
    public double Volume { get; init; } = 1;

    /// <summary>Retuning of the instrument in semitones.</summary>
    public double Tune { get; init; }

    /// <summary>Multiplies the instrument's ring time.</summary>
    public double DecayScale { get; init; } = 1;

    public double EchoSend { get; init; }
}
