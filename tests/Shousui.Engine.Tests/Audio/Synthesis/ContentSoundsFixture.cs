/*
 * Climbs from the test binary's directory to the nearest content folder and loads its sounds once,
 * so the tests sharing the fixture read one set of clips.
 */
using Xunit;

namespace Shousui.Engine.Tests.Audio.Synthesis;

/// <summary>The game's own sounds folder and audio table, rendered once for the class.</summary>
public sealed class ContentSoundsFixture
{
    public ContentSoundsFixture()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            // A folder named content is accepted just when it holds the effects file.
            if (File.Exists(Path.Combine(candidate, "sounds", SoundBank.EffectsFile)))
            {
                ContentFolder = candidate;
                break;
            }
        }

        Assert.NotNull(ContentFolder);
        Clips = SoundBank.Load(Path.Combine(ContentFolder, "sounds"));
    }

    public string ContentFolder { get; }
    public IReadOnlyDictionary<string, AudioClip> Clips { get; }
}
