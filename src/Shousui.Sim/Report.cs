/*
 * Prints a finished Summary as a two-column console table, followed by the first error if there
 * was one. The figures come ready from Summary.Of; only shares of the match count are worked out
 * here, with the divisor held at 1 or more. Cells are read as markup, so text from outside is
 * escaped before it goes in.
 */
using System.Globalization;
using Spectre.Console;

namespace Shousui.Sim;

/// <summary>The results table on the console.</summary>
public static class Report
{
    /// <summary>
    /// Takes a share, not a percentage: 0.256 becomes "25.6 %".
    /// </summary>
    private static string Pct(double v) => (v * 100).ToString("0.0", CultureInfo.InvariantCulture) + " %";
    private static string Num(double v, string format = "0.0") => v.ToString(format, CultureInfo.InvariantCulture);

    public static void Print(Summary s)
    {
        // The last seed is inclusive, hence the minus one: 100 matches from seed 1 show as 1..100.
        var t = new Table().Border(TableBorder.Rounded).Title($"[bold]{s.Matches} matches, {Markup.Escape(s.Bot)} bot on {Markup.Escape(s.Difficulty)}, seeds {s.FirstSeed}..{s.FirstSeed + s.Matches - 1}[/]");
        t.AddColumn("measure");
        t.AddColumn(new TableColumn("value").RightAligned());
        t.AddRow("[bold]win rate[/]", $"[bold]{Pct(s.WinRate)}[/] ({s.Wins}/{s.Matches}; 95 % interval {Pct(s.WinRateLow)} to {Pct(s.WinRateHigh)})");
        // The three regular endings keep their row even at zero, while the others appear only when
        // they happened.
        foreach (var (end, n) in s.Ends)
            if (n > 0 || end is "boss beaten" or "base fell" or "boss time ran out")
                t.AddRow("  ended: " + end, $"{n} ({Pct(n / (double)Math.Max(1, s.Matches))})");
        // The dictionary is sorted by wave, so the rows run from the start to the boss phase.
        foreach (var (wave, n) in s.EndedInWave)
            t.AddRow("  ended in " + WaveName(wave, s.Waves), n.ToString(CultureInfo.InvariantCulture));
        t.AddRow("base health left (mean)", Pct(s.MeanBaseHealthLeft));
        t.AddRow("base health left when won (mean)", Pct(s.MeanBaseHealthLeftWhenWon));
        t.AddRow("base survived the first wave", $"{s.FirstWaveSurvived} ({Pct(s.FirstWaveSurvived / (double)Math.Max(1, s.Matches))})");
        t.AddRow("boss health left when its time ran out (mean)", Pct(s.MeanBossHealthLeftWhenTimeRanOut));
        foreach (var (kind, n) in s.SummonedPerMatch)
            t.AddRow("  summoned per match: " + Markup.Escape(kind), Num(n, "0.00"));
        t.AddRow("median match length", Num(s.MedianGameSeconds) + " game s");
        t.AddRow("median presses per match", Num(s.MedianPresses, "0"));
        // Summary.Of gives NaN when no CPU time was measured.
        t.AddRow("simulated s per CPU s of one core", double.IsNaN(s.SimSecondsPerCpuSecond) ? "not measured here" : Num(s.SimSecondsPerCpuSecond, "0"));
        t.AddRow("simulated s per wall s, one match", Num(s.SimSecondsPerWallSecondPerCore, "0"));
        t.AddRow($"simulated s per wall s, {s.Jobs} jobs", Num(s.SimSecondsPerWallSecond, "0"));
        t.AddRow("wall time", Num(s.WallSeconds, "0.0") + " s");
        t.AddRow("error lines", s.ErrorLines == 0 ? "[green]0[/]" : $"[red]{s.ErrorLines}[/] in {s.MatchesWithErrors} matches");
        t.AddRow("live objects after load / reloads off it", $"{s.LiveObjectsAfterLoad} / {(s.ReloadsOffBaseline == 0 ? "[green]0[/]" : $"[red]{s.ReloadsOffBaseline}[/]")}");
        AnsiConsole.Write(t);
        if (s.FirstError != null) AnsiConsole.MarkupLine($"[red]first error:[/] {Markup.Escape(s.FirstError.Split('\n')[0])}");
    }

    /// <summary>
    /// With 10 waves, 0 is "start", 10 is "wave 10" and 11 is "boss phase".
    /// </summary>
    public static string WaveName(int wave, int waves) => wave == 0 ? "start" : wave > waves ? "boss phase" : "wave " + wave;
}
