using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The carousel: a figure that bumps into it is flung to one side, knocked limp and cries; a
/// weapon or tool is flung with a smaller force.
/// </summary>
public sealed class vrteska : Behaviour
{
    public AudioSource? aSource;
    public AudioClip? clip;

    public const float FigureFling = 50000f, ThingFling = 10000f;

    public override void OnCollisionEnter(Collision collision)
    {
        var o = collision.gameObject;
        int s = 2 * Random.Range(0, 2) - 1;
        if (puska.IsBodyPart(o))
        {
            o.GetComponent<Rigidbody>()?.AddForce(new Vector2(s * FigureFling, 0f));
            var figure = RadialBlast.FigureOf(o);
            if (figure != null)
            {
                if (figure.stay) figure.stayOff();
                figure.Cry();
            }
            Bump();
        }
        else if (o.CompareTag("gun") || o.CompareTag("spric") || o.CompareTag("noz") || o.CompareTag("soker") || o.CompareTag("busilica") || o.CompareTag("bomb"))
        {
            Bump();
            o.GetComponent<Rigidbody>()?.AddForce(new Vector2(s * ThingFling, 0f));
        }
    }

    private void Bump()
    {
        if (aSource == null) return;
        aSource.clip = clip;
        aSource.Play();
    }
}
