using System.Numerics;
using Raylib_cs;
using Sandbox.Platform;
using Color = Sandbox.Platform.Color;
using Transform = Sandbox.Platform.Transform;

namespace Sandbox.Desktop;

/// <summary>
/// The collider view, drawn over the room: every collider's outline (solid ones green, trigger
/// areas orange), joints as cyan lines between their anchors, and the pointer's target in white.
/// Outlines follow the bodies' drawn poses so they sit on the pictures; line widths are in
/// window pixels at any zoom.
/// </summary>
public sealed class ColliderView
{
    private const float LineWidth = 1.5f, TargetWidth = 3.5f, DotRadius = 2.5f;

    private static readonly Color s_solid = new(0.35f, 1f, 0.45f, 0.9f);
    private static readonly Color s_trigger = new(1f, 0.72f, 0.15f, 0.95f);
    private static readonly Color s_joint = new(0.25f, 0.9f, 1f, 0.95f);
    private static readonly Color s_target = new(1f, 1f, 1f, 1f);

    private readonly Action<Collider, IReadOnlyList<Vector2>, bool> _visitShape;
    private readonly Action<Joint2D, Vector2, Vector2> _visitJoint;

    /// <summary>The target's outlines, drawn after the rest so they are on top: points, and where each outline ends.</summary>
    private readonly List<Vector2> _targetPoints = new();
    private readonly List<int> _targetEnds = new();
    private readonly List<Vector2> _dots = new();
    private Vector2[] _shape = new Vector2[16];
    private GameObject? _target;
    private float _alpha, _unitsPerPixel;

    public ColliderView()
    {
        _visitShape = VisitShape;
        _visitJoint = VisitJoint;
    }

    /// <summary>In the world pass: the projection is the camera's, in world units.</summary>
    public void DrawWorld(Scene scene, float unitsPerPixel)
    {
        _alpha = scene.physicsAlpha;
        _unitsPerPixel = unitsPerPixel;
        _target = scene.pointerTarget;
        if (_target != null && !_target.Exists()) _target = null;
        _targetPoints.Clear();
        _targetEnds.Clear();
        _dots.Clear();

        Rlgl.Begin(DrawMode.Quads);
        scene.physics.ForEachShape(_visitShape);
        scene.physics.ForEachJoint(_visitJoint);
        int start = 0;
        foreach (int end in _targetEnds)
        {
            for (int i = start; i < end; i++) Segment(_targetPoints[i], _targetPoints[i + 1 < end ? i + 1 : start], TargetWidth, s_target);
            start = end;
        }
        Rlgl.End();

        Rlgl.Begin(DrawMode.Triangles);
        foreach (var p in _dots) Dot(p, DotRadius * _unitsPerPixel, s_joint);
        Rlgl.End();
        _target = null;
    }

    /// <summary>In the interface pass (window pixels, y down): the outline of an interface element under the pointer.</summary>
    public static void DrawInterface(Scene scene, float screenHeight)
    {
        var target = scene.pointerTarget;
        if (target == null || !target.Exists()) return;
        var rt = target.GetComponent<RectTransform>();
        if (rt == null) return;
        var r = rt.screenRect;
        var rect = new Rectangle(r.min.X, screenHeight - r.max.Y, r.size.X, r.size.Y);
        Raylib.DrawRectangleLinesEx(rect, 2f, Colors.ToRaylib(s_target));
    }

    private void VisitShape(Collider collider, IReadOnlyList<Vector2> points, bool isTrigger)
    {
        int n = points.Count;
        if (n < 2) return;
        if (_shape.Length < n) Array.Resize(ref _shape, Math.Max(n, _shape.Length * 2));
        var (moved, turn, about) = Drift(collider.attachedRigidbody);
        for (int i = 0; i < n; i++) _shape[i] = moved + Mathf.Rotate(points[i] - about, turn);
        var color = isTrigger ? s_trigger : s_solid;
        for (int i = 0; i < n; i++) Segment(_shape[i], _shape[(i + 1) % n], LineWidth, color);
        if (_target != null && ReferenceEquals(collider.gameObject, _target))
        {
            for (int i = 0; i < n; i++) _targetPoints.Add(_shape[i]);
            _targetEnds.Add(_targetPoints.Count);
        }
    }

    private void VisitJoint(Joint2D joint, Vector2 a, Vector2 b)
    {
        a = Drawn(joint.gameObject.GetComponent<Rigidbody>(), a);
        b = Drawn(joint.connectedBody, b);
        if (Vector2.DistanceSquared(a, b) > 1e-8f) Segment(a, b, LineWidth, s_joint);
        _dots.Add(a);
        if (b != a) _dots.Add(b);
    }

    private Vector2 Drawn(Rigidbody? body, Vector2 p)
    {
        var (moved, turn, about) = Drift(body);
        return moved + Mathf.Rotate(p - about, turn);
    }

    /// <summary>
    /// How to carry a point from a body's pose after the last step to the pose it is drawn at:
    /// rotate by <c>turn</c> degrees about <c>about</c>, then put <c>about</c> at <c>moved</c>.
    /// </summary>
    private (Vector2 moved, float turn, Vector2 about) Drift(Rigidbody? body)
    {
        if (body == null || body.bodyType != BodyKind.Dynamic || !body.gameObject.Exists()) return (Vector2.Zero, 0f, Vector2.Zero);
        Transform t = body.transform;
        var now = t.position.XY();
        var (drawn, angle) = DrawnPose.Of(t, _alpha);
        return (drawn, angle - t.angle, now);
    }

    /// <summary>A line of the given width in pixels, its ends squared off past the points so outlines close at the corners.</summary>
    private void Segment(Vector2 a, Vector2 b, float pixels, Color c)
    {
        var along = b - a;
        float length = along.Length();
        if (length <= 0) return;
        float half = pixels * 0.5f * _unitsPerPixel;
        var d = along / length * half;
        var normal = new Vector2(-d.Y, d.X);
        a -= d;
        b += d;
        Rlgl.Color4ub(Colors.Byte(c.r), Colors.Byte(c.g), Colors.Byte(c.b), Colors.Byte(c.a));
        Rlgl.Vertex2f(a.X + normal.X, a.Y + normal.Y);
        Rlgl.Vertex2f(a.X - normal.X, a.Y - normal.Y);
        Rlgl.Vertex2f(b.X - normal.X, b.Y - normal.Y);
        Rlgl.Vertex2f(b.X + normal.X, b.Y + normal.Y);
    }

    private static void Dot(Vector2 p, float radius, Color c)
    {
        const int sides = 10;
        Rlgl.Color4ub(Colors.Byte(c.r), Colors.Byte(c.g), Colors.Byte(c.b), Colors.Byte(c.a));
        for (int i = 0; i < sides; i++)
        {
            float t0 = i * MathF.Tau / sides, t1 = (i + 1) * MathF.Tau / sides;
            Rlgl.Vertex2f(p.X, p.Y);
            Rlgl.Vertex2f(p.X + MathF.Cos(t0) * radius, p.Y + MathF.Sin(t0) * radius);
            Rlgl.Vertex2f(p.X + MathF.Cos(t1) * radius, p.Y + MathF.Sin(t1) * radius);
        }
    }
}
