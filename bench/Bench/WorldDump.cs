/*
 * Turns a live physics world into a text file with one space-separated record per line, tag first.
 * Write walks the bodies, writing each enabled one followed by its fixtures and their shapes, then
 * the ignored pairs, then the joints. Later records refer to bodies and fixtures by number, and
 * those numbers are simply the order in which the lines were written, so the order of the passes
 * and the counters must stay in step with the output. Line formats the fields of a record and
 * Points adds vertex lists to it.
 */
using System.Globalization;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Sandbox.Platform;
using DistanceJoint = nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint;

namespace Sandbox.Bench;

/// <summary>
/// Writes a room's physics world as the game built it (every enabled body with its pose, speed,
/// mass and settings, every shape with its filter, the pairs the game keeps apart, every joint)
/// as plain lines the native runner (bench/native) reads. Floats are written to round-trip exactly.
/// </summary>
public static class WorldDump
{
    /// <summary>Writes the dump; returns the joints of kinds the runner has no counterpart for (left out).</summary>
    public static int Write(Scene scene, float dt, string path)
    {
        var physics = scene.physics;
        var world = physics.library;
        var it = physics.iterations;
        // Replaces an existing file at this path. The writer is flushed and closed on leaving the
        // method, also when an unknown shape throws, so a failed dump leaves a partial file.
        using var w = new StreamWriter(path);
        var g = world.Gravity;
        w.WriteLine(Line("world", g.X, g.Y, it.VelocityIterations, it.PositionIterations, dt, physics.contactLimit));
        var bodyIndex = new Dictionary<Body, int>();
        // Maps a collider's id to its fixture number. Ignored pairs wait in the list below until
        // all bodies are walked, because the other collider may not have a number yet.
        var colliderFixture = new Dictionary<int, int>();
        var ignoring = new List<Collider>();
        int fixtures = 0;
        foreach (var b in world.BodyList)
        {
            if (!b.Enabled) continue;
            // Taken before the body is added, so numbers run from 0 without gaps: with the second
            // of three bodies disabled, the others get 0 and 1.
            int index = bodyIndex.Count;
            bodyIndex[b] = index;
            float gravityScale = b.Tag is Rigidbody rb ? rb.gravityScale : 1f;
            int type = b.BodyType switch { BodyType.Static => 0, BodyType.Kinematic => 1, _ => 2 };
            var lc = b.LocalCenter;
            w.WriteLine(Line("body", type, b.Position.X, b.Position.Y, b.Rotation, b.LinearVelocity.X, b.LinearVelocity.Y, b.AngularVelocity,
                b.LinearDamping, b.AngularDamping, b.SleepingAllowed, b.Awake, b.FixedRotation, b.IsBullet, gravityScale,
                b.Mass, b.Inertia, lc.X, lc.Y));
            foreach (var f in b.FixtureList)
            {
                var c = f.Tag as Collider;
                if (c != null)
                {
                    colliderFixture[c.id] = fixtures;
                    if (c.ignored is { Count: > 0 }) ignoring.Add(c);
                }
                // Counts fixtures without a collider too, since the number must match the position
                // among all fixture lines.
                fixtures++;
                // The categories are cast to int because an enum would otherwise be written as
                // names. A fixture with no collider counts as taking part.
                w.WriteLine(Line("fixture", index, f.Friction, f.Restitution, f.IsSensor, (int)f.CollisionCategories, (int)f.CollidesWith,
                    f.CollisionGroup, c == null || c.takesPart));
                // The shape's line directly follows its fixture's line, which is what ties the two
                // together.
                switch (f.Shape)
                {
                    case CircleShape s:
                        w.WriteLine(Line("circle", s.Radius, s.Position.X, s.Position.Y));
                        break;
                    case PolygonShape s:
                        w.WriteLine(Line("polygon", s.Radius, s.Vertices.Count) + Points(s.Vertices));
                        break;
                    case EdgeShape s:
                        w.WriteLine(Line("edge", s.Vertex1.X, s.Vertex1.Y, s.Vertex2.X, s.Vertex2.Y));
                        break;
                    case ChainShape s:
                        w.WriteLine(Line("chain", s.Vertices.Count) + Points(s.Vertices));
                        break;
                    default:
                        throw new InvalidOperationException($"no dump for shape {f.Shape.GetType().Name}");
                }
            }
        }
        foreach (var c in ignoring)
        {
            foreach (int other in c.ignored!)
            {
                // Only the lower id writes the pair, so one listed on both sides appears once.
                // Pairs whose other collider got no fixture number are dropped.
                if (other > c.id && colliderFixture.TryGetValue(c.id, out int a) && colliderFixture.TryGetValue(other, out int b)) w.WriteLine(Line("ignore", a, b));
            }
        }
        int leftOut = 0;
        foreach (var j in world.JointList)
        {
            // A disabled joint, or one with an end on a body that was not dumped, is skipped
            // without being counted in the result.
            if (!j.Enabled || !bodyIndex.TryGetValue(j.BodyA, out int a) || !bodyIndex.TryGetValue(j.BodyB, out int b)) continue;
            switch (j)
            {
                case RevoluteJoint r:
                    w.WriteLine(Line("revolute", a, b, r.LocalAnchorA.X, r.LocalAnchorA.Y, r.LocalAnchorB.X, r.LocalAnchorB.Y, r.ReferenceAngle,
                        r.CollideConnected, r.LimitEnabled, r.LowerLimit, r.UpperLimit, r.MotorEnabled, r.MotorSpeed, r.MaxMotorTorque));
                    break;
                case DistanceJoint d:
                    w.WriteLine(Line("distance", a, b, d.LocalAnchorA.X, d.LocalAnchorA.Y, d.LocalAnchorB.X, d.LocalAnchorB.Y, d.Length,
                        d.CollideConnected, d.Frequency, d.DampingRatio));
                    break;
                case RopeJoint r:
                    w.WriteLine(Line("rope", a, b, r.LocalAnchorA.X, r.LocalAnchorA.Y, r.LocalAnchorB.X, r.LocalAnchorB.Y, r.MaxLength, r.CollideConnected));
                    break;
                case WeldJoint r:
                    w.WriteLine(Line("weld", a, b, r.LocalAnchorA.X, r.LocalAnchorA.Y, r.LocalAnchorB.X, r.LocalAnchorB.Y, r.ReferenceAngle,
                        r.CollideConnected, r.FrequencyHz, r.DampingRatio));
                    break;
                default:
                    leftOut++;
                    break;
            }
        }
        return leftOut;
    }

    /// <summary>
    /// Uses the invariant culture so a decimal comma can't appear, and writes booleans as 1 or 0:
    /// "ignore" with 3 and 7 gives "ignore 3 7".
    /// </summary>
    private static string Line(string tag, params object[] values)
    {
        var parts = new string[values.Length + 1];
        parts[0] = tag;
        for (int i = 0; i < values.Length; i++)
        {
            parts[i + 1] = values[i] switch
            {
                float f => f.ToString("R", CultureInfo.InvariantCulture),
                bool b => b ? "1" : "0",
                IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
                var o => o.ToString()!,
            };
        }
        return string.Join(' ', parts);
    }

    /// <summary>
    /// Each number gets a leading space so the result can be appended straight to a record: (1,
    /// 2.5) and (3, 4) give " 1 2.5 3 4".
    /// </summary>
    private static string Points(IEnumerable<nkast.Aether.Physics2D.Common.Vector2> points)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var p in points) sb.Append(' ').Append(p.X.ToString("R", CultureInfo.InvariantCulture)).Append(' ').Append(p.Y.ToString("R", CultureInfo.InvariantCulture));
        return sb.ToString();
    }
}
