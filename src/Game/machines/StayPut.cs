using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// For machines worked or selected by a tap: the short press of a tap pulls the machine to the finger, and
/// this puts it back where it stood, at rest, when the press turns out to be a tap. It must come
/// before the machine's own tap handler on the object.
/// </summary>
public sealed class StayPut : Behaviour, ITappable
{
    private stickPress? _drag;
    private Rigidbody? _rig;
    private Vector3 _position;
    private float _angle;

    public override void Awake()
    {
        _drag = GetComponent<stickPress>();
        _rig = GetComponent<Rigidbody>();
        _position = transform.position;
        _angle = transform.angle;
    }

    // Before each step, so the pose is the one from before the finger moved the body.
    public override void FixedUpdate()
    {
        if (_drag is { press: true }) return;
        _position = transform.position;
        _angle = transform.angle;
    }

    public void OnTapped()
    {
        transform.SetPositionAndAngle(_position, _angle);
        if (_rig == null) return;
        _rig.velocity = Vector2.Zero;
        _rig.angularVelocity = 0f;
    }
}
