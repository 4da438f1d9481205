using System.Numerics;
using Shousui.Engine.UI;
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
    // where each of this frame's items stood in the last frame's sorted list (-1: it was not there),
    // and the entry it came from
    private int[] lastRank = new int[64];
    private int[] itemEntry = new int[64];
    // this frame's world items in scene order, before the sort puts them in the frame's list (it
    // holds what the frame's list holds, so it keeps nothing alive that the list does not)
    private readonly List<WorldDrawItem> unsorted = new();

    private readonly List<Canvas> canvases = new();
    private int sequence;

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
        list.Clear();
        list.Frame = world.Time.FrameCount;
        var cam = world.FindFirst<Camera>();
        if (cam != null)
        {
            var p = cam.transform.position;
            list.CameraPosition = new Vector2(p.X, p.Y) + cam.shakeOffset;
            list.CameraSize = cam.orthographicSize;
            list.Background = cam.background;
        }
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
            itemEntry = new int[lastRank.Length];
        }
        // collected in scene order here, and sorted into the frame's list
        CollectEntries(entries, groups, unsorted);
        SortInto(list.World, entries, keepEntries ? world.DrawIndex : null);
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
        if (canvas != null) { walkedCanvases.Add(canvas); return; }
        var entries = walkedEntries;
        int groupStart = entries.Count;
        var group = WorldDrawIndex.AddEntries(go, entries);
        var kids = go.transform.Children;
        for (int i = 0; i < kids.Count; i++) WalkObject(kids[i].gameObject);
        if (group != null) walkedGroups.Add(new GroupSpan(groupStart, entries.Count, group));
    }

    /// <summary>Where a drawn item stands this frame: its transform's world values, and its place in the walk.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static void SetPlace(ref WorldDrawItem item, Transform t, int sequence)
    {
        t.GetWorld(out var p, out float angle, out var s);
        item.Position = new Vector2(p.X, p.Y);
        item.Rotation = angle;
        item.Scale = new Vector2(s.X, s.Y);
        item.Sequence = sequence;
    }

    private const int FetchAhead = 4;

    private void SortInto(List<WorldDrawItem> items, List<Entry> entries, WorldDrawIndex index)
    {
        // the frame's list is cleared: it has no items before the world's
        var from = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(unsorted);
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(items, from.Length);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        // without KeepOrder no item has a place from before, and the sort is a whole one
        sorter.SortFrom(from, span, lastRank.AsSpan(0, span.Length), !KeepOrder || lastSort == 0 ? 0 : index.LastSorted);
        int sort = Interlocked.Increment(ref sorts);
        if (sort == 0) sort = Interlocked.Increment(ref sorts);
        // each item's place is left on the entry it came from (an item's sequence is its place in scene order)
        var kept = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        for (int i = 0; i < span.Length; i++)
        {
            ref var e = ref kept[itemEntry[span[i].Sequence]];
            e.Rank = i;
            e.RankSort = sort;
        }
        if (index == null) return; // a walk makes its entries anew
        index.LastSort = sort;
        index.LastSorted = span.Length;
    }

    /// <summary>This frame's items from the kept entries: whether each has something to draw, and where.</summary>
    private void CollectEntries(List<Entry> entries, List<GroupSpan> groups, List<WorldDrawItem> items)
    {
        sequence = 0;
        // written over last frame's: room for every entry first, then cut to those that drew something
        const int start = 0;
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(items, entries.Count);
        var into = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        var from = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        int n = start;
        for (int i = 0; i < from.Length; i++)
        {
            itemStart[i] = n;
            // the renderers and transforms of a few entries on are fetched while this one is read
            if (i + FetchAhead < from.Length)
            {
                ref readonly var ahead = ref from[i + FetchAhead];
                CacheAhead.Fetch((object)ahead.Sprite ?? ahead.Drawable, 2);
                CacheAhead.Fetch(ahead.Transform, 3);
            }
            ref readonly var e = ref from[i];
            var sr = e.Sprite;
            if (sr != null)
            {
                if (sr.sprite == null) continue;
                lastRank[n - start] = lastSort != 0 && e.RankSort == lastSort ? e.Rank : -1;
                itemEntry[n - start] = i;
                ref var item = ref into[n++];
                item.Kind = WorldDrawKind.Sprite;
                item.Renderer = sr;
                item.Drawable = null;
                item.SortingOrder = sr.sortingOrder;
                item.LocalOrder = sr.sortingOrder;
                item.SortValue = sr.sortValue;
                SetPlace(ref item, e.Transform, sequence++);
            }
            else
            {
                var d = e.Drawable;
                if (!d.HasContent) continue;
                lastRank[n - start] = lastSort != 0 && e.RankSort == lastSort ? e.Rank : -1;
                itemEntry[n - start] = i;
                ref var item = ref into[n++];
                item.Kind = d.DrawKind;
                item.Renderer = null;
                item.Drawable = d;
                item.SortingOrder = d.SortingOrder;
                item.LocalOrder = d.SortingOrder;
                item.SortValue = 0f;
                SetPlace(ref item, e.Transform, sequence++);
            }
        }
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(items, n);
        itemStart[entries.Count] = items.Count;
        // inner groups close before the groups around them, as they would in a walk of the tree
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            CloseGroup(items, itemStart[g.Start], itemStart[g.End], g.Group);
        }
    }

    // A group's items are contiguous in scene order here. Ordering them among themselves now and
    // giving them all the group's order and sort value lets the frame's stable sort keep them together.
    private void CloseGroup(List<WorldDrawItem> items, int start, int end, SortingGroup group)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items)[start..end];
        sorter.Sort(span, byLocalOrder: true);
        for (int i = 0; i < span.Length; i++)
        {
            span[i].SortingOrder = group.sortingOrder;
            span[i].LocalOrder = group.sortingOrder;
            span[i].SortValue = group.sortValue;
        }
    }

    private static void CollectUi(GameObject go, DrawList list, Matrix3x2 parentMatrix, float alpha, bool raycastable, bool clipped, Vector4 clip)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null)
        {
            alpha *= group.alpha;
            raycastable &= group.blocksRaycasts && group.interactable;
        }
        var layout = go.GetComponent<HorizontalLayout>();
        layout?.Arrange();
        go.GetComponent<VerticalLayout>()?.Arrange();

        var matrix = parentMatrix;
        var rt = go.GetComponent<RectTransform>();
        if (rt != null)
        {
            var rect = rt.CanvasRect;
            var pivotPoint = new Vector2(rect.X + rt.pivot.X * rect.Z, rect.Y + rt.pivot.Y * rect.W);
            var t = go.transform;
            // Rotation keeps the world's sense (positive turns counter-clockwise on screen), so it
            // is negated in the y-down canvas.
            var local = Matrix3x2.CreateTranslation(-pivotPoint)
                        * Matrix3x2.CreateScale(t.localScale.X, t.localScale.Y)
                        * Matrix3x2.CreateRotation(-t.localRotation * MathF.PI / 180f)
                        * Matrix3x2.CreateTranslation(pivotPoint);
            matrix = local * parentMatrix;

            var graphic = go.GetComponent<UiGraphic>();
            if (graphic != null && !graphic.IsDestroyed)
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
            if (go.GetComponent<RectMask>() != null) RectMask.Narrow(rect, matrix, ref clipped, ref clip);
        }
        var kids = go.transform.Children;
        for (int i = 0; i < kids.Count; i++) CollectUi(kids[i].gameObject, list, matrix, alpha, raycastable, clipped, clip);
    }
}
