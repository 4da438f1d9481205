/*
 * Shows how a match ended and offers the two ways on: Open_End_panel sets picture, title and music
 * from its one flag before making the object visible, and the other two methods play a click, then
 * leave the scene change to Game_manager.
 */
using Shousui.Engine;
using Shousui.Engine.UI;

namespace Shousui.Game;

/// <summary>The panel shown when a match is won or lost.</summary>
public sealed class Game_End_panel : Behaviour
{
    public UiText title;
    public Sprite wine_back;
    public Sprite defand_back;
    public UiImage background;

    public void Open_End_panel(bool wine)
    {
        background.sprite = wine ? wine_back : defand_back;
        title.text = UiTexts.Get(wine ? "end.won" : "end.lost");
        Audio_Manager.Instance.Play_Other_bgm(Audio_Manager.Instance.Cue_Key(wine ? "music.won" : "music.lost"));
        gameObject.SetActive(true);
    }

    public void reGame_Action()
    {
        Audio_Manager.Instance.Play_Cue("ui.small_choice");
        Game_manager.Instance.Load_Game_Scene();
    }

    public void Back_Menu()
    {
        Audio_Manager.Instance.Play_Cue("ui.small_choice");
        Game_manager.Instance.Load_Main_Menu();
    }
}
