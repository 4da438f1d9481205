using System.Numerics;

namespace Shousui.Engine.UI;

/// <summary>A widget that handles the pointer (buttons, sliders). Positions are canvas pixels.</summary>
public interface IPointerTarget
{
    bool AcceptsPointer { get; }
    void PointerDown(Vector2 position);
    void PointerDrag(Vector2 position);
    /// <summary><paramref name="inside"/>: the pointer was released over this widget.</summary>
    void PointerUp(Vector2 position, bool inside);
    void PointerEnter();
    void PointerExit();
}
