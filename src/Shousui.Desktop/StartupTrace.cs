using System.Diagnostics;
using System.Globalization;

namespace Shousui.Desktop;

/// <summary>
/// With SHOUSUI_TRACE_STARTUP set, one line on standard error for each step of the start, in
/// milliseconds since the process was launched, with how many methods the runtime has compiled so
/// far and how long that took (the ahead-of-time code does not cover them all), to see where the
/// first frame's time goes.
/// Off, a mark costs a test of one field.
/// </summary>
public static class StartupTrace
{
    private static readonly bool On = Environment.GetEnvironmentVariable("SHOUSUI_TRACE_STARTUP") is { Length: > 0 };
    // in universal time: the local zone is read once, here, not at every mark
    private static readonly DateTime Launched = On ? Process.GetCurrentProcess().StartTime.ToUniversalTime() : default;

    public static void Mark(string step)
    {
        if (!On) return;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup {(DateTime.UtcNow - Launched).TotalMilliseconds,7:0.0} ms [{Environment.CurrentManagedThreadId,2}] {step} (jit: {System.Runtime.JitInfo.GetCompiledMethodCount()} methods, {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0} ms)"));
    }
}
