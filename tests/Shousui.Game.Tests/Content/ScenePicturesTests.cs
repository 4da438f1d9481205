/*
 * Looks for pictures missing from the shipped content's scenes, and compares the temp folder's
 * AchiveData files before and after to prove nothing started.
 */
using Xunit;

namespace Shousui.Game.Tests.Content;

public class ScenePicturesTests
{
    [Fact]
    public void The_scenes_are_built_without_running_and_every_picture_they_show_is_there()
    {
        var before = Directory.GetFiles(Path.GetTempPath(), "AchiveData*");
        Assert.Empty(ScenePictures.Missing(GameHarness.Content));
        // built, not started: no settings file appeared anywhere
        Assert.Equal(before, Directory.GetFiles(Path.GetTempPath(), "AchiveData*"));
    }
}
