namespace Shousui.Game.Services;

/// <summary>
/// Whole-file JSON of a record in the persistent data folder, through a <see cref="GuardedFile"/>.
/// Nothing here throws: a failed write answers why, a failed read answers nothing.
/// </summary>
public sealed class Archidata_system : Behaviour
{
    /// <summary>
    /// The largest file that is read at all. A real settings file is under 200 bytes; anything far
    /// bigger is not one of ours, and since every query reads the file afresh, a huge one would cost
    /// the player on every slider move.
    /// </summary>
    public const int MaxFileBytes = 4096;

    /// <summary>Beside a damaged file that is about to be replaced, its last copy is kept under this suffix.</summary>
    public const string DamagedSuffix = GuardedFile.DamagedSuffix;

    // Every query reads the file again, so a broken file or folder would repeat the same line on
    // every slider move; a failure is written once until something different happens.
    [ThreadStatic] private static string lastFailure;
    [ThreadStatic] private static World lastFailureWorld;

    private static string PathOf(string saveFileName) => Storage.Join(Storage.PersistentDataPath, saveFileName);

    /// <summary>The guarded file of a save name in the persistent data folder (see <see cref="GuardedFile"/>).</summary>
    public static GuardedFile Open(string saveFileName, int maxBytes = MaxFileBytes) => new(PathOf(saveFileName), maxBytes);

    /// <summary>Writes <paramref name="data"/> as one line of JSON, replacing the file (atomically:
    /// a crash mid-write keeps the old file). Null when it was written, else one line saying why not;
    /// never throws. A file that cannot be read is not replaced.</summary>
    public static string Save(string saveFileName, object data)
    {
        var file = Open(saveFileName);
        file.Read();
        return Save(file, data);
    }

    /// <summary>Writes <paramref name="data"/> to a file read just before (its state decides what may be replaced).</summary>
    public static string Save(GuardedFile file, object data)
    {
        string json;
        try
        {
            json = Storage.ToJson(data);
        }
        catch (Exception e) when (e is NotSupportedException or ArgumentException or InvalidOperationException)
        {
            return "cannot be saved: " + e.Message.ReplaceLineEndings(" ");
        }
        return file.Write(json);
    }

    /// <summary>The record in the file, or nothing when there is no usable file; what is wrong with a damaged one is logged once.</summary>
    public static T Load<[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicFields)] T>(string saveFileName) where T : class, new()
    {
        var record = Load<T>(saveFileName, out var damage);
        if (damage != null) Report(saveFileName, damage);
        else lastFailure = null;
        return record;
    }

    /// <summary>
    /// The record in the file, or nothing when there is no usable file. A damaged file gives back
    /// what it still holds: <paramref name="damage"/> then says what is wrong with it (null for a
    /// whole file or a missing one). The caller reports it (<see cref="Report"/>).
    /// </summary>
    public static T Load<[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicFields)] T>(string saveFileName, out string damage) where T : class, new() =>
        Load<T>(Open(saveFileName), out damage, null);

    /// <summary>
    /// Reads <paramref name="file"/> afresh. A whole file whose bytes do not read cleanly is marked
    /// damaged on the guarded file, so the next write keeps its copy first; so is one holding
    /// members the record lacks (their names go into <paramref name="unknown"/>), which a write
    /// would drop. <paramref name="damage"/> says what is wrong, null for a whole or missing file.
    /// </summary>
    public static T Load<[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicFields)] T>(GuardedFile file, out string damage, List<string> unknown) where T : class, new()
    {
        damage = null;
        var read = file.Read();
        if (read.Bytes == null)
        {
            damage = read.Problem;
            return null;
        }
        try
        {
            var problems = new List<string>();
            if (read.Problem != null) problems.Add(read.Problem);
            var names = new List<string>();
            var record = Storage.FromJsonSalvaging<T>(read.Bytes, problems, names);
            unknown?.AddRange(names);
            if (problems.Count > 0)
            {
                damage = string.Join("; ", problems);
                file.MarkDamaged(damage);
            }
            else if (names.Count > 0)
            {
                file.MarkDamaged("holds members the game does not know: " + string.Join(", ", names));
            }
            return record;
        }
        catch (Exception e)
        {
            damage = e.GetType().Name + ": " + e.Message;
            file.MarkDamaged(damage);
            return null;
        }
    }

    /// <summary>One log line about the file, unless the same line was the last one written in this world; null: the file is whole again.</summary>
    public static void Report(string saveFileName, string problem)
    {
        if (problem == null)
        {
            lastFailure = null;
            return;
        }
        string line = (saveFileName + ": " + problem).ReplaceLineEndings(" ");
        if (line == lastFailure && lastFailureWorld == World.Current) return;
        lastFailure = line;
        lastFailureWorld = World.Current;
        Log.Info(line);
    }

    /// <summary>Removes what writes cut off by a kill or a crash left in the data folder.</summary>
    public static void Remove_Stale_Files(string saveFileName)
    {
        int removed = Storage.RemoveStaleTemporaries(Storage.PersistentDataPath, saveFileName)
                      + Storage.RemoveStaleTemporaries(Storage.PersistentDataPath, saveFileName + DamagedSuffix);
        if (removed > 0) Log.Info($"{saveFileName}: removed {removed} temporary file(s) of interrupted writes");
    }

    public static bool SaveFileExists(string saveFileName) => Storage.Exists(PathOf(saveFileName));

    public static void DeleteSaveFile(string saveFileName)
    {
        Log.Info("delete" + saveFileName);
        try
        {
            Storage.Delete(PathOf(saveFileName));
        }
        catch (Exception)
        {
        }
    }
}
