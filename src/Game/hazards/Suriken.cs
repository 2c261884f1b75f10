using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The shuriken: a hit on a standing figure faster than 5 units a second on either axis kills it, with a cry.</summary>
public sealed class Suriken : Behaviour
{
    public const float Threshold = 5f;

    private Rigidbody? _rb;
    private StrikeSpeed _speed;

    public override void Awake() => _rb = GetComponent<Rigidbody>();

    public override void FixedUpdate() => _speed.Sample(_rb);

    public override void OnCollisionEnter(Collision collision)
    {
        var touched = collision.gameObject;
        if (!puska.IsBodyPart(touched)) return;
        if (!_speed.Above(Threshold)) return;
        if (ElectricSpark.FigureOf(touched) is not { stay: true } fig) return;
        fig.Cry();
        fig.stayOff();
    }
}
