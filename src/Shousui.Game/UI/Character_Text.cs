namespace Shousui.Game.UI;

/// <summary>One word on a guide card, with its pinyin and its English gloss under it.</summary>
public sealed class Character_Text : Behaviour
{
    public UiText text;
    public UiText pinyin;
    public UiText gloss;

    /// <summary>Writes the word and its reading; a word the table has no reading for keeps the two lines blank.</summary>
    public void Inite_text(string name, Word_Reading reading = null)
    {
        text.text = name;
        if (pinyin != null) pinyin.text = reading?.Pinyin ?? "";
        if (gloss != null) gloss.text = reading?.Gloss ?? "";
    }
}
