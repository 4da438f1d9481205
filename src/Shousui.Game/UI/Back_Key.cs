namespace Shousui.Game.UI;

/// <summary>
/// The keyboard's back key (Escape on the desktop) in a match: it closes the yes/no dialog or the
/// settings panel when one is open, and otherwise opens the settings panel, which pauses the game.
/// </summary>
public sealed class Back_Key : Behaviour
{
    protected override void Step()
    {
        if (!World.Current.Input.BackPressed) return;
        var hud = UI_Manager.Instance;
        if (!hud.IsAlive()) return;
        if (hud.confirm_panel.gameObject.ActiveSelf) hud.confirm_panel.Close_Panel();
        else if (hud.setting_panel.gameObject.ActiveSelf) hud.setting_panel.Close_panel();
        else if (!hud.end_panel.gameObject.ActiveSelf) hud.Open_setting();
    }
}
