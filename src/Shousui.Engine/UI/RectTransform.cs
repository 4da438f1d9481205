using System.Numerics;

namespace Shousui.Engine.UI;

/// <summary>
/// Places an interface object inside its parent's rectangle, in canvas pixels with the origin at
/// the top-left and y growing downwards. Anchors are fractions of the parent's rectangle; the
/// transform's local position is the offset of the pivot from the anchor point.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Size added to the anchors' span (with equal anchors: the size itself).</summary>
    public Vector2 sizeDelta = new(100, 100);

    public Vector2 anchoredPosition
    {
        get => new(transform.localPosition.X, transform.localPosition.Y);
        set => transform.localPosition = new Vector3(value.X, value.Y, transform.localPosition.Z);
    }

    /// <summary>Anchors both corners at one point of the parent with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint ?? new Vector2(0.5f, 0.5f);
        sizeDelta = size;
        anchoredPosition = position;
        return this;
    }

    /// <summary>Stretches over the whole parent, inset by <paramref name="inset"/> pixels.</summary>
    public RectTransform Stretch(float inset = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-2 * inset, -2 * inset);
        anchoredPosition = Vector2.Zero;
        return this;
    }

    public RectTransform ParentRect
    {
        get
        {
            var p = transform.Parent;
            return p?.gameObject.GetComponent<RectTransform>();
        }
    }

    /// <summary>The unscaled rectangle in canvas pixels: (x, y, width, height).</summary>
    public Vector4 CanvasRect => RectIn(ParentRect?.CanvasRect ?? new Vector4(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight));

    /// <summary>The rectangle this object takes inside a parent rectangle (x, y, width, height); a walk down the tree passes each parent's on.</summary>
    public Vector4 RectIn(Vector4 parent)
    {
        var pSize = new Vector2(parent.Z, parent.W);
        var size = (anchorMax - anchorMin) * pSize + sizeDelta;
        var anchorRef = new Vector2(parent.X, parent.Y) + SteadyMath.Lerp(anchorMin, anchorMax, pivot) * pSize;
        var min = anchorRef + anchoredPosition - pivot * size;
        return new Vector4(min.X, min.Y, size.X, size.Y);
    }

    public Vector2 Size
    {
        get { var r = CanvasRect; return new Vector2(r.Z, r.W); }
    }
}
