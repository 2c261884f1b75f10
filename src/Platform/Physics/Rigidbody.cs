using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Sandbox.Platform;

public enum BodyKind { Dynamic, Kinematic, Static }

/// <summary>
/// A rigid body. Settings made before the object enters a scene are kept and applied when the
/// body is made. The body's origin is its object's position; after each physics step the body
/// pose is written to the transform. Values that are not finite numbers are ignored: one such
/// value would spread through every touching body.
/// </summary>
public sealed class Rigidbody : Component
{
    private BodyKind _kind = BodyKind.Dynamic;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private float _linearDamping;
    private float _angularDamping = 0.05f;
    private bool _freezeRotation;
    private bool _isBullet;
    private bool _sleepingAllowed = true;
    private Vector2 _velocity;
    private float _angularVelocity;
    private bool _hasMoveTarget;
    private Vector2 _moveTarget;
    internal Body? body;
    internal PhysicsWorld? world;
    internal int slot = -1;

    public BodyKind bodyType
    {
        get => _kind;
        set { _kind = value; if (body != null) { body.BodyType = ToAether(value); ApplyMass(); } }
    }

    public bool isKinematic
    {
        get => _kind == BodyKind.Kinematic;
        set => bodyType = value ? BodyKind.Kinematic : BodyKind.Dynamic;
    }

    /// <summary>Mass in kilograms, spread over the colliders. Default 1.</summary>
    public float mass
    {
        get => _mass;
        set { if (!float.IsFinite(value) || value <= 0f) return; _mass = Math.Clamp(value, PhysicsLimits.MinMass, PhysicsLimits.MaxMass); ApplyMass(); }
    }

    /// <summary>Multiplier of the world's gravity for this body. Default 1.</summary>
    public float gravityScale
    {
        get => _gravityScale;
        set { if (!float.IsFinite(value)) return; value = PhysicsLimits.Clamp(value, PhysicsLimits.MaxGravityScale); _gravityScale = value; if (body != null) body.IgnoreGravity = value != 1f; world?.SetCustomGravity(this, value != 1f && value != 0f); }
    }

    /// <summary>Linear drag, per second. Default 0.</summary>
    public float drag
    {
        get => _linearDamping;
        set { if (!float.IsFinite(value)) return; value = Math.Clamp(value, 0f, PhysicsLimits.MaxDrag); _linearDamping = value; if (body != null) body.LinearDamping = value; }
    }

    /// <summary>Angular drag, per second. Default 0.05.</summary>
    public float angularDrag
    {
        get => _angularDamping;
        set { if (!float.IsFinite(value)) return; value = Math.Clamp(value, 0f, PhysicsLimits.MaxDrag); _angularDamping = value; if (body != null) body.AngularDamping = value; }
    }

    /// <summary>Rotation is frozen; switching it on stops any spin.</summary>
    public bool freezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; if (body != null) body.FixedRotation = value; }
    }

    /// <summary>Continuous collision against moving bodies, for fast small things such as bullets.</summary>
    public bool isBullet
    {
        get => _isBullet;
        set { _isBullet = value; if (body != null) body.IsBullet = value; }
    }

    public bool sleepingAllowed
    {
        get => _sleepingAllowed;
        set { _sleepingAllowed = value; if (body != null) body.SleepingAllowed = value; }
    }

    public bool isAwake => body?.Awake ?? false;

    public void WakeUp() { if (body != null) body.Awake = true; }

    /// <summary>Linear velocity, world units per second.</summary>
    public Vector2 velocity
    {
        get => body != null ? body.LinearVelocity.ToN() : _velocity;
        set { if (!PhysicsWorld.Finite(value)) return; value = PhysicsLimits.ClampLength(value, PhysicsLimits.MaxSpeed); _velocity = value; if (body != null) body.LinearVelocity = value.ToA(); }
    }

    /// <summary>Angular velocity, degrees per second (counter-clockwise positive).</summary>
    public float angularVelocity
    {
        get => body != null ? body.AngularVelocity * Mathf.Rad2Deg : _angularVelocity;
        set { if (!float.IsFinite(value)) return; value = PhysicsLimits.Clamp(value, PhysicsLimits.MaxTurnSpeed); _angularVelocity = value; if (body != null) body.AngularVelocity = value * Mathf.Deg2Rad; }
    }

    /// <summary>World position of the body's origin.</summary>
    public Vector2 position => body != null ? body.Position.ToN() : transform.position.XY();

    /// <summary>World rotation, degrees.</summary>
    public float rotation => body != null ? body.Rotation * Mathf.Rad2Deg : transform.angle;

    public Vector2 worldCenterOfMass => body != null ? body.WorldCenter.ToN() : transform.position.XY();

    /// <summary>World position of the body's origin before the last physics step; the program draws between this and the current pose by the scene's physicsAlpha.</summary>
    public Vector2 previousStepPosition => world != null ? world.PreviousPose(this).position : transform.position.XY();

    /// <summary>World rotation before the last physics step, degrees.</summary>
    public float previousStepAngle => world != null ? world.PreviousPose(this).angle : transform.angle;

    /// <summary>
    /// Adds a force that acts during the next physics step only, as an impulse of
    /// force × step length, then is cleared. Forces added before the next step add up.
    /// </summary>
    public void AddForce(Vector2 force)
    {
        if (body == null || _kind != BodyKind.Dynamic || !PhysicsWorld.Finite(force)) return;
        body.ApplyForce(PhysicsLimits.ClampLength(force, PhysicsLimits.MaxForce).ToA());
    }

    /// <summary>Changes the velocity at once by impulse ÷ mass.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (body == null || _kind != BodyKind.Dynamic || !PhysicsWorld.Finite(impulse)) return;
        body.ApplyLinearImpulse(PhysicsLimits.ClampLength(impulse, PhysicsLimits.MaxImpulse).ToA());
    }

    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint)
    {
        if (body == null || _kind != BodyKind.Dynamic || !PhysicsWorld.Finite(force) || !PhysicsWorld.Finite(worldPoint)) return;
        body.ApplyForce(PhysicsLimits.ClampLength(force, PhysicsLimits.MaxForce).ToA(), worldPoint.ToA());
    }

    public void AddTorque(float torque)
    {
        if (body == null || _kind != BodyKind.Dynamic || !float.IsFinite(torque)) return;
        body.ApplyTorque(PhysicsLimits.Clamp(torque, PhysicsLimits.MaxTorque));
    }

    /// <summary>
    /// Moves the body to a world point within the next physics step, still colliding and pushing
    /// on the way. The velocity that took it there is kept afterwards, so a release throws.
    /// </summary>
    public void MovePosition(Vector2 target)
    {
        if (!PhysicsWorld.Finite(target)) return;
        _moveTarget = target;
        _hasMoveTarget = true;
        if (body != null)
        {
            body.Awake = true;
            world!.AddMover(this);
        }
    }

    /// <summary>Turns the body to a world rotation (degrees) at once.</summary>
    public void SetRotation(float degrees)
    {
        if (!float.IsFinite(degrees)) return;
        if (body == null) { transform.angle = degrees; return; }
        world!.SetBodyTransform(body, body.Position, degrees * Mathf.Deg2Rad);
        var frame = new Transform.ParentFrame();
        transform.SetWorldPoseFromBody(body.Position.X, body.Position.Y, degrees, ref frame);
        world.SetPreviousPose(this, world.PreviousPose(this).position, degrees);
    }

    /// <summary>Before a step, for a body on the world's list of movers: heads for the move target, or lets go of being carried. False when it has nothing more to do there.</summary>
    internal bool MoveBeforeStep(float dt)
    {
        if (body == null) return false;
        if (_hasMoveTarget)
        {
            _hasMoveTarget = false;
            if (!_carried && body.JointList != null) SetCarried(true);
            var v = (_moveTarget - body.Position.ToN()) / dt;
            if (PhysicsWorld.Finite(v)) body.LinearVelocity = v.ToA();
            return true;
        }
        if (_carried) SetCarried(false);
        return false;
    }

    /// <summary>
    /// While carried, a body with joints counts as much heavier, so whatever hangs from it
    /// follows the finger instead of dragging the carried part away from it.
    /// </summary>
    public const float CarriedMassFactor = 25f;

    private bool _carried;

    private void SetCarried(bool on)
    {
        _carried = on;
        ApplyMass();
    }

    internal bool hasMoveTarget => _hasMoveTarget;

    internal override int attachPhase => 0;

    internal override void OnAttach(Scene s)
    {
        world = s.physics;
        Vector3 p = transform.position;
        float angle = transform.angle;
        bool finite = PhysicsWorld.FinitePose(p, angle);
        body = world.CreateBody(this, finite ? new Vector2(p.X, p.Y) : Vector2.Zero, finite ? angle * Mathf.Deg2Rad : 0f, ToAether(_kind));
        body.LinearDamping = _linearDamping;
        body.AngularDamping = _angularDamping;
        body.FixedRotation = _freezeRotation;
        body.IsBullet = _isBullet;
        body.SleepingAllowed = _sleepingAllowed;
        body.IgnoreGravity = _gravityScale != 1f;
        if (_gravityScale != 1f && _gravityScale != 0f) world.SetCustomGravity(this, true);
        body.LinearVelocity = _velocity.ToA();
        body.AngularVelocity = _angularVelocity * Mathf.Deg2Rad;
        world.SetPreviousPose(this, new Vector2(p.X, p.Y), angle);
        transform.drivenByBody = true;
        if (_hasMoveTarget) world.AddMover(this);
        if (!gameObject.activeInHierarchy) body.Enabled = false;
        else if (world.batching) world.Hold(this);
        if (!finite) world.TakeOut(this);
    }

    /// <summary>Taken out of the world ahead of its object's destroy: it stays out.</summary>
    internal bool withdrawn;

    /// <summary>Made in a batch of the world's and kept out of the broad phase until it closes.</summary>
    internal bool held;

    internal override void OnActiveInHierarchyChanged(bool active)
    {
        if (body == null || withdrawn) return;
        world!.EnsureUnlocked();
        if (active)
        {
            // Picks up a pose set while the object was inactive.
            if (!MoveBodyToTransform()) return;
        }
        // A held body joins when its batch closes, if its object is active then.
        if (!held) body.Enabled = active;
    }

    internal override void OnDetach(Scene s)
    {
        if (body != null) world!.RemoveBody(this);
        body = null;
        transform.drivenByBody = false;
    }

    internal void OnTransformMovedByCode()
    {
        if (body == null || world!.writingBack) return;
        world.EnsureUnlocked();
        if (MoveBodyToTransform()) body.Awake = true;
    }

    /// <summary>Called once a collider joins this body: the given mass wins over densities.</summary>
    internal void ApplyMass()
    {
        if (body == null || _kind != BodyKind.Dynamic || body.FixtureList.Count == 0) return;
        // Spread the mass as a density so the rotational inertia matches the shapes.
        float area = 0f;
        foreach (var f in body.FixtureList) if (!f.IsSensor) area += f.Shape.MassData.Area;
        if (area <= 1e-9f) return;
        float density = _mass * (_carried ? CarriedMassFactor : 1f) / area;
        foreach (var f in body.FixtureList) f.Shape.Density = f.IsSensor ? 0f : density;
        body.ResetMassData();
    }

    /// <summary>Puts the body where the transform is, there before the step too so it is not drawn sweeping there; false for a pose that is not finite.</summary>
    private bool MoveBodyToTransform()
    {
        Vector3 p = transform.position;
        float angle = transform.angle;
        if (!PhysicsWorld.FinitePose(p, angle)) return false;
        world!.SetBodyTransform(body!, new nkast.Aether.Physics2D.Common.Vector2(p.X, p.Y), angle * Mathf.Deg2Rad);
        world!.SetPreviousPose(this, new Vector2(p.X, p.Y), angle);
        return true;
    }

    internal float gravityScaleValue => _gravityScale;

    private static BodyType ToAether(BodyKind k) => k switch
    {
        BodyKind.Static => BodyType.Static,
        BodyKind.Kinematic => BodyType.Kinematic,
        _ => BodyType.Dynamic,
    };
}
