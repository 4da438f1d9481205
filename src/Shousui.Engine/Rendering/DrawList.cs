using System.Numerics;
using Shousui.Engine.UI;

namespace Shousui.Engine.Rendering;

/// <summary>One sprite of the world to draw this frame, resolved to world space.</summary>
public struct WorldDrawItem
{
    public WorldDrawKind Kind;
    /// <summary>The sprite renderer of a <see cref="WorldDrawKind.Sprite"/> item.</summary>
    public SpriteRenderer Renderer;
    /// <summary>The line, trail or particle emitter of any other item.</summary>
    public IWorldDrawable Drawable;
    /// <summary>World position of the sprite's pivot.</summary>
    public Vector2 Position;
    /// <summary>World z rotation in degrees (counter-clockwise).</summary>
    public float Rotation;
    public Vector2 Scale;
    /// <summary>The order the frame is sorted by: the renderer's own, or its outermost sorting group's.</summary>
    public int SortingOrder;
    /// <summary>The order among the other items of the same sorting group (used while collecting).</summary>
    public int LocalOrder;
    /// <summary>Second sort key, within one sorting order: larger draws later (in front).</summary>
    public float SortValue;
    /// <summary>Scene order, the last tiebreak.</summary>
    public int Sequence;
}

/// <summary>
/// The order the world is drawn in: by sorting order, then by sort value, then in scene order
/// (the sort is stable, and items are collected in scene order).
/// </summary>
public readonly struct WorldDrawOrder : IOrder<WorldDrawItem>
{
    public int Compare(in WorldDrawItem a, in WorldDrawItem b)
    {
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder < b.SortingOrder ? -1 : 1;
        return a.SortValue.CompareTo(b.SortValue);
    }
}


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

/// <summary>What a frame shows: the world sprites in draw order under the camera, then the widgets in draw order.</summary>
public sealed class DrawList
{
    public readonly List<WorldDrawItem> World = new();
    public readonly List<UiDrawItem> Ui = new();
    public Vector2 CameraPosition;
    public float CameraSize = 5f;
    public Color Background = Color.Black;
    public long Frame;

    public void Clear()
    {
        World.Clear();
        Ui.Clear();
    }

    /// <summary>Every text visible on screen this frame, in draw order (for tests and logs).</summary>
    public void CollectTexts(List<string> into)
    {
        for (int i = 0; i < Ui.Count; i++)
            if (Ui[i].Graphic is UiText t && Ui[i].Color.a > 0 && !string.IsNullOrEmpty(t.text)) into.Add(t.text);
    }
}
