namespace Shousui.Engine.Rendering;

/// <summary>
/// A short text drawn in the world at its object's position (a unit's level, a name that pops up
/// over it), centred on the object, in the same sorted pass as the sprites. The size is in world
/// units, so the text scales with the picture around it.
/// </summary>
public sealed class WorldText : Component, IWorldDrawable
{
    public string text = "";
    /// <summary>Height of a line in world units.</summary>
    public float size = 0.4f;
    public Color color = Color.White;
    /// <summary>A thin outline behind the letters when its alpha is above zero.</summary>
    public Color outline = new(0, 0, 0, 0);
    public int sortingOrder;

    public WorldDrawKind DrawKind => WorldDrawKind.Text;
    public int SortingOrder => sortingOrder;
    public bool HasContent => !string.IsNullOrEmpty(text) && color.a > 0f;
}
