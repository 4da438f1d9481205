namespace Shousui.Engine.Audio;

/// <summary>
/// The game's mix, the same in the window and in a headless recording: every voice that sounds,
/// at its source's volume, kept within its kind's <see cref="VoiceLimits"/>, summed at the master
/// gain and passed through the <see cref="MixLimiter"/>. The window's audio thread pulls blocks
/// from it while the game thread starts and stops sounds, so every member takes one lock; the
/// mixing itself allocates nothing.
/// </summary>
public sealed class VoiceMixer
{
    /// <summary>Seconds over which a voice that is taken over or stopped fades out: a cut at full level would click.</summary>
    public const double FadeSeconds = 0.005;

    private sealed class Voice
    {
        public AudioClip Clip;
        public AudioSource Owner;
        public object Kind;
        public double Position;
        public double Step;
        public float Volume;
        public bool Paused;
        public bool Levelled;
        public long Order;
        /// <summary>Samples of fade left; below 0 while the voice plays on.</summary>
        public int Fading = -1;
        public PlayRecord Record;
    }

    private readonly object gate = new();
    private readonly List<Voice> voices = new();
    private readonly Dictionary<object, double> lastStart = new(ReferenceEqualityComparer.Instance);
    private readonly MixLimiter limiter;
    private readonly int fadeSamples;
    private VoiceLimits limits = VoiceLimits.Default;
    private EffectsLeveller leveller;
    private float[] effects = Array.Empty<float>();
    private long order;

    public VoiceMixer(int sampleRate)
    {
        SampleRate = sampleRate > 0 ? sampleRate : throw new ArgumentOutOfRangeException(nameof(sampleRate));
        limiter = new MixLimiter(sampleRate);
        fadeSamples = Math.Max(1, (int)Math.Round(FadeSeconds * sampleRate));
    }

    public int SampleRate { get; }

    /// <summary>The kinds sounds are limited by; <see cref="VoiceLimits.Default"/> until the content gives its own.</summary>
    public VoiceLimits Limits
    {
        get { lock (gate) return limits; }
        set
        {
            lock (gate)
            {
                limits = value ?? VoiceLimits.Default;
                if (limits.Level != leveller?.Settings) leveller = limits.Level == null ? null : new EffectsLeveller(limits.Level, SampleRate);
            }
        }
    }

    /// <summary>The lowest gain the effects were given so far (1 when they were never turned down).</summary>
    public float LowestEffectsGain
    {
        get { lock (gate) return leveller?.LowestGain ?? 1f; }
    }

    /// <summary>When set, every sound asked for is written here with its fate (the simulator's report reads it).</summary>
    public List<PlayRecord> Log { get; set; }

    /// <summary>Samples that came to the limiter above its ceiling, and the loudest level before it: how hard the mix is driven.</summary>
    public long SamplesOverCeiling { get; private set; }
    public float PeakBeforeLimiter { get; private set; }

    /// <summary>Voices sounding now, fading ones included.</summary>
    public int Playing
    {
        get { lock (gate) return voices.Count; }
    }

    /// <summary>
    /// Starts <paramref name="clip"/> on <paramref name="source"/> at <paramref name="now"/> seconds,
    /// unless its kind started one within its retrigger time; a kind at its voice limit gives up its
    /// oldest voice to it.
    /// </summary>
    public VoiceFate Play(AudioSource source, AudioClip clip, double now)
    {
        if (source == null || clip == null || clip.Samples.Length == 0) return VoiceFate.Refused;
        lock (gate)
        {
            var group = limits.GroupOf(clip);
            object kind = (object)group ?? clip;
            var rule = group ?? limits.PerClip;
            // a clock that went back (a new match's mix) starts the kind afresh
            if (lastStart.TryGetValue(kind, out var last) && now >= last && now - last < rule.RetriggerSeconds)
            {
                Log?.Add(new PlayRecord(now, clip, VoiceFate.Refused));
                return VoiceFate.Refused;
            }
            lastStart[kind] = now;
            Voice oldest = null;
            int count = 0;
            foreach (var v in voices)
            {
                if (v.Kind != kind || v.Fading >= 0) continue;
                count++;
                if (oldest == null || v.Order < oldest.Order) oldest = v;
            }
            if (count >= rule.Voices) FadeOut(oldest, VoiceFate.CutShort);
            var record = new PlayRecord(now, clip, VoiceFate.Started);
            Log?.Add(record);
            voices.Add(new Voice
            {
                Clip = clip, Owner = source, Kind = kind, Step = clip.SampleRate / (double)SampleRate,
                Volume = source.Volume, Levelled = source.Levelled, Order = ++order, Record = record,
            });
            return VoiceFate.Started;
        }
    }

    /// <summary>Fades out every sound of <paramref name="source"/>; a paused one, which sounds nothing, goes at once.</summary>
    public void Stop(AudioSource source)
    {
        lock (gate)
        {
            voices.RemoveAll(v => v.Owner == source && v.Paused);
            foreach (var v in voices)
                if (v.Owner == source && v.Fading < 0) FadeOut(v, VoiceFate.Started);
        }
    }

    public void Pause(AudioSource source) => SetPaused(source, true);
    public void Resume(AudioSource source) => SetPaused(source, false);

    private void SetPaused(AudioSource source, bool paused)
    {
        lock (gate)
            foreach (var v in voices)
                if (v.Owner == source) v.Paused = paused;
    }

    /// <summary>The sounds of <paramref name="source"/> follow its new volume.</summary>
    public void VolumeChanged(AudioSource source)
    {
        float volume = source.Volume;
        lock (gate)
            foreach (var v in voices)
                if (v.Owner == source) v.Volume = volume;
    }

    /// <summary>Silences the voices of sources that were destroyed; called on the game's thread, which owns the objects.</summary>
    public void DropDeadSources()
    {
        lock (gate) voices.RemoveAll(v => !v.Owner.IsAlive());
    }

    private void FadeOut(Voice voice, VoiceFate fate)
    {
        voice.Fading = fadeSamples;
        if (fate == VoiceFate.CutShort) voice.Record.Fate = VoiceFate.CutShort;
    }

    /// <summary>Writes the next <paramref name="output"/>.Length samples of the mix (mono), limited.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            var level = leveller;
            Span<float> bus = default;
            if (level != null)
            {
                if (effects.Length < output.Length) effects = new float[output.Length];
                bus = effects.AsSpan(0, output.Length);
                bus.Clear();
            }
            for (int i = voices.Count - 1; i >= 0; i--)
            {
                var v = voices[i];
                if (v.Paused) continue;
                if (Add(v, level != null && v.Levelled ? bus : output)) voices.RemoveAt(i);
            }
            if (level != null)
            {
                level.Process(bus);
                for (int i = 0; i < output.Length; i++) output[i] += bus[i];
            }
            float peak = PeakBeforeLimiter;
            long over = 0;
            foreach (var s in output)
            {
                float a = MathF.Abs(s);
                if (a > peak) peak = a;
                if (a > MixLimiter.Ceiling) over++;
            }
            PeakBeforeLimiter = peak;
            SamplesOverCeiling += over;
            limiter.Process(output, 1);
        }
    }

    /// <summary>Adds one voice into the block; true when it has ended.</summary>
    private bool Add(Voice v, Span<float> output)
    {
        var samples = v.Clip.Samples;
        float volume = v.Volume * MixLimiter.MasterGain;
        for (int n = 0; n < output.Length; n++)
        {
            int at = (int)v.Position;
            if (at >= samples.Length) return true;
            float gain = volume;
            if (v.Fading >= 0)
            {
                if (v.Fading == 0) return true;
                gain *= v.Fading-- / (float)fadeSamples;
            }
            output[n] += samples[at] * gain;
            v.Position += v.Step;
        }
        return (int)v.Position >= samples.Length || v.Fading == 0;
    }
}
