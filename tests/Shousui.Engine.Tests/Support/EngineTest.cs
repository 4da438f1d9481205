namespace Shousui.Engine.Tests.Support;

/// <summary>A fresh headless world per test, stepped by hand.</summary>
public abstract class EngineTest
{
    protected readonly HeadlessRun run;
    protected World world => run.World;

    protected EngineTest(float step = 0.25f)
    {
        Journal.Clear();
        // a step of a quarter second keeps every scaled time exact in binary floats
        run = new HeadlessRun(seed: 1, step: step);
    }

    protected static GameObject Make(string name, Transform parent = null) => new(name, parent);

    protected static Probe MakeProbe(string name, Transform parent = null) => Make(name, parent).AddComponent<Probe>();
}
