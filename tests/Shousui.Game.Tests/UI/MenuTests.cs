/*
 * Drives the menu, settings, dialog and end panel through their own methods and buttons, then
 * checks which panels are active, the time scale, the logged sounds and the active scene. Opening
 * the settings in a match sets Clock.Scale to 0 and closing them sets it back to 1, while in the
 * main menu it stays at 1. A scene load replaces the singletons, so tests run frames after it and
 * read Instance again. Sound counts add up over a whole test and are not reset between steps.
 */
using Xunit;

namespace Shousui.Game.Tests.UI;

/// <summary>The main menu, the settings panel, the yes/no dialog and the back key.</summary>
public class MenuTests
{
    [Fact]
    public void Settings_in_the_main_menu_open_and_close_without_a_match()
    {
        using var h = new GameHarness();
        h.Frames(2);
        var menu = Main_Menu.Instance;
        menu.Open_Setting_panel();
        h.Frames(2);
        var panel = menu.Setting_panel.GetComponent<Setting_panel>();
        Assert.True(panel.gameObject.ActiveSelf);
        // There is no match to pause here, so opening the panel must leave time running.
        Assert.Equal(1f, Clock.Scale);
        Assert.Equal(1, h.Log.Count("UI_设置按钮"));

        // back-to-menu only plays its sound when there is no match
        panel.Back_Main_menu();
        Assert.Equal(1, h.Log.Count("UI_小选择通用"));
        Assert.False(menu.confirme_panel.gameObject.ActiveSelf);

        panel.Close_panel();
        h.Frames(2);
        Assert.False(panel.gameObject.ActiveSelf);
        Assert.Equal(1f, Clock.Scale);
        Assert.Equal(1, h.Log.Count("UI_返回关闭按钮"));
        Assert.Equal("Main_menu", h.World.Scenes.ActiveScene);
    }

    [Fact]
    public void Quit_asks_first_and_no_closes_the_dialog_with_the_large_button_sound()
    {
        using var h = new GameHarness();
        h.Frames(2);
        var menu = Main_Menu.Instance;
        menu.Exit_Game();
        h.Frames(2);
        Assert.True(menu.confirme_panel.gameObject.ActiveSelf);
        Assert.Equal("确定退出游戏吗？", menu.confirme_panel.Content.text);
        Assert.Equal(1, h.Log.Count("UI_大按钮通用"));

        menu.confirme_panel.Cancle_Btn.Press();
        Assert.False(menu.confirme_panel.gameObject.ActiveSelf);
        // The count includes the press that opened the dialog: one from Exit_Game and one from the
        // no button.
        Assert.Equal(2, h.Log.Count("UI_大按钮通用"));
        Assert.False(h.World.QuitRequested);

        menu.Exit_Game();
        h.Frames(2);
        menu.confirme_panel.Applay_Btn.Press();
        Assert.True(h.World.QuitRequested);
    }

    /// <summary>
    /// Opens the settings first, which pauses the match, and then the dialog from inside them. It
    /// returns with both open and the time scale at 0, and the caller disposes the harness.
    /// </summary>
    private static GameHarness PausedMatchWithDialog()
    {
        var h = new GameHarness(GameBoot.GameScene);
        h.Frames(2);
        UI_Manager.Instance.Open_setting();
        h.Frames(2);
        UI_Manager.Instance.setting_panel.Back_Main_menu();
        h.Frames(2);
        return h;
    }

    [Fact]
    public void Yes_in_the_back_to_menu_dialog_loads_the_menu_unpaused()
    {
        using var h = PausedMatchWithDialog();
        Assert.Equal(0f, Clock.Scale);
        var dialog = UI_Manager.Instance.confirm_panel;
        Assert.Equal("确定返回主菜单吗？", dialog.Content.text);
        dialog.Applay_Btn.Press();
        // Checked before another frame runs: the press itself must restore the time scale, not the
        // scene that loads afterwards. The second check shows that the load keeps it.
        Assert.Equal(1f, Clock.Scale);
        h.Frames(2);
        Assert.Equal("Main_menu", h.World.Scenes.ActiveScene);
        Assert.Equal(1f, Clock.Scale);
    }

    [Fact]
    public void No_in_the_back_to_menu_dialog_leaves_the_match_paused_with_the_panel_open()
    {
        using var h = PausedMatchWithDialog();
        var dialog = UI_Manager.Instance.confirm_panel;
        dialog.Cancle_Btn.Press();
        h.Frames(2);
        Assert.False(dialog.gameObject.ActiveSelf);
        Assert.True(UI_Manager.Instance.setting_panel.gameObject.ActiveSelf);
        // The pause belongs to the settings panel, which is still open, so closing the dialog
        // alone must not restart time.
        Assert.Equal(0f, Clock.Scale);
        Assert.True(Game_manager.Instance.Stop_game);
        Assert.Equal("Game", h.World.Scenes.ActiveScene);
    }

    [Fact]
    public void Opening_the_dialog_twice_keeps_only_the_second_action()
    {
        using var h = new GameHarness();
        h.Frames(2);
        var dialog = Main_Menu.Instance.confirme_panel;
        var ran = new List<string>();
        // Each opening replaces both the text and the action. If actions piled up, the one press
        // below would add "first" as well.
        dialog.Open_Confirme_panel("一", () => ran.Add("first"));
        dialog.Open_Confirme_panel("二", () => ran.Add("second"));
        h.Frames(2);
        dialog.Applay_Btn.Press();
        Assert.Equal(new[] { "second" }, ran);
        Assert.Equal("二", dialog.Content.text);
    }

    [Fact]
    public void End_panel_buttons_start_a_fresh_match_or_go_back_to_the_menu()
    {
        using var h = new GameHarness(GameBoot.GameScene);
        h.Frames(2);
        Game_manager.Instance.Game_Over();
        UI_Manager.Instance.end_panel.reGame_Action();
        h.Frames(2);
        Assert.Equal("Game", h.World.Scenes.ActiveScene);
        // Read through Instance again, because the reload has made a new manager with its own end
        // flag and a new, closed end panel.
        Assert.False(Game_manager.Instance.game_end);
        Assert.False(UI_Manager.Instance.end_panel.gameObject.ActiveSelf);

        Game_manager.Instance.Game_Wine();
        UI_Manager.Instance.end_panel.Back_Menu();
        h.Frames(2);
        Assert.Equal("Main_menu", h.World.Scenes.ActiveScene);
        // One sound from the restart button and one from the menu button; the log carries on
        // across both scene loads.
        Assert.Equal(2, h.Log.Count("UI_小选择通用"));
    }

    [Fact]
    public void The_back_key_opens_the_settings_then_closes_them()
    {
        using var h = new GameHarness(GameBoot.GameScene);
        h.Frames(2);
        h.Platform.PressBack();
        // A frame is run after each press of the key, before its effect is checked. The second
        // press must close what the first one opened and let time run again.
        h.Frames(1);
        Assert.True(UI_Manager.Instance.setting_panel.gameObject.ActiveSelf);
        Assert.Equal(0f, Clock.Scale);
        h.Platform.PressBack();
        h.Frames(1);
        Assert.False(UI_Manager.Instance.setting_panel.gameObject.ActiveSelf);
        Assert.Equal(1f, Clock.Scale);
    }

    [Fact]
    public void The_main_menus_settings_have_no_back_to_menu_button_and_the_matchs_do()
    {
        using var h = new GameHarness();
        h.Frames(2);
        // the menu's panel closes back to the menu; there is no match there to resume
        string Close_label() => h.World.FindObject("Close_btn").GetComponentInChildren<UiText>(true).text;
        // Close_label looks the button up on each call, so after Start_Game the same call reads
        // the match's button instead of the menu's.
        Assert.Equal(UiTexts.Get("settings.close"), Close_label());
        Assert.Null(h.World.FindObject("Back_menu_btn"));
        Main_Menu.Instance.Start_Game();
        h.Frames(2);
        Assert.NotNull(h.World.FindObject("Back_menu_btn"));
        Assert.Equal(UiTexts.Get("settings.resume"), Close_label());

        // 重新开始 asks first: no keeps the paused match, yes starts a fresh one at time scale 1
        UI_Manager.Instance.Open_setting();
        // Kept to tell the matches apart: the same object after "no" means the match was left
        // alone, and a different one after "yes" means a new match was loaded.
        var first = Game_manager.Instance;
        UI_Manager.Instance.setting_panel.Restart_match();
        var dialog = UI_Manager.Instance.confirm_panel;
        Assert.True(dialog.gameObject.ActiveSelf);
        dialog.Close_Panel();
        Assert.Same(first, Game_manager.Instance);
        Assert.Equal(0f, Clock.Scale);
        // The refusal closed the dialog, so the restart has to be asked for again before it can be
        // confirmed.
        UI_Manager.Instance.setting_panel.Restart_match();
        UI_Manager.Instance.confirm_panel.Confirm_Function();
        h.Frames(2);
        Assert.NotSame(first, Game_manager.Instance);
        Assert.Equal(1f, Clock.Scale);
        Assert.Equal(game_state.Start, Game_manager.Instance.cur_state);
    }
}
