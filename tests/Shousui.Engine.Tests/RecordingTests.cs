/*
 * Writes six steps to a file with a recorder, reads the file back and replays it. The first part
 * checks the header and which steps got entries; the second drives the replay step by step and
 * compares it with the input that was recorded. The recorder must be ended and closed before the
 * file is read.
 */
using System.Numerics;
using Shousui.Engine;
using Xunit;

namespace Shousui.Engine.Tests;

/// <summary>A recording keeps every step's input and screen size, and a replay puts each back at its step.</summary>
public class RecordingTests : IDisposable
{
    private readonly string path = Path.Combine(Path.GetTempPath(), "shousui-rec-" + Guid.NewGuid().ToString("N") + ".rec");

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
        // Leaving this block closes the writer, so the whole recording is on disk before `Read`
        // opens it.
        using (var recorder = new InputRecorder(new StreamWriter(path), header))
        {
            for (int i = 0; i < steps.Length; i++)
            {
                var s = steps[i];
                recorder.Drive(world, ref s);
            }
            recorder.End(world, steps.Length);
        }

        var r = Recording.Read(path);
        Assert.Equal((-7, "abc", "Game", "careful"), (r.Seed, r.ContentHash, r.Scene, r.Player));
        Assert.Equal("{\"Bgm_Volume\":0.5}\n", r.Files["AchiveData"]);
        // An entry is kept only where something changes. Input changes at step 2 and goes back to
        // blank at step 4, while step 3 repeats step 2; the screen size changes only at step 4.
        // Step 0 has an entry in both lists.
        Assert.Equal(new long[] { 0, 2, 4 }, r.Inputs.Select(i => i.Step));
        Assert.Equal(new long[] { 0, 4 }, r.Screens.Select(s => s.Step));
        Assert.Equal(steps.Length, r.EndStep);

        var replay = new InputReplay(r);
        for (int i = 0; i < steps.Length; i++)
        {
            // The step starts with a wrong size and pointer, so a match shows that the replay
            // overwrote them, even at steps without an entry.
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
        Assert.True(replay.Done);
    }

    public void Dispose()
    {
        // Deleting a file that was never made does not throw, and a file still in use does not
        // fail the test.
        try { File.Delete(path); } catch (IOException) { }
    }
}
