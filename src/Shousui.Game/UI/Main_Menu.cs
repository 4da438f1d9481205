/*
 * Runs the main menu's choices, each with its sound cue; Menu_Back_Key also opens the settings and
 * closes the quit dialog through it.
 */
namespace Shousui.Game.UI;

/// <summary>The main menu's three actions.</summary>
public sealed class Main_Menu : SigleManger_Mono<Main_Menu>
{
    public GameObject Setting_panel;
    public Confirm_panel confirme_panel;

    public void Start_Game()
    {
        Scenes.Load(GameBoot.GameScene);
        Audio_Manager.Instance.Play_Cue("ui.big_button");
    }

    public void Open_Setting_panel()
    {
        Setting_panel.SetActive(true);
        Audio_Manager.Instance.Play_Cue("ui.settings");
    }

    public void Exit_Game()
    {
        Audio_Manager.Instance.Play_Cue("ui.big_button");
        // Quitting is handed over as a callback, so World.Current is looked up when it runs, not
        // here.
        confirme_panel.Open_Confirme_panel(UiTexts.Get("menu.quit_confirm"), () => World.Current.RequestQuit());
    }
}
