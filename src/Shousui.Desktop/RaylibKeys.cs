using Raylib_cs;

namespace Shousui.Desktop;

/// <summary>
/// The frame's keyboard from raylib: characters from its character queue, so the player's own
/// keyboard layout decides which letter a key types, and the editing keys from its key queue.
/// Both queues keep a press that was released again before the frame polled (a quick tap on a
/// slow frame), which the key-down state would miss.
/// </summary>
internal static class RaylibKeys
{
    /// <summary>
    /// The frame's typing, and in <paramref name="pressed"/> every key pressed (also those that type
    /// nothing, like F2 or Escape); <paramref name="altPressed"/> when an Alt key went down in the
    /// frame, since a fast chord (Alt+Enter) may have let it go again before the poll.
    /// </summary>
    public static KeyInput Read(out KeyPresses pressed, out bool altPressed)
    {
        pressed = default;
        altPressed = false;
        var keys = new KeyInput
        {
            Shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift),
        };
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            pressed.Add(KeyMap.FromRaylib(key));
            if (key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt) altPressed = true;
            switch (key)
            {
                case KeyboardKey.Enter or KeyboardKey.KpEnter: keys.Enter = true; break;
                case KeyboardKey.Tab: keys.Tab = true; break;
                case KeyboardKey.Backspace: keys.Backspaces++; break;
                case KeyboardKey.LeftShift or KeyboardKey.RightShift: keys.Shift = true; break;
            }
        }
        // a held Backspace repeats
        if (keys.Backspaces == 0 && Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) keys.Backspaces = 1;
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x10000) keys.AddTyped((char)c);
        }
        return keys;
    }
}
