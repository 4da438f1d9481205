/*
 * Checks that content validation accepts the shipped audio and cue tables and refuses damaged ones
 * with an error that points to the fault. Each bad-table case starts from a fresh copy of the
 * shipped table, spoils one thing in it and hands it to ContentChecks.CheckAudio. Bad cue tables
 * are given as JSON text to Cue_Table.Parse. A further test scans the source code for role names,
 * so code and cue table cannot drift apart unnoticed.
 */
using Xunit;

namespace Shousui.Game.Tests.Services;

public class AudioTableCheckTests
{
    /// <summary>A copy of the shipped audio table that a case may change freely.</summary>
    private static Audio_Data_Table ShippedCopy()
    {
        // The shipped table is shared by the tests, so groups and items are created anew and can
        // be edited freely. The clips themselves are shared with it, and Cat_list is not copied.
        var shipped = GameHarness.Content.Audio;
        var copy = new Audio_Data_Table();
        foreach (var group in shipped.Audio_item_Tabl)
        {
            var g = new Audio_List { Type = group.Type };
            foreach (var item in group.Auido_item_list) g.Auido_item_list.Add(new Audio_Item { Audio_name = item.Audio_name, Auido_clip = item.Auido_clip });
            copy.Audio_item_Tabl.Add(g);
        }
        return copy;
    }

    /// <summary>
    /// Returns the first group of the type and throws when there is none, so a case relying on a
    /// group that has gone fails loudly.
    /// </summary>
    private static Audio_List GroupOf(Audio_Data_Table t, Audio_Type type) => t.Audio_item_Tabl.First(g => g.Type == type);

    /// <summary>
    /// Removes the item and returns it, so a case can either drop a key or file it under another
    /// group. A key the table lacks throws here, before the check under test is reached.
    /// </summary>
    private static Audio_Item Take(Audio_Data_Table t, Audio_Type type, string key)
    {
        var group = GroupOf(t, type);
        var item = group.Auido_item_list.First(i => i.Audio_name == key);
        group.Auido_item_list.Remove(item);
        return item;
    }

    /// <summary>
    /// Each row holds a description, the change that spoils the table, the field the error must
    /// name and a piece of text its message must contain. For a misfiled key that text is the group
    /// it is played from: a unit key moved to UI must be reported as belonging to 梗角色.
    /// </summary>
    public static TheoryData<string, Action<Audio_Data_Table>, string, string> BadTables => new()
    {
        { "a played key is missing", t => Take(t, Audio_Type.UI, "UI_阻止按钮"), "Auido_item_list", "\"UI_阻止按钮\"" },
        { "a unit key filed under UI", t => GroupOf(t, Audio_Type.UI).Auido_item_list.Add(Take(t, Audio_Type.梗角色, "梗角色_升级")), "Audio_name", "played from group 梗角色" },
        { "a music key filed under UI", t => GroupOf(t, Audio_Type.UI).Auido_item_list.Add(Take(t, Audio_Type.BGM, "转场_最终胜利")), "Audio_name", "played from group BGM" },
        { "a summon voice filed under the boss", t => GroupOf(t, Audio_Type.Frostmar).Auido_item_list.Add(Take(t, Audio_Type.召唤, "召唤_Cubbo_3")), "Audio_name", "played from group 召唤" },
        { "a played key without a clip", t => GroupOf(t, Audio_Type.Frostmar).Auido_item_list.First(i => i.Audio_name == "Frostmar_解冻").Auido_clip = null, "Auido_clip", "Frostmar_解冻" },
        { "a group listed twice", t => t.Audio_item_Tabl.Add(new Audio_List { Type = Audio_Type.UI }), "Type", "listed twice" },
        { "items in the Null group", t => t.Audio_item_Tabl.Add(new Audio_List { Type = Audio_Type.Null }), "Type", "Null" },
        { "a key listed twice", t => GroupOf(t, Audio_Type.UI).Auido_item_list.Add(new Audio_Item { Audio_name = "UI_设置按钮" }), "Audio_name", "twice" },
        { "a key without its group's prefix", t => GroupOf(t, Audio_Type.梗角色).Auido_item_list.Add(new Audio_Item { Audio_name = "Purrow_攻击" }), "Audio_name", "梗角色_" },
        { "an empty key", t => GroupOf(t, Audio_Type.召唤).Auido_item_list.Add(new Audio_Item { Audio_name = "" }), "Audio_name", "empty" },
        { "a whole group missing", t => t.Audio_item_Tabl.Remove(GroupOf(t, Audio_Type.Frostmar)), "Auido_item_list", "Frostmar_" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_bad_audio_table_is_refused_naming_what_is_wrong(string what, Action<Audio_Data_Table> spoil, string field, string problemPart)
    {
        var table = ShippedCopy();
        spoil(table);
        var e = Assert.Throws<ContentException>(() => ContentChecks.CheckAudio(table, GameHarness.Content.Cues));
        Assert.Equal("content/tables/audio.json", e.File);
        Assert.Equal(field, e.Field);
        // Assert.True is used for its message: it shows the case's description and the actual
        // error when the expected text is missing.
        Assert.True(e.Message.Contains(problemPart, StringComparison.Ordinal), what + ": " + e.Message);
    }

    /// <summary>
    /// Each row pairs a JSON text with the problem expected right after the file name. They cover a
    /// wrong outer type, an empty key list, an empty key with its index, a repeated role and a role
    /// containing a space.
    /// </summary>
    public static TheoryData<string, string> BadCues => new()
    {
        { "[\"UI_阻止按钮\"]", "must be an object of clip keys by role" },
        { "{ \"ui.refuse\": [] }", "ui.refuse: must be a list of one clip key or more" },
        { "{ \"ui.refuse\": [\"\"] }", "ui.refuse: [0]: must be a clip key" },
        { "{ \"ui.refuse\": [\"UI_阻止按钮\"], \"ui.refuse\": [\"UI_设置按钮\"] }", "ui.refuse: is given twice" },
        { "{ \"ui refuse\": [\"UI_阻止按钮\"] }", "\"ui refuse\": a role must be a word without spaces" },
    };

    [Theory]
    [MemberData(nameof(BadCues))]
    public void A_bad_cue_table_is_refused_naming_the_role(string json, string named)
    {
        var e = Assert.Throws<ContentException>(() => Cue_Table.Parse(json, "content/tables/cues.json"));
        Assert.Contains("content/tables/cues.json: " + named, e.Message);
    }

    /// <summary>
    /// The cue lists one key the table has and one it lacks, so each key of a cue must be checked,
    /// not just the first. The error names the group taken from the key's prefix, here Frostmar,
    /// and the cue that asks for the key.
    /// </summary>
    [Fact]
    public void A_cue_naming_a_key_the_audio_table_lacks_is_refused_naming_the_cue()
    {
        var cues = Cue_Table.Parse("{ \"boss.hurt\": [\"Frostmar_受击_1\", \"Frostmar_受击_9\"] }", "content/tables/cues.json");
        var e = Assert.Throws<ContentException>(() => ContentChecks.CheckAudio(ShippedCopy(), cues));
        Assert.Equal(("content/tables/audio.json", "group Frostmar", "Auido_item_list"), (e.File, e.Entry, e.Field));
        Assert.Contains("\"Frostmar_受击_9\", which the cue \"boss.hurt\"", e.Message);
        // a music key needs no group's name
        Assert.Equal(Audio_Type.BGM, Cue_Table.Group_Of("转场_最终胜利"));
        Assert.Equal(Audio_Type.召唤, Cue_Table.Group_Of("召唤_Cubbo_3"));
    }

    /// <summary>
    /// Keeps string literals in the source in step with the cue table, as a mistyped role would
    /// otherwise go unnoticed by the compiler.
    /// </summary>
    [Fact]
    public void Every_role_the_code_names_is_in_the_cue_table()
    {
        var cues = GameHarness.Content.Cues;
        // The prefix is the text up to and including the first dot, so \"ui.refuse\" gives
        // \"ui.\". Only literals with a known prefix are treated as roles below, because other
        // strings, such as file names, can have the same shape.
        var prefixes = cues.Roles.Keys.Select(k => k[..(k.IndexOf('.') + 1)]).ToHashSet(StringComparer.Ordinal);
        var missing = new List<string>();
        // Reads the .cs files under src from disk, so the test needs the repository around it. A
        // literal counts when it is made of lower-case letters and underscores with at least one
        // dot, and is reported with its file name if the table has no keys for it.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Content.SourceTextTests.Repo_Root(), "src"), "*.cs", SearchOption.AllDirectories))
            foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(file), "\"([a-z_]+\\.[a-z_.]+)\""))
                if (prefixes.Contains(m.Groups[1].Value[..(m.Groups[1].Value.IndexOf('.') + 1)]) && cues.Keys(m.Groups[1].Value) == null) missing.Add($"{Path.GetFileName(file)}: {m.Groups[1].Value}");
        Assert.Empty(missing);
        // every unit kind has its summon voice
        foreach (var kind in Enum.GetValues<Character_type>().Where(AchiveData.IsUnitKind))
            Assert.NotNull(cues.Keys(Audio_Manager.Role_Of(Audio_Manager.Kind_Cue.summon, kind)));
    }

    [Fact]
    public void The_shipped_table_holds_every_played_key_in_its_group()
    {
        var table = ShippedCopy();
        // CheckAudio throws on a fault, so returning at all is the pass.
        ContentChecks.CheckAudio(table, GameHarness.Content.Cues);
        // keys the game does not play may still be listed, with or without a clip
        GroupOf(table, Audio_Type.UI).Auido_item_list.Add(new Audio_Item { Audio_name = "UI_以后再用" });
        // The added key has no clip and no cue. A missing clip is an error only for a key that is
        // played.
        ContentChecks.CheckAudio(table, GameHarness.Content.Cues);
        Assert.NotNull(GameHarness.Content.Clip("normale_bgm"));
        Assert.NotNull(GameHarness.Content.Clip("Boss_bgm"));
    }
}
