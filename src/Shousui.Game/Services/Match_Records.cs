namespace Shousui.Game.Services;

/// <summary>
/// The records file, "Records" in the data folder beside the save, and kept with the same care:
/// read size-capped and salvaged, a damaged file kept as "Records.bad" before a fresh one replaces
/// it, every write atomic (a temporary file renamed over the old one), and a write that fails said
/// in the log instead of lost in silence. A separate file, so that a damaged records file never
/// costs the player the settings, nor the reverse.
/// </summary>
public static class Match_Records
{
    public const string File_name = "Records";
    /// <summary>A file with a best result for each of a handful of difficulties is well under 2 KB; anything far bigger is not ours.</summary>
    public const int Max_file_bytes = 16 * 1024;

    /// <summary>The records on disk; empty records when there are none or the file is unusable (what is wrong is logged).</summary>
    public static Match_Records_Data Load() => Load(out _);

    public static Match_Records_Data Load(out string damage) => Load(Archidata_system.Open(File_name, Max_file_bytes), out damage);

    private static Match_Records_Data Load(GuardedFile file, out string damage)
    {
        var data = Archidata_system.Load<Match_Records_Data>(file, out damage, null);
        if (damage != null) Log.Info((File_name + ": " + damage).ReplaceLineEndings(" "));
        data ??= new Match_Records_Data();
        data.Best ??= new List<Match_Result>();
        data.Best.RemoveAll(b => b == null || string.IsNullOrEmpty(b.Difficulty) || !float.IsFinite(b.Match_time) || !float.IsFinite(b.Base_health));
        if (data.Matches < 0) data.Matches = 0;
        return data;
    }

    /// <summary>
    /// Counts <paramref name="result"/> and keeps it when it beats the best on its difficulty.
    /// Returns the best that stood before it (null for the first on that difficulty); <paramref name="new_best"/> says whether it took its place.
    /// </summary>
    public static Match_Result Record(Match_Result result, out bool new_best)
    {
        var file = Archidata_system.Open(File_name, Max_file_bytes);
        var data = Load(file, out _);
        var before = data.Best_on(result.Difficulty);
        new_best = result.Better_than(before);
        data.Matches++;
        if (new_best)
        {
            if (before != null) data.Best.Remove(before);
            data.Best.Add(result);
        }
        Save(file, data);
        return before;
    }

    /// <summary>Writes the records atomically (a damaged file read before is kept as ".bad" first); says so in the log when it cannot.</summary>
    public static bool Save(Match_Records_Data data)
    {
        var file = Archidata_system.Open(File_name, Max_file_bytes);
        file.Read();
        return Save(file, data);
    }

    private static bool Save(GuardedFile file, Match_Records_Data data)
    {
        var error = Archidata_system.Save(file, data);
        if (error != null)
        {
            Log.Error($"{File_name}: could not be written ({error})".ReplaceLineEndings(" "));
            return false;
        }
        if (file.KeptCopy) Log.Info($"{File_name}: the damaged file is kept as {File_name}{GuardedFile.DamagedSuffix}");
        return true;
    }
}
