namespace Shousui.Engine.Rendering;

/// <summary>A world renderer that is not a sprite: a line, a trail or a particle emitter.</summary>
public interface IWorldDrawable
{
    WorldDrawKind DrawKind { get; }
    int SortingOrder { get; }
    /// <summary>False when there is nothing to draw this frame (no points, no live particles).</summary>
    bool HasContent { get; }
}
