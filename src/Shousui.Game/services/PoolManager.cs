using Shousui.Engine;

namespace Shousui.Game;

// placeholder until the object pool lands
public sealed class PoolManager : SigleManger<PoolManager>
{
    public void ClearPool() => Log.Info("PoolDic.count=0");
}
