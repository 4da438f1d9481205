using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Xunit;

namespace Shousui.Desktop.Tests;

/// <summary>
/// The boss fight in a real window, on a content folder of the test's own: one short wave, a boss
/// of little health, and one-character words so that every tile pressed summons (or levels up) a
/// unit. The team beats the boss, the boss thaws, and the victory panel opens.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class BossFightRunTests : IDisposable
{
    private static readonly TimeSpan LineWait = TimeSpan.FromSeconds(40);
    private readonly XDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("shousui-boss-").FullName;

    public BossFightRunTests(XDisplay display) => this.display = display;

    [SkippableFact]
    public void A_team_summoned_by_presses_beats_the_boss_and_the_victory_panel_opens()
    {
        display.SkipIfMissing();
        var xdotool = XDisplay.FindOnPath("xdotool");
        Skip.If(xdotool == null, "xdotool is not installed (apt-get install xdotool)");

        var content = ShortBossContent();
        var log = Path.Combine(folder, "game.log");
        var shot = Path.Combine(folder, "end.png");
        using var game = GameProcess.Start(
            new[] { "--scene", GameBoot.GameScene, "--content", content, "--seed", "5", "--steps", "2100",
                    "--screenshot", shot, "--data-dir", Path.Combine(folder, "data"), "--log", log },
            GameProcess.OnDisplay(display.Display));
        var window = game.FindWindow(display.Display, LineWait);
        Assert.True(window != null, $"no game window\n{game.Transcript()}");
        Assert.NotNull(game.WaitForLine(l => l.StartsWith("first frame after ", StringComparison.Ordinal), LineWait));
        var x = new XTool(xdotool, display.Display, window);

        // the boss phase begins after a second of start, two of wave and one of rest
        Assert.NotNull(game.WaitForLine(l => l == "wave_add", LineWait));
        var sw = Stopwatch.StartNew();
        const int tiles = 10;
        float rowWidth = tiles * Composition_Builder.Tile_Width + (tiles - 1) * Composition_Builder.Tile_Spacing;
        string thawed = null;
        while (sw.Elapsed < TimeSpan.FromSeconds(30) && thawed == null)
        {
            for (int i = 0; i < tiles; i++)
            {
                float tileX = Composition_Builder.Stock_X - rowWidth / 2 + Composition_Builder.Tile_Width / 2
                              + i * (Composition_Builder.Tile_Width + Composition_Builder.Tile_Spacing);
                x.Click(new Vector2(tileX, Composition_Builder.Stock_Y), settle: 60, hold: 60);
            }
            thawed = game.Stdout.FirstOrDefault(l => l == "Deadth_function");
        }
        // units were summoned, the boss took hits (its "damage,health" lines) and was beaten
        Assert.Contains(game.Stdout, l => l.StartsWith("Spawn_Charater", StringComparison.Ordinal));
        Assert.Contains(game.Stdout, l => l.Length > 2 && char.IsDigit(l[0]) && l.Contains(',') && !l.Contains(' '));
        Assert.True(thawed != null, $"the boss was not beaten within 30 s of presses\n{game.Transcript()}");
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), $"the game did not end\n{game.Transcript()}");
        Assert.Equal(0, game.ExitCode);
        Assert.DoesNotContain(game.Stdout, l => l.StartsWith("error: ", StringComparison.Ordinal));

        // the last frame, well after the thaw's 6 s, shows the victory panel: its red and gold sunburst
        // fills the panel's head beside the title (the story sits on a dark plate below it), where
        // the defeat panel is a cold blue-grey and the field icy
        using var picture = ViewPicture.Load(shot);
        var (r, g, b) = Mean(picture, 300, 60, 350, 160);
        Assert.True(r > 150 && r > b + 60, $"the panel's head in the last frame is ({r:0}, {g:0}, {b:0}), not the victory panel");
    }

    private static (double, double, double) Mean(ViewPicture picture, int x0, int y0, int w, int h)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y0 + h; y += 4)
            for (int x = x0; x < x0 + w; x += 4)
            {
                var c = picture.At(x, y);
                r += c.Red; g += c.Green; b += c.Blue;
                n++;
            }
        return (r / n, g / n, b / n);
    }

    /// <summary>The shipped content with a short match, a weak boss and one-character words.</summary>
    private string ShortBossContent()
    {
        var root = RepoRoot.Find();
        var target = Path.Combine(folder, "content");
        Copy(Path.Combine(root, "content"), target);
        var tables = Path.Combine(target, "tables");

        var waves = JsonNode.Parse(File.ReadAllText(Path.Combine(tables, "waves.json")))!;
        waves["Start_Time"] = 1;
        waves["Release_time"] = 1;
        waves["Boss_time"] = 120;
        var first = waves["Wave_list"]![0]!.DeepClone();
        first["Wave_time"] = 2;
        first["Wave_enemy_Count"] = 1;
        waves["Wave_list"] = new JsonArray(first);
        File.WriteAllText(Path.Combine(tables, "waves.json"), waves.ToJsonString());

        var balance = JsonNode.Parse(File.ReadAllText(Path.Combine(tables, "balance.json")))!;
        balance["Max_health"] = 400;
        balance["Game_Health"] = 100000;
        File.WriteAllText(Path.Combine(tables, "balance.json"), balance.ToJsonString());

        // every word one character (its first, under its own id): a single press completes it; its
        // reading keeps the first syllable
        var texts = JsonNode.Parse(File.ReadAllText(Path.Combine(tables, "texts.json")))!;
        var readings = JsonNode.Parse(File.ReadAllText(Path.Combine(tables, "readings.json")))!;
        var words = new JsonArray();
        var kept = new HashSet<int>();
        var seen = new HashSet<string>();
        foreach (var t in texts["Text_list"]!.AsArray())
        {
            var ch = t!["Text_info"]!.GetValue<string>()[..1];
            int id = t["Text_id"]!.GetValue<int>();
            if (!seen.Add(ch)) continue;
            kept.Add(id);
            words.Add(new JsonObject
            {
                ["Spawn_character"] = t["Spawn_character"]!.GetValue<string>(),
                ["Text_info"] = ch,
                ["Text_id"] = id,
                ["Child_char"] = new JsonArray(new JsonObject { ["Char_info"] = ch, ["Parent_id"] = id, ["Char_id"] = 1 }),
            });
        }
        texts["Text_list"] = words;
        File.WriteAllText(Path.Combine(tables, "texts.json"), texts.ToJsonString());
        var kept_readings = new JsonArray();
        foreach (var r in readings["Reading_list"]!.AsArray())
        {
            if (!kept.Contains(r!["Text_id"]!.GetValue<int>())) continue;
            var syllable = r["Char_pinyin"]![0]!.GetValue<string>();
            var copy = r.DeepClone();
            copy["Pinyin"] = syllable;
            copy["Char_pinyin"] = new JsonArray(syllable);
            kept_readings.Add(copy);
        }
        readings["Reading_list"] = kept_readings;
        File.WriteAllText(Path.Combine(tables, "readings.json"), readings.ToJsonString());
        return target;
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
