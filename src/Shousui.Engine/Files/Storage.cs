using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Shousui.Engine.Files;

/// <summary>
/// The persistent data folder and whole-file text access, plus JSON of a record's public fields.
/// Writes go to a temporary file in the same folder that then replaces the old file, so a crash
/// during a write never leaves a torn file behind.
/// </summary>
public static class Storage
{
    private static readonly UTF8Encoding Utf8NoBom = new(false, true);

    private static readonly JsonTypes Types = new();

    // No reflection: the shapes of the records come from the serialisers the compiler wrote for
    // them (see AddJsonTypes), so the trimmed release reads and writes exactly what this build does.
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NumberHandling = JsonNumberHandling.Strict,
        TypeInfoResolver = Types,
    };

    /// <summary>
    /// Adds the JSON shapes of the records an assembly keeps in files (a source-generated
    /// <see cref="JsonSerializerContext"/> with fields included). Added before the first read or
    /// write of those records; a record of no added shape cannot be written or read.
    /// </summary>
    public static void AddJsonTypes(IJsonTypeInfoResolver resolver) => Types.Add(resolver);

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

    /// <summary>
    /// The bytes of a small regular file, read without ever blocking or reading much. Only a file
    /// whose size the system reports as above 0 is opened: a named pipe would block the open until
    /// someone writes into it, and a device (/dev/zero, /dev/urandom, directly or through a link)
    /// never ends; all of them report size 0. At most <paramref name="maxBytes"/> are read.
    /// <paramref name="problem"/> is null for a missing file and for a whole small one, else one line
    /// saying what stands at the path; of a larger file the first <paramref name="maxBytes"/> come
    /// back (with a problem), of anything else nothing. A write of the path still pending in this
    /// process (<see cref="WriteBehind"/>) is made first.
    /// </summary>
    public static byte[] ReadSmallFile(string path, int maxBytes, out string problem)
    {
        problem = null;
        // what this process has asked to write there is what a read finds
        WriteBehind.FinishPath(path);
        if (Directory.Exists(path))
        {
            problem = "is a folder, not a file";
            return null;
        }
        var info = Resolve(path, out var link);
        if (info == null)
        {
            problem = $"is a link to {link}, which does not lead to a file";
            return null;
        }
        if (!info.Exists)
        {
            // a file where the folder should be: nothing can ever be saved there
            for (var up = info.Directory; up != null && problem == null; up = up.Parent)
                if (File.Exists(up.FullName)) problem = $"cannot exist: {up.FullName} is a file, not a folder";
            return null;
        }
        long size = info.Length;
        if (size == 0)
        {
            problem = "is empty or not a regular file (a pipe or a device)";
            return null;
        }
        using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
        // sized by what the file says it holds, not by the cap: a cap of megabytes for a file of a
        // few hundred bytes would allocate the megabytes for every file read
        var buffer = new byte[(int)Math.Min(size, maxBytes) + 1];
        int filled = 0, n;
        while (filled < buffer.Length && (n = stream.Read(buffer, filled, buffer.Length - filled)) > 0) filled += n;
        if (filled > maxBytes)
        {
            problem = $"is {Math.Max(size, filled)} bytes, more than the {maxBytes} that are read";
            filled = maxBytes;
        }
        else if (filled == 0)
        {
            problem = "is empty";
            return null;
        }
        return buffer.AsSpan(0, filled).ToArray();
    }

    /// <summary>
    /// The whole of a file of authored content (a table, a picture, a font, a sound score), read
    /// only when it is a regular file of at most <paramref name="maxBytes"/>: a pipe never blocks
    /// the start, a device never fills memory. Null with <paramref name="problem"/> saying what
    /// stands at the path ("file is missing", a pipe or a device, too large) when it cannot be used.
    /// </summary>
    public static byte[] ReadContentFile(string path, int maxBytes, out string problem)
    {
        if (!Directory.Exists(path) && !File.Exists(path) && new FileInfo(path).LinkTarget == null)
        {
            problem = "file is missing";
            return null;
        }
        var bytes = ReadSmallFile(path, maxBytes, out problem);
        if (problem != null)
        {
            if (bytes != null) problem = problem.Replace("that are read", "such a file may be", StringComparison.Ordinal);
            return null;
        }
        if (bytes == null) problem = "file is missing";
        return bytes;
    }

    /// <summary>As <see cref="ReadContentFile"/>, as text (UTF-8, a byte-order mark passed over).</summary>
    public static string ReadContentText(string path, int maxBytes, out string problem)
    {
        var bytes = ReadContentFile(path, maxBytes, out problem);
        if (bytes == null) return null;
        int skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip);
    }

    /// <summary>Whether a regular file with content stands at <paramref name="path"/> (see <see cref="ReadSmallFile"/>).</summary>
    public static bool IsFileWithContent(string path) => !Directory.Exists(path) && Resolve(path, out _) is { Exists: true, Length: > 0 };

    /// <summary>
    /// The file that <paramref name="path"/> leads to through any links (a link's own size is the
    /// length of its target's name, not the size of what it leads to). Null when a link leads
    /// nowhere or to a folder; <paramref name="link"/> then names its target.
    /// </summary>
    private static FileInfo Resolve(string path, out string link)
    {
        var info = new FileInfo(path);
        link = info.LinkTarget;
        if (link == null) return info;
        try
        {
            return info.ResolveLinkTarget(true) is FileInfo target && target.Exists ? target : null;
        }
        catch (IOException) { return null; }
    }

    /// <summary>The temporary file a write of <paramref name="path"/> by this process goes through.</summary>
    private static string TemporaryOf(string folder, string fileName, int processId) =>
        System.IO.Path.Combine(folder, "." + fileName + "." + processId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp");

    /// <summary>
    /// Deletes what killed writes of <paramref name="fileName"/> left in <paramref name="folder"/>:
    /// temporary files of processes that no longer run (or whose number this process now has, or
    /// that are older than a minute: a write takes milliseconds). A live writer's file is left alone,
    /// and this process's own pending writes of the file are finished first.
    /// Returns how many were removed; failures are ignored.
    /// </summary>
    public static int RemoveStaleTemporaries(string folder, string fileName)
    {
        int removed = 0;
        string prefix = "." + fileName + ".";
        // this process's own temporary file may belong to a write still under way
        WriteBehind.FinishPath(System.IO.Path.Combine(folder, fileName));
        try
        {
            if (!Directory.Exists(folder)) return 0;
            foreach (var path in Directory.EnumerateFiles(folder, prefix + "*.tmp"))
            {
                var name = System.IO.Path.GetFileName(path);
                var middle = name.Substring(prefix.Length, name.Length - prefix.Length - ".tmp".Length);
                if (!int.TryParse(middle, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid)) continue;
                bool stale = pid == Environment.ProcessId || !IsRunning(pid)
                             || DateTime.UtcNow - File.GetLastWriteTimeUtc(path) > TimeSpan.FromMinutes(1);
                if (!stale) continue;
                try
                {
                    File.Delete(path);
                    removed++;
                }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return removed;
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    /// <summary>
    /// Writes <paramref name="bytes"/> as the whole of <paramref name="path"/> through a temporary
    /// file of this process renamed over it: whoever opens the path finds the old file or all of
    /// the new one, never a part, and a write that fails (a full disk) throws.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        Directory.CreateDirectory(folder);
        var temp = TemporaryOf(folder, System.IO.Path.GetFileName(path), Environment.ProcessId);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(true);
            }
            File.Move(temp, path, true);
            FlushFolder(folder);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    /// <summary>
    /// Makes a rename in <paramref name="folder"/> durable: the file's bytes were flushed before the
    /// rename, but the rename itself lives in the folder, and a power cut before the folder reaches
    /// the disk would bring the old file back. POSIX only (NTFS journals its renames); best effort.
    /// </summary>
    private static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = open(folder, 0 /* O_RDONLY: enough for fsync, and the same value everywhere */);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);

    public static void Delete(string path) => File.Delete(path);

    /// <summary>
    /// Deletes a scratch folder and all in it, once this process's pending writes are finished: a
    /// write of a file there that finished after the delete would make the folder again. Failures
    /// are ignored (what cannot be deleted stays).
    /// </summary>
    public static void DeleteFolder(string folder)
    {
        WriteBehind.FinishAll();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>The record as one line of JSON, by its own kind (a record passed as an object is written whole).</summary>
    public static string ToJson<T>(T record) => JsonSerializer.Serialize(record, JsonOptions.GetTypeInfo(record?.GetType() ?? typeof(T)));

    public static T FromJson<T>(string json) => (T)JsonSerializer.Deserialize(json, JsonOptions.GetTypeInfo(typeof(T)));

    /// <summary>
    /// Reads a record from JSON bytes that may be damaged, keeping every member that is still whole
    /// (see <see cref="SalvageReader"/>). Null when not even an object could be found. Each way the
    /// bytes differ from a whole file goes into <paramref name="problems"/>; none: the file was whole.
    /// </summary>
    /// <param name="unknown">when given, receives the names of members the record does not have (passed over all the same)</param>
    public static T FromJsonSalvaging<[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicFields)] T>(byte[] utf8, List<string> problems, List<string> unknown = null) where T : class, new() =>
        SalvageReader.Read<T>(utf8, JsonOptions, problems, unknown);

    /// <summary>Copies a file over <paramref name="target"/>; the copy goes through a temporary file like every write.</summary>
    public static void CopyFile(string source, string target)
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(target));
        var temp = TemporaryOf(folder, System.IO.Path.GetFileName(target), Environment.ProcessId);
        try
        {
            File.Copy(source, temp, true);
            File.Move(temp, target, true);
            FlushFolder(folder);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
