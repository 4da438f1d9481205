using System.Numerics;

namespace Shousui.Engine.Hosting;

/// <summary>The pointer as the platform saw it this frame, already in canvas pixels (1920 x 1080, y down).</summary>
public struct InputState
{
    public Vector2 Pointer;
    /// <summary>Whether the pointer is over the game area at all (not on the letterbox bars or outside).</summary>
    public bool PointerInside;
    public bool Held;
    public bool PressedThisFrame;
    public bool ReleasedThisFrame;
    /// <summary>Escape or the platform's back key this frame.</summary>
    public bool BackPressed;
    /// <summary>What was typed this frame.</summary>
    public KeyInput Keys;
    /// <summary>Every key pressed this frame, typing or not (F2, F11, Escape ...).</summary>
    public KeyPresses Pressed;
    /// <summary>Mouse wheel notches this frame; positive away from the user (up), as the platform reports them.</summary>
    public float Wheel;
    /// <summary>
    /// The window lost the keyboard's focus this frame (the player went to another window). It is
    /// input like a key press, so that a recording keeps it and a replay pauses at the same step;
    /// left out of a recording's line while false, so lines without it read as before.
    /// </summary>
    [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingDefault)]
    public bool FocusLost;
}
