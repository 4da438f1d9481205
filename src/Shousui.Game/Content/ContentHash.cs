using System.Security.Cryptography;
using System.Text;

namespace Shousui.Game.Content;

/// <summary>
/// A fingerprint of a content folder: the path and bytes of every file of its tables, sprites and
/// sounds (the font only draws, so it is left out). A recording keeps it, so that a replay made
/// with other tables or pictures is refused instead of going astray.
/// </summary>
public static class ContentHash
{
    private static readonly string[] Parts = { "tables", "sprites", "sounds" };

    public static string Of(string folder)
    {
        var found = new List<string>();
        foreach (var part in Parts)
        {
            var dir = Path.Combine(folder, part);
            if (Directory.Exists(dir)) found.AddRange(Directory.GetFiles(dir, "*", SearchOption.AllDirectories));
        }
        var files = found.ToArray();
        var names = new string[files.Length];
        for (int i = 0; i < files.Length; i++) names[i] = Path.GetRelativePath(folder, files[i]).Replace('\\', '/');
        Array.Sort(names, files, StringComparer.Ordinal);
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        for (int i = 0; i < files.Length; i++)
        {
            sha.AppendData(Encoding.UTF8.GetBytes(names[i] + "\n"));
            // a pipe or a device in the folder would hang the hash or never end it
            var bytes = Storage.ReadContentFile(files[i], ContentFile.MaxAnyBytes, out var problem)
                        ?? throw new IOException($"content/{names[i]}: {problem}");
            sha.AppendData(bytes);
        }
        return Convert.ToHexString(sha.GetHashAndReset()).ToLowerInvariant()[..16];
    }
}
