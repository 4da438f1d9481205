namespace Shousui.Engine.UI;

/// <summary>
/// Clips everything below this object to its rectangle: drawing and presses alike, so a card
/// slid out of a scroll view's window is neither seen nor pressed.
/// </summary>
public sealed class RectMask : Component { }
