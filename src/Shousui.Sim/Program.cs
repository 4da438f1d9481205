/*
 * Runs the simulator from its command line and turns the outcome into an exit code: 0 for a good
 * run, 1 for a failed one, 2 for arguments it cannot use. Main parses the options, reads any
 * recording, hashes and loads the content, then hands over to exactly one of Replay, Daily, Mix or
 * Matches. Replay and Mix share Mixer and WriteMix, and get their phase marks from a PhaseMarks
 * that watches the match. Replay, Mix and Matches work in a temporary folder which they delete at
 * the end, while Daily writes to the folder the user names.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using Spectre.Console;

namespace Shousui.Sim;

public static class Program
{
    public static int Main(string[] args)
    {
        // Error is tested before Help, so a command line holding both reports the error and
        // returns 2.
        var o = SimOptions.Parse(args);
        if (o.Error != null)
        {
            Console.Error.WriteLine($"Shousui.Sim: {o.Error} (try --help)");
            return 2;
        }
        if (o.Help)
        {
            Console.WriteLine(SimOptions.Usage);
            return 0;
        }
        // a recording is read before the content (which synthesises every sound): a hostile one is
        // refused in a fraction of a second and a few dozen megabytes
        Recording recording = null;
        if (o.Replay != null)
        {
            try { recording = Recording.Read(o.Replay, Shousui.Game.Builders.GameBoot.RecordingLimits); }
            catch (RecordingException e)
            {
                Console.Error.WriteLine($"Shousui.Sim: {e.Message}");
                return 1;
            }
        }
        GameContent content;
        string contentHash;
        try
        {
            // Without --content the folder is searched for. The hash is taken from the files
            // themselves, which is what lets a recording be compared before anything is loaded.
            var folder = o.Content ?? GameContent.FindFolder();
            contentHash = ContentHash.Of(folder);
            // a recording of other content is refused before the content is loaded (and its sounds made)
            if (recording != null && recording.ContentHash != contentHash)
            {
                Console.Error.WriteLine($"Shousui.Sim: {ReplayVerdict.OtherContent(recording, contentHash)}");
                return 1;
            }
            content = GameContent.Load(folder);
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Shousui.Sim: {e.Message}");
            return 1;
        }
        // The order decides which option wins when several are given: --replay, then --daily, then
        // --mix. With --replay, --mix does not start a match of its own; Replay reads it and mixes
        // the replayed one.
        if (recording != null) return Replay(o, recording, content, contentHash);
        if (o.Daily != null) return Daily(o, content);
        return o.Mix != null ? Mix(o, content) : Matches(o, content);
    }

    /// <summary>
    /// Plays the recording again and compares step count, state hash and log with what was
    /// recorded. Returns 0 only when the verdict is the same and, if a mix was asked for, its WAV
    /// could be written.
    /// </summary>
    private static int Replay(SimOptions o, Recording recording, GameContent content, string contentHash)
    {
        if (recording.ContentHash != contentHash)
        {
            Console.Error.WriteLine($"Shousui.Sim: {ReplayVerdict.OtherContent(recording, contentHash)}");
            return 1;
        }
        var dir = Directory.CreateTempSubdirectory("shousui-replay-").FullName;
        try
        {
            // Stays null until the match calls the audio callback with its world. Without --mix
            // neither callback nor phase marks are passed, so the null test further down also
            // means that no mix was wanted.
            MixingAudioOutput mixer = null;
            var phases = new PhaseMarks();
            var r = HeadlessMatch.Replay(content, recording, dir, o.Mix == null ? null : world => mixer = Mixer(world), o.Mix == null ? null : phases);
            var verdict = ReplayVerdict.Compare(recording, r.Steps, r.StateHash, r.LogLines, r.LogDigest);
            Console.WriteLine(verdict.Text);
            if (mixer != null)
            {
                Console.WriteLine(MixReport.Of(mixer, phases.Marks));
                Console.WriteLine(MixReport.Busiest(mixer, phases.Marks, 8));
                if (!WriteMix(mixer, o.Mix)) return 1;
            }
            return verdict.Same ? 0 : 1;
        }
        finally
        {
            // A folder that cannot be deleted because of an IOException is left behind, so that
            // cleaning up does not replace the result already reached.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The day's challenge played by the bot, its result offered to the day's best in the data folder (as the game keeps it).</summary>
    private static int Daily(SimOptions o, GameContent content)
    {
        // The parser keeps the date as plain text and does not tie the two options together, so
        // both are checked here. A failure counts as bad usage and returns 2, though the content
        // has been loaded by then.
        if (!Shousui.Game.Services.Daily_Challenge.TryParseDate(o.Daily, out var date) || o.DataDir == null)
        {
            Console.Error.WriteLine("Shousui.Sim: --daily needs a date like 2027-01-28 and a --data-dir");
            return 2;
        }
        var (match, result, kept) = Shousui.Game.Services.Daily_Headless.Play(content, o.Bot, date, o.DataDir);
        Console.WriteLine($"daily {result.Date}: {result.Outcome}, base {result.Base_health:P0}, {result.Seconds:0} s, {result.Words} words, state hash {match.StateHash}; " +
                          (kept ? "kept as the day's best" : "not better than the day's best"));
        // Only a crash fails the run: a lost challenge, or one no better than the best already
        // kept, still returns 0.
        return match.End == MatchEnd.Crashed ? 1 : 0;
    }

    /// <summary>One match with its sound mixed, to listen to what a fight sounds like.</summary>
    private static int Mix(SimOptions o, GameContent content)
    {
        var dir = Directory.CreateTempSubdirectory("shousui-mix-").FullName;
        try
        {
            MixingAudioOutput mixer = null;
            var phases = new PhaseMarks();
            // The mixer needs the world's clock, so it is made in the callback once the world
            // exists. The phase marks are taken from the same real time, which lets MixReport use
            // them as positions in the samples.
            var r = HeadlessMatch.Play(content, o.Bot, o.Seed, dir, reloadAtEnd: false, difficulty: o.Difficulty, audio: world => mixer = Mixer(world), also: phases);
            Console.WriteLine($"{o.Bot} match on {o.Difficulty}, seed {o.Seed}: {r.End} at wave {r.Wave}, {r.GameSeconds:0} game seconds");
            Console.WriteLine(MixReport.Of(mixer, phases.Marks));
            Console.WriteLine(MixReport.Busiest(mixer, phases.Marks, 8));
            // WriteMix stands first in the test, so the WAV is written even when the match logged
            // errors, and can be listened to although the exit code is then 1.
            return WriteMix(mixer, o.Mix) && r.ErrorLines == 0 ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The mix follows real time, as the speakers would: at a fast-forward the game's sounds come closer together.</summary>
    private static MixingAudioOutput Mixer(World world) => new(SoundBank.DefaultSampleRate, () => world.Time.RealTime);

    /// <summary>
    /// Writes the WAV and prints its figures. A path that cannot be written is reported and gives
    /// false instead of an exception, so the callers can turn it into exit code 1.
    /// </summary>
    private static bool WriteMix(MixingAudioOutput mixer, string path)
    {
        try
        {
            mixer.WriteWav(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Shousui.Sim: cannot write {path}: {e.Message}");
            return false;
        }
        // Samples over rate gives seconds: 96000 samples at 48000 a second are 2.0 s. The Math.Max
        // below keeps an empty mix from dividing by zero, and the gain is shown as a positive
        // reduction, so a lowest gain of 0.5 prints as 6.0 dB.
        double seconds = mixer.Samples.Count / (double)mixer.SampleRate;
        Console.WriteLine($"sound: {seconds:0.0} s written to {path}; loudest sum before the limiter {mixer.PeakBeforeLimiter:0.00} " +
                          $"(full scale 1), {100.0 * mixer.SamplesOverCeiling / Math.Max(1, mixer.Samples.Count):0.00} % of samples over its ceiling; " +
                          $"effects turned down by {-20 * Math.Log10(mixer.Mixer.LowestEffectsGain):0.0} dB at most");
        return true;
    }

    /// <summary>
    /// Plays the matches in parallel, then summarises, prints and saves them on the calling thread.
    /// </summary>
    private static int Matches(SimOptions o, GameContent content)
    {
        // Each match writes only the slot of its own index in both arrays. That needs no lock and
        // keeps the results in seed order, whichever thread finishes first.
        var results = new MatchResult[o.Matches];
        var cpuSeconds = new double[o.Matches];
        var scratch = Directory.CreateTempSubdirectory("shousui-sim-").FullName;
        var folders = new ConcurrentDictionary<int, string>();
        var wall = Stopwatch.StartNew();
        try
        {
            AnsiConsole.Progress()
                .AutoClear(false)
                .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
                .Start(ctx =>
                {
                    var task = ctx.AddTask($"{o.Matches} {o.Bot} matches on {o.Difficulty} on {o.Jobs} jobs", maxValue: o.Matches);
                    Parallel.For(0, o.Matches, new ParallelOptions { MaxDegreeOfParallelism = o.Jobs }, i =>
                    {
                        // each thread keeps its own data folder: the saved settings are written during a match
                        var dir = folders.GetOrAdd(Environment.CurrentManagedThreadId, id =>
                            Directory.CreateDirectory(Path.Combine(scratch, "t" + id)).FullName);
                        // Both readings must come from the thread that plays the match. The loop
                        // body runs from start to end on one thread, so their difference belongs
                        // to this match alone.
                        double cpu = ThreadClock.Seconds();
                        // Seeds count up from the first one, and unchecked makes the wrap at the
                        // end of the range explicit: seed 2147483647 is followed by -2147483648.
                        results[i] = HeadlessMatch.Play(content, o.Bot, unchecked(o.Seed + i), dir, difficulty: o.Difficulty);
                        cpuSeconds[i] = ThreadClock.Seconds() - cpu;
                        task.Increment(1);
                    });
                });
        }
        finally
        {
            try { Directory.Delete(scratch, true); } catch (IOException) { }
        }
        // The wall time covers the matches and the removal of their folders, but not the loading
        // of the content or the report.
        wall.Stop();

        var summary = Summary.Of(o.Bot, o.Difficulty.ToString(), o.Seed, o.Jobs, content.Waves.Wave_list.Count, results, wall.Elapsed.TotalSeconds, cpuSeconds);
        Report.Print(summary);
        // Does nothing when the folder exists. An earlier results.json in it is overwritten.
        Directory.CreateDirectory(o.Out);
        var json = Path.Combine(o.Out, "results.json");
        File.WriteAllText(json, JsonSerializer.Serialize(summary, SimJson.Default.Summary));
        var png = Path.Combine(o.Out, "results.png");
        Plots.Save(summary, png);
        AnsiConsole.MarkupLine($"written: [blue]{Markup.Escape(json)}[/], [blue]{Markup.Escape(png)}[/]");
        // Judges whether the run worked, not how the bot fared: losing each match still returns 0.
        // Looking up the two endings by name cannot miss, because Summary.Of enters a zero for
        // every MatchEnd before it counts. A name changed in Summary.Name must be changed here
        // too.
        bool clean = summary.ErrorLines == 0 && summary.Ends["crashed"] == 0 && summary.Ends["unfinished"] == 0 && summary.ReloadsOffBaseline == 0;
        return clean ? 0 : 1;
    }
}
