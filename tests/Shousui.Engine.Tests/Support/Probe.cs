/*
 * Gives tests a behaviour whose methods can be invoked by name, whose Frames can run as a routine,
 * and whose onStep hook lets test code act in the middle of a frame.
 */
using System.Collections;

namespace Shousui.Engine.Tests.Support;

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
        // Called after the count goes up, so the hook sees the current step included.
        onStep?.Invoke(this);
    }
    protected override void OnDestroy() => Journal.Add($"destroy {name}");

    public void Ring() => Journal.Add($"ring {name}");
    public void Knock() => Journal.Add($"knock {name}");
    public void Fail() => throw new InvalidOperationException("boom");

    /// <summary>
    /// Writes one tick per run and "done" on the run after the last tick; a count of zero writes
    /// "done" straight away.
    /// </summary>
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
