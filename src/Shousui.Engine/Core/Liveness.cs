namespace Shousui.Engine.Core;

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

    /// <summary>
    /// <see cref="IsAlive"/> against the current world the caller has already looked up: a step that
    /// tests many objects looks the thread's world up once, not at every test.
    /// </summary>
    public static bool IsAliveIn(this EngineObject obj, World current)
    {
        if (obj is null || obj.destroyRequested || obj.destroyed) return false;
        var go = obj.owner;
        if (go is null) return obj is not Component;
        return !go.destroyRequested && !go.destroyed && go.world == current;
    }
}
