namespace Shousui.Engine.Core;

/// <summary>
/// The behaviours of a world woken and not started yet, in wake order. A behaviour whose object is
/// inactive when the starts run waits in the queue until it is active.
/// </summary>
internal sealed class StartQueue
{
    private readonly World world;
    private readonly StepList steps;
    private readonly List<Behaviour> queue = new();
    private readonly List<Behaviour> buffer = new();

    public StartQueue(World world, StepList steps) => (this.world, this.steps) = (world, steps);

    public void Add(Behaviour b)
    {
        if (b.startQueued) return;
        b.startQueued = true;
        queue.Add(b);
    }

    /// <summary>Starts every queued behaviour whose object is active, in wake order, and what those starts wake in turn.</summary>
    public void Run()
    {
        while (queue.Count > 0)
        {
            buffer.Clear();
            buffer.AddRange(queue);
            queue.Clear();
            for (int i = 0; i < buffer.Count; i++)
            {
                var b = buffer[i];
                // a behaviour whose object was destroyed this frame is already gone
                if (!b.IsAlive()) continue;
                if (!b.gameObject.ActiveInHierarchy) { queue.Add(b); continue; }
                b.startQueued = false;
                b.started = true;
                steps.SetStepping(b, true);
                world.SafeCall(b, b.Start);
            }
            // behaviours that stay inactive wait in the queue; stop once only those remain
            bool anyReady = false;
            for (int i = 0; i < queue.Count; i++)
                if (queue[i].gameObject.ActiveInHierarchy) { anyReady = true; break; }
            if (!anyReady) break;
        }
    }

    /// <summary>Whether an active behaviour is woken but not started yet.</summary>
    public bool HasPending
    {
        get
        {
            for (int i = 0; i < queue.Count; i++)
                if (queue[i].IsAlive() && queue[i].gameObject.ActiveInHierarchy) return true;
            return false;
        }
    }

    public void RemoveDestroyed() => queue.RemoveAll(b => b.IsDestroyed);
}
