using System.Runtime.InteropServices;

namespace Shousui.Desktop.Native;

/// <summary>
/// On Windows the game is a windowed program, so Explorer opens no console beside it; started from
/// a command prompt, it writes to that prompt's console all the same (the usage, the version, the
/// reason it cannot start). Output already sent somewhere (a pipe, a file) stays where it goes.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutput = -11;
    private const int StdError = -12;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            if (HasHandle(StdOutput) || HasHandle(StdError)) return;
            AttachConsole(AttachParentProcess);
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    private static bool HasHandle(int which)
    {
        var h = GetStdHandle(which);
        return h != IntPtr.Zero && h != new IntPtr(-1);
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int which);
}
