namespace Shousui.Engine.UI;

/// <summary>A widget that the mouse wheel turns while the pointer is over it or over something inside it.</summary>
public interface IWheelTarget
{
    void Wheel(float notches);
}
