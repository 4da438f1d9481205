using System.Text;

namespace Shousui.Game.Core;

/// <summary>
/// How every word reads and what it means, kept beside the text table and joined to it by
/// <see cref="Word_Reading.Text_id"/>, so the text table keeps its own fields.
/// </summary>
public sealed class Reading_Data_Table
{
    public List<Word_Reading> Reading_list = new();

    private Dictionary<int, Word_Reading> by_id;

    /// <summary>The reading of a word, or nothing when the table has none for it.</summary>
    public Word_Reading Get_Reading(int text_id)
    {
        if (by_id == null)
        {
            var index = new Dictionary<int, Word_Reading>();
            for (int i = 0; i < Reading_list.Count; i++) index.TryAdd(Reading_list[i].Text_id, Reading_list[i]);
            by_id = index;
        }
        return by_id.TryGetValue(text_id, out var r) ? r : null;
    }

    /// <summary>
    /// Every way a component can be typed: its text mapped to the toneless readings it has in any
    /// word of <paramref name="texts"/>, in table order without repeats. A character read two ways
    /// in two words (乐 in 音乐 and in 快乐) answers to both.
    /// </summary>
    public Dictionary<string, List<string>> Typed_Readings(Text_Data_Table texts)
    {
        var map = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        for (int i = 0; i < texts.Text_list.Count; i++)
        {
            var word = texts.Text_list[i];
            var reading = Get_Reading(word.Text_id);
            if (reading == null) continue;
            for (int k = 0; k < word.Child_char.Count && k < reading.Char_pinyin.Count; k++)
            {
                var text = word.Child_char[k].Char_info;
                if (text == null) continue;
                var typed = Pinyin.Toneless(reading.Char_pinyin[k]);
                if (typed.Length == 0) continue;
                if (!map.TryGetValue(text, out var list)) map[text] = list = new List<string>();
                if (!list.Contains(typed)) list.Add(typed);
            }
        }
        return map;
    }
}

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

/// <summary>Pinyin as a player types it: no tone marks, no spaces, lower case, ü as v.</summary>
public static class Pinyin
{
    // Tone-marked vowels by hand rather than by Unicode decomposition, which a build without the
    // globalisation data would not do.
    private const string Marked = "āáǎàĀÁǍÀēéěèĒÉĚÈīíǐìĪÍǏÌōóǒòŌÓǑÒūúǔùŪÚǓÙǖǘǚǜǕǗǙǛüÜńňǹŃŇǸḿḾ";
    private const string Plain = "aaaaaaaaeeeeeeeeiiiiiiiioooooooouuuuuuuuvvvvvvvvvvnnnnnnmm";

    public static string Toneless(string pinyin)
    {
        if (string.IsNullOrEmpty(pinyin)) return "";
        var sb = new StringBuilder(pinyin.Length);
        for (int i = 0; i < pinyin.Length; i++)
        {
            char ch = pinyin[i];
            // a separately written tone mark (a combining accent) is dropped
            if (ch >= (char)0x300 && ch <= (char)0x36F) continue;
            if (ch == ' ' || ch == '\'' || ch == '-') continue;
            int k = Marked.IndexOf(ch);
            sb.Append(k >= 0 ? Plain[k] : char.ToLowerInvariant(ch));
        }
        return sb.ToString();
    }

    /// <summary>Whether a toneless reading is plain letters a to z, what a keyboard can type.</summary>
    public static bool Is_Typeable(string toneless)
    {
        if (string.IsNullOrEmpty(toneless)) return false;
        foreach (var c in toneless)
            if (c < 'a' || c > 'z') return false;
        return true;
    }
}
