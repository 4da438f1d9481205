using System.Numerics;

namespace Shousui.Engine.UI;

/// <summary>
/// Clips everything below this object to its rectangle: drawing and presses alike, so a card
/// slid out of a scroll view's window is neither seen nor pressed.
/// </summary>
public sealed class RectMask : Component
{
    /// <summary>
    /// Narrows the clip for what lies below a mask with local rectangle <paramref name="rect"/>
    /// (x, y, width, height) under <paramref name="matrix"/>: to the mask's rectangle as it stands
    /// on screen (its bounding box), within the clip already in force when there is one. The
    /// drawing and the pointer both clip by this, so what is seen is what can be pressed.
    /// </summary>
    public static void Narrow(Vector4 rect, Matrix3x2 matrix, ref bool clipped, ref Vector4 clip)
    {
        var a = SteadyMath.Transform(new Vector2(rect.X, rect.Y), matrix);
        var b = SteadyMath.Transform(new Vector2(rect.X + rect.Z, rect.Y), matrix);
        var c = SteadyMath.Transform(new Vector2(rect.X, rect.Y + rect.W), matrix);
        var d = SteadyMath.Transform(new Vector2(rect.X + rect.Z, rect.Y + rect.W), matrix);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        if (clipped)
        {
            min = Vector2.Max(min, new Vector2(clip.X, clip.Y));
            max = Vector2.Min(max, new Vector2(clip.X + clip.Z, clip.Y + clip.W));
        }
        clipped = true;
        clip = new Vector4(min.X, min.Y, MathF.Max(0, max.X - min.X), MathF.Max(0, max.Y - min.Y));
    }
}
