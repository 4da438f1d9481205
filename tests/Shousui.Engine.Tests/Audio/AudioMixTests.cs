using Xunit;

namespace Shousui.Engine.Tests.Audio;

/// <summary>The last stages of the mix: the limiter, and how many copies of a clip may sound.</summary>
public class AudioMixTests : EngineTest
{
    private const int Rate = 1000;

    public static TheoryData<string, float> Levels => new()
    {
        // a signal and its level: at or under the ceiling it passes untouched
        { "quiet", 0.3f },
        { "at the ceiling", MixLimiter.Ceiling },
        { "twice full scale", 2f },
        { "forty times full scale", 40f },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_limiter_never_lets_a_sample_past_its_ceiling_and_leaves_quiet_ones_alone(string name, float level)
    {
        var limiter = new MixLimiter(Rate);
        var samples = new float[2 * Rate];
        for (int i = 0; i < samples.Length; i++) samples[i] = level * MathF.Sin(i * 0.37f) * (i % 2 == 0 ? 1 : -0.5f);
        var before = (float[])samples.Clone();
        limiter.Process(samples, 2);
        Assert.True(samples.All(s => MathF.Abs(s) <= MixLimiter.Ceiling + 1e-6f), name);
        if (level <= MixLimiter.Ceiling) Assert.Equal(before, samples);
        else
            // both channels turned down together: the stereo picture keeps its proportions
            for (int i = 0; i + 1 < samples.Length; i += 2)
                if (MathF.Abs(before[i]) > 1e-3f) Assert.Equal(before[i + 1] / before[i], samples[i + 1] / samples[i], 3);
    }

    [Fact]
    public void After_a_burst_the_gain_comes_back_and_a_broken_sample_is_silenced_without_muting_the_rest()
    {
        var limiter = new MixLimiter(Rate);
        var burst = new float[] { 3f, -3f, 3f };
        limiter.Process(burst, 1);
        Assert.Equal(MixLimiter.Ceiling / 3f, limiter.Gain, 4);

        var quiet = Enumerable.Repeat(0.1f, (int)(MixLimiter.Release * Rate * 10)).ToArray();
        limiter.Process(quiet, 1);
        Assert.Equal(0.1f, quiet[^1], 4);
        Assert.True(quiet[0] < 0.05f, "the gain jumped straight back after the burst");

        var broken = new[] { float.NaN, 0.2f, float.PositiveInfinity, 0.2f };
        limiter.Process(broken, 1);
        Assert.Equal(new[] { 0f, 0.2f, 0f, 0.2f }, broken);
    }

    private const int LevelRate = 16000;

    /// <summary>A sine of 1 kHz, where the ear's weighting neither lifts nor lowers: its RMS is what the leveller hears.</summary>
    private static float[] Sine(float rms, double seconds) =>
        Enumerable.Range(0, (int)(seconds * LevelRate)).Select(i => rms * MathF.Sqrt(2) * MathF.Sin(2 * MathF.PI * 1000 * i / LevelRate)).ToArray();

    private static float Rms(ReadOnlySpan<float> samples)
    {
        double squares = 0;
        foreach (var s in samples) squares += s * (double)s;
        return (float)Math.Sqrt(squares / samples.Length);
    }

    public static TheoryData<string, float, double, float> Levelling => new()
    {
        // the RMS of a steady signal and the ratio: under the threshold it passes as it is; over
        // it, each dB more comes out as 1/ratio dB, so four times the threshold comes out at
        // 4^(1/ratio) times it
        { "under the threshold", 0.05f, 3, 0.05f },
        { "four times over at 3:1", 0.4f, 3, 0.1f * MathF.Pow(4, 1 / 3f) },
        { "four times over at 1:1", 0.4f, 1, 0.4f },
        { "forty times over at 20:1", 4f, 20, 0.1f * MathF.Pow(40, 1 / 20f) },
    };

    [Theory]
    [MemberData(nameof(Levelling))]
    public void The_leveller_brings_loud_effects_down_by_its_ratio_and_leaves_quiet_ones(string what, float rms, double ratio, float expected)
    {
        var leveller = new EffectsLeveller(new LevelSettings(0.1, ratio, 0.1, 0.1), LevelRate);
        var samples = Sine(rms, 3);
        leveller.Process(samples);
        float settled = Rms(samples.AsSpan(samples.Length - LevelRate / 2));
        // within 0.1 dB: the weighting's own slope near 1 kHz, and the gain's ripple with the sine
        Assert.True(Math.Abs(20 * Math.Log10(settled / expected)) < 0.1, $"{what}: RMS {settled}, not {expected}");
    }

    public static TheoryData<int, float, double, double> Weightings => new()
    {
        // a full-scale 997 Hz tone reads -3.01 LUFS, the meters' reference; highs count about
        // 4 dB more, the lowest lows far less, at the game's rate as at the meters'
        { 48000, 997, -3.01, 0.02 },
        { 22050, 997, -3.01, 0.1 },
        { 48000, 8000, 0.3, 0.15 },
        { 22050, 20, -17, 1 },
    };

    [Theory]
    [MemberData(nameof(Weightings))]
    public void The_ear_weighting_reads_a_tone_as_the_meters_do(int rate, float frequency, double lufs, double within)
    {
        var weighting = new KWeighting(rate);
        double squares = 0;
        for (int i = 0; i < 4 * rate; i++)
        {
            float w = weighting.Next(MathF.Sin(2 * MathF.PI * frequency * i / rate));
            if (i >= rate) squares += w * (double)w; // past the filters' start
        }
        Assert.InRange(KWeighting.Lufs(squares / (3 * rate)), lufs - within, lufs + within);
    }

    [Fact]
    public void The_ear_weighting_counts_highs_for_more_than_lows_of_the_same_energy()
    {
        var settings = new LevelSettings(0.1, 4, 0.1, 0.1);
        float Out(float frequency)
        {
            var leveller = new EffectsLeveller(settings, LevelRate);
            var samples = Enumerable.Range(0, 2 * LevelRate).Select(i => 0.4f * MathF.Sin(2 * MathF.PI * frequency * i / LevelRate)).ToArray();
            leveller.Process(samples);
            return Rms(samples.AsSpan(samples.Length - LevelRate / 2));
        }
        // a hiss at 5 kHz is heard about 4 dB louder than a hum at 200 Hz; at 4:1, three quarters
        // of that comes off the hiss (plain RMS would turn both down alike)
        float hum = Out(200), hiss = Out(5000);
        Assert.InRange(20 * Math.Log10(hum / hiss), 2.5, 3.5);
    }

    [Fact]
    public void Only_the_levelled_sources_are_levelled_the_music_plays_on_as_it_is()
    {
        double clock = 0;
        var mix = new MixingAudioOutput(LevelRate, () => clock);
        var effects = Make("effects").AddComponent<AudioSource>();
        var music = Make("music").AddComponent<AudioSource>();
        effects.Levelled = true;
        var bed = new AudioClip("bed", Sine(0.05f, 5), LevelRate);
        var loud = new AudioClip("loud", Sine(0.4f, 5), LevelRate);
        mix.Limit(new VoiceLimits(VoiceLimits.Default.PerClip, new Dictionary<AudioClip, VoiceGroup>(), new LevelSettings(0.02, 3, 0.1, 0.1)));
        mix.Play(music, bed);
        clock = 1;
        mix.Update();
        // the bed alone is over the threshold too, and plays as it is
        float alone = Rms(mix.Samples.Skip(LevelRate / 2).Take(LevelRate / 2).ToArray());
        Assert.Equal(0.05f * MixLimiter.MasterGain, alone, 3);

        mix.Play(effects, loud);
        clock = 3;
        mix.Update();
        // bed and effects are in phase: the sum's RMS is the bed's plus the levelled effects'
        float both = Rms(mix.Samples.Skip(mix.Samples.Count - LevelRate / 2).ToArray());
        float levelled = 0.02f * MathF.Pow(0.4f * MixLimiter.MasterGain / 0.02f, 1 / 3f);
        Assert.True(Math.Abs(20 * Math.Log10(both / (alone + levelled))) < 0.15, $"RMS {both}, not {alone + levelled}");
        Assert.True(mix.Mixer.LowestEffectsGain < 0.5f);
    }

    private double now;

    private (MixingAudioOutput Mix, AudioSource A, AudioSource B, AudioClip Tone) Fixture()
    {
        var mix = new MixingAudioOutput(Rate, () => now);
        var a = Make("A").AddComponent<AudioSource>();
        var b = Make("B").AddComponent<AudioSource>();
        // a long, steady clip: each copy adds exactly its level to the mix
        var tone = new AudioClip("tone", Enumerable.Repeat(0.01f, 5 * Rate).ToArray(), Rate);
        return (mix, a, b, tone);
    }

    /// <summary>The mixed level at the latest sample, divided by the master gain: how many copies sound.</summary>
    private static float Copies(MixingAudioOutput mix) => mix.Samples[^1] / (0.01f * MixLimiter.MasterGain);

    public static TheoryData<string, bool, (string Clip, double At)[], VoiceFate[], int> Kinds => new()
    {
        // a clip in no kind: three copies of it at most, none restarted within 60 ms
        { "one clip, restarted too soon", false, new[] { ("A", 0.0), ("A", 0.03) }, new[] { VoiceFate.Started, VoiceFate.Refused }, 1 },
        { "one clip, a copy more than it may have", false, new[] { ("A", 0.0), ("A", 0.1), ("A", 0.2), ("A", 0.3) },
          new[] { VoiceFate.CutShort, VoiceFate.Started, VoiceFate.Started, VoiceFate.Started }, 3 },
        { "two clips in no kind count apart", false, new[] { ("A", 0.0), ("B", 0.01) }, new[] { VoiceFate.Started, VoiceFate.Started }, 2 },
        // A and B as one kind of one voice and 0.3 s between starts
        { "a kind's clips share its voice", true, new[] { ("A", 0.0), ("B", 0.35) }, new[] { VoiceFate.CutShort, VoiceFate.Started }, 1 },
        { "a kind's clips share its retrigger time", true, new[] { ("A", 0.0), ("B", 0.1), ("B", 0.31) },
          new[] { VoiceFate.CutShort, VoiceFate.Refused, VoiceFate.Started }, 1 },
        { "a kind leaves other clips alone", true, new[] { ("A", 0.0), ("C", 0.0), ("C", 0.1) }, new[] { VoiceFate.Started, VoiceFate.Started, VoiceFate.Started }, 3 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Sounds_of_one_kind_keep_to_its_voices_and_its_retrigger_time(string what, bool kindAB, (string Clip, double At)[] plays, VoiceFate[] fates, int sounding)
    {
        var (mix, a, _, tone) = Fixture();
        var clips = new Dictionary<string, AudioClip> { ["A"] = tone, ["B"] = new("B", tone.Samples, Rate), ["C"] = new("C", tone.Samples, Rate) };
        if (kindAB)
        {
            var kind = new VoiceGroup("pair", 1, 0.3);
            mix.Limit(new VoiceLimits(VoiceLimits.Default.PerClip, new Dictionary<AudioClip, VoiceGroup> { [clips["A"]] = kind, [clips["B"]] = kind }));
        }
        foreach (var (clip, at) in plays)
        {
            now = at;
            mix.Update();
            mix.Play(a, clips[clip]);
        }
        now += 0.05; // past any fade
        mix.Update();
        Assert.Equal(fates, mix.Plays.Select(p => p.Fate).ToArray());
        Assert.True(Math.Abs(Copies(mix) - sounding) < 1e-3, $"{what}: {Copies(mix)} copies sound, not {sounding}");
    }

    [Fact]
    public void A_voice_taken_over_or_stopped_fades_out_instead_of_stopping_dead()
    {
        var (mix, a, _, _) = Fixture();
        var loud = new AudioClip("loud", Enumerable.Repeat(0.8f, 5 * Rate).ToArray(), Rate);
        var quiet = new AudioClip("quiet", new float[5 * Rate], Rate);
        var kind = new VoiceGroup("one", 1, 0);
        mix.Limit(new VoiceLimits(VoiceLimits.Default.PerClip, new Dictionary<AudioClip, VoiceGroup> { [loud] = kind, [quiet] = kind }));
        mix.Play(a, loud);
        now = 0.5;
        mix.Update();
        mix.Play(a, quiet); // takes the loud one's voice
        now = 1;
        mix.Update();
        mix.Play(a, loud);
        now = 1.5;
        mix.Update();
        mix.Stop(a);
        now = 2;
        mix.Update();

        float level = 0.8f * MixLimiter.MasterGain;
        float steepest = 0;
        for (int i = 1; i < mix.Samples.Count; i++) steepest = MathF.Max(steepest, MathF.Abs(mix.Samples[i] - mix.Samples[i - 1]));
        int fade = (int)Math.Round(VoiceMixer.FadeSeconds * Rate);
        // the loud clip starts at once (one step of its level), and ends over the fade each time
        Assert.Equal(level, steepest, 3);
        Assert.Equal(0f, mix.Samples[500 + fade + 1]);
        Assert.Equal(0f, mix.Samples[^1]);
        Assert.True(mix.Samples[500 + 1] > level / 2, "the taken-over voice stopped dead");
    }

    [Fact]
    public void Stop_and_pause_act_on_their_own_source_only_and_the_mix_follows_the_clock()
    {
        var (mix, a, b, tone) = Fixture();
        mix.Play(a, tone);
        mix.Play(b, new AudioClip("other", tone.Samples, Rate));
        now = 0.5;
        mix.Update();
        Assert.Equal(500, mix.Samples.Count);
        Assert.Equal(2f, Copies(mix), 3);

        mix.Pause(a);
        now = 0.6;
        mix.Update();
        Assert.Equal(1f, Copies(mix), 3);
        mix.Resume(a);
        mix.Stop(b);
        now = 0.7;
        mix.Update();
        Assert.Equal(1f, Copies(mix), 3);
        Assert.Equal(700, mix.Samples.Count);

        // a sound stopped while paused does not come back with the resume (the music of a paused
        // match that the end panel stops)
        mix.Pause(a);
        mix.Stop(a);
        mix.Resume(a);
        now = 0.8;
        mix.Update();
        Assert.Equal(0f, mix.Samples[700]);
        Assert.Equal(0, mix.Mixer.Playing);
    }
}
