namespace Shousui.Engine.Hosting;

/// <summary>
/// How input polled by several drawn frames folds into the one step that takes it: the pointer
/// and held state are the latest, a press, a release, a back key or a lost focus seen by any of them counts, and
/// the keys typed in all of them are typed once, in order.
/// </summary>
public static class InputMerge
{
    public static void Into(ref InputState pending, in InputState later)
    {
        bool pressed = pending.PressedThisFrame, released = pending.ReleasedThisFrame, back = pending.BackPressed, focusLost = pending.FocusLost;
        var keys = pending.Keys;
        var pressedKeys = pending.Pressed;
        float wheel = pending.Wheel;
        pending = later;
        pending.PressedThisFrame |= pressed;
        pending.ReleasedThisFrame |= released;
        pending.BackPressed |= back;
        pending.FocusLost |= focusLost;
        // typing is kept whole and in order: the earlier frame's keys first
        keys.Append(later.Keys);
        pending.Keys = keys;
        pending.Pressed.UnionWith(pressedKeys);
        pending.Wheel += wheel;
    }

    /// <summary>The same input with its one-off events taken out (for the further steps of a drawn frame).</summary>
    public static InputState LevelsOnly(in InputState input)
    {
        var s = input;
        s.PressedThisFrame = false;
        s.ReleasedThisFrame = false;
        s.BackPressed = false;
        s.FocusLost = false;
        s.Keys = new KeyInput { Shift = input.Keys.Shift };
        s.Pressed = default;
        s.Wheel = 0;
        return s;
    }
}
