namespace Shousui.Engine.UI;

/// <summary>A text label drawn with the game's font, aligned in its rectangle and centred vertically.</summary>
public sealed class UiText : UiGraphic
{
    public string text = "";
    public float fontSize = 36f;
    public TextAlign alignment = TextAlign.Center;
    /// <summary>Colour of a thin outline drawn around the glyphs; none when its alpha is 0.</summary>
    public Color outline = Color.Clear;
    /// <summary>Long lines break (at spaces, or between Chinese characters) to stay inside the rectangle's width.</summary>
    public bool wrap;

    public UiText() => raycastTarget = false;
}
