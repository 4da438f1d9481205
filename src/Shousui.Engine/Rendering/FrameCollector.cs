using System.Numerics;
using Entry = Shousui.Engine.Rendering.WorldDrawIndex.Entry;
using GroupSpan = Shousui.Engine.Rendering.WorldDrawIndex.GroupSpan;

namespace Shousui.Engine.Rendering;

/// <summary>
/// Resolves what to draw: world sprites with their world transforms, and canvases with their
/// widgets, layouts applied, group fades and parent transforms folded in. The world's drawables
/// come from the world's draw index, which is kept in scene order and updated only where the
/// scene's shape changed (something made, destroyed, re-parented, re-ordered, activated or
/// deactivated); a steady frame reads only that list. It reuses its lists, so a steady frame
/// allocates nothing.
/// </summary>
public sealed class FrameCollector
{
    /// <param name="keepEntries">
    /// False: walk the whole tree for the world's drawables on every frame, ignoring the world's
    /// index (the reference the index is checked against).
    /// </param>
    /// <param name="keepOrder">
    /// False: sort the world's items from scratch on every frame, instead of starting from the
    /// order they had in this collector's last frame (the reference that order is checked against).
    /// </param>
    public FrameCollector(bool keepEntries = true, bool keepOrder = true)
    {
        this.keepEntries = keepEntries;
        KeepOrder = keepOrder;
    }

    private readonly bool keepEntries;

    /// <summary>Whether each frame's sort starts from the last frame's order (benchmarks switch it to compare).</summary>
    public bool KeepOrder { get; set; }

    // the last sort that left its places on this frame's entries (see WorldDrawIndex.LastSort)
    private int lastSort;
    private static int sorts;
    // This frame's drawn items in scene order, before they are sorted: what each is (its renderer
    // and entry), the order and sort value it is drawn by (after its sorting groups), where it
    // stood last frame and where its transform puts it. Only their keys are sorted; the items are
    // then written once, in drawing order, into the frame's list.
    private struct Pending
    {
        public Component Renderer;
        public int Entry;
        public WorldDrawKind Kind;
        // whether the renderer is a sprite renderer (else it is a world drawable)
        public bool Sprite;
        public int Sequence;
        public int Order;
        public float Value;
        // where it stood in the last frame's sorted list (-1: it was not there)
        public int LastRank;
        // its transform's world values
        public Vector2 Position;
        public float Rotation;
        public Vector2 Scale;
    }

    private Pending[] pending = new Pending[64];
    private Pending[] pendingScratch;
    // how many pending items the last frame had (the renderers past this frame's are let go)
    private int pendingCount;
    // the pending items' last ranks, by place, for the sort
    private int[] lastRank = new int[64];
    // where each pending item went in this frame's sorted list
    private int[] rankOf = new int[64];

    private readonly struct PendingOrder : IOrder<Pending>
    {
        // as the sort's keys order: by order, then by value as float compares them
        public int Compare(in Pending a, in Pending b)
            => a.Order != b.Order ? (a.Order < b.Order ? -1 : 1) : a.Value.CompareTo(b.Value);
    }

    private readonly List<Canvas> canvases = new();

    private readonly WorldDrawSorter sorter = new();
    private Canvas[] canvasScratch;

    // What the last walk of the tree found, in scene order: each drawable, each sorting group as
    // the range of drawables below it (inner groups before the group around them), each canvas.
    // (without keepEntries only; else the world's index holds them)
    private readonly List<Entry> walkedEntries = new();
    private readonly List<GroupSpan> walkedGroups = new();
    private readonly List<Canvas> walkedCanvases = new();
    // where each entry's item starts in this frame's list (an empty drawable adds none)
    private int[] itemStart = new int[64];
    private int lastIndexUpdates = -1;
    private WorldDrawIndex lastIndex;

    private readonly struct CanvasOrder : IOrder<Canvas>
    {
        public int Compare(in Canvas a, in Canvas b) => a.sortOrder.CompareTo(b.sortOrder);
    }

    /// <summary>How many frames found the world's drawables changed in shape, and walked at least part of the tree (for tests and benchmarks).</summary>
    public int TreeWalks { get; private set; }

    public void Collect(World world, DrawList list)
    {
        // the world's items are written over last frame's (see SortInto)
        list.Ui.Clear();
        list.Frame = world.Time.FrameCount;
        List<Entry> entries;
        List<GroupSpan> groups;
        List<Canvas> sceneCanvases;
        if (keepEntries)
        {
            var index = world.DrawIndex;
            index.Update();
            if (index != lastIndex || index.Updates != lastIndexUpdates) TreeWalks++;
            lastIndex = index;
            lastIndexUpdates = index.Updates;
            entries = index.Entries;
            lastSort = index.LastSort;
            groups = index.Groups;
            sceneCanvases = index.Canvases;
        }
        else
        {
            Walk(world);
            entries = walkedEntries;
            // the walk made every entry anew
            lastSort = 0;
            groups = walkedGroups;
            sceneCanvases = walkedCanvases;
        }
        if (itemStart.Length < entries.Count + 1) itemStart = new int[Math.Max(entries.Count + 1, itemStart.Length * 2)];
        if (lastRank.Length < entries.Count)
        {
            lastRank = new int[Math.Max(entries.Count, lastRank.Length * 2)];
            pending = new Pending[lastRank.Length];
        }
        // what draws, in scene order; then sorted, and written in that order into the frame's list
        camera = null;
        int n = CollectEntries(entries, groups, out int minOrder);
        // the camera is found among the entries, the first as a search of the tree finds it (which
        // cost as much as reading a thousand entries)
        var cam = camera;
        camera = null;
        if (cam != null)
        {
            var p = cam.transform.position;
            list.CameraPosition = new Vector2(p.X, p.Y) + cam.shakeOffset;
            list.CameraSize = cam.orthographicSize;
            list.Background = cam.background;
        }
        SortInto(list.World, n, minOrder, entries, keepEntries ? world.DrawIndex : null);
        canvases.Clear();
        for (int i = 0; i < sceneCanvases.Count; i++) canvases.Add(sceneCanvases[i]);
        StableSort.Sort(canvases, ref canvasScratch, default(CanvasOrder));
        for (int i = 0; i < canvases.Count; i++)
            CollectUi(canvases[i].gameObject, list, Matrix3x2.Identity, 1f, true, false, default);
    }

    /// <summary>
    /// Refreshes only the widgets of <paramref name="list"/> (for routing presses between two drawn
    /// frames): its world items stay as last drawn, unsorted work is skipped.
    /// </summary>
    public void CollectWidgets(World world, DrawList list)
    {
        list.Ui.Clear();
        canvases.Clear();
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) FindCanvases(roots[i]);
        StableSort.Sort(canvases, ref canvasScratch, default(CanvasOrder));
        for (int i = 0; i < canvases.Count; i++)
            CollectUi(canvases[i].gameObject, list, Matrix3x2.Identity, 1f, true, false, default);
    }

    private void FindCanvases(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var canvas = go.GetComponent<Canvas>();
        if (canvas != null) { canvases.Add(canvas); return; }
        var kids = go.transform.Children;
        for (int i = 0; i < kids.Count; i++) FindCanvases(kids[i].gameObject);
    }

    // The whole tree, as the world's index would have it.
    private void Walk(World world)
    {
        TreeWalks++;
        walkedEntries.Clear();
        walkedGroups.Clear();
        walkedCanvases.Clear();
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) WalkObject(roots[i]);
    }

    private void WalkObject(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var canvas = go.GetComponent<Canvas>();
        if (canvas != null)
        {
            walkedCanvases.Add(canvas);
            WorldDrawIndex.AddCanvasCamera(go, walkedEntries);
            return;
        }
        var entries = walkedEntries;
        int groupStart = entries.Count;
        var group = WorldDrawIndex.AddEntries(go, entries);
        var kids = go.transform.Children;
        for (int i = 0; i < kids.Count; i++) WalkObject(kids[i].gameObject);
        if (group != null) walkedGroups.Add(new GroupSpan(groupStart, entries.Count, group));
    }

    private const int FetchAhead = 4;

    // the first camera among this frame's entries
    private Camera camera;

    /// <summary>
    /// Which of the kept entries have something to draw this frame, in scene order, with the order
    /// and sort value they are drawn by and where they stood last frame; returns how many, and
    /// (in <paramref name="min"/>) an order no item's is below.
    /// </summary>
    private int CollectEntries(List<Entry> entries, List<GroupSpan> groups, out int min)
    {
        min = int.MaxValue;
        var from = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        var into = pending.AsSpan(0, from.Length);
        int sort = lastSort;
        int n = 0;
        Transform last = null;
        // nothing changes a transform while the entries are read
        int pass = Transform.NewReadPass();
        for (int i = 0; i < from.Length; i++)
        {
            itemStart[i] = n;
            // the renderers and transforms of a few entries on are fetched while this one is read
            if (i + FetchAhead < from.Length)
            {
                ref readonly var ahead = ref from[i + FetchAhead];
                CacheAhead.Fetch(ahead.Renderer, 2);
                CacheAhead.Fetch(ahead.Transform, 3);
            }
            // and the parent of a nearer one, whose own lines have come in by now: most drawn
            // objects hang below one that moved too (a shot's picture below the shot)
            if (i + 2 < from.Length) CacheAhead.Fetch(from[i + 2].Transform.parent, 3);
            ref readonly var e = ref from[i];
            var r = e.Renderer;
            int order;
            float value = 0f;
            bool sprite = false;
            // the game's own renderers are sealed classes: told apart by their type, their
            // checks are read without a call through the interface
            if (r is SpriteRenderer sr)
            {
                if (sr.sprite == null) continue;
                order = sr.sortingOrder;
                value = sr.sortValue;
                sprite = true;
            }
            else if (r is TrailRenderer trail)
            {
                if (!trail.HasContent) continue;
                order = trail.sortingOrder;
            }
            else if (r is ParticleEmitter particles)
            {
                if (!particles.HasContent) continue;
                order = particles.sortingOrder;
            }
            else if (r is Camera cam)
            {
                // the first live camera in scene order, as FindFirst would find it
                camera ??= cam.IsDestroyed ? null : cam;
                continue;
            }
            else
            {
                var d = (IWorldDrawable)r;
                if (!d.HasContent) continue;
                order = d.SortingOrder;
            }
            ref var p = ref into[n];
            // mostly the renderer this place had last frame: not stored again (a store of a
            // reference costs the collector's write barrier, a comparison nothing)
            if (p.Renderer != r) p.Renderer = r;
            p.Kind = e.Kind;
            p.Sprite = sprite;
            p.Entry = i;
            p.Sequence = n;
            p.Order = order;
            min = Math.Min(min, order);
            p.Value = value;
            p.LastRank = sort != 0 && e.RankSort == sort ? e.Rank : -1;
            // an object's drawables are side by side: its transform is read once for them all, and
            // the last item written has its values
            var t = e.Transform;
            if (t == last)
            {
                ref readonly var q = ref into[n - 1];
                p.Position = q.Position;
                p.Rotation = q.Rotation;
                p.Scale = q.Scale;
            }
            else
            {
                t.GetWorld(pass, out p.Position, out p.Rotation, out p.Scale);
                last = t;
            }
            n++;
        }
        itemStart[from.Length] = n;
        // inner groups close before the groups around them, as they would in a walk of the tree
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            CloseGroup(itemStart[g.Start], itemStart[g.End], g.Group);
            min = Math.Min(min, g.Group.sortingOrder);
        }
        return n;
    }

    // A group's items are contiguous in scene order here. Ordering them among themselves now and
    // giving them all the group's order and sort value lets the frame's stable sort keep them together.
    private void CloseGroup(int start, int end, SortingGroup group)
    {
        var span = pending.AsSpan(start, end - start);
        StableSort.Sort(span, ref pendingScratch, default(PendingOrder));
        // their place in scene order is now this order (the frame's sort breaks ties by it); each
        // item keeps its own sequence
        for (int i = 0; i < span.Length; i++)
        {
            span[i].Order = group.sortingOrder;
            span[i].Value = group.sortValue;
        }
    }

    // min: an order no item's is below (the keys count from it, see WorldDrawSorter.KeyOf)
    private void SortInto(List<WorldDrawItem> items, int n, int min, List<Entry> entries, WorldDrawIndex index)
    {
        var todo = pending.AsSpan(0, n);
        var keys = sorter.KeysFor(n);
        var ranks = lastRank.AsSpan(0, n);
        for (int i = 0; i < n; i++)
        {
            ref readonly var p = ref todo[i];
            keys[i] = new WorldDrawSorter.Keyed { Key = WorldDrawSorter.KeyOf(p.Order, min, p.Value), Index = i };
            ranks[i] = p.LastRank;
        }
        // without KeepOrder no item has a place from before, and the sort is a whole one
        var sorted = sorter.SortKeysFrom(n, ranks, !KeepOrder || lastSort == 0 ? 0 : index.LastSorted);
        int sort = Interlocked.Increment(ref sorts);
        if (sort == 0) sort = Interlocked.Increment(ref sorts);
        // Written over the last frame's items, which were mostly the same items in the same order:
        // a reference already there is not stored again (a store costs the garbage collector's
        // write barrier, a comparison nothing). A shorter list lets go of what was past its end.
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(items, n);
        var into = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        if (rankOf.Length < n) rankOf = new int[Math.Max(n, rankOf.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            int at = sorted[i].Index;
            rankOf[at] = i;
            ref readonly var p = ref todo[at];
            ref var item = ref into[i];
            var r = p.Renderer;
            item.Kind = p.Kind;
            if (p.Sprite)
            {
                var sr = System.Runtime.CompilerServices.Unsafe.As<SpriteRenderer>(r);
                if (item.Renderer != sr) item.Renderer = sr;
                if (item.Drawable != null) item.Drawable = null;
            }
            else
            {
                if (item.Renderer != null) item.Renderer = null;
                // a pending item holds a sprite renderer or a world drawable (a camera draws nothing)
                var d = System.Runtime.CompilerServices.Unsafe.As<IWorldDrawable>(r);
                if (item.Drawable != d) item.Drawable = d;
            }
            item.SortingOrder = p.Order;
            item.LocalOrder = p.Order;
            item.SortValue = p.Value;
            item.Sequence = p.Sequence;
            item.Position = p.Position;
            item.Rotation = p.Rotation;
            item.Scale = p.Scale;
        }
        // a frame with fewer items than the last keeps no renderer alive that it does not draw
        if (pendingCount > n) Array.Clear(pending, n, pendingCount - n);
        pendingCount = n;
        // each item's place is left on the entry it came from, in scene order
        var kept = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        for (int at = 0; at < n; at++)
        {
            ref var e = ref kept[todo[at].Entry];
            e.Rank = rankOf[at];
            e.RankSort = sort;
        }
        if (index == null) return; // a walk makes its entries anew
        index.LastSort = sort;
        index.LastSorted = n;
    }

    private static readonly Vector4 CanvasArea = new(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>The rectangle a canvas object's own is placed in: its parent's, or the whole canvas.</summary>
    private static Vector4 RectAbove(GameObject go)
        => go.transform.Parent?.gameObject.GetComponent<RectTransform>()?.CanvasRect ?? CanvasArea;

    private static void CollectUi(GameObject go, DrawList list, Matrix3x2 parentMatrix, float alpha, bool raycastable, bool clipped, Vector4 clip)
        => CollectUi(go, list, parentMatrix, alpha, raycastable, clipped, clip, RectAbove(go));

    // parentRect: the rectangle go's is placed in (what its RectTransform's CanvasRect would work
    // out again from the top for every widget), handed down the walk
    private static void CollectUi(GameObject go, DrawList list, Matrix3x2 parentMatrix, float alpha, bool raycastable, bool clipped, Vector4 clip, Vector4 parentRect)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var parts = WidgetParts.Of(go);
        var group = parts.Group;
        var rt = parts.Rect;
        var graphic = parts.Graphic;
        if (group != null)
        {
            alpha *= group.alpha;
            raycastable &= group.blocksRaycasts && group.interactable;
        }
        parts.Row?.Arrange();
        parts.Column?.Arrange();

        var matrix = parentMatrix;
        var kidsRect = CanvasArea;
        if (rt != null)
        {
            var rect = rt.RectIn(parentRect);
            kidsRect = rect;
            var pivotPoint = new Vector2(rect.X + rt.pivot.X * rect.Z, rect.Y + rt.pivot.Y * rect.W);
            var t = go.transform;
            // Rotation keeps the world's sense (positive turns counter-clockwise on screen), so it
            // is negated in the y-down canvas.
            var local = Matrix3x2.CreateTranslation(-pivotPoint)
                        * Matrix3x2.CreateScale(t.localScale.X, t.localScale.Y)
                        * Matrix3x2.CreateRotation(-t.localRotation * MathF.PI / 180f)
                        * Matrix3x2.CreateTranslation(pivotPoint);
            matrix = local * parentMatrix;

            if (graphic != null)
            {
                var pivotOnScreen = Vector2.Transform(pivotPoint, matrix);
                float sx = new Vector2(matrix.M11, matrix.M12).Length();
                float sy = new Vector2(matrix.M21, matrix.M22).Length();
                Matrix3x2.Invert(matrix, out var inverse);
                var c = graphic.color;
                list.Ui.Add(new UiDrawItem
                {
                    Graphic = graphic,
                    PivotPosition = pivotOnScreen,
                    Size = new Vector2(rect.Z * sx, rect.W * sy),
                    Pivot = rt.pivot,
                    ScreenRotation = MathF.Atan2(matrix.M12, matrix.M11) * 180f / MathF.PI,
                    Color = new Color(c.r, c.g, c.b, c.a * alpha),
                    Raycastable = raycastable && graphic.raycastTarget,
                    Inverse = inverse,
                    LocalRect = rect,
                    Clipped = clipped,
                    Clip = clip,
                });
            }
            if (parts.Mask != null) RectMask.Narrow(rect, matrix, ref clipped, ref clip);
        }
        var kids = go.transform.Children;
        for (int i = 0; i < kids.Count; i++) CollectUi(kids[i].gameObject, list, matrix, alpha, raycastable, clipped, clip, kidsRect);
    }
}
