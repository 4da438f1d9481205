/*
 * Feeds faulty sound definitions to the JSON readers and checks that the exception points to the
 * file, the clip, the field and the problem. The effect and score tables run on text alone, with
 * the file name passed in as a label, while the last test writes real files to check faults that
 * concern the folder as a whole. Score cases share a common head, and a separate test proves that
 * this head is valid. Field paths are matched exactly, but problems just by a fragment, so wording
 * around the fragment may change.
 */
using Xunit;

namespace Shousui.Engine.Tests.Audio.Synthesis;

public class SoundLoadingTests
{
    /// <summary>
    /// Field paths count layers from zero, so layers[1] is the second one. In the last row the clip
    /// itself is not an object, so there is no field to name and null is expected; the empty "ok"
    /// clip before it must pass for "zap" to be the one reported.
    /// </summary>
    public static TheoryData<string, string, string, string> BadEffects => new()
    {
        // effects file body, clip named, field named, words of the problem
        { """{ "zap": { "wave": "square", "sustian": 0.2 } }""", "zap", "sustian", "unknown field" },
        { """{ "zap": { "layers": [ { "decay": 0.1 }, { "decay": 0.1, "dealy": 0.2 } ] } }""", "zap", "layers[1].dealy", "unknown field" },
        { """{ "zap": { "layers": [ { "decay": 0.1 } ], "wave": "sine" } }""", "zap", "wave", "unknown field" },
        { """{ "zap": { "sustain": "long" } }""", "zap", "sustain", "expected a number" },
        { """{ "zap": { "wave": "kazoo" } }""", "zap", "wave", "not one of" },
        { """{ "zap": { "frequency": "H4" } }""", "zap", "frequency", "expected a frequency" },
        { """{ "zap": { "duty": 1.5 } }""", "zap", "duty", "out of range" },
        { """{ "zap": { "seed": 1.5 } }""", "zap", "seed", "whole number" },
        { """{ "zap": { "attack": 0, "sustain": 0, "decay": 0 } }""", "zap", "decay", "longer than zero" },
        { """{ "zap": { "frequency": 300, "minFrequency": 400 } }""", "zap", "minFrequency", "not below" },
        { """{ "zap": { "layers": [] } }""", "zap", "layers", "at least one" },
        { """{ "zap": { "peak": 1.2 } }""", "zap", "peak", "out of range" },
        { """{ "ok": { }, "zap": [ 1 ] }""", "zap", null, "expected an object" },
    };

    [Theory]
    [MemberData(nameof(BadEffects))]
    public void A_bad_effect_names_file_clip_and_field(string json, string key, string field, string problem)
    {
        var e = Assert.Throws<SoundLoadException>(() => SoundJson.ReadEffects(json, "sfx.json"));
        Assert.Equal("sfx.json", e.File);
        Assert.Equal(key, e.Key);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Problem);
        // The message is checked besides the properties because it is what appears in a log or a
        // failed run.
        Assert.Contains("sfx.json", e.Message);
        Assert.Contains(key, e.Message);
    }

    /// <summary>
    /// Holds bare members without the outer braces, which the tests add. Each body brings its own
    /// leading comma, so the empty body in the table still makes valid JSON and fails for its
    /// missing tracks, not for its syntax.
    /// </summary>
    private const string GoodScore = """
        "key": "tune", "bpm": 100, "bars": 2,
        "instruments": { "zheng": { "tone": "pluck" } }
    """;

    /// <summary>
    /// The head gives two bars of four beats, so the piece ends at beat 8. A start of 8 is
    /// therefore already too late, and a four-beat sequence repeated three times would begin its
    /// third pass at beat 8. In the usual numbering with C4 as 60, G8 is 115, and 40 more makes
    /// 155, above 127. Pattern characters are counted from one, unlike the indexes in field paths,
    /// so the '?' in "X.x?" is character 4.
    /// </summary>
    public static TheoryData<string, string, string> BadScores => new()
    {
        // score body after the common head, field named, words of the problem
        { """, "tracks": [ { "instrument": "zheng", "sequence": "D5:1 E5 X5:2" } ]""", "tracks[0].sequence", "\"X5\" is not a note" },
        { """, "tracks": [ { "instrument": "zheng", "sequence": "D5:1 E5:-2" } ]""", "tracks[0].sequence", "length after ':'" },
        { """, "tracks": [ { "instrument": "zheng", "notes": [ { "pitch": "Q3", "length": 1 } ] } ]""", "tracks[0].notes[0].pitch", "expected a note" },
        { """, "tracks": [ { "instrument": "zheng", "notes": [ { "pitch": "C4" } ] } ]""", "tracks[0].notes[0].length", "is required" },
        { """, "tracks": [ { "instrument": "guqin", "sequence": "C4:1" } ]""", "tracks[0].instrument", "no instrument \"guqin\"" },
        { """, "tracks": [ { "instrument": "zheng", "sequence": "C4:1", "volme": 1 } ]""", "tracks[0].volme", "unknown field" },
        { """, "tracks": [ { "instrument": "zheng", "sequence": "C4:1", "start": 8 } ]""", "tracks[0].start", "at or after the end" },
        { """, "tracks": [ { "instrument": "zheng", "sequence": "C4:4", "repeat": 3 } ]""", "tracks[0].repeat", "at or after the end" },
        { """, "tracks": [ { "instrument": "zheng", "sequence": "G8:1", "transpose": 40 } ]""", "tracks[0].transpose", "outside [0, 127]" },
        { """, "percussion": [ { "kind": "drum", "pattern": "X.x?", "step": 0.5 } ]""", "percussion[0].pattern", "character 4 '?'" },
        { """, "percussion": [ { "pattern": "X.x.", "step": 0.5 } ]""", "percussion[0].kind", "is required" },
        { """, "percussion": [ { "kind": "tabla", "hits": [ { "beat": 0 } ] } ]""", "percussion[0].kind", "not one of" },
        { """, "percussion": [ { "kind": "gong", "hits": [ { "velocity": 1 } ] } ]""", "percussion[0].hits[0].beat", "is required" },
        { """, "tracks": [ { "instrument": "zheng", "sequence": "C4:1" } ], "loop": true, "tail": 1""", "tail", "no tail" },
        { """, "tracks": [ { "instrument": "zheng", "sequence": "C4:1" } ], "bpm2": 1""", "bpm2", "unknown field" },
        { "", "tracks", "at least one track" },
    };

    [Theory]
    [MemberData(nameof(BadScores))]
    public void A_bad_score_names_file_clip_and_field(string body, string field, string problem)
    {
        string json = "{" + GoodScore + body + "}";
        // Throws demands exactly this type, so a raw JSON or format exception escaping from the
        // reader fails the test.
        var e = Assert.Throws<SoundLoadException>(() => SoundJson.ReadScore(json, "music/tune.json"));
        Assert.Equal("music/tune.json", e.File);
        Assert.Equal("tune", e.Key);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void A_good_score_head_with_one_track_loads()
    {
        // Guards the table above: its failures must come from the bodies, not from the shared head.
        var (key, score) = SoundJson.ReadScore("{" + GoodScore + """, "tracks": [ { "instrument": "zheng", "sequence": "C4:1 D4 | E4:2" } ] }""", "music/tune.json");
        Assert.Equal("tune", key);
        // The bar line adds no note, and D4 is accepted without a length of its own.
        Assert.Equal(3, score.Tracks[0].Notes.Count);
        // The length comes from the bars, not from the notes, which stop earlier: two bars of four
        // beats, four being the default as the head sets no beatsPerBar.
        Assert.Equal(8, score.Beats);
    }

    /// <summary>
    /// Walks through three states of one folder, each step overwriting the effects file of the one
    /// before, so the order of the steps matters.
    /// </summary>
    [Fact]
    public void Folder_level_faults_name_the_file()
    {
        string folder = Path.Combine(Path.GetTempPath(), "shousui-sound-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, SoundBank.MusicFolder));
        try
        {
            // The folder and its music subfolder exist at this point, so the missing effects file
            // is the fault that gets reported.
            var missing = Assert.Throws<SoundLoadException>(() => SoundBank.ReadDefinitions(folder));
            Assert.Equal("sfx.json", missing.File);

            // The comma after the last clip is what breaks the JSON; the same text without it is
            // used below and is valid.
            File.WriteAllText(Path.Combine(folder, "sfx.json"), """{ "tune": { "decay": 0.1 }, }""");
            var badJson = Assert.Throws<SoundLoadException>(() => SoundBank.ReadDefinitions(folder));
            Assert.Equal("sfx.json", badJson.File);
            Assert.Contains("bad JSON", badJson.Problem);

            // The same key in the effects and in a score would make one of them unreachable.
            File.WriteAllText(Path.Combine(folder, "sfx.json"), """{ "tune": { "decay": 0.1 } }""");
            File.WriteAllText(Path.Combine(folder, SoundBank.MusicFolder, "tune.json"), "{" + GoodScore + """, "tracks": [ { "instrument": "zheng", "sequence": "C4:1" } ] }""");
            var twice = Assert.Throws<SoundLoadException>(() => SoundBank.ReadDefinitions(folder));
            // The score is blamed and the effects file is named as the first user of the key. The
            // path is expected with a forward slash, whatever separator the platform uses.
            Assert.Equal("music/tune.json", twice.File);
            Assert.Equal("tune", twice.Key);
            Assert.Contains("already used by sfx.json", twice.Problem);
        }
        finally
        {
            // Runs when an assertion throws as well, so a failed test leaves no folder behind.
            Directory.Delete(folder, recursive: true);
        }
    }
}
