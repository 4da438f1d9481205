namespace Shousui.Engine.Audio.Synthesis;

/// <summary>
/// The last step every rendered clip goes through, whatever made it: take out any DC offset, bring the peak to
/// the clip's authored level and make sure a one-shot starts and ends on silence. Layered voices and chords add
/// up unpredictably, so authors set how loud a clip ends up ("peak") and the layer volumes only set the balance.
/// </summary>
public static class ClipFinish
{
    /// <summary>Loudest a clip may be; leaves a little room for the output's own resampling.</summary>
    public const double MaxPeak = 0.98;

    public const double DefaultPeak = 0.9;

    // Short enough not to soften a strike, long enough that a cut-off tone does not click.
    private const double FadeInSeconds = 0.001;
    private const double FadeOutSeconds = 0.006;

    public static void Apply(float[] samples, double peak, bool loop, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0)
            return;

        // A pulse wave with an uneven duty or a lopsided noise burst sits off zero; a speaker then
        // thumps at the start and the end. Taking the mean out keeps a loop continuous across its seam
        // (both ends move by the same amount).
        double sum = 0;
        for (int i = 0; i < samples.Length; i++)
            sum += samples[i];
        float mean = (float)(sum / samples.Length);
        for (int i = 0; i < samples.Length; i++)
            samples[i] -= mean;

        if (!loop)
        {
            int fadeIn = Math.Min(samples.Length / 2, Math.Max(1, (int)(FadeInSeconds * sampleRate)));
            for (int i = 0; i < fadeIn; i++)
                samples[i] *= (float)i / fadeIn;
            int fadeOut = Math.Min(samples.Length / 2, Math.Max(1, (int)(FadeOutSeconds * sampleRate)));
            for (int i = 0; i < fadeOut; i++)
                samples[samples.Length - 1 - i] *= (float)i / fadeOut;
        }

        float loudest = 0;
        for (int i = 0; i < samples.Length; i++)
            loudest = Math.Max(loudest, Math.Abs(samples[i]));
        if (loudest < 1e-9f)
            return;
        float gain = (float)(Math.Clamp(peak, 0.0, MaxPeak) / loudest);
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= gain;
    }
}
