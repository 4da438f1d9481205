using System.Runtime.InteropServices;

namespace Shousui.Desktop;

/// <summary>
/// Finds out before raylib does whether a window can be had. raylib carries on into OpenGL set-up
/// after its platform layer failed and crashes there, so a missing or unreachable display must be
/// caught first. The bundled raylib draws through X11 only (on a Wayland desktop it goes through
/// XWayland), so on Linux the question is whether the X server in DISPLAY answers.
/// The connection that asked is kept open until <see cref="Release"/>, called once the window's
/// own connection is made: an X server with no other client (Xvfb for tests and benchmarks)
/// resets itself when its last client leaves, and the window's connection then waited a tenth of
/// a second for the reset.
/// </summary>
public static unsafe class DisplayCheck
{
    private static nint connection;
    private static delegate* unmanaged[Cdecl]<nint, int> close;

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
        // kept loaded: the window's own X connection uses the same library
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "libX11 is not installed";
        var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        Release();
        connection = open(0); // null: the display named by DISPLAY
        if (connection == 0) return $"cannot connect to the X server at DISPLAY={display}";
        return null;
    }

    /// <summary>Closes the connection <see cref="Problem"/> opened (nothing when there is none).</summary>
    public static void Release()
    {
        if (connection == 0) return;
        close(connection);
        connection = 0;
    }
}
