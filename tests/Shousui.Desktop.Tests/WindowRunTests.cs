using SkiaSharp;
using Shousui.Desktop.Tests.Support;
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
        Assert.Equal((1920, 1080), (shot.Width, shot.Height));
        var colours = DistinctColours(shot);
        // a menu over a background with text and buttons has hundreds of shades; a blank or
        // single-colour frame (nothing drawn, or only the clear colour) has one or two
        Assert.True(colours > 200, $"the screenshot has only {colours} distinct colours");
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
