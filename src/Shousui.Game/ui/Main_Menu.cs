/*
 * Starts the game scene, opens the settings panel or asks before quitting, each with a UI sound;
 * the quit request sits in a callback handed to the confirm panel, so Exit_Game itself ends
 * nothing.
 */
using Shousui.Engine;

namespace Shousui.Game;

/// <summary>The main menu's three actions.</summary>
public sealed class Main_Menu : SigleManger_Mono<Main_Menu>
{
    public GameObject Setting_panel;
    public Confirm_panel confirme_panel;

    public void Start_Game()
    {
        Scenes.Load(GameBoot.GameScene);
        Audio_Manager.Instance.Play_vxf_audio(Audio_Type.UI, "UI_大按钮通用");
    }

    public void Open_Setting_panel()
    {
        Setting_panel.SetActive(true);
        Audio_Manager.Instance.Play_vxf_audio(Audio_Type.UI, "UI_设置按钮");
    }

    public void Exit_Game()
    {
        Audio_Manager.Instance.Play_vxf_audio(Audio_Type.UI, "UI_大按钮通用");
        confirme_panel.Open_Confirme_panel(UiTexts.Get("menu.quit_confirm"), () => World.Current.RequestQuit());
    }
}
