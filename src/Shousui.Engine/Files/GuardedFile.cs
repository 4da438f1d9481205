namespace Shousui.Engine.Files;

/// <summary>
/// A small file of the player's (settings, records, a window's place) that the game reads and
/// rewrites whole, kept safe from whatever stands at its path and from failing disks:
/// <list type="bullet">
/// <item>a read opens only a regular file and reads at most <see cref="MaxBytes"/>: a pipe, a
///   device or a huge file never blocks or fills memory (<see cref="Read"/>);</item>
/// <item>a write goes to a temporary file beside it, flushed, then renamed over the old one, so a
///   crash or a full disk never leaves a torn file; through a link, the file the link leads to is
///   replaced and the link stays;</item>
/// <item>a file found damaged (by the read, or by the caller's parse: <see cref="MarkDamaged"/>) is
///   copied to <c>NAME.bad</c> before the first write replaces it; if that copy cannot be made, the
///   write is refused and the damaged file stays as it is;</item>
/// <item>a file that exists but cannot be read is never replaced;</item>
/// <item>every failed write is reported to the caller as one line (never thrown, never hidden):
///   the caller decides how to tell the player.</item>
/// </list>
/// One instance per file; the state of the last read decides what the next write may do, so read
/// before you write. Main thread only.
/// </summary>
public sealed class GuardedFile
{
    /// <summary>The last damaged copy is kept beside the file under this suffix.</summary>
    public const string DamagedSuffix = ".bad";

    public GuardedFile(string path, int maxBytes)
    {
        if (maxBytes <= 0) throw new ArgumentOutOfRangeException(nameof(maxBytes));
        Path = path;
        MaxBytes = maxBytes;
    }

    public string Path { get; }

    /// <summary>The most that is read; a larger file reads as <see cref="GuardedState.Damaged"/> with its head.</summary>
    public int MaxBytes { get; }

    /// <summary>The state of the last <see cref="Read"/>.</summary>
    public GuardedState State { get; private set; } = GuardedState.Missing;

    /// <summary>What was wrong at the last read (or was marked since), or null.</summary>
    public string Problem { get; private set; }

    // a regular file with bytes worth keeping stands at the path and the next write would replace it
    private bool keepBeforeWrite;

    /// <summary>Reads the file, never blocking and never reading more than <see cref="MaxBytes"/>.</summary>
    public GuardedRead Read()
    {
        keepBeforeWrite = false;
        GuardedRead read;
        try
        {
            var bytes = Storage.ReadSmallFile(Path, MaxBytes, out var problem);
            if (Directory.Exists(Path)) read = new(GuardedState.Unreadable, null, problem);
            else if (bytes == null && problem == null) read = new(GuardedState.Missing, null, null);
            else if (bytes == null && problem.StartsWith("cannot exist", StringComparison.Ordinal)) read = new(GuardedState.Unreadable, null, problem);
            else if (problem == null) read = new(GuardedState.Whole, bytes, null);
            else
            {
                read = new(GuardedState.Damaged, bytes, problem);
                keepBeforeWrite = bytes != null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            read = new(GuardedState.Unreadable, null, "cannot be read (" + OneLine(e.Message) + "); it is left as it is");
        }
        State = read.State;
        Problem = read.Problem;
        return read;
    }

    /// <summary>
    /// The caller found the bytes of a <see cref="GuardedState.Whole"/> read damaged, or holding
    /// something the next write would drop: that write keeps them as the <c>.bad</c> copy first.
    /// </summary>
    public void MarkDamaged(string problem)
    {
        // only a whole read has bytes worth a copy: a damaged one that found a pipe, a device or
        // nothing keeps what it had decided
        if (State == GuardedState.Whole)
        {
            State = GuardedState.Damaged;
            keepBeforeWrite = true;
        }
        Problem = Problem == null ? problem : Problem + "; " + problem;
    }

    /// <summary>
    /// Replaces the file with <paramref name="text"/> (UTF-8, no byte-order mark). Null when the
    /// bytes are on the disk; else one line saying why nothing was written (the old file is then
    /// untouched). Refused without trying: a file the last read could not read, and a damaged file
    /// whose copy could not be kept.
    /// </summary>
    public string Write(string text)
    {
        if (State == GuardedState.Unreadable)
            return Problem ?? "cannot be read; it is left as it is";
        KeptCopy = false;
        string target = WriteTarget();
        bool keeping = keepBeforeWrite;
        if (keepBeforeWrite)
        {
            try
            {
                Storage.CopyFile(target, Path + DamagedSuffix);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"is damaged and its copy {System.IO.Path.GetFileName(Path)}{DamagedSuffix} could not be made ({OneLine(e.Message)}); it is left as it is";
            }
            keepBeforeWrite = false;
        }
        try
        {
            Storage.WriteAllText(target, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return "cannot be saved in " + System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(target)) + " (" + OneLine(e.Message) + ")";
        }
        State = GuardedState.Whole;
        Problem = null;
        KeptCopy = keeping;
        return null;
    }

    /// <summary>Whether the last successful write first kept the damaged file as its <c>.bad</c> copy.</summary>
    public bool KeptCopy { get; private set; }

    /// <summary>
    /// The path a write replaces: through links, the file they lead to, so the link stays a link,
    /// but only when the last read found a whole file there (a small regular file: a link to a
    /// device, a pipe or nothing is replaced itself, never what it points at).
    /// </summary>
    private string WriteTarget()
    {
        if (State != GuardedState.Whole && !(State == GuardedState.Damaged && keepBeforeWrite)) return Path;
        try
        {
            var info = new FileInfo(Path);
            // a device or a pipe reports no length: renaming over it would replace the device node
            // itself (as root, /dev/zero turned into a save), so only a regular file is written through
            if (info.LinkTarget != null && info.ResolveLinkTarget(true) is FileInfo final && final.Exists && final.Length > 0)
                return final.FullName;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return Path;
    }

    private static string OneLine(string s) => s.ReplaceLineEndings(" ");
}
