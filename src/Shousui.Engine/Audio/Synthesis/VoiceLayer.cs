namespace Shousui.Engine.Audio.Synthesis;

/// <summary>A voice placed at a start time inside a layered effect.</summary>
public sealed record VoiceLayer(VoiceSettings Voice, double Delay);
