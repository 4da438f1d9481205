namespace Shousui.Engine.Hosting;

/// <summary>One sound that was started: clip key, the source's object name, and the source's volume then.</summary>
public readonly record struct PlayedSound(string Clip, string Source, float Volume, long Frame);
