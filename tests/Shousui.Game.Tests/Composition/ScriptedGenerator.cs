namespace Shousui.Game.Tests.Composition;

/// <summary>A random source that hands out the numbers a test lists, then falls back to a seeded one.</summary>
public sealed class ScriptedGenerator : IRandomGenerator
{
    private readonly Queue<float> floats = new();
    private readonly Queue<int> ints = new();
    private readonly SeededGenerator rest = new(5);

    public ScriptedGenerator Floats(params float[] values) { foreach (var v in values) floats.Enqueue(v); return this; }
    public ScriptedGenerator Ints(params int[] values) { foreach (var v in values) ints.Enqueue(v); return this; }

    public int NextInt(int min, int max) => ints.Count > 0 ? ints.Dequeue() : rest.NextInt(min, max);
    public float NextFloat(float min, float max) => floats.Count > 0 ? floats.Dequeue() : rest.NextFloat(min, max);
}
