namespace Shousui.Engine.UI;

/// <summary>The root of an interface: widgets below it are drawn over the world in a 1920 x 1080 reference space, scaled to the window.</summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    /// <summary>Canvases draw in rising sort order; the highest takes presses first.</summary>
    public int sortOrder;
}
