namespace Shousui.Engine.Files;

/// <summary>What a <see cref="GuardedFile.Read"/> found at the file's path.</summary>
public enum GuardedState
{
    /// <summary>Nothing there: the first write makes the file.</summary>
    Missing,
    /// <summary>A small regular file, read whole.</summary>
    Whole,
    /// <summary>
    /// Something that is not a whole file of ours: too big (its head is in
    /// <see cref="GuardedRead.Bytes"/>), empty, a pipe, a device, a link to nothing. The next write
    /// replaces it, after keeping a regular file's bytes as the <c>.bad</c> copy.
    /// </summary>
    Damaged,
    /// <summary>
    /// It exists but cannot be read (no permission, an input/output error) or cannot ever be a
    /// file (a folder stands there). It is never replaced: writes are refused.
    /// </summary>
    Unreadable,
}
