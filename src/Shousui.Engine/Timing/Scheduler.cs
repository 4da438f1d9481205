using System.Collections;
using System.Reflection;

namespace Shousui.Engine.Timing;

/// <summary>Routines and delayed calls of operations by name. Both run on scaled time and belong to their owner.</summary>
public sealed class Scheduler
{
    private readonly List<Routine> routines = new();
    private readonly List<DelayedCall> calls = new();
    // finished calls wait here to be reused, so a fighter's repeated attack poses allocate nothing
    private readonly Stack<DelayedCall> spare = new();
    /// <summary>
    /// Shared by all schedulers; a failed lookup is stored as null, so it is not searched for
    /// again.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), Action<Behaviour>> operations = new();

    private sealed class DelayedCall
    {
        public Behaviour Owner;
        public string Name;
        public Action<Behaviour> Operation;
        public float Remaining;
        public bool Cancelled;
        public long Frame;
    }

    /// <summary>
    /// The parameterless operation <paramref name="name"/> of <paramref name="type"/> as a call that
    /// takes its object, made once per kind and name (the most derived override is the one found).
    /// The call goes through an invoker of the method, which asks for no code made at run time (a
    /// natively compiled build has none) and allocates nothing per call.
    /// </summary>
    private static Action<Behaviour> Operation([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(ComponentMembers.Kept)] Type type, string name)
    {
        if (operations.TryGetValue((type, name), out var known)) return known;
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        Action<Behaviour> op = null;
        if (m != null && m.ReturnType == typeof(void))
        {
            var invoker = MethodInvoker.Create(m);
            // an invoker passes the operation's own exception on as it is, unwrapped
            op = b => invoker.Invoke(b);
        }
        return operations.GetOrAdd((type, name), op);
    }

    public int RoutineCount => routines.Count;
    public int DelayedCallCount => calls.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body) { startFrame = World.Current.Time.FrameCount };
        // Runs the body up to its first wait right away; one that never waits is finished here and
        // never listed.
        Advance(r);
        if (!r.IsDone) routines.Add(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (r != null) r.stopped = true;
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].Owner == owner) routines[i].stopped = true;
    }

    internal void Invoke(Behaviour owner, string name, float delay)
    {
        var op = Operation(owner.GetType(), name);
        if (op == null)
        {
            Log.Error($"Delayed call of unknown operation \"{name}\" on {owner}");
            return;
        }
        var call = spare.Count > 0 ? spare.Pop() : new DelayedCall();
        call.Owner = owner;
        call.Name = name;
        call.Operation = op;
        call.Remaining = delay;
        call.Cancelled = false;
        call.Frame = World.Current.Time.FrameCount;
        calls.Add(call);
    }

    /// <summary>
    /// A null name cancels every pending call of the owner. A call cancelled by an earlier one in
    /// the same pass does not run.
    /// </summary>
    internal void CancelInvoke(Behaviour owner, string name)
    {
        for (int i = 0; i < calls.Count; i++)
            if (calls[i].Owner == owner && (name == null || calls[i].Name == name)) calls[i].Cancelled = true;
    }

    internal bool IsInvoking(Behaviour owner, string name)
    {
        for (int i = 0; i < calls.Count; i++)
            if (!calls[i].Cancelled && calls[i].Owner == owner && calls[i].Name == name) return true;
        return false;
    }

    internal void RunRoutines(GameTime time)
    {
        // Routines started by a body during the loop land past this count and are first looked at
        // in the next pass.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsDone || !r.Owner.IsAlive()) { r.stopped = true; continue; }
            if (!r.Owner.gameObject.ActiveInHierarchy) continue;
            // started during this frame: it already ran up to its first wait, which counts from the next frame
            if (r.startFrame == time.FrameCount) continue;
            // Time past the end of a wait is dropped: a wait of 1 with frames of 0.6 goes to 0.4,
            // then -0.2, so the routine resumes in the second frame and its next wait starts
            // afresh.
            if (r.waitScaled > 0) { r.waitScaled -= time.Delta; if (r.waitScaled > 0) continue; }
            if (r.waitReal > 0) { r.waitReal -= time.UnscaledDelta; if (r.waitReal > 0) continue; }
            Advance(r);
        }
        routines.RemoveAll(static r => r.IsDone);
    }

    private static void Advance(Routine r)
    {
        while (r.stack.Count > 0 && !r.stopped)
        {
            var top = r.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"{r.Owner}: routine failed: {e}");
                r.stopped = true;
                return;
            }
            // The body that yielded this one resumes within the same frame; a throw, by contrast,
            // ends the whole stack.
            if (!more) { r.stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return;
                case WaitSeconds w: r.waitScaled = w.Seconds; return;
                case WaitRealSeconds w: r.waitReal = w.Seconds; return;
                case IEnumerator nested: r.stack.Push(nested); continue;
                default: return;
            }
        }
    }

    internal void RunDelayedCalls(GameTime time)
    {
        // calls asked for by the operations called here wait for the next frame
        int count = calls.Count;
        // An operation that throws is logged and the others go on. The handler is outside the loop
        // (one inside keeps the loop's values in memory), and the thread's world is looked up once
        // for every owner's liveness test.
        var current = World.Current;
        for (int from = 0; from < count;)
        {
            try
            {
                RunCalls(from, count, time, current);
                break;
            }
            catch (Exception e)
            {
                Log.Error($"{calls[calling].Owner}: {e}");
                from = calling + 1;
            }
        }
        int w = 0;
        for (int i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (!c.Cancelled) { calls[w++] = c; continue; }
            c.Owner = null;
            c.Operation = null;
            spare.Push(c);
        }
        calls.RemoveRange(w, calls.Count - w);
    }

    // the call looked at now, for the handler to name its owner
    private int calling;

    private void RunCalls(int from, int count, GameTime time, World current)
    {
        for (int i = from; i < count; i++)
        {
            calling = i;
            var c = calls[i];
            if (c.Cancelled) continue;
            if (!c.Owner.IsAliveIn(current)) { c.Cancelled = true; continue; }
            // asked for during this frame: the delay counts from the next frame on (tested before
            // the walk up the owner's parents, which tells only whether the delay counts down)
            if (c.Frame == time.FrameCount) continue;
            if (!c.Owner.gameObject.ActiveInHierarchy) continue;
            c.Remaining -= time.Delta;
            if (c.Remaining > 0) continue;
            c.Cancelled = true;
            c.Operation(c.Owner);
        }
    }

    /// <summary>
    /// Matches through the owner's object, so it ends the work of all its behaviours, while
    /// ForgetOwner ends that of one component.
    /// </summary>
    internal void Forget(GameObject go)
    {
        for (int i = 0; i < routines.Count; i++) if (routines[i].Owner.gameObject == go) routines[i].stopped = true;
        for (int i = 0; i < calls.Count; i++) if (calls[i].Owner.gameObject == go) calls[i].Cancelled = true;
    }

    internal void ForgetOwner(Component c)
    {
        for (int i = 0; i < routines.Count; i++) if (routines[i].Owner == c) routines[i].stopped = true;
        for (int i = 0; i < calls.Count; i++) if (calls[i].Owner == c) calls[i].Cancelled = true;
    }
}
