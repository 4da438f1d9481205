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
    private readonly Dictionary<Sprite, Texture2D> bySprite = new();
    private readonly Dictionary<string, Texture2D> byKey = new(StringComparer.Ordinal);
    private readonly HashSet<uint> repeating = new();

    public int Count => byKey.Count;
    public long RasterizeMilliseconds { get; private set; }
    public long UploadMilliseconds { get; private set; }

    /// <summary>Rasterises and uploads every sprite; a picture that fails is reported and left out.</summary>
    public void Load(IReadOnlyDictionary<string, Sprite> sprites, string folder, Action<string> report)
    {
        var keys = new List<string>(sprites.Keys);
        var images = new RasterImage[keys.Count];
        var errors = new string[keys.Count];
        var clock = Stopwatch.StartNew();
        Parallel.For(0, keys.Count, i =>
        {
            var sprite = sprites[keys[i]];
            try { images[i] = SvgRasterizer.Rasterize(Path.Combine(folder, keys[i] + ".svg"), sprite.Width, sprite.Height); }
            catch (Exception e) { errors[i] = e.Message; }
        });
        RasterizeMilliseconds = clock.ElapsedMilliseconds;
        clock.Restart();
        for (int i = 0; i < keys.Count; i++)
        {
            if (images[i] == null)
            {
                report($"sprite {keys[i]}: could not be drawn ({errors[i]}); it is left out");
                continue;
            }
            var texture = Upload(images[i]);
            bySprite[sprites[keys[i]]] = texture;
            byKey[keys[i]] = texture;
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

    /// <summary>The texture of a sprite; a sprite made at run time with a known key is found by its key.</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (bySprite.TryGetValue(sprite, out texture)) return true;
        if (byKey.TryGetValue(sprite.Key, out texture))
        {
            bySprite[sprite] = texture;
            return true;
        }
        return false;
    }

    /// <summary>Switches a texture between clamped edges and horizontal repeat (for tiled sprites).</summary>
    public void SetRepeat(Texture2D texture, bool repeat)
    {
        if (repeat == repeating.Contains(texture.Id)) return;
        if (repeat) repeating.Add(texture.Id); else repeating.Remove(texture.Id);
        Raylib.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    public void Dispose()
    {
        foreach (var t in byKey.Values) Raylib.UnloadTexture(t);
        byKey.Clear();
        bySprite.Clear();
    }
}
