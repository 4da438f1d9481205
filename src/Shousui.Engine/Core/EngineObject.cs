namespace Shousui.Engine.Core;

/// <summary>
/// Common base of scene objects and components. A destroyed object stays a valid C# reference
/// but reads as absent through <see cref="Liveness.IsAlive"/>; game code never compares with null alone.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyRequested;
    internal bool destroyed;
    // the scene object this is or sits on (null for a component on none), so a liveness test
    // reads it without finding out which kind of object this is
    internal GameObject owner;

    /// <summary>True once destruction was asked for (the object then reads as absent at once).</summary>
    public bool IsDestroyed => destroyRequested || destroyed;
}
