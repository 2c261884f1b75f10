using System.Numerics;

namespace Sandbox.Platform;

/// <summary>
/// Keeps the box collider of an interface element as big as the element looks in the world, so
/// a trigger on the interface (such as a bin) meets the objects it lies over at any zoom.
/// </summary>
public sealed class RectCollider : Behaviour
{
    private BoxCollider? _box;
    private RectTransform? _rect;

    public override void Awake()
    {
        _box = GetComponent<BoxCollider>();
        _rect = GetComponent<RectTransform>();
        Fit();
    }

    public override void Update() => Fit();

    private void Fit()
    {
        if (_box == null || _rect == null) return;
        var world = _rect.worldSize;
        var s = transform.lossyScale;
        var size = new Vector2(s.X == 0 ? 0 : world.X / Math.Abs(s.X), s.Y == 0 ? 0 : world.Y / Math.Abs(s.Y));
        if (Vector2.DistanceSquared(size, _box.size) > 1e-8f) _box.size = size;
    }
}
