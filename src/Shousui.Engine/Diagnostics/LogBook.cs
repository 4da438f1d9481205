namespace Shousui.Engine.Diagnostics;

/// <summary>The diagnostic log: plain and error lines, kept for tests and handed to sinks (the console on the desktop).</summary>
public sealed class LogBook
{
    private readonly Kept lines = new();

    /// <summary>Most lines a long session keeps in memory; older ones are dropped.</summary>
    public int Capacity { get; set; } = 20000;

    public IReadOnlyList<LogLine> Lines => lines;
    public event Action<LogLine> Written;
    internal Func<long> frameSource;

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text ?? "", frameSource?.Invoke() ?? 0);
        // the oldest quarter goes, at least one line (a book of under four lines grew without end)
        if (lines.Count >= Capacity) lines.DropOldest(Math.Max(1, Capacity / 4));
        lines.Add(line);
        Written?.Invoke(line);
    }

    public void Clear() => lines.Clear();

    /// <summary>
    /// The lines in blocks of a fixed size rather than one array grown by doubling: a list's
    /// growth copied every line again and again and left the old arrays behind, some 40 bytes a
    /// line on top of the line's own 24 (a fight writes a dozen lines a word). The blocks emptied
    /// by dropping the oldest lines take the newest.
    /// </summary>
    private sealed class Kept : IReadOnlyList<LogLine>
    {
        private const int BlockSize = 1024;
        private readonly List<LogLine[]> blocks = new();
        private readonly List<LogLine[]> spare = new();
        // the first kept line's place in the first block
        private int head;

        public int Count { get; private set; }

        public LogLine this[int index]
        {
            get
            {
                if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
                int at = head + index;
                return blocks[at / BlockSize][at % BlockSize];
            }
        }

        public void Add(LogLine line)
        {
            int at = head + Count;
            if (at / BlockSize == blocks.Count)
            {
                if (spare.Count > 0)
                {
                    blocks.Add(spare[^1]);
                    spare.RemoveAt(spare.Count - 1);
                }
                else blocks.Add(new LogLine[BlockSize]);
            }
            blocks[at / BlockSize][at % BlockSize] = line;
            Count++;
        }

        public void DropOldest(int n)
        {
            n = Math.Min(n, Count);
            for (int i = 0; i < n; i++) Clear_at(head + i);
            head += n;
            Count -= n;
            while (head >= BlockSize)
            {
                spare.Add(blocks[0]);
                blocks.RemoveAt(0);
                head -= BlockSize;
            }
        }

        public void Clear()
        {
            for (int i = 0; i < Count; i++) Clear_at(head + i);
            spare.AddRange(blocks);
            blocks.Clear();
            head = 0;
            Count = 0;
        }

        // a dropped line lets go of its text
        private void Clear_at(int at) => blocks[at / BlockSize][at % BlockSize] = default;

        public IEnumerator<LogLine> GetEnumerator()
        {
            for (int i = 0; i < Count; i++) yield return this[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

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
