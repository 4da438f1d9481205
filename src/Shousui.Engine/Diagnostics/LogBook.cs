namespace Shousui.Engine.Diagnostics;

/// <summary>The diagnostic log: plain and error lines, kept for tests and handed to sinks (the console on the desktop).</summary>
public sealed class LogBook
{
    private readonly List<LogLine> lines = new();

    /// <summary>Most lines a long session keeps in memory; older ones are dropped.</summary>
    public int Capacity { get; set; } = 20000;

    public IReadOnlyList<LogLine> Lines => lines;
    public event Action<LogLine> Written;
    internal Func<long> frameSource;

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text ?? "", frameSource?.Invoke() ?? 0);
        if (lines.Count >= Capacity) lines.RemoveRange(0, Capacity / 4);
        lines.Add(line);
        Written?.Invoke(line);
    }

    public void Clear() => lines.Clear();

    public bool Contains(string text)
    {
        for (int i = 0; i < lines.Count; i++) if (lines[i].Text == text) return true;
        return false;
    }

    public int Count(string text)
    {
        int n = 0;
        for (int i = 0; i < lines.Count; i++) if (lines[i].Text == text) n++;
        return n;
    }
}
