using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>The power line's and the tesla coil's numbers, each seen through what they do to a part set down near them.</summary>
public class ElectricNumbers
{
    private static readonly float PoleY = Room.FloorTop + 2.2f;
    private static readonly float CoilY = Room.FloorTop + 1.29f;

    private static int Buzzes(SandboxFixture f) => f.host.audio.played.items.Count(n => n is "shock-buzz-a" or "shock-buzz-b");

    /// <summary>A part at that offset from a power line; one frame of the line.</summary>
    private static (SandboxFixture f, GameObject part, stick fig) NearLine(Vector2 offset, bool body = true, float mass = 100000f)
    {
        var f = new SandboxFixture();
        var (part, fig) = Probe.Part(f, new Vector2(0, PoleY) + offset, body: body, mass: mass);
        HazardKit.Fixed(f, "dalekovod", new Vector2(0, PoleY));
        HazardKit.Step(f);
        return (f, part, fig);
    }

    private static void Shocked(SandboxFixture f, stick fig)
    {
        Assert.False(fig.stay);
        Assert.Equal(4, f.Live("iskra(Clone)").Count);
        Assert.Equal(1, Buzzes(f));
    }

    private static void Untouched(SandboxFixture f, stick fig)
    {
        Assert.True(fig.stay);
        Assert.Empty(f.Live("iskra(Clone)"));
        Assert.Equal(0, Buzzes(f));
        Assert.DoesNotContain("arc-crack", f.host.audio.played.items);
    }

    /// <summary>A part of a figure with the given root name dropped into the coil's discharge area.</summary>
    private static (SandboxFixture f, GameObject part, stick fig) IntoCoil(string root)
    {
        var f = new SandboxFixture();
        HazardKit.Fixed(f, "tesla", new Vector2(0, CoilY));
        f.Run();
        var (part, fig) = Probe.Part(f, new Vector2(3f, CoilY + 1f), root: root, tag: "stick", size: 0.3f);
        f.Run();
        part.transform.position = new Vector3(0.9f, CoilY + 1f, 0);
        HazardKit.Step(f, 2);
        return (f, part, fig);
    }

    private static readonly Dictionary<string, Action> Rows = new()
    {
        // The query tests shapes: the part's near edge is 0.05 inside its centre.
        ["the line kills a part 3.8 units away"] = () =>
        {
            var (f, _, fig) = NearLine(new Vector2(-3.8f, 0));
            Shocked(f, fig);
        },
        ["the line leaves a part 4.3 units away"] = () =>
        {
            var (f, _, fig) = NearLine(new Vector2(4.3f, 0));
            Untouched(f, fig);
        },
        ["the line reaches 4 units along a slant too"] = () =>
        {
            var (f, _, fig) = NearLine(new Vector2(2.2f, -3.1f));
            Shocked(f, fig);
        },
        ["the line skips a body part that has no rigid body"] = () =>
        {
            var (f, _, fig) = NearLine(new Vector2(-2f, 0), body: false);
            HazardKit.Step(f, 3);
            Untouched(f, fig);
        },
        ["the line pushes with 30000 straight away from itself every frame"] = () =>
        {
            // 1000 kg, 30000 for one 0.02 s step: 0.6 units a second more each frame, along (-0.6, 0.8).
            var (f, part, _) = NearLine(new Vector2(-1.5f, 2f), mass: 1000f);
            var rb = part.GetComponent<Rigidbody>()!;
            HazardKit.Step(f);
            var before = rb.velocity;
            HazardKit.Step(f);
            var gain = rb.velocity - before;
            Assert.Equal(-0.36f, gain.X, 2);
            Assert.Equal(0.48f, gain.Y, 2);
        },
        ["a spark is gone a little over a tenth of a second after it appears"] = () =>
        {
            var f = new SandboxFixture();
            Probe.Part(f, new Vector2(-2f, PoleY));
            var line = HazardKit.Fixed(f, "dalekovod", new Vector2(0, PoleY));
            f.Run(1, 0.01f);
            var sparks = f.Live("iskra(Clone)");
            Assert.Equal(4, sparks.Count);
            line.SetActive(false);
            float t = 0f;
            while (sparks.Any(s => s.exists) && t < 1f)
            {
                f.Run(1, 0.01f);
                t += 0.01f;
            }
            Assert.InRange(t, 0.095f, 0.115f);
        },
        ["the coil ignores a part whose root is not a figure's name"] = () =>
        {
            var (f, part, fig) = IntoCoil("Stick4(Clone)");
            Assert.Equal(10, fig.health);
            Assert.True(fig.stay);
            Assert.Empty(f.Live("teslaIskra(Clone)"));
            Assert.DoesNotContain("tesla-discharge", f.host.audio.played.items);
            Assert.True(MathF.Abs(part.GetComponent<Rigidbody>()!.velocity.X) < 0.1f);
        },
    };

    static ElectricNumbers()
    {
        foreach (var root in new[] { "Stick(Clone)", "Stick2(Clone)", "Stick3(Clone)" })
        {
            Rows[$"the coil kills a figure named {root} and kicks it with 30000"] = () =>
            {
                var (f, part, fig) = IntoCoil(root);
                Assert.Equal(0, fig.health);
                Assert.False(fig.stay);
                // 100000 kg and one 0.02 s step of 30000: 0.006 units a second, to one side.
                Assert.Equal(0.006f, MathF.Abs(part.GetComponent<Rigidbody>()!.velocity.X), 3);
                Assert.Equal(5, f.Live("teslaIskra(Clone)").Count);
                Assert.Contains("tesla-discharge", f.host.audio.played.items);
            };
        }
    }

    public static TheoryData<string> Names => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Holds(string row) => Rows[row]();
}
