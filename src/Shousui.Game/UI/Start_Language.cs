namespace Shousui.Game.UI;

/// <summary>
/// The interface language a run starts in: <see cref="New_Save"/> for a player who has no saved
/// settings yet (the desktop gives the system's language; without one, 中文), and
/// <see cref="Forced"/>, when given, in place of the saved one (and saved, as if chosen).
/// </summary>
public readonly record struct Start_Language(string New_Save, string Forced = null)
{
    public string New_Save_Or_Chinese => UiTexts.Valid(New_Save) ? New_Save : Content.Ui_Text_Table.Chinese;
}
