using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>
/// The numbers a player feels in the explosive and smoking barrels: the blast's reach of 7 and
/// push of 10000, its fuse of 0.2 s and the chain it sets off, the slow motion at a quarter speed
/// and its end 0.5 s later, the explosion's size, and the smoke's rhythm, spread, size, life and rise.
/// </summary>
public class BarrelNumbers
{
    private const float Step = 0.02f;

    /// <summary>Half the width of an explosive barrel's box: a barrel's nearest edge is this much nearer than its centre.</summary>
    private const float BarrelHalfWidth = 0.45f;

    private static readonly Dictionary<string, Action> Rows = new()
    {
        ["a standing figure whose head is 6.8 from the blast dies, one 7.3 away is spared, for each figure kind"] = KillsWithinSeven,
        ["every body within 7 gets the same push of 10000, none beyond"] = PushesWithTenThousand,
        ["a body with two colliders in reach is pushed twice"] = PushedOncePerCollider,
        ["a lit barrel goes off 0.2 s later"] = FuseBurnsAFifth,
        ["a barrel 5 away goes off 0.2 s after the one before, one 7.3 away is never lit"] = ChainsWithinReach,
        ["the blast slows the sandbox to a quarter with a 0.005 s step and restores 1 and 0.02 s after 0.5 s"] = SlowMotion,
        ["the explosion shows at the barrel four times its size"] = EffectAtFourTimes,
        ["the smoking barrel puffs two at a time every 0.6 s"] = PuffsEveryPointSix,
        ["puffs appear up to 0.4 across and 0.15 up or down of the barrel, no further"] = PuffSpread,
        ["puffs are 0.25 to 0.6 in size, no smaller or larger"] = PuffSizes,
        ["a puff lasts 2 s"] = PuffLife,
        ["a puff rises 0.01 a frame whatever the frame time"] = PuffRise,
        ["the fumes kill a standing figure at once with one of the barrel's two sounds, both heard over a few seeds"] = FumesKill,
    };

    public static IEnumerable<object[]> RowNames => Rows.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(RowNames))]
    public void Holds(string row) => Rows[row]();

    /// <summary>An explosive barrel hanging weightless at a point.</summary>
    private static bureExplode Barrel(SandboxFixture f, Vector2 at)
    {
        var o = f.Put("bure2", at);
        o.GetComponent<Rigidbody>()!.gravityScale = 0f;
        return o.GetComponent<bureExplode>()!;
    }

    private static bool Spent(bureExplode b) => !b.GetComponent<Collider>()!.enabled;

    /// <summary>Lights a barrel's fuse as a blast does and runs 0.01 s frames until it has gone off; returns the game time that took.</summary>
    private static float LightAndWait(SandboxFixture f, bureExplode b)
    {
        b.exp = 1;
        return Heavy.RunUntil(f, () => Spent(b), 1f, dt: 0.01f);
    }

    private static void KillsWithinSeven()
    {
        foreach (var kind in new[] { "Stick", "Stick2", "Stick3" })
        {
            foreach (var (gap, dies) in new[] { (6.8f, true), (7.3f, false) })
            {
                var f = new SandboxFixture();
                var s = HazardKit.Floating(f, new Vector2(0f, 2f), kind);
                f.Run(2, Step);
                // The head is the figure's top, a circle of radius 0.32: straight above it, nothing else of the figure is within reach.
                var head = s.childrens[Figures.Head].transform.position.XY();
                var barrel = Barrel(f, head + new Vector2(0, 0.32f + gap));
                LightAndWait(f, barrel);
                Assert.True(Vector2.Distance(head, s.childrens[Figures.Head].transform.position.XY()) < 0.05f, "the figure drifted");
                Assert.True(dies != s.stay, $"{kind} with its head {gap} from the blast: standing {s.stay}");
                Assert.Equal(dies ? 0 : 10, s.health);
                f.Run(1, Step);
                float thrown = s.childrens[Figures.Head].GetComponent<Rigidbody>()!.velocity.Length();
                Assert.True(dies == thrown > 1f, $"{kind}'s head {gap} from the blast flies at {thrown}");
            }
        }
    }

    private static void PushesWithTenThousand()
    {
        var f = new SandboxFixture();
        var centre = new Vector2(0, 6);
        var barrel = Barrel(f, centre);
        // Bullets: one round collider of radius 0.06 each, so the edge the blast reaches is 0.06 nearer than the centre.
        var near = Heavy.Launch(f, "metak", centre + new Vector2(1.5f, 0), Vector2.Zero);
        var edge = Heavy.Launch(f, "metak", centre + new Vector2(-6.8f - 0.06f, 0), Vector2.Zero);
        var beyond = Heavy.Launch(f, "metak", centre + new Vector2(0, 7.3f + 0.06f), Vector2.Zero);
        f.Run(1, Step);
        LightAndWait(f, barrel);
        // The push acts in the one slow-motion step that follows: an impulse of 10000 × 0.005.
        f.Run(1, Step);
        foreach (var (o, away) in new[] { (near, 1f), (edge, -1f) })
        {
            var rb = o.GetComponent<Rigidbody>()!;
            Assert.Equal(50f, rb.velocity.Length() * rb.mass, 0);
            Assert.True(rb.velocity.X * away > 0 && MathF.Abs(rb.velocity.Y) < 1f, $"pushed along {rb.velocity}");
        }
        Assert.Equal(Vector2.Zero, beyond.GetComponent<Rigidbody>()!.velocity);
    }

    private static void PushedOncePerCollider()
    {
        var f = new SandboxFixture();
        var centre = new Vector2(0, 6);
        var barrel = Barrel(f, centre);
        // The fire: two solid boxes on its body, and flames whose trigger has no body of its own.
        var fire = f.Put("vatra", centre + new Vector2(3f, 0));
        var rb = fire.GetComponent<Rigidbody>()!;
        rb.gravityScale = 0f;
        rb.freezeRotation = true;
        f.Run(1, Step);
        LightAndWait(f, barrel);
        f.Run(1, Step);
        Assert.Equal(100f, rb.velocity.Length() * rb.mass, 0);
    }

    private static void FuseBurnsAFifth()
    {
        var f = new SandboxFixture();
        var barrel = Barrel(f, new Vector2(0, 6));
        f.Run(1, Step);
        float took = LightAndWait(f, barrel);
        // Counted in 0.01 s frames, it goes at the first frame past 0.2 s.
        Assert.InRange(took, 0.2f - 1e-3f, 0.21f + 1e-3f);
        Assert.Contains("explosion", f.host.audio.played.items);
    }

    private static void ChainsWithinReach()
    {
        var f = new SandboxFixture();
        var row = new[] { 0f, 5f, 10f }.Select(x => Barrel(f, new Vector2(x, 6))).ToList();
        var aside = Barrel(f, new Vector2(-7.3f - BarrelHalfWidth, 6));
        f.Run(1, Step);
        var went = new float?[row.Count];
        row[0].exp = 1;
        float start = f.scene.time.time;
        for (int i = 0; i < 2000 && went.Any(t => t == null); i++)
        {
            f.Run();
            for (int k = 0; k < row.Count; k++)
            {
                if (went[k] == null && Spent(row[k])) went[k] = f.scene.time.time - start;
            }
        }
        Assert.All(went, t => Assert.NotNull(t));
        // In game time; a barrel lit in a frame may count that whole frame, which for the first
        // blast was still at full speed, and it goes at the first frame past its 0.2 s.
        for (int k = 1; k < row.Count; k++) Assert.InRange(went[k]!.Value - went[k - 1]!.Value, 0.2f - 1f / 60f - 1e-3f, 0.2f + 0.25f / 60f + 1e-3f);
        f.RunGameSeconds(1f);
        Assert.Equal(0, aside.exp);
        Assert.False(Spent(aside));
    }

    private static void SlowMotion()
    {
        var f = new SandboxFixture();
        var barrel = Barrel(f, new Vector2(0, 6));
        f.Run();
        Assert.Equal(1f, f.scene.time.timeScale);
        LightAndWait(f, barrel);
        Assert.Equal(0.25f, f.scene.time.timeScale);
        Assert.Equal(0.005f, f.scene.time.fixedDeltaTime, 6);
        Assert.True(f.display.slowMotionGo);
        float started = f.scene.time.time;
        while (f.display.slowMotionGo && f.scene.time.time - started < 2f)
        {
            f.Run();
            if (f.display.slowMotionGo) Assert.Equal(0.25f, f.scene.time.timeScale);
        }
        Assert.InRange(f.scene.time.time - started, 0.5f, 0.5f + 0.25f / 60f + 1e-3f);
        Assert.Equal(1f, f.scene.time.timeScale);
        Assert.Equal(0.02f, f.scene.time.fixedDeltaTime, 6);
    }

    private static void EffectAtFourTimes()
    {
        var f = new SandboxFixture();
        var barrel = Barrel(f, new Vector2(2, 6));
        f.Run();
        LightAndWait(f, barrel);
        var fx = Assert.Single(f.Live("explosion(Clone)"));
        Assert.True(fx.activeSelf);
        Assert.Equal(barrel.transform.position.XY(), fx.transform.position.XY());
        Assert.Equal(new Vector2(4f, 4f), new Vector2(fx.transform.localScale.X, fx.transform.localScale.Y));
    }

    /// <summary>A smoking barrel bolted at the origin.</summary>
    private static SandboxFixture SmokingBarrel(int seed = 1)
    {
        var f = new SandboxFixture(seed: seed);
        f.Put("bure1", Vector2.Zero).GetComponent<Rigidbody>()!.bodyType = BodyKind.Static;
        f.Run(1, 0.01f);
        return f;
    }

    private static List<GameObject> Puffs(SandboxFixture f) => f.Live("dim(Clone)");

    /// <summary>Each puff of a few long runs: where it first showed (before its first own frame) and the size it took.</summary>
    private static readonly Lazy<List<(Vector2 born, float size)>> ManyPuffs = new(() =>
    {
        var all = new List<(Vector2, float)>();
        foreach (int seed in new[] { 1, 2, 3 })
        {
            var f = SmokingBarrel(seed);
            var born = new Dictionary<GameObject, Vector2>();
            var sized = new HashSet<GameObject>();
            for (int i = 0; i < 400; i++)
            {
                f.Run(1, 0.05f);
                foreach (var p in Puffs(f))
                {
                    // The first frame a puff shows, it has not run a frame of its own: neither sized nor risen.
                    if (born.TryAdd(p, p.transform.position.XY())) continue;
                    if (sized.Add(p)) all.Add((born[p], p.transform.localScale.X));
                }
            }
        }
        return all;
    });

    private static void PuffsEveryPointSix()
    {
        var f = SmokingBarrel();
        var at = new List<(float time, int count)>();
        var known = new HashSet<GameObject>();
        float start = f.scene.time.time;
        for (int i = 0; i < 260; i++)
        {
            f.Run(1, 0.01f);
            int fresh = Puffs(f).Count(known.Add);
            if (fresh > 0) at.Add((f.scene.time.time - start, fresh));
        }
        Assert.Equal(4, at.Count);
        Assert.All(at, a => Assert.Equal(2, a.count));
        // Counted in 0.01 s frames, the puffs come at the first frame past 0.6 s.
        Assert.InRange(at[0].time, 0.6f - 1e-3f, 0.61f + 1e-3f);
        for (int i = 1; i < at.Count; i++) Assert.InRange(at[i].time - at[i - 1].time, 0.6f - 1e-3f, 0.61f + 1e-3f);
    }

    private static void PuffSpread()
    {
        var puffs = ManyPuffs.Value;
        Assert.True(puffs.Count > 150, $"only {puffs.Count} puffs");
        var xs = puffs.Select(p => p.born.X).ToList();
        var ys = puffs.Select(p => p.born.Y).ToList();
        Assert.All(xs, x => Assert.InRange(x, -0.4f - 1e-4f, 0.4f + 1e-4f));
        Assert.All(ys, y => Assert.InRange(y, -0.15f - 1e-4f, 0.15f + 1e-4f));
        // Both ends of each range are reached.
        Assert.True(xs.Min() < -0.37f && xs.Max() > 0.37f, $"across {xs.Min()} to {xs.Max()}");
        Assert.True(ys.Min() < -0.135f && ys.Max() > 0.135f, $"up and down {ys.Min()} to {ys.Max()}");
    }

    private static void PuffSizes()
    {
        var sizes = ManyPuffs.Value.Select(p => p.size).ToList();
        Assert.All(sizes, s => Assert.InRange(s, 0.25f - 1e-4f, 0.6f + 1e-4f));
        Assert.True(sizes.Min() < 0.27f && sizes.Max() > 0.58f, $"sizes {sizes.Min()} to {sizes.Max()}");
    }

    private static void PuffLife()
    {
        var f = SmokingBarrel();
        Heavy.RunUntil(f, () => Puffs(f).Count > 0, 1f, dt: 0.01f);
        var puff = Puffs(f)[0];
        f.RunGameSeconds(1.97f, dt: 0.01f);
        Assert.True(puff.exists, "the puff went before 2 s");
        f.RunGameSeconds(0.06f, dt: 0.01f);
        Assert.False(puff.exists, "the puff outlived 2 s");
    }

    private static void PuffRise()
    {
        foreach (float dt in new[] { 0.01f, 0.03f })
        {
            var f = SmokingBarrel();
            Heavy.RunUntil(f, () => Puffs(f).Count > 0, 1f, dt: dt);
            var puff = Puffs(f)[0];
            float y0 = puff.transform.position.Y;
            f.Run(20, dt);
            Assert.Equal(0.2f, puff.transform.position.Y - y0, 3);
        }
    }

    private static void FumesKill()
    {
        var heard = new HashSet<string>();
        foreach (int seed in new[] { 1, 2, 3, 4, 5, 6 })
        {
            var f = new SandboxFixture(seed: seed);
            f.Put("bure1", new Vector2(0, 4)).GetComponent<Rigidbody>()!.bodyType = BodyKind.Static;
            var s = HazardKit.Floating(f, new Vector2(6f, 4.9f));
            f.Run(2, Step);
            Assert.True(s.stay);
            foreach (var c in s.childrens) c.transform.position += new Vector3(-6f, 0, 0);
            f.Run(1, Step);
            Assert.False(s.stay);
            Assert.Equal(0, s.health);
            var sounds = f.host.audio.played.items.Where(n => n is "smoke-hiss" or "smoke-cough").ToList();
            Assert.Single(sounds);
            heard.Add(sounds[0]);
            // The barrel's own sound, not the figure's cry.
            Assert.False(HazardKit.Cried(f));
        }
        Assert.Equal(2, heard.Count);
    }
}
