using Shousui.Engine.Audio;
using Shousui.Engine.Diagnostics;
using Shousui.Engine.Timing;
using Shousui.Engine.Tweening;
using Shousui.Engine.UI;

namespace Shousui.Engine;

/// <summary>
/// The running game world: scene objects, their lifecycle, the clock, routines, tweens, the
/// random source and the log. Each thread has its own current world, which the static facades
/// (<see cref="Clock"/>, <see cref="Rng"/>, <see cref="Log"/>, tweens, scenes) reach, so worlds on
/// different threads run side by side; a thread runs one world at a time.
/// </summary>
public sealed class World
{
    [ThreadStatic] private static World current;

    /// <summary>The world current on the calling thread (null on a thread that has none yet).</summary>
    public static World Current => current;

    // The root objects in scene order. An object leaving the root leaves a hole (null) where it
    // stood, and the holes are closed up, in one pass, before the list is next read: pooled
    // projectiles leave the root by the dozen each frame, and taking each out of a list of
    // thousands on its own moved the rest of the list every time.
    private readonly List<GameObject> rootList = new();
    private int rootHoles;
    private readonly List<Behaviour> startQueue = new();
    // Every started behaviour that has a per-frame step, in start order, in one array. Kept up to
    // date as behaviours start, sleep, wake and go, so a frame walks only what is live instead of
    // the tree. One that sleeps or goes keeps its slot until the end of the frame's steps (woken
    // again by then, it steps where it was); it is noted as leaving, and only the noted ones are
    // looked at then, not the whole list. A slot given up is left empty and the array is closed up
    // once a quarter of it is empty. An array rather than a chain through the behaviours, so the
    // step loop knows the behaviours several turns ahead and has their memory fetched meanwhile.
    private Behaviour[] steps = new Behaviour[256];
    private int stepCount;
    private int stepHoles;
    private readonly List<Behaviour> leaving = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> stepsEveryFrame = new();
    private readonly List<Behaviour> startBuffer = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<Component> wakeBuffer = new();
    private int buildDepth;
    private WorldDrawIndex drawIndex;
    // set when the scene's shape may have changed since the draw index was last brought up to date
    internal bool drawShapeChanged = true;

    public GameTime Time { get; } = new();
    public RandomSource Random { get; }
    private uint effectSeeds;

    /// <summary>
    /// A seed for an effect's own random numbers (sparks, smoke), the next of a sequence of this
    /// world's: the same run draws the same effects on every machine, and the game's seeded
    /// sequence is left alone. (An object's identity hash, used before, comes from the runtime's
    /// own per-thread numbers, and the same replay drew other smoke on Windows than on Linux.)
    /// </summary>
    internal uint NextEffectSeed()
    {
        uint x = ++effectSeeds * 0x9E3779B9u;
        x ^= x >> 16;
        x *= 0x85EBCA6Bu;
        x ^= x >> 13;
        return x;
    }
    public LogBook Log { get; } = new();
    public Scheduler Scheduler { get; } = new();
    public TweenRunner Tweens { get; } = new();
    public SceneRegistry Scenes { get; }
    public IAudioOutput Audio { get; set; } = new SilentAudioOutput();
    public PointerRouter Pointer { get; } = new();

    /// <summary>Screen size in pixels as the platform reports it.</summary>
    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;

    /// <summary>Folder for saved files; the host sets it (tests point it at a temporary folder).</summary>
    public string PersistentDataPath { get; set; } = System.IO.Path.GetTempPath();

    public bool QuitRequested { get; private set; }

    /// <summary>
    /// The player's local date and time, for what is kept by the calendar (when a word was first
    /// made, which day's challenge is played). The host supplies it, so no game code reads the
    /// system clock; a world without a host answers a fixed day, the same in every run.
    /// </summary>
    public Func<DateTime> LocalNow { get; set; } = () => new DateTime(2027, 1, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>The input of the current frame as the platform reported it.</summary>
    public InputState Input { get; internal set; }

    public World(int seed = 0)
    {
        Random = new RandomSource(seed);
        Scenes = new SceneRegistry(this);
    }

    /// <summary>Makes a fresh world current and returns it.</summary>
    public static World Create(int seed = 0)
    {
        current = new World(seed);
        return current;
    }

    /// <summary>A fresh world, current nowhere yet: <c>using (world.Enter()) { ... }</c> runs it on the calling thread and leaves it after.</summary>
    public static World New(int seed = 0) => new(seed);

    /// <summary>Makes this world the current one on the calling thread for good (the window's thread and its one world).</summary>
    public void MakeCurrent() => current = this;

    /// <summary>
    /// Makes this world current on the calling thread until the returned scope is disposed, which
    /// brings back the world that was current before (or none): a thread that borrows a world for
    /// a while (a dry build of the scenes, one simulated match on a pool thread) does not keep it.
    /// </summary>
    public Scope Enter()
    {
        var scope = new Scope(current, this);
        current = this;
        return scope;
    }

    /// <summary>The time a world is current on a thread; see <see cref="Enter"/>.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly World previous, entered;

        internal Scope(World previous, World entered) => (this.previous, this.entered) = (previous, entered);

        public void Dispose()
        {
            // left in the order entered; a scope disposed late leaves whatever was entered since alone
            if (current == entered) current = previous;
        }
    }

    public IReadOnlyList<GameObject> Roots
    {
        get
        {
            if (rootHoles > 0) CloseRootHoles();
            return rootList;
        }
    }

    private void CloseRootHoles()
    {
        int w = 0;
        for (int i = 0; i < rootList.Count; i++)
        {
            var go = rootList[i];
            if (go == null) continue;
            if (w != i)
            {
                rootList[w] = go;
                go.rootIndex = w;
            }
            w++;
        }
        rootList.RemoveRange(w, rootList.Count - w);
        rootHoles = 0;
    }

    /// <summary>The world's drawables in scene order, kept up to date as the scene's shape changes.</summary>
    internal WorldDrawIndex DrawIndex => drawIndex ??= new WorldDrawIndex(this);

    /// <summary>
    /// The components or the children of <paramref name="go"/> changed (made, destroyed, re-ordered):
    /// its part of the draw index, and its parents', are walked again. Marking stops at a parent
    /// already marked, whose own parents are then marked too.
    /// </summary>
    internal void MarkShape(GameObject go)
    {
        drawShapeChanged = true;
        for (var g = go; g != null && g.drawClean; g = g.transform.parent?.gameObject) g.drawClean = false;
    }

    /// <summary><paramref name="go"/> came, went, moved to another parent, woke or slept: its place in the draw index is new.</summary>
    internal void MarkMoved(GameObject go)
    {
        drawShapeChanged = true;
        go.drawPlaced = false;
        go.drawClean = false;
        var parent = go.transform.parent;
        if (parent != null) MarkShape(parent.gameObject);
    }

    public void RequestQuit() => QuitRequested = true;

    // ---- object bookkeeping -------------------------------------------------------------

    // The flag says whether the object is in the root list and the index where it stands, so a
    // pooled projectile taken to the root and back searches no list either way.
    internal void AttachRoot(GameObject go)
    {
        MarkMoved(go);
        if (!go.attached) AddRoot(go);
        go.attached = true;
    }

    private void AddRoot(GameObject go)
    {
        go.rootIndex = rootList.Count;
        rootList.Add(go);
    }

    internal void DetachRoot(GameObject go)
    {
        MarkMoved(go);
        if (go.attached) RemoveRoot(go);
        go.attached = false;
    }

    private void RemoveRoot(GameObject go)
    {
        rootList[go.rootIndex] = null;
        rootHoles++;
    }

    internal int RootIndex(GameObject go)
    {
        if (!go.attached) return -1;
        if (rootHoles > 0) CloseRootHoles();
        return go.rootIndex;
    }

    internal void MoveRootLast(GameObject go)
    {
        // its part of the draw index is where it was; only the order of the roots changed
        drawShapeChanged = true;
        if (!go.attached) return;
        RemoveRoot(go);
        AddRoot(go);
    }

    /// <summary>While a scene is being built, wake-ups wait until the whole scene exists.</summary>
    public bool IsBuilding => buildDepth > 0;

    internal void BeginBuild() => buildDepth++;

    /// <summary>Leaves a nested build without waking anything (the caller wakes what it made).</summary>
    internal void EndBuildQuiet() => buildDepth--;

    internal void EndBuild()
    {
        if (--buildDepth > 0) return;
        WakeTree(null);
    }

    internal void OnComponentAdded(Component c)
    {
        MarkShape(c.gameObject);
        if (buildDepth > 0 || c is not Behaviour b) return;
        if (!c.gameObject.ActiveInHierarchy) return;
        WakeOne(b);
    }

    internal void OnActivated(GameObject go)
    {
        MarkMoved(go);
        if (!go.ActiveInHierarchy) return;
        Relist(go, true);
        if (buildDepth > 0) return;
        WakeTree(go);
    }

    internal void OnDeactivated(GameObject go)
    {
        MarkMoved(go);
        Relist(go, false);
    }

    /// <summary>Puts the started behaviours below <paramref name="go"/> back on the step list, or takes them off.</summary>
    private void Relist(GameObject go, bool active)
    {
        if (go.IsDestroyed) return;
        if (active && !go.activeSelf) return;
        var cs = go.components;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is Behaviour b && b.started) SetStepping(b, active);
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) Relist(kids[i].gameObject, active);
    }

    private void SetStepping(Behaviour b, bool on)
    {
        if (on && !StepsEveryFrame(b.GetType())) return;
        b.wantsStep = on;
        if (!on) { NoteLeaving(b); return; }
        if (b.listed) return;
        b.listed = true;
        // grown, never closed up here: a step may list a behaviour while the loop walks the array
        if (stepCount == steps.Length) Array.Resize(ref steps, steps.Length * 2);
        b.stepSlot = stepCount;
        steps[stepCount++] = b;
    }

    private void NoteLeaving(Behaviour b)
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

    /// <summary>Behaviours on the step list (for tests and benchmarks).</summary>
    public int SteppingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < stepCount; i++)
            {
                var b = steps[i];
                if (b != null && b.wantsStep && !b.IsDestroyed) n++;
            }
            return n;
        }
    }

    /// <summary>Wakes every unwoken behaviour below <paramref name="top"/> (null: the whole world) in scene order.</summary>
    internal void WakeTree(GameObject top)
    {
        int mark = wakeBuffer.Count;
        if (top == null)
        {
            var roots = Roots;
            for (int i = 0; i < roots.Count; i++) CollectUnwoken(roots[i], mark);
        }
        else CollectUnwoken(top, mark);
        for (int i = mark; i < wakeBuffer.Count; i++)
        {
            var b = (Behaviour)wakeBuffer[i];
            if (!b.woken && !b.IsDestroyed && b.gameObject.ActiveInHierarchy) WakeOne(b);
        }
        wakeBuffer.RemoveRange(mark, wakeBuffer.Count - mark);
    }

    private void CollectUnwoken(GameObject go, int mark)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        var cs = go.components;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is Behaviour b && !b.woken) wakeBuffer.Add(b);
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) CollectUnwoken(kids[i].gameObject, mark);
    }

    private void WakeOne(Behaviour b)
    {
        if (b.woken) return;
        b.woken = true;
        b.Wake();
        if (!b.IsDestroyed && !b.startQueued)
        {
            b.startQueued = true;
            startQueue.Add(b);
        }
    }

    // ---- destruction ----------------------------------------------------------------------

    internal void Destroy(EngineObject obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj is Transform t) obj = t.gameObject;
        // it reads as absent at once, so what is drawn changes now, not when it is flushed
        if (obj is GameObject gone) MarkMoved(gone);
        else if (obj is Component c) MarkShape(c.gameObject);
        obj.destroyRequested = true;
        if (obj is GameObject go) MarkTree(go);
        destroyQueue.Add(obj);
    }

    private static void MarkTree(GameObject go)
    {
        go.destroyRequested = true;
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) MarkTree(kids[i].gameObject);
    }

    /// <summary>Applies the destructions asked for during the frame, in the order asked.</summary>
    internal void FlushDestroyed()
    {
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var obj = destroyQueue[i];
            if (obj.destroyed) continue;
            if (obj is GameObject go) DestroyNow(go);
            else if (obj is Component c) DestroyComponentNow(c);
        }
        destroyQueue.Clear();
    }

    private void DestroyNow(GameObject go)
    {
        if (go.destroyed) return;
        var t = go.transform;
        if (t.parent != null) t.parent.children.Remove(t);
        else DetachRoot(go);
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
                NoteLeaving(b);
                if (b.woken) SafeCall(b, b.OnDestroy);
            }
        }
        go.destroyed = true;
        Scheduler.Forget(go);
        Tweens.Forget(go);
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) DestroyTree(kids[i].gameObject);
        kids.Clear();
    }

    private void DestroyComponentNow(Component c)
    {
        c.destroyed = true;
        c.gameObject?.components.Remove(c);
        if (c is Behaviour b)
        {
            NoteLeaving(b);
            if (b.woken) SafeCall(b, b.OnDestroy);
        }
        Scheduler.ForgetOwner(c);
        Tweens.ForgetOwner(c);
    }

    /// <summary>Destroys every root object not marked to survive scene loads.</summary>
    internal void ClearSceneObjects()
    {
        var roots = Roots;
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i].persistent) Destroy(roots[i]);
        FlushDestroyed();
        startQueue.RemoveAll(b => b.IsDestroyed);
    }

    public void KeepAcrossLoads(GameObject go)
    {
        go.transform.Root.gameObject.persistent = true;
    }

    // ---- the frame --------------------------------------------------------------------------

    /// <summary>Starts every behaviour woken since the last frame, in wake order, before any step.</summary>
    internal void RunStarts()
    {
        while (startQueue.Count > 0)
        {
            startBuffer.Clear();
            startBuffer.AddRange(startQueue);
            startQueue.Clear();
            for (int i = 0; i < startBuffer.Count; i++)
            {
                var b = startBuffer[i];
                // a behaviour whose object was destroyed this frame is already gone
                if (!b.IsAlive()) continue;
                if (!b.gameObject.ActiveInHierarchy) { startQueue.Add(b); continue; }
                b.startQueued = false;
                b.started = true;
                SetStepping(b, true);
                SafeCall(b, b.Start);
            }
            // behaviours that stay inactive wait in the queue; stop once only those remain
            bool anyReady = false;
            for (int i = 0; i < startQueue.Count; i++)
                if (startQueue[i].gameObject.ActiveInHierarchy) { anyReady = true; break; }
            if (!anyReady) break;
        }
    }

    internal void RunSteps()
    {
        // behaviours started during this frame's steps (none: starts run before) or re-listed by a
        // step land past the end and wait for the next frame
        int end = stepCount;
        var list = steps;
        for (int i = 0; i < end; i++)
        {
            // Thousands of behaviours scattered in memory: waiting for each one's memory is most
            // of a busy frame's cost. So while one steps, the one FetchFar turns on is fetched, and
            // for the one FetchNear turns on (itself fetched some turns ago) what its step reads
            // first: its object, its transform, its own state and the objects it named.
            if (i + FetchFar < end) CacheAhead.Fetch(list[i + FetchFar], 3);
            if (i + FetchNear < end)
            {
                var soon = list[i + FetchNear];
                if (soon != null)
                {
                    CacheAhead.Fetch(soon.carrier, 2);
                    CacheAhead.Fetch(soon.carrierTransform, 3);
                    CacheAhead.Fetch(soon.ownState, 1);
                    CacheAhead.Fetch(soon.readsToo, 2);
                    CacheAhead.Fetch(soon.readsAlso, 2);
                }
            }
            var b = list[i];
            if (b == null) continue;
            // wantsStep follows activation and re-parenting, so the hierarchy is not walked here
            if (!b.wantsStep || b.IsDestroyed || b.carrier.IsDestroyed) NoteLeaving(b);
            else
            {
                // called directly, not through SafeCall's delegate, so the per-frame loop allocates nothing
                try { b.Step(); }
                catch (Exception e) { Log.Write(LogLevel.Error, $"{b}: {e}"); }
            }
        }
        if (leaving.Count > 0) Unlist();
    }

    // How many turns ahead the step loop fetches a behaviour, and what it reads. Judged on the
    // stress field against other spacings in one process: nearer left memory waits uncovered,
    // further had the lines gone again before their turn.
    private const int FetchFar = 10, FetchNear = 5;

    /// <summary>Takes the behaviours that left during the frame off the step list, unless they came back.</summary>
    private void Unlist()
    {
        for (int i = 0; i < leaving.Count; i++)
        {
            var b = leaving[i];
            b.leavingNoted = false;
            if (!b.listed || (b.wantsStep && !b.IsDestroyed && !b.gameObject.IsDestroyed)) continue;
            b.listed = false;
            steps[b.stepSlot] = null;
            stepHoles++;
        }
        leaving.Clear();
        if (stepHoles * 4 >= stepCount) CloseStepHoles();
    }

    // in one pass, keeping the order; only the behaviours that move are written to
    private void CloseStepHoles()
    {
        int w = 0;
        for (int i = 0; i < stepCount; i++)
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
        Array.Clear(steps, w, stepCount - w);
        stepCount = w;
        stepHoles = 0;
    }

    /// <summary>
    /// Starts what was made or woken since the frame's starts ran (objects created late in the frame,
    /// a scene loaded at its end), so nothing is drawn or can take a press before its scene-start step.
    /// </summary>
    public void StartPending() => RunStarts();

    /// <summary>Whether an active behaviour is woken but not started yet (it must not be drawn).</summary>
    public bool HasPendingStarts
    {
        get
        {
            for (int i = 0; i < startQueue.Count; i++)
                if (startQueue[i].IsAlive() && startQueue[i].gameObject.ActiveInHierarchy) return true;
            return false;
        }
    }

    /// <summary>One whole frame after input: starts, steps, routines, delayed calls, tweens, end of frame.</summary>
    public void RunFrame()
    {
        RunStarts();
        RunSteps();
        Scheduler.RunRoutines(Time);
        Scheduler.RunDelayedCalls(Time);
        Tweens.Run(Time);
        FlushDestroyed();
        Scenes.ApplyPendingLoad();
        RunStarts();
    }

    /// <summary>An exception in one component is logged and does not stop the frame.</summary>
    internal void SafeCall(Component owner, Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Write(LogLevel.Error, $"{owner}: {e}"); }
    }

    // ---- queries ------------------------------------------------------------------------------

    /// <summary>The first component of kind T on an active object, searching the loaded scenes in scene order.</summary>
    public T FindFirst<T>() where T : class
    {
        var roots = Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>(false);
            if (found != null && found is Component c && !c.IsDestroyed) return found;
        }
        return null;
    }

    public void FindAll<T>(List<T> results) where T : class
    {
        var roots = Roots;
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(results, false);
    }

    public GameObject FindObject(string name)
    {
        var roots = Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var hit = Find(roots[i], name);
            if (hit != null) return hit;
        }
        return null;
    }

    private static GameObject Find(GameObject go, string name)
    {
        if (go.IsDestroyed) return null;
        if (go.name == name) return go;
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var hit = Find(kids[i].gameObject, name);
            if (hit != null) return hit;
        }
        return null;
    }
}
