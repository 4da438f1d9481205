/*
 * Tests routines, iterators that a behaviour starts and the scheduler resumes frame by frame. They
 * cover what a yielded value waits for (null, scaled or real seconds, another iterator) and what
 * pauses, ends or breaks a routine. StartRoutine runs the body up to its first yield at once;
 * later parts run after the step calls of a frame. Tests take a probe from Ready, start routines
 * on it, step the world and read the progress from the journal.
 */
using System.Collections;
using Xunit;

namespace Shousui.Engine.Tests.Timing;

public class RoutineTests : EngineTest
{
    /// <summary>
    /// The first start and step are over and their lines cleared, so the expected lists begin with
    /// what the test itself starts.
    /// </summary>
    private Probe Ready(string name = "r")
    {
        var p = MakeProbe(name);
        run.Frames(1);
        Journal.Clear();
        return p;
    }

    /// <summary>
    /// Takes the wait as an object, so the same iterator serves scaled and real waits; "after"
    /// appears only once the wait is over.
    /// </summary>
    private static IEnumerator Wait(object wait, string name)
    {
        Journal.Add($"before {name}");
        yield return wait;
        Journal.Add($"after {name}");
    }

    [Fact]
    public void Yield_null_waits_exactly_one_frame()
    {
        var p = Ready();
        p.StartRoutine(p.Frames(2));
        Assert.Equal(new[] { "tick r 0" }, Journal.Lines);
        run.Frames(1);
        Assert.Equal(new[] { "tick r 0", "step r", "tick r 1" }, Journal.Lines);
        run.Frames(1);
        Assert.Equal(new[] { "tick r 0", "step r", "tick r 1", "step r", "done r" }, Journal.Lines);
    }

    [Fact]
    public void A_routine_started_during_a_frame_resumes_on_the_next_frame_not_the_same_one()
    {
        var p = Ready();
        // Fires in the first frame below. The first tick is written inside that step, and the
        // routines resumed later in the same frame must leave this one alone.
        p.onStep = self => { if (self.steps == 2) self.StartRoutine(self.Frames(3)); };
        run.Frames(1);
        Assert.Equal(new[] { "step r", "tick r 0" }, Journal.Lines);
        run.Frames(1);
        Assert.Equal(new[] { "step r", "tick r 0", "step r", "tick r 1" }, Journal.Lines);
    }

    public static TheoryData<float, int> ScaledWaits => new()
    {
        // time scale, frames of 0.25 s until a one-second wait is over
        { 1f, 4 },
        { 0.5f, 8 },
        { 2f, 2 },
    };

    [Theory]
    [MemberData(nameof(ScaledWaits))]
    public void WaitSeconds_counts_scaled_time(float scale, int frames)
    {
        var p = Ready();
        Clock.Scale = scale;
        p.StartRoutine(Wait(new WaitSeconds(1f), "w"));
        // One frame short of the end: at scale 0.5, 7 frames make 0.875 s of the 1 s wait.
        run.Frames(frames - 1);
        Assert.DoesNotContain("after w", Journal.Lines);
        run.Frames(1);
        Assert.Contains("after w", Journal.Lines);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_but_not_real_ones()
    {
        var p = Ready();
        p.StartRoutine(Wait(new WaitSeconds(0.5f), "scaled"));
        p.StartRoutine(Wait(new WaitRealSeconds(0.5f), "real"));
        Clock.Scale = 0f;
        // 40 frames of 0.25 s are 10 s unscaled, far beyond the real wait, while scaled time
        // stands still.
        run.Frames(40);
        Assert.Contains("after real", Journal.Lines);
        Assert.DoesNotContain("after scaled", Journal.Lines);

        Clock.Scale = 1f;
        // None of the frozen time counted, so the scaled wait still needs its full 0.5 s, which is
        // two frames.
        run.Frames(2);
        Assert.Contains("after scaled", Journal.Lines);
    }

    private static IEnumerator Outer(Probe p)
    {
        Journal.Add("outer begins");
        // Yielding an iterator hands over to it; the line below runs only when it has finished.
        yield return p.Frames(2);
        Journal.Add("outer ends");
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        var p = Ready("n");
        var routine = p.StartRoutine(Outer(p));
        run.Frames(2);
        // The first tick is written by StartRoutine before any frame. "done n" and "outer ends"
        // fall in the same frame, so returning to the outer routine costs no extra one.
        Assert.Equal(new[]
        {
            "outer begins", "tick n 0", "step n", "tick n 1", "step n", "done n", "outer ends",
        }, Journal.Lines);
        Assert.True(routine.IsDone);
    }

    public enum Ending { StopRoutine, StopAll, DestroyObject, DestroyOwner }

    [Theory]
    [InlineData(Ending.StopRoutine)]
    [InlineData(Ending.StopAll)]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DestroyOwner)]
    public void A_routine_ends_when_stopped_or_when_its_owner_goes(Ending ending)
    {
        var p = Ready("o");
        var routine = p.StartRoutine(p.Frames(10));
        // Two of the ten ticks are written by now, one at the start and one in this frame, so a
        // routine that was not ended would go on ticking.
        run.Frames(1);
        switch (ending)
        {
            case Ending.StopRoutine: p.StopRoutine(routine); break;
            case Ending.StopAll: p.StopAllRoutines(); break;
            case Ending.DestroyObject: GameObject.Destroy(p.gameObject); break;
            // Removes only the component; the object it sat on lives on, and the routine must
            // still end.
            case Ending.DestroyOwner: GameObject.Destroy(p); break;
        }
        int ticks = Journal.Lines.Count(l => l.StartsWith("tick"));
        run.Frames(3);
        Assert.Equal(ticks, Journal.Lines.Count(l => l.StartsWith("tick")));
        Assert.True(routine.IsDone);
        // The scheduler must also let go of the routine, not just mark it as done.
        Assert.Equal(0, world.Scheduler.RoutineCount);
    }

    [Fact]
    public void A_routine_pauses_while_its_object_is_inactive()
    {
        var p = Ready("i");
        p.StartRoutine(p.Frames(10));
        p.gameObject.SetActive(false);
        run.Frames(3);
        // The inactive probe does not step either, so the tick from the start stays the only line.
        Assert.Equal(new[] { "tick i 0" }, Journal.Lines);
        p.gameObject.SetActive(true);
        run.Frames(1);
        // The routine goes on where it stopped, with tick 1; the three paused frames are not made
        // up for.
        Assert.Equal("tick i 1", Journal.Lines[^1]);
    }

    private static IEnumerator Throws()
    {
        // Yields first, so the exception comes when the scheduler resumes the routine and not
        // inside StartRoutine.
        yield return null;
        throw new InvalidOperationException("routine broke");
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stopped_without_hurting_others()
    {
        var p = Ready("f");
        var bad = p.StartRoutine(Throws());
        p.StartRoutine(p.Frames(3));
        // Frames(3) needs all three frames to reach "done", while the failing routine, started
        // before it, breaks in the first.
        run.Frames(3);
        Assert.True(bad.IsDone);
        Assert.Contains("done f", Journal.Lines);
        Assert.Contains(world.Log.Lines, l => l.Text.Contains("routine broke"));
    }
}
