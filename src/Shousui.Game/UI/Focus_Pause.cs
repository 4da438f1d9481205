namespace Shousui.Game.UI;

/// <summary>
/// A match pauses when the window loses the focus (the player went to another window), with the
/// settings panel open and a line saying why, as the back key pauses it. The loss comes in the
/// step's input, so a recording keeps it and a replay pauses at the same step. The choice is in
/// the settings and is on by default; with a dialog, the panel or the end panel already up,
/// the match is paused or over, and nothing changes.
/// </summary>
public sealed class Focus_Pause : Behaviour
{
    protected override void Step()
    {
        if (!World.Current.Input.FocusLost) return;
        var hud = UI_Manager.Instance;
        if (!hud.IsAlive()) return;
        if (hud.confirm_panel.gameObject.ActiveSelf || hud.setting_panel.gameObject.ActiveSelf || hud.end_panel.gameObject.ActiveSelf) return;
        // read only when the focus goes: the choice lives in the save, not in a field of the match
        if (!ArchiveData_manager.Focus_Pause_wanted()) return;
        hud.setting_panel.Open_for_focus_loss();
    }
}
