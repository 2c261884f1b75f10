using System.Numerics;

namespace Sandbox.Platform;

/// <summary>
/// A recipe for a fresh object tree. Spawning runs the recipe, names the root
/// "&lt;name&gt;(Clone)", places it and adds it to the scene, so every reference the recipe wires
/// between its own objects points into the new copy, while references to other templates stay
/// templates.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        this.name = name;
        _build = build;
    }

    public string name { get; }

    /// <summary>Builds a detached copy of the tree, its root named after the template.</summary>
    public GameObject Build()
    {
        var root = _build();
        root.name = name;
        int index = 0;
        Number(root.transform, ref index);
        return root;
    }

    private static void Number(Transform t, ref int index)
    {
        t.gameObject.recipeIndex = index++;
        for (int i = 0; i < t.childCount; i++) Number(t.GetChild(i), ref index);
    }

    public override string ToString() => name;
}

public sealed partial class Scene
{
    /// <summary>
    /// Spawns a copy of a template at a world position and rotation (degrees about z). The root is
    /// named "&lt;template&gt;(Clone)"; creation calls run now if the root is active.
    /// </summary>
    public GameObject Instantiate(Template template, Vector3 position, float angle = 0f, Transform? parent = null)
    {
        var root = template.Build();
        root.name = template.name + "(Clone)";
        if (parent != null) root.transform.SetParent(parent, keepWorldPose: false);
        root.transform.SetPositionAndAngle(position, angle);
        AddObject(root);
        return root;
    }

    /// <summary>Spawns a copy at the position and rotation its recipe gives it.</summary>
    public GameObject Instantiate(Template template)
    {
        var root = template.Build();
        root.name = template.name + "(Clone)";
        AddObject(root);
        return root;
    }
}
