namespace Shousui.Engine.Audio.Synthesis;

/// <summary>A note: pitch in MIDI semitones, start and length in beats, velocity 0..1.</summary>
public sealed record Note(double Pitch, double Start, double Length, double Velocity);
