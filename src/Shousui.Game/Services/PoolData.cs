using System.Numerics;

namespace Shousui.Game.Services;

/// <summary>One queue of waiting objects that share a name, kept inactive under an object of that name.</summary>
public sealed class PoolData
{
    public Queue<IPool_Item> PoolQueue;
    public GameObject PoolDataObj;

    public PoolData(GameObject fatherObj, string name)
    {
        PoolQueue = new Queue<IPool_Item>();
        PoolDataObj = new GameObject(name, fatherObj.transform);
    }

    public IPool_Item GetObj(Transform parent)
    {
        var obj = PoolQueue.Dequeue();
        // an object destroyed while it waited cannot be handed out again
        if (!obj.IsAlive())
        {
            Log.Info("miss");
            return null;
        }
        // refill before the queue runs dry, so the next requests find objects waiting
        if (PoolQueue.Count <= 1)
        {
            for (int i = 0; i < 2; i++)
            {
                var copy = Templates.Copy(obj);
                copy.gameObject.name = obj.gameObject.name;
                PushObj(copy);
            }
        }
        obj.transform.SetParent(parent, true);
        obj.gameObject.SetActive(true);
        obj.Inite();
        return obj;
    }

    public IPool_Item GetObj(Transform parent, Vector3 point)
    {
        var obj = GetObj(parent);
        if (obj != null) obj.transform.position = point;
        return obj;
    }

    public void PushObj(IPool_Item obj)
    {
        PoolQueue.Enqueue(obj);
        // put to sleep first: an object asleep moves under the queue's object without the scene's
        // draw index walking the objects waiting there
        obj.gameObject.SetActive(false);
        if (!PoolDataObj.IsAlive())
        {
            // the queue outlived its scene (the pool was not cleared); the object waits where it is
            Log.Error("PoolDataObj==null");
        }
        else
        {
            obj.transform.SetParent(PoolDataObj.transform, true);
        }
    }
}
