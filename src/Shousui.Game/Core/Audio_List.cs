/*
 * Gathers one type's clips, which Voice_Table searches in list order.
 */
namespace Shousui.Game.Core;

public sealed class Audio_List
{
    public Audio_Type Type;
    public List<Audio_Item> Auido_item_list = new();
}
