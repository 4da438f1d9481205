/*
 * Checks, without starting the game or needing a display, how arguments become settings and how
 * the window's opening size is chosen. CommandLine.Parse reports bad input through Error, so tests
 * of valid input first check that it is null. WindowSize.Fit is tested apart from parsing, with
 * work areas and the sizes expected for them.
 */
using Xunit;

namespace Shousui.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        // "-42" must be read as the seed's value despite its leading dash, and the upper-case
        // ".PNG" must pass the extension check with its spelling kept.
        var line = CommandLine.Parse(new[] { "--data-dir", "saves", "--seed", "-42", "--frames", "120", "--screenshot", "out/last.PNG", "--log", "run.log", "--verbose", "--scene", "Game",
            "--debug", "--window", "800x450", "--lang", "en" });
        Assert.Null(line.Error);
        Assert.Equal("saves", line.DataDir);
        Assert.Equal(-42, line.Seed);
        Assert.Equal(120, line.Frames);
        Assert.Equal("out/last.PNG", line.Screenshot);
        Assert.Equal("run.log", line.LogFile);
        Assert.True(line.Verbose);
        Assert.Equal("Game", line.Scene);
        Assert.True(line.Debug);
        Assert.Equal((800, 450), line.WindowSize);
        Assert.Equal("en", line.Language);
    }

    /// <summary>
    /// The first string is a fragment of the expected message and the rest are the arguments.
    /// "--seed" followed by "--frames" counts as a missing value, and 99999999999, too large for a
    /// 32-bit integer, gets the same wording as 1.5.
    /// </summary>
    [Theory]
    [InlineData("unknown option", "--fullscreen")]
    [InlineData("needs a value", "--data-dir")]
    [InlineData("needs a value", "--seed", "--frames", "3")]
    [InlineData("whole number", "--seed", "1.5")]
    [InlineData("of at least 1", "--frames", "0")]
    [InlineData("a date like", "--daily", "2027-13-01")]
    [InlineData("takes no --record", "--daily", "2027-01-02", "--record", "x.rec")]
    [InlineData("whole number", "--frames", "99999999999")]
    [InlineData("must end in .png", "--screenshot", "shot.jpg")]
    [InlineData("no scene named \"Battle\"", "--scene", "Battle")]
    [InlineData("like 1280x720", "--window", "1280")]
    [InlineData("like 1280x720", "--window", "100x50")]
    [InlineData("like 1280x720", "--window", "-5x720")]
    [InlineData("--lang needs zh or en, not \"fr\"", "--lang", "fr")]
    public void RejectsWithAMessageNamingTheProblem(string expected, params string[] args)
    {
        var line = CommandLine.Parse(args);
        Assert.NotNull(line.Error);
        Assert.Contains(expected, line.Error);
        // The message has to stay on one line.
        Assert.DoesNotContain('\n', line.Error);
    }

    [Fact]
    public void WithoutADataDirSavesGoToThePlayersDataFolder()
    {
        var line = CommandLine.Parse(Array.Empty<string>());
        Assert.Null(line.Error);
        Assert.Equal(CommandLine.DefaultDataDir(), line.DataDir);
        Assert.Equal("Shousui", Path.GetFileName(line.DataDir));
        // Zero stands for no frame count given; it can't be confused with a typed value, since
        // "--frames 0" is rejected.
        Assert.Equal(0, line.Frames);
        Assert.Null(line.Screenshot);
        Assert.False(line.Debug);
        Assert.Null(line.WindowSize);
    }

    [Theory]
    [InlineData(1920, 1080, 1600, 900)]   // a common monitor: the largest usual size with room for the frame
    [InlineData(1024, 600, 854, 480)]     // a small laptop: the window and its right edge stay on screen
    [InlineData(1366, 728, 1024, 576)]    // a laptop with a panel
    [InlineData(2560, 1400, 1920, 1080)]
    [InlineData(3840, 2100, 2560, 1440)]
    [InlineData(1080, 1920, 960, 540)]    // a monitor turned upright: limited by its width
    [InlineData(500, 300, 448, 252)]      // smaller than every usual size: the largest 16:9 that fits
    [InlineData(300, 200, 320, 180)]      // tiny: not below the smallest usable window
    public void The_window_opens_at_a_16_by_9_size_that_fits_the_work_area(int areaW, int areaH, int w, int h)
    {
        var size = WindowSize.Fit(areaW, areaH);
        Assert.Equal((w, h), size);
        // Whole pixels can't always give an exact ratio: for 854x480, 854 * 9 = 7686 and 480 * 16
        // = 7680, a difference of 6. The tolerance of 16 equals one pixel of height.
        Assert.True(Math.Abs(size.Width * 9 - size.Height * 16) <= 16, $"{size} is not 16:9 to the pixel");
    }
}
