using System.Globalization;
using System.Text.Json;

namespace Shousui.Desktop.Text;

/// <summary>
/// The bundled font, checked before the window opens: it must be there, be a font this game reads,
/// and hold every character of the content's tables (a missing one would draw as "?"); every text
/// the interface shows is in the tables (ui_texts.json), in each of its languages. The
/// problem comes back as one line naming the file, the entry and the field.
/// </summary>
public static class FontCheck
{
    public const string FontFile = "fonts/NotoSansSC-Shousui.otf";

    public static string FontPath(string contentFolder) => Path.Combine(contentFolder, FontFile);

    /// <summary>Null when the font is usable with this content, else what is wrong.</summary>
    public static string Problem(string contentFolder)
    {
        var path = FontPath(contentFolder);
        const string display = "content/" + FontFile;
        if (!File.Exists(path)) return $"{display}: file is missing";
        int[] codepoints;
        try
        {
            codepoints = OpenTypeCmap.ReadCodepoints(path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            return $"{display}: is not a font the game can read ({e.Message})";
        }
        if (codepoints.Length == 0) return $"{display}: holds no characters";

        var tables = Path.Combine(contentFolder, "tables");
        if (!Directory.Exists(tables)) return null; // the content check says so
        var used = new SortedSet<int>();
        foreach (var file in Directory.GetFiles(tables, "*.json").Order(StringComparer.Ordinal))
        {
            var where = "content/tables/" + Path.GetFileName(file);
            JsonDocument doc;
            try { doc = JsonDocument.Parse(Shousui.Game.Content.ContentFile.ReadText(file, where), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }); }
            catch (Exception e) when (e is JsonException or IOException or Shousui.Game.Content.ContentException) { continue; } // the content check says so
            using (doc)
            {
                var missing = Walk(doc.RootElement, "", codepoints);
                if (missing != null) return $"{where}: {missing}, which the font {display} does not have";
                Collect(doc.RootElement, used);
            }
        }
        return Outlines(path, display, used);
    }

    /// <summary>
    /// The character map alone says nothing of the outlines: a font cut short keeps its map at the
    /// front and loses the glyphs behind it, and such a font drew "始" for "开始游戏". Every
    /// character the tables use (and the game's own Latin letters) must have an outline.
    /// </summary>
    private static string Outlines(string path, string display, SortedSet<int> used)
    {
        for (int c = '0'; c <= 'z'; c++) if (char.IsLetterOrDigit((char)c)) used.Add(c);
        using var typeface = SkiaSharp.SKTypeface.FromFile(path);
        if (typeface == null) return $"{display}: is not a font the game can read (its outlines cannot be loaded)";
        using var font = new SkiaSharp.SKFont(typeface, 64);
        foreach (int c in used)
        {
            if (c < 0x10000 && char.IsWhiteSpace((char)c)) continue;
            var text = char.ConvertFromUtf32(c);
            var glyphs = font.GetGlyphs(text);
            using var outline = glyphs.Length == 1 && glyphs[0] != 0 ? font.GetGlyphPath(glyphs[0]) : null;
            if (outline == null || outline.IsEmpty)
                return string.Create(CultureInfo.InvariantCulture, $"{display}: the character '{text}' (U+{c:X4}) has no outline in the font (is the file whole?)");
        }
        return null;
    }

    /// <summary>Every character of every text and name under <paramref name="e"/>.</summary>
    private static void Collect(JsonElement e, SortedSet<int> used)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    Add(p.Name, used);
                    Collect(p.Value, used);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) Collect(item, used);
                break;
            case JsonValueKind.String:
                Add(e.GetString(), used);
                break;
        }
    }

    private static void Add(string text, SortedSet<int> used)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int c;
            if (char.IsSurrogatePair(text, i)) c = char.ConvertToUtf32(text[i], text[++i]);
            else if (char.IsSurrogate(text[i])) continue; // a broken escape: nothing the font could draw
            else c = text[i];
            // only what the font is expected to hold: the map check above has already refused the rest
            if (c > 0x7F) used.Add(c);
        }
    }

    /// <summary>
    /// Builds both scenes without running them (<see cref="ScenePictures"/>) and refuses, as a
    /// <see cref="ContentException"/>, the first picture a scene asks for that is not there (every
    /// text a scene shows comes from the tables, which <see cref="Problem"/> has checked). A dry
    /// build that fails for reasons of its own leaves the check out rather than the game: the
    /// returned note says so (null when all was checked).
    /// </summary>
    public static string CheckScenes(GameContent content)
    {
        IReadOnlyCollection<string> missing;
        try { missing = ScenePictures.Missing(content); }
        catch (Exception e) when (e is not ContentException) { return $"content: scene pictures not checked ({e.GetType().Name}: {e.Message})"; }
        var first = missing.FirstOrDefault();
        if (first != null) throw new ContentException("content/sprites", first, null, $"{first}.svg is missing, and a scene shows it");
        return null;
    }

    /// <summary>The first text under <paramref name="e"/> with a character the font lacks, as "path: the character".</summary>
    private static string Walk(JsonElement e, string path, int[] font)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    var inner = path.Length == 0 ? p.Name : path + "." + p.Name;
                    var name = Lacking(p.Name, font);
                    if (name != null) return $"{inner}: the name has {name}";
                    var found = Walk(p.Value, inner, font);
                    if (found != null) return found;
                }
                return null;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    var found = Walk(item, $"{path}[{i++}]", font);
                    if (found != null) return found;
                }
                return null;
            case JsonValueKind.String:
                var lack = Lacking(e.GetString(), font);
                return lack == null ? null : $"{path}: \"{e.GetString()}\" has {lack}";
            default:
                return null;
        }
    }

    private static string Lacking(string text, int[] font)
    {
        var missing = OpenTypeCmap.Missing(font, text);
        if (missing.Length == 0) return null;
        int c = missing[0];
        return string.Create(CultureInfo.InvariantCulture, $"the character '{char.ConvertFromUtf32(c)}' (U+{c:X4})");
    }
}
