namespace Shousui.Engine.Audio.Synthesis;

/// <summary>
/// A sound file that cannot be used. The message says where: file, clip key and field path, so a content
/// author can go straight to the mistake.
/// </summary>
public sealed class SoundLoadException : Exception
{
    public SoundLoadException(string file, string key, string field, string problem, Exception inner = null)
        : base(Compose(file, key, field, problem), inner)
    {
        File = file;
        Key = key;
        Field = field;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>Clip key, or null when the problem is not inside one clip (bad JSON, missing file).</summary>
    public string Key { get; }

    /// <summary>Field path inside the clip such as "tracks[2].notes[0].pitch", or null.</summary>
    public string Field { get; }

    public string Problem { get; }

    private static string Compose(string file, string key, string field, string problem)
    {
        string where = file;
        if (key != null)
            where += $": clip \"{key}\"";
        if (field != null)
            where += $": field \"{field}\"";
        return $"{where}: {problem}";
    }
}
