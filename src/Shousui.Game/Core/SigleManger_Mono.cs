namespace Shousui.Game.Core;

/// <summary>
/// Base of the managers that live on a scene object. Each manager kind has one class-wide
/// reference, written when a manager wakes; a stale reference from an unloaded scene reads as
/// absent through the liveness test until the next scene's manager replaces it. The references
/// are kept per thread, like the current world, so matches on different threads keep their own.
/// </summary>
public abstract class SigleManger_Mono<T> : Behaviour where T : SigleManger_Mono<T>
{
    [ThreadStatic] public static T _instance;
    [ThreadStatic] public static T Instance;

    protected override void Wake()
    {
        if (_instance.IsAlive() && _instance != this)
        {
            // a second live manager of this kind: only this component goes, its object stays
            GameObject.Destroy(this);
        }
        else
        {
            _instance = Scenes.FindFirst<T>();
        }
        Instance = _instance;
    }
}
