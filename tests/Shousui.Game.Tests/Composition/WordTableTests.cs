/*
 * Checks the shipped word table and puzzle tuning, and that unplayable tunings are refused. The
 * first tests read the loaded content directly and pin down what the puzzle relies on, such as
 * word length and shared characters. The others call ContentChecks.CheckComposition, once with the
 * shipped settings and then with broken ones, and finally load a whole content folder to show that
 * loading applies the same kind of check.
 */
using Xunit;

namespace Shousui.Game.Tests.Composition;

/// <summary>The shipped words and tuning, and the start-up check that refuses a puzzle that cannot be played.</summary>
public class WordTableTests
{
    private static Text_Data_Table Shipped => GameHarness.Content.Texts;

    [Fact]
    public void Every_fighting_kind_is_summoned_by_one_to_three_words_and_the_boss_by_none()
    {
        // Walks the enum by value, so a kind added between these two also needs one to three
        // words. Frostmar has to lie outside this range, as it must have none.
        for (var kind = Character_type.Purrow; kind <= Character_type.Cubbo; kind++)
        {
            int words = Shipped.Text_list.Count(t => t.Spawn_character == kind);
            Assert.True(words is >= 1 and <= 3, $"{kind} is summoned by {words} words");
        }
        Assert.DoesNotContain(Shipped.Text_list, t => t.Spawn_character == Character_type.Frostmar);
    }

    [Fact]
    public void Words_are_their_own_characters_and_share_some_of_them()
    {
        foreach (var t in Shipped.Text_list)
        {
            Assert.InRange(t.Child_char.Count, 2, 4);
            // The components must spell the word in table order, not merely contain the same
            // characters.
            Assert.Equal(t.Text_info, string.Concat(t.Child_char.Select(c => c.Char_info)));
        }
        // Distinct works within one word, so a word such as 年年有余 counts once for 年. The result is
        // the number of words that use each character.
        var byText = Shipped.Text_list.SelectMany(t => t.Child_char.Select(c => c.Char_info).Distinct().Select(c => (c, t.Text_info)))
            .GroupBy(p => p.c).ToDictionary(g => g.Key, g => g.Count());
        // the stock's guarantee and weights matter only when words compete for characters
        Assert.True(byText.Count(kv => kv.Value >= 2) >= 8, "fewer than eight characters are shared between words");
        // At least one word must also repeat a character, so that needing two components of the
        // same text occurs in play.
        Assert.Contains(Shipped.Text_list, t => t.Child_char.GroupBy(c => c.Char_info).Any(g => g.Count() > 1));
    }

    [Fact]
    public void The_shipped_tuning_passes_the_check_and_reaches_the_scene()
    {
        var settings = GameHarness.Content.Composition;
        // No assertion is needed: a refused tuning throws and fails the test.
        ContentChecks.CheckComposition(Shipped, settings);
        // The plain harness is used, because PuzzleFixture would overwrite the tuning that is
        // being checked.
        using var h = new GameHarness(GameBoot.GameScene);
        h.Frames(1);
        Assert.Equal(settings.Slot_Count, Text_Manager.Instance.stock.Slot_Count);
        Assert.Equal(settings.Count_Max, Text_Manager.Instance.plater_stock.Count_Max);
        Assert.Equal(settings.Slot_Count, Text_Manager.Instance.stock.Text_btn_list.Count);
    }

    /// <summary>
    /// Each row spoils one setting and names the field and a piece of the message expected.
    /// Slot_Count 1 passes the minimum but is too short for words of two or more characters, so it
    /// gets another message than 0.
    /// </summary>
    public static TheoryData<Composition_Data, string, string> BadTunings => new()
    {
        { new() { Slot_Count = 1, Comlite_Text_Count = 2, Count_Max = 6, Refresh_cd = 8 }, "Slot_Count", "no fill could ever build a word" },
        { new() { Slot_Count = 0, Comlite_Text_Count = 2, Count_Max = 6, Refresh_cd = 8 }, "Slot_Count", "at least 1" },
        { new() { Slot_Count = 10, Comlite_Text_Count = 2, Count_Max = 3, Refresh_cd = 8 }, "Count_Max", "cannot hold" },
        { new() { Slot_Count = 10, Comlite_Text_Count = -1, Count_Max = 6, Refresh_cd = 8 }, "Comlite_Text_Count", "negative" },
        { new() { Slot_Count = 10, Comlite_Text_Count = 2, Count_Max = 6, Refresh_cd = -1 }, "Refresh_cd", "negative" },
    };

    [Theory]
    [MemberData(nameof(BadTunings))]
    public void A_tuning_the_words_cannot_be_played_with_is_refused(Composition_Data settings, string field, string problem)
    {
        var e = Assert.Throws<ContentException>(() => ContentChecks.CheckComposition(Shipped, settings));
        Assert.Equal("content/tables/composition.json", e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void Loading_refuses_a_composition_table_whose_fills_can_never_build_a_word()
    {
        var source = GameContent.FindFolder();
        // The test edits a copy in a folder of its own, so the real content stays untouched and
        // parallel runs don't collide.
        var dir = Path.Combine(Path.GetTempPath(), "shousui-composition-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var sub in new[] { "tables", "sprites" })
            {
                Directory.CreateDirectory(Path.Combine(dir, sub));
                foreach (var file in Directory.GetFiles(Path.Combine(source, sub)))
                    File.Copy(file, Path.Combine(dir, sub, Path.GetFileName(file)));
            }
            // Overwrites the copied table with one slot; the other copied tables stay as shipped,
            // so the refusal must come from this file.
            File.WriteAllText(Path.Combine(dir, "tables", "composition.json"),
                "{ \"Slot_Count\": 1, \"Comlite_Text_Count\": 2, \"Count_Max\": 6, \"Refresh_cd\": 8, \"Refresh_start_cd\": 0 }");
            // Only tables and sprites were copied, so the clips already loaded are handed in.
            var e = Assert.Throws<ContentException>(() => GameContent.Load(dir, clips: GameHarness.Content.Clips));
            Assert.Contains("composition.json", e.Message);
            Assert.Contains("Slot_Count", e.Message);
        }
        finally { Directory.Delete(dir, true); }
    }
}
