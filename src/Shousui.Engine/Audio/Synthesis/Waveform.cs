namespace Shousui.Engine.Audio.Synthesis;

/// <summary>The raw oscillator shapes a voice can start from.</summary>
public enum Waveform
{
    Square,
    Sawtooth,
    Sine,
    Triangle,
    Noise,
}
