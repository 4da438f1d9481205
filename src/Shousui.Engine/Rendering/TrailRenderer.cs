using System.Numerics;

namespace Shousui.Engine;

/// <summary>
/// A fading ribbon behind a moving object: it drops a point whenever the object has moved
/// <see cref="minVertexDistance"/> and lets each point live <see cref="time"/> seconds. Width and
/// colour run from the start values at the object to the end values at the oldest point. Points
/// sit in a fixed ring, so a trail allocates nothing while it runs.
/// </summary>
public sealed class TrailRenderer : Behaviour, IWorldDrawable
{
    private Ring ring;

    public Sprite sprite;
    public int sortingOrder;
    public float time = 0.3f;
    public float minVertexDistance = 0.1f;
    public float startWidth = 0.2f;
    public float endWidth = 0f;
    public Color startColor = Color.White;
    public Color endColor = new(1, 1, 1, 0);
    public bool additive;
    /// <summary>Whether new points are added; switching off lets the old ones fade.</summary>
    public bool emitting = true;
    /// <summary>Most points kept; the oldest goes first when the ring is full.</summary>
    public int maxPoints = 32;

    public WorldDrawKind DrawKind => WorldDrawKind.Trail;
    public int SortingOrder => sortingOrder;
    public bool HasContent => sprite != null && ring != null && ring.owner == this && ring.count > 0;

    /// <summary>Points currently held, oldest first (the object's own position is not among them).</summary>
    public int PointCount => ring != null && ring.owner == this ? ring.count : 0;

    /// <summary>The point <paramref name="index"/> (0 is the oldest) and its age as a share of <see cref="time"/> (0 new, 1 gone).</summary>
    public Vector2 GetPoint(int index, out float age)
    {
        var r = Own();
        if ((uint)index >= (uint)r.count) throw new ArgumentOutOfRangeException(nameof(index));
        ref var point = ref r.items[(r.head + index) % r.items.Length];
        float life = time > 0 ? (float)((Now - point.born) / time) : 1f;
        age = Math.Clamp(life, 0f, 1f);
        return point.at;
    }

    /// <summary>The object's current position, the ribbon's front end.</summary>
    public Vector2 Head
    {
        get
        {
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Drops every point (a pooled projectile clears its trail before it flies again).</summary>
    public void Clear()
    {
        var r = Own();
        r.count = 0;
        r.head = 0;
    }

    private double Now => gameObject?.world?.Time.ScaledTime ?? 0;

    protected internal override void Step()
    {
        var r = Own();
        var items = r.items;
        double now = Now;
        // age out from the oldest end
        while (r.count > 0 && now - items[r.head].born >= time)
        {
            r.head = (r.head + 1) % items.Length;
            r.count--;
        }
        if (!emitting) return;
        var here = Head;
        if (r.count > 0)
        {
            int last = (r.head + r.count - 1) % items.Length;
            if (Vector2.DistanceSquared(items[last].at, here) < minVertexDistance * minVertexDistance) return;
        }
        if (r.count == items.Length)
        {
            r.head = (r.head + 1) % items.Length;
            r.count--;
        }
        ref var slot = ref items[(r.head + r.count) % items.Length];
        slot.at = here;
        slot.born = now;
        r.count++;
    }

    // Each trail owns its ring; a copy made from a template takes a fresh one on first use.
    private Ring Own()
    {
        if (ring == null || ring.owner != this)
        {
            int n = Math.Max(2, maxPoints);
            ring = new Ring { owner = this, items = new Point[n] };
        }
        return ring;
    }

    // a point and when it was dropped side by side, so a step reads one place of memory for both
    private struct Point
    {
        public Vector2 at;
        public double born;
    }

    private sealed class Ring
    {
        public object owner;
        public Point[] items;
        public int head;
        public int count;
    }
}
