using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>The laser's scatter of the cut parts, the tags both beams cut and the scanner's belt speed, through figures and parts set on them.</summary>
public class BeamNumbers
{
    private static readonly float LaserY = Room.FloorTop + 0.42f;
    private static readonly string[] PartTags = { "telo1", "stick", "glava" };

    /// <summary>A laser on the floor at x = 0; a probe part with that tag moved into its beam; one step later.</summary>
    private static (SandboxFixture f, GameObject part, stick fig) PartIntoLaser(string tag)
    {
        var f = new SandboxFixture();
        HazardKit.Fixed(f, "laser", new Vector2(0, LaserY));
        var (part, fig) = Probe.Part(f, new Vector2(2f, LaserY + 3f), tag: tag);
        f.Run();
        part.transform.position = new Vector3(2f, LaserY + HazardArt.Lens.Y, 0);
        HazardKit.Step(f, 2);
        return (f, part, fig);
    }

    /// <summary>The scatter draws (a, b) each cut part got, read back from its change of speed over the step after the cut.</summary>
    private static List<(float a, float b)> LaserScatter(int seed)
    {
        var f = new SandboxFixture(seed: seed);
        // Hanging with the soles just in the beam, clear of the floor.
        var s = HazardKit.Floating(f, new Vector2(3f, LaserY + HazardArt.Lens.Y + Figures.OriginAboveFeet - 0.03f));
        f.Run();
        HazardKit.Fixed(f, "laser", new Vector2(-2f, LaserY));
        for (int i = 0; i < 20 && s.joint; i++) HazardKit.Step(f);
        Assert.False(s.joint);
        // The shins touch at the feet, so once loose they push each other: read the other parts.
        var bodies = s.childrens.Where(c => !c.gameObject.name.StartsWith("lowerLeg", StringComparison.Ordinal)).Select(c => c.gameObject.GetComponent<Rigidbody>()!).ToList();
        Assert.Equal(9, bodies.Count);
        var before = bodies.Select(b => b.velocity).ToList();
        HazardKit.Step(f);
        // 1000 per unit of a draw, for one 0.02 s step: 20 units of momentum.
        return bodies.Select((b, i) => (b.mass * (b.velocity.X - before[i].X) / 20f, b.mass * (b.velocity.Y - before[i].Y) / 20f)).ToList();
    }

    /// <summary>A lone part with that tag lying on the scanner's belt; its speed across after a few steps.</summary>
    private static float BeltSpeed(string tag)
    {
        var f = new SandboxFixture();
        float top = Room.FloorTop + 1.5f;
        HazardKit.Fixed(f, "skener", new Vector2(0, top - HazardArt.ScannerBed.Y / 2));
        var part = new GameObject("shin") { tag = tag };
        part.transform.position = new Vector3(-1f, top + 0.1f, 0);
        var rb = part.AddComponent(new Rigidbody { mass = 2f });
        part.AddComponent(new BoxCollider { size = new Vector2(0.6f, 0.2f) });
        f.scene.AddObject(part);
        HazardKit.Step(f, 10);
        return rb.velocity.X;
    }

    private static readonly Dictionary<string, Action> Rows = new()
    {
        ["the laser scatters each part by 1000 a, a from -2 to 1, and 1000 b, b from 0 to 2"] = () =>
        {
            var draws = Enumerable.Range(1, 6).SelectMany(LaserScatter).ToList();
            foreach (var (a, b) in draws)
            {
                Assert.Equal(MathF.Round(a), a, 1);
                Assert.Equal(MathF.Round(b), b, 1);
            }
            var xs = draws.Select(d => (int)MathF.Round(d.a)).Distinct().Order().ToArray();
            var ys = draws.Select(d => (int)MathF.Round(d.b)).Distinct().Order().ToArray();
            Assert.Equal(new[] { -2, -1, 0, 1 }, xs);
            Assert.Equal(new[] { 0, 1, 2 }, ys);
        },
        ["the laser leaves a part with another tag"] = () =>
        {
            var (f, _, fig) = PartIntoLaser("gun");
            Assert.True(fig.joint);
            Assert.Empty(f.Live("blood(Clone)"));
            Assert.Empty(f.host.audio.played.items);
        },
        ["the belt leaves a part with another tag"] = () => Assert.True(MathF.Abs(BeltSpeed("gun")) < 0.5f),
    };

    static BeamNumbers()
    {
        foreach (var tag in PartTags)
        {
            Rows[$"the laser cuts a part tagged {tag}, bleeding where it touched"] = () =>
            {
                var (f, part, fig) = PartIntoLaser(tag);
                Assert.False(fig.joint);
                var burst = Assert.Single(f.Live("blood(Clone)"), b => b.transform.parent == null);
                Assert.Equal(2f, burst.transform.position.X, 1);
                Assert.Equal(LaserY + HazardArt.Lens.Y, burst.transform.position.Y, 1);
                Assert.Equal(1, f.Played("laser-cut"));
            };
            Rows[$"the belt carries a part tagged {tag} left at 6"] = () => Assert.Equal(-6f, BeltSpeed(tag), 3);
        }
    }

    public static TheoryData<string> Names => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Holds(string row) => Rows[row]();
}
