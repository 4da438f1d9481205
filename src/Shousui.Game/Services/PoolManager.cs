using System.Numerics;

namespace Shousui.Game.Services;

/// <summary>
/// Hands out projectiles and effects from queues of inactive copies, one queue per template
/// name, instead of creating and destroying an object per shot. It is a plain object that
/// outlives scene loads, so the queues are forgotten with <see cref="ClearPool"/> whenever the
/// scene they live in is about to go.
/// </summary>
public sealed class PoolManager : SigleManger<PoolManager>
{
    public Dictionary<string, PoolData> PoolDic = new();
    public GameObject poolObject;

    /// <summary>
    /// Objects handed out and not yet given back: the projectiles and effects alive. Counting the
    /// hand-outs and returns tells it without looking at a single object. One destroyed while out
    /// (an effect gone with the enemy it rode on) stays counted until the queues are forgotten.
    /// </summary>
    public int Out_count { get; private set; }

    // The pool lives for the whole process but a world does not (tests make one per case): queues
    // and the holder of an earlier world are never reused in a new one.
    private World world;

    private void ForgetOtherWorld()
    {
        if (world == World.Current) return;
        world = World.Current;
        PoolDic.Clear();
        poolObject = null;
        Out_count = 0;
    }

    public IPool_Item spwnObj(IPool_Item obj, Transform parent)
    {
        ForgetOtherWorld();
        string key = obj.gameObject.name;
        if (PoolDic.TryGetValue(key, out var data) && data.PoolQueue.Count > 0)
            return Counted(data.GetObj(parent));
        // a fresh copy starts as the template was authored, so it needs no Inite
        var copy = Templates.Copy(obj, parent);
        copy.gameObject.name = key;
        return Counted(copy);
    }

    public IPool_Item spwnObj(IPool_Item obj, Vector3 spawn_point, Transform parent)
    {
        ForgetOtherWorld();
        string key = obj.gameObject.name;
        if (PoolDic.TryGetValue(key, out var data) && data.PoolQueue.Count > 0)
            return Counted(data.GetObj(parent, spawn_point));
        var copy = Templates.Copy(obj, parent);
        copy.gameObject.name = key;
        copy.transform.position = spawn_point;
        copy.Inite();
        return Counted(copy);
    }

    // a queue's object destroyed while it waited is handed out as nothing, and not counted
    private IPool_Item Counted(IPool_Item item)
    {
        if (item != null) Out_count++;
        return item;
    }

    public void PushObj(IPool_Item obj)
    {
        ForgetOtherWorld();
        // an inactive object is already waiting in its queue: a second return changes nothing
        if (!obj.IsAlive() || !obj.gameObject.ActiveSelf) return;
        // never below none: an object made elsewhere may be given to the pool too
        if (Out_count > 0) Out_count--;
        if (!poolObject.IsAlive()) poolObject = new GameObject("Pool");
        string key = obj.gameObject.name;
        if (!PoolDic.TryGetValue(key, out var data))
        {
            data = new PoolData(poolObject, key);
            PoolDic.Add(key, data);
        }
        data.PushObj(obj);
    }

    /// <summary>Forgets every queue; their objects go with the scene that holds them.</summary>
    public void ClearPool()
    {
        PoolDic.Clear();
        Out_count = 0;
        Log.Info("PoolDic.count=" + PoolDic.Count);
    }
}
