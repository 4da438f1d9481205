namespace Shousui.Engine.Audio;

/// <summary>What the host does with sound: the desktop mixes through raylib, tests record.</summary>
public interface IAudioOutput
{
    /// <summary>Plays <paramref name="clip"/> once on <paramref name="source"/>, over whatever the source already plays.</summary>
    void Play(AudioSource source, AudioClip clip);
    void Stop(AudioSource source);
    void Pause(AudioSource source);
    void Resume(AudioSource source);
    /// <summary>The source's volume changed; sounds it is playing follow.</summary>
    void VolumeChanged(AudioSource source);
    /// <summary>Called once per frame so the output can drop finished voices.</summary>
    void Update();
    /// <summary>The kinds the content's sounds are limited by (how many of one kind sound at once); an output that mixes nothing ignores them.</summary>
    void Limit(VoiceLimits limits) { }
}
