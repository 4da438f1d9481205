/*
 * Checks an animator left to run on its own: it starts in the controller's entry state, follows an
 * exit when a one-shot state ends, and fires events as the state's time passes them. Make puts the
 * animator and a listener on one object; the tests then advance frames and compare the journal and
 * CurrentState. The listener answers "jump" by playing another state, so the second test changes
 * state from inside an event.
 */
using Xunit;

namespace Shousui.Engine.Tests.Animation;

/// <summary>The animator playing authored events and exits on its own: an appearance that hands over and fires on arrival.</summary>
public class AnimatorEntryAndExitTests : EngineTest
{
    private sealed class Listener : Component, IAnimationEventReceiver
    {
        public Animator an;
        public void OnAnimationEvent(string function)
        {
            // Written before Play switches the state, so the entry names the state the event fired
            // in: "jump in Skill", not "jump in idle".
            Journal.Add($"{function} in {an.CurrentState}");
            if (function == "jump") an.Play("idle");
        }
    }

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
        Assert.Empty(Journal.Lines);
        run.Frames(1);
        Assert.Equal(new[] { "start_event in land" }, Journal.Lines);
        // Land lasts two quarter-second frames and one has run, so these two carry it past its
        // end.
        run.Frames(2);
        Assert.Equal("idle", an.CurrentState);
        // Three whole passes of the looping idle, in which start_event must not come again.
        run.Frames(12);
        Assert.Single(Journal.Lines);
    }

    [Fact]
    public void A_long_frame_fires_what_it_passes_and_an_event_that_switches_state_ends_the_old_states_events()
    {
        var (an, _) = Make();
        run.Frames(1);
        an.Play("Skill");
        // The frame passes the events at 0.5, 1 and 1.5, but jump at 1 plays idle, so the one at
        // 1.5 must stay silent.
        run.Frame(1.7f);
        Assert.Equal(new[] { "Change_skin_Event in Skill", "jump in Skill" }, Journal.Lines);
        Assert.Equal("idle", an.CurrentState);
    }
}
