/*
 * Keeps one number from 0 to 1 and mirrors it in a filled image and a knob. Presses and drags go
 * through SetFromPointer into the Value setter, which clamps, redraws and then calls the
 * listeners; SetValueWithoutNotify stops after the redraw. Both visuals are optional.
 */
using System.Numerics;

namespace Shousui.Engine.UI;

/// <summary>A horizontal slider from 0 to 1. Changing the value tells every listener.</summary>
public sealed class UiSlider : Component, IPointerTarget
{
    private float value = 1f;

    public readonly List<Action<float>> onValueChanged = new();
    public bool interactable = true;
    /// <summary>Filled image that shows the value (its fill amount follows it).</summary>
    public UiImage fill;
    /// <summary>The knob, moved along the slider's width.</summary>
    public RectTransform handle;

    public bool AcceptsPointer => interactable && gameObject.ActiveInHierarchy;

    public float Value
    {
        get => value;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            // Setting the same value still redraws but calls no listener, so a handler that writes
            // the same value back does not loop.
            if (v == this.value) { UpdateVisuals(); return; }
            this.value = v;
            UpdateVisuals();
            // The count is read once, so a listener added by a handler is not called in this
            // round.
            int count = onValueChanged.Count;
            for (int i = 0; i < count; i++)
            {
                // A handler that throws is logged and the later ones still run.
                try { onValueChanged[i](v); }
                catch (Exception e) { Log.Error($"{this}: slider handler failed: {e}"); }
            }
        }
    }

    /// <summary>Sets the value without telling the listeners.</summary>
    public void SetValueWithoutNotify(float v)
    {
        value = Math.Clamp(v, 0f, 1f);
        UpdateVisuals();
    }

    public void UpdateVisuals()
    {
        if (fill != null) fill.fillAmount = value;
        if (handle != null)
        {
            var rt = GetComponent<RectTransform>();
            float w = rt?.Size.X ?? 0;
            handle.anchorMin = handle.anchorMax = new Vector2(0, 0.5f);
            // The offset runs from the left edge: 0.25 on a width of 400 puts the knob at 100.
            handle.anchoredPosition = new Vector2(value * w, 0);
        }
    }

    private void SetFromPointer(Vector2 position)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var r = rt.CanvasRect;
        if (r.Z <= 0) return;
        // With the left edge at 100 and a width of 400, a pointer at 300 gives 0.5; past either
        // end the setter clamps.
        Value = (position.X - r.X) / r.Z;
    }

    void IPointerTarget.PointerDown(Vector2 position) => SetFromPointer(position);
    void IPointerTarget.PointerDrag(Vector2 position) => SetFromPointer(position);
    void IPointerTarget.PointerUp(Vector2 position, bool inside) { }
    void IPointerTarget.PointerEnter() { }
    void IPointerTarget.PointerExit() { }
}
