using Shousui.Engine.Diagnostics;

namespace Shousui.Desktop;

/// <summary>Where the game's log lines go: standard output, and a file when one was asked for.</summary>
public sealed class LogSink : IDisposable
{
    private readonly TextWriter file;

    private LogSink(TextWriter file) => this.file = file;

    /// <summary>Null with <paramref name="error"/> set when the file cannot be opened.</summary>
    public static LogSink Open(string path, out string error)
    {
        error = null;
        if (path == null) return new LogSink(null);
        try
        {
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
            return new LogSink(writer) { path = path };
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
        try { Console.Out.WriteLine(text); }
        catch (IOException) { } // standard output closed or full: the log file, if any, still has it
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

    public void Dispose()
    {
        try { file?.Dispose(); }
        catch (IOException) { } // what could not be flushed was said when it failed
    }
}
