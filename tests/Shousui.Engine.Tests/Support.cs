using System.Collections;
using Shousui.Engine;

namespace Shousui.Engine.Tests;

/// <summary>What the probes saw, in order. Cleared by every test's fixture.</summary>
public static class Journal
{
    public static readonly List<string> Lines = new();
    public static void Add(string line) => Lines.Add(line);
    public static void Clear() => Lines.Clear();
}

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

/// <summary>Writes every lifecycle call it receives to the journal, tagged with its object's name.</summary>
public class Probe : Behaviour
{
    public int steps;
    public Action<Probe> onStep;

    protected override void Wake() => Journal.Add($"wake {name}");
    protected override void Start() => Journal.Add($"start {name}");
    protected override void Step()
    {
        steps++;
        Journal.Add($"step {name}");
        onStep?.Invoke(this);
    }
    protected override void OnDestroy() => Journal.Add($"destroy {name}");

    public void Ring() => Journal.Add($"ring {name}");
    public void Knock() => Journal.Add($"knock {name}");
    public void Fail() => throw new InvalidOperationException("boom");

    public IEnumerator Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Journal.Add($"tick {name} {i}");
            yield return null;
        }
        Journal.Add($"done {name}");
    }
}
