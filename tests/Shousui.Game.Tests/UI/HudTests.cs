/*
 * Runs real matches in the game scene and checks what the player reads on screen: the timer, phase
 * line, health bar, wave dial, rest line and boss colour. Each test builds its match through Match
 * with a wave table sized for the case, moves time on by frames, seconds or until a condition
 * holds, then reads UI_Manager.Instance and Game_manager.Instance. Those instances belong to the
 * running scene, so they are read only after Match has returned. Time left in a phase is checked
 * just after a phase starts, so a full 3 seconds already reads as 2.
 */
using Xunit;

namespace Shousui.Game.Tests.UI;

public class HudTests
{
    /// <summary>
    /// Swaps in the test's wave table after the scene is built and before the caller runs a frame.
    /// In Waves the first number is the preparation time, the second the rest between waves, and
    /// the numbers after the third are the wave lengths, one per wave. The caller owns the harness
    /// and must dispose it.
    /// </summary>
    private static GameHarness Match(Wave_Data_table waves)
    {
        var h = new GameHarness(GameBoot.GameScene);
        Game_manager.Instance.wave_data = waves;
        return h;
    }

    /// <summary>
    /// The fraction is cut off, not rounded: 9.9 shows "9", and 0.4 shows "0" although time is
    /// still left.
    /// </summary>
    [Theory]
    [InlineData(3.4f, "3")]
    [InlineData(9.9f, "9")]
    [InlineData(0.4f, "0")]
    [InlineData(120f, "120")]
    public void Timer_text_shows_the_whole_seconds_left(float left, string shown)
    {
        // 200 seconds of preparation is more than the largest case, 120. The time is set by hand
        // and the HUD refreshed directly, so no frame takes anything off it before the check.
        using var h = Match(GameHarness.Waves(200, 1, 50, 10));
        h.Frames(1);
        Game_manager.Instance.Cur_time = left;
        UI_Manager.Instance.Update_Game_state();
        Assert.Equal(shown, UI_Manager.Instance.Game_state_time.text);
        // the phase in Chinese on screen, with the match's wave count
        Assert.Equal("准备 · 共 1 波", UI_Manager.Instance.Game_state_text.text);
    }

    [Fact]
    public void Phase_name_and_seconds_are_on_screen_and_count_down()
    {
        using var h = Match(GameHarness.Waves(3, 1, 50, 10));
        h.Frames(2);
        Assert.Contains("准备 · 共 1 波", h.Platform.LastTexts);
        Assert.Contains("2", h.Platform.LastTexts);
        h.Seconds(1.5f);
        Assert.Contains("1", h.Platform.LastTexts);
        // 1.5 + 2 seconds pass the 3 second preparation, so the 10 second wave has run for about
        // half a second and shows "9".
        h.Seconds(2f);
        Assert.Contains("战斗 · 第 1 / 1 波", h.Platform.LastTexts);
        Assert.Contains("9", h.Platform.LastTexts);
    }

    /// <summary>
    /// The bar is cur / max, compared to five decimals, while the text must match exactly. 200 / 3
    /// as a float is about 66.666664, and the label shows it with seven significant digits,
    /// "66.66666".
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 1f, "100")]
    [InlineData(97.5f, 100f, 0.975f, "97.5")]
    [InlineData(0f, 100f, 0f, "0")]
    [InlineData(200f / 3f, 100f, 0.6666667f, "66.66666")]
    public void Health_shows_as_a_bar_and_a_number(float cur, float max, float fill, string text)
    {
        using var h = Match(GameHarness.Waves(5, 1, 50, 10));
        h.Frames(1);
        UI_Manager.Instance.Update_Health(cur, max);
        Assert.Equal(fill, UI_Manager.Instance.Game_health.fillAmount, 5);
        Assert.Equal(text, UI_Manager.Instance.Health_text.text);
    }

    [Fact]
    public void The_keyboards_two_plates_stand_one_above_the_other_edge_to_edge()
    {
        using var h = Match(GameHarness.Waves(5, 1, 50, 10));
        h.Frames(1);
        var typed = h.World.FindObject("Key_input").GetComponent<RectTransform>().CanvasRect;
        var help = h.World.FindObject("Key_help_back").GetComponent<RectTransform>().CanvasRect;
        // Z and W are the width and height, so both plates must share their left and right edges,
        // and their Y ranges may touch but not overlap.
        Assert.Equal((typed.X, typed.X + typed.Z), (help.X, help.X + help.Z));
        Assert.True(typed.Y + typed.W <= help.Y);
    }

    [Fact]
    public void Dial_turns_one_sector_per_wave()
    {
        using var h = Match(GameHarness.Waves(0.5f, 0.5f, 50, 2, 2, 2));
        var gm = Game_manager.Instance;
        var dial = UI_Manager.Instance.wave_circle;
        h.Frames(1);
        // Four sectors share the circle, so each spans 360 / 4 = 90 degrees. That gives the fill
        // of 0.25 and the label turn of half a sector, 45 degrees, checked below.
        Assert.Equal(4, dial.Area_List.Count);
        Assert.Equal(90f, dial.area_Angle);
        // sector i is turned by (i + 1) sector angles; its label sits half-way round its wedge
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(90f * (i + 1), dial.Area_List[i].transform.localRotation);
            Assert.Equal(-45f, dial.Area_List[i].text_root.localRotation);
            Assert.Equal(0.25f, dial.Area_List[i].area.fillAmount);
        }

        for (int wave = 0; wave < 3; wave++)
        {
            h.FramesUntil(() => gm.cur_state == game_state.Battle && gm.Cur_Wave_number == wave);
            // The dial turns the negative way, 90 degrees per wave. Wave index 1 must therefore
            // begin between -93 and -89.99.
            Assert.InRange(dial.transform.localRotation, -90f * wave - 3f, -90f * wave + 0.01f);
            h.FramesUntil(() => gm.cur_state == game_state.Rest);
            // the last step overshoots a little past the sector's end
            Assert.InRange(dial.transform.localRotation, -90f * (wave + 1) - 3f, -90f * (wave + 1) + 0.01f);
        }
        // first relabelling late in wave 1 (after 178 degrees), the next just before wave 2 ends
        Assert.Equal(6, dial.cur_index);
        // Sectors are reused in turn: the fifth label, index 4, lands on sector 0 and the sixth,
        // index 5, on sector 1, which leaves 6 as the next index.
        Assert.Equal("第五波", dial.Area_List[0].text.text);
        // the shipped table has five waves: after the fifth comes the boss, never a sixth wave
        Assert.Equal("首领", dial.Area_List[1].text.text);
    }

    [Fact]
    public void Over_a_whole_match_the_dial_labels_only_the_tables_waves_and_the_boss_and_keeps_them_upright()
    {
        int waves = GameHarness.Content.Waves.Wave_list.Count;
        // One short wave for each wave in the shipped table, so the match runs through as many
        // waves as the dial has labels for.
        using var h = Match(GameHarness.Waves(0.5f, 0.5f, 50, Enumerable.Repeat(1.5f, waves).ToArray()));
        var gm = Game_manager.Instance;
        var dial = UI_Manager.Instance.wave_circle;
        var allowed = new HashSet<string> { "首领", "" };
        // The loop below takes one numeral per shipped wave, so this list must be at least as long
        // as that table.
        string[] numerals = { "一", "二", "三", "四", "五", "六", "七", "八", "九", "十" };
        for (int i = 0; i < waves; i++) allowed.Add("第" + numerals[i] + "波");
        var seen = new HashSet<string>();
        // The checks sit inside the condition, so they run each time it is polled on the way to
        // the boss and not just at the end.
        h.FramesUntil(() =>
        {
            foreach (var area in dial.Area_List)
            {
                seen.Add(area.text.text);
                Assert.Contains(area.text.text, allowed);
                // the label's own turn undoes the dial's, its sector's and its carrier's
                float total = dial.transform.localRotation + area.transform.localRotation + area.text_root.localRotation + area.text.transform.localRotation;
                // With the dial at 0, sector 0 adds 90 and its carrier -45, so the label itself
                // must be turned by -45 to bring the sum to 0.
                Assert.InRange(total, -0.01f, 0.01f);
            }
            return gm.cur_state == game_state.Boss;
        });
        // The allowed set alone would also pass a dial of empty labels, so the boss and the last
        // wave must really have been seen.
        Assert.Contains("首领", seen);
        Assert.Contains("第" + numerals[waves - 1] + "波", seen);
    }

    [Fact]
    public void Resting_tiles_are_faded_under_a_line_that_counts_the_seconds_down()
    {
        using var h = Match(GameHarness.Waves(3f, 2f, 50, 2f, 2f));
        var gm = Game_manager.Instance;
        var hud = UI_Manager.Instance;
        h.Frames(2);
        Assert.True(hud.Rest_text.gameObject.ActiveSelf);
        Assert.Equal("准备 · 2 秒后开战", hud.Rest_text.text);
        Assert.Equal(hud.Resting_alpha, hud.Tiles_group.alpha);

        h.FramesUntil(() => gm.cur_state == game_state.Battle);
        h.Frames(1);
        Assert.False(hud.Rest_text.gameObject.ActiveSelf);
        Assert.Equal(1f, hud.Tiles_group.alpha);
        Assert.Equal("战斗 · 第 1 / 2 波", hud.Game_state_text.text);

        h.FramesUntil(() => gm.cur_state == game_state.Rest);
        h.Frames(1);
        Assert.Equal("休整 · 1 秒后下一波", hud.Rest_text.text);
        Assert.Equal("休整 · 已守住 1 / 2 波", hud.Game_state_text.text);
        Assert.Equal(hud.Resting_alpha, hud.Tiles_group.alpha);

        // Cur_Wave_number counts from 0 during battle and has moved on by the time of the rest, so
        // 2 here means both waves are held and the boss is next.
        h.FramesUntil(() => gm.cur_state == game_state.Rest && gm.Cur_Wave_number == 2);
        h.Frames(1);
        Assert.Equal("休整 · 1 秒后首领来袭", hud.Rest_text.text);
        h.FramesUntil(() => gm.cur_state == game_state.Boss);
        h.Frames(1);
        Assert.Equal("首领战", hud.Game_state_text.text);
        Assert.False(hud.Rest_text.gameObject.ActiveSelf);
    }

    [Fact]
    public void Countdown_texts_are_made_when_the_phase_begins_not_as_it_ticks()
    {
        using var h = Match(GameHarness.Waves(30f, 1, 50, 10));
        var gm = Game_manager.Instance;
        var hud = UI_Manager.Instance;
        h.Frames(2);
        Assert.Equal(game_state.Start, gm.cur_state);
        // The two frames above let the phase make its texts before counting starts. The counter
        // covers this thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Goes from 28.5 down to 0.5, so each of the 29 steps shows a different whole second and a
        // text built on a tick would be counted.
        for (float left = 28.5f; left > 0f; left -= 1f)
        {
            gm.Cur_time = left;
            hud.Update_Game_state();
        }
        // Read before the asserts, so that nothing they allocate is counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("0", hud.Game_state_time.text);
        Assert.Equal("准备 · 0 秒后开战", hud.Rest_text.text);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Boss_phase_turns_the_timer_red_over_one_second()
    {
        using var h = Match(GameHarness.Waves(0.5f, 0.5f, 50, 0.5f));
        var gm = Game_manager.Instance;
        h.FramesUntil(() => gm.cur_state == game_state.Boss);
        var before = UI_Manager.Instance.Game_state_time.color;
        Assert.NotEqual(Shousui.Engine.Rendering.Color.Red, before);
        // Slightly more than the one second fade, so the colour must have arrived at exactly red.
        h.Seconds(1.1f);
        Assert.Equal(Shousui.Engine.Rendering.Color.Red, UI_Manager.Instance.Game_state_time.color);
    }
}
