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

    public override void Update()
    {
        if (exp != 1) return;
        timer += Time.deltaTime;
        if (timer > Fuse)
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
        var found = RadialBlast.Find(scene, centre, Radius);
        RadialBlast.StartSlowMotion(scene);
        RadialBlast.Apply(found, centre, Force, gameObject);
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
