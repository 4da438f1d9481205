/*
 * Checks OpenTypeCmap, which turns a font file into the list of code points it maps, mostly on
 * tiny fonts built in memory. Each is built from the inside out: a FormatN method writes one
 * subtable, Cmap adds the platform and encoding records, Sfnt the table directory and maxp, and
 * Collection joins whole fonts into one file. Writer puts the numbers down big-endian, as OpenType
 * requires. Offsets are worked out before the data is written, so a header that changes size must
 * change in those sums too. The game's bundled font is also read, whole and cut in half.
 */
using System.Buffers.Binary;
using Xunit;

namespace Shousui.Desktop.Tests.Text;

public class OpenTypeCmapTests
{
    /// <summary>
    /// Sfnt writes this count into maxp, so ids 1 to 9 are real glyphs and 10 or more are past the
    /// end.
    /// </summary>
    private const int NumGlyphs = 10;

    public static TheoryData<string, byte[], int, int[]> Fonts()
    {
        // 0x41 + (1 - 0x41) is glyph 1, so 0x41 to 0x43 give 1 to 3. The array [4, 0, 5] leaves
        // out 0x4E01. [2, 3] plus 5 gives glyphs 7 and 8. 0x6000 comes to glyph 50, past the 10 in
        // maxp.
        byte[] format4 = Font.Format4(
            new Font.Segment(0x41, 0x43, Delta: 1 - 0x41),
            new Font.Segment(0x4E00, 0x4E02, Delta: 0, Glyphs: [4, 0, 5]),
            new Font.Segment(0x5000, 0x5001, Delta: 5, Glyphs: [2, 3]),
            new Font.Segment(0x6000, 0x6000, Delta: NumGlyphs + 40 - 0x6000));
        return new()
        {
            {
                // Glyph 0 inside an array and a glyph id past maxp's count are both unmapped;
                // a glyph array value gets idDelta added; the closing U+FFFF segment maps to 0.
                "format 4", Font.Sfnt(Font.Cmap((3, 1, format4))), 0,
                [0x41, 0x42, 0x43, 0x4E00, 0x4E02, 0x5000, 0x5001]
            },
            {
                // The full-repertoire table wins even when listed first; format 4 would lose the emoji.
                "format 12 over format 4",
                Font.Sfnt(Font.Cmap(
                    (3, 10, Font.Format12(12, (0x41, 0x42, 1), (0x1F600, 0x1F601, 3), (0x20000, 0x20000, 0))),
                    (3, 1, Font.Format4(new Font.Segment(0x41, 0x41, Delta: 1 - 0x41))))),
                0, [0x41, 0x42, 0x1F600, 0x1F601]
            },
            {
                "format 13 range to one glyph",
                Font.Sfnt(Font.Cmap((0, 6, Font.Format12(13, (0x3000, 0x3002, 2))))), 0,
                [0x3000, 0x3001, 0x3002]
            },
            {
                "format 6 trimmed table", Font.Sfnt(Font.Cmap((0, 3, Font.Format6(0x20, 1, 0, 2)))), 0,
                [0x20, 0x22]
            },
            {
                // Macintosh-roman and variation-sequence tables say nothing about plain code points.
                "non-Unicode and format 14 ignored",
                Font.Sfnt(Font.Cmap(
                    (1, 0, Font.Format0(('z', 1))),
                    (0, 5, Font.Format14()),
                    (3, 1, Font.Format0(('a', 1))))),
                0, [0x61]
            },
            {
                "second font of a collection",
                Font.Collection(
                    Font.Sfnt(Font.Cmap((3, 1, Font.Format0(('a', 1))))),
                    Font.Sfnt(Font.Cmap((3, 1, Font.Format0(('b', 1), ('c', 2)))))),
                1, [0x62, 0x63]
            },
        };
    }

    [Theory]
    [MemberData(nameof(Fonts))]
    public void ReadsMappedCodepointsInOrder(string name, byte[] font, int fontIndex, int[] expected)
    {
        _ = name; // only labels the case
        Assert.Equal(expected, OpenTypeCmap.ReadCodepoints(font, fontIndex));
    }

    public static TheoryData<string, byte[]> BadFonts()
    {
        // 328 bytes: 44 of header and directory, 276 of padded cmap, 8 of padded maxp. With 100
        // cut off, the directory is whole but the cmap runs past the end and maxp is gone.
        byte[] good = Font.Sfnt(Font.Cmap((3, 1, Font.Format0(('a', 1)))));
        // A copy, so that overwriting the signature leaves good intact for the truncated row.
        byte[] woff = (byte[])good.Clone();
        "wOFF"u8.CopyTo(woff);
        byte[] bundled = File.ReadAllBytes(FontCheck.FontPath(Shousui.Game.Content.GameContent.FindFolder()));
        return new()
        {
            { "empty", [] },
            { "not an sfnt", woff },
            { "truncated", good[..(good.Length - 100)] },
            // its map at the front is whole, the outlines the glyph rasteriser would read are past the end
            { "the bundled font cut to half its bytes", bundled[..(bundled.Length / 2)] },
            { "no cmap", Font.Sfnt(null) },
            { "only a variation table", Font.Sfnt(Font.Cmap((0, 5, Font.Format14()))) },
            { "unknown format", Font.Sfnt(Font.Cmap((3, 1, [0, 2, 0, 6, 0, 0]))) },
        };
    }

    [Theory]
    [MemberData(nameof(BadFonts))]
    public void RejectsDataThatIsNoUsableFont(string name, byte[] font)
    {
        _ = name; // only labels the case
        // Throws accepts just this exact type, so a stray index error from reading past the end
        // fails the test too.
        Assert.Throws<InvalidDataException>(() => OpenTypeCmap.ReadCodepoints(font));
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(false, -1)]
    [InlineData(true, 1)]
    public void RejectsFontIndexOutsideTheFile(bool single, int fontIndex)
    {
        // Two fonts have indices 0 and 1, so 2 is the first outside; a single font has only 0. The
        // data is good, hence an argument error and not InvalidDataException.
        byte[] one = Font.Sfnt(Font.Cmap((3, 1, Font.Format0(('a', 1)))));
        byte[] data = single ? one : Font.Collection(one, one);
        Assert.Throws<ArgumentOutOfRangeException>(() => OpenTypeCmap.ReadCodepoints(data, fontIndex));
    }

    /// <summary>
    /// In the second row 龘 stands twice but is listed once, the tab is passed over, and the
    /// surrogate pair 𠀀 counts as one code point, 0x20000.
    /// </summary>
    [Theory]
    [InlineData("A守\n", new int[0])]
    [InlineData("守A龘\t龘𠀀", new[] { 0x9F98, 0x20000 })]
    public void MissingListsEachAbsentCodepointOnceAndIgnoresControls(string text, int[] missing)
    {
        int[] font = [0x41, 0x5B88];
        Assert.Equal(missing, OpenTypeCmap.Missing(font, text));
        Assert.Equal(missing.Length == 0, OpenTypeCmap.Covers(font, text));
    }

    /// <summary>
    /// The true rows catch a cut that drops too much, the false row a face shipped uncut.
    /// </summary>
    [Theory]
    [InlineData('A', true)]
    [InlineData(' ', true)]
    [InlineData('守', true)]
    [InlineData('，', true)]
    [InlineData('\u3000', true)]
    [InlineData('한', false)] // the SC face has Hangul; a subset for Chinese texts must not
    public void BundledFontIsTheCutSubset(char c, bool mapped)
    {
        string path = Path.Combine(RepoRoot.Find(), FontCoverageTests.FontRelativePath);
        int[] codepoints = OpenTypeCmap.ReadCodepoints(path);
        Assert.Equal(mapped, OpenTypeCmap.Covers(codepoints, c));
    }

    /// <summary>Writes just enough of an sfnt for the reader: table directory, maxp, cmap.</summary>
    private static class Font
    {
        /// <summary>
        /// Without Glyphs, the glyph id is the code point plus Delta, modulo 65536. With Glyphs,
        /// there must be one entry per code point from Start to End, and Delta is added to entries
        /// other than 0.
        /// </summary>
        public readonly record struct Segment(int Start, int End, int Delta, int[] Glyphs = null);

        public static byte[] Sfnt(byte[] cmap)
        {
            var tables = new List<(string Tag, byte[] Data)>();
            if (cmap != null)
            {
                tables.Add(("cmap", cmap));
            }
            var maxp = new byte[6];
            BinaryPrimitives.WriteUInt32BigEndian(maxp, 0x00005000);
            BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), NumGlyphs);
            tables.Add(("maxp", maxp));

            var w = new Writer();
            w.U32(0x00010000).U16(tables.Count).U16(0).U16(0).U16(0);
            int offset = 12 + 16 * tables.Count;
            foreach (var (tag, data) in tables)
            {
                w.Tag(tag).U32(0).U32(offset).U32(data.Length);
                // Rounds up to a multiple of four, in step with Pad4 below: a 274-byte cmap at 44
                // puts maxp at 320.
                offset += (data.Length + 3) & ~3;
            }
            foreach (var (_, data) in tables)
            {
                w.Bytes(data).Pad4();
            }
            return w.ToArray();
        }

        public static byte[] Collection(params byte[][] fonts)
        {
            var w = new Writer();
            w.Tag("ttcf").U32(0x00010000).U32(fonts.Length);
            int offset = 12 + 4 * fonts.Length;
            foreach (var font in fonts)
            {
                w.U32(offset);
                offset += font.Length;
            }
            foreach (var font in fonts)
            {
                // Offsets inside each font are relative to the whole file in a real
                // collection; shift the table records accordingly.
                byte[] copy = (byte[])font.Clone();
                // Equals the offset written in the header for this font, as both loops add the
                // same lengths. The clone matters when one array is passed twice, as in the index
                // test: shifted in place, its records would get the second shift on top of the
                // first.
                int shift = w.Length;
                int count = BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(4));
                for (int i = 0; i < count; i++)
                {
                    var at = copy.AsSpan(12 + 16 * i + 8, 4);
                    BinaryPrimitives.WriteUInt32BigEndian(at, BinaryPrimitives.ReadUInt32BigEndian(at) + (uint)shift);
                }
                w.Bytes(copy);
            }
            return w.ToArray();
        }

        /// <summary>
        /// Subtable offsets count from the start of the cmap table, so Collection need not change
        /// them when it moves a font. Records keep the order given, which lets a case list the
        /// larger table first.
        /// </summary>
        public static byte[] Cmap(params (int Platform, int Encoding, byte[] Subtable)[] records)
        {
            var w = new Writer();
            w.U16(0).U16(records.Length);
            int offset = 4 + 8 * records.Length;
            foreach (var (platform, encoding, subtable) in records)
            {
                w.U16(platform).U16(encoding).U32(offset);
                offset += subtable.Length;
            }
            foreach (var (_, _, subtable) in records)
            {
                w.Bytes(subtable);
            }
            return w.ToArray();
        }

        /// <summary>
        /// A 6-byte header and 256 glyph bytes make 262. A character of 256 or above would throw on
        /// the index; codes not named stay at glyph 0, unmapped.
        /// </summary>
        public static byte[] Format0(params (char Char, int Glyph)[] map)
        {
            var glyphs = new byte[256];
            foreach (var (c, g) in map)
            {
                glyphs[c] = (byte)g;
            }
            return new Writer().U16(0).U16(262).U16(0).Bytes(glyphs).ToArray();
        }

        public static byte[] Format4(params Segment[] segments)
        {
            // The format requires a last segment that ends at 0xFFFF. Delta 1 makes that 0x10000,
            // which wraps to glyph 0, so it maps nothing.
            var all = segments.Append(new Segment(0xFFFF, 0xFFFF, 1)).ToArray();
            int n = all.Length;
            var arrays = new List<int>();
            var rangeOffsets = new int[n];
            for (int s = 0; s < n; s++)
            {
                if (all[s].Glyphs != null)
                {
                    // Counts bytes from this segment's own entry in the offset array: the entries
                    // from here on, then the ids already queued. With 5 segments, index 1 gets 2 *
                    // 4 + 0 = 8, and index 2, after 3 ids, 2 * 3 + 6 = 12. Zero means Delta alone.
                    rangeOffsets[s] = 2 * (n - s) + 2 * arrays.Count;
                    arrays.AddRange(all[s].Glyphs);
                }
            }
            var w = new Writer();
            w.U16(4).U16(16 + 8 * n + 2 * arrays.Count).U16(0).U16(2 * n).U16(0).U16(0).U16(0);
            foreach (var s in all) w.U16(s.End);
            w.U16(0);
            foreach (var s in all) w.U16(s.Start);
            // Stores the delta modulo 65536: 1 - 0x41 is -64 and becomes 0xFFC0.
            foreach (var s in all) w.U16(s.Delta & 0xFFFF);
            foreach (int r in rangeOffsets) w.U16(r);
            foreach (int g in arrays) w.U16(g);
            return w.ToArray();
        }

        public static byte[] Format6(int first, params int[] glyphs)
        {
            var w = new Writer().U16(6).U16(10 + 2 * glyphs.Length).U16(0).U16(first).U16(glyphs.Length);
            foreach (int g in glyphs) w.U16(g);
            return w.ToArray();
        }

        /// <summary>
        /// Formats 12 and 13 share this layout. In 12, Glyph belongs to the first code point and
        /// rises along the range; in 13 the whole range takes that one glyph.
        /// </summary>
        public static byte[] Format12(int format, params (int Start, int End, int Glyph)[] groups)
        {
            var w = new Writer().U16(format).U16(0).U32(16 + 12 * groups.Length).U32(0).U32(groups.Length);
            foreach (var (start, end, glyph) in groups) w.U32(start).U32(end).U32(glyph);
            return w.ToArray();
        }

        /// <summary>
        /// Ten bytes with no selector records: well formed, yet it maps no code point.
        /// </summary>
        public static byte[] Format14()
        {
            return new Writer().U16(14).U32(10).U32(0).ToArray();
        }
    }

    private sealed class Writer
    {
        private readonly MemoryStream _out = new();

        public int Length => (int)_out.Length;

        public Writer U16(int v)
        {
            Span<byte> b = stackalloc byte[2];
            BinaryPrimitives.WriteUInt16BigEndian(b, (ushort)v);
            _out.Write(b);
            return this;
        }

        public Writer U32(long v)
        {
            Span<byte> b = stackalloc byte[4];
            BinaryPrimitives.WriteUInt32BigEndian(b, (uint)v);
            _out.Write(b);
            return this;
        }

        public Writer Tag(string tag)
        {
            foreach (char c in tag) _out.WriteByte((byte)c);
            return this;
        }

        public Writer Bytes(byte[] data)
        {
            _out.Write(data);
            return this;
        }

        public Writer Pad4()
        {
            while (_out.Length % 4 != 0) _out.WriteByte(0);
            return this;
        }

        public byte[] ToArray() => _out.ToArray();
    }
}
