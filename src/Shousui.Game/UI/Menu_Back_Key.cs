namespace Shousui.Game.UI;

/// <summary>
/// The back key (Escape) in the main menu, as in a match: it closes whatever is open on top (the
/// yes/no dialog, then the guide, the word book or the settings panel), and otherwise opens the settings.
/// </summary>
public sealed class Menu_Back_Key : Behaviour
{
    public Main_Menu menu;
    public Setting_panel settings;
    public Guide_panel guide;
    public Word_Book_panel word_book;

    protected override void Step()
    {
        if (!World.Current.Input.BackPressed) return;
        if (menu.confirme_panel.gameObject.ActiveSelf) menu.confirme_panel.Close_Panel();
        else if (guide != null && guide.gameObject.ActiveSelf) guide.Close_panel();
        else if (word_book != null && word_book.gameObject.ActiveSelf) word_book.Close_panel();
        else if (settings.gameObject.ActiveSelf) settings.Close_panel();
        else menu.Open_Setting_panel();
    }
}
