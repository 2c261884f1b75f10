using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The striking object: every hit on a standing figure faster than 4 units a second on either axis takes 2 health, with a cry.</summary>
public sealed class Ofinger : Behaviour
{
    public const float Threshold = 4f;
    public const int Damage = 2;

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
        fig.minusHealthWithSound(Damage);
    }
}
