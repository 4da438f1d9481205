/*
 * Names the sideways placement of a UiText label, which starts at Center.
 */
namespace Shousui.Engine.UI;

public enum TextAlign { Left, Center, Right }
