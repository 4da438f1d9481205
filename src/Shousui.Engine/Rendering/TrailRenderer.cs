using System.Numerics;

namespace Shousui.Engine.Rendering;

/// <summary>
/// A fading ribbon behind a moving object: it drops a point whenever the object has moved
/// <see cref="minVertexDistance"/> and lets each point live <see cref="time"/> seconds. Width and
/// colour run from the start values at the object to the end values at the oldest point. Points
/// sit in a fixed ring, so a trail allocates nothing while it runs. In a world nothing draws it
/// drops no points.
/// </summary>
public sealed class TrailRenderer : Behaviour, IWorldDrawable, IStepsForPicture
{
    // the ring of points is the behaviour's own state; the oldest point is at head
    private int head;
    private int count;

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
    public bool HasContent => sprite != null && PointCount > 0;

    /// <summary>Points currently held, oldest first (the object's own position is not among them).</summary>
    public int PointCount => ownState != null ? count : 0;

    /// <summary>The point <paramref name="index"/> (0 is the oldest) and its age as a share of <see cref="time"/> (0 new, 1 gone).</summary>
    public Vector2 GetPoint(int index, out float age)
    {
        var items = Own();
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        ref var point = ref items[(head + index) % items.Length];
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
        Own();
        count = 0;
        head = 0;
    }

    private double Now => gameObject?.world?.Time.ScaledTime ?? 0;

    protected internal override void Step()
    {
        var items = Own();
        double now = Now;
        // the ring wraps by comparison rather than by a remainder: a division costs more than the
        // rest of a step of a trail that drops no point
        int size = items.Length;
        // age out from the oldest end
        while (count > 0 && now - items[head].born >= time)
        {
            if (++head == size) head = 0;
            count--;
        }
        if (!emitting) return;
        var here = Head;
        if (count > 0)
        {
            int last = head + count - 1;
            if (last >= size) last -= size;
            if (Vector2.DistanceSquared(items[last].at, here) < minVertexDistance * minVertexDistance) return;
        }
        if (count == size)
        {
            if (++head == size) head = 0;
            count--;
        }
        int free = head + count;
        if (free >= size) free -= size;
        ref var slot = ref items[free];
        slot.at = here;
        slot.born = now;
        count++;
    }

    // Each trail owns its ring; a copy made from a template takes a fresh one on first use.
    private Point[] Own()
    {
        if (ownState is Point[] items) return items;
        ownState = items = new Point[Math.Max(2, maxPoints)];
        head = 0;
        count = 0;
        return items;
    }

    // a point and when it was dropped side by side, so a step reads one place of memory for both
    private struct Point
    {
        public Vector2 at;
        public double born;
    }
}
