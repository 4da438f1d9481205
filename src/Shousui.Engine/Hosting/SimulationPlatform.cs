namespace Shousui.Engine.Hosting;

/// <summary>
/// The platform of a match simulated as fast as a core allows: no window, no person at the
/// pointer (a bot or a replay brings the input), nothing drawn or kept, and no sound unless an
/// output that mixes it is given.
/// </summary>
public sealed class SimulationPlatform : IPlatform
{
    public InputState PollInput() => default;
    public IAudioOutput Audio { get; set; } = new SilentAudioOutput();
    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;
    public void Present(DrawList frame) { }
    public void SetTargetFrameRate(int fps) { }
    public bool Draws => false;
}
