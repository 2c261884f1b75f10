using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The basketball hoop: a ball falling through the ring swishes the net (child 0) and the hoop sounds.</summary>
public sealed class Obruc : Behaviour
{
    public const string BallName = "basketBall(Clone)";
    public const string NetTrigger = "mrezaGo";

    private AudioSource? _sound;

    public override void Awake() => _sound = GetComponent<AudioSource>();

    public override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.name != BallName) return;
        var rb = other.attachedRigidbody ?? other.gameObject.GetComponent<Rigidbody>();
        if (rb == null || rb.velocity.Y >= 0f) return;
        if (transform.childCount > 0) transform.GetChild(0).gameObject.GetComponent<Animator>()?.SetTrigger(NetTrigger);
        _sound?.Play();
    }
}
