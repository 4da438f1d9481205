using System.Numerics;

namespace Shousui.Engine;

/// <summary>
/// Position, z rotation (degrees) and scale relative to the parent. Geometry is 2D in x and y;
/// z is carried along but never rotated. For interface objects the local position is the
/// anchored position of their <see cref="UI.RectTransform"/> in canvas pixels (y grows downwards).
/// </summary>
public sealed class Transform : Component
{
    internal Transform parent;
    internal readonly List<Transform> children = new();

    public Vector3 localPosition;
    public float localRotation;
    public Vector3 localScale = Vector3.One;

    public Transform Parent => parent;
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int i) => children[i];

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
        get => parent == null ? localPosition : parent.TransformPoint(localPosition);
        set => localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>World z rotation in degrees.</summary>
    public float rotation
    {
        get => parent == null ? localRotation : parent.rotation + localRotation;
        set => localRotation = parent == null ? value : value - parent.rotation;
    }

    public Vector3 lossyScale => parent == null ? localScale : parent.lossyScale * localScale;

    public Vector3 TransformPoint(Vector3 local)
    {
        var s = localScale;
        var p = new Vector2(local.X * s.X, local.Y * s.Y);
        if (localRotation != 0f) p = Rotate(p, localRotation);
        var here = new Vector3(localPosition.X + p.X, localPosition.Y + p.Y, localPosition.Z + local.Z);
        return parent == null ? here : parent.TransformPoint(here);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = parent == null ? world : parent.InverseTransformPoint(world);
        var p = new Vector2(inParent.X - localPosition.X, inParent.Y - localPosition.Y);
        if (localRotation != 0f) p = Rotate(p, -localRotation);
        var s = localScale;
        return new Vector3(s.X == 0 ? 0 : p.X / s.X, s.Y == 0 ? 0 : p.Y / s.Y, inParent.Z - localPosition.Z);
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

        Vector3 worldPos = position;
        float worldRot = rotation;
        var world = World.Current;
        if (parent != null) parent.children.Remove(this);
        else world.DetachRoot(gameObject);

        parent = newParent;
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
        World.Current.TouchHierarchy();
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
