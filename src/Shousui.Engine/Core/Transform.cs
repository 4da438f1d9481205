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

    // Setting the very value already held (bit for bit: -0 is not 0) changes nothing below: a
    // fighter standing still or a pose at rest marks nothing.
    public Vector3 localPosition
    {
        get => local;
        set
        {
            if (Same(local, value)) return;
            local = value;
            MarkStale();
        }
    }

    public float localRotation
    {
        get => localAngle;
        set
        {
            if (BitConverter.SingleToInt32Bits(localAngle) == BitConverter.SingleToInt32Bits(value)) return;
            localAngle = value;
            trigStale = true;
            MarkStale();
        }
    }

    public Vector3 localScale
    {
        get => localScaling;
        set
        {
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

    /// <summary>World position, rotation and scale at once, brought up to date once for all three.</summary>
    internal void GetWorld(out Vector3 position, out float angle, out Vector3 scale)
    {
        Ensure();
        position = worldPosition;
        angle = worldAngle;
        scale = worldScale;
    }

    /// <summary>This transform's own values or its parent changed: its world values, and those below it, are out of date.</summary>
    internal void MarkStale() => localStamp++;

    private void Ensure()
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
            p.Ensure();
            if (seenLocal == localStamp && seenParent == p.worldStamp) return;
            worldAngle = p.worldAngle + localAngle;
            worldScale = p.worldScale * localScaling;
            worldPosition = p.TransformPoint(local);
            seenParent = p.worldStamp;
        }
        seenLocal = localStamp;
        worldStamp++;
    }

    private Vector2 RotateLocal(Vector2 p)
    {
        if (trigStale)
        {
            double r = localAngle * Math.PI / 180.0;
            cos = (float)Math.Cos(r);
            sin = (float)Math.Sin(r);
            trigStale = false;
        }
        return new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
    }

    public Vector3 TransformPoint(Vector3 point)
    {
        // from here up to the root, each one's scale, rotation and position in turn
        var here = point;
        for (var t = this; t != null; t = t.parent)
        {
            var s = t.localScaling;
            var p = new Vector2(here.X * s.X, here.Y * s.Y);
            if (t.localAngle != 0f) p = t.RotateLocal(p);
            var lp = t.local;
            here = new Vector3(lp.X + p.X, lp.Y + p.Y, lp.Z + here.Z);
        }
        return here;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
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
        if (parent != null)
        {
            parent.children.Remove(this);
            world.MarkShape(parent.gameObject);
        }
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
            world.AttachRoot(gameObject);
        }
        if (keepWorldPosition)
        {
            position = worldPos;
            rotation = worldRot;
        }
        // under an inactive parent it sleeps, under an active one it wakes: the step list follows
        if (gameObject.ActiveInHierarchy) world.OnActivated(gameObject);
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
