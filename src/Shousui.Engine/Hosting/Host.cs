namespace Shousui.Engine.Hosting;

/// <summary>
/// The frame loop over a platform. The world advances in fixed steps of <see cref="FixedStep"/>
/// whatever the frame rate, so a match plays the same on a slow machine, a fast one and with no
/// window at all: each step reads input and routes the pointer, runs the world's frame; a drawn
/// frame collects and presents what to draw.
/// </summary>
public sealed class Host
{
    /// <summary>Seconds of one simulation step.</summary>
    public const float FixedStep = 1f / 60f;

    /// <summary>
    /// Most steps one drawn frame runs. After a longer stall (a dragged window, a paused debugger)
    /// the lost time is dropped: the game slows down instead of racing to catch up.
    /// </summary>
    public const int MaxStepsPerFrame = 8;

    private readonly FrameCollector collector = new();
    private readonly List<IInputDriver> drivers = new();
    private int lastTargetFps = -1;
    private double owed;
    // input polled by drawn frames but not yet taken by a step: presses and releases must reach a
    // step even when a fast display draws twice between two steps
    private InputState pending;
    private bool hasPending;

    public Host(World world, IPlatform platform)
    {
        World = world;
        Platform = platform;
        world.Audio = platform.Audio;
        world.Drawn = platform.Draws;
        world.ScreenWidth = platform.ScreenWidth;
        world.ScreenHeight = platform.ScreenHeight;
        world.Log.frameSource = () => world.Time.FrameCount;
    }

    public World World { get; }
    public IPlatform Platform { get; }
    public DrawList Frame { get; } = new();

    /// <summary>Simulation steps run so far; a step's number is its position in this count, from 0.</summary>
    public long Steps { get; private set; }

    /// <summary>No step runs beyond this count (a replay stops where its recording ended); drawing goes on.</summary>
    public long StepLimit { get; set; } = long.MaxValue;

    /// <summary>True while a step runs (log lines written then belong to the simulation, not to the host).</summary>
    public bool InStep { get; private set; }

    /// <summary>
    /// Sees, and may replace, what each step takes in (bots press here, recordings watch here, replays
    /// put back what was recorded), in the order added.
    /// </summary>
    public void AddDriver(IInputDriver driver) => drivers.Add(driver);

    /// <summary>
    /// Real time has passed: runs as many fixed steps as it asks for (at most
    /// <see cref="MaxStepsPerFrame"/>), then draws once. Returns the number of steps run.
    /// </summary>
    public int Advance(double realSeconds)
    {
        Poll();
        if (!(realSeconds > 0)) realSeconds = 0;
        owed += realSeconds;
        // a hair of slack, so that a frame of exactly one step's time runs one step
        int steps = (int)((owed + 1e-7) / FixedStep);
        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            owed = 0;
        }
        else owed = Math.Max(0, owed - steps * FixedStep);
        if (steps > StepLimit - Steps) steps = (int)Math.Max(0, StepLimit - Steps);
        for (int i = 0; i < steps; i++) RunStep(FixedStep);
        Platform.Audio.Update();
        Present();
        return steps;
    }

    /// <summary>One step of the given length on freshly polled input, then a drawn frame (tests and tools).</summary>
    public void RunFrame(float deltaSeconds)
    {
        Poll();
        RunStep(deltaSeconds);
        Platform.Audio.Update();
        Present();
    }

    /// <summary>One simulation step, drawing nothing (the simulator runs matches this way).</summary>
    public void Step(float deltaSeconds = FixedStep)
    {
        Poll();
        RunStep(deltaSeconds);
        // an output that mixes (to listen to a simulated match) follows the steps
        Platform.Audio.Update();
    }

    private void Poll()
    {
        var polled = Platform.PollInput();
        if (hasPending) InputMerge.Into(ref pending, polled);
        else pending = polled;
        hasPending = true;
    }

    private void RunStep(float deltaSeconds)
    {
        InStep = true;
        try { RunStepInside(deltaSeconds); }
        finally { InStep = false; }
    }

    private void RunStepInside(float deltaSeconds)
    {
        var world = World;
        var step = new StepInput
        {
            Step = Steps,
            Input = pending,
            ScreenWidth = Platform.ScreenWidth,
            ScreenHeight = Platform.ScreenHeight,
        };
        // the presses were taken by this step; later steps of the same drawn frame see the pointer only
        pending = InputMerge.LevelsOnly(pending);
        for (int i = 0; i < drivers.Count; i++) drivers[i].Drive(world, ref step);
        Steps++;

        world.Time.Advance(deltaSeconds);
        world.ScreenWidth = step.ScreenWidth;
        world.ScreenHeight = step.ScreenHeight;
        world.Input = step.Input;
        // a scene loaded before the first step has woken but not started; it must not be shown yet
        world.StartPending();
        // presses are judged against the widgets as they stand now, placed as drawing places them
        world.Pointer.Route(step.Input, world);
        world.RunFrame();
        if (world.Time.TargetFrameRate != lastTargetFps)
        {
            lastTargetFps = world.Time.TargetFrameRate;
            Platform.SetTargetFrameRate(lastTargetFps);
        }
    }

    private void Present()
    {
        // nothing is drawn before its scene-start step: a scene loaded before the first step waits
        // for that step (starting it here would make the match depend on the frame rate)
        if (World.HasPendingStarts) { Platform.Present(Frame); return; }
        collector.Collect(World, Frame);
        Platform.Present(Frame);
    }
}
