namespace Shousui.Game.Core;

/// <summary>The waves of a match in order, and the lengths of the other phases.</summary>
public sealed class Wave_Data_table
{
    public List<Wave_data> Wave_list = new();
    public float Start_Time;
    public float Release_time;
    public float Boss_time;
}
