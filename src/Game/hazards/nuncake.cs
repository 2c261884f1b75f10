using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The swinging piece of the nunchucks: a hit on a standing figure faster than 10 units a second
/// on either axis takes 4 health with a cry, and then the piece rests for 0.25 s. Deleting the
/// piece deletes the whole nunchucks.
/// </summary>
public sealed class nuncake : Behaviour
{
    private bool col;
    private float colTimer;

    public const float Threshold = 10f;
    public const int Damage = 4;
    public const float Cooldown = 0.25f;

    private Rigidbody? _rb;
    private StrikeSpeed _speed;

    /// <summary>A hit was scored less than 0.25 s ago (read-only view for the tools).</summary>
    public bool coolingDown => col;

    public override void Awake() => _rb = GetComponent<Rigidbody>();

    public override void FixedUpdate() => _speed.Sample(_rb);

    public override void Update()
    {
        if (!col) return;
        colTimer += Time.deltaTime;
        if (colTimer > Cooldown)
        {
            colTimer = 0f;
            col = false;
        }
    }

    public override void OnCollisionEnter(Collision collision)
    {
        var parent = collision.gameObject.transform.parent?.gameObject;
        if (parent == null || !parent.CompareTag("stick") || col) return;
        if (!_speed.Above(Threshold)) return;
        if (parent.GetComponent<stick>() is not { stay: true } fig) return;
        fig.minusHealthWithSound(Damage);
        col = true;
    }

    public override void OnDestroy()
    {
        var parent = transform.parent?.gameObject;
        if (parent.Exists()) Destroy(parent!);
    }
}
