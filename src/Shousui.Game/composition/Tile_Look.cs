using Shousui.Engine;
using Shousui.Engine.UI;

namespace Shousui.Game;

/// <summary>
/// Shows a stock tile as an empty socket while its label is blank (its component sits in the
/// palette, or nothing could be drawn for it), and as a full tile otherwise.
/// </summary>
public sealed class Tile_Look : Behaviour
{
    public UiButton button;
    public UiText label;
    public Sprite full, full_hover, full_pressed, empty;
    /// <summary>The button whose hint shows as a gold glow behind the tile; none on palette tiles.</summary>
    public Text_Button owner;
    public GameObject glow;
    public UiImage glow_image;

    private bool shown_empty;

    protected override void Wake() => Apply(true);

    protected override void Step() => Apply(false);

    private void Apply(bool force)
    {
        if (glow != null && owner != null)
        {
            bool lit = owner.on_height_light;
            if (glow.ActiveSelf != lit) glow.SetActive(lit);
            // the hinted tile breathes, so the eye finds it among ten red tiles
            if (lit && glow_image != null)
                glow_image.color.a = 0.45f + 0.35f * MathF.Sin((float)Clock.RealTime * 5f);
        }
        if (button == null || label == null) return;
        bool blank = string.IsNullOrEmpty(label.text);
        if (!force && blank == shown_empty) return;
        shown_empty = blank;
        if (blank && empty != null)
        {
            button.normalSprite = button.hoverSprite = button.pressedSprite = empty;
        }
        else
        {
            button.normalSprite = full;
            button.hoverSprite = full_hover;
            button.pressedSprite = full_pressed;
        }
        if (button.targetGraphic != null && button.normalSprite != null) button.targetGraphic.sprite = button.normalSprite;
    }
}
