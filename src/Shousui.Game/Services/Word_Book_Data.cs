namespace Shousui.Game.Services;

/// <summary>
/// What the word book file holds: one entry for every word the player has ever completed, in the
/// order they were first made.
/// </summary>
public sealed class Word_Book_Data
{
    public List<Word_Entry> Words = new();

    /// <summary>
    /// Brings a file the game did not write into the form the game writes: entries of words that
    /// no longer exist or are listed twice leave (a repeat's count is added to the first), a count
    /// below 1 becomes 1, an unreadable first-made time is kept empty. Returns what was changed, or
    /// null when nothing was.
    /// </summary>
    public string Mend(Text_Data_Table texts)
    {
        var changes = new List<string>();
        if (Words == null)
        {
            Words = new List<Word_Entry>();
            changes.Add("Words: null read as an empty list");
        }
        var known = new HashSet<int>();
        if (texts != null)
            for (int i = 0; i < texts.Text_list.Count; i++) known.Add(texts.Text_list[i].Text_id);
        var seen = new Dictionary<int, Word_Entry>();
        for (int i = 0; i < Words.Count; i++)
        {
            var w = Words[i];
            if (w == null)
            {
                changes.Add("Words: an empty entry; dropped");
                Words.RemoveAt(i--);
                continue;
            }
            if (texts != null && !known.Contains(w.Text_id))
            {
                changes.Add($"Words: {w.Text_id} is no word; dropped");
                Words.RemoveAt(i--);
                continue;
            }
            if (w.Count < 1)
            {
                changes.Add($"Words: {w.Text_id} made {w.Count} times read as 1");
                w.Count = 1;
            }
            if (w.First_made == null || (w.First_made.Length > 0 && !Word_Entry.TryParseTime(w.First_made, out _)))
            {
                changes.Add($"Words: {w.Text_id} first made \"{w.First_made}\" is no time; kept without one");
                w.First_made = "";
            }
            if (seen.TryGetValue(w.Text_id, out var first))
            {
                changes.Add($"Words: {w.Text_id} is listed twice; its counts are added");
                first.Count = first.Count > int.MaxValue - w.Count ? int.MaxValue : first.Count + w.Count;
                Words.RemoveAt(i--);
                continue;
            }
            seen[w.Text_id] = w;
        }
        return changes.Count == 0 ? null : string.Join("; ", changes);
    }

    public Word_Entry Find(int text_id)
    {
        for (int i = 0; i < Words.Count; i++)
            if (Words[i].Text_id == text_id) return Words[i];
        return null;
    }
}
