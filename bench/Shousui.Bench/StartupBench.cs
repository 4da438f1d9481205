using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Shousui.Bench;

/// <summary>
/// Time from launch to the first drawn frame: the game with an empty cache folder (cold) and with
/// the one that start left (warm), each time next to a bare raylib program, launched the same way,
/// that opens a window, loads the same font with all its glyphs and draws one line of it. Seven
/// rounds (STARTUP_ROUNDS, 7 by default), alternating the launches, median shown; the ratios to the bare start are the
/// figures to compare between machines. The game's log says when its loading frame was shown (if
/// the content was not there yet when the window opened) and when its first menu frame was.
/// </summary>
public static class StartupBench
{
    public const string BareArgument = "--bare-start";

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine("startup: needs a display (run it under xvfb-run, or use the window benchmark, which starts one)");
            return;
        }
        var data = Path.Combine(Path.GetTempPath(), "shousui-startup-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        try { Measure(data); }
        finally { Directory.Delete(data, true); }
    }

    public static void Measure(string data)
    {
        string Beside(string name) => Path.Combine(AppContext.BaseDirectory, Executable(name));
        var own = GameBuild();
        var game = own ?? Beside("Shousui.Desktop");
        var bench = Beside("Shousui.Bench");
        if (!File.Exists(game) || !File.Exists(bench))
        {
            Console.WriteLine($"start-up: the game is not built beside the benchmark ({game})");
            return;
        }
        Console.WriteLine(own != null ? "start-up: the game's own build (src/Shousui.Desktop/bin), compiled ahead of time"
                                      : "start-up: the game's copy beside the benchmark (the game's own build is not there)");
        var font = FontCheck.FontPath(GameContent.FindFolder());
        // BENCH_BEFORE=PATH: an earlier build of the game (or several, separated as in PATH),
        // launched in the same rounds, to compare a change
        var variants = new List<(string Label, string Game, List<(double Loading, double First)> Cold, List<(double Loading, double First)> Warm)>
        {
            ("", game, new(), new()),
        };
        var before = (Environment.GetEnvironmentVariable("BENCH_BEFORE") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries).Where(File.Exists).ToArray();
        foreach (var other in before)
            variants.Add((before.Length == 1 ? "the build before, " : $"{other}, ", other, new(), new()));
        var bare = new List<double>();
        for (int run = 0; run < Rounds; run++)
        {
            bare.Add(Bare(bench, font, data));
            foreach (var v in variants)
            {
                var cache = Path.Combine(data, "cache" + run + v.Label.Length);
                v.Cold.Add(Launch(v.Game, cache, data));
                v.Warm.Add(Launch(v.Game, cache, data));
            }
        }
        double bareMedian = Median(bare);
        Console.WriteLine($"start-up bare raylib (window, font, one line) : first frame after {bareMedian:0} ms (median of {Rounds}; all: {string.Join(", ", bare.Select(b => b.ToString("0", CultureInfo.InvariantCulture)))})");
        foreach (var v in variants)
            foreach (var (label, runs) in new[] { ("cold (empty cache folder)", v.Cold), ("warm", v.Warm) })
            {
                var loading = Median(runs.Select(r => r.Loading));
                int shown = runs.Count(r => !double.IsNaN(r.Loading));
                var first = Median(runs.Select(r => r.First));
                // each launch against the bare launch of its own round, for the spread
                var ratios = runs.Select((r, i) => r.First / bare[i]).Where(r => !double.IsNaN(r)).Order().DefaultIfEmpty(double.NaN).ToArray();
                Console.WriteLine($"start-up {v.Label + label,-37}: first menu frame after {first:0} ms, {first / bareMedian:0.00}x bare (per round {ratios[0]:0.00}x to {ratios[^1]:0.00}x); " +
                                  (shown == 0 ? "no loading frame (the content was there when the window opened)"
                                              : $"loading frame after {loading:0} ms ({loading / bareMedian:0.00}x), shown in {shown} of {runs.Count}") +
                                  $" (median of {Rounds}; all: {string.Join(", ", runs.Select(r => double.IsNaN(r.Loading) ? $"{r.First:0}" : $"{r.Loading:0}/{r.First:0}"))})");
            }
    }

    private static readonly int Rounds = int.TryParse(Environment.GetEnvironmentVariable("STARTUP_ROUNDS"), out var n) && n > 0 ? n : 7;

    private static double Median(IEnumerable<double> values)
    {
        var v = values.Where(x => !double.IsNaN(x)).Order().ToArray();
        return v.Length == 0 ? double.NaN : v[v.Length / 2];
    }

    private static string Executable(string name) => OperatingSystem.IsWindows() ? name + ".exe" : name;

    /// <summary>
    /// The game as <c>dotnet run --project src/Shousui.Desktop</c> builds it, in this benchmark's
    /// configuration: that build holds the ahead-of-time compiled assemblies, the copies beside the
    /// benchmark only their IL. Null when it is not there.
    /// </summary>
    public static string GameBuild()
    {
        // BENCH_GAME=PATH: the game to launch, when the benchmark runs from elsewhere
        var asked = Environment.GetEnvironmentVariable("BENCH_GAME");
        if (!string.IsNullOrEmpty(asked)) return File.Exists(asked) ? asked : null;
        // .../bench/Shousui.Bench/bin/<Configuration>/<framework>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = here.Parent;
        var repo = configuration?.Parent?.Parent?.Parent?.Parent;
        if (repo == null) return null;
        var game = Path.Combine(repo.FullName, "src", "Shousui.Desktop", "bin", configuration.Name, here.Name, Executable("Shousui.Desktop"));
        return File.Exists(game) ? game : null;
    }

    /// <summary>The bare program: run by <see cref="Measure"/> as this benchmark's own executable with <see cref="BareArgument"/>.</summary>
    public static int Bare(string fontPath)
    {
        Trace("main");
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "bare");
        Trace("window opened");
        var codepoints = OpenTypeCmap.ReadCodepoints(fontPath);
        var font = Raylib.LoadFontEx(fontPath, 64, codepoints, codepoints.Length);
        Trace("font loaded");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.DrawTextEx(font, "守岁 Shousui", new System.Numerics.Vector2(100, 100), 64, 0, Color.White);
        Raylib.EndDrawing();
        Trace("first frame presented");
        Console.WriteLine($"first frame after {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture)} ms");
        Raylib.UnloadFont(font);
        Raylib.CloseWindow();
        return 0;
    }

    // with SHOUSUI_TRACE_STARTUP set, the bare program says when it reached each step, as the game does
    private static void Trace(string step)
    {
        if (Environment.GetEnvironmentVariable("SHOUSUI_TRACE_STARTUP") is not { Length: > 0 }) return;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds,7:0.0} ms {step}"));
    }

    private static double Bare(string bench, string font, string data)
    {
        var start = new ProcessStartInfo(bench) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(BareArgument);
        start.ArgumentList.Add(font);
        using var p = Process.Start(start);
        var output = p.StandardOutput.ReadToEnd();
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        double first = double.NaN;
        foreach (var line in output.Split('\n')) first = Number(line, "first frame after ", first);
        if (double.IsNaN(first)) Console.WriteLine($"start-up: the bare program said no time (exit {p.ExitCode}): {output.Trim()} {errors.Trim()}".ReplaceLineEndings(" "));
        return first;
    }

    private static (double Loading, double First) Launch(string game, string cache, string data)
    {
        var log = Path.Combine(data, "start.log");
        File.Delete(log);
        var start = new ProcessStartInfo(game) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--frames", "3", "--data-dir", Path.Combine(data, "save"), "--log", log }) start.ArgumentList.Add(a);
        start.Environment["XDG_CACHE_HOME"] = cache;
        string errors;
        int exit;
        using (var p = Process.Start(start))
        {
            p.StandardOutput.ReadToEnd();
            errors = p.StandardError.ReadToEnd();
            p.WaitForExit();
            exit = p.ExitCode;
        }
        double loading = double.NaN, first = double.NaN;
        if (!File.Exists(log))
        {
            // a launch that never got as far as its log (an X server resetting between clients
            // refuses a connection now and then) is left out of the medians, and said
            Console.WriteLine($"start-up: {game} wrote no log (exit {exit}): {errors.Trim()}".ReplaceLineEndings(" "));
            return (loading, first);
        }
        foreach (var line in File.ReadAllLines(log))
        {
            loading = Number(line, "window: loading frame shown ", loading);
            first = Number(line, "first frame after ", first);
        }
        return (loading, first);
    }

    private static double Number(string line, string prefix, double otherwise)
    {
        int at = line.IndexOf(prefix, StringComparison.Ordinal);
        if (at < 0) return otherwise;
        var rest = line[(at + prefix.Length)..];
        int end = rest.IndexOf(' ');
        return double.TryParse(end < 0 ? rest : rest[..end], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : otherwise;
    }
}
