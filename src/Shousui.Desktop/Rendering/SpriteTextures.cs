using System.Diagnostics;
using Raylib_cs;
using Shousui.Engine;

namespace Shousui.Desktop.Rendering;

/// <summary>
/// Every picture of the content as a GPU texture, made once at start-up. The pictures are
/// rasterised in parallel (Skia work only) and uploaded on the window's thread.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    // by key: the pictures may be rasterised from a catalogue read apart from the game's own, so
    // the game's sprites find theirs by key once
    private readonly Dictionary<string, SpriteTexture> byKey = new(StringComparer.Ordinal);

    public int Count => byKey.Count;
    public long RasterizeMilliseconds { get; private set; }
    public long UploadMilliseconds { get; private set; }
    public int FromCache { get; private set; }

    /// <summary>
    /// Rasterises every picture of <paramref name="sprites"/> in parallel, or reads it from
    /// <paramref name="cache"/> when that holds a sound copy of the same picture at the same size
    /// (and keeps what it had to draw there). Pure file and Skia work, so it can run while the rest
    /// of the content loads and the window opens.
    /// </summary>
    public static RasterSet Rasterize(IReadOnlyDictionary<string, Sprite> sprites, string folder, RasterCache cache = null)
    {
        var clock = Stopwatch.StartNew();
        var keys = new List<string>(sprites.Keys);
        var images = new RasterImage[keys.Count];
        var errors = new string[keys.Count];
        int fromCache = 0;
        bool unwritable = false;
        // the largest pictures first, so the slowest do not start last
        var order = Enumerable.Range(0, keys.Count).OrderByDescending(i => sprites[keys[i]].Width * sprites[keys[i]].Height).ToArray();
        Parallel.ForEach(order, i =>
        {
            var sprite = sprites[keys[i]];
            try
            {
                var bytes = File.ReadAllBytes(Path.Combine(folder, keys[i] + ".svg"));
                var hash = cache == null ? null : RasterCache.Hash(bytes);
                var image = cache?.TryRead(keys[i], hash, sprite.Width, sprite.Height);
                if (image != null) Interlocked.Increment(ref fromCache);
                else
                {
                    image = SvgRasterizer.Rasterize(bytes, keys[i] + ".svg", sprite.Width, sprite.Height);
                    if (cache != null && !cache.Write(keys[i], hash, sprite.Width, sprite.Height, image)) unwritable = true;
                }
                images[i] = image;
            }
            catch (Exception e) { errors[i] = e.Message; }
        });
        return new RasterSet(keys, images, errors, clock.ElapsedMilliseconds) { FromCache = fromCache, CacheUnwritable = unwritable };
    }

    /// <summary>Uploads rasterised pictures (on the window's thread); a picture that failed is reported and left out.</summary>
    public void Upload(RasterSet set, Action<string> report)
    {
        RasterizeMilliseconds = set.Milliseconds;
        FromCache = set.FromCache;
        if (set.CacheUnwritable) report("sprites: the picture cache could not be written; the next start draws them again");
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < set.Keys.Count; i++)
        {
            if (set.Images[i] == null)
            {
                report($"sprite {set.Keys[i]}: could not be drawn ({set.Errors[i]}); it is left out");
                continue;
            }
            byKey[set.Keys[i]] = new SpriteTexture(this, Upload(set.Images[i]));
        }
        UploadMilliseconds = clock.ElapsedMilliseconds;
    }

    private static unsafe Texture2D Upload(RasterImage image)
    {
        fixed (byte* p = image.Pixels)
        {
            var rl = new Image
            {
                Data = p,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(rl);
            // No mipmaps: 9-slice edges are squeezed one way only, and an isotropic mip level
            // would blur them into the transparent margin and let what is behind show through.
            // Pictures are authored near the size they are drawn at, so bilinear is enough.
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    /// <summary>
    /// The texture of a sprite: found by its key the first time, then kept on the sprite itself,
    /// so a frame reads it without a lookup.
    /// </summary>
    public SpriteTexture Get(Sprite sprite)
    {
        if (sprite.PlatformData is SpriteTexture known && known.Owner == this) return known;
        if (!byKey.TryGetValue(sprite.Key, out var entry)) return null;
        sprite.PlatformData = entry;
        return entry;
    }

    public void Dispose()
    {
        foreach (var t in byKey.Values) Raylib.UnloadTexture(t.Texture);
        byKey.Clear();
    }
}

/// <summary>Pictures rasterised ahead of upload, in the order of their keys; a failed one has an error instead of an image.</summary>
public sealed record RasterSet(IReadOnlyList<string> Keys, RasterImage[] Images, string[] Errors, long Milliseconds)
{
    /// <summary>How many pictures came from the cache instead of being drawn.</summary>
    public int FromCache { get; init; }
    /// <summary>Some drawn picture could not be written to the cache.</summary>
    public bool CacheUnwritable { get; init; }
}

/// <summary>A picture's texture as the renderer keeps it on its sprite, with its wrap mode.</summary>
public sealed class SpriteTexture
{
    private bool repeat;

    internal SpriteTexture(SpriteTextures owner, Texture2D texture)
    {
        Owner = owner;
        Texture = texture;
    }

    internal SpriteTextures Owner { get; }
    public Texture2D Texture { get; }

    /// <summary>
    /// Switches between clamped edges and horizontal repeat (for tiled sprites). Quads of this
    /// texture may still wait to be drawn, written for the mode they saw, so they go out first.
    /// </summary>
    public void SetRepeat(bool on)
    {
        if (on == repeat) return;
        QuadWriter.Flush();
        Rlgl.DrawRenderBatchActive();
        repeat = on;
        Raylib.SetTextureWrap(Texture, on ? TextureWrap.Repeat : TextureWrap.Clamp);
    }
}
