namespace Shousui.Engine.Audio;

/// <summary>
/// Turns the effects down together when they sum loud, so a busy fight is not louder than a quiet
/// one by as much as it has more hits: above <see cref="LevelSettings.Rms"/> of short-term loudness,
/// every decibel more of effects comes out as 1/<see cref="LevelSettings.Ratio"/> of a decibel. The
/// loudness is the effects' RMS over about <see cref="LevelSettings.Window"/> seconds, weighted as
/// the ear hears it (<see cref="KWeighting"/>: the boss fight's bright hits count for what they
/// sound), so a single hit passes as it is and only a run of them is levelled; the gain comes back over
/// <see cref="LevelSettings.Release"/> seconds, slowly enough not to pump. The music is not in it.
/// </summary>
public sealed class EffectsLeveller
{
    private readonly LevelSettings settings;
    private readonly KWeighting weighting;
    private readonly float window, release, threshold, slope;
    private float meanSquare;

    public EffectsLeveller(LevelSettings settings, int sampleRate)
    {
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        window = 1f - MathF.Exp(-1f / (float)(settings.Window * sampleRate));
        release = 1f - MathF.Exp(-1f / (float)(settings.Release * sampleRate));
        threshold = (float)settings.Rms;
        slope = 1f - 1f / (float)settings.Ratio;
        weighting = new KWeighting(sampleRate);
    }

    public LevelSettings Settings => settings;

    /// <summary>The gain on the last sample (1 when the effects were under the threshold).</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>The lowest gain given so far: how far the busiest moment was turned down.</summary>
    public float LowestGain { get; private set; } = 1f;

    /// <summary>Levels mono samples in place.</summary>
    public void Process(Span<float> samples)
    {
        float ms = meanSquare, gain = Gain, lowest = LowestGain;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            if (!float.IsFinite(x)) x = 0f;
            float heard = weighting.Next(x);
            ms += (heard * heard - ms) * window;
            float level = MathF.Sqrt(ms);
            float target = level > threshold ? MathF.Pow(threshold / level, slope) : 1f;
            gain = target < gain ? target : gain + (target - gain) * release;
            if (gain < lowest) lowest = gain;
            samples[i] = x * gain;
        }
        (meanSquare, Gain, LowestGain) = (ms, gain, lowest);
    }
}
