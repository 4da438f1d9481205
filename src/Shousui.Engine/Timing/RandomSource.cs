using System.Numerics;

namespace Shousui.Engine.Timing;

/// <summary>The one random source of a world. Integer ranges exclude the top, float ranges include both ends.</summary>
public sealed class RandomSource
{
    public RandomSource(int seed) => Generator = new SeededGenerator(seed);

    public IRandomGenerator Generator { get; set; }

    public void Seed(int seed) => Generator = new SeededGenerator(seed);

    public int Range(int min, int max) => Generator.NextInt(min, max);

    public float Range(float min, float max) => Generator.NextFloat(min, max);

    /// <summary>A uniform point inside the unit circle.</summary>
    public Vector2 InsideUnitCircle()
    {
        float angle = Generator.NextFloat(0f, MathF.PI * 2f);
        float radius = MathF.Sqrt(Generator.NextFloat(0f, 1f));
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }
}
