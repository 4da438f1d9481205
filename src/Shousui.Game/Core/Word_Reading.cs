namespace Shousui.Game.Core;

/// <summary>One word's reading: pinyin with tone marks, an English gloss, and each component's pinyin.</summary>
public sealed class Word_Reading
{
    public int Text_id;
    /// <summary>The whole word with tone marks, syllables apart: "chūn lián".</summary>
    public string Pinyin;
    /// <summary>A short English meaning: "spring couplets".</summary>
    public string Gloss;
    /// <summary>The pinyin of each component, in the order of the word's recipe.</summary>
    public List<string> Char_pinyin = new();
}
