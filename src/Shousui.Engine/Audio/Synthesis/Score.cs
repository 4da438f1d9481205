namespace Shousui.Engine.Audio.Synthesis;

/// <summary>How an instrument makes its tone.</summary>
public enum ToneSource
{
    Sine,
    Triangle,
    Square,
    Sawtooth,
    Noise,

    /// <summary>A plucked string (a burst of noise circulating in a tuned delay line): zither, pipa, harp.</summary>
    Pluck,
}

/// <summary>
/// A pitched instrument of a score. Notes are shaped by attack / decay to a sustain level / release after the
/// note ends. Times in seconds.
/// </summary>
public sealed record Instrument
{
    public ToneSource Tone { get; init; } = ToneSource.Triangle;
    public double Duty { get; init; } = 0.5;

    public double Attack { get; init; } = 0.01;
    public double Decay { get; init; } = 0.1;

    /// <summary>Level held after the decay while the note lasts, 0..1.</summary>
    public double Sustain { get; init; } = 0.7;

    public double Release { get; init; } = 0.1;
    public double Volume { get; init; } = 0.5;

    /// <summary>A second oscillator this many cents above the first, for a fuller, chorused tone (0 = off).</summary>
    public double Detune { get; init; }

    public double VibratoDepth { get; init; }
    public double VibratoSpeed { get; init; } = 5;

    /// <summary>Vibrato fades in after this long, as a player's would.</summary>
    public double VibratoDelay { get; init; }

    /// <summary>Breath noise mixed with the tone (flutes), relative to the tone's level.</summary>
    public double Breath { get; init; }

    /// <summary>Fixed low-pass cut-off in Hz (0 = off).</summary>
    public double LowPass { get; init; }

    /// <summary>Frequency modulation: modulator at this multiple of the note (0 = off). Bells, ice, glass.</summary>
    public double ModRatio { get; init; }

    public double ModIndex { get; init; }

    /// <summary>Time constant of the modulation index' fall (0 = constant): a bright strike mellowing out.</summary>
    public double ModDecay { get; init; }

    /// <summary>Notes start this many semitones off and glide to pitch in <see cref="BendTime"/>.</summary>
    public double Bend { get; init; }

    public double BendTime { get; init; } = 0.06;

    /// <summary>Pluck only: time for the string to fall by 60 dB.</summary>
    public double PluckDecay { get; init; } = 1.5;

    /// <summary>Pluck only: 0 = soft, dark string; 1 = bright, metallic.</summary>
    public double Brightness { get; init; } = 0.5;
}

/// <summary>A note: pitch in MIDI semitones, start and length in beats, velocity 0..1.</summary>
public sealed record Note(double Pitch, double Start, double Length, double Velocity);

public sealed record NoteTrack
{
    public string Instrument { get; init; }
    public IReadOnlyList<Note> Notes { get; init; } = Array.Empty<Note>();
    public double Volume { get; init; } = 1;

    /// <summary>How much of the track is fed to the score's echo.</summary>
    public double EchoSend { get; init; }
}

public enum PercussionKind
{
    /// <summary>A big barrel drum: pitched thump with a falling skin tone.</summary>
    Drum,

    /// <summary>An opera gong: inharmonic metal that blooms and rings for seconds, sliding slightly down.</summary>
    Gong,

    /// <summary>Hand cymbals: bright metallic noise.</summary>
    Cymbal,

    /// <summary>A wooden clapper: short hollow tock.</summary>
    WoodBlock,

    /// <summary>A string of firecrackers: a crackle of sharp bangs.</summary>
    Firecracker,
}

public sealed record PercussionHit(double Beat, double Velocity);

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

/// <summary>A feedback echo, its delay in beats so it stays in time with the music.</summary>
public sealed record Echo(double DelayBeats, double Feedback);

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
