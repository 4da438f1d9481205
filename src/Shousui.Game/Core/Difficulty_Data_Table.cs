namespace Shousui.Game.Core;

/// <summary>The levels of difficulty, one row each, in the order easy, normal, hard.</summary>
public sealed class Difficulty_Data_Table
{
    public List<Difficulty_Data> Difficulty_list = new();

    /// <summary>The row of <paramref name="level"/> (the table is checked to hold one for each).</summary>
    public Difficulty_Data Find(Difficulty_level level)
    {
        for (int i = 0; i < Difficulty_list.Count; i++)
            if (Difficulty_list[i].level == level) return Difficulty_list[i];
        return null;
    }
}
