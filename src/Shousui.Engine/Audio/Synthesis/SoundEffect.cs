namespace Shousui.Engine.Audio.Synthesis;

/// <summary>
/// A sound effect: one voice, or several started at set delays and mixed (a crash under a chime, a little
/// three-note call). The clip lasts until the last layer ends.
/// </summary>
public sealed class SoundEffect
{
    public SoundEffect(IReadOnlyList<VoiceLayer> layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        if (layers.Count == 0)
            throw new ArgumentException("A sound effect needs at least one voice.", nameof(layers));
        Layers = layers;
    }

    public SoundEffect(VoiceSettings voice)
        : this(new[] { new VoiceLayer(voice, 0) })
    {
    }

    public IReadOnlyList<VoiceLayer> Layers { get; }

    /// <summary>Level of the loudest sample of the finished clip (see <see cref="ClipFinish"/>).</summary>
    public double Peak { get; init; } = ClipFinish.DefaultPeak;

    /// <summary>Samples the layers fill before finishing: up to the end of the layer that ends last.</summary>
    public int SampleCount(int sampleRate)
    {
        int length = 1;
        foreach (VoiceLayer layer in Layers)
            length = Math.Max(length, (int)Math.Round(layer.Delay * sampleRate) + VoiceRenderer.EnvelopeSampleCount(layer.Voice, sampleRate));
        return length;
    }

    public float[] Render(int sampleRate)
    {
        float[] mix = Mix(sampleRate);
        ClipFinish.Apply(mix, Peak, loop: false, sampleRate);
        return mix;
    }

    private float[] Mix(int sampleRate)
    {
        if (Layers.Count == 1 && Layers[0].Delay == 0)
            return VoiceRenderer.Render(Layers[0].Voice, sampleRate);

        var rendered = new float[Layers.Count][];
        var starts = new int[Layers.Count];
        int length = 1;
        for (int i = 0; i < Layers.Count; i++)
        {
            rendered[i] = VoiceRenderer.Render(Layers[i].Voice, sampleRate);
            starts[i] = (int)Math.Round(Layers[i].Delay * sampleRate);
            length = Math.Max(length, starts[i] + rendered[i].Length);
        }

        var mix = new float[length];
        for (int i = 0; i < rendered.Length; i++)
        {
            float[] layer = rendered[i];
            int start = starts[i];
            for (int k = 0; k < layer.Length; k++)
                mix[start + k] += layer[k];
        }

        return mix;
    }
}
