namespace Shousui.Desktop.Rendering;

/// <summary>
/// Where a label's lines end: at each line break of the text and, for a label that wraps, where
/// the next character would pass the label's width. A line breaks at a space (which is dropped)
/// or before a Chinese character, though not before closing punctuation (，。」…) nor after an
/// opening one (「《（); a word longer than the width is cut where it runs over. Allocates nothing.
/// </summary>
public static class LineBreaks
{
    /// <summary>
    /// The line of <paramref name="text"/> that starts at <paramref name="start"/>: its width, its
    /// end (exclusive) and where the next line starts. <paramref name="maxWidth"/> of infinity or
    /// less than one character breaks at line breaks only, or after every character.
    /// </summary>
    public static float Next<T>(string text, int start, float maxWidth, in T advances, out int end, out int next) where T : IAdvances
    {
        float width = 0f, breakWidth = 0f;
        int breakEnd = -1, breakNext = -1, previous = -1;
        int i = start;
        for (; i < text.Length && text[i] != '\n'; i++)
        {
            int at = i;
            int cp = CodepointAt(text, ref i);
            float advance = advances.Advance(cp);
            if (cp == ' ')
            {
                // a space hangs past the edge: the line may break here, without it
                if (at > start) (breakEnd, breakNext, breakWidth) = (at, i + 1, width);
                width += advance;
                previous = cp;
                continue;
            }
            if (at > start && Wide(cp) && !Closing(cp) && !Opening(previous) && previous != ' ')
                (breakEnd, breakNext, breakWidth) = (at, at, width);
            if (at > start && width + advance > maxWidth)
            {
                if (breakEnd > start)
                {
                    end = breakEnd;
                    next = breakNext;
                    return breakWidth;
                }
                end = at;
                next = at;
                return width;
            }
            width += advance;
            previous = cp;
        }
        end = i;
        next = i + 1;
        return width;
    }

    /// <summary>How many lines <paramref name="text"/> takes at <paramref name="maxWidth"/>.</summary>
    public static int Count<T>(string text, float maxWidth, in T advances) where T : IAdvances
    {
        int lines = 0, start = 0;
        while (start <= text.Length)
        {
            Next(text, start, maxWidth, advances, out _, out start);
            lines++;
        }
        return lines;
    }

    /// <summary>The character at <paramref name="i"/>, a pair of surrogates as one (leaving <paramref name="i"/> on its second half).</summary>
    public static int CodepointAt(string text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c == '\r' ? ' ' : c; // a stray carriage return would show as a missing glyph
    }

    /// <summary>Chinese, Japanese and full-width characters and punctuation: a line may break between any two.</summary>
    private static bool Wide(int cp) => cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000;

    // by code point, as the source holds no Chinese text: ，。、：；！？」』）》〉】…—·～
    private static bool Closing(int cp) => cp is 0xFF0C or 0x3002 or 0x3001 or 0xFF1A or 0xFF1B or 0xFF01 or 0xFF1F
        or 0x300D or 0x300F or 0xFF09 or 0x300B or 0x3009 or 0x3011 or 0x2026 or 0x2014 or 0x00B7 or 0xFF5E;

    // 「『（《〈【
    private static bool Opening(int cp) => cp is 0x300C or 0x300E or 0xFF08 or 0x300A or 0x3008 or 0x3010;
}
