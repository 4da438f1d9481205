namespace Shousui.Game.Composition;

/// <summary>The puzzle's tuning, read from content/tables/composition.json.</summary>
public sealed class Composition_Data
{
    /// <summary>Components in every fill of the stock.</summary>
    public int Slot_Count;
    /// <summary>Whole words a fill tries to lay in before the weighted draws.</summary>
    public int Comlite_Text_Count;
    /// <summary>Most components the palette holds.</summary>
    public int Count_Max;
    /// <summary>Seconds the refresh button cools down after a use.</summary>
    public float Refresh_cd;
    /// <summary>Seconds of cooldown the refresh button starts the match with.</summary>
    public float Refresh_start_cd;
}
