using System.Diagnostics;
using Raylib_cs;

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
    private const long ReleaseEvery = 24L << 20;

    /// <summary>How long the upload waited for pictures still being read or drawn.</summary>
    public long WaitedMilliseconds { get; private set; }

    /// <summary>
    /// Rasterises every picture of <paramref name="sprites"/> in parallel, or reads it from
    /// <paramref name="cache"/> when that holds a sound copy of the same picture at the same size
    /// (and keeps what it had to draw there), and returns when all are done. Pure file and Skia
    /// work, so it can run while the rest of the content loads and the window opens.
    /// </summary>
    public static RasterSet Rasterize(IReadOnlyDictionary<string, Sprite> sprites, string folder, RasterCache cache = null)
    {
        var set = Start(sprites, folder, cache, 0);
        set.Wait();
        return set;
    }

    /// <summary>
    /// Starts <see cref="Rasterize"/> on other cores and returns at once: <see cref="Upload"/>
    /// takes each picture as soon as it is ready, so the first ones are on the GPU (and their
    /// pixels let go of) while the last are still being read or drawn.
    /// </summary>
    public static RasterSet Start(IReadOnlyDictionary<string, Sprite> sprites, string folder, RasterCache cache = null, int atOnce = int.MaxValue)
        => Start(sprites, folder, cache, ReleaseEvery, atOnce);

    private static RasterSet Start(IReadOnlyDictionary<string, Sprite> sprites, string folder, RasterCache cache, long budget, int atOnce = int.MaxValue)
    {
        var keys = new List<string>(sprites.Keys);
        // the interface's pictures first (the menu is made of them), then the largest, so the
        // slowest do not start last; a picture a frame waits for goes ahead of all of them
        var order = Enumerable.Range(0, keys.Count).OrderByDescending(i => keys[i].StartsWith("ui_", StringComparison.Ordinal))
                              .ThenByDescending(i => sprites[keys[i]].Width * sprites[keys[i]].Height).ToArray();
        var sizes = keys.Select(k => (sprites[k].Width, sprites[k].Height)).ToArray();
        var set = new RasterSet(keys, order, budget);
        set.Run(Environment.ProcessorCount, atOnce: atOnce, make: (i, s) =>
        {
            var (width, height) = sizes[i];
            // only a regular file, and no more than a picture may be (the start's check said so already)
            var bytes = Storage.ReadSmallFile(Path.Combine(folder, keys[i] + ".svg"), Shousui.Game.Content.SvgGuard.MaxBytes, out var unreadable);
            if (bytes == null || unreadable != null) throw new InvalidDataException(unreadable ?? "is missing");
            var hash = cache == null ? null : RasterCache.Hash(bytes);
            if (cache != null && cache.Has(keys[i], hash, width, height))
            {
                s.TakeRoom(i, RasterCache.PixelBytes(width, height));
                var read = cache.TryRead(keys[i], hash, width, height);
                if (read != null)
                {
                    s.CountFromCache();
                    return read;
                }
                s.ReturnRoom(i);
            }
            var image = SvgRasterizer.Rasterize(bytes, keys[i] + ".svg", width, height);
            if (cache != null && !cache.Write(keys[i], hash, width, height, image)) s.CannotWriteCache();
            return image;
        });
        return set;
    }

    /// <summary>
    /// Uploads rasterised pictures (on the window's thread) in the order they become ready, and
    /// returns once all are; a picture that failed is reported and left out. <paramref name="each"/>,
    /// when given, sees every picture before it is uploaded. Each picture's pixels are let go of
    /// once the GPU has them: the set outlives the start (whoever made it may keep it), and decoded
    /// pictures are most of what a start reads.
    /// </summary>
    public void Upload(RasterSet set, Action<string> report, Action<string, RasterImage> each = null)
    {
        Begin(set, report, each);
        UploadAll();
    }

    /// <summary>
    /// Takes <paramref name="set"/> to upload as it is needed: a picture asked for by <see cref="Get"/>
    /// is uploaded then, alone (made ahead of every picture not yet begun), and <see cref="UploadSome"/>
    /// uploads the rest between frames. The first frame of the menu so waits only for the menu's
    /// own pictures.
    /// </summary>
    public void Begin(RasterSet set, Action<string> report, Action<string, RasterImage> each = null)
    {
        pending = set;
        pendingReport = report;
        pendingEach = each;
        pendingKeys = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < set.Keys.Count; i++) pendingKeys[set.Keys[i]] = i;
        uploadClock.Restart();
        uploaded = 0;
    }

    /// <summary>The set's pictures may be made on every core now (see <see cref="RasterSet.Widen"/>).</summary>
    public void Widen() => pending?.Widen();

    /// <summary>Whether pictures of the set given to <see cref="Begin"/> are still to be uploaded.</summary>
    public bool Pending => pending != null;

    /// <summary>Uploads the pictures that are ready now, for at most <paramref name="milliseconds"/>; never waits for one.</summary>
    public void UploadSome(double milliseconds)
    {
        if (pending == null) return;
        long start = Stopwatch.GetTimestamp();
        while (pending != null && Stopwatch.GetElapsedTime(start).TotalMilliseconds < milliseconds)
        {
            if (!pending.TryTakeMade(out int i))
            {
                if (pending.AllTaken) Finish();
                break;
            }
            UploadTaken(i);
        }
    }

    /// <summary>Uploads every picture in the order they are made, waiting for each.</summary>
    private void UploadAll()
    {
        while (pending != null)
        {
            if (pending.TakeNextMade(out int i)) UploadTaken(i);
            else Finish();
        }
    }

    /// <summary>Uploads picture <paramref name="index"/> alone, waiting for it to be read or drawn.</summary>
    private void UploadOne(int index)
    {
        long asked = Stopwatch.GetTimestamp();
        if (!pending.Take(index)) return;
        var waited = Stopwatch.GetElapsedTime(asked).TotalMilliseconds;
        if (waited >= 1) StartupTrace.Mark(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"waited {waited:0} ms for the picture {pending.Keys[index]}"));
        WaitedMilliseconds += (long)waited;
        UploadTaken(index);
    }

    // the picture taken from the set goes to the GPU (or is reported), and its pixels are let go of
    private void UploadTaken(int i)
    {
        var set = pending;
        long begun = Stopwatch.GetTimestamp();
        if (set.Images[i] == null)
            pendingReport($"sprite {set.Keys[i]}: could not be drawn ({set.Errors[i]}); it is left out");
        else
        {
            var image = set.Images[i];
            pendingEach?.Invoke(set.Keys[i], image);
            byKey[set.Keys[i]] = new SpriteTexture(this, Upload(image));
            set.Uploaded(i);
            uploaded++;
            // the pixels let go of are given back every few dozen megabytes rather than when the
            // collector next looks, so the start never holds much more than what the GPU has
            released += image.Pixels.Length;
            if (released > ReleaseEvery)
            {
                released = 0;
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
            }
        }
        UploadMilliseconds += (long)Stopwatch.GetElapsedTime(begun).TotalMilliseconds;
        if (set.AllTaken) Finish();
    }

    private void Finish()
    {
        var set = pending;
        set.Wait();
        pending = null;
        RasterizeMilliseconds = set.Milliseconds;
        FromCache = set.FromCache;
        if (set.CacheUnwritable) pendingReport("sprites: the picture cache could not be written; the next start draws them again");
        StartupTrace.Mark("pictures all uploaded");
        pendingReport($"sprites: {uploaded} of {set.Keys.Count} uploaded {uploadClock.ElapsedMilliseconds} ms after the window's first wait for them " +
                      $"(read or drawn in {set.Milliseconds} ms, {set.FromCache} from the cache; uploading took {UploadMilliseconds} ms)");
        pendingReport = null;
        pendingEach = null;
        pendingKeys = null;
    }

    private RasterSet pending;
    private Action<string> pendingReport;
    private Action<string, RasterImage> pendingEach;
    private Dictionary<string, int> pendingKeys;
    private readonly Stopwatch uploadClock = new();
    private int uploaded;
    private long released;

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
        if (!byKey.TryGetValue(sprite.Key, out var entry))
        {
            if (pending == null || !pendingKeys.TryGetValue(sprite.Key, out int index)) return null;
            // a picture not uploaded yet: what waits to be drawn goes out first, with the textures it had
            QuadWriter.Flush();
            Rlgl.DrawRenderBatchActive();
            UploadOne(index);
            if (!byKey.TryGetValue(sprite.Key, out entry)) return null;
        }
        sprite.PlatformData = entry;
        return entry;
    }

    public void Dispose()
    {
        // pictures still being read are waited for, so nothing outlives the window half done
        // (readers waiting for room are let through: nothing will upload what holds it)
        if (pending != null)
        {
            pending.Lift();
            try { pending.Wait(); } catch (Exception) { /* the set is dropped either way */ }
            pending = null;
        }
        foreach (var t in byKey.Values) Raylib.UnloadTexture(t.Texture);
        byKey.Clear();
    }
}
