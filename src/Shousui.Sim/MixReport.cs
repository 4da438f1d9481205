using System.Globalization;

namespace Shousui.Sim;

/// <summary>
/// The figures of a mix by phase: its loudness (RMS and peak, dB of full scale, and LUFS as the ear
/// weighs it, <see cref="KWeighting"/>), how many sounds were
/// asked for and how many the voice limits turned away or cut short, and the longest stretch of
/// near silence, which a gap in the music would show as.
/// </summary>
public static class MixReport
{
    /// <summary>A stretch of 50 ms windows all below this level counts as silence.</summary>
    private const double SilenceDb = -50;
    private const double Window = 0.05;

    public static string Of(MixingAudioOutput mixer, IReadOnlyList<(string Name, double Start)> marks)
    {
        var samples = mixer.Samples;
        int rate = mixer.SampleRate;
        double length = samples.Count / (double)rate;
        var weighting = new KWeighting(rate);
        var weighted = new float[samples.Count];
        for (int i = 0; i < weighted.Length; i++) weighted[i] = weighting.Next(samples[i]);
        var lines = new List<string> { $"{"phase",-8} {"from",7} {"to",7} {"RMS dB",7} {"LUFS",7} {"peak dB",7} {"plays/s",7} {"dropped",7} {"cut",5}  longest silence" };
        for (int m = 0; m < marks.Count; m++)
        {
            double from = marks[m].Start, to = m + 1 < marks.Count ? marks[m + 1].Start : length;
            if (to <= from) continue;
            int a = (int)Math.Min(samples.Count, from * rate), b = (int)Math.Min(samples.Count, to * rate);
            double squares = 0, peak = 0, heard = 0;
            for (int i = a; i < b; i++)
            {
                double s = samples[i];
                squares += s * s;
                heard += weighted[i] * (double)weighted[i];
                peak = Math.Max(peak, Math.Abs(s));
            }
            int plays = 0, dropped = 0, cut = 0;
            foreach (var p in mixer.Plays)
            {
                if (p.Time < from || p.Time >= to) continue;
                plays++;
                if (p.Fate == VoiceFate.Refused) dropped++;
                else if (p.Fate == VoiceFate.CutShort) cut++;
            }
            var (gap, at) = LongestSilence(samples, rate, a, b);
            lines.Add(string.Format(CultureInfo.InvariantCulture, "{0,-8} {1,7:0.0} {2,7:0.0} {3,7:0.0} {4,7:0.0} {5,7:0.0} {6,7:0.0} {7,7} {8,5}  {9:0.00} s{10}",
                marks[m].Name, from, to, Db(Math.Sqrt(squares / Math.Max(1, b - a))), KWeighting.Lufs(heard / Math.Max(1, b - a)), Db(peak), plays / (to - from), dropped, cut, gap,
                gap > 0 ? string.Format(CultureInfo.InvariantCulture, " at {0:0.0} s", at) : ""));
        }
        return string.Join('\n', lines);
    }

    /// <summary>The clips asked for most in the phase that asked for most sounds a second, with how many of each were dropped.</summary>
    public static string Busiest(MixingAudioOutput mixer, IReadOnlyList<(string Name, double Start)> marks, int count)
    {
        double length = mixer.Samples.Count / (double)mixer.SampleRate;
        var phases = marks.Select((m, i) => (m.Name, From: m.Start, To: i + 1 < marks.Count ? marks[i + 1].Start : length)).Where(p => p.To > p.From).ToList();
        if (phases.Count == 0) return "";
        var busiest = phases.MaxBy(p => mixer.Plays.Count(r => r.Time >= p.From && r.Time < p.To) / (p.To - p.From));
        var rows = mixer.Plays.Where(p => p.Time >= busiest.From && p.Time < busiest.To).GroupBy(p => p.Clip.Name)
            .Select(g => (Name: g.Key, Plays: g.Count(), Dropped: g.Count(p => p.Fate == VoiceFate.Refused), Cut: g.Count(p => p.Fate == VoiceFate.CutShort)))
            .OrderByDescending(r => r.Plays).Take(count);
        return $"busiest phase, {busiest.Name}: plays a second, dropped, cut short\n" + string.Join('\n', rows.Select(r =>
            string.Format(CultureInfo.InvariantCulture, "  {0,-20} {1,6:0.0}  {2,5}  {3,5}", r.Name, r.Plays / (busiest.To - busiest.From), r.Dropped, r.Cut)));
    }

    private static double Db(double level) => level > 0 ? 20 * Math.Log10(level) : double.NegativeInfinity;

    private static (double Seconds, double At) LongestSilence(IReadOnlyList<float> samples, int rate, int a, int b)
    {
        int window = Math.Max(1, (int)(Window * rate));
        double threshold = Math.Pow(10, SilenceDb / 20);
        int run = 0, best = 0, bestEnd = 0;
        for (int w = a; w + window <= b; w += window)
        {
            double squares = 0;
            for (int i = w; i < w + window; i++) squares += samples[i] * (double)samples[i];
            if (Math.Sqrt(squares / window) < threshold)
            {
                run++;
                if (run > best) (best, bestEnd) = (run, w + window);
            }
            else run = 0;
        }
        return (best * window / (double)rate, (bestEnd - best * window) / (double)rate);
    }
}
