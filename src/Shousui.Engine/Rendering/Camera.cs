using System.Numerics;

namespace Shousui.Engine.Rendering;

/// <summary>An orthographic camera: it shows <see cref="orthographicSize"/> world units above and below its position.</summary>
public sealed class Camera : Component
{
    public float orthographicSize = 5f;
    public Color background = new(0.08f, 0.05f, 0.1f, 1f);
    /// <summary>Extra offset while a shake runs (set by the shake tween).</summary>
    public Vector2 shakeOffset;

    /// <summary>The first camera of the loaded scenes.</summary>
    public static Camera main => World.Current.FindFirst<Camera>();
}
