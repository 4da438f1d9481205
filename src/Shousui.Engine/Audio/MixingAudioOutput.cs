namespace Shousui.Engine.Audio;

/// <summary>
/// An output that mixes what the game plays into memory, by the same rules as the desktop's
/// (<see cref="VoicePolicy"/>; a stop, pause or volume change acting on every sound of its
/// source) and through the same
/// <see cref="MixLimiter"/>: a headless match can be listened to afterwards, in real time as the
/// match lived it, whatever speed it was simulated at.
/// </summary>
public sealed class MixingAudioOutput : IAudioOutput
{
    private sealed class Voice
    {
        public AudioClip Clip;
        public AudioSource Owner;
        public double Position;
        public bool Paused;
        public long Started;
    }

    private readonly Func<double> clock;
    private readonly List<Voice> voices = new();
    private readonly MixLimiter limiter;
    private readonly List<float> mix = new();
    private readonly Dictionary<AudioClip, double> lastStart = new();
    private long plays;
    private float[] block = Array.Empty<float>();

    /// <param name="sampleRate">Rate of the mix; clips at other rates are resampled by nearest sample.</param>
    /// <param name="clock">Seconds of real time since the match began (the mix runs up to it on every <see cref="Update"/>).</param>
    public MixingAudioOutput(int sampleRate, Func<double> clock)
    {
        SampleRate = sampleRate > 0 ? sampleRate : throw new ArgumentOutOfRangeException(nameof(sampleRate));
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        limiter = new MixLimiter(sampleRate);
    }

    public int SampleRate { get; }

    /// <summary>The mix so far, mono, after the limiter.</summary>
    public IReadOnlyList<float> Samples => mix;

    /// <summary>Samples that came to the limiter above its ceiling, and the loudest level before it: how hard the mix is driven.</summary>
    public long SamplesOverCeiling { get; private set; }
    public float PeakBeforeLimiter { get; private set; }

    public void Play(AudioSource source, AudioClip clip)
    {
        if (source == null || clip == null || clip.Samples.Length == 0) return;
        double now = clock();
        if (!VoicePolicy.Starts(lastStart.TryGetValue(clip, out var last) ? last : null, now)) return;
        lastStart[clip] = now;
        Voice oldest = null;
        int copies = 0;
        foreach (var v in voices)
        {
            if (v.Clip != clip) continue;
            copies++;
            if (oldest == null || v.Started < oldest.Started) oldest = v;
        }
        if (copies >= VoicePolicy.VoicesPerClip) voices.Remove(oldest);
        voices.Add(new Voice { Clip = clip, Owner = source, Started = ++plays });
    }

    public void Stop(AudioSource source) => voices.RemoveAll(v => v.Owner == source);

    public void Pause(AudioSource source)
    {
        foreach (var v in voices) if (v.Owner == source) v.Paused = true;
    }

    public void Resume(AudioSource source)
    {
        foreach (var v in voices) if (v.Owner == source) v.Paused = false;
    }

    public void VolumeChanged(AudioSource source) { } // the volume is read as each sample is mixed

    public void Update()
    {
        long target = (long)Math.Round(clock() * SampleRate);
        int count = (int)Math.Max(0, target - mix.Count);
        if (count == 0) return;
        if (block.Length < count) block = new float[count];
        var span = block.AsSpan(0, count);
        span.Clear();
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (!v.Owner.IsAlive()) { voices.RemoveAt(i); continue; }
            if (v.Paused) continue;
            float volume = v.Owner.Volume * MixLimiter.MasterGain;
            double step = v.Clip.SampleRate / (double)SampleRate;
            var samples = v.Clip.Samples;
            int n = 0;
            for (; n < count; n++)
            {
                int at = (int)v.Position;
                if (at >= samples.Length) break;
                span[n] += samples[at] * volume;
                v.Position += step;
            }
            if ((int)v.Position >= samples.Length) voices.RemoveAt(i);
        }
        foreach (var s in span)
        {
            float a = MathF.Abs(s);
            if (a > PeakBeforeLimiter) PeakBeforeLimiter = a;
            if (a > MixLimiter.Ceiling) SamplesOverCeiling++;
        }
        limiter.Process(span, 1);
        foreach (var s in span) mix.Add(s);
    }

    /// <summary>Writes the mix as a 16-bit mono WAV file.</summary>
    public void WriteWav(string path) => WavFile.WriteMono16(path, mix, SampleRate);
}
