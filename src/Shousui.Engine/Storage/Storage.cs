using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Shousui.Engine;

/// <summary>
/// The persistent data folder and whole-file text access, plus JSON of a record's public fields.
/// Writes go to a temporary file in the same folder that then replaces the old file, so a crash
/// during a write never leaves a torn file behind.
/// </summary>
public static class Storage
{
    private static readonly UTF8Encoding Utf8NoBom = new(false, true);

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NumberHandling = JsonNumberHandling.Strict,
    };

    public static string PersistentDataPath => World.Current.PersistentDataPath;

    public static string Join(string folder, string file) => System.IO.Path.Combine(folder, file);

    public static bool Exists(string path) => File.Exists(path);

    /// <summary>Reads a whole file as strict UTF-8 (invalid bytes throw).</summary>
    public static string ReadAllText(string path)
    {
        // decode the bytes ourselves: File.ReadAllText would follow a UTF-16 or UTF-32 mark and
        // quietly read a broken file as something else
        var bytes = File.ReadAllBytes(path);
        int skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Utf8NoBom.GetString(bytes, skip, bytes.Length - skip);
    }

    public static void WriteAllText(string path, string text)
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        Directory.CreateDirectory(folder);
        var temp = System.IO.Path.Combine(folder, "." + System.IO.Path.GetFileName(path) + "." + Environment.ProcessId + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Utf8NoBom.GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(true);
            }
            File.Move(temp, path, true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    public static void Delete(string path) => File.Delete(path);

    public static string ToJson<T>(T record) => JsonSerializer.Serialize(record, JsonOptions);

    public static T FromJson<T>(string json) => JsonSerializer.Deserialize<T>(json, JsonOptions);
}
