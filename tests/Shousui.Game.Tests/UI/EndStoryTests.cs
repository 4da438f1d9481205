/*
 * Plays short matches to a chosen end and compares what Match_Story gathered with what the end
 * panel writes, then tests the records file that outlives the match. Match starts a game on a
 * small wave table, and Make_a_word presses the tiles of one word so that there is a word and a
 * unit to tell of. Layout tests fill the story by hand and call Tell again on the same panel. The
 * records tests need no match: they call Match_Records directly on the harness's own data folder,
 * and one blocks the file to see that the match still ends.
 */
using System.Text;
using Xunit;

namespace Shousui.Game.Tests.UI;

/// <summary>The end panel tells the match's story, and the records file keeps the best result per difficulty.</summary>
public class EndStoryTests
{
    private static GameHarness Match(Wave_Data_table waves)
    {
        var h = new GameHarness(GameBoot.GameScene);
        // The table is swapped before the first frame runs, so every phase of the match takes its
        // length from the test's table.
        Game_manager.Instance.wave_data = waves;
        h.Frames(1);
        return h;
    }

    /// <summary>Completes the word the first fill always lays in, and returns it.</summary>
    private static Text_Data Make_a_word()
    {
        var tm = Text_Manager.Instance;
        tm.Stop_Trigger = false;
        // Takes the first word of the table that has a tile in stock carrying its id and passing
        // Constrat_Complite. First throws when there is none, so a bad fill fails here and not in
        // a later assert.
        var word = tm.text_data.Text_list.First(w => tm.stock.Cur_Text.Any(t => t.text_value.Text_id == w.Text_id && t.Constrat_Complite()));
        foreach (var c in word.Child_char)
            tm.stock.Text_btn_list.First(b => b.Text.text == c.Char_info).btn.Press();
        return word;
    }

    /// <summary>
    /// The string chooses how the test brings the end about; the reason is what the story must then
    /// report.
    /// </summary>
    public static TheoryData<string, End_reason> Endings => new()
    {
        { "base", End_reason.Base_fell },
        { "time", End_reason.Boss_time },
        { "boss", End_reason.Boss_beaten },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_end_panel_says_why_the_match_ended_and_shows_its_figures(string ending, End_reason reason)
    {
        // two waves of 2 s; the boss's 3 s run out unless the match ends first
        using var h = Match(GameHarness.Waves(0.5f, 0.5f, 3, 2, 2));
        var gm = Game_manager.Instance;
        var battle = Battal_Manager.Instance;
        h.FramesUntil(() => gm.cur_state == game_state.Battle);
        // Made in wave 1 and only once, which is why the panel is later expected to show one word
        // and one unit at level 1.
        var word = Make_a_word();
        var kind = word.Spawn_character;
        if (ending == "base")
        {
            // Damage equal to the full health, dealt as wave 1 begins, ends the match before any
            // wave is held.
            battle.Hurt_Health(battle.Game_Max_Health);
        }
        else
        {
            // The boss phase comes only after both waves, so the two other endings hold 2 waves.
            // The frame limit keeps a stuck match from hanging the run; the assert on game_end
            // then fails.
            h.FramesUntil(() => gm.cur_state == game_state.Boss, 60 * 20);
            if (ending == "boss") gm.Game_Wine();
            else h.FramesUntil(() => gm.game_end, 60 * 10);
        }
        Assert.True(gm.game_end);

        var story = Match_Story.Instance;
        var panel = UI_Manager.Instance.end_panel;
        Assert.Equal(reason, story.reason);
        var expected = reason switch
        {
            End_reason.Base_fell => UiTexts.Format("end.reason_base", 1),
            End_reason.Boss_time => UiTexts.Get("end.reason_time"),
            _ => UiTexts.Get("end.reason_beaten"),
        };
        Assert.Equal(expected, panel.reason_text.text);
        int held = reason == End_reason.Base_fell ? 0 : 2;
        Assert.Equal(held, story.waves_held);
        Assert.Contains(UiTexts.Format("end.waves", held, 2), panel.figures_text.text);
        Assert.Contains(UiTexts.Format("end.difficulty", Game_End_panel.Difficulty_name(Match_Story.Default_difficulty)), panel.figures_text.text);
        Assert.Contains(UiTexts.Format("end.words", 1), panel.figures_text.text);
        // Nothing hurts the base in the other two endings, so its full health is expected, rounded
        // up to a whole number.
        var baseLeft = reason == End_reason.Base_fell ? "0" : MathF.Ceiling(battle.Game_Max_Health).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains(UiTexts.Format("end.base", baseLeft, battle.Game_Max_Health), panel.figures_text.text);
        // the game time played, paused time left out: about the phases' length
        float played = reason == End_reason.Base_fell ? 0.5f : reason == End_reason.Boss_time ? 0.5f + 2 + 0.5f + 2 + 0.5f + 3 : 5.5f;
        // By the wave table: 0.5 s when the base falls at the start of wave 1, 0.5 + 2 + 0.5 + 2 +
        // 0.5 = 5.5 s on entering the boss phase, and 8.5 s once its 3 s have run out. The 0.2 s
        // either way leaves room for the frames on which phases change.
        Assert.InRange(story.match_time, played - 0.2f, played + 0.2f);

        // the word with its reading, the unit with its level
        var reading = GameHarness.Content.Readings.Get_Reading(word.Text_id);
        Assert.Equal(word.Text_info, panel.word_texts[0].text);
        Assert.Equal(reading.Pinyin, panel.word_pinyins[0].text);
        Assert.Equal(reading.Gloss, panel.word_glosses[0].text);
        // One word was made, so only the first slot is filled and the next must be hidden; the
        // unit slots below follow the same rule.
        Assert.False(panel.word_texts[1].gameObject.ActiveSelf);
        Assert.True(panel.unit_portraits[0].gameObject.ActiveSelf);
        Assert.Equal(Character_Image.Find(GameHarness.Content.Images, kind).normal_idle, panel.unit_portraits[0].sprite);
        Assert.Equal(UiTexts.Format("end.level", 1), panel.unit_levels[0].text);
        Assert.False(panel.unit_portraits[1].gameObject.ActiveSelf);
        // the first match on this difficulty is the best so far
        Assert.Equal(UiTexts.Get("end.best_first"), panel.best_text.text);

        // the phases go on behind the panel (the time keeps running out), the story stands
        var time = story.match_time;
        // Two more seconds of frames run after the end. An unchanged time and reason show that the
        // story was closed when the match ended.
        h.Seconds(2);
        Assert.Equal(time, story.match_time);
        Assert.Equal(reason, story.reason);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(12)]
    public void The_units_sit_centred_under_their_heading_and_no_words_is_said_under_its_own(int count)
    {
        using var h = Match(GameHarness.Waves(0.5f, 0.5f, 3, 2, 2));
        var story = Match_Story.Instance;
        // The story is filled by hand, so the layout can be tried with any count without playing
        // for it. The words are cleared too, so the no-words line is due for every count.
        story.units.Clear();
        story.words.Clear();
        // The cast starts at 1, so the enum's value 0 is left out and each unit gets a type of its
        // own.
        for (int i = 0; i < count; i++) story.units.Add(new Unit_Tally { type = (Character_type)(i + 1), summons = 1, highest_level = 1 });
        var panel = UI_Manager.Instance.end_panel;
        panel.Tell(story);

        var heading = panel.units_title.rectTransform.CanvasRect;
        float centre = heading.X + heading.Z / 2;
        // Portraits with the same Y form a row. With a count of 0 there are no rows, the sum is 0
        // and the loop below checks nothing, leaving the no-words line as the point of that case.
        var rows = panel.unit_portraits.Where(p => p.gameObject.ActiveSelf).Select(p => p.rectTransform.CanvasRect)
            .GroupBy(r => r.Y).ToList();
        Assert.Equal(count, rows.Sum(r => r.Count()));
        foreach (var row in rows)
        {
            var left = row.Min(r => r.X);
            var right = row.Max(r => r.X + r.Z);
            // The middle between the row's leftmost and rightmost edges must lie within 1 of the
            // heading's middle, so a last row that is not full has to be centred by itself.
            Assert.InRange((left + right) / 2, centre - 1, centre + 1);
            // side by side, none on top of another
            var xs = row.Select(r => r.X).OrderBy(x => x).ToList();
            // Left edges at least one portrait's width apart mean that neighbours do not overlap.
            for (int i = 1; i < xs.Count; i++) Assert.True(xs[i] - xs[i - 1] >= row.First().Z);
        }

        // no word made: said where the list would start, not down by the buttons
        Assert.Equal(UiTexts.Get("end.no_words"), panel.more_words_text.text);
        Just_under(h.World.FindObject("Words_title").GetComponent<RectTransform>().CanvasRect, panel.more_words_text);
    }

    [Fact]
    public void The_line_of_more_words_stands_below_the_list_and_the_no_words_line_under_its_heading()
    {
        using var h = Match(GameHarness.Waves(0.5f, 0.5f, 3, 2, 2));
        var story = Match_Story.Instance;
        var panel = UI_Manager.Instance.end_panel;
        story.words.Clear();
        // Two words more than the list has slots, which is the 2 the line must name.
        story.words.AddRange(GameHarness.Content.Texts.Text_list.Take(panel.word_texts.Count + 2));
        panel.Tell(story);
        Assert.Equal(UiTexts.Format("end.more_words", 2), panel.more_words_text.text);
        // Y grows downwards, so Y plus the height is a slot's lower edge and the largest of them
        // is the end of the list.
        var last = panel.word_texts.Max(w => w.rectTransform.CanvasRect.Y + w.rectTransform.CanvasRect.W);
        Assert.True(panel.more_words_text.rectTransform.CanvasRect.Y >= last, "the more-words line runs into the list");

        // and back under the heading when the next telling has none
        story.words.Clear();
        // The same panel is told a second time: the line was moved below the list by the first
        // telling and has to come back up.
        panel.Tell(story);
        Just_under(h.World.FindObject("Words_title").GetComponent<RectTransform>().CanvasRect, panel.more_words_text);
    }

    private static void Just_under(System.Numerics.Vector4 heading, UiText note)
    {
        var r = note.rectTransform.CanvasRect;
        // The middles may differ by 1 at most. The note's top edge may lie from the heading's
        // lower edge to 60 below it, so a note that overlaps the heading fails as well.
        Assert.InRange(r.X + r.Z / 2, heading.X + heading.Z / 2 - 1, heading.X + heading.Z / 2 + 1);
        Assert.InRange(r.Y, heading.Y + heading.W, heading.Y + heading.W + 60);
    }

    [Theory]
    [InlineData(true, "end.daily_best")]
    [InlineData(false, "end.daily_not_best")]
    public void After_a_days_challenge_the_panel_says_how_it_stands_against_the_days_best_in_either_language(bool kept, string key)
    {
        using var h = Match(GameHarness.Waves(0.5f, 0.5f, 3, 2, 2));
        // The harness folder is new, so this loss is the first match on its difficulty, and the
        // panel holds that line until the day's result replaces it.
        Game_manager.Instance.Game_Over();
        h.Frames(1);
        var panel = UI_Manager.Instance.end_panel;
        Assert.Equal(UiTexts.Get("end.best_first"), panel.best_text.text);

        panel.Show_Daily_Result(kept);
        Assert.Equal(UiTexts.Get(key), panel.best_text.text);
        // the panel tells its story again on a switch of language: the day's line stays
        UiTexts.Set_Language(UiTexts.Language == Ui_Text_Table.English ? Ui_Text_Table.Chinese : Ui_Text_Table.English);
        h.Frames(1);
        // The text is looked up after the switch, so the line must have changed to the new
        // language and not merely have stayed.
        Assert.Equal(UiTexts.Get(key), panel.best_text.text);
    }

    [Fact]
    public void A_change_of_language_while_the_end_panel_is_open_shows_at_once()
    {
        using var h = Match(GameHarness.Waves(0.5f, 0.5f, 3, 2, 2));
        var gm = Game_manager.Instance;
        h.FramesUntil(() => gm.cur_state == game_state.Battle);
        var word = Make_a_word();
        Battal_Manager.Instance.Hurt_Health(Battal_Manager.Instance.Game_Max_Health);
        h.Frames(2);
        var panel = UI_Manager.Instance.end_panel;
        Assert.True(panel.gameObject.ActiveSelf);
        // Kept to compare with after the way back, so a text that stays English or loses a figure
        // is found.
        var chinese = Texts(panel);
        Assert.Equal("游戏失败", panel.title.text);

        UiTexts.Set_Language(Ui_Text_Table.English);
        h.Frames(1);
        Assert.Equal("Defeat", panel.title.text);
        // Written out and not fetched by key, so the English table and the filling in of its
        // numbers are checked too.
        Assert.Equal("The base fell in wave 1", panel.reason_text.text);
        Assert.StartsWith("Difficulty: Normal\nWaves held: 0 / 2\n", panel.figures_text.text);
        Assert.Equal("First match on this difficulty: recorded", panel.best_text.text);
        Assert.Equal("Lv 1", panel.unit_levels[0].text);
        // the word and its reading are the same in both
        Assert.Equal(word.Text_info, panel.word_texts[0].text);

        UiTexts.Set_Language(Ui_Text_Table.Chinese);
        h.Frames(1);
        Assert.Equal(chinese, Texts(panel));
    }

    private static string[] Texts(Game_End_panel panel) => new[]
    {
        panel.title.text, panel.reason_text.text, panel.figures_text.text, panel.best_text.text, panel.unit_levels[0].text,
        panel.word_texts[0].text, panel.word_pinyins[0].text, panel.word_glosses[0].text, panel.more_words_text?.text,
    };

    [Fact]
    public void Enemies_felled_and_level_ups_are_counted()
    {
        // A single wave of 30 s leaves time for an enemy to appear before the phase ends.
        using var h = Match(GameHarness.Waves(0.5f, 0.5f, 3, 30));
        var battle = Battal_Manager.Instance;
        h.FramesUntil(() => Game_manager.Instance.cur_state == game_state.Battle);
        battle.Spawn_Charater(Character_type.Purrow);
        battle.Spawn_Charater(Character_type.Purrow);
        battle.Spawn_Charater(Character_type.Brakka);
        h.FramesUntil(() => battle.Cur_enemy.Count > 0, 60 * 20);
        var enemy = battle.Cur_enemy[0];
        // Far more damage than an enemy can bear; the second that follows gives its fall time to
        // be counted. The count is checked as at least 1, since the summoned units may fell
        // others.
        enemy.On_hurt(1e9f);
        h.Seconds(1);
        var story = Match_Story.Instance;
        Assert.True(story.enemies_felled >= 1);
        // The units stand in the order of their first summons. The second Purrow adds to the same
        // tally and raises it to level 2, while a single Brakka stays at 1.
        Assert.Equal(new[] { (Character_type.Purrow, 2, 2), (Character_type.Brakka, 1, 1) },
            story.units.Select(u => (u.type, u.summons, u.highest_level)));
    }

    // ---- the records file ---------------------------------------------------------------------

    private static Match_Result Result(bool won, int waves, float time, int felled = 10, float health = 50, string difficulty = "normal") =>
        new() { Difficulty = difficulty, Won = won, Waves_held = waves, Match_time = time, Enemies_felled = felled, Base_health = health, Words = 3 };

    /// <summary>
    /// Each row asks whether the first result beats the second. A win ranks above a loss; two wins
    /// go by the shorter time, then by the base health left; two losses go by waves held, then by
    /// enemies felled. So 3 waves with 10 felled beat 2 waves with 99. The comparison is strict:
    /// equal results give false, and the standing best is kept.
    /// </summary>
    public static TheoryData<string, Match_Result, Match_Result, bool> Comparisons => new()
    {
        { "a win beats a loss", Result(true, 5, 400), Result(false, 5, 100), true },
        { "a loss never beats a win", Result(false, 5, 100), Result(true, 5, 400), false },
        { "the quicker win", Result(true, 5, 300), Result(true, 5, 320), true },
        { "the same time, more base left", Result(true, 5, 300, health: 80), Result(true, 5, 300, health: 60), true },
        { "more waves held", Result(false, 3, 100), Result(false, 2, 300, felled: 99), true },
        { "the same waves, more felled", Result(false, 2, 100, felled: 30), Result(false, 2, 100, felled: 20), true },
        { "equal is no better", Result(false, 2, 100), Result(false, 2, 100), false },
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void Results_compare_as_a_player_would(string what, Match_Result a, Match_Result b, bool better)
    {
        Assert.True(a.Better_than(b) == better, what);
    }

    [Fact]
    public void The_records_keep_the_best_per_difficulty_across_starts()
    {
        using var h = new GameHarness();
        // Record returns the best that stood before this result, null when there was none, and
        // says through the out value whether the new one took its place.
        Assert.Null(Match_Records.Record(Result(false, 2, 200), out var first));
        Assert.True(first);
        var before = Match_Records.Record(Result(false, 1, 100), out var worse);
        Assert.False(worse);
        // The worse result of 1 wave is turned down, and what comes back is the standing best of
        // 2.
        Assert.Equal(2, before.Waves_held);
        Match_Records.Record(Result(true, 5, 500, difficulty: "hard"), out _);

        // as the next start reads them
        var data = Match_Records.Load();
        // Every recorded match counts, also the one that was no best: two on normal and one on
        // hard.
        Assert.Equal(3, data.Matches);
        Assert.Equal(2, data.Best_on("normal").Waves_held);
        Assert.True(data.Best_on("hard").Won);
        Assert.Null(data.Best_on("easy"));
        // No temporary file may be left by the writes, and no .bad copy, which would mean that a
        // good file was taken for a damaged one.
        Assert.Empty(Directory.GetFiles(h.DataDir, "*.tmp"));
        Assert.False(File.Exists(Path.Combine(h.DataDir, "Records.bad")));
    }

    /// <summary>
    /// A well-formed file whose best on normal held 3 waves. Cutting its last three characters
    /// leaves the list unclosed; putting two million spaces before its last brace leaves valid JSON
    /// that is only too long.
    /// </summary>
    private static readonly string Whole = "{\"Matches\":4,\"Best\":[{\"Difficulty\":\"normal\",\"Won\":false,\"Waves_held\":3,\"Match_time\":250,\"Enemies_felled\":40,\"Base_health\":0,\"Words\":12}]}";

    /// <summary>A damaged file: what is planted, and how many waves the best on 普通 still holds (0: none kept).</summary>
    public static TheoryData<string, byte[], int> Damaged => new()
    {
        { "empty", Array.Empty<byte>(), 0 },
        // the salvage keeps whole top-level members: a list cut inside is dropped whole
        { "cut inside the list", Encoding.UTF8.GetBytes(Whole[..^3]), 0 },
        { "random bytes", new Random(7).GetItems<byte>(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 400), 0 },
        { "a JSON list", Encoding.UTF8.GetBytes("[1,2,3]"), 0 },
        { "a best of the wrong shape", Encoding.UTF8.GetBytes("{\"Matches\":-5,\"Best\":[null,{\"Difficulty\":null},{\"Difficulty\":\"normal\",\"Match_time\":\"soon\",\"Waves_held\":1}]}"), 0 },
        { "far too big", Encoding.UTF8.GetBytes(Whole[..^1] + new string(' ', 2_000_000) + "}"), 3 },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_records_file_is_read_for_what_it_holds_kept_as_bad_and_written_afresh(string what, byte[] planted, int waves)
    {
        using var h = new GameHarness();
        var path = Path.Combine(h.DataDir, Match_Records.File_name);
        File.WriteAllBytes(path, planted);
        var data = Match_Records.Load();
        // No best on normal counts as 0 waves, so a dropped entry and an empty file are checked in
        // the same way.
        Assert.True((data.Best_on("normal")?.Waves_held ?? 0) == waves, what);
        Assert.True(data.Matches >= 0, what);

        // A loss with 0 waves cannot beat a salvaged best of 3, which must survive the rewrite;
        // where nothing was salvaged, it becomes the best itself, with 0.
        Match_Records.Record(Result(false, 0, 10), out _);
        var fresh = Match_Records.Load(out var damage);
        // The second load must report no damage: the record just made has replaced the planted
        // bytes with a sound file.
        Assert.True(damage == null, what + ": " + damage);
        Assert.Equal(Math.Max(waves, 0), fresh.Best_on("normal").Waves_held);
        // The copy must equal the planted bytes exactly, so nothing of the player's file is lost.
        // An empty file holds nothing to keep and is left out.
        if (planted.Length > 0) Assert.Equal(planted, File.ReadAllBytes(path + ".bad"));
    }

    [Fact]
    public void A_records_file_that_cannot_be_written_is_said_in_the_log_and_the_match_ends_all_the_same()
    {
        using var h = Match(GameHarness.Waves(0.5f, 0.5f, 3, 2));
        // A folder with the records file's name takes its place, so the write must fail.
        Directory.CreateDirectory(Path.Combine(h.DataDir, Match_Records.File_name));
        // Ends the match at once, and with it comes the attempt to record the result. The failure
        // may only show in the log: the end flag and the panel must be there all the same.
        Battal_Manager.Instance.Hurt_Health(1e9f);
        Assert.True(Game_manager.Instance.game_end);
        Assert.True(UI_Manager.Instance.end_panel.gameObject.ActiveSelf);
        Assert.Contains(h.Log.Lines, l => l.Text.StartsWith("Records: could not be written", StringComparison.Ordinal));
    }
}
