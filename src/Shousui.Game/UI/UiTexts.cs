using System.Globalization;

namespace Shousui.Game.UI;

/// <summary>
/// The one way game code gets a text to show: by its key in content/tables/ui_texts.json, in the
/// interface language of this thread's world.
/// <list type="bullet">
/// <item><c>UiTexts.Get("menu.start")</c>: a plain text.</item>
/// <item><c>UiTexts.Format("hud.phase.battle", wave, waves)</c>: a text with numbered places.</item>
/// <item><c>Ui.Text(..., UiTexts.Key("guide.title"), ...)</c> (and <see cref="Bind"/>): a label that
/// shows the key's text and follows a change of language by itself.</item>
/// </list>
/// A label whose text the code composes (counts, times) is set again by its owner when
/// <see cref="Version"/> moves. A new text goes into the table first, in every language; the
/// start-up check refuses a table entry that lacks one, and a key the table does not have shows
/// as the key in brackets and writes one error line.
/// </summary>
public static class UiTexts
{
    [ThreadStatic] private static Ui_Text_Table table;
    [ThreadStatic] private static string language;
    [ThreadStatic] private static int version;
    [ThreadStatic] private static List<(UiText Label, string Key)> bound;
    [ThreadStatic] private static int boundAlive;
    [ThreadStatic] private static HashSet<string> reported;

    /// <summary>The interface language of this thread's world: <see cref="Ui_Text_Table.Chinese"/> or <see cref="Ui_Text_Table.English"/>.</summary>
    public static string Language => language ?? Ui_Text_Table.Chinese;

    /// <summary>Moves on each change of language: a label composed by code is composed again when it differs from the one it was made at.</summary>
    public static int Version => version;

    /// <summary>A key for <see cref="Ui"/>'s builders: the label they make shows this key's text and follows the language.</summary>
    public static Text_Key Key(string key) => new(key);

    /// <summary>Starts this thread's world on <paramref name="texts"/> in <paramref name="startLanguage"/>; labels bound before are let go.</summary>
    public static void Use(Ui_Text_Table texts, string startLanguage)
    {
        table = texts;
        language = Valid(startLanguage) ? startLanguage : Ui_Text_Table.Chinese;
        bound = new();
        boundAlive = 0;
        reported = null;
        version++;
    }

    public static bool Valid(string lang) => lang != null && Array.IndexOf(Ui_Text_Table.Languages, lang) >= 0;

    /// <summary>The language a new save starts in: 中文 where the system speaks Chinese, English elsewhere.</summary>
    public static string System_Language(CultureInfo culture)
        => culture.TwoLetterISOLanguageName == "zh" ? Ui_Text_Table.Chinese : Ui_Text_Table.English;

    public static string Get(string key)
    {
        var text = table?.Get(key, Language);
        if (text != null) return text;
        reported ??= new(StringComparer.Ordinal);
        if (reported.Add(key ?? "")) Log.Error($"ui_texts.json has no text \"{key}\"");
        return "[" + key + "]";
    }

    /// <summary>The key's text with its numbered places filled in (numbers as written everywhere: 1.5, not 1,5).</summary>
    public static string Format(string key, params object[] args)
    {
        var format = Get(key);
        try { return string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException)
        {
            // the table's check keeps formats well formed; a place the caller does not fill is the code's fault
            reported ??= new(StringComparer.Ordinal);
            if (reported.Add("format " + key)) Log.Error($"ui_texts.json: \"{key}\" has a place the game does not fill ({args.Length} given)");
            return format;
        }
    }

    /// <summary>Shows <paramref name="key"/>'s text on <paramref name="label"/>, now and after every change of language.</summary>
    public static UiText Bind(UiText label, string key)
    {
        if (label == null) return null;
        label.text = Get(key);
        bound ??= new();
        // labels of scenes gone are let go now and then, so the list stays as long as the live ones
        if (bound.Count >= 64 && bound.Count >= 2 * boundAlive) Prune();
        bound.Add((label, key));
        return label;
    }

    /// <summary>Changes the interface language of this thread's world at once: every bound label, and (through <see cref="Version"/>) every composed one.</summary>
    public static void Set_Language(string lang)
    {
        if (!Valid(lang) || lang == Language) return;
        language = lang;
        version++;
        if (bound == null) return;
        Prune();
        foreach (var (label, key) in bound) label.text = Get(key);
    }

    private static void Prune()
    {
        bound.RemoveAll(b => b.Label.IsDestroyed);
        boundAlive = bound.Count;
    }
}
