using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game.Numbers;

/// <summary>The rocket launcher's and its missiles' numbers, each checked through what the room shows.</summary>
public class RocketLauncherNumbers
{
    private const float Step = 0.02f;

    /// <summary>A launcher held still in mid-air (kinematic), turned by an angle, past its first frames.</summary>
    private static (SandboxFixture f, GameObject launcher, RaketniSistem rs) Launcher(float angle = 0f, Vector2? at = null, string kind = "raketniSistem1")
    {
        var f = new SandboxFixture();
        var l = f.Put(kind, at ?? new Vector2(0f, 4f), angle);
        l.GetComponent<Rigidbody>()!.bodyType = BodyKind.Kinematic;
        f.Run(2, Step);
        return (f, l, l.GetComponent<RaketniSistem>()!);
    }

    private static Vector2 Turned(Vector2 v, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));
    }

    private static float Degrees(Vector2 v) => MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;

    private static readonly Dictionary<string, Action> Rows = new()
    {
        // Four missiles 0.4 s apart from the start, exactly: none a little before each time, one more
        // a little after it, and none after the fourth.
        ["salvo of four, 0.4 s apart"] = () =>
        {
            var (f, _, rs) = Launcher();
            rs.OnTapped();
            float start = f.scene.time.time;
            // Missiles fired so far, counted as they appear: the early ones may already be spent on the floor.
            var fired = new HashSet<GameObject>();
            void Run(float until, float dt)
            {
                while (f.scene.time.time < start + until - 1e-4f)
                {
                    f.Run(1, dt);
                    fired.UnionWith(f.Live("missile1(Clone)"));
                }
            }
            for (int k = 1; k <= 4; k++)
            {
                float due = k * 0.4f;
                Run(due - 0.015f, 0.005f);
                Assert.Equal(k - 1, fired.Count);
                Run(due + 0.015f, 0.005f);
                Assert.Equal(k, fired.Count);
            }
            Run(3.2f, Step);
            Assert.Equal(4, fired.Count);
        },

        // Turned by 30 degrees: the missile starts at (2.3, 0.4) turned by 30 + 130 about the body,
        // points 30 + 130 - 55, and is pushed away from the point 0.83 straight above the body
        // (not turned), with 4 x 1.6 x 10000 less one missile: 48000 on a 12 kg missile.
        ["spawn point, heading and push of a turned launcher"] = () =>
        {
            var (f, l, rs) = Launcher(angle: 30f);
            var body = l.transform.position.XY();
            rs.OnTapped();
            Vector2 bornAt = default;
            float bornAngle = float.NaN;
            var m = Assert.Single(Heavy.Watch(f, "missile1(Clone)", 0.41f, dt: Step, onNew: o => { bornAt = o.transform.position.XY(); bornAngle = o.transform.angle; })).o;
            var expectedAt = body + Turned(new Vector2(2.3f, 0.4f), 160f);
            Assert.Equal(expectedAt.X, bornAt.X, 2);
            Assert.Equal(expectedAt.Y, bornAt.Y, 2);
            Assert.Equal(105f, bornAngle, 1);
            var from = body + new Vector2(0f, 0.83f);
            var v = m.GetComponent<Rigidbody>()!.velocity;
            Assert.Equal(Degrees(expectedAt - from), Degrees(v), 0);
            Assert.Equal(48000f * Step / m.GetComponent<Rigidbody>()!.mass, v.Length(), 0);
        },

        // The blast reaches 7 units: a standing figure's part just inside is killed and pushed
        // away with the heavy missile's 25000, one just outside is left alone.
        ["blast radius 7"] = () => BlastProbe.HoldsRadius(new SandboxFixture(), "missile3", 7f, 25000f),

        // It kills the figures it finds by their root's name: "Stick(Clone)", "Stick2(Clone)" and
        // "Stick3(Clone)", and pushes everything.
        ["blast kills the three figure copies by name"] = () => BlastProbe.KillsFiguresByName(new SandboxFixture(), "missile1"),

        // The spent missile stays in the room, hidden, for 3 s after the blast, then it is gone.
        // (The explosion picture ends its own animation sooner.)
        ["removed 3 s after the blast"] = () =>
        {
            var f = new SandboxFixture();
            var m = BlastProbe.Hang(f, "missile2", new Vector2(0f, 6f));
            BlastProbe.SetOff(f, m);
            f.RunGameSeconds(2.9f, Step);
            Assert.Same(m, Assert.Single(f.Live("missile2(Clone)")));
            Assert.False(m.GetComponent<SpriteRenderer>()!.enabled);
            f.RunGameSeconds(0.2f, Step);
            Assert.Empty(f.Live("missile2(Clone)"));
            Assert.False(m.exists);
        },

        // Kept on purpose: a missile never touches the launcher that fired it, so one sent back
        // through its own launcher flies on, while another launcher stops it.
        ["a missile passes through its own launcher only"] = () =>
        {
            var (f, own, rs) = Launcher(at: new Vector2(-8f, 6f));
            var other = f.Put("raketniSistem1", new Vector2(8f, 6f));
            other.GetComponent<Rigidbody>()!.bodyType = BodyKind.Kinematic;
            rs.OnTapped();
            var m = Assert.Single(Heavy.Watch(f, "missile1(Clone)", 0.42f, dt: Step)).o;
            var rb = m.GetComponent<Rigidbody>()!;
            rb.gravityScale = 0f;
            void FlyThrough(GameObject launcher)
            {
                var at = launcher.transform.position.XY();
                rb.angularVelocity = 0f;
                rb.SetRotation(0f);
                m.transform.position = new Vector3(at.X - 2.5f, at.Y, 0f);
                rb.velocity = new Vector2(10f, 0f);
                f.RunGameSeconds(0.6f, Step);
            }
            FlyThrough(own);
            Assert.True(m.transform.position.X > own.transform.position.X + 2f, $"stopped at {m.transform.position}");
            Assert.False(Heavy.Exploded(m));
            FlyThrough(other);
            Assert.True(m.transform.position.X < other.transform.position.X, $"passed to {m.transform.position}");
            Assert.False(Heavy.Exploded(m));
        },
    };

    public static TheoryData<string> RowNames => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(RowNames))]
    public void Holds(string row) => Rows[row]();
}
