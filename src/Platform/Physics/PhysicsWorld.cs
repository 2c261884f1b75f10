using nkast.Aether.Physics2D.Collision;
using ACollision = nkast.Aether.Physics2D.Collision.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using NVec = System.Numerics.Vector2;
using RevoluteJoint = nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint;

namespace Sandbox.Platform;

/// <summary>
/// The scene's physics. Contacts found during a step are collected and handed to behaviours
/// right after it, when the world may be changed again; bodies and joints of destroyed objects
/// leave the world at the end of the frame.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly Scene _scene;
    private readonly Body _ground;
    private SolverIterations _iterations;
    // The bodies in the order they were made, with what every step reads and writes of each
    // side by side: a step over thousands of parts is then one walk down one array. A removed
    // body leaves a gap that the next step closes.
    private struct Slot
    {
        public Body? body;
        public Rigidbody? owner;
        public Transform? transform;
        public NVec previousPosition;
        public float previousAngle;
    }

    private Slot[] _slots = new Slot[64];
    private int _slotCount, _slotGaps;
    private readonly List<Rigidbody> _movers = new();
    private readonly List<Collider> _staticColliders = new();
    private readonly List<Collider> _stayListeners = new();
    private readonly List<Joint2D> _pendingJoints = new();
    private readonly List<Joint2D> _joints = new();
    private readonly List<Joint2D> _jointScratch = new();
    private readonly List<Collider> _dirtyShapes = new();
    private readonly List<Rigidbody> _customGravity = new();
    private readonly List<Report> _reports = new();
    private readonly QueryReportFixtureDelegate _circleQuery;
    private readonly QueryReportFixtureDelegate _pointQuery;
    private readonly CircleShape _probe = new(1f, 1f);
    private List<Collider>? _queryResults;
    private Vector2 _queryPoint;
    private int _queryStamp;
    internal bool writingBack;

    private enum ReportKind : byte { Enter, Stay, Exit }

    private readonly record struct Report(ReportKind kind, Collider target, Collider other, bool trigger,
        NVec relativeVelocity, int count, ContactPoint c0, ContactPoint c1);

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _world = new World(new Vector2(0f, -9.80665f));
        // The filter must be in place before the first fixture exists: pairs are asked once.
        _world.ContactManager.ContactFilter = ShouldCollide;
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.EndContact = OnEndContact;
        _ground = _world.CreateBody(Vector2.Zero, 0f, BodyType.Static);
        _iterations = new SolverIterations
        {
            VelocityIterations = 8,
            PositionIterations = 3,
            TOIVelocityIterations = 8,
            TOIPositionIterations = 20,
            AutoClearForces = true,
        };
        _circleQuery = CircleQueryHit;
        _pointQuery = PointQueryHit;
    }

    /// <summary>Gravity, world units per second squared. Default (0, -9.80665). A value that is not finite is ignored.</summary>
    public NVec gravity
    {
        get => _world.Gravity.ToN();
        set { if (Finite(value)) _world.Gravity = PhysicsLimits.ClampLength(value, PhysicsLimits.MaxGravity).ToA(); }
    }

    /// <summary>
    /// How far from the origin (on either axis) a body may go, world units. After each step a body
    /// beyond it, or with a pose or speed that is not a finite number, leaves the world at once and
    /// its object is destroyed at the end of the frame, so one runaway body never touches the rest.
    /// Default 1000.
    /// </summary>
    public float reach { get; set; } = 1000f;

    /// <summary>
    /// Most contacts the world keeps at once. Past it, new pairs of touching shapes are not made
    /// (they pass through each other) until old ones end, so a pile at one point cannot take
    /// the machine's memory and time. Default 20000.
    /// </summary>
    public int contactLimit { get; set; } = 20000;

    /// <summary>Bodies removed so far for leaving <see cref="reach"/> or going non-finite.</summary>
    public int removedBodies { get; private set; }

    /// <summary>Pairs refused so far because <see cref="contactLimit"/> was reached.</summary>
    public long refusedContacts { get; private set; }

    internal static bool Finite(NVec v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    /// <summary>A pose a body can be put at: position and angle (degrees) finite numbers.</summary>
    internal static bool FinitePose(System.Numerics.Vector3 p, float angle) => float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(angle);

    /// <summary>Velocity solver iterations per step. Default 8.</summary>
    public int velocityIterations { get => _iterations.VelocityIterations; set => _iterations.VelocityIterations = value; }

    /// <summary>Position solver iterations per step. Default 3.</summary>
    public int positionIterations { get => _iterations.PositionIterations; set => _iterations.PositionIterations = value; }

    /// <summary>Static colliders skip continuous collision; walls are thick and this saves much time in piles. Default true.</summary>
    public bool staticIgnoresContinuous { get; set; } = true;

    public int bodyCount => _world.BodyList.Count - 1;

    public int contactCount => _world.ContactCount;

    public int jointCount => _joints.Count;

    /// <summary>Real milliseconds the last step took inside the physics library.</summary>
    public double lastStepMilliseconds { get; private set; }

    /// <summary>Bytes the physics library allocated in the last step (it allocates a little itself).</summary>
    public long lastStepAllocated { get; private set; }

    internal bool isLocked => _world.IsLocked;

    /// <summary>The library's world itself, for the benchmark's copy of a room for another engine.</summary>
    internal World library => _world;

    internal SolverIterations iterations => _iterations;

    internal void EnsureUnlocked()
    {
        if (_world.IsLocked) throw new InvalidOperationException("The physics world is stepping; change it from a report or a routine instead.");
    }

    // ---- making and moving many bodies at once -----------------------------------------------

    private int _batchDepth;
    private bool _batchMoved;
    private readonly List<Rigidbody> _held = new();

    /// <summary>
    /// Opens a batch: until it is disposed, bodies made stay out of the broad phase (they touch
    /// and are found by queries only once it closes), and a body that code moves is put there at
    /// once but looks for the contacts it makes there only when the batch closes. Then the bodies
    /// made join the broad phase where they are by then, and new contacts are looked for once for
    /// all of them, instead of once for each body made and each move. For putting many objects in
    /// place together (a room restored); no step may run while a batch is open. Batches nest: the
    /// outermost one's end does the work.
    /// </summary>
    public MoveBatch BatchMoves()
    {
        EnsureUnlocked();
        _batchDepth++;
        return new MoveBatch(this);
    }

    /// <summary>An open batch (see <see cref="BatchMoves"/>); disposing it closes it.</summary>
    public struct MoveBatch : IDisposable
    {
        private PhysicsWorld? _world;

        internal MoveBatch(PhysicsWorld world) => _world = world;

        public void Dispose()
        {
            var world = _world;
            _world = null;
            world?.EndBatch();
        }
    }

    internal bool batching => _batchDepth > 0;

    /// <summary>A body made in a batch waits outside the broad phase until the batch closes.</summary>
    internal void Hold(Rigidbody rb)
    {
        rb.body!.Enabled = false;
        rb.held = true;
        _held.Add(rb);
    }

    private void EndBatch()
    {
        if (_batchDepth == 0 || --_batchDepth > 0) return;
        EnsureUnlocked();
        bool search = _batchMoved;
        foreach (var rb in _held)
        {
            rb.held = false;
            // One made inactive, taken out or destroyed meanwhile stays out.
            if (rb.body == null || rb.removed || rb.withdrawn || rb.body.Enabled || !rb.gameObject.activeInHierarchy) continue;
            rb.body.Enabled = true;
            search = true;
        }
        _held.Clear();
        _batchMoved = false;
        if (!search) return;
        // The library looks for new contacts on every body set in place; the ground has no shapes
        // and stays where it is, so setting it there does that search and nothing else.
        var origin = _ground.Position;
        _ground.SetTransform(ref origin, _ground.Rotation);
    }

    /// <summary>Puts a body at a pose; in a batch, without looking for its new contacts yet.</summary>
    internal void SetBodyTransform(Body body, Vector2 position, float angleRadians)
    {
        EnsureUnlocked();
        if (_batchDepth == 0)
        {
            body.SetTransform(ref position, angleRadians);
            return;
        }
        body.SetTransformIgnoreContacts(ref position, angleRadians);
        _batchMoved = true;
    }

    /// <summary>
    /// Takes the bodies and shapes of an object and everything below it out of the world at once:
    /// from now on they neither collide, nor report, nor are found, and nothing brings them back.
    /// Shapes of the tree that ride on a body outside it leave that body; joints to the tree's
    /// bodies stop holding. The components themselves go when their object is destroyed.
    /// </summary>
    internal void Withdraw(GameObject root)
    {
        EnsureUnlocked();
        _treeScratch.Clear();
        Gather(root.transform, _treeScratch);
        foreach (var o in _treeScratch)
        {
            foreach (var c in o.components)
            {
                if (!c.removed && c is not Joint2D) Withdraw(c, root.transform);
            }
        }
        _treeScratch.Clear();

        static void Gather(Transform t, List<GameObject> into)
        {
            into.Add(t.gameObject);
            for (int i = 0; i < t.childCount; i++) Gather(t.GetChild(i), into);
        }
    }

    private readonly List<GameObject> _treeScratch = new();

    /// <summary>Takes one component out of the world now (see <see cref="Withdraw(GameObject)"/>).</summary>
    internal void Withdraw(Component c) => Withdraw(c, c.transform);

    private void Withdraw(Component c, Transform tree)
    {
        EnsureUnlocked();
        switch (c)
        {
            case Rigidbody rb:
                rb.withdrawn = true;
                if (rb.body != null && rb.body.Enabled) rb.body.Enabled = false;
                break;
            case Collider col:
                col.withdrawn = true;
                if (col.ownStaticBody != null)
                {
                    if (col.ownStaticBody.Enabled) col.ownStaticBody.Enabled = false;
                }
                else if (col.fixture != null && col.attachedRigidbody != null && !col.attachedRigidbody.transform.IsChildOf(tree))
                {
                    // It rides on a body that stays: it leaves that body.
                    DetachCollider(col);
                }
                break;
            case Joint2D joint:
                DetachJoint(joint);
                joint.joint = null;
                break;
        }
    }

    // ---- building -------------------------------------------------------------------------

    internal Body CreateBody(Rigidbody rb, NVec position, float angleRadians, BodyType type)
    {
        EnsureUnlocked();
        var body = _world.CreateBody(position.ToA(), angleRadians, type);
        body.Tag = rb;
        if (_slotCount == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        rb.slot = _slotCount;
        _slots[_slotCount++] = new Slot { body = body, owner = rb, transform = rb.transform };
        return body;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        EnsureUnlocked();
        // The library drops a body's joints with it; forget them here too, found through the body's own joints.
        if (rb.body != null)
        {
            _jointScratch.Clear();
            for (var edge = rb.body.JointList; edge != null; edge = edge.Next)
            {
                if (edge.Joint.Tag is Joint2D j) _jointScratch.Add(j);
            }
            foreach (var j in _jointScratch)
            {
                if (j.joint != null && j.joint.World == _world) _world.Remove(j.joint);
                j.joint = null;
                ForgetJoint(j);
            }
            _jointScratch.Clear();
        }
        if (rb.body != null && rb.body.World == _world) _world.Remove(rb.body);
        if (rb.slot >= 0)
        {
            _slots[rb.slot] = default;
            _slotGaps++;
            rb.slot = -1;
        }
        _movers.Remove(rb);
        _customGravity.Remove(rb);
    }

    /// <summary>The body's pose before the last step, or its transform's while it has no body.</summary>
    internal (NVec position, float angle) PreviousPose(Rigidbody rb)
    {
        if (rb.slot < 0) return (rb.transform.position.XY(), rb.transform.angle);
        ref var s = ref _slots[rb.slot];
        return (s.previousPosition, s.previousAngle);
    }

    /// <summary>A body moved by code counts as having been there before the step too: it is drawn there, not swept to it.</summary>
    internal void SetPreviousPose(Rigidbody rb, NVec position, float angle)
    {
        if (rb.slot < 0) return;
        ref var s = ref _slots[rb.slot];
        s.previousPosition = position;
        s.previousAngle = angle;
    }

    /// <summary>A body with a move target (or carried until the last step) is looked at before the next step.</summary>
    internal void AddMover(Rigidbody rb)
    {
        if (!_movers.Contains(rb)) _movers.Add(rb);
    }

    private void CloseSlotGaps()
    {
        int kept = 0;
        for (int i = 0; i < _slotCount; i++)
        {
            if (_slots[i].body == null) continue;
            if (kept != i)
            {
                _slots[kept] = _slots[i];
                _slots[kept].owner!.slot = kept;
            }
            kept++;
        }
        Array.Clear(_slots, kept, _slotCount - kept);
        _slotCount = kept;
        _slotGaps = 0;
    }

    /// <summary>
    /// An object moved under another parent: each collider below it joins the body now nearest
    /// above it, and bodies now below another body are written back after it.
    /// </summary>
    internal void FollowParent(GameObject o)
    {
        bool bodyAbove = false;
        for (var t = o.transform.parent; t != null && !bodyAbove; t = t.parent) bodyAbove = t.drivenByBody;
        Follow(o, bodyAbove);
    }

    private void Follow(GameObject o, bool bodyAbove)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Rigidbody rb && !rb.removed && rb.slot >= 0 && bodyAbove) MoveSlotToEnd(rb);
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider c || c.removed || c.withdrawn || c.world != this) continue;
            if (NearestBody(c) == c.attachedRigidbody) continue;
            DetachCollider(c);
            AttachCollider(c);
        }
        var t = o.transform;
        for (int i = 0; i < t.childCount; i++) Follow(t.GetChild(i).gameObject, bodyAbove);
    }

    private void MoveSlotToEnd(Rigidbody rb)
    {
        var s = _slots[rb.slot];
        _slots[rb.slot] = default;
        _slotGaps++;
        if (_slotCount == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        rb.slot = _slotCount;
        _slots[_slotCount++] = s;
    }

    private static Rigidbody? NearestBody(Collider c)
    {
        for (Transform? t = c.transform; t != null; t = t.parent)
        {
            var candidate = t.gameObject.GetComponent<Rigidbody>();
            if (candidate?.body != null) return candidate;
        }
        return null;
    }

    internal void SetCustomGravity(Rigidbody rb, bool on)
    {
        _customGravity.Remove(rb);
        if (on) _customGravity.Add(rb);
    }

    internal void AttachCollider(Collider c)
    {
        EnsureUnlocked();
        var rb = NearestBody(c);
        c.attachedRigidbody = rb;
        Body body;
        Func<NVec, NVec> toBody;
        var scale = c.transform.lossyScale;
        if (rb != null)
        {
            body = rb.body!;
            var tr = c.transform;
            toBody = p => body.GetLocalPoint(tr.TransformPoint(new System.Numerics.Vector3(p, 0)).XY().ToA()).ToN();
        }
        else
        {
            var p = c.transform.position;
            bool finite = FinitePose(p, c.transform.angle);
            if (!finite) p = default;
            body = _world.CreateBody(new Vector2(p.X, p.Y), finite ? c.transform.angle * Mathf.Deg2Rad : 0f, BodyType.Static);
            body.IgnoreCCD = staticIgnoresContinuous;
            c.ownStaticBody = body;
            c.staticPose = new NVec(p.X, p.Y);
            c.staticAngle = c.transform.angle;
            _staticColliders.Add(c);
            toBody = q => new NVec(q.X * scale.X, q.Y * scale.Y);
            if (!c.gameObject.activeInHierarchy || !finite) body.Enabled = false;
        }
        float radiusScale = Math.Max(Math.Abs(scale.X), Math.Abs(scale.Y));
        var shape = c.MakeShape(toBody, radiusScale);
        if (!FiniteShape(shape, c.ownStaticBody != null ? PhysicsLimits.MaxFixedShape : PhysicsLimits.MaxMovingShape))
        {
            // A shape made of numbers that are not finite, or scaled past the room, would overlap everything in the world.
            if (c.ownStaticBody != null)
            {
                _world.Remove(c.ownStaticBody);
                _staticColliders.Remove(c);
                c.ownStaticBody = null;
            }
            return;
        }
        var fixture = new Fixture(shape)
        {
            Tag = c,
            IsSensor = c.isTrigger,
            Friction = c.friction,
            Restitution = c.bounciness,
        };
        body.Add(fixture);
        c.fixture = fixture;
        rb?.ApplyMass();
        RefreshListener(c);
    }

    private static bool FiniteShape(Shape shape, float widest)
    {
        var identity = nkast.Aether.Physics2D.Common.Transform.Identity;
        for (int i = 0; i < shape.ChildCount; i++)
        {
            shape.ComputeAABB(out var box, ref identity, i);
            if (!float.IsFinite(box.LowerBound.X) || !float.IsFinite(box.LowerBound.Y) || !float.IsFinite(box.UpperBound.X) || !float.IsFinite(box.UpperBound.Y)) return false;
            if (box.UpperBound.X - box.LowerBound.X > widest || box.UpperBound.Y - box.LowerBound.Y > widest) return false;
        }
        return float.IsFinite(shape.Radius) && shape.Radius <= widest;
    }

    internal void DetachCollider(Collider c)
    {
        EnsureUnlocked();
        if (c.fixture != null)
        {
            var body = c.fixture.Body;
            if (c.ownStaticBody != null)
            {
                if (c.ownStaticBody.World == _world) _world.Remove(c.ownStaticBody);
                _staticColliders.Remove(c);
            }
            else if (body != null && body.World == _world)
            {
                body.Remove(c.fixture);
                c.attachedRigidbody?.ApplyMass();
            }
        }
        c.fixture = null;
        c.ownStaticBody = null;
        _stayListeners.Remove(c);
        _dirtyShapes.Remove(c);
    }

    internal void MarkShapeDirty(Collider c)
    {
        if (!_dirtyShapes.Contains(c)) _dirtyShapes.Add(c);
    }

    internal void SyncStaticBody(Collider c)
    {
        if (c.ownStaticBody == null || _world.IsLocked) return;
        var p = c.transform.position;
        float a = c.transform.angle;
        if (!FinitePose(p, a)) return;
        c.staticPose = new NVec(p.X, p.Y);
        c.staticAngle = a;
        SetBodyTransform(c.ownStaticBody, new Vector2(p.X, p.Y), a * Mathf.Deg2Rad);
    }

    internal void AttachJoint(Joint2D j)
    {
        if (!TryMakeJoint(j)) _pendingJoints.Add(j);
    }

    internal void DetachJoint(Joint2D j)
    {
        EnsureUnlocked();
        _pendingJoints.Remove(j);
        if (j.joint != null)
        {
            if (j.joint.World == _world) _world.Remove(j.joint);
            ForgetJoint(j);
        }
    }

    /// <summary>Takes a joint off the list at once: the last one fills its place.</summary>
    private void ForgetJoint(Joint2D j)
    {
        int at = j.listIndex;
        if (at < 0 || at >= _joints.Count || _joints[at] != j) return;
        var last = _joints[^1];
        _joints[at] = last;
        last.listIndex = at;
        _joints.RemoveAt(_joints.Count - 1);
        j.listIndex = -1;
    }

    private bool TryMakeJoint(Joint2D j)
    {
        var own = j.gameObject.GetComponent<Rigidbody>();
        if (own?.body == null) return false;
        Body other;
        if (j.connectedBody == null) other = _ground;
        else if (j.connectedBody.body != null) other = j.connectedBody.body;
        else return false;
        EnsureUnlocked();
        var anchor = j.transform.TransformPoint(new System.Numerics.Vector3(j.anchor, 0)).XY();
        var joint = j.Make(own.body, other, anchor);
        joint.CollideConnected = j.enableCollision;
        joint.Tag = j;
        _world.Add(joint);
        j.listIndex = _joints.Count;
        _joints.Add(j);
        return true;
    }

    // ---- pairs ----------------------------------------------------------------------------

    /// <summary>Stops (or allows again) contacts between two colliders.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (ignore)
        {
            (a.ignored ??= new HashSet<int>()).Add(b.id);
            (b.ignored ??= new HashSet<int>()).Add(a.id);
        }
        else
        {
            a.ignored?.Remove(b.id);
            b.ignored?.Remove(a.id);
        }
        // Pairs that already touch are asked again on the next step.
        if (a.fixture != null && HasContactWith(a.fixture, b)) Refilter(a);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => a.ignored != null && a.ignored.Contains(b.id);

    private static bool HasContactWith(Fixture f, Collider other)
    {
        for (var ce = f.Body?.ContactList; ce != null; ce = ce.Next)
        {
            var c = ce.Contact;
            if ((c.FixtureA == f && c.FixtureB?.Tag == other) || (c.FixtureB == f && c.FixtureA?.Tag == other)) return true;
        }
        return false;
    }

    internal void Refilter(Collider c)
    {
        if (c.fixture == null) return;
        EnsureUnlocked();
        // Changing the mask makes the library ask the filter again for this fixture's pairs.
        var mask = c.fixture.CollidesWith;
        c.fixture.CollidesWith = mask == Category.None ? Category.All : Category.None;
        c.fixture.CollidesWith = mask;
    }

    private bool ShouldCollide(Fixture fa, Fixture fb)
    {
        // Past the limit only contacts with the floor and walls are made, so nothing falls out of the room.
        if (_world.ContactCount >= contactLimit && fa.Body.BodyType != BodyType.Static && fb.Body.BodyType != BodyType.Static)
        {
            refusedContacts++;
            return false;
        }
        if (fa.Tag is not Collider a || fb.Tag is not Collider b) return true;
        if (!a.takesPart || !b.takesPart) return false;
        return a.ignored == null || !a.ignored.Contains(b.id);
    }

    // ---- reports --------------------------------------------------------------------------

    internal void RefreshListener(Collider c)
    {
        bool any = false, stay = false;
        Scan(c.gameObject, ref any, ref stay);
        if (c.attachedRigidbody != null && c.attachedRigidbody.gameObject != c.gameObject) Scan(c.attachedRigidbody.gameObject, ref any, ref stay);
        c.wantsContactReports = any;
        bool wasStay = c.wantsStayReports;
        c.wantsStayReports = stay;
        if (stay && !wasStay) _stayListeners.Add(c);
        else if (!stay && wasStay) _stayListeners.Remove(c);

        static void Scan(GameObject o, ref bool any, ref bool stay)
        {
            foreach (var comp in o.components)
            {
                if (comp is Behaviour b && !b.removed)
                {
                    any |= b.hooks.anyContact;
                    stay |= b.hooks.collisionStay || b.hooks.triggerStay;
                }
            }
        }
    }

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b) return true;
        if (!a.wantsContactReports && !b.wantsContactReports) return true;
        bool trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        int count = 0;
        ContactPoint c0 = default, c1 = default;
        if (!trigger)
        {
            count = contact.Manifold.PointCount;
            contact.GetWorldManifold(out var normal, out var points);
            var n = normal.ToN();
            if (count > 0) c0 = new ContactPoint(points[0].ToN(), n);
            if (count > 1) c1 = new ContactPoint(points[1].ToN(), n);
        }
        var va = contact.FixtureA.Body.LinearVelocity.ToN();
        var vb = contact.FixtureB.Body.LinearVelocity.ToN();
        if (a.wantsContactReports) _reports.Add(new Report(ReportKind.Enter, a, b, trigger, vb - va, count, c0, c1));
        if (b.wantsContactReports) _reports.Add(new Report(ReportKind.Enter, b, a, trigger, va - vb, count, Flip(c0), Flip(c1)));
        return true;
    }

    private static ContactPoint Flip(ContactPoint c) => new(c.point, -c.normal);

    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA?.Tag is not Collider a || contact.FixtureB?.Tag is not Collider b) return;
        if (!a.wantsContactReports && !b.wantsContactReports) return;
        bool trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        if (a.wantsContactReports) _reports.Add(new Report(ReportKind.Exit, a, b, trigger, default, 0, default, default));
        if (b.wantsContactReports) _reports.Add(new Report(ReportKind.Exit, b, a, trigger, default, 0, default, default));
    }

    private void CollectStays()
    {
        foreach (var c in _stayListeners)
        {
            var f = c.fixture;
            if (f?.Body == null || !f.Body.Enabled) continue;
            for (var ce = f.Body.ContactList; ce != null; ce = ce.Next)
            {
                var contact = ce.Contact;
                if (!contact.IsTouching || !contact.Enabled) continue;
                Fixture? otherFixture = contact.FixtureA == f ? contact.FixtureB : contact.FixtureB == f ? contact.FixtureA : null;
                if (otherFixture?.Tag is not Collider other) continue;
                bool trigger = f.IsSensor || otherFixture.IsSensor;
                int count = 0;
                ContactPoint c0 = default, c1 = default;
                if (!trigger)
                {
                    count = contact.Manifold.PointCount;
                    contact.GetWorldManifold(out var normal, out var points);
                    var n = (contact.FixtureA == f ? normal : -normal).ToN();
                    if (count > 0) c0 = new ContactPoint(points[0].ToN(), n);
                    if (count > 1) c1 = new ContactPoint(points[1].ToN(), n);
                }
                var rel = otherFixture.Body.LinearVelocity.ToN() - f.Body.LinearVelocity.ToN();
                _reports.Add(new Report(ReportKind.Stay, c, other, trigger, rel, count, c0, c1));
            }
        }
    }

    /// <summary>
    /// Hands the reports of the last step to the behaviours; they may change anything. Each report
    /// is delivered once, whether or not a handler throws.
    /// </summary>
    internal void DeliverReports()
    {
        // Reports made while delivering (a body removed now) wait for the next round.
        int n = _reports.Count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var r = _reports[i];
                if (!r.target.Exists() || !r.other.Exists()) continue;
                Deliver(r.target.gameObject, r);
                var rbObject = r.target.attachedRigidbody?.gameObject;
                if (rbObject != null && rbObject != r.target.gameObject) Deliver(rbObject, r);
            }
        }
        finally
        {
            _reports.RemoveRange(0, n);
        }
    }

    private void Deliver(GameObject o, in Report r)
    {
        Collision? collision = null;
        var comps = o.components;
        // A behaviour added by a handler hears from the next report on.
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.removed || !b.isActiveAndEnabled) continue;
            if (r.trigger)
            {
                if (!b.hooks.trigger) continue;
                try
                {
                    switch (r.kind)
                    {
                        case ReportKind.Enter: b.OnTriggerEnter(r.other); break;
                        case ReportKind.Stay: b.OnTriggerStay(r.other); break;
                        default: b.OnTriggerExit(r.other); break;
                    }
                }
                catch (Exception e)
                {
                    _scene.Fault(b, r.kind == ReportKind.Enter ? "OnTriggerEnter" : r.kind == ReportKind.Stay ? "OnTriggerStay" : "OnTriggerExit", e);
                }
            }
            else
            {
                if (!b.hooks.collision) continue;
                collision ??= new Collision(r.target, r.other, r.relativeVelocity, r.count, r.c0, r.c1);
                try
                {
                    switch (r.kind)
                    {
                        case ReportKind.Enter: b.OnCollisionEnter(collision); break;
                        case ReportKind.Stay: b.OnCollisionStay(collision); break;
                        default: b.OnCollisionExit(collision); break;
                    }
                }
                catch (Exception e)
                {
                    _scene.Fault(b, r.kind == ReportKind.Enter ? "OnCollisionEnter" : r.kind == ReportKind.Stay ? "OnCollisionStay" : "OnCollisionExit", e);
                }
            }
        }
    }

    // ---- stepping -------------------------------------------------------------------------

    internal void Step(float dt)
    {
        if (_batchDepth > 0) throw new InvalidOperationException("A batch of moves is open; close it before the physics steps.");
        if (_dirtyShapes.Count > 0) RebuildDirtyShapes();
        if (_pendingJoints.Count > 0) _pendingJoints.RemoveAll(TryMakeJoint);
        foreach (var c in _staticColliders)
        {
            var p = c.transform.position;
            float a = c.transform.angle;
            if (p.X != c.staticPose.X || p.Y != c.staticPose.Y || a != c.staticAngle) SyncStaticBody(c);
        }
        var g = gravity;
        foreach (var rb in _customGravity)
        {
            if (rb.body != null && rb.body.BodyType == BodyType.Dynamic) rb.body.ApplyForce((g * rb.gravityScaleValue * rb.body.Mass).ToA());
        }
        if (_slotGaps > 0) CloseSlotGaps();
        var slots = _slots;
        int count = _slotCount;
        for (int i = 0; i < count; i++)
        {
            ref var s = ref slots[i];
            var b = s.body!;
            s.previousPosition = b.Position.ToN();
            s.previousAngle = b.Rotation * Mathf.Rad2Deg;
        }
        for (int i = _movers.Count - 1; i >= 0; i--)
        {
            if (!_movers[i].MoveBeforeStep(dt)) _movers.RemoveAt(i);
        }

        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(dt, ref _iterations);
        lastStepAllocated = GC.GetAllocatedBytesForCurrentThread() - a0;
        lastStepMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

        // One pass: poses back onto the transforms, and bodies that left the reach (or stopped being
        // numbers) noted to be taken out before the next step can spread them. A body asleep moved
        // in neither way.
        writingBack = true;
        _runaways.Clear();
        float limit = reach;
        var frame = new Transform.ParentFrame();
        for (int i = 0; i < count; i++)
        {
            ref var s = ref slots[i];
            var body = s.body!;
            if (!body.Awake || body.BodyType == BodyType.Static || !body.Enabled) continue;
            var p = body.Position;
            float rotation = body.Rotation;
            var v = body.LinearVelocity;
            if (!(Math.Abs(p.X) <= limit && Math.Abs(p.Y) <= limit) || !float.IsFinite(rotation) || !float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(body.AngularVelocity))
            {
                _runaways.Add(s.owner!);
                continue;
            }
            if (Math.Abs(rotation) > TurnBound)
            {
                float turns = WholeTurns(body, rotation);
                rotation -= turns;
                s.previousAngle -= turns * Mathf.Rad2Deg;
            }
            s.transform!.SetWorldPoseFromBody(p.X, p.Y, rotation * Mathf.Rad2Deg, ref frame);
        }
        writingBack = false;
        foreach (var rb in _runaways) TakeOut(rb);
        if (_stayListeners.Count > 0) CollectStays();
    }

    private readonly List<Rigidbody> _runaways = new();

    /// <summary>
    /// Radians a body may turn from zero before whole turns are taken off its angle: a fan or a
    /// wheel turns on for as long as the room runs, and an angle that only grows loses its
    /// fractions (and at last every step) to the float it is kept in. A hundred turns.
    /// </summary>
    internal const float TurnBound = 200f * MathF.PI;

    /// <summary>
    /// Takes the whole turns off a body's angle and returns them, radians. Every hinge on the body
    /// has its reference angle moved by as much, so no hinge's angle, limit or motor sees a change.
    /// </summary>
    private static float WholeTurns(Body body, float rotation)
    {
        float turns = MathF.Round(rotation / (2f * MathF.PI)) * 2f * MathF.PI;
        body.Rotation = rotation - turns;
        for (var edge = body.JointList; edge != null; edge = edge.Next)
        {
            if (edge.Joint is not RevoluteJoint hinge) continue;
            // The hinge's angle is B's angle less A's less the reference angle.
            if (hinge.BodyB == body) hinge.ReferenceAngle -= turns;
            else hinge.ReferenceAngle += turns;
        }
        return turns;
    }

    /// <summary>Disables the body now and destroys its object (its whole tree when nothing else there still moves) at the end of the frame.</summary>
    internal void TakeOut(Rigidbody rb)
    {
        if (rb.body != null && rb.body.Enabled && !_world.IsLocked) rb.body.Enabled = false;
        rb.withdrawn = true;
        removedBodies++;
        var o = rb.gameObject;
        var root = o.transform.root.gameObject;
        if (root != o && !HasOtherLiveBody(root, rb, _batchDepth > 0 ? _held : null)) o = root;
        _scene.Destroy(o);
    }

    private static bool HasOtherLiveBody(GameObject root, Rigidbody except, List<Rigidbody>? held)
    {
        foreach (var c in root.components)
        {
            if (c is Rigidbody r && r != except && !c.removed && r.body != null && (r.body.Enabled || (held != null && !r.withdrawn && held.Contains(r)))) return true;
        }
        foreach (var child in root.transform.children)
        {
            if (HasOtherLiveBody(child.gameObject, except, held)) return true;
        }
        return false;
    }

    private void RebuildDirtyShapes()
    {
        var list = _dirtyShapes.ToArray();
        _dirtyShapes.Clear();
        foreach (var c in list)
        {
            if (!c.Exists() || c.fixture == null || c.withdrawn) continue;
            DetachCollider(c);
            AttachCollider(c);
        }
    }

    // ---- queries --------------------------------------------------------------------------

    /// <summary>Every enabled collider of an active object whose shape overlaps the circle, triggers included, each once.</summary>
    public void OverlapCircleAll(NVec center, float radius, List<Collider> results)
    {
        _queryResults = results;
        _queryStamp++;
        _probe.Radius = Math.Max(radius, 1e-4f);
        _probe.Position = Vector2.Zero;
        _queryPoint = center.ToA();
        var box = new AABB(new Vector2(center.X - radius, center.Y - radius), new Vector2(center.X + radius, center.Y + radius));
        _world.QueryAABB(_circleQuery, ref box);
        _queryResults = null;
    }

    /// <summary>Every enabled collider of an active object containing the world point, each once.</summary>
    public void OverlapPoint(NVec point, List<Collider> results)
    {
        _queryResults = results;
        _queryStamp++;
        _queryPoint = point.ToA();
        var box = new AABB(_queryPoint - new Vector2(0.001f, 0.001f), _queryPoint + new Vector2(0.001f, 0.001f));
        _world.QueryAABB(_pointQuery, ref box);
        _queryResults = null;
    }

    private bool CircleQueryHit(Fixture f)
    {
        if (f.Tag is not Collider c || c.queryStamp == _queryStamp || !c.takesPart) return true;
        var probeXf = new nkast.Aether.Physics2D.Common.Transform(_queryPoint, 0f);
        f.Body.GetTransform(out var bodyXf);
        for (int i = 0; i < f.Shape.ChildCount; i++)
        {
            if (ACollision.TestOverlap(_probe, 0, f.Shape, i, ref probeXf, ref bodyXf))
            {
                c.queryStamp = _queryStamp;
                _queryResults!.Add(c);
                break;
            }
        }
        return true;
    }

    private bool PointQueryHit(Fixture f)
    {
        if (f.Tag is not Collider c || c.queryStamp == _queryStamp || !c.takesPart) return true;
        if (f.TestPoint(ref _queryPoint))
        {
            c.queryStamp = _queryStamp;
            _queryResults!.Add(c);
        }
        return true;
    }

    /// <summary>Visits every collider's outline for the collider view: world points and whether it is a trigger.</summary>
    public void ForEachShape(Action<Collider, IReadOnlyList<NVec>, bool> visit)
    {
        var pts = new List<NVec>(16);
        foreach (var body in _world.BodyList)
        {
            if (!body.Enabled) continue;
            body.GetTransform(out var xf);
            foreach (var f in body.FixtureList)
            {
                if (f.Tag is not Collider c) continue;
                pts.Clear();
                if (f.Shape is PolygonShape poly)
                {
                    foreach (var v in poly.Vertices) pts.Add(nkast.Aether.Physics2D.Common.Transform.Multiply(v, ref xf).ToN());
                }
                else if (f.Shape is CircleShape circle)
                {
                    var centre = nkast.Aether.Physics2D.Common.Transform.Multiply(circle.Position, ref xf).ToN();
                    for (int i = 0; i < 20; i++)
                    {
                        float t = i / 20f * MathF.Tau;
                        pts.Add(centre + new NVec(MathF.Cos(t), MathF.Sin(t)) * circle.Radius);
                    }
                }
                visit(c, pts, f.IsSensor);
            }
        }
    }

    /// <summary>Visits every joint as its two world anchors.</summary>
    public void ForEachJoint(Action<Joint2D, NVec, NVec> visit)
    {
        foreach (var j in _joints)
        {
            if (j.joint == null) continue;
            visit(j, j.joint.WorldAnchorA.ToN(), j.joint.WorldAnchorB.ToN());
        }
    }
}
