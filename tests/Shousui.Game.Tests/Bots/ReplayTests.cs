/*
 * Records bot matches to a file, reads the file back and plays it again without the bot, comparing
 * step count, state hash and log. Record does the first half and returns both the match result and
 * the recording; HeadlessMatch.Replay and ReplayVerdict do the second. The remaining tests cover
 * what that comparison relies on: a changed input must be noticed, a malformed file refused, and
 * the content hash must follow the tables. Everything is written below one temporary folder,
 * removed in Dispose.
 */
using Shousui.Engine;
using Shousui.Game.Bots;
using Shousui.Game.Content;
using Xunit;

namespace Shousui.Game.Tests.Bots;

/// <summary>A recorded match replays to the very state and log it ended in; a changed one does not.</summary>
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so fixed names such as bad.rec cannot
    /// collide between cases.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("shousui-replay-test-").FullName;

    private string Dir(string name) => Directory.CreateDirectory(Path.Combine(folder, name)).FullName;

    private (MatchResult Played, Recording Recording) Record(string bot, int seed, long steps)
    {
        var path = Path.Combine(folder, $"{bot}-{seed}.rec");
        var header = new Recording { Seed = seed, ContentHash = "test", Scene = GameBoot.GameScene, Player = bot };
        MatchResult played;
        // The recorder has to be disposed before the file is read, which is why this using has its
        // own block and does not last until the end of the method.
        using (var recorder = new InputRecorder(new StreamWriter(path), header))
            played = HeadlessMatch.Play(GameHarness.Content, bot, seed, Dir("play-" + seed), reloadAtEnd: false, recorder: recorder, maxSteps: steps);
        return (played, Recording.Read(path));
    }

    [Theory]
    [InlineData("careful", 21, 60 * 90)]
    [InlineData("random", 22, 60 * 40)]
    public void A_recorded_bot_match_replays_headless_to_the_same_hash_and_log(string bot, int seed, long steps)
    {
        var (played, recording) = Record(bot, seed, steps);
        // Makes sure there is something to replay; a match with hardly any presses would agree
        // with its replay too easily.
        Assert.True(played.Presses > 10, $"the {bot} bot pressed {played.Presses} times");
        Assert.NotEmpty(recording.Inputs);
        Assert.Equal(played.Steps, recording.EndStep);
        Assert.Equal(played.StateHash, recording.EndHash);

        // The replay gets a data folder of its own, so nothing saved by the recorded match can
        // influence it.
        var replayed = HeadlessMatch.Replay(GameHarness.Content, recording, Dir("replay-" + seed));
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
        // Deconstruction yields local variables, so the edited pair must be stored back at its
        // index. The step stays the same; only the press and the hold disappear.
        var (step, input) = recording.Inputs[press];
        input.PressedThisFrame = false;
        input.Held = false;
        recording.Inputs[press] = (step, input);

        var replayed = HeadlessMatch.Replay(GameHarness.Content, recording, Dir("changed"));
        var verdict = ReplayVerdict.Compare(recording, replayed.Steps, replayed.StateHash, replayed.LogLines, replayed.LogDigest);
        Assert.False(verdict.Same, verdict.Text);
        Assert.StartsWith("replay: DIFFERS", verdict.Text);
    }

    [Theory]
    [InlineData("", "is not a recording of this game")]
    [InlineData("shousui-recording 1\nseed 4\ncontent x\nscene Game\n", "has no end line")]
    [InlineData("shousui-recording 1\nseed four\n", "line 2")]
    [InlineData("shousui-recording 1\nwhat 4\nend 1 a 0 b\n", "unknown entry")]
    public void A_file_that_is_not_a_whole_recording_is_refused_with_a_reason(string text, string reason)
    {
        var path = Path.Combine(folder, "bad.rec");
        File.WriteAllText(path, text);
        // Assert.Throws accepts this exact type only, so a parsing exception that escapes from the
        // number in "seed four" would fail the test.
        var e = Assert.Throws<RecordingException>(() => Recording.Read(path));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void The_content_hash_changes_with_any_table_and_not_with_the_font()
    {
        var copy = Dir("content");
        // Both folders get the same file name and text, leaving the folder as the only reason for
        // a different result.
        foreach (var part in new[] { "tables", "fonts" })
        {
            Directory.CreateDirectory(Path.Combine(copy, part));
            File.WriteAllText(Path.Combine(copy, part, "a.json"), "{\"x\": 1}");
        }
        var before = ContentHash.Of(copy);
        File.WriteAllText(Path.Combine(copy, "fonts", "a.json"), "{\"x\": 2}");
        // The font is changed first and shown to have no effect, so the later difference can come
        // only from the table.
        Assert.Equal(before, ContentHash.Of(copy));
        File.WriteAllText(Path.Combine(copy, "tables", "a.json"), "{\"x\": 2}");
        Assert.NotEqual(before, ContentHash.Of(copy));
    }

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException must not turn a passed test
        // into a failure.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
