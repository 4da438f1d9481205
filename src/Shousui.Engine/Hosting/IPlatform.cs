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
}
