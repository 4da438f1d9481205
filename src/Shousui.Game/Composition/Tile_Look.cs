namespace Shousui.Game.Composition;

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
    /// <summary>
    /// The hinted tile's light paper. The hint's red character is hard to see on a red tile, so
    /// the hinted tile turns light behind it; with the glow's pulse and the face's breathing the
    /// hint does not rest on colour alone.
    /// </summary>
    public Sprite hint;
    public Transform face;
    public float hint_pulse = 0.05f;
    /// <summary>The tile's number key; on the lit tile's light paper it turns dark, where the cream number read by its thin outline alone.</summary>
    public UiText key_number;
    public Color key_rest, key_lit;

    private bool shown_empty;
    private bool shown_hint;

    private Color glow_rest;

    protected override void Wake()
    {
        if (glow_image != null) glow_rest = glow_image.color;
        Apply(true);
    }

    /// <summary>The look of a fresh tile: the glow at its resting colour, and the face as the label says.</summary>
    public void Reset_look()
    {
        if (glow_image != null) glow_image.color = glow_rest;
        if (face != null) face.localScale = System.Numerics.Vector3.One;
        Apply(true);
    }

    protected override void Step() => Apply(false);

    private void Apply(bool force)
    {
        // the hint stays on its button while the character is in the tray (the stock keeps it so),
        // but an empty socket shows no glow: it would point at nothing to press
        bool lit = owner != null && owner.on_height_light && !(label != null && string.IsNullOrEmpty(label.text));
        if (glow != null && owner != null)
        {
            if (glow.ActiveSelf != lit) glow.SetActive(lit);
            // the hinted tile breathes, so the eye finds it among ten red tiles
            if (lit && glow_image != null)
                glow_image.color.a = 0.45f + 0.35f * MathF.Sin((float)Clock.RealTime * 5f);
        }
        if (button == null || label == null) return;
        bool blank = string.IsNullOrEmpty(label.text);
        bool hinted = lit && hint != null;
        if (face != null && (hinted || shown_hint))
        {
            float s = hinted ? 1f + hint_pulse * (0.5f + 0.5f * MathF.Sin((float)Clock.RealTime * 5f)) : 1f;
            face.localScale = new System.Numerics.Vector3(s, s, 1f);
        }
        if (!force && blank == shown_empty && hinted == shown_hint) return;
        shown_empty = blank;
        shown_hint = hinted;
        if (key_number != null) key_number.color = hinted ? key_lit : key_rest;
        if (hinted)
        {
            button.normalSprite = button.hoverSprite = button.pressedSprite = hint;
        }
        else if (blank && empty != null)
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
