using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Shousui.Desktop.Rendering;
using Shousui.Desktop.Tests.Support;
using Shousui.Game;
using Xunit;

namespace Shousui.Desktop.Tests;

/// <summary>
/// A person's first word, with real X pointer events: open the match from the menu, wait for
/// the first wave, press the tiles of a word the stock was filled with, and see it summoned.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class PuzzleClickTests : IDisposable
{
    private static readonly TimeSpan LineWait = TimeSpan.FromSeconds(30);
    /// <summary>The menu's start button, in canvas pixels (centre of the screen, 120 below).</summary>
    private static readonly Vector2 StartButton = new(960, 660);

    private readonly XDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("shousui-puzzle-").FullName;

    public PuzzleClickTests(XDisplay display) => this.display = display;

    [SkippableFact]
    public void Pressing_the_tiles_of_a_word_in_the_first_wave_summons_its_unit()
    {
        display.SkipIfMissing();
        var xdotool = XDisplay.FindOnPath("xdotool");
        Skip.If(xdotool == null, "xdotool is not installed (apt-get install xdotool)");

        var root = RepoRoot.Find();
        var words = ReadWords(Path.Combine(root, "content", "tables", "texts.json"));
        float startTime = ReadStartTime(Path.Combine(root, "content", "tables", "waves.json"));

        using var game = GameProcess.Start(
            new[] { "--frames", "7200", "--data-dir", Path.Combine(folder, "data"), "--seed", "11", "--log", Path.Combine(folder, "game.log") },
            GameProcess.OnDisplay(display.Display));
        var window = game.FindWindow(display.Display, LineWait);
        Assert.True(window != null, $"no game window\n{game.Transcript()}");
        Assert.NotNull(game.WaitForLine(l => l.StartsWith("first frame after ", StringComparison.Ordinal), LineWait));
        var geometry = Geometry(xdotool, window);
        var box = new Letterbox(geometry.Width, geometry.Height);
        Vector2 Screen(Vector2 canvas) => new Vector2(geometry.X, geometry.Y) + box.Offset + canvas * box.Scale;

        Click(xdotool, Screen(StartButton));
        var row = game.WaitForLine(l => l.StartsWith("Stock_btn:", StringComparison.Ordinal), LineWait);
        Assert.True(row != null, $"the match did not open\n{game.Transcript()}");
        var tiles = row["Stock_btn:".Length..].Split(',');

        // the first fill lays in a whole word first; its characters are all on the row
        var lines = game.Stdout.ToList();
        int refresh = lines.IndexOf("Refresh");
        var word = lines.Skip(refresh + 1).First(l => words.Contains(l));
        var presses = new List<int>();
        foreach (var ch in word.Select(c => c.ToString()))
        {
            int index = Enumerable.Range(0, tiles.Length).First(i => tiles[i] == ch && !presses.Contains(i));
            presses.Add(index);
        }

        // presses are refused until the first wave: wait out the start phase
        Thread.Sleep(TimeSpan.FromSeconds(startTime + 1.5));
        float rowWidth = tiles.Length * Composition_Builder.Tile_Width + (tiles.Length - 1) * Composition_Builder.Tile_Spacing;
        foreach (var i in presses)
        {
            float x = Composition_Builder.Stock_X - rowWidth / 2 + Composition_Builder.Tile_Width / 2
                      + i * (Composition_Builder.Tile_Width + Composition_Builder.Tile_Spacing);
            Click(xdotool, Screen(new Vector2(x, Composition_Builder.Stock_Y)));
            Thread.Sleep(300);
        }

        var summoned = game.WaitForLine(l => l.StartsWith("Spawn_Charater", StringComparison.Ordinal), TimeSpan.FromSeconds(10));
        Assert.True(summoned != null, $"pressing {word} at tiles {string.Join(",", presses)} of {row} summoned nothing\n{game.Transcript()}");
        Assert.Contains(game.Stdout, l => l == Text_Button.Accept_audio);
        Assert.DoesNotContain(game.Stdout, l => l.StartsWith("error: ", StringComparison.Ordinal));
    }

    private static HashSet<string> ReadWords(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("Text_list").EnumerateArray().Select(t => t.GetProperty("Text_info").GetString()).ToHashSet();
    }

    private static float ReadStartTime(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("Start_Time").GetSingle();
    }

    private (int X, int Y, int Width, int Height) Geometry(string xdotool, string window)
    {
        var output = Run(xdotool, "getwindowgeometry", "--shell", window);
        int Value(string key) => int.Parse(output.Split('\n').First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
        return (Value("X"), Value("Y"), Value("WIDTH"), Value("HEIGHT"));
    }

    /// <summary>Moves the pointer there and presses and releases the left button, with a pause a hand would make.</summary>
    private void Click(string xdotool, Vector2 at)
    {
        Run(xdotool, "mousemove", ((int)MathF.Round(at.X)).ToString(CultureInfo.InvariantCulture), ((int)MathF.Round(at.Y)).ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(150);
        Run(xdotool, "mousedown", "1");
        Thread.Sleep(100);
        Run(xdotool, "mouseup", "1");
    }

    private string Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display.Display;
        using var p = Process.Start(start);
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
