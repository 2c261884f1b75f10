using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// An arrow: takes 10 health from a standing figure if the first body part it touches is one,
/// and harms nothing afterwards. It is not stopped by a hit; it flies and bounces until its 5 s are up.
/// </summary>
public sealed class Strela : Behaviour
{
    /// <summary>The arrow has touched a body part; from then on it harms nothing.</summary>
    [Saved] public bool contact;

    public const float Life = 5f;
    public const int Damage = 10;

    private bool _knocked;

    public override void Awake() => Destroy(gameObject, Life);

    /// <summary>Turns the arrow's position and rotation about a point (depth 0) by an angle in degrees.</summary>
    public void RotateAround(Vector2 point, float angle) => Aiming.RotateAround(transform, point, angle);

    public override void OnCollisionEnter(Collision collision)
    {
        // The first knock of its flight, whatever it hits.
        if (!_knocked)
        {
            _knocked = true;
            GetComponent<AudioSource>()?.Play();
        }
        var other = collision.gameObject;
        if (!puska.IsBodyPart(other) || contact) return;
        var fig = RadialBlast.FigureOf(other);
        if (fig != null && fig.stay)
        {
            fig.Cry();
            fig.minusHealth(Damage);
        }
        contact = true;
    }
}
