/*
 * Feeds made-up frame times to Host.Advance on a headless run and checks how many fixed steps each
 * drawn frame runs and what input those steps see. Time too short for a step is carried to the
 * next call, so a frame may run none, one or several. Input is queued on run.Platform before the
 * frames that poll it, and has to wait there for the next step. Each test gets a new run, so no
 * remainder passes between them.
 */
using System.Numerics;
using Xunit;

namespace Shousui.Engine.Tests.Hosting;

/// <summary>The host turns real frame times into fixed steps and never loses a press between them.</summary>
public class FixedStepTests
{
    private readonly HeadlessRun run = new(seed: 1);

    /// <summary>
    /// At 144 Hz a frame is about 0.42 of a step: the sums 0.42, 0.83, 1.25 give a step on the
    /// third frame, and the 0.25 carried grows to 0.67 and 1.08 for another on the fifth. Frames of
    /// 0.025 s are 1.5 steps, hence 1, 2, 1, 2. Zero, negative and NaN times add nothing and leave
    /// the carried time usable.
    /// </summary>
    [Theory]
    // frame times (s) -> steps run by each drawn frame
    [InlineData(new[] { 1 / 60.0, 1 / 60.0, 1 / 60.0 }, new[] { 1, 1, 1 })]
    [InlineData(new[] { 1 / 30.0, 1 / 30.0 }, new[] { 2, 2 })]
    [InlineData(new[] { 1 / 144.0, 1 / 144.0, 1 / 144.0, 1 / 144.0, 1 / 144.0 }, new[] { 0, 0, 1, 0, 1 })]
    [InlineData(new[] { 0.025, 0.025, 0.025, 0.025 }, new[] { 1, 2, 1, 2 })]
    // a stall runs the cap and drops the rest; the next frame starts afresh
    [InlineData(new[] { 3.0, 1 / 60.0 }, new[] { Host.MaxStepsPerFrame, 1 })]
    [InlineData(new[] { 0.0, -1.0, double.NaN, 1 / 60.0 }, new[] { 0, 0, 0, 1 })]
    public void Frame_times_become_whole_steps_with_the_remainder_carried(double[] frameTimes, int[] expected)
    {
        var steps = new int[frameTimes.Length];
        for (int i = 0; i < frameTimes.Length; i++) steps[i] = run.Host.Advance(frameTimes[i]);
        Assert.Equal(expected, steps);
        // FrameCount goes up with the steps, PresentedFrames with the calls to Advance, even those
        // that run no step.
        Assert.Equal(expected.Sum(), run.World.Time.FrameCount);
        Assert.Equal(frameTimes.Length, run.Platform.PresentedFrames);
    }

    [Fact]
    public void Every_step_takes_the_fixed_time_whatever_the_frame_rate()
    {
        var deltas = new List<float>();
        var go = new GameObject("watch");
        go.AddComponent<Watch>().seen = deltas;
        for (int i = 0; i < 10; i++) run.Host.Advance(0.05);
        // Needed because Assert.All passes on an empty list, so a run without steps would look
        // right.
        Assert.NotEmpty(deltas);
        Assert.All(deltas, d => Assert.Equal(Host.FixedStep, d));
    }

    private sealed class Watch : Behaviour
    {
        public List<float> seen;
        protected override void Step() => seen.Add(Clock.Delta);
    }

    [Fact]
    public void A_click_drawn_between_two_steps_still_presses_once()
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject("button", canvas.transform);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100), Vector2.Zero);
        go.AddComponent<UiImage>();
        int presses = 0;
        go.AddComponent<UiButton>().AddListener(() => presses++);
        // One whole step leaves no remainder, so the four quarter-step frames below complete the
        // next step only on the fourth.
        run.Host.Advance(1 / 60.0);

        // a 240 Hz display: the down and the up are polled by frames that run no step
        run.Platform.Click(new Vector2(150, 150));
        run.Host.Advance(1 / 240.0);
        run.Host.Advance(1 / 240.0);
        Assert.Equal(0, presses);
        run.Host.Advance(1 / 240.0);
        run.Host.Advance(1 / 240.0);
        Assert.Equal(1, presses);

        // a slow frame runs several steps: the click is taken by the first of them only
        run.Platform.Click(new Vector2(150, 150));
        run.Host.Advance(1 / 60.0);
        run.Host.Advance(5 / 60.0);
        // Two in all, one for each click: the further steps of the slow frame must not press
        // again.
        Assert.Equal(2, presses);
    }

    /// <summary>
    /// Looks at the input in every step, so a key or notch shown to two steps would be listed
    /// twice.
    /// </summary>
    private sealed class KeyWatcher : Behaviour
    {
        public readonly List<string> seen = new();
        protected override void Step()
        {
            var input = World.Current.Input;
            if (input.Pressed.Contains(Key.F2)) seen.Add("F2");
            if (input.Wheel != 0) seen.Add("wheel " + input.Wheel);
        }
    }

    [Fact]
    public void A_key_and_wheel_notches_polled_by_frames_that_run_no_step_reach_the_next_step_once()
    {
        var watcher = new GameObject("watcher").AddComponent<KeyWatcher>();
        run.Host.Advance(1 / 60.0);
        run.Platform.PressKey(Key.F2);
        run.Platform.Wheel(new Vector2(10, 10), 1);
        run.Platform.Wheel(new Vector2(10, 10), 2);
        run.Host.Advance(1 / 240.0);
        run.Host.Advance(1 / 240.0);
        run.Host.Advance(1 / 240.0);
        Assert.Empty(watcher.seen);
        // The fourth quarter completes a step, which takes the key and the summed wheel, 1 + 2 =
        // 3. The steps of the long frame after it must find neither.
        run.Host.Advance(1 / 240.0);
        run.Host.Advance(3 / 60.0);
        Assert.Equal(new[] { "F2", "wheel 3" }, watcher.seen);
    }
}
