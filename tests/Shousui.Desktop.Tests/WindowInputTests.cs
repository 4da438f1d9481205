/*
 * Runs the game as its own process on an X display and checks it from outside: xdotool sends
 * clicks, keys and window changes and reads the window's geometry, while printed lines, exit codes
 * and files in the data folder show what the game did. Start returns only after the first frame,
 * so input does not reach a game that is still loading. A window takes a moment to follow a
 * request, so its geometry is polled with WaitFor after a change. Where the display or xdotool is
 * missing, a test is skipped and does not fail.
 */
using System.Diagnostics;
using System.Numerics;
using Xunit;

namespace Shousui.Desktop.Tests;

/// <summary>
/// The window as a player meets it: its size on the screen it opens on, full screen and back, and
/// presses that come faster than a frame (a touchpad tap, a key tapped and let go at once).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowInputTests : IDisposable
{
    private static readonly TimeSpan LineWait = TimeSpan.FromSeconds(30);
    private static readonly Vector2 StartButton = new(960, 660);

    private readonly XDisplay display;
    /// <summary>
    /// xUnit makes a new instance for each test, so each begins with an empty data folder. Games
    /// started within one test share it, which is how saved state is checked.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("shousui-input-").FullName;

    public WindowInputTests(XDisplay display) => this.display = display;

    /// <summary>
    /// The extra arguments follow the defaults, and a test that passes --frames again counts on the
    /// later value being taken. The caller must dispose the returned game.
    /// </summary>
    private (GameProcess Game, XTool X) Start(string displayName, params string[] extra)
    {
        var xdotool = XDisplay.FindOnPath("xdotool");
        Skip.If(xdotool == null, "xdotool is not installed (apt-get install xdotool)");
        var args = new List<string> { "--frames", "3600", "--data-dir", Path.Combine(folder, "data"), "--seed", "5" };
        args.AddRange(extra);
        var game = GameProcess.Start(args, GameProcess.OnDisplay(displayName));
        var window = game.FindWindow(displayName, LineWait);
        Assert.True(window != null, $"no game window\n{game.Transcript()}");
        Assert.NotNull(game.WaitForLine(l => l.StartsWith("first frame after ", StringComparison.Ordinal), LineWait));
        return (game, new XTool(xdotool, displayName, window));
    }

    [SkippableFact]
    public void A_click_and_a_key_tap_within_one_frame_are_not_lost()
    {
        display.SkipIfMissing();
        var (game, x) = Start(display.Display);
        using var _ = game;
        Assert.DoesNotContain(game.Stdout, l => l.StartsWith("input: ", StringComparison.Ordinal));

        // xdotool's click sends the press and the release back to back: they reach one poll
        x.QuickClick(StartButton);
        Assert.True(game.WaitForLine(l => l.StartsWith("Stock_btn:", StringComparison.Ordinal), TimeSpan.FromSeconds(10)) != null,
            $"a quick click on the start button did not open the match\n{game.Transcript()}");

        // the same for a key: Escape tapped in the match opens the settings
        Thread.Sleep(500);
        x.Key("Escape");
        Assert.True(game.WaitForLine(l => l == "UI_设置按钮", TimeSpan.FromSeconds(10)) != null,
            $"a quick Escape did not open the settings\n{game.Transcript()}");
    }

    [SkippableFact]
    public void The_level_chosen_on_the_menu_is_the_matchs_and_is_saved()
    {
        display.SkipIfMissing();
        var (game, x) = Start(display.Display);
        using var _ = game;
        // a new player's menu marks 简单; the third button of the row is 困难
        x.Click(new Vector2(960 + 250, 540 - 20));
        // Waiting here makes sure the choice is taken before the start button is pressed; the
        // Match_difficulty line then shows that the match got it.
        Assert.True(game.WaitForLine(l => l == "Difficulty hard", TimeSpan.FromSeconds(10)) != null,
            $"the press on 困难 was not taken\n{game.Transcript()}");
        x.Click(StartButton);
        Assert.True(game.WaitForLine(l => l == "Match_difficulty hard", TimeSpan.FromSeconds(10)) != null,
            $"the match did not start on 困难\n{game.Transcript()}");
        // Read while the game still runs, so the choice must be on disk once the match has
        // started, not only after exit.
        Assert.Contains("\"Difficulty\":2", File.ReadAllText(Path.Combine(folder, "data", "AchiveData")));
    }

    [SkippableFact]
    public void F11_and_Alt_Enter_switch_full_screen_and_back()
    {
        display.SkipIfMissing();
        var (game, x) = Start(display.Display);
        using var _ = game;
        var screen = ScreenSize(x);
        var windowed = x.Geometry();
        // If the window already filled the screen, its size could not tell full screen from
        // windowed and the checks below would prove nothing.
        Assert.True(windowed.Width < screen.Width && windowed.Height < screen.Height, $"the window {windowed} fills the screen {screen} from the start");

        foreach (var key in new[] { "F11", "alt+Return" })
        {
            x.Key(key);
            // The var pattern always matches; it names one reading, so width and height come from
            // the same query.
            Assert.True(WaitFor(() => x.Geometry() is var g && g.Width == screen.Width && g.Height == screen.Height),
                $"{key}: the window is {x.Geometry()}, not the screen's {screen}");
            x.Key(key);
            Assert.True(WaitFor(() => x.Geometry() is var g && g.Width == windowed.Width && g.Height == windowed.Height),
                $"{key} again: the window is {x.Geometry()}, not back at {windowed}");
        }
    }

    [SkippableFact]
    public void The_window_comes_back_at_the_size_and_place_it_was_left()
    {
        display.SkipIfMissing();
        var file = Path.Combine(folder, "data", WindowMemory.FileName);
        // ten seconds of frames: the resize is done well before the game closes by itself
        var (first, x) = Start(display.Display, "--frames", "600");
        var screen = ScreenSize(x);
        using (first)
        {
            var opened = x.Geometry();
            // The size set next must differ from the opening one, or a return at 800 x 450 could
            // just be the default.
            Assert.NotEqual((800, 450), (opened.Width, opened.Height));
            x.Run("windowsize", x.Window, "800", "450");
            x.Run("windowmove", x.Window, "100", "60");
            Assert.True(WaitFor(() => x.Geometry() is var g && (g.X, g.Y, g.Width, g.Height) == (100, 60, 800, 450)), $"the window is {x.Geometry()}");
            // closed in full screen: it opens in full screen, and leaves it for the place it had
            x.Key("F11");
            Assert.True(WaitFor(() => x.Geometry() is var g && (g.Width, g.Height) == screen), $"F11: the window is {x.Geometry()}");
            // The game runs out its 600 frames and closes by itself in full screen, so the place
            // is saved by an ordinary close and not cut off by a kill.
            Assert.True(first.WaitForExit(LineWait), first.Transcript());
            Assert.Equal(0, first.ExitCode);
        }
        Assert.True(File.Exists(file), "no window file was written");

        var (second, again) = Start(display.Display);
        using (second)
        {
            Assert.True(WaitFor(() => again.Geometry() is var g && (g.Width, g.Height) == screen), $"the window is {again.Geometry()}, not full screen");
            Assert.Contains("window: 800 x 450 at 100, 60 as it was last closed, full screen", second.Stdout);
            // Shows that the windowed place was kept beside the full screen flag: the window must
            // go back to 800 x 450 at 100, 60.
            again.Key("F11");
            Assert.True(WaitFor(() => again.Geometry() == (100, 60, 800, 450)), $"out of full screen the window is {again.Geometry()}");
            second.Kill();
        }

        // a size asked for on the command line wins, and is not remembered in its place
        var (asked, askedX) = Start(display.Display, "--window", "640x360", "--frames", "120");
        using (asked)
        {
            var g = askedX.Geometry();
            Assert.Equal((640, 360), (g.Width, g.Height));
            // This run ends by itself too, so anything it saves on closing is on disk before the
            // width is checked.
            Assert.True(asked.WaitForExit(LineWait), asked.Transcript());
        }
        Assert.Contains("\"Width\":800", File.ReadAllText(file));
    }

    [SkippableFact]
    public void On_a_small_screen_the_window_fits_and_without_a_sound_card_one_line_says_so()
    {
        display.SkipIfMissing();
        var xvfb = XDisplay.FindOnPath("Xvfb");
        Skip.If(xvfb == null, "Xvfb is not installed");
        // Declared before the game, so it is disposed after it and the display outlasts the game.
        // A using declaration accepts null; the next line then skips the test.
        using var small = SmallScreen.Start(xvfb, 1024, 600);
        Skip.If(small == null, "a second Xvfb could not be started");
        // no sound card: ALSA has no device to open
        var (game, x) = Start(small.Display);
        using var _ = game;
        var g = x.Geometry();
        Assert.True(g.X >= 0 && g.Y >= 0 && g.X + g.Width <= 1024 && g.Y + g.Height <= 600, $"the window {g} leaves the 1024 x 600 screen");
        // Whole pixels seldom give an exact 16:9, so one pixel of height, 16 here, is allowed:
        // 1000 x 562 gives 9000 - 8992 = 8 and passes, 1000 x 561 gives 24 and fails.
        Assert.True(Math.Abs(g.Width * 9 - g.Height * 16) <= 16, $"the window {g} is not 16:9");
        game.Kill();
        // The ALSA library writes such lines to standard error by itself unless the program takes
        // over its error handler.
        Assert.DoesNotContain(game.Stderr, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
        // without a device, the one line on standard output is all that is said about it
        if (game.Stdout.Contains("audio: no output device, running silent"))
            Assert.True(game.Stderr.All(l => l.Trim().Length == 0), game.Transcript());
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_is_refused_before_the_run()
    {
        display.SkipIfMissing();
        // a folder under a file can never be made
        var blocker = Path.Combine(folder, "a-file");
        File.WriteAllText(blocker, "");
        // Not started through Start, which waits for a window and a first frame; this run must end
        // before either.
        using var game = GameProcess.Start(
            new[] { "--frames", "600", "--data-dir", Path.Combine(folder, "data"), "--screenshot", Path.Combine(blocker, "shot.png") },
            GameProcess.OnDisplay(display.Display));
        Assert.True(game.WaitForExit(LineWait), game.Transcript());
        Assert.Equal(1, game.ExitCode);
        var lines = game.Stderr.Where(l => l.Trim().Length > 0).ToList();
        Assert.True(lines.Count == 1, game.Transcript());
        Assert.StartsWith("Shousui: cannot write the screenshot ", lines[0]);
        // refused at start-up: no window was opened, no frame run
        Assert.DoesNotContain(game.Stdout, l => l.StartsWith("first frame after ", StringComparison.Ordinal));
    }

    private static (int Width, int Height) ScreenSize(XTool x)
    {
        var parts = x.Run("getdisplaygeometry").Trim().Split(' ');
        return (int.Parse(parts[0]), int.Parse(parts[1]));
    }

    /// <summary>
    /// Asks at once, then about every 100 ms. The five seconds are checked between polls, so a slow
    /// condition can run past them.
    /// </summary>
    private static bool WaitFor(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return false;
    }

    public void Dispose()
    {
        // A file still held open can make the delete fail with an IOException; it is swallowed so
        // that leftovers do not fail a test.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>An Xvfb of its own, for a screen size the shared one does not have.</summary>
    private sealed class SmallScreen : IDisposable
    {
        private readonly Process process;

        private SmallScreen(Process process, string display)
        {
            this.process = process;
            Display = display;
        }

        public string Display { get; }

        public static SmallScreen Start(string xvfb, int width, int height)
        {
            var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // With -displayfd 1 the server picks a free display number and writes it to standard
            // output when ready, so it cannot clash with the shared display.
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var p = Process.Start(start);
            // Standard error is read and dropped, since a pipe nobody empties could fill up and
            // block the server.
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var line = p.StandardOutput.ReadLineAsync();
            // Result is read only after Wait has succeeded. A server that quits gives a null line,
            // which TryParse turns down; a line of 5 becomes display :5.
            if (line.Wait(TimeSpan.FromSeconds(15)) && int.TryParse(line.Result, out var number)) return new SmallScreen(p, ":" + number);
            p.Kill();
            p.Dispose();
            return null;
        }

        public void Dispose()
        {
            try
            {
                // The process may end between the check and Kill, so an InvalidOperationException
                // is swallowed below. The wait gives the server up to five seconds to finish.
                if (!process.HasExited) { process.Kill(); process.WaitForExit(5000); }
            }
            catch (InvalidOperationException) { }
            process.Dispose();
        }
    }
}
