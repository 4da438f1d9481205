namespace Shousui.Engine.Hosting;

/// <summary>What a host offers the frame loop: input, sound, a screen to present frames on.</summary>
public interface IPlatform
{
    InputState PollInput();
    IAudioOutput Audio { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    /// <summary>Shows a finished frame.</summary>
    void Present(DrawList frame);
    /// <summary>The game asked for a frame rate (the host may honour it).</summary>
    void SetTargetFrameRate(int fps);
    /// <summary>
    /// Whether the frames presented are drawn from the world's objects. A platform that throws
    /// them away lets its world leave out the work that only feeds the picture (<see cref="World.Drawn"/>).
    /// </summary>
    bool Draws => true;
}
