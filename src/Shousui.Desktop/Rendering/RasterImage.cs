namespace Shousui.Desktop.Rendering;

/// <summary>RGBA pixels, not premultiplied, rows top to bottom: what raylib uploads as a texture.</summary>
public sealed class RasterImage
{
    public RasterImage(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
}
