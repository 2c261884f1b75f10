namespace Sandbox.Game;

/// <summary>The striking object: every hit on a standing figure faster than 4 units a second on either axis takes 2 health, with a cry.</summary>
public sealed class Ofinger : FastStriker
{
    public const float Threshold = 4f;
    public const int Damage = 2;

    protected override float threshold => Threshold;

    protected override void Strike(stick fig) => fig.minusHealthWithSound(Damage);
}
