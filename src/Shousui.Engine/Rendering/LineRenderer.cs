using System.Numerics;

namespace Shousui.Engine.Rendering;

/// <summary>
/// A textured line through a list of points, drawn as a strip of the given width. The points are
/// in world space, or relative to the object's own position when <see cref="useWorldSpace"/> is
/// off. The texture runs once along the whole line, or "_Tiling_X" times when the material sets it.
/// </summary>
public sealed class LineRenderer : Component, IWorldDrawable
{
    private Material material;
    private PointBuffer points;
    private int count;

    public Sprite sprite;
    public int sortingOrder;
    public bool useWorldSpace;
    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public Color startColor = Color.White;
    public Color endColor = Color.White;
    /// <summary>Drawn with additive blending (glows: lightning, beams).</summary>
    public bool additive;

    public Material Material { get => material ??= new Material(); set => material = value == null ? null : new Material(value); }

    public WorldDrawKind DrawKind => WorldDrawKind.Line;
    public int SortingOrder => sortingOrder;
    public bool HasContent => count >= 2 && sprite != null;

    /// <summary>Number of points; growing keeps the old points and adds zero points.</summary>
    public int positionCount
    {
        get => count;
        set
        {
            int n = Math.Max(0, value);
            var buf = Points(n);
            for (int i = count; i < n; i++) buf[i] = default;
            count = n;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        Points(count)[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return points.items[index];
    }

    /// <summary>Point <paramref name="index"/> in world space (x and y).</summary>
    public Vector2 GetWorldPoint(int index)
    {
        var p = GetPosition(index);
        if (!useWorldSpace)
        {
            var o = transform.position;
            p += o;
        }
        return new Vector2(p.X, p.Y);
    }

    // The buffer belongs to one renderer: a copy made from a template shares the reference at first
    // and takes its own before writing, so copies never draw each other's points.
    private Vector3[] Points(int needed)
    {
        if (points == null || points.owner != this)
        {
            var old = points;
            points = new PointBuffer { owner = this, items = new Vector3[Math.Max(4, needed)] };
            if (old != null) Array.Copy(old.items, points.items, Math.Min(count, old.items.Length));
        }
        else if (points.items.Length < needed)
        {
            Array.Resize(ref points.items, Math.Max(needed, points.items.Length * 2));
        }
        return points.items;
    }

    private sealed class PointBuffer
    {
        public object owner;
        public Vector3[] items;
    }
}
