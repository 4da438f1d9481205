using SkiaSharp;
using Xunit;

namespace Shousui.Desktop.Tests;

/// <summary>The built game in a real window: it opens, draws the main menu, saves its last frame and quits by itself.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowRunTests : IDisposable
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);
    private readonly XDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("shousui-window-").FullName;

    public WindowRunTests(XDisplay display) => this.display = display;

    [SkippableFact]
    public void RunsTheFramesAskedForAndSavesAFullDrawnScreenshot()
    {
        display.SkipIfMissing();
        var png = Path.Combine(folder, "shot.png");
        var data = Path.Combine(folder, "data");
        var log = Path.Combine(folder, "game.log");

        using var game = GameProcess.Start(
            new[] { "--frames", "120", "--screenshot", png, "--data-dir", data, "--seed", "7", "--log", log },
            GameProcess.OnDisplay(display.Display));
        Assert.True(game.WaitForExit(RunLimit), $"the game was still running after {RunLimit.TotalSeconds} s and was killed\n{game.Transcript()}");
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{game.Transcript()}");

        Assert.Contains(game.Stdout, l => l.StartsWith("first frame after ", StringComparison.Ordinal));
        Assert.Contains(game.Stdout, l => l.StartsWith("window: ready in ", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Stdout, l => l.StartsWith("error: ", StringComparison.Ordinal));
        // the decoded pictures (about 76 MB of pixels) are let go of once uploaded; a holder that
        // keeps them shows here as a heap several times the game's own
        var memory = game.Stdout.Single(l => l.StartsWith("memory: ", StringComparison.Ordinal));
        double heap = double.Parse(memory.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(heap < 40, memory);
        // the log file receives the same lines as standard output
        Assert.Equal(game.Stdout, File.ReadAllLines(log));
        Assert.True(Directory.Exists(data), "the data folder was not created");

        Assert.True(File.Exists(png), $"no screenshot at {png}\n{game.Transcript()}");
        using var shot = SKBitmap.Decode(png);
        Assert.NotNull(shot);
        // the picture is the window as the player saw it, at the size the game opened it at
        var opened = game.Stdout.Single(l => l.StartsWith("window: ", StringComparison.Ordinal) && l.Contains(" in a work area of ", StringComparison.Ordinal));
        var size = opened["window: ".Length..opened.IndexOf(" in ", StringComparison.Ordinal)].Split(" x ");
        Assert.Equal((int.Parse(size[0]), int.Parse(size[1])), (shot.Width, shot.Height));
        var colours = DistinctColours(shot);
        // a menu over a background with text and buttons has hundreds of shades; a blank or
        // single-colour frame (nothing drawn, or only the clear colour) has one or two
        Assert.True(colours > 200, $"the screenshot has only {colours} distinct colours");
    }

    /// <summary>
    /// A match's frame at a given step is the same whatever the window: in a 16:9 window it fills
    /// the picture, in an upright one it sits between black bars above and below, and through the
    /// letterbox every view position shows what it shows in the other window (the health bar at
    /// the top left among them).
    /// </summary>
    [SkippableFact]
    public void The_screenshot_is_the_window_at_its_size_with_the_view_where_the_player_saw_it()
    {
        display.SkipIfMissing();
        ViewPicture Run(int width, int height)
        {
            var png = Path.Combine(folder, $"{width}x{height}.png");
            using var game = GameProcess.Start(
                new[] { "--scene", "Game", "--seed", "5", "--steps", "120", "--window", $"{width}x{height}", "--screenshot", png, "--data-dir", Path.Combine(folder, $"data-{width}") },
                GameProcess.OnDisplay(display.Display));
            Assert.True(game.WaitForExit(RunLimit) && game.ExitCode == 0, game.Transcript());
            var picture = ViewPicture.Load(png);
            Assert.Equal((width, height), (picture.Width, picture.Height));
            return picture;
        }
        using var wide = Run(1280, 720);
        using var upright = Run(540, 960);

        Assert.Equal(System.Numerics.Vector2.Zero, wide.Box.Offset);
        // 540 x 960 holds a view of 540 x 303.75, with 328 rows of black above and below it
        int top = (int)MathF.Floor(upright.Box.Offset.Y), bottom = (int)MathF.Ceiling(upright.Box.Offset.Y + 1080 * upright.Box.Scale);
        Assert.Equal((328, 632), (top, bottom));
        for (int y = 0; y < upright.Height; y += 3)
        {
            if (y >= top && y < bottom) continue;
            for (int x = 0; x < upright.Width; x += 3)
            {
                var c = upright.Bitmap.GetPixel(x, y);
                Assert.True(c.Red + c.Green + c.Blue < 12, $"the bar at {x}, {y} is not black: {c}");
            }
        }
        foreach (var picture in new[] { wide, upright })
        {
            int red = 0;
            for (int x = 240; x < 430; x += 2)
            {
                var c = picture.At(x, 62);
                if (c.Red > 140 && c.Green < 90 && c.Blue < 110) red++;
            }
            Assert.True(red > 90, $"the {picture.Width} x {picture.Height} picture shows the health bar in {red} of 95 places");
        }
        double apart = Difference(wide, upright);
        // measured: 5.1 for these two, 13.9 with one of them moved by 10 view pixels
        Assert.True(apart < 9, $"the two windows' views differ by {apart:0.0} per channel on average");
    }

    /// <summary>
    /// The screenshot is written under a temporary name and renamed over its path, so it is never
    /// seen half written and a failed write is not taken for a picture. A link at the path to a
    /// device that takes no byte (a full disk's answer to every write) gives way to the picture;
    /// written through the link, every byte was lost and the game still said it had the picture.
    /// </summary>
    [SkippableFact]
    public void A_screenshot_the_game_says_it_wrote_is_a_whole_picture()
    {
        display.SkipIfMissing();
        const string full = "/dev/full";
        Skip.IfNot(File.Exists(full), $"no {full} here");
        var png = Path.Combine(folder, "shot.png");
        File.CreateSymbolicLink(png, full);
        using var game = GameProcess.Start(
            new[] { "--frames", "30", "--screenshot", png, "--data-dir", Path.Combine(folder, "data") },
            GameProcess.OnDisplay(display.Display));
        Assert.True(game.WaitForExit(RunLimit) && game.ExitCode == 0, game.Transcript());
        Assert.Contains("screenshot: " + png, game.Stdout);
        Assert.Null(new FileInfo(png).LinkTarget);
        using var picture = ViewPicture.Load(png);
        Assert.True(picture.Width > 0 && picture.Height > 0);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    /// <summary>The mean difference per colour channel between two pictures over a grid of view positions.</summary>
    private static double Difference(ViewPicture a, ViewPicture b)
    {
        double sum = 0;
        int n = 0;
        for (int y = 4; y < 1080; y += 8)
            for (int x = 4; x < 1920; x += 8)
            {
                var p = a.At(x, y);
                var q = b.At(x, y);
                sum += Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue);
                n += 3;
            }
        return sum / n;
    }

    private static int DistinctColours(SKBitmap bitmap)
    {
        var seen = new HashSet<uint>();
        for (int y = 0; y < bitmap.Height; y += 2)
            for (int x = 0; x < bitmap.Width; x += 2)
                seen.Add((uint)bitmap.GetPixel(x, y));
        return seen.Count;
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
