using System.Runtime.InteropServices;

namespace Shousui.Engine.Rendering;

/// <summary>
/// The world's drawables in scene order, kept between frames: each sprite renderer and other world
/// drawable with its transform, each sorting group as the range of drawables below it (inner groups
/// before the group around them), each canvas (what lies below a canvas is drawn by it, never in
/// the world). One per world, shared by every collector of that world.
///
/// When the scene's shape changes, the world marks the object that changed and its parents; an
/// update walks only the marked objects and copies the part of every unmarked object below them
/// from the last list as it stands. Each object remembers where its part starts relative to its
/// parent's, so a copied part needs nothing below it rewritten. A pooled projectile taken to the
/// root and back, or an effect put on an enemy, then costs the few objects it touches, not a walk
/// of the whole tree; the unchanged parts between them are copied over in blocks, one per run of
/// neighbours that were neighbours before.
/// </summary>
internal sealed class WorldDrawIndex
{
    /// <summary>
    /// Adds <paramref name="go"/>'s own drawables to <paramref name="entries"/> in component order
    /// (sprites and other world drawables, and cameras; destroyed ones left out) and returns its
    /// sorting group, if any.
    /// </summary>
    internal static SortingGroup AddEntries(GameObject go, List<Entry> entries)
    {
        SortingGroup group = null;
        var cs = go.components;
        for (int c = 0; c < cs.Count; c++)
        {
            var comp = cs[c];
            if (comp.IsDestroyed) continue;
            if (comp is SpriteRenderer sr) entries.Add(new Entry(sr, WorldDrawKind.Sprite, go.transform));
            else if (comp is IWorldDrawable d) entries.Add(new Entry(comp, d.DrawKind, go.transform));
            // kept with the drawables, so the collector finds the camera without a search of the tree
            else if (comp is Camera) entries.Add(new Entry(comp, default, go.transform));
            else if (comp is SortingGroup g) group = g;
        }
        return group;
    }

    /// <summary>
    /// What lies below a canvas draws in the interface, but a camera there is still the first of
    /// the scene if none comes before it: the first one below <paramref name="go"/> (a canvas's
    /// object) is kept as an entry.
    /// </summary>
    internal static void AddCanvasCamera(GameObject go, List<Entry> entries)
    {
        var camera = go.GetComponentInChildren<Camera>(false);
        if (camera != null) entries.Add(new Entry(camera, default, camera.transform));
    }

    // As AddCanvasCamera, marking each object below as up to date on the way, so that a change
    // there (a camera added, a widget shown) marks its way up to the canvas, which is walked again.
    private static Camera MarkBelowCanvas(GameObject go, Camera found)
    {
        if (!go.activeSelf || go.IsDestroyed) return found;
        go.drawClean = true;
        found ??= go.GetComponent<Camera>();
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) found = MarkBelowCanvas(kids[i].gameObject, found);
        return found;
    }

    internal struct Entry
    {
        /// <summary>The sprite renderer of a sprite, else the <see cref="IWorldDrawable"/> (or the <see cref="Camera"/>).</summary>
        public readonly Component Renderer;
        public readonly Transform Transform;
        public readonly WorldDrawKind Kind;
        // where the entry's item stood in the last sorted list of the world's items, and which sort
        // that was (see LastSort): copied with the entry while its part of the scene is unchanged,
        // so the next frame's sort can start from that order
        public int Rank;
        public int RankSort;

        public Entry(Component renderer, WorldDrawKind kind, Transform transform)
        {
            Renderer = renderer;
            Kind = kind;
            Transform = transform;
            Rank = 0;
            RankSort = 0;
        }
    }

    internal readonly record struct GroupSpan(int Start, int End, SortingGroup Group);

    private const int FetchAhead = 4;

    private readonly World world;
    private List<Entry> entries = new();
    private List<GroupSpan> groups = new();
    private List<Canvas> canvases = new();
    // the last list, read while the next one is made
    private List<Entry> oldEntries = new();
    private List<GroupSpan> oldGroups = new();
    private List<Canvas> oldCanvases = new();

    public WorldDrawIndex(World world) => this.world = world;

    public List<Entry> Entries => entries;
    public List<GroupSpan> Groups => groups;
    public List<Canvas> Canvases => canvases;

    /// <summary>
    /// The last sort of these entries' items that left its places on them (a number no other sort
    /// has; 0: none), and how many items it had. Whichever collector sorted last, its order is
    /// where the next sort starts.
    /// </summary>
    public int LastSort;
    public int LastSorted;

    /// <summary>How many times the list was brought up to date (for tests and benchmarks).</summary>
    public int Updates { get; private set; }

    /// <summary>Brings the list up to date with the scene; does nothing when its shape has not changed.</summary>
    public void Update()
    {
        if (!world.drawShapeChanged) return;
        world.drawShapeChanged = false;
        Updates++;
        (oldEntries, entries) = (entries, oldEntries);
        (oldGroups, groups) = (groups, oldGroups);
        (oldCanvases, canvases) = (canvases, oldCanvases);
        entries.Clear();
        groups.Clear();
        canvases.Clear();
        var roots = world.RootObjects;
        var parts = world.RootDrawParts;
        for (int i = 0; i < parts.Length; i++)
        {
            // most roots are only copied, from what the root list keeps beside them
            ref var part = ref parts[i];
            if (part.Copy)
            {
                int at = EntryCount;
                Copy(part.EntryAt, part.Entries);
                part.EntryAt = at;
                continue;
            }
            var go = roots[i];
            // (for a root, the part's start stands in the list, not on the object)
            if (go.drawPlaced) Place(go, part.EntryAt, go.drawGroupAt, go.drawCanvasAt, 0, 0, 0);
            else Place(go, -1, -1, -1, 0, 0, 0);
            part.EntryAt = go.drawEntryAt;
            part.Entries = go.drawEntries;
            part.Copy = go.drawPlaced && go.drawClean && (go.drawGroups | go.drawCanvases) == 0;
        }
        Flush();
        // the old list would otherwise keep destroyed renderers alive
        oldEntries.Clear();
        oldGroups.Clear();
        oldCanvases.Clear();
    }

    /// <summary>
    /// Puts the part of <paramref name="go"/> in the new list: copied from the old one at
    /// (<paramref name="oldEntry"/>, <paramref name="oldGroup"/>, <paramref name="oldCanvas"/>) when
    /// nothing in it changed, else walked (-1: it has no part in the old list). Its place is kept
    /// relative to its parent's part, which starts at (<paramref name="parentEntry"/>, ...).
    /// </summary>
    private void Place(GameObject go, int oldEntry, int oldGroup, int oldCanvas, int parentEntry, int parentGroup, int parentCanvas)
    {
        if (!go.activeSelf || go.IsDestroyed)
        {
            go.drawPlaced = false;
            go.drawClean = false;
            return;
        }
        int e0 = EntryCount, g0 = groups.Count, c0 = canvases.Count;
        if (go.drawClean && oldEntry >= 0)
        {
            Copy(oldEntry, go.drawEntries);
            if ((go.drawGroups | go.drawCanvases) == 0)
            {
                // the usual case, most of the scene: only where the part now starts is new
                go.drawEntryAt = e0 - parentEntry;
                go.drawGroupAt = g0 - parentGroup;
                go.drawCanvasAt = c0 - parentCanvas;
                return;
            }
            int shift = e0 - oldEntry;
            for (int i = 0; i < go.drawGroups; i++)
            {
                var g = oldGroups[oldGroup + i];
                groups.Add(new GroupSpan(g.Start + shift, g.End + shift, g.Group));
            }
            for (int i = 0; i < go.drawCanvases; i++) canvases.Add(oldCanvases[oldCanvas + i]);
        }
        else
        {
            Walk(go, oldEntry, oldGroup, oldCanvas);
            go.drawClean = true;
        }
        go.drawEntries = EntryCount - e0;
        go.drawGroups = groups.Count - g0;
        go.drawCanvases = canvases.Count - c0;
        go.drawEntryAt = e0 - parentEntry;
        go.drawGroupAt = g0 - parentGroup;
        go.drawCanvasAt = c0 - parentCanvas;
        go.drawPlaced = true;
    }

    // Unchanged parts are copied from the old list in runs: the parts of neighbours that were
    // neighbours before (most of the scene, between the few objects that changed) go in one block.
    private int runFrom, runLength;

    // the new list's length, counting the run not copied yet
    private int EntryCount => entries.Count + runLength;

    private void Copy(int from, int length)
    {
        if (length == 0) return;
        if (runLength > 0 && runFrom + runLength == from)
        {
            runLength += length;
            return;
        }
        Flush();
        runFrom = from;
        runLength = length;
    }

    private void Flush()
    {
        if (runLength == 0) return;
        int at = entries.Count;
        CollectionsMarshal.SetCount(entries, at + runLength);
        CollectionsMarshal.AsSpan(oldEntries).Slice(runFrom, runLength).CopyTo(CollectionsMarshal.AsSpan(entries)[at..]);
        runLength = 0;
    }

    private void Walk(GameObject go, int oldEntry, int oldGroup, int oldCanvas)
    {
        Flush();
        int e0 = entries.Count, g0 = groups.Count, c0 = canvases.Count;
        var kids = go.transform.children;
        var canvas = go.GetComponent<Canvas>();
        if (canvas != null)
        {
            canvases.Add(canvas);
            var camera = MarkBelowCanvas(go, null);
            if (camera != null) entries.Add(new Entry(camera, default, camera.transform));
            // the objects below are not walked: their places in any earlier list mean nothing now
            for (int i = 0; i < kids.Count; i++) kids[i].gameObject.drawPlaced = false;
            return;
        }
        var group = AddEntries(go, entries);
        for (int i = 0; i < kids.Count; i++)
        {
            // (a child's object is reached through its transform, which is fetched further ahead)
            if (i + 2 * FetchAhead < kids.Count) CacheAhead.Fetch(kids[i + 2 * FetchAhead], 1);
            if (i + FetchAhead < kids.Count) CacheAhead.Fetch(kids[i + FetchAhead].gameObject, 2);
            var kid = kids[i].gameObject;
            if (oldEntry >= 0 && kid.drawPlaced)
                Place(kid, oldEntry + kid.drawEntryAt, oldGroup + kid.drawGroupAt, oldCanvas + kid.drawCanvasAt, e0, g0, c0);
            else Place(kid, -1, -1, -1, e0, g0, c0);
        }
        if (group != null) groups.Add(new GroupSpan(e0, EntryCount, group));
    }
}
