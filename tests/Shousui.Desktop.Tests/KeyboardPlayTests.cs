using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Xunit;

namespace Shousui.Desktop.Tests;

/// <summary>
/// The keyboard in the real window, with real X key events: fast-forward from the HUD button, then
/// a word of the first fill typed as pinyin (Tab where another tile reads the same) and summoned,
/// and the first wave over in half the time.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class KeyboardPlayTests : IDisposable
{
    private static readonly TimeSpan LineWait = TimeSpan.FromSeconds(30);
    private static readonly Vector2 StartButton = new(960, 660);
    /// <summary>The HUD's speed button, in canvas pixels (top right, left of the wave dial).</summary>
    private static readonly Vector2 SpeedButton = new(1920 - 340, 60);

    private readonly XDisplay display;
    private readonly Xunit.Abstractions.ITestOutputHelper output;
    private readonly string folder = Directory.CreateTempSubdirectory("shousui-keys-").FullName;

    public KeyboardPlayTests(XDisplay display, Xunit.Abstractions.ITestOutputHelper output)
    {
        this.display = display;
        this.output = output;
    }

    [SkippableFact]
    public void At_twice_the_speed_a_word_typed_as_pinyin_is_summoned_and_the_first_wave_takes_half_the_time()
    {
        display.SkipIfMissing();
        var xdotool = XDisplay.FindOnPath("xdotool");
        Skip.If(xdotool == null, "xdotool is not installed (apt-get install xdotool)");

        var root = RepoRoot.Find();
        var (words, typedOf) = ReadWords(root);
        var (start, firstWave) = ReadTimes(Path.Combine(root, "content", "tables", "waves.json"));

        using var game = GameProcess.Start(
            new[] { "--frames", "7200", "--data-dir", Path.Combine(folder, "data"), "--seed", "11", "--log", Path.Combine(folder, "game.log") },
            GameProcess.OnDisplay(display.Display));
        var window = game.FindWindow(display.Display, LineWait);
        Assert.True(window != null, $"no game window\n{game.Transcript()}");
        Assert.NotNull(game.WaitForLine(l => l.StartsWith("first frame after ", StringComparison.Ordinal), LineWait));
        var x = new XTool(xdotool, display.Display, window);

        x.Click(StartButton);
        var row = game.WaitForLine(l => l.StartsWith("Stock_btn:", StringComparison.Ordinal), LineWait);
        Assert.True(row != null, $"the match did not open\n{game.Transcript()}");
        var tiles = row["Stock_btn:".Length..].Split(',');

        x.Click(SpeedButton);
        var clock = Stopwatch.StartNew();
        Assert.True(game.WaitForLine(l => l == "Game_Speed 2×", TimeSpan.FromSeconds(10)) != null, $"the speed button did not show 2×\n{game.Transcript()}");

        // the first fill lays in a whole word first; type each of its characters' pinyin
        var lines = game.Stdout.ToList();
        var word = lines.Skip(lines.IndexOf("Refresh") + 1).First(l => words.ContainsKey(l));
        var plan = Plan(tiles, words[word], typedOf);

        // presses are refused until the first wave: wait out the start phase, at twice the speed
        Thread.Sleep(TimeSpan.FromSeconds(start / 2 + 1.5));
        foreach (var (pinyin, tabs) in plan)
        {
            x.Run("type", "--delay", "90", pinyin);
            Thread.Sleep(150);
            for (int i = 0; i < tabs; i++) { x.Run("key", "Tab"); Thread.Sleep(150); }
            x.Run("key", "Return");
            Thread.Sleep(300);
        }
        var summoned = game.WaitForLine(l => l.StartsWith("Spawn_Charater", StringComparison.Ordinal), TimeSpan.FromSeconds(10));
        Assert.True(summoned != null, $"typing {string.Join(" ", plan)} for {word} on {row} summoned nothing\n{game.Transcript()}");

        // Start and the first wave take start + firstWave seconds of game time: half that in real time
        var ended = game.WaitForLine(l => l == "wave_add", TimeSpan.FromSeconds(start + firstWave + 10));
        var elapsed = clock.Elapsed.TotalSeconds;
        Assert.True(ended != null, $"the first wave did not end\n{game.Transcript()}");
        double atNormal = start + firstWave;
        output.WriteLine($"typed {string.Join(" ", plan)} for {word}; first wave ended {elapsed:F1} s after 2× (at 1×: {atNormal} s)");
        Assert.True(elapsed < atNormal * 0.8 && elapsed > atNormal / 3, $"the first wave ended {elapsed:F1} s after 2× was chosen; at 1× it takes {atNormal} s\n{game.Transcript()}");
        Assert.DoesNotContain(game.Stdout, l => l.StartsWith("error: ", StringComparison.Ordinal));
    }

    /// <summary>For each character of the word: its pinyin as typed, and how many Tabs lead from the first tile that reads so to a tile of that character.</summary>
    private static List<(string Pinyin, int Tabs)> Plan(string[] tiles, List<(string Char, string Typed)> word, Dictionary<string, HashSet<string>> typedOf)
    {
        var used = new HashSet<int>();
        var plan = new List<(string, int)>();
        foreach (var (ch, typed) in word)
        {
            var matches = Enumerable.Range(0, tiles.Length).Where(i => !used.Contains(i) && typedOf.TryGetValue(tiles[i], out var r) && r.Contains(typed)).ToList();
            int tile = matches.First(i => tiles[i] == ch);
            used.Add(tile);
            plan.Add((typed, matches.IndexOf(tile)));
        }
        return plan;
    }

    /// <summary>Each word's characters with their typed pinyin, and every way each character can be typed.</summary>
    private static (Dictionary<string, List<(string, string)>>, Dictionary<string, HashSet<string>>) ReadWords(string root)
    {
        using var texts = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "content", "tables", "texts.json")));
        using var readings = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "content", "tables", "readings.json")));
        var byId = readings.RootElement.GetProperty("Reading_list").EnumerateArray()
            .ToDictionary(r => r.GetProperty("Text_id").GetInt32(), r => r.GetProperty("Char_pinyin").EnumerateArray().Select(p => Pinyin.Toneless(p.GetString())).ToList());
        var words = new Dictionary<string, List<(string, string)>>();
        var typedOf = new Dictionary<string, HashSet<string>>();
        foreach (var t in texts.RootElement.GetProperty("Text_list").EnumerateArray())
        {
            var chars = t.GetProperty("Child_char").EnumerateArray().Select(c => c.GetProperty("Char_info").GetString()).ToList();
            var typed = byId[t.GetProperty("Text_id").GetInt32()];
            words[t.GetProperty("Text_info").GetString()] = chars.Zip(typed).ToList();
            for (int i = 0; i < chars.Count; i++)
            {
                if (!typedOf.TryGetValue(chars[i], out var set)) typedOf[chars[i]] = set = new HashSet<string>();
                set.Add(typed[i]);
            }
        }
        return (words, typedOf);
    }

    private static (float Start, float FirstWave) ReadTimes(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return (doc.RootElement.GetProperty("Start_Time").GetSingle(), doc.RootElement.GetProperty("Wave_list")[0].GetProperty("Wave_time").GetSingle());
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
