/*
 * Runs the menu and match scenes with the shipped content and follows the audio manager through
 * them. Checks read either the manager's own fields or the platform's recorder, which lists the
 * clips started and the pause, resume and stop commands. Frames are run after each scene change
 * before Audio_Manager.Instance is read again, because each scene has its own sliders.
 */
using Xunit;

namespace Shousui.Game.Tests.Services;

/// <summary>The audio of the real scenes: music, the volume sliders and their saved values, the match's pause and end.</summary>
public class AudioSceneTests
{
    [Fact]
    public void Music_plays_in_the_main_menu_and_again_in_the_match()
    {
        using var h = new GameHarness();
        h.Frames(2);
        Assert.Single(h.Platform.Recorder.Played, p => p.Clip == "normale_bgm" && p.Source == "Bgm_Audio_source");

        Main_Menu.Instance.Start_Game();
        h.Frames(3);
        Assert.Equal(GameBoot.GameScene, h.World.Scenes.ActiveScene);
        // One start belongs to the menu and one to the match, since the recorder keeps its entries
        // across the scene change.
        Assert.Equal(2, h.Platform.Recorder.CountOf("normale_bgm"));
        Assert.Contains(h.Platform.Recorder.Played, p => p.Clip == "UI_大按钮通用" && p.Source == "Sxf_Audio_source");
    }

    [Fact]
    public void Moved_sliders_set_the_sources_and_the_next_launch_restores_them()
    {
        // Both harnesses are given this folder, so the second one starts from the file the first
        // one wrote.
        var dir = Path.Combine(Path.GetTempPath(), "shousui-volume-" + Guid.NewGuid().ToString("N"));
        using (var first = new GameHarness(dataDir: dir))
        {
            first.Frames(2);
            var audio = Audio_Manager.Instance;
            // No frame runs between moving the sliders and the checks, so the volumes and the
            // saved file must change right away.
            audio.bgm_slider.Value = 0f;
            audio.sxf_slider.Value = 0.4f;
            Assert.Equal(0f, audio.Bgm_Audio_source.Volume);
            Assert.Equal(0.4f, audio.Sxf_Audio_source.Volume);
            // The effects slider drives two sources: the shared effects source and the one for
            // single plays.
            Assert.Equal(0.4f, audio.sigle_Audio_source.Volume);
            // Compares the whole file as text, so adding, renaming or reordering a saved setting,
            // or changing a default, needs a change here too.
            Assert.Equal("{\"Bgm_Volume\":0,\"Sxf_Volume\":0.4,\"unlock_Character\":[],\"Tip_Pinyin\":true,\"Game_Speed\":1,\"Language\":\"zh\",\"Difficulty\":0,\"Guide_done\":false,\"Focus_Pause\":true}", File.ReadAllText(Path.Combine(dir, "AchiveData")));

            // the match has sliders of its own, set from the file
            Main_Menu.Instance.Start_Game();
            first.Frames(3);
            Assert.Equal(0f, Audio_Manager.Instance.bgm_slider.Value);
            Assert.Equal(0.4f, Audio_Manager.Instance.sxf_slider.Value);

            var second = new GameHarness(dataDir: dir);
            second.Frames(2);
            var restored = Audio_Manager.Instance;
            Assert.Equal(0f, restored.bgm_slider.Value);
            Assert.Equal(0.4f, restored.sxf_slider.Value);
            Assert.Equal(0f, restored.Bgm_Audio_source.Volume);
            Assert.Equal(0.4f, restored.Sxf_Audio_source.Volume);
            var music = Assert.Single(second.Platform.Recorder.Played, p => p.Clip == "normale_bgm");
            // The volume recorded at the moment of playing shows that the saved value was applied
            // before the music started, not just afterwards.
            Assert.Equal(0f, music.Volume);
        }
    }

    [Fact]
    public void Pausing_the_match_holds_the_music_and_the_end_panel_switches_it()
    {
        using var h = new GameHarness(GameBoot.GameScene);
        h.Frames(2);
        var audio = Audio_Manager.Instance;
        Game_manager.Instance.Pause_Game();
        Assert.True(audio.On_pouse);
        Assert.Contains(("pause", "Bgm_Audio_source"), h.Platform.Recorder.Controls);
        // The loop countdown must stand still during the pause, or the music would restart too
        // early after it.
        float left = audio.cur_time;
        h.Frames(30);
        Assert.Equal(left, audio.cur_time);

        Game_manager.Instance.Unpause_Game();
        Assert.False(audio.On_pouse);
        Assert.Equal(("resume", "Bgm_Audio_source"), h.Platform.Recorder.Controls[^1]);

        Game_manager.Instance.Game_Wine();
        var last = h.Platform.Recorder.Played[^1];
        Assert.Equal(("转场_最终胜利", "Bgm_Audio_source"), (last.Clip, last.Source));
        // The loop length has to follow the new clip, otherwise the victory music would restart on
        // the old music's rhythm.
        Assert.Equal(GameHarness.Content.Clip("转场_最终胜利").Length, audio.bgm_lenth);
    }
}
