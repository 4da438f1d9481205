using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Shousui.Desktop.Native;

/// <summary>
/// What raylib's own input does not keep: raylib stores only the mouse button's state after each
/// poll, so a press and its release that arrive in the same poll (a quick click, a touchpad tap)
/// leave no trace. This chains a GLFW mouse-button callback in front of raylib's and counts the
/// presses and releases, and reads the monitor's work area. GLFW is built into the raylib library
/// without exports; on Linux its functions are found in the library's symbol table. raylib.dll has
/// no symbol table to read, so on Windows the window's own message handler is wrapped instead and
/// counts the button's messages before GLFW sees them. When neither can be had (another platform,
/// a stripped library) the hooks stay off and the game runs on raylib's state alone.
/// </summary>
public static unsafe class GlfwHooks
{
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previousMouse;
    private static delegate* unmanaged[Cdecl]<nint, nint, nint, nint, nint, void> workArea;
    private static delegate* unmanaged[Cdecl]<nint> primaryMonitor;

    // counted by the callback during raylib's poll, taken by the platform once per frame
    private static int presses, releases;
    private static bool lastWasPress;

    /// <summary>Whether the mouse-button callback is in place.</summary>
    public static bool MouseHooked { get; private set; }

    /// <summary>Why the hooks are off, for the log; null when they are on.</summary>
    public static string Problem { get; private set; }

    /// <summary>
    /// Finds GLFW's functions in the loaded raylib (reading its symbol table takes a while, so this
    /// runs on a worker while the window opens); <see cref="Install"/> then uses what was found.
    /// Call once raylib's library is loaded (after any raylib call).
    /// </summary>
    public static Located Locate()
    {
        if (OperatingSystem.IsWindows()) return new Located(null) { Windows = true };
        if (!OperatingSystem.IsLinux()) return new Located("not on Linux or Windows");
        var path = LoadedLibrary("libraylib.so");
        if (path == null) return new Located("raylib's library was not found among the loaded ones");
        var names = new[] { "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwGetPrimaryMonitor", "glfwGetMonitorWorkarea" };
        var symbols = ElfSymbols.FindFunctions(path, names);
        if (!NativeLibrary.TryLoad(path, out var handle) || !NativeLibrary.TryGetExport(handle, "InitWindow", out var anchor)
            || !symbols.TryGetValue("InitWindow", out var anchorOffset))
        {
            return new Located("raylib's symbol table could not be read");
        }
        nint Address(string name) => symbols.TryGetValue(name, out var offset) ? (nint)((ulong)anchor - anchorOffset + offset) : 0;
        return new Located(null)
        {
            Context = Address("glfwGetCurrentContext"),
            SetMouse = Address("glfwSetMouseButtonCallback"),
            PrimaryMonitor = Address("glfwGetPrimaryMonitor"),
            WorkArea = Address("glfwGetMonitorWorkarea"),
        };
    }

    /// <summary>GLFW's functions as <see cref="Locate"/> found them (zero where missing), or why they were not.</summary>
    public sealed class Located
    {
        internal Located(string problem) => Problem = problem;
        internal string Problem { get; }
        internal nint Context, SetMouse, PrimaryMonitor, WorkArea;
        internal bool Windows;
    }

    /// <summary>Puts the mouse callback in front of raylib's. Call once the window is open, on its thread.</summary>
    public static void Install(Located found)
    {
        if (found.Problem != null) { Problem = found.Problem; return; }
        if (found.Windows) { InstallWindowProcedure(); return; }
        primaryMonitor = (delegate* unmanaged[Cdecl]<nint>)found.PrimaryMonitor;
        workArea = (delegate* unmanaged[Cdecl]<nint, nint, nint, nint, nint, void>)found.WorkArea;
        if (found.Context == 0 || found.SetMouse == 0) { Problem = "GLFW's callbacks are not in raylib's symbol table"; return; }
        var window = ((delegate* unmanaged[Cdecl]<nint>)found.Context)();
        if (window == 0) { Problem = "no current GLFW window"; return; }
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)found.SetMouse;
        previousMouse = set(window, &OnMouseButton);
        MouseHooked = true;
        Problem = null;
    }

    private static nint previousProcedure;

    /// <summary>Puts a message handler in front of GLFW's on the game's window (Windows).</summary>
    private static void InstallWindowProcedure()
    {
        var window = (nint)Raylib_cs.Raylib.GetWindowHandle();
        if (window == 0) { Problem = "no window handle"; return; }
        const int WindowProcedure = -4; // GWLP_WNDPROC
        previousProcedure = SetWindowLongPtrW(window, WindowProcedure, (nint)(delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint>)&OnWindowMessage);
        if (previousProcedure == 0) { Problem = "the window's message handler could not be wrapped"; return; }
        MouseHooked = true;
        Problem = null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvStdcall) })]
    private static nint OnWindowMessage(nint window, uint message, nint wParam, nint lParam)
    {
        switch (message)
        {
            case 0x0201: // WM_LBUTTONDOWN
            case 0x0203: // WM_LBUTTONDBLCLK: the second press of a double click
                presses++;
                lastWasPress = true;
                break;
            case 0x0202: // WM_LBUTTONUP
                releases++;
                lastWasPress = false;
                break;
        }
        return CallWindowProcW(previousProcedure, window, message, wParam, lParam);
    }

    [DllImport("user32.dll")]
    private static extern nint SetWindowLongPtrW(nint window, int index, nint value);

    [DllImport("user32.dll")]
    private static extern nint CallWindowProcW(nint previous, nint window, uint message, nint wParam, nint lParam);

    /// <summary>The primary monitor's work area (without panels and docks) in screen pixels, or null when it cannot be asked.</summary>
    public static (int X, int Y, int Width, int Height)? WorkArea()
    {
        if (workArea == null || primaryMonitor == null) return null;
        var monitor = primaryMonitor();
        if (monitor == 0) return null;
        int x, y, w, h;
        workArea(monitor, (nint)(&x), (nint)(&y), (nint)(&w), (nint)(&h));
        return w > 0 && h > 0 ? (x, y, w, h) : null;
    }

    /// <summary>
    /// The left button's presses and releases since the last call, and whether the last of them
    /// was a press; zero counts when the hook is off.
    /// </summary>
    public static (int Presses, int Releases, bool LastWasPress) TakeLeftButton()
    {
        var result = (presses, releases, lastWasPress);
        presses = releases = 0;
        return result;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == 0) // GLFW_MOUSE_BUTTON_LEFT
        {
            if (action == 1) { presses++; lastWasPress = true; }       // GLFW_PRESS
            else if (action == 0) { releases++; lastWasPress = false; } // GLFW_RELEASE
        }
        if (previousMouse != null) previousMouse(window, button, action, mods);
    }

    /// <summary>The file of a loaded shared library whose name starts with <paramref name="name"/>.</summary>
    private static string LoadedLibrary(string name)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/');
                if (slash < 0) continue;
                var file = line[slash..];
                if (Path.GetFileName(file).StartsWith(name, StringComparison.Ordinal)) return file;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }
}
