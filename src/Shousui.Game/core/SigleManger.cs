namespace Shousui.Game;

/// <summary>Base of the plain managers: made on first use and kept for the rest of the process.</summary>
public abstract class SigleManger<T> where T : SigleManger<T>, new()
{
    public static T _instance;

    public static T instatnce => _instance ??= new T();
}
