/*
 * Plays one looping state by name and checks through the journal which events fire, in what order,
 * and that another state's event stays silent.
 */
using Xunit;

namespace Shousui.Engine.Tests.Animation;

public class AnimatorEventTests : EngineTest
{
    private sealed class Listener : Behaviour, IAnimationEventReceiver
    {
        public void OnAnimationEvent(string function) => Journal.Add(function);
    }

    [Fact]
    public void A_state_fires_its_events_once_per_pass_including_one_at_its_start()
    {
        var go = Make("boss");
        go.AddComponent<Listener>();
        var an = go.AddComponent<Animator>();
        an.controller = new AnimatorController
        {
            states = { new AnimatorState { name = "roar", length = 1f, loop = true } },
            events =
            {
                new AnimationEvent { state = "roar", time = 0f, function = "open" },
                new AnimationEvent { state = "roar", time = 0.5f, function = "shout" },
                new AnimationEvent { state = "other", time = 0.1f, function = "never" },
            },
        };
        run.Frames(1);
        an.Play("roar");
        run.Frames(1);
        Assert.Equal(new[] { "open" }, Journal.Lines);
        // Four more quarter-second frames take the state from 0.25 s to 1.25 s: past shout at 0.5,
        // then over the loop's end at 1, where open fires again.
        run.Frames(4);
        Assert.Equal(new[] { "open", "shout", "open" }, Journal.Lines);
    }
}
