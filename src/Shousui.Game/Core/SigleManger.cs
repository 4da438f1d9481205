namespace Shousui.Game.Core;

/// <summary>Base of the plain managers: made on first use and kept for the rest of the thread's life
/// (one per thread, so that worlds running side by side never share one).</summary>
public abstract class SigleManger<T> where T : SigleManger<T>, new()
{
    [ThreadStatic] public static T _instance;

    public static T instatnce => _instance ??= new T();
}
