using System.Runtime.InteropServices;

namespace Shousui.Desktop;

/// <summary>
/// Finds out before raylib does whether a window can be had. raylib carries on into OpenGL set-up
/// after its platform layer failed and crashes there, so a missing or unreachable display must be
/// caught first. The bundled raylib draws through X11 only (on a Wayland desktop it goes through
/// XWayland), so on Linux the question is whether the X server in DISPLAY answers.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be opened, else why not (one line).</summary>
    public static string Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "neither DISPLAY nor WAYLAND_DISPLAY is set"
                : "DISPLAY is not set (on Wayland the game runs through XWayland)";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "libX11 is not installed";
        try
        {
            var open = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(NativeLibrary.GetExport(x11, "XOpenDisplay"));
            var close = Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(NativeLibrary.GetExport(x11, "XCloseDisplay"));
            var connection = open(IntPtr.Zero); // null: the display named by DISPLAY
            if (connection == IntPtr.Zero) return $"cannot connect to the X server at DISPLAY={display}";
            close(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr XOpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XCloseDisplay(IntPtr display);
}
