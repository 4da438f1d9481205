/*
 * Checks how the match speed is chosen, applied and kept, by reading Clock.Scale and the
 * countdowns of a running match. The tests get their game from Match, which enters through the
 * main menu and can put a saved settings file in place first. They then press the speed button or
 * open the settings panel, step a set number of frames and compare values read before and after.
 */
using Xunit;

namespace Shousui.Game.Tests.UI;

/// <summary>Fast-forward: the speed button, the pause, the saved starting speed, and what does not speed up.</summary>
public class SpeedTests
{
    private static GameHarness Match(string save = null)
    {
        string dir = null;
        if (save != null)
        {
            dir = Path.Combine(Path.GetTempPath(), "shousui-speed-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            // Written before the harness is created, so that the saved speed is already there when
            // the game starts.
            File.WriteAllText(Path.Combine(dir, "AchiveData"), save);
        }
        // through the menu, whose saved-settings manager the match reads its speed from
        var h = new GameHarness(dataDir: dir);
        h.Frames(2);
        Main_Menu.Instance.Start_Game();
        h.Frames(1);
        Game_manager.Instance.wave_data = GameHarness.Waves(100, 100, 100, 100);
        h.Frames(2);
        return h;
    }

    /// <summary>
    /// Looked up at each use and not kept, so it is the button of the match now running.
    /// </summary>
    private static Shousui.Engine.UI.UiButton SpeedButton => Speed_Control.Instance.button;

    [Fact]
    public void The_button_cycles_one_two_three_times_and_shows_the_speed()
    {
        using var h = Match();
        var seen = new List<(string, float)>();
        for (int i = 0; i < 4; i++)
        {
            // Read before the press, so the first entry is the untouched speed and the fourth
            // shows the wrap from 3× back to 1×.
            seen.Add((Speed_Control.Instance.label.text, Clock.Scale));
            SpeedButton.Press();
        }
        Assert.Equal(new[] { ("1×", 1f), ("2×", 2f), ("3×", 3f), ("1×", 1f) }, seen);
    }

    [Fact]
    public void At_twice_the_speed_every_countdown_runs_twice_as_fast_and_the_word_banner_does_not()
    {
        using var h = Match();
        var match = Game_manager.Instance;
        var stock = Text_Manager.Instance.stock;
        var audio = Audio_Manager.Instance;
        var banner = Word_Banner.Instance;
        stock.Refresh_btn();
        audio.Play_CD_audio(Audio_Type.召唤, "召唤_Purrow_1");
        var voice = audio.auido_clock_cd[0];
        banner.Show_Word(Text_Manager.Instance.text_data.Text_list[0]);
        h.Frames(1);

        // All five values count down, so start minus now is the time each has used up since the
        // press.
        float phase = match.Cur_time, refresh = stock.Refresh_Cur_cd, cd = voice.Cur_cd, music = audio.cur_time, shown = banner.Cur_time;
        SpeedButton.Press();
        h.Frames(30); // half a second of real time
        // 30 frames are 0.5 s, and 0.5 × 2 = 1.0 s comes off each sped-up countdown, compared to
        // three decimals.
        Assert.Equal(1.0f, phase - match.Cur_time, 3);
        Assert.Equal(1.0f, refresh - stock.Refresh_Cur_cd, 3);
        Assert.Equal(1.0f, cd - voice.Cur_cd, 3);
        // what is read or heard keeps real time: the music is not sped up, the word stays as long
        Assert.Equal(0.5f, music - audio.cur_time, 3);
        Assert.Equal(0.5f, shown - banner.Cur_time, 3);
    }

    [Fact]
    public void Pausing_freezes_the_match_and_resuming_keeps_the_chosen_speed()
    {
        using var h = Match();
        SpeedButton.Press();
        SpeedButton.Press();
        UI_Manager.Instance.Open_setting();
        h.Frames(1);
        // Taken one frame after the panel opens, so the 60 frames below run wholly under the
        // pause; the comparisons allow no tolerance.
        float phase = Game_manager.Instance.Cur_time, music = Audio_Manager.Instance.cur_time;
        h.Frames(60);
        Assert.Equal(0f, Clock.Scale);
        Assert.Equal(phase, Game_manager.Instance.Cur_time);
        Assert.Equal(music, Audio_Manager.Instance.cur_time);

        UI_Manager.Instance.setting_panel.Close_panel();
        // No frame is stepped after closing, so the speed must be back at once: two presses had
        // taken it from 1 to 3.
        Assert.Equal(3f, Clock.Scale);
        Assert.Equal("3×", Speed_Control.Instance.label.text);
    }

    [Fact]
    public void A_match_starts_at_the_saved_speed_and_the_menu_after_it_at_normal_speed()
    {
        using var h = Match("{\"Bgm_Volume\":1,\"Sxf_Volume\":1,\"unlock_Character\":[],\"Tip_Pinyin\":true,\"Game_Speed\":2}");
        Assert.Equal(2f, Clock.Scale);
        Assert.Equal("2×", Speed_Control.Instance.label.text);
        Game_manager.Instance.Load_Main_Menu();
        h.Frames(3);
        Assert.Equal(GameBoot.MainMenuScene, h.World.Scenes.ActiveScene);
        Assert.Equal(1f, Clock.Scale);
    }
}
