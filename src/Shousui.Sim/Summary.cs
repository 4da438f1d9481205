namespace Shousui.Sim;

/// <summary>What a run of matches came to, as the table shows it and the JSON keeps it.</summary>
public sealed class Summary
{
    public string Bot { get; set; }
    public string Difficulty { get; set; } = "normal";
    public int FirstSeed { get; set; }
    public int Matches { get; set; }
    public int Jobs { get; set; }
    public int Waves { get; set; }
    public int Wins { get; set; }
    public double WinRate { get; set; }
    public double WinRateLow { get; set; }
    public double WinRateHigh { get; set; }
    public Dictionary<string, int> Ends { get; set; } = new();
    /// <summary>Matches by the wave they ended in (the last entry is the boss phase).</summary>
    public SortedDictionary<int, int> EndedInWave { get; set; } = new();
    public double MeanBaseHealthLeft { get; set; }
    public double MeanBaseHealthLeftWhenWon { get; set; }
    /// <summary>The boss's health left when its time ran out (mean share; 0 when no match ended so).</summary>
    public double MeanBossHealthLeftWhenTimeRanOut { get; set; }
    /// <summary>Matches whose base was hit in the first wave, and whose base survived the first wave.</summary>
    public int FirstWaveSurvived { get; set; }
    public SortedDictionary<string, double> SummonedPerMatch { get; set; } = new(StringComparer.Ordinal);
    public double MedianGameSeconds { get; set; }
    public double MedianPresses { get; set; }
    /// <summary>Game seconds simulated per wall second by one core (match time over the match's own wall time).</summary>
    public double SimSecondsPerWallSecondPerCore { get; set; }
    /// <summary>Game seconds simulated per CPU second of the thread that played the match (one core's worth, whatever the neighbours do).</summary>
    public double SimSecondsPerCpuSecond { get; set; }
    /// <summary>Game seconds simulated per wall second by the whole run on all its jobs.</summary>
    public double SimSecondsPerWallSecond { get; set; }
    public double WallSeconds { get; set; }
    public int ErrorLines { get; set; }
    public int MatchesWithErrors { get; set; }
    public string FirstError { get; set; }
    public int LiveObjectsAfterLoad { get; set; }
    /// <summary>Matches whose scene, loaded again at the end, did not hold as many objects as at the start.</summary>
    public int ReloadsOffBaseline { get; set; }
    public List<MatchResult> Results { get; set; } = new();

    public static Summary Of(string bot, string difficulty, int seed, int jobs, int waves, IReadOnlyList<MatchResult> results, double wallSeconds, IReadOnlyList<double> cpuSeconds = null)
    {
        var s = new Summary { Bot = bot, Difficulty = difficulty, FirstSeed = seed, Matches = results.Count, Jobs = jobs, Waves = waves, WallSeconds = wallSeconds };
        foreach (MatchEnd e in Enum.GetValues<MatchEnd>()) s.Ends[Name(e)] = 0;
        double health = 0, healthWon = 0, game = 0, wall = 0, bossLeft = 0;
        int timeOuts = 0;
        var lengths = new List<double>();
        var presses = new List<double>();
        var summoned = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var r in results)
        {
            s.Ends[Name(r.End)]++;
            if (r.End == MatchEnd.Won) { s.Wins++; healthWon += r.BaseHealth; }
            s.EndedInWave[r.Wave] = s.EndedInWave.GetValueOrDefault(r.Wave) + 1;
            health += r.BaseHealth;
            if (r.End == MatchEnd.BossTimeRanOut) { timeOuts++; bossLeft += r.BossHealth; }
            if (r.Wave > 1) s.FirstWaveSurvived++;
            lengths.Add(r.GameSeconds);
            presses.Add(r.Presses);
            game += r.GameSeconds;
            wall += r.WallSeconds;
            foreach (var (kind, k) in r.Summoned) summoned[kind] = summoned.GetValueOrDefault(kind) + k;
            s.ErrorLines += r.ErrorLines;
            if (r.ErrorLines > 0) { s.MatchesWithErrors++; s.FirstError ??= $"seed {r.Seed}: {r.FirstError}"; }
            s.LiveObjectsAfterLoad = r.LiveObjects;
            if (r.LiveObjectsAfterReload != r.LiveObjects) s.ReloadsOffBaseline++;
        }
        int n = Math.Max(1, results.Count);
        s.WinRate = s.Wins / (double)n;
        (s.WinRateLow, s.WinRateHigh) = Wilson(s.Wins, results.Count);
        s.MeanBaseHealthLeft = health / n;
        s.MeanBaseHealthLeftWhenWon = s.Wins > 0 ? healthWon / s.Wins : 0;
        s.MeanBossHealthLeftWhenTimeRanOut = timeOuts > 0 ? bossLeft / timeOuts : 0;
        foreach (var (kind, count) in summoned) s.SummonedPerMatch[kind] = count / (double)n;
        s.MedianGameSeconds = Median(lengths);
        s.MedianPresses = Median(presses);
        s.SimSecondsPerWallSecondPerCore = wall > 0 ? game / wall : 0;
        s.SimSecondsPerWallSecond = wallSeconds > 0 ? game / wallSeconds : 0;
        double cpu = 0;
        if (cpuSeconds != null) foreach (var c in cpuSeconds) cpu += c;
        s.SimSecondsPerCpuSecond = cpu > 0 ? game / cpu : double.NaN;
        s.Results.AddRange(results);
        return s;
    }

    public static string Name(MatchEnd e) => e switch
    {
        MatchEnd.Won => "boss beaten",
        MatchEnd.BaseFell => "base fell",
        MatchEnd.BossTimeRanOut => "boss time ran out",
        MatchEnd.Unfinished => "unfinished",
        _ => "crashed",
    };

    /// <summary>The Wilson score interval at 95 %: sound near 0 % and 100 % and for few matches, unlike the normal approximation.</summary>
    public static (double Low, double High) Wilson(int wins, int n)
    {
        if (n == 0) return (0, 1);
        const double z = 1.959963984540054;
        double p = wins / (double)n;
        double z2n = z * z / n;
        double centre = (p + z2n / 2) / (1 + z2n);
        double half = z * Math.Sqrt(p * (1 - p) / n + z2n / (4 * n)) / (1 + z2n);
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    public static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        values.Sort();
        int mid = values.Count / 2;
        return values.Count % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2;
    }
}
