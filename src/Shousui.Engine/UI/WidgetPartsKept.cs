namespace Shousui.Engine.UI;

/// <summary>What a press's look found on an object, and at which count of its components' changes.</summary>
internal sealed class WidgetPartsKept
{
    public WidgetParts Parts;
    public int Version;
}
