/*
 * Draws a finished Summary as one PNG with two charts side by side. Save has Progress and Health
 * build a ScottPlot chart each, renders both to PNG bytes, decodes these with SkiaSharp and paints
 * them onto one surface twice as wide as a chart. The charts only read the Summary, so its totals
 * and results must be filled in beforehand. Both share a fixed percent axis, which lets pictures
 * of different runs be compared by eye.
 */
using ScottPlot;
using SkiaSharp;

namespace Shousui.Sim;

/// <summary>
/// The picture of a run: left, how far the matches got (the share that reached each wave, and the
/// share that beat the boss); right, the base's health over match time.
/// </summary>
public static class Plots
{
    private const int Width = 900, Height = 600;

    /// <summary>
    /// Replaces a file already at the path. The folder must exist by then; Matches in Program
    /// creates it before calling.
    /// </summary>
    public static void Save(Summary s, string path)
    {
        var left = Progress(s);
        var right = Health(s);
        using var a = SKBitmap.Decode(left.GetImageBytes(Width, Height, ImageFormat.Png));
        using var b = SKBitmap.Decode(right.GetImageBytes(Width, Height, ImageFormat.Png));
        using var surface = SKSurface.Create(new SKImageInfo(2 * Width, Height));
        surface.Canvas.Clear(SKColors.White);
        using var ia = SKImage.FromBitmap(a);
        using var ib = SKImage.FromBitmap(b);
        surface.Canvas.DrawImage(ia, 0, 0, SKSamplingOptions.Default);
        surface.Canvas.DrawImage(ib, Width, 0, SKSamplingOptions.Default);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    private static Plot Progress(Summary s)
    {
        var plot = new Plot();
        // One stage more than there are waves, because the boss phase is stored as wave Waves + 1.
        int stages = s.Waves + 1;
        var bars = new List<Bar>();
        var ticks = new List<Tick>();
        for (int w = 1; w <= stages; w++)
        {
            int reached = 0;
            // Counts matches that ended in this wave or later, so the bars can only fall from left
            // to right. With 2 matches ended in wave 1 and 3 in wave 3, the bars for waves 1, 2
            // and 3 stand at 100, 60 and 60 %.
            foreach (var (wave, n) in s.EndedInWave) if (wave >= w) reached += n;
            bars.Add(new Bar { Position = w, Value = 100.0 * reached / Math.Max(1, s.Matches), FillColor = Colors.SteelBlue });
            ticks.Add(new Tick(w, w > s.Waves ? "boss" : w.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        bars.Add(new Bar { Position = stages + 1, Value = 100.0 * s.WinRate, FillColor = Colors.Crimson });
        ticks.Add(new Tick(stages + 1, "won"));
        plot.Add.Bars(bars);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks.ToArray());
        plot.Axes.SetLimitsY(0, 105);
        plot.Title($"{s.Bot} bot: matches reaching each wave, and won ({100 * s.WinRate:0.0} %)");
        plot.XLabel("wave reached");
        plot.YLabel("% of matches");
        return plot;
    }

    private static Plot Health(Summary s)
    {
        var plot = new Plot();
        int longest = 0;
        foreach (var r in s.Results) longest = Math.Max(longest, r.HealthBySecond.Count);
        // a few single matches in light lines, the mean of the matches still running in a bold one
        for (int k = 0; k < Math.Min(20, s.Results.Count); k++)
        {
            var trace = s.Results[k].HealthBySecond;
            // A match without a single health reading has no line to draw.
            if (trace.Count == 0) continue;
            var xs = new double[trace.Count];
            var ys = new double[trace.Count];
            for (int i = 0; i < trace.Count; i++) { xs[i] = i; ys[i] = 100 * trace[i]; }
            var line = plot.Add.ScatterLine(xs, ys);
            line.Color = (s.Results[k].End == Shousui.Game.Bots.MatchEnd.Won ? Colors.SeaGreen : Colors.Gray).WithAlpha(0.35);
            line.LineWidth = 1;
        }
        var mx = new List<double>();
        var my = new List<double>();
        for (int t = 0; t < longest; t++)
        {
            double sum = 0;
            int n = 0;
            foreach (var r in s.Results)
                if (t < r.HealthBySecond.Count) { sum += r.HealthBySecond[t]; n++; }
            // The mean ends once fewer than a twentieth of the matches still run, as a handful of
            // long ones would make it jump: with 100 matches it needs 5. The minimum of 1 also
            // keeps the division below from meeting n = 0. Later seconds can't have more matches,
            // so the loop can stop here.
            if (n < Math.Max(1, s.Results.Count / 20)) break;
            mx.Add(t);
            my.Add(100 * sum / n);
        }
        if (mx.Count > 0)
        {
            var mean = plot.Add.ScatterLine(mx.ToArray(), my.ToArray());
            mean.Color = Colors.Black;
            mean.LineWidth = 3;
            mean.LegendText = "mean of the matches still running";
        }
        plot.Axes.SetLimitsY(0, 105);
        plot.Title("base health over match time");
        plot.XLabel("game seconds");
        plot.YLabel("% of base health");
        plot.ShowLegend(Alignment.LowerLeft);
        return plot;
    }
}
