using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The magnet: while on, pulls every body with a collider within 11 units towards itself, blood excepted.</summary>
public sealed class magnet : Behaviour
{
    /// <summary>The magnet pulls; the template switches it on.</summary>
    [Saved] public bool magnetOn;

    public const float Reach = 11f, Pull = 80f;

    private readonly List<Collider> _found = new();

    public override void Update()
    {
        if (!magnetOn) return;
        var p = transform.position;
        var c = new Vector2(p.X, p.Y);
        Physics.OverlapCircleAll(c, Reach, _found);
        foreach (var col in _found)
        {
            if (!col.Exists()) continue;
            var o = col.gameObject;
            if (o.name == RadialBlast.BloodName) continue;
            var rb = o.GetComponent<Rigidbody>();
            if (rb == null) continue;
            rb.AddForce((c - rb.position).Normalized() * Pull);
        }
        _found.Clear();
    }
}
