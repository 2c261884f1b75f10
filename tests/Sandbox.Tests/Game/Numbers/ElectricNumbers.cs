/*
 * Sets parts of figures near a power line or a tesla coil, runs a few steps, and reads the effect
 * from the figure, the body's velocity, the live sparks and the sounds played. Rows maps a test
 * name to its check, and the static constructor adds the rows that repeat one check over several
 * tags or root names. NearLine and IntoCoil set up a single part, with Shocked and Untouched as
 * the two opposite outcomes for the line. Where sparks scatter, Sparks collects them over many
 * steps and Spans checks how far they spread.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>The power line's and the tesla coil's numbers, each seen through what they do to a part set down near them.</summary>
public class ElectricNumbers
{
    /// <summary>
    /// Heights of the two devices' origins above the floor. The parts are placed relative to these,
    /// so the distances hold wherever the floor lies.
    /// </summary>
    private static readonly float PoleY = Room.FloorTop + 2.2f;
    private static readonly float CoilY = Room.FloorTop + 1.29f;

    /// <summary>
    /// Either of the two buzz sounds counts, so a total of 1 means one buzz whichever was picked.
    /// </summary>
    private static int Buzzes(SandboxFixture f) => f.host.audio.played.items.Count(n => n is "shock-buzz-a" or "shock-buzz-b");

    /// <summary>A part at that offset from a power line; one frame of the line.</summary>
    private static (SandboxFixture f, GameObject part, stick fig) NearLine(Vector2 offset, bool body = true, float mass = 100000f, string tag = "telo1")
    {
        // The default mass keeps the part in place: 30000 for 0.02 s on 100000 kg gives it 0.006
        // units a second, so the distance under test does not drift.
        var f = new SandboxFixture();
        var (part, fig) = Probe.Part(f, new Vector2(0, PoleY) + offset, tag: tag, body: body, mass: mass);
        HazardKit.Fixed(f, "dalekovod", new Vector2(0, PoleY));
        HazardKit.Step(f);
        return (f, part, fig);
    }

    /// <summary>
    /// Fits the state after the single step of NearLine. Four new sparks come with every further
    /// step in reach, so a longer run would break the count.
    /// </summary>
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
        // The part is created 3 units to the side and gets a frame there before it is moved to
        // 0.9, so it enters the area instead of starting inside it.
        var (part, fig) = Probe.Part(f, new Vector2(3f, CoilY + 1f), root: root, tag: "stick", size: 0.3f);
        f.Run();
        part.transform.position = new Vector3(0.9f, CoilY + 1f, 0);
        HazardKit.Step(f, 2);
        return (f, part, fig);
    }

    /// <summary>Runs steps and gathers every spark of that name as it first appears: its offset from a reference point then, its angle and picture.</summary>
    private static List<(Vector2 offset, float angle, Sprite? picture)> Sparks(SandboxFixture f, string name, int steps, Func<Vector2> from, Action? beforeStep = null)
    {
        // A spark lives for several steps. Add returns true just the first time, so the filter
        // below records it once, where it first appeared.
        var seen = new HashSet<GameObject>();
        var found = new List<(Vector2, float, Sprite?)>();
        for (int i = 0; i < steps; i++)
        {
            beforeStep?.Invoke();
            HazardKit.Step(f);
            // The reference point is read after the step, so offsets from a moving part use its
            // position in the frame the spark was first seen.
            var at = from();
            foreach (var sp in f.Live(name).Where(seen.Add))
                found.Add((sp.transform.position.XY() - at, sp.transform.angle, sp.GetComponent<SpriteRenderer>()!.sprite));
        }
        return found;
    }

    /// <summary>The values spread over the whole range and no further.</summary>
    private static void Spans(IEnumerable<float> values, float low, float high, float reach)
    {
        // The reach says how close to each end the extremes must come. With -0.5, 0.5 and 0.08 the
        // lowest must be under -0.42 and the highest over 0.42. An empty list throws at Min.
        var v = values.ToList();
        Assert.All(v, x => Assert.InRange(x, low - 0.001f, high + 0.001f));
        Assert.True(v.Min() < low + reach, $"lowest {v.Min()}");
        Assert.True(v.Max() > high - reach, $"highest {v.Max()}");
    }

    private static void FourPicturesAnyAngle(SandboxFixture f, List<(Vector2 offset, float angle, Sprite? picture)> sparks)
    {
        // Comparing sets demands that all four pictures occur and that no other does.
        Assert.Equal(f.display.strujaEffects.Take(4).Cast<Sprite?>().ToHashSet(), sparks.Select(s => s.picture).ToHashSet());
        Spans(sparks.Select(s => s.angle), 0f, 360f, 30f);
    }

    /// <summary>
    /// The parts stand 1.6 apart and their sparks stray at most 0.5, giving -1.3 to -0.3 and 0.3 to
    /// 1.3, so the sign of a spark's x names its part.
    /// </summary>
    private static float PartX(int i) => i == 0 ? -0.8f : 0.8f;

    /// <summary>Ten times, two still parts of figures put into the coil's area for one step and out of it for three; every spark thrown, by where it was.</summary>
    private static (SandboxFixture f, GameObject coil, List<(Vector2 offset, float angle, Sprite? picture)> sparks) CoilRounds()
    {
        var f = new SandboxFixture();
        var coil = HazardKit.Fixed(f, "tesla", new Vector2(0, CoilY));
        f.Run();
        // Two parts, further apart than their sparks can stray, so each spark tells its part.
        var parts = Enumerable.Range(0, 2).Select(i => Probe.Part(f, new Vector2(10f + i, CoilY + 1.9f), root: "Stick(Clone)", tag: "stick", mass: 30f, size: 0.3f).part).ToList();
        int round = 0;
        // Zero as the reference point makes the offsets plain world positions.
        var sparks = Sparks(f, "teslaIskra(Clone)", 40, () => Vector2.Zero, () =>
        {
            // Steps 0, 4, 8 and so on up to 36 are the inside ones, which makes ten entries in 40
            // steps. The three steps outside let the next one count as a new entry.
            bool inside = round++ % 4 == 0;
            for (int i = 0; i < parts.Count; i++)
            {
                parts[i].transform.position = new Vector3(inside ? PartX(i) : 10f + i, CoilY + 1.9f, 0);
                // A kick of 30000 on 30 kg leaves 20 units a second, so the velocity is cleared or
                // the parts would fly off between rounds.
                parts[i].GetComponent<Rigidbody>()!.velocity = Vector2.Zero;
            }
        });
        return (f, coil, sparks);
    }

    private static readonly Dictionary<string, Action> Rows = new()
    {
        ["the line's sparks fall within half a unit round a point one unit above the part"] = () =>
        {
            var (f, part, _) = NearLine(new Vector2(-2f, 0));
            var sparks = Sparks(f, "iskra(Clone)", 15, () => part.transform.position.XY() + new Vector2(0, 1f));
            // Four sparks a step over 15 steps.
            Assert.True(sparks.Count >= 60);
            Spans(sparks.Select(s => s.offset.X), -0.5f, 0.5f, 0.08f);
            Spans(sparks.Select(s => s.offset.Y), -0.5f, 0.5f, 0.08f);
            FourPicturesAnyAngle(f, sparks);
        },
        ["the coil's sparks fall 1.5 across and 0.4 up or down round its top, and half a unit across at the part"] = () =>
        {
            var (f, coil, sparks) = CoilRounds();
            var top = coil.transform.position.XY() + new Vector2(0, 1f);
            // Sparks round the top lie 0.6 to 1.4 above CoilY and those at the parts 1.9 above it,
            // so a cut at 1.5 separates them.
            var roundTop = sparks.Where(s => s.offset.Y < CoilY + 1.5f).Select(s => s.offset - top).ToList();
            var atParts = sparks.Where(s => s.offset.Y > CoilY + 1.5f).ToList();
            // Two parts entering ten times give 20 sparks at the parts, and each entry throws four
            // more round the top.
            Assert.Equal(2 * 10, atParts.Count);
            Assert.Equal(4 * atParts.Count, roundTop.Count);
            Spans(roundTop.Select(o => o.X), -1.5f, 1.5f, 0.2f);
            Spans(roundTop.Select(o => o.Y), -0.4f, 0.4f, 0.06f);
            Assert.All(atParts, s => Assert.Equal(CoilY + 1.9f, s.offset.Y, 3));
            Spans(atParts.Select(s => s.offset.X - PartX(s.offset.X < 0 ? 0 : 1)), -0.5f, 0.5f, 0.12f);
            FourPicturesAnyAngle(f, sparks);
        },
        ["the coil cries with each of its own two cries"] = () =>
        {
            var (f, _, _) = CoilRounds();
            var cries = f.host.audio.played.items.Where(n => n.StartsWith("tesla-cry", StringComparison.Ordinal)).ToList();
            // One cry for each of the 20 entries.
            Assert.Equal(20, cries.Count);
            Assert.Equal(new[] { "tesla-cry-a", "tesla-cry-b" }, cries.Distinct().Order());
            Assert.Equal(20, f.Played("tesla-discharge"));
        },
        // The query tests shapes: the part's near edge is 0.05 inside its centre.
        ["the line kills a part at 3.8 units"] = () =>
        {
            var (f, _, fig) = NearLine(new Vector2(-3.8f, 0));
            Shocked(f, fig);
        },
        ["the line leaves a part at 4.3 units"] = () =>
        {
            var (f, _, fig) = NearLine(new Vector2(4.3f, 0));
            Untouched(f, fig);
        },
        ["the line reaches 4 units along a slant too"] = () =>
        {
            // The offset is 3.80 long, since 2.2² + 3.1² is 14.45, which is inside the reach of 4.
            var (f, _, fig) = NearLine(new Vector2(2.2f, -3.1f));
            Shocked(f, fig);
        },
        ["the line skips a body part that has no rigid body"] = () =>
        {
            var (f, _, fig) = NearLine(new Vector2(-2f, 0), body: false);
            // Three more steps show that the part is passed over for good and not just in the
            // first frame.
            HazardKit.Step(f, 3);
            Untouched(f, fig);
        },
        ["the line pushes with 30000 straight away from itself every frame"] = () =>
        {
            // 1000 kg, 30000 for one 0.02 s step: 0.6 units a second more each frame, along (-0.6, 0.8).
            var (f, part, _) = NearLine(new Vector2(-1.5f, 2f), mass: 1000f);
            var rb = part.GetComponent<Rigidbody>()!;
            // The gain is taken between two later frames, which shows that the push is repeated
            // and is not a single kick on arrival.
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
            // Steps of 0.01 s time the spark's life more finely than the usual 0.02.
            f.Run(1, 0.01f);
            var sparks = f.Live("iskra(Clone)");
            Assert.Equal(4, sparks.Count);
            // With the line switched off no new sparks come, and the loop can watch these four.
            // Its one-second limit ends the wait if they stay.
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

    /// <summary>
    /// Runs after the field initialisers, so Rows is already filled. The loop variable is new in
    /// each pass, so each lambda keeps its own tag or root.
    /// </summary>
    static ElectricNumbers()
    {
        foreach (var tag in new[] { "stick", "glava" })
        {
            Rows[$"the line kills a part tagged {tag}"] = () =>
            {
                var (f, _, fig) = NearLine(new Vector2(-2f, 0), tag: tag);
                Shocked(f, fig);
            };
        }
        Rows["the line leaves a part with another tag"] = () =>
        {
            // The distance of 2 units is the one that kills the other tags, so the tag alone makes
            // the difference.
            var (f, _, fig) = NearLine(new Vector2(-2f, 0), tag: "gun");
            Untouched(f, fig);
        };
        foreach (var root in new[] { "Stick(Clone)", "Stick2(Clone)", "Stick3(Clone)" })
        {
            Rows[$"the coil kills a figure named {root} and kicks it with 30000"] = () =>
            {
                var (f, part, fig) = IntoCoil(root);
                Assert.Equal(0, fig.health);
                Assert.False(fig.stay);
                // 100000 kg and one 0.02 s step of 30000: 0.006 units a second, to one side.
                Assert.Equal(0.006f, MathF.Abs(part.GetComponent<Rigidbody>()!.velocity.X), 3);
                // Four sparks round the top and one at the part: a single discharge, although two
                // steps have run.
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
