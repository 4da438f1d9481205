using System.Text;
using Xunit;

namespace Shousui.Desktop.Tests;

/// <summary>The remembered window: its file round-trips, survives what can stand at its path, and a place that cannot be used falls back to the default.</summary>
public sealed class WindowMemoryTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("shousui-window-").FullName;
    private readonly List<string> log = new();

    private WindowMemory Memory() => new(folder, log.Add);
    private string FilePath => Path.Combine(folder, WindowMemory.FileName);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_place_written_is_read_back(bool fullscreen)
    {
        Assert.Null(Memory().Load()); // nothing yet, and nothing said about it
        Assert.True(Memory().Save(new WindowPlace { X = 120, Y = -30, Width = 800, Height = 450, Fullscreen = fullscreen }));
        var back = Memory().Load();
        Assert.Equal((120, -30, 800, 450, fullscreen), (back.X, back.Y, back.Width, back.Height, back.Fullscreen));
        Assert.Empty(log);
        Assert.False(File.Exists(FilePath + ".bad"));
    }

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "not JSON", Encoding.UTF8.GetBytes("window at the left") },
        { "cut short", Encoding.UTF8.GetBytes("{\"X\":120,\"Y\":90,\"Wid") },
        { "a member of the wrong kind", Encoding.UTF8.GetBytes("{\"X\":120,\"Y\":90,\"Width\":\"big\",\"Height\":450}") },
        { "empty", Array.Empty<byte>() },
        { "far too big", Encoding.UTF8.GetBytes("{\"X\":1" + new string(' ', 4 * WindowMemory.MaxBytes) + "}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_opens_the_default_window_and_is_kept_as_bad_before_the_next_write(string what, byte[] bytes)
    {
        File.WriteAllBytes(FilePath, bytes);
        var memory = Memory();
        Assert.True(memory.Load() == null, what);
        Assert.True(memory.Save(new WindowPlace { X = 10, Y = 20, Width = 960, Height = 540 }), what + "\n" + string.Join("\n", log));
        // an empty file has nothing worth a copy; every other is kept as it was found
        if (bytes.Length > 0) Assert.Equal(bytes, File.ReadAllBytes(FilePath + ".bad"));
        Assert.Equal(960, Memory().Load().Width);
        Assert.Contains(log, l => l.StartsWith("Window: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_at_the_files_place_is_left_alone_and_the_failed_write_is_said()
    {
        Directory.CreateDirectory(FilePath);
        var memory = Memory();
        Assert.Null(memory.Load());
        Assert.False(memory.Save(new WindowPlace { X = 10, Y = 20, Width = 960, Height = 540 }));
        Assert.True(Directory.Exists(FilePath));
        Assert.Contains(log, l => l.StartsWith("Window: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_recording_does_not_carry_the_window() => Assert.DoesNotContain(WindowMemory.FileName, GameBoot.DataFileNames);

    // a 1920 x 1080 screen whose work area leaves a 40 px panel at the bottom, and a 1280 x 1024 one to its right
    private static readonly (int, int, int, int)[] Screens = { (0, 0, 1920, 1040), (1920, 0, 1280, 1024) };

    [Theory]
    [InlineData(100, 80, 1280, 720, true)]        // as it was left
    [InlineData(2000, 100, 1024, 576, true)]      // on the second screen
    [InlineData(1900, 500, 800, 450, false)]      // its corner on the first screen's last pixels, the rest beyond: nothing to take hold of
    [InlineData(5000, 100, 800, 450, false)]      // on a screen that is gone
    [InlineData(100, -400, 800, 450, false)]      // above every screen: the title bar out of reach
    [InlineData(-900, 100, 800, 450, false)]      // left of every screen
    [InlineData(0, 0, 1920, 1080, false)]         // taller than the work area
    [InlineData(1920, 0, 1600, 900, false)]       // wider than the screen it is on
    [InlineData(100, 80, 100, 60, false)]         // below the game's smallest window
    [InlineData(100, 80, 0, -720, false)]
    [InlineData(100, 80, int.MaxValue, int.MaxValue, false)]
    [InlineData(int.MaxValue, int.MaxValue, 800, 450, false)]
    public void Only_a_place_on_a_screen_that_fits_there_is_used(int x, int y, int width, int height, bool used)
    {
        var place = new WindowPlace { X = x, Y = y, Width = width, Height = height };
        var back = WindowMemory.Usable(place, Screens);
        Assert.Equal(used, back != null);
        if (used) Assert.Equal((x, y, width, height), back.Value);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
