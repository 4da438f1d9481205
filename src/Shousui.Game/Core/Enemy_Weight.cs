namespace Shousui.Game.Core;

/// <summary>A kind and its cumulative upper bound (0 to 100) in a weighted-draw list.</summary>
public struct Enemy_Weight
{
    public Character_type type;
    public float Weight;
}
