namespace Shousui.Engine.Hosting;

/// <summary>A world on the headless platform, stepped by hand.</summary>
public sealed class HeadlessRun
{
    public HeadlessRun(int seed = 0, float step = 1f / 60f)
    {
        World = World.Create(seed);
        Platform = new HeadlessPlatform(step);
        Host = new Host(World, Platform);
    }

    public World World { get; }
    public HeadlessPlatform Platform { get; }
    public Host Host { get; }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.RunFrame(Platform.Step);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void Seconds(float seconds)
    {
        int n = (int)Math.Ceiling(seconds / Platform.Step - 1e-4);
        Frames(Math.Max(1, n));
    }

    /// <summary>One frame of a chosen length.</summary>
    public void Frame(float deltaSeconds) => Host.RunFrame(deltaSeconds);
}
