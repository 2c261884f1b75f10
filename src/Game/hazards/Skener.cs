using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The scanner: its belt carries every body part lying on it to the left at 6 units a second, and
/// its gate cuts a figure whose part enters it, tearing off every second part.
/// </summary>
public sealed class Skener : Behaviour
{
    /// <summary>The scanner's sound sources in their order on its object: 0 the victim's cry, 1 the scanner's own sound.</summary>
    public AudioSource[] aSource = Array.Empty<AudioSource>();

    public const float BeltSpeed = 6f;

    public override void Awake()
    {
        var sources = new List<AudioSource>(2);
        gameObject.GetComponents(sources);
        aSource = sources.ToArray();
    }

    public override void OnTriggerEnter(Collider other)
    {
        var touched = other.gameObject;
        if (BeamCut.Target(touched) is not { } fig) return;
        BeamCut.Cut(scene, fig, touched, everySecond: true);
        BeamCut.Cry(fig, aSource.Length > 0 ? aSource[0] : null);
        if (aSource.Length > 1) aSource[1].Play();
        BeamCut.Finish(fig);
    }

    public override void OnCollisionStay(Collision collision)
    {
        if (!puska.IsBodyPart(collision.gameObject)) return;
        var rb = collision.gameObject.GetComponent<Rigidbody>();
        if (rb != null) rb.velocity = new Vector2(-BeltSpeed, rb.velocity.Y);
    }
}
