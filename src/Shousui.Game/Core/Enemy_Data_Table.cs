namespace Shousui.Game.Core;

/// <summary>The enemy kinds that waves draw from.</summary>
public sealed class Enemy_Data_Table
{
    public List<Enemy_Data> Enemy_list = new();
}
