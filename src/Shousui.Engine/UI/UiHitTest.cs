using System.Numerics;

namespace Shousui.Engine.UI;

/// <summary>
/// Finds the top-most raycast target under a canvas point from the widgets as they stand now, with
/// the placement a drawn frame gives them (canvases by sort order, each tree in drawing order,
/// layouts arranged on the way down, group flags and mask clips folded in), but without building a
/// draw list: each widget's rectangle comes from its parent's as the walk goes down, and only a
/// widget that takes presses is inverted and tested. The walk goes against the drawing order and
/// stops at the first hit. A bot presses several times a second on a busy field; collecting every
/// widget for that cost more than the press itself, and so did placing every widget of the
/// interface to reach the stock's tiles near the end of the drawing order.
/// </summary>
internal sealed class UiHitTest
{
    private static readonly Vector4 Screen = new(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    private readonly List<Canvas> canvases = new();
    private Canvas[] canvasScratch;
    private Vector2 point;
    private UiGraphic top;

    private readonly struct CanvasOrder : IOrder<Canvas>
    {
        public int Compare(in Canvas a, in Canvas b) => a.sortOrder.CompareTo(b.sortOrder);
    }

    /// <summary>The last drawn graphic under <paramref name="at"/> that takes presses, or null.</summary>
    public UiGraphic TopAt(World world, Vector2 at)
    {
        point = at;
        top = null;
        canvases.Clear();
        // The canvases in scene order. When nothing was made, moved or destroyed since a drawn frame
        // brought the world's draw index up to date, it holds them; otherwise (always without a
        // window) they come from the world's list of every canvas made, kept when a walk from the
        // roots would reach them: walking the whole scene (every shot and effect of a fight) for
        // the few canvases cost more than the rest of the look-up.
        if (!world.drawShapeChanged)
        {
            var sceneCanvases = world.DrawIndex.Canvases;
            for (int i = 0; i < sceneCanvases.Count; i++) canvases.Add(sceneCanvases[i]);
        }
        else Reachable_canvases(world);
        StableSort.Sort(canvases, ref canvasScratch, default(CanvasOrder));
        // the last drawn canvas first: the walk goes against the drawing order and stops at the
        // first widget it finds, which is the last one drawn there
        for (int i = canvases.Count - 1; i >= 0 && top == null; i--)
        {
            var go = canvases[i].gameObject;
            var rt = go.GetComponent<RectTransform>();
            // a canvas's own parent lies outside every canvas; its rectangle is worked out in full
            var parentRect = rt?.ParentRect;
            Visit(go, parentRect != null ? parentRect.CanvasRect : Screen, Matrix3x2.Identity, true, false, default);
        }
        var found = top;
        top = null;
        canvases.Clear();
        return found;
    }

    /// <summary>
    /// The canvases a walk from the roots in scene order would find (it stops at an inactive or
    /// destroyed object, and at the first canvas on its way down), in that order.
    /// </summary>
    private void Reachable_canvases(World world)
    {
        var made = world.canvasesMade;
        int kept = 0;
        for (int i = 0; i < made.Count; i++)
        {
            var c = made[i];
            if (c.destroyed || c.gameObject.destroyed) continue;
            made[kept++] = c;
            if (Reached(c)) canvases.Add(c);
        }
        made.RemoveRange(kept, made.Count - kept);
        if (canvases.Count < 2) return;
        // scene order: by the path of places from the root down
        paths.Clear();
        starts.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            starts.Add(paths.Count);
            Path_of(world, canvases[i].transform);
        }
        starts.Add(paths.Count);
        order.Clear();
        for (int i = 0; i < canvases.Count; i++) order.Add(i);
        for (int i = 1; i < order.Count; i++)
            for (int j = i; j > 0 && Scene_before(order[j], order[j - 1]); j--) (order[j], order[j - 1]) = (order[j - 1], order[j]);
        sorted.Clear();
        for (int i = 0; i < order.Count; i++) sorted.Add(canvases[order[i]]);
        canvases.Clear();
        canvases.AddRange(sorted);
        sorted.Clear();
    }

    private readonly List<int> paths = new(), starts = new(), order = new();
    private readonly List<Canvas> sorted = new();

    private static bool Reached(Canvas c)
    {
        var go = c.gameObject;
        if (go.GetComponent<Canvas>() != c) return false;
        var t = go.transform;
        while (true)
        {
            var g = t.gameObject;
            if (!g.ActiveSelf || g.IsDestroyed) return false;
            if (t.parent == null) return g.attached && !g.isTemplate;
            t = t.parent;
            if (t.gameObject.GetComponent<Canvas>() != null) return false;
        }
    }

    private void Path_of(World world, Transform t)
    {
        int from = paths.Count;
        for (; t.parent != null; t = t.parent) paths.Add(t.parent.children.IndexOf(t));
        paths.Add(world.RootIndex(t.gameObject));
        paths.Reverse(from, paths.Count - from);
    }

    private bool Scene_before(int a, int b)
    {
        int ia = starts[a], ea = starts[a + 1], ib = starts[b], eb = starts[b + 1];
        for (; ia < ea && ib < eb; ia++, ib++)
            if (paths[ia] != paths[ib]) return paths[ia] < paths[ib];
        return ea - ia < eb - ib;
    }

    /// <summary>
    /// Looks through a widget's tree against the drawing order (its children, the last first, then
    /// the widget itself, which is drawn below them) and stops at the first raycast target under the
    /// point; true when it found one. Each widget's placement still comes from its parents' on the
    /// way down, as drawing gives it; the rows of the widgets not looked at are left to be arranged
    /// when something draws or presses them.
    /// </summary>
    private bool Visit(GameObject go, Vector4 parentRect, Matrix3x2 parentMatrix, bool raycastable, bool clipped, Vector4 clip)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return false;
        var parts = WidgetParts.Kept(go);
        var group = parts.Group;
        var rt = parts.Rect;
        var graphic = parts.Graphic;
        if (group != null) raycastable &= group.blocksRaycasts && group.interactable;
        // the rows are placed as drawing places them, in the same order, so that what a press
        // finds and what the window shows never disagree
        parts.Row?.Arrange();
        parts.Column?.Arrange();

        var matrix = parentMatrix;
        Vector4 rect = Screen;
        if (rt != null)
        {
            rect = rt.RectIn(parentRect);
            var pivotPoint = new Vector2(rect.X + rt.pivot.X * rect.Z, rect.Y + rt.pivot.Y * rect.W);
            var t = go.transform;
            // most widgets are neither turned nor scaled: their matrix is the parent's as it stands
            // (the product below would give it exactly), without a sine and three products
            if (t.localRotation != 0f || t.localScale.X != 1f || t.localScale.Y != 1f)
            {
                var local = Matrix3x2.CreateTranslation(-pivotPoint)
                            * Matrix3x2.CreateScale(t.localScale.X, t.localScale.Y)
                            * Matrix3x2.CreateRotation(-t.localRotation * MathF.PI / 180f)
                            * Matrix3x2.CreateTranslation(pivotPoint);
                matrix = local * parentMatrix;
            }

            // the widget itself is judged inside the clip it was drawn with, its children inside its mask
            var kidsClipped = clipped;
            var kidsClip = clip;
            if (parts.Mask != null) RectMask.Narrow(rect, matrix, ref kidsClipped, ref kidsClip);
            if (Kids_hit(go, rect, matrix, raycastable, kidsClipped, kidsClip)) return true;
            if (graphic != null && raycastable && graphic.raycastTarget && Inside(clipped, clip, point))
            {
                Matrix3x2.Invert(matrix, out var inverse);
                var p = SteadyMath.Transform(point, inverse);
                if (p.X >= rect.X && p.Y >= rect.Y && p.X <= rect.X + rect.Z && p.Y <= rect.Y + rect.W)
                {
                    top = graphic;
                    return true;
                }
            }
            return false;
        }
        return Kids_hit(go, rect, matrix, raycastable, clipped, clip);
    }

    private bool Kids_hit(GameObject go, Vector4 rect, Matrix3x2 matrix, bool raycastable, bool clipped, Vector4 clip)
    {
        var kids = go.transform.Children;
        for (int i = kids.Count - 1; i >= 0; i--)
            if (Visit(kids[i].gameObject, rect, matrix, raycastable, clipped, clip)) return true;
        return false;
    }

    private static bool Inside(bool clipped, Vector4 clip, Vector2 p)
        => !clipped || (p.X >= clip.X && p.Y >= clip.Y && p.X <= clip.X + clip.Z && p.Y <= clip.Y + clip.W);
}
