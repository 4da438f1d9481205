/*
 * Plays the puzzle at random on the real scene and re-checks its bookkeeping after each action.
 * Each setup and seed gets its own PuzzleFixture with presses let through, then one roll per step
 * picks a stock press, a palette press, a refresh or a run of frames. Log counts taken before the
 * action show afterwards whether it caused a fill or summoned anything. Check then holds the
 * stock, the palette and their buttons against one another. Both the scene and the choice of
 * actions are seeded, so the setup, seed and step in a failure message lead back to the failing
 * action.
 */
using Xunit;

namespace Shousui.Game.Tests.Composition;

/// <summary>
/// Thousands of random presses, give-backs, refreshes and frames over many seeds, with the
/// puzzle's bookkeeping checked after every one of them.
/// </summary>
public class PuzzleSoakTests
{
    /// <summary>
    /// No word table is given to the fixture, so these sizes are played with the shipped words.
    /// With 0 whole words a fill consists of single draws only and may have to be repeated before a
    /// word can be built.
    /// </summary>
    public static TheoryData<string, int, int, int> Setups => new()
    {
        // name, slots, whole words, palette size
        { "shipped", 10, 2, 6 },
        { "tight", 4, 0, 4 },
        { "no whole words", 8, 0, 6 },
        { "small palette", 10, 1, 4 },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void Random_play_keeps_the_bookkeeping_straight(string setup, int slots, int wholeWords, int paletteMax)
    {
        const int seeds = 10, actions = 600;
        // The fixture's first fill is not counted here. Both totals must end above 10, so a run
        // that hardly ever filled or built a word fails instead of passing on idle steps.
        int fillsSeen = 0, completions = 0;
        for (int seed = 1; seed <= seeds; seed++)
        {
            // A cooldown of 0.5 instead of the fixture's 8 lets more of the random refreshes
            // through.
            using var f = new PuzzleFixture(slots: slots, wholeWords: wholeWords, paletteMax: paletteMax, refreshCd: 0.5f, seed: seed * 7919);
            f.Open();
            var pick = new Random(seed);
            // The fixture has already run the frame with the first fill, so the fill rule applies
            // before any action.
            Check(f, $"{setup} seed {seed} start", filled: true, errorsBefore: 0);
            for (int step = 0; step < actions; step++)
            {
                // The log only grows, so the action's own effect is the difference from these
                // counts.
                int fills = f.LogCount("Refresh");
                int errors = f.ErrorCount();
                int summons = f.H.Log.Lines.Count(l => l.Text.StartsWith("Spawn_Charater", StringComparison.Ordinal));
                int roll = pick.Next(100);
                string what;
                // An empty list passes the roll on to a later branch: a roll of 60 normally
                // presses the palette, but with an empty palette it refreshes.
                if (roll < 55 && f.Stock.Text_btn_list.Count > 0)
                {
                    var b = f.Stock.Text_btn_list[pick.Next(f.Stock.Text_btn_list.Count)];
                    // The label is read before the press, because moving the component to the
                    // palette blanks it.
                    what = "stock press " + b.Text.text;
                    f.Press(b);
                }
                else if (roll < 85 && f.Palette.Text_button_list.Count > 0)
                {
                    var b = f.Palette.Text_button_list[pick.Next(f.Palette.Text_button_list.Count)];
                    what = "palette press " + b.Text.text;
                    f.Press(b);
                }
                else if (roll < 92)
                {
                    what = "refresh";
                    f.Stock.Refresh_btn();
                }
                else
                {
                    what = "frames";
                    f.H.Frames(1 + pick.Next(20));
                }
                bool filled = f.LogCount("Refresh") > fills;
                if (filled) fillsSeen++;
                completions += f.H.Log.Lines.Count(l => l.Text.StartsWith("Spawn_Charater", StringComparison.Ordinal)) - summons;
                Check(f, $"{setup} seed {seed} step {step} ({what})", filled, errors);
            }
        }
        // the run did exercise what it checks
        Assert.True(fillsSeen > seeds, $"only {fillsSeen} fills");
        Assert.True(completions > seeds, $"only {completions} words built");
    }

    private static void Check(PuzzleFixture f, string where, bool filled, int errorsBefore)
    {
        var stock = f.Stock;
        var palette = f.Palette;

        Assert.True(palette.Count_Cur <= palette.Count_Max, $"{where}: palette holds {palette.Count_Cur} of {palette.Count_Max}");
        // Count_Cur is kept apart from the lists, so it can drift if one path changes a list
        // without it.
        Assert.True(palette.Count_Cur == palette.Text_button_list.Count, $"{where}: count {palette.Count_Cur}, buttons {palette.Text_button_list.Count}");
        Assert.True(palette.Cur_Text_list.Count == palette.Text_button_list.Count, $"{where}: components {palette.Cur_Text_list.Count}, buttons {palette.Text_button_list.Count}");

        // one stock button per stock component
        var onButtons = new List<Char_Data>();
        foreach (var b in stock.Text_btn_list)
        {
            Assert.True(b.IsAlive(), $"{where}: a stock button in the list was destroyed");
            Assert.False(b.On_Pallter, $"{where}: a palette button in the stock's list");
            // A button whose component is in the palette shows nothing but keeps its Text_value,
            // so it still counts. The stock's components therefore include those lying in the
            // palette.
            if (b.Text_value != null) onButtons.Add(b.Text_value);
            else Assert.True(b.Text.text == "", $"{where}: a button without a component shows \"{b.Text.text}\"");
        }
        Assert.True(SameRecords(onButtons, stock.Cur_had_text), $"{where}: stock buttons and stock components differ");

        // every palette button's stock button waits, empty, in the in-palette state
        var homes = new HashSet<Text_Button>();
        for (int i = 0; i < palette.Text_button_list.Count; i++)
        {
            var p = palette.Text_button_list[i];
            Assert.True(p.IsAlive(), $"{where}: a palette button in the list was destroyed");
            // The two palette lists are parallel: the same index must mean the same record.
            Assert.Same(p.Text_value, palette.Cur_Text_list[i]);
            Assert.True(stock.Text_btn_list.Contains(p.Orinal_btn), $"{where}: palette button {p.Text.text} has no stock button");
            Assert.True(p.Orinal_btn.on_push && p.Orinal_btn.Text.text == "", $"{where}: the home of {p.Text.text} is not in the in-palette state");
            Assert.Same(p.Text_value, p.Orinal_btn.Text_value);
            Assert.True(homes.Add(p.Orinal_btn), $"{where}: two palette buttons share a stock button");
        }
        // The converse of the loop above: a stock button may be in the in-palette state only while
        // a palette button points back to it.
        foreach (var b in stock.Text_btn_list)
            Assert.True(b.on_push == homes.Contains(b), $"{where}: stock button on_push {b.on_push} but {(homes.Contains(b) ? "has" : "has no")} palette button");

        // nothing threw inside a press handler, and the only error is the bounded refill's
        foreach (var line in f.H.Log.Lines)
            if (line.Level == LogLevel.Error) Assert.Contains("Refresh_Stock", line.Text);

        if (filled)
        {
            // A fill may end without a buildable word only if it gave up and logged that.
            // Comparing with errorsBefore keeps an older error from excusing this fill.
            bool buildable = stock.Cur_Text.Exists(t => t.Constrat_Complite());
            Assert.True(buildable || f.ErrorCount() > errorsBefore, $"{where}: a fill ended with no buildable word and no error line");
        }
    }

    /// <summary>
    /// Compares by reference and ignores order. Each match is taken out of a copy, so duplicates
    /// must match in number: x, x against x, y fails at the second x.
    /// </summary>
    private static bool SameRecords(List<Char_Data> a, List<Char_Data> b)
    {
        if (a.Count != b.Count) return false;
        var left = new List<Char_Data>(b);
        foreach (var c in a)
        {
            int i = left.FindIndex(x => ReferenceEquals(x, c));
            if (i < 0) return false;
            left.RemoveAt(i);
        }
        return true;
    }
}
