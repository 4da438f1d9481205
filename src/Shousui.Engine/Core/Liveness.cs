namespace Shousui.Engine.Core;

public static class Liveness
{
    /// <summary>
    /// Null-safe liveness test: false for null, for destroyed objects or components, and for those of
    /// a world that is no longer the current one (a reference kept in a static from an earlier run).
    /// </summary>
    public static bool IsAlive(this EngineObject obj) => Standing(obj, out var go) && (go is null || go.world == World.Current);

    /// <summary>
    /// <see cref="IsAlive"/> against the current world the caller has already looked up: a step that
    /// tests many objects looks the thread's world up once, not at every test.
    /// </summary>
    public static bool IsAliveIn(this EngineObject obj, World current) => Standing(obj, out var go) && (go is null || go.world == current);

    // Neither the object nor its owner destroyed or asked to be; a component always has an owner.
    // The world is left to the callers, so that IsAlive looks the thread's world up only for an
    // object still standing.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool Standing(EngineObject obj, out GameObject go)
    {
        go = null;
        if (obj is null || obj.destroyRequested || obj.destroyed) return false;
        go = obj.owner;
        return go is null ? obj is not Component : !go.destroyRequested && !go.destroyed;
    }
}
