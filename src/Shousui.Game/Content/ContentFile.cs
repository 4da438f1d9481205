namespace Shousui.Game.Content;

/// <summary>
/// Reading the files of a content folder, which is made to be modded: only a regular file is
/// read, and no more of it than its kind may hold, so a named pipe, /dev/zero or a huge file in
/// place of a table refuses the content in one line instead of hanging the start or filling
/// memory. The caps are far above the shipped files (tables under 10 KB, the font 60 KB).
/// </summary>
public static class ContentFile
{
    /// <summary>A table, an animation, the sprite manifest, the cue and text tables, a sound file.</summary>
    public const int MaxTableBytes = 1024 * 1024;

    /// <summary>The font.</summary>
    public const int MaxFontBytes = 32 * 1024 * 1024;

    /// <summary>Any file of the folder, as the content hash reads it (pictures have their own cap, <see cref="SvgGuard.MaxBytes"/>).</summary>
    public const int MaxAnyBytes = 64 * 1024 * 1024;

    /// <summary>The file's text; <see cref="ContentException"/> naming <paramref name="display"/> when it cannot be used.</summary>
    public static string ReadText(string path, string display, int maxBytes = MaxTableBytes) =>
        Storage.ReadContentText(path, maxBytes, out var problem) ?? throw new ContentException(display, null, null, problem);

    /// <summary>The file's bytes; <see cref="ContentException"/> naming <paramref name="display"/> when it cannot be used.</summary>
    public static byte[] ReadBytes(string path, string display, int maxBytes) =>
        Storage.ReadContentFile(path, maxBytes, out var problem) ?? throw new ContentException(display, null, null, problem);
}
