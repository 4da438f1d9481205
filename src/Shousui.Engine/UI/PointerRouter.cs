using System.Numerics;

namespace Shousui.Engine.UI;

/// <summary>
/// Sends the pointer to the top-most widget under it that takes presses: the last drawn
/// raycast target wins, and the press goes to the nearest button or slider at or above it. A
/// press is a down and an up over the same widget.
/// </summary>
public sealed class PointerRouter
{
    private IPointerTarget hovered;
    private IPointerTarget held;
    private Vector2 downAt;
    private bool dragTaken;

    /// <summary>Canvas pixels a press may wander before a drag target around it takes it over as a drag.</summary>
    public const float DragThreshold = 14f;

    public IPointerTarget Hovered => hovered;

    private readonly UiHitTest hits = new();

    /// <summary>
    /// Takes one step's pointer input. Presses are judged against the widgets as they stand now
    /// (moved, hidden or destroyed since the last drawn frame), placed as a drawn frame would place
    /// them; a pointer that is away reaches nothing, so nothing is looked up for it.
    /// </summary>
    public void Route(in InputState input, World world)
    {
        var topGraphic = input.PointerInside ? hits.TopAt(world, input.Pointer) : null;
        IPointerTarget under = PressTargetOf(topGraphic);
        if (under != hovered)
        {
            if (hovered != null && Alive(hovered)) hovered.PointerExit();
            hovered = under;
            hovered?.PointerEnter();
        }
        // Both edges in one frame: a quick click (down, then up: the button is up now) or a quick
        // re-press (up, then down: it is held now). Each edge is handed on in the order it came.
        bool upFirst = input.PressedThisFrame && input.ReleasedThisFrame && input.Held;
        if (upFirst) Release(input.Pointer, under);
        if (input.PressedThisFrame && under != null)
        {
            held = under;
            downAt = input.Pointer;
            dragTaken = held is IDragTarget;
            held.PointerDown(input.Pointer);
        }
        else if (held != null && input.Held && Alive(held))
        {
            if (!dragTaken && Vector2.Distance(input.Pointer, downAt) > DragThreshold) HandOverToDrag();
            held.PointerDrag(input.Pointer);
        }
        if (input.Wheel != 0 && input.PointerInside)
        {
            // a handler above may have taken the widget away; the wheel then goes to what is there now
            if (topGraphic != null && topGraphic.IsDestroyed) topGraphic = hits.TopAt(world, input.Pointer);
            WheelTargetOf(topGraphic)?.Wheel(input.Wheel);
        }
        if (input.ReleasedThisFrame && !upFirst) Release(input.Pointer, under);
        if (held != null && !Alive(held)) held = null;
    }

    /// <summary>The widget a press at <paramref name="point"/> would reach now, or null.</summary>
    public IPointerTarget FindTarget(World world, Vector2 point) => PressTargetOf(hits.TopAt(world, point));

    /// <summary>The nearest widget at or above the top-most one under <paramref name="point"/> that the wheel turns, or null.</summary>
    public IWheelTarget FindWheelTarget(World world, Vector2 point) => WheelTargetOf(hits.TopAt(world, point));

    private void Release(Vector2 pointer, IPointerTarget under)
    {
        if (held == null) return;
        var target = held;
        held = null;
        if (Alive(target)) target.PointerUp(pointer, target == under);
    }

    private static bool Alive(IPointerTarget t) => t is Component c && c.IsAlive();

    /// <summary>
    /// A press on a button inside a scroll view that moves far becomes a drag of the view: the
    /// button lets go without a press, and the view goes on as if pressed where the press began.
    /// </summary>
    private void HandOverToDrag()
    {
        dragTaken = true;
        if (held is not Component c) return;
        for (var t = c.transform.Parent; t != null; t = t.Parent)
        {
            var cs = t.gameObject.Components;
            for (int k = 0; k < cs.Count; k++)
            {
                if (cs[k] is not IDragTarget drag || cs[k].IsDestroyed || !drag.AcceptsPointer) continue;
                held.PointerUp(downAt, false);
                held = drag;
                drag.PointerDown(downAt);
                return;
            }
        }
    }

    private static IWheelTarget WheelTargetOf(UiGraphic graphic)
    {
        if (graphic == null) return null;
        for (var t = graphic.transform; t != null; t = t.Parent)
        {
            var cs = t.gameObject.Components;
            for (int k = 0; k < cs.Count; k++)
                if (cs[k] is IWheelTarget target && !cs[k].IsDestroyed) return target;
        }
        return null;
    }

    private static IPointerTarget PressTargetOf(UiGraphic graphic)
    {
        if (graphic == null) return null; // nothing there, or a plain picture on top swallows the press
        for (var t = graphic.transform; t != null; t = t.Parent)
        {
            var cs = t.gameObject.Components;
            for (int k = 0; k < cs.Count; k++)
                if (cs[k] is IPointerTarget target && !cs[k].IsDestroyed)
                    return target.AcceptsPointer ? target : null;
        }
        return null;
    }
}
