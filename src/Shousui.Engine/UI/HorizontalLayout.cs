using System.Numerics;

namespace Shousui.Engine.UI;

/// <summary>Lines up the active children in a row, centred in this rectangle, in sibling order.</summary>
public sealed class HorizontalLayout : Component
{
    public float spacing = 8f;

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
        float x = (width - total) / 2f;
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
