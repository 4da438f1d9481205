using Color = Raylib_cs.Color;

namespace Shousui.Desktop.Rendering;

/// <summary>A font atlas built on the CPU and not yet uploaded: glyph metrics and two bytes a pixel (outline, glyph).</summary>
public sealed class FontAtlasData
{
    internal FontAtlasData(FontAtlas.Glyph[] glyphs, int[] codepoints, int width, int height, byte[] coverage, bool fromCache)
    {
        Glyphs = glyphs;
        Codepoints = codepoints;
        Width = width;
        Height = height;
        Coverage = coverage;
        FromCache = fromCache;
    }

    internal FontAtlas.Glyph[] Glyphs { get; }
    internal int[] Codepoints { get; }
    public int Width { get; }
    public int Height { get; }
    internal byte[] Coverage { get; }
    public bool FromCache { get; }

    /// <summary>
    /// How many lines <paramref name="text"/> takes at <paramref name="fontSize"/> in a box
    /// <paramref name="width"/> wide, and the widest of them, as the window lays the label out:
    /// what a layout can be checked against without a window.
    /// </summary>
    public (int Lines, float Widest) Layout(string text, float fontSize, float width, bool wrap)
    {
        if (string.IsNullOrEmpty(text)) return (0, 0f);
        float scale = fontSize / FontAtlas.BaseSize;
        var advances = new DataAdvances(this);
        float maxWidth = wrap ? width / scale : float.PositiveInfinity;
        int lines = 0;
        float widest = 0f;
        int start = 0;
        while (start <= text.Length)
        {
            widest = MathF.Max(widest, LineBreaks.Next(text, start, maxWidth, advances, out _, out int next) * scale);
            lines++;
            start = next;
        }
        return (lines, widest);
    }

    private readonly struct DataAdvances : IAdvances
    {
        private readonly Dictionary<int, float> advance;
        private readonly float missing;

        public DataAdvances(FontAtlasData data)
        {
            advance = data.advances ??= Advance_table(data);
            missing = advance.TryGetValue('?', out var q) ? q : 0f;
        }

        public float Advance(int codepoint) => advance.TryGetValue(codepoint, out var a) ? a : missing;
    }

    private Dictionary<int, float> advances;

    private static Dictionary<int, float> Advance_table(FontAtlasData data)
    {
        var table = new Dictionary<int, float>(data.Codepoints.Length);
        for (int i = 0; i < data.Codepoints.Length; i++) table.TryAdd(data.Codepoints[i], data.Glyphs[i].Advance);
        return table;
    }
    /// <summary>The loading frame's title, composed from this atlas on the worker that made it.</summary>
    public TextPicture Title { get; set; }

    private byte[] pixels;
    private int levels;

    /// <summary>
    /// The atlas as two bytes a pixel (the outline, then the glyph), uploaded as a grey-and-alpha
    /// texture, which the drawing shader reads as red (the outline) and alpha (the glyph): half
    /// the bytes of RGBA to upload before the first frame, the same texels where the shader looks.
    /// Followed by every smaller mipmap level down to 1 x 1, each the 2 x 2 box average of the one
    /// above it, as the GL would make them. Made once, on whichever thread asks first.
    /// </summary>
    public (byte[] Pixels, int Levels) Pixels()
    {
        if (pixels != null) return (pixels, levels);
        const int Channels = 2;
        int total = 0, count = 0;
        for (int w = Width, h = Height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * Channels;
            count++;
            if (w == 1 && h == 1) break;
        }
        var result = new byte[total];
        Coverage.CopyTo(result, 0);
        int at = 0;
        for (int w = Width, h = Height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            int next = at + w * h * Channels;
            Halve(result.AsSpan(at, w * h * Channels), w, h, result.AsSpan(next, nw * nh * Channels), nw, nh, Channels);
            at = next;
            w = nw;
            h = nh;
        }
        levels = count;
        pixels = result;
        return (pixels, levels);
    }

    /// <summary>One mipmap level from the one above it (the atlas has sides of powers of two; an odd side would drop its last row or column).</summary>
    internal static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int nh, int channels)
    {
        for (int y = 0; y < nh; y++)
        {
            int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                int a = (y0 * w + x0) * channels, b = (y0 * w + x1) * channels, c = (y1 * w + x0) * channels, d = (y1 * w + x1) * channels;
                int o = (y * nw + x) * channels;
                for (int k = 0; k < channels; k++)
                    dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
    }

    /// <summary>
    /// One line of <paramref name="text"/> drawn on the CPU into a picture of its own at the
    /// atlas's size: each glyph laid over its outline in the given colours, premultiplied, as the
    /// drawing shader lays them, later glyphs over earlier ones. A glyph the font lacks is left out.
    /// </summary>
    public TextPicture Compose(string text, Color fill, Color outline)
    {
        // where each glyph's quad goes, relative to the pen's start on the line's top
        var quads = new List<(int Glyph, int X, int Y)>();
        float pen = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            int index = Array.IndexOf(Codepoints, cp);
            if (index < 0) continue;
            var g = Glyphs[index];
            if (g.Visible && cp != ' ') quads.Add((index, (int)MathF.Round(pen + g.X), (int)MathF.Round(g.Y)));
            pen += g.Advance;
        }
        if (quads.Count == 0) return new TextPicture(1, 1, new byte[4], 0, 0, pen);
        int left = int.MaxValue, top = int.MaxValue, right = int.MinValue, bottom = int.MinValue;
        foreach (var (index, x, y) in quads)
        {
            var g = Glyphs[index];
            left = Math.Min(left, x);
            top = Math.Min(top, y);
            right = Math.Max(right, x + (int)g.W);
            bottom = Math.Max(bottom, y + (int)g.H);
        }
        int width = right - left, height = bottom - top;
        var rgba = new float[width * height * 4];
        float fr = fill.R / 255f, fg = fill.G / 255f, fb = fill.B / 255f, fa = fill.A / 255f;
        float or = outline.R / 255f, og = outline.G / 255f, ob = outline.B / 255f, oa = outline.A / 255f;
        foreach (var (index, x, y) in quads)
        {
            var g = Glyphs[index];
            int cx = (int)MathF.Round(g.U0 * Width), cy = (int)MathF.Round(g.V0 * Height);
            for (int py = 0; py < (int)g.H; py++)
            {
                for (int px = 0; px < (int)g.W; px++)
                {
                    int at = ((cy + py) * Width + cx + px) * 2;
                    float glyph = Coverage[at + 1] / 255f * fa;
                    float edge = Coverage[at] / 255f * oa * (1f - glyph);
                    float alpha = glyph + edge;
                    int o = ((y - top + py) * width + x - left + px) * 4;
                    float keep = 1f - alpha;
                    rgba[o] = fr * glyph + or * edge + rgba[o] * keep;
                    rgba[o + 1] = fg * glyph + og * edge + rgba[o + 1] * keep;
                    rgba[o + 2] = fb * glyph + ob * edge + rgba[o + 2] * keep;
                    rgba[o + 3] = alpha + rgba[o + 3] * keep;
                }
            }
        }
        var pixels = new byte[rgba.Length];
        for (int i = 0; i < rgba.Length; i++) pixels[i] = (byte)MathF.Min(255f, rgba[i] * 255f + 0.5f);
        return new TextPicture(width, height, pixels, left, top, pen);
    }

    internal byte[] Write()
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream))
        {
            w.Write(Glyphs.Length);
            w.Write(Width);
            w.Write(Height);
            for (int i = 0; i < Glyphs.Length; i++)
            {
                var g = Glyphs[i];
                w.Write(Codepoints[i]);
                w.Write(g.X); w.Write(g.Y); w.Write(g.W); w.Write(g.H);
                w.Write(g.U0); w.Write(g.V0); w.Write(g.U1); w.Write(g.V1);
                w.Write(g.Advance);
                w.Write(g.Visible);
            }
            w.Write(Coverage);
        }
        return stream.ToArray();
    }

    /// <summary>The atlas in <paramref name="bytes"/>, or null when they do not hold a whole one.</summary>
    internal static FontAtlasData Read(byte[] bytes)
    {
        if (bytes == null) return null;
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, writable: false));
            int n = r.ReadInt32(), width = r.ReadInt32(), height = r.ReadInt32();
            if (n <= 0 || n > 65536 || width <= 0 || width > 8192 || height <= 0 || height > 8192) return null;
            if (bytes.Length != 12 + n * (4 + 9 * 4 + 1) + width * height * 2) return null;
            var glyphs = new FontAtlas.Glyph[n];
            var codepoints = new int[n];
            for (int i = 0; i < n; i++)
            {
                codepoints[i] = r.ReadInt32();
                glyphs[i] = new FontAtlas.Glyph
                {
                    X = r.ReadSingle(), Y = r.ReadSingle(), W = r.ReadSingle(), H = r.ReadSingle(),
                    U0 = r.ReadSingle(), V0 = r.ReadSingle(), U1 = r.ReadSingle(), V1 = r.ReadSingle(),
                    Advance = r.ReadSingle(), Visible = r.ReadBoolean(),
                };
            }
            var coverage = r.ReadBytes(width * height * 2);
            return new FontAtlasData(glyphs, codepoints, width, height, coverage, fromCache: true);
        }
        catch (EndOfStreamException)
        {
            return null;
        }
    }
}
