namespace Shousui.Engine.Rendering;

/// <summary>
/// The order the world is drawn in: by sorting order, then by sort value, then in scene order
/// (the sort is stable, and items are collected in scene order).
/// </summary>
public readonly struct WorldDrawOrder : IOrder<WorldDrawItem>
{
    public int Compare(in WorldDrawItem a, in WorldDrawItem b)
    {
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder < b.SortingOrder ? -1 : 1;
        return a.SortValue.CompareTo(b.SortValue);
    }
}
