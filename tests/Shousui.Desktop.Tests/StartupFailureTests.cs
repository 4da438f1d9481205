using Xunit;

namespace Shousui.Desktop.Tests;

/// <summary>When the game cannot start it says why in one line and exits with a failure, instead of hanging or crashing.</summary>
public sealed class StartupFailureTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    public static TheoryData<string, string> NoDisplays => new()
    {
        // nothing to connect to at all
        { null, null },
        // a display that is named but not there: window creation itself fails
        { ":4871", null },
    };

    [Theory]
    [MemberData(nameof(NoDisplays))]
    public void WithoutADisplayItPrintsOneLineAndFails(string display, string wayland)
    {
        using var game = GameProcess.Start(
            new[] { "--frames", "5", "--data-dir", Path.Combine(Path.GetTempPath(), "shousui-no-display") },
            new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });
        Assert.True(game.WaitForExit(Limit), $"the game hung without a display\n{game.Transcript()}");
        Assert.Equal(3, game.ExitCode);
        var lines = game.Stderr.Where(l => l.Trim().Length > 0).ToList();
        Assert.True(lines.Count == 1, game.Transcript());
        Assert.StartsWith("Shousui needs a display: ", lines[0]);
    }

    [Fact]
    public void VersionIsSaidWithoutADisplay()
    {
        using var game = GameProcess.Start(new[] { "--version" }, new Dictionary<string, string> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(game.WaitForExit(Limit), game.Transcript());
        Assert.Equal(0, game.ExitCode);
        // the version the build stamped on the game's assemblies, not a placeholder
        var version = typeof(Shousui.Engine.Core.World).Assembly.GetName().Version;
        Assert.True(version is { Major: > 0 } or { Minor: > 0 }, $"no version set: {version}");
        Assert.Equal($"Shousui {version.ToString(3)}", Assert.Single(game.Stdout, l => l.Trim().Length > 0));
    }

    [Theory]
    [InlineData("--frames", "many")]
    [InlineData("--screenshot", "shot.bmp")]
    [InlineData("--volume", "3")]
    public void BadArgumentsPrintOneLineAndExitWithTwo(string option, string value)
    {
        // no display needed: the command line is checked first
        using var game = GameProcess.Start(new[] { option, value }, new Dictionary<string, string> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(game.WaitForExit(Limit), game.Transcript());
        Assert.Equal(2, game.ExitCode);
        var lines = game.Stderr.Where(l => l.Trim().Length > 0).ToList();
        Assert.True(lines.Count == 1, game.Transcript());
        Assert.Contains(option, lines[0]);
    }
}
