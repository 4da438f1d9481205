/*
 * Translates key codes without keeping state: runs of consecutive codes are shifted by their
 * offset, and the switch handles single keys.
 */
using Raylib_cs;

namespace Shousui.Desktop;

/// <summary>raylib's key codes onto the engine's keys; keys the game has no use for map to <see cref="Key.None"/>.</summary>
public static class KeyMap
{
    public static Key FromRaylib(KeyboardKey key)
    {
        int k = (int)key;
        // KeyboardKey.C is two past A, so it gives Key.A + 2; Key's letters must therefore stay
        // consecutive and in alphabetical order.
        if (k >= (int)KeyboardKey.A && k <= (int)KeyboardKey.Z) return Key.A + (k - (int)KeyboardKey.A);
        if (k >= (int)KeyboardKey.Zero && k <= (int)KeyboardKey.Nine) return Key.D0 + (k - (int)KeyboardKey.Zero);
        // Keypad digits share the top row's keys: Kp7 and Seven both give Key.D0 + 7.
        if (k >= (int)KeyboardKey.Kp0 && k <= (int)KeyboardKey.Kp9) return Key.D0 + (k - (int)KeyboardKey.Kp0);
        if (k >= (int)KeyboardKey.F1 && k <= (int)KeyboardKey.F12) return Key.F1 + (k - (int)KeyboardKey.F1);
        return key switch
        {
            KeyboardKey.Escape => Key.Escape,
            KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
            KeyboardKey.Space => Key.Space,
            KeyboardKey.Backspace => Key.Backspace,
            KeyboardKey.Tab => Key.Tab,
            KeyboardKey.Left => Key.Left,
            KeyboardKey.Right => Key.Right,
            KeyboardKey.Up => Key.Up,
            KeyboardKey.Down => Key.Down,
            _ => Key.None,
        };
    }
}
