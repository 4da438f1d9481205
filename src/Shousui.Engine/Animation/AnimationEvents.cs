namespace Shousui.Engine.Animation;

/// <summary>
/// Fires authored animation events. Whoever plays a state says how far the state's time moved in a
/// frame; every event of that state whose time lies in that stretch fires once, in time order, on
/// every receiver of the object. A long frame that jumps over several events fires all of them, so
/// nothing authored is ever skipped at a low frame rate. A looping state fires its events again on
/// every pass.
/// </summary>
public static class AnimationEvents
{
    /// <summary>
    /// Fires the events of <paramref name="state"/> whose time lies after <paramref name="from"/> and
    /// at or before <paramref name="to"/> (seconds since the state began; a state just entered passes
    /// a negative <paramref name="from"/> so that an event at 0 fires). With <paramref name="loopLength"/>
    /// above 0 the state repeats every that many seconds and its events fire on each pass.
    /// </summary>
    public static void Fire(GameObject target, List<AnimationEvent> events, string state, float from, float to, float loopLength = 0f)
        => Fire(target, events, state, from, to, loopLength, null);

    /// <summary>As above, for <paramref name="player"/>'s state: an event that switches it away ends the old state's events.</summary>
    public static void Fire(GameObject target, List<AnimationEvent> events, string state, float from, float to, float loopLength, Animator player)
    {
        if (events == null || events.Count == 0 || !(to > from)) return;
        SortByTime(events);
        if (loopLength <= 0f)
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.state != state || e.time <= from || e.time > to) continue;
                Send(target, e.function);
                if (Switched(player, state)) return;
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
                if (at <= from || at > to) continue;
                Send(target, e.function);
                if (Switched(player, state)) return;
            }
        }
    }

    private static bool Switched(Animator player, string state)
        => player != null && (!player.IsAlive() || !string.Equals(player.CurrentState, state, StringComparison.Ordinal));

    /// <summary>True when <paramref name="events"/> holds an event of <paramref name="state"/>.</summary>
    public static bool Has(List<AnimationEvent> events, string state)
    {
        if (events == null) return false;
        for (int i = 0; i < events.Count; i++)
            if (events[i].state == state) return true;
        return false;
    }

    // authored lists are short and nearly always in order already; an insertion sort keeps events of
    // the same time in their authored order and allocates nothing
    private static void SortByTime(List<AnimationEvent> events)
    {
        for (int i = 1; i < events.Count; i++)
        {
            var e = events[i];
            int j = i - 1;
            if (events[j].time <= e.time) continue;
            while (j >= 0 && events[j].time > e.time)
            {
                events[j + 1] = events[j];
                j--;
            }
            events[j + 1] = e;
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
