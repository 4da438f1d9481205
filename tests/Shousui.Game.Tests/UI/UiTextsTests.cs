/*
 * Tests the interface's text table and the language it is shown in. The table tests call
 * Ui_Text_Table.Parse on small JSON strings, or scan the source tree for keys that the shipped
 * table lacks. The language tests start a game, with the harness or with a HeadlessRun of their
 * own, and compare UiTexts.Language and the text of live labels with what is expected. The
 * starting language depends on the AchiveData file in the data folder, so a test that needs a
 * saved language writes that file before the game starts.
 */
using System.Text.RegularExpressions;
using Xunit;

namespace Shousui.Game.Tests.UI;

/// <summary>The interface's texts: the table's start-up check, the lookup, and labels that follow the language.</summary>
public class UiTextsTests
{
    /// <summary>
    /// The second string is only a part of the expected message, so a row can pin the key, the
    /// language and the reason without the full wording. A row such as "a.b: zh:" fixes only where
    /// the fault lies, not how it is described.
    /// </summary>
    public static TheoryData<string, string> BadTables => new()
    {
        // the table's text, and what the refusal must name
        { "[1, 2]", "must be an object of texts by key" },
        { "{ \"a.b\": \"开始\" }", "a.b: must be an object with a text for each of zh, en" },
        { "{ \"a.b\": { \"zh\": \"开始\" } }", "a.b: en: is missing" },
        { "{ \"a.b\": { \"zh\": \"开始\", \"en\": \"\" } }", "a.b: en: must not be empty" },
        { "{ \"a.b\": { \"zh\": \"开始\", \"en\": \"Start\", \"fr\": \"Début\" } }", "a.b: fr: is not a language the game offers" },
        { "{ \"a.b\": { \"zh\": \"开始\", \"en\": \"Start\" }, \"a.b\": { \"zh\": \"再\", \"en\": \"Again\" } }", "a.b: is given twice" },
        { "{ \"a b\": { \"zh\": \"开始\", \"en\": \"Start\" } }", "a key must be a word without spaces" },
        { "{ \"a.b\": { \"zh\": \"第 {0} 波\", \"en\": \"Wave {1}\" } }", "a.b: en: \"Wave {1}\" has other numbered places than the zh text" },
        { "{ \"a.b\": { \"zh\": \"第 {0} 波\", \"en\": \"Wave {x}\" } }", "a.b: en: \"Wave {x}\" has a brace that is not a numbered place" },
        { "{ \"a.b\": { \"zh\": \"第 {0 波\", \"en\": \"Wave {0}\" } }", "a.b: zh:" },
        { "{ \"a.b\": { \"zh\": 3, \"en\": \"Wave\" } }", "a.b: zh: must be a text" },
        { "{ \"a.b\": ", "is not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_bad_text_table_is_refused_naming_key_and_language(string json, string named)
    {
        var e = Assert.Throws<ContentException>(() => Ui_Text_Table.Parse(json, "content/tables/ui_texts.json"));
        // The name given to Parse must come back in the message, so a refused table can be traced
        // to its file.
        Assert.Contains("content/tables/ui_texts.json", e.Message);
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void Escaped_braces_and_a_place_used_twice_are_a_good_format()
    {
        // In the zh text "{{" and "}}" are literal braces around the place {0}, which then appears
        // again. In the en text {{x}} is literal too, so both languages have just place 0 and
        // match.
        var table = Ui_Text_Table.Parse("{ \"a.b\": { \"zh\": \"{{{0}}} {0}\", \"en\": \"{0} of {{x}}\" } }", "t");
        // Get hands back the raw format, with its doubled braces not yet reduced to single ones.
        Assert.Equal("{0} of {{x}}", table.Get("a.b", Ui_Text_Table.English));
    }

    [Fact]
    public void Every_key_the_code_names_is_in_the_table()
    {
        var table = GameHarness.Content.Ui_Texts;
        // Takes each key up to and including its first dot, so "hud.phase.battle" gives "hud.". A
        // key without a dot gives an empty string (-1 + 1 = 0 characters), which has to be
        // dropped: every literal starts with it, so unrelated dotted strings would be reported as
        // missing.
        var prefixes = table.Keys.Select(k => k[..(k.IndexOf('.') + 1)]).Where(p => p.Length > 1).ToHashSet(StringComparer.Ordinal);
        var src = Path.Combine(SourceTextTests.Repo_Root(), "src");
        var missing = new List<string>();
        // Only quoted literals of lower-case letters, underscores and dots are seen. A key with a
        // digit or a capital, or one put together at run time, is not checked here.
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
            foreach (Match m in Regex.Matches(File.ReadAllText(file), "\"([a-z_]+\\.[a-z_.]+)\""))
            {
                var key = m.Groups[1].Value;
                // The prefix test leaves out dotted strings that are not text keys, such as file
                // names. Misses are gathered, so one failure lists them all with their files.
                if (prefixes.Any(p => key.StartsWith(p, StringComparison.Ordinal)) && !table.Has(key)) missing.Add($"{Path.GetFileName(file)}: {key}");
            }
        Assert.Empty(missing);
    }

    [Fact]
    public void Labels_follow_a_change_of_language_at_once_and_an_unknown_key_says_so_once()
    {
        using var game = new GameHarness();
        game.Frames(2);
        var labels = new List<UiText>();
        for (int i = 0; i < game.World.Roots.Count; i++) game.World.Roots[i].GetComponentsInChildren(labels, includeInactive: true);
        // Single throws unless exactly one label has this text. The label object is kept, so the
        // later checks show that the same label changes.
        var start = labels.Single(t => t.text == "开始游戏");
        UiTexts.Set_Language(Ui_Text_Table.English);
        // No frame is stepped between the change and this check, so the label must be updated
        // within Set_Language itself.
        Assert.Equal("Start", start.text);
        Assert.Equal("Fight · wave 2 / 5", UiTexts.Format("hud.phase.battle", 2, 5));
        // A language the game does not offer is ignored and the current one stays.
        UiTexts.Set_Language("fr");
        Assert.Equal(Ui_Text_Table.English, UiTexts.Language);
        UiTexts.Set_Language(Ui_Text_Table.Chinese);
        Assert.Equal("开始游戏", start.text);

        Assert.Equal("[no.such]", UiTexts.Get("no.such"));
        // The repeated lookup gives the same bracketed key, but the log check below allows one
        // line for both.
        Assert.Equal("[no.such]", UiTexts.Get("no.such"));
        Assert.Single(game.Log.Lines, l => l.Text.Contains("no.such", StringComparison.Ordinal));
    }

    /// <summary>
    /// With no file the system's language is used, or zh when that is unknown. A file without a
    /// Language entry gives zh even on an English system, and so does a saved "fr". A saved valid
    /// language beats the system's, and a forced one beats both: saved zh with forced en shows en.
    /// </summary>
    [Theory]
    // (file there before, what the run is told, language shown and saved)
    [InlineData(null, "en", null, "en")]
    [InlineData(null, "zh", null, "zh")]
    [InlineData(null, null, null, "zh")]
    [InlineData("{\"Bgm_Volume\":1,\"Sxf_Volume\":1,\"unlock_Character\":[]}", "en", null, "zh")]
    [InlineData("{\"Bgm_Volume\":1,\"Sxf_Volume\":1,\"unlock_Character\":[],\"Tip_Pinyin\":true,\"Game_Speed\":1,\"Language\":\"en\"}", "zh", null, "en")]
    [InlineData("{\"Bgm_Volume\":1,\"Sxf_Volume\":1,\"unlock_Character\":[],\"Tip_Pinyin\":true,\"Game_Speed\":1,\"Language\":\"fr\"}", "en", null, "zh")]
    [InlineData("{\"Bgm_Volume\":1,\"Sxf_Volume\":1,\"unlock_Character\":[],\"Tip_Pinyin\":true,\"Game_Speed\":1,\"Language\":\"zh\"}", "zh", "en", "en")]
    public void A_new_save_speaks_the_systems_language_a_saved_one_its_own_and_lang_overrides(string file, string system, string forced, string shown)
    {
        var dir = Path.Combine(Path.GetTempPath(), "shousui-lang-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        if (file != null) File.WriteAllText(Path.Combine(dir, "AchiveData"), file);
        try
        {
            // The run is set up by hand so that Start_Language, with the system's and the forced
            // language, can be handed to GameBoot.Start.
            var run = new Shousui.Engine.Hosting.HeadlessRun(1);
            run.World.PersistentDataPath = dir;
            GameBoot.Start(run.World, GameHarness.Content, GameBoot.MainMenuScene, language: new Start_Language(system, forced));
            run.Frames(2);
            Assert.Equal(shown, UiTexts.Language);
            // The archive must agree with what is shown, also when the language was forced or fell
            // back to zh.
            Assert.Equal(shown, ArchiveData_manager.Instance.Get_Language());
            var labels = new List<UiText>();
            for (int i = 0; i < run.World.Roots.Count; i++) run.World.Roots[i].GetComponentsInChildren(labels, includeInactive: true);
            Assert.Contains(labels, l => l.text == (shown == "en" ? "Start" : "开始游戏"));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The game scene is started directly, so the language has to be settled without anything the
    /// menu would do. The null row writes no file and so falls to the system's language.
    /// </summary>
    [Theory]
    // (saved language, the system's, what the match shows)
    [InlineData("zh", "en", "zh")]
    [InlineData("en", "zh", "en")]
    [InlineData(null, "en", "en")]
    public void A_match_opened_without_the_menu_speaks_the_saved_language(string saved, string system, string shown)
    {
        var dir = Path.Combine(Path.GetTempPath(), "shousui-lang-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        if (saved != null)
            File.WriteAllText(Path.Combine(dir, "AchiveData"), "{\"Bgm_Volume\":1,\"Sxf_Volume\":1,\"unlock_Character\":[],\"Tip_Pinyin\":true,\"Game_Speed\":1,\"Language\":\"" + saved + "\"}");
        try
        {
            var run = new Shousui.Engine.Hosting.HeadlessRun(1);
            run.World.PersistentDataPath = dir;
            GameBoot.Start(run.World, GameHarness.Content, GameBoot.GameScene, language: new Start_Language(system));
            run.Frames(2);
            Assert.Equal(shown, UiTexts.Language);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Switching_in_a_running_match_changes_the_hud_the_dial_and_the_settings_at_once()
    {
        using var game = new GameHarness(GameBoot.GameScene);
        game.Frames(3);
        var hud = UI_Manager.Instance;
        // Only the start of the text is compared, so whatever follows the phase name does not
        // matter.
        Assert.StartsWith("准备", hud.Game_state_text.text);
        var options = hud.setting_panel.GetComponent<Setting_Options>();
        // This goes through the settings panel's own option, not UiTexts.Set_Language, so the
        // option's label and the current language are tested together.
        options.Cycle_Language();
        game.Frames(1);
        Assert.Equal("en", UiTexts.Language);
        Assert.StartsWith("Get ready", hud.Game_state_text.text);
        Assert.StartsWith("Get ready", hud.Rest_text.text);
        Assert.Equal("Language: English", options.language_label.text);
        Assert.StartsWith("Difficulty: ", hud.Difficulty_text.text);
        Assert.Contains(hud.wave_circle.Area_List, a => a.text.text == "W1");
        // The check above is met by one translated area; this one makes sure that no area of the
        // dial keeps its Chinese name.
        Assert.DoesNotContain(hud.wave_circle.Area_List, a => a.text.text.Contains('波'));
        // Inactive objects are included, so labels on panels that are not open are searched as
        // well.
        var labels = new List<UiText>();
        for (int i = 0; i < game.World.Roots.Count; i++) game.World.Roots[i].GetComponentsInChildren(labels, includeInactive: true);
        Assert.Contains(labels, l => l.text == "Resume");
        // With two languages, a second step leads back to Chinese, and the same texts must return.
        options.Cycle_Language();
        game.Frames(1);
        Assert.StartsWith("准备", hud.Game_state_text.text);
        Assert.Contains(hud.wave_circle.Area_List, a => a.text.text == "第一波");
        Assert.StartsWith("难度：", hud.Difficulty_text.text);
    }
}
