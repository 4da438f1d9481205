using System.Numerics;
using Xunit;

namespace Shousui.Desktop.Tests.Rendering;

/// <summary>The pointer must land on the widget the player sees under it, whatever the window's shape.</summary>
public sealed class LetterboxTests
{
    public static TheoryData<int, int, float, float, float, float, float> Windows => new()
    {
        // window w, h; a window point x, y; the canvas point it must map to
        { 1920, 1080, 960, 540, 960, 540, 1f },
        { 1280, 720, 0, 0, 0, 0, 2f / 3f },
        { 1280, 720, 1280, 720, 1920, 1080, 2f / 3f },
        // wider than 16:9: bars left and right, 240 px each at a 1080 p height
        { 2400, 1080, 240, 0, 0, 0, 1f },
        { 2400, 1080, 2160, 1080, 1920, 1080, 1f },
        // taller than 16:9: bars above and below
        { 960, 1000, 0, 230, 0, 0, 0.5f },
        { 960, 1000, 480, 500, 960, 540, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void MapsWindowPixelsOntoTheCanvas(int width, int height, float wx, float wy, float cx, float cy, float scale)
    {
        var box = new Letterbox(width, height);
        Assert.Equal(scale, box.Scale, 4);
        var canvas = box.ToCanvas(new Vector2(wx, wy));
        Assert.Equal(cx, canvas.X, 2);
        Assert.Equal(cy, canvas.Y, 2);
    }

    [Theory]
    [InlineData(-0.5f, 10f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(1919.9f, 1079.9f, true)]
    [InlineData(1920f, 500f, false)]
    [InlineData(500f, 1080f, false)]
    public void OnlyPointsOfTheCanvasCountAsInside(float x, float y, bool inside)
        => Assert.Equal(inside, Letterbox.OnCanvas(new Vector2(x, y)));
}
