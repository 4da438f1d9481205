using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Shousui.Desktop.Rendering;

/// <summary>
/// The game's font as one glyph atlas holding every glyph of the bundled subset, with each
/// glyph's outline baked in beside it: the alpha channel is the glyph, the red channel the glyph
/// grown by <see cref="OutlineWidth"/>. The drawing shader lays the text over its outline from
/// the one texture in one pass, so an outlined label costs no more quads than a plain one.
/// Text is laid out here from the glyphs' own metrics; drawing a label allocates nothing.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; labels scale from it.</summary>
    public const int BaseSize = 64;
    /// <summary>Distance between the tops of two lines, as a share of the font size.</summary>
    public const float LineHeight = 1.25f;
    /// <summary>
    /// Width of a label's outline in atlas pixels, about a fifteenth of the font size: round, and
    /// as heavy as the ring of eight shifted copies of the text that outlines used to be drawn with.
    /// </summary>
    public const float OutlineWidth = BaseSize / 15f;
    /// <summary>Empty atlas pixels around each glyph: room for the outline and for the smaller mipmap levels.</summary>
    private const int Padding = 7;
    private const int AtlasWidth = 2048;

    internal struct Glyph
    {
        /// <summary>Quad relative to the pen position on the baseline-top line, in atlas pixels (padding included).</summary>
        public float X, Y, W, H;
        public float U0, V0, U1, V1;
        public float Advance;
        public bool Visible;
    }

    private readonly Glyph[] glyphs;
    private readonly ushort[] bmp = new ushort[65536]; // codepoint -> glyph index + 1
    private readonly Dictionary<int, int> astral = new();
    private readonly int fallback;
    private Texture2D texture;

    /// <summary>Builds and uploads the atlas of the font at <paramref name="path"/> (no cache).</summary>
    public FontAtlas(string path) : this(Build(path, null)) { }

    /// <summary>Uploads an atlas built by <see cref="Build"/> (on the window's thread).</summary>
    public FontAtlas(FontAtlasData data)
    {
        glyphs = data.Glyphs;
        for (int i = 0; i < glyphs.Length; i++)
        {
            int cp = data.Codepoints[i];
            if (cp is >= 0 and < 65536) { if (bmp[cp] == 0) bmp[cp] = (ushort)(i + 1); }
            else astral.TryAdd(cp, i);
        }
        fallback = Index('?', -1);
        if (fallback < 0) fallback = 0;
        GlyphCount = glyphs.Length;
        FromCache = data.FromCache;

        // the pixels and their mipmap levels were made on a worker thread: generating the levels
        // here, on the GL thread, cost a fifth of a second of software GL before the first frame
        var (pixels, levels) = data.Pixels();
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = data.Width, Height = data.Height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id == 0) throw new InvalidDataException("the font atlas could not be uploaded");
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    public int GlyphCount { get; }
    public uint TextureId => texture.Id;
    /// <summary>Whether the atlas came from the cache instead of being built.</summary>
    public bool FromCache { get; }

    /// <summary>
    /// Rasterises every glyph of the font and bakes the outlines: CPU work only, so it runs while
    /// the window opens. Reads the result from <paramref name="cache"/> when that holds one made
    /// from the same font file, and keeps it there otherwise.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is not a font raylib can read.</exception>
    public static FontAtlasData Build(string path, RasterCache cache)
    {
        var data = Shousui.Engine.Files.Storage.ReadContentFile(path, Shousui.Game.Content.ContentFile.MaxFontBytes, out var unreadable)
                   ?? throw new InvalidDataException(unreadable);
        var hash = cache == null ? null : RasterCache.Hash(data);
        if (cache != null)
        {
            var cached = FontAtlasData.Read(cache.TryReadBlob(CacheKey, hash));
            if (cached != null)
            {
                cached.Pixels();
                return cached;
            }
        }
        var codepoints = OpenTypeCmap.ReadCodepoints(data);
        if (codepoints.Length == 0) throw new InvalidDataException($"{Path.GetFileName(path)} maps no characters");

        int n = codepoints.Length;
        var glyphs = new Glyph[n];
        var values = new int[n];
        var images = new byte[n][];
        var sizes = new (int W, int H)[n];
        // the glyphs are rasterised in runs side by side (each run reads the font on its own; a
        // glyph comes out the same whichever run draws it): one run drew all 509 in a quarter of
        // a second, most of a start without the cache
        int runs = Math.Clamp(Environment.ProcessorCount, 1, 8);
        var failed = 0;
        Parallel.For(0, runs, run =>
        {
            int from = (int)((long)n * run / runs), count = (int)((long)n * (run + 1) / runs) - from;
            if (count == 0) return;
            GlyphInfo* infos;
            fixed (byte* d = data)
            fixed (int* cps = codepoints)
                infos = Raylib.LoadFontData(d, data.Length, BaseSize, cps + from, count, FontType.Default);
            if (infos == null)
            {
                Interlocked.Exchange(ref failed, 1);
                return;
            }
            try
            {
                for (int k = 0; k < count; k++)
                {
                    int i = from + k;
                    var info = infos[k];
                    var img = info.Image;
                    int w = img.Data == null ? 0 : img.Width, h = img.Data == null ? 0 : img.Height;
                    sizes[i] = (w, h);
                    if (w > 0 && h > 0)
                    {
                        images[i] = new byte[w * h];
                        new ReadOnlySpan<byte>(img.Data, w * h).CopyTo(images[i]);
                    }
                    glyphs[i].Advance = info.AdvanceX > 0 ? info.AdvanceX : w + info.OffsetX;
                    glyphs[i].X = info.OffsetX - Padding;
                    glyphs[i].Y = info.OffsetY - Padding;
                    glyphs[i].W = w + 2 * Padding;
                    glyphs[i].H = h + 2 * Padding;
                    glyphs[i].Visible = w > 0 && h > 0;
                    values[i] = info.Value;
                }
            }
            finally
            {
                Raylib.UnloadFontData(infos, count);
            }
        });
        if (failed != 0) throw new InvalidDataException($"raylib could not load the font {Path.GetFileName(path)}");
        var atlas = BuildAtlas(glyphs, values, images, sizes);
        cache?.WriteBlob(CacheKey, hash, atlas.Write());
        atlas.Pixels();
        return atlas;
    }

    // the layout of the baked atlas goes into the name, so a change of it never reads an old one
    private static readonly string CacheKey = $"font-{BaseSize}-{Padding}-{OutlineWidth:0.000}";

    private static FontAtlasData BuildAtlas(Glyph[] glyphs, int[] values, byte[][] images, (int W, int H)[] sizes)
    {
        int n = images.Length;
        // shelves of glyphs sorted tallest first
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        Array.Sort(order, (a, b) => sizes[b].H.CompareTo(sizes[a].H));
        var cells = new (int X, int Y)[n];
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            if (images[i] == null) continue;
            int cw = sizes[i].W + 2 * Padding, ch = sizes[i].H + 2 * Padding;
            if (x + cw > AtlasWidth) { x = 0; y += shelf; shelf = 0; }
            cells[i] = (x, y);
            x += cw;
            shelf = Math.Max(shelf, ch);
        }
        int height = Math.Max(1, y + shelf);

        // two bytes a pixel: outline coverage, glyph coverage
        var ra = new byte[AtlasWidth * height * 2];
        var kernel = OutlineKernel();
        Parallel.For(0, n, i =>
        {
            if (images[i] == null) return;
            var (cx, cy) = cells[i];
            int w = sizes[i].W, h = sizes[i].H, cw = w + 2 * Padding, ch = h + 2 * Padding;
            var src = images[i];
            for (int gy = 0; gy < h; gy++)
                for (int gx = 0; gx < w; gx++)
                    ra[((cy + Padding + gy) * AtlasWidth + cx + Padding + gx) * 2 + 1] = src[gy * w + gx];
            for (int py = 0; py < ch; py++)
            {
                for (int px = 0; px < cw; px++)
                {
                    float best = 0f;
                    foreach (var (dx, dy, weight) in kernel)
                    {
                        int sx = px - Padding + dx, sy = py - Padding + dy;
                        if ((uint)sx >= (uint)w || (uint)sy >= (uint)h) continue;
                        float v = src[sy * w + sx] * weight;
                        if (v > best) best = v;
                    }
                    ra[((cy + py) * AtlasWidth + cx + px) * 2] = (byte)MathF.Min(255f, best + 0.5f);
                }
            }
            ref var g = ref glyphs[i];
            g.U0 = cx / (float)AtlasWidth;
            g.V0 = cy / (float)height;
            g.U1 = (cx + cw) / (float)AtlasWidth;
            g.V1 = (cy + ch) / (float)height;
        });
        return new FontAtlasData(glyphs, values, AtlasWidth, height, ra, fromCache: false);
    }

    /// <summary>Offsets within reach of the outline, each with how much of its pixel the round outline covers.</summary>
    private static (int Dx, int Dy, float Weight)[] OutlineKernel()
    {
        var taps = new List<(int, int, float)>();
        int reach = (int)MathF.Ceiling(OutlineWidth + 0.5f);
        for (int dy = -reach; dy <= reach; dy++)
            for (int dx = -reach; dx <= reach; dx++)
            {
                float w = Math.Clamp(OutlineWidth + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                if (w > 0f) taps.Add((dx, dy, w));
            }
        return taps.ToArray();
    }

    private int Index(int codepoint, int missing)
    {
        if (codepoint is >= 0 and < 65536) return bmp[codepoint] - 1 is var i && i >= 0 ? i : missing;
        return astral.TryGetValue(codepoint, out var j) ? j : missing;
    }

    private static int CodepointAt(string text, ref int i) => LineBreaks.CodepointAt(text, ref i);

    /// <summary>The glyphs' advances in atlas pixels, for <see cref="LineBreaks"/>.</summary>
    private readonly struct Advances : IAdvances
    {
        private readonly FontAtlas atlas;
        public Advances(FontAtlas atlas) => this.atlas = atlas;
        public float Advance(int codepoint) => atlas.glyphs[atlas.Index(codepoint, atlas.fallback)].Advance;
    }

    /// <summary>
    /// Draws <paramref name="text"/> in a box of <paramref name="boxSize"/> whose top-left sits
    /// at <paramref name="boxOffset"/> from <paramref name="pivot"/>, rotated clockwise by
    /// <paramref name="rotation"/> degrees about the pivot; each line aligned horizontally
    /// (0 left, 0.5 centre, 1 right), the block centred vertically. An outline colour with alpha
    /// above zero draws the outline under the text. A label that wraps also breaks its lines where
    /// they would pass the box's width (<see cref="LineBreaks"/>).
    /// </summary>
    public void Draw(string text, float fontSize, Vector2 pivot, Vector2 boxOffset, Vector2 boxSize, float align,
                     float rotation, Color color, Color outline, bool wrap = false)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0 || (color.A == 0 && outline.A == 0)) return;
        float scale = fontSize / BaseSize;
        var advances = new Advances(this);
        // the box's width in atlas pixels; a label that does not wrap breaks at its line breaks only
        float maxWidth = wrap ? boxSize.X / scale : float.PositiveInfinity;
        int lines = 1;
        if (wrap) lines = LineBreaks.Count(text, maxWidth, advances);
        else for (int i = 0; i < text.Length; i++) if (text[i] == '\n') lines++;
        float lineStep = fontSize * LineHeight;
        float blockHeight = fontSize + (lines - 1) * lineStep;
        float y = boxOffset.Y + (boxSize.Y - blockHeight) * 0.5f;
        var extra = QuadWriter.Glyph(outline);
        uint id = texture.Id;
        int start = 0;
        while (start <= text.Length)
        {
            float width = LineBreaks.Next(text, start, maxWidth, advances, out int end, out int next) * scale;
            float pen = boxOffset.X + (boxSize.X - width) * align;
            for (int i = start; i < end; i++)
            {
                int cp = CodepointAt(text, ref i);
                ref var g = ref glyphs[Index(cp, fallback)];
                if (g.Visible && cp != ' ' && cp != '\t')
                    QuadWriter.Rect(id, pivot, new Vector2(pen + g.X * scale, y + g.Y * scale), new Vector2(g.W * scale, g.H * scale),
                                    rotation, g.U0, g.V0, g.U1, g.V1, color, extra);
                pen += g.Advance * scale;
            }
            y += lineStep;
            start = next;
        }
    }

    /// <summary>Size of one line of text at <paramref name="fontSize"/>.</summary>
    public Vector2 Measure(string text, float fontSize)
        => new(string.IsNullOrEmpty(text) ? 0f : LineBreaks.Next(text, 0, float.PositiveInfinity, new Advances(this), out _, out _) * fontSize / BaseSize, fontSize);

    public void Dispose()
    {
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
        texture = default;
    }
}
