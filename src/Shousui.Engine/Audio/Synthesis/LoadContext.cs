namespace Shousui.Engine.Audio.Synthesis;

/// <summary>Where in the content we are reading, for error messages.</summary>
internal sealed class LoadContext
{
    public LoadContext(string file, string key)
    {
        File = file;
        Key = key;
    }

    public string File { get; }
    public string Key { get; set; }

    public SoundLoadException Fail(string field, string problem) => new(File, Key, field, problem);
}
