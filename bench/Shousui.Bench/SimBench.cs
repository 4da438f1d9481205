using System.Diagnostics;

namespace Shousui.Bench;

/// <summary>
/// How fast whole matches simulate on one core: bot matches played to their end on this thread,
/// as the simulator plays them, against a reference taken in the same run: the same scene stepped
/// as long with nobody at the pointer (no words, no units), so a busy machine shows in both.
/// Speeds are simulated seconds per CPU second of this thread (one core's worth, whatever the
/// neighbours on the machine do); per wall second and per CPU second of the whole process (the
/// collector's threads included) are given beside them.
///
/// The code that runs a match is compiled in tiers as it runs: the first match of a process runs
/// mostly on quickly compiled, unoptimised code, and the optimised code (shaped by what the first
/// matches did) takes over only after a dozen matches or so. The speeds are taken once that has
/// happened, which a simulator run of hundreds of matches reaches in its first seconds; the first
/// match of the process is reported beside them. Warm-up matches (a careful one, then a random
/// one) are played until a pair of them compiles almost nothing new (<see cref="SettledCompiles"/>
/// methods or fewer), at most <see cref="MaxWarmUpPairs"/> pairs.
///
/// Then what one press costs: every step of a careful match timed and its allocations counted on
/// this thread; a step in which the bot pressed, less the mean of the steps in which it did not, is
/// the press (the pointer's refresh and routing, the puzzle's rules, a summon when a word completes),
/// measured again until the code it runs is settled (<see cref="PressCosts"/>).
/// </summary>
public static class SimBench
{
    private const int Seeds = 5;
    private const int MaxWarmUpPairs = 40;
    private const int SettledCompiles = 20;

    public static void Run()
    {
        var content = GameContent.Load(GameContent.FindFolder());
        var dir = Directory.CreateTempSubdirectory("shousui-bench-sim-").FullName;
        try
        {
            double cold = 0;
            int pairs = 0;
            long compiled;
            do
            {
                long before = System.Runtime.JitInfo.GetCompiledMethodCount();
                double t = ThreadClock.Seconds();
                var first = HeadlessMatch.Play(content, "careful", 100 + pairs, dir);
                if (pairs == 0) cold = first.GameSeconds / (ThreadClock.Seconds() - t);
                HeadlessMatch.Play(content, "random", 100 + pairs, dir);
                compiled = System.Runtime.JitInfo.GetCompiledMethodCount() - before;
                pairs++;
            } while (compiled > SettledCompiles && pairs < MaxWarmUpPairs);
            Console.WriteLine($"first careful match of the process (code still being compiled): {cold:0} simulated s per CPU s of the thread; " +
                              $"warmed up with {pairs} careful and {pairs} random matches (the last two compiled {compiled} methods)");
            foreach (var bot in new[] { "careful", "random" })
            {
                var thread = new List<double>();
                var process = new List<double>();
                var wall = new List<double>();
                var idle = new List<double>();
                for (int seed = 1; seed <= Seeds; seed++)
                {
                    var before = Process.GetCurrentProcess().TotalProcessorTime;
                    double cpu = ThreadClock.Seconds();
                    var r = HeadlessMatch.Play(content, bot, seed, dir, reloadAtEnd: false);
                    thread.Add(r.GameSeconds / (ThreadClock.Seconds() - cpu));
                    process.Add(r.GameSeconds / (Process.GetCurrentProcess().TotalProcessorTime - before).TotalSeconds);
                    wall.Add(r.GameSeconds / r.WallSeconds);
                    idle.Add(Idle(content, seed, r.Steps, dir));
                }
                string each = string.Join(", ", thread.Select(v => v.ToString("0")));
                thread.Sort();
                process.Sort();
                wall.Sort();
                idle.Sort();
                int m = Seeds / 2;
                Console.WriteLine($"whole {bot} match on one core ({Seeds} seeds): median {thread[m]:0} simulated s per CPU s of the thread " +
                                  $"(seeds 1 to {Seeds}: {each}); {process[m]:0} per CPU s of the process, {wall[m]:0} per wall s; " +
                                  $"the same steps with nobody playing: {idle[m]:0} per CPU s of the thread; ratio {thread[m] / idle[m]:0.00}");
            }
            PressCosts(content, dir);
            PointerCost(content, dir);
            CopyCost(content, dir);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static double Idle(GameContent content, int seed, long steps, string dir)
    {
        var world = World.Create(seed);
        world.PersistentDataPath = dir;
        var host = new Host(world, new SimulationPlatform());
        GameBoot.Start(world, content, GameBoot.GameScene);
        double before = ThreadClock.Seconds();
        for (long i = 0; i < steps; i++) host.Step();
        return world.Time.ScaledTime / (ThreadClock.Seconds() - before);
    }

    /// <summary>
    /// What finding the widget under the pointer costs, against collecting every widget into a
    /// draw list as a press did before (the reference, timed on the same states in the same run):
    /// every 10 s of a careful match, over the stock's first tile. The first look at each state is
    /// timed on its own.
    /// </summary>
    private static void PointerCost(GameContent content, string dir)
    {
        const int Repeats = 200;
        var world = World.Create(2);
        world.PersistentDataPath = dir;
        var host = new Host(world, new SimulationPlatform());
        host.AddDriver(Bot.Create("careful", 2));
        GameBoot.Start(world, content, GameBoot.GameScene);
        var collector = new FrameCollector();
        var list = new DrawList();
        double hitSeconds = 0, listSeconds = 0, firstSeconds = 0;
        long hitBytes = 0, listBytes = 0, samples = 0, firstBytes = 0;
        for (int step = 1; !(Game_manager.Instance.IsAlive() && Game_manager.Instance.game_end) && step < HeadlessMatch.StepBudget(content); step++)
        {
            host.Step();
            if (step % 600 != 0) continue;
            var tiles = Text_Manager.Instance.stock.Text_btn_list;
            if (tiles.Count == 0 || !tiles[0].IsAlive()) continue;
            var r = tiles[0].GetComponent<Shousui.Engine.UI.RectTransform>().CanvasRect;
            var at = new System.Numerics.Vector2(r.X + r.Z / 2, r.Y + r.W / 2);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            double t = ThreadClock.Seconds();
            world.Pointer.FindTarget(world, at);
            firstSeconds += ThreadClock.Seconds() - t;
            firstBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            bytes = GC.GetAllocatedBytesForCurrentThread();
            t = ThreadClock.Seconds();
            for (int i = 0; i < Repeats; i++) world.Pointer.FindTarget(world, at);
            hitSeconds += ThreadClock.Seconds() - t;
            hitBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            bytes = GC.GetAllocatedBytesForCurrentThread();
            t = ThreadClock.Seconds();
            for (int i = 0; i < Repeats; i++) collector.CollectWidgets(world, list);
            listSeconds += ThreadClock.Seconds() - t;
            listBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            samples += Repeats;
        }
        long states = samples / Repeats;
        Console.WriteLine($"what is under the pointer ({states} states of a careful match): {hitSeconds / samples * 1e6:0.0} µs and {(double)hitBytes / samples:0} bytes; " +
                          $"the first look at a state: {firstSeconds / states * 1e6:0.0} µs and {(double)firstBytes / states:0} bytes; " +
                          $"collecting the widgets' draw list instead: {listSeconds / samples * 1e6:0.0} µs and {(double)listBytes / samples:0} bytes; ratio {hitSeconds / listSeconds:0.00}");
    }

    /// <summary>
    /// The press's cost once the code it runs is compiled for good. The matches played before leave
    /// many of the methods a press runs still to be promoted to their optimised code (a pass of the
    /// press's five matches right after the warm-up compiled 600 to 800 methods, and the passes
    /// after it hundreds more), and a pass on such code measured 26 to 50 µs where later passes
    /// measured 13 to 16. So passes are
    /// made until one compiles fewer than <see cref="SettledPressCompiles"/> methods (at most
    /// <see cref="MaxPressPasses"/>); the first pass is shown beside the last.
    /// </summary>
    private static void PressCosts(GameContent content, string dir)
    {
        string first = null;
        for (int pass = 1; ; pass++)
        {
            long before = System.Runtime.JitInfo.GetCompiledMethodCount();
            var (line, figure) = PressCost(content, dir);
            long compiled = System.Runtime.JitInfo.GetCompiledMethodCount() - before;
            first ??= figure;
            if (compiled < SettledPressCompiles || pass == MaxPressPasses)
            {
                Console.WriteLine($"{line}; pass {pass}, which compiled {compiled} methods (the first pass: {first})");
                return;
            }
        }
    }

    private const int SettledPressCompiles = 200;
    private const int MaxPressPasses = 6;

    private static (string Line, string Figure) PressCost(GameContent content, string dir)
    {
        double pressSeconds = 0, otherSeconds = 0;
        long pressBytes = 0, otherBytes = 0, presses = 0, others = 0;
        for (int seed = 1; seed <= Seeds; seed++)
        {
            var world = World.Create(seed);
            world.PersistentDataPath = dir;
            var host = new Host(world, new SimulationPlatform());
            var bot = Bot.Create("careful", seed);
            host.AddDriver(bot);
            GameBoot.Start(world, content, GameBoot.GameScene);
            host.Step();
            long budget = HeadlessMatch.StepBudget(content);
            while (host.Steps < budget && !(Game_manager.Instance.IsAlive() && Game_manager.Instance.game_end))
            {
                int pressed = bot.Presses;
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                double t = ThreadClock.Seconds();
                host.Step();
                t = ThreadClock.Seconds() - t;
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                if (bot.Presses != pressed) { presses++; pressSeconds += t; pressBytes += bytes; }
                else { others++; otherSeconds += t; otherBytes += bytes; }
            }
        }
        double otherUs = otherSeconds / others * 1e6, pressUs = pressSeconds / presses * 1e6;
        double otherB = (double)otherBytes / others, pressB = (double)pressBytes / presses;
        string figure = $"{pressUs - otherUs:0} µs and {pressB - otherB:0} bytes";
        return ($"a careful press ({presses} presses, {Seeds} matches): {figure} over a step without one " +
                $"(press steps {pressUs:0} µs and {pressB:0} bytes, the other {others} steps {otherUs:0} µs and {otherB:0} bytes)", figure);
    }

    /// <summary>
    /// What a template copy costs (made under its parent, then destroyed): a stock tile as a fill
    /// makes ten of, and a palette tile as each press makes one of, in a match's opening scene,
    /// ten copies to a step.
    /// </summary>
    private static void CopyCost(GameContent content, string dir)
    {
        const int Copies = 4000;
        var world = World.Create(1);
        world.PersistentDataPath = dir;
        var host = new Host(world, new SimulationPlatform());
        GameBoot.Start(world, content, GameBoot.GameScene);
        host.Step();
        var stock = Text_Manager.Instance.stock;
        var palette = Text_Manager.Instance.plater_stock;
        var line = new List<string>();
        foreach (var (name, template, parent) in new[] { ("stock tile", stock.Text_UI, stock.Contain), ("palette tile", palette.Text_btn_prefab, palette.contain) })
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            double t = ThreadClock.Seconds();
            for (int i = 0; i < Copies; i++)
            {
                GameObject.Destroy(Templates.Copy(template, parent).gameObject);
                // the copies go at the end of a step, as in a match (a step of the opening costs a few µs)
                if (i % 10 == 9) host.Step();
            }
            t = ThreadClock.Seconds() - t;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            line.Add($"{name} {t / Copies * 1e6:0.0} µs and {bytes / Copies} bytes");
        }
        Console.WriteLine($"a template copy, made and destroyed ({Copies} each): {string.Join("; ", line)}");
    }
}
