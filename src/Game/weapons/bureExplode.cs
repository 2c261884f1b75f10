using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The explosive barrel. A blast in range lights its fuse (exp 1); 0.2 s later it explodes:
/// slow motion, radius 7, push 10000, figures in range killed, other barrels lit.
/// </summary>
public sealed class bureExplode : Behaviour
{
    public AudioSource? aSource;
    public AudioClip? audioClip;
    public Template? explosion;
    [Saved] public float timer;
    [Saved] public int exp;

    public const float Fuse = 0.2f;
    public const float Radius = 7f;
    public const float Force = 10000f;
    public const float EffectScale = 4f;

    /// <summary>Seconds from lighting to the blast, its radius, its push, and whether it slows time. Defaults the barrel's own.</summary>
    public float fuse = Fuse, radius = Radius, force = Force;
    public bool slowMotion = true;

    public override void Update()
    {
        if (exp != 1) return;
        timer += Time.deltaTime;
        if (timer > fuse)
        {
            exp = 2;
            explode();
        }
    }

    public void explode()
    {
        if (exp != 2) return;
        var p = transform.position;
        var centre = new Vector2(p.X, p.Y);
        var found = RadialBlast.Find(scene, centre, radius);
        if (slowMotion) RadialBlast.StartSlowMotion(scene);
        RadialBlast.Apply(found, centre, force, gameObject);
        if (aSource != null)
        {
            aSource.clip = audioClip;
            aSource.Play();
        }
        RadialBlast.SpawnEffect(scene, explosion, p);
        var r = GetComponent<SpriteRenderer>();
        if (r != null) r.enabled = false;
        var c = GetComponent<Collider>();
        if (c != null) c.enabled = false;
        Destroy(gameObject, audioClip?.length ?? 0f);
        exp = 0;
    }
}
