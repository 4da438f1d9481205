namespace Shousui.Engine.Audio;

/// <summary>An output that plays nothing (no audio device).</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public void Play(AudioSource source, AudioClip clip) { }
    public void Stop(AudioSource source) { }
    public void Pause(AudioSource source) { }
    public void Resume(AudioSource source) { }
    public void VolumeChanged(AudioSource source) { }
    public void Update() { }
}
