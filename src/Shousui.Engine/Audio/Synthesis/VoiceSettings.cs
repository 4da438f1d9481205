namespace Shousui.Engine.Audio.Synthesis;

/// <summary>
/// One synthesised sound effect voice in the old arcade-generator manner: an oscillator whose pitch slides,
/// shaped by a simple attack/sustain/decay envelope and a few filters. Times are in seconds, frequencies in Hz,
/// slides in octaves so that they sound the same at any pitch.
/// </summary>
public sealed record VoiceSettings
{
    public Waveform Wave { get; init; } = Waveform.Square;

    /// <summary>Square only: fraction of the period spent high (0.5 = hollow square, small = thin and nasal).</summary>
    public double Duty { get; init; } = 0.5;

    /// <summary>Change of duty per second.</summary>
    public double DutySweep { get; init; }

    public double Attack { get; init; }
    public double Sustain { get; init; } = 0.1;

    /// <summary>Extra level at the start of the sustain (0 = none, 1 = twice as loud), falling away during it.</summary>
    public double Punch { get; init; }

    public double Decay { get; init; } = 0.1;

    public double Frequency { get; init; } = 440;

    /// <summary>When a downward slide takes the pitch below this, the sound stops there (0 = never).</summary>
    public double MinFrequency { get; init; }

    /// <summary>Pitch change in octaves per second.</summary>
    public double Slide { get; init; }

    /// <summary>Change of <see cref="Slide"/> in octaves per second per second.</summary>
    public double DeltaSlide { get; init; }

    /// <summary>Vibrato depth in semitones (peak).</summary>
    public double VibratoDepth { get; init; }

    public double VibratoSpeed { get; init; }

    /// <summary>After <see cref="ArpeggioTime"/> the pitch is multiplied by this once (1 = off).</summary>
    public double ArpeggioMultiplier { get; init; } = 1;

    public double ArpeggioTime { get; init; }

    /// <summary>Every so many seconds the pitch, slide, arpeggio and duty start over (0 = never).</summary>
    public double RepeatTime { get; init; }

    /// <summary>Delay of the phaser's comb in seconds (0 with no sweep = off).</summary>
    public double PhaserOffset { get; init; }

    /// <summary>Change of the phaser delay in seconds per second.</summary>
    public double PhaserSweep { get; init; }

    /// <summary>Low-pass cut-off in Hz (0 = off).</summary>
    public double LowPassCutoff { get; init; }

    /// <summary>0 = plain, towards 1 = a sharp resonant peak at the cut-off.</summary>
    public double LowPassResonance { get; init; }

    /// <summary>Cut-off change in octaves per second.</summary>
    public double LowPassSweep { get; init; }

    /// <summary>High-pass cut-off in Hz (0 = off).</summary>
    public double HighPassCutoff { get; init; }

    public double HighPassSweep { get; init; }

    public double Volume { get; init; } = 0.5;

    /// <summary>Seed of the voice's own noise generator.</summary>
    public uint Seed { get; init; } = 1;

    public double Length => Attack + Sustain + Decay;
}
