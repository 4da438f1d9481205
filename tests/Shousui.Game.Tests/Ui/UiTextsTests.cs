/*
 * Tests that a faulty text table is refused with a useful message, that keys named in the source
 * exist in the shipped table, and that labels change with the language. The table tests need only
 * Ui_Text_Table.Parse and a JSON string. The last test starts a game with the harness and then
 * switches the language through the static UiTexts, which the live labels follow.
 */
using System.Text.RegularExpressions;
using Shousui.Engine.UI;
using Shousui.Game.Content;
using Shousui.Game.Tests.Content;
using Xunit;

namespace Shousui.Game.Tests;

/// <summary>The interface's texts: the table's start-up check, the lookup, and labels that follow the language.</summary>
public class UiTextsTests
{
    /// <summary>
    /// Each row is handed to the theory below as table text and expected message part. The last row
    /// is cut off in the middle of the JSON, so it fails before any key is checked.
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
        // The second argument of Parse is a name for messages, not a path to open; the table comes
        // from the string.
        Assert.Contains("content/tables/ui_texts.json", e.Message);
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void Escaped_braces_and_a_place_used_twice_are_a_good_format()
    {
        // Doubled braces stand for literal ones, so {{x}} is not taken as a faulty place, and {0}
        // used twice in zh matches {0} used once in en.
        var table = Ui_Text_Table.Parse("{ \"a.b\": { \"zh\": \"{{{0}}} {0}\", \"en\": \"{0} of {{x}}\" } }", "t");
        Assert.Equal("{0} of {{x}}", table.Get("a.b", Ui_Text_Table.English));
    }

    [Fact]
    public void Every_key_the_code_names_is_in_the_table()
    {
        var table = GameHarness.Content.Ui_Texts;
        // Cuts each key after its first dot and drops the empty result of a key that has none,
        // since an empty prefix would match every string found in the source.
        var prefixes = table.Keys.Select(k => k[..(k.IndexOf('.') + 1)]).Where(p => p.Length > 1).ToHashSet(StringComparer.Ordinal);
        var src = Path.Combine(SourceTextTests.Repo_Root(), "src");
        var missing = new List<string>();
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
            foreach (Match m in Regex.Matches(File.ReadAllText(file), "\"([a-z_]+\\.[a-z_.]+)\""))
            {
                var key = m.Groups[1].Value;
                // A literal counts as a key only if it starts like one in the table. A misspelt
                // first part is therefore passed over, while "hud." followed by an unknown name is
                // reported.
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
        var start = labels.Single(t => t.text == "开始游戏");
        UiTexts.Set_Language(Ui_Text_Table.English);
        // Read straight after the change without stepping a frame, so a label that waited for the
        // next update would fail.
        Assert.Equal("Start", start.text);
        Assert.Equal("Fight · wave 2 / 5", UiTexts.Format("hud.phase.battle", 2, 5));
        // "fr" is not offered, so English, the language set before it, must remain.
        UiTexts.Set_Language("fr");
        Assert.Equal(Ui_Text_Table.English, UiTexts.Language);
        UiTexts.Set_Language(Ui_Text_Table.Chinese);
        Assert.Equal("开始游戏", start.text);

        Assert.Equal("[no.such]", UiTexts.Get("no.such"));
        Assert.Equal("[no.such]", UiTexts.Get("no.such"));
        // Two lookups of the unknown key may leave only one log line, so a label that asks again
        // and again does not fill the log.
        Assert.Single(game.Log.Lines, l => l.Text.Contains("no.such", StringComparison.Ordinal));
    }
}
