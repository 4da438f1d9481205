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
