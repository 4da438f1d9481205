using System.Numerics;

namespace Shousui.Engine.Timing;

/// <summary>Where random numbers come from; tests may install a scripted source.</summary>
public interface IRandomGenerator
{
    /// <summary>Uniform integer in [min, max).</summary>
    int NextInt(int min, int max);
    /// <summary>Uniform float in [min, max], both ends included.</summary>
    float NextFloat(float min, float max);
}

/// <summary>A seedable generator (xorshift-based) with the game's ranges.</summary>
public sealed class SeededGenerator : IRandomGenerator
{
    private ulong state;

    public SeededGenerator(int seed) => state = Mix((ulong)(uint)seed + 0x9E3779B97F4A7C15UL);

    /// <summary>Where the sequence stands (two generators in the same state give the same numbers from here on).</summary>
    public ulong State => state;

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private ulong Next()
    {
        state += 0x9E3779B97F4A7C15UL;
        return Mix(state);
    }

    public int NextInt(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(Next() % span));
    }

    public float NextFloat(float min, float max)
    {
        // 2^24 + 1 evenly spaced steps so that both ends can come up
        const uint steps = 1u << 24;
        uint k = (uint)(Next() % (steps + 1));
        float u = k / (float)steps;
        return min + (max - min) * u;
    }
}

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
