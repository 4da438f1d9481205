using System.Diagnostics;
using Xunit;

namespace Shousui.Desktop.Tests.Support;

/// <summary>
/// An X server for the window tests: the one in DISPLAY when there is one (CI runs the tests under
/// xvfb-run), else an Xvfb started here for the whole test collection. When neither can be had,
/// <see cref="SkipReason"/> says why, and the tests report themselves skipped.
/// </summary>
public sealed class XDisplay : IDisposable
{
    private readonly Process xvfb;

    public XDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        var binary = FindOnPath("Xvfb");
        if (binary == null)
        {
            SkipReason = "no X server: DISPLAY is empty and Xvfb is not installed (apt-get install xvfb)";
            return;
        }
        try
        {
            // -displayfd picks a free display number itself and prints it once the server is ready
            var start = new ProcessStartInfo(binary)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            xvfb = Process.Start(start);
            xvfb.ErrorDataReceived += (_, _) => { };
            xvfb.BeginErrorReadLine();
            var line = xvfb.StandardOutput.ReadLineAsync();
            if (line.Wait(TimeSpan.FromSeconds(15)) && int.TryParse(line.Result, out var number))
            {
                Display = ":" + number;
                return;
            }
            SkipReason = "Xvfb did not report a display within 15 s";
            Stop();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            SkipReason = $"Xvfb could not be started: {e.Message}";
        }
    }

    /// <summary>The value for DISPLAY, or null when there is no X server.</summary>
    public string Display { get; }
    public string SkipReason { get; }

    public void SkipIfMissing() => Skip.If(Display == null, SkipReason);

    public static string FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private void Stop()
    {
        if (xvfb == null) return;
        try
        {
            if (!xvfb.HasExited)
            {
                xvfb.Kill();
                xvfb.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        xvfb.Dispose();
    }

    public void Dispose() => Stop();
}
