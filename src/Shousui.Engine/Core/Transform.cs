using System.Numerics;

namespace Shousui.Engine.Core;

/// <summary>
/// Position, z rotation (degrees) and scale relative to the parent. Geometry is 2D in x and y;
/// z is carried along but never rotated. For interface objects the local position is the
/// anchored position of their <see cref="UI.RectTransform"/> in canvas pixels (y grows downwards).
/// </summary>
public sealed class Transform : Component
{
    internal Transform parent;
    internal readonly List<Transform> children = new();

    private Vector3 local;
    private float localAngle;
    private Vector3 localScaling = Vector3.One;

    // World position, rotation and scale as last worked out. Each transform counts the changes of
    // its own values (localStamp) and the times its world values were worked out (worldStamp), and
    // remembers which of its own and its parent's counts they were worked out from: a read checks
    // those counts up the parents and works out again only what is out of date. A change marks
    // nothing below it, so a fighter walking with a dozen objects on it costs one count per step.
    // The values are worked out with the same operations in the same order as a walk up the
    // parents would, so a kept value is the very bits an uncached read gave (replays compare them).
    private int localStamp = 1;
    private int seenLocal;
    private int seenParent;
    private int worldStamp;
    private Vector3 worldPosition;
    private float worldAngle;
    private Vector3 worldScale;
    // cosine and sine of the local rotation, as Rotate works them out
    private bool trigStale = true;
    private float cos = 1f, sin;

    // A pose put off by an animator in a world nothing draws: worked out, from what the animator
    // noted at its step, before anything reads or sets this transform's values or those below it.
    internal IPendingPose pendingPose;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void Settle()
    {
        if (pendingPose != null) SettleNow();
    }

    private void SettleNow()
    {
        var pose = pendingPose;
        pendingPose = null;
        pose.Settle(this);
    }

    // Setting the very value already held (bit for bit: -0 is not 0) changes nothing below: a
    // fighter standing still or a pose at rest marks nothing.
    public Vector3 localPosition
    {
        get
        {
            Settle();
            return local;
        }
        set
        {
            Settle();
            if (Same(local, value)) return;
            local = value;
            MarkStale();
        }
    }

    public float localRotation
    {
        get
        {
            Settle();
            return localAngle;
        }
        set
        {
            Settle();
            if (BitConverter.SingleToInt32Bits(localAngle) == BitConverter.SingleToInt32Bits(value)) return;
            localAngle = value;
            trigStale = true;
            MarkStale();
        }
    }

    public Vector3 localScale
    {
        get
        {
            Settle();
            return localScaling;
        }
        set
        {
            Settle();
            if (Same(localScaling, value)) return;
            localScaling = value;
            MarkStale();
        }
    }

    private static bool Same(Vector3 a, Vector3 b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
           && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
           && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    public Transform Parent => parent;
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int i) => children[i];

    /// <summary>Makes room for <paramref name="count"/> children, so objects that come and go below this one later grow no list.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public Vector3 position
    {
        get
        {
            Ensure();
            return worldPosition;
        }
        set => localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>World z rotation in degrees.</summary>
    public float rotation
    {
        get
        {
            Ensure();
            return worldAngle;
        }
        set => localRotation = parent == null ? value : value - parent.rotation;
    }

    public Vector3 lossyScale
    {
        get
        {
            Ensure();
            return worldScale;
        }
    }

    /// <summary>
    /// World position and scale in x and y, and rotation, at once, read in <paramref name="pass"/> (see
    /// <see cref="NewReadPass"/>): a transform already brought up to date in the same pass is not
    /// checked again, nor are its parents. A drawn frame reads thousands of transforms in scene
    /// order, parents before children; checked one by one, each read looked at every count up to
    /// its root again.
    /// </summary>
    internal void GetWorld(int pass, out Vector2 position, out float angle, out Vector2 scale)
    {
        Settle();
        if (parent == null)
        {
            // a root's world values are its own: nothing to check or keep (an object below it
            // brings it up to date for itself); about a third of a crowded field's drawables are
            // pooled shots at the root
            position = new Vector2(local.X, local.Y);
            angle = localAngle;
            scale = new Vector2(localScaling.X, localScaling.Y);
            return;
        }
        if (checkedPass != pass) EnsureIn(pass);
        position = new Vector2(worldPosition.X, worldPosition.Y);
        angle = worldAngle;
        scale = new Vector2(worldScale.X, worldScale.Y);
    }

    // the last read pass that brought this transform up to date (0: none)
    private int checkedPass;
    private static int passes;

    /// <summary>
    /// A number no other read pass has, for a run of <see cref="GetWorld(int, out Vector2, out float, out Vector2)"/>
    /// reads between which no transform changes (a frame's draw list, read after the steps).
    /// </summary>
    internal static int NewReadPass()
    {
        int pass = Interlocked.Increment(ref passes);
        return pass != 0 ? pass : Interlocked.Increment(ref passes);
    }

    /// <summary>This transform's own values or its parent changed: its world values, and those below it, are out of date.</summary>
    internal void MarkStale() => localStamp++;

    // As Ensure, each parent checked once in the pass.
    private void EnsureIn(int pass)
    {
        Settle();
        var p = parent;
        if (p != null && p.checkedPass != pass) p.EnsureIn(pass);
        Refresh();
        checkedPass = pass;
    }

    private void Ensure()
    {
        Settle();
        parent?.Ensure();
        Refresh();
    }

    // With the parent's world values up to date: works this one's out again if its own values or
    // its parent's changed since they were last worked out.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void Refresh()
    {
        var p = parent;
        if (p == null)
        {
            if (seenLocal == localStamp) return;
            worldPosition = local;
            worldAngle = localAngle;
            worldScale = localScaling;
            seenParent = 0;
        }
        else
        {
            if (seenLocal == localStamp && seenParent == p.worldStamp) return;
            worldAngle = p.worldAngle + localAngle;
            worldScale = p.worldScale * localScaling;
            worldPosition = p.TransformPoint(local);
            seenParent = p.worldStamp;
        }
        seenLocal = localStamp;
        worldStamp++;
    }

    public Vector3 TransformPoint(Vector3 point)
    {
        // from here up to the root, each one's scale, rotation and position in turn (worked in
        // single floats: the same operations in the same order as on vectors, without the vectors'
        // packing and unpacking at every step)
        float x = point.X, y = point.Y, z = point.Z;
        for (var t = this; t != null; t = t.parent)
        {
            t.Settle();
            float px = x * t.localScaling.X, py = y * t.localScaling.Y;
            // A point at the origin turns into itself: the turn only gives its zeros their signs,
            // which adding a position that is not -0 then drops (lx + ±0 is lx, and +0 for lx = +0),
            // so the cosine and sine are not needed (a turned object's picture is drawn at its origin:
            // every enemy's figure, whose model turns a little each frame).
            if (t.localAngle != 0f
                && !(px == 0f && py == 0f && float.IsFinite(t.localAngle) && !IsNegativeZero(t.local.X) && !IsNegativeZero(t.local.Y)))
            {
                if (t.trigStale) t.WorkOutTrig();
                float c = t.cos, s = t.sin;
                float rx = px * c - py * s;
                py = px * s + py * c;
                px = rx;
            }
            x = t.local.X + px;
            y = t.local.Y + py;
            z = t.local.Z + z;
        }
        return new Vector3(x, y, z);
    }

    private static bool IsNegativeZero(float v) => BitConverter.SingleToInt32Bits(v) == int.MinValue;

    // The cosine and sine of the local rotation, as Rotate works them out. Both in one call: the
    // library's sincos gives the very bits of its sin and cos (it is their code, sharing the
    // reduction of the angle; where there is none, .NET calls the two), in two thirds of the time.
    // Every enemy's model turns a little each frame, so a drawn frame works out hundreds.
    private void WorkOutTrig()
    {
        double r = localAngle * Math.PI / 180.0;
        var (s, c) = Math.SinCos(r);
        cos = (float)c;
        sin = (float)s;
        trigStale = false;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Settle();
        var inParent = parent == null ? world : parent.InverseTransformPoint(world);
        var p = new Vector2(inParent.X - local.X, inParent.Y - local.Y);
        if (localAngle != 0f) p = Rotate(p, -localAngle);
        var s = localScaling;
        return new Vector3(s.X == 0 ? 0 : p.X / s.X, s.Y == 0 ? 0 : p.Y / s.Y, inParent.Z - local.Z);
    }

    public static Vector2 Rotate(Vector2 p, float degrees)
    {
        double r = degrees * Math.PI / 180.0;
        float c = (float)Math.Cos(r), s = (float)Math.Sin(r);
        return new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
    }

    /// <summary>Moves this object under <paramref name="newParent"/> (null: the scene root), keeping its world position by default.</summary>
    public void SetParent(Transform newParent, bool keepWorldPosition = true)
    {
        if (newParent == parent) return;
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException("An object cannot become its own descendant.");

        // read only when kept: a copy's objects, made under their parents, never are
        Vector3 worldPos = keepWorldPosition ? position : default;
        float worldRot = keepWorldPosition ? rotation : 0f;
        var world = World.Current;
        // An object asleep itself has no part in the draw index, under any parent (what lies
        // below it is not walked either), and its place among the siblings shifts none of theirs:
        // moving it changes neither parent's part. The pool's hundreds of waiting objects are then
        // not looked at again each time a shot is put to sleep and moved there, or taken out.
        bool asleep = !gameObject.activeSelf;
        if (parent != null)
        {
            parent.children.Remove(this);
            if (!asleep) world.MarkShape(parent.gameObject);
        }
        else if (asleep) world.LeaveRootAsleep(gameObject);
        else world.DetachRoot(gameObject);

        parent = newParent;
        MarkStale();
        if (newParent != null)
        {
            newParent.children.Add(this);
            gameObject.isTemplate = newParent.gameObject.isTemplate;
        }
        else if (!gameObject.isTemplate)
        {
            if (asleep) world.JoinRootAsleep(gameObject);
            else world.AttachRoot(gameObject);
        }
        if (keepWorldPosition)
        {
            position = worldPos;
            rotation = worldRot;
        }
        // under an inactive parent it sleeps, under an active one it wakes: the step list follows
        if (asleep) world.StaysAsleep(gameObject);
        else if (gameObject.ActiveInHierarchy) world.OnActivated(gameObject);
        else world.OnDeactivated(gameObject);
    }

    public int GetSiblingIndex() => parent == null ? World.Current.RootIndex(gameObject) : parent.children.IndexOf(this);

    public void SetAsLastSibling()
    {
        if (parent == null) { World.Current.MoveRootLast(gameObject); return; }
        World.Current.MarkShape(parent.gameObject);
        parent.children.Remove(this);
        parent.children.Add(this);
    }

    public Transform Find(string childName)
    {
        for (int i = 0; i < children.Count; i++)
            if (children[i].gameObject.name == childName) return children[i];
        return null;
    }
}
