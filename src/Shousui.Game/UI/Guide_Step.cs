namespace Shousui.Game.UI;

/// <summary>One thing the guided first match names: what it points at and what it says.</summary>
public sealed class Guide_Step
{
    public RectTransform target;
    /// <summary>Key of the callout's text in ui_texts.json.</summary>
    public string text_key;
    /// <summary>The callout's centre across the canvas, where it must stand clear of something; 0 centres it on the target.</summary>
    public float callout_x;
    /// <summary>The arrow's place across the canvas, where the target's middle has a label under it; 0 points at the middle.</summary>
    public float arrow_x;
    /// <summary>How far the target's own labels reach past its edge (the speed button's key line): the arrow stands beyond them.</summary>
    public float arrow_drop;
}
