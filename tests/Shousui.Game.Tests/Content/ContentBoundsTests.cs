/*
 * Plants an endless, blocking or oversized file in a temporary copy of the content and checks that
 * loading ends with a one-line refusal. Cases crosses each kind of file with each target, Plant
 * swaps the target, and the test loads on a separate thread so that a hang becomes a failed
 * assertion. It needs a system with mkfifo and the /dev devices.
 */
using Xunit;

namespace Shousui.Game.Tests.Content;

/// <summary>
/// A content folder from a stranger, with something that is no regular file, or far too big, in
/// place of a table, an animation, a picture or a sound: the load is refused in one line naming
/// the file, and never hangs or reads without end.
/// </summary>
public class ContentBoundsTests
{
    /// <summary>
    /// Four kinds times six targets give 24 cases. The third value is the text the message must
    /// contain; for the sound file it is the bare name, without a folder.
    /// </summary>
    public static TheoryData<string, string, string> Cases()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var kind in new[] { "a named pipe", "a link to /dev/zero", "a link to /dev/urandom", "a 40 MB file" })
            foreach (var (file, name) in new[] { ("tables/units.json", "content/tables/units.json"), ("tables/ui_texts.json", "content/tables/ui_texts.json"), ("animations/boss.json", "content/animations/boss.json"), ("sprites/manifest.json", "content/sprites/manifest.json"), ("sprites/bg_back.svg", "content/sprites/bg_back.svg"), ("sounds/sfx.json", "sfx.json") })
                data.Add(kind, file, name);
        return data;
    }

    /// <summary>
    /// The shipped file has to go first, since neither a pipe nor a link can be created over an
    /// existing file.
    /// </summary>
    private static void Plant(string kind, string path)
    {
        File.Delete(path);
        switch (kind)
        {
            case "a named pipe":
                using (var p = System.Diagnostics.Process.Start("mkfifo", path)) p.WaitForExit();
                break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a link to /dev/urandom": File.CreateSymbolicLink(path, "/dev/urandom"); break;
            case "a 40 MB file":
                // SetLength gives the file its size, 40 * 1,048,576 = 41,943,040 bytes, without
                // writing any contents.
                using (var f = File.Create(path)) f.SetLength(40L << 20);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_file_that_is_no_regular_file_or_too_big_refuses_the_content_naming_it(string kind, string file, string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "shousui-bounds-" + Guid.NewGuid().ToString("N"));
        var source = GameContent.FindFolder();
        foreach (var sub in new[] { "tables", "sprites", "sounds", "animations" })
            CopyTree(Path.Combine(source, sub), Path.Combine(dir, sub));
        Plant(kind, Path.Combine(dir, file));
        try
        {
            Exception refused = null;
            // Opening a pipe that nobody writes to can block for good, so the load must not run on
            // the test's own thread. The exception is caught inside because an unhandled one on
            // this thread would end the process, and a background thread does not keep the process
            // alive if it stays stuck.
            var loader = new Thread(() =>
            {
                try { GameContent.Load(dir); }
                catch (Exception e) { refused = e; }
            }) { IsBackground = true };
            loader.Start();
            // Once Join returns true the thread has ended, so refused can be read without a lock.
            Assert.True(loader.Join(TimeSpan.FromSeconds(20)), $"{kind} as {file}: the load did not end");
            Assert.NotNull(refused);
            Assert.True(refused is ContentException or Shousui.Engine.Audio.Synthesis.SoundLoadException, refused.ToString());
            Assert.Contains(name, refused.Message);
            Assert.DoesNotContain('\n', refused.Message);
        }
        finally { Directory.Delete(dir, true); }
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
