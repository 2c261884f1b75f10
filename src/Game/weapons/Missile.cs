using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// A missile. It flies under physics, bounces off anything that has no parent, and explodes on
/// the first thing that has one (a body part, a wall): radius 7, a push by its kind, figures in
/// range killed and bleeding, barrels lit.
/// </summary>
public sealed class Missile : Behaviour
{
    /// <summary>The missile's own sound source, taken at creation; it plays the blast.</summary>
    public AudioSource? aSource;
    /// <summary>The flash, bang and blood of its blast; given when the template is built.</summary>
    public BlastAssets? blast;

    public const float Radius = 7f;
    public const float Linger = 3f;
    /// <summary>The missile's picture points this much further round than its turn about the launcher.</summary>
    public const float NoseTurn = 55f;

    private bool _exploded;

    public override void Awake() => aSource = GetComponent<AudioSource>();

    /// <summary>Turns the missile about a point (depth 0) by an angle in degrees, then back by 55 degrees on its own.</summary>
    public void RotateAround(Vector2 point, float angle)
    {
        Aiming.RotateAround(transform, point, angle);
        transform.angle -= NoseTurn;
    }

    /// <summary>The push of a missile's blast, by its object name; other names push nothing.</summary>
    public static float ForceOf(string name) => name switch
    {
        "missile1(Clone)" => 15000f,
        "missile2(Clone)" => 20000f,
        "missile3(Clone)" => 25000f,
        _ => 0f,
    };

    public override void OnCollisionEnter(Collision collision)
    {
        if (_exploded || collision.transform.parent == null) return;
        _exploded = true;
        var d = blast;
        var p = transform.position;
        var centre = new Vector2(p.X, p.Y);
        var found = RadialBlast.Find(scene, centre, Radius);
        var spill = d?.blood;
        RadialBlast.Apply(found, centre, ForceOf(name), gameObject, (_, part) => blood.Spill(scene, spill, part.transform.position));
        if (aSource != null && d != null)
        {
            aSource.clip = d.bang;
            aSource.Play();
        }
        if (d?.explosion != null)
        {
            var fx = Instantiate(d.explosion, new Vector3(p.X, p.Y, 0f));
            fx.SetActive(true);
            Destroy(fx, Linger);
        }
        Firing.Spend(gameObject);
        // The missile's own picture and the flame behind it.
        foreach (var r in gameObject.GetComponentsInChildren<SpriteRenderer>()) r.enabled = false;
        Destroy(gameObject, Linger);
    }
}
