using Xunit;

namespace Shousui.Desktop.Tests.Rendering;

/// <summary>Where a wrapping label's lines end, with every Latin character and space 1 wide and every Chinese one 2.</summary>
public sealed class LineBreaksTests
{
    private readonly struct Widths : IAdvances
    {
        public float Advance(int codepoint) => codepoint >= 0x2E80 ? 2f : 1f;
    }

    private static string[] Lines(string text, float width)
    {
        var lines = new List<string>();
        int start = 0;
        while (start <= text.Length)
        {
            float w = LineBreaks.Next(text, start, width, new Widths(), out int end, out int next);
            var line = text[start..end];
            Assert.True(w <= width, $"\"{line}\" is {w} wide, more than {width}");
            lines.Add(line);
            start = next;
        }
        Assert.Equal(lines.Count, LineBreaks.Count(text, width, new Widths()));
        return lines.ToArray();
    }

    public static TheoryData<string, float, string[]> Cases => new()
    {
        // fits: one line, as without wrapping
        { "Got it", 20, new[] { "Got it" } },
        // at the last space that fits, the space dropped
        { "Enemies come from the right", 14, new[] { "Enemies come", "from the right" } },
        // a line break of the text still breaks, and an empty last line is kept
        { "a b\nc d\n", 10, new[] { "a b", "c d", "" } },
        // Chinese breaks between any two characters
        { "这是基地的血量", 8, new[] { "这是基地", "的血量" } },
        // ... but not before closing punctuation: the character before it goes down with it
        { "基地的血量：敌人", 10, new[] { "基地的血", "量：敌人" } },
        // ... nor after opening punctuation
        { "按下亮起「年」", 10, new[] { "按下亮起", "「年」" } },
        // Chinese after Latin, and a word longer than the line cut where it runs over
        { "Make 年夜饭", 6, new[] { "Make", "年夜饭" } },
        { "abcdefgh ij", 5, new[] { "abcde", "fgh", "ij" } },
        // without a width, only the text's own line breaks
        { "Enemies come from the right\nx", float.PositiveInfinity, new[] { "Enemies come from the right", "x" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lines_break_at_spaces_and_between_chinese_characters_and_stay_inside_the_width(string text, float width, string[] expected)
        => Assert.Equal(expected, Lines(text, width));
}
