namespace Shousui.Engine.UI;

/// <summary>
/// The parts of an interface object that a drawn frame and a press both ask for, found in one look
/// through its components (the first live one of each kind, as GetComponent finds it) instead of
/// one search for each.
/// </summary>
internal struct WidgetParts
{
    public RectTransform Rect;
    public UiGraphic Graphic;
    public CanvasGroup Group;
    public HorizontalLayout Row;
    public VerticalLayout Column;
    public RectMask Mask;

    public static WidgetParts Of(GameObject go)
    {
        var parts = new WidgetParts();
        var cs = go.components;
        for (int k = 0; k < cs.Count; k++)
        {
            var c = cs[k];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case RectTransform r: parts.Rect ??= r; break;
                case UiGraphic g: parts.Graphic ??= g; break;
                case CanvasGroup cg: parts.Group ??= cg; break;
                case HorizontalLayout h: parts.Row ??= h; break;
                case VerticalLayout v: parts.Column ??= v; break;
                case RectMask m: parts.Mask ??= m; break;
            }
        }
        return parts;
    }
}
