using Xunit;

namespace Shousui.Game.Tests.UI;

/// <summary>The guided first match: it holds the clock and the enemies until the first word, then tours the screen; skipping or finishing is saved.</summary>
public class FirstGuideTests
{
    /// <summary>The match opened straight away on a save written with <paramref name="guideDone"/>, the desktop's way (guide on).</summary>
    private static GameHarness Match(bool guideDone)
    {
        var dir = Path.Combine(Path.GetTempPath(), "shousui-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, ArchiveData_manager.Save_name), Storage.ToJson(new AchiveData { Guide_done = guideDone }));
        var h = new GameHarness(GameBoot.GameScene, dataDir: dir, guide: true);
        h.Frames(2);
        return h;
    }

    private static AchiveData Saved(GameHarness h) =>
        Storage.FromJson<AchiveData>(File.ReadAllText(Path.Combine(h.DataDir, ArchiveData_manager.Save_name)));

    /// <summary>Presses the tile the guide lights, as a player following it would, until the word is made.</summary>
    private static void Follow_the_lit_tiles(GameHarness h)
    {
        var guide = First_Guide.Instance;
        for (int i = 0; i < 8 && guide.Cur_step < 0; i++)
        {
            var lit = Text_Manager.Instance.stock.Text_btn_list.Single(b => b.on_height_light);
            Assert.Contains(lit.Text.text, guide.callout_text.text);
            lit.btn.Press();
            h.Frames(1);
        }
        Assert.True(guide.Cur_step >= 0, "the first word was not made by following the guide");
    }

    [Fact]
    public void On_a_new_save_the_guide_holds_the_clock_and_the_enemies_until_the_first_word()
    {
        using var h = Match(guideDone: false);
        var gm = Game_manager.Instance;
        var battle = Battal_Manager.Instance;
        var guide = First_Guide.Instance;
        Assert.True(guide.Active);
        Assert.True(guide.root.ActiveSelf);
        var start = gm.Cur_time;

        h.Seconds(60);
        Assert.Equal(game_state.Start, gm.cur_state);
        Assert.Equal(start, gm.Cur_time);
        Assert.Equal(battle.Game_Max_Health, battle.Game_Cur_Health);
        Assert.Empty(battle.Cur_enemy);
        Assert.Contains(UI_Manager.Instance.Tip_text.text, guide.callout_text.text);
        // the held tiles look pressable, and no countdown shows that does not count
        Assert.Equal(1f, UI_Manager.Instance.Tiles_group.alpha);
        Assert.False(UI_Manager.Instance.Rest_text.gameObject.ActiveSelf);

        // the first word starts the first wave at once, and the tour names six things one after the other
        Follow_the_lit_tiles(h);
        Assert.Equal(game_state.Battle, gm.cur_state);
        Assert.Single(battle.cur_attack_list);
        Assert.Equal(UiTexts.Get("guide_match.base"), guide.callout_text.text);
        guide.next_button.Press();
        Assert.Equal(UiTexts.Get("guide_match.enemies"), guide.callout_text.text);
        // a change of language shows on the callout at once
        UiTexts.Set_Language(Ui_Text_Table.Chinese);
        h.Frames(1);
        Assert.Equal("敌人从右边过来，召唤的伙伴会自己攻击", guide.callout_text.text);
        UiTexts.Set_Language(Ui_Text_Table.English);
        h.Frames(1);
        Assert.Equal("Enemies come from the right; your friends fight them by themselves", guide.callout_text.text);
        h.Seconds(guide.Step_time * guide.steps.Count);
        Assert.False(guide.Active);
        Assert.False(guide.root.ActiveSelf);
        Assert.True(Saved(h).Guide_done);
        // the wave's clock ran all the while
        Assert.True(gm.Cur_time < gm.Get_Cur_wave_data().Wave_time - guide.Step_time * 5);
    }

    [Fact]
    public void Every_callout_of_the_tour_stays_on_the_screen_and_clear_of_the_skip_button()
    {
        using var h = Match(guideDone: false);
        var guide = First_Guide.Instance;
        var skip = h.World.FindObject("Skip_btn");
        Follow_the_lit_tiles(h);
        var skipRect = skip.GetComponent<Shousui.Engine.UI.RectTransform>().CanvasRect;
        for (int step = 0; step < guide.steps.Count; step++)
        {
            h.Frames(1);
            Assert.Equal(step, guide.Cur_step);
            var r = guide.callout.CanvasRect;
            var what = $"the callout of {guide.steps[step].text_key} at [{r.X}, {r.Y}, {r.Z} x {r.W}]";
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Z <= 1920 && r.Y + r.W <= 1080, what + " leaves the screen");
            bool overlaps = r.X < skipRect.X + skipRect.Z && skipRect.X < r.X + r.Z && r.Y < skipRect.Y + skipRect.W && skipRect.Y < r.Y + r.W;
            Assert.False(overlaps, what + $" covers the skip button at [{skipRect.X}, {skipRect.Y}]");
            guide.next_button.Press();
        }
        Assert.False(guide.Active);
    }

    /// <summary>
    /// Where a label's text can stand: down as far as its lines go (centred in the rectangle, one
    /// a line break), and across at most as wide as its longest line with every Chinese character
    /// 0.7 of the font size and any other 0.6 (wider than the font's own), aligned as the label
    /// is; a wrapping label may fill its rectangle.
    /// </summary>
    private static System.Numerics.Vector4 Text_box(Shousui.Engine.UI.UiText label)
    {
        var r = label.rectTransform.CanvasRect;
        if (label.wrap) return r;
        var lines = label.text.Split('\n');
        float block = label.fontSize * (1 + 1.25f * (lines.Length - 1));
        float wide = Math.Min(r.Z, lines.Max(l => l.Sum(c => c >= 0x2E80 ? 0.7f : 0.6f)) * label.fontSize);
        float x = label.alignment switch
        {
            Shousui.Engine.UI.TextAlign.Left => r.X,
            Shousui.Engine.UI.TextAlign.Right => r.X + r.Z - wide,
            _ => r.X + (r.Z - wide) / 2,
        };
        return new System.Numerics.Vector4(x, r.Y + (r.W - block) / 2, wide, block);
    }

    private static bool Overlap(System.Numerics.Vector4 a, System.Numerics.Vector4 b) =>
        a.X < b.X + b.Z && b.X < a.X + a.Z && a.Y < b.Y + b.W && b.Y < a.Y + a.W;

    [Fact]
    public void The_arrow_hides_no_text_while_it_points_at_the_first_words_tiles_and_on_the_tour()
    {
        using var h = Match(guideDone: false);
        var guide = First_Guide.Instance;
        var labels = new List<Shousui.Engine.UI.UiText>();
        var pointedAt = new List<string>();

        void Check(string step)
        {
            // the arrow's picture is turned a quarter: its rectangle stands across
            var a = guide.arrow.CanvasRect;
            var turned = new System.Numerics.Vector4(a.X + a.Z / 2 - a.W / 2, a.Y + a.W / 2 - a.Z / 2, a.W, a.Z);
            labels.Clear();
            h.World.FindAll(labels);
            foreach (var label in labels)
            {
                if (!label.gameObject.ActiveInHierarchy || string.IsNullOrEmpty(label.text) || label.color.a <= 0) continue;
                var t = Text_box(label);
                Assert.False(Overlap(turned, t),
                    $"{step}: the arrow at [{turned.X}, {turned.Y}, {turned.Z} x {turned.W}] covers \"{label.text}\" ({label.gameObject.name}) at [{t.X}, {t.Y}, {t.Z} x {t.W}]");
            }
        }

        // the first word: whichever of the stock's tiles it lights (each one pointed at in turn,
        // with the tray as full as the word leaves it), then each thing of the tour
        var tiles = Text_Manager.Instance.stock.Text_btn_list;
        for (int i = 0; i < 8 && guide.Cur_step < 0; i++)
        {
            h.Frames(1);
            for (int t = 0; t < tiles.Count; t++)
            {
                guide.Point_at(tiles[t].GetComponent<Shousui.Engine.UI.RectTransform>(), callout_at: guide.First_word_callout);
                Check($"tile {t + 1} ({tiles[t].Text.text}) with {i} in the tray");
            }
            var lit = tiles.Single(b => b.on_height_light);
            lit.btn.Press();
            h.Frames(1);
        }
        Assert.True(guide.Cur_step >= 0);
        for (int step = 0; step < guide.steps.Count; step++)
        {
            h.Frames(1);
            Check(guide.steps[step].text_key);
            guide.next_button.Press();
        }
        Assert.False(guide.Active);
    }

    [Fact]
    public void Skipping_ends_the_guide_at_once_and_the_match_runs_as_always()
    {
        using var h = Match(guideDone: false);
        var gm = Game_manager.Instance;
        h.Seconds(5);
        First_Guide.Instance.Skip();
        Assert.False(First_Guide.Instance.root.ActiveSelf);
        Assert.True(Saved(h).Guide_done);
        // the Start phase goes on from where it was held, with the tiles resting as it wants
        Assert.True(Text_Manager.Instance.Stop_Trigger);
        h.Seconds(gm.Start_time + 0.1f);
        Assert.Equal(game_state.Battle, gm.cur_state);
    }

    [Fact]
    public void On_a_save_that_has_done_it_the_first_wave_hurts_the_base_as_before()
    {
        using var h = Match(guideDone: true);
        var battle = Battal_Manager.Instance;
        Assert.False(First_Guide.Instance.Active);
        Assert.False(First_Guide.Instance.root.ActiveSelf);
        Assert.True(h.FramesUntil(() => battle.Game_Cur_Health < battle.Game_Max_Health, 60 * 60));
        Assert.Equal(game_state.Battle, Game_manager.Instance.cur_state);
    }

    [Fact]
    public void The_settings_guide_button_asks_before_leaving_a_match_and_then_plays_it_again()
    {
        using var h = Match(guideDone: true);
        Assert.False(First_Guide.Instance.Active);
        h.Seconds(Game_manager.Instance.Start_time + 1);
        var match = Game_manager.Instance;
        UI_Manager.Instance.Open_setting();
        var options = h.World.FindFirst<Setting_Options>();
        var dialog = UI_Manager.Instance.confirm_panel;

        // no: the match goes on paused under the settings, and the save still says done
        options.Replay_Guide();
        h.Frames(3);
        Assert.True(dialog.gameObject.ActiveSelf);
        Assert.Equal(UiTexts.Get("settings.guide_confirm"), dialog.Content.text);
        Assert.Same(match, Game_manager.Instance);
        Assert.Equal(0f, Clock.Scale);
        dialog.Cancle_Btn.Press();
        h.Frames(3);
        Assert.Same(match, Game_manager.Instance);
        Assert.Equal(game_state.Battle, match.cur_state);
        Assert.True(Saved(h).Guide_done);

        // yes: a fresh match, guided, at full speed
        options.Replay_Guide();
        dialog.Applay_Btn.Press();
        h.Frames(3);
        Assert.NotSame(match, Game_manager.Instance);
        Assert.False(Saved(h).Guide_done);
        Assert.True(First_Guide.Instance.Active);
        Assert.Equal(1f, Clock.Scale);
    }
}
