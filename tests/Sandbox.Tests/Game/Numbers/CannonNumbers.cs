using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game.Numbers;

/// <summary>The cannon's numbers, each checked through what the room shows.</summary>
public class CannonNumbers
{
    /// <summary>
    /// A cannon held still in mid-air at a turn, loaded by dragging a weightless figure into it by
    /// its head, with frames (and physics steps) of <paramref name="dt"/>. Returns the game time of the
    /// frame that loaded it.
    /// </summary>
    private static (SandboxFixture f, GameObject cannon, top t, float loadedAt) Loaded(int seed = 1, float angle = 0f, float dt = 0.02f)
    {
        var f = new SandboxFixture(seed: seed);
        f.scene.time.fixedDeltaTime = dt;
        var cannon = f.Put("top", new Vector2(4f, 8f), angle);
        cannon.GetComponent<Rigidbody>()!.bodyType = BodyKind.Kinematic;
        var t = cannon.GetComponent<top>()!;
        var s = HazardKit.Floating(f, new Vector2(0f, 8f));
        f.Run(2, dt);
        var head = HeldItems.Hold(f, s.childrens[Figures.Head].gameObject).GetComponent<Rigidbody>()!;
        var target = cannon.transform.position.XY() + new Vector2(-0.3f, 0.3f);
        float speed = 6f;
        for (int i = 0; i < 4f / dt && !t.topGo; i++)
        {
            head.MovePosition(head.position + Vector2.Normalize(target - head.position) * speed * dt);
            f.Run(1, dt);
        }
        Assert.True(t.topGo, "the figure never went into the cannon");
        return (f, cannon, t, f.scene.time.time);
    }

    /// <summary>Runs frames until the loaded cannon has shot; returns the figure it shot.</summary>
    private static stick Shot(SandboxFixture f, top t, float dt)
    {
        for (int i = 0; i < 3f / dt && t.topGo; i++) f.Run(1, dt);
        Assert.False(t.topGo);
        return Assert.Single(f.Live("Stick(Clone)")).GetComponent<stick>()!;
    }

    /// <summary>Every smoke puff as it first shows: its offset from the cannon and the game time.</summary>
    private static List<(Vector2 offset, float at)> Puffs(SandboxFixture f, GameObject cannon, top t, float dt)
    {
        var puffs = new List<(Vector2, float)>();
        var seen = new HashSet<GameObject>(f.Live("dim(Clone)"));
        while (t.topGo)
        {
            f.Run(1, dt);
            foreach (var p in f.Live("dim(Clone)"))
            {
                if (seen.Add(p)) puffs.Add((p.transform.position.XY() - cannon.transform.position.XY(), f.scene.time.time));
            }
        }
        return puffs;
    }

    private static readonly Dictionary<string, Action> Rows = new()
    {
        // The shot comes 2 s after the loading: not just before, just after.
        ["shot 2 s after loading"] = () =>
        {
            const float dt = 0.005f;
            var (f, _, t, loadedAt) = Loaded(dt: dt);
            f.RunGameSeconds(loadedAt + 1.985f - f.scene.time.time, dt);
            Assert.True(t.topGo);
            Assert.Empty(f.Live("Stick(Clone)"));
            f.RunGameSeconds(0.03f, dt);
            Assert.False(t.topGo);
            Assert.Single(f.Live("Stick(Clone)"));
        },

        // While loaded it puffs exactly two clouds at a time, the first 0.4 s after the loading and
        // then every 0.4 s.
        ["two puffs every 0.4 s"] = () =>
        {
            const float dt = 0.01f;
            var (f, cannon, t, loadedAt) = Loaded(dt: dt);
            var times = Puffs(f, cannon, t, dt).GroupBy(p => p.at).Select(g => (at: g.Key, count: g.Count())).ToList();
            Assert.True(times.Count >= 4, $"{times.Count} puff times");
            Assert.All(times, g => Assert.Equal(2, g.count));
            Assert.InRange(times[0].at - loadedAt, 0.385f, 0.415f);
            for (int i = 1; i < times.Count; i++) Assert.InRange(times[i].at - times[i - 1].at, 0.395f, 0.415f);
        },

        // Each puff starts 0.8 right of and 0.1 above the cannon's centre, moved by a random u in
        // [-0.25, 0.25] and v in [-0.15, 0.15]: over a few seeds both ends of each range are
        // nearly reached and nothing lies beyond them.
        ["puff spread 0.25 by 0.15 about (0.8, 0.1)"] = () =>
        {
            var us = new List<float>();
            var vs = new List<float>();
            foreach (int seed in new[] { 1, 2, 3, 4 })
            {
                var (f, cannon, t, _) = Loaded(seed);
                foreach (var (offset, _) in Puffs(f, cannon, t, 0.02f))
                {
                    us.Add(offset.X - 0.8f);
                    vs.Add(offset.Y - 0.1f);
                }
            }
            Assert.True(us.Count >= 32, $"{us.Count} puffs");
            // A puff may drift for the rest of the frame it was made in.
            Assert.InRange(us.Min(), -0.25f - 0.005f, -0.2f);
            Assert.InRange(us.Max(), 0.2f, 0.25f + 0.005f);
            Assert.InRange(vs.Min(), -0.15f - 0.015f, -0.11f);
            Assert.InRange(vs.Max(), 0.11f, 0.15f + 0.015f);
        },

        // The shot figure comes out at (-1, 0.7) from the cannon, limp, its head pushed once with
        // (-100000, 20000), and the muzzle flash, twice its size, shows at (-1.2, 0.5): fixed world
        // offsets and push, whatever the cannon's turn. The push is read as the whole figure's
        // momentum after one short step (short, so that no part reaches the engine's speed limit).
        ["shot offset, push and flash, upright and turned"] = () =>
        {
            const float dt = 0.005f;
            foreach (float angle in new[] { 0f, 30f })
            {
                var (f, cannon, t, _) = Loaded(angle: angle, dt: dt);
                var fig = Shot(f, t, dt);
                var at = cannon.transform.position.XY();
                var offset = fig.transform.position.XY() - at;
                Assert.Equal(-1f, offset.X, 2);
                Assert.Equal(0.7f, offset.Y, 2);
                Assert.False(fig.stay);
                var flash = f.Live("explosion(Clone)").Single(e => e.activeSelf);
                Assert.Equal(2f, flash.transform.localScale.X);
                Assert.Equal(2f, flash.transform.localScale.Y);
                var flashAt = flash.transform.position.XY() - at;
                Assert.Equal(-1.2f, flashAt.X, 2);
                Assert.Equal(0.5f, flashAt.Y, 2);

                f.Run(1, dt);
                var momentum = Vector2.Zero;
                float mass = 0f;
                foreach (var part in fig.childrens)
                {
                    var rb = part.gameObject.GetComponent<Rigidbody>()!;
                    momentum += rb.velocity * rb.mass;
                    mass += rb.mass;
                }
                var expected = new Vector2(-100000f, 20000f) * dt + f.scene.physics.gravity * mass * dt;
                Assert.Equal(expected.X, momentum.X, 0);
                Assert.Equal(expected.Y, momentum.Y, 0);
            }
        },

        // Loaded, it takes no second figure: one dragged against it stays in the room.
        ["no second loading while loaded"] = () =>
        {
            var (f, cannon, t, _) = Loaded();
            var second = HazardKit.Floating(f, new Vector2(0f, 8f), "Stick2");
            f.Run(1, 0.02f);
            var head = HeldItems.Hold(f, second.childrens[Figures.Head].gameObject).GetComponent<Rigidbody>()!;
            var target = cannon.transform.position.XY() + new Vector2(-0.3f, 0.3f);
            var touches = cannon.AddComponent(new Touches());
            for (int i = 0; i < 60; i++)
            {
                head.MovePosition(head.position + Vector2.Normalize(target - head.position) * 0.12f);
                f.Run(1, 0.02f);
            }
            Assert.Contains(touches.by, o => o.transform.parent == second.transform);
            Assert.True(t.topGo);
            Assert.True(second.gameObject.exists);
            Assert.Same(GameContent.shared.FindTemplate("Stick"), t.stickCopy);
        },

        // The shot figure cries one of the cannon's own two cries, and over a few seeds both.
        ["one of the cannon's two cries"] = () =>
        {
            var heard = new HashSet<string>();
            foreach (int seed in new[] { 1, 2, 3, 4, 5, 6 })
            {
                var (f, _, t, _) = Loaded(seed);
                var cries = new[] { t.clipDeath[0].name, t.clipDeath[1].name };
                var fig = Shot(f, t, 0.02f);
                var voice = fig.GetComponent<AudioSource>()!;
                Assert.True(voice.isPlaying);
                Assert.Contains(voice.clip!.name, cries);
                Assert.Equal(1, f.Played(cries[0]) + f.Played(cries[1]));
                heard.Add(voice.clip.name);
            }
            Assert.Equal(2, heard.Count);
        },
    };

    /// <summary>Notes what touches the object it is on.</summary>
    private sealed class Touches : Behaviour
    {
        public readonly List<GameObject> by = new();
        public override void OnCollisionEnter(Collision collision) => by.Add(collision.transform.gameObject);
    }

    public static TheoryData<string> RowNames => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(RowNames))]
    public void Holds(string row) => Rows[row]();
}
