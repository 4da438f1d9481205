/*
 * Turns each audio call into a list entry in call order, playing nothing: plays go to one list,
 * and stop, pause, resume and volume changes to the other. Neither list is emptied here, so counts
 * run over the object's whole life.
 */
namespace Shousui.Engine.Hosting;

/// <summary>An audio output that plays nothing and remembers what it was asked to play.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public List<PlayedSound> Played { get; } = new();
    public List<(string Action, string Source)> Controls { get; } = new();

    /// <summary>
    /// The volume is copied at the call, so later changes don't alter the entry; without a current
    /// world the frame is 0.
    /// </summary>
    public void Play(AudioSource source, AudioClip clip)
        => Played.Add(new PlayedSound(clip.Name, source.gameObject?.name, source.Volume, World.Current?.Time.FrameCount ?? 0));

    public void Stop(AudioSource source) => Controls.Add(("stop", source.gameObject?.name));
    public void Pause(AudioSource source) => Controls.Add(("pause", source.gameObject?.name));
    public void Resume(AudioSource source) => Controls.Add(("resume", source.gameObject?.name));
    public void VolumeChanged(AudioSource source) => Controls.Add(("volume", source.gameObject?.name));
    public void Update() { }

    public int CountOf(string clip)
    {
        int n = 0;
        foreach (var p in Played) if (p.Clip == clip) n++;
        return n;
    }
}
