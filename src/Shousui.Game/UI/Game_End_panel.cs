using System.Numerics;
using System.Globalization;

namespace Shousui.Game.UI;

/// <summary>
/// The panel shown when a match is won or lost. It tells the match's story from
/// <see cref="Match_Story"/>: why it ended, the difficulty, waves held, time, enemies felled, the
/// base left, the best result so far on this difficulty, the units summoned with their highest
/// level and the words completed with their readings. A change of language while it is open
/// tells the story again in the new one.
/// </summary>
public sealed class Game_End_panel : Behaviour
{
    public UiText title;
    public Sprite wine_back;
    public Sprite defand_back;
    public UiImage background;
    public UiText reason_text;
    /// <summary>One line per figure: difficulty, waves, time, enemies, base, words.</summary>
    public UiText figures_text;
    public UiText best_text;
    /// <summary>The heading the units' rows are centred under.</summary>
    public UiText units_title;
    /// <summary>Portraits in a row of the units summoned, from the heading's centre outwards.</summary>
    public const int Units_per_row = 9;
    /// <summary>From one portrait's centre to the next (canvas pixels).</summary>
    public const float Unit_step = 82f;
    public List<UiImage> unit_portraits = new();
    public List<UiText> unit_levels = new();
    public List<UiText> word_texts = new();
    public List<UiText> word_pinyins = new();
    public List<UiText> word_glosses = new();
    public UiText more_words_text;
    /// <summary>
    /// Where the line under the words stands when the match made none: where the list would start,
    /// under its heading (canvas pixels down the panel), not down by the buttons where "and N more" goes.
    /// </summary>
    public const float No_words_Y = 650;
    private float more_words_y = float.NaN;
    /// <summary>Beside each word: shown when the word was made for the first time ever in this match (the word book says so).</summary>
    public List<UiText> word_new_marks = new();
    /// <summary>Play again and back to the menu.</summary>
    public List<UiButton> action_buttons = new();
    public List<Character_Image> images = new();
    public Reading_Data_Table reading_data;

    private bool won;
    private Match_Story told;
    /// <summary>After a day's challenge: whether its result became the day's best; none for any other match.</summary>
    private bool? daily_kept;
    private int shown_language = -1;

    public void Open_End_panel(bool wine)
    {
        won = wine;
        background.sprite = wine ? wine_back : defand_back;
        Audio_Manager.Instance.Play_Other_bgm(Audio_Manager.Instance.Cue_Key(wine ? "music.won" : "music.lost"));
        Tell(Match_Story.Instance.IsAlive() ? Match_Story.Instance : null);
        gameObject.SetActive(true);
    }

    protected override void Step()
    {
        if (shown_language != UiTexts.Version) Tell(told);
    }

    /// <summary>Fills the panel from <paramref name="story"/>, in the language of now; without one only the title shows.</summary>
    public void Tell(Match_Story story)
    {
        told = story;
        shown_language = UiTexts.Version;
        title.text = UiTexts.Get(won ? "end.won" : "end.lost");
        if (story == null)
        {
            Set(reason_text, "");
            Set(figures_text, "");
            Set(best_text, "");
            Show_units(null);
            Show_words(null);
            return;
        }
        Set(reason_text, story.reason switch
        {
            End_reason.Boss_beaten => UiTexts.Get("end.reason_beaten"),
            End_reason.Base_fell => UiTexts.Format("end.reason_base", story.End_wave),
            End_reason.Boss_time => UiTexts.Get("end.reason_time"),
            _ => "",
        });
        Set(figures_text, string.Join("\n",
            UiTexts.Format("end.difficulty", Difficulty_name(story.difficulty)),
            UiTexts.Format("end.waves", story.waves_held, story.wave_count),
            UiTexts.Format("end.time", Clock_text(story.match_time)),
            UiTexts.Format("end.felled", story.enemies_felled),
            UiTexts.Format("end.base", Health_text(story.base_health), Health_text(story.base_max_health)),
            UiTexts.Format("end.words", story.words.Count)));
        // a day's challenge is measured against the day's best, which is what its player asks about
        Set(best_text, daily_kept is { } kept ? UiTexts.Get(kept ? "end.daily_best" : "end.daily_not_best") : Best_line(story));
        Show_units(story.units);
        Show_words(story.words);
    }

    /// <summary>A level as the records name it ("easy", "normal", "hard") by its on-screen name.</summary>
    public static string Difficulty_name(string difficulty) => UiTexts.Get(difficulty switch
    {
        "easy" => "menu.difficulty.easy",
        "hard" => "menu.difficulty.hard",
        _ => "menu.difficulty.normal",
    });

    /// <summary>Game seconds as minutes and seconds, "3:07".</summary>
    public static string Clock_text(float seconds)
    {
        int s = float.IsFinite(seconds) && seconds > 0 ? (int)seconds : 0;
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    private static string Health_text(float h) => MathF.Ceiling(h).ToString(CultureInfo.InvariantCulture);

    private static string Best_line(Match_Story story)
    {
        if (story.best_before == null) return UiTexts.Get("end.best_first");
        var best = story.new_best ? story.Result() : story.best_before;
        string what = best.Won
            ? UiTexts.Format("end.best_won", Clock_text(best.Match_time), Health_text(best.Base_health))
            : UiTexts.Format("end.best_lost", best.Waves_held, best.Enemies_felled);
        var line = UiTexts.Format("end.best", what);
        return story.new_best ? UiTexts.Get("end.best_new") + "\n" + line : line;
    }

    private void Show_units(List<Unit_Tally> units)
    {
        for (int i = 0; i < unit_portraits.Count; i++)
        {
            var shown = units != null && i < units.Count;
            unit_portraits[i].gameObject.SetActive(shown);
            if (!shown) continue;
            // each row centred under the heading, however few it holds
            if (units_title != null)
            {
                int row = i / Units_per_row, in_row = Math.Min(Units_per_row, units.Count - row * Units_per_row);
                var rect = unit_portraits[i].rectTransform;
                float x = units_title.rectTransform.anchoredPosition.X + (i % Units_per_row - (in_row - 1) / 2f) * Unit_step;
                rect.anchoredPosition = new Vector2(x, rect.anchoredPosition.Y);
            }
            unit_portraits[i].sprite = Character_Image.Find(images, units[i].type)?.normal_idle;
            if (i < unit_levels.Count) unit_levels[i].text = UiTexts.Format("end.level", units[i].highest_level);
        }
    }

    private void Show_words(List<Text_Data> words)
    {
        // each word once, in order of first completion, with how often it was made
        var distinct = new List<(Text_Data Word, int Count)>();
        if (words != null)
        {
            for (int i = 0; i < words.Count; i++)
            {
                int at = distinct.FindIndex(d => d.Word.Text_id == words[i].Text_id);
                if (at < 0) distinct.Add((words[i], 1));
                else distinct[at] = (distinct[at].Word, distinct[at].Count + 1);
            }
        }
        for (int i = 0; i < word_texts.Count; i++)
        {
            var shown = i < distinct.Count;
            word_texts[i].gameObject.SetActive(shown);
            if (i < word_pinyins.Count) word_pinyins[i].gameObject.SetActive(shown);
            if (i < word_glosses.Count) word_glosses[i].gameObject.SetActive(shown);
            var book = Word_Book_manager.Instance;
            if (i < word_new_marks.Count) word_new_marks[i].gameObject.SetActive(shown && book.IsAlive() && book.Is_New_This_Match(distinct[i].Word.Text_id));
            if (!shown) continue;
            var (word, count) = distinct[i];
            var reading = reading_data?.Get_Reading(word.Text_id);
            word_texts[i].text = word.Text_info ?? "";
            var pinyin = reading?.Pinyin ?? "";
            if (count > 1) pinyin += "  " + UiTexts.Format("end.word_count", count);
            if (i < word_pinyins.Count) word_pinyins[i].text = pinyin;
            if (i < word_glosses.Count) word_glosses[i].text = reading?.Gloss ?? "";
        }
        if (more_words_text != null)
        {
            more_words_text.text = distinct.Count == 0 ? UiTexts.Get("end.no_words")
                : distinct.Count > word_texts.Count ? UiTexts.Format("end.more_words", distinct.Count - word_texts.Count) : "";
            // the same label for both lines (a label of its own would be one more object in every
            // match's state); only where it stands changes, which the state leaves out
            var rect = more_words_text.rectTransform;
            if (float.IsNaN(more_words_y)) more_words_y = rect.anchoredPosition.Y;
            rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, distinct.Count == 0 ? No_words_Y : more_words_y);
        }
    }

    private static void Set(UiText label, string text)
    {
        if (label != null) label.text = text;
    }

    /// <summary>The day's challenge has been offered to the day's book: the panel says whether it is the day's best now.</summary>
    public void Show_Daily_Result(bool kept)
    {
        daily_kept = kept;
        Tell(told);
    }

    /// <summary>
    /// A watched recording's panel: its buttons were for the player who made it, and nothing of a
    /// watched match answers the watcher (whose way back is the watching controls' own), so they go.
    /// </summary>
    public void Hide_Actions()
    {
        for (int i = 0; i < action_buttons.Count; i++) action_buttons[i].gameObject.SetActive(false);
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
