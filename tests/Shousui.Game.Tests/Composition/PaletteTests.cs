using Xunit;

namespace Shousui.Game.Tests.Composition;

/// <summary>Pressing components into the palette, building words from it and giving components back.</summary>
public class PaletteTests
{
    /// <summary>
    /// x and z go in first, so the push of y finishes xy and yz at the same moment. The log then
    /// shows y twice, once under each word, while the palette ends at 0: one y served both. Words
    /// are handled in table order, hence Purrow (position 0) before Brakka (position 1).
    /// </summary>
    [Fact]
    public void One_push_that_completes_two_words_summons_both_and_uses_each_component_once()
    {
        // xy and yz share y; w is a word of its own that keeps the stock buildable afterwards
        using var f = new PuzzleFixture(PuzzleFixture.Words("xy", "yz", "w"), slots: 4, wholeWords: 0);
        f.Open();
        var x = f.Rec(0, 0);
        var y = f.Rec(0, 1);
        var z = f.Rec(1, 1);
        f.SetStock(x, y, z, f.Rec(2, 0));
        var bx = f.StockButton(x);
        var by = f.StockButton(y);
        var bz = f.StockButton(z);
        f.Press(bx);
        f.Press(bz);
        Assert.Equal(2, f.Palette.Count_Cur);
        Assert.Equal("", bx.Text.text);
        Assert.True(bx.on_push);

        int before = f.H.Log.Lines.Count;
        f.Press(by);

        var lines = f.LinesAfter(before).Where(l => l is "x" or "y" or "z" || l.StartsWith("Spawn_Charater")).ToList();
        Assert.Equal(new[] { "x", "y", "Spawn_CharaterPurrow", "y", "z", "Spawn_CharaterBrakka" }, lines);
        Assert.Equal(0, f.Palette.Count_Cur);
        Assert.Empty(f.Palette.Text_button_list);
        Assert.Empty(f.Palette.Cur_Text_list);
        // the three stock buttons show fresh components and can be pressed again
        foreach (var b in new[] { bx, by, bz })
        {
            Assert.Contains(b, f.Stock.Text_btn_list);
            Assert.False(b.on_push);
            Assert.Equal(b.Text_value.Char_info, b.Text.text);
        }
        // Both sides are sorted by hash code so that the contents are compared without regard to
        // order.
        Assert.Equal(f.Stock.Text_btn_list.Select(b => b.Text_value).OrderBy(c => c.GetHashCode()),
            f.Stock.Cur_had_text.OrderBy(c => c.GetHashCode()));
    }

    [Fact]
    public void After_the_puzzle_is_set_up_again_with_another_table_its_words_are_judged_by_their_own_texts()
    {
        // the stock and the palette each remember which words list which text: a table set up
        // anew (the same number of words, other texts) must not be judged by the old one's
        using var f = new PuzzleFixture(PuzzleFixture.Words("xy", "w"), slots: 3, wholeWords: 0);
        f.Open();
        f.SetStock(f.Rec(0, 0), f.Rec(0, 1), f.Rec(1, 0));
        f.Press(f.StockButton(f.Rec(0, 0)));
        Assert.Equal("xy", UI_Manager.Instance.Tip_text.text);

        Text_Manager.Instance.text_data = PuzzleFixture.Words("ab", "c");
        f.Stock.inite_stock();
        f.Palette.inite_pallater();
        f.SetStock(f.Rec(0, 0), f.Rec(0, 1), f.Rec(1, 0));
        Assert.Equal("ab", UI_Manager.Instance.Tip_text.text);
        int before = f.H.Log.Lines.Count;
        f.Press(f.StockButton(f.Rec(0, 0)));
        f.Press(f.StockButton(f.Rec(0, 1)));
        Assert.Contains("Spawn_CharaterPurrow", f.LinesAfter(before));
        Assert.Equal(0, f.ErrorCount());
    }

    [Fact]
    public void A_completion_uses_the_first_palette_button_of_each_text_not_the_last_pushed()
    {
        // two records of 年 on the stock: the palette keeps the earlier one's button for last
        using var f = new PuzzleFixture(PuzzleFixture.Words("年糕", "过年", "福"), slots: 5, wholeWords: 0);
        f.Open();
        var nian1 = f.Rec(0, 0);
        var nian2 = f.Rec(1, 1);
        var gao = f.Rec(0, 1);
        f.SetStock(nian1, nian2, gao, f.Rec(2, 0));
        f.Press(f.StockButton(nian2));
        var firstPalette = f.Palette.Text_button_list[0];
        f.Press(f.StockButton(nian1));
        var secondPalette = f.Palette.Text_button_list[1];

        f.Press(f.StockButton(gao));

        // out of the scene (kept aside for a later push)
        Assert.False(firstPalette.gameObject.ActiveInHierarchy);
        Assert.True(secondPalette.gameObject.ActiveInHierarchy);
        Assert.Equal(new[] { secondPalette }, f.Palette.Text_button_list);
        Assert.Same(nian1, Assert.Single(f.Palette.Cur_Text_list));
        Assert.Equal(1, f.Palette.Count_Cur);
    }

    [Fact]
    public void A_palette_button_gives_its_component_back_to_the_very_stock_button_it_came_from()
    {
        using var f = new PuzzleFixture(PuzzleFixture.Words("春联", "春节", "福"), slots: 4, wholeWords: 0);
        f.Open();
        var chun1 = f.Rec(0, 0);
        var chun2 = f.Rec(1, 0);
        f.SetStock(chun1, chun2, f.Rec(2, 0));
        var home = f.StockButton(chun2);
        f.Press(f.StockButton(chun1));
        f.Press(home);
        Assert.Equal(2, f.Palette.Count_Cur);

        var back = f.Palette.Text_button_list[1];
        Assert.Same(home, back.Orinal_btn);
        f.Press(back);

        Assert.Equal(1, f.Palette.Count_Cur);
        Assert.False(back.gameObject.ActiveInHierarchy);
        Assert.Equal("春", home.Text.text);
        Assert.False(home.on_push);
        Assert.Same(chun2, home.Text_value);
        Assert.Equal(new[] { chun1 }, f.Palette.Cur_Text_list);
        // a press pushes it again
        f.Press(home);
        Assert.Equal(2, f.Palette.Count_Cur);
    }

    [Fact]
    public void A_full_palette_takes_nothing_and_the_pressed_tile_keeps_its_component()
    {
        using var f = new PuzzleFixture(PuzzleFixture.Words("abc", "def", "g"), slots: 7, wholeWords: 0, paletteMax: 2);
        f.Open();
        f.SetStock(f.Rec(0, 0), f.Rec(1, 0), f.Rec(0, 1), f.Rec(2, 0));
        f.Press(f.StockButton(f.Rec(0, 0)));
        f.Press(f.StockButton(f.Rec(1, 0)));
        Assert.False(f.Palette.chekc_over_count());

        var third = f.StockButton(f.Rec(0, 1));
        int accepted = f.LogCount(GameHarness.Content.Cues.Keys(Text_Button.Accept_cue)[0]);
        f.Press(third);
        Assert.Equal(accepted + 1, f.LogCount(GameHarness.Content.Cues.Keys(Text_Button.Accept_cue)[0]));
        Assert.Equal("b", third.Text.text);
        Assert.False(third.on_push);
        Assert.Equal(2, f.Palette.Count_Cur);
        Assert.Equal(2, f.Palette.Text_button_list.Count);

        Assert.False(f.Palette.Push_new_Text(third));
        Assert.Equal(2, f.Palette.Text_button_list.Count);
    }

    [Fact]
    public void A_tile_whose_component_is_in_the_palette_refuses_presses_even_in_battle()
    {
        using var f = new PuzzleFixture(PuzzleFixture.Words("abc", "d"), slots: 4, wholeWords: 0);
        f.Open();
        f.SetStock(f.Rec(0, 0), f.Rec(1, 0));
        var tile = f.StockButton(f.Rec(0, 0));
        f.Press(tile);
        int refused = f.LogCount(GameHarness.Content.Cues.Keys(Text_Button.Refuse_cue)[0]);
        f.Press(tile);
        Assert.Equal(refused + 1, f.LogCount(GameHarness.Content.Cues.Keys(Text_Button.Refuse_cue)[0]));
        Assert.Equal(1, f.Palette.Count_Cur);
    }

    /// <summary>
    /// Calls Clear_Text_btn directly, the step SetStock also runs before it replaces the row. It
    /// must empty the count, both lists and the trackers as well as restore the labels, or later
    /// pushes would be judged against components that are gone.
    /// </summary>
    [Fact]
    public void A_fill_gives_every_palette_component_back_first_and_an_empty_palette_clear_changes_nothing()
    {
        using var f = new PuzzleFixture(PuzzleFixture.Words("abc", "d"), slots: 4, wholeWords: 1);
        f.Open();
        f.SetStock(f.Rec(0, 0), f.Rec(0, 1), f.Rec(1, 0));
        var a = f.StockButton(f.Rec(0, 0));
        f.Press(a);
        f.Press(f.StockButton(f.Rec(0, 1)));
        f.Palette.Clear_Text_btn();
        Assert.Equal(0, f.Palette.Count_Cur);
        Assert.Empty(f.Palette.Text_button_list);
        Assert.Empty(f.Palette.Cur_Text_list);
        Assert.Equal("a", a.Text.text);
        Assert.All(f.Palette.Cur_Text_dict, t => Assert.Empty(t.Char_list));

        // clearing again: count and trackers untouched
        f.Palette.Cur_Text_dict[0].Char_list.Add(f.Rec(0, 0));
        // The component just planted in a tracker survives the next clear, which shows that a
        // palette with a count of 0 is left alone rather than having its trackers wiped
        // regardless.
        f.Palette.Count_Cur = 0;
        f.Palette.Clear_Text_btn();
        Assert.Single(f.Palette.Cur_Text_dict[0].Char_list);
    }

    [Fact]
    public void A_completion_that_leaves_nothing_buildable_starts_a_fill_which_gives_the_palette_back_first()
    {
        using var f = new PuzzleFixture(PuzzleFixture.Words("xy", "zq"), slots: 4, wholeWords: 1);
        f.Open();
        var z = f.Rec(1, 0);
        f.SetStock(f.Rec(0, 0), f.Rec(0, 1), z);
        var home = f.StockButton(z);
        f.Press(home);
        f.Press(f.StockButton(f.Rec(0, 0)));
        Assert.Equal(2, f.Palette.Count_Cur);

        // building xy leaves z alone in the stock's trackers: nothing is buildable, so a fill follows
        int before = f.H.Log.Lines.Count;
        f.Press(f.StockButton(f.Rec(0, 1)));

        var lines = f.LinesAfter(before);
        int summoned = lines.IndexOf("Spawn_CharaterPurrow");
        int filled = lines.IndexOf("Refresh");
        Assert.True(summoned >= 0 && filled > summoned, string.Join(" | ", lines));
        Assert.Equal(0, f.Palette.Count_Cur);
        Assert.Empty(f.Palette.Text_button_list);
        Assert.All(f.Palette.Cur_Text_dict, t => Assert.Empty(t.Char_list));
        // z's tile went home and was reset for the new row: it shows its new component, pushed no more
        Assert.Contains(home, f.Stock.Text_btn_list);
        Assert.False(home.on_push);
        Assert.Equal(home.Text_value.Char_info, home.Text.text);
        Assert.Contains(f.Stock.Cur_Text, t => t.Constrat_Complite());
    }

    [Fact]
    public void A_used_up_tile_that_cannot_get_a_replacement_stays_blank_and_refuses_presses()
    {
        // every record of the table sits in the stock, so each weighs 0 and no replacement can be drawn
        using var f = new PuzzleFixture(PuzzleFixture.Words("xy", "w"), slots: 3, wholeWords: 0);
        f.Open();
        f.SetStock(f.Rec(0, 0), f.Rec(0, 1), f.Rec(1, 0));
        var bx = f.StockButton(f.Rec(0, 0));
        var by = f.StockButton(f.Rec(0, 1));
        f.Press(bx);
        f.Press(by);

        Assert.Equal(1, f.LogCount("Spawn_CharaterPurrow"));
        foreach (var b in new[] { bx, by })
        {
            Assert.Contains(b, f.Stock.Text_btn_list);
            Assert.Null(b.Text_value);
            Assert.Equal("", b.Text.text);
            Assert.False(b.on_push);
        }
        Assert.Equal(new[] { f.Rec(1, 0) }, f.Stock.Cur_had_text);
        // w is still buildable, so the row stays as it is
        Assert.Equal("w", UI_Manager.Instance.Tip_text.text);

        int refused = f.LogCount(GameHarness.Content.Cues.Keys(Text_Button.Refuse_cue)[0]);
        f.Press(bx);
        Assert.Equal(refused + 1, f.LogCount(GameHarness.Content.Cues.Keys(Text_Button.Refuse_cue)[0]));
        Assert.Equal(0, f.Palette.Count_Cur);
        Assert.Empty(f.Palette.Text_button_list);
    }

    public static TheoryData<game_state, bool> Phases => new()
    {
        { game_state.Start, false },
        { game_state.Battle, true },
        { game_state.Rest, false },
        { game_state.Boss, true },
    };

    [Theory]
    [MemberData(nameof(Phases))]
    public void Presses_follow_the_match_phase(game_state phase, bool accepted)
    {
        using var f = new PuzzleFixture(waves: GameHarness.Waves(1, 1, 100, 1));
        var gm = Game_manager.Instance;
        Assert.True(f.H.FramesUntil(() => gm.cur_state == phase, 600));
        var tile = f.Stock.Text_btn_list[0];
        var label = tile.Text.text;
        int refused = f.LogCount(GameHarness.Content.Cues.Keys(Text_Button.Refuse_cue)[0]), ok = f.LogCount(GameHarness.Content.Cues.Keys(Text_Button.Accept_cue)[0]);

        f.Press(tile);

        Assert.Equal(accepted ? 1 : 0, f.LogCount(GameHarness.Content.Cues.Keys(Text_Button.Accept_cue)[0]) - ok);
        Assert.Equal(accepted ? 0 : 1, f.LogCount(GameHarness.Content.Cues.Keys(Text_Button.Refuse_cue)[0]) - refused);
        if (!accepted)
        {
            Assert.Equal(label, tile.Text.text);
            Assert.Equal(0, f.Palette.Count_Cur);
            return;
        }
        // every shipped word has at least two characters, so one push builds nothing
        Assert.Equal("", tile.Text.text);
        Assert.Equal(1, f.Palette.Count_Cur);

        // the palette's buttons follow the same switch
        Text_Manager.Instance.Stop_Trigger = true;
        f.Press(f.Palette.Text_button_list[0]);
        Assert.Equal(1, f.Palette.Count_Cur);
        Assert.Equal(1, f.LogCount(GameHarness.Content.Cues.Keys(Text_Button.Refuse_cue)[0]) - refused);
    }

    /// <summary>The tray's view of the unit: the Tip_Unit that follows the palette rather than the tip.</summary>
    private static Tip_Unit Tray_unit()
    {
        var all = new List<Tip_Unit>();
        World.Current.FindAll(all);
        return Assert.Single(all, u => u.palette != null);
    }

    // 年 starts two words, 糕 and 夜 one each; 福字 keeps a word of its own
    [Theory]
    [InlineData("", null)]
    [InlineData("年", null)]
    [InlineData("糕", "年糕")]
    [InlineData("夜", "年夜")]
    [InlineData("福", "福字")]
    [InlineData("年福", null)]
    // after 年糕 is made, a 年 fits two words again and a 夜 one
    [InlineData("年糕年", null)]
    [InlineData("年糕夜", "年夜")]
    // two 年 fit neither word, each listing it once
    [InlineData("年年", null)]
    // a 福 pressed and sent home leaves the 糕 alone
    [InlineData("糕福-福", "年糕")]
    public void The_tray_names_the_unit_once_what_it_holds_fits_one_word_only(string presses, string expected)
    {
        using var f = new PuzzleFixture(PuzzleFixture.Words("年糕", "年夜", "福字"), slots: 7, wholeWords: 0);
        f.Open();
        // two records of 年, one of every other text
        f.SetStock(f.Rec(0, 0), f.Rec(1, 0), f.Rec(0, 1), f.Rec(1, 1), f.Rec(2, 0), f.Rec(2, 1));
        var unit = Tray_unit();
        f.H.Frames(1);
        Assert.Null(unit.Shown_word);
        Assert.False(unit.plate.ActiveSelf);

        // "-x" gives back the palette's first x instead of pressing one
        for (int i = 0; i < presses.Length; i++)
        {
            if (presses[i] == '-')
            {
                var text = presses[++i].ToString();
                f.Press(f.Palette.Text_button_list.First(b => b.Text_value.Char_info == text));
                continue;
            }
            var wanted = presses[i].ToString();
            f.Press(f.Stock.Text_btn_list.First(b => !b.on_push && b.Text_value?.Char_info == wanted));
        }
        f.H.Frames(1);

        Assert.Equal(expected, unit.Shown_word?.Text_info);
        Assert.Equal(expected != null, unit.plate.ActiveSelf);
        if (expected == null)
        {
            Assert.Equal("", unit.attack_text.text);
            return;
        }
        var word = f.Table.Text_list.Single(t => t.Text_info == expected);
        Assert.Equal(expected, unit.word_text.text);
        Assert.Same(Character_Image.Find(GameHarness.Content.Images, word.Spawn_character)?.normal_idle, unit.portrait.sprite);
        Assert.NotNull(unit.portrait.sprite);
        Assert.Equal(UiTexts.Get(Tip_Unit.Attack_key(GameHarness.Content.Units.Find(word.Spawn_character).attack)), unit.attack_text.text);
    }
}
