namespace Shousui.Engine.Hosting;

/// <summary>
/// What a recording may hold: the files of the data folder the game writes (by name), its scenes,
/// and how long a run may be. The game sets them; a recording outside them is refused whole.
/// </summary>
public sealed class RecordingLimits
{
    /// <summary>The widest and tallest screen a recording may report (larger than any display made).</summary>
    public const int MaxScreenSide = 16384;

    /// <summary>The names of the files a recording may bring for the data folder (plain names, no folders).</summary>
    public IReadOnlySet<string> FileNames { get; init; } = new HashSet<string>(StringComparer.Ordinal);

    /// <summary>The scenes a replay may start in.</summary>
    public IReadOnlySet<string> Scenes { get; init; } = new HashSet<string>(StringComparer.Ordinal);

    /// <summary>The most steps a recording may run.</summary>
    public long MaxSteps { get; init; } = 4L * 60 * 60 * 60;

    /// <summary>The largest recording file that is read.</summary>
    public long MaxBytes { get; init; } = 64L * 1024 * 1024;

    /// <summary>The longest line (a data file's bytes in base64 are the longest).</summary>
    public int MaxLineChars { get; init; } = 96 * 1024;
}
