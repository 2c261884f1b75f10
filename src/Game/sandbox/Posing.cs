using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Posing while time stands still: the held part goes to the finger and the rest of its object
/// follows, hinge by hinge, as far as each hinge must; nothing else in the room moves. The
/// bodies are left at rest, so when time runs again nothing is flung and the pose stands until
/// the physics changes it.
/// </summary>
public sealed class Posing
{
    /// <summary>Passes over the hinges each frame; enough for a figure of a dozen parts to close its joints to a hair.</summary>
    public const int Passes = 40;

    /// <summary>How many times heavier than it is the torso counts while another part is posed.</summary>
    public const float TorsoWeight = 50f;

    private readonly GameObject _root;
    private readonly Rigidbody _held;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<(int a, Vector2 onA, int b, Vector2 onB)> _hinges = new();
    private readonly float[] _inverseMass, _inverseInertia;
    private readonly Vector2[] _position;
    private readonly float[] _angle;

    /// <summary>The object's bodies where they were when the pose began.</summary>
    public readonly List<(int part, BodyState body)> before;

    /// <summary>The hinges are read off the object as it is now (they hold, give or take the solver's slack).</summary>
    public Posing(Rigidbody held)
    {
        _held = held;
        _root = RoomEdits.RootOf(held.gameObject);
        before = Capture(_root);
        foreach (var rb in _root.GetComponentsInChildren<Rigidbody>())
        {
            if (rb.Exists() && !rb.gameObject.leaving) _bodies.Add(rb);
        }
        int n = _bodies.Count;
        _inverseMass = new float[n];
        _inverseInertia = new float[n];
        _position = new Vector2[n];
        _angle = new float[n];
        var index = new Dictionary<Rigidbody, int>();
        for (int i = 0; i < n; i++)
        {
            index[_bodies[i]] = i;
            _position[i] = _bodies[i].position;
            _angle[i] = _bodies[i].rotation * Mathf.Deg2Rad;
        }
        var reach = new float[n];
        var joints = new List<HingeJoint>();
        for (int i = 0; i < n; i++)
        {
            joints.Clear();
            _bodies[i].gameObject.GetComponents(joints);
            foreach (var h in joints)
            {
                if (!h.Exists() || h.connectedBody == null || !index.TryGetValue(h.connectedBody, out int j)) continue;
                var onA = Local(i, h.anchorWorld);
                var onB = Local(j, h.connectedAnchorWorld);
                _hinges.Add((i, onA, j, onB));
                reach[i] = MathF.Max(reach[i], onA.Length());
                reach[j] = MathF.Max(reach[j], onB.Length());
            }
        }
        for (int i = 0; i < n; i++)
        {
            if (_bodies[i] == held) continue;
            float mass = MathF.Max(0.05f, _bodies[i].mass);
            float r = MathF.Max(0.1f, reach[i]);
            // The torso is the figure's anchor: a limb bends about it as far as it reaches, and
            // only a pull beyond its reach takes the body along.
            float weight = _bodies[i].gameObject.CompareTag("telo1") ? TorsoWeight : 1f;
            _inverseMass[i] = 1f / (mass * weight);
            // A part turns about its origin as a rod of its length would.
            _inverseInertia[i] = 3f / (mass * weight * r * r);
        }
    }

    public GameObject root => _root;

    private Vector2 Local(int i, Vector2 world) => Rotate(world - _position[i], -_angle[i]);

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(c * v.X - s * v.Y, s * v.X + c * v.Y);
    }

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Moves the held body's origin to a world point; the rest follows and everything is left at rest.</summary>
    public void MoveTo(Vector2 target)
    {
        if (!_held.Exists() || !Finite(target)) return;
        int h = _bodies.IndexOf(_held);
        if (h < 0) return;
        _position[h] = target;
        for (int pass = 0; pass < Passes; pass++)
        {
            foreach (var (a, onA, b, onB) in _hinges)
            {
                var ra = Rotate(onA, _angle[a]);
                var rb = Rotate(onB, _angle[b]);
                var gap = _position[b] + rb - (_position[a] + ra);
                float length = gap.Length();
                if (length < 1e-6f) continue;
                var dir = gap / length;
                float ca = Cross(ra, dir), cb = Cross(rb, dir);
                float wa = _inverseMass[a] + _inverseInertia[a] * ca * ca;
                float wb = _inverseMass[b] + _inverseInertia[b] * cb * cb;
                if (wa + wb < 1e-9f) continue;
                var push = dir * (length / (wa + wb));
                _position[a] += push * _inverseMass[a];
                _angle[a] += _inverseInertia[a] * Cross(ra, push);
                _position[b] -= push * _inverseMass[b];
                _angle[b] -= _inverseInertia[b] * Cross(rb, push);
            }
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.Exists() || !Finite(_position[i]) || !float.IsFinite(_angle[i])) continue;
            Place(rb, new BodyState(_position[i], _angle[i] * Mathf.Rad2Deg, Vector2.Zero, 0f));
        }
    }

    /// <summary>Where the object's bodies are now, part by part.</summary>
    public static List<(int part, BodyState body)> Capture(GameObject root)
    {
        var pose = new List<(int, BodyState)>();
        foreach (var rb in root.GetComponentsInChildren<Rigidbody>())
        {
            if (rb.Exists() && !rb.gameObject.leaving) pose.Add((rb.gameObject.recipeIndex, new BodyState(rb.position, rb.rotation, rb.velocity, rb.angularVelocity)));
        }
        return pose;
    }

    /// <summary>Puts the object's bodies where a pose has them, at rest; parts it has lost are passed over.</summary>
    public static void Apply(GameObject root, List<(int part, BodyState body)> pose)
    {
        foreach (var (part, body) in pose)
        {
            if (RoomSnapshot.PartAt(root, part) is { leaving: false } o && o.GetComponent<Rigidbody>() is { } rb) Place(rb, body with { velocity = Vector2.Zero, angularVelocity = 0f });
        }
    }

    private static void Place(Rigidbody rb, BodyState s)
    {
        var t = rb.transform;
        t.SetPositionAndAngle(new Vector3(s.position, t.position.Z), s.angle);
        rb.velocity = s.velocity;
        rb.angularVelocity = s.angularVelocity;
    }

    /// <summary>Whether the pose now differs from where it began by more than a hair.</summary>
    public bool Moved()
    {
        var now = Capture(_root);
        if (now.Count != before.Count) return true;
        for (int i = 0; i < now.Count; i++)
        {
            if (Vector2.Distance(now[i].body.position, before[i].body.position) > 1e-3f || MathF.Abs(now[i].body.angle - before[i].body.angle) > 0.05f) return true;
        }
        return false;
    }

    /// <summary>Ends the pose: one undo step from where it began to where it is.</summary>
    public void Finish()
    {
        if (!_root.Exists() || _root.leaving || !Moved()) return;
        var history = UndoHistory.Of(_root.scene);
        if (history == null || !RoomEdits.Keepable(_root)) return;
        history.Push(new PoseStep(history.RefOf(_root), before, Capture(_root)));
    }
}
