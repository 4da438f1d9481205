namespace Shousui.Desktop;

/// <summary>
/// The window's size, place and full-screen state, kept between starts in "Window" in the data
/// folder. A file of its own, not a member of the save: the window is the desktop's, no part of
/// what a match starts from, so a recording never carries it, and a damaged one costs nothing but
/// the default window. Read and written through a <see cref="GuardedFile"/> like the save
/// (size-capped, atomic, a damaged file kept as "Window.bad", a failed write said in the log).
/// </summary>
public sealed class WindowMemory
{
    public const string FileName = "Window";
    /// <summary>The file is some 70 bytes; anything far bigger is not ours.</summary>
    public const int MaxBytes = 1024;

    private readonly GuardedFile file;
    private readonly Action<string> log;

    public WindowMemory(string dataDir, Action<string> log)
    {
        file = new GuardedFile(Path.Combine(dataDir, FileName), MaxBytes);
        this.log = log ?? (_ => { });
    }

    /// <summary>What the file holds; null when there is none or it is damaged (what is wrong is logged, and the next write keeps the damaged file first).</summary>
    public WindowPlace Load()
    {
        var read = file.Read();
        if (read.State == GuardedState.Missing) return null;
        if (read.State != GuardedState.Whole)
        {
            log($"{FileName}: {read.Problem}".ReplaceLineEndings(" "));
            return null;
        }
        var problems = new List<string>();
        var place = Storage.FromJsonSalvaging<WindowPlace>(read.Bytes, problems);
        // half a place is no place: a salvaged X without its width would put the window anywhere
        if (place == null || problems.Count > 0)
        {
            var problem = problems.Count > 0 ? string.Join("; ", problems) : "holds no window place";
            file.MarkDamaged(problem);
            log($"{FileName}: {problem}; the window opens at its default size".ReplaceLineEndings(" "));
            return null;
        }
        return place;
    }

    /// <summary>Writes <paramref name="place"/>; false, with the reason in the log, when it could not be written.</summary>
    public bool Save(WindowPlace place)
    {
        var problem = file.Write(Storage.ToJson(place));
        if (problem != null)
        {
            log($"{FileName}: {problem}".ReplaceLineEndings(" "));
            return false;
        }
        if (file.KeptCopy) log($"{FileName}: the damaged file is kept as {FileName}{GuardedFile.DamagedSuffix}");
        return true;
    }

    /// <summary>
    /// The remembered window's rectangle when it can be used on the screens there are now
    /// (<paramref name="areas"/>: each monitor's work area), else null and the window opens at its
    /// default size: a size below the game's minimum or larger than the work area that holds it,
    /// or a place off every screen (a monitor unplugged since), where the player could not reach it.
    /// </summary>
    public static (int X, int Y, int Width, int Height)? Usable(WindowPlace place, IReadOnlyList<(int X, int Y, int Width, int Height)> areas)
    {
        if (place == null || place.Width < WindowSize.MinWidth || place.Height < WindowSize.MinHeight) return null;
        foreach (var a in areas)
        {
            if (a.Width <= 0 || a.Height <= 0) continue;
            // the window's top left must be on this screen with enough of the window beside and
            // below it to take hold of; widths and sides are added in longs, so no sum overflows
            long right = (long)a.X + a.Width, bottom = (long)a.Y + a.Height;
            bool onIt = place.X >= a.X && place.Y >= a.Y && place.X <= right - Grip && place.Y <= bottom - Grip;
            if (onIt && place.Width <= a.Width && place.Height <= a.Height) return (place.X, place.Y, place.Width, place.Height);
        }
        return null;
    }

    /// <summary>How much of the window must be on the screen for the player to take hold of it.</summary>
    public const int Grip = 64;
}
