using System.Diagnostics;

namespace Shousui.Bench;

/// <summary>
/// The busiest field the game can make: every unit kind on the field at level 5, 300 enemies, and
/// projectiles and hit effects kept at 1,500 alive. The units fire by themselves; the bench tops the
/// shots and effects up each frame from the pool, as a crowded fight would. Reports simulation time
/// per frame and managed bytes allocated per frame after a warm-up. The same field drawn in a real
/// window is <see cref="Build"/> used by the desktop's stress frame.
/// </summary>
public static class StressBench
{
    public const int Enemies = 300;
    public static int Flying = int.TryParse(Environment.GetEnvironmentVariable("STRESS_FLYING"), out var f) ? f : 1500;

    public static void Run()
    {
        var content = GameContent.Load(GameContent.FindFolder());
        var world = World.Create(11);
        world.PersistentDataPath = Path.Combine(Path.GetTempPath(), "shousui-stress-" + Environment.ProcessId);
        Directory.CreateDirectory(world.PersistentDataPath);
        // no pointer over the game: a step then does the simulation only (with a pointer it also
        // refreshes the draw list to route presses, which the draw list figure below shows)
        var host = new Host(world, new NoPointerPlatform());
        var field = Build(world, host, content);
        // every sound of the field writes its key to the log book, about two lines in three frames;
        // at the game's own cap (20,000 lines) its list would still be growing, a doubling at a
        // time, over 25,000 frames after the warm-up, so it is kept to a cap the warm-up fills
        world.Log.Capacity = 1024;

        // the window's collector lives as long as the match, so this one is warmed up with it
        var collector = new FrameCollector();
        var list = new DrawList();
        // warm-up: the pools grow to their working size, the log book (every sound writes its key)
        // fills to its cap, after which it reuses its room, and this draw list's buffers grow to the field
        for (int i = 0; i < 4000; i++)
        {
            field.Top_up();
            host.RunFrame(Host.FixedStep);
            if (i >= 3900) collector.Collect(world, list);
        }
        Console.WriteLine($"stress field: {field.Units} units, {field.Count_enemies()} enemies, {field.Count_flying()} projectiles and effects alive");
        const int frames = 3000;
        var sim = new double[frames];
        var simCpu = new double[frames];
        var topCpu = new double[frames];
        var collect = new double[frames];
        var whole = new double[frames];
        long stepBytes = 0, collectBytes = 0;
        int allocatingFrames = 0;
        // the first few frames that allocated, and what, to find where it came from
        var allocatedAt = new int[8];
        var allocatedTopUp = new long[8];
        var allocatedStep = new long[8];
        var allocatedCollect = new long[8];
        // the thread clock's first reading sets up its call into the system library, which allocates
        ThreadCpu.Milliseconds();
        int gcBefore = GC.CollectionCount(0);
        int walksBefore = collector.TreeWalks;
        // the draw list's sort starting from the last frame's order, against sorting afresh: switched
        // every 50 frames inside the one run (the first frame after a switch counts for neither)
        var kept = new List<double>(frames);
        var afresh = new List<double>(frames);
        // STRESS_COLD_MB=N reads through N MB before each frame (outside what is timed), so the
        // field starts every frame out of the cache, as on a machine whose cache does not hold it
        // (written first: pages never written may all be the one zero page, which evicts nothing)
        long[] cold = int.TryParse(Environment.GetEnvironmentVariable("STRESS_COLD_MB"), out var coldMb) && coldMb > 0 ? new long[coldMb * 131072L] : null;
        if (cold != null) Array.Fill(cold, 1L);
        for (int i = 0; i < frames; i++)
        {
            if (cold != null) coldSum += Sweep(cold);
            bool keepOrder = (i / 50) % 2 == 0;
            bool switched = i % 50 == 0;
            collector.KeepOrder = keepOrder;
            // the clocks and the byte counter are read without making objects
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            double cpu0 = ThreadCpu.Milliseconds();
            long start = Stopwatch.GetTimestamp();
            field.Top_up();
            // the top-up's own share: the shots and effects it hands out, as the units would
            topCpu[i] = ThreadCpu.Milliseconds() - cpu0;
            long bt = GC.GetAllocatedBytesForCurrentThread();
            host.Step(Host.FixedStep);
            sim[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            double cpu1 = ThreadCpu.Milliseconds();
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            collector.Collect(world, list);
            double cpu2 = ThreadCpu.Milliseconds();
            long b2 = GC.GetAllocatedBytesForCurrentThread();
            simCpu[i] = cpu1 - cpu0;
            collect[i] = cpu2 - cpu1;
            if (!switched) (keepOrder ? kept : afresh).Add(cpu2 - cpu1);
            whole[i] = cpu2 - cpu0;
            stepBytes += b1 - b0;
            collectBytes += b2 - b1;
            if (b2 != b0)
            {
                if (allocatingFrames < allocatedAt.Length)
                {
                    allocatedAt[allocatingFrames] = i;
                    allocatedTopUp[allocatingFrames] = bt - b0;
                    allocatedStep[allocatingFrames] = b1 - bt;
                    allocatedCollect[allocatingFrames] = b2 - b1;
                }
                allocatingFrames++;
            }
        }
        Array.Sort(topCpu);
        Array.Sort(sim);
        Array.Sort(simCpu);
        Array.Sort(collect);
        Array.Sort(whole);
        Console.WriteLine($"stress steps ({frames} frames): p10 {simCpu[frames / 10]:0.000} ms, median {simCpu[frames / 2]:0.000} ms, p99 {simCpu[frames * 99 / 100]:0.000} ms of this thread's CPU time " +
                          $"(wall time: median {sim[frames / 2]:0.000} ms, p99 {sim[frames * 99 / 100]:0.000} ms; of it the top-up's spawns: median {topCpu[frames / 2]:0.000} ms); {stepBytes / (double)frames:0.0} bytes allocated per frame");
        Console.WriteLine($"stress draw list ({list.World.Count} world items, {collector.TreeWalks - walksBefore} frames of {frames} updated its index): " +
                          $"p10 {collect[frames / 10]:0.000} ms, median {collect[frames / 2]:0.000} ms, p99 {collect[frames * 99 / 100]:0.000} ms of thread CPU; {collectBytes / (double)frames:0.0} bytes allocated per frame");
        kept.Sort();
        afresh.Sort();
        double keptMedian = kept[kept.Count / 2], afreshMedian = afresh[afresh.Count / 2], steps = simCpu[frames / 2];
        Console.WriteLine($"stress draw list, sorted from the last frame's order: median {keptMedian:0.000} ms ({keptMedian / steps:0.00}x the steps); " +
                          $"sorted afresh: median {afreshMedian:0.000} ms ({afreshMedian / steps:0.00}x the steps); kept against afresh {keptMedian / afreshMedian:0.00}x ({kept.Count} and {afresh.Count} frames, alternating)");
        Console.WriteLine($"stress frame, steps and draw list: median {whole[frames / 2]:0.000} ms, p99 {whole[frames * 99 / 100]:0.000} ms of thread CPU; " +
                          $"{(stepBytes + collectBytes) / (double)frames:0.0} bytes allocated per frame, {allocatingFrames} of {frames} frames allocated anything, {GC.CollectionCount(0) - gcBefore} gen-0 collections; " +
                          $"after: {field.Count_enemies()} enemies, {field.Count_flying()} projectiles and effects");
        for (int i = 0; i < Math.Min(allocatingFrames, allocatedAt.Length); i++)
            Console.WriteLine($"  frame {allocatedAt[i]} allocated: {allocatedTopUp[i]} B in the top-up, {allocatedStep[i]} B in the step, {allocatedCollect[i]} B in the draw list");
        // the field's state after the measured frames: a change that keeps the rules keeps this
        Console.WriteLine($"stress field hash: {Shousui.Engine.Diagnostics.WorldHash.Of(world)}");
        Directory.Delete(world.PersistentDataPath, true);
    }

    private static long coldSum;

    // one read a 64-byte line; the sum is kept so that the reads are not left out
    private static long Sweep(long[] buffer)
    {
        long sum = 0;
        for (int k = 0; k < buffer.Length; k += 8) sum += buffer[k];
        return sum;
    }

    /// <summary>Loads the "Game" scene in <paramref name="world"/> and fills its field.</summary>
    public static StressField Build(World world, Host host, GameContent content)
    {
        // a start phase longer than any measurement: nothing spawns or sweeps the field by itself
        var variant = content.Variant();
        var waves = new Wave_Data_table { Start_Time = 100000, Release_time = 10, Boss_time = 100 };
        waves.Wave_list.Add(new Wave_data { wave_number = 1, Wave_time = 30, Wave_enemy_Count = 5, Enemy_shoot_weight = 0 });
        variant.Waves = waves;
        GameBoot.Start(world, variant, GameBoot.GameScene);
        host.RunFrame(Host.FixedStep);
        host.RunFrame(Host.FixedStep);
        var field = new StressField();
        field.Fill();
        host.RunFrame(Host.FixedStep);
        return field;
    }

    /// <summary>A headless platform whose pointer is never over the game.</summary>
    private sealed class NoPointerPlatform : IPlatform
    {
        public InputState PollInput() => default;
        public Shousui.Engine.Audio.IAudioOutput Audio { get; } = new Shousui.Engine.Audio.SilentAudioOutput();
        public int ScreenWidth => 1920;
        public int ScreenHeight => 1080;
        public void Present(DrawList frame) { }
        public void SetTargetFrameRate(int fps) { }
    }
}
