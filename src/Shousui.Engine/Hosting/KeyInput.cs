using System.Runtime.CompilerServices;

namespace Shousui.Engine.Hosting;

/// <summary>
/// The keyboard as the platform saw it this frame: the characters typed, in order (as the
/// keyboard layout produced them), and the editing keys that type no character. A value type
/// with a fixed buffer, so polling it every frame allocates nothing.
/// </summary>
public struct KeyInput
{
    /// <summary>Characters kept per frame; a burst beyond this is dropped.</summary>
    public const int Capacity = 16;

    [InlineArray(Capacity)]
    private struct CharBuffer
    {
        private char first;
    }

    private CharBuffer typed;
    private int typedCount;

    /// <summary>A Shift key was held while the frame's keys came in.</summary>
    public bool Shift;
    /// <summary>Enter (either one) was pressed.</summary>
    public bool Enter;
    /// <summary>Tab was pressed.</summary>
    public bool Tab;
    /// <summary>Backspace presses, key repeats included.</summary>
    public int Backspaces;

    public readonly int TypedCount => typedCount;

    public readonly char Typed(int index) => index >= 0 && index < typedCount ? typed[index] : '\0';

    public void AddTyped(char c)
    {
        if (typedCount < Capacity) typed[typedCount++] = c;
    }

    /// <summary>Adds what a later poll saw: its characters after these, its key presses to these.</summary>
    public void Append(in KeyInput later)
    {
        for (int i = 0; i < later.typedCount; i++) AddTyped(later.typed[i]);
        Shift |= later.Shift;
        Enter |= later.Enter;
        Tab |= later.Tab;
        Backspaces += later.Backspaces;
    }

    public readonly bool Any => typedCount > 0 || Enter || Tab || Backspaces > 0;
}
