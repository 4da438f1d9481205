namespace Shousui.Engine.UI;

/// <summary>
/// A picture (or a plain colour block without a sprite). Filled images show only
/// <see cref="fillAmount"/> of themselves: a bar for horizontal and vertical fills, a pie slice
/// for the radial fill (starting at the top, clockwise unless <see cref="fillClockwise"/> is off).
/// </summary>
public sealed class UiImage : UiGraphic
{
    public Sprite sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public float fillAmount = 1f;
    public bool fillClockwise = true;
    /// <summary>Keep the sprite's proportions inside the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        var rt = rectTransform;
        if (sprite != null && rt != null) rt.sizeDelta = new System.Numerics.Vector2(sprite.Width, sprite.Height);
    }
}
