namespace Shousui.Engine;

/// <summary>Receives the events that an animator state fires at its authored times.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string function);
}

/// <summary>One authored event: at <see cref="time"/> seconds into <see cref="state"/>, call <see cref="function"/>.</summary>
public readonly struct AnimationEvent
{
    public AnimationEvent(string state, float time, string function)
    {
        this.state = state;
        this.time = time;
        this.function = function;
    }

    public readonly string state;
    public readonly float time;
    public readonly string function;
}

/// <summary>
/// The events of an animator, by state. Whoever plays a state tells the list how far the state's
/// time moved in a frame; every event whose time lies in that stretch fires once, in time order,
/// on every receiver of the object. A long frame that jumps over several events fires all of them,
/// so nothing authored is ever skipped at a low frame rate. A looping state fires its events again
/// on every pass.
/// </summary>
public sealed class AnimationEventList
{
    private readonly List<AnimationEvent> events = new();

    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Adds an event; the list stays sorted by time (events at the same time keep their order).</summary>
    public void Add(string state, float time, string function)
    {
        var e = new AnimationEvent(state, Math.Max(0f, time), function);
        int i = events.Count;
        while (i > 0 && events[i - 1].time > e.time) i--;
        events.Insert(i, e);
    }

    public bool Has(string state)
    {
        for (int i = 0; i < events.Count; i++)
            if (events[i].state == state) return true;
        return false;
    }

    /// <summary>
    /// Fires the events of <paramref name="state"/> whose time lies after <paramref name="from"/> and
    /// at or before <paramref name="to"/> (seconds since the state began; a state just entered passes
    /// a negative <paramref name="from"/> so that an event at 0 fires). With <paramref name="loopLength"/>
    /// above 0 the state repeats every that many seconds and its events fire on each pass.
    /// </summary>
    public void Fire(GameObject target, string state, float from, float to, float loopLength = 0f)
    {
        if (to <= from || events.Count == 0) return;
        if (loopLength <= 0f)
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.state == state && e.time > from && e.time <= to) Send(target, e.function);
            }
            return;
        }
        // a loop: walk the passes that the stretch touches, each pass's events in time order
        int pass = from < 0 ? 0 : (int)MathF.Floor(from / loopLength);
        int last = (int)MathF.Floor(to / loopLength);
        for (; pass <= last; pass++)
        {
            float offset = pass * loopLength;
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.state != state || e.time >= loopLength) continue;
                float at = offset + e.time;
                if (at > from && at <= to) Send(target, e.function);
            }
        }
    }

    private static void Send(GameObject target, string function)
    {
        if (!target.IsAlive()) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IAnimationEventReceiver receiver && components[i].IsAlive())
            {
                try { receiver.OnAnimationEvent(function); }
                catch (Exception ex) { Log.Error($"animation event {function} failed: {ex}"); }
            }
        }
    }
}
