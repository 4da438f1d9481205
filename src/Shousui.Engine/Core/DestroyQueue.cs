namespace Shousui.Engine.Core;

/// <summary>
/// The destructions asked for during a frame, applied together at its end in the order asked.
/// What is asked to go reads as absent at once; its last calls (<see cref="Behaviour.OnDestroy"/>)
/// come when the queue is flushed.
/// </summary>
internal sealed class DestroyQueue
{
    private readonly World world;
    private readonly StepList steps;
    private readonly List<EngineObject> queue = new();

    public DestroyQueue(World world, StepList steps) => (this.world, this.steps) = (world, steps);

    public void Add(EngineObject obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj is Transform t) obj = t.gameObject;
        // it reads as absent at once, so what is drawn changes now, not when it is flushed
        if (obj is GameObject gone) world.MarkMoved(gone);
        else if (obj is Component c) world.MarkShape(c.gameObject);
        obj.destroyRequested = true;
        if (obj is GameObject go) MarkTree(go);
        queue.Add(obj);
    }

    private static void MarkTree(GameObject go)
    {
        go.destroyRequested = true;
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) MarkTree(kids[i].gameObject);
    }

    public void Flush()
    {
        for (int i = 0; i < queue.Count; i++)
        {
            var obj = queue[i];
            if (obj.destroyed) continue;
            if (obj is GameObject go) DestroyNow(go);
            else if (obj is Component c) DestroyComponentNow(c);
        }
        queue.Clear();
    }

    private void DestroyNow(GameObject go)
    {
        if (go.destroyed) return;
        var t = go.transform;
        if (t.parent != null) t.parent.children.Remove(t);
        else world.DetachRoot(go);
        t.parent = null;
        t.MarkStale();
        DestroyTree(go);
    }

    private void DestroyTree(GameObject go)
    {
        go.destroyRequested = true;
        var cs = go.components;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            if (c.destroyed) continue;
            c.destroyRequested = true;
            c.destroyed = true;
            if (c is Behaviour b)
            {
                steps.NoteLeaving(b);
                if (b.woken) world.SafeCall(b, b.OnDestroy);
            }
        }
        go.destroyed = true;
        world.Scheduler.Forget(go);
        world.Tweens.Forget(go);
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) DestroyTree(kids[i].gameObject);
        kids.Clear();
    }

    private void DestroyComponentNow(Component c)
    {
        c.destroyed = true;
        if (c.gameObject != null && c.gameObject.components.Remove(c)) c.gameObject.componentsChanged++;
        if (c is Behaviour b)
        {
            steps.NoteLeaving(b);
            if (b.woken) world.SafeCall(b, b.OnDestroy);
        }
        world.Scheduler.ForgetOwner(c);
        world.Tweens.ForgetOwner(c);
    }
}
