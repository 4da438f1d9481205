using Xunit;

namespace Shousui.Engine.Tests.Diagnostics;

/// <summary>The log keeps the newest lines up to its capacity, dropping the oldest quarter when full, across its blocks.</summary>
public sealed class LogBookTests
{
    [Theory]
    [InlineData(8, 5)]
    [InlineData(8, 9)]          // full once: a quarter goes
    [InlineData(3, 100)]        // a quarter of 3 is none: one goes at a time
    [InlineData(4096, 10000)]   // over several blocks, dropped twice
    [InlineData(20000, 45000)]  // the default, as a long session fills it
    public void The_book_holds_the_newest_lines_in_order(int capacity, int writes)
    {
        var book = new LogBook { Capacity = capacity };
        var expected = new List<string>();
        for (int i = 0; i < writes; i++)
        {
            // what the book promises: at capacity the oldest quarter (at least one) goes first
            if (expected.Count >= capacity) expected.RemoveRange(0, Math.Max(1, capacity / 4));
            book.Write(LogLevel.Info, "line " + i);
            expected.Add("line " + i);
        }
        Assert.Equal(expected, book.Lines.Select(l => l.Text));
        Assert.Equal(expected.Count, book.Lines.Count);
        Assert.Equal(expected[^1], book.Lines[book.Lines.Count - 1].Text);

        book.Clear();
        Assert.Empty(book.Lines);
        book.Write(LogLevel.Error, "after");
        Assert.Equal(new[] { (LogLevel.Error, "after") }, book.Lines.Select(l => (l.Level, l.Text)));
    }
}
