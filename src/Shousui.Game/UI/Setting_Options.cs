namespace Shousui.Game.UI;

/// <summary>
/// The settings panel's choices beside the volumes: pinyin under the tip (on or off), the speed a
/// match starts at and the interface language. Each press saves at once; the labels show what
/// the file says.
/// </summary>
public sealed class Setting_Options : Behaviour
{
    /// <summary>The speed button's label for a match starting at <paramref name="speed"/> times.</summary>
    public static string Speed_Text(int speed) => UiTexts.Format("settings.start_speed", speed);

    public UiText tip_label;
    public UiText speed_label;
    public UiText language_label;
    public UiText focus_label;

    protected override void Start() => Show();

    public void Toggle_Tip_Pinyin()
    {
        Audio_Manager.Instance.Play_Cue("ui.small_choice");
        var archive = ArchiveData_manager.Instance;
        bool on = !(archive.IsAlive() ? archive.Get_Tip_Pinyin() : true);
        if (archive.IsAlive()) archive.Set_Tip_Pinyin(on);
        if (Tip_Reading.Instance.IsAlive()) Tip_Reading.Instance.Set_Show(on);
        Show();
    }

    /// <summary>Whether a match pauses when the window loses the focus.</summary>
    public void Toggle_Focus_Pause()
    {
        Audio_Manager.Instance.Play_Cue("ui.small_choice");
        var archive = ArchiveData_manager.Instance;
        if (archive.IsAlive()) archive.Set_Focus_Pause(!archive.Get_Focus_Pause());
        else ArchiveData_manager.Write_Focus_Pause(!ArchiveData_manager.Focus_Pause_wanted());
        Show();
    }

    public void Cycle_Default_Speed()
    {
        Audio_Manager.Instance.Play_Cue("ui.small_choice");
        var archive = ArchiveData_manager.Instance;
        if (!archive.IsAlive()) return;
        int speed = archive.Get_Game_Speed();
        archive.Set_Game_Speed(speed >= AchiveData.Max_Game_Speed ? AchiveData.Min_Game_Speed : speed + 1);
        Show();
    }

    /// <summary>中文 to English and back: saved, and every text of the interface changes at once, in a running match too.</summary>
    public void Cycle_Language()
    {
        Audio_Manager.Instance.Play_Cue("ui.small_choice");
        var languages = Content.Ui_Text_Table.Languages;
        var next = languages[(Array.IndexOf(languages, UiTexts.Language) + 1) % languages.Length];
        var archive = ArchiveData_manager.Instance;
        if (archive.IsAlive()) archive.Set_Language(next);
        UiTexts.Set_Language(next);
        Show();
    }

    /// <summary>
    /// "新手教程": the save forgets that the guided first match was done, and a fresh match starts
    /// guided. In a match that means leaving it, so it asks first, as restarting does; the save is
    /// changed only on a yes, so a no leaves both the match and the save as they were.
    /// </summary>
    public void Replay_Guide()
    {
        Audio_Manager.Instance.Play_Cue("ui.small_choice");
        var match = Game_manager.Instance;
        if (!match.IsAlive())
        {
            Forget_Guide_done();
            Scenes.Load(GameBoot.GameScene);
            return;
        }
        UI_Manager.Instance.confirm_panel.Open_Confirme_panel(UiTexts.Get("settings.guide_confirm"), () =>
        {
            Forget_Guide_done();
            var now = Game_manager.Instance;
            if (!now.IsAlive()) return;
            // the guide is played in an ordinary match, not in the day's challenge again
            now.Daily_day = null;
            now.Load_Game_Scene();
        });
    }

    private static void Forget_Guide_done()
    {
        var archive = ArchiveData_manager.Instance;
        if (archive.IsAlive()) archive.Set_Guide_done(false);
        else ArchiveData_manager.Write_Guide_done(false);
    }

    public void Show()
    {
        var archive = ArchiveData_manager.Instance;
        var data = archive.IsAlive() ? archive.Load_Data() : new AchiveData { Focus_Pause = ArchiveData_manager.Focus_Pause_wanted() };
        if (tip_label != null) tip_label.text = UiTexts.Get(data.Tip_Pinyin ? "settings.pinyin_on" : "settings.pinyin_off");
        if (speed_label != null) speed_label.text = Speed_Text(data.Game_Speed);
        if (focus_label != null) focus_label.text = UiTexts.Get(data.Focus_Pause ? "settings.focus_pause_on" : "settings.focus_pause_off");
        if (language_label != null) language_label.text = UiTexts.Get("settings.language");
    }
}
