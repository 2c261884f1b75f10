using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using NVec = System.Numerics.Vector2;

namespace Sandbox.Platform;

/// <summary>
/// A collision shape. It joins the rigid body on its own object, else the nearest one above it,
/// else a static body of its own that follows its object. A trigger reports overlaps and does
/// not push.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private bool _enabled = true;
    private bool _activeSeen = true;
    private float _friction = 0.4f;
    private float _bounciness;
    internal Fixture? fixture;
    internal Body? ownStaticBody;
    internal PhysicsWorld? world;
    internal readonly int id = System.Threading.Interlocked.Increment(ref s_nextId);
    internal HashSet<int>? ignored;
    internal bool wantsContactReports;
    internal bool wantsStayReports;
    internal int queryStamp;
    internal NVec staticPose;
    internal float staticAngle;
    private static int s_nextId;

    public bool isTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; if (fixture != null) { world!.EnsureUnlocked(); fixture.IsSensor = value; } }
    }

    /// <summary>A disabled collider neither collides nor reports. Default true.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (fixture != null) world!.Refilter(this);
        }
    }

    public float friction
    {
        get => _friction;
        set { _friction = value; if (fixture != null) fixture.Friction = value; }
    }

    public float bounciness
    {
        get => _bounciness;
        set { _bounciness = value; if (fixture != null) fixture.Restitution = value; }
    }

    private NVec _offset;

    /// <summary>Shape offset from the object's origin, in the object's local units.</summary>
    public NVec offset
    {
        get => _offset;
        set { _offset = value; ShapeChanged(); }
    }

    /// <summary>A shape setting changed after the fixture was made: it is rebuilt before the next step.</summary>
    protected void ShapeChanged()
    {
        if (fixture != null) world?.MarkShapeDirty(this);
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody { get; internal set; }

    /// <summary>Builds the shape in the body's frame: local points go through <paramref name="toBody"/>.</summary>
    internal abstract Shape MakeShape(Func<NVec, NVec> toBody, float scale);

    /// <summary>True when a world point lies inside the shape.</summary>
    public bool OverlapPoint(NVec worldPoint)
    {
        if (fixture == null) return false;
        var p = worldPoint.ToA();
        return fixture.TestPoint(ref p);
    }

    internal override int attachPhase => 1;

    internal override void OnAttach(Scene s)
    {
        world = s.physics;
        world.AttachCollider(this);
    }

    internal override void OnDetach(Scene s)
    {
        world?.DetachCollider(this);
    }

    /// <summary>Taken out of the world ahead of its object's destroy: it stays out.</summary>
    internal bool withdrawn;

    internal override void OnActiveInHierarchyChanged(bool active)
    {
        if (withdrawn) return;
        if (ownStaticBody != null)
        {
            world!.EnsureUnlocked();
            ownStaticBody.Enabled = active;
        }
        else if (fixture != null && active != _activeSeen)
        {
            // A shape on a body above an inactive object stops touching and reporting until shown again.
            _activeSeen = active;
            world!.Refilter(this);
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy: only then does it collide, report and get found.</summary>
    internal bool takesPart => _enabled && gameObject.activeInHierarchy;

    internal void OnTransformMovedByCode()
    {
        if (ownStaticBody != null) world?.SyncStaticBody(this);
    }

    internal void OnScaleChanged()
    {
        if (fixture != null) world?.MarkShapeDirty(this);
    }
}

/// <summary>A box of <see cref="size"/> world units (before the object's scale), centred on the offset.</summary>
public sealed class BoxCollider : Collider
{
    private NVec _size = NVec.One;

    public NVec size
    {
        get => _size;
        set { if (_size == value) return; _size = value; ShapeChanged(); }
    }

    /// <summary>Rounds the corners by this radius (local units); 0 gives sharp corners.</summary>
    public float edgeRadius { get; set; }

    internal override Shape MakeShape(Func<NVec, NVec> toBody, float scale)
    {
        float hx = Math.Max(size.X / 2, 0.0025f), hy = Math.Max(size.Y / 2, 0.0025f);
        var v = new Vertices(4)
        {
            toBody(offset + new NVec(-hx, -hy)).ToA(),
            toBody(offset + new NVec(hx, -hy)).ToA(),
            toBody(offset + new NVec(hx, hy)).ToA(),
            toBody(offset + new NVec(-hx, hy)).ToA(),
        };
        v.ForceCounterClockWise();
        return new PolygonShape(v, 1f);
    }
}

/// <summary>A circle of <see cref="radius"/> local units around the offset.</summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; ShapeChanged(); }
    }

    internal override Shape MakeShape(Func<NVec, NVec> toBody, float scale)
    {
        var c = new CircleShape(Math.Max(radius * scale, 0.005f), 1f)
        {
            Position = toBody(offset).ToA(),
        };
        return c;
    }
}

/// <summary>A convex polygon of at most 8 points in local units.</summary>
public sealed class PolygonCollider : Collider
{
    public NVec[] points { get; set; } = Array.Empty<NVec>();

    internal override Shape MakeShape(Func<NVec, NVec> toBody, float scale)
    {
        var v = new Vertices(points.Length);
        foreach (var p in points) v.Add(toBody(p + offset).ToA());
        v.ForceCounterClockWise();
        return new PolygonShape(v, 1f);
    }
}
