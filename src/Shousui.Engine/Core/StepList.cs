namespace Shousui.Engine.Core;

/// <summary>
/// Every started behaviour of a world that has a per-frame step, in start order, in one array.
/// Kept up to date as behaviours start, sleep, wake and go, so a frame walks only what is live
/// instead of the tree. One that sleeps or goes keeps its slot until the end of the frame's steps
/// (woken again by then, it steps where it was); it is noted as leaving, and only the noted ones
/// are looked at then, not the whole list. A slot given up is left empty and the array is closed
/// up once a quarter of it is empty. An array rather than a chain through the behaviours, so the
/// step loop knows the behaviours several turns ahead and has their memory fetched meanwhile.
/// </summary>
internal sealed class StepList
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> stepsEveryFrame = new();

    private readonly World world;
    private readonly LogBook log;
    private Behaviour[] steps = new Behaviour[256];
    private int count;
    private int holes;
    private readonly List<Behaviour> leaving = new();

    public StepList(World world) => (this.world, log) = (world, world.Log);

    /// <summary>Puts a started behaviour on the list (if its kind steps at all), or notes it as leaving.</summary>
    public void SetStepping(Behaviour b, bool on)
    {
        if (on && (!StepsEveryFrame(b.GetType()) || (b is IStepsForPicture && !world.Drawn))) return;
        b.wantsStep = on;
        if (!on) { NoteLeaving(b); return; }
        if (b.listed) return;
        b.listed = true;
        // grown, never closed up here: a step may list a behaviour while the loop walks the array
        if (count == steps.Length) Array.Resize(ref steps, steps.Length * 2);
        b.stepSlot = count;
        steps[count++] = b;
    }

    public void NoteLeaving(Behaviour b)
    {
        if (!b.listed || b.leavingNoted) return;
        b.leavingNoted = true;
        leaving.Add(b);
    }

    /// <summary>Whether a kind of behaviour has a per-frame step of its own (the base one does nothing).</summary>
    private static bool StepsEveryFrame([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(ComponentMembers.Kept)] Type type)
    {
        if (stepsEveryFrame.TryGetValue(type, out bool steps)) return steps;
        var m = type.GetMethod("Step", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return stepsEveryFrame[type] = m != null && m.DeclaringType != typeof(Behaviour);
    }

    /// <summary>Behaviours on the list that are meant to step.</summary>
    public int SteppingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < count; i++)
            {
                var b = steps[i];
                if (b != null && b.wantsStep && !b.IsDestroyed) n++;
            }
            return n;
        }
    }

    /// <summary>Steps every listed behaviour once, in order, then takes off those that left.</summary>
    public void Run()
    {
        // behaviours started during this frame's steps (none: starts run before) or re-listed by a
        // step land past the end and wait for the next frame
        int end = count;
        var list = steps;
        // One that throws is logged and the rest step on. The loop itself holds no handler: one
        // inside it keeps the loop's own values in memory instead of registers, and that was a
        // good part of the loop's cost.
        for (int from = 0; from < end;)
        {
            try
            {
                StepFrom(list, from, end);
                break;
            }
            catch (Exception e)
            {
                log.Write(LogLevel.Error, $"{list[stepping]}: {e}");
                from = stepping + 1;
            }
        }
        if (leaving.Count > 0) Unlist();
    }

    // the slot stepping now, for the handler to know which one threw
    private int stepping;

    private void StepFrom(Behaviour[] list, int from, int end)
    {
        for (int i = from; i < end; i++)
        {
            // Thousands of behaviours scattered in memory: where they no longer fit the cache,
            // waiting for each one's memory is most of a busy frame's cost. So while one steps, the
            // one FetchFar turns on is fetched, and for the one FetchNear turns on (itself fetched
            // some turns ago) what every step reads first: its object, its transform and its own
            // state.
            if (i + FetchFar < end) CacheAhead.Fetch(list[i + FetchFar], 2);
            if (i + FetchNear < end)
            {
                var soon = list[i + FetchNear];
                if (soon != null)
                {
                    CacheAhead.Fetch(soon.carrier, 2);
                    CacheAhead.Fetch(soon.carrierTransform, 3);
                    CacheAhead.Fetch(soon.ownState, 1);
                }
            }
            var b = list[i];
            if (b == null) continue;
            // wantsStep follows activation and re-parenting, so the hierarchy is not walked here
            if (!b.wantsStep || b.IsDestroyed || b.carrier.IsDestroyed) NoteLeaving(b);
            else
            {
                stepping = i;
                // called directly, not through a delegate, so the per-frame loop allocates nothing
                b.Step();
            }
        }
    }

    // How many turns ahead the step loop fetches a behaviour, and how much of each object, judged
    // on the stress field in one process against other spacings and line counts, with the field
    // in the cache and with it read back from memory every frame. Each hint costs its issue even
    // when the line is already near: a third line of the behaviour bought nothing either way, the
    // second of its object paid only where the field is not in the cache. So did the objects a
    // step reads besides these (a shot's target and picture, an animator's parts, the first object
    // below a behaviour's own), named or guessed, which cost 3 to 4 % where the field is in it.
    private const int FetchFar = 10, FetchNear = 5;

    /// <summary>Takes the behaviours that left during the frame off the list, unless they came back.</summary>
    private void Unlist()
    {
        for (int i = 0; i < leaving.Count; i++)
        {
            var b = leaving[i];
            b.leavingNoted = false;
            if (!b.listed || (b.wantsStep && !b.IsDestroyed && !b.gameObject.IsDestroyed)) continue;
            b.listed = false;
            steps[b.stepSlot] = null;
            holes++;
        }
        leaving.Clear();
        if (holes * 4 >= count) CloseHoles();
    }

    // in one pass, keeping the order; only the behaviours that move are written to
    private void CloseHoles()
    {
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            var b = steps[i];
            if (b == null) continue;
            if (w != i)
            {
                steps[w] = b;
                b.stepSlot = w;
            }
            w++;
        }
        Array.Clear(steps, w, count - w);
        count = w;
        holes = 0;
    }
}
