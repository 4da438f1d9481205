namespace Shousui.Game.UI;

/// <summary>The battle HUD: health, phase and its seconds, tip line, wave dial and the panels.</summary>
public sealed class UI_Manager : SigleManger_Mono<UI_Manager>
{
    public Game_End_panel end_panel;
    public Setting_panel setting_panel;
    public Confirm_panel confirm_panel;
    public UiImage Game_health;
    public UiImage Ice_mask;
    public UiText Health_text;
    /// <summary>The level the match is played on, under the health bar.</summary>
    public UiText Difficulty_text;
    public UiText Game_state_text;
    public UiText Game_state_time;
    public UiText Tip_text;
    public Cirle_pallater wave_circle;
    /// <summary>
    /// The key in ui_texts.json of what the phase line shows for each <see cref="game_state"/>
    /// value: a label with the wave count, "{0}" the wave in question and "{1}" the match's waves.
    /// Without one the phase's own name is shown.
    /// </summary>
    public string[] Phase_Labels = Array.Empty<string>();
    /// <summary>A line over the character tiles while they rest (Start and Rest), by the key of its text; "{0}" is the seconds left.</summary>
    public UiText Rest_text;
    public string[] Rest_Labels = Array.Empty<string>();
    /// <summary>Fades the character tiles while they rest, so they do not look pressable.</summary>
    public CanvasGroup Tiles_group;
    public float Resting_alpha = 0.45f;

    // the texts are formatted only when what they show changes, so the HUD builds no string per frame
    private game_state shownState = (game_state)(-1);
    private int shownSeconds = int.MinValue;
    private int shownWave = -1;
    private int shownRestSeconds = int.MinValue;
    // the clock's and the rest line's texts for each second of the phase, made when it begins
    private readonly Seconds_Texts clockTexts = new();
    private Seconds_Texts[] restTexts = Array.Empty<Seconds_Texts>();
    private int shownLanguage = -1;

    protected override void Step() => Update_Game_state();

    public void Update_Game_state()
    {
        var match = Game_manager.Instance;
        if (shownLanguage != UiTexts.Version)
        {
            // another language: every line is made again in it
            shownLanguage = UiTexts.Version;
            shownState = (game_state)(-1);
            restTexts = Array.Empty<Seconds_Texts>();
            if (wave_circle != null) wave_circle.Relabel(Cirle_pallater.Wave_Labels(match.wave_data?.Wave_list.Count ?? 0));
            if (Difficulty_text != null && match.difficulty != null) Difficulty_text.text = UiTexts.Format("hud.difficulty", match.Difficulty_name);
        }
        if (match.cur_state != shownState || match.Cur_Wave_number != shownWave)
        {
            shownState = match.cur_state;
            shownWave = match.Cur_Wave_number;
            Game_state_text.text = Phase_Text(shownState, shownWave, match.wave_data?.Wave_list.Count ?? 0);
            shownRestSeconds = int.MinValue;
            clockTexts.Prepare((int)match.Cur_time);
            int label = Rest_Label(match);
            if (label >= 0) Rest_Texts(label).Prepare((int)match.Cur_time);
        }
        int seconds = (int)match.Cur_time;
        // the guided first match holds the Start phase with the tiles answering: they look pressable,
        // and no countdown is shown that does not count
        bool resting = (shownState is game_state.Start or game_state.Rest) && !match.Hold_clock;
        if (Tiles_group != null) Tiles_group.alpha = resting ? Resting_alpha : 1f;
        if (Rest_text != null)
        {
            if (Rest_text.gameObject.ActiveSelf != resting) Rest_text.gameObject.SetActive(resting);
            if (resting && seconds != shownRestSeconds)
            {
                shownRestSeconds = seconds;
                int label = Rest_Label(match);
                Rest_text.text = label >= 0 ? Rest_Texts(label).Get(seconds) : "";
            }
        }
        if (seconds != shownSeconds || Game_state_time.text.Length == 0)
        {
            shownSeconds = seconds;
            Game_state_time.text = clockTexts.Get(seconds);
        }
    }

    /// <summary>Which of <see cref="Rest_Labels"/> the rest line shows in the shown phase (the last rest leads to the boss); -1 for none.</summary>
    private int Rest_Label(Game_manager match)
    {
        if (shownState is not (game_state.Start or game_state.Rest)) return -1;
        int i = (int)shownState;
        if (shownState == game_state.Rest && match.wave_data != null && shownWave >= match.wave_data.Wave_list.Count) i = (int)game_state.Boss;
        return i < Rest_Labels.Length ? i : -1;
    }

    private Seconds_Texts Rest_Texts(int label)
    {
        if (restTexts.Length != Rest_Labels.Length) restTexts = new Seconds_Texts[Rest_Labels.Length];
        return restTexts[label] ??= new Seconds_Texts(UiTexts.Get(Rest_Labels[label]));
    }

    /// <summary>The phase line: the label of the phase with the wave in it (during a wave the one being fought, in a rest the one just won).</summary>
    public string Phase_Text(game_state state, int waveNumber, int waves)
    {
        int i = (int)state;
        if (i < 0 || i >= Phase_Labels.Length || string.IsNullOrEmpty(Phase_Labels[i])) return state.ToString();
        int wave = state == game_state.Battle ? waveNumber + 1 : waveNumber;
        return UiTexts.Format(Phase_Labels[i], wave, waves);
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
