namespace Shousui.Engine.Audio;

/// <summary>
/// The last stage of the mix: a peak limiter that keeps the sum of everything playing below full
/// scale. A busy fight sums a dozen hits over the music, and without it the sound card would
/// square off every peak. The gain drops at once on a peak above <see cref="Ceiling"/> and comes
/// back over about a fifth of a second, so quiet passages pass untouched and a loud burst is only
/// turned down, never distorted. Channels are limited together, so the stereo picture stays.
/// </summary>
public sealed class MixLimiter
{
    /// <summary>
    /// Gain of every sound into the mix. The clips are authored to peak near full scale each, so
    /// the music alone would leave no room for a hit over it; at half, music and a few hits fit,
    /// and only a real pile-up reaches the limiter.
    /// </summary>
    public const float MasterGain = 0.5f;
    /// <summary>Highest level the limiter lets through (about -0.9 dB of full scale).</summary>
    public const float Ceiling = 0.9f;
    /// <summary>Seconds for the gain to recover most of the way (1/e of the reduction left) after a peak.</summary>
    public const float Release = 0.2f;

    private readonly float decay;
    private float envelope;

    public MixLimiter(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        decay = MathF.Exp(-1f / (Release * sampleRate));
    }

    /// <summary>The gain applied to the last frame (1 when nothing was turned down).</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>Limits interleaved frames of <paramref name="channels"/> samples each, in place.</summary>
    public void Process(Span<float> samples, int channels)
    {
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        float env = envelope;
        for (int at = 0; at + channels <= samples.Length; at += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++)
            {
                // a NaN or infinity from anywhere upstream would stick in the envelope and mute the game for good
                if (!float.IsFinite(samples[at + c])) samples[at + c] = 0f;
                peak = MathF.Max(peak, MathF.Abs(samples[at + c]));
            }
            env = MathF.Max(peak, env * decay);
            float gain = env > Ceiling ? Ceiling / env : 1f;
            if (gain < 1f)
                for (int c = 0; c < channels; c++) samples[at + c] *= gain;
            Gain = gain;
        }
        envelope = env;
    }
}
