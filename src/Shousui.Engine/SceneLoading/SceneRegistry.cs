namespace Shousui.Engine.SceneLoading;

/// <summary>
/// Scenes registered by name with the code that builds them. Loading replaces every object
/// except those kept across loads; a load asked for during a frame happens at its end.
/// </summary>
public sealed class SceneRegistry
{
    private readonly World world;
    private readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);
    private string pending;

    internal SceneRegistry(World world) => this.world = world;

    public string ActiveScene { get; private set; }
    public int LoadCount { get; private set; }

    /// <summary>Raised after a scene was built and woken (the host uses it, e.g. to log timings).</summary>
    public event Action<string> Loaded;

    public void Register(string name, Action build) => builders[name] = build;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Asks for <paramref name="name"/> to replace the current scene at the end of this frame.</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"No scene named \"{name}\" is registered.");
        pending = name;
    }

    /// <summary>Replaces the current scene at once (start-up and tests).</summary>
    public void LoadNow(string name)
    {
        if (!builders.TryGetValue(name, out var build)) throw new ArgumentException($"No scene named \"{name}\" is registered.");
        pending = null;
        world.ClearSceneObjects();
        ActiveScene = name;
        LoadCount++;
        world.BeginBuild();
        try { build(); }
        finally { world.EndBuild(); }
        Loaded?.Invoke(name);
    }

    public bool HasPendingLoad => pending != null;

    internal void ApplyPendingLoad()
    {
        if (pending == null) return;
        LoadNow(pending);
    }
}
