using System.Numerics;

namespace Shousui.Engine.Tweening;

/// <summary>
/// The path of a camera shake: a list of jolt points, worked out once when the shake starts, visited
/// one after the other and ending at rest. The offset at any moment comes from where the shake is in
/// its time, not from how many frames have passed, so a slow frame skips jolts but never leaves the
/// camera off its rest at the end.
/// </summary>
internal static class CameraShake
{
    public static Vector2[] Path(int seed, float duration, float strength, int vibrato, float randomness,
        bool fadeOut, ShakeMode mode)
    {
        var rng = new SeededGenerator(seed);
        int jolts = Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * Math.Max(0f, duration)));
        float spread = Math.Clamp(randomness, 0f, 180f) * (mode == ShakeMode.Harmonic ? 0.5f : 1f);
        var points = new Vector2[jolts + 1];
        float angle = rng.NextFloat(0f, 360f);
        for (int i = 0; i < jolts; i++)
        {
            float size = strength;
            if (fadeOut) size *= 1f - i / (float)jolts;
            if (mode == ShakeMode.Full) size *= rng.NextFloat(0.5f, 1f);
            float rad = angle * (MathF.PI / 180f);
            points[i] = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * size;
            // the next jolt swings back across the rest point, turned by up to the spread
            angle += 180f + rng.NextFloat(-spread, spread);
        }
        points[jolts] = Vector2.Zero;
        return points;
    }

    /// <summary>The offset at progress <paramref name="t"/> (0 to 1) along <paramref name="path"/>.</summary>
    public static Vector2 At(Vector2[] path, float t)
    {
        if (t >= 1f) return Vector2.Zero;
        if (t <= 0f) return Vector2.Zero;
        // the shake leaves rest towards the first jolt, then runs from jolt to jolt, the last being rest
        float x = t * path.Length;
        int k = (int)x;
        float f = x - k;
        var from = k == 0 ? Vector2.Zero : path[k - 1];
        return SteadyMath.Lerp(from, path[k], f);
    }
}
