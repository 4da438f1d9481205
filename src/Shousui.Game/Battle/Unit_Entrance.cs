using System.Numerics;

namespace Shousui.Game.Battle;

/// <summary>
/// What tells the player that a word worked: a new unit pops up on its point in a puff of smoke
/// with its name rising over it, and a level-up makes the level label jump. The unit calls it; the
/// timing of the name and the label is counted here, frame by frame. A unit of the top row has no
/// room above its bar (the HUD's band starts there), so its name shows under its feet and sinks.
/// </summary>
public sealed class Unit_Entrance : Behaviour
{
    private const float Name_seconds = 1.6f;
    private const float Level_seconds = 0.45f;
    /// <summary>How far the name moves while it fades.</summary>
    private const float Name_rise = 0.45f;

    public VXF_Base puff;
    public WorldText name_text;
    /// <summary>The world height the name must stay under: the lower edge of the HUD's band.</summary>
    public float name_ceiling = float.PositiveInfinity;
    /// <summary>Where the name starts, from the unit's feet, when there is no room for it above.</summary>
    public float name_under = -0.3f;
    public WorldText level_text;
    /// <summary>The figure's model, popped from small to full size.</summary>
    public Transform figure;

    private float nameLeft;
    private float levelLeft;
    private Vector3 nameAbove;
    private bool nameAboveKept;
    private Vector3 nameHome;
    private float nameDirection;
    private bool namePlaced;
    private Color levelColor;

    public void Play_entrance(string unitName)
    {
        if (puff != null) PoolManager.instatnce.spwnObj(puff, transform.position, null);
        transform.localScale = new Vector3(0.3f, 0.3f, 1f);
        Tweens.Scale(transform, Vector3.One, 0.35f).SetEase(Ease.OutBack);
        if (name_text != null)
        {
            // the authored place above the head, kept from the first entrance: the name is left where it ended
            if (!nameAboveKept) (nameAbove, nameAboveKept) = (name_text.transform.localPosition, true);
            name_text.text = unitName;
            nameLeft = Name_seconds;
            namePlaced = false;
        }
    }

    /// <summary>
    /// Above the head rising, or, when its rise would reach the ceiling, under the feet sinking. Chosen
    /// at the first step, once the unit stands on its point at full size.
    /// </summary>
    private void Place_name()
    {
        namePlaced = true;
        float top = transform.position.Y + nameAbove.Y + Name_rise + name_text.size / 2f;
        bool above = top <= name_ceiling;
        nameHome = above ? nameAbove : new Vector3(nameAbove.X, name_under, nameAbove.Z);
        nameDirection = above ? 1f : -1f;
    }

    public void Play_level_up()
    {
        if (level_text == null) return;
        if (levelLeft <= 0f) levelColor = level_text.color;
        levelLeft = Level_seconds;
    }

    protected override void Step()
    {
        // between entrances and level-ups there is nothing to count
        if (nameLeft <= 0f && levelLeft <= 0f) return;
        float dt = Clock.Delta;
        if (nameLeft > 0f && name_text != null)
        {
            if (!namePlaced) Place_name();
            nameLeft -= dt;
            float t = 1f - MathF.Max(0f, nameLeft) / Name_seconds;
            // fully there for the first half, then it rises and fades
            float fade = t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f;
            name_text.color = name_text.color.WithAlpha(fade);
            name_text.outline = name_text.outline.WithAlpha(fade);
            name_text.transform.localPosition = nameHome + new Vector3(0, nameDirection * Name_rise * t, 0);
            if (nameLeft <= 0f) name_text.text = "";
        }
        if (levelLeft > 0f && level_text != null)
        {
            levelLeft -= dt;
            float t = 1f - MathF.Max(0f, levelLeft) / Level_seconds;
            float jump = 1f + 0.9f * (1f - t) * (1f - t);
            level_text.transform.localScale = new Vector3(jump, jump, 1f);
            level_text.color = Color.Lerp(Color.White, levelColor, t);
            if (levelLeft <= 0f)
            {
                level_text.transform.localScale = Vector3.One;
                level_text.color = levelColor;
            }
        }
    }
}
