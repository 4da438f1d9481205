using System.Numerics;
using SkiaSharp;
using Xunit;

namespace Shousui.Desktop.Tests.Support;

/// <summary>
/// Pictures of what the X server shows, taken the way a screenshot tool does (ImageMagick's import),
/// and how much two pictures of the same place differ: for tests that look at the real window.
/// </summary>
public static class ScreenGrab
{
    /// <summary>The screen's pixels between two screen points, written as a PNG into <paramref name="folder"/> and read back.</summary>
    public static SKBitmap Grab(string display, string folder, Vector2 from, Vector2 to)
    {
        var importTool = XDisplay.FindOnPath("import");
        Skip.If(importTool == null, "ImageMagick's import is not installed (apt-get install imagemagick)");
        int x = (int)MathF.Min(from.X, to.X), y = (int)MathF.Min(from.Y, to.Y);
        int w = Math.Max(1, (int)MathF.Abs(to.X - from.X)), h = Math.Max(1, (int)MathF.Abs(to.Y - from.Y));
        var file = Path.Combine(folder, $"grab-{Guid.NewGuid():N}.png");
        XTool.RunOn(display, importTool, "-window", "root", "-crop", $"{w}x{h}+{x}+{y}", "+repage", file);
        Assert.True(File.Exists(file), $"import wrote no picture of {w}x{h}+{x}+{y}");
        return SKBitmap.Decode(file);
    }

    /// <summary>Share of pixels whose colour moved by more than a little between two grabs of the same place.</summary>
    public static double Changed(SKBitmap a, SKBitmap b)
    {
        int w = Math.Min(a.Width, b.Width), h = Math.Min(a.Height, b.Height), n = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                if (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 60) n++;
            }
        return w * h == 0 ? 0 : n / (double)(w * h);
    }
}
