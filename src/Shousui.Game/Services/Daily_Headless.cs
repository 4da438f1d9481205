namespace Shousui.Game.Services;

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
