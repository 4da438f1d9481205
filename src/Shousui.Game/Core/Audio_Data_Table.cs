namespace Shousui.Game.Core;

/// <summary>The named clips, grouped by <see cref="Audio_Type"/>, and a pool of clips played at random.</summary>
public sealed class Audio_Data_Table
{
    public List<Audio_List> Audio_item_Tabl = new();
    public List<Audio_Item> Cat_list = new();
}
