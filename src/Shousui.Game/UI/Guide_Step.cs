using Shousui.Engine.UI;

namespace Shousui.Game.UI;

/// <summary>One thing the guided first match names: what it points at and what it says.</summary>
public sealed class Guide_Step
{
    public RectTransform target;
    /// <summary>Key of the callout's text in ui_texts.json.</summary>
    public string text_key;
    /// <summary>The callout's centre across the canvas, where it must stand clear of something; 0 centres it on the target.</summary>
    public float callout_x;
}
