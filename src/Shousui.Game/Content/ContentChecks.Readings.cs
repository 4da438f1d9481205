namespace Shousui.Game.Content;

public static partial class ContentChecks
{
    /// <summary>
    /// Every word needs its reading and meaning, and every component its pinyin, or the keyboard
    /// could not pick it and the word banner would show nothing under it. A reading for a word that
    /// does not exist is refused too: it is almost always a mistyped id, which leaves the real word
    /// without one.
    /// </summary>
    public static void CheckReadings(Text_Data_Table texts, Reading_Data_Table readings)
    {
        const string file = "content/tables/readings.json";
        var words = new HashSet<int>();
        for (int i = 0; i < texts.Text_list.Count; i++) words.Add(texts.Text_list[i].Text_id);

        var seen = new HashSet<int>();
        for (int i = 0; i < readings.Reading_list.Count; i++)
        {
            var r = readings.Reading_list[i];
            var entry = $"Reading_list[{i}] (Text_id {r.Text_id})";
            if (!seen.Add(r.Text_id)) throw new ContentException(file, entry, "Text_id", $"{r.Text_id} has two readings");
            if (!words.Contains(r.Text_id)) throw new ContentException(file, entry, "Text_id", $"no word of content/tables/texts.json has Text_id {r.Text_id}");
        }

        for (int i = 0; i < texts.Text_list.Count; i++)
        {
            var word = texts.Text_list[i];
            var r = readings.Get_Reading(word.Text_id);
            var entry = $"\"{word.Text_info}\" (Text_id {word.Text_id})";
            if (r == null) throw new ContentException(file, entry, null, "has no reading");
            if (string.IsNullOrWhiteSpace(r.Pinyin)) throw new ContentException(file, entry, "Pinyin", "must not be empty");
            if (string.IsNullOrWhiteSpace(r.Gloss)) throw new ContentException(file, entry, "Gloss", "must not be empty");
            if (r.Char_pinyin.Count != word.Child_char.Count)
                throw new ContentException(file, entry, "Char_pinyin",
                    $"has {r.Char_pinyin.Count} readings for the {word.Child_char.Count} components of the recipe");
            var joined = new System.Text.StringBuilder();
            var spelled = new System.Text.StringBuilder();
            for (int k = 0; k < r.Char_pinyin.Count; k++)
            {
                var typed = Pinyin.Toneless(r.Char_pinyin[k]);
                if (!Pinyin.Is_Typeable(typed))
                    throw new ContentException(file, $"{entry}.Char_pinyin[{k}]", "Char_pinyin",
                        $"\"{r.Char_pinyin[k]}\" for \"{word.Child_char[k].Char_info}\" is not pinyin a keyboard can type (letters a to z once the tone marks are off)");
                joined.Append(typed);
                spelled.Append(word.Child_char[k].Char_info);
            }
            // when the recipe spells the word in order, the word's pinyin must say the same syllables
            if (spelled.ToString() == word.Text_info && Pinyin.Toneless(r.Pinyin) != joined.ToString())
                throw new ContentException(file, entry, "Pinyin", $"\"{r.Pinyin}\" does not read as its components' \"{string.Join(" ", r.Char_pinyin)}\"");
        }
    }
}
