/*
 * Runs objects through whole frames and compares the lines their probes write to Journal on wake,
 * start, step and destroy. Waking happens inside the call that makes or activates an object,
 * starting comes once before its first step, and the destroy line is written as a frame ends.
 * Tests often run one frame to get past wake and start, then clear the journal so that only later
 * lines count. The last tests also watch the list of stepping behaviours through
 * world.SteppingCount, ending with a long seeded run held against a plain model of the order.
 */
using Xunit;

namespace Shousui.Engine.Tests.Core;

public class LifecycleTests : EngineTest
{
    /// <summary>
    /// LoadNow has built the scene and woken its objects by the time it returns, so a test can read
    /// wake lines before running any frame.
    /// </summary>
    private void BuildScene(Action build)
    {
        world.Scenes.Register("scene", build);
        world.Scenes.LoadNow("scene");
    }

    [Fact]
    public void A_scene_wakes_all_then_starts_all_then_steps_in_scene_order()
    {
        BuildScene(() =>
        {
            MakeProbe("a");
            var b = MakeProbe("b");
            // c hangs under b, so scene order goes down into b before it reaches d.
            MakeProbe("c", b.transform);
            MakeProbe("d");
        });
        Assert.Equal(new[] { "wake a", "wake b", "wake c", "wake d" }, Journal.Lines);

        run.Frames(2);
        Assert.Equal(new[]
        {
            "wake a", "wake b", "wake c", "wake d",
            "start a", "start b", "start c", "start d",
            "step a", "step b", "step c", "step d",
            "step a", "step b", "step c", "step d",
        }, Journal.Lines);
    }

    [Fact]
    public void An_inactive_object_gets_no_calls_until_it_is_activated_and_wakes_only_once()
    {
        var go = Make("x");
        // The switch goes off before the probe is added, because a component added to an active
        // object wakes inside AddComponent.
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        run.Frames(3);
        Assert.Empty(Journal.Lines);
        Assert.False(p.IsWoken);

        go.SetActive(true);
        // The wake line is there before any frame has run, so SetActive itself writes it.
        Assert.Equal(new[] { "wake x" }, Journal.Lines);
        run.Frames(1);
        go.SetActive(false);
        run.Frames(2);
        go.SetActive(true);
        run.Frames(1);
        // The first active frame gives the start and one step, the two frames asleep give nothing,
        // and the last frame gives the second step. Waking up again repeats neither wake nor
        // start.
        Assert.Equal(new[] { "wake x", "start x", "step x", "step x" }, Journal.Lines);
    }

    [Fact]
    public void An_active_child_under_an_inactive_parent_wakes_with_the_parent()
    {
        var parent = Make("parent");
        parent.SetActive(false);
        // The child's own switch stays on throughout; the parent's alone keeps it silent, so
        // waking has to reach down the tree.
        MakeProbe("child", parent.transform);
        run.Frames(1);
        Assert.Empty(Journal.Lines);

        parent.SetActive(true);
        run.Frames(1);
        Assert.Equal(new[] { "wake child", "start child", "step child" }, Journal.Lines);
    }

    [Fact]
    public void A_component_added_during_play_wakes_at_once_and_starts_before_its_next_frame()
    {
        var spawner = MakeProbe("spawner");
        spawner.onStep = p =>
        {
            // steps already counts the step under way, and the step line is written before onStep
            // runs, so 2 means the second frame, just after its "step spawner" line.
            if (p.steps != 2) return;
            MakeProbe("late");
            Journal.Add("spawned");
        };
        run.Frames(3);
        // "wake late" stands before "spawned" because MakeProbe wakes the new object before it
        // returns. Its start line comes before the next round of steps, where it steps after the
        // spawner.
        Assert.Equal(new[]
        {
            "wake spawner", "start spawner", "step spawner",
            "step spawner", "wake late", "spawned",
            "start late", "step spawner", "step late",
        }, Journal.Lines);
    }

    [Fact]
    public void A_destroyed_object_reads_as_absent_at_once_and_leaves_the_scene_at_the_end_of_the_frame()
    {
        var killer = MakeProbe("killer");
        var victim = MakeProbe("victim");
        var child = MakeProbe("child", victim.transform);
        run.Frames(1);
        Journal.Clear();

        // Both flags begin at the opposite of what is expected, so the test fails if the callback
        // never runs.
        bool aliveInFrame = true, stillRootInFrame = false;
        killer.onStep = p =>
        {
            if (p.steps != 2) return;
            GameObject.Destroy(victim.gameObject);
            aliveInFrame = victim.IsAlive() || victim.gameObject.IsAlive() || child.IsAlive();
            // Destroy only marks the object at first: it reads as not alive, yet stays among the
            // roots until the frame is over.
            stillRootInFrame = world.Roots.Contains(victim.gameObject);
        };
        run.Frames(2);

        Assert.False(aliveInFrame);
        Assert.True(stillRootInFrame);
        Assert.DoesNotContain(victim.gameObject, world.Roots);
        // the victim comes after the killer in scene order, yet it must not step once it is gone
        Assert.Equal(new[] { "step killer", "destroy victim", "destroy child", "step killer" }, Journal.Lines);
    }

    [Fact]
    public void A_behaviour_destroyed_before_its_first_frame_never_starts()
    {
        var p = MakeProbe("early");
        // The probe woke inside MakeProbe, so it still gets its destroy line, though it neither
        // starts nor steps.
        GameObject.Destroy(p.gameObject);
        run.Frames(2);
        Assert.Equal(new[] { "wake early", "destroy early" }, Journal.Lines);
    }

    [Fact]
    public void An_object_that_never_woke_gets_no_destroy_call()
    {
        var go = Make("sleeper");
        go.SetActive(false);
        // The object is asleep when the probe joins it, so the probe never wakes, and a destroy
        // line is owed only to what has woken.
        go.AddComponent<Probe>();
        GameObject.Destroy(go);
        run.Frames(1);
        Assert.Empty(Journal.Lines);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void Destroying_one_component_keeps_the_object_and_the_others()
    {
        var go = Make("pair");
        var first = go.AddComponent<Probe>();
        var second = go.AddComponent<Probe>();
        run.Frames(1);
        Journal.Clear();

        GameObject.Destroy(first);
        Assert.False(first.IsAlive());
        Assert.Same(second, go.GetComponent<Probe>());
        // Until the frame ends the destroyed component stays in Components, while GetComponent
        // already passes over it and finds the second.
        Assert.Contains(first, go.Components);

        run.Frames(1);
        Assert.DoesNotContain(first, go.Components);
        Assert.True(go.IsAlive());
        Assert.True(second.IsAlive());
        // Both probes write the object's name, so the lines look alike: the step is the second
        // probe's and the destroy line the first one's.
        Assert.Equal(new[] { "step pair", "destroy pair" }, Journal.Lines);
    }

    [Fact]
    public void Destroying_a_transform_destroys_its_object()
    {
        var p = MakeProbe("t");
        GameObject.Destroy(p.transform);
        // The object reads as gone straight after the call, but leaves the roots only with the
        // frame below.
        Assert.False(p.gameObject.IsAlive());
        run.Frames(1);
        Assert.DoesNotContain(p.gameObject, world.Roots);
    }

    [Fact]
    public void IsAlive_is_null_safe()
    {
        GameObject noObject = null;
        Probe noComponent = null;
        // An instance method would throw on a null reference; IsAlive can answer false here
        // because it is an extension method.
        Assert.False(noObject.IsAlive());
        Assert.False(noComponent.IsAlive());
        Assert.True(Make("here").IsAlive());
    }

    [Fact]
    public void A_failing_step_is_logged_and_the_frame_goes_on()
    {
        // failing ones first, last and side by side: each steps once a frame and is named once
        var names = new[] { "bad1", "good1", "bad2", "bad3", "good2", "bad4" };
        foreach (var n in names)
        {
            var p = MakeProbe(n);
            // The throw comes after the probe has written its step line, so failing probes are
            // counted in the journal just like the good ones.
            if (n.StartsWith("bad", StringComparison.Ordinal)) p.onStep = _ => throw new InvalidOperationException("broken step");
        }
        run.Frames(2);
        foreach (var n in names) Assert.Equal(2, Journal.Lines.Count(l => l == $"step {n}"));
        var errors = world.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        // Four failing probes over two frames make 4 x 2 = 8 errors. Each error text begins with
        // the name of its object, which lets the last check count two for each.
        Assert.Equal(8, errors.Count);
        Assert.All(errors, e => Assert.Contains("broken step", e));
        foreach (var n in new[] { "bad1", "bad2", "bad3", "bad4" }) Assert.Equal(2, errors.Count(e => e.StartsWith(n, StringComparison.Ordinal)));
    }

    private sealed class PictureOnStart : Behaviour
    {
        public static readonly Sprite Picture = new("late", 10, 10);
        /// <summary>
        /// The picture is set nowhere but in Start, so finding it among the drawn items proves that
        /// Start ran before the drawing.
        /// </summary>
        protected override void Start() => GetComponent<SpriteRenderer>().sprite = Picture;
    }

    private sealed class Quiet : Behaviour { }

    [Fact]
    public void An_object_made_during_a_frame_is_drawn_first_as_its_start_left_it()
    {
        var maker = MakeProbe("maker");
        run.Frames(1);
        maker.onStep = p =>
        {
            if (p.steps != 2) return;
            var go = Make("late");
            go.AddComponent<SpriteRenderer>();
            go.AddComponent<PictureOnStart>();
        };
        // This is the maker's second step, so the object is made, started and drawn within this
        // one frame.
        run.Frames(1);
        var drawn = run.Platform.LastFrame.World;
        Assert.Contains(drawn, item => item.Renderer.sprite == PictureOnStart.Picture);
    }

    [Fact]
    public void The_step_list_follows_objects_as_they_sleep_wake_and_go()
    {
        var a = MakeProbe("a");
        var b = MakeProbe("b");
        var c = MakeProbe("c");
        // a behaviour without a per-frame step of its own is never on the list
        Make("quiet").AddComponent<Quiet>();
        run.Frames(1);
        Assert.Equal(3, world.SteppingCount);

        b.gameObject.SetActive(false);
        Destroy(c.gameObject);
        // The destroy line of c is written by the coming frame, not by the Destroy call, so
        // clearing here does not lose it.
        Journal.Clear();
        run.Frames(1);
        Assert.Equal(new[] { "step a", "destroy c" }, Journal.Lines);
        Assert.Equal(1, world.SteppingCount);

        b.gameObject.SetActive(true);
        Journal.Clear();
        run.Frames(1);
        Assert.Equal(new[] { "step a", "step b" }, Journal.Lines);
        Assert.Equal(2, world.SteppingCount);
    }

    [Theory]
    // a puts b to sleep and c, after b's turn, wakes it: b keeps its place
    [InlineData("sleep, woken by c", "step a,step c", "step a,step b,step c")]
    // b sleeps over the end of the frame's steps: woken after them, it steps at the end of the list
    [InlineData("sleep, woken after the steps", "step a,step c", "step a,step c,step b")]
    // a destroys c during the steps: c is not stepped again
    [InlineData("destroy", "step a,step b,destroy c", "step a,step b")]
    // a makes d during the steps: d starts and steps from the next frame, after the others
    [InlineData("make", "step a,step b,step c", "step a,step b,step c,step d")]
    public void Changes_made_during_the_steps_reach_the_step_order_as_the_frame_goes_on(string change, string first, string second)
    {
        var a = MakeProbe("a");
        var b = MakeProbe("b");
        var c = MakeProbe("c");
        // This frame takes all three probes past their start and onto the step list before
        // anything changes.
        run.Frames(1);
        a.onStep = _ =>
        {
            // The callback removes itself first, so the change happens in one frame only and the
            // second frame shows its lasting effect.
            a.onStep = null;
            if (change.StartsWith("sleep")) b.gameObject.SetActive(false);
            else if (change == "destroy") Destroy(c.gameObject);
            else MakeProbe("d");
        };
        // c's turn comes after b's, so b misses this frame's steps but is awake again before they
        // end, which is what lets it keep its place between a and c.
        if (change == "sleep, woken by c") c.onStep = _ => { c.onStep = null; b.gameObject.SetActive(true); };
        Journal.Clear();
        run.Frames(1);
        Assert.Equal(first, Steps());
        if (change == "sleep, woken after the steps") b.gameObject.SetActive(true);
        Journal.Clear();
        run.Frames(1);
        Assert.Equal(second, Steps());
    }

    [Fact]
    public void The_step_order_holds_through_many_sleeps_wakes_goings_and_makings()
    {
        // more behaviours than the step list first has room for, and enough coming and going that
        // its empty slots are closed up many times; the order is checked against the rules every frame
        var rng = new Random(7);
        var probes = new Dictionary<string, Probe>();
        var order = new List<string>();   // awake, in the order they step
        var asleep = new List<string>();
        int made = 0;
        // Names come from a counter that only goes up, so the name of a destroyed probe is never
        // given to a later one.
        string MakeOne()
        {
            var name = "p" + made++;
            probes[name] = MakeProbe(name);
            return name;
        }
        for (int i = 0; i < 300; i++) order.Add(MakeOne());
        run.Frames(1);

        for (int frame = 0; frame < 60; frame++)
        {
            var fresh = new List<string>();
            // a sleeper of an earlier frame woken now steps after everyone already listed
            foreach (var name in asleep.Where(_ => rng.Next(3) == 0).ToList())
            {
                probes[name].gameObject.SetActive(true);
                asleep.Remove(name);
                order.Add(name);
            }
            // ToList takes a copy, because the loop removes names from order as it goes. A sleeper
            // woken just above is already in order and may be picked again here, so it can be
            // woken and put back to sleep or destroyed before the same frame.
            foreach (var name in order.Where(_ => rng.Next(8) == 0).ToList())
            {
                order.Remove(name);
                if (rng.Next(2) == 0)
                {
                    probes[name].gameObject.SetActive(false);
                    // Sleepers are woken before this point in each round, so one put to sleep here
                    // misses at least one whole frame of steps. That is why the model adds it at
                    // the end when it wakes instead of giving it back its old place.
                    asleep.Add(name);
                }
                else GameObject.Destroy(probes[name].gameObject);
            }
            // made now, they start before the next steps and step after the woken ones
            for (int i = rng.Next(20); i > 0; i--) fresh.Add(MakeOne());
            // New probes join the model after the removals, so each of them gets at least one step
            // before it can be put to sleep or destroyed.
            order.AddRange(fresh);

            Journal.Clear();
            run.Frames(1);
            // "step " is five characters long, so the slice turns "step p12" into "p12", the form
            // the model holds.
            var stepped = Journal.Lines.Where(l => l.StartsWith("step ")).Select(l => l[5..]).ToList();
            Assert.Equal(order, stepped);
            Assert.Equal(order.Count, world.SteppingCount);
        }
    }

    /// <summary>
    /// Wake and start lines are left out, so a probe made or woken during a frame shows up only
    /// once it steps.
    /// </summary>
    private static string Steps() => string.Join(",", Journal.Lines.Where(l => l.StartsWith("step") || l.StartsWith("destroy")));

    private static void Destroy(GameObject go) => GameObject.Destroy(go);
}
