using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The vacuum cleaner. While dragged it aims at the nearest figure and runs; every body part that
/// enters its nozzle is swallowed (destroyed, the rest of the figure stays), and a standing figure
/// cries and goes limp.
/// </summary>
public sealed class Usisivac : Blower
{
    public override void OnTriggerEnter(Collider other)
    {
        if (!held) return;
        var fig = FigureOf(other);
        if (fig == null) return;
        // Losing one part must not take the whole figure with it.
        var grip = other.gameObject.GetComponent<stickPress>();
        if (grip != null) grip.destroyFather = false;
        KnockDown(fig);
        Destroy(other.gameObject);
    }
}
