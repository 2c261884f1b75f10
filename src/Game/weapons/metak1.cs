using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>A bullet: wounds the first body part it touches, by the gun that fired it, then only bounces until 1.5 s are up.</summary>
public sealed class metak1 : Behaviour
{
    [Saved] public float timer;
    [Saved] public bool contact;
    public GameObject? father;

    public const float Life = 1.5f;

    /// <summary>Turns the bullet's position and rotation about a point (depth 0) by an angle in degrees.</summary>
    public void RotateAround(Vector2 point, float angle) => Aiming.RotateAround(transform, point, angle);

    public override void Update()
    {
        timer += Time.deltaTime;
        if (timer > Life) Destroy(gameObject);
    }

    /// <summary>Health a bullet takes, by the name of the item that fired it.</summary>
    public static int DamageOf(string? firedBy) => firedBy switch
    {
        "puska1(Clone)" or "puska2(Clone)" or "puska3(Clone)" or "puska6(Clone)" or "puska7(Clone)" => 4,
        "puska4(Clone)" or "puska5(Clone)" or "puska8(Clone)" => 3,
        "tank1(Clone)" => 10,
        _ => 0,
    };

    public override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (!puska.IsBodyPart(other) || contact) return;
        var fig = RadialBlast.FigureOf(other);
        if (fig != null && fig.stay)
        {
            fig.Cry();
            int n = DamageOf(father?.name);
            if (n == 0 && father.Exists() && father!.GetComponent<puska>() is { } gun) n = gun.bulletDamage;
            if (n != 0) fig.minusHealth(n);
        }
        contact = true;
    }
}
