using System.Collections;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The mushroom: a standing figure in it loses 3 health with a cry, then the mushroom rests 0.5 s before it hurts anyone again.</summary>
public sealed class pecurka : Behaviour
{
    private bool canMinus = true;

    public const int Damage = 3;
    public const float Rest = 0.5f;

    /// <summary>The mushroom may hurt now (read-only view for the tools).</summary>
    public bool ready => canMinus;

    public override void OnTriggerStay(Collider other)
    {
        var touched = other.gameObject;
        if (!puska.IsBodyPart(touched)) return;
        if (RadialBlast.FigureOf(touched) is not { stay: true } fig || !canMinus) return;
        fig.minusHealthWithSound(Damage);
        canMinus = false;
        StartCoroutine(WaitAndCanMinus());
    }

    private IEnumerator WaitAndCanMinus()
    {
        yield return new WaitForSeconds(Rest);
        canMinus = true;
    }
}
