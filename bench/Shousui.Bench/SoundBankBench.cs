/*
 * Finds the sounds folder, times repeated full loads of the bank, then renders each effect and
 * score by itself to show which ones cost the most. Run drives it all and prints to the console;
 * Time wraps a single render, and FindSounds supplies the folder both passes read. The per-clip
 * sum covers rendering only, since the definitions are read before those timings begin.
 */
using System.Diagnostics;

namespace Shousui.Bench;

/// <summary>
/// How long start-up spends synthesising the game's sounds: the whole of <see cref="SoundBank.Load"/> over the
/// real content, several times (the first run includes JIT), then the slowest clips of one render.
/// </summary>
public static class SoundBankBench
{
    public static void Run()
    {
        string folder = FindSounds();
        const int runs = 7;
        var times = new List<double>();
        // Keeps only the last load's clips, for the totals below; runs must stay above zero or
        // this is still null there.
        IReadOnlyDictionary<string, AudioClip> clips = null;
        for (int i = 0; i < runs; i++)
        {
            var watch = Stopwatch.StartNew();
            clips = SoundBank.Load(folder);
            watch.Stop();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }

        double total = 0;
        foreach (AudioClip clip in clips.Values)
            total += clip.Length;
        Console.WriteLine($"SoundBank.Load: {clips.Count} clips, {total:0.0} s of audio at {SoundBank.DefaultSampleRate} Hz");
        Console.WriteLine($"  first run {times[0]:0.0} ms (with JIT)");
        // Dropped before the sort, while index 0 is still the first run. Of 7 runs 6 remain, so
        // the median is index 3, the upper of the two middle times.
        times.RemoveAt(0);
        times.Sort();
        Console.WriteLine($"  next {times.Count} runs: min {times[0]:0.0} ms, median {times[times.Count / 2]:0.0} ms, max {times[^1]:0.0} ms");

        // Where the time goes: each clip rendered alone, one thread.
        SoundDefinitions definitions = SoundBank.ReadDefinitions(folder);
        var perClip = new List<(string Key, double Ms)>();
        foreach (var (key, effect) in definitions.Effects)
            perClip.Add((key, Time(() => effect.Render(SoundBank.DefaultSampleRate))));
        foreach (var (key, score) in definitions.Scores)
            perClip.Add((key, Time(() => ScoreRenderer.Render(score, SoundBank.DefaultSampleRate))));
        // Comparing b to a puts the slowest first.
        perClip.Sort((a, b) => b.Ms.CompareTo(a.Ms));
        double sum = 0;
        foreach (var (_, ms) in perClip)
            sum += ms;
        Console.WriteLine($"  one clip at a time: {sum:0.0} ms in all; slowest:");
        for (int i = 0; i < Math.Min(6, perClip.Count); i++)
            Console.WriteLine($"    {perClip[i].Key,-24} {perClip[i].Ms,7:0.0} ms");
    }

    private static double Time(Action action)
    {
        var watch = Stopwatch.StartNew();
        action();
        return watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>
    /// Climbs from the program's folder to the root and takes the nearest content/sounds that holds
    /// the effects file; a folder without that file is passed over.
    /// </summary>
    private static string FindSounds()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content", "sounds");
            if (File.Exists(Path.Combine(candidate, SoundBank.EffectsFile)))
                return candidate;
        }

        throw new DirectoryNotFoundException("content/sounds not found next to the program or above it");
    }
}
