namespace Shousui.Engine.Timing;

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
