namespace Shousui.Game.UI;

/// <summary>
/// The settings panel. In a match it pauses the game while open; in the main menu there is no
/// match, so every match call is guarded by a presence test.
/// </summary>
public sealed class Setting_panel : Behaviour
{
    public UiImage set_btn;
    public Sprite pause_image;
    public Sprite Unpause_image;
    /// <summary>The line that says the match paused because the window lost the focus; shown only then.</summary>
    public UiText focus_note;

    public void Open_panel()
    {
        if (focus_note != null) focus_note.gameObject.SetActive(false);
        if (Game_manager.Instance.IsAlive()) Game_manager.Instance.Pause_Game();
        gameObject.SetActive(true);
        if (set_btn != null) set_btn.sprite = pause_image;
        Audio_Manager.Instance.Play_Cue("ui.settings");
    }

    /// <summary>Opens the panel, pausing the match, with the line that says the window lost the focus.</summary>
    public void Open_for_focus_loss()
    {
        Open_panel();
        if (focus_note != null) focus_note.gameObject.SetActive(true);
    }

    public void Close_panel()
    {
        if (Game_manager.Instance.IsAlive()) Game_manager.Instance.Unpause_Game();
        Audio_Manager.Instance.Play_Cue("ui.back");
        gameObject.SetActive(false);
        if (set_btn != null) set_btn.sprite = Unpause_image;
    }

    public void Back_Main_menu()
    {
        Audio_Manager.Instance.Play_Cue("ui.small_choice");
        if (!Game_manager.Instance.IsAlive()) return;
        UI_Manager.Instance.confirm_panel.Open_Confirme_panel(UiTexts.Get("settings.main_menu_confirm"), () =>
        {
            if (Game_manager.Instance.IsAlive()) Game_manager.Instance.Load_Main_Menu();
        });
    }

    /// <summary>"重新开始": after a yes in the dialog, a fresh match (the time scale restored, as leaving does); the match stays paused while asked.</summary>
    public void Restart_match()
    {
        Audio_Manager.Instance.Play_Cue("ui.small_choice");
        if (!Game_manager.Instance.IsAlive()) return;
        UI_Manager.Instance.confirm_panel.Open_Confirme_panel(UiTexts.Get("settings.restart_confirm"), () =>
        {
            if (Game_manager.Instance.IsAlive()) Game_manager.Instance.Load_Game_Scene();
        });
    }
}
