namespace Shousui.Engine.UI;

/// <summary>Something drawn on the canvas. With <see cref="raycastTarget"/> it takes presses (and so hides what lies under it from the pointer).</summary>
public abstract class UiGraphic : Component
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    public RectTransform rectTransform => GetComponent<RectTransform>();
}
