using System.Numerics;

namespace Shousui.Engine.UI;

/// <summary>
/// A horizontal scroll view: a viewport (this object's rectangle, which clips what it holds) and a
/// wider <see cref="content"/> row that slides inside it. The position runs from 0 (the content's
/// left end at the viewport's left edge) to 1 (its right end at the right edge). It moves by
/// dragging (also a drag that starts on a button inside it), by the mouse wheel, and by
/// <see cref="ScrollBy"/> (for arrow buttons), which glides there on real time so it works paused.
/// Every change of the position tells the listeners, with (x, 0) as the position.
/// </summary>
public sealed class UiScrollView : Behaviour, IPointerTarget, IDragTarget, IWheelTarget
{
    public RectTransform content;
    public readonly List<Action<Vector2>> onValueChanged = new();
    /// <summary>Canvas pixels the content moves per wheel notch.</summary>
    public float wheelStep = 240f;
    /// <summary>Seconds a glide started by <see cref="ScrollBy"/> or the wheel takes.</summary>
    public float glideTime = 0.25f;

    private float position;
    private float dragStartPointer, dragStartPosition;
    private bool gliding;
    private float glideFrom, glideTo, glideElapsed;

    public bool AcceptsPointer => gameObject.ActiveInHierarchy;

    /// <summary>The normalised horizontal position, 0 to 1.</summary>
    public float horizontalNormalizedPosition
    {
        get => position;
        set
        {
            gliding = false;
            SetPosition(value);
        }
    }

    /// <summary>Canvas pixels of content that do not fit: how far the content can slide.</summary>
    public float Overflow
    {
        get
        {
            var own = GetComponent<RectTransform>();
            if (own == null || content == null) return 0f;
            return MathF.Max(0f, content.sizeDelta.X - own.Size.X);
        }
    }

    /// <summary>Glides by <paramref name="pixels"/> of content (positive: towards the right end).</summary>
    public void ScrollBy(float pixels)
    {
        float overflow = Overflow;
        if (overflow <= 0f) return;
        float from = position;
        float target = Math.Clamp((gliding ? glideTo : position) + pixels / overflow, 0f, 1f);
        gliding = true;
        glideFrom = from;
        glideTo = target;
        glideElapsed = 0f;
    }

    /// <summary>Glides by one viewport width, less a little so the edge card stays in sight.</summary>
    public void Page(int direction)
    {
        var own = GetComponent<RectTransform>();
        if (own != null) ScrollBy(direction * own.Size.X * 0.8f);
    }

    protected internal override void Start() => Place();

    protected internal override void Step()
    {
        if (!gliding) return;
        glideElapsed += World.Current.Time.UnscaledDelta;
        float t = glideTime <= 0f ? 1f : Math.Clamp(glideElapsed / glideTime, 0f, 1f);
        float eased = 1f - (1f - t) * (1f - t);
        SetPosition(glideFrom + (glideTo - glideFrom) * eased);
        if (t >= 1f) gliding = false;
    }

    private void SetPosition(float value)
    {
        float v = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
        bool changed = v != position;
        position = v;
        Place();
        if (!changed) return;
        int count = onValueChanged.Count;
        for (int i = 0; i < count && i < onValueChanged.Count; i++)
        {
            try { onValueChanged[i](new Vector2(v, 0f)); }
            catch (Exception e) { Log.Error($"{this}: scroll handler failed: {e}"); }
        }
    }

    /// <summary>Puts the content where the position says: its left edge slides from the viewport's left edge leftwards.</summary>
    private void Place()
    {
        if (content == null) return;
        content.anchorMin = content.anchorMax = new Vector2(0f, 0.5f);
        content.pivot = new Vector2(0f, 0.5f);
        content.anchoredPosition = new Vector2(-position * Overflow, 0f);
    }

    void IPointerTarget.PointerDown(Vector2 pointer)
    {
        gliding = false;
        dragStartPointer = pointer.X;
        dragStartPosition = position;
    }

    void IPointerTarget.PointerDrag(Vector2 pointer)
    {
        float overflow = Overflow;
        if (overflow <= 0f) return;
        SetPosition(dragStartPosition - (pointer.X - dragStartPointer) / overflow);
    }

    void IPointerTarget.PointerUp(Vector2 pointer, bool inside) { }
    void IPointerTarget.PointerEnter() { }
    void IPointerTarget.PointerExit() { }

    /// <summary>A notch up (away from the user) shows more of the left, down more of the right.</summary>
    void IWheelTarget.Wheel(float notches) => ScrollBy(-notches * wheelStep);
}
