/*
 * Runs the game as a child process on a shared X display to check recording and replay end to end.
 * One test records a bot match, replays it in-process through HeadlessMatch, then replays it in a
 * window, and expects the same state hash and log digest each time. The other writes a recording
 * by hand with a foreign content hash and expects a failure exit with a reason. Each test works in
 * its own temporary folder, deleted afterwards.
 */
using Xunit;

namespace Shousui.Desktop.Tests;

/// <summary>
/// A bot match recorded in the real window replays to the same state with no window, and in the
/// window again; a recording of other content is refused before anything is played.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ReplayWindowTests : IDisposable
{
    /// <summary>
    /// Bounds each game run separately; the recording test starts two.
    /// </summary>
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);
    private readonly XDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("shousui-replay-window-").FullName;

    public ReplayWindowTests(XDisplay display) => this.display = display;

    /// <summary>
    /// Starts the game on the test display and returns it only after it has exited, so exit code
    /// and output can be read at once. A run past the limit is killed and fails the test with its
    /// transcript. The caller disposes the result.
    /// </summary>
    private GameProcess Run(params string[] args)
    {
        var game = GameProcess.Start(args, GameProcess.OnDisplay(display.Display));
        Assert.True(game.WaitForExit(RunLimit), $"still running after {RunLimit.TotalSeconds} s\n{game.Transcript()}");
        return game;
    }

    [SkippableFact]
    public void A_bot_match_recorded_in_the_window_replays_to_one_hash_headless_and_in_the_window()
    {
        display.SkipIfMissing();
        var rec = Path.Combine(folder, "match.rec");
        // the bot starts the match from the menu, waits out the start phase and plays a few words (12 s)
        using var recorded = Run("--bot", "careful", "--record", rec, "--steps", "720", "--seed", "31", "--data-dir", Path.Combine(folder, "data"));
        Assert.True(recorded.ExitCode == 0, $"exit code {recorded.ExitCode}\n{recorded.Transcript()}");
        // Single also fails the test when the line is missing or printed twice.
        var line = recorded.Stdout.Single(l => l.StartsWith("recorded: ", StringComparison.Ordinal));
        var recording = Recording.Read(rec, GameBoot.RecordingLimits);
        // The hash printed by the game must be the one stored in the file, which ties the later
        // comparisons to this run.
        Assert.EndsWith("state hash " + recording.EndHash, line);
        Assert.Contains(recorded.Stdout, l => l.StartsWith("Spawn_Charater", StringComparison.Ordinal));

        var headless = HeadlessMatch.Replay(GameContent.Load(GameContent.FindFolder()), recording, Path.Combine(folder, "headless"));
        // Compares step count, state hash, log line count and log digest, so a replay that reaches
        // the same state with a different log is still caught.
        var verdict = ReplayVerdict.Compare(recording, headless.Steps, headless.StateHash, headless.LogLines, headless.LogDigest);
        Assert.True(verdict.Same, verdict.Text);

        using var replayed = Run("--replay", rec);
        Assert.True(replayed.ExitCode == 0, $"exit code {replayed.ExitCode}\n{replayed.Transcript()}");
        // The expected line is built from the headless results, so the window replay is checked
        // against both the recording and the headless run.
        Assert.Contains($"replay: same as recorded after {recording.EndStep} steps: state hash {headless.StateHash}, {headless.LogLines} log lines (digest {headless.LogDigest})",
            replayed.Stdout);
    }

    [SkippableFact]
    public void A_recording_of_other_content_is_refused_with_a_reason()
    {
        display.SkipIfMissing();
        var rec = Path.Combine(folder, "other.rec");
        // The content hash here has to differ from that of the real game content, and the same
        // digits are looked for in the error output below.
        File.WriteAllLines(rec, new[] { Recording.Magic, "seed 1", "content 0123456789abcdef", "scene Main_menu", "player person", "end 10 00 0 00" });
        using var game = Run("--replay", rec);
        Assert.Equal(Program.ExitFailed, game.ExitCode);
        Assert.Contains(game.Stderr, l => l.Contains("made with other content (content hash 0123456789abcdef", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        // A folder that cannot be removed because of an I/O error does not fail the test.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
