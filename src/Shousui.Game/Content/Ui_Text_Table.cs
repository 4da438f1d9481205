using System.Text.Json;

namespace Shousui.Game.Content;

/// <summary>
/// The interface's texts from tables/ui_texts.json: every key in every language the game offers,
/// each one a plain text or a format whose numbered places ({0}, {1} …) take counts and times.
/// Read strictly at start-up, so a missing language, an empty text, a broken format or two
/// languages that disagree on their places is refused before play instead of showing wrong.
/// </summary>
public sealed class Ui_Text_Table
{
    public const string Chinese = "zh", English = "en";
    /// <summary>The languages every entry must have, in the order the settings offer them.</summary>
    public static readonly string[] Languages = { Chinese, English };

    private readonly Dictionary<string, string[]> texts;

    private Ui_Text_Table(Dictionary<string, string[]> texts) => this.texts = texts;

    public IEnumerable<string> Keys => texts.Keys;

    public bool Has(string key) => key != null && texts.ContainsKey(key);

    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/>; null when the table has no such key.</summary>
    public string Get(string key, string language)
    {
        if (key == null || !texts.TryGetValue(key, out var byLanguage)) return null;
        return byLanguage[Math.Max(0, Array.IndexOf(Languages, language))];
    }

    /// <summary>The numbered places a format uses (0 for {0} …), in order; -1 in the list when it is not a valid format.</summary>
    public static List<int> Places(string format)
    {
        var places = new List<int>();
        for (int i = 0; i < format.Length; i++)
        {
            char c = format[i];
            if (c == '{')
            {
                if (i + 1 < format.Length && format[i + 1] == '{') { i++; continue; }
                int close = format.IndexOf('}', i + 1);
                if (close < 0 || !int.TryParse(format.AsSpan(i + 1, close - i - 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) || n > 9)
                {
                    places.Add(-1);
                    return places;
                }
                if (!places.Contains(n)) places.Add(n);
                i = close;
            }
            else if (c == '}')
            {
                if (i + 1 < format.Length && format[i + 1] == '}') { i++; continue; }
                places.Add(-1);
                return places;
            }
        }
        places.Sort();
        return places;
    }

    public static Ui_Text_Table Read(string path, string displayName)
    {
        string text;
        try { text = ContentFile.ReadText(path, displayName); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ContentException(displayName, null, null, $"cannot be read ({e.Message})"); }
        return Parse(text, displayName);
    }

    public static Ui_Text_Table Parse(string json, string displayName)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new ContentException(displayName, null, null, $"is not valid JSON ({e.Message})"); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ContentException(displayName, null, null, "must be an object of texts by key");
            var texts = new Dictionary<string, string[]>(StringComparer.Ordinal);
            foreach (var entry in root.EnumerateObject())
            {
                var key = entry.Name;
                if (key.Length == 0 || key.Any(char.IsWhiteSpace)) throw new ContentException(displayName, $"\"{key}\"", null, "a key must be a word without spaces");
                if (texts.ContainsKey(key)) throw new ContentException(displayName, key, null, "is given twice");
                if (entry.Value.ValueKind != JsonValueKind.Object)
                    throw new ContentException(displayName, key, null, "must be an object with a text for each of " + string.Join(", ", Languages));
                var byLanguage = new string[Languages.Length];
                foreach (var member in entry.Value.EnumerateObject())
                {
                    int i = Array.IndexOf(Languages, member.Name);
                    if (i < 0) throw new ContentException(displayName, key, member.Name, "is not a language the game offers (" + string.Join(", ", Languages) + ")");
                    if (byLanguage[i] != null) throw new ContentException(displayName, key, member.Name, "is given twice");
                    if (member.Value.ValueKind != JsonValueKind.String) throw new ContentException(displayName, key, member.Name, "must be a text");
                    var value = member.Value.GetString();
                    if (string.IsNullOrWhiteSpace(value)) throw new ContentException(displayName, key, member.Name, "must not be empty");
                    if (Places(value).Contains(-1))
                        throw new ContentException(displayName, key, member.Name, $"\"{value}\" has a brace that is not a numbered place ({{0}} … {{9}}; a brace itself is written twice)");
                    byLanguage[i] = value;
                }
                for (int i = 0; i < Languages.Length; i++)
                    if (byLanguage[i] == null) throw new ContentException(displayName, key, Languages[i], "is missing");
                var first = Places(byLanguage[0]);
                for (int i = 1; i < Languages.Length; i++)
                    if (!Places(byLanguage[i]).SequenceEqual(first))
                        throw new ContentException(displayName, key, Languages[i], $"\"{byLanguage[i]}\" has other numbered places than the {Languages[0]} text \"{byLanguage[0]}\"");
                texts.Add(key, byLanguage);
            }
            return new Ui_Text_Table(texts);
        }
    }
}
