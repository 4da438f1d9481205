/*
 * Tests delayed calls on a behaviour: when they fire, what holds them back and what removes them.
 * Most tests take a probe from Ready, queue calls by method name, step the world in frames of 0.25
 * s and count the journal lines. Delays run on scaled time, so Clock.Scale decides how many frames
 * they take.
 */
using Xunit;

namespace Shousui.Engine.Tests.Timing;

public class DelayedCallTests : EngineTest
{
    /// <summary>
    /// The frame run here uses up the start and the first step, so a test begins with steps at 1
    /// and an empty journal.
    /// </summary>
    private Probe Ready(string name = "d")
    {
        var p = MakeProbe(name);
        run.Frames(1);
        Journal.Clear();
        return p;
    }

    private int Rings(string name = "d") => Journal.Lines.Count(l => l == $"ring {name}");

    /// <summary>
    /// The frame count is the delay divided by 0.25 times the scale: 0.5 s takes 2 frames at scale
    /// 1 and 4 at scale 0.5. A zero delay still waits for the next frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 2)]
    [InlineData(0.5f, 0.5f, 4)]
    [InlineData(1f, 0f, 1)]
    public void A_delayed_call_runs_once_after_its_delay_in_scaled_seconds(float scale, float delay, int frames)
    {
        var p = Ready();
        Clock.Scale = scale;
        p.Invoke(nameof(Probe.Ring), delay);
        Assert.True(p.IsInvoking(nameof(Probe.Ring)));
        run.Frames(frames - 1);
        Assert.Equal(0, Rings());
        run.Frames(1);
        Assert.Equal(1, Rings());
        Assert.False(p.IsInvoking(nameof(Probe.Ring)));
        // Further frames show that the call does not repeat.
        run.Frames(4);
        Assert.Equal(1, Rings());
    }

    [Fact]
    public void A_delayed_call_asked_for_during_a_frame_waits_its_whole_delay()
    {
        var p = Ready();
        // Ready used up step 1, so this asks during the first frame below. That frame's own time
        // must not count: the 0.5 s are covered by the second and third frames.
        p.onStep = self => { if (self.steps == 2) self.Invoke(nameof(Probe.Ring), 0.5f); };
        run.Frames(2);
        Assert.Equal(0, Rings());
        run.Frames(1);
        Assert.Equal(1, Rings());
    }

    [Fact]
    public void Time_scale_zero_holds_delayed_calls()
    {
        var p = Ready();
        p.Invoke(nameof(Probe.Ring), 0.25f);
        // Set after the call was queued, so the scale has to be applied as time passes and not
        // once when the delay is given.
        Clock.Scale = 0f;
        run.Frames(20);
        Assert.Equal(0, Rings());
        Clock.Scale = 1f;
        run.Frames(1);
        Assert.Equal(1, Rings());
    }

    [Fact]
    public void CancelInvoke_by_name_cancels_only_that_name_and_without_a_name_cancels_all()
    {
        var p = Ready();
        p.Invoke(nameof(Probe.Ring), 0.25f);
        p.Invoke(nameof(Probe.Ring), 0.5f);
        p.Invoke(nameof(Probe.Knock), 0.25f);
        // Two calls are waiting under this name, and both must go.
        p.CancelInvoke(nameof(Probe.Ring));
        Assert.False(p.IsInvoking(nameof(Probe.Ring)));
        Assert.True(p.IsInvoking(nameof(Probe.Knock)));
        run.Frames(3);
        // The knock comes after the step of its frame, so delayed calls run once the behaviours
        // have stepped.
        Assert.Equal(new[] { "step d", "knock d", "step d", "step d" }, Journal.Lines);

        p.Invoke(nameof(Probe.Ring), 0.25f);
        p.Invoke(nameof(Probe.Knock), 0.25f);
        p.CancelInvoke();
        run.Frames(2);
        Assert.DoesNotContain(Journal.Lines, l => l == "ring d");
        // The journal was not cleared in between: the one knock is from the first half, so the
        // second was cancelled.
        Assert.Equal(1, Journal.Lines.Count(l => l == "knock d"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_delayed_call_dies_with_its_target(bool destroyWholeObject)
    {
        var p = Ready();
        p.Invoke(nameof(Probe.Ring), 0.25f);
        GameObject.Destroy(destroyWholeObject ? p.gameObject : p);
        run.Frames(3);
        Assert.Equal(0, Rings());
        Assert.False(p.IsInvoking(nameof(Probe.Ring)));
        // The entry itself must leave the scheduler; a call that was merely skipped would still be
        // counted here.
        Assert.Equal(0, world.Scheduler.DelayedCallCount);
    }

    [Fact]
    public void Calls_of_other_behaviours_are_not_touched_by_a_cancel()
    {
        var a = Ready("a");
        var b = MakeProbe("b");
        a.Invoke(nameof(Probe.Ring), 0.25f);
        b.Invoke(nameof(Probe.Ring), 0.25f);
        b.CancelInvoke(nameof(Probe.Ring));
        run.Frames(1);
        Assert.Equal(1, Rings("a"));
        Assert.Equal(0, Rings("b"));
    }

    [Fact]
    public void Unknown_and_failing_operations_are_logged()
    {
        var p = Ready();
        // A name that matches no method must not throw or stay pending; it shows up only as an
        // error in the log.
        p.Invoke("NoSuchOperation", 0f);
        Assert.False(p.IsInvoking("NoSuchOperation"));
        // failing calls first, last and side by side: each is made once, and the others still are
        p.Invoke(nameof(Probe.Fail), 0f);
        p.Invoke(nameof(Probe.Ring), 0f);
        p.Invoke(nameof(Probe.Fail), 0f);
        p.Invoke(nameof(Probe.Fail), 0f);
        p.Invoke(nameof(Probe.Ring), 0f);
        p.Invoke(nameof(Probe.Fail), 0f);
        run.Frames(2);
        Assert.Equal(2, Rings());
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("NoSuchOperation"));
        Assert.Equal(4, world.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("boom")));
    }
}
