namespace Shousui.Engine.Audio;

/// <summary>A place sounds come from, with its own volume; it can play many sounds at once.</summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            World.Current.Audio.VolumeChanged(this);
        }
    }

    public bool IsPaused { get; private set; }

    /// <summary>Its sounds are effects: levelled together with the other levelled sources' when they sum loud (the music is not).</summary>
    public bool Levelled { get; set; }

    /// <summary>Plays the clip once, mixed over what already plays.</summary>
    public void PlayOneShot(AudioClip clip)
    {
        if (clip == null) return;
        World.Current.Audio.Play(this, clip);
    }

    /// <summary>Stops every sound of this source.</summary>
    public void Stop() => World.Current.Audio.Stop(this);

    public void Pause()
    {
        IsPaused = true;
        World.Current.Audio.Pause(this);
    }

    public void UnPause()
    {
        IsPaused = false;
        World.Current.Audio.Resume(this);
    }
}
