namespace Shousui.Engine.Audio.Synthesis;

/// <summary>Everything read from a sounds folder, not yet rendered.</summary>
public sealed class SoundDefinitions
{
    internal SoundDefinitions(IReadOnlyDictionary<string, SoundEffect> effects, IReadOnlyDictionary<string, Score> scores)
    {
        Effects = effects;
        Scores = scores;
    }

    public IReadOnlyDictionary<string, SoundEffect> Effects { get; }
    public IReadOnlyDictionary<string, Score> Scores { get; }

    /// <summary>The clip keys in the order <see cref="Render"/> returns them: the effects, then the scores.</summary>
    public List<string> Keys()
    {
        var keys = new List<string>(Effects.Count + Scores.Count);
        keys.AddRange(Effects.Keys);
        keys.AddRange(Scores.Keys);
        return keys;
    }

    /// <summary>
    /// Renders every clip. Clips share nothing (each has its own noise generator), so they are rendered side by
    /// side on the thread pool and the result is the same, sample for sample, as one after another; the
    /// dictionary keeps the files' order.
    /// </summary>
    public IReadOnlyDictionary<string, AudioClip> Render(int sampleRate) => Render(sampleRate, null);

    /// <summary>As <see cref="Render(int)"/>, telling <paramref name="each"/> of every clip's samples as soon as they are done.</summary>
    public IReadOnlyDictionary<string, AudioClip> Render(int sampleRate, Action<string, float[]> each)
    {
        var jobs = new List<(string Key, Func<float[]> Render)>(Effects.Count + Scores.Count);
        foreach (var (key, score) in Scores)
            jobs.Add((key, () => ScoreRenderer.Render(score, sampleRate)));
        foreach (var (key, effect) in Effects)
            jobs.Add((key, () => effect.Render(sampleRate)));

        // Scores go first: they are the long ones, and starting them early keeps the pool evenly busy.
        var samples = new float[jobs.Count][];
        Parallel.For(0, jobs.Count, i =>
        {
            samples[i] = jobs[i].Render();
            each?.Invoke(jobs[i].Key, samples[i]);
        });

        var clips = new Dictionary<string, AudioClip>(jobs.Count, StringComparer.Ordinal);
        foreach (var (key, _) in Effects)
            clips[key] = null;
        foreach (var (key, _) in Scores)
            clips[key] = null;
        for (int i = 0; i < jobs.Count; i++)
            clips[jobs[i].Key] = new AudioClip(jobs[i].Key, samples[i], sampleRate);
        return clips;
    }
}
