namespace Sandbox.Game;

/// <summary>The shuriken: a hit on a standing figure faster than 5 units a second on either axis kills it, with a cry.</summary>
public sealed class Suriken : FastStriker
{
    public const float Threshold = 5f;

    protected override float threshold => Threshold;

    protected override void Strike(stick fig)
    {
        fig.Cry();
        fig.stayOff();
    }
}
