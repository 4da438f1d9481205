namespace Shousui.Game.Services;

/// <summary>What the challenge folder's "best" file holds: each kept day's best, oldest first.</summary>
public sealed class Daily_Book_Data
{
    public List<Daily_Result> Days = new();

    /// <summary>
    /// Mends a file the game did not write: a day without a readable date, a second entry for a day,
    /// and a recording name other than the day's own (a file may name nothing outside its folder)
    /// leave. Returns what was changed, or null.
    /// </summary>
    public string Mend()
    {
        var changes = new List<string>();
        if (Days == null)
        {
            Days = new List<Daily_Result>();
            changes.Add("Days: null read as an empty list");
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < Days.Count; i++)
        {
            var d = Days[i];
            string why = d == null ? "an empty entry"
                : !Daily_Challenge.TryParseDate(d.Date, out _) ? $"\"{d.Date}\" is no date"
                : !seen.Add(d.Date) ? $"{d.Date} is listed twice"
                : d.Recording != Daily_Book.Recording_Name(d.Date) ? $"{d.Date} names the recording \"{d.Recording}\""
                : null;
            if (why == null) continue;
            changes.Add($"Days: {why}; dropped");
            Days.RemoveAt(i--);
        }
        Days.Sort((a, b) => string.CompareOrdinal(a.Date, b.Date));
        return changes.Count == 0 ? null : string.Join("; ", changes);
    }

    public Daily_Result Find(string date)
    {
        for (int i = 0; i < Days.Count; i++)
            if (Days[i].Date == date) return Days[i];
        return null;
    }
}
