using System.Numerics;

namespace Sandbox.Platform;

/// <summary>
/// A scene object: name, tag, active flag, transform and components in the order added.
/// Built freely while detached (inside a template recipe or a scene builder); once added to a
/// scene its components get their creation calls and its bodies exist in the physics.
/// </summary>
public sealed class GameObject
{
    private string _tag = "Untagged";
    private bool _activeSelf = true;
    internal readonly List<Component> components = new();
    internal bool pendingDestroy;
    internal bool destroyed;
    // Set while the object's behaviours are told it goes: nothing on it wakes or is enabled again.
    internal bool dying;
    // The order objects joined the scene in, which finds by tag keep.
    internal long sceneOrder;

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new Transform(this);
    }

    public string name { get; set; }

    /// <summary>
    /// Where this object stood in its template's tree when the copy was made (depth first, the
    /// root 0), so a saved copy's parts are found again after some were destroyed; -1 outside templates.
    /// </summary>
    public int recipeIndex { get; internal set; } = -1;

    public Transform transform { get; }

    /// <summary>The scene this object lives in, or null while it is part of an unbuilt template.</summary>
    public Scene? scene { get; internal set; }

    public string tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            scene?.RetagObject(this, _tag, value);
            _tag = value;
        }
    }

    public bool CompareTag(string t) => _tag == t;

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            for (Transform? t = transform; t != null; t = t.parent)
            {
                if (!t.gameObject._activeSelf) return false;
            }
            return true;
        }
    }

    /// <summary>True from the moment the object is to be destroyed at the end of this frame.</summary>
    public bool leaving => pendingDestroy || destroyed;

    /// <summary>False once the object has been destroyed (at the end of the frame it was asked for).</summary>
    public bool exists => !destroyed;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        scene?.InterfaceMayHaveChanged();
        bool wasActive = activeInHierarchy;
        _activeSelf = value;
        bool nowActive = activeInHierarchy;
        if (wasActive != nowActive && scene != null) scene.OnActiveChanged(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component that was made elsewhere (a template recipe with set fields).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        if (c.gameObject != null) throw new InvalidOperationException("A component belongs to one object.");
        c.gameObject = this;
        components.Add(c);
        scene?.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.removed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.removed) into.Add(t);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and below it, in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetComponents(into);
        foreach (var child in transform.children)
        {
            child.gameObject.GetComponentsInChildren(into, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Code moved this object: its bodies, and those of everything below it, go along.</summary>
    internal void OnPoseChangedByCode()
    {
        foreach (var c in components)
        {
            if (c is Rigidbody rb) rb.OnTransformMovedByCode();
            else if (c is Collider col) col.OnTransformMovedByCode();
        }
        var t = transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.OnPoseChangedByCode();
    }

    internal void OnScaleChanged()
    {
        foreach (var c in components)
        {
            if (c is Collider col) col.OnScaleChanged();
        }
    }

    /// <summary>Moved under another parent: whatever follows from the hierarchy follows the move.</summary>
    internal void OnParentChanged(bool wasActive, bool poseChanged)
    {
        if (scene == null || destroyed) return;
        scene.OnReparented(this, wasActive, poseChanged);
    }

    public override string ToString() => name;

    /// <summary>Makes a detached child object, the usual first line of a recipe step.</summary>
    public GameObject CreateChild(string childName, Vector3 localPosition = default)
    {
        var child = new GameObject(childName);
        child.transform.SetParent(transform, keepWorldPose: false);
        child.transform.localPosition = localPosition;
        if (scene != null) scene.AddObject(child);
        return child;
    }
}

public static class Existence
{
    /// <summary>True when the reference is set and its object has not been destroyed.</summary>
    public static bool Exists(this GameObject? o) => o != null && !o.destroyed;

    /// <summary>True when the component is set, not removed, and its object still exists.</summary>
    public static bool Exists(this Component? c) => c != null && !c.removed && c.gameObject != null && !c.gameObject.destroyed;
}
