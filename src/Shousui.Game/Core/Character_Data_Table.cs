namespace Shousui.Game.Core;

/// <summary>Player-unit stats; the first entry of a kind is the one used.</summary>
public sealed class Character_Data_Table
{
    public List<Character_Data> character_list = new();

    /// <summary>The first entry of <paramref name="type"/>, or the all-zero record.</summary>
    public Character_Data Find(Character_type type)
    {
        for (int i = 0; i < character_list.Count; i++)
            if (character_list[i].type == type) return character_list[i];
        return default;
    }
}
