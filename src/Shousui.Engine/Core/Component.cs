namespace Shousui.Engine.Core;

/// <summary>Something attached to a scene object. Plain components have no lifecycle of their own.</summary>
// The engine makes, copies, hashes and steps components by reflection over their own fields,
// constructors and methods; the trimmer keeps those of every kind of component.
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(ComponentMembers.Kept)]
public abstract class Component : EngineObject
{
    internal GameObject carrier;
    // the carrier's transform, kept here: steps read it all the time, and it never changes
    internal Transform carrierTransform;

    public GameObject gameObject
    {
        get => carrier;
        internal set
        {
            carrier = value;
            owner = value;
            // an object's own transform is made before the object has it
            carrierTransform = this as Transform ?? value?.transform;
        }
    }

    public Transform transform => carrierTransform;
    public string name { get => gameObject?.name; set { if (gameObject != null) gameObject.name = value; } }

    public T GetComponent<T>() where T : class => gameObject?.GetComponent<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => gameObject?.GetComponentInChildren<T>(includeInactive);

    public override string ToString() => $"{gameObject?.name} ({GetType().Name})";
}
