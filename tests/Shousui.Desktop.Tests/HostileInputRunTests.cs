/*
 * Starts the real game with arguments it must refuse and checks how it refuses. Each case is a
 * function that receives a fresh folder, prepares any file it needs there and returns the
 * arguments; the one test method runs it, adds the common arguments and examines the finished
 * process. The functions run inside the test and not when the table is built, because the folder
 * doesn't exist before then.
 */
using Xunit;

namespace Shousui.Desktop.Tests;

/// <summary>
/// The real game given hostile recordings and odd places to write: one line on standard error
/// naming the file and the fault, exit code 1, and no window opened (no "window:" line).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class HostileInputRunTests : IDisposable
{
    /// <summary>
    /// A game that hangs, for example on a pipe nobody writes to, fails the case after this time.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly XDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("shousui-hostile-run-").FullName;

    public HostileInputRunTests(XDisplay display) => this.display = display;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// The opening lines shared by the recordings; a case appends its own entries, so the text must
    /// end in a line break. One case swaps "scene Game" for another scene and depends on that exact
    /// wording.
    /// </summary>
    private const string Head = "shousui-recording 1\nseed 4\ncontent x\nscene Game\nplayer person\n";

    /// <summary>What is asked, given the case's folder; the words the one line must hold.</summary>
    public static TheoryData<string, Func<string, string[]>, string> Cases => new()
    {
        { "a replay writing outside its folder", d => Replay(d, Head + $"file {Path.Combine(d, "escaped")} eA==\nend 10 a 3 b\n"), "is not one the game keeps" },
        { "a replay climbing out of its folder", d => Replay(d, Head + "file ../../escaped eA==\nend 10 a 3 b\n"), "is not one the game keeps" },
        { "a replay without end", d => Replay(d, Head + "end 9223372036854775807 a 3 b\n"), "more than the 864000" },
        { "a replay with an input cut short", d => Replay(d, Head + "input 10\nend 20 a 3 b\n"), "an input entry is a step and its input" },
        { "a replay in a scene the game has not", d => Replay(d, Head.Replace("scene Game", "scene Nowhere") + "end 10 a 3 b\n"), "is none of this game's" },
        { "a named pipe as the replay", d => { Mkfifo(Path.Combine(d, "pipe.rec")); return new[] { "--replay", Path.Combine(d, "pipe.rec") }; }, "not a regular file" },
        { "/dev/zero as the replay", _ => new[] { "--replay", "/dev/zero" }, "not a regular file" },
        { "the log to /dev/full", _ => new[] { "--log", "/dev/full" }, "cannot write the log file: /dev/full" },
        { "the recording to /dev/full", _ => new[] { "--record", "/dev/full" }, "cannot write the recording /dev/full" },
        { "the recording to a folder", d => new[] { "--record", d }, "it is a folder" },
    };

    /// <summary>
    /// Writes the recording into the case's folder and returns the arguments that replay it.
    /// </summary>
    private static string[] Replay(string dir, string text)
    {
        var path = Path.Combine(dir, "hostile.rec");
        File.WriteAllText(path, text);
        return new[] { "--replay", path };
    }

    /// <summary>
    /// Waits for the command to finish, so the pipe is there before the game is started on it.
    /// </summary>
    private static void Mkfifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", path);
        p.WaitForExit();
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void A_refusal_is_one_line_with_exit_code_1_before_the_window_opens(string what, Func<string, string[]> args, string reason)
    {
        display.SkipIfMissing();
        // A folder of its own for each case keeps a file left by one from being taken for
        // another's.
        var dir = Directory.CreateDirectory(Path.Combine(folder, Guid.NewGuid().ToString("N"))).FullName;
        // Five frames keep the run short should the game accept the input, so the case then fails
        // on its exit code and not on the time limit.
        var all = args(dir).Concat(new[] { "--data-dir", Path.Combine(dir, "data"), "--frames", "5" });
        using var game = GameProcess.Start(all, GameProcess.OnDisplay(display.Display));
        Assert.True(game.WaitForExit(Limit), $"{what}: still running\n{game.Transcript()}");
        Assert.True(game.ExitCode == 1, $"{what}: exit code {game.ExitCode}\n{game.Transcript()}");
        // Single fails on no line as well as on two, so a stack trace after the message would be
        // caught; empty lines don't count.
        var line = Assert.Single(game.Stderr, l => l.Length > 0);
        Assert.StartsWith("Shousui: ", line);
        Assert.Contains(reason, line);
        Assert.DoesNotContain(game.Stdout, l => l.StartsWith("window: ", StringComparison.Ordinal));
        // The first case names exactly this path in its recording, so the file's presence would
        // show that the replay wrote there.
        Assert.False(File.Exists(Path.Combine(dir, "escaped")));
    }
}
