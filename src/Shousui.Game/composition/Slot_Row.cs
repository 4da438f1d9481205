using System.Numerics;
using Shousui.Engine;
using Shousui.Engine.UI;

namespace Shousui.Game;

/// <summary>
/// Lines the palette's buttons up from the left, one per slot, so each new component drops into
/// the next empty socket instead of the whole row shifting to stay centred.
/// </summary>
public sealed class Slot_Row : Behaviour
{
    public float cell = 120f;
    public float spacing = 12f;

    protected override void Step() => Arrange();

    public void Arrange()
    {
        var kids = transform.Children;
        int slot = 0;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].gameObject;
            if (!go.ActiveSelf || go.IsDestroyed) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt == null) continue;
            rt.anchorMin = rt.anchorMax = new Vector2(0, 0.5f);
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.anchoredPosition = new Vector2(cell / 2f + slot * (cell + spacing), 0);
            slot++;
        }
    }
}
