using System.Buffers.Binary;
using System.Text;

namespace Shousui.Desktop.Text;

/// <summary>
/// Reads which Unicode code points an OpenType / TrueType font maps to a real
/// glyph. raylib's LoadFontEx rasterises exactly the code points it is handed,
/// and the bundled font is a subset, so the desktop asks the font itself
/// rather than keeping a second list that could drift from it.
/// </summary>
/// <remarks>
/// Only the table directory, <c>maxp</c> and <c>cmap</c> are read. Supported
/// cmap formats: 0, 4, 6, 12 and 13, from the Unicode platform (0) or the
/// Windows platform with encoding 1 (BMP) or 10 (full repertoire). A TrueType
/// collection is accepted too, with the font chosen by index.
/// </remarks>
public static class OpenTypeCmap
{
    private const uint TagCmap = 0x636D6170; // 'cmap'
    private const uint TagMaxp = 0x6D617870; // 'maxp'
    private const uint TagTtcf = 0x74746366; // 'ttcf'

    /// <summary>Code points of the font file mapped to a glyph other than .notdef, ascending.</summary>
    public static int[] ReadCodepoints(string path, int fontIndex = 0)
    {
        // only a regular file of a font's size: a pipe or a device in its place is no font
        var data = Shousui.Engine.Files.Storage.ReadContentFile(path, Shousui.Game.Content.ContentFile.MaxFontBytes, out var problem)
                   ?? throw new InvalidDataException(problem);
        return ReadCodepoints(data, fontIndex);
    }

    /// <summary>Code points of the font data mapped to a glyph other than .notdef, ascending.</summary>
    /// <exception cref="InvalidDataException">The data is not a font this reader understands.</exception>
    public static int[] ReadCodepoints(ReadOnlySpan<byte> data, int fontIndex = 0)
    {
        try
        {
            return Read(data, fontIndex);
        }
        catch (ArgumentOutOfRangeException e) when (e.ParamName != nameof(fontIndex))
        {
            // A table offset or length that points past the end of the file.
            throw new InvalidDataException("Font data is truncated or has a bad table offset.", e);
        }
    }

    private static string Tag(uint tag) => string.Create(4, tag, (chars, t) =>
    {
        for (int i = 0; i < 4; i++) chars[i] = (char)((t >> (24 - 8 * i)) & 0xFF) is var c && c is >= ' ' and <= '~' ? c : '?';
    });

    /// <summary>True when <paramref name="codepoint"/> is in the ascending array from <see cref="ReadCodepoints(string, int)"/>.</summary>
    public static bool Covers(int[] sortedCodepoints, int codepoint)
    {
        return Array.BinarySearch(sortedCodepoints, codepoint) >= 0;
    }

    /// <summary>
    /// True when every character of <paramref name="text"/> has a glyph. Control
    /// characters (line breaks, tabs) are layout, not glyphs, and are ignored.
    /// </summary>
    public static bool Covers(int[] sortedCodepoints, string text)
    {
        return Missing(sortedCodepoints, text).Length == 0;
    }

    /// <summary>Distinct code points of <paramref name="text"/> that have no glyph, in order of first appearance.</summary>
    public static int[] Missing(int[] sortedCodepoints, string text)
    {
        var missing = new List<int>();
        foreach (Rune rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (Rune.IsControl(rune) || Covers(sortedCodepoints, cp) || missing.Contains(cp))
            {
                continue;
            }
            missing.Add(cp);
        }
        return missing.ToArray();
    }

    private static int[] Read(ReadOnlySpan<byte> data, int fontIndex)
    {
        if (data.Length < 12)
        {
            throw new InvalidDataException("Font data is too short for an sfnt header.");
        }

        int sfnt = 0;
        if (U32(data, 0) == TagTtcf)
        {
            int count = checked((int)U32(data, 8));
            if (fontIndex < 0 || fontIndex >= count)
            {
                throw new ArgumentOutOfRangeException(nameof(fontIndex), $"The collection holds {count} fonts.");
            }
            sfnt = checked((int)U32(data, 12 + 4 * fontIndex));
        }
        else if (fontIndex != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(fontIndex), "A single font file only has font 0.");
        }

        uint version = U32(data, sfnt);
        if (version != 0x00010000 && version != 0x4F54544F /* OTTO */ && version != 0x74727565 /* true */)
        {
            throw new InvalidDataException($"Not an OpenType or TrueType font (version 0x{version:X8}).");
        }

        int cmap = -1;
        int numGlyphs = int.MaxValue;
        int tables = U16(data, sfnt + 4);
        for (int i = 0; i < tables; i++)
        {
            int record = sfnt + 12 + 16 * i;
            uint tag = U32(data, record);
            int offset = checked((int)U32(data, record + 8));
            // a font cut short keeps its directory at the front: a table that runs past the end
            // would be read out of bounds by the glyph rasteriser, which does not look
            if (offset + (long)U32(data, record + 12) > data.Length)
                throw new InvalidDataException($"Its table '{Tag(tag)}' runs past the end of the file (is the file whole?).");
            if (tag == TagCmap)
            {
                cmap = offset;
            }
            else if (tag == TagMaxp)
            {
                numGlyphs = U16(data, offset + 4);
            }
        }
        if (cmap < 0)
        {
            throw new InvalidDataException("The font has no cmap table.");
        }

        int subtable = PickUnicodeSubtable(data, cmap);
        if (subtable < 0)
        {
            throw new InvalidDataException("The font's cmap has no Unicode subtable in a supported format.");
        }

        var codepoints = new SortedSet<int>();
        ReadSubtable(data, subtable, numGlyphs, codepoints);
        var result = new int[codepoints.Count];
        codepoints.CopyTo(result);
        return result;
    }

    /// <summary>
    /// The Unicode subtable with the widest reach: a full-repertoire one
    /// (12/13) if the font has it, since a format 4 beside it stops at U+FFFF.
    /// </summary>
    private static int PickUnicodeSubtable(ReadOnlySpan<byte> data, int cmap)
    {
        int best = -1;
        int bestRank = 0;
        int count = U16(data, cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(data, record);
            int encoding = U16(data, record + 2);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
            {
                continue;
            }
            int offset = checked(cmap + (int)U32(data, record + 4));
            int rank = U16(data, offset) switch
            {
                12 or 13 => 3,
                4 => 2,
                0 or 6 => 1,
                _ => 0, // 14 (variation sequences) and anything unknown
            };
            if (rank > bestRank)
            {
                best = offset;
                bestRank = rank;
            }
        }
        return best;
    }

    private static void ReadSubtable(ReadOnlySpan<byte> data, int at, int numGlyphs, SortedSet<int> into)
    {
        void Add(int codepoint, int glyph)
        {
            bool scalar = codepoint is >= 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF);
            if (scalar && glyph != 0 && glyph < numGlyphs)
            {
                into.Add(codepoint);
            }
        }

        switch (U16(data, at))
        {
            case 0:
                for (int c = 0; c < 256; c++)
                {
                    Add(c, data[at + 6 + c]);
                }
                break;

            case 4:
            {
                int segCount = U16(data, at + 6) / 2;
                int ends = at + 14;
                int starts = ends + 2 * segCount + 2; // skips reservedPad
                int deltas = starts + 2 * segCount;
                int rangeOffsets = deltas + 2 * segCount;
                for (int s = 0; s < segCount; s++)
                {
                    int end = U16(data, ends + 2 * s);
                    int start = U16(data, starts + 2 * s);
                    int delta = U16(data, deltas + 2 * s);
                    int rangeOffsetAt = rangeOffsets + 2 * s;
                    int rangeOffset = U16(data, rangeOffsetAt);
                    for (int c = start; c <= end; c++)
                    {
                        int glyph;
                        if (rangeOffset == 0)
                        {
                            glyph = (c + delta) & 0xFFFF;
                        }
                        else
                        {
                            // idRangeOffset counts bytes from its own position into glyphIdArray.
                            glyph = U16(data, rangeOffsetAt + rangeOffset + 2 * (c - start));
                            if (glyph != 0)
                            {
                                glyph = (glyph + delta) & 0xFFFF;
                            }
                        }
                        Add(c, glyph);
                    }
                }
                break;
            }

            case 6:
            {
                int first = U16(data, at + 6);
                int count = U16(data, at + 8);
                for (int i = 0; i < count; i++)
                {
                    Add(first + i, U16(data, at + 10 + 2 * i));
                }
                break;
            }

            case 12:
            case 13:
            {
                bool manyToOne = U16(data, at) == 13;
                long groups = U32(data, at + 12);
                for (long g = 0; g < groups; g++)
                {
                    int group = checked(at + 16 + (int)(12 * g));
                    long start = U32(data, group);
                    long end = Math.Min(U32(data, group + 4), 0x10FFFFu);
                    long glyph = U32(data, group + 8);
                    for (long c = start; c <= end; c++)
                    {
                        long id = manyToOne ? glyph : glyph + (c - start);
                        Add((int)c, id > int.MaxValue ? int.MaxValue : (int)id);
                    }
                }
                break;
            }

            default:
                throw new InvalidDataException($"Unsupported cmap format {U16(data, at)}.");
        }
    }

    private static int U16(ReadOnlySpan<byte> data, int at)
    {
        return BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));
    }

    private static uint U32(ReadOnlySpan<byte> data, int at)
    {
        return BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
    }
}
