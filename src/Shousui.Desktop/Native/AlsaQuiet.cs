using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Shousui.Desktop.Native;

/// <summary>
/// Without a sound card, ALSA prints a few dozen "ALSA lib ..." lines to standard error while the
/// audio device is being looked for. The game already says in one line that it runs silent, so
/// ALSA's own error printer is replaced by one that prints nothing. ALSA is a single library per
/// process, so the handler set here is the one raylib's audio back-end meets when it opens ALSA.
/// </summary>
public static unsafe class AlsaQuiet
{
    private static nint library;

    /// <summary>Silences ALSA's error lines; false when there is no ALSA library to silence.</summary>
    public static bool Install()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (library == 0 && !NativeLibrary.TryLoad("libasound.so.2", out library)) return false;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var set)) return false;
        // the handler is declared with varargs; one that reads none of them may take just the fixed ones
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)set)(&Ignore);
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
