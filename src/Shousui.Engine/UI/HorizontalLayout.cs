using System.Numerics;

namespace Shousui.Engine.UI;

/// <summary>
/// Lines up the active children in a row, in sibling order: centred in this rectangle, or from its
/// left edge so that a growing row fills fixed sockets instead of shifting to stay centred.
/// </summary>
public sealed class HorizontalLayout : Component
{
    public float spacing = 8f;
    public bool fromLeft;

    public void Arrange()
    {
        var kids = transform.Children;
        float total = 0;
        int n = 0;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].gameObject;
            if (!go.ActiveSelf || go.IsDestroyed) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt == null) continue;
            total += rt.sizeDelta.X;
            n++;
        }
        if (n == 0) return;
        total += spacing * (n - 1);
        var own = GetComponent<RectTransform>();
        float width = own?.Size.X ?? total;
        float x = fromLeft ? 0f : (width - total) / 2f;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].gameObject;
            if (!go.ActiveSelf || go.IsDestroyed) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt == null) continue;
            rt.anchorMin = rt.anchorMax = new Vector2(0, 0.5f);
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.anchoredPosition = new Vector2(x + rt.sizeDelta.X / 2f, 0);
            x += rt.sizeDelta.X + spacing;
        }
    }
}
