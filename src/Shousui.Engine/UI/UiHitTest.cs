using System.Numerics;

namespace Shousui.Engine.UI;

/// <summary>
/// Finds the top-most raycast target under a canvas point from the widgets as they stand now, in
/// the order and with the placement a drawn frame gives them (canvases by sort order, each tree in
/// drawing order, layouts arranged on the way down, group flags and mask clips folded in), but
/// without building a draw list: each widget's rectangle comes from its parent's as the walk goes
/// down, and only a widget that takes presses is inverted and tested. A bot presses several times
/// a second on a busy field; collecting every widget for that cost more than the press itself.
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
        // window) the tree is walked: bringing the whole index up to date for one press cost more
        // than the walk.
        if (!world.drawShapeChanged)
        {
            var sceneCanvases = world.DrawIndex.Canvases;
            for (int i = 0; i < sceneCanvases.Count; i++) canvases.Add(sceneCanvases[i]);
        }
        else
        {
            var roots = world.Roots;
            for (int i = 0; i < roots.Count; i++) FindCanvases(roots[i]);
        }
        StableSort.Sort(canvases, ref canvasScratch, default(CanvasOrder));
        for (int i = 0; i < canvases.Count; i++)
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

    private void FindCanvases(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var canvas = go.GetComponent<Canvas>();
        if (canvas != null) { canvases.Add(canvas); return; }
        var kids = go.transform.Children;
        for (int i = 0; i < kids.Count; i++) FindCanvases(kids[i].gameObject);
    }

    private void Visit(GameObject go, Vector4 parentRect, Matrix3x2 parentMatrix, bool raycastable, bool clipped, Vector4 clip)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        // one pass over the components finds what a drawn frame asks of the object one by one
        CanvasGroup group = null;
        HorizontalLayout row = null;
        VerticalLayout column = null;
        RectTransform rt = null;
        UiGraphic graphic = null;
        bool mask = false;
        var cs = go.Components;
        for (int k = 0; k < cs.Count; k++)
        {
            var c = cs[k];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case RectTransform r: rt ??= r; break;
                case UiGraphic g: graphic ??= g; break;
                case CanvasGroup cg: group ??= cg; break;
                case HorizontalLayout h: row ??= h; break;
                case VerticalLayout v: column ??= v; break;
                case RectMask: mask = true; break;
            }
        }
        if (group != null) raycastable &= group.blocksRaycasts && group.interactable;
        // the rows are placed as drawing places them, in the same order, so that what a press
        // finds and what the window shows never disagree
        row?.Arrange();
        column?.Arrange();

        var matrix = parentMatrix;
        Vector4 rect = Screen;
        if (rt != null)
        {
            rect = rt.RectIn(parentRect);
            var pivotPoint = new Vector2(rect.X + rt.pivot.X * rect.Z, rect.Y + rt.pivot.Y * rect.W);
            var t = go.transform;
            var local = Matrix3x2.CreateTranslation(-pivotPoint)
                        * Matrix3x2.CreateScale(t.localScale.X, t.localScale.Y)
                        * Matrix3x2.CreateRotation(-t.localRotation * MathF.PI / 180f)
                        * Matrix3x2.CreateTranslation(pivotPoint);
            matrix = local * parentMatrix;

            if (graphic != null && raycastable && graphic.raycastTarget && Inside(clipped, clip, point))
            {
                Matrix3x2.Invert(matrix, out var inverse);
                var p = Vector2.Transform(point, inverse);
                if (p.X >= rect.X && p.Y >= rect.Y && p.X <= rect.X + rect.Z && p.Y <= rect.Y + rect.W) top = graphic;
            }
            if (mask) RectMask.Narrow(rect, matrix, ref clipped, ref clip);
        }
        var kids = go.transform.Children;
        for (int i = 0; i < kids.Count; i++) Visit(kids[i].gameObject, rect, matrix, raycastable, clipped, clip);
    }

    private static bool Inside(bool clipped, Vector4 clip, Vector2 p)
        => !clipped || (p.X >= clip.X && p.Y >= clip.Y && p.X <= clip.X + clip.Z && p.Y <= clip.Y + clip.W);
}
