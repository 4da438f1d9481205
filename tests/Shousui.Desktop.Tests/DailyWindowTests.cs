using System.Numerics;
using Shousui.Desktop.Tests.Support;
using Shousui.Game;
using Shousui.Game.Content;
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
    private static readonly TimeSpan LineWait = TimeSpan.FromSeconds(40);
    /// <summary>The row's watch button, in canvas pixels.</summary>
    private static readonly Vector2 WatchButton = new(1405, 935);
    private static readonly DateOnly Day = new(2027, 1, 28);

    private readonly XDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("shousui-daily-window-").FullName;

    public DailyWindowTests(XDisplay display) => this.display = display;

    public void Dispose()
    {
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
        var (_, _, kept) = Daily_Headless.Play(content, "careful", Day, data, maxSteps: 300);
        Assert.True(kept);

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
    public void A_days_match_opens_on_its_seed()
    {
        display.SkipIfMissing();
        using var game = GameProcess.Start(
            new[] { "--steps", "120", "--data-dir", Path.Combine(folder, "play"), "--daily", "2027-01-28" },
            GameProcess.OnDisplay(display.Display));
        var line = game.WaitForLine(l => l.StartsWith("daily: the challenge of ", StringComparison.Ordinal), LineWait);
        Assert.Equal($"daily: the challenge of 2027-01-28, seed {Daily_Challenge.Seed_Of(Day)}, on {Daily_Challenge.Level}", line);
        Assert.True(game.WaitForExit(LineWait), game.Transcript());
        Assert.Equal(0, game.ExitCode);
    }
}
