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
