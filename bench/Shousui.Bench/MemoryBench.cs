using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Shousui.Bench;

/// <summary>
/// Memory of the real window: the game's own build launched with the careful bot playing a match
/// in a 1600 x 900 window for <see cref="Steps"/> steps, beside a bare raylib program launched the
/// same way that uploads the same pictures (read from the cache the game's first run filled, their
/// pixels let go of once uploaded), loads the same font and draws every picture and a line of text
/// each frame for as long. Alternating, <see cref="Rounds"/> rounds, medians shown. Peak memory is
/// the process's resident high-water mark (VmHWM), read every few milliseconds until it exits; the
/// game's own log says how much managed heap was live after its start-up collection. Linux only.
/// </summary>
public static class MemoryBench
{
    public const string BareArgument = "--bare-memory";
    private static readonly int Steps = int.TryParse(Environment.GetEnvironmentVariable("MEMORY_BENCH_STEPS"), out var s) ? s : 3600;
    private static readonly int Rounds = int.TryParse(Environment.GetEnvironmentVariable("MEMORY_BENCH_ROUNDS"), out var r) ? r : 3;

    public static void Run()
    {
        if (!OperatingSystem.IsLinux())
        {
            Console.WriteLine("memory: reads /proc, so Linux only");
            return;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("memory: needs a display (run it under xvfb-run -a -s \"-screen 0 1920x1080x24\")");
            return;
        }
        var game = StartupBench.GameBuild() ?? Path.Combine(AppContext.BaseDirectory, "Shousui.Desktop");
        var bench = Path.Combine(AppContext.BaseDirectory, "Shousui.Bench");
        var font = FontCheck.FontPath(GameContent.FindFolder());
        var data = Directory.CreateTempSubdirectory("shousui-memory-bench-").FullName;
        try
        {
            var cache = Path.Combine(data, "cache");
            // the first run fills the picture cache the bare program reads its pictures from
            Game(game, cache, data, 3);
            // BENCH_BEFORE=PATH: an earlier build of the game, measured in the same rounds, to compare a change
            var before = Environment.GetEnvironmentVariable("BENCH_BEFORE");
            var befores = new List<(double Peak, double Heap)>();
            var games = new List<(double Peak, double Heap)>();
            var bares = new List<double>();
            for (int round = 0; round < Rounds; round++)
            {
                if (!string.IsNullOrEmpty(before)) befores.Add(Game(before, cache, data, Steps));
                games.Add(Game(game, cache, data, Steps));
                bares.Add(Watch(Start(bench, new Dictionary<string, string>(), BareArgument, font, Path.Combine(cache, "Shousui"), Steps.ToString(CultureInfo.InvariantCulture))).Peak);
            }
            double peak = Median(games.Select(g => g.Peak)), heap = Median(games.Select(g => g.Heap)), bare = Median(bares);
            Console.WriteLine($"memory, {Steps} steps of a careful bot's match in a 1600 x 900 window, {Rounds} rounds alternating, medians:");
            Console.WriteLine($"  game peak {peak:0} MB, bare raylib loop (the same pictures and font) {bare:0} MB: {peak / bare:0.00}x " +
                              $"(game {string.Join(", ", games.Select(g => g.Peak.ToString("0", CultureInfo.InvariantCulture)))}; bare {string.Join(", ", bares.Select(b => b.ToString("0", CultureInfo.InvariantCulture)))})");
            Console.WriteLine($"  managed heap live after the start-up collection: {heap:0.0} MB (all: {string.Join(", ", games.Select(g => g.Heap.ToString("0.0", CultureInfo.InvariantCulture)))})");
            if (befores.Count > 0)
                Console.WriteLine($"  the build before ({before}): peak {Median(befores.Select(g => g.Peak)):0} MB, {Median(befores.Select(g => g.Peak)) / bare:0.00}x, heap {Median(befores.Select(g => g.Heap)):0.0} MB " +
                                  $"(all: {string.Join(", ", befores.Select(g => g.Peak.ToString("0", CultureInfo.InvariantCulture)))})");
        }
        finally { Directory.Delete(data, true); }
    }

    private static (double Peak, double Heap) Game(string game, string cache, string data, int steps)
    {
        var log = Path.Combine(data, "memory.log");
        File.Delete(log);
        var (peak, _) = Watch(Start(game, new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache },
                                    "--bot", "careful", "--seed", "1", "--steps", steps.ToString(CultureInfo.InvariantCulture), "--window", "1600x900",
                                    "--data-dir", Path.Combine(data, "save"), "--log", log));
        double heap = double.NaN;
        foreach (var line in File.ReadAllLines(log))
        {
            int at = line.IndexOf("memory: ", StringComparison.Ordinal);
            if (at >= 0 && double.TryParse(line[(at + 8)..].Split(' ')[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) heap = v;
        }
        return (peak, heap);
    }

    private static Process Start(string file, Dictionary<string, string> environment, params string[] args)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in environment) start.Environment[k] = v;
        var p = Process.Start(start);
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>The process's resident high-water mark in MB, last read just before it exited.</summary>
    private static (double Peak, int Exit) Watch(Process p)
    {
        double peak = 0;
        while (!p.HasExited)
        {
            try
            {
                foreach (var line in File.ReadLines($"/proc/{p.Id}/status"))
                    if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                        peak = Math.Max(peak, double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0);
            }
            catch (IOException) { }
            Thread.Sleep(10);
        }
        p.WaitForExit();
        int exit = p.ExitCode;
        p.Dispose();
        return (peak, exit);
    }

    private static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        return v.Length == 0 ? double.NaN : v[v.Length / 2];
    }

    /// <summary>The bare program: run by <see cref="Run"/> as this benchmark's own executable with <see cref="BareArgument"/>.</summary>
    public static unsafe int Bare(string fontPath, string cacheFolder, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(1600, 900, "bare");
        Raylib.SetTargetFPS(60);
        var codepoints = OpenTypeCmap.ReadCodepoints(fontPath);
        var font = Raylib.LoadFontEx(fontPath, 64, codepoints, codepoints.Length);
        var textures = new List<Texture2D>();
        foreach (var file in Directory.EnumerateFiles(cacheFolder, "*.rgba"))
        {
            var bytes = File.ReadAllBytes(file);
            int w = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8)), h = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(12));
            fixed (byte* p = &bytes[56])
                textures.Add(Raylib.LoadTextureFromImage(new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }));
        }
        GC.Collect();
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.DarkBlue);
            for (int i = 0; i < textures.Count; i++)
            {
                var t = textures[i];
                Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(i * 37 % 1500, i * 53 % 800, Math.Min(t.Width, 400), Math.Min(t.Height, 300)), default, 0f, Color.White);
            }
            Raylib.DrawTextEx(font, "守岁 Shousui", new System.Numerics.Vector2(100, 100), 64, 0, Color.White);
            Raylib.EndDrawing();
        }
        foreach (var t in textures) Raylib.UnloadTexture(t);
        Raylib.UnloadFont(font);
        Raylib.CloseWindow();
        return 0;
    }
}
