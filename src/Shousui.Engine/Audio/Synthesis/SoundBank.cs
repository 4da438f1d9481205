namespace Shousui.Engine.Audio.Synthesis;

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
        => Load(soundsFolder, sampleRate, null);

    /// <summary>
    /// The clips, read from <paramref name="cache"/> when it holds them rendered from the same
    /// files by the same synthesiser, rendered (and kept there) otherwise. The files are always
    /// read and checked, so a fault in them is refused exactly as without a cache.
    /// </summary>
    public static IReadOnlyDictionary<string, AudioClip> Load(string soundsFolder, int sampleRate, IBlobCache cache)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate));
        var definitions = ReadDefinitions(soundsFolder);
        if (cache == null) return definitions.Render(sampleRate);

        var hash = SourceHash(soundsFolder, sampleRate);
        string key = $"sounds-{sampleRate}";
        var keys = definitions.Keys();
        var cached = ClipBlob.Read(cache.TryReadBlob(key, hash), keys, sampleRate);
        if (cached != null) return cached;
        var clips = definitions.Render(sampleRate);
        cache.WriteBlob(key, hash, ClipBlob.Write(clips));
        return clips;
    }

    /// <summary>
    /// As <see cref="Load(string,int,IBlobCache)"/>, but back as soon as the files are read and
    /// checked: every clip is there by key at once, and its samples follow on other cores (read
    /// from <paramref name="cache"/>, or synthesised, each clip as soon as it is done); a clip's
    /// first use waits for its own. <paramref name="done"/> ends once every clip has its samples,
    /// or fails with what went wrong (the clips' samples then fail alike).
    /// </summary>
    public static IReadOnlyDictionary<string, AudioClip> Start(string soundsFolder, int sampleRate, IBlobCache cache, out Task done)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate));
        var definitions = ReadDefinitions(soundsFolder);
        var keys = definitions.Keys();
        var coming = new Dictionary<string, TaskCompletionSource<float[]>>(keys.Count, StringComparer.Ordinal);
        var clips = new Dictionary<string, AudioClip>(keys.Count, StringComparer.Ordinal);
        foreach (var key in keys)
        {
            var samples = new TaskCompletionSource<float[]>(TaskCreationOptions.RunContinuationsAsynchronously);
            coming[key] = samples;
            clips[key] = new AudioClip(key, samples.Task, sampleRate);
        }
        done = Task.Run(() =>
        {
            try
            {
                if (cache != null)
                {
                    var hash = SourceHash(soundsFolder, sampleRate);
                    string blobKey = $"sounds-{sampleRate}";
                    var cached = ClipBlob.Read(cache.TryReadBlob(blobKey, hash), keys, sampleRate);
                    if (cached != null)
                    {
                        foreach (var (key, clip) in cached) coming[key].TrySetResult(clip.Samples);
                        return;
                    }
                    var rendered = definitions.Render(sampleRate, (key, samples) => coming[key].TrySetResult(samples));
                    cache.WriteBlob(blobKey, hash, ClipBlob.Write(rendered));
                }
                else definitions.Render(sampleRate, (key, samples) => coming[key].TrySetResult(samples));
            }
            catch (Exception e)
            {
                foreach (var samples in coming.Values) samples.TrySetException(e);
                throw;
            }
        });
        return clips;
    }

    /// <summary>
    /// SHA-256 of every sound file's name and bytes, the sample rate and the synthesiser's own
    /// build (the engine assembly's module version changes whenever its code does), so neither an
    /// edited sound nor a changed synthesiser ever reads an old rendering.
    /// </summary>
    private static byte[] SourceHash(string soundsFolder, int sampleRate)
    {
        using var sha = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        sha.AppendData(typeof(SoundBank).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        sha.AppendData(BitConverter.GetBytes(sampleRate));
        var files = new List<string> { Path.Combine(soundsFolder, EffectsFile) };
        string music = Path.Combine(soundsFolder, MusicFolder);
        if (Directory.Exists(music)) files.AddRange(Directory.GetFiles(music, "*.json").OrderBy(p => p, StringComparer.Ordinal));
        foreach (var file in files)
        {
            sha.AppendData(System.Text.Encoding.UTF8.GetBytes(Path.GetRelativePath(soundsFolder, file) + "\0"));
            var bytes = Storage.ReadContentFile(file, MaxFileBytes, out var problem)
                        ?? throw new SoundLoadException(Path.GetRelativePath(soundsFolder, file), null, null, problem);
            sha.AppendData(BitConverter.GetBytes(bytes.Length));
            sha.AppendData(bytes);
        }
        return sha.GetHashAndReset();
    }

    /// <summary>The largest sound file read (the shipped ones are under 40 KB): a pipe, a device or a huge file is refused.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private static string ReadText(string path, string display) =>
        Storage.ReadContentText(path, MaxFileBytes, out var problem) ?? throw new SoundLoadException(display, null, null, problem);

    public static SoundDefinitions ReadDefinitions(string soundsFolder)
    {
        ArgumentNullException.ThrowIfNull(soundsFolder);
        var origin = new Dictionary<string, string>(StringComparer.Ordinal);
        var effects = new Dictionary<string, SoundEffect>(StringComparer.Ordinal);
        var scores = new Dictionary<string, Score>(StringComparer.Ordinal);

        string effectsPath = Path.Combine(soundsFolder, EffectsFile);
        if (!File.Exists(effectsPath))
            throw new SoundLoadException(EffectsFile, null, null, $"not found in {soundsFolder}");
        foreach (var (key, effect) in SoundJson.ReadEffects(ReadText(effectsPath, EffectsFile), EffectsFile))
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
                var (key, score) = SoundJson.ReadScore(ReadText(path, display), display);
                if (!origin.TryAdd(key, display))
                    throw new SoundLoadException(display, key, "key", $"clip key already used by {origin[key]}");
                scores[key] = score;
            }
        }

        return new SoundDefinitions(effects, scores);
    }
}
