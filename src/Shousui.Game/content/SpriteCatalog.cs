/*
 * Builds the table that maps a picture's file name, without extension, to a Sprite holding its
 * measures. Load reads the manifest first, then walks the SVG files and joins each one's size from
 * ReadSize with its manifest entry, if it has one. The folder decides which sprites exist: a
 * manifest entry without a matching file yields nothing. Broken XML or JSON raises a
 * ContentException naming the file, while a missing folder or manifest is accepted.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Xml;
using Shousui.Engine;

namespace Shousui.Game.Content;

/// <summary>
/// The pictures of content/sprites: one <see cref="Sprite"/> per SVG file, its pixel size read from
/// the file's own width and height, pivot, pixels per unit and 9-slice border from manifest.json.
/// Only the header of each file is read here; the desktop rasterises the pictures.
/// </summary>
public sealed class SpriteCatalog
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, Sprite> All => sprites;

    public string Folder { get; private set; }

    /// <summary>
    /// An unknown or null key gives null, not an exception, so callers must cope with a missing
    /// picture.
    /// </summary>
    public Sprite Get(string key) => key != null && sprites.TryGetValue(key, out var s) ? s : null;

    public static SpriteCatalog Load(string folder)
    {
        var catalog = new SpriteCatalog { Folder = folder };
        if (!Directory.Exists(folder)) return catalog;
        var manifest = ReadManifest(Path.Combine(folder, "manifest.json"));
        // Directory.GetFiles promises no order, so the paths are sorted to fill the table alike
        // everywhere.
        foreach (var path in Directory.GetFiles(folder, "*.svg").OrderBy(p => p, StringComparer.Ordinal))
        {
            var key = Path.GetFileNameWithoutExtension(path);
            var (w, h) = ReadSize(path);
            manifest.TryGetValue(key, out var m);
            // A picture absent from the manifest has the default Entry: Ppu 0 becomes 100, the
            // pivot stays null and the border zero.
            catalog.sprites[key] = new Sprite(key, w, h, m.Ppu > 0 ? m.Ppu : 100f, m.Pivot, m.Border);
        }
        return catalog;
    }

    private struct Entry
    {
        public float Ppu;
        public Vector2? Pivot;
        public Vector4 Border;
    }

    private static Dictionary<string, Entry> ReadManifest(string path)
    {
        var result = new Dictionary<string, Entry>(StringComparer.Ordinal);
        if (!File.Exists(path)) return result;
        const string display = "content/sprites/manifest.json";
        JsonDocument doc;
        try { doc = JsonDocument.Parse(File.ReadAllText(path)); }
        catch (JsonException e) { throw new ContentException(display, null, null, $"is not valid JSON ({e.Message})"); }
        using (doc)
        {
            foreach (var item in doc.RootElement.EnumerateObject())
            {
                var entry = new Entry();
                foreach (var f in item.Value.EnumerateObject())
                {
                    switch (f.Name)
                    {
                        case "ppu": entry.Ppu = f.Value.GetSingle(); break;
                        case "pivot":
                            entry.Pivot = new Vector2(f.Value[0].GetSingle(), f.Value[1].GetSingle());
                            break;
                        case "border":
                            entry.Border = new Vector4(f.Value[0].GetSingle(), f.Value[1].GetSingle(), f.Value[2].GetSingle(), f.Value[3].GetSingle());
                            break;
                        // Accepted but not read here; without this case the field would be refused
                        // as unknown.
                        case "ui": break;
                        default: throw new ContentException(display, item.Name, f.Name, "unknown field");
                    }
                }
                // A name listed twice keeps its last entry.
                result[item.Name] = entry;
            }
        }
        return result;
    }

    private static (float, float) ReadSize(string path)
    {
        var display = "content/sprites/" + Path.GetFileName(path);
        try
        {
            using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            while (reader.Read())
            {
                // Skips the XML declaration, comments and doctype, so the first element is the one
                // judged; if it is not svg, the loop ends and the throw below reports it.
                if (reader.NodeType != XmlNodeType.Element) continue;
                if (reader.LocalName != "svg") break;
                float w = ParseLength(reader.GetAttribute("width"));
                float h = ParseLength(reader.GetAttribute("height"));
                if (w > 0 && h > 0) return (w, h);
                // Reached when either length is missing, zero or unreadable: a viewBox of "0 0 64
                // 32" splits into four parts and gives 64 by 32.
                var vb = reader.GetAttribute("viewBox")?.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
                if (vb is { Length: 4 }) return (ParseLength(vb[2]), ParseLength(vb[3]));
                break;
            }
        }
        catch (XmlException e)
        {
            throw new ContentException(display, null, null, $"is not valid SVG ({e.Message})");
        }
        throw new ContentException(display, null, "width", "the svg element needs a width and a height");
    }

    /// <summary>
    /// Takes a plain number or one in px: "48px" gives 48, while "100%" or "2em" gives 0, which
    /// sends ReadSize on to the viewBox.
    /// </summary>
    private static float ParseLength(string text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        text = text.Trim();
        if (text.EndsWith("px", StringComparison.Ordinal)) text = text[..^2];
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }
}
