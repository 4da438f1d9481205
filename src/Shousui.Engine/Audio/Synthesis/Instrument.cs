namespace Shousui.Engine.Audio.Synthesis;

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
