using Xunit;

namespace Shousui.Engine.Tests.Animation;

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
            AnimationEvents.Fire(go, list, state, float.Parse(ends[0], System.Globalization.CultureInfo.InvariantCulture),
                float.Parse(ends[1], System.Globalization.CultureInfo.InvariantCulture), loop);
        }
        Assert.Equal(expected, string.Join(" ", Journal.Lines));
    }

    [Fact]
    public void Every_receiver_on_the_object_hears_the_event_and_a_failing_one_stops_nobody()
    {
        var go = Make("boss");
        go.AddComponent<Failing>();
        go.AddComponent<Listener>();
        var list = Authored();
        AnimationEvents.Fire(go, list, "appear", 0.5f, 1f);
        Assert.Equal(new[] { "start_event" }, Journal.Lines);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("start_event failed"));

        GameObject.Destroy(go);
        run.Frames(1);
        Journal.Clear();
        AnimationEvents.Fire(go, list, "appear", -1f, 1f);
        Assert.Empty(Journal.Lines);
    }

    private sealed class Failing : Component, IAnimationEventReceiver
    {
        public void OnAnimationEvent(string function) => throw new InvalidOperationException("boom");
    }
}
