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
        var set = Start(sprites, folder, cache, null);
        set.Wait();
        return set;
    }

    /// <summary>
    /// Starts <see cref="Rasterize"/> on other cores and returns at once: <see cref="Upload"/>
    /// takes each picture as soon as it is ready, so the first ones are on the GPU (and their
    /// pixels let go of) while the last are still being read or drawn.
    /// </summary>
    public static RasterSet Start(IReadOnlyDictionary<string, Sprite> sprites, string folder, RasterCache cache = null)
        => Start(sprites, folder, cache, new ByteBudget(ReleaseEvery));

    private static RasterSet Start(IReadOnlyDictionary<string, Sprite> sprites, string folder, RasterCache cache, ByteBudget budget)
    {
        var keys = new List<string>(sprites.Keys);
        var set = new RasterSet(keys, new RasterImage[keys.Count], new string[keys.Count], 0) { budget = budget, room = new long[keys.Count] };
        // the largest pictures first, so the slowest do not start last
        var order = Enumerable.Range(0, keys.Count).OrderByDescending(i => sprites[keys[i]].Width * sprites[keys[i]].Height).ToArray();
        var sizes = keys.Select(k => (sprites[k].Width, sprites[k].Height)).ToArray();
        set.Work = Task.Run(() =>
        {
            var clock = Stopwatch.StartNew();
            try
            {
                Parallel.ForEach(order, i =>
                {
                    var (width, height) = sizes[i];
                    try
                    {
                        // only a regular file, and no more than a picture may be (the start's check said so already)
                        var bytes = Storage.ReadSmallFile(Path.Combine(folder, keys[i] + ".svg"), Shousui.Game.Content.SvgGuard.MaxBytes, out var unreadable);
                        if (bytes == null || unreadable != null) throw new InvalidDataException(unreadable ?? "is missing");
                        var hash = cache == null ? null : RasterCache.Hash(bytes);
                        // a picture read from the cache waits for room (the upload makes it as it
                        // goes), so the start never holds every decoded picture at once; drawing
                        // one is slow, and never waits
                        long room = cache != null && set.budget != null && cache.Has(keys[i], hash, width, height) ? RasterCache.PixelBytes(width, height) : 0;
                        set.budget?.Take(room);
                        var image = cache?.TryRead(keys[i], hash, width, height);
                        if (image == null) set.budget?.Give(room);
                        else set.room[i] = room;
                        if (image != null) Interlocked.Increment(ref set.fromCache);
                        else
                        {
                            image = SvgRasterizer.Rasterize(bytes, keys[i] + ".svg", width, height);
                            if (cache != null && !cache.Write(keys[i], hash, width, height, image)) set.unwritable = true;
                        }
                        set.Images[i] = image;
                    }
                    catch (Exception e) { set.Errors[i] = e.Message; }
                    set.ready.Add(i);
                });
            }
            finally
            {
                set.Milliseconds = clock.ElapsedMilliseconds;
                set.ready.CompleteAdding();
            }
        });
        return set;
    }

    /// <summary>
    /// Uploads rasterised pictures (on the window's thread) in the order they become ready; a
    /// picture that failed is reported and left out. <paramref name="each"/>, when given, sees
    /// every picture before it is uploaded. Each picture's pixels are let go of once the GPU has
    /// them: the set outlives the start (whoever made it may keep it), and decoded pictures are
    /// most of what a start reads.
    /// </summary>
    public void Upload(RasterSet set, Action<string> report, Action<string, RasterImage> each = null)
    {
        var clock = Stopwatch.StartNew();
        long waiting = 0, released = 0;
        while (true)
        {
            long asked = Stopwatch.GetTimestamp();
            if (!set.TryTakeReady(out int i)) break;
            waiting += (long)Stopwatch.GetElapsedTime(asked).TotalMilliseconds;
            if (set.Images[i] == null)
            {
                report($"sprite {set.Keys[i]}: could not be drawn ({set.Errors[i]}); it is left out");
                continue;
            }
            var image = set.Images[i];
            each?.Invoke(set.Keys[i], image);
            byKey[set.Keys[i]] = new SpriteTexture(this, Upload(image));
            set.Images[i] = null;
            set.budget?.Give(set.room[i]);
            // the pixels let go of are given back every few dozen megabytes rather than when the
            // collector next looks, so the start never holds much more than what the GPU has
            released += image.Pixels.Length;
            if (released > ReleaseEvery)
            {
                released = 0;
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
            }
        }
        set.Wait();
        RasterizeMilliseconds = set.Milliseconds;
        FromCache = set.FromCache;
        if (set.CacheUnwritable) report("sprites: the picture cache could not be written; the next start draws them again");
        WaitedMilliseconds = waiting;
        UploadMilliseconds = clock.ElapsedMilliseconds - waiting;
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

/// <summary>
/// Pictures rasterised ahead of upload, in the order of their keys; a failed one has an error
/// instead of an image. Filled on other cores by <see cref="SpriteTextures.Start"/>, which says
/// each index as it is done.
/// </summary>
public sealed record RasterSet(IReadOnlyList<string> Keys, RasterImage[] Images, string[] Errors, long Milliseconds)
{
    internal int fromCache;
    internal volatile bool unwritable;
    internal readonly System.Collections.Concurrent.BlockingCollection<int> ready = new();
    internal Task Work = Task.CompletedTask;
    internal ByteBudget budget;
    internal long[] room;

    /// <summary>How long the reading and drawing took, once done.</summary>
    public long Milliseconds { get; internal set; } = Milliseconds;
    /// <summary>How many pictures came from the cache instead of being drawn.</summary>
    public int FromCache => fromCache;
    /// <summary>Some drawn picture could not be written to the cache.</summary>
    public bool CacheUnwritable => unwritable;

    /// <summary>Waits until every picture is done (drawn, read or failed).</summary>
    public void Wait() => Work.GetAwaiter().GetResult();

    /// <summary>The index of the next picture done, waiting for it; false once all have been taken.</summary>
    internal bool TryTakeReady(out int index)
    {
        foreach (int i in ready.GetConsumingEnumerable())
        {
            index = i;
            return true;
        }
        index = -1;
        return false;
    }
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

/// <summary>
/// Bytes that may be held at once: a taker waits while others hold the rest, but one alone may
/// always take what it needs, however large.
/// </summary>
internal sealed class ByteBudget(long limit)
{
    private long held;

    public void Take(long bytes)
    {
        if (bytes <= 0) return;
        lock (this)
        {
            while (held > 0 && held + bytes > limit) Monitor.Wait(this);
            held += bytes;
        }
    }

    public void Give(long bytes)
    {
        if (bytes <= 0) return;
        lock (this)
        {
            held -= bytes;
            Monitor.PulseAll(this);
        }
    }
}
