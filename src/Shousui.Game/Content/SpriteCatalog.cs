using System.Numerics;
using System.Text.Json;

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

    public Sprite Get(string key) => key != null && sprites.TryGetValue(key, out var s) ? s : null;

    public static SpriteCatalog Load(string folder)
    {
        var catalog = new SpriteCatalog { Folder = folder };
        // without its pictures the game would still run, in flat colours everywhere
        if (!Directory.Exists(folder)) throw new ContentException("content/sprites", null, null, "folder is missing");
        var manifest = ReadManifest(Path.Combine(folder, "manifest.json"));
        var paths = Directory.GetFiles(folder, "*.svg").OrderBy(p => p, StringComparer.Ordinal).ToArray();
        // every picture is read and checked on its own, side by side (one after another they were
        // most of the catalog's time, which the start waits for); the first fault in the files'
        // order is the one said, as before
        var sizes = new (float W, float H)[paths.Length];
        var faults = new Exception[paths.Length];
        Parallel.For(0, paths.Length, i =>
        {
            try { sizes[i] = SvgGuard.Check(paths[i], "content/sprites/" + Path.GetFileName(paths[i])); }
            catch (Exception e) { faults[i] = e; }
        });
        for (int i = 0; i < paths.Length; i++)
        {
            if (faults[i] != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(faults[i]);
            var key = Path.GetFileNameWithoutExtension(paths[i]);
            var (w, h) = sizes[i];
            manifest.TryGetValue(key, out var m);
            catalog.sprites[key] = new Sprite(key, w, h, m.Ppu > 0 ? m.Ppu : 100f, m.Pivot, m.Border);
        }
        foreach (var key in manifest.Keys)
            if (!catalog.sprites.ContainsKey(key))
                throw new ContentException(ManifestFile, key, null, $"has no picture: content/sprites/{key}.svg is missing");
        return catalog;
    }

    private const string ManifestFile = "content/sprites/manifest.json";

    private struct Entry
    {
        public float Ppu;
        public Vector2? Pivot;
        public Vector4 Border;
    }

    /// <summary>
    /// The manifest lists every picture the game uses, with how it is placed: "ppu" (pixels per
    /// world unit, above 0), "pivot" (two numbers), "border" (the 9-slice edges: four numbers, none
    /// negative), "ui" (true or false). Anything else is refused with its entry and field.
    /// </summary>
    private static Dictionary<string, Entry> ReadManifest(string path)
    {
        var result = new Dictionary<string, Entry>(StringComparer.Ordinal);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(ContentFile.ReadText(path, ManifestFile)); }
        catch (JsonException e) { throw new ContentException(ManifestFile, null, null, $"is not valid JSON ({e.Message})"); }
        catch (IOException e) { throw new ContentException(ManifestFile, null, null, $"cannot be read ({e.Message})"); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new ContentException(ManifestFile, null, null, "must be an object of picture name -> placement");
            foreach (var item in doc.RootElement.EnumerateObject())
            {
                if (result.ContainsKey(item.Name)) throw new ContentException(ManifestFile, item.Name, null, "appears twice");
                if (item.Value.ValueKind != JsonValueKind.Object)
                    throw new ContentException(ManifestFile, item.Name, null, "must be an object");
                var entry = new Entry();
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var f in item.Value.EnumerateObject())
                {
                    if (!seen.Add(f.Name)) throw new ContentException(ManifestFile, item.Name, f.Name, "appears twice");
                    switch (f.Name)
                    {
                        case "ppu":
                            entry.Ppu = Numbers(item.Name, f, 1)[0];
                            if (!(entry.Ppu > 0)) throw new ContentException(ManifestFile, item.Name, f.Name, $"must be above 0, found {f.Value.GetRawText()}");
                            break;
                        case "pivot":
                            var p = Numbers(item.Name, f, 2);
                            entry.Pivot = new Vector2(p[0], p[1]);
                            break;
                        case "border":
                            var b = Numbers(item.Name, f, 4);
                            if (b.Any(x => x < 0)) throw new ContentException(ManifestFile, item.Name, f.Name, $"must not be negative, found {f.Value.GetRawText()}");
                            entry.Border = new Vector4(b[0], b[1], b[2], b[3]);
                            break;
                        case "ui":
                            if (f.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                                throw new ContentException(ManifestFile, item.Name, f.Name, $"must be true or false, found {f.Value.GetRawText()}");
                            break;
                        default: throw new ContentException(ManifestFile, item.Name, f.Name, "unknown field");
                    }
                }
                result[item.Name] = entry;
            }
        }
        return result;
    }

    /// <summary>A number (<paramref name="count"/> 1) or a list of exactly <paramref name="count"/> finite numbers.</summary>
    private static float[] Numbers(string entry, JsonProperty f, int count)
    {
        var v = f.Value;
        var items = count == 1 ? new[] { v } : v.ValueKind == JsonValueKind.Array ? v.EnumerateArray().ToArray() : null;
        string wanted = count == 1 ? "a number" : $"a list of {count} numbers";
        if (items == null || items.Length != count) throw new ContentException(ManifestFile, entry, f.Name, $"must be {wanted}, found {v.GetRawText()}");
        var result = new float[count];
        for (int i = 0; i < count; i++)
        {
            if (items[i].ValueKind != JsonValueKind.Number || !items[i].TryGetSingle(out result[i]) || !float.IsFinite(result[i]))
                throw new ContentException(ManifestFile, entry, f.Name, $"must be {wanted}, found {v.GetRawText()}");
        }
        return result;
    }
}
