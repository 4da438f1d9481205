namespace Shousui.Engine.Core;

/// <summary>
/// A scene object: a name, a transform (parent and children), an active flag and components.
/// Objects made with <see cref="CreateTemplate"/> belong to no scene: they never run or draw and
/// exist only to be copied (<see cref="Templates.Copy(GameObject, Transform)"/>).
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new();
    internal bool activeSelf = true;
    internal bool isTemplate;
    internal bool persistent;
    internal bool attached;
    // where it stands in the world's root list while attached
    internal int rootIndex;
    /// <summary>The world the object was made in; once another world is current the object reads as absent.</summary>
    internal World world;
    // What the world's draw index keeps of this object: whether its part of the list is up to date
    // with everything below it (drawClean), whether it has a place in the last list (drawPlaced),
    // where its part starts relative to its parent's and how long it is, in drawables, sorting
    // groups and canvases.
    internal bool drawClean;
    internal bool drawPlaced;
    internal int drawEntryAt, drawGroupAt, drawCanvasAt;
    internal int drawEntries, drawGroups, drawCanvases;

    public string name;
    public Transform transform { get; }

    // Moves whenever a component is added or taken off, for what keeps a look through them.
    internal int componentsChanged;
    // A press's look through the components for the widget parts, kept while it holds (UiHitTest).
    internal WidgetPartsKept keptParts;

    /// <summary>Creates an object under <paramref name="parent"/>, or at the root of the current scene.</summary>
    public GameObject(string name, Transform parent = null) : this(name, parent, parent?.gameObject.isTemplate ?? false) { }

    private GameObject(string name, Transform parent, bool template)
    {
        this.name = name;
        owner = this;
        world = World.Current;
        isTemplate = template;
        transform = new Transform { gameObject = this };
        components.Add(transform);
        if (parent != null)
        {
            transform.SetParent(parent, false);
        }
        else if (!template)
        {
            World.Current.AttachRoot(this);
        }
        World.Current.OnComponentAdded(transform);
    }

    /// <summary>Creates a detached object that only serves as the source of copies.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, true);

    public bool IsTemplate => isTemplate;

    /// <summary>Active itself and through all its parents, and part of a scene (not a template).</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (destroyed || isTemplate) return false;
            // one walk up the parents: the last one it reaches is the root whose being in the
            // scene counts (a delayed call asks this of its owner at every frame)
            var t = transform;
            while (true)
            {
                var go = t.gameObject;
                if (!go.activeSelf) return false;
                var up = t.parent;
                if (up == null) return attached || go.attached;
                t = up;
            }
        }
    }

    public bool ActiveSelf => activeSelf;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        if (value) World.Current.OnActivated(this);
        else World.Current.OnDeactivated(this);
    }

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponentInstance(c);
        return c;
    }

    public Component AddComponent([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        var c = (Component)Activator.CreateInstance(type);
        AddComponentInstance(c);
        return c;
    }

    internal void AddComponentInstance(Component c)
    {
        c.gameObject = this;
        components.Add(c);
        componentsChanged++;
        World.Current.OnComponentAdded(c);
    }

    public T GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>First component of kind T on this object or below it, depth first.</summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // a destroyed object is absent at once, even before it leaves the scene at the end of the frame
        if (!includeInactive && (!activeSelf || IsDestroyed)) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var found = kids[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && (!activeSelf || IsDestroyed)) return;
        GetComponents(results);
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++)
            kids[i].gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public override string ToString() => name;

    /// <summary>Destroys an object and everything below it; it reads as absent at once and leaves the scene at the end of the frame.</summary>
    public static void Destroy(EngineObject obj) => World.Current.Destroy(obj);
}
