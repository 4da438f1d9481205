using Shousui.Engine.UI;

namespace Shousui.Engine;

/// <summary>
/// The frame loop over a platform: advance the clock, read input and route the pointer, run the
/// world's frame, then collect and present what to draw.
/// </summary>
public sealed class Host
{
    private readonly FrameCollector collector = new();
    private int lastTargetFps = -1;

    public Host(World world, IPlatform platform)
    {
        World = world;
        Platform = platform;
        world.Audio = platform.Audio;
        world.ScreenWidth = platform.ScreenWidth;
        world.ScreenHeight = platform.ScreenHeight;
        world.Log.frameSource = () => world.Time.FrameCount;
    }

    public World World { get; }
    public IPlatform Platform { get; }
    public DrawList Frame { get; } = new();

    public void RunFrame(float deltaSeconds)
    {
        var world = World;
        world.Time.Advance(deltaSeconds);
        world.ScreenWidth = Platform.ScreenWidth;
        world.ScreenHeight = Platform.ScreenHeight;
        var input = Platform.PollInput();
        world.Input = input;
        // presses are judged against what the player saw: the last presented frame, refreshed so
        // that widgets changed since then (moved, hidden, destroyed) are taken as they are now
        collector.Collect(world, Frame);
        world.Pointer.Route(input, Frame);
        world.RunFrame();
        Platform.Audio.Update();
        if (world.Time.TargetFrameRate != lastTargetFps)
        {
            lastTargetFps = world.Time.TargetFrameRate;
            Platform.SetTargetFrameRate(lastTargetFps);
        }
        collector.Collect(world, Frame);
        Platform.Present(Frame);
    }
}
