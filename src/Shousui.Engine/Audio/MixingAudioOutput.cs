namespace Shousui.Engine.Audio;

/// <summary>
/// An output that mixes what the game plays into memory through the same <see cref="VoiceMixer"/>
/// the window plays through (the same voice limits, fades and limiter): a headless match can be
/// listened to afterwards, in real time as the match lived it, whatever speed it was simulated at.
/// </summary>
public sealed class MixingAudioOutput : IAudioOutput
{
    private readonly Func<double> clock;
    private readonly List<float> mix = new();
    private float[] block = Array.Empty<float>();

    /// <param name="sampleRate">Rate of the mix; clips at other rates are resampled by nearest sample.</param>
    /// <param name="clock">Seconds of real time since the match began (the mix runs up to it on every <see cref="Update"/>).</param>
    public MixingAudioOutput(int sampleRate, Func<double> clock)
    {
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        Mixer = new VoiceMixer(sampleRate) { Log = new List<PlayRecord>() };
    }

    public VoiceMixer Mixer { get; }
    public int SampleRate => Mixer.SampleRate;

    /// <summary>The mix so far, mono, after the limiter.</summary>
    public IReadOnlyList<float> Samples => mix;

    /// <summary>Every sound the game asked for, with what the voice limits made of it.</summary>
    public IReadOnlyList<PlayRecord> Plays => Mixer.Log;

    public long SamplesOverCeiling => Mixer.SamplesOverCeiling;
    public float PeakBeforeLimiter => Mixer.PeakBeforeLimiter;

    public void Limit(VoiceLimits limits) => Mixer.Limits = limits;
    public void Play(AudioSource source, AudioClip clip) => Mixer.Play(source, clip, clock());
    public void Stop(AudioSource source) => Mixer.Stop(source);
    public void Pause(AudioSource source) => Mixer.Pause(source);
    public void Resume(AudioSource source) => Mixer.Resume(source);
    public void VolumeChanged(AudioSource source) => Mixer.VolumeChanged(source);

    public void Update()
    {
        Mixer.DropDeadSources();
        long target = (long)Math.Round(clock() * SampleRate);
        int count = (int)Math.Max(0, target - mix.Count);
        if (count == 0) return;
        if (block.Length < count) block = new float[count];
        var span = block.AsSpan(0, count);
        Mixer.Mix(span);
        foreach (var s in span) mix.Add(s);
    }

    /// <summary>Writes the mix as a 16-bit mono WAV file.</summary>
    public void WriteWav(string path) => WavFile.WriteMono16(path, mix, SampleRate);
}
