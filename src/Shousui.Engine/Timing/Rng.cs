using System.Numerics;

namespace Shousui.Engine.Timing;

/// <summary>Short forms for the current world's random source.</summary>
public static class Rng
{
    /// <summary>Uniform integer in [min, max).</summary>
    public static int Range(int min, int max) => World.Current.Random.Range(min, max);
    /// <summary>Uniform float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => World.Current.Random.Range(min, max);
    public static Vector2 InsideUnitCircle() => World.Current.Random.InsideUnitCircle();
}
