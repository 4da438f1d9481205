namespace Shousui.Game.UI;

/// <summary>
/// The word book of the main menu: a card for every word, the ones made first (in the order they
/// were first made) with their reading, gloss, count and date, then the locked ones. A filter shows
/// only the words of the last match. Pressing a made word plays its unit's voice and names the unit.
/// A change of language while it is open lays it out again in the new one.
/// </summary>
public sealed class Word_Book_panel : Behaviour
{
    public Text_Data_Table data_table;
    public Reading_Data_Table reading_data;
    public List<Word_Card> all_card = new();
    public UiText count_text;
    public UiText filter_text;
    public UiText detail_text;
    /// <summary>Across the empty page when the last match made no word.</summary>
    public UiText empty_text;
    public UiImage detail_image;
    public UiText problem_text;
    /// <summary>The unit pictures by kind, for the line that names the unit a word summons.</summary>
    public List<Sprite> unit_image = new();
    public bool only_this_match;

    /// <summary>The words in the order the cards show them (filled on every refresh).</summary>
    private readonly List<Text_Data> shown = new();
    /// <summary>The made word whose unit the detail line names, if one was pressed since the panel opened.</summary>
    private Text_Data pressed;
    private int shown_language = -1;

    public IReadOnlyList<Text_Data> Shown => shown;

    public void Open_panel()
    {
        Audio_Manager.Instance.Play_Cue("ui.big_button");
        gameObject.SetActive(true);
        pressed = null;
        detail_image.gameObject.SetActive(false);
        Refresh();
    }

    protected override void Step()
    {
        if (shown_language != UiTexts.Version) Refresh();
    }

    public void Close_panel()
    {
        Audio_Manager.Instance.Play_Cue("ui.back");
        gameObject.SetActive(false);
    }

    public void Toggle_Filter()
    {
        Audio_Manager.Instance.Play_Cue("ui.small_choice");
        only_this_match = !only_this_match;
        Refresh();
    }

    /// <summary>Lays the cards out afresh from the book.</summary>
    public void Refresh()
    {
        shown_language = UiTexts.Version;
        var book = Word_Book_manager.Instance;
        bool present = book.IsAlive();
        shown.Clear();
        int made = 0;
        if (present)
        {
            var source = only_this_match ? null : book.Entries;
            if (only_this_match)
            {
                var ids = book.Made_This_Match;
                for (int i = 0; i < ids.Count; i++) Add_Word(ids[i]);
            }
            else
                for (int i = 0; i < source.Count; i++) Add_Word(source[i].Text_id);
            for (int i = 0; i < data_table.Text_list.Count; i++)
                if (book.Find(data_table.Text_list[i].Text_id) != null) made++;
        }
        int madeShown = shown.Count;
        if (!only_this_match)
            for (int i = 0; i < data_table.Text_list.Count; i++)
            {
                var word = data_table.Text_list[i];
                if (!present || book.Find(word.Text_id) == null) shown.Add(word);
            }

        for (int i = 0; i < all_card.Count; i++)
        {
            var card = all_card[i];
            if (i >= shown.Count)
            {
                card.gameObject.SetActive(false);
                continue;
            }
            card.gameObject.SetActive(true);
            var word = shown[i];
            if (i < madeShown) card.Show_Made(word, reading_data?.Get_Reading(word.Text_id), book.Find(word.Text_id), book.Is_New_This_Match(word.Text_id));
            else card.Show_Locked(word);
        }

        int total = data_table.Text_list.Count;
        count_text.text = UiTexts.Format(made >= total ? "wordbook.count_all" : "wordbook.count", made, total, total - made);
        filter_text.text = UiTexts.Get(only_this_match ? "wordbook.filter_on" : "wordbook.filter");
        bool empty = only_this_match && madeShown == 0;
        if (empty_text != null) empty_text.gameObject.SetActive(empty);
        // nothing to press on an empty page, so no hint to press
        if (empty) detail_text.text = empty_text != null ? "" : UiTexts.Get("wordbook.none_this_match");
        else if (pressed != null) detail_text.text = Summons_line(pressed);
        else detail_text.text = UiTexts.Get("wordbook.hint");
        problem_text.text = present && book.Save_Problem != null ? UiTexts.Format("wordbook.save_failed", book.Save_Problem) : "";
    }

    private static string Summons_line(Text_Data word) => UiTexts.Format("wordbook.summons", word.Text_info, word.Spawn_character);

    private void Add_Word(int text_id)
    {
        for (int i = 0; i < data_table.Text_list.Count; i++)
            if (data_table.Text_list[i].Text_id == text_id)
            {
                shown.Add(data_table.Text_list[i]);
                return;
            }
    }

    /// <summary>A made word was pressed: its unit's voice, and the line that names the unit.</summary>
    public void Press_Word(Text_Data word)
    {
        if (word == null) return;
        var type = word.Spawn_character;
        Audio_Manager.Instance.Play_single_Cue(Audio_Manager.Role_Of(Audio_Manager.Kind_Cue.summon, type));
        pressed = word;
        detail_text.text = Summons_line(word);
        int k = (int)type;
        var picture = k >= 0 && k < unit_image.Count ? unit_image[k] : null;
        detail_image.sprite = picture;
        detail_image.gameObject.SetActive(picture != null);
    }
}
