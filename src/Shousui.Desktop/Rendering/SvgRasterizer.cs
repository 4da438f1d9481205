using SkiaSharp;
using Svg.Skia;

namespace Shousui.Desktop.Rendering;

/// <summary>
/// Turns an SVG picture into pixels with Svg.Skia. Pictures are drawn at the size the game thinks
/// in (their own width and height), once at start-up, so drawing later is only texture work.
/// </summary>
public static class SvgRasterizer
{
    /// <summary>Largest edge of a rasterised picture; bigger ones are scaled down to fit.</summary>
    public const int MaxEdge = 4096;

    /// <exception cref="InvalidDataException">The file is not an SVG picture that can be drawn.</exception>
    public static RasterImage Rasterize(string path, float width, float height)
        => Rasterize(File.ReadAllBytes(path), Path.GetFileName(path), width, height);

    /// <summary>Rasterises the SVG document in <paramref name="svgBytes"/>; <paramref name="name"/> names it in errors.</summary>
    /// <exception cref="InvalidDataException">The bytes are not an SVG picture that can be drawn.</exception>
    public static RasterImage Rasterize(byte[] svgBytes, string name, float width, float height)
    {
        // the bytes drawn are checked again, not only the file the start checked: a picture that
        // refers outside itself must never reach the drawing library, which would fetch it
        try { Shousui.Game.Content.SvgGuard.Check(svgBytes, name); }
        catch (Shousui.Game.Content.ContentException e) { throw new InvalidDataException(e.Message); }
        using var svg = new SKSvg();
        using var stream = new MemoryStream(svgBytes, writable: false);
        var picture = svg.Load(stream) ?? throw new InvalidDataException($"{name} has nothing to draw");
        var cull = picture.CullRect;
        float sourceW = cull.Width > 0 ? cull.Width : width;
        float sourceH = cull.Height > 0 ? cull.Height : height;
        if (width <= 0 || height <= 0) { width = sourceW; height = sourceH; }
        float fit = Math.Min(1f, MaxEdge / Math.Max(width, height));
        int w = Math.Max(1, (int)MathF.Round(width * fit));
        int h = Math.Max(1, (int)MathF.Round(height * fit));

        var premul = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(premul);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // the picture's own coordinates (its view box) stretched over the target size
            canvas.Scale(w / sourceW, h / sourceH);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }

        // raylib blends straight (not premultiplied) alpha, so let Skia convert on the way out
        var pixels = new byte[w * h * 4];
        var straight = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* p = pixels)
            {
                using var pixmap = bitmap.PeekPixels();
                if (pixmap == null || !pixmap.ReadPixels(straight, (IntPtr)p, w * 4))
                    throw new InvalidDataException($"{name} could not be read back after drawing");
            }
        }
        BleedEdges(pixels, w, h);
        return new RasterImage(w, h, pixels);
    }

    /// <summary>
    /// Fully transparent pixels take the colour of an opaque neighbour, so bilinear filtering at a
    /// shape's edge blends towards the shape's own colour instead of a dark fringe.
    /// </summary>
    private static void BleedEdges(byte[] px, int w, int h)
    {
        for (int y = 0; y < h; y++)
        {
            int row = y * w;
            for (int x = 0; x < w; x++)
            {
                int i = (row + x) * 4;
                if (px[i + 3] != 0) continue;
                int best = -1;
                if (x > 0 && px[i - 1] != 0) best = i - 4;
                else if (x + 1 < w && px[i + 7] != 0) best = i + 4;
                else if (y > 0 && px[i - w * 4 + 3] != 0) best = i - w * 4;
                else if (y + 1 < h && px[i + w * 4 + 3] != 0) best = i + w * 4;
                if (best < 0) continue;
                px[i] = px[best];
                px[i + 1] = px[best + 1];
                px[i + 2] = px[best + 2];
            }
        }
    }
}
