namespace Shousui.Game.Services;

/// <summary>
/// The kept bests of the daily challenge: a small file in a folder of the data folder beside each
/// day's recording (a folder of its own, so that a recording, which carries the data folder's
/// files, does not carry the others). The last <see cref="Days_Kept"/> days are kept. Written with
/// the save's care: atomically, size-capped, a damaged file kept as ".bad" before it is replaced.
/// </summary>
public static class Daily_Book
{
    public const string Folder = "daily";
    public const string File_Name = "best";
    public const int Days_Kept = 30;
    public const int MaxFileBytes = 64 * 1024;

    private static string Book_Name => Path.Combine(Folder, File_Name);

    public static string Recording_Name(string date) => date + ".rec";

    /// <summary>Where a kept day's recording lies.</summary>
    public static string Recording_Path(Daily_Result day) =>
        Path.Combine(Storage.PersistentDataPath, Folder, Recording_Name(day.Date));

    /// <summary>The kept days; a damaged file gives what it still holds and <paramref name="damaged"/> says so.</summary>
    public static Daily_Book_Data Load(out bool damaged) => Load(Archidata_system.Open(Book_Name, MaxFileBytes), out damaged);

    // the guarded file a later write goes through: it replaces what this read found (a damaged
    // file kept as ".bad" first), with the book's own cap
    private static Daily_Book_Data Load(GuardedFile file, out bool damaged)
    {
        var data = Archidata_system.Load<Daily_Book_Data>(file, out var damage, null);
        var mended = data?.Mend();
        if (mended != null) file.MarkDamaged(mended);
        damaged = damage != null || mended != null;
        if (damaged) Log.Info($"{Folder}/{File_Name}: {(damage != null && mended != null ? damage + "; " + mended : damage ?? mended)}".ReplaceLineEndings(" "));
        return data ?? new Daily_Book_Data();
    }

    public static Daily_Result Best_Of(string date) => Load(out _).Find(date);

    /// <summary>
    /// Offers a day's result with the recording that reached it; it is kept when it beats the day's
    /// best so far. The recording is written before the book that names it, so a book never names a
    /// recording that is not there. Returns whether it was kept; <paramref name="error"/> says why a
    /// better result could not be written.
    /// </summary>
    public static bool Offer(Daily_Result result, string recording, out string error)
    {
        error = null;
        var file = Archidata_system.Open(Book_Name, MaxFileBytes);
        var book = Load(file, out _);
        var best = book.Find(result.Date);
        if (result.Content_hash.Length == 0) result.Content_hash = Recorded_Content(recording);
        // an equal result takes the place of a best that can no longer be watched (recorded with
        // other content, or its recording gone): the day's best stands as it was, and can be watched
        bool unwatchable = best != null && (best.Content_hash != result.Content_hash || !File.Exists(Recording_Path(best)));
        if (!result.Better_Than(best) && !(unwatchable && !best.Better_Than(result))) return false;
        result.Recording = Recording_Name(result.Date);
        try
        {
            Storage.WriteAllText(Path.Combine(Storage.PersistentDataPath, Folder, result.Recording), recording);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.GetType().Name + ": " + e.Message;
            Log.Info($"{Folder}: the best of {result.Date} cannot be kept ({error})");
            return false;
        }
        if (best != null) book.Days.Remove(best);
        book.Days.Add(result);
        book.Days.Sort((a, b) => string.CompareOrdinal(a.Date, b.Date));
        while (book.Days.Count > Days_Kept)
        {
            var old = book.Days[0];
            book.Days.RemoveAt(0);
            try { File.Delete(Recording_Path(old)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        error = Archidata_system.Save(file, book);
        if (error != null)
        {
            Log.Info($"{Folder}: the best of {result.Date} cannot be kept ({error})");
            return false;
        }
        if (file.KeptCopy) Log.Info($"{Book_Name}: the damaged file is kept as {Book_Name}{GuardedFile.DamagedSuffix}");
        Log.Info($"{Folder}: the best of {result.Date} is now {result.Outcome}, base {result.Base_health:0.00}, {result.Seconds:0.0} s, {result.Words} words");
        return true;
    }

    /// <summary>Why a kept recording cannot be played with the content here, or null when it can.</summary>
    public static string Unplayable(Daily_Result day, GameContent content)
    {
        var path = Recording_Path(day);
        if (!File.Exists(path)) return "missing";
        if (content?.Folder == null) return null;
        return day.Content_hash == Content_Hash(content) ? null : "content changed";
    }

    [ThreadStatic] private static GameContent hashed;
    [ThreadStatic] private static string hash;

    /// <summary>The content's hash (worked out once per content).</summary>
    public static string Content_Hash(GameContent content)
    {
        if (!ReferenceEquals(content, hashed))
        {
            hash = content?.Folder == null ? "" : ContentHash.Of(content.Folder);
            hashed = content;
        }
        return hash;
    }

    /// <summary>Reads the head of a recording in the challenge folder for its content hash (without reading its inputs).</summary>
    public static string Recorded_Content(string recording)
    {
        using var reader = new StringReader(recording);
        for (string line; (line = reader.ReadLine()) != null;)
            if (line.StartsWith("content ", StringComparison.Ordinal)) return line["content ".Length..];
        return "";
    }
}
