using System.Numerics;
using System.Text;
using Raylib_cs;
using Shousui.Desktop.Text;

namespace Shousui.Desktop.Rendering;

/// <summary>
/// The game's font as a raylib glyph atlas holding every glyph of the bundled subset, and text
/// drawing through it. Strings are encoded into one reused UTF-8 buffer, so drawing a label
/// allocates nothing.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; labels scale from it.</summary>
    public const int BaseSize = 64;
    /// <summary>Distance between the tops of two lines, as a share of the font size.</summary>
    public const float LineHeight = 1.25f;

    private Font font;
    private byte[] utf8 = new byte[1024];

    public FontAtlas(string path)
    {
        var codepoints = OpenTypeCmap.ReadCodepoints(path);
        font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
            throw new InvalidDataException($"raylib could not load the font {Path.GetFileName(path)}");
        GlyphCount = font.GlyphCount;
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(&texture);
        font.Texture = texture;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
    }

    public int GlyphCount { get; }

    /// <summary>
    /// Draws <paramref name="text"/> in a box of <paramref name="boxSize"/> whose top-left sits
    /// at <paramref name="boxOffset"/> from <paramref name="pivot"/>, rotated clockwise by
    /// <paramref name="rotation"/> degrees about the pivot; each line aligned horizontally
    /// (0 left, 0.5 centre, 1 right), the block centred vertically.
    /// </summary>
    public void Draw(string text, float fontSize, Vector2 pivot, Vector2 boxOffset, Vector2 boxSize, float align,
                     float rotation, Color color)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0 || color.A == 0) return;
        int length = Encode(text);
        int lines = 1;
        for (int i = 0; i < length; i++) if (utf8[i] == (byte)'\n') lines++;
        float lineStep = fontSize * LineHeight;
        float blockHeight = fontSize + (lines - 1) * lineStep;
        float y = boxOffset.Y + (boxSize.Y - blockHeight) * 0.5f;
        fixed (byte* bytes = utf8)
        {
            int start = 0;
            for (int i = 0; i <= length; i++)
            {
                if (i < length && utf8[i] != (byte)'\n') continue;
                bytes[i] = 0; // end this line here for raylib; the buffer is re-encoded next time
                var line = (sbyte*)(bytes + start);
                if (i > start)
                {
                    var size = Raylib.MeasureTextEx(font, line, fontSize, 0);
                    float x = boxOffset.X + (boxSize.X - size.X) * align;
                    Raylib.DrawTextPro(font, line, pivot, new Vector2(-x, -y), rotation, fontSize, 0, color);
                }
                y += lineStep;
                start = i + 1;
            }
        }
    }

    /// <summary>Size of one line of text at <paramref name="fontSize"/>.</summary>
    public Vector2 Measure(string text, float fontSize)
    {
        Encode(text);
        fixed (byte* bytes = utf8) return Raylib.MeasureTextEx(font, (sbyte*)bytes, fontSize, 0);
    }

    private int Encode(string text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > utf8.Length) utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, utf8);
        // a stray carriage return would show as a missing glyph
        for (int i = 0; i < n; i++) if (utf8[i] == (byte)'\r') utf8[i] = (byte)' ';
        utf8[n] = 0;
        return n;
    }

    public void Dispose()
    {
        if (font.Texture.Id != 0) Raylib.UnloadFont(font);
        font = default;
    }
}
