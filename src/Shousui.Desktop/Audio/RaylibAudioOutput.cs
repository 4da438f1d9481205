using Raylib_cs;
using Shousui.Engine;
using Shousui.Engine.Audio;

namespace Shousui.Desktop.Audio;

/// <summary>
/// Plays clips through raylib. Each clip is uploaded once as a sound; it plays through a small
/// pool of aliases (copies sharing its samples), so the same clip can overlap itself. Every
/// playing alias remembers its source, so stopping, pausing and volume act per source.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Most copies of one clip that sound at once; a further play takes over the oldest.</summary>
    public const int VoicesPerClip = VoicePolicy.VoicesPerClip;

    /// <summary>Rate the limiter's release is timed at: raylib opens the device at its own rate, 48 kHz on the machines we know.</summary>
    private const int DeviceRate = 48000;
    private static readonly MixLimiter Limiter = new(DeviceRate);

    private sealed class Voice
    {
        public Sound Sound;
        public AudioSource Owner;
        public bool Paused;
        public long Started;
    }

    private sealed class ClipSound
    {
        public Sound Sound;
        public readonly List<Voice> Voices = new();
        public double? LastStart;
    }

    private readonly Dictionary<AudioClip, ClipSound> clips = new();
    private readonly List<Voice> active = new();
    private long plays;

    /// <summary>Opens the default audio device; null (and nothing kept open) when there is none.</summary>
    public static RaylibAudioOutput TryOpen()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            Raylib.AttachAudioMixedProcessor(&LimitMix);
            return new RaylibAudioOutput();
        }
        Raylib.DetachAudioMixedProcessor(&LimitMix);
        Raylib.CloseAudioDevice();
        return null;
    }

    private RaylibAudioOutput() { }

    /// <summary>
    /// The whole mix, on raylib's audio thread, before it goes to the device (interleaved stereo
    /// floats): the master gain and the limiter, the same stages the simulator's mix goes through.
    /// </summary>
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void LimitMix(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * 2);
        for (int i = 0; i < samples.Length; i++) samples[i] *= MixLimiter.MasterGain;
        Limiter.Process(samples, 2);
    }

    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();

    /// <summary>Uploads clips ahead of time, so the first play of a long one does not stall a frame.</summary>
    public void Preload(IEnumerable<AudioClip> all)
    {
        foreach (var clip in all) Get(clip);
    }

    public void Play(AudioSource source, AudioClip clip)
    {
        if (source == null || clip == null || clip.Samples.Length == 0) return;
        var entry = Get(clip);
        double now = clock.Elapsed.TotalSeconds;
        if (!VoicePolicy.Starts(entry.LastStart, now)) return;
        entry.LastStart = now;
        Voice voice = null;
        for (int i = 0; i < entry.Voices.Count; i++)
            if (entry.Voices[i].Owner == null) { voice = entry.Voices[i]; break; }
        if (voice == null && entry.Voices.Count < VoicesPerClip)
        {
            voice = new Voice { Sound = entry.Voices.Count == 0 ? entry.Sound : Raylib.LoadSoundAlias(entry.Sound) };
            entry.Voices.Add(voice);
        }
        if (voice == null)
        {
            voice = entry.Voices[0];
            for (int i = 1; i < entry.Voices.Count; i++)
                if (entry.Voices[i].Started < voice.Started) voice = entry.Voices[i];
            Raylib.StopSound(voice.Sound);
            active.Remove(voice);
        }
        voice.Owner = source;
        voice.Paused = false;
        voice.Started = ++plays;
        Raylib.SetSoundVolume(voice.Sound, source.Volume);
        Raylib.PlaySound(voice.Sound);
        active.Add(voice);
    }

    public void Stop(AudioSource source)
    {
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var v = active[i];
            if (v.Owner != source) continue;
            Raylib.StopSound(v.Sound);
            Release(i);
        }
    }

    public void Pause(AudioSource source)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var v = active[i];
            if (v.Owner != source || v.Paused) continue;
            Raylib.PauseSound(v.Sound);
            v.Paused = true;
        }
    }

    public void Resume(AudioSource source)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var v = active[i];
            if (v.Owner != source || !v.Paused) continue;
            Raylib.ResumeSound(v.Sound);
            v.Paused = false;
        }
    }

    public void VolumeChanged(AudioSource source)
    {
        for (int i = 0; i < active.Count; i++)
            if (active[i].Owner == source) Raylib.SetSoundVolume(active[i].Sound, source.Volume);
    }

    /// <summary>Gives back voices that finished, and those whose source was destroyed.</summary>
    public void Update()
    {
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var v = active[i];
            if (!v.Owner.IsAlive()) Raylib.StopSound(v.Sound);
            else if (v.Paused || Raylib.IsSoundPlaying(v.Sound)) continue;
            Release(i);
        }
    }

    /// <summary>Sounds playing now (for the log and tests).</summary>
    public int PlayingCount => active.Count;

    private void Release(int activeIndex)
    {
        var v = active[activeIndex];
        v.Owner = null;
        v.Paused = false;
        active.RemoveAt(activeIndex);
    }

    private ClipSound Get(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var entry)) return entry;
        entry = new ClipSound();
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length, // frames: one channel
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32, // raylib reads 32-bit samples as floats
                Channels = 1,
                Data = samples,
            };
            entry.Sound = Raylib.LoadSoundFromWave(wave); // copies the samples into the mixer's format
        }
        clips[clip] = entry;
        return entry;
    }

    public void Dispose()
    {
        foreach (var entry in clips.Values)
        {
            for (int i = 0; i < entry.Voices.Count; i++)
            {
                Raylib.StopSound(entry.Voices[i].Sound);
                if (i > 0) Raylib.UnloadSoundAlias(entry.Voices[i].Sound);
            }
            Raylib.UnloadSound(entry.Sound);
        }
        clips.Clear();
        active.Clear();
        Raylib.DetachAudioMixedProcessor(&LimitMix);
        Raylib.CloseAudioDevice();
    }
}
