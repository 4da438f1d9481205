/*
 * Checks the table that limits how many sounds of one kind may play and how soon another may
 * start. Voice_Table.Parse turns JSON text into a table and refuses bad shapes and ranges; Resolve
 * then matches the table's roles with the cues and clips of the loaded content. The later tests
 * take the limits already resolved in GameHarness.Content, first by asking which group a clip
 * falls in, then by running a match whose audio output is swapped for a mixing one that records
 * what became of each play request.
 */
using Xunit;

namespace Shousui.Game.Tests.Services;

/// <summary>The limits of each kind of sound (tables/voices.json), as read at start-up and as the game's output applies them.</summary>
public class VoiceTableTests
{
    private const string Good = "{ \"any_clip\": {\"voices\": 3, \"retrigger\": 0.06}, \"kinds\": { \"hurt\": {\"voices\": 1, \"retrigger\": 0.3, \"roles\": [\"boss.hurt\"]} } }";

    /// <summary>
    /// Each row pairs a JSON text that breaks one rule with a piece of the message it must give. A
    /// missing number is reported like one out of range: no retrigger at all and a retrigger of -1
    /// both give "must be seconds". Misspelt fields are refused rather than ignored, so "role" in
    /// place of "roles" cannot quietly leave a kind without clips.
    /// </summary>
    public static TheoryData<string, string> BadTables => new()
    {
        { "[]", "must be an object" },
        { "{ \"kinds\": {} }", "any_clip: is missing" },
        { "{ \"any_clip\": {\"voices\": 0, \"retrigger\": 0.06} }", "voices: must be a whole number from 1 to 16" },
        { "{ \"any_clip\": {\"voices\": 2.5, \"retrigger\": 0.06} }", "voices: must be a whole number" },
        { "{ \"any_clip\": {\"voices\": 3, \"retrigger\": -1} }", "retrigger: must be seconds from 0 to 2" },
        { "{ \"any_clip\": {\"voices\": 3} }", "retrigger: must be seconds" },
        { "{ \"any_clip\": {\"voices\": 3, \"retrigger\": 0.06, \"roles\": [\"ui.back\"]} }", "roles: is not a field" },
        { "{ \"any_clip\": {\"voices\": 3, \"retrigger\": 0.06}, \"kinds\": { \"hit\": {\"voices\": 2, \"retrigger\": 0.1} } }", "kinds \"hit\": roles: must be a list" },
        { "{ \"any_clip\": {\"voices\": 3, \"retrigger\": 0.06}, \"kinds\": { \"hit\": {\"voices\": 2, \"retrigger\": 0.1, \"roles\": [1]} } }", "roles[0]: must be a cue role" },
        { "{ \"any_clip\": {\"voices\": 3, \"retrigger\": 0.06}, \"kinds\": { \"hit\": {\"voices\": 2, \"retrigger\": 0.1, \"role\": [\"hit.heavy\"]} } }", "role: is not a field" },
        { "{ \"any_clip\": {\"voices\": 3, \"retrigger\": 0.06}, \"volume\": 1 }", "volume: is not a field" },
        { "{ \"any_clip\": {\"voices\": 3, \"retrigger\": 0.06}, \"level\": {\"rms\": 0, \"ratio\": 3, \"window\": 0.3, \"release\": 1} }", "level: rms: must be a number from 0.001 to 1" },
        { "{ \"any_clip\": {\"voices\": 3, \"retrigger\": 0.06}, \"level\": {\"rms\": 0.1, \"ratio\": 0.5, \"window\": 0.3, \"release\": 1} }", "level: ratio: must be a number from 1 to 20" },
        { "{ \"any_clip\": {\"voices\": 3, \"retrigger\": 0.06}, \"level\": {\"rms\": 0.1, \"ratio\": 3, \"release\": 1} }", "level: window: must be a number" },
        { "{ \"any_clip\": {\"voices\": 3, \"retrigger\": 0.06}, \"level\": {\"rms\": 0.1, \"ratio\": 3, \"window\": 0.3, \"release\": 1, \"attack\": 0} }", "level: attack: is not a field" },
    };

    /// <summary>
    /// Parse has to refuse these rows from the text alone, as no cues or clips are handed to it.
    /// Roles are only checked for being text here; whether they name a cue is left to Resolve.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_bad_table_is_refused_naming_the_field(string json, string named)
    {
        var e = Assert.Throws<ContentException>(() => Voice_Table.Parse(json));
        Assert.Equal(Voice_Table.File, e.File);
        Assert.Contains(named, e.Message);
    }

    /// <summary>
    /// A role is a full cue name or a prefix ending in ".*", and either form must match something.
    /// The first row is one letter away from "boss.hurt", a cue played further down.
    /// </summary>
    [Theory]
    [InlineData("[\"boss.hurts\"]", "\"boss.hurts\" is no role")]
    [InlineData("[\"nothing.*\"]", "\"nothing.*\" is no role")]
    public void A_role_that_names_no_cue_is_refused(string roles, string named)
    {
        // The numbers sit on the lowest allowed values, 1 voice and 0 seconds, so Parse accepts
        // the table and only Resolve is left to throw.
        var table = Voice_Table.Parse("{ \"any_clip\": {\"voices\": 3, \"retrigger\": 0.06}, \"kinds\": { \"k\": {\"voices\": 1, \"retrigger\": 0, \"roles\": " + roles + "} } }");
        var e = Assert.Throws<ContentException>(() => table.Resolve(GameHarness.Content.Cues, GameHarness.Content.Audio));
        Assert.Contains(named, e.Message);
    }

    /// <summary>
    /// Limits are looked up by clip, so a clip can have only one kind. The two role texts do not
    /// overlap, since "throw.*" does not match "boss.throw"; the clash shows only once Resolve has
    /// turned roles into clips.
    /// </summary>
    [Fact]
    public void A_clip_that_two_kinds_would_limit_is_refused_naming_both()
    {
        // the boss's throw and a unit's throw sound the same clip
        var table = Voice_Table.Parse("{ \"any_clip\": {\"voices\": 3, \"retrigger\": 0.06}, \"kinds\": { " +
                                      "\"units\": {\"voices\": 2, \"retrigger\": 0.1, \"roles\": [\"throw.*\"]}, " +
                                      "\"boss\": {\"voices\": 1, \"retrigger\": 0.1, \"roles\": [\"boss.throw\"]} } }");
        var e = Assert.Throws<ContentException>(() => table.Resolve(GameHarness.Content.Cues, GameHarness.Content.Audio));
        // The order of the kinds in the JSON decides this message: "units" comes first and takes
        // the clip, so "boss" is the one refused.
        Assert.Contains("\"boss.throw\" sounds 梗角色_投掷型子弹, which the kind \"units\" already limits", e.Message);
    }

    /// <summary>
    /// Clips of one kind share a single group object, so the checks compare references. A null
    /// group means that no kind claims the clip and it is limited by itself.
    /// </summary>
    [Fact]
    public void The_shipped_kinds_gather_every_clip_of_their_roles_and_leave_the_rest_per_clip()
    {
        var content = GameHarness.Content;
        var limits = content.Voices;
        var hurt = limits.GroupOf(content.Clip("Frostmar_受击_1"));
        // Checked first because Assert.Same would also pass if both lookups gave null.
        Assert.NotNull(hurt);
        Assert.Same(hurt, limits.GroupOf(content.Clip("Frostmar_受击_2")));
        // "hurt.*" takes in every kind's own hurt role
        var unitHurt = limits.GroupOf(content.Clip("梗角色_通用受击"));
        Assert.Same(unitHurt, limits.GroupOf(content.Clip("梗角色_车辆受击")));
        Assert.NotSame(hurt, unitHurt);
        Assert.Null(limits.GroupOf(content.Clip("UI_设置按钮")));
        Assert.Null(limits.GroupOf(content.Clip("normale_bgm")));
    }

    [Fact]
    public void In_a_match_the_boss_hurt_pair_asked_for_on_every_hit_sounds_as_one_kind()
    {
        var run = new HeadlessRun(seed: 3);
        // The clock is read from the world at each call, so the output measures retrigger times in
        // the match's simulated time and not in the time the test takes.
        var mix = new MixingAudioOutput(SoundBank.DefaultSampleRate, () => run.World.Time.RealTime);
        // The output and the data folder are put in place before GameBoot.Start, so that the boot
        // already runs with them.
        run.World.Audio = mix;
        run.World.PersistentDataPath = Directory.CreateTempSubdirectory("shousui-voices-").FullName;
        try
        {
            GameBoot.Start(run.World, GameHarness.Content, GameBoot.GameScene);
            run.Frames(1);
            var kind = GameHarness.Content.Voices.GroupOf(GameHarness.Content.Clip("Frostmar_受击_1"));
            // the boss is hit every frame for a second, sounding one of its two hurt clips each time
            for (int i = 0; i < 60; i++)
            {
                Audio_Manager.Instance.Play_Cue("boss.hurt");
                run.Frames(1);
            }
            // The match makes sounds of its own, so only the boss's two hurt clips are kept.
            var hurts = mix.Plays.Where(p => p.Clip.Name.StartsWith("Frostmar_受击", StringComparison.Ordinal)).ToList();
            // Refused requests are recorded as well, so 60 calls must leave 60 entries.
            Assert.Equal(60, hurts.Count);
            int started = hurts.Count(p => p.Fate != VoiceFate.Refused);
            double seconds = hurts[^1].Time - hurts[0].Time;
            // The extra 1 is the first sound, which waits for nothing. With frames of 1/60 s, 60
            // requests span 59/60 s; a retrigger of 0.3 s would then allow 3 + 1 = 4 starts. The
            // lower bound catches an output that refuses everything.
            Assert.InRange(started, 1, (int)(seconds / kind.RetriggerSeconds) + 1);
        }
        finally
        {
            Directory.Delete(run.World.PersistentDataPath, true);
        }
    }
}
