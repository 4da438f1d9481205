namespace Shousui.Desktop;

/// <summary>Where the window was and how big when the game last closed (the size and place it had out of full screen).</summary>
public sealed class WindowPlace
{
    public int X, Y, Width, Height;
    public bool Fullscreen;
}
