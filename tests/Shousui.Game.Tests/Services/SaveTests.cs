using System.Text;
using Shousui.Engine;
using Xunit;

namespace Shousui.Game.Tests.Services;

public class SaveTests
{
    private const string Defaults = "{\"Bgm_Volume\":1,\"Sxf_Volume\":1,\"unlock_Character\":[],\"Tip_Pinyin\":true,\"Game_Speed\":1}";
    private static readonly DateTime LongAgo = new(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private static string SavePath(GameHarness h) => Path.Combine(h.DataDir, "AchiveData");

    private static List<string> SaveLines(GameHarness h) =>
        h.Log.Lines.Select(l => l.Text).Where(t => t is "生成新存档" or "成功读取存档" || t.StartsWith("AchiveData: ", StringComparison.Ordinal)).ToList();

    private static string FreshDir() => Path.Combine(Path.GetTempPath(), "shousui-save-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void First_launch_writes_the_defaults_and_a_second_launch_only_reads_them()
    {
        var dir = FreshDir();
        using (var first = new GameHarness(dataDir: dir))
        {
            first.Frames(2);
            var lines = SaveLines(first);
            Assert.Equal(new[] { "生成新存档", "成功读取存档" }, lines.Where(t => !t.StartsWith("AchiveData: ")));
            var bytes = File.ReadAllBytes(SavePath(first));
            Assert.Equal(Defaults, new UTF8Encoding(false, true).GetString(bytes));
            Assert.NotEqual(0xEF, bytes[0]); // no byte-order mark
            Assert.Equal(new[] { "AchiveData" }, Directory.GetFiles(dir).Select(Path.GetFileName)); // no temporary file left over
            File.SetLastWriteTimeUtc(SavePath(first), LongAgo);

            var second = new GameHarness(dataDir: dir);
            second.Frames(2);
            Assert.Equal(new[] { "成功读取存档" }, SaveLines(second));
            Assert.Equal(LongAgo, File.GetLastWriteTimeUtc(SavePath(second)));
            Assert.Equal(Defaults, File.ReadAllText(SavePath(second)));
        }
    }

    [Fact]
    public void An_unlock_is_appended_once_and_a_known_kind_leaves_the_file_untouched()
    {
        using var h = new GameHarness();
        h.Frames(2);
        var archive = ArchiveData_manager.Instance;
        archive.Set_Unlock_character(Character_type.Sevrin);
        archive.Set_Unlock_character(Character_type.Purrow);
        Assert.Equal("{\"Bgm_Volume\":1,\"Sxf_Volume\":1,\"unlock_Character\":[2,0],\"Tip_Pinyin\":true,\"Game_Speed\":1}", File.ReadAllText(SavePath(h)));
        File.SetLastWriteTimeUtc(SavePath(h), LongAgo);

        archive.Set_Unlock_character(Character_type.Sevrin);
        Assert.Equal(LongAgo, File.GetLastWriteTimeUtc(SavePath(h)));
        Assert.True(archive.Get_Character_unLock(Character_type.Purrow));
        Assert.False(archive.Get_Character_unLock(Character_type.Cubbo));
    }

    [Fact]
    public void The_manager_of_the_first_scene_survives_loads_and_reads_the_file_afresh()
    {
        using var h = new GameHarness();
        h.Frames(2);
        var archive = ArchiveData_manager.Instance;
        Main_Menu.Instance.Start_Game();
        h.Frames(3);
        Assert.Equal(GameBoot.GameScene, h.World.Scenes.ActiveScene);
        Assert.Same(archive, ArchiveData_manager.Instance);
        Assert.True(archive.IsAlive());

        // the file is the truth: a change made outside the game shows at the next query
        File.WriteAllText(SavePath(h), "{\"Bgm_Volume\":0.25,\"Sxf_Volume\":1,\"unlock_Character\":[5]}");
        Assert.True(archive.Get_Character_unLock(Character_type.Nurrel));
        Assert.Equal(0.25f, archive.Get_Bgm_Volume());

        // deleted while running: every kind reads as locked until the next unlock writes a new file
        File.Delete(SavePath(h));
        Assert.False(archive.Get_Character_unLock(Character_type.Nurrel));
        archive.Set_Unlock_character(Character_type.Gobbin);
        Assert.Equal("{\"Bgm_Volume\":1,\"Sxf_Volume\":1,\"unlock_Character\":[6],\"Tip_Pinyin\":true,\"Game_Speed\":1}", File.ReadAllText(SavePath(h)));
    }

    [Fact]
    public void A_file_of_an_older_build_reads_the_later_settings_as_defaults_and_keeps_its_own_members()
    {
        var dir = FreshDir();
        Directory.CreateDirectory(dir);
        const string old = "{\"Bgm_Volume\":0.5,\"Sxf_Volume\":0.25,\"unlock_Character\":[3,1]}";
        File.WriteAllText(Path.Combine(dir, "AchiveData"), old);
        using var h = new GameHarness(dataDir: dir);
        h.Frames(2);
        // the audio manager's start moves the sliders to the saved volumes, which writes the file back
        Assert.Equal("{\"Bgm_Volume\":0.5,\"Sxf_Volume\":0.25,\"unlock_Character\":[3,1],\"Tip_Pinyin\":true,\"Game_Speed\":1}", File.ReadAllText(SavePath(h)));

        var archive = ArchiveData_manager.Instance;
        Assert.True(archive.Get_Tip_Pinyin());
        Assert.Equal(1, archive.Get_Game_Speed());

        archive.Set_Game_Speed(3);
        Assert.Equal("{\"Bgm_Volume\":0.5,\"Sxf_Volume\":0.25,\"unlock_Character\":[3,1],\"Tip_Pinyin\":true,\"Game_Speed\":3}", File.ReadAllText(SavePath(h)));
        archive.Set_Tip_Pinyin(false);
        Assert.Equal("{\"Bgm_Volume\":0.5,\"Sxf_Volume\":0.25,\"unlock_Character\":[3,1],\"Tip_Pinyin\":false,\"Game_Speed\":3}", File.ReadAllText(SavePath(h)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-2)]
    public void A_game_speed_the_game_does_not_offer_reads_as_normal_speed_and_is_not_stored(int speed)
    {
        using var h = new GameHarness();
        h.Frames(2);
        File.WriteAllText(SavePath(h), "{\"Bgm_Volume\":1,\"Sxf_Volume\":1,\"unlock_Character\":[],\"Tip_Pinyin\":true,\"Game_Speed\":" + speed + "}");
        var archive = ArchiveData_manager.Instance;
        Assert.Equal(1, archive.Get_Game_Speed());
        archive.Set_Game_Speed(2);
        archive.Set_Game_Speed(speed);
        Assert.Equal(2, archive.Get_Game_Speed());
    }

    [Theory]
    [InlineData(1f / 3f)]
    [InlineData(0.1f)]
    [InlineData(0.99999994f)] // the float just below 1
    [InlineData(1e-7f)]       // written with an exponent
    [InlineData(1.4e-45f)]    // the smallest float above 0
    public void A_saved_volume_reads_back_as_the_same_float(float volume)
    {
        using var h = new GameHarness();
        h.Frames(2);
        var archive = ArchiveData_manager.Instance;
        archive.Set_Bgm_Volume(volume);
        archive.Set_Sxf_Volume(volume);
        Assert.Equal(BitConverter.SingleToInt32Bits(volume), BitConverter.SingleToInt32Bits(archive.Get_Bgm_Volume()));
        Assert.Equal(BitConverter.SingleToInt32Bits(volume), BitConverter.SingleToInt32Bits(archive.Get_Sxf_Volume()));
        Assert.DoesNotContain('\n', File.ReadAllText(SavePath(h)));
    }

    public static TheoryData<string, byte[], int> DamagedFiles => new()
    {
        { "not JSON", Encoding.UTF8.GetBytes("AchiveData v1: 1 1"), 1 },
        { "empty", Array.Empty<byte>(), 1 },
        { "truncated", Encoding.UTF8.GetBytes(Defaults.Substring(0, 27)), 1 },
        { "not UTF-8", new byte[] { 0x7B, 0x22, 0xC3, 0x28, 0xFF, 0xFE, 0x22, 0x7D }, 1 },
        { "a JSON null", Encoding.UTF8.GetBytes("null"), 0 },
        { "wrong types", Encoding.UTF8.GetBytes("{\"Bgm_Volume\":\"loud\",\"Sxf_Volume\":1,\"unlock_Character\":[]}"), 1 },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_gives_the_defaults_and_is_replaced_at_start(string what, byte[] content, int failureLines)
    {
        var dir = FreshDir();
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "AchiveData"), content);
        File.WriteAllText(Path.Combine(dir, "keep"), "not ours");

        using var h = new GameHarness(dataDir: dir);
        h.Frames(2);

        Assert.True(h.Log.Contains("生成新存档"), what);
        Assert.Equal(Defaults, File.ReadAllText(SavePath(h)));
        Assert.Equal(1f, Audio_Manager.Instance.bgm_slider.Value);
        Assert.Equal(1f, Audio_Manager.Instance.Bgm_Audio_source.Volume);
        Assert.Equal("not ours", File.ReadAllText(Path.Combine(dir, "keep")));
        // a JSON null reads as nothing without an exception; every other fault is one line
        Assert.Equal(failureLines, SaveLines(h).Count(t => t.StartsWith("AchiveData: ")));
    }

    [Fact]
    public void A_save_place_that_can_neither_be_read_nor_written_runs_on_defaults_with_one_line()
    {
        // a folder standing where the file should be: reading fails and so does every write,
        // whoever the process runs as
        using var h0 = new GameHarness();
        var blocked = h0.DataDir;
        Directory.CreateDirectory(Path.Combine(blocked, "AchiveData"));
        var h = new GameHarness(dataDir: blocked);
        h.Frames(5);

        var failures = SaveLines(h).Where(t => t.StartsWith("AchiveData: ")).ToList();
        Assert.Single(failures);
        Assert.Contains("生成新存档", SaveLines(h));
        var archive = ArchiveData_manager.Instance;
        archive.Set_Bgm_Volume(0.3f);
        Assert.Equal(1f, archive.Get_Bgm_Volume());
        Assert.False(archive.Get_Character_unLock(Character_type.Purrow));
        Assert.True(Directory.Exists(Path.Combine(blocked, "AchiveData")));
        Assert.Empty(Directory.GetFiles(blocked));

        // the game goes on: the menu still opens the match
        Main_Menu.Instance.Start_Game();
        h.Frames(3);
        Assert.Equal(GameBoot.GameScene, h.World.Scenes.ActiveScene);
        Assert.Single(SaveLines(h), t => t.StartsWith("AchiveData: "));
    }

    [Fact]
    public void A_persistent_folder_that_cannot_exist_runs_on_defaults()
    {
        using var h0 = new GameHarness();
        var file = Path.Combine(h0.DataDir, "plain-file");
        File.WriteAllText(file, "x");
        var run = new HeadlessRun(seed: 2);
        run.World.PersistentDataPath = Path.Combine(file, "data");
        GameBoot.Start(run.World, GameHarness.Content);
        run.Frames(3);

        Assert.True(run.World.Log.Contains("成功读取存档"));
        Assert.Equal(1f, Audio_Manager.Instance.Sxf_Audio_source.Volume);
        Assert.Equal(1, run.World.Log.Lines.Count(l => l.Text.StartsWith("AchiveData: ", StringComparison.Ordinal)));
        Assert.Equal("x", File.ReadAllText(file));
    }
}
