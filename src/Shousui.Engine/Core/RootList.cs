namespace Shousui.Engine.Core;

/// <summary>
/// A world's root objects in scene order. An object leaving the root leaves a hole (null) where it
/// stood, and the holes are closed up, in one pass, before the list is next read: pooled
/// projectiles leave the root by the dozen each frame, and taking each out of a list of thousands
/// on its own moved the rest of the list every time. Each object carries whether it is in the list
/// and where it stands, so a pooled projectile taken to the root and back searches no list either way.
/// </summary>
internal sealed class RootList
{
    private readonly List<GameObject> items = new();
    private int holes;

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
        Leave(go);
        Append(go);
    }

    private void Append(GameObject go)
    {
        go.rootIndex = items.Count;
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
                go.rootIndex = w;
            }
            w++;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }
}
