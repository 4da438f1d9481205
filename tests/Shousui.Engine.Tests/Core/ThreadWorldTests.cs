/*
 * Checks that worlds on different threads do not disturb each other, and that Enter lends a thread
 * a world for the length of a scope. Busy objects write random draws, tween positions and routine
 * ticks to their world's log, which makes the log a fingerprint of the whole run. The first test
 * plays two seeds alone, then both at once on two threads, and compares the logs line by line. The
 * second nests scopes on a fresh thread and reads World.Current at each stage.
 */
using System.Collections;
using System.Numerics;
using Xunit;

namespace Shousui.Engine.Tests.Core;

/// <summary>Each thread has its own current world: the static short forms reach it and no other.</summary>
public class ThreadWorldTests
{
    /// <summary>Uses every static short form each frame and writes what it saw to its own world's log.</summary>
    private sealed class Busy : Behaviour
    {
        protected override void Start()
        {
            Tweens.Move(transform, new Vector3(Rng.Range(1f, 9f), 0, 0), 0.5f);
            StartRoutine(Ticks());
        }

        protected override void Step()
        {
            Log.Info($"{Clock.FrameCount} {Rng.Range(0, 1000)} {transform.position.X:0.000} {Scenes.FindFirst<Busy>() == this}");
            // Each Busy stepping on such a frame makes another, so their number doubles each time
            // and the log also depends on making and ordering objects.
            if (Clock.FrameCount % 7 == 0) new GameObject("spark").AddComponent<Busy>();
        }

        private IEnumerator Ticks()
        {
            // The routine never ends by itself. It draws from the same Rng as Step, so a tick out
            // of turn would shift the later numbers as well.
            while (true)
            {
                yield return new WaitSeconds(0.1f);
                Log.Info($"tick {Rng.InsideUnitCircle().X:0.0000}");
            }
        }
    }

    /// <summary>
    /// The object is made without naming a world, so the run's world must already be current on the
    /// calling thread.
    /// </summary>
    private static List<string> Play(HeadlessRun run, int frames, Action betweenFrames)
    {
        new GameObject("busy").AddComponent<Busy>();
        for (int i = 0; i < frames; i++)
        {
            betweenFrames();
            run.Frames(1);
        }
        var lines = new List<string>();
        foreach (var l in run.World.Log.Lines) lines.Add(l.Text);
        return lines;
    }

    [Fact]
    public void Two_worlds_on_two_threads_in_lock_step_run_as_each_runs_alone()
    {
        const int frames = 40;
        var alone = new List<string>[2];
        for (int k = 0; k < 2; k++) alone[k] = Play(new HeadlessRun(seed: 10 + k), frames, () => { });

        var together = new List<string>[2];
        var worlds = new World[2];
        var current = new World[2];
        using var barrier = new Barrier(2);
        var threads = new Thread[2];
        for (int k = 0; k < 2; k++)
        {
            // A for loop has one k for all its rounds, so the thread needs its own copy; otherwise
            // it could read k after it has moved on.
            int me = k;
            threads[k] = new Thread(() =>
            {
                // The run is made inside the thread, because its world becomes current only for
                // the thread that makes it.
                var run = new HeadlessRun(seed: 10 + me);
                worlds[me] = run.World;
                // both threads finish each frame before either starts the next, so the frames interleave
                together[me] = Play(run, frames, () => barrier.SignalAndWait());
                current[me] = World.Current;
            });
            threads[k].Start();
        }
        // The arrays are complete only once both threads have ended.
        foreach (var t in threads) t.Join();

        Assert.NotSame(worlds[0], worlds[1]);
        Assert.Same(worlds[0], current[0]);
        Assert.Same(worlds[1], current[1]);
        // Different seeds must give different logs, or the comparisons below could not tell one
        // world's lines from the other's.
        Assert.NotEqual(alone[0], alone[1]);
        Assert.Equal(alone[0], together[0]);
        Assert.Equal(alone[1], together[1]);
    }

    [Fact]
    public void Entering_a_world_is_a_scope_that_gives_the_thread_back_its_world_or_none()
    {
        (World before, World seenOuter, World seenInner, World afterInner, World after, World outer, World inner) outcome = default;
        var thread = new Thread(() =>
        {
            // a fresh thread with no world borrows two, one inside the other, and one through a throw
            var before = World.Current;
            // World.New does not make the new world current, which is why the thread is back to
            // none after the outer scope.
            var outer = World.New(1);
            var inner = World.New(2);
            World seenOuter, seenInner, afterInner;
            using (outer.Enter())
            {
                seenOuter = World.Current;
                using (inner.Enter()) seenInner = World.Current;
                afterInner = World.Current;
                try
                {
                    using (inner.Enter()) throw new InvalidOperationException();
                }
                catch (InvalidOperationException) { }
                // This folds the check after the throw into afterInner: if the outer world was not
                // given back, null takes its place and the assertion below fails.
                afterInner = World.Current == afterInner ? afterInner : null;
            }
            outcome = (before, seenOuter, seenInner, afterInner, World.Current, outer, inner);
        });
        thread.Start();
        thread.Join();
        Assert.Null(outcome.before);
        Assert.Same(outcome.outer, outcome.seenOuter);
        Assert.Same(outcome.inner, outcome.seenInner);
        Assert.Same(outcome.outer, outcome.afterInner);
        Assert.Null(outcome.after);
    }
}
