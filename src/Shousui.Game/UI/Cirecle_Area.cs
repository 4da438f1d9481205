namespace Shousui.Game.UI;

/// <summary>One sector of the wave dial: a radially filled wedge and its label.</summary>
public sealed class Cirecle_Area : Behaviour
{
    public UiImage area;
    public UiText text;
    public Transform text_root;

    public void inite_area(float angel, string Text, Color color)
    {
        text.text = Text;
        area.color = color;
        area.fillAmount = angel / 360f;
        text_root.localRotation = -angel / 2f;
    }

    public void Update_Info(string Text, Color color)
    {
        text.text = Text;
        area.color = color;
    }
}
