using System.Numerics;
using Shousui.Engine;
using Shousui.Engine.Tweening;

namespace Shousui.Game.Battle;

/// <summary>
/// What tells the player that a word worked: a new unit pops up on its point in a puff of smoke
/// with its name rising over it, and a level-up makes the level label jump. The unit calls it; the
/// timing of the name and the label is counted here, frame by frame.
/// </summary>
public sealed class Unit_Entrance : Behaviour
{
    private const float Name_seconds = 1.6f;
    private const float Level_seconds = 0.45f;

    public VXF_Base puff;
    public WorldText name_text;
    public WorldText level_text;
    /// <summary>The figure's model, popped from small to full size.</summary>
    public Transform figure;

    private float nameLeft;
    private float levelLeft;
    private Vector3 nameHome;
    private Color levelColor;

    public void Play_entrance(string unitName)
    {
        if (puff != null) PoolManager.instatnce.spwnObj(puff, transform.position, null);
        transform.localScale = new Vector3(0.3f, 0.3f, 1f);
        Tweens.Scale(transform, Vector3.One, 0.35f).SetEase(Ease.OutBack);
        if (name_text != null)
        {
            name_text.text = unitName;
            nameHome = name_text.transform.localPosition;
            nameLeft = Name_seconds;
        }
    }

    public void Play_level_up()
    {
        if (level_text == null) return;
        if (levelLeft <= 0f) levelColor = level_text.color;
        levelLeft = Level_seconds;
    }

    protected override void Step()
    {
        float dt = Clock.Delta;
        if (nameLeft > 0f && name_text != null)
        {
            nameLeft -= dt;
            float t = 1f - MathF.Max(0f, nameLeft) / Name_seconds;
            // fully there for the first half, then it rises and fades
            float fade = t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f;
            name_text.color = name_text.color.WithAlpha(fade);
            name_text.outline = name_text.outline.WithAlpha(fade);
            name_text.transform.localPosition = nameHome + new Vector3(0, 0.45f * t, 0);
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
