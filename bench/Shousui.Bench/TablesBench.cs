using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Shousui.Bench;

/// <summary>
/// What reading the content tables costs a start: every table and animation of content/ read into
/// its records, as the game's loading does. Each round is a fresh process (the first read is the
/// one a start pays: the readers' own set-up included), which also reads them again and again to
/// show the steady cost, and parses the same files into bare JSON documents, the floor of any
/// reader, in the same process. TABLES_BEFORE=PATH, an earlier build of this benchmark, runs in
/// the same rounds, alternating, for a ratio taken in one run. TABLES_ROUNDS rounds (7).
/// </summary>
public static class TablesBench
{
    public const string ChildArgument = "--tables-child";
    private const int Repeats = 40;

    public static void Run()
    {
        int rounds = int.TryParse(Environment.GetEnvironmentVariable("TABLES_ROUNDS"), out var n) && n > 0 ? n : 7;
        var before = Environment.GetEnvironmentVariable("TABLES_BEFORE");
        var own = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Shousui.Bench.exe" : "Shousui.Bench");
        var builds = new List<(string Label, string Path, List<double[]> Runs)> { ("this build", own, new()) };
        if (!string.IsNullOrEmpty(before)) builds.Add(("the build before", before, new()));
        for (int r = 0; r < rounds; r++)
            foreach (var b in builds)
                if (Child(b.Path) is { } figures) b.Runs.Add(figures);
        double Median(IEnumerable<double> v) { var a = v.Order().ToArray(); return a.Length == 0 ? double.NaN : a[a.Length / 2]; }
        var medians = new List<(double First, double Steady, double Parse)>();
        foreach (var b in builds)
        {
            double first = Median(b.Runs.Select(x => x[0])), steady = Median(b.Runs.Select(x => x[1])), parse = Median(b.Runs.Select(x => x[2]));
            medians.Add((first, steady, parse));
            Console.WriteLine($"tables, {b.Label,-16}: first read {first,6:0.0} ms, then {steady,5:0.00} ms a read ({steady / parse:0.00}x parsing the same files, {parse:0.00} ms) " +
                              $"(median of {b.Runs.Count} processes; first reads: {string.Join(", ", b.Runs.Select(x => x[0].ToString("0.0", CultureInfo.InvariantCulture)))})");
        }
        if (medians.Count == 2)
            Console.WriteLine($"tables, this build against the build before: first read {medians[0].First / medians[1].First:0.00}x, steady read {medians[0].Steady / medians[1].Steady:0.00}x");
    }

    private static double[] Child(string exe)
    {
        var start = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(ChildArgument);
        using var p = Process.Start(start);
        var output = p.StandardOutput.ReadToEnd();
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        foreach (var line in output.Split('\n'))
            if (line.StartsWith("tables ", StringComparison.Ordinal))
                return line[7..].Trim().Split(' ').Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        Console.WriteLine($"tables: {exe} said nothing (exit {p.ExitCode}): {output.Trim()} {errors.Trim()}".ReplaceLineEndings(" "));
        return null;
    }

    /// <summary>One round, in a process of its own: "tables FIRST STEADY PARSE" in milliseconds.</summary>
    public static int ChildRun()
    {
        var folder = GameContent.FindFolder();
        var sprites = SpriteCatalog.Load(Path.Combine(folder, "sprites"));
        // the tables name clips by key; any clip of the key will do for reading them
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        AudioClip Clip(string key) => clips.TryGetValue(key, out var c) ? c : clips[key] = new AudioClip(key, new float[1], 22050);
        var files = Directory.GetFiles(Path.Combine(folder, "tables"), "*.json").Concat(Directory.GetFiles(Path.Combine(folder, "animations"), "*.json")).ToArray();
        var texts = files.Select(File.ReadAllText).ToArray();

        int ReadAll()
        {
            int count = 0;
            T Read<T>(string name) { count++; return TableReader.ReadFile<T>(Path.Combine(folder, "tables", name), "content/tables/" + name, sprites.Get, Clip); }
            Read<Wave_Data_table>("waves.json");
            Read<Game_Data_Table>("balance.json");
            Read<Difficulty_Data_Table>("difficulty.json");
            Read<Text_Data_Table>("texts.json");
            Read<Reading_Data_Table>("readings.json");
            Read<Composition_Data>("composition.json");
            Read<Audio_Data_Table>("audio.json");
            Read<GameContent.AudioListsFile>("audio_lists.json");
            Read<Character_Data_Table>("units.json");
            Read<Enemy_Data_Table>("enemies.json");
            Read<GameContent.ImagesFile>("images.json");
            Read<Attack_Settings>("attacks.json");
            Read<Effect_Data_Table>("effects.json");
            foreach (var path in Directory.GetFiles(Path.Combine(folder, "animations"), "*.json"))
            {
                TableReader.ReadFile<AnimatorController>(path, "content/animations/" + Path.GetFileName(path), sprites.Get, Clip);
                count++;
            }
            return count;
        }

        var watch = Stopwatch.StartNew();
        ReadAll();
        double first = watch.Elapsed.TotalMilliseconds;
        var steady = new List<double>();
        var parse = new List<double>();
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip };
        for (int i = 0; i < Repeats; i++)
        {
            watch.Restart();
            ReadAll();
            steady.Add(watch.Elapsed.TotalMilliseconds);
            watch.Restart();
            foreach (var text in texts) JsonDocument.Parse(text, options).Dispose();
            parse.Add(watch.Elapsed.TotalMilliseconds);
        }
        steady.Sort();
        parse.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"tables {first:0.000} {steady[Repeats / 2]:0.000} {parse[Repeats / 2]:0.000}"));
        return 0;
    }
}
