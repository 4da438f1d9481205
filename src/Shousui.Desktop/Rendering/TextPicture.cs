namespace Shousui.Desktop.Rendering;

/// <summary>
/// A line of text as one premultiplied RGBA picture (<see cref="FontAtlasData.Compose"/>), in atlas
/// pixels: its top-left lies at (<see cref="Left"/>, <see cref="Top"/>) from the pen's start on the
/// line's top, and the line is <see cref="Advance"/> wide.
/// </summary>
public sealed class TextPicture
{
    public TextPicture(int width, int height, byte[] pixels, int left, int top, float advance)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        Left = left;
        Top = top;
        Advance = advance;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public int Left { get; }
    public int Top { get; }
    public float Advance { get; }
}
