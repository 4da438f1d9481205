using System.Diagnostics;
using Shousui.Engine;
using Shousui.Game;
using Shousui.Game.Bots;
using Shousui.Game.Content;

namespace Shousui.Bench;

/// <summary>
/// How fast whole matches simulate on one core: bot matches played to their end on this thread,
/// as the simulator plays them, against a reference taken in the same run: the same scene stepped
/// as long with nobody at the pointer (no words, no units), so a busy machine shows in both.
/// Speeds are given per wall second and per CPU second of the process (the bench runs on one
/// thread, so the latter is one core's worth, whatever the neighbours on the machine do).
/// </summary>
public static class SimBench
{
    public static void Run()
    {
        var content = GameContent.Load(GameContent.FindFolder());
        var dir = Directory.CreateTempSubdirectory("shousui-bench-sim-").FullName;
        try
        {
            HeadlessMatch.Play(content, "careful", 100, dir); // warm-up: compile what a match runs
            foreach (var bot in new[] { "careful", "random" })
            {
                var wall = new List<double>();
                var cpu = new List<double>();
                var idle = new List<double>();
                for (int seed = 1; seed <= 5; seed++)
                {
                    var before = Process.GetCurrentProcess().TotalProcessorTime;
                    var r = HeadlessMatch.Play(content, bot, seed, dir, reloadAtEnd: false);
                    var used = (Process.GetCurrentProcess().TotalProcessorTime - before).TotalSeconds;
                    wall.Add(r.GameSeconds / r.WallSeconds);
                    cpu.Add(r.GameSeconds / used);
                    idle.Add(Idle(content, seed, r.Steps, dir));
                }
                wall.Sort();
                cpu.Sort();
                idle.Sort();
                Console.WriteLine($"whole {bot} match on one core (5 seeds): median {cpu[2]:0} x real time per CPU second (range {cpu[0]:0} to {cpu[4]:0}), " +
                                  $"{wall[2]:0} x per wall second; the same steps with nobody playing: {idle[2]:0} x per CPU second; ratio {cpu[2] / idle[2]:0.00}");
            }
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
        var before = Process.GetCurrentProcess().TotalProcessorTime;
        for (long i = 0; i < steps; i++) host.Step();
        return world.Time.ScaledTime / (Process.GetCurrentProcess().TotalProcessorTime - before).TotalSeconds;
    }
}
