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

    /// <summary>
    /// As <see cref="Of"/>, from what the last look kept while the object's components are the same
    /// ones and none of the parts found was destroyed since.
    /// </summary>
    public static WidgetParts Kept(GameObject go)
    {
        var kept = go.keptParts;
        if (kept != null && kept.Version == go.componentsChanged && kept.Parts.Alive()) return kept.Parts;
        kept ??= go.keptParts = new WidgetPartsKept();
        kept.Parts = Of(go);
        kept.Version = go.componentsChanged;
        return kept.Parts;
    }

    private readonly bool Alive()
        => (Rect == null || !Rect.IsDestroyed) && (Graphic == null || !Graphic.IsDestroyed) && (Group == null || !Group.IsDestroyed)
           && (Row == null || !Row.IsDestroyed) && (Column == null || !Column.IsDestroyed) && (Mask == null || !Mask.IsDestroyed);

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
