using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Sandbox.Platform;

/// <summary>Motor of a hinge: target speed in degrees per second and the most torque it may use.</summary>
public record struct JointMotor(float motorSpeed, float maxMotorTorque);

/// <summary>Angle limits of a hinge, degrees, relative to the pose the joint was made in.</summary>
public record struct JointLimits(float min, float max);

/// <summary>
/// A joint between this object's rigid body and another (or a fixed point in the world when
/// <see cref="connectedBody"/> is null). It is made when both bodies exist and removed when it
/// is destroyed or either object goes.
/// </summary>
public abstract class Joint2D : Component
{
    internal Joint? joint;
    internal PhysicsWorld? world;
    internal int listIndex = -1;

    /// <summary>The other body; null ties the joint to the world.</summary>
    public Rigidbody? connectedBody { get; set; }

    /// <summary>Anchor on this body, in this object's local units.</summary>
    public Vector2 anchor { get; set; }

    /// <summary>The two joined bodies may collide with each other. Default false.</summary>
    public bool enableCollision { get; set; }

    public bool exists => joint != null;

    internal override int attachPhase => 2;

    internal override void OnAttach(Scene s)
    {
        world = s.physics;
        world.AttachJoint(this);
    }

    internal override void OnDetach(Scene s)
    {
        world?.DetachJoint(this);
        joint = null;
    }

    internal abstract Joint Make(Body own, Body other, Vector2 worldAnchor);
}

/// <summary>A hinge with an optional motor and limits.</summary>
public sealed class HingeJoint : Joint2D
{
    private bool _useMotor;
    private JointMotor _motor;
    private bool _useLimits;
    private JointLimits _limits;

    public bool useMotor
    {
        get => _useMotor;
        set { _useMotor = value; Apply(); }
    }

    public JointMotor motor
    {
        get => _motor;
        set { _motor = value; Apply(); }
    }

    public bool useLimits
    {
        get => _useLimits;
        set { _useLimits = value; Apply(); }
    }

    public JointLimits limits
    {
        get => _limits;
        set { _limits = value; Apply(); }
    }

    /// <summary>Current angle of this body relative to the connected one, degrees.</summary>
    public float jointAngle => joint is RevoluteJoint r ? r.JointAngle * Mathf.Rad2Deg : 0f;

    /// <summary>World position of the hinge's point on this body; before the joint is made, the anchor as placed.</summary>
    public Vector2 anchorWorld => joint is RevoluteJoint r ? r.WorldAnchorB.ToN() : transform.TransformPoint(new Vector3(anchor, 0)).XY();

    /// <summary>World position of the hinge's point on the connected body: the same as <see cref="anchorWorld"/> while the hinge holds.</summary>
    public Vector2 connectedAnchorWorld => joint is RevoluteJoint r ? r.WorldAnchorA.ToN() : anchorWorld;

    internal override Joint Make(Body own, Body other, Vector2 worldAnchor)
    {
        // The connected body is A, so the angle grows with this body's turn.
        var j = new RevoluteJoint(other, own, worldAnchor.ToA(), true);
        joint = j;
        Apply();
        return j;
    }

    private void Apply()
    {
        if (joint is not RevoluteJoint r) return;
        r.MotorEnabled = _useMotor;
        r.MotorSpeed = _motor.motorSpeed * Mathf.Deg2Rad;
        r.MaxMotorTorque = _motor.maxMotorTorque;
        r.LimitEnabled = _useLimits;
        if (_useLimits) r.SetLimits(_limits.min * Mathf.Deg2Rad, _limits.max * Mathf.Deg2Rad);
        r.BodyA.Awake = true;
        r.BodyB.Awake = true;
    }
}

/// <summary>
/// Keeps two anchors at <see cref="distance"/>. With <see cref="maxDistanceOnly"/> it is a rope:
/// the anchors may come closer but never further apart.
/// </summary>
public sealed class DistanceJoint : Joint2D
{
    private float _distance = 1f;

    /// <summary>Anchor on the connected body, in its object's local units.</summary>
    public Vector2 connectedAnchor { get; set; }

    /// <summary>Set the distance from the anchors' positions when the joint is made. Default true.</summary>
    public bool autoConfigureDistance { get; set; } = true;

    public bool maxDistanceOnly { get; set; }

    public float distance
    {
        get => _distance;
        set
        {
            _distance = value;
            if (joint is RopeJoint rj) rj.MaxLength = value;
            else if (joint is nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint dj) dj.Length = value;
        }
    }

    internal override Joint Make(Body own, Body other, Vector2 worldAnchor)
    {
        Vector2 otherAnchor = connectedBody != null
            ? connectedBody.transform.TransformPoint(new Vector3(connectedAnchor, 0)).XY()
            : connectedAnchor;
        if (autoConfigureDistance) _distance = Math.Max(Vector2.Distance(worldAnchor, otherAnchor), 0.01f);
        Joint j;
        var la = own.GetLocalPoint(worldAnchor.ToA());
        var lb = other.GetLocalPoint(otherAnchor.ToA());
        if (maxDistanceOnly)
        {
            j = new RopeJoint(own, other, la, lb, false) { MaxLength = _distance };
        }
        else
        {
            j = new nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint(own, other, la, lb, false) { Length = _distance };
        }
        joint = j;
        return j;
    }

    /// <summary>World position of the anchor on the connected body (or the world point).</summary>
    public Vector2 connectedAnchorWorld => joint != null ? joint.WorldAnchorB.ToN() : connectedAnchor;

    public Vector2 anchorWorld => joint != null ? joint.WorldAnchorA.ToN() : transform.TransformPoint(new Vector3(anchor, 0)).XY();
}
