namespace Shousui.Engine.SceneLoading;

/// <summary>Short forms for the game code: scene loads and searches of the current world.</summary>
public static class Scenes
{
    public static void Load(string name) => World.Current.Scenes.Load(name);
    public static string Active => World.Current.Scenes.ActiveScene;
    public static T FindFirst<T>() where T : class => World.Current.FindFirst<T>();
    public static void KeepAcrossLoads(GameObject go) => World.Current.KeepAcrossLoads(go);
}
