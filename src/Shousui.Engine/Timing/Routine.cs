using System.Collections;

namespace Shousui.Engine.Timing;

/// <summary>A routine running across frames, owned by a behaviour; it dies with its owner.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    internal readonly Stack<IEnumerator> stack = new();
    internal float waitScaled;
    internal float waitReal;
    internal bool stopped;
    /// <summary>Frame in which it was started; its first wait is counted from the next frame on.</summary>
    internal long startFrame;

    public Behaviour Owner { get; }
    public bool IsDone => stopped || stack.Count == 0;
}
