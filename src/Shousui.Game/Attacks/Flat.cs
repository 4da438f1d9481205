using System.Numerics;

namespace Shousui.Game.Attacks;

/// <summary>Distances on the battlefield's x-y plane; depth plays no part in who is hit.</summary>
public static class Flat
{
    public static float Distance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>Distance from <paramref name="point"/> to the segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float SegmentDistance(Vector2 point, Vector2 from, Vector2 to)
    {
        var d = to - from;
        float len2 = d.LengthSquared();
        float t = len2 > 1e-12f ? Math.Clamp(Vector2.Dot(point - from, d) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(point, from + d * t);
    }
}
