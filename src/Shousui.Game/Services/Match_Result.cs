namespace Shousui.Game.Services;

/// <summary>One match's result as the records keep it.</summary>
public sealed class Match_Result
{
    public string Difficulty;
    public bool Won;
    public int Waves_held;
    /// <summary>Game seconds.</summary>
    public float Match_time;
    public int Enemies_felled;
    public float Base_health;
    public int Words;

    /// <summary>
    /// Whether this result beats <paramref name="other"/>: a win beats a loss; between wins, the
    /// quicker one, then the one with more of the base left; between losses, more waves held, then
    /// more enemies felled.
    /// </summary>
    public bool Better_than(Match_Result other)
    {
        if (other == null) return true;
        if (Won != other.Won) return Won;
        if (Won)
        {
            if (Match_time != other.Match_time) return Match_time < other.Match_time;
            return Base_health > other.Base_health;
        }
        if (Waves_held != other.Waves_held) return Waves_held > other.Waves_held;
        return Enemies_felled > other.Enemies_felled;
    }
}
