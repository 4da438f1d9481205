namespace Shousui.Game.Bots;

/// <summary>What one simulated match did.</summary>
public sealed class MatchResult
{
    public int Seed;
    public string Bot = "";
    public MatchEnd End;
    /// <summary>The wave the match ended in, from 1; one more than the number of waves means the boss phase.</summary>
    public int Wave;
    /// <summary>Share of the base's health left at the end (0 to 1).</summary>
    public float BaseHealth;
    /// <summary>Share of the boss's health left at the end (1 when the boss never came).</summary>
    public float BossHealth = 1;
    /// <summary>Completed words by the kind they summoned (a summon or a level-up).</summary>
    public Dictionary<string, int> Summoned = new(StringComparer.Ordinal);
    public double GameSeconds;
    public long Steps;
    public double WallSeconds;
    public int Presses;
    public int ErrorLines;
    public string FirstError;
    /// <summary>Share of the base's health left after each whole game second.</summary>
    public List<float> HealthBySecond = new();
    public string StateHash = "";
    public int LogLines;
    public string LogDigest = "";
    /// <summary>Live objects after the match's scene had loaded, and after it was loaded again at the end.</summary>
    public int LiveObjects, LiveObjectsAfterReload;
}
