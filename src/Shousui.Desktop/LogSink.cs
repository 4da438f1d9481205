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
            return new LogSink(new StreamWriter(path, append: false) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"{path}: {e.Message}";
            return null;
        }
    }

    public void Write(LogLine line)
    {
        var text = line.Level == LogLevel.Error ? "error: " + line.Text : line.Text;
        Console.Out.WriteLine(text);
        file?.WriteLine(text);
    }

    public void Dispose() => file?.Dispose();
}
