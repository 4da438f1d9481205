using System.Globalization;
using System.Numerics;
using System.Text.Json;
using SkiaSharp;
using Xunit;

namespace Shousui.Desktop.Tests;

/// <summary>
/// A person's first word, with real X pointer events: open the match from the menu, wait for
/// the first wave, press the tiles of a word the stock was filled with, see it summoned, see its
/// unit appear on the first attack point in the window, and see it shoot enemies down.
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
    public void Pressing_the_tiles_of_a_word_in_the_first_wave_summons_a_unit_that_shoots_enemies_down()
    {
        display.SkipIfMissing();
        var xdotool = XDisplay.FindOnPath("xdotool");
        Skip.If(xdotool == null, "xdotool is not installed (apt-get install xdotool)");

        var root = RepoRoot.Find();
        var words = ReadWords(Path.Combine(root, "content", "tables", "texts.json"));
        float startTime = ReadStartTime(Path.Combine(root, "content", "tables", "waves.json"));
        var content = CalmFirstWave(Path.Combine(root, "content"));

        using var game = GameProcess.Start(
            new[] { "--frames", "9000", "--data-dir", Path.Combine(folder, "data"), "--seed", "11", "--log", Path.Combine(folder, "game.log"), "--field-log", "--content", content },
            GameProcess.OnDisplay(display.Display));
        var window = game.FindWindow(display.Display, LineWait);
        Assert.True(window != null, $"no game window\n{game.Transcript()}");
        Assert.NotNull(game.WaitForLine(l => l.StartsWith("first frame after ", StringComparison.Ordinal), LineWait));
        var x = new XTool(xdotool, display.Display, window);

        x.Click(StartButton);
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
        // the first free attack point, where the unit will stand: its figure is about 1.6 units tall
        var point = new Vector2(Battlefield_Builder.Unit_columns[0], Battlefield_Builder.Unit_rows[0]);
        var from = x.Screen(Canvas(point + new Vector2(-0.7f, 1.5f)));
        var to = x.Screen(Canvas(point + new Vector2(0.7f, 0.1f)));
        var before = Grab(from, to);
        float rowWidth = tiles.Length * Composition_Builder.Tile_Width + (tiles.Length - 1) * Composition_Builder.Tile_Spacing;
        foreach (var i in presses)
        {
            float tileX = Composition_Builder.Stock_X - rowWidth / 2 + Composition_Builder.Tile_Width / 2
                          + i * (Composition_Builder.Tile_Width + Composition_Builder.Tile_Spacing);
            x.Click(new Vector2(tileX, Composition_Builder.Stock_Y));
            Thread.Sleep(300);
        }

        var summoned = game.WaitForLine(l => l.StartsWith("Spawn_Charater", StringComparison.Ordinal), TimeSpan.FromSeconds(20));
        Assert.True(summoned != null, $"pressing {word} at tiles {string.Join(",", presses)} of {row} summoned nothing\n{game.Transcript()}");
        var accepted = Shousui.Game.Content.Cue_Table.Read(Path.Combine(RepoRoot.Find(), "content", "tables", "cues.json"), "cues.json").Keys(Text_Button.Accept_cue)[0];
        Assert.Contains(game.Stdout, l => l == accepted);

        // the unit has popped up on its point: that part of the window looks different now
        Thread.Sleep(1500);
        var after = Grab(from, to);
        double changed = ScreenGrab.Changed(before, after);
        Assert.True(changed > 0.2, $"only {changed:P0} of the attack point's pixels changed after the summon\n{game.Transcript()}");

        // and it shoots: an enemy leaves the field dying, which only the unit can have done
        var shotDown = game.WaitForLine(l => l.StartsWith("field: ", StringComparison.Ordinal) && ShotDown(l) > 0, TimeSpan.FromSeconds(150));
        Assert.True(shotDown != null, $"no enemy fell to the unit\n{string.Join("\n", game.Stdout.Where(l => l.StartsWith("field: ", StringComparison.Ordinal)))}");
        Assert.DoesNotContain(game.Stdout, l => l.StartsWith("error: ", StringComparison.Ordinal));
    }

    /// <summary>Canvas pixels of a world point under the match's camera (at the origin, 5 units above and below).</summary>
    private static Vector2 Canvas(Vector2 world)
    {
        const float k = Letterbox.CanvasHeight / 10f;
        return new Vector2(Letterbox.CanvasWidth / 2 + world.X * k, Letterbox.CanvasHeight / 2 - world.Y * k);
    }

    /// <summary>The shot-down count of a field log line ("field: units U, enemies E, shot down K, base H").</summary>
    private static int ShotDown(string line)
    {
        const string key = "shot down ";
        int at = line.IndexOf(key, StringComparison.Ordinal);
        if (at < 0) return 0;
        int end = line.IndexOf(',', at);
        return int.Parse(line[(at + key.Length)..end], CultureInfo.InvariantCulture);
    }

    private SKBitmap Grab(Vector2 from, Vector2 to) => ScreenGrab.Grab(display.Display, folder, from, to);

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

    /// <summary>
    /// The shipped content with a first wave of 8 enemies. The shipped opening is a rush that takes
    /// the base of a player with one unit at level 1 before that unit has felled anything; this
    /// test's player presses one word and watches, so it plays the calm opening the waves had before.
    /// </summary>
    private string CalmFirstWave(string shipped)
    {
        var copy = Path.Combine(folder, "content");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(copy, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        var waves = Path.Combine(copy, "tables", "waves.json");
        var table = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(waves))!;
        table["Wave_list"]![0]!["Wave_enemy_Count"] = 8;
        File.WriteAllText(waves, table.ToJsonString());
        return copy;
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
