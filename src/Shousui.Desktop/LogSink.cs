namespace Shousui.Desktop;

/// <summary>
/// Where the game's log lines go: a file (the data folder's logs, or the one asked for), and
/// standard output when it is wanted (every sound of a match is a line: 873 in ten minutes).
/// </summary>
public sealed class LogSink : IDisposable
{
    private readonly TextWriter file;
    private readonly bool console;

    private LogSink(TextWriter file, bool console)
    {
        this.file = file;
        this.console = console;
    }

    /// <summary>How many starts' logs the data folder keeps: this one and the two before it.</summary>
    public const int Kept_logs = 3;

    /// <summary>
    /// Null with <paramref name="error"/> set when the file cannot be opened. With
    /// <paramref name="keep"/> above 1 the earlier starts' files are moved along first
    /// (NAME.log to NAME.1.log and so on), the oldest dropped.
    /// </summary>
    public static LogSink Open(string path, out string error, bool console = true, int keep = 1)
    {
        error = null;
        if (path == null) return new LogSink(null, console);
        try
        {
            if (keep > 1) Rotate(path, keep);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var writer = new StreamWriter(path, append: false) { AutoFlush = true };
            // nothing is in it yet: writing a line end and taking it back shows a full disk (or
            // /dev/full) now, at the start, rather than with the first line of the run
            try
            {
                writer.Write(writer.NewLine);
                writer.Flush();
                if (writer.BaseStream.CanSeek) writer.BaseStream.SetLength(0);
            }
            catch (IOException)
            {
                try { writer.Dispose(); } catch (IOException) { }
                throw;
            }
            return new LogSink(writer, console) { path = path };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"{path}: {e.Message}";
            return null;
        }
    }

    // the file's name, for the one line said when writing to it fails
    private string path;
    private bool fileFailed;

    public void Write(LogLine line)
    {
        var text = line.Level == LogLevel.Error ? "error: " + line.Text : line.Text;
        if (console)
        {
            try { Console.Out.WriteLine(text); }
            catch (IOException) { } // standard output closed or full: the log file, if any, still has it
        }
        if (file == null || fileFailed) return;
        try { file.WriteLine(text); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // a full disk (or /dev/full) ends the log file, never the game
            fileFailed = true;
            try { Console.Error.WriteLine($"Shousui: cannot write the log file {path} ({e.Message.ReplaceLineEndings(" ")}); the log goes on on standard output only"); }
            catch (IOException) { }
        }
    }

    /// <summary>NAME.log to NAME.1.log, NAME.1.log to NAME.2.log …, the last of <paramref name="keep"/> dropped; a file that cannot be moved is left.</summary>
    private static void Rotate(string path, int keep)
    {
        string stem = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path)) ?? "", Path.GetFileNameWithoutExtension(path));
        string ext = Path.GetExtension(path);
        string Nth(int n) => n == 0 ? path : stem + "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ext;
        for (int n = keep - 1; n >= 1; n--)
        {
            try
            {
                if (File.Exists(Nth(n - 1))) File.Move(Nth(n - 1), Nth(n), overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    public void Dispose()
    {
        try { file?.Dispose(); }
        catch (IOException) { } // what could not be flushed was said when it failed
    }
}
