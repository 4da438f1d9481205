using System.Globalization;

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
    [ThreadStatic] private static DateOnly? next_match_day;

    /// <summary>The next match built in this thread's world is the day's challenge: it is played on <see cref="Level"/>.</summary>
    public static void Apply_Difficulty(World world) => next_match_daily = true;

    /// <summary>As <see cref="Apply_Difficulty(World)"/>, for a player's match of <paramref name="day"/>: playing it again asks for that day's challenge anew.</summary>
    public static void Apply_Difficulty(World world, DateOnly day)
    {
        next_match_daily = true;
        next_match_day = day;
    }

    /// <summary>Whether the match being built is the day's challenge (asked once, by the match's scene), and of which day when a player plays it.</summary>
    public static bool Take_Daily_Match(out DateOnly? day)
    {
        bool daily = next_match_daily;
        day = daily ? next_match_day : null;
        next_match_daily = false;
        next_match_day = null;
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
