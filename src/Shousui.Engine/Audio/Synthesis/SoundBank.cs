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

    public IReadOnlyDictionary<string, AudioClip> Render(int sampleRate)
    {
        var clips = new Dictionary<string, AudioClip>(Effects.Count + Scores.Count, StringComparer.Ordinal);
        foreach (var (key, effect) in Effects)
            clips[key] = new AudioClip(key, effect.Render(sampleRate), sampleRate);
        foreach (var (key, score) in Scores)
            clips[key] = new AudioClip(key, ScoreRenderer.Render(score, sampleRate), sampleRate);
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
