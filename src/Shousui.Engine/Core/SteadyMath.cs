using System.Numerics;

namespace Shousui.Engine.Core;

/// <summary>
/// Vector maths that gives the same bits on every processor. The library's vector Lerp and
/// Transform fuse their multiply-adds only where the processor has FMA (and the JIT may use it), so
/// a recording made on one machine, or with one build (the release is compiled for baseline x64),
/// could replay to another state on the next. These always fuse, in the very order the library
/// does on an FMA processor, so states recorded on such machines stay as they were.
/// </summary>
public static class SteadyMath
{
    /// <summary>a·(1−t) + (b·t), the outer multiply-add fused.</summary>
    public static float Lerp(float a, float b, float t) => MathF.FusedMultiplyAdd(a, 1f - t, b * t);

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t));

    /// <summary>Each axis blended by its own amount.</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, Vector2 t) => new(Lerp(a.X, b.X, t.X), Lerp(a.Y, b.Y, t.Y));

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t)
        => new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t), Lerp(a.Z, b.Z, t));

    /// <summary><paramref name="p"/> under <paramref name="m"/>: (y·M21 + x·M11, fused) + M31, and likewise for Y.</summary>
    public static Vector2 Transform(Vector2 p, Matrix3x2 m)
        => new(MathF.FusedMultiplyAdd(p.Y, m.M21, p.X * m.M11) + m.M31, MathF.FusedMultiplyAdd(p.Y, m.M22, p.X * m.M12) + m.M32);
}
