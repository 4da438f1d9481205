using System.Collections;

namespace Shousui.Engine.Core;

/// <summary>
/// A component with a lifecycle: <see cref="Wake"/> once when its object is first active,
/// <see cref="Start"/> before its first frame, <see cref="Step"/> every frame, <see cref="OnDestroy"/>
/// when it goes away (only if it was woken). Inactive objects receive no calls.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool woken;
    internal bool started;
    internal bool startQueued;
    // on the world's step list (listed) and meant to be stepped (wantsStep: started, awake, not gone)
    internal bool listed;
    internal bool wantsStep;
    // where it stands on the world's step list while listed, and whether it is noted as leaving it
    internal int stepSlot;
    internal bool leavingNoted;
    // What a behaviour keeps for itself alone (an emitter's particles, a trail's points). Copying
    // a template leaves the fields declared here out, so a copy never shares its template's; and
    // the step loop fetches it ahead with the behaviour.
    internal object ownState;

    public bool IsWoken => woken;
    public bool IsStarted => started;

    protected internal virtual void Wake() { }
    protected internal virtual void Start() { }
    protected internal virtual void Step() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Starts a routine owned by this behaviour; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Current.Scheduler.Start(this, routine);

    public void StopRoutine(Routine routine) => World.Current.Scheduler.Stop(routine);

    public void StopAllRoutines() => World.Current.Scheduler.StopAll(this);

    /// <summary>Calls the parameterless operation named <paramref name="operation"/> after a delay in scaled seconds.</summary>
    public void Invoke(string operation, float delay) => World.Current.Scheduler.Invoke(this, operation, delay);

    public void CancelInvoke(string operation) => World.Current.Scheduler.CancelInvoke(this, operation);

    public void CancelInvoke() => World.Current.Scheduler.CancelInvoke(this, null);

    public bool IsInvoking(string operation) => World.Current.Scheduler.IsInvoking(this, operation);
}
