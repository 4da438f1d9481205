namespace Shousui.Desktop.Rendering;

/// <summary>The width each character takes on a line, in the units the line's width is measured in.</summary>
public interface IAdvances
{
    float Advance(int codepoint);
}
