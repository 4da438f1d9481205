/*
 * Checks the limiter on plain sample arrays, then the mixing output through a clock that the tests
 * move by hand. A mixing test sets now, calls Play, Pause, Resume or Stop, and then Update, which
 * extends mix.Samples up to the clock. Since the test clip is one constant level, the last sample
 * tells how many copies are sounding.
 */
using Shousui.Engine.Audio;
using Xunit;

namespace Shousui.Engine.Tests;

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
        // Odd samples are scaled by -0.5, so the two interleaved channels differ in sign and size
        // and their ratio can be compared before and after.
        for (int i = 0; i < samples.Length; i++) samples[i] = level * MathF.Sin(i * 0.37f) * (i % 2 == 0 ? 1 : -0.5f);
        // Process works in place, so the input is copied first.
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
        // A peak of 3 needs a gain of Ceiling / 3 to land on the ceiling, and the gain must drop
        // at once, within this short burst.
        Assert.Equal(MixLimiter.Ceiling / 3f, limiter.Gain, 4);

        // Ten release times are long enough for the gain to return to 1 within four decimals. The
        // same limiter is used, so the lowered gain carries over into this call.
        var quiet = Enumerable.Repeat(0.1f, (int)(MixLimiter.Release * Rate * 10)).ToArray();
        limiter.Process(quiet, 1);
        Assert.Equal(0.1f, quiet[^1], 4);
        Assert.True(quiet[0] < 0.05f, "the gain jumped straight back after the burst");

        // An infinite sample must not count as a peak, or the gain would fall and the 0.2 after it
        // would come out smaller.
        var broken = new[] { float.NaN, 0.2f, float.PositiveInfinity, 0.2f };
        limiter.Process(broken, 1);
        Assert.Equal(new[] { 0f, 0.2f, 0f, 0.2f }, broken);
    }

    /// <summary>
    /// Time in seconds as the mix sees it. The lambda in Fixture reads this field at each call, so
    /// setting it moves the clock.
    /// </summary>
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

    [Fact]
    public void Plays_of_one_clip_closer_than_the_retrigger_time_start_once_and_no_more_than_the_voice_limit_sound()
    {
        var (mix, a, _, tone) = Fixture();
        mix.Play(a, tone);
        now = VoicePolicy.RetriggerSeconds / 2;
        mix.Play(a, tone);
        mix.Update();
        Assert.Equal(1f, Copies(mix), 3);

        // With the first play this makes three more starts than the limit, at 0.1 second steps, so
        // the count must stop at VoicesPerClip.
        for (int i = 1; i <= VoicePolicy.VoicesPerClip + 2; i++)
        {
            now = i * 0.1;
            mix.Play(a, tone);
            mix.Update();
        }
        Assert.Equal(VoicePolicy.VoicesPerClip, Copies(mix), 3);
    }

    [Fact]
    public void Stop_and_pause_act_on_their_own_source_only_and_the_mix_follows_the_clock()
    {
        var (mix, a, b, tone) = Fixture();
        mix.Play(a, tone);
        // A second clip with the same samples, so that the retrigger rule for one clip plays no
        // part when both start at time 0.
        mix.Play(b, new AudioClip("other", tone.Samples, Rate));
        now = 0.5;
        mix.Update();
        Assert.Equal(500, mix.Samples.Count);
        Assert.Equal(2f, Copies(mix), 3);

        // The clock runs on while a source is paused: 0.7 seconds at 1000 samples a second must
        // give 700 in the end, with only one source heard in each of the last two stretches.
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
    }
}
