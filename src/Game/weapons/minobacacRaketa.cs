using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// A mortar shell: explodes on its first contact with anything, radius 7 and push 10000, killing
/// standing figures and lighting barrels in range, with no slow motion. Its fins keep its nose
/// along its flight.
/// </summary>
public sealed class minobacacRaketa : Behaviour
{
    /// <summary>The explosion effect template.</summary>
    public Template? explosion;

    public const float Radius = 7f;
    public const float Force = 10000f;

    private bool _exploded;
    private Rigidbody? _body;

    public override void Awake() => _body = GetComponent<Rigidbody>();

    public override void FixedUpdate()
    {
        if (_exploded) return;
        var rb = _body;
        if (rb == null) return;
        var v = rb.velocity;
        if (v.LengthSquared() < 1f) return;
        rb.SetRotation(MathF.Atan2(v.Y, v.X) * Mathf.Rad2Deg - 90f);
        rb.angularVelocity = 0f;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (_exploded) return;
        _exploded = true;
        var p = transform.position;
        var centre = new Vector2(p.X, p.Y);
        RadialBlast.Apply(RadialBlast.Find(scene, centre, Radius), centre, Force, gameObject);
        var voice = GetComponent<AudioSource>();
        voice?.Play();
        RadialBlast.SpawnEffect(scene, explosion, p);
        var r = GetComponent<SpriteRenderer>();
        if (r != null) r.enabled = false;
        Firing.Spend(gameObject);
        Destroy(gameObject, voice?.clip?.length ?? 0f);
    }
}
