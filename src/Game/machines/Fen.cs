using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The hair dryer. While dragged it aims at the nearest figure, roars and blows; every body part
/// that enters its blast loses its hinge and hangs loose, and a standing figure cries and goes limp.
/// </summary>
public sealed class Fen : Blower
{
    public override void OnTriggerEnter(Collider other)
    {
        if (!held) return;
        var fig = FigureOf(other);
        if (fig == null) return;
        KnockDown(fig);
        var hinge = other.gameObject.GetComponent<HingeJoint>();
        if (hinge != null) Destroy(hinge);
    }
}
