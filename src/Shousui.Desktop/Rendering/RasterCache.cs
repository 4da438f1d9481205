using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Shousui.Desktop.Rendering;

/// <summary>
/// Rasterised pictures kept between runs, so a start after the first reads pixels instead of
/// drawing SVG. One file per picture, named by its sprite key, the SHA-256 of the SVG's bytes and
/// the size it is drawn at: a changed picture or size finds no file and is drawn again, and the
/// file it replaces is removed. A file is used only when its header, its length and the checksum
/// of its pixels all agree; anything else (a torn write, a truncated or foreign file) is drawn
/// again and overwritten. Writes go to a temporary file renamed into place, so two games starting
/// at once never see each other's half-written pictures. A cache folder that cannot be used only
/// costs the drawing time.
/// </summary>
public sealed class RasterCache : Shousui.Engine.Files.IBlobCache
{
    private const uint Magic = 0x52535348; // "HSSR" read little-endian
    /// <summary>Bumped whenever the rasteriser draws differently, so old files stop matching.</summary>
    public const int FormatVersion = 1;
    private const int HeaderSize = 4 + 4 + 4 + 4 + 32 + 8;

    public RasterCache(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>The cache folder: <c>$XDG_CACHE_HOME/Shousui</c>, by default <c>~/.cache/Shousui</c> (the local application data folder elsewhere).</summary>
    public static string DefaultFolder()
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Shousui");
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache", "Shousui");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Shousui", "cache");
    }

    public static byte[] Hash(byte[] svg) => SHA256.HashData(svg);

    private string FileName(string key, byte[] hash, float width, float height)
        => Path.Combine(Folder, $"{key}-{Convert.ToHexString(hash, 0, 16).ToLowerInvariant()}-{Size(width)}x{Size(height)}.rgba");

    private static string Size(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Whether a file for this picture and size is there (it is checked only when read).</summary>
    public bool Has(string key, byte[] hash, float width, float height) => File.Exists(FileName(key, hash, width, height));

    /// <summary>About the bytes of a picture's pixels at this size (the rasteriser's own cap left aside).</summary>
    public static long PixelBytes(float width, float height) => (long)Math.Ceiling(Math.Min(width, SvgRasterizer.MaxEdge)) * (long)Math.Ceiling(Math.Min(height, SvgRasterizer.MaxEdge)) * 4;

    /// <summary>The cached picture of <paramref name="key"/>, or null when there is none that can be trusted.</summary>
    public RasterImage TryRead(string key, byte[] hash, float width, float height)
    {
        var path = FileName(key, hash, width, height);
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            long length = file.Length;
            if (length < HeaderSize) return null;
            Span<byte> header = stackalloc byte[HeaderSize];
            file.ReadExactly(header);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic) return null;
            if (BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != FormatVersion) return null;
            int w = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            int h = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
            if (w <= 0 || h <= 0 || w > SvgRasterizer.MaxEdge || h > SvgRasterizer.MaxEdge) return null;
            if (!header.Slice(16, 32).SequenceEqual(hash)) return null;
            if (length != HeaderSize + (long)w * h * 4) return null;
            ulong sum = BinaryPrimitives.ReadUInt64LittleEndian(header[48..]);
            var pixels = GC.AllocateUninitializedArray<byte>(w * h * 4);
            file.ReadExactly(pixels);
            if (Checksum(pixels) != sum) return null;
            return new RasterImage(w, h, pixels);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps a picture for the next run and removes older pictures of the same key. False when the folder cannot be written.</summary>
    public bool Write(string key, byte[] hash, float width, float height, RasterImage image)
    {
        var path = FileName(key, hash, width, height);
        var temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            var header = new byte[HeaderSize];
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), FormatVersion);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), image.Width);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(12), image.Height);
            hash.AsSpan(0, 32).CopyTo(header.AsSpan(16));
            BinaryPrimitives.WriteUInt64LittleEndian(header.AsSpan(48), Checksum(image.Pixels));
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(header);
                file.Write(image.Pixels);
            }
            File.Move(temp, path, overwrite: true);
            foreach (var old in Directory.EnumerateFiles(Folder, key + "-*.rgba"))
            {
                // only this key's own files: another key may start with this one ("bg" and "bg-x")
                var rest = Path.GetFileName(old)[(key.Length + 1)..];
                if (old != path && rest.IndexOf('-') == 32) File.Delete(old);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
            return false;
        }
    }

    private const uint BlobMagic = 0x42535348; // "HSSB"

    /// <summary>
    /// Other prepared data kept like the pictures (the font's glyph atlas): one file per key and
    /// source hash, used only when its header, length and checksum agree. Null when there is none.
    /// </summary>
    public byte[] TryReadBlob(string key, byte[] hash)
    {
        var path = Path.Combine(Folder, $"{key}-{Convert.ToHexString(hash, 0, 16).ToLowerInvariant()}.bin");
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < HeaderSize) return null;
            var header = bytes.AsSpan(0, HeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != BlobMagic) return null;
            if (BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != FormatVersion) return null;
            long length = BinaryPrimitives.ReadInt64LittleEndian(header[8..]);
            if (length != bytes.Length - HeaderSize) return null;
            if (!header.Slice(16, 32).SequenceEqual(hash)) return null;
            var payload = bytes.AsSpan(HeaderSize);
            if (Checksum(payload) != BinaryPrimitives.ReadUInt64LittleEndian(header[48..])) return null;
            return payload.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public bool WriteBlob(string key, byte[] hash, byte[] payload)
    {
        var path = Path.Combine(Folder, $"{key}-{Convert.ToHexString(hash, 0, 16).ToLowerInvariant()}.bin");
        var temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            var header = new byte[HeaderSize];
            BinaryPrimitives.WriteUInt32LittleEndian(header, BlobMagic);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), FormatVersion);
            BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(8), payload.Length);
            hash.AsSpan(0, 32).CopyTo(header.AsSpan(16));
            BinaryPrimitives.WriteUInt64LittleEndian(header.AsSpan(48), Checksum(payload));
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(header);
                file.Write(payload);
            }
            File.Move(temp, path, overwrite: true);
            foreach (var old in Directory.EnumerateFiles(Folder, key + "-*.bin"))
                if (old != path && Path.GetFileName(old).Length == Path.GetFileName(path).Length) File.Delete(old);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
            return false;
        }
    }

    /// <summary>A fast 64-bit checksum of the pixels (not a defence against tampering, only against damage).</summary>
    public static ulong Checksum(ReadOnlySpan<byte> data)
    {
        const ulong Prime = 0x9E3779B97F4A7C15;
        ulong a = 0xCBF29CE484222325, b = (ulong)data.Length;
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        int i = 0;
        for (; i + 1 < words.Length; i += 2)
        {
            a = (ulong.RotateLeft(a ^ words[i], 31) * Prime);
            b = (ulong.RotateLeft(b ^ words[i + 1], 27) * Prime);
        }
        if (i < words.Length) a = ulong.RotateLeft(a ^ words[i], 31) * Prime;
        for (int j = words.Length * 8; j < data.Length; j++) b = (b ^ data[j]) * Prime;
        return a ^ ulong.RotateLeft(b, 17);
    }
}
