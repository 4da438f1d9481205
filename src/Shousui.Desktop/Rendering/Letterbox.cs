using System.Numerics;

namespace Shousui.Desktop.Rendering;

/// <summary>Where the 1920 x 1080 canvas lands in a window of any size: as large as fits, centred, black bars around.</summary>
public readonly struct Letterbox
{
    public const float CanvasWidth = 1920f;
    public const float CanvasHeight = 1080f;

    public Letterbox(int windowWidth, int windowHeight)
    {
        Scale = MathF.Max(0.0001f, MathF.Min(windowWidth / CanvasWidth, windowHeight / CanvasHeight));
        Offset = new Vector2((windowWidth - CanvasWidth * Scale) * 0.5f, (windowHeight - CanvasHeight * Scale) * 0.5f);
    }

    /// <summary>Window pixels per canvas pixel.</summary>
    public float Scale { get; }
    /// <summary>Top-left of the canvas in the window.</summary>
    public Vector2 Offset { get; }

    public Vector2 ToCanvas(Vector2 windowPoint) => (windowPoint - Offset) / Scale;

    public static bool OnCanvas(Vector2 canvasPoint)
        => canvasPoint.X >= 0 && canvasPoint.Y >= 0 && canvasPoint.X < CanvasWidth && canvasPoint.Y < CanvasHeight;
}
