namespace Shousui.Engine.Hosting;

/// <summary>
/// The keys pressed during one frame, as a set. Each press counts even when the key was let go
/// again before the frame ended (a quick tap), since the platform reads presses from its queue of
/// key events rather than from the key's state at the end of the frame.
/// </summary>
public struct KeyPresses
{
    /// <summary>The set as two bit masks over the key values (public so recordings of input keep them).</summary>
    public ulong low, high;

    public void Add(Key key)
    {
        int k = (int)key;
        if (k <= 0 || k >= 128) return;
        if (k < 64) low |= 1UL << k;
        else high |= 1UL << (k - 64);
    }

    public readonly bool Contains(Key key)
    {
        int k = (int)key;
        if (k <= 0 || k >= 128) return false;
        return k < 64 ? (low & (1UL << k)) != 0 : (high & (1UL << (k - 64))) != 0;
    }

    public readonly bool Any => (low | high) != 0;

    public void UnionWith(in KeyPresses other)
    {
        low |= other.low;
        high |= other.high;
    }
}
