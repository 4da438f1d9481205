namespace Shousui.Engine.Rendering;

/// <summary>
/// Makes everything drawn below its object sort as one piece at <see cref="sortingOrder"/>: the
/// renderers inside keep their own orders among themselves, but nothing from outside is drawn
/// between them. A unit's figure, shadow and effects stay together this way however their own
/// orders compare with another unit's.
/// </summary>
public sealed class SortingGroup : Component
{
    public int sortingOrder;
    /// <summary>The group's sort value among others of its order, as a renderer's own (a unit stands by its height on the field).</summary>
    public float sortValue;
}
