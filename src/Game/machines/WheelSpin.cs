using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>A wheel picture on a vehicle that turns as far as the vehicle rolls along its own axis.</summary>
public sealed class WheelSpin : Behaviour
{
    /// <summary>World units.</summary>
    [Saved] public float radius = 0.5f;

    private Rigidbody? _body;

    public override void Start() => _body = transform.parent?.gameObject.GetComponent<Rigidbody>();

    public override void Update()
    {
        if (_body == null || radius <= 0f) return;
        var along = transform.parent!.right;
        // A mirrored vehicle's wheels roll the other way in their own frame.
        float mirror = transform.parent.localScale.X < 0f ? -1f : 1f;
        float speed = System.Numerics.Vector2.Dot(_body.velocity, along) * mirror;
        transform.localAngle -= speed / radius * Mathf.Rad2Deg * Time.deltaTime;
    }
}
