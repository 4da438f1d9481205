namespace Shousui.Game.UI;

/// <summary>
/// The daily challenge's row of the main menu: the day, its best so far, a button to play today's
/// match and one to watch the day's best; the arrows step through the kept days (only today can
/// be played, every kept day watched). A recording the content here cannot play says so instead.
/// </summary>
public sealed class Daily_Row : Behaviour
{
    public UiText title_text;
    public UiText best_text;
    public UiButton play_button;
    public UiButton watch_button;
    public UiText watch_text;
    public UiButton earlier_button;
    public UiButton later_button;

    private List<Daily_Result> days = new();
    private DateOnly today;
    /// <summary>The day shown: today, or a kept day before it.</summary>
    public DateOnly Shown { get; private set; }
    public Daily_Result Shown_Best { get; private set; }

    protected override void Start() => Refresh();

    // the language the row was written in: the main menu's switch writes it again in the other
    private int shown_language = -1;

    protected override void Step()
    {
        if (shown_language != UiTexts.Version) Show();
    }

    public void Refresh()
    {
        today = Run_Request.Today(World.Current);
        if (Shown == default) Shown = today;
        days = Daily_Book.Load(out _).Days;
        Show();
    }

    private void Show()
    {
        shown_language = UiTexts.Version;
        var date = Daily_Challenge.Date_Text(Shown);
        Shown_Best = null;
        for (int i = 0; i < days.Count; i++)
            if (days[i].Date == date) Shown_Best = days[i];
        bool isToday = Shown == today;
        title_text.text = UiTexts.Format(isToday ? "daily.title_today" : "daily.title_day", Shown.Year, Shown.Month, Shown.Day);
        play_button.gameObject.SetActive(isToday);
        string unplayable = Shown_Best == null ? null : Daily_Book.Unplayable(Shown_Best, GameBoot.Content);
        if (Shown_Best == null) best_text.text = UiTexts.Get(isToday ? "daily.none_today" : "daily.none");
        else
        {
            var line = UiTexts.Format("daily.best", Outcome_Text(Shown_Best.Outcome), (int)MathF.Round(Shown_Best.Base_health * 100),
                                      Clock_Text(Shown_Best.Seconds), Shown_Best.Words);
            best_text.text = unplayable == null ? line : line + "  " + UiTexts.Get(unplayable == "missing" ? "daily.recording_missing" : "daily.recording_stale");
        }
        watch_button.gameObject.SetActive(Shown_Best != null && unplayable == null);
        earlier_button.gameObject.SetActive(Earlier() != null);
        later_button.gameObject.SetActive(Shown < today);
    }

    private Daily_Result Earlier()
    {
        var date = Daily_Challenge.Date_Text(Shown);
        Daily_Result found = null;
        for (int i = 0; i < days.Count; i++)
            if (string.CompareOrdinal(days[i].Date, date) < 0) found = days[i];
        return found;
    }

    public static string Outcome_Text(string outcome) => UiTexts.Get(outcome switch
    {
        "Won" => "daily.won",
        "BaseFell" => "daily.base_fell",
        "BossTimeRanOut" => "daily.time_ran_out",
        _ => "daily.unfinished",
    });

    public static string Clock_Text(float seconds)
    {
        int s = Math.Max(0, (int)seconds);
        return $"{s / 60}:{s % 60:00}";
    }

    public void Play_Today()
    {
        Audio_Manager.Instance.Play_Cue("ui.big_button");
        Run_Request.Ask(Run_Request.Kinds.Daily, today);
    }

    public void Watch_Best()
    {
        if (Shown_Best == null) return;
        Audio_Manager.Instance.Play_Cue("ui.big_button");
        Run_Request.Ask(Run_Request.Kinds.Watch, Shown);
    }

    public void Show_Earlier()
    {
        var earlier = Earlier();
        if (earlier == null || !Daily_Challenge.TryParseDate(earlier.Date, out var d)) return;
        Audio_Manager.Instance.Play_Cue("ui.small_choice");
        Shown = d;
        Show();
    }

    public void Show_Later()
    {
        if (Shown >= today) return;
        Audio_Manager.Instance.Play_Cue("ui.small_choice");
        var date = Daily_Challenge.Date_Text(Shown);
        DateOnly next = today;
        for (int i = 0; i < days.Count; i++)
            if (string.CompareOrdinal(days[i].Date, date) > 0 && Daily_Challenge.TryParseDate(days[i].Date, out var d) && d < next) next = d;
        Shown = next;
        Show();
    }
}
