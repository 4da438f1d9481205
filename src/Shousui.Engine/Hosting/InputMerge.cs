namespace Shousui.Engine;

/// <summary>
/// How input polled by several drawn frames folds into the one step that takes it: the pointer
/// and held state are the latest, a press, a release or a back key seen by any of them counts.
/// </summary>
public static class InputMerge
{
    public static void Into(ref InputState pending, in InputState later)
    {
        bool pressed = pending.PressedThisFrame, released = pending.ReleasedThisFrame, back = pending.BackPressed;
        pending = later;
        pending.PressedThisFrame |= pressed;
        pending.ReleasedThisFrame |= released;
        pending.BackPressed |= back;
    }

    /// <summary>The same input with its one-off events taken out (for the further steps of a drawn frame).</summary>
    public static InputState LevelsOnly(in InputState input)
    {
        var s = input;
        s.PressedThisFrame = false;
        s.ReleasedThisFrame = false;
        s.BackPressed = false;
        return s;
    }

    /// <summary>Whether routing this input needs to know what is under the pointer (only a pointer over the game reaches a widget).</summary>
    public static bool NeedsTargets(in InputState input) => input.PointerInside;
}
