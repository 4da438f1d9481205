namespace Shousui.Engine.UI;

/// <summary>
/// A widget that takes over a press that turns into a drag: when the pointer moves far enough
/// while pressing a button inside it, the button lets go (no press) and this widget drags.
/// </summary>
public interface IDragTarget : IPointerTarget { }
