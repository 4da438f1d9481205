namespace Shousui.Engine.Hosting;

/// <summary>Keys the game reacts to; the platform maps its own key codes onto these.</summary>
public enum Key
{
    None = 0,
    Escape,
    Enter,
    Space,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
}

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
