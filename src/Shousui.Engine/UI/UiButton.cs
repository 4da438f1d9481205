using System.Numerics;

namespace Shousui.Engine.UI;

/// <summary>
/// A pressable widget: a press is a pointer going down and up again over it. Its handlers run in
/// the order they were added. It tracks hover and held states so the desktop (and the game's
/// button looks) can give feedback.
/// </summary>
public sealed class UiButton : Component, IPointerTarget
{
    public readonly List<Action> onPress = new();
    public bool interactable = true;
    /// <summary>Picture whose sprite follows the state when the state sprites are set.</summary>
    public UiImage targetGraphic;
    public Sprite normalSprite, hoverSprite, pressedSprite;
    /// <summary>Scale of the object while held, for a little press feedback.</summary>
    public float pressedScale = 0.94f;

    public bool IsHovered { get; private set; }
    public bool IsHeld { get; private set; }

    public bool AcceptsPointer => interactable && gameObject.ActiveInHierarchy;

    public void AddListener(Action handler) => onPress.Add(handler);

    /// <summary>Neither hovered nor held, as a new button is (a button put away and used again starts so).</summary>
    public void Let_go()
    {
        IsHovered = false;
        IsHeld = false;
        Refresh();
    }

    public void RemoveAllListeners() => onPress.Clear();

    /// <summary>Runs the press handlers as a real press would.</summary>
    public void Press()
    {
        if (!interactable) return;
        int count = onPress.Count;
        for (int i = 0; i < count && i < onPress.Count; i++)
        {
            try { onPress[i](); }
            catch (Exception e) { Log.Error($"{this}: press handler failed: {e}"); }
        }
    }

    void IPointerTarget.PointerDown(Vector2 position) { IsHeld = true; Refresh(); }
    void IPointerTarget.PointerDrag(Vector2 position) { }

    void IPointerTarget.PointerUp(Vector2 position, bool inside)
    {
        IsHeld = false;
        Refresh();
        if (inside) Press();
    }

    void IPointerTarget.PointerEnter() { IsHovered = true; Refresh(); }
    void IPointerTarget.PointerExit() { IsHovered = false; IsHeld = false; Refresh(); }

    private void Refresh()
    {
        if (!this.IsAlive()) return;
        var s = IsHeld && IsHovered ? pressedScale : 1f;
        transform.localScale = new Vector3(s, s, 1);
        if (targetGraphic != null && normalSprite != null)
            targetGraphic.sprite = IsHeld && pressedSprite != null ? pressedSprite
                : IsHovered && hoverSprite != null ? hoverSprite : normalSprite;
    }
}
