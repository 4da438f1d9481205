namespace Shousui.Engine.Audio.Synthesis;

/// <summary>A feedback echo, its delay in beats so it stays in time with the music.</summary>
public sealed record Echo(double DelayBeats, double Feedback);
