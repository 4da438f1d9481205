/*
 * Records bot matches to a file, reads the file back and plays it again, expecting the same step
 * count, state hash and log, and expects a difference once the recording is altered. Record joins
 * the first half of that path, HeadlessMatch.Replay and ReplayVerdict.Compare form the second.
 * Other tests feed malformed files to Recording.Read and expect a short refusal, and one checks
 * which content folders the content hash covers. Files live under one temporary folder per test,
 * in which played and replayed matches get separate data folders.
 */
using Xunit;

namespace Shousui.Game.Tests.Bots;

/// <summary>A recorded match replays to the very state and log it ended in; a changed one does not.</summary>
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// The test runner creates a new instance of the class for each test and each theory row, so
    /// fixed names such as hostile.rec do not collide.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("shousui-replay-test-").FullName;

    /// <summary>
    /// Creates the subfolder if needed and returns its full path. A replay must get another name
    /// than the match it repeats, or it would start from the data files that match left behind.
    /// </summary>
    private string Dir(string name) => Directory.CreateDirectory(Path.Combine(folder, name)).FullName;

    /// <summary>
    /// Plays a bot match of at most the given steps while recording it, then returns the result
    /// together with the recording as read from disk. Comparing the two therefore covers writing
    /// and parsing as well as the replay.
    /// </summary>
    private (MatchResult Played, Recording Recording) Record(string bot, int seed, long steps)
    {
        var path = Path.Combine(folder, $"{bot}-{seed}.rec");
        var header = new Recording { Seed = seed, ContentHash = "test", Scene = GameBoot.GameScene, Player = bot };
        MatchResult played;
        // The block closes the recorder, and the writer it was given, before the file is read.
        // Reading inside it could miss text that is still buffered.
        using (var recorder = new InputRecorder(new StreamWriter(path), header))
            played = HeadlessMatch.Play(GameHarness.Content, bot, seed, Dir("play-" + seed), reloadAtEnd: false, recorder: recorder, maxSteps: steps);
        return (played, Recording.Read(path, GameBoot.RecordingLimits));
    }

    [Theory]
    [InlineData("careful", 21, 60 * 90)]
    [InlineData("random", 22, 60 * 40)]
    public void A_recorded_bot_match_replays_headless_to_the_same_hash_and_log(string bot, int seed, long steps)
    {
        var (played, recording) = Record(bot, seed, steps);
        // A match with hardly any presses could replay alike even if input were lost, so the test
        // first makes sure there was something to repeat. The limits are game steps: 60 * 90 is 90
        // s.
        Assert.True(played.Presses > 10, $"the {bot} bot pressed {played.Presses} times");
        Assert.NotEmpty(recording.Inputs);
        Assert.Equal(played.Steps, recording.EndStep);
        Assert.Equal(played.StateHash, recording.EndHash);

        var replayed = HeadlessMatch.Replay(GameHarness.Content, recording, Dir("replay-" + seed));
        // The verdict sets the end stored in the recording against the steps, state hash, log line
        // count and log digest of the replay. Equal states reached with different logs still count
        // as a difference.
        var verdict = ReplayVerdict.Compare(recording, replayed.Steps, replayed.StateHash, replayed.LogLines, replayed.LogDigest);
        Assert.True(verdict.Same, verdict.Text);
        Assert.Equal(played.Summoned, replayed.Summoned);
        Assert.Equal(0, replayed.ErrorLines);
    }

    [Fact]
    public void A_replay_with_one_press_taken_out_ends_elsewhere()
    {
        var (_, recording) = Record("careful", 23, 60 * 40);
        int press = recording.Inputs.FindIndex(i => i.Input.PressedThisFrame);
        Assert.True(press >= 0);
        // The list holds value tuples, so this takes a copy and the changed pair has to be stored
        // back. The step stays the same, which keeps the entries in rising order.
        var (step, input) = recording.Inputs[press];
        // Both flags are cleared so that the pointer is neither newly pressed nor held down on
        // this step. The end hash in the recording still belongs to the unchanged match, and that
        // is what the replay is measured against.
        input.PressedThisFrame = false;
        input.Held = false;
        recording.Inputs[press] = (step, input);

        var replayed = HeadlessMatch.Replay(GameHarness.Content, recording, Dir("changed"));
        var verdict = ReplayVerdict.Compare(recording, replayed.Steps, replayed.StateHash, replayed.LogLines, replayed.LogDigest);
        Assert.False(verdict.Same, verdict.Text);
        Assert.StartsWith("replay: DIFFERS", verdict.Text);
    }

    [Fact]
    public void A_recording_carries_the_level_in_its_data_files_and_replays_on_it()
    {
        var path = Path.Combine(folder, "hard.rec");
        // Record is not used here because the difficulty must be saved in the data folder before
        // the match starts, and the same file has to go into the header.
        var playDir = Dir("play-hard");
        HeadlessMatch.Save_difficulty(playDir, Difficulty_level.hard);
        // as the window's --record does: the data folder's files go into the header
        var header = new Recording { Seed = 24, ContentHash = "test", Scene = GameBoot.GameScene, Player = "careful" };
        // The file is copied into the header before the recorder gets it and before play, so it
        // holds the data the match started from and not what the match may save later.
        header.Files["AchiveData"] = File.ReadAllText(Path.Combine(playDir, "AchiveData"));
        MatchResult played;
        using (var recorder = new InputRecorder(new StreamWriter(path), header))
            played = HeadlessMatch.Play(GameHarness.Content, "careful", 24, playDir, reloadAtEnd: false, recorder: recorder, maxSteps: 60 * 40);
        var recording = Recording.Read(path, GameBoot.RecordingLimits);
        // The level hard is stored as the number 2, so reordering Difficulty_level would break
        // this check and change the meaning of saved files.
        Assert.Contains("\"Difficulty\":2", recording.Files["AchiveData"]);

        // The folder replay-hard starts empty, so the level can reach this replay only through the
        // recording.
        var replayed = HeadlessMatch.Replay(GameHarness.Content, recording, Dir("replay-hard"));
        var verdict = ReplayVerdict.Compare(recording, replayed.Steps, replayed.StateHash, replayed.LogLines, replayed.LogDigest);
        Assert.True(verdict.Same, verdict.Text);

        // without the file the same presses meet the authored tables, and the match goes otherwise
        recording.Files.Remove("AchiveData");
        var plain = HeadlessMatch.Replay(GameHarness.Content, recording, Dir("replay-plain"));
        Assert.False(ReplayVerdict.Compare(recording, plain.Steps, plain.StateHash, plain.LogLines, plain.LogDigest).Same);
    }

    private const string Head = "shousui-recording 1\nseed 4\ncontent x\nscene Game\nplayer person\n";
    /// <summary>
    /// Ends the recording at step 10. The cases depend on it: inputs at steps 5 and 3 lie inside
    /// the match and fail by their order alone, while one at step 20 comes after the end.
    /// </summary>
    private const string Tail = "end 10 abc 3 def\n";
    // an absolute name a replay must never write to
    private static readonly string Owned = Path.Combine(Path.GetTempPath(), "shousui-owned-by-a-replay");

    /// <summary>Recordings as a stranger may hand them out, each with the words its refusal must contain.</summary>
    public static TheoryData<string, Action<string>, string> HostileRecordings => new()
    {
        { "empty", p => File.WriteAllText(p, ""), "is not a recording of this game" },
        { "no end line", p => File.WriteAllText(p, Head), "has no end line" },
        { "a seed that is no number", p => File.WriteAllText(p, "shousui-recording 1\nseed four\n"), "line 2" },
        { "an unknown entry", p => File.WriteAllText(p, "shousui-recording 1\nwhat 4\n" + Tail), "unknown entry" },
        // data files: only the data folder's own names
        { "an absolute file name", p => File.WriteAllText(p, Head + "file " + Owned + " eA==\n" + Tail), "not one the game keeps" },
        { "a file name climbing out", p => File.WriteAllText(p, Head + "file ../../owned eA==\n" + Tail), "not one the game keeps" },
        { "an empty file name", p => File.WriteAllText(p, Head + "file  eA==\n" + Tail), "not one the game keeps" },
        { "a file name of a dot", p => File.WriteAllText(p, Head + "file . eA==\n" + Tail), "not one the game keeps" },
        { "a file name with folders", p => File.WriteAllText(p, Head + "file sub/dir/x eA==\n" + Tail), "not one the game keeps" },
        { "the damaged copy's name", p => File.WriteAllText(p, Head + "file AchiveData.bad eA==\n" + Tail), "not one the game keeps" },
        { "a file twice", p => File.WriteAllText(p, Head + "file AchiveData eA==\nfile AchiveData eA==\n" + Tail), "appears twice" },
        { "a file that is not base64", p => File.WriteAllText(p, Head + "file AchiveData !!!\n" + Tail), "line 6" },
        // steps and counts
        { "an end at the largest step", p => File.WriteAllText(p, Head + "end 9223372036854775807 abc 3 def\n"), "more than the" },
        { "an end step beyond a long", p => File.WriteAllText(p, Head + "end 99999999999999999999 abc 3 def\n"), "line 6" },
        { "a negative end step", p => File.WriteAllText(p, Head + "end -5 abc 3 def\n"), "line 6" },
        { "an end line cut short", p => File.WriteAllText(p, Head + "end 10\n"), "not of the form" },
        { "an input without its JSON", p => File.WriteAllText(p, Head + "input 10\n" + Tail), "an input entry is a step and its input" },
        { "an input of bad JSON", p => File.WriteAllText(p, Head + "input 1 {\"Pointer\":\n" + Tail), "line 6" },
        { "a pointer beyond every number", p => File.WriteAllText(p, Head + "input 1 {\"Pointer\":{\"X\":1e400,\"Y\":3}}\n" + Tail), "not a finite number" },
        { "an input step far out", p => File.WriteAllText(p, Head + "input 99999999 {}\n" + Tail), "beyond the" },
        { "inputs out of order", p => File.WriteAllText(p, Head + "input 5 {}\ninput 3 {}\n" + Tail), "does not come after" },
        { "an input after the end", p => File.WriteAllText(p, Head + "input 20 {}\n" + Tail), "after the recording's end" },
        { "an entry after the end line", p => File.WriteAllText(p, Head + Tail + "input 2 {}\n"), "after the end line" },
        { "a screen of size 0", p => File.WriteAllText(p, Head + "screen 0 0 720\n" + Tail), "a screen of 0x720" },
        { "a screen far too wide", p => File.WriteAllText(p, Head + "screen 0 2000000000 720\n" + Tail), "a screen of" },
        { "a screen line cut short", p => File.WriteAllText(p, Head + "screen 0\n" + Tail), "not of the form" },
        // scenes
        { "a scene the game has not", p => File.WriteAllText(p, Head.Replace("scene Game", "scene Credits") + Tail), "is none of this game's" },
        { "an empty scene", p => File.WriteAllText(p, Head.Replace("scene Game", "scene ") + Tail), "is none of this game's" },
        // what stands at the path
        { "a folder", p => Directory.CreateDirectory(p), "it is a folder" },
        { "a named pipe", p => Run("mkfifo", p), "not a regular file" },
        { "a link to /dev/zero", p => File.CreateSymbolicLink(p, "/dev/zero"), "not a regular file" },
        { "nothing", _ => { }, "there is no such file" },
        { "a file over the size cap", p => { using var f = File.Create(p); f.SetLength(GameBoot.RecordingLimits.MaxBytes + 1); }, "more than the" },
        { "one line of 1 MB", p => File.WriteAllText(p, Head + "player " + new string('x', 1 << 20) + "\n" + Tail), "longer than the" },
    };

    /// <summary>
    /// Runs a program to its end and requires exit code 0, so that a failed mkfifo stops the test
    /// at once and is not mistaken for the refusal of a missing file.
    /// </summary>
    private static void Run(string program, params string[] args)
    {
        using var p = System.Diagnostics.Process.Start(program, args);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Theory]
    [MemberData(nameof(HostileRecordings))]
    public void A_recording_that_a_match_cannot_hold_is_refused_in_one_line_before_anything_is_written(string what, Action<string> plant, string reason)
    {
        var path = Path.Combine(folder, "hostile.rec");
        plant(path);
        // Stays null if the read succeeds, which the check after the join reports as a failure.
        // Only a RecordingException counts as a refusal.
        RecordingException refused = null;
        // The read runs on its own thread because some cases could hold it up for good: opening a
        // pipe that nobody writes to blocks, and /dev/zero has no end. The join gives up after 20
        // s, and a background thread does not keep the test process alive if it is still stuck.
        var reader = new Thread(() =>
        {
            try { Recording.Read(path, GameBoot.RecordingLimits); }
            catch (RecordingException e) { refused = e; }
        }) { IsBackground = true };
        reader.Start();
        Assert.True(reader.Join(TimeSpan.FromSeconds(20)), $"{what}: the read did not end");
        Assert.NotNull(refused);
        // The words tie the refusal to the planted fault, since a file refused for another reason
        // would otherwise pass. The message must also stay on one line and under 400 characters,
        // even when the file holds a line of 1 MB, so it cannot simply quote its input.
        Assert.Contains(reason, refused.Message);
        Assert.DoesNotContain('\n', refused.Message);
        Assert.True(refused.Message.Length < 400, refused.Message);
        // The absolute file name case names this path. It lies outside the test folder, so a file
        // there could only come from acting on an entry while reading.
        Assert.False(File.Exists(Owned));
    }

    [Fact]
    public void The_content_hash_changes_with_any_table_and_not_with_the_font()
    {
        // Two small files with the same name and text, one under tables and one under fonts, are
        // enough: the hash is taken of a folder, which need not be complete game content.
        var copy = Dir("content");
        foreach (var part in new[] { "tables", "fonts" })
        {
            Directory.CreateDirectory(Path.Combine(copy, part));
            File.WriteAllText(Path.Combine(copy, part, "a.json"), "{\"x\": 1}");
        }
        var before = ContentHash.Of(copy);
        File.WriteAllText(Path.Combine(copy, "fonts", "a.json"), "{\"x\": 2}");
        Assert.Equal(before, ContentHash.Of(copy));
        // The font was already changed when the hash was found equal, so the difference seen now
        // comes from the table alone. The font can be swapped without making recordings look as if
        // they came from other content.
        File.WriteAllText(Path.Combine(copy, "tables", "a.json"), "{\"x\": 2}");
        Assert.NotEqual(before, ContentHash.Of(copy));
    }

    /// <summary>
    /// Runs after each test and removes the recordings and data folders made under the temporary
    /// folder.
    /// </summary>
    public void Dispose() => Storage.DeleteFolder(folder);
}
