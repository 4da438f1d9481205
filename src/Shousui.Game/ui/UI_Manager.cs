using Shousui.Engine;
using Shousui.Engine.UI;

namespace Shousui.Game;

/// <summary>The battle HUD: health, phase and its seconds, tip line, wave dial and the panels.</summary>
public sealed class UI_Manager : SigleManger_Mono<UI_Manager>
{
    public Game_End_panel end_panel;
    public Setting_panel setting_panel;
    public Confirm_panel confirm_panel;
    public UiImage Game_health;
    public UiImage Ice_mask;
    public UiText Health_text;
    public UiText Game_state_text;
    public UiText Game_state_time;
    public UiText Tip_text;
    public Cirle_pallater wave_circle;

    // the texts are formatted only when what they show changes, so the HUD builds no string per frame
    private game_state shownState = (game_state)(-1);
    private int shownSeconds = int.MinValue;

    protected override void Step() => Update_Game_state();

    public void Update_Game_state()
    {
        var match = Game_manager.Instance;
        if (match.cur_state != shownState)
        {
            shownState = match.cur_state;
            Game_state_text.text = shownState.ToString();
        }
        int seconds = (int)match.Cur_time;
        if (seconds != shownSeconds || Game_state_time.text.Length == 0)
        {
            shownSeconds = seconds;
            Game_state_time.text = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void Update_Health(float Cur_health, float Max_health)
    {
        Game_health.fillAmount = Cur_health / Max_health;
        // the float general format: at most 7 significant digits, no trailing zeros
        Health_text.text = Cur_health.ToString("G7", System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Open_setting() => setting_panel.Open_panel();

    public void update_Tip(string tip) => Tip_text.text = tip;
}
