using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Shousui.Bench;

/// <summary>
/// Frame rate of the real window against raylib itself. In one window, for each fixed scene (the
/// menu, the match screen, the match with 1,000 and 5,000 extra sprites in random sorting order),
/// it alternates the game's whole frame (step, draw list, drawing) with a bare raylib loop that
/// replays the quads the game sent for one frame of that scene (sprites, glyphs, particles, line
/// and trail segments), straight from a recorded list, with raylib's default shader and its
/// alpha or additive blending as each quad needs. Both run uncapped; each measured pass follows a warm-up pass.
/// Prints frames per second and CPU seconds per frame (all threads of the process, so the GL
/// driver's own threads count) of each, and their ratio. The headline is the CPU ratio to the
/// bare loop drawing the same quads grouped by blending and texture (the fewest draw calls);
/// the loop that sends them in the game's order is shown beside it. At 1600 x 900 (the window's
/// size on a 1080p screen) and 1280 x 720. Without a display it runs itself again
/// under xvfb-run when that is installed.
/// </summary>
public static class WindowBench
{
    private const int WarmFrames = 30;
    private const int MeasuredFrames = 150;
    private const int Rounds = 3;

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            RunUnderXvfb();
            return;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var content = GameContent.Load(GameContent.FindFolder());
        var pictures = SpriteTextures.Rasterize(content.Sprites.All, content.Sprites.Folder);
        var platform = RaylibPlatform.Open(Path.Combine(content.Folder, "fonts", "NotoSansSC-Shousui.otf"), () => pictures,
                                           (1280, 720), line => Console.WriteLine(line), out var error);
        if (platform == null)
        {
            Console.Error.WriteLine($"window bench: {error}");
            return;
        }
        var data = Path.Combine(Path.GetTempPath(), "shousui-window-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        try
        {
            Console.WriteLine($"{MeasuredFrames} frames a pass after {WarmFrames} of warm-up, {Rounds} rounds alternating, medians; CPU is all threads of the process");
            // the size the window opens at on a 1080p screen, then raylib's usual one
            foreach (var (w, h) in new[] { (1600, 900), (1280, 720) })
            {
                Raylib.SetWindowSize(w, h);
                for (int i = 0; i < 3; i++) { Raylib.BeginDrawing(); Raylib.EndDrawing(); }
                Scene(platform, content, data, "menu", GameBoot.MainMenuScene, 0);
                Scene(platform, content, data, "match", GameBoot.GameScene, 0);
                Scene(platform, content, data, "match + 1000 sprites", GameBoot.GameScene, 1000);
                Scene(platform, content, data, "match + 5000 sprites", GameBoot.GameScene, 5000);
                Scene(platform, content, data, "stress field", GameBoot.GameScene, 0, stress: true);
            }
        }
        finally
        {
            platform.Dispose();
        }
        SortCost();
        StartupBench.Measure(data);
        Directory.Delete(data, true);
    }

    /// <summary>The draw list's sort on random orders, against the insertion sort it replaced, in the same run.</summary>
    public static void SortCost()
    {
        foreach (int n in new[] { 1000, 10000 })
        {
            var random = new Random(n);
            var source = new WorldDrawItem[n];
            for (int i = 0; i < n; i++)
                source[i] = new WorldDrawItem { SortingOrder = random.Next(-50, 50), SortValue = random.NextSingle() * 10f, Sequence = i };
            var list = new List<WorldDrawItem>(source);
            var sorter = new WorldDrawSorter();
            double merge = Median(21, () =>
            {
                list.Clear();
                list.AddRange(source);
                long t = Stopwatch.GetTimestamp();
                sorter.Sort(list);
                return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            });
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            list.Clear();
            list.AddRange(source);
            sorter.Sort(list);
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            double insertion = Median(n > 2000 ? 3 : 11, () =>
            {
                list.Clear();
                list.AddRange(source);
                long t = Stopwatch.GetTimestamp();
                InsertionSort(list);
                return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            });
            Console.WriteLine($"sort of {n,6} random-order items: {merge:0.000} ms ({allocated} bytes allocated); the old insertion sort {insertion:0.000} ms ({insertion / merge:0}x)");
        }
    }

    private static void InsertionSort(List<WorldDrawItem> items)
    {
        var order = default(WorldDrawOrder);
        for (int i = 1; i < items.Count; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && order.Compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    private static double Median(int runs, Func<double> run)
    {
        var times = new double[runs];
        for (int i = 0; i < runs; i++) times[i] = run();
        Array.Sort(times);
        return times[runs / 2];
    }

    private static void RunUnderXvfb()
    {
        var xvfbRun = FindOnPath("xvfb-run");
        if (xvfbRun == null)
        {
            Console.Error.WriteLine("window bench: no display, and xvfb-run is not installed");
            return;
        }
        var start = new ProcessStartInfo(xvfbRun) { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", Environment.ProcessPath })
            start.ArgumentList.Add(a);
        // started as "dotnet Shousui.Bench.dll" the host needs the assembly again; the app host does not
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(WindowBench).Assembly.GetName().Name + ".dll"));
        start.ArgumentList.Add("window");
        using var child = Process.Start(start);
        child.WaitForExit();
    }

    private static string FindOnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var path = Path.Combine(dir, tool);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    private static void Scene(RaylibPlatform platform, GameContent content, string data, string label, string scene, int extra, bool stress = false)
    {
        // WINDOW_BENCH_SCENE=LABEL measures that scene alone (the whole set takes long on a slow GL)
        var only = Environment.GetEnvironmentVariable("WINDOW_BENCH_SCENE");
        if (!string.IsNullOrEmpty(only) && only != label) return;
        var world = World.Create(7);
        world.PersistentDataPath = data;
        var host = new Host(world, platform);
        if (stress)
        {
            // every unit kind at level 5, 300 enemies, projectiles and effects topped up to 1,500
            var field = StressBench.Build(world, host, content);
            for (int i = 0; i < 240; i++) { field.Top_up(); host.RunFrame(Host.FixedStep); }
            Console.WriteLine($"stress field: {field.Units} units, {field.Count_enemies()} enemies, {field.Count_flying()} projectiles and effects");
            // STRESS_SCREENSHOT=FILE.png keeps a picture of the busy frame, to judge whether it still reads
            var shot = Environment.GetEnvironmentVariable("STRESS_SCREENSHOT");
            if (!string.IsNullOrEmpty(shot) && platform.SaveScreenshot(shot)) Console.WriteLine($"stress field screenshot: {shot}");
        }
        else
        {
            GameBoot.Start(world, content, scene);
            for (int i = 0; i < 120; i++) host.RunFrame(Host.FixedStep); // the scene settles (start animations)
        }
        if (extra > 0) AddSprites(world, content, extra);
        // a fixed scene: nothing moves, but every frame still steps the world and draws it all
        world.Time.Scale = 0f;
        world.Time.TargetFrameRate = 0;
        host.RunFrame(Host.FixedStep);

        var quads = new List<RecordedQuad>();
        QuadWriter.Recording = quads;
        long runsBefore = QuadWriter.RunsFlushed;
        host.RunFrame(Host.FixedStep);
        long runs = QuadWriter.RunsFlushed - runsBefore;
        QuadWriter.Recording = null;
        var view = host.Frame;
        var background = view.Background;
        var bg = new RColor((byte)(background.r * 255), (byte)(background.g * 255), (byte)(background.b * 255), (byte)255);

        // BARE_SCREENSHOT=DIR keeps a window-sized picture of the bare program's frame of each
        // scene, to check it draws the same quads with the same blending as the game (its own
        // shader has no flash and no outline)
        var bareShots = Environment.GetEnvironmentVariable("BARE_SCREENSHOT");
        if (!string.IsNullOrEmpty(bareShots))
        {
            Directory.CreateDirectory(bareShots);
            var file = Path.Combine(bareShots, "bare " + label + ".png");
            Bare(quads, bg, file);
            Console.WriteLine($"bare frame screenshot: {file}");
        }

        // the reference: the same quads grouped by blending and texture (stable, so each group
        // keeps its order), as few draw calls and blend switches as the quads allow; the pictures
        // overlap differently, which costs the same
        var sorted = quads.Select((q, i) => (q, i)).OrderBy(x => x.q.Additive).ThenBy(x => x.q.Texture).ThenBy(x => x.i).Select(x => x.q).ToList();
        var game = new List<(double Fps, double Cpu)>();
        var bare = new List<(double Fps, double Cpu)>();
        var bareSorted = new List<(double Fps, double Cpu)>();
        for (int round = 0; round < Rounds; round++)
        {
            game.Add(Pass(() => { world.Time.Scale = 0f; host.RunFrame(Host.FixedStep); }));
            bareSorted.Add(Pass(() => Bare(sorted, bg)));
            bare.Add(Pass(() => Bare(quads, bg)));
        }
        int draws = 0, switches = 0;
        for (int i = 0; i < quads.Count; i++)
        {
            if (i == 0 || quads[i].Texture != quads[i - 1].Texture) draws++;
            if (quads[i].Additive != (i > 0 && quads[i - 1].Additive)) switches++;
        }
        int sortedDraws = 0;
        for (int i = 0; i < sorted.Count; i++)
            if (i == 0 || sorted[i].Texture != sorted[i - 1].Texture || sorted[i].Additive != sorted[i - 1].Additive) sortedDraws++;
        var g = Median(game);
        var b = Median(bare);
        var r = Median(bareSorted);
        Console.WriteLine($"{label,-22} {platform.ScreenWidth}x{platform.ScreenHeight} CPU game/bare sorted {g.Cpu / r.Cpu:0.00}x   ({quads.Count} quads; game {runs} texture runs drawn, {g.Cpu * 1000:0.00} ms CPU/frame, {g.Fps:0} fps; " +
                          $"bare sorted {sortedDraws} runs, {(quads.Any(q => q.Additive) ? 1 : 0)} blend switch, {r.Cpu * 1000:0.00} ms, {r.Fps:0} fps; " +
                          $"bare as sent {draws} runs, {switches} blend switches, {b.Cpu * 1000:0.00} ms, {b.Fps:0} fps: game/as sent CPU {g.Cpu / b.Cpu:0.00}x; frame rate game/sorted {g.Fps / r.Fps:0.00})");
    }

    private static (double Fps, double Cpu) Pass(Action frame)
    {
        for (int i = 0; i < WarmFrames; i++) frame();
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpu0 = process.TotalProcessorTime;
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < MeasuredFrames; i++) frame();
        double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        process.Refresh();
        double cpu = (process.TotalProcessorTime - cpu0).TotalSeconds;
        return (MeasuredFrames / seconds, cpu / MeasuredFrames);
    }

    private static (double Fps, double Cpu) Median(List<(double Fps, double Cpu)> runs)
    {
        var fps = runs.Select(r => r.Fps).OrderBy(x => x).ToList();
        var cpu = runs.Select(r => r.Cpu).OrderBy(x => x).ToList();
        return (fps[fps.Count / 2], cpu[cpu.Count / 2]);
    }

    /// <summary>
    /// The bare program's frame: the same letterbox, the recorded quads in the order they were
    /// written, raylib's own shader, its alpha blending and, for the glow quads, its additive
    /// blending (switched whenever the next quad needs the other one). Culling is off as in the
    /// game, so ribbons wound either way are drawn by both.
    /// </summary>
    private static void Bare(List<RecordedQuad> quads, RColor background, string screenshot = null)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var box = new Letterbox(w, h);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RColor.Black);
        Raylib.BeginScissorMode((int)box.Offset.X, (int)box.Offset.Y, (int)(Letterbox.CanvasWidth * box.Scale), (int)(Letterbox.CanvasHeight * box.Scale));
        Raylib.ClearBackground(background);
        Raylib.BeginMode2D(new Camera2D(box.Offset, Vector2.Zero, 0f, box.Scale));
        Rlgl.DisableBackfaceCulling();
        bool additive = false;
        Raylib.BeginBlendMode(BlendMode.Alpha);
        for (int i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            if (q.Additive != additive)
            {
                additive = q.Additive;
                Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            }
            Rlgl.SetTexture(q.Texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
            Rlgl.Normal3f(0f, 0f, 1f);
            Rlgl.TexCoord2f(q.T0.X, q.T0.Y); Rlgl.Vertex2f(q.P0.X, q.P0.Y);
            Rlgl.TexCoord2f(q.T1.X, q.T1.Y); Rlgl.Vertex2f(q.P1.X, q.P1.Y);
            Rlgl.Color4ub(q.ColorEnd.R, q.ColorEnd.G, q.ColorEnd.B, q.ColorEnd.A);
            Rlgl.TexCoord2f(q.T2.X, q.T2.Y); Rlgl.Vertex2f(q.P2.X, q.P2.Y);
            Rlgl.TexCoord2f(q.T3.X, q.T3.Y); Rlgl.Vertex2f(q.P3.X, q.P3.Y);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode2D();
        Raylib.EndScissorMode();
        if (screenshot != null)
        {
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, screenshot);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
    }

    /// <summary>Extra sprites over the field, projectile-sized, in random sorting orders and sort values, all in view.</summary>
    private static void AddSprites(World world, GameContent content, int count)
    {
        var keys = content.Sprites.All.Keys.Where(k => k.StartsWith("unit_", StringComparison.Ordinal) || k.StartsWith("boss_", StringComparison.Ordinal)).OrderBy(k => k, StringComparer.Ordinal).ToArray();
        var random = new Random(11);
        var root = new GameObject("Bench sprites");
        var cam = world.FindFirst<Camera>();
        float halfH = cam.orthographicSize, halfW = halfH * 16f / 9f;
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("s" + i, root.transform);
            go.transform.position = new Vector3(random.NextSingle() * 2f * halfW - halfW, random.NextSingle() * 2f * halfH - halfH, 0f);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = content.Sprite(keys[random.Next(keys.Length)]);
            // about the size of a projectile or an effect: 0.4 world units (43 canvas pixels) tall
            float scale = 0.4f / sr.sprite.WorldSize.Y;
            go.transform.localScale = new Vector3(scale, scale, 1f);
            sr.sortingOrder = random.Next(-9, 10);
            sr.sortValue = random.NextSingle();
        }
    }
}
