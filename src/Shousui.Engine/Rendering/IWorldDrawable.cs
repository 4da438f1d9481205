namespace Shousui.Engine.Rendering;

/// <summary>The kinds of world drawing besides sprites; the desktop draws each in the same sorted pass.</summary>
public enum WorldDrawKind
{
    Sprite = 0,
    Line = 1,
    Trail = 2,
    Particles = 3,
    Text = 4,
}

/// <summary>A world renderer that is not a sprite: a line, a trail or a particle emitter.</summary>
public interface IWorldDrawable
{
    WorldDrawKind DrawKind { get; }
    int SortingOrder { get; }
    /// <summary>False when there is nothing to draw this frame (no points, no live particles).</summary>
    bool HasContent { get; }
}
