namespace Shousui.Game.Services;

/// <summary>What the records file holds: how many matches were finished, and the best result on each difficulty.</summary>
public sealed class Match_Records_Data
{
    public int Matches;
    public List<Match_Result> Best = new();

    public Match_Result Best_on(string difficulty)
    {
        if (Best == null) return null;
        for (int i = 0; i < Best.Count; i++)
            if (Best[i] != null && Best[i].Difficulty == difficulty) return Best[i];
        return null;
    }
}
