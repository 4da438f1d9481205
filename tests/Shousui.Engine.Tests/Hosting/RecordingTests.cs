/*
 * Records the input and screen size of made-up steps, reads the recording back and compares.
 * InputRecorder and InputReplay are both driven once per step with the step passed by ref: the
 * recorder writes it out, the replay overwrites it with what was recorded. Recording.Read stands
 * between them and turns the text into a header, lists of changes and an end step. The tests also
 * pin how a lost focus passes through InputMerge and the exact text of an input line.
 */
using System.Numerics;
using Xunit;

namespace Shousui.Engine.Tests.Hosting;

/// <summary>A recording keeps every step's input and screen size, and a replay puts each back at its step.</summary>
public class RecordingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the GUID gives every test its own
    /// file and tests running side by side can't overwrite each other.
    /// </summary>
    private readonly string path = Path.Combine(Path.GetTempPath(), "shousui-rec-" + Guid.NewGuid().ToString("N") + ".rec");

    /// <summary>
    /// Recording.Read takes these along with the path. The names match the file and scene that the
    /// recordings here put in their headers, so a test that uses another name must add it here.
    /// </summary>
    internal static readonly RecordingLimits Limits = new()
    {
        FileNames = new HashSet<string> { "AchiveData" },
        Scenes = new HashSet<string> { "Game" },
        MaxSteps = 1000,
    };

    private static StepInput Step(long n, int width = 1280, int height = 720, InputState input = default)
        => new() { Step = n, Input = input, ScreenWidth = width, ScreenHeight = height };

    [Fact]
    public void Pointer_keys_and_screen_sizes_come_back_at_their_steps()
    {
        var typed = new KeyInput { Enter = true, Backspaces = 2 };
        typed.AddTyped('c');
        typed.AddTyped('h');
        var press = new InputState { Pointer = new Vector2(10.5f, 20.25f), PointerInside = true, Held = true, PressedThisFrame = true, Keys = typed };
        var steps = new[]
        {
            Step(0),
            Step(1),
            Step(2, input: press),
            Step(3, input: press), // the same again: the replay repeats it without a line of its own
            Step(4, 1920, 1080),
            Step(5, 1920, 1080),
        };
        var world = new World();
        var header = new Recording { Seed = -7, ContentHash = "abc", Scene = "Game", Player = "careful" };
        header.Files["AchiveData"] = "{\"Bgm_Volume\":0.5}\n";
        // The recorder is disposed at the end of this block, before the file is read below, since
        // a StreamWriter holds text in a buffer until it is flushed or closed.
        using (var recorder = new InputRecorder(new StreamWriter(path), header))
        {
            for (int i = 0; i < steps.Length; i++)
            {
                var s = steps[i];
                recorder.Drive(world, ref s);
            }
            // End takes the number of steps, one past the last index: 6 here, which comes back as
            // EndStep.
            recorder.End(world, steps.Length);
        }

        var r = Recording.Read(path, Limits);
        Assert.Equal((-7, "abc", "Game", "careful"), (r.Seed, r.ContentHash, r.Scene, r.Player));
        Assert.Equal("{\"Bgm_Volume\":0.5}\n", r.Files["AchiveData"]);
        // Only changes are kept: step 0 opens the list, step 2 brings the press and step 4 drops
        // it again. Steps 1, 3 and 5 equal the step before them and leave no entry.
        Assert.Equal(new long[] { 0, 2, 4 }, r.Inputs.Select(i => i.Step));
        // Sizes are kept apart from input: 1280x720 from step 0 and 1920x1080 from step 4, so the
        // press at step 2 adds nothing here.
        Assert.Equal(new long[] { 0, 4 }, r.Screens.Select(s => s.Step));
        Assert.Equal(steps.Length, r.EndStep);

        var replay = new InputReplay(r);
        for (int i = 0; i < steps.Length; i++)
        {
            // Starts from a 1x1 screen and a far-off pointer, values no recorded step has, so the
            // comparisons below pass only if Drive overwrites them, also at steps without an entry
            // of their own.
            var seen = Step(i, 1, 1, new InputState { Pointer = new Vector2(999, 999) });
            replay.Drive(world, ref seen);
            var want = steps[i];
            Assert.Equal((want.ScreenWidth, want.ScreenHeight), (seen.ScreenWidth, seen.ScreenHeight));
            Assert.Equal(want.Input.Pointer, seen.Input.Pointer);
            Assert.Equal((want.Input.PointerInside, want.Input.Held, want.Input.PressedThisFrame), (seen.Input.PointerInside, seen.Input.Held, seen.Input.PressedThisFrame));
            var k = seen.Input.Keys;
            Assert.Equal(want.Input.Keys.TypedCount, k.TypedCount);
            for (int c = 0; c < k.TypedCount; c++) Assert.Equal(want.Input.Keys.Typed(c), k.Typed(c));
            Assert.Equal((want.Input.Keys.Enter, want.Input.Keys.Backspaces), (k.Enter, k.Backspaces));
        }
        // Holds only after the last of the six steps has been driven.
        Assert.True(replay.Done);
    }

    [Fact]
    public void A_lost_focus_survives_a_second_poll_and_the_recording_but_not_the_next_step()
    {
        // the window saw the loss in one drawn frame and the step took the input of the next
        var pending = new InputState { FocusLost = true };
        // The newer poll has FocusLost false, yet the merge keeps the true already pending; a
        // plain overwrite would lose it before any step saw it.
        InputMerge.Into(ref pending, new InputState { Pointer = new Vector2(3, 4) });
        Assert.True(pending.FocusLost);
        // LevelsOnly gives what carries on into a following step, so something that happened once,
        // like the loss of focus, must be gone from it.
        Assert.False(InputMerge.LevelsOnly(pending).FocusLost);

        var written = new StringWriter();
        var world = new World();
        var recorder = new InputRecorder(written, new Recording { ContentHash = "abc", Scene = "Game" });
        var lost = Step(2, input: pending);
        var after = Step(3, input: InputMerge.LevelsOnly(pending));
        recorder.Drive(world, ref lost);
        recorder.Drive(world, ref after);
        recorder.End(world, 4);
        File.WriteAllText(path, written.ToString());
        var inputs = Recording.Read(path, Limits).Inputs;
        // The two steps share a pointer and differ in FocusLost, which is enough to earn step 3 an
        // entry of its own.
        Assert.Equal(new[] { (2L, true), (3L, false) }, inputs.Select(i => (i.Step, i.Input.FocusLost)));
    }

    // An input line as the builds before the generated serialisers wrote it (by reflection over
    // the input's fields): recordings made then must replay, and a new recording must read the same.
    private const string EarlierInputLine =
        "input 3 {\"Pointer\":{\"X\":10.5,\"Y\":-20.25},\"PointerInside\":true,\"Held\":true,\"PressedThisFrame\":true,\"ReleasedThisFrame\":false,"
        + "\"BackPressed\":true,\"Keys\":{\"Typed\":\"c\\u00FC\",\"Shift\":true,\"Enter\":true,\"Tab\":false,\"Backspaces\":2},"
        + "\"Pressed\":{\"Any\":true,\"low\":32,\"high\":68719476736},\"Wheel\":-1.5}";

    [Fact]
    public void Input_lines_are_written_and_read_as_earlier_builds_wrote_them()
    {
        var typed = new KeyInput { Enter = true, Backspaces = 2, Shift = true };
        typed.AddTyped('c');
        typed.AddTyped('ü');
        var input = new InputState { Pointer = new Vector2(10.5f, -20.25f), PointerInside = true, Held = true, PressedThisFrame = true, BackPressed = true, Keys = typed, Wheel = -1.5f };
        // The pressed set is a mask in two 64-bit halves. Key 5 sets bit 5 of the low half, 2^5 =
        // 32; key 100 sets bit 100 - 64 = 36 of the high half, 2^36 = 68719476736. These are the
        // numbers in the expected line, so renumbering keys or changing the split breaks older
        // recordings.
        input.Pressed.Add((Key)5);
        input.Pressed.Add((Key)100);
        var written = new StringWriter();
        var world = new World();
        var recorder = new InputRecorder(written, new Recording { ContentHash = "abc", Scene = "Game" });
        var step = Step(3, input: input);
        recorder.Drive(world, ref step);
        recorder.End(world, 4);
        // StringWriter ends lines with the platform's newline; trimming takes off the carriage
        // return that a split on '\n' leaves on Windows, which would spoil the exact comparison.
        var lines = written.ToString().Split('\n', StringSplitOptions.TrimEntries);
        Assert.Equal(EarlierInputLine, Assert.Single(lines, l => l.StartsWith("input ", StringComparison.Ordinal)));

        var kept = lines.Where(l => !l.StartsWith("input ", StringComparison.Ordinal)).ToList();
        // Puts the earlier line in place of the one just written, ahead of the end line, so that
        // the read below tests the old text and not the recorder's. If there were no end line,
        // FindIndex would give -1 and Insert would throw.
        kept.Insert(kept.FindIndex(l => l.StartsWith("end ", StringComparison.Ordinal)), EarlierInputLine);
        File.WriteAllLines(path, kept);
        var read = Assert.Single(Recording.Read(path, Limits).Inputs);
        Assert.Equal(3, read.Step);
        var back = read.Input;
        Assert.Equal((input.Pointer, input.PointerInside, input.Held, input.PressedThisFrame, input.BackPressed, input.Wheel),
                     (back.Pointer, back.PointerInside, back.Held, back.PressedThisFrame, back.BackPressed, back.Wheel));
        Assert.Equal((input.Pressed.low, input.Pressed.high), (back.Pressed.low, back.Pressed.high));
        Assert.Equal(("cü", true, true, 2), (new string([back.Keys.Typed(0), back.Keys.Typed(1)]), back.Keys.Shift, back.Keys.Enter, back.Keys.Backspaces));
    }

    public void Dispose()
    {
        // Runs after each test, also one that wrote no file, as File.Delete does nothing when the
        // file is missing. A file still held open raises IOException, which is dropped so that
        // cleaning up can't fail a test.
        try { File.Delete(path); } catch (IOException) { }
    }
}
