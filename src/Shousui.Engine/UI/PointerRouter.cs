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

    public IPointerTarget Hovered => hovered;

    public void Route(in InputState input, DrawList list)
    {
        IPointerTarget under = input.PointerInside ? FindTarget(input.Pointer, list) : null;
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
            held.PointerDown(input.Pointer);
        }
        else if (held != null && input.Held && Alive(held))
        {
            held.PointerDrag(input.Pointer);
        }
        if (input.ReleasedThisFrame && !upFirst) Release(input.Pointer, under);
        if (held != null && !Alive(held)) held = null;
    }

    private void Release(Vector2 pointer, IPointerTarget under)
    {
        if (held == null) return;
        var target = held;
        held = null;
        if (Alive(target)) target.PointerUp(pointer, target == under);
    }

    private static bool Alive(IPointerTarget t) => t is Component c && c.IsAlive();

    /// <summary>The widget a press at <paramref name="point"/> would reach, or null.</summary>
    public static IPointerTarget FindTarget(Vector2 point, DrawList list)
    {
        for (int i = list.Ui.Count - 1; i >= 0; i--)
        {
            var item = list.Ui[i];
            if (!item.Raycastable || item.Graphic.IsDestroyed) continue;
            var local = Vector2.Transform(point, item.Inverse);
            var r = item.LocalRect;
            if (local.X < r.X || local.Y < r.Y || local.X > r.X + r.Z || local.Y > r.Y + r.W) continue;
            for (var t = item.Graphic.transform; t != null; t = t.Parent)
            {
                var cs = t.gameObject.Components;
                for (int k = 0; k < cs.Count; k++)
                    if (cs[k] is IPointerTarget target && !cs[k].IsDestroyed)
                        return target.AcceptsPointer ? target : null;
            }
            return null; // a plain picture on top swallows the press
        }
        return null;
    }
}
