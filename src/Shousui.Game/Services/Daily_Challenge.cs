using System.Globalization;
using Shousui.Engine;
using Shousui.Game.Bots;
using Shousui.Game.Content;

namespace Shousui.Game.Services;

/// <summary>
/// The day's challenge: one match a day, the same for every player, whose seed comes from the
/// local date. The best result of each day is kept with the recording that reached it (see
/// <see cref="Daily_Book"/>).
/// </summary>
public static class Daily_Challenge
{
    public const string Date_Format = "yyyy-MM-dd";

    /// <summary>The level the challenge is played on, the same for everyone whatever the menu's choice: 普通.</summary>
    public const Difficulty_level Level = Difficulty_level.normal;

    [ThreadStatic] private static bool next_match_daily;

    /// <summary>The next match built in this thread's world is the day's challenge: it is played on <see cref="Level"/>.</summary>
    public static void Apply_Difficulty(World world) => next_match_daily = true;

    /// <summary>Whether the match being built is the day's challenge (asked once, by the match's scene).</summary>
    public static bool Take_Daily_Match()
    {
        bool daily = next_match_daily;
        next_match_daily = false;
        return daily;
    }

    /// <summary>
    /// The data folder's files as the challenge's recording carries them: as they are, but with the
    /// settings' level at <see cref="Level"/>, so that a replay, which reads the level from the
    /// settings it carries, plays the challenge's level too.
    /// </summary>
    public static Dictionary<string, string> Recorded_Files(string dir)
    {
        var files = Data_Files(dir);
        var name = ArchiveData_manager.Save_name;
        AchiveData saved = null;
        if (files.TryGetValue(name, out var text)) saved = Storage.FromJsonSalvaging<AchiveData>(System.Text.Encoding.UTF8.GetBytes(text), new List<string>());
        files[name] = Storage.ToJson(new AchiveData(saved) { Difficulty = Level });
        return files;
    }

    public static string Date_Text(DateOnly date) => date.ToString(Date_Format, CultureInfo.InvariantCulture);

    public static bool TryParseDate(string text, out DateOnly date) =>
        DateOnly.TryParseExact(text, Date_Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    /// <summary>Today in the player's calendar (the world's local clock).</summary>
    public static DateOnly Today(World world) => DateOnly.FromDateTime(world.LocalNow());

    /// <summary>
    /// The day's seed: a hash of the date's text, the same on every machine and in every start
    /// (string.GetHashCode changes from one run to the next, so it is not used).
    /// </summary>
    public static int Seed_Of(DateOnly date)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in "shousui-daily " + Date_Text(date))
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return (int)(h ^ (h >> 32));
    }

    /// <summary>The data folder's files as a recording carries them (the settings steer a match: volumes, speed).</summary>
    public static Dictionary<string, string> Data_Files(string dir)
    {
        // the game's own files only, as --record takes them: a replay takes no other
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in GameBoot.DataFileNames)
        {
            var bytes = Storage.ReadSmallFile(Path.Combine(dir, name), 64 * 1024, out var problem);
            if (bytes != null && problem == null) files[name] = new System.Text.UTF8Encoding(false).GetString(bytes);
        }
        return files;
    }

    /// <summary>The result of the match now standing in this thread's world (called when it has ended).</summary>
    public static Daily_Result Result_Now(DateOnly date, long steps)
    {
        var book = Word_Book_manager.Instance;
        return new Daily_Result
        {
            Date = Date_Text(date),
            Outcome = HeadlessMatch.Outcome().ToString(),
            Base_health = HeadlessMatch.BaseHealth(),
            Seconds = (float)World.Current.Time.ScaledTime,
            Words = book.IsAlive() ? book.Completions_This_Match : 0,
            Steps = steps,
        };
    }
}

/// <summary>The day's challenge played headless by a bot, recorded and offered to the book (tests and tools).</summary>
public static class Daily_Headless
{
    public static (MatchResult Match, Daily_Result Result, bool Kept) Play(GameContent content, string bot, DateOnly date, string dataDir, long maxSteps = 0)
    {
        Directory.CreateDirectory(dataDir);
        int seed = Daily_Challenge.Seed_Of(date);
        var header = new Recording
        {
            Seed = seed, ContentHash = Daily_Book.Content_Hash(content), Scene = GameBoot.GameScene, Player = bot,
        };
        foreach (var (name, text) in Daily_Challenge.Recorded_Files(dataDir)) header.Files[name] = text;
        var text_out = new StringWriter();
        MatchResult match;
        Daily_Challenge.Apply_Difficulty(null);
        using (var recorder = new InputRecorder(text_out, header))
            match = HeadlessMatch.Play(content, bot, seed, dataDir, reloadAtEnd: false, recorder: recorder, maxSteps: maxSteps);
        var result = new Daily_Result
        {
            Date = Daily_Challenge.Date_Text(date),
            Outcome = match.End.ToString(),
            Base_health = match.BaseHealth,
            Seconds = (float)match.GameSeconds,
            Words = match.Summoned.Values.Sum(),
            Steps = match.Steps,
        };
        // the book is kept in the folder the match was played on, as the window keeps it in the player's
        var world = World.Create(seed);
        world.PersistentDataPath = dataDir;
        var before = World.Current;
        world.MakeCurrent();
        try { return (match, result, Daily_Book.Offer(result, text_out.ToString(), out _)); }
        finally { before?.MakeCurrent(); }
    }
}

/// <summary>One day's best: how the match ended, and the recording that replays it.</summary>
public sealed class Daily_Result
{
    public string Date = "";
    /// <summary>A <see cref="MatchEnd"/> value name: "Won", "BaseFell", "BossTimeRanOut", "Unfinished".</summary>
    public string Outcome = "";
    /// <summary>Share of the base's health left at the end (0 to 1).</summary>
    public float Base_health;
    /// <summary>Game seconds the match took.</summary>
    public float Seconds;
    /// <summary>Words completed in the match.</summary>
    public int Words;
    public long Steps;
    /// <summary>The recording's file, in the challenge folder.</summary>
    public string Recording = "";
    /// <summary>The content the recording was made with: another content cannot replay it.</summary>
    public string Content_hash = "";

    [System.Text.Json.Serialization.JsonIgnore]
    public bool Won => Outcome == nameof(MatchEnd.Won);

    /// <summary>
    /// Whether this result beats <paramref name="other"/>: a win beats any loss; then more of the
    /// base kept; then, between wins, the quicker one, and between losses the one that held out
    /// longer; then more words.
    /// </summary>
    public bool Better_Than(Daily_Result other)
    {
        if (other == null) return true;
        if (Won != other.Won) return Won;
        if (Base_health != other.Base_health) return Base_health > other.Base_health;
        if (Seconds != other.Seconds) return Won ? Seconds < other.Seconds : Seconds > other.Seconds;
        return Words > other.Words;
    }
}
