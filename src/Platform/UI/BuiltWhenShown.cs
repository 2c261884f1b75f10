namespace Sandbox.Platform;

/// <summary>
/// Part of a scene built the first time it is shown (a page of an interface that a player may
/// never open), so that the scene starts without building it, nor what it shows. It must be the
/// first behaviour on its object, so that the others there find it built when they first wake.
/// A search of the scene by name that finds nothing builds every such part still waiting and
/// looks again, so that nothing is missed for not being shown yet; once built, the part's
/// objects stand in the scene's list where they would had it been built with the scene.
/// </summary>
public sealed class BuiltWhenShown : Behaviour
{
    private Action<GameObject>? _build;

    /// <summary>What builds the part, given its object.</summary>
    public Action<GameObject> build { init => _build = value; }

    public bool built => _build == null;

    internal override void OnAttach(Scene s)
    {
        if (!built) s.unbuilt.Add(this);
    }

    public override void OnEnable() => Build();

    /// <summary>Builds the part now, shown or not, if it is not built yet.</summary>
    public void Build()
    {
        var build = _build;
        if (build == null) return;
        _build = null;
        var scene = gameObject.scene;
        scene?.unbuilt.Remove(this);
        build(gameObject);
        scene?.PutInTreeOrder(gameObject);
    }
}
