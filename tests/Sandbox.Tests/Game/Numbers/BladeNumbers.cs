using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>The numbers a player sees from the fan, the saw, the crusher and the washing machine.</summary>
public class BladeNumbers
{
    private const float Step = 0.02f;

    private static readonly Dictionary<string, Action> Rows = new()
    {
        ["the fan turns clockwise at 5000 degrees a second"] = FanSpin,
        ["the fan scatters each piece by 1000 times -2..1 sideways and 0..2 up, every value drawn, and cries either cry"] = FanScatter,
        ["the saw knocks a touched piece 1000 to the left or the right"] = SawKnock,
        ["the washer holds a figure 1.5 s, then throws it out 1.5 above itself by 30000 to either side and 20000 up, with either death sound"] = WasherThrow,
    };

    public static TheoryData<string> Names() => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Holds(string row) => Rows[row]();

    private static GameObject Fan(SandboxFixture f) =>
        // The fan's origin is its blade's hub, high above its base.
        f.scene.Instantiate(GameContent.shared.FindTemplate("ventilator")!, new Vector3(0f, Room.FloorTop + 1.72f, 0));

    private static void FanSpin()
    {
        var f = new SandboxFixture();
        var fan = Fan(f);
        f.RunGameSeconds(1.5f, Step);
        Assert.Equal(-5000f, fan.GetComponent<HingeJoint>()!.motor.motorSpeed);
        // The physics turns a body at most a quarter turn a step (4500 degrees a second at 0.02 s), so the blade shows that.
        float spin = fan.GetComponent<Rigidbody>()!.angularVelocity;
        Assert.InRange(spin, -5000f, -4400f);
    }

    private static void FanScatter()
    {
        var xs = new HashSet<int>();
        var ys = new HashSet<int>();
        var cries = new HashSet<string>();
        string[] roomCries = [];
        for (int seed = 1; seed <= 4; seed++)
        {
            var f = new SandboxFixture(seed: seed);
            var fan = Fan(f);
            fan.transform.children.Select(c => c.gameObject).Single(c => c.name == "stand").GetComponent<Rigidbody>()!.bodyType = BodyKind.Kinematic;
            f.RunGameSeconds(0.3f, Step);
            // A weightless figure standing on the top of the blade: only its feet touch it.
            var hub = fan.transform.position.XY();
            var s = f.Spawn("Stick", hub.X, hub.Y + BladeArt.FanRadius + Figures.OriginAboveFeet - 0.03f);
            var rigs = s.childrens.Select(c => c.gameObject.GetComponent<Rigidbody>()!).ToArray();
            foreach (var rb in rigs) rb.gravityScale = 0f;
            for (int frame = 0; frame < 10 && s.joint; frame++) f.Run(1, Step);
            Assert.False(s.joint);
            roomCries = [f.display.stickDead[0].name, f.display.stickDead[1].name];
            cries.UnionWith(f.host.audio.played.items.Where(n => n.StartsWith("cry", StringComparison.Ordinal)));
            // The pushes were given as the figure was cut; the next step shows them.
            var before = rigs.Select(r => r.velocity).ToArray();
            f.Run(1, Step);
            for (int i = 0; i < rigs.Length; i++)
            {
                if (i is Figures.LowerLegL or Figures.LowerLegR) continue;
                var push = (rigs[i].velocity - before[i]) * rigs[i].mass / Step;
                int x = (int)MathF.Round(push.X / 1000f), y = (int)MathF.Round(push.Y / 1000f);
                Assert.True(MathF.Abs(x * 1000f - push.X) < 20f && MathF.Abs(y * 1000f - push.Y) < 20f, $"seed {seed} part {i} push {push}");
                xs.Add(x);
                ys.Add(y);
            }
        }
        Assert.Equal(new[] { -2, -1, 0, 1 }, xs.OrderBy(v => v));
        Assert.Equal(new[] { 0, 1, 2 }, ys.OrderBy(v => v));
        Assert.Equal(roomCries.Order(), cries.Order());
    }

    private static void SawKnock()
    {
        var sides = new HashSet<int>();
        for (int seed = 1; seed <= 4; seed++)
        {
            var (vx, mass) = BladeTests.Knock(new SandboxFixture(seed: seed));
            float push = vx * mass / Step;
            Assert.Equal(1000f, Math.Abs(push), 20f);
            sides.Add(Math.Sign(push));
        }
        Assert.Equal(2, sides.Count);
    }

    private static void CarryInto(SandboxFixture f, GameObject part, wash w, Vector2 target)
    {
        var rb = part.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 60 && !w.washGo; i++)
        {
            var p = rb.position;
            var d = target - p;
            rb.MovePosition(p + (d.Length() > 0.15f ? Vector2.Normalize(d) * 0.15f : d));
            f.Run(1, Step);
        }
        Assert.True(w.washGo);
    }

    private static void WasherThrow()
    {
        var sides = new HashSet<int>();
        var sounds = new HashSet<string>();
        for (int seed = 1; seed <= 4; seed++)
        {
            var f = new SandboxFixture(seed: seed);
            var m = f.Put("wash", new Vector2(0f, Room.FloorTop + 0.9f));
            var w = m.GetComponent<wash>()!;
            var s = f.Spawn("Stick", 4f);
            f.Run(5, Step);
            CarryInto(f, HeldItems.Hold(f, s.childrens[Figures.Head].gameObject), w, m.transform.position.XY());
            float swallowed = f.scene.time.time;
            GameObject? copy = null;
            while (copy == null && f.scene.time.time - swallowed < 2f)
            {
                f.Run(1, Step);
                copy = f.Live("Stick(Clone)").SingleOrDefault(o => o != s.gameObject);
                if (copy == null) Assert.True(w.washGo);
            }
            Assert.NotNull(copy);
            // Counted from the frame of the swallow, whose frame time counts too.
            Assert.InRange(f.scene.time.time - swallowed, 1.5f - Step, 1.5f + 0.5f * Step);
            var origin = m.transform.position;
            Assert.Equal(origin.X, copy!.transform.position.X, 3);
            Assert.Equal(origin.Y + 1.5f, copy.transform.position.Y, 3);
            // The push waits for the next step; weightless, the figure's momentum after it is the push alone.
            var rigs = copy.GetComponent<stick>()!.childrens.Select(c => c.gameObject.GetComponent<Rigidbody>()!).ToList();
            foreach (var rb in rigs) rb.gravityScale = 0f;
            f.Run(1, Step);
            var push = rigs.Aggregate(Vector2.Zero, (sum, rb) => sum + rb.velocity * rb.mass) / Step;
            // The head alone takes the push and reaches the physics' top speed of 100 a second, which trims a little of it.
            Assert.InRange(MathF.Abs(push.X), 26500f, 30300f);
            Assert.Equal(20000f, push.Y, 500f);
            sides.Add(MathF.Sign(push.X));
            sounds.Add(copy.GetComponent<AudioSource>()!.clip!.name);
        }
        Assert.Equal(2, sides.Count);
        var screams = GameContent.shared.bladesAndBlowers.sounds.screams;
        Assert.Equal(new[] { screams[0].name, screams[1].name }.Order(), sounds.Order());
    }
}
