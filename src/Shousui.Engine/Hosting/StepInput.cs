namespace Shousui.Engine.Hosting;

/// <summary>What one simulation step takes in from outside the world.</summary>
public struct StepInput
{
    /// <summary>The step's number (0 for the first step the host runs).</summary>
    public long Step;
    public InputState Input;
    /// <summary>The screen in pixels, as the game is told it for this step.</summary>
    public int ScreenWidth;
    public int ScreenHeight;
}
