using System.Diagnostics;
using System.Numerics;

namespace Shousui.Bench;

/// <summary>
/// The battlefield under load: the real "Game" scene held in its start phase (no wave spawns or
/// ends), with N walking enemies in both lanes; a third of them slowed, a third burning, and every
/// one hit (and flashing) once every ten frames. The base point is moved far off so that no enemy
/// arrives while it is measured. Reports simulation time per frame (the steps, no drawing), the
/// same with the draw list collected, and managed bytes allocated per frame; against the same
/// scene with an empty field measured in the same run.
/// </summary>
public static class BattlefieldBench
{
    public static void Run()
    {
        var content = GameContent.Load(GameContent.FindFolder());
        var empty = Measure(content, 0);
        Console.WriteLine($"battlefield, empty field: simulation {empty.Sim:0.0000} ms/frame ({empty.Cpu:0.0000} ms of thread CPU), with draw list {empty.Frame:0.0000} ms/frame, {empty.Bytes:0.0} bytes/frame");
        foreach (int n in new[] { 300, 3000 })
        {
            var r = Measure(content, n);
            Console.WriteLine($"battlefield, {n} enemies: simulation {r.Sim:0.0000} ms/frame ({r.Cpu:0.0000} ms of thread CPU, {(r.Cpu - empty.Cpu) * 1000 / n:0.000} us per enemy), " +
                              $"with draw list {r.Frame:0.0000} ms/frame, {r.Bytes:0.0} bytes/frame, " +
                              $"{r.Collections} gen-0 collections");
        }
    }

    private readonly record struct Result(double Sim, double Cpu, double Frame, double Bytes, int Collections);

    // the machine may be shared: CPU time of this thread counts only the time it really ran
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec spec);

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private static double Thread_cpu_ms()
    {
        const int ClockThreadCpuTime = 3;
        if (!OperatingSystem.IsLinux() || ClockGetTime(ClockThreadCpuTime, out var t) != 0) return double.NaN;
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    private static Result Measure(GameContent content, int count)
    {
        var variant = content.Variant();
        variant.Waves = new Wave_Data_table { Start_Time = 100000, Release_time = 10, Boss_time = 100 };
        variant.Waves.Wave_list.Add(new Wave_data { wave_number = 1, Wave_time = 30, Wave_enemy_Count = 10, Enemy_shoot_weight = 0 });
        // no pointer over the game: a step then routes no press and needs no draw list
        var world = World.Create(7);
        var host = new Host(world, new SimulationPlatform());
        world.PersistentDataPath = Path.Combine(Path.GetTempPath(), "shousui-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(world.PersistentDataPath);
        GameBoot.Start(world, variant, GameBoot.GameScene);
        host.RunFrame(1f / 60f);

        var battle = Battal_Manager.Instance;
        battle.prefect_target.position = new Vector3(-1e6f, 0, 0);
        var kinds = content.Enemies.Enemy_list;
        var enemies = new List<Character_Enemy>(count);
        for (int i = 0; i < count; i++)
        {
            var data = kinds[i % kinds.Count];
            // the ranged kinds' modules are idle shells until the attacks arrive; keep every enemy walking
            data.is_shoot = false;
            data.health = 1e9f;
            var e = Templates.Copy(battle.enemy_prefab, battle.enemy_contain);
            var lane = i % 2 == 0 ? battle.Spawn_point_1 : battle.Spawn_point_2;
            e.transform.position = lane.position - new Vector3(18f * i / Math.Max(1, count), 0, 0);
            e.Inite_Enemy(data);
            battle.Cur_enemy.Add(e);
            if (i % 3 == 1) e.Buff.Get_Slow_Buff(0.5f, 1e6f);
            if (i % 3 == 2) e.Buff.Get_Fire_Buff(0.5f, 0.01f, 1e6f);
            enemies.Add(e);
        }
        for (int i = 0; i < 120; i++) host.Step(1f / 60f);

        int frames = count >= 3000 ? 600 : 2000;
        // simulation only: the steps, no draw list
        double sim = Timed(frames, f => { Hit(enemies, f); host.Step(1f / 60f); }, out long simBytes, out int gc, out double cpu);
        // a whole drawn frame: the step and the draw list the window would draw
        double whole = Timed(frames / 2, f => { Hit(enemies, f); host.RunFrame(1f / 60f); }, out _, out _, out _);
        Directory.Delete(world.PersistentDataPath, true);
        return new Result(sim, cpu, whole, simBytes / (double)frames, gc);
    }

    /// <summary>Every enemy takes a hit once every ten frames, a tenth of them each frame.</summary>
    private static void Hit(List<Character_Enemy> enemies, int frame)
    {
        for (int i = frame % 10; i < enemies.Count; i += 10) enemies[i].On_hurt(0.01f);
    }

    private static double Timed(int frames, Action<int> frame, out long bytes, out int collections, out double cpuPerFrame)
    {
        for (int i = 0; i < 60; i++) frame(i);
        // the clocks are read without making objects, so the bytes counted are the frames' own
        int gc = GC.CollectionCount(0);
        double cpu = Thread_cpu_ms();
        long start = Stopwatch.GetTimestamp();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) frame(i);
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var elapsed = Stopwatch.GetElapsedTime(start);
        cpuPerFrame = (Thread_cpu_ms() - cpu) / frames;
        collections = GC.CollectionCount(0) - gc;
        return elapsed.TotalMilliseconds / frames;
    }
}
