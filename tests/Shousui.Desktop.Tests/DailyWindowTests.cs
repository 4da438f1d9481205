/*
 * Starts the real game as a child process on an X display and judges it by the lines it prints, by
 * its exit code and by what it leaves on disk. A data folder under the test's own temporary folder
 * links the stages: one test fills it headless and lets the game find it, another lets the game
 * fill it and then reads it back in this process. Waits go through the game's output, so the exact
 * wording of its "daily:" and "replay:" lines is part of what is tested.
 */
using System.Numerics;
using Xunit;

namespace Shousui.Desktop.Tests;

/// <summary>
/// The daily challenge in the window: a day's kept best, recorded headless, is watched from the
/// menu's row with a real press and replays in the window to the state it was recorded in; a
/// day's match opened with --daily plays on the day's seed.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class DailyWindowTests : IDisposable
{
    /// <summary>
    /// The bound on each single wait, not on a whole test; a wait returns as soon as its line is
    /// seen.
    /// </summary>
    private static readonly TimeSpan LineWait = TimeSpan.FromSeconds(40);
    /// <summary>The row's watch button, in canvas pixels.</summary>
    private static readonly Vector2 WatchButton = new(1405, 935);
    /// <summary>
    /// The same day is spelled out as 2027-01-28 in the arguments and the expected lines, so a
    /// change here must be made there too.
    /// </summary>
    private static readonly DateOnly Day = new(2027, 1, 28);

    private readonly XDisplay display;
    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees another's kept best.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("shousui-daily-window-").FullName;

    public DailyWindowTests(XDisplay display) => this.display = display;

    public void Dispose()
    {
        // A folder that can't be removed because of an I/O error must not turn a passed test into
        // a failed one.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [SkippableFact]
    public void A_kept_best_is_watched_from_the_menu_and_replays_to_its_recorded_state()
    {
        display.SkipIfMissing();
        var xdotool = XDisplay.FindOnPath("xdotool");
        Skip.If(xdotool == null, "xdotool is not installed (apt-get install xdotool)");

        var data = Path.Combine(folder, "data");
        var content = GameContent.Load(GameContent.FindFolder());
        // The 300 steps asked for here come back in the verdict expected at the end, "same as
        // recorded after 300 steps".
        var (_, _, kept) = Daily_Headless.Play(content, "careful", Day, data, maxSteps: 300);
        Assert.True(kept);

        // The game gets the data folder the headless run has just written, which is how the menu
        // comes to have a best to watch.
        using var game = GameProcess.Start(
            new[] { "--frames", "3600", "--data-dir", data, "--daily", "2027-01-28", "--scene", "Main_menu", "--log", Path.Combine(folder, "game.log") },
            GameProcess.OnDisplay(display.Display));
        var window = game.FindWindow(display.Display, LineWait);
        Assert.True(window != null, $"no game window\n{game.Transcript()}");
        Assert.NotNull(game.WaitForLine(l => l.StartsWith("first frame after ", StringComparison.Ordinal), LineWait));
        var x = new XTool(xdotool, display.Display, window);
        Thread.Sleep(500);
        x.Click(WatchButton);
        Assert.True(game.WaitForLine(l => l.StartsWith("daily: watching the best of 2027-01-28", StringComparison.Ordinal), LineWait) != null, game.Transcript());
        var verdict = game.WaitForLine(l => l.StartsWith("replay: ", StringComparison.Ordinal), LineWait);
        Assert.True(verdict != null && verdict.StartsWith("replay: same as recorded after 300 steps", StringComparison.Ordinal), $"{verdict}\n{game.Transcript()}");
    }

    [SkippableFact]
    public void A_days_match_played_in_the_window_to_its_end_keeps_its_best_with_a_recording_that_replays()
    {
        display.SkipIfMissing();
        // the shipped content with a match of seconds: one short wave and a short boss phase
        var contentDir = Path.Combine(folder, "content");
        Copy(GameContent.FindFolder(), contentDir);
        // Only the copy is changed. The replay below must load this same folder, since the
        // recording was made on these waves.
        File.WriteAllText(Path.Combine(contentDir, "tables", "waves.json"),
            "{\"Start_Time\":1,\"Release_time\":1,\"Boss_time\":3,\"Wave_list\":[{\"wave_number\":1,\"Wave_time\":2,\"Wave_enemy_Count\":3,\"Enemy_shoot_weight\":0}]}");
        var data = Path.Combine(folder, "data");
        using (var game = GameProcess.Start(
                   new[] { "--frames", "3000", "--content", contentDir, "--data-dir", data, "--daily", "2027-01-28" },
                   GameProcess.OnDisplay(display.Display)))
        {
            // The block ends the game's use before the files it wrote are read back.
            var kept = game.WaitForLine(l => l.StartsWith("daily: a new best for 2027-01-28", StringComparison.Ordinal), LineWait);
            Assert.True(kept != null, game.Transcript());
        }

        var content = GameContent.Load(contentDir);
        // Best_Of is given only a day and no folder, so a world pointing at the game's data folder
        // is made current first.
        var world = Shousui.Engine.Core.World.Create(1);
        world.PersistentDataPath = data;
        world.MakeCurrent();
        var best = Daily_Book.Best_Of("2027-01-28");
        Assert.NotNull(best);
        Assert.Null(Daily_Book.Unplayable(best, content));
        var recording = Shousui.Engine.Hosting.Recording.Read(Daily_Book.Recording_Path(best), GameBoot.RecordingLimits);
        Assert.Equal(Daily_Challenge.Seed_Of(Day), recording.Seed);
        var replayed = Shousui.Game.Bots.HeadlessMatch.Replay(content, recording, Path.Combine(folder, "replay"));
        // The verdict weighs the step count, the state hash and the log, so a replay that merely
        // ends the same way isn't enough.
        var verdict = Shousui.Engine.Hosting.ReplayVerdict.Compare(recording, replayed.Steps, replayed.StateHash, replayed.LogLines, replayed.LogDigest);
        Assert.True(verdict.Same, verdict.Text);
        Assert.Equal(best.Outcome, replayed.End.ToString());
    }

    /// <summary>
    /// Copies a folder with its subfolders by calling itself; File.Copy refuses to overwrite, so
    /// the target must not hold the files yet.
    /// </summary>
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    [SkippableFact]
    public void A_days_match_opens_on_its_seed()
    {
        display.SkipIfMissing();
        using var game = GameProcess.Start(
            new[] { "--steps", "120", "--data-dir", Path.Combine(folder, "play"), "--daily", "2027-01-28" },
            GameProcess.OnDisplay(display.Display));
        var line = game.WaitForLine(l => l.StartsWith("daily: the challenge of ", StringComparison.Ordinal), LineWait);
        // The whole line is compared, so the day, the seed and the level must all agree with what
        // this process works out.
        Assert.Equal($"daily: the challenge of 2027-01-28, seed {Daily_Challenge.Seed_Of(Day)}, on {Daily_Challenge.Level}", line);
        Assert.True(game.WaitForExit(LineWait), game.Transcript());
        Assert.Equal(0, game.ExitCode);
    }
}
