using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The acid container. It shatters only against the room's walls (the floor and ceiling are
/// walls too): it stops and vanishes at once (its child, the splash and the shards, shows), sounds, lights explosive barrels and
/// kills every standing figure within 2 units, and is gone 2 s later.
/// </summary>
public sealed class Acid : Behaviour
{
    public const float Radius = 2f;
    public const float Linger = 2f;
    public const string WallParent = "Zid";

    private readonly List<Collider> _found = new();
    private bool _broken;

    public override void OnCollisionEnter(Collision collision)
    {
        if (_broken) return;
        var parent = collision.gameObject.transform.parent?.gameObject;
        if (parent == null || parent.name != WallParent) return;
        _broken = true;

        var own = new List<Collider>(2);
        gameObject.GetComponents(own);
        foreach (var c in own) c.enabled = false;
        GetComponent<AudioSource>()?.Play();
        var r = GetComponent<SpriteRenderer>();
        if (r != null) r.enabled = false;
        var rb = GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.velocity = Vector2.Zero;
            rb.isKinematic = true;
        }
        Destroy(gameObject, Linger);

        var p = transform.position;
        _found.Clear();
        Physics.OverlapCircleAll(new Vector2(p.X, p.Y), Radius, _found);
        RadialBlast.Apply(_found, new Vector2(p.X, p.Y), 0f, gameObject, push: false);

        // The splash and the shards: pictures only, gone with the container.
        if (transform.childCount > 0)
        {
            var fx = transform.GetChild(0);
            fx.angle = 90f;
            fx.gameObject.SetActive(true);
            foreach (var burst in fx.gameObject.GetComponentsInChildren<ParticleSystem>()) burst.Play();
        }
    }
}
