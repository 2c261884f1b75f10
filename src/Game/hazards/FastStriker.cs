using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// What the shuriken and the striking object share: a hit on a standing figure's body part, faster
/// than the striker's threshold on either axis as it came in, strikes that figure.
/// </summary>
public abstract class FastStriker : Behaviour
{
    private Rigidbody? _rb;
    private StrikeSpeed _speed;

    /// <summary>Units a second, on either axis, a hit must be strictly faster than.</summary>
    protected abstract float threshold { get; }

    /// <summary>What a fast enough hit does to the standing figure.</summary>
    protected abstract void Strike(stick fig);

    public override void Awake() => _rb = GetComponent<Rigidbody>();

    public override void FixedUpdate() => _speed.Sample(_rb);

    public override void OnCollisionEnter(Collision collision)
    {
        var touched = collision.gameObject;
        if (!puska.IsBodyPart(touched)) return;
        if (!_speed.Above(threshold)) return;
        if (RadialBlast.FigureOf(touched) is not { stay: true } fig) return;
        Strike(fig);
    }
}
