using System.Numerics;

namespace Shousui.Engine.Rendering;

/// <summary>One widget to draw this frame, resolved to canvas pixels.</summary>
public struct UiDrawItem
{
    public UiGraphic Graphic;
    /// <summary>Canvas position of the widget's pivot after every parent's scale and rotation.</summary>
    public Vector2 PivotPosition;
    /// <summary>Drawn size in canvas pixels (scaled).</summary>
    public Vector2 Size;
    public Vector2 Pivot;
    /// <summary>Rotation on screen in degrees, clockwise (canvas y grows downwards).</summary>
    public float ScreenRotation;
    /// <summary>The widget's colour with every group fade applied.</summary>
    public Color Color;
    /// <summary>Whether a press here reaches the widget (its groups let presses through).</summary>
    public bool Raycastable;
    /// <summary>Canvas-to-widget transform, for hit tests in the widget's own unscaled rectangle.</summary>
    public Matrix3x2 Inverse;
    public Vector4 LocalRect;
    /// <summary>Whether a <see cref="RectMask"/> above the widget clips it, to <see cref="Clip"/>.</summary>
    public bool Clipped;
    /// <summary>The clip in canvas pixels: (x, y, width, height); drawing and presses stay inside it.</summary>
    public Vector4 Clip;

    /// <summary>Whether a canvas point is inside the clip (always, for an unclipped widget).</summary>
    public readonly bool InsideClip(Vector2 p)
        => !Clipped || (p.X >= Clip.X && p.Y >= Clip.Y && p.X <= Clip.X + Clip.Z && p.Y <= Clip.Y + Clip.W);
}
