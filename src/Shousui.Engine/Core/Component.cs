namespace Shousui.Engine;

/// <summary>Something attached to a scene object. Plain components have no lifecycle of their own.</summary>
public abstract class Component : EngineObject
{
    public GameObject gameObject { get; internal set; }
    public Transform transform => gameObject?.transform;
    public string name { get => gameObject?.name; set { if (gameObject != null) gameObject.name = value; } }

    public T GetComponent<T>() where T : class => gameObject?.GetComponent<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => gameObject?.GetComponentInChildren<T>(includeInactive);

    public override string ToString() => $"{gameObject?.name} ({GetType().Name})";
}
