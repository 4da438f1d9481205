using System.Numerics;

namespace Shousui.Engine.UI;

/// <summary>Stacks the active children downwards from the top of this rectangle, in sibling order, centred across.</summary>
public sealed class VerticalLayout : Component
{
    public float spacing = 8f;

    public void Arrange()
    {
        var kids = transform.Children;
        float y = 0f;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].gameObject;
            if (!go.ActiveSelf || go.IsDestroyed) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt == null) continue;
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
            rt.pivot = new Vector2(0.5f, 0f);
            rt.anchoredPosition = new Vector2(0f, y);
            y += rt.sizeDelta.Y + spacing;
        }
    }
}
