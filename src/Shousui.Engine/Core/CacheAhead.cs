using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Shousui.Engine.Core;

/// <summary>
/// Asks the processor to bring objects into its cache before they are read. The busy loops of a
/// frame (the step list, the draw list) visit thousands of objects scattered in memory, and waiting
/// for each one's memory is most of what they cost; naming the object a few visits ahead lets that
/// wait overlap the work on the ones before it.
/// </summary>
public static class CacheAhead
{
    /// <summary>Fetches the first <paramref name="lines"/> 64-byte lines of <paramref name="o"/>; reads nothing, so any reference (or none) will do.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch(object o, int lines)
    {
        if (!Sse.IsSupported || o == null) return;
        // the object's address as it is now; if the collector moves it meanwhile, the hint is merely wasted
        byte* at = (byte*)Unsafe.As<object, nint>(ref o);
        for (int i = 0; i < lines; i++) Sse.Prefetch0(at + 64 * i);
    }
}
