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

    /// <summary>
    /// Renders every clip. Clips share nothing (each has its own noise generator), so they are rendered side by
    /// side on the thread pool and the result is the same, sample for sample, as one after another; the
    /// dictionary keeps the files' order.
    /// </summary>
    public IReadOnlyDictionary<string, AudioClip> Render(int sampleRate)
    {
        var jobs = new List<(string Key, Func<float[]> Render)>(Effects.Count + Scores.Count);
        foreach (var (key, score) in Scores)
            jobs.Add((key, () => ScoreRenderer.Render(score, sampleRate)));
        foreach (var (key, effect) in Effects)
            jobs.Add((key, () => effect.Render(sampleRate)));

        // Scores go first: they are the long ones, and starting them early keeps the pool evenly busy.
        var samples = new float[jobs.Count][];
        Parallel.For(0, jobs.Count, i => samples[i] = jobs[i].Render());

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

/// <summary>
/// The game's sounds, all synthesised at start-up from the sounds folder: <c>sfx.json</c> (clip key ->
/// effect) and <c>music/*.json</c> (one score each, its key inside). No audio files ship with the game.
/// </summary>
public static class SoundBank
{
    public const string EffectsFile = "sfx.json";
    public const string MusicFolder = "music";
    public const int DefaultSampleRate = 22050;

    public static IReadOnlyDictionary<string, AudioClip> Load(string soundsFolder, int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate));
        return ReadDefinitions(soundsFolder).Render(sampleRate);
    }

    public static SoundDefinitions ReadDefinitions(string soundsFolder)
    {
        ArgumentNullException.ThrowIfNull(soundsFolder);
        var origin = new Dictionary<string, string>(StringComparer.Ordinal);
        var effects = new Dictionary<string, SoundEffect>(StringComparer.Ordinal);
        var scores = new Dictionary<string, Score>(StringComparer.Ordinal);

        string effectsPath = Path.Combine(soundsFolder, EffectsFile);
        if (!File.Exists(effectsPath))
            throw new SoundLoadException(EffectsFile, null, null, $"not found in {soundsFolder}");
        foreach (var (key, effect) in SoundJson.ReadEffects(File.ReadAllText(effectsPath), EffectsFile))
        {
            // JSON objects may repeat a name; the second would silently replace the first.
            if (!origin.TryAdd(key, EffectsFile))
                throw new SoundLoadException(EffectsFile, key, null, "clip key appears twice");
            effects[key] = effect;
        }

        string musicPath = Path.Combine(soundsFolder, MusicFolder);
        if (Directory.Exists(musicPath))
        {
            foreach (string path in Directory.GetFiles(musicPath, "*.json").OrderBy(p => p, StringComparer.Ordinal))
            {
                string display = $"{MusicFolder}/{Path.GetFileName(path)}";
                var (key, score) = SoundJson.ReadScore(File.ReadAllText(path), display);
                if (!origin.TryAdd(key, display))
                    throw new SoundLoadException(display, key, "key", $"clip key already used by {origin[key]}");
                scores[key] = score;
            }
        }

        return new SoundDefinitions(effects, scores);
    }
}
