using System.Diagnostics;
using Xunit;

namespace Shousui.Game.Tests.Services;

/// <summary>A writer killed in the middle of its saves never tears the file, and what it leaves behind is cleared at the next start.</summary>
public class SaveKillTests
{
    private const int Kills = 20;

    [Fact]
    public void A_writer_killed_during_saves_leaves_a_whole_file_and_the_next_start_clears_its_temporary_files()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shousui-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "AchiveData");
        var random = new Random(7);
        int leftBehind = 0;
        try
        {
            for (int i = 0; i < Kills; i++)
            {
                using (var writer = StartWriter(dir))
                {
                    // Blocks until the writer reports itself ready. The file is read after each
                    // kill, even when the delay is 0 ms, so it must exist by then.
                    Assert.Equal("ready", writer.StandardOutput.ReadLine());
                    // Gives 0 to 14 ms. The fixed seed repeats the delays, not the exact point a
                    // kill reaches.
                    Thread.Sleep(random.Next(0, 15));
                    writer.Kill();
                    // Kill only requests the end; waiting for it keeps the folder still while it
                    // is inspected.
                    writer.WaitForExit();
                }
                AssertWhole(File.ReadAllBytes(path));
                if (Directory.GetFiles(dir, ".AchiveData.*.tmp").Length > 0) leftBehind++;
            }
            // the kills did land in the middle of writes, so the start below had something to clear
            Assert.True(leftBehind > 0, "no kill landed during a write");

            var before = File.ReadAllBytes(path);
            using var h = new GameHarness(dataDir: dir);
            h.Frames(2);
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
            Assert.False(h.Log.Contains("生成新存档"));
            AssertWhole(File.ReadAllBytes(path));
            Assert.False(File.Exists(path + ".bad"));
            var kept = Storage.FromJson<AchiveData>(System.Text.Encoding.UTF8.GetString(before));
            Assert.Equal(kept.unlock_Character, ArchiveData_manager.Instance.Load_Data().unlock_Character);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>A file the writer wrote in full: it parses strictly, and its volumes match its list.</summary>
    private static void AssertWhole(byte[] bytes)
    {
        // With five kinds unlocked, the list must be 0 to 4 and the music volume 0.25, so a mix of
        // two saves fails. Writing the data out again must then give the same bytes.
        var problems = new List<string>();
        var data = Storage.FromJsonSalvaging<AchiveData>(bytes, problems);
        Assert.True(problems.Count == 0, string.Join("; ", problems));
        int count = data.unlock_Character.Count;
        Assert.Equal(Enumerable.Range(0, count).Select(k => (Character_type)k), data.unlock_Character);
        Assert.Equal(count / 20f, data.Bgm_Volume);
        Assert.Equal(Storage.ToJson(data), System.Text.Encoding.UTF8.GetString(bytes));
    }

    private static Process StartWriter(string dir)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Shousui.SaveWriter.dll"));
        start.ArgumentList.Add(dir);
        // a killed runtime cannot remove its debugger pipes from the temporary folder; the writer
        // needs none, so it makes none
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        return Process.Start(start);
    }

    internal static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var main = Process.GetCurrentProcess().MainModule?.FileName;
        return main != null && Path.GetFileNameWithoutExtension(main) == "dotnet" ? main : "dotnet";
    }
}
