/*
 * Renders small effects and scores written as JSON and checks the resulting samples: that they
 * repeat exactly, last as long as they should, and meet the rules for peak, offset and ends.
 * Definitions go through the same readers that load sound files, so a change of field names or
 * defaults there shows up here too. Effects and one-shots are expected to end in silence, while
 * loops must carry ringing notes round to their start. Expected lengths are worked out in seconds
 * and turned into samples with the shared rate.
 */
using Xunit;

namespace Shousui.Engine.Tests.Audio.Synthesis;

public class SynthesisRenderTests
{
    private const int Rate = 22050;

    // A pluck, a noisy breath, a chorused pad, drums, a gong and firecrackers through an echo: every renderer
    // that has state or noise of its own.
    private const string BusyScore = """
    {
      "key": "busy", "bpm": 120, "bars": 2, "loop": true,
      "echo": { "delay": 0.75, "feedback": 0.4 },
      "instruments": {
        "zheng": { "tone": "pluck", "brightness": 0.7 },
        "flute": { "tone": "sine", "breath": 0.3, "vibratoDepth": 0.3 },
        "pad":   { "tone": "sawtooth", "detune": 10, "lowPass": 900, "release": 0.8 }
      },
      "tracks": [
        { "instrument": "zheng", "sequence": "D5:0.5 E5 F#5 A5 B5:2 | A5:1 F#5 E5:2", "echo": 0.5 },
        { "instrument": "flute", "sequence": "A4:2 B4:2", "start": 4 },
        { "instrument": "pad", "sequence": "D4+F#4+A4:4 | E4+G4+B4:4" }
      ],
      "percussion": [
        { "kind": "drum", "pattern": "X.x.x.X.", "step": 0.5, "repeat": 2, "every": 4 },
        { "kind": "gong", "hits": [ { "beat": 6 } ], "echo": 0.3 },
        { "kind": "firecracker", "hits": [ { "beat": 1 }, { "beat": 5 } ] }
      ]
    }
    """;

    private static Score ReadScore(string json) => SoundJson.ReadScore(json, "test.json").Value;

    /// <summary>
    /// Wraps a bare effect body into an effects file with a single clip and takes that clip, so
    /// tests can write the body alone.
    /// </summary>
    private static SoundEffect ReadEffect(string json) => SoundJson.ReadEffects("{ \"clip\": " + json + " }", "sfx.json")[0].Value;

    [Fact]
    public void Rendering_twice_gives_identical_samples_and_other_renders_in_between_change_nothing()
    {
        SoundEffect noisy = ReadEffect("""{ "layers": [ { "wave": "noise", "frequency": 900, "seed": 7 }, { "wave": "square", "duty": 0.2, "delay": 0.05 } ] }""");
        Score score = ReadScore(BusyScore);

        float[] effectFirst = noisy.Render(Rate);
        float[] scoreFirst = ScoreRenderer.Render(score, Rate);
        // If any generator were shared, these renders would move it on and the repeats would differ.
        ReadEffect("""{ "wave": "noise", "seed": 7 }""").Render(Rate);
        // Parsed again into a separate score, so state kept outside the score object, such as a
        // static generator, would show up in the repeat.
        ScoreRenderer.Render(ReadScore(BusyScore), Rate);

        Assert.Equal(effectFirst, noisy.Render(Rate));
        Assert.Equal(scoreFirst, ScoreRenderer.Render(score, Rate));
    }

    [Fact]
    public void The_seed_chooses_the_noise()
    {
        float[] a = ReadEffect("""{ "wave": "noise", "frequency": 2000, "seed": 1 }""").Render(Rate);
        float[] b = ReadEffect("""{ "wave": "noise", "frequency": 2000, "seed": 2 }""").Render(Rate);
        // With equal lengths established, the difference asserted next must lie in the samples
        // themselves.
        Assert.Equal(a.Length, b.Length);
        Assert.NotEqual(a, b);
    }

    /// <summary>
    /// A clip ends with whichever layer ends last, its delay included. In the third case the second
    /// layer ends at 0.3 + 0.05 + 0.25 = 0.6 s, after the first at 0.2 s. In the fourth the delayed
    /// layer is over at 0.2 s and the first one decides with 0.8 s.
    /// </summary>
    [Theory]
    [InlineData("""{ "attack": 0.01, "sustain": 0.1, "decay": 0.2 }""", 0.31)]
    [InlineData("""{ "sustain": 0.5, "decay": 0 }""", 0.5)]
    [InlineData("""{ "layers": [ { "sustain": 0.1, "decay": 0.1 }, { "delay": 0.3, "sustain": 0.05, "decay": 0.25 } ] }""", 0.6)]
    [InlineData("""{ "layers": [ { "sustain": 0.4, "decay": 0.4 }, { "delay": 0.1, "sustain": 0.05, "decay": 0.05 } ] }""", 0.8)]
    public void An_effect_lasts_its_envelope_and_the_latest_layer(string json, double seconds)
    {
        float[] samples = ReadEffect(json).Render(Rate);
        Assert.Equal((int)Math.Round(seconds * Rate), samples.Length);
    }

    [Fact]
    public void A_falling_pitch_stops_the_voice_at_its_minimum_frequency()
    {
        // 880 Hz falling two octaves a second reaches 440 Hz after half a second, long before the envelope ends.
        float[] samples = ReadEffect("""{ "wave": "sine", "frequency": 880, "slide": -2, "minFrequency": 440, "sustain": 2, "decay": 0 }""").Render(Rate);
        // The envelope alone would give 44,100 samples; the stop is expected near 11,025, within a
        // hundredth of a second either way.
        Assert.InRange(samples.Length, (int)(0.49 * Rate), (int)(0.51 * Rate));
        // A voice that is cut by its pitch must still finish at zero, although the envelope is at
        // full sustain at that moment.
        Assert.Equal(0f, samples[^1]);
    }

    /// <summary>
    /// Seconds are bars times beats per bar times 60 over the tempo: 8 × 4 × 60 / 120 = 16. The
    /// one-shot has 6 beats at 132, about 2.73 s, plus a tail of 1.6 s. The loops use a tail of 0
    /// because the reader refuses a loop with a longer one.
    /// </summary>
    [Theory]
    [InlineData(120, 4, 8, true, 0, 16.0)]
    [InlineData(90, 3, 4, true, 0, 8.0)]
    [InlineData(132, 4, 1.5, false, 1.6, 1.5 * 4 * 60 / 132.0 + 1.6)]
    public void A_score_lasts_its_bars_at_its_tempo_plus_the_tail_of_a_one_shot(double bpm, int beatsPerBar, double bars, bool loop, double tail, double seconds)
    {
        // With two dollar signs, double braces insert values and single braces stay as JSON.
        string json = $$"""
        { "key": "k", "bpm": {{bpm}}, "beatsPerBar": {{beatsPerBar}}, "bars": {{bars}}, "loop": {{(loop ? "true" : "false")}}, "tail": {{tail}},
          "instruments": { "i": { } }, "tracks": [ { "instrument": "i", "sequence": "C4:1" } ] }
        """;
        Assert.Equal((int)Math.Round(seconds * Rate), ScoreRenderer.Render(ReadScore(json), Rate).Length);
    }

    [Fact]
    public void A_note_ringing_past_the_end_of_a_loop_comes_round_at_the_start_without_a_seam()
    {
        // One bar; a long gong-like bell struck just before the end. Cut at the end, the loop would jump from a
        // ringing bell to silence.
        Score score = ReadScore("""
        { "key": "k", "bpm": 120, "bars": 1, "loop": true,
          "instruments": { "bell": { "tone": "sine", "attack": 0.005, "decay": 0.2, "sustain": 0.6, "release": 0.5 } },
          "tracks": [ { "instrument": "bell", "sequence": "A4:0.5 r:3 E5:0.5" } ] }
        """);
        // The sequence fills the bar exactly (0.5 + 3 + 0.5 = 4 beats, or 2 s), so the E5 is held
        // up to the last sample and its 0.5 s release has to sound at the start of the loop.
        float[] s = ScoreRenderer.Render(score, Rate);

        float largestStep = 0;
        for (int i = 1; i < s.Length; i++)
            largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        float seam = Math.Abs(s[0] - s[^1]);
        // Without this check a renderer that faded the note out before the end would pass the seam
        // test, as silence joins silence smoothly.
        Assert.True(Math.Abs(s[^1]) > 0.05f, "the last note should still sound at the end of the loop");
        Assert.True(seam <= largestStep, $"seam step {seam} is larger than any step inside the loop ({largestStep})");
    }

    /// <summary>
    /// The cases need scaling in both directions: the stacked saws must come down to 0.5, while the
    /// noise at volume 0.01 names no peak and must be raised to the default.
    /// </summary>
    [Theory]
    [InlineData("""{ "wave": "square", "duty": 0.1, "sustain": 0.3, "decay": 0.1, "peak": 0.8 }""", 0.8)]
    [InlineData("""{ "peak": 0.5, "layers": [ { "wave": "sawtooth", "frequency": 110, "volume": 1.5 }, { "wave": "sawtooth", "frequency": 110, "volume": 1.5 }, { "wave": "sawtooth", "frequency": 110, "volume": 1.5 } ] }""", 0.5)]
    [InlineData("""{ "wave": "noise", "volume": 0.01 }""", ClipFinish.DefaultPeak)]
    public void An_effect_is_finished_at_its_peak_without_offset_and_starts_and_ends_on_silence(string json, double peak)
    {
        // A 10% pulse sits far off zero and three stacked loud saws add up to 2.25: both must still end at the
        // authored peak, centred.
        float[] s = ReadEffect(json).Render(Rate);
        double sum = 0;
        float loudest = 0;
        foreach (float x in s)
        {
            sum += x;
            loudest = Math.Max(loudest, Math.Abs(x));
        }

        Assert.Equal(peak, loudest, 3);
        Assert.InRange(sum / s.Length, -0.005, 0.005);
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
    }

    [Fact]
    public void A_loop_is_centred_but_not_faded_at_its_ends()
    {
        float[] s = ScoreRenderer.Render(ReadScore(BusyScore), Rate);
        Assert.InRange(s.Average(), -0.001, 0.001);
        // The pad holds through the seam, so a faded loop would dip to zero there.
        Assert.True(Math.Abs(s[0]) + Math.Abs(s[^1]) > 0.01f);
    }
}
