namespace Shousui.Engine.Audio;

/// <summary>A sound held in memory as mono float samples in [-1, 1]. Named by its clip key. Its samples may still be on their way when the clip is made.</summary>
public sealed class AudioClip
{
    private float[] samples;
    private readonly Task<float[]> coming;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        this.samples = samples ?? throw new ArgumentNullException(nameof(samples));
        SampleRate = sampleRate > 0 ? sampleRate : throw new ArgumentOutOfRangeException(nameof(sampleRate));
    }

    /// <summary>
    /// A clip whose samples are still being read or synthesised elsewhere: it can be referred to
    /// (by tables, by sources) at once, and the first use of its samples waits for them.
    /// </summary>
    public AudioClip(string name, Task<float[]> samples, int sampleRate)
    {
        Name = name;
        coming = samples ?? throw new ArgumentNullException(nameof(samples));
        SampleRate = sampleRate > 0 ? sampleRate : throw new ArgumentOutOfRangeException(nameof(sampleRate));
    }

    public string Name { get; }
    public float[] Samples => samples ??= coming.GetAwaiter().GetResult() ?? throw new InvalidDataException($"clip {Name} has no samples");
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
