/*
 * Tests how authored animation events fire as a state's time moves on. The first class calls
 * AnimationEvents.Fire directly with stretches of time; the second lets an Animator play a
 * controller frame by frame, with exits between its states. In both, listener components write
 * what they hear to the shared Journal, whose lines are then compared in order. The journal
 * collects across calls, so a second round in the same test has to clear it first.
 */
using Shousui.Engine;
using Shousui.Engine.Animation;
using Shousui.Engine.Diagnostics;
using Xunit;

namespace Shousui.Engine.Tests;

public class AnimationEventTests : EngineTest
{
    private sealed class Listener : Component, IAnimationEventReceiver
    {
        public void OnAnimationEvent(string function) => Journal.Add(function);
    }

    // authored out of time order on purpose: they still fire in time order
    private static List<AnimationEvent> Authored() => new()
    {
        new AnimationEvent { state = "appear", time = 0.8f, function = "start_event" },
        new AnimationEvent { state = "Skill", time = 0.5f, function = "Change_skin_Event" },
        new AnimationEvent { state = "appear", time = 0f, function = "roar" },
        new AnimationEvent { state = "appear", time = 0.4f, function = "stomp" },
    };

    // (state, stretches of its time as "from:to" pairs, loop length, what fires in order)
    [Theory]
    [InlineData("appear", "-1:0.1|0.1:0.5|0.5:0.8|0.8:2", 0f, "roar stomp start_event")]
    [InlineData("appear", "-1:5", 0f, "roar stomp start_event")] // one long frame over every event: all fire, in time order
    [InlineData("appear", "0.4:0.8", 0f, "start_event")] // an event exactly at the start of a stretch fired in the stretch before
    [InlineData("appear", "0:0.3", 0f, "")] // not entered this frame: the event at 0 has fired already
    [InlineData("Skill", "-1:0.49|0.49:0.51|0.51:3", 0f, "Change_skin_Event")]
    [InlineData("Skill", "-1:1|1:2.2", 1f, "Change_skin_Event Change_skin_Event")] // a loop fires once per pass
    [InlineData("Skill", "-1:2.2", 1f, "Change_skin_Event Change_skin_Event")]
    [InlineData("idle", "-1:9", 0f, "")]
    [InlineData("appear", "0.5:0.5", 0f, "")]
    public void Events_fire_once_each_when_the_state_time_passes_them(string state, string stretches, float loop, string expected)
    {
        var go = Make("boss");
        go.AddComponent<Listener>();
        var list = Authored();
        foreach (var stretch in stretches.Split('|'))
        {
            var ends = stretch.Split(':');
            // The start of a stretch is left out and its end included: 0.4:0.8 fires start_event
            // at 0.8 but not stomp at 0.4. A start of -1 means the state was entered this frame,
            // which lets an event at 0 fire. With a loop of 1, -1:2.2 passes 0.5 and 1.5 but not
            // 2.5, so the Skill event fires twice.
            AnimationEvents.Fire(go, list, state, float.Parse(ends[0], System.Globalization.CultureInfo.InvariantCulture),
                float.Parse(ends[1], System.Globalization.CultureInfo.InvariantCulture), loop);
        }
        Assert.Equal(expected, string.Join(" ", Journal.Lines));
    }

    [Fact]
    public void Every_receiver_on_the_object_hears_the_event_and_a_failing_one_stops_nobody()
    {
        var go = Make("boss");
        // Added ahead of the listener, so a dispatch in order of adding meets the exception before
        // the listener's turn.
        go.AddComponent<Failing>();
        go.AddComponent<Listener>();
        var list = Authored();
        // Of the three "appear" events only start_event at 0.8 lies between 0.5 and 1.
        AnimationEvents.Fire(go, list, "appear", 0.5f, 1f);
        Assert.Equal(new[] { "start_event" }, Journal.Lines);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("start_event failed"));

        GameObject.Destroy(go);
        run.Frames(1);
        Journal.Clear();
        // On a living object this stretch would fire roar, stomp and start_event, so an empty
        // journal shows that a destroyed one hears nothing.
        AnimationEvents.Fire(go, list, "appear", -1f, 1f);
        Assert.Empty(Journal.Lines);
    }

    private sealed class Failing : Component, IAnimationEventReceiver
    {
        public void OnAnimationEvent(string function) => throw new InvalidOperationException("boom");
    }
}

/// <summary>The animator playing authored events and exits on its own: an appearance that hands over and fires on arrival.</summary>
public class AnimatorEntryAndExitTests : EngineTest
{
    private sealed class Listener : Component, IAnimationEventReceiver
    {
        public Animator an;
        public void OnAnimationEvent(string function)
        {
            // Written down before Play, so the line names the state the event fired in and not the
            // one it switches to.
            Journal.Add($"{function} in {an.CurrentState}");
            if (function == "jump") an.Play("idle");
        }
    }

    /// <summary>
    /// Time alone leads from "appear" (1 s) through "land" (0.5 s) to the looping "idle". "Skill"
    /// has no exit and is left only through the listener's jump at 1 s, so "never" at 1.5 s is
    /// heard only if events of a state already left still fire.
    /// </summary>
    private static AnimatorController Controller() => new()
    {
        entry = "appear",
        states =
        {
            new AnimatorState { name = "appear", length = 1f, loop = false },
            new AnimatorState { name = "land", length = 0.5f, loop = false },
            new AnimatorState { name = "idle", length = 1f, loop = true },
            new AnimatorState { name = "Skill", length = 2f, loop = false },
        },
        exits = { new AnimatorExit { from = "appear", to = "land" }, new AnimatorExit { from = "land", to = "idle" } },
        events =
        {
            new AnimationEvent { state = "land", time = 0f, function = "start_event" },
            new AnimationEvent { state = "Skill", time = 0.5f, function = "Change_skin_Event" },
            new AnimationEvent { state = "Skill", time = 1f, function = "jump" },
            new AnimationEvent { state = "Skill", time = 1.5f, function = "never" },
        },
    };

    private (Animator, GameObject) Make()
    {
        var go = Make("boss");
        var an = go.AddComponent<Animator>();
        // Controller and listener are both in place before a frame runs, so the entry state starts
        // with its events already heard.
        an.controller = Controller();
        go.AddComponent<Listener>().an = an;
        return (an, go);
    }

    [Fact]
    public void The_entry_state_plays_by_itself_hands_over_at_its_end_and_fires_its_arrival_once()
    {
        var (an, _) = Make();
        run.Frames(1);
        Assert.Equal("appear", an.CurrentState);
        run.Frames(3); // a quarter second a frame, the first one included: the appearance ends on its fourth
        Assert.Equal("land", an.CurrentState);
        // Reaching "land" does not yet fire its event at 0; that comes with the next frame, the
        // first to move time on in that state.
        Assert.Empty(Journal.Lines);
        run.Frames(1);
        Assert.Equal(new[] { "start_event in land" }, Journal.Lines);
        // At a quarter second a frame "land" lasts two frames, one of them already run, so "idle"
        // is reached within these two.
        run.Frames(2);
        Assert.Equal("idle", an.CurrentState);
        // Three seconds are three passes of "idle", and the arrival event must not come again.
        run.Frames(12);
        Assert.Single(Journal.Lines);
    }

    [Fact]
    public void A_long_frame_fires_what_it_passes_and_an_event_that_switches_state_ends_the_old_states_events()
    {
        var (an, _) = Make();
        run.Frames(1);
        an.Play("Skill");
        // One step from 0 to 1.7 s passes the events at 0.5, 1 and 1.5. The second switches to
        // "idle", so the third is dropped.
        run.Frame(1.7f);
        Assert.Equal(new[] { "Change_skin_Event in Skill", "jump in Skill" }, Journal.Lines);
        Assert.Equal("idle", an.CurrentState);
    }
}
