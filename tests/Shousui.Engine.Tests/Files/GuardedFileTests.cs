/*
 * Plants a file, folder, pipe or link at one path, then drives a GuardedFile through Read, at
 * times MarkDamaged, and Write, checking the reported state, what is left on disk and whether a
 * damaged copy appears. The tests read before they write, because what the write may replace
 * depends on what the read found. xUnit builds a new instance for each case, so the constructor
 * and Dispose give it a folder of its own. Calls that could hang on a pipe or device run on
 * background threads with a time limit. The machine must have mkfifo and chmod.
 */
using Xunit;

namespace Shousui.Engine.Tests.Files;

/// <summary>What stands at a guarded file's path, and what a read and then a write make of it.</summary>
public sealed class GuardedFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "shousui-guarded-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(folder, "state");
    /// <summary>
    /// The copy of a damaged file goes beside the file itself, so a folder planted at this path is
    /// enough to make the copying fail.
    /// </summary>
    private string BadPath => FilePath + GuardedFile.DamagedSuffix;

    public GuardedFileTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // Removing entries needs write and search rights on the folder, so these are set before
        // the delete.
        Chmod(folder, "755");
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// The arguments go to the program as separate items without a shell, so a path with spaces
    /// needs no quoting. A non-zero exit fails the test here, before it can go on with a half-made
    /// setup.
    /// </summary>
    private static void Run(string program, params string[] args)
    {
        using var p = System.Diagnostics.Process.Start(program, args);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    private static void Chmod(string path, string mode) => Run("chmod", mode, path);

    /// <summary>
    /// Must match the name GuardedFile gives its temporary file: for "/x/state" in process 42 that
    /// is "/x/.state.42.tmp". With any other name the folder planted there would not stand in the
    /// write's way, and the write would succeed.
    /// </summary>
    private static string TemporaryOf(string path) =>
        Path.Combine(Path.GetDirectoryName(path), "." + Path.GetFileName(path) + "." + Environment.ProcessId + ".tmp");

    public sealed record Case(
        string What,
        Action<string> Plant,   // puts something at the path
        GuardedState State,     // what the read finds
        bool Replaced,          // a write then puts the new text there
        bool KeptAsBad)         // ... after copying the old bytes to .bad
    {
        /// <summary>
        /// Gives the case a short name in the test results instead of the record's generated list
        /// of members.
        /// </summary>
        public override string ToString() => What;
    }

    /// <summary>
    /// The cap in the test is 4096 bytes, so 5000 characters count as damaged though the file is
    /// regular; it is the one case with bytes worth copying. The pipe and the link to /dev/zero
    /// would hold up a plain read: one waits for a writer, the other has no end. A folder is the
    /// one thing a write must leave standing.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("nothing", _ => { }, GuardedState.Missing, true, false),
        new("a small file", p => File.WriteAllText(p, "old"), GuardedState.Whole, true, false),
        new("an empty file", p => File.WriteAllBytes(p, Array.Empty<byte>()), GuardedState.Damaged, true, false),
        new("a file over the cap", p => File.WriteAllText(p, new string('x', 5000)), GuardedState.Damaged, true, true),
        new("a named pipe", p => Run("mkfifo", p), GuardedState.Damaged, true, false),
        new("a link to /dev/zero", p => File.CreateSymbolicLink(p, "/dev/zero"), GuardedState.Damaged, true, false),
        new("a link to nothing", p => File.CreateSymbolicLink(p, "gone"), GuardedState.Damaged, true, false),
        new("a folder", p => Directory.CreateDirectory(p), GuardedState.Unreadable, false, false),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_read_never_blocks_and_a_write_replaces_only_what_may_be_replaced(Case c)
    {
        c.Plant(FilePath);
        // Taken before the write, to compare with the copy later. The check comes first because
        // reading a pipe that has no writer would block the test's own thread.
        byte[] before = Storage.IsFileWithContent(FilePath) ? File.ReadAllBytes(FilePath) : null;
        var file = new GuardedFile(FilePath, 4096);

        GuardedRead read = default;
        // A background thread does not keep the process alive if the read hangs. The Join also has
        // to come before the result is looked at, since the thread assigns it.
        var reader = new Thread(() => read = file.Read()) { IsBackground = true };
        reader.Start();
        Assert.True(reader.Join(TimeSpan.FromSeconds(10)), "the read blocked");
        Assert.Equal(c.State, read.State);
        // A problem text comes with Damaged and Unreadable, and is null for Missing and Whole.
        Assert.Equal(c.State is GuardedState.Damaged or GuardedState.Unreadable, read.Problem != null);
        // Even for the 5000-byte file and the endless device, no more than the cap may be handed
        // back.
        Assert.True(read.Bytes == null || read.Bytes.Length <= 4096);

        // Write reports failure by its return value: null means the text was written, anything
        // else is the message.
        var error = file.Write("new");
        Assert.Equal(c.Replaced, error == null);
        if (c.Replaced) Assert.Equal("new", File.ReadAllText(FilePath));
        else Assert.True(Directory.Exists(FilePath), "what stood there was changed");
        Assert.Equal(c.KeptAsBad, File.Exists(BadPath));
        if (c.KeptAsBad) Assert.Equal(before, File.ReadAllBytes(BadPath));
        // Holds for the refused write too: no temporary file may stay behind in either outcome.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void A_failing_write_is_reported_with_the_folder_and_keeps_the_old_file()
    {
        File.WriteAllText(FilePath, "old");
        // a folder where the write's temporary file goes: the write fails whoever the process runs as
        Directory.CreateDirectory(TemporaryOf(FilePath));
        var file = new GuardedFile(FilePath, 4096);
        // The read finds a whole file, so the failure below comes from the blocked temporary file
        // and not from the state of the path.
        file.Read();

        var error = file.Write("new");
        Assert.NotNull(error);
        Assert.Contains(folder, error);
        Assert.DoesNotContain('\n', error);
        Assert.Equal("old", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_damaged_file_whose_copy_cannot_be_made_is_left_as_it_is()
    {
        File.WriteAllText(FilePath, "{damaged");
        Directory.CreateDirectory(BadPath); // the copy cannot go there
        var file = new GuardedFile(FilePath, 4096);
        // Read judges the kind and size of the file, not its content, so broken JSON still counts
        // as Whole. The owner that fails to parse it says so with MarkDamaged, and this makes the
        // next write copy the old bytes first.
        Assert.Equal(GuardedState.Whole, file.Read().State);
        file.MarkDamaged("not JSON");

        var error = file.Write("{}");
        // Without a copy, replacing the file would lose the only record of the damaged text, so
        // the write refuses.
        Assert.NotNull(error);
        Assert.Contains(".bad", error);
        Assert.Equal("{damaged", File.ReadAllText(FilePath));

        // once the copy can be made, the damaged file is kept and replaced
        Directory.Delete(BadPath);
        // No new Read or MarkDamaged is needed: the mark outlasts the failed write.
        Assert.Null(file.Write("{}"));
        Assert.True(file.KeptCopy);
        Assert.Equal("{damaged", File.ReadAllText(BadPath));
        Assert.Equal("{}", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_linked_file_is_replaced_through_its_link_which_stays_a_link()
    {
        var real = Path.Combine(folder, "real");
        File.WriteAllText(real, "old");
        File.CreateSymbolicLink(FilePath, real);
        var file = new GuardedFile(FilePath, 4096);
        Assert.Equal(GuardedState.Whole, file.Read().State);

        Assert.Null(file.Write("new"));
        // LinkTarget is null for anything but a link, so this fails if the new file was moved over
        // the link instead of over its target.
        Assert.NotNull(new FileInfo(FilePath).LinkTarget);
        Assert.Equal("new", File.ReadAllText(real));
    }

    [Fact]
    public void A_link_to_what_is_not_a_regular_file_is_replaced_itself_even_when_marked_damaged()
    {
        // a named pipe stands in for a device: replacing it by mistake harms nothing on the machine
        var pipe = Path.Combine(folder, "pipe");
        Run("mkfifo", pipe);
        File.CreateSymbolicLink(FilePath, pipe);
        var file = new GuardedFile(FilePath, 4096);
        Assert.Equal(GuardedState.Damaged, file.Read().State);
        // The mark would normally call for a copy, but opening the pipe to copy it would wait for
        // a writer; hence the thread and time limit below.
        file.MarkDamaged("members the game does not know");

        // Starts as a text so that the null checked below can only come from a write that ran to
        // its end.
        string error = "not written";
        var writer = new Thread(() => error = file.Write("new")) { IsBackground = true };
        writer.Start();
        Assert.True(writer.Join(TimeSpan.FromSeconds(10)), "the write blocked copying what the link leads to");
        Assert.Null(error);
        Assert.Null(new FileInfo(FilePath).LinkTarget);
        Assert.Equal("new", File.ReadAllText(FilePath));
        // A pipe has length 0; had the text gone to the link's target, a regular file of 3 bytes
        // would stand here.
        Assert.Equal(0, new FileInfo(pipe).Length);
        Assert.False(File.Exists(BadPath));
    }

    [SkippableFact]
    public void A_file_that_cannot_be_read_is_never_replaced()
    {
        File.WriteAllText(FilePath, "mine");
        Chmod(FilePath, "000");
        bool canStillRead;
        try { File.ReadAllBytes(FilePath); canStillRead = true; }
        catch (UnauthorizedAccessException) { canStillRead = false; }
        // the superuser reads any file: the case cannot be staged here, and says so rather than
        // passing (tools/probe_hostile_files.py runs it as another user)
        Skip.If(canStillRead, "running as the superuser, who reads a file of mode 000");

        var file = new GuardedFile(FilePath, 4096);
        var read = file.Read();
        Assert.Equal(GuardedState.Unreadable, read.State);
        // The content is unknown and may be good, so the write must refuse instead of treating it
        // as damaged.
        Assert.NotNull(file.Write("new"));
        // Rights are given back so that the test itself can read the file and see it unchanged.
        Chmod(FilePath, "644");
        Assert.Equal("mine", File.ReadAllText(FilePath));
        Assert.False(File.Exists(BadPath));
    }
}
