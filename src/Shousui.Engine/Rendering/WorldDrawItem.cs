using System.Numerics;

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
