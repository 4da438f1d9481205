namespace Shousui.Engine.Core;

/// <summary>
/// A world's root objects in scene order. An object leaving the root leaves a hole (null) where it
/// stood, and the holes are closed up, in one pass, before the list is next read: pooled
/// projectiles leave the root by the dozen each frame, and taking each out of a list of thousands
/// on its own moved the rest of the list every time. Each object carries whether it is in the list
/// and where it stands, so a pooled projectile taken to the root and back searches no list either way.
/// Beside each root stands what the world's draw index keeps of its part (see <see cref="DrawPart"/>).
/// </summary>
internal sealed class RootList
{
    private readonly List<GameObject> items = new();
    private DrawPart[] parts = new DrawPart[16];
    private int holes;

    /// <summary>
    /// A root's part of the draw index: where its entries start in the last list and how many
    /// they are, and whether the part can be copied from there as it is (nothing in it changed,
    /// it has no sorting groups or canvases). The index reads these side by side, so an update
    /// copies the unchanged roots, most of a crowded scene, without visiting their objects.
    /// </summary>
    internal struct DrawPart
    {
        public int EntryAt;
        public int Entries;
        public bool Copy;
    }

    /// <summary>The draw parts of <see cref="Items"/>, place for place.</summary>
    public Span<DrawPart> DrawParts
    {
        get
        {
            if (holes > 0) CloseHoles();
            return parts.AsSpan(0, items.Count);
        }
    }

    /// <summary>Something in <paramref name="go"/>'s part changed: if it is a root, its part is no longer copied as it stands.</summary>
    public void Unclean(GameObject go)
    {
        if (go.attached) parts[go.rootIndex].Copy = false;
    }

    /// <summary>The roots in scene order, with no holes.</summary>
    public List<GameObject> Items
    {
        get
        {
            if (holes > 0) CloseHoles();
            return items;
        }
    }

    public void Attach(GameObject go)
    {
        if (!go.attached) Append(go);
        go.attached = true;
    }

    public void Detach(GameObject go)
    {
        if (go.attached) Leave(go);
        go.attached = false;
    }

    /// <summary>Where <paramref name="go"/> stands among the roots, or -1 when it is not one.</summary>
    public int IndexOf(GameObject go)
    {
        if (!go.attached) return -1;
        if (holes > 0) CloseHoles();
        return go.rootIndex;
    }

    public void MoveLast(GameObject go)
    {
        if (!go.attached) return;
        // its part of the draw index is where it was
        var part = parts[go.rootIndex];
        Leave(go);
        Append(go);
        parts[go.rootIndex] = part;
    }

    private void Append(GameObject go)
    {
        int at = items.Count;
        if (at == parts.Length) Array.Resize(ref parts, at * 2);
        parts[at] = default;
        go.rootIndex = at;
        items.Add(go);
    }

    private void Leave(GameObject go)
    {
        items[go.rootIndex] = null;
        holes++;
    }

    private void CloseHoles()
    {
        int w = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var go = items[i];
            if (go == null) continue;
            if (w != i)
            {
                items[w] = go;
                parts[w] = parts[i];
                go.rootIndex = w;
            }
            w++;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }
}
