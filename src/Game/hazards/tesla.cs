using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The tesla coil. Every body part that enters its discharge area is kicked sideways to a random
/// side, its figure's health is zeroed and it drops dead; sparks fly round the top and at the
/// part, the figure cries and the coil cracks.
/// </summary>
public sealed class tesla : Behaviour
{
    public AudioSource? aSource;
    public AudioClip? clip;
    public AudioClip[] stickClip = Array.Empty<AudioClip>();
    public Template? struja;
    /// <summary>The pictures its sparks choose from; given when the template is built.</summary>
    public ElectricAssets? sparks;

    public const float Kick = 30000f;

    public override void OnTriggerEnter(Collider other)
    {
        var parent = other.transform.parent?.gameObject;
        if (parent == null || !RadialBlast.IsFigureName(parent.name)) return;
        var fig = parent.GetComponent<stick>();
        if (fig == null) return;
        fig.health = 0;
        int side = 2 * Random.Range(0, 2) - 1;
        other.gameObject.GetComponent<Rigidbody>()?.AddForce(new Vector2(side * Kick, 0f));
        if (fig.stay) fig.stayOff();

        var p = transform.position;
        for (int i = 0; i < 4; i++)
        {
            float a = Random.Range(-1.5f, 1.5f);
            float b = Random.Range(-0.4f, 0.4f);
            ElectricSpark.Spawn(scene, struja, sparks, new Vector3(p.X + a, p.Y + 1f + b, 0f));
        }
        var part = other.transform.position;
        float c = Random.Range(-0.5f, 0.5f);
        ElectricSpark.Spawn(scene, struja, sparks, new Vector3(part.X + c, part.Y, 0f));

        stick.CryOn(parent.GetComponent<AudioSource>(), stickClip, Random);
        if (aSource != null)
        {
            aSource.clip = clip;
            aSource.Play();
        }
    }
}
