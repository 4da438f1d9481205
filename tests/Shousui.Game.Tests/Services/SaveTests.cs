/*
 * Starts the game on prepared data folders and checks what it reads from the save file AchiveData,
 * what it writes back, and what it logs. A test usually plants a file, builds a GameHarness on the
 * folder, lets a few frames pass and then works through ArchiveData_manager.Instance, which
 * belongs to the game started last. Literal JSON pins the written form, while the Json helper
 * builds expected text with the game's own serialiser. The tables DamagedSaves and FailingSaves
 * feed one theory each: the first for files that are broken but replaceable or unusual, the second
 * for disks that refuse the write.
 */
using System.Text;
using Xunit;

namespace Shousui.Game.Tests.Services;

public class SaveTests
{
    /// <summary>
    /// The exact text of a fresh save, member order included. Other tests repeat it with a few
    /// values changed, so a member added to AchiveData alters those literals as well.
    /// </summary>
    private const string Defaults = "{\"Bgm_Volume\":1,\"Sxf_Volume\":1,\"unlock_Character\":[],\"Tip_Pinyin\":true,\"Game_Speed\":1,\"Language\":\"zh\",\"Difficulty\":0,\"Guide_done\":false,\"Focus_Pause\":true}";
    /// <summary>
    /// Stamped on a file so that a rewrite shows in its write time even when the bytes come out the
    /// same.
    /// </summary>
    private static readonly DateTime LongAgo = new(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private static string SavePath(GameHarness h) => Path.Combine(h.DataDir, "AchiveData");

    /// <summary>
    /// Keeps, in log order, the two announcements (a new save was made, the save was read) and the
    /// lines that begin with the file's name, which report trouble with it.
    /// </summary>
    private static List<string> SaveLines(GameHarness h) =>
        h.Log.Lines.Select(l => l.Text).Where(t => t is "生成新存档" or "成功读取存档" || t.StartsWith("AchiveData: ", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Only makes up a name. A test that plants a file has to create the folder first.
    /// </summary>
    private static string FreshDir() => Path.Combine(Path.GetTempPath(), "shousui-save-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void First_launch_writes_the_defaults_and_a_second_launch_only_reads_them()
    {
        var dir = FreshDir();
        using (var first = new GameHarness(dataDir: dir))
        {
            first.Frames(2);
            var lines = SaveLines(first);
            // The order matters: a first start writes the defaults and then reads them back like
            // any other save.
            Assert.Equal(new[] { "生成新存档", "成功读取存档" }, lines.Where(t => !t.StartsWith("AchiveData: ")));
            var bytes = File.ReadAllBytes(SavePath(first));
            // This decoder throws on bytes that are not UTF-8, so a wrong encoding fails here
            // instead of passing as replacement characters.
            Assert.Equal(Defaults, new UTF8Encoding(false, true).GetString(bytes));
            Assert.NotEqual(0xEF, bytes[0]); // no byte-order mark
            Assert.Equal(new[] { "AchiveData" }, Directory.GetFiles(dir).Select(Path.GetFileName)); // no temporary file left over
            File.SetLastWriteTimeUtc(SavePath(first), LongAgo);

            var second = new GameHarness(dataDir: dir);
            second.Frames(2);
            Assert.Equal(new[] { "成功读取存档" }, SaveLines(second));
            // Equal bytes would not prove that the second start left the file alone; the untouched
            // time does.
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
        // The list keeps the order of unlocking, 2 and then 0, and is not sorted.
        Assert.Equal("{\"Bgm_Volume\":1,\"Sxf_Volume\":1,\"unlock_Character\":[2,0],\"Tip_Pinyin\":true,\"Game_Speed\":1,\"Language\":\"zh\",\"Difficulty\":0,\"Guide_done\":false,\"Focus_Pause\":true}", File.ReadAllText(SavePath(h)));
        File.SetLastWriteTimeUtc(SavePath(h), LongAgo);

        // Sevrin is in the list already, so the call must return without writing, which the old
        // time stamp proves.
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
        // Nurrel is kind 5, unlocked only by the text just written. The manager has no copy of its
        // own that could hide the change.
        Assert.True(archive.Get_Character_unLock(Character_type.Nurrel));
        Assert.Equal(0.25f, archive.Get_Bgm_Volume());

        // deleted while running: every kind reads as locked until the next unlock writes a new file
        File.Delete(SavePath(h));
        Assert.False(archive.Get_Character_unLock(Character_type.Nurrel));
        // The new file is built from defaults: its volume is 1, not the 0.25 read before the
        // deletion, so nothing of the deleted file lives on in memory.
        archive.Set_Unlock_character(Character_type.Gobbin);
        Assert.Equal("{\"Bgm_Volume\":1,\"Sxf_Volume\":1,\"unlock_Character\":[6],\"Tip_Pinyin\":true,\"Game_Speed\":1,\"Language\":\"zh\",\"Difficulty\":0,\"Guide_done\":false,\"Focus_Pause\":true}", File.ReadAllText(SavePath(h)));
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
        // the audio manager's start moves the sliders to the saved volumes, which are what the file says: nothing is written
        Assert.Equal(old, File.ReadAllText(SavePath(h)));

        var archive = ArchiveData_manager.Instance;
        Assert.True(archive.Get_Tip_Pinyin());
        Assert.Equal(1, archive.Get_Game_Speed());
        // a player from before the choice of level plays on the easy one
        Assert.Equal(Difficulty_level.easy, archive.Get_Difficulty());
        Assert.Equal(Difficulty_level.easy, ArchiveData_manager.Match_Difficulty(out _));

        archive.Set_Game_Speed(3);
        // The first real change writes the file in full: its own three members keep their values,
        // the new speed goes in, and the other missing ones appear with their defaults.
        Assert.Equal("{\"Bgm_Volume\":0.5,\"Sxf_Volume\":0.25,\"unlock_Character\":[3,1],\"Tip_Pinyin\":true,\"Game_Speed\":3,\"Language\":\"zh\",\"Difficulty\":0,\"Guide_done\":false,\"Focus_Pause\":true}", File.ReadAllText(SavePath(h)));
        archive.Set_Tip_Pinyin(false);
        Assert.Equal("{\"Bgm_Volume\":0.5,\"Sxf_Volume\":0.25,\"unlock_Character\":[3,1],\"Tip_Pinyin\":false,\"Game_Speed\":3,\"Language\":\"zh\",\"Difficulty\":0,\"Guide_done\":false,\"Focus_Pause\":true}", File.ReadAllText(SavePath(h)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-2)]
    public void A_game_speed_the_game_does_not_offer_reads_as_normal_speed_and_is_not_stored(int speed)
    {
        using var h = new GameHarness();
        h.Frames(2);
        // Written straight to the file, because the setter would refuse the value and the reading
        // side would go untested.
        File.WriteAllText(SavePath(h), "{\"Bgm_Volume\":1,\"Sxf_Volume\":1,\"unlock_Character\":[],\"Tip_Pinyin\":true,\"Game_Speed\":" + speed + "}");
        var archive = ArchiveData_manager.Instance;
        Assert.Equal(1, archive.Get_Game_Speed());
        archive.Set_Game_Speed(2);
        // A refused speed must leave the stored 2 alone. Were it clamped or reset instead, 4 would
        // read back as 3 or 1.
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
        // Comparing bits demands the very same float: 0.99999994 written with too few digits would
        // come back as 1.
        Assert.Equal(BitConverter.SingleToInt32Bits(volume), BitConverter.SingleToInt32Bits(archive.Get_Bgm_Volume()));
        Assert.Equal(BitConverter.SingleToInt32Bits(volume), BitConverter.SingleToInt32Bits(archive.Get_Sxf_Volume()));
        Assert.DoesNotContain('\n', File.ReadAllText(SavePath(h)));
    }

    /// <summary>What stands at the save path before the game starts, and what the game should make of it.</summary>
    public sealed record DamagedSave(
        string What,
        Action<string> Plant,          // puts the thing at the given path
        float Bgm, float Sxf, int[] Unlocked, // what the game reads from it
        bool Replaced,                 // the file is rewritten at start
        bool KeptAsBad,                // ... after keeping its bytes as AchiveData.bad
        bool Writable = true)          // a later change reaches the disk
    {
        /// <summary>
        /// The test runner shows this text as the case's name, in place of a dump of all the
        /// record's members.
        /// </summary>
        public override string ToString() => What;
    }

    /// <summary>
    /// These helpers return an action that takes the path later, because the table is built before
    /// a case has its folder.
    /// </summary>
    private static Action<string> Bytes(byte[] b) => path => File.WriteAllBytes(path, b);
    private static Action<string> Text(string t) => Bytes(Encoding.UTF8.GetBytes(t));
    private static Action<string> Link(string target) => path => File.CreateSymbolicLink(path, target);

    private static readonly int[] None = Array.Empty<int>();
    /// <summary>
    /// A whole save, though it lacks the later members. Whole[..^1] drops the closing brace, which
    /// is the smallest possible cut.
    /// </summary>
    private const string Whole = "{\"Bgm_Volume\":0.5,\"Sxf_Volume\":0.25,\"unlock_Character\":[2,0]}";

    /// <summary>
    /// The fixed seed gives the same 300 bytes in every run, so a failure can be repeated.
    /// </summary>
    private static byte[] RandomBytes()
    {
        var bytes = new byte[300];
        new Random(12).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Members are rescued one by one: an unreadable value becomes its default, a volume out of
    /// range goes to the nearer end (1.5 to 1, -0.5 to 0), and the first of two equal names counts.
    /// A value touching the cut is dropped, as it may be incomplete: "[2,1" keeps only the 2. The
    /// odd list yields 3 once and 5. A .bad copy is expected where a regular file's damaged content
    /// is replaced, but not for an empty file, a pipe, a device or a dead link.
    /// </summary>
    public static TheoryData<DamagedSave> DamagedSaves => new()
    {
        new("empty", Bytes(Array.Empty<byte>()), 1, 1, None, Replaced: true, KeptAsBad: false),
        new("one byte missing at the end", Text(Whole[..^1]), 0.5f, 0.25f, new[] { 2, 0 }, true, true),
        new("cut inside the list", Text("{\"Bgm_Volume\":0.5,\"Sxf_Volume\":0.25,\"unlock_Character\":[2,1"), 0.5f, 0.25f, new[] { 2 }, true, true),
        new("cut inside a number", Text("{\"Bgm_Volume\":0.5,\"Sxf_Volume\":0.2"), 0.5f, 1, None, true, true),
        new("random bytes", Bytes(RandomBytes()), 1, 1, None, true, true),
        new("a UTF-8 byte-order mark", Bytes(new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes(Whole)).ToArray()), 0.5f, 0.25f, new[] { 2, 0 }, false, false),
        new("UTF-16 with its mark", Bytes(Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(Whole)).ToArray()), 0.5f, 0.25f, new[] { 2, 0 }, true, true),
        new("bytes that are not UTF-8 in a name", Bytes(Encoding.UTF8.GetBytes("{\"Bgm_Volume\":0.5,\"Sx").Concat(new byte[] { 0xFF, 0xC3 }).Concat(Encoding.UTF8.GetBytes("\":1,\"unlock_Character\":[6]}")).ToArray()), 0.5f, 1, new[] { 6 }, true, true),
        new("a volume of the wrong type", Text("{\"Bgm_Volume\":\"loud\",\"Sxf_Volume\":0.25,\"unlock_Character\":[4,5]}"), 1, 0.25f, new[] { 4, 5 }, true, true),
        new("a list of the wrong type", Text("{\"Bgm_Volume\":0.5,\"Sxf_Volume\":0.25,\"unlock_Character\":\"all\"}"), 0.5f, 0.25f, None, true, true),
        new("a null list", Text("{\"Bgm_Volume\":0.5,\"Sxf_Volume\":0.25,\"unlock_Character\":null}"), 0.5f, 0.25f, None, true, true),
        new("a bare NaN", Text("{\"Bgm_Volume\":NaN,\"Sxf_Volume\":0.25,\"unlock_Character\":[3]}"), 1, 0.25f, new[] { 3 }, true, true),
        new("NaN as text", Text("{\"Bgm_Volume\":\"NaN\",\"Sxf_Volume\":0.25,\"unlock_Character\":[3]}"), 1, 0.25f, new[] { 3 }, true, true),
        new("a bare Infinity", Text("{\"Bgm_Volume\":0.5,\"Sxf_Volume\":-Infinity,\"unlock_Character\":[3]}"), 0.5f, 1, new[] { 3 }, true, true),
        new("a volume above the float range", Text("{\"Bgm_Volume\":1e39,\"Sxf_Volume\":-1e39,\"unlock_Character\":[3]}"), 1, 0, new[] { 3 }, true, true),
        new("volumes outside 0 to 1", Text("{\"Bgm_Volume\":1.5,\"Sxf_Volume\":-0.5,\"unlock_Character\":[3]}"), 1, 0, new[] { 3 }, true, true),
        new("an odd unlock list", Text("{\"Bgm_Volume\":0.5,\"Sxf_Volume\":0.25,\"unlock_Character\":[3,3,99,-1,18,2.5,\"Purrow\",null,[1],{\"a\":1},5]}"), 0.5f, 0.25f, new[] { 3, 5 }, true, true),
        new("a member twice", Text("{\"Bgm_Volume\":0.5,\"Bgm_Volume\":0.75,\"Sxf_Volume\":0.25,\"unlock_Character\":[1]}"), 0.5f, 0.25f, new[] { 1 }, true, true),
        new("more after the object", Text(Whole + "}x"), 0.5f, 0.25f, new[] { 2, 0 }, true, true),
        new("a JSON null", Text("null"), 1, 1, None, true, true),
        new("a JSON list", Text("[0.5,0.25,[2]]"), 1, 1, None, true, true),
        // a newer version may write more members after the list, an older one fewer: both are whole
        new("a member the game does not know", Text("{\"Bgm_Volume\":0.5,\"Sxf_Volume\":0.25,\"unlock_Character\":[1],\"Key_Mode\":true,\"Hint\":[1,2]}"), 0.5f, 0.25f, new[] { 1 }, false, false),
        new("members missing", Text("{\"unlock_Character\":[1]}"), 1, 1, new[] { 1 }, false, false),
        new("a folder", path => Directory.CreateDirectory(path), 1, 1, None, false, false, Writable: false),
        new("a named pipe", path => Run("mkfifo", path), 1, 1, None, true, false),
        new("a link to /dev/zero", Link("/dev/zero"), 1, 1, None, true, false),
        new("a link to /dev/urandom", Link("/dev/urandom"), 1, 1, None, true, false),
        new("a link to nothing", Link("gone"), 1, 1, None, true, false),
        // a whole file padded to 10 MB: only its head is read, which holds every member but the end
        new("10 MB", path => File.WriteAllText(path, Whole[..^1] + new string(' ', 10_000_000) + "}"), 0.5f, 0.25f, new[] { 2, 0 }, true, true),
    };

    /// <summary>
    /// Insists on exit code 0, since a failed mkfifo would leave nothing at the path and the case
    /// would test a missing file.
    /// </summary>
    private static void Run(string program, params string[] args)
    {
        using var p = System.Diagnostics.Process.Start(program, args);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Runs <paramref name="body"/> on its own thread: a start that hangs on the file fails the case instead of the whole run.</summary>
    private static void Within(TimeSpan limit, Action body)
    {
        // An exception that escaped on the other thread would end the whole test process, so it is
        // caught there and carried over to the test's own thread.
        Exception failure = null;
        var thread = new Thread(() =>
        {
            try { body(); }
            catch (Exception e) { failure = e; }
        }) { IsBackground = true };
        // As a background thread it cannot keep the process alive if it hangs for good.
        thread.Start();
        Assert.True(thread.Join(limit), "the game did not get through its start");
        // Read only after Join has succeeded, when the thread is done with it. Rethrowing this way
        // keeps the stack trace of the assertion that failed inside the body.
        if (failure != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
    }

    /// <summary>
    /// The file the game should write for these three values, with the other members at their
    /// defaults. It uses the game's serialiser, so it checks values; the literals in this class
    /// check the form.
    /// </summary>
    private static string Json(float bgm, float sxf, IEnumerable<int> unlocked) =>
        Storage.ToJson(new AchiveData { Bgm_Volume = bgm, Sxf_Volume = sxf, unlock_Character = unlocked.Select(k => (Character_type)k).ToList() });

    /// <summary>
    /// Follows one planted thing through a start: what was read, what now stands at the path and in
    /// .bad, how much was logged, and whether one more unlock reaches the disk.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void A_damaged_save_starts_the_game_keeps_what_it_can_and_the_next_write_succeeds(DamagedSave c)
    {
        var dir = FreshDir();
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "AchiveData");
        var bad = path + ".bad";
        File.WriteAllBytes(bad, new byte[] { 1, 2, 3 }); // an older copy: only the latest damage is kept
        c.Plant(path);
        // A pipe without a writer would block this read and /dev/zero has no end, so such cases
        // leave it null. That does no harm, because they expect neither a .bad copy nor an
        // unchanged file.
        byte[] before = Storage.IsFileWithContent(path) ? File.ReadAllBytes(path) : null;
        try
        {
            Within(TimeSpan.FromSeconds(20), () =>
            {
                var h = new GameHarness(dataDir: dir);
                h.Frames(2);
                Assert.True(h.Log.Contains("成功读取存档"));

                var data = ArchiveData_manager.Instance.Load_Data();
                Assert.Equal((c.Bgm, c.Sxf), (data.Bgm_Volume, data.Sxf_Volume));
                Assert.Equal(c.Unlocked, data.unlock_Character.Select(k => (int)k));
                // The value has to arrive in the audio settings too, not just in the data the
                // manager returns.
                Assert.Equal(c.Bgm, Audio_Manager.Instance.bgm_slider.Value);

                // Where the path is a folder there are no bytes to read, so the content checks are
                // skipped.
                var now = c.Writable ? File.ReadAllBytes(path) : null;
                if (c.Replaced) Assert.Equal(Json(c.Bgm, c.Sxf, c.Unlocked), Encoding.UTF8.GetString(now));
                // a whole file stays as it is, unless the start's slider moves wrote the same values back
                else if (c.Writable) Assert.True(now.SequenceEqual(before) || Encoding.UTF8.GetString(now) == Json(c.Bgm, c.Sxf, c.Unlocked), Encoding.UTF8.GetString(now));
                // Without damage worth keeping, the older copy 1, 2, 3 must still be there; a
                // start on a whole file must not touch it.
                Assert.Equal(c.KeptAsBad ? before : new byte[] { 1, 2, 3 }, File.ReadAllBytes(bad));
                var damageLines = h.Log.Lines.Select(l => l.Text)
                    .Where(t => t.StartsWith("AchiveData: ", StringComparison.Ordinal) && !t.Contains(".bad", StringComparison.Ordinal)).ToList();
                // One line for a damaged or unusable save, however many members were wrong, and
                // none for a whole one. Lines about the .bad copy are left out of the count.
                Assert.True(damageLines.Count == (c.Replaced || !c.Writable ? 1 : 0), string.Join("\n", damageLines));

                // The change goes on top of what was rescued, so the new kind comes after the
                // surviving ones instead of starting an empty list.
                ArchiveData_manager.Instance.Set_Unlock_character(Character_type.Cubbo);
                if (c.Writable)
                    Assert.Equal(Json(c.Bgm, c.Sxf, c.Unlocked.Append((int)Character_type.Cubbo)), File.ReadAllText(path));
                else
                    Assert.True(Directory.Exists(path));
                Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
            });
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_save_place_that_can_neither_be_read_nor_written_runs_on_defaults_with_one_line()
    {
        // a folder standing where the file should be: reading fails and so does every write,
        // whoever the process runs as
        using var h0 = new GameHarness();
        // This harness is never stepped; the test only borrows its data folder.
        var blocked = h0.DataDir;
        Directory.CreateDirectory(Path.Combine(blocked, "AchiveData"));
        var h = new GameHarness(dataDir: blocked);
        h.Frames(5);

        var failures = SaveLines(h).Where(t => t.StartsWith("AchiveData: ")).ToList();
        // Five frames and several reads give a single line, so a save that keeps failing does not
        // fill the log.
        Assert.Single(failures);
        Assert.Contains(Path.Combine(blocked, "AchiveData"), failures[0]);
        // nothing was written, so no fresh save is announced; the player is told on screen
        Assert.DoesNotContain("生成新存档", SaveLines(h));
        Assert.True(ArchiveData_manager.Instance.Notice.IsAlive());
        var archive = ArchiveData_manager.Instance;
        // The write fails, and the next read goes back to the path, finds no file there and
        // answers with the default. The 0.3 is not held in memory.
        archive.Set_Bgm_Volume(0.3f);
        Assert.Equal(1f, archive.Get_Bgm_Volume());
        Assert.False(archive.Get_Character_unLock(Character_type.Purrow));
        Assert.True(Directory.Exists(Path.Combine(blocked, "AchiveData")));
        Assert.Empty(Directory.GetFiles(blocked));

        // the game goes on: the menu still opens the match
        Main_Menu.Instance.Start_Game();
        h.Frames(3);
        Assert.Equal(GameBoot.GameScene, h.World.Scenes.ActiveScene);
        // Still one line after a scene load, so the match does not report the same trouble again.
        Assert.Single(SaveLines(h), t => t.StartsWith("AchiveData: "));
    }

    [Fact]
    public void A_persistent_folder_that_cannot_exist_runs_on_defaults()
    {
        using var h0 = new GameHarness();
        // A path below a plain file cannot be created by any user, so the case does not depend on
        // the rights of the account running it.
        var file = Path.Combine(h0.DataDir, "plain-file");
        File.WriteAllText(file, "x");
        var run = new HeadlessRun(seed: 2);
        // Set before GameBoot.Start, because the start already reads the save from this path.
        run.World.PersistentDataPath = Path.Combine(file, "data");
        GameBoot.Start(run.World, GameHarness.Content);
        run.Frames(3);

        Assert.True(run.World.Log.Contains("成功读取存档"));
        Assert.Equal(1f, Audio_Manager.Instance.Sxf_Audio_source.Volume);
        Assert.Equal(1, run.World.Log.Lines.Count(l => l.Text.StartsWith("AchiveData: ", StringComparison.Ordinal)));
        Assert.Equal("x", File.ReadAllText(file));
    }

    /// <summary>
    /// Must equal the name the game's writer gives its temporary file, for example
    /// ".AchiveData.4321.tmp" in process 4321. Game and test share one process, so the id agrees.
    /// If the writer's naming changes, the first case of FailingSaves no longer blocks anything.
    /// </summary>
    private static string TemporaryOf(string path) =>
        Path.Combine(Path.GetDirectoryName(path), "." + Path.GetFileName(path) + "." + Environment.ProcessId + ".tmp");

    /// <summary>Saves that cannot be written: what the player is told, and what is left on disk.</summary>
    public sealed record FailingSave(string What, string Before, Action<string> Block, bool Announced)
    {
        public override string ToString() => What;
    }

    /// <summary>
    /// Both cases put a folder where the game needs a file. In the second the save itself could be
    /// written, but the damaged bytes cannot be copied to .bad first, so the game has to leave them
    /// where they are.
    /// </summary>
    public static TheoryData<FailingSave> FailingSaves => new()
    {
        // a folder where every write goes first: the write fails whoever the process runs as
        new("first launch, nothing can be written", null, p => Directory.CreateDirectory(TemporaryOf(p)), false),
        new("a damaged save whose copy cannot be kept", "{\"Bgm_Volume\":0.5,\"Sxf_", p => Directory.CreateDirectory(p + ".bad"), false),
    };

    [Theory]
    [MemberData(nameof(FailingSaves))]
    public void A_save_that_cannot_be_written_is_said_once_on_screen_and_in_the_log_and_loses_nothing(FailingSave c)
    {
        var dir = FreshDir();
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "AchiveData");
        if (c.Before != null) File.WriteAllText(path, c.Before);
        c.Block(path);
        try
        {
            var h = new GameHarness(dataDir: dir);
            h.Frames(2);
            // Two changes that both fail, on top of the failed start, must still give one message
            // in all.
            ArchiveData_manager.Instance.Set_Bgm_Volume(0.3f);
            ArchiveData_manager.Instance.Set_Unlock_character(Character_type.Purrow);

            Assert.Equal(c.Announced, SaveLines(h).Contains("生成新存档"));
            var told = h.Log.Lines.Select(l => l.Text).Where(t => t.Contains("settings are not saved", StringComparison.Ordinal)).ToList();
            Assert.Single(told);
            Assert.Contains(dir, told[0]);
            Assert.True(ArchiveData_manager.Instance.Notice.IsAlive());
            // The notice names the folder, so the player can see which place refused the save.
            Assert.Contains(dir, ArchiveData_manager.Instance.Notice.Line.text);
            // what was there is there still
            if (c.Before == null) Assert.False(File.Exists(path));
            else Assert.Equal(c.Before, File.ReadAllText(path));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_member_the_game_does_not_know_is_kept_as_bad_before_the_first_write_drops_it()
    {
        var dir = FreshDir();
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "AchiveData");
        // one flipped bit in a name: the unlocks would be lost by the next write
        const string flipped = "{\"Bgm_Volume\":0.5,\"Sxf_Volume\":0.25,\"unlock_CharActer\":[2,0,5]}";
        // The letters a and A differ in one bit. Names are matched by case, so the list counts as
        // an unknown member and the game sees no unlocks, though the file is still valid JSON.
        File.WriteAllText(path, flipped);
        try
        {
            using var h = new GameHarness(dataDir: dir);
            h.Frames(2);
            Assert.Equal(flipped, File.ReadAllText(path)); // nothing asked for a write yet
            Assert.False(File.Exists(path + ".bad"));

            // This write would drop the unknown member, so the old bytes go to .bad first. The new
            // file holds the two volumes and Cubbo alone.
            ArchiveData_manager.Instance.Set_Unlock_character(Character_type.Cubbo);
            Assert.Equal(flipped, File.ReadAllText(path + ".bad"));
            Assert.Equal(Json(0.5f, 0.25f, new[] { (int)Character_type.Cubbo }), File.ReadAllText(path));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_start_and_changes_to_the_same_values_write_nothing_and_a_linked_save_stays_a_link()
    {
        var dir = FreshDir();
        Directory.CreateDirectory(dir);
        var real = Path.Combine(dir, "kept-elsewhere");
        var path = Path.Combine(dir, "AchiveData");
        // Built with every member present, so the start finds nothing to add.
        var saved = Json(0.4f, 0.6f, new[] { 1 });
        File.WriteAllText(real, saved);
        File.SetLastWriteTimeUtc(real, LongAgo);
        File.CreateSymbolicLink(path, real);
        try
        {
            using var h = new GameHarness(dataDir: dir);
            h.Frames(3);
            var archive = ArchiveData_manager.Instance;
            // Setting the values already stored must not reach the disk; the time stamp on the
            // link's target shows it.
            archive.Set_Bgm_Volume(0.4f);
            archive.Set_Sxf_Volume(0.6f);
            archive.Set_Unlock_character((Character_type)1);
            Assert.Equal(LongAgo, File.GetLastWriteTimeUtc(real));

            // A real change has to go through the link to its target. Moving a finished file over
            // the path itself would turn the link into a plain file and leave the target with the
            // old values.
            archive.Set_Bgm_Volume(0.7f);
            Assert.NotNull(new FileInfo(path).LinkTarget);
            Assert.Equal(Json(0.7f, 0.6f, new[] { 1 }), File.ReadAllText(real));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
