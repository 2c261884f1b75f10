using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// An item that pushes every body within <see cref="radius"/> straight away from itself, or pulls
/// it in, with <see cref="strength"/> each physics step; its own bodies and blood are passed over.
/// </summary>
public sealed class ForceField : Behaviour
{
    /// <summary>World units; the force of each step.</summary>
    public float radius = 4f, strength = 100f;
    public bool pull;

    private readonly List<Collider> _found = new();
    private readonly HashSet<Rigidbody> _pushed = new();

    public override void FixedUpdate()
    {
        var p = transform.position;
        var centre = new Vector2(p.X, p.Y);
        var own = transform.root.gameObject;
        Physics.OverlapCircleAll(centre, radius, _found);
        foreach (var c in _found)
        {
            if (!c.Exists() || c.isTrigger) continue;
            var o = c.gameObject;
            if (o.name == RadialBlast.BloodName || o.transform.root.gameObject == own) continue;
            var rb = c.attachedRigidbody;
            if (rb == null || !_pushed.Add(rb)) continue;
            var away = rb.position - centre;
            if (away.LengthSquared() < 1e-6f) continue;
            rb.AddForce(Vector2.Normalize(away) * (pull ? -strength : strength));
        }
        _found.Clear();
        _pushed.Clear();
    }
}
