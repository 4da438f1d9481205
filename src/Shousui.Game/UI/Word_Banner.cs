namespace Shousui.Game.UI;

/// <summary>
/// Shows a completed word below the field for a moment, with its pinyin and its meaning, so every
/// summon also teaches the word. It counts real time while the game runs (a word stays as long
/// to read at 3× as at 1×) and stands still while the game is paused.
/// </summary>
public sealed class Word_Banner : SigleManger_Mono<Word_Banner>
{
    public CanvasGroup group;
    public UiText word_text;
    public UiText pinyin_text;
    public UiText gloss_text;
    public Reading_Data_Table reading_data;
    /// <summary>Seconds the word is shown, fades included.</summary>
    public float Show_time = 3.2f;
    public float Fade_time = 0.25f;

    /// <summary>Seconds left to show; 0 when hidden.</summary>
    public float Cur_time;

    protected override void Start()
    {
        if (Cur_time <= 0) Hide();
    }

    /// <summary>Shows <paramref name="word"/>, replacing what is shown.</summary>
    public void Show_Word(Text_Data word)
    {
        if (word == null) return;
        var reading = reading_data?.Get_Reading(word.Text_id);
        if (word_text != null) word_text.text = word.Text_info ?? "";
        if (pinyin_text != null) pinyin_text.text = reading?.Pinyin ?? "";
        if (gloss_text != null) gloss_text.text = reading?.Gloss ?? "";
        Cur_time = Show_time;
        if (group != null)
        {
            group.gameObject.SetActive(true);
            group.alpha = 0f;
        }
    }

    protected override void Step()
    {
        if (Cur_time <= 0) return;
        float dt = Clock.Scale > 0 ? Clock.UnscaledDelta : 0f;
        Cur_time -= dt;
        if (Cur_time <= 0) { Hide(); return; }
        if (group == null) return;
        float shown = Show_time - Cur_time;
        float a = Fade_time > 0 ? MathF.Min(1f, MathF.Min(shown, Cur_time) / Fade_time) : 1f;
        group.alpha = a;
    }

    private void Hide()
    {
        Cur_time = 0;
        if (group != null && group.gameObject.ActiveSelf) group.gameObject.SetActive(false);
    }
}
