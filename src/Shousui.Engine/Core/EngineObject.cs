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

public static class Liveness
{
    /// <summary>
    /// Null-safe liveness test: false for null, for destroyed objects or components, and for those of
    /// a world that is no longer the current one (a reference kept in a static from an earlier run).
    /// </summary>
    public static bool IsAlive(this EngineObject obj)
    {
        if (obj is null || obj.destroyRequested || obj.destroyed) return false;
        var go = obj.owner;
        if (go is null) return obj is not Component;
        return !go.destroyRequested && !go.destroyed && go.world == World.Current;
    }
}
