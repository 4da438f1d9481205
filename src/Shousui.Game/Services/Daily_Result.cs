namespace Shousui.Game.Services;

/// <summary>One day's best: how the match ended, and the recording that replays it.</summary>
public sealed class Daily_Result
{
    public string Date = "";
    /// <summary>A <see cref="MatchEnd"/> value name: "Won", "BaseFell", "BossTimeRanOut", "Unfinished".</summary>
    public string Outcome = "";
    /// <summary>Share of the base's health left at the end (0 to 1).</summary>
    public float Base_health;
    /// <summary>Game seconds the match took.</summary>
    public float Seconds;
    /// <summary>Words completed in the match.</summary>
    public int Words;
    public long Steps;
    /// <summary>The recording's file, in the challenge folder.</summary>
    public string Recording = "";
    /// <summary>The content the recording was made with: another content cannot replay it.</summary>
    public string Content_hash = "";

    [System.Text.Json.Serialization.JsonIgnore]
    public bool Won => Outcome == nameof(MatchEnd.Won);

    /// <summary>
    /// Whether this result beats <paramref name="other"/>: a win beats any loss; then more of the
    /// base kept; then, between wins, the quicker one, and between losses the one that held out
    /// longer; then more words.
    /// </summary>
    public bool Better_Than(Daily_Result other)
    {
        if (other == null) return true;
        if (Won != other.Won) return Won;
        if (Base_health != other.Base_health) return Base_health > other.Base_health;
        if (Seconds != other.Seconds) return Won ? Seconds < other.Seconds : Seconds > other.Seconds;
        return Words > other.Words;
    }
}
