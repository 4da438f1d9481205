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
        // the interface's pictures first (the menu is made of them and waits for them), then the
        // largest, so the slowest do not start last
        var order = Enumerable.Range(0, keys.Count).OrderByDescending(i => keys[i].StartsWith("ui_", StringComparison.Ordinal))
                              .ThenByDescending(i => sprites[keys[i]].Width * sprites[keys[i]].Height).ToArray();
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
    /// Uploads rasterised pictures (on the window's thread) in the order they become ready, and
    /// returns once all are; a picture that failed is reported and left out. <paramref name="each"/>,
    /// when given, sees every picture before it is uploaded. Each picture's pixels are let go of
    /// once the GPU has them: the set outlives the start (whoever made it may keep it), and decoded
    /// pictures are most of what a start reads.
    /// </summary>
    public void Upload(RasterSet set, Action<string> report, Action<string, RasterImage> each = null)
    {
        Begin(set, report, each);
        UploadUntil(-1);
    }

    /// <summary>
    /// Takes <paramref name="set"/> to upload as it is needed: a picture asked for by <see cref="Get"/>
    /// is uploaded then (with those ready before it), and <see cref="UploadSome"/> uploads the rest
    /// between frames. The first frame of the menu so waits only for the menu's own pictures.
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

    /// <summary>Whether pictures of the set given to <see cref="Begin"/> are still to be uploaded.</summary>
    public bool Pending => pending != null;

    /// <summary>Uploads the pictures that are ready now, for at most <paramref name="milliseconds"/>; never waits for one.</summary>
    public void UploadSome(double milliseconds)
    {
        if (pending == null) return;
        long start = Stopwatch.GetTimestamp();
        while (pending != null && Stopwatch.GetElapsedTime(start).TotalMilliseconds < milliseconds)
            if (!UploadNext(wait: false)) break;
    }

    /// <summary>Uploads in the order the pictures come until picture <paramref name="index"/> is in (-1: all of them).</summary>
    private void UploadUntil(int index)
    {
        while (pending != null && (index < 0 || !pending.Taken(index)))
            UploadNext(wait: true);
    }

    // One picture more; false when none was ready (without waiting) or none is left.
    private bool UploadNext(bool wait)
    {
        var set = pending;
        long asked = Stopwatch.GetTimestamp();
        int i;
        if (wait ? !set.TryTakeReady(out i) : !set.TryTakeReadyNow(out i))
        {
            if (set.AllTaken) Finish();
            return false;
        }
        if (wait) WaitedMilliseconds += (long)Stopwatch.GetElapsedTime(asked).TotalMilliseconds;
        long begun = Stopwatch.GetTimestamp();
        if (set.Images[i] == null)
            pendingReport($"sprite {set.Keys[i]}: could not be drawn ({set.Errors[i]}); it is left out");
        else
        {
            var image = set.Images[i];
            pendingEach?.Invoke(set.Keys[i], image);
            byKey[set.Keys[i]] = new SpriteTexture(this, Upload(image));
            set.Images[i] = null;
            set.budget?.Give(set.room[i]);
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
        return true;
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
            UploadUntil(index);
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
            pending.budget?.Lift();
            try { pending.Wait(); } catch (Exception) { /* the set is dropped either way */ }
            pending = null;
        }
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

    private bool[] taken;
    private int takenCount;

    /// <summary>Whether picture <paramref name="index"/> has been taken from the set (uploaded or reported).</summary>
    internal bool Taken(int index) => taken != null && taken[index];

    /// <summary>Every picture has been taken.</summary>
    internal bool AllTaken => takenCount == Keys.Count;

    /// <summary>The index of the next picture done, waiting for it; false once all have been taken.</summary>
    internal bool TryTakeReady(out int index)
    {
        foreach (int i in ready.GetConsumingEnumerable())
        {
            index = Mark(i);
            return true;
        }
        index = -1;
        return false;
    }

    /// <summary>The index of a picture done, if one is ready now.</summary>
    internal bool TryTakeReadyNow(out int index)
    {
        if (ready.TryTake(out int i))
        {
            index = Mark(i);
            return true;
        }
        index = -1;
        return false;
    }

    private int Mark(int i)
    {
        taken ??= new bool[Keys.Count];
        taken[i] = true;
        takenCount++;
        return i;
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

    /// <summary>No taker waits any more.</summary>
    public void Lift()
    {
        lock (this)
        {
            limit = long.MaxValue;
            Monitor.PulseAll(this);
        }
    }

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
