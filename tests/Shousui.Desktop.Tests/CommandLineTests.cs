using Xunit;

namespace Shousui.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        var line = CommandLine.Parse(new[] { "--data-dir", "saves", "--seed", "-42", "--frames", "120", "--screenshot", "out/last.PNG", "--log", "run.log", "--verbose", "--scene", "Game" });
        Assert.Null(line.Error);
        Assert.Equal("saves", line.DataDir);
        Assert.Equal(-42, line.Seed);
        Assert.Equal(120, line.Frames);
        Assert.Equal("out/last.PNG", line.Screenshot);
        Assert.Equal("run.log", line.LogFile);
        Assert.True(line.Verbose);
        Assert.Equal("Game", line.Scene);
    }

    [Theory]
    [InlineData("unknown option", "--fullscreen")]
    [InlineData("needs a value", "--data-dir")]
    [InlineData("needs a value", "--seed", "--frames", "3")]
    [InlineData("whole number", "--seed", "1.5")]
    [InlineData("of at least 1", "--frames", "0")]
    [InlineData("whole number", "--frames", "99999999999")]
    [InlineData("must end in .png", "--screenshot", "shot.jpg")]
    [InlineData("no scene named \"Battle\"", "--scene", "Battle")]
    public void RejectsWithAMessageNamingTheProblem(string expected, params string[] args)
    {
        var line = CommandLine.Parse(args);
        Assert.NotNull(line.Error);
        Assert.Contains(expected, line.Error);
        Assert.DoesNotContain('\n', line.Error);
    }

    [Fact]
    public void WithoutADataDirSavesGoToThePlayersDataFolder()
    {
        var line = CommandLine.Parse(Array.Empty<string>());
        Assert.Null(line.Error);
        Assert.Equal(CommandLine.DefaultDataDir(), line.DataDir);
        Assert.Equal("Shousui", Path.GetFileName(line.DataDir));
        Assert.Equal(0, line.Frames);
        Assert.Null(line.Screenshot);
    }
}
