namespace Sandbox.Platform;

/// <summary>Something attached to a scene object: a behaviour, a body, a collider, a renderer.</summary>
public abstract class Component
{
    internal bool removed;
    // What OnActiveInHierarchyChanged last told this component, so it is told of changes only.
    internal bool toldActive;

    public GameObject gameObject { get; internal set; } = null!;

    public Transform transform => gameObject.transform;

    public string name => gameObject.name;

    public string tag => gameObject.tag;

    public bool CompareTag(string t) => gameObject.tag == t;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public Scene scene => gameObject.scene ?? throw new InvalidOperationException($"'{gameObject.name}' is not in a scene.");

    /// <summary>Called when the component's object enters a scene (before creation calls).</summary>
    internal virtual void OnAttach(Scene s) { }

    /// <summary>Bodies attach first, then colliders, then joints, then everything else.</summary>
    internal virtual int attachPhase => 3;

    /// <summary>Called when the object becomes active or inactive in the hierarchy.</summary>
    internal virtual void OnActiveInHierarchyChanged(bool active) { }

    /// <summary>Called when the component or its object is destroyed, at the end of the frame.</summary>
    internal virtual void OnDetach(Scene s) { }
}
