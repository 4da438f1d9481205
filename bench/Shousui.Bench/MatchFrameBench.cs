using System.Diagnostics;

namespace Shousui.Bench;

/// <summary>
/// Cost of a frame of a running match on the headless host: the real "Game" scene, its HUD, dial,
/// puzzle and music, stepped at 60 frames a second. Reports time per frame and managed bytes
/// allocated per frame after a warm-up, in the phases a match goes through.
/// </summary>
public static class MatchFrameBench
{
    public static void Run()
    {
        var content = GameContent.Load(GameContent.FindFolder());
        var run = new HeadlessRun(seed: 7);
        run.World.PersistentDataPath = Path.Combine(Path.GetTempPath(), "shousui-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(run.World.PersistentDataPath);
        GameBoot.Start(run.World, content, GameBoot.GameScene);

        run.Frames(600); // the start phase and the first battle frames
        Measure(run, "battle", 600, 3000);
        var match = Game_manager.Instance;
        while (match.cur_state != game_state.Rest) run.Frames(1);
        Measure(run, "rest", 60, 240);
        Directory.Delete(run.World.PersistentDataPath, true);
    }

    /// <summary>
    /// Runs <paramref name="warm"/> frames of the phase unmeasured first, so that what is timed is the
    /// phase itself and not the compiling of code it runs for the first time.
    /// </summary>
    private static void Measure(HeadlessRun run, string label, int warm, int frames)
    {
        run.Frames(warm);
        var times = new double[frames];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            run.Frames(1);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        Console.WriteLine($"match frame ({label}, {frames} frames after {warm} of warm-up): median {times[frames / 2]:0.000} ms, p99 {times[frames * 99 / 100]:0.000} ms, max {times[^1]:0.000} ms; " +
                          $"{allocated / (double)frames:0.0} bytes allocated per frame, {GC.CollectionCount(0) - gcBefore} gen-0 collections");
    }
}
