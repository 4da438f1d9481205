/*
 * Checks that RasterCache gives back the exact pixels it was given, and returns null for a file
 * that was altered or belongs to another key, hash or size. Most tests write small random pictures
 * into the cache and read them back, or change the file on disk in between. One goes through
 * SpriteTextures.Rasterize with a real SVG to see when the cache is used. xUnit builds a new
 * instance for each test case, so each has its own folder, which Dispose removes afterwards.
 */
using Xunit;

namespace Shousui.Desktop.Tests.Rendering;

/// <summary>Pictures kept between runs must come back exactly, and a damaged or outdated file must never be used.</summary>
public sealed class RasterCacheTests : IDisposable
{
    /// <summary>
    /// Only the path is chosen here; the tests that write straight into it rely on the cache to
    /// create the folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "shousui-raster-cache-" + Guid.NewGuid().ToString("N"));
    private readonly byte[] hash = RasterCache.Hash("<svg/>"u8.ToArray());

    /// <summary>
    /// Four bytes a pixel, so 13 x 7 gives 364 bytes. A fixed seed repeats the same noise on every
    /// run.
    /// </summary>
    private static RasterImage Picture(int w, int h, int seed)
    {
        var pixels = new byte[w * h * 4];
        new Random(seed).NextBytes(pixels);
        return new RasterImage(w, h, pixels);
    }

    /// <summary>
    /// Single throws unless exactly one picture is stored, so a failed write shows up here, before
    /// any damage is done.
    /// </summary>
    private string OnlyFile() => Directory.GetFiles(folder, "*.rgba").Single();

    [Fact]
    public void A_written_picture_reads_back_the_same()
    {
        var cache = new RasterCache(folder);
        var image = Picture(13, 7, 1); // a length that is not a whole number of checksum words
        Assert.True(cache.Write("unit_a", hash, 13, 7, image));
        var back = cache.TryRead("unit_a", hash, 13, 7);
        Assert.NotNull(back);
        Assert.Equal((13, 7), (back.Width, back.Height));
        Assert.Equal(image.Pixels, back.Pixels);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    /// <summary>
    /// Each name must have an arm in the switch of the test below, or that case ends in an
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "pixel flipped", "truncated", "grown", "header only", "empty", "wrong magic", "other version", "huge size",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_not_used(string damage)
    {
        var cache = new RasterCache(folder);
        cache.Write("bg", hash, 20, 10, Picture(20, 10, 2));
        var path = OnlyFile();
        var bytes = File.ReadAllBytes(path);
        bytes = damage switch
        {
            "pixel flipped" => Flip(bytes, bytes.Length - 5),
            "truncated" => bytes[..^4],
            "grown" => [.. bytes, 0, 0, 0, 0],
            "header only" => bytes[..56],
            "empty" => [],
            "wrong magic" => Flip(bytes, 0),
            "other version" => Flip(bytes, 4),
            "huge size" => Flip(bytes, 11),
            _ => throw new ArgumentException(damage),
        };
        File.WriteAllBytes(path, bytes);
        // Key, hash and size are those of the write, so only the damage can account for the null.
        Assert.Null(cache.TryRead("bg", hash, 20, 10));

        // XOR with 0x40 turns one bit over, so the byte differs whatever it held. The array is
        // changed in place.
        static byte[] Flip(byte[] b, int at)
        {
            b[at] ^= 0x40;
            return b;
        }
    }

    [Fact]
    public void Another_picture_or_size_finds_nothing_and_a_new_copy_replaces_the_old()
    {
        var cache = new RasterCache(folder);
        cache.Write("bg", hash, 20, 10, Picture(20, 10, 3));
        cache.Write("bg_front", hash, 20, 10, Picture(20, 10, 4)); // a key that starts like the other
        var changed = RasterCache.Hash("<svg width='2'/>"u8.ToArray());
        Assert.Null(cache.TryRead("bg", changed, 20, 10));
        Assert.Null(cache.TryRead("bg", hash, 40, 20));
        Assert.Null(cache.TryRead("unit_b", hash, 20, 10));

        cache.Write("bg", changed, 20, 10, Picture(20, 10, 5));
        Assert.Null(cache.TryRead("bg", hash, 20, 10));
        Assert.NotNull(cache.TryRead("bg", changed, 20, 10));
        Assert.NotNull(cache.TryRead("bg_front", hash, 20, 10));
        // Three writes leave two files: the second "bg" removed the first, and "bg_front" survived
        // although its name begins with "bg".
        Assert.Equal(2, Directory.GetFiles(folder, "*.rgba").Length);
    }

    [Fact]
    public void Pictures_are_drawn_once_then_read_and_drawn_again_when_the_svg_changes()
    {
        var svgs = Path.Combine(folder, "svg");
        Directory.CreateDirectory(svgs);
        const string Red = "<svg xmlns='http://www.w3.org/2000/svg' width='8' height='4'><rect width='8' height='4' fill='#ff0000'/></svg>";
        File.WriteAllText(Path.Combine(svgs, "box.svg"), Red);
        var sprites = new Dictionary<string, Sprite> { ["box"] = new Sprite("box", 8, 4) };
        var cache = new RasterCache(Path.Combine(folder, "cache"));

        var first = SpriteTextures.Rasterize(sprites, svgs, cache);
        var second = SpriteTextures.Rasterize(sprites, svgs, cache);
        File.WriteAllText(Path.Combine(svgs, "box.svg"), Red.Replace("#ff0000", "#0000ff"));
        var third = SpriteTextures.Rasterize(sprites, svgs, cache);

        // Only the second pass finds its picture stored; the new fill changes the SVG, so the
        // third draws again.
        Assert.Equal((0, 1, 0), (first.FromCache, second.FromCache, third.FromCache));
        Assert.Equal(first.Images[0].Pixels, second.Images[0].Pixels);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, first.Images[0].Pixels[..4]);
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, third.Images[0].Pixels[..4]);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_only_costs_the_drawing()
    {
        var blocker = Path.Combine(Path.GetTempPath(), "shousui-raster-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file where the cache folder would go");
        try
        {
            // A folder cannot be created beneath a plain file, so the write must report false and
            // the read null, without throwing.
            var cache = new RasterCache(Path.Combine(blocker, "cache"));
            Assert.False(cache.Write("bg", hash, 2, 2, Picture(2, 2, 6)));
            Assert.Null(cache.TryRead("bg", hash, 2, 2));
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    public void Dispose()
    {
        // The test with the blocker never creates this folder; the DirectoryNotFoundException that
        // follows is an IOException, so it is swallowed here.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
