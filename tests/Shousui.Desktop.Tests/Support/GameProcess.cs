using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;

namespace Shousui.Desktop.Tests.Support;

/// <summary>
/// The real built game as a child process: arguments and environment chosen by the test, standard
/// output and error collected line by line, a bounded wait, and a kill when the test is done.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly string temp;
    private readonly ConcurrentQueue<string> stdout = new();
    private readonly ConcurrentQueue<string> stderr = new();
    private readonly TaskCompletionSource outClosed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource errClosed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private GameProcess(Process process, string temp)
    {
        this.process = process;
        this.temp = temp;
        process.OutputDataReceived += (_, e) => { if (e.Data == null) outClosed.TrySetResult(); else stdout.Enqueue(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data == null) errClosed.TrySetResult(); else stderr.Enqueue(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>
    /// Starts the game. <paramref name="env"/> sets variables (a null value removes one); DISPLAY
    /// and WAYLAND_DISPLAY are taken from the test's own environment unless given here.
    /// </summary>
    public static GameProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string> env = null, string workingDirectory = null, bool guide = false)
    {
        // SHOUSUI_GAME names a built program to test instead (an extracted release archive's)
        var release = Environment.GetEnvironmentVariable("SHOUSUI_GAME");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(release) ? DotnetHost() : release)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
            WorkingDirectory = workingDirectory ?? Path.GetTempPath(),
        };
        if (string.IsNullOrEmpty(release)) start.ArgumentList.Add(ExecutablePath);
        foreach (var a in args) start.ArgumentList.Add(a);
        // the tests play from a fresh data folder, which would be a new player's guided first match
        if (!guide) start.ArgumentList.Add("--no-guide");
        // A temporary folder of the game's own, removed with it: a game the test kills leaves there
        // what it would have removed on the way out (its scratch data folders, the runtime's
        // debugger pipes). The test's own variables may still name another.
        var temp = Directory.CreateTempSubdirectory("shousui-game-").FullName;
        start.Environment["TMPDIR"] = temp;
        if (env != null)
        {
            foreach (var kv in env)
            {
                if (kv.Value == null) start.Environment.Remove(kv.Key);
                else start.Environment[kv.Key] = kv.Value;
            }
        }
        Process process;
        try { process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start"); }
        catch
        {
            Directory.Delete(temp, recursive: true);
            throw;
        }
        process.StandardInput.Close();
        return new GameProcess(process, temp);
    }

    /// <summary>Environment for a run on <paramref name="display"/>, with no Wayland compositor to prefer.</summary>
    public static Dictionary<string, string> OnDisplay(string display) => new() { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };

    public int Id => process.Id;
    public bool HasExited => process.HasExited;
    public int ExitCode => process.ExitCode;
    public IReadOnlyList<string> Stdout => stdout.ToArray();
    public IReadOnlyList<string> Stderr => stderr.ToArray();

    /// <summary>Waits for the game to end by itself; false (and the game killed) when it takes longer.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            Kill();
            return false;
        }
        // the pipes may still hold the last lines after the process has gone
        Task.WaitAll(new Task[] { outClosed.Task, errClosed.Task }, TimeSpan.FromSeconds(5));
        return true;
    }

    /// <summary>Waits until a line of standard output satisfies <paramref name="match"/>; the line, or null on time-out or exit.</summary>
    public string WaitForLine(Func<string, bool> match, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            foreach (var line in stdout)
                if (match(line)) return line;
            if (process.HasExited && outClosed.Task.IsCompleted) return null;
            Thread.Sleep(50);
        }
        return null;
    }

    /// <summary>The X window id of the game's window (via xdotool), or null when none showed up in time.</summary>
    public string FindWindow(string display, TimeSpan timeout)
    {
        var xdotool = XDisplay.FindOnPath("xdotool");
        if (xdotool == null) return null;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout && !process.HasExited)
        {
            var start = new ProcessStartInfo(xdotool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "search", "--pid", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "Shousui" })
                start.ArgumentList.Add(a);
            start.Environment["DISPLAY"] = display;
            using var search = Process.Start(start);
            var output = search.StandardOutput.ReadToEnd();
            search.WaitForExit();
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            if (!string.IsNullOrEmpty(id)) return id;
            Thread.Sleep(100);
        }
        return null;
    }

    /// <summary>Everything the game printed, for failure messages.</summary>
    public string Transcript()
        => $"stdout:\n{string.Join('\n', stdout)}\nstderr:\n{string.Join('\n', stderr)}";

    public void Kill()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>The built game next to these tests: the Desktop project's own output of the same configuration.</summary>
    public static string ExecutablePath => executable.Value;

    private static readonly Lazy<string> executable = new(FindExecutable);

    private static string FindExecutable()
    {
        const string dll = "Shousui.Desktop.dll";
        var here = AppContext.BaseDirectory;
        // .../tests/Shousui.Desktop.Tests/bin/<Configuration>/<framework>/
        var framework = new DirectoryInfo(here).Name;
        var configuration = new DirectoryInfo(here).Parent?.Name ?? "Debug";
        var root = RepoRoot.Find();
        var own = Path.Combine(root, "src", "Shousui.Desktop", "bin", configuration, framework, dll);
        if (File.Exists(own)) return own;
        var copied = Path.Combine(here, dll);
        if (File.Exists(copied)) return copied;
        throw new FileNotFoundException($"the game is not built: neither {own} nor {copied} exists");
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var main = Process.GetCurrentProcess().MainModule?.FileName;
        if (main != null && Path.GetFileNameWithoutExtension(main) == "dotnet") return main;
        return "dotnet";
    }
}
