using System.Numerics;
using SkiaSharp;
using Xunit;

namespace Shousui.Desktop.Tests.Support;

/// <summary>
/// A screenshot of the game read in view terms: the game lays out its 1920 x 1080 view, the
/// picture is at the window's size with the view letterboxed into it, and a test asks for the
/// colour at a view position. So a test says "the health bar at (236, 62)" once and holds at
/// any window size.
/// </summary>
public sealed class ViewPicture : IDisposable
{
    private ViewPicture(SKBitmap bitmap)
    {
        Bitmap = bitmap;
        Box = new Letterbox(bitmap.Width, bitmap.Height);
    }

    /// <summary>Reads a PNG the game wrote; the test fails when there is none or it does not decode.</summary>
    public static ViewPicture Load(string png)
    {
        Assert.True(File.Exists(png), $"no picture at {png}");
        var bitmap = SKBitmap.Decode(png);
        Assert.True(bitmap != null, $"{png} is not a picture ({new FileInfo(png).Length} bytes)");
        return new ViewPicture(bitmap);
    }

    public SKBitmap Bitmap { get; }
    public int Width => Bitmap.Width;
    public int Height => Bitmap.Height;

    /// <summary>Where the view lies in the picture.</summary>
    public Letterbox Box { get; }

    /// <summary>The picture pixel a view position falls in (clamped to the picture).</summary>
    public (int X, int Y) Pixel(Vector2 view)
    {
        var at = Box.Offset + view * Box.Scale;
        return (Math.Clamp((int)MathF.Floor(at.X), 0, Width - 1), Math.Clamp((int)MathF.Floor(at.Y), 0, Height - 1));
    }

    /// <summary>The colour the player saw at a view position.</summary>
    public SKColor At(float x, float y)
    {
        var (px, py) = Pixel(new Vector2(x, y));
        return Bitmap.GetPixel(px, py);
    }

    public void Dispose() => Bitmap.Dispose();
}
