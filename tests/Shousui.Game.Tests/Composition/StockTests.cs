/*
 * Checks how the stock weighs, draws and fills, which word it hints at, and how refresh and the
 * tiles behave. Each test builds a PuzzleFixture with a tiny word table, so the outcome can be
 * worked out by hand. Where chance matters, a ScriptedGenerator replaces the scene's random source
 * after the fixture's own first fill, or SetStock lays down exact components. Tests that press
 * tiles call Open first, since presses are refused until then. Results are read from the stock's
 * lists, its word trackers, the tip text, the tiles and the log.
 */
using Xunit;

namespace Shousui.Game.Tests.Composition;

/// <summary>The stock's fills, weights, draws, hint and refresh on the real scene with small word tables.</summary>
public class StockTests
{
    [Fact]
    public void Weights_zero_what_the_stock_holds_and_boost_what_unbuildable_words_lack()
    {
        // One slot is too few for xy, and no whole words are asked for; the fill made here is
        // replaced below anyway.
        using var f = new PuzzleFixture(PuzzleFixture.Words("xy", "z"), slots: 1, wholeWords: 0);
        var x = f.Rec(0, 0);
        // Unchecked on purpose: x alone builds no word, so a check would refill the stock and
        // change the weights under test.
        f.SetStock(false, x);
        var weights = f.Stock.Char_weight_list.Select(w => (w.Char.Char_info, w.Weight)).ToArray();
        // x is held and weighs 0. y and z are each lacking from a word that can't be built yet, so
        // both get the boosted 22.
        Assert.Equal(new[] { ("x", 0.0f), ("y", 22.0f), ("z", 22.0f) }, weights);

        int ys = 0, zs = 0;
        for (int i = 0; i < 4000; i++)
        {
            var c = f.Stock.Get_Random_Char();
            // x comes first with a bound of 0, so only a draw of exactly 0 could return it.
            Assert.NotSame(x, c);
            if (c.Char_info == "y") ys++; else zs++;
        }
        // equal weights: each side within a few standard deviations (about 32) of 2000
        Assert.InRange(ys, 1850, 2150);
        Assert.InRange(zs, 1850, 2150);
    }

    /// <summary>
    /// Bounds are running sums of each weight's share of 100, and the first bound not below the
    /// drawn number wins. For 2, 22, 0 the first is 2/24 of 100, about 8.33, so 8.3 takes record 0
    /// and 8.4 record 1. A null expectation means the draw finds nothing.
    /// </summary>
    public static TheoryData<float[], float, int?> Draws => new()
    {
        // weights 2, 22, 0: bounds 100/12, 100, 100
        { new[] { 2f, 22f, 0f }, 0f, 0 },
        { new[] { 2f, 22f, 0f }, 8.3f, 0 },
        { new[] { 2f, 22f, 0f }, 8.4f, 1 },
        { new[] { 2f, 22f, 0f }, 100f, 1 },
        // a zero weight in front is reached only by exactly 0
        { new[] { 0f, 2f }, 0f, 0 },
        { new[] { 0f, 2f }, 0.0001f, 1 },
        // 2, 22, 2 add up, in float, to a last bound just under 100
        { new[] { 2f, 22f, 2f }, 100f, null },
        // nothing left to draw
        { new[] { 0f, 0f, 0f }, 50f, null },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void A_draw_takes_the_first_record_whose_cumulative_bound_reaches_it(float[] weights, float r, int? expected)
    {
        using var f = new PuzzleFixture(PuzzleFixture.Words("xyz"), slots: 3, wholeWords: 1);
        var records = f.Table.Text_list[0].Child_char;
        // Set after the fixture's fill, so the draw works on these weights and not on those the
        // fill left.
        f.Stock.Char_weight_list = weights.Select((w, i) => new Char_Weight(records[i], w)).ToList();
        f.H.World.Random.Generator = new ScriptedGenerator().Floats(r);
        int before = f.H.Log.Lines.Count;

        var drawn = f.Stock.Get_Random_Char();

        if (expected is int index)
        {
            Assert.Same(records[index], drawn);
            // A draw that finds a record logs nothing; only an empty one explains itself.
            Assert.Equal(before, f.H.Log.Lines.Count);
        }
        else
        {
            Assert.Null(drawn);
            var lines = f.LinesAfter(before);
            // An empty draw logs the drawn number, then one line per weight, here four lines for
            // three weights.
            Assert.Equal(1 + weights.Length, lines.Count);
            Assert.Equal(r, float.Parse(lines[0], System.Globalization.CultureInfo.InvariantCulture));
            Assert.All(lines.Skip(1), l => Assert.StartsWith("Char_Data,", l));
            // The last line ends with the last bound. It must lie under 100, which is why a draw
            // of 100 went past it. With all weights zero there is no such bound to compare.
            if (weights.Sum() > 0)
                Assert.True(float.Parse(lines[^1]["Char_Data,".Length..], System.Globalization.CultureInfo.InvariantCulture) < 100f);
        }
    }

    [Fact]
    public void An_empty_draw_is_tried_again_and_a_slot_that_stays_empty_is_left_out()
    {
        using var f = new PuzzleFixture(PuzzleFixture.Words("xyz"), slots: 3, wholeWords: 1);
        var records = f.Table.Text_list[0].Child_char;
        f.Stock.Char_weight_list = new List<Char_Weight> { new(records[0], 2), new(records[1], 22), new(records[2], 2) };

        // two draws land above the last bound, the third lands
        f.H.World.Random.Generator = new ScriptedGenerator().Floats(100f, 100f, 50f);
        // With weights 2, 22, 2 the bounds are about 7.7, 92.3 and just under 100. Both 100s miss,
        // and 50 falls to the second record.
        Assert.Same(records[1], f.Stock.Draw_Char());

        // every try empty: nothing is added or offered
        f.H.World.Random.Generator = new ScriptedGenerator().Floats(Enumerable.Repeat(100f, f.Stock.Draw_Try_Count).ToArray());
        // Copied, because Cur_had_text is the live list and would otherwise be compared with
        // itself.
        var held = f.Stock.Cur_had_text.ToList();
        // Null stands for a slot whose draw found nothing; adding it must leave the list as it
        // was.
        f.Stock.Add_Text_to_stock(null);
        Assert.Equal(held, f.Stock.Cur_had_text);
    }

    [Fact]
    public void A_fill_with_every_record_already_in_the_stock_ends_short_instead_of_adding_nothing()
    {
        // the one word fills two of three slots; its records then weigh 0 and the third slot has nothing to draw
        using var f = new PuzzleFixture(PuzzleFixture.Words("xy"), slots: 3, wholeWords: 1);
        Assert.Equal(2, f.Stock.Cur_had_text.Count);
        Assert.DoesNotContain(null, f.Stock.Cur_had_text);
        // The slot without a component gets no tile either, so tiles and components stay equal in
        // number.
        Assert.Equal(2, f.Stock.Text_btn_list.Count);
        Assert.Equal(f.Table.Text_list[0].Text_info, UI_Manager.Instance.Tip_text.text);
    }

    [Fact]
    public void A_whole_word_picked_twice_goes_in_twice_each_copy_on_its_own_button()
    {
        using var f = new PuzzleFixture(PuzzleFixture.Words("xy", "zwv"), slots: 5, wholeWords: 2,
            configure: _ => { });
        // Both scripted picks choose word 0, so xy goes in twice and takes four of the five slots.
        f.H.World.Random.Generator = new ScriptedGenerator().Ints(0, 0);
        f.Stock.Refresh_Stock();
        var x = f.Rec(0, 0);
        var y = f.Rec(0, 1);
        Assert.Equal(new[] { x, y, x, y }, f.Stock.Cur_had_text.Take(4));
        Assert.Equal(5, f.Stock.Text_btn_list.Count);
        // Exactly two, because x and y weigh 0 once placed and the fifth slot is drawn from zwv.
        // Both tiles carry the very same record, so a record alone does not identify a tile.
        Assert.Equal(2, f.Stock.Text_btn_list.Count(b => ReferenceEquals(b.Text_value, x)));
        Assert.Equal(2, f.Stock.Text_btn_list.Count(b => ReferenceEquals(b.Text_value, y)));
    }

    [Fact]
    public void A_whole_word_that_does_not_fit_ends_the_whole_words_and_the_rest_is_drawn()
    {
        // Three whole words are allowed, so it is the lack of room and not the count that ends
        // them: xy leaves 2 of 4 slots and zwv needs 3.
        using var f = new PuzzleFixture(PuzzleFixture.Words("xy", "zwv"), slots: 4, wholeWords: 3);
        // A fits (2 left), B does not: A is not tried again even though it would fit
        f.H.World.Random.Generator = new ScriptedGenerator().Ints(0, 1, 0);
        int before = f.H.Log.Lines.Count;
        f.Stock.Refresh_Stock();
        var lines = f.LinesAfter(before);
        // A fill logs "Refresh" and then the text of the whole word it placed.
        Assert.Equal(new[] { "Refresh", "xy" }, lines.Take(2));
        Assert.Single(lines, l => l == "xy");
        Assert.Equal(4, f.Stock.Cur_had_text.Count);
        Assert.Equal(new[] { f.Rec(0, 0), f.Rec(0, 1) }, f.Stock.Cur_had_text.Take(2));
        // the drawn two come from the word that did not fit (the placed records weigh 0)
        Assert.All(f.Stock.Cur_had_text.Skip(2), c => Assert.Contains(c, f.Table.Text_list[1].Child_char));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Without_whole_words_fills_repeat_until_one_can_build_a_word(int seed)
    {
        // Three slots can hold one two-character word, but chance often misses: of the 120
        // possible sets of three of the ten records, only 40 contain a whole word.
        using var f = new PuzzleFixture(PuzzleFixture.Words("ab", "cd", "ef", "gh", "ij"), slots: 3, wholeWords: 0, seed: seed);
        Assert.Contains(f.Stock.Cur_Text, t => t.Constrat_Complite());
        Assert.Equal(0, f.ErrorCount());
        // A repeated fill replaces the one before it, so the stock still holds three components
        // and not a multiple.
        Assert.Equal(3, f.Stock.Cur_had_text.Count);
        Assert.Contains(f.Stock.Cur_Text, t => t.text_value.Text_info == UI_Manager.Instance.Tip_text.text && t.Constrat_Complite());
    }

    [Fact]
    public void A_table_that_can_never_give_a_buildable_fill_stops_after_the_bound_with_one_error()
    {
        using var f = new PuzzleFixture(PuzzleFixture.Words("ab", "cd"), slots: 1, wholeWords: 1);
        // Both words need two components and there is one slot, so neither whole words nor draws
        // can succeed. Each attempt logs "Refresh", which makes the count equal to the bound.
        Assert.Equal(f.Stock.Max_Refresh_Count, f.LogCount("Refresh"));
        var error = Assert.Single(f.H.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("Refresh_Stock", error.Text);
        // the last fill stays, and nothing is named
        Assert.Single(f.Stock.Cur_had_text);
        Assert.Single(f.Stock.Text_btn_list);
        Assert.Equal("", UI_Manager.Instance.Tip_text.text);
    }

    [Fact]
    public void Only_the_first_buildable_word_in_table_order_is_named_and_marked()
    {
        using var f = new PuzzleFixture(PuzzleFixture.Words("xy", "zw", "qr"), slots: 4, wholeWords: 0);
        // Both zw and qr can be built from this stock. zw wins because it stands earlier in the
        // table, and the mark goes on the tile of its first component, z.
        f.SetStock(f.Rec(1, 0), f.Rec(1, 1), f.Rec(2, 1), f.Rec(2, 0));
        Assert.Equal(f.Table.Text_list[1].Text_info, UI_Manager.Instance.Tip_text.text);
        var lit = Assert.Single(f.Stock.Text_btn_list, b => b.on_height_light);
        Assert.Same(f.Rec(1, 0), lit.Text_value);
        Assert.Equal(Text_Button.Hint_Color, lit.Text.color);
    }

    [Fact]
    public void A_marked_button_stays_red_with_its_new_component_until_the_next_check()
    {
        using var f = new PuzzleFixture(PuzzleFixture.Words("xy", "zw"), slots: 4, wholeWords: 0);
        // xy can be built, so the check in SetStock marks the tile of x.
        f.SetStock(f.Rec(0, 0), f.Rec(0, 1), f.Rec(1, 0));
        var lit = f.StockButton(f.Rec(0, 0));
        Assert.True(lit.on_height_light);

        // Only the component and its label change here. The mark and its colour belong to the
        // check, which has not run again yet.
        lit.Rest_text_value();
        Assert.NotSame(f.Rec(0, 0), lit.Text_value);
        Assert.Equal(lit.Text_value.Char_info, lit.Text.text);
        Assert.True(lit.on_height_light);
        Assert.Equal(Text_Button.Hint_Color, lit.Text.color);

        // The check sets the marks anew: one tile ends up red and the others are back to black.
        f.Stock.check_complite();
        foreach (var b in f.Stock.Text_btn_list)
            Assert.Equal(b.on_height_light ? Text_Button.Hint_Color : new Shousui.Engine.Rendering.Color(0, 0, 0, 1), b.Text.color);
        Assert.Single(f.Stock.Text_btn_list, b => b.on_height_light);
    }

    [Fact]
    public void Refresh_works_only_once_the_cooldown_ran_out_and_gives_the_palette_back_first()
    {
        using var f = new PuzzleFixture(PuzzleFixture.Words("xy", "zw", "qr"), slots: 6, wholeWords: 1, refreshCd: 2);
        f.Open();
        var mask = f.Stock.cd_mask;
        var pushed = f.Stock.Text_btn_list[0];
        // One component in the palette, so that the refresh below has something to give back.
        f.Press(pushed);
        Assert.Equal(1, f.Palette.Count_Cur);

        int fills = f.LogCount("Refresh");
        // Allowed at once, since the fixture starts with the remaining cooldown at 0.
        f.Stock.Refresh_btn();
        Assert.Equal(fills + 1, f.LogCount("Refresh"));
        Assert.Equal(2f, f.Stock.Refresh_Cur_cd);
        // The mask shows the remaining share of the cooldown: 2 of 2 is 1, and after one second
        // about 0.5.
        Assert.Equal(1f, mask.fillAmount);
        Assert.Equal(0, f.Palette.Count_Cur);
        Assert.Empty(f.Palette.Text_button_list);
        // the row's tiles are kept and reset for the new fill: the pushed one is a full tile again
        Assert.Contains(pushed, f.Stock.Text_btn_list);
        Assert.False(pushed.on_push);
        Assert.Equal(pushed.Text_value.Char_info, pushed.Text.text);

        f.H.Run.Seconds(1);
        Assert.InRange(mask.fillAmount, 0.45f, 0.55f);
        var row = f.Stock.Text_btn_list.ToList();
        f.Stock.Refresh_btn();
        Assert.Equal(fills + 1, f.LogCount("Refresh"));
        // A refused refresh must leave the very same tiles in the same order, besides logging no
        // fill.
        Assert.Equal(row, f.Stock.Text_btn_list);

        // Together with the first second this makes 2.05, a little over the cooldown of 2, so
        // frame steps can't leave a remainder.
        f.H.Run.Seconds(1.05f);
        Assert.True(mask.fillAmount <= 0);
        f.Stock.Refresh_btn();
        Assert.Equal(fills + 2, f.LogCount("Refresh"));
        Assert.Equal(1f, mask.fillAmount);
    }

    [Fact]
    public void A_fill_resets_the_tiles_it_keeps_to_how_a_fresh_tile_looks_and_drops_the_ones_it_does_not_need()
    {
        using var f = new PuzzleFixture(PuzzleFixture.Words("xy", "zw", "qr"), slots: 6, wholeWords: 1);
        f.Open();
        // A new copy of the template supplies the resting position and colours to compare with, so
        // the test does not repeat them as numbers. It is destroyed before the row is read.
        var fresh = Templates.Copy(f.Stock.Text_UI, f.Stock.Contain);
        var (home, rest, glowRest, freshLabel) = (fresh.shake.face.localPosition, fresh.shake.flash.color, fresh.GetComponent<Tile_Look>().glow_image.color, fresh.Text.color);
        GameObject.Destroy(fresh.gameObject);

        var row = f.Stock.Text_btn_list.ToList();
        var lit = Assert.Single(row, b => b.on_height_light);
        f.H.Frames(20); // the hint's glow pulses
        // The first tile without the hint stands at index 0 or 1, so it is among the four tiles
        // kept below.
        var busy = row.First(b => !b.on_height_light);
        busy.shake.Play(); // a refused press's wiggle under way
        f.H.Frames(2);
        // By now the row has a glowing tile, a shaking one and one whose component is in the
        // palette, all of which the fill has to cope with.
        f.Press(row.Last(b => b != lit && b != busy));

        // Going from 6 slots to 4 makes the fill keep the first four tiles and destroy the last
        // two.
        f.Stock.Slot_Count = 4;
        f.Stock.Refresh_Stock();
        var kept = f.Stock.Text_btn_list;
        Assert.Equal(row.Take(4), kept);
        Assert.All(row.Skip(4), b => Assert.False(b.IsAlive()));
        foreach (var b in kept)
        {
            Assert.False(b.on_push);
            Assert.Null(b.Orinal_btn);
            Assert.Equal(b.Text_value.Char_info, b.Text.text);
            // The new fill may put its hint on any kept tile, so the expected colour follows the
            // mark.
            Assert.Equal(b.on_height_light ? Text_Button.Hint_Color : freshLabel, b.Text.color);
            Assert.Equal(home, b.shake.face.localPosition);
            Assert.Equal(rest, b.shake.flash.color);
            var look = b.GetComponent<Tile_Look>();
            // as on a fresh tile, the glow comes with the tile's next step
            Assert.False(look.glow.ActiveSelf);
            Assert.Equal(glowRest, look.glow_image.color);
        }
        // Running on shows that the interrupted wiggle does not resume and move the face again,
        // and that the glow then follows the new hint.
        f.H.Frames(30);
        Assert.Equal(home, busy.shake.face.localPosition);
        Assert.All(kept, b => Assert.Equal(b.on_height_light, b.GetComponent<Tile_Look>().glow.ActiveSelf));
    }

    [Fact]
    public void The_hinted_tiles_glow_is_off_while_its_character_sits_in_the_tray_and_back_when_it_returns()
    {
        using var f = new PuzzleFixture(PuzzleFixture.Words("xyz", "uv", "qr"), slots: 6, wholeWords: 1);
        f.Open();
        // The glow is switched in the tile's own step, so frames have to pass before it is read,
        // here and after each press.
        f.H.Frames(2);
        var lit = Assert.Single(f.Stock.Text_btn_list, b => b.on_height_light);
        var look = lit.GetComponent<Tile_Look>();
        Assert.True(look.glow.ActiveSelf);

        // the word's first character into the tray: the word is not made yet, the hint stays on
        // its button (as the stock keeps it), but the empty socket has nothing to show
        f.Press(lit);
        f.H.Frames(2);
        Assert.True(lit.on_height_light);
        Assert.Equal("", lit.Text.text);
        Assert.False(look.glow.ActiveSelf);

        // taken back from the tray: lit again
        f.Press(Assert.Single(f.Palette.Text_button_list));
        // Pressing the palette button gave the component back to its home tile, which still
        // carried the mark.
        f.H.Frames(2);
        Assert.NotEqual("", lit.Text.text);
        Assert.True(look.glow.ActiveSelf);
    }

    [Fact]
    public void A_consumed_component_leaves_the_trackers_only_when_no_same_text_component_stays()
    {
        using var f = new PuzzleFixture(PuzzleFixture.Words("xy", "xz"), slots: 4, wholeWords: 0);
        var ax = f.Rec(0, 0);
        var bx = f.Rec(1, 0);
        // The xy tracker takes x and y and has no room for the second x. The xz tracker takes the
        // first x too, as components are matched by text.
        f.SetStock(ax, f.Rec(0, 1), bx);
        var a = f.Stock.Cur_Text[0];
        var b = f.Stock.Cur_Text[1];
        Assert.Equal(2, a.Char_list.Count);

        // One x leaves but another stays in the stock, so both trackers keep theirs, although the
        // record removed was the one offered first.
        f.Stock.Remove_Text_to_stock(f.StockButton(ax));
        Assert.Equal(2, a.Char_list.Count);
        Assert.Single(b.Char_list);

        // Now no x is left, so both trackers lose it: xy keeps only y, and xz has nothing.
        f.Stock.Remove_Text_to_stock(f.StockButton(bx));
        Assert.DoesNotContain(a.Char_list, c => c.Char_info == "x");
        Assert.Empty(b.Char_list);

        // a button that is not the stock's changes nothing
        int held = f.Stock.Cur_had_text.Count;
        // This button carries y, a component the stock does hold, but it is not in the stock's
        // list. Removal must go by the button and not by the component it shows.
        var stranger = Templates.Copy(f.Stock.Text_UI, null);
        stranger.inite_Text(f.Rec(0, 1), null);
        f.Stock.Remove_Text_to_stock(stranger);
        Assert.Equal(held, f.Stock.Cur_had_text.Count);
    }
}
