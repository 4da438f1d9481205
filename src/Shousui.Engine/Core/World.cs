namespace Shousui.Engine.Core;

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

    // the world's parts that keep objects and behaviours in order: the roots, the behaviours to
    // step every frame, the ones woken and not started yet, the destructions asked for this frame
    private readonly RootList roots = new();
    private readonly StepList steps;
    private readonly StartQueue starts;
    private readonly DestroyQueue destroys;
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
    /// Whether anything draws this world (its host's platform says, before a scene is loaded). A
    /// world nothing draws, a simulated match, leaves out the work that only feeds the picture and
    /// that no rule and no state hash reads: its trails drop no points, its particles are neither
    /// born nor moved, and its animators' poses are worked out only when something reads them.
    /// </summary>
    public bool Drawn { get; internal set; } = true;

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
        steps = new StepList(this);
        starts = new StartQueue(this, steps);
        destroys = new DestroyQueue(this, steps);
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

    public IReadOnlyList<GameObject> Roots => roots.Items;

    // the same list, read without a call through the interface for each root (the draw index)
    internal List<GameObject> RootObjects => roots.Items;

    /// <summary>What the draw index keeps of each root's part, place for place with <see cref="RootObjects"/>.</summary>
    internal Span<RootList.DrawPart> RootDrawParts => roots.DrawParts;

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
        for (var g = go; g != null && g.drawClean;)
        {
            g.drawClean = false;
            var parent = g.transform.parent;
            if (parent == null)
            {
                roots.Unclean(g);
                return;
            }
            g = parent.gameObject;
        }
    }

    /// <summary><paramref name="go"/> came, went, moved to another parent, woke or slept: its place in the draw index is new.</summary>
    internal void MarkMoved(GameObject go)
    {
        drawShapeChanged = true;
        go.drawPlaced = false;
        go.drawClean = false;
        var parent = go.transform.parent;
        if (parent != null) MarkShape(parent.gameObject);
        else roots.Unclean(go);
    }

    public void RequestQuit() => QuitRequested = true;

    // ---- object bookkeeping -------------------------------------------------------------

    internal void AttachRoot(GameObject go)
    {
        MarkMoved(go);
        roots.Attach(go);
    }

    internal void DetachRoot(GameObject go)
    {
        MarkMoved(go);
        roots.Detach(go);
    }

    // An object asleep itself comes to the root or leaves it: its part of the draw index is
    // empty, so the index has nothing to do (see Transform.SetParent).
    internal void JoinRootAsleep(GameObject go) => roots.Attach(go);

    internal void LeaveRootAsleep(GameObject go) => roots.Detach(go);

    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    internal void MoveRootLast(GameObject go)
    {
        // its part of the draw index is where it was; only the order of the roots changed
        drawShapeChanged = true;
        roots.MoveLast(go);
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

    // every canvas put on an object of this world (templates and copies too), for what is under
    // the pointer to find them without walking the whole scene; the ones gone for good are dropped there
    internal readonly List<Canvas> canvasesMade = new();

    internal void OnComponentAdded(Component c)
    {
        if (c is Canvas canvas) canvasesMade.Add(canvas);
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

    /// <summary>An object asleep itself moved to another parent: it stays off the step list, and its (empty) part of the draw index is unchanged.</summary>
    internal void StaysAsleep(GameObject go)
    {
        go.drawPlaced = false;
        Relist(go, false);
    }

    /// <summary>Puts the started behaviours below <paramref name="go"/> back on the step list, or takes them off.</summary>
    private void Relist(GameObject go, bool active)
    {
        if (go.IsDestroyed) return;
        if (active && !go.activeSelf) return;
        var cs = go.components;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is Behaviour b && b.started) steps.SetStepping(b, active);
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) Relist(kids[i].gameObject, active);
    }

    /// <summary>Behaviours on the step list (for tests and benchmarks).</summary>
    public int SteppingCount => steps.SteppingCount;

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
        if (!b.IsDestroyed) starts.Add(b);
    }

    // ---- destruction ----------------------------------------------------------------------

    internal void Destroy(EngineObject obj) => destroys.Add(obj);

    /// <summary>Applies the destructions asked for during the frame, in the order asked.</summary>
    internal void FlushDestroyed() => destroys.Flush();

    /// <summary>Destroys every root object not marked to survive scene loads.</summary>
    internal void ClearSceneObjects()
    {
        var roots = Roots;
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i].persistent) Destroy(roots[i]);
        FlushDestroyed();
        starts.RemoveDestroyed();
    }

    public void KeepAcrossLoads(GameObject go)
    {
        go.transform.Root.gameObject.persistent = true;
    }

    // ---- the frame --------------------------------------------------------------------------

    /// <summary>Starts every behaviour woken since the last frame, in wake order, before any step.</summary>
    internal void RunStarts() => starts.Run();

    internal void RunSteps() => steps.Run();

    /// <summary>
    /// Starts what was made or woken since the frame's starts ran (objects created late in the frame,
    /// a scene loaded at its end), so nothing is drawn or can take a press before its scene-start step.
    /// </summary>
    public void StartPending() => RunStarts();

    /// <summary>Whether an active behaviour is woken but not started yet (it must not be drawn).</summary>
    public bool HasPendingStarts => starts.HasPending;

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
