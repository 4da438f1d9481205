namespace Shousui.Game.Tests.Support;

/// <summary>
/// The real scenes on the headless platform: a seeded world, a fresh persistent folder, the
/// shipped content (loaded once per test run; tests that change a table work on a copy).
/// </summary>
public sealed class GameHarness : IDisposable
{
    private static readonly Lazy<GameContent> SharedContent = new(() => GameContent.Load(GameContent.FindFolder()));

    public static GameContent Content => SharedContent.Value;

    public GameHarness(string firstScene = GameBoot.MainMenuScene, int seed = 1, string dataDir = null, GameContent content = null, bool guide = false, bool debugTools = false)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "shousui-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Run = new HeadlessRun(seed);
        Run.World.PersistentDataPath = DataDir;
        GameBoot.Start(Run.World, content ?? Content, firstScene, debugTools, guide: guide);
    }

    public HeadlessRun Run { get; }
    public World World => Run.World;
    public HeadlessPlatform Platform => Run.Platform;
    public LogBook Log => Run.World.Log;
    public string DataDir { get; }

    public void Frames(int n) => Run.Frames(n);
    public void Frame(float dt) => Run.Frame(dt);
    public void Seconds(float s) => Run.Seconds(s);

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="maxFrames"/>.</summary>
    public bool FramesUntil(Func<bool> done, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Run.Frames(1);
        }
        return done();
    }

    /// <summary>A wave table of <paramref name="waveTimes"/>, with short other phases.</summary>
    public static Wave_Data_table Waves(float start, float rest, float boss, params float[] waveTimes)
    {
        var table = new Wave_Data_table { Start_Time = start, Release_time = rest, Boss_time = boss };
        for (int i = 0; i < waveTimes.Length; i++)
            table.Wave_list.Add(new Wave_data { wave_number = i + 1, Wave_time = waveTimes[i], Wave_enemy_Count = 5, Enemy_shoot_weight = 10 });
        return table;
    }

    public void Dispose() => Storage.DeleteFolder(DataDir);
}
