/*
 * Turns one card of the word book into a made word or a locked one, and passes a press on a made
 * card back to its panel. The panel reuses its cards on each refresh and may give a card a
 * different word and state, so Show_Made and Show_Locked both reset the labels, colours and flags
 * instead of only what changed. Either call leaves word and Unlcok behind, and Click_Acrion reads
 * them on a later press.
 */
namespace Shousui.Game.UI;

/// <summary>One card of the word book: a made word with its reading, or a locked one.</summary>
public sealed class Word_Card : Behaviour
{
    public Word_Book_panel Ower_panel;
    public UiImage back;
    public UiText word_text;
    public UiText pinyin_text;
    public UiText gloss_text;
    public UiText count_text;
    public UiText new_text;
    public GameObject lock_image;
    public Text_Data word;
    public bool Unlcok;

    public static readonly Color Made_Color = new(0.98f, 0.9f, 0.72f);
    public static readonly Color Locked_Color = new(0.35f, 0.22f, 0.22f);
    public static readonly Color Count_Color = Color.FromHex("#8E0E1E");
    public static readonly Color Locked_Count_Color = Color.FromHex("#E8C890");

    public void Show_Made(Text_Data data, Word_Reading reading, Word_Entry entry, bool isNew)
    {
        word = data;
        Unlcok = true;
        back.color = Made_Color;
        word_text.text = data.Text_info;
        word_text.gameObject.SetActive(true);
        // A word without a reading gets blank labels, which also wipes what the card showed
        // before.
        pinyin_text.text = reading?.Pinyin ?? "";
        gloss_text.text = reading?.Gloss ?? "";
        count_text.text = entry == null ? "" : UiTexts.Format("wordbook.made", entry.Count, Date_Of(entry.First_made));
        count_text.color = Count_Color;
        new_text.gameObject.SetActive(isNew);
        lock_image.SetActive(false);
    }

    public void Show_Locked(Text_Data data)
    {
        word = data;
        Unlcok = false;
        back.color = Locked_Color;
        // Hidden, not cleared: the label may still hold the text of an earlier made word.
        word_text.gameObject.SetActive(false);
        pinyin_text.text = "";
        gloss_text.text = "";
        count_text.text = UiTexts.Format("wordbook.letters", data.Child_char.Count);
        count_text.color = Locked_Count_Color;
        new_text.gameObject.SetActive(false);
        lock_image.SetActive(true);
    }

    /// <summary>The date of a first making as a player reads it ("2027年1月2日"); an entry without one shows nothing.</summary>
    public static string Date_Of(string first_made) =>
        Word_Entry.TryParseTime(first_made, out var t) ? UiTexts.Format("wordbook.date", t.Year, t.Month, t.Day) : "";

    public void Click_Acrion()
    {
        if (!Unlcok) return;
        Ower_panel.Press_Word(word);
    }
}
