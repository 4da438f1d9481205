/*
 * Checks that loading refuses damaged content and says where the damage is. Each Break row pairs
 * one edit with the file, entry, field and problem expected in the ContentException. BrokenCopy
 * copies the shipped content to a fresh temporary folder and applies the edit there, the theory
 * loads that copy, and the folder is deleted afterwards. Further tests pin down which of several
 * faults is reported, that an unedited copy loads, and that numeric fields of the listed table
 * types have a range rule or are excused by name.
 */
using System.Text.Json.Nodes;
using Xunit;

namespace Shousui.Game.Tests.Content;

/// <summary>
/// Every kind of broken content stops loading with one message that names the file, the entry and
/// the field: tables (shape, per-field ranges, repeated names), pictures (folder, manifest, a
/// picture missing) and sounds (the synthesiser's files).
/// </summary>
public class BrokenContentTests
{
    /// <summary>One way to break a copy of the shipped content, and where the refusal must point.</summary>
    public sealed record Break(string What, string Path, Func<string, string> Edit, string File, string Entry, string Field, string Problem)
    {
        public override string ToString() => What;
    }

    /// <summary>An edit of the file's JSON; the file is written back compact.</summary>
    private static Func<string, string> Json(Action<JsonNode> edit) => text =>
    {
        // The text must not be null, because Parse throws on null. An edit for a file that may be
        // absent has to supply its own text first, as the rows with UnitsFallback do.
        var node = JsonNode.Parse(text, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
        // Assigning to a member the object lacks adds it, which is how the unknown fields scale
        // and colour get in. Going through a missing member to reach a deeper one throws instead,
        // and the test fails before any loading.
        edit(node);
        return node.ToJsonString();
    };

    /// <summary>
    /// BrokenCopy tests the delegate itself for null and then deletes the path. This must stay
    /// null: a function that returns null would leave an empty file in place of a missing one.
    /// </summary>
    private static readonly Func<string, string> Remove = null;

    /// <summary>
    /// The old text is ignored, so contents can be put in that no JSON tree could produce, such as
    /// text that stops halfway.
    /// </summary>
    private static Func<string, string> Set(string text) => _ => text;

    /// <summary>The first member of the file's object once more, in front: a name given twice.</summary>
    private static string RepeatFirst(string text)
    {
        // The result is put together as text because a JsonObject cannot hold one name twice. An
        // object with a = 1 and b = 2 comes out as a, a, b: the first member follows a new opening
        // brace, and [1..] drops the old one. An empty object would throw at First. Rows using
        // this edit expect the name that stands first in the shipped file, such as Max_health in
        // balance.json, so a new first member changes the expected name.
        var node = JsonNode.Parse(text).AsObject();
        var first = node.First();
        return "{" + System.Text.Json.JsonSerializer.Serialize(first.Key) + ":" + first.Value.ToJsonString() + "," + node.ToJsonString()[1..];
    }

    /// <summary>
    /// Expected names start with content/ although the loaded folder has a random temporary name,
    /// so the loader's names must not depend on where the folder lies.
    /// </summary>
    private const string Units = "content/tables/units.json";

    /// <summary>
    /// Feeds the theory. In a row, Path is relative to the content folder and says what to edit,
    /// while File, Entry, Field and Problem describe the refusal. The two files can differ:
    /// removing sprites/ui_panel.svg is reported against content/sprites/manifest.json with the
    /// entry ui_panel. A null Entry or Field is an expectation too: a faulty number at the top of a
    /// table has a field but no entry.
    /// </summary>
    public static TheoryData<Break> Breaks
    {
        get
        {
            var all = new TheoryData<Break>();
            foreach (var b in Always) all.Add(b);
            // tables that only some versions of the content have, each broken where its rules say
            if (File.Exists(Path.Combine(GameContent.FindFolder(), "tables", "attacks.json")))
                all.Add(new("a burn that never ticks", "tables/attacks.json", Json(n => n["fire_cd"] = 0), "content/tables/attacks.json", null, "fire_cd", "above 0"));
            return all;
        }
    }

    /// <summary>
    /// Several rows rest on the present length of the shipped files. Duplicates are appended, so
    /// their index equals the old count: character_list[18] holds while there are 18 units,
    /// images[19] while there are 19 picture sets, lists[2] while there are 2 lists. An added entry
    /// means raising that number here. DeepClone is needed because a JsonNode can have only one
    /// parent, and adding the original again would throw. 1e39 lies above the largest float, about
    /// 3.4e38, though a double can hold it.
    /// </summary>
    private static readonly Break[] Always =
    {
        // tables
        new("waves table missing", "tables/waves.json", Remove, "content/tables/waves.json", null, null, "file is missing"),
        new("rest of no time", "tables/waves.json", Json(n => n["Release_time"] = 0), "content/tables/waves.json", null, "Release_time", "above 0"),
        new("boss attacks without pause", "tables/balance.json", Json(n => n["ice_cd_1"] = 0), "content/tables/balance.json", null, "ice_cd_1", "above 0"),
        new("base with negative health", "tables/balance.json", Json(n => n["Game_Health"] = -5), "content/tables/balance.json", null, "Game_Health", "above 0"),
        new("summoning share above the whole", "tables/balance.json", Json(n => n["spawn_skill_health_2"] = 1.5), "content/tables/balance.json", null, "spawn_skill_health_2", "share"),
        new("a number beyond floats", "tables/balance.json", Json(n => n["base_damage"] = JsonNode.Parse("1e39")), "content/tables/balance.json", null, "base_damage", "finite"),
        new("a name given twice", "tables/balance.json", RepeatFirst, "content/tables/balance.json", null, "Max_health", "appears twice"),
        new("a word that summons the boss", "tables/texts.json", Json(n => n["Text_list"][0]["Spawn_character"] = "Frostmar"), "content/tables/texts.json", "Text_list[0]", "Spawn_character", "boss"),
        new("a stock row off the screen", "tables/composition.json", Json(n => n["Slot_Count"] = 11), "content/tables/composition.json", null, "Slot_Count", "do not fit"),
        new("a stock of a hundred million", "tables/composition.json", Json(n => n["Slot_Count"] = 100_000_000), "content/tables/composition.json", null, "Slot_Count", "do not fit"),
        new("a palette of nothing", "tables/composition.json", Json(n => n["Count_Max"] = 0), "content/tables/composition.json", null, "Count_Max", "above 0"),
        new("a played key missing", "tables/audio.json", Json(n => n["Audio_item_Tabl"][1]["Auido_item_list"].AsArray().RemoveAt(0)), "content/tables/audio.json", "group UI", "Auido_item_list", "has no item"),
        new("a list naming a clip that is not there", "tables/audio_lists.json", Json(n => n["lists"][0]["audio_list"][0] = "Cat_99"), "content/tables/audio_lists.json", "lists[0].audio_list[0]", null, "no clip"),
        new("a unit with no health", "tables/units.json", text => Json(n => n["character_list"][0]["health"] = 0)(text ?? UnitsFallback),
            Units, "character_list[0]", "health", "above 0"),
        new("a unit that never attacks", "tables/units.json", text => Json(n => n["character_list"][0]["attack_speed"] = -1)(text ?? UnitsFallback),
            Units, "character_list[0]", "attack_speed", "above 0"),
        new("difficulty table missing", "tables/difficulty.json", Remove, "content/tables/difficulty.json", null, null, "file is missing"),
        new("a level whose enemies never walk", "tables/difficulty.json", Json(n => n["Difficulty_list"][2]["Enemy_speed"] = 0), "content/tables/difficulty.json", "Difficulty_list[2]", "Enemy_speed", "above 0"),
        new("a level without its row", "tables/difficulty.json", Json(n => n["Difficulty_list"].AsArray().RemoveAt(1)), "content/tables/difficulty.json", "normal", "level", "needs its row"),
        new("a level listed twice", "tables/difficulty.json", Json(n => n["Difficulty_list"][2]["level"] = "easy"), "content/tables/difficulty.json", "easy", "level", "more than once"),
        new("a level named by no text", "tables/difficulty.json", Json(n => n["Difficulty_list"][0]["Name"] = "menu.nothing"), "content/tables/difficulty.json", "easy", "Name", "no key"),
        new("an enemy that never walks", "tables/enemies.json", Json(n => n["Enemy_list"][0]["Speed"] = 0), "content/tables/enemies.json", "Enemy_list[0]", "Speed", "above 0"),
        new("an enemy with negative weight", "tables/enemies.json", Json(n => n["Enemy_list"][0]["Spawn_All_weight"] = -3), "content/tables/enemies.json", "Enemy_list[0]", "Spawn_All_weight", "negative"),
        new("the boss as an enemy kind", "tables/enemies.json", Json(n => n["Enemy_list"][0]["type"] = "Frostmar"), "content/tables/enemies.json", "Enemy_list[0]", "type", "boss"),
        new("a figure naming no picture", "tables/images.json", Json(n => n["images"][0]["enemy_idle"] = "enemy_Nobody"), "content/tables/images.json", "images[0]", "enemy_idle", "no sprite named"),
        new("a reading given twice", "tables/readings.json", RepeatFirst, "content/tables/readings.json", null, "Reading_list", "appears twice"),
        // pictures
        new("pictures folder missing", "sprites", Remove, "content/sprites", null, null, "folder is missing"),
        new("manifest missing", "sprites/manifest.json", Remove, "content/sprites/manifest.json", null, null, "file is missing"),
        new("a UI picture missing", "sprites/ui_panel.svg", Remove, "content/sprites/manifest.json", "ui_panel", null, "ui_panel.svg is missing"),
        new("the backdrop missing", "sprites/bg_back.svg", Remove, "content/sprites/manifest.json", "bg_back", null, "bg_back.svg is missing"),
        new("negative pixels per unit", "sprites/manifest.json", Json(n => n["bg_back"]["ppu"] = -100), "content/sprites/manifest.json", "bg_back", "ppu", "above 0"),
        new("pixels per unit as text", "sprites/manifest.json", Json(n => n["bg_back"]["ppu"] = "big"), "content/sprites/manifest.json", "bg_back", "ppu", "a number"),
        new("a negative 9-slice border", "sprites/manifest.json", Json(n => n["ui_char_tile"]["border"][2] = -24), "content/sprites/manifest.json", "ui_char_tile", "border", "negative"),
        new("a pivot of one number", "sprites/manifest.json", Json(n => n["bg_back"]["pivot"] = new JsonArray(0.5)), "content/sprites/manifest.json", "bg_back", "pivot", "2 numbers"),
        new("an unknown placement", "sprites/manifest.json", Json(n => n["bg_back"]["scale"] = 2), "content/sprites/manifest.json", "bg_back", "scale", "unknown field"),
        new("a picture listed twice", "sprites/manifest.json", RepeatFirst, "content/sprites/manifest.json", "bg_back", null, "appears twice"),
        new("a manifest that is a list", "sprites/manifest.json", Set("[]"), "content/sprites/manifest.json", null, null, "must be an object"),
        new("an enemy figure missing", "sprites/enemy_Purrow.svg", Remove, "content/sprites/manifest.json", "enemy_Purrow", null, "enemy_Purrow.svg is missing"),
        new("a picture that is not SVG", "sprites/ui_lock.svg", Set("<svg width="), "content/sprites/ui_lock.svg", null, null, "not valid SVG"),
        new("a picture cut short after its header", "sprites/ui_lock.svg", Set("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"64\" height=\"64\"><g><rect width=\"9\" height=\"9\"></g"),
            "content/sprites/ui_lock.svg", null, null, "not valid SVG"),
        new("a picture without a size", "sprites/ui_lock.svg", Set("<svg xmlns=\"http://www.w3.org/2000/svg\"/>"), "content/sprites/ui_lock.svg", null, "width", "width and a height"),
        // sounds
        new("sounds folder missing", "sounds", Remove, "content/sounds", null, null, "folder is missing"),
        new("effects file missing", "sounds/sfx.json", Remove, "content/sounds/sfx.json", null, null, "not found"),
        new("effects file not JSON", "sounds/sfx.json", Set("{ \"UI_大按钮通用\": "), "content/sounds/sfx.json", null, null, "bad JSON"),
        new("an effect with an unknown field", "sounds/sfx.json", Json(n => n["UI_大按钮通用"]["colour"] = 1), "content/sounds/sfx.json", "clip \"UI_大按钮通用\"", "colour", "unknown field"),
        new("an effect too loud", "sounds/sfx.json", Json(n => n["UI_大按钮通用"]["peak"] = 5), "content/sounds/sfx.json", "clip \"UI_大按钮通用\"", "peak", "out of range"),
        new("an effect given twice", "sounds/sfx.json", RepeatFirst, "content/sounds/sfx.json", "clip \"UI_大按钮通用\"", null, "appears twice"),
        new("music at a negative tempo", "sounds/music/victory.json", Json(n => n["bpm"] = -1), "content/sounds/music/victory.json", "clip \"转场_最终胜利\"", "bpm", "out of range"),
        new("two scores with one key", "sounds/music/victory.json", Json(n => n["key"] = "转场_游戏失败"), "content/sounds/music/victory.json", "clip \"转场_游戏失败\"", "key", "already used"),
        // each kind, picture set and sound list once
        new("a unit kind twice", "tables/units.json", Json(n => n["character_list"].AsArray().Add(n["character_list"][0].DeepClone())), "content/tables/units.json", "character_list[18] Purrow", null, "appears twice"),
        new("an enemy kind twice", "tables/enemies.json", Json(n => n["Enemy_list"].AsArray().Add(n["Enemy_list"][0].DeepClone())), "content/tables/enemies.json", "Enemy_list[18] Purrow", null, "appears twice"),
        new("a picture set twice", "tables/images.json", Json(n => n["images"].AsArray().Add(n["images"][0].DeepClone())), "content/tables/images.json", "images[19] Purrow", null, "appears twice"),
        new("a sound list twice", "tables/audio_lists.json", Json(n => n["lists"].AsArray().Add(n["lists"][0].DeepClone())), "content/tables/audio_lists.json", "lists[2] Cat", null, "appears twice"),
        // counts with sane upper bounds
        new("a chain of a thousand million jumps", "tables/attacks.json", Json(n => n["Lightning_Count"] = 1_000_000_000), "content/tables/attacks.json", null, "Lightning_Count", "must be a count from 0 to 100"),
        new("a start phase of 10^12 seconds", "tables/waves.json", Json(n => n["Start_Time"] = 1e12), "content/tables/waves.json", null, "Start_Time", "at most 3600 s"),
        // the animations the scenes play by name, and the boss's events
        new("the boss's animations missing", "animations/boss.json", Remove, "content/animations/boss.json", null, null, "file is missing"),
        new("the fighters' animations missing", "animations/fighter.json", Remove, "content/animations/fighter.json", null, null, "file is missing"),
        new("the animations folder missing", "animations", Remove, "content/animations/fighter.json", null, null, "file is missing"),
        new("a state the game plays missing", "animations/fighter.json", Json(n => n["states"].AsArray().RemoveAt(0)), "content/animations/fighter.json", "states", null, "has no state \"character_idle\""),
        new("the boss's start event missing", "animations/boss.json", Json(n => n["events"].AsArray().RemoveAt(0)), "content/animations/boss.json", "events", null, "has no event \"start_event\""),
        new("a state of length 0", "animations/tyrann.json", Json(n => n["states"][0]["length"] = 0), "content/animations/tyrann.json", "state \"Tyrann_back\"", "length", "must be a finite time above 0"),
        new("a state twice", "animations/tyrann.json", Json(n => n["states"][1]["name"] = "Tyrann_back"), "content/animations/tyrann.json", "state \"Tyrann_back\"", "name", "appears twice"),
        new("an exit to no state", "animations/boss.json", Json(n => n["exits"][0]["to"] = "gone"), "content/animations/boss.json", "exits", null, "names no state"),
    };

    // the unit table as its shape is today, for a copy of the content that has none yet
    private const string UnitsFallback = "{\"character_list\":[{\"type\":\"Purrow\",\"attack\":\"单体速射\",\"Damage\":10,\"health\":100,\"attack_speed\":1,\"Speed\":0}]}";

    /// <summary>
    /// Apart from the row's edit the copy equals the shipped content, which
    /// The_unbroken_copy_loads_with_its_sounds shows to load, so a refusal can be put down to that
    /// edit.
    /// </summary>
    [Theory]
    [MemberData(nameof(Breaks))]
    public void Broken_content_is_refused_naming_file_entry_and_field(Break b)
    {
        var dir = BrokenCopy(b.Path, b.Edit);
        try
        {
            // The prefix has no slash, so it covers the removed sounds folder itself as well as
            // the files in it.
            bool sounds = b.Path.StartsWith("sounds", StringComparison.Ordinal);
            // Null clips make Load read the copy's own sounds, which the sound rows need in order
            // to meet their fault. The other rows hand in clips already loaded by GameHarness, so
            // the sounds do not have to be loaded again for each row. Assert.Throws accepts
            // exactly ContentException, so a stray JSON or file error fails the row.
            var e = Assert.Throws<ContentException>(() => GameContent.Load(dir, clips: sounds ? null : GameHarness.Content.Clips));
            Assert.Equal(b.File, e.File);
            Assert.Equal(b.Entry, e.Entry);
            Assert.Equal(b.Field, e.Field);
            // Only a part of the problem text is compared, so the wording around it may change;
            // File, Entry and Field have to match exactly.
            Assert.Contains(b.Problem, e.Problem);
            Assert.StartsWith(b.File, e.Message);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Four pictures are damaged in the order ui_arrow, unit_Zestra, ui_lock, fx_trail, and
    /// fx_trail must be reported although it was damaged last.
    /// </summary>
    [Fact]
    public void Of_many_broken_pictures_the_first_in_the_files_order_is_the_one_said()
    {
        // the pictures are checked side by side; which fault is said must not depend on which check ends first
        var dir = BrokenCopy("sprites/ui_arrow.svg", _ => "<svg width=");
        try
        {
            foreach (var later in new[] { "unit_Zestra", "ui_lock", "fx_trail" })
                File.WriteAllText(Path.Combine(dir, "sprites", later + ".svg"), "<svg width=");
            // One run could give the right name by luck of timing; five make a race likelier to
            // show. SpriteCatalog is loaded directly, so no table or sound check comes into it.
            for (int run = 0; run < 5; run++)
                Assert.Equal("content/sprites/fx_trail.svg", Assert.Throws<ContentException>(() => SpriteCatalog.Load(Path.Combine(dir, "sprites"))).File);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The control case: it shows that copying the content and rewriting a file do no damage of
    /// their own. No clips are handed in, so the sounds are loaded from the copy and must yield at
    /// least one.
    /// </summary>
    [Fact]
    public void The_unbroken_copy_loads_with_its_sounds()
    {
        var dir = BrokenCopy("tables/waves.json", t => t);
        try { Assert.NotEmpty(GameContent.Load(dir).Clips); }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Reflection walks the public instance fields of the listed types, so a new float or int field
    /// fails here until TableRules has a rule for it or neverRead names it. Fields of other types
    /// are passed over. Names in neverRead combine type and field, so excusing Character_Data.Speed
    /// does not excuse Enemy_Data.Speed.
    /// </summary>
    [Fact]
    public void Every_number_of_the_tables_has_a_range_rule_or_is_never_read()
    {
        // a number added to a table without a rule would take any value unchecked
        var neverRead = new HashSet<string>
        {
            "Wave_data.wave_number", "Game_Data_Table.bianpao_range", "Game_Data_Table.change_level_health", "Character_Data.Speed",
            "Char_Data.Parent_id", "Char_Data.Char_id", "Text_Data.Text_id",
        };
        // The list is kept by hand: a new table type is checked only once it is added.
        // Attack_Settings is looked up by name because GetType returns null for an absent type,
        // where typeof would not compile.
        var types = new List<Type> { typeof(Wave_Data_table), typeof(Wave_data), typeof(Game_Data_Table), typeof(Character_Data), typeof(Enemy_Data), typeof(Composition_Data), typeof(Text_Data), typeof(Char_Data) };
        // the attack effects' numbers, once that table is part of the game
        if (typeof(Text_Data).Assembly.GetType("Shousui.Game.Core.Attack_Settings") is { } attacks) types.Add(attacks);
        foreach (var type in types)
            foreach (var f in type.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
                if (f.FieldType == typeof(float) || f.FieldType == typeof(int))
                    Assert.True(TableRules.Has(type, f.Name) || neverRead.Contains(type.Name + "." + f.Name), $"{type.Name}.{f.Name} has no rule");
    }

    /// <summary>A copy of the shipped tables, pictures, sounds and animations with one file or folder replaced (edit null: removed; edit of null: created).</summary>
    private static string BrokenCopy(string relative, Func<string, string> edit)
    {
        var source = GameContent.FindFolder();
        // The random name keeps copies apart when tests run at the same time.
        var dir = Path.Combine(Path.GetTempPath(), "shousui-broken-" + Guid.NewGuid().ToString("N"));
        // Only these four folders are copied, so a further folder that loading comes to need has
        // to be added here.
        foreach (var sub in new[] { "tables", "sprites", "sounds", "animations" })
            CopyTree(Path.Combine(source, sub), Path.Combine(dir, sub));
        var path = Path.Combine(dir, relative);
        // A delegate that is given null text and returns new text creates the file, which is how
        // the rows with UnitsFallback work on content without a unit table.
        if (edit == null)
        {
            // The path may be a whole folder, as for sprites, sounds and animations, and those
            // need a recursive delete; File.Delete would fail on them.
            if (Directory.Exists(path)) Directory.Delete(path, true);
            else File.Delete(path);
        }
        else File.WriteAllText(path, edit(File.Exists(path) ? File.ReadAllText(path) : null));
        return dir;
    }

    /// <summary>
    /// Recurses because the content has nested folders, such as sounds/music. The target must be
    /// new: File.Copy without an overwrite flag throws on a file that is already there.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
