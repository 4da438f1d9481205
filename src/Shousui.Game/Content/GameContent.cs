namespace Shousui.Game.Content;

/// <summary>
/// Everything authored that the game reads at start-up: the tables, the pictures and the
/// synthesised sounds. Loading checks the whole set and stops at the first fault, so a game
/// never starts half-loaded.
/// </summary>
public sealed class GameContent
{
    public string Folder { get; private set; }
    public SpriteCatalog Sprites { get; private set; }
    public IReadOnlyDictionary<string, AudioClip> Clips { get; private set; }

    public Text_Data_Table Texts { get; private set; }
    /// <summary>Every text the interface shows, by key and language (tables/ui_texts.json); the game asks <see cref="UiTexts"/> for them.</summary>
    public Ui_Text_Table Ui_Texts { get; private set; }
    /// <summary>Each word's pinyin and meaning and each component's pinyin, by Text_id.</summary>
    public Reading_Data_Table Readings { get; private set; } = new();
    /// <summary>The word puzzle's tuning (stock size, palette size, refresh cooldown).</summary>
    public Composition_Data Composition { get; private set; }
    public Wave_Data_table Waves { get; set; }
    public Game_Data_Table Balance { get; set; }
    /// <summary>The levels of difficulty: factors on the waves, the balance and the enemies, one row per level.</summary>
    public Difficulty_Data_Table Difficulties { get; set; } = new();
    public Audio_Data_Table Audio { get; private set; }
    /// <summary>What sounds for each moment, by role (tables/cues.json); every key is checked against <see cref="Audio"/>.</summary>
    public Cue_Table Cues { get; private set; }
    /// <summary>How many sounds of one kind sound at once (tables/voices.json), over the clips the cue roles sound.</summary>
    public VoiceLimits Voices { get; private set; } = VoiceLimits.Default;
    /// <summary>Named lists of alternative clips (may be empty).</summary>
    public List<Audio_Data> AudioLists { get; private set; } = new();
    /// <summary>Battle tables; read when present.</summary>
    public Character_Data_Table Units { get; set; } = new();
    public Enemy_Data_Table Enemies { get; set; } = new();
    public List<Character_Image> Images { get; private set; } = new();
    /// <summary>Animator controllers by name (the file name in content/animations).</summary>
    public Dictionary<string, Shousui.Engine.Animation.AnimatorController> Animators { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>The controller named <paramref name="name"/>, or none.</summary>
    public Shousui.Engine.Animation.AnimatorController Animator(string name) => Animators.TryGetValue(name, out var a) ? a : null;

    /// <summary>
    /// A variant of this content for a test or a tool: a shallow copy whose tables can be replaced
    /// (assign new tables; the copy shares every table it does not replace).
    /// </summary>
    public GameContent Variant() => (GameContent)MemberwiseClone();
    /// <summary>How each hit effect looks (tables/effects.json).</summary>
    public Effect_Data_Table Effects { get; private set; } = new();
    /// <summary>The skill dispatcher's splash, chain, slow and burn numbers.</summary>
    public Attack_Settings Attacks { get; private set; } = new();

    /// <summary>The picture of that name, or null (the caller draws a flat colour); a name asked for in vain is remembered.</summary>
    public Shousui.Engine.Rendering.Sprite Sprite(string key)
    {
        var sprite = Sprites.Get(key);
        if (sprite == null && key != null) askedInVain.TryAdd(key, 0);
        return sprite;
    }

    // scenes are built on more than one thread (the label check builds them on the loading thread)
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte> askedInVain = new(StringComparer.Ordinal);

    /// <summary>Picture names that a scene asked for and content/sprites does not have.</summary>
    public IReadOnlyCollection<string> Missing_Pictures => askedInVain.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList();

    public AudioClip Clip(string key) => key != null && Clips.TryGetValue(key, out var c) ? c : null;

    /// <summary>The content folder: next to the program, else found by walking up from it.</summary>
    public static string FindFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            // the folder is known by its tables folder, so a table missing from it is reported by name
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "tables"))) return candidate;
        }
        throw new ContentException("content", null, null, "folder not found next to the program or above it");
    }

    /// <summary>
    /// Reads and checks the whole content folder. <paramref name="clips"/>, when given, stands in
    /// for the synthesised sounds (tests that vary a table reuse one synthesis); otherwise they are
    /// rendered, or read from <paramref name="soundCache"/> when it holds them. <paramref name="sprites"/>,
    /// when given, is the catalog of this folder's pictures, already read.
    /// </summary>
    public static GameContent Load(string folder, int sampleRate = 22050, IReadOnlyDictionary<string, AudioClip> clips = null, IBlobCache soundCache = null, SpriteCatalog sprites = null)
    {
        var content = new GameContent { Folder = folder };
        content.Sprites = sprites ?? SpriteCatalog.Load(Path.Combine(folder, "sprites"));
        content.Clips = clips ?? LoadSounds(Path.Combine(folder, "sounds"), sampleRate, soundCache);

        string Table(string name) => Path.Combine(folder, "tables", name);
        T Read<T>(string name) => TableReader.ReadFile<T>(Table(name), "content/tables/" + name, content.Sprites.Get, content.Clip);

        content.Waves = Read<Wave_Data_table>("waves.json");
        content.Balance = Read<Game_Data_Table>("balance.json");
        content.Difficulties = Read<Difficulty_Data_Table>("difficulty.json");
        content.Texts = Read<Text_Data_Table>("texts.json");
        content.Ui_Texts = Ui_Text_Table.Read(Table("ui_texts.json"), "content/tables/ui_texts.json");
        content.Readings = Read<Reading_Data_Table>("readings.json");
        content.Composition = Read<Composition_Data>("composition.json");
        content.Audio = Read<Audio_Data_Table>("audio.json");
        content.Cues = Cue_Table.Read(Table("cues.json"), "content/tables/cues.json");
        if (File.Exists(Table("audio_lists.json"))) content.AudioLists = Read<AudioListsFile>("audio_lists.json").lists;
        if (File.Exists(Table("units.json"))) content.Units = Read<Character_Data_Table>("units.json");
        if (File.Exists(Table("enemies.json"))) content.Enemies = Read<Enemy_Data_Table>("enemies.json");
        if (File.Exists(Table("images.json"))) content.Images = Read<ImagesFile>("images.json").images;
        content.Attacks = Read<Attack_Settings>("attacks.json");
        content.Effects = Read<Effect_Data_Table>("effects.json");
        Effect_Colour.Check(content.Effects);

        ContentChecks.CheckUnits(content.Units);

        var animations = Path.Combine(folder, "animations");
        if (Directory.Exists(animations))
            foreach (var path in Directory.GetFiles(animations, "*.json").OrderBy(p => p, StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(path);
                content.Animators[name] = TableReader.ReadFile<Shousui.Engine.Animation.AnimatorController>(
                    path, "content/animations/" + Path.GetFileName(path), content.Sprites.Get, content.Clip);
            }

        ContentChecks.CheckAll(content);
        // after the audio check: every cue key is known to have its clip
        content.Voices = Voice_Table.Read(Table("voices.json")).Resolve(content.Cues, content.Audio);
        ContentChecks.CheckDifficulties(content.Difficulties, content.Ui_Texts);
        ContentChecks.CheckComposition(content.Texts, content.Composition);
        ContentChecks.CheckReadings(content.Texts, content.Readings);
        AnimationCheck.Check(content.Animators);
        return content;
    }

    /// <summary>The synthesised clips; a fault in the sound files is refused like a table's, by file, clip and field.</summary>
    public static IReadOnlyDictionary<string, AudioClip> LoadSounds(string soundFolder, int sampleRate = SoundBank.DefaultSampleRate, IBlobCache cache = null)
        => Refused(soundFolder, () => SoundBank.Load(soundFolder, sampleRate, cache));

    /// <summary>
    /// The clips by key as soon as the sound files are read and checked (a fault in them refused as
    /// by <see cref="LoadSounds"/>), their samples read from <paramref name="cache"/> or synthesised
    /// on other cores afterwards: the tables can refer to them at once, and the window need not
    /// wait for the synthesis. <paramref name="done"/> ends when every clip has its samples; a fault
    /// there comes out of it as a <see cref="ContentException"/>.
    /// </summary>
    public static IReadOnlyDictionary<string, AudioClip> StartSounds(string soundFolder, int sampleRate, IBlobCache cache, out Task done)
    {
        Task samples = null;
        var clips = Refused(soundFolder, () => SoundBank.Start(soundFolder, sampleRate, cache, out samples));
        done = samples.ContinueWith(t => Refused<object>(soundFolder, () =>
        {
            t.GetAwaiter().GetResult();
            return null;
        }), TaskScheduler.Default);
        return clips;
    }

    private static T Refused<T>(string soundFolder, Func<T> load)
    {
        if (!Directory.Exists(soundFolder)) throw new ContentException("content/sounds", null, null, "folder is missing");
        try
        {
            return load();
        }
        catch (SoundLoadException e)
        {
            throw new ContentException("content/sounds/" + e.File, e.Key == null ? null : $"clip \"{e.Key}\"", e.Field, e.Problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException("content/sounds", null, null, $"cannot be read ({e.Message})");
        }
    }

    /// <summary>Shape of audio_lists.json.</summary>
    public sealed class AudioListsFile
    {
        public List<Audio_Data> lists = new();
    }

    /// <summary>Shape of images.json.</summary>
    public sealed class ImagesFile
    {
        public List<Character_Image> images = new();
    }
}
