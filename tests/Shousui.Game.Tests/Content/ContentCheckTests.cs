/*
 * Replaces or removes one table in a temporary copy of the content and checks that the loader's
 * message names the place of the fault. ContentWith builds the copy, BadFiles supplies replacement
 * texts with the words the message must contain, and the helpers Enemy, Enemies and Waves assemble
 * those texts from raw JSON pieces. The copy holds no sounds, so each load is handed the clips
 * that GameHarness already has.
 */
using Xunit;

namespace Shousui.Game.Tests.Content;

/// <summary>Bad authored tables stop start-up with a message that names the file, the entry and the field.</summary>
public class ContentCheckTests
{
    /// <summary>A copy of the shipped tables and pictures in which one file is replaced (null: removed).</summary>
    private static string ContentWith(string file, Func<string, string> edit)
    {
        var source = GameContent.FindFolder();
        var dir = Path.Combine(Path.GetTempPath(), "shousui-content-" + Guid.NewGuid().ToString("N"));
        foreach (var sub in new[] { "tables", "sprites", "animations" })
        {
            Directory.CreateDirectory(Path.Combine(dir, sub));
            // Only files directly in each folder are copied, not those in nested folders.
            foreach (var f in Directory.GetFiles(Path.Combine(source, sub)))
                File.Copy(f, Path.Combine(dir, sub, Path.GetFileName(f)));
        }
        var path = Path.Combine(dir, "tables", file);
        // The edit is always called with the present text, so the named table must exist in the
        // shipped content. Removal is asked for by returning null, not by passing a null edit.
        var edited = edit(File.ReadAllText(path));
        if (edited == null) File.Delete(path); else File.WriteAllText(path, edited);
        return dir;
    }

    /// <summary>
    /// Each row gives the table, its whole new text (null removes it) and the words that must all
    /// occur in the message. The enemy rows show why the last one lists two enemies: with only a
    /// fighter the loader asks for a ranged enemy, with only a shooter for a melee one. Having both
    /// leaves the speed of 0 at Enemy_list[0] as the fault to report.
    /// </summary>
    public static TheoryData<string, string, string[]> BadFiles => new()
    {
        { "waves.json", null, new[] { "content/tables/waves.json", "missing" } },
        { "balance.json", null, new[] { "content/tables/balance.json", "missing" } },
        { "texts.json", null, new[] { "content/tables/texts.json", "missing" } },
        { "waves.json", "{ \"Start_Time\": 8, ", new[] { "content/tables/waves.json", "not valid JSON" } },
        { "waves.json", "[1, 2]", new[] { "content/tables/waves.json" } },
        { "waves.json", "{\"Start_Time\":8,\"Release_time\":10,\"Boss_time\":180}", new[] { "waves.json", "Wave_list" } },
        { "waves.json", "{\"Start_Time\":8,\"Release_time\":10,\"Boss_time\":180,\"Wave_list\":[],\"Colour\":1}", new[] { "waves.json", "Colour" } },
        { "waves.json", "{\"Start_Time\":8,\"Release_time\":10,\"Boss_time\":180,\"Wave_list\":[]}", new[] { "waves.json", "Wave_list" } },
        { "waves.json", Waves(startTime: "8", wave: "{\"wave_number\":1,\"Wave_time\":30,\"Wave_enemy_Count\":0,\"Enemy_shoot_weight\":5}"), new[] { "waves.json", "Wave_list[0]", "Wave_enemy_Count" } },
        { "waves.json", Waves(startTime: "8", wave: "{\"wave_number\":1,\"Wave_time\":-1,\"Wave_enemy_Count\":3,\"Enemy_shoot_weight\":5}"), new[] { "waves.json", "Wave_list[0]", "Wave_time" } },
        { "waves.json", Waves(startTime: "0", wave: "{\"wave_number\":1,\"Wave_time\":30,\"Wave_enemy_Count\":3,\"Enemy_shoot_weight\":5}"), new[] { "waves.json", "Start_Time" } },
        { "waves.json", Waves(startTime: "\"eight\"", wave: "{\"wave_number\":1,\"Wave_time\":30,\"Wave_enemy_Count\":3,\"Enemy_shoot_weight\":5}"), new[] { "waves.json", "Start_Time" } },
        { "waves.json", Waves(startTime: "8", wave: "{\"wave_number\":1,\"Wave_time\":30,\"Wave_enemy_Count\":3}"), new[] { "waves.json", "Wave_list[0]", "Enemy_shoot_weight" } },
        { "texts.json", "{\"Text_list\":[]}", new[] { "texts.json", "Text_list" } },
        { "enemies.json", "{\"Enemy_list\":[]}", new[] { "enemies.json", "Enemy_list" } },
        { "enemies.json", Enemies(Enemy("Purrow", shoot: false, speed: "1")), new[] { "enemies.json", "ranged" } },
        { "enemies.json", Enemies(Enemy("Sevrin", shoot: true, speed: "1")), new[] { "enemies.json", "melee" } },
        { "enemies.json", Enemies(Enemy("Purrow", shoot: false, speed: "0"), Enemy("Sevrin", shoot: true, speed: "1")), new[] { "enemies.json", "Enemy_list[0]", "Speed" } },
    };

    /// <summary>
    /// The flag is spelled out because a C# bool turns into True or False, which JSON does not
    /// accept. Speed is inserted as raw JSON text.
    /// </summary>
    private static string Enemy(string type, bool shoot, string speed) =>
        "{\"type\":\"" + type + "\",\"is_shoot\":" + (shoot ? "true" : "false") + ",\"Damage\":5,\"body_damage\":5,\"health\":40," +
        "\"attack_speed\":2,\"Speed\":" + speed + ",\"Spawn_All_weight\":1,\"Spawn_shoot_weight\":1,\"Spawn_fight_weight\":1}";

    private static string Enemies(params string[] entries) => "{\"Enemy_list\":[" + string.Join(",", entries) + "]}";

    /// <summary>
    /// Both arguments go in unquoted, so a caller can pass a wrong type: "\"eight\"" puts a string
    /// where Start_Time needs a number.
    /// </summary>
    private static string Waves(string startTime, string wave) =>
        "{\"Start_Time\":" + startTime + ",\"Release_time\":10,\"Boss_time\":180,\"Wave_list\":[" + wave + "]}";

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_table_stops_loading_with_a_message_naming_where(string file, string text, string[] named)
    {
        var dir = ContentWith(file, _ => text);
        try
        {
            // Assert.Throws wants exactly ContentException, so a bare JSON or file exception
            // escaping the loader fails the row.
            var e = Assert.Throws<ContentException>(() => GameContent.Load(dir, clips: GameHarness.Content.Clips));
            foreach (var part in named) Assert.Contains(part, e.Message);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void An_unknown_enum_name_is_refused_with_its_entry()
    {
        // The quotes in the pattern limit the change to whole values. The test relies on
        // texts.json containing "Purrow"; without it the text would stay as it was and nothing
        // would be refused.
        var dir = ContentWith("texts.json", t => t.Replace("\"Purrow\"", "\"Purrowz\""));
        try
        {
            var e = Assert.Throws<ContentException>(() => GameContent.Load(dir, clips: GameHarness.Content.Clips));
            Assert.Contains("texts.json", e.Message);
            Assert.Contains("Spawn_character", e.Message);
            Assert.Contains("Purrowz", e.Message);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Shows that the reduced copy, without sounds, is enough to load, so the refusals above come
    /// from the replaced table.
    /// </summary>
    [Fact]
    public void The_unchanged_copy_loads()
    {
        var dir = ContentWith("waves.json", t => t);
        try { Assert.NotEmpty(GameContent.Load(dir, clips: GameHarness.Content.Clips).Waves.Wave_list); }
        finally { Directory.Delete(dir, true); }
    }
}
