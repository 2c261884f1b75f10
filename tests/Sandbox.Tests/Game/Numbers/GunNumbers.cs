using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>
/// The numbers a player feels in the guns and their bullets: how often a held gun fires, where
/// and how hard its bullet leaves, how long a bullet lives, what each gun's bullet takes, which
/// body parts a bullet wounds and which items never fire.
/// </summary>
public class GunNumbers
{
    private const float Step = 0.02f;

    private static readonly Dictionary<string, Action> Rows = new()
    {
        ["a held gun fires after 0.5 s and every 0.5 s after"] = FiresEveryHalfSecond,
        ["the bullet leaves 0.5 ahead along the aim"] = LeavesHalfAUnitAhead,
        ["the bullet is pushed once with 1500"] = PushedWith1500,
        ["a bullet lives 1.5 s"] = LivesOneAndAHalfSeconds,
        ["a bullet wounds parts tagged telo1, stick and glava, no other"] = WoundsEveryBodyPartTag,
        ["knives, the stun gun and the drill never fire, other tools do"] = NonFiringTags,
        // The kitchen knife's rest comes from its item file, the other knife's from the tools' default.
        ["the kitchen knife's contact cool-down lasts 0.2 s"] = () => CoolDownLastsAFifth("noz1"),
        ["the other knife's contact cool-down lasts 0.2 s"] = () => CoolDownLastsAFifth("noz2"),
        ["the stun gun's spark shows on the figure's second part, turned as it is"] = SparkOnSecondPart,
        ["a gun aiming up past the vertical is drawn turned over, one short of it is not"] = TurnedOverPastTheVertical,
    };

    /// <summary>What a bullet fired by each gun takes from a figure at full health.</summary>
    private static readonly (string gun, int damage)[] Damage =
    {
        ("puska1", 4), ("puska2", 4), ("puska3", 4), ("puska4", 3), ("puska5", 3),
        ("puska6", 4), ("puska7", 4), ("puska8", 3), ("tank1", 10),
    };

    static GunNumbers()
    {
        foreach (var (gun, damage) in Damage) Rows[$"a bullet from {gun} takes {damage}"] = () => FiredBulletTakes(gun, damage);
    }

    public static IEnumerable<object[]> RowNames => Rows.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(RowNames))]
    public void Holds(string row) => Rows[row]();

    private static List<GameObject> Bullets(SandboxFixture f) => f.scene.objects.Where(o => o.exists && o.GetComponent<metak1>() != null).ToList();

    /// <summary>
    /// Holds a weightless gun at a point and angle with no figure in the room and records when
    /// (game time since the hold) each bullet appears and where it was born: a bullet is first
    /// seen after the step that launched it, so that is one step back along its velocity.
    /// </summary>
    private static (SandboxFixture f, GameObject gun, List<(GameObject b, float at, Vector2 born)> shots) HoldGun(string template, float seconds, float angle = 0f)
    {
        var f = new SandboxFixture();
        var gun = HeldItems.Spawn(f, template, new Vector2(0, 3), angle: angle);
        var shots = new List<(GameObject, float, Vector2)>();
        var known = new HashSet<GameObject>();
        float start = f.scene.time.time;
        while (f.scene.time.time - start < seconds - 1e-4f)
        {
            f.Run(1, Step);
            foreach (var b in Bullets(f))
            {
                var rb = b.GetComponent<Rigidbody>()!;
                if (known.Add(b)) shots.Add((b, f.scene.time.time - start, rb.position - rb.velocity * Step));
            }
        }
        return (f, gun, shots);
    }

    private static void FiresEveryHalfSecond()
    {
        var (_, _, shots) = HoldGun("puska1", 2.2f);
        // The interval is counted in 0.02 s steps and a shot comes at the first step past it.
        Assert.Equal(4, shots.Count);
        Assert.InRange(shots[0].at, 0.5f, 0.53f);
        for (int i = 1; i < shots.Count; i++) Assert.InRange(shots[i].at - shots[i - 1].at, 0.49f, 0.53f);
        var (_, _, early) = HoldGun("puska1", 0.47f);
        Assert.Empty(early);
    }

    private static void LeavesHalfAUnitAhead()
    {
        var (_, gun, shots) = HoldGun("puska6", 0.54f, angle: 30f);
        var (b, _, born) = Assert.Single(shots);
        var ahead = born - gun.transform.position.XY();
        Assert.Equal(0.5f, ahead.Length(), 2);
        Assert.Equal(30f, MathF.Atan2(ahead.Y, ahead.X) * Mathf.Rad2Deg, 0);
        Assert.Equal(30f, b.transform.angle, 0);
    }

    private static void PushedWith1500()
    {
        var (f, _, shots) = HoldGun("puska2", 0.54f, angle: -20f);
        var (b, _, _) = Assert.Single(shots);
        var rb = b.GetComponent<Rigidbody>()!;
        // One step of 1500 along the aim: a momentum of 1500 × 0.02.
        Assert.Equal(30f, rb.velocity.Length() * rb.mass, 0);
        Assert.Equal(-20f, MathF.Atan2(rb.velocity.Y, rb.velocity.X) * Mathf.Rad2Deg, 0);
        // Once: the next step adds nothing more.
        float v = rb.velocity.Length();
        f.Run(1, Step);
        Assert.InRange(rb.velocity.Length(), v * 0.97f, v * 1.03f);
    }

    private static void LivesOneAndAHalfSeconds()
    {
        var (f, gun, shots) = HoldGun("puska3", 0.54f, angle: 90f);
        gun.GetComponent<stickPress>()!.press = false;
        var (b, _, _) = Assert.Single(shots);
        b.GetComponent<Rigidbody>()!.gravityScale = 0f;
        f.RunGameSeconds(1.42f, dt: Step);
        Assert.True(b.exists, "the bullet went before its 1.5 s");
        f.RunGameSeconds(0.12f, dt: Step);
        Assert.False(b.exists, "the bullet outlived its 1.5 s");
    }

    private static void WoundsEveryBodyPartTag()
    {
        // A figure's torso is hidden behind its arms from the side, so each tag is tried on a lone part of a figure.
        foreach (var (tag, wounds) in new[] { ("telo1", true), ("stick", true), ("glava", true), ("Untagged", false) })
        {
            var f = new SandboxFixture();
            var part = HazardKit.LonePart(f, new Vector2(3f, 4f), tag: tag, parentName: "Stick(Clone)", withStick: true);
            var fig = part.transform.parent!.gameObject.GetComponent<stick>()!;
            f.Run(1, Step);
            var gun = f.Put("puska1", new Vector2(-20, 10));
            gun.GetComponent<Rigidbody>()!.bodyType = BodyKind.Static;
            var bullet = Heavy.Launch(f, "metak", new Vector2(1.5f, 4f), new Vector2(30f, 0));
            bullet.GetComponent<metak1>()!.father = gun;
            f.RunGameSeconds(0.2f, dt: Step);
            Assert.True(part.GetComponent<Rigidbody>()!.velocity.X > 0.1f, $"the bullet missed the part tagged {tag}");
            Assert.True(wounds == bullet.GetComponent<metak1>()!.contact, $"a bullet into a part tagged {tag}: contact {!wounds}");
            Assert.True(fig.health == (wounds ? 6 : 10), $"a bullet into a part tagged {tag} left {fig.health}");
            // A hit does not stop the bullet: it bounces on until its time is up.
            Assert.True(bullet.exists);
        }
    }

    private static void NonFiringTags()
    {
        foreach (var (tool, fires) in new[] { ("noz1", false), ("soker1", false), ("busilica1", false), ("noz2", true) })
        {
            var f = new SandboxFixture();
            var o = HeldItems.Spawn(f, tool, new Vector2(0, 3));
            var p = o.GetComponent<puska>()!;
            p.metak = GameContent.shared.FindTemplate("metak");
            // A tool of any tag but the three that never fire shoots like a gun.
            if (fires) o.tag = "alat";
            f.RunGameSeconds(0.6f, dt: Step);
            Assert.True(fires == Bullets(f).Any(), $"{tool} tagged {o.tag} fired: {Bullets(f).Any()}");
        }
    }

    private static void CoolDownLastsAFifth(string tool)
    {
        var (f, s) = SandboxFixture.WithFigure("Stick", 2f);
        var knife = HeldItems.Spawn(f, tool, new Vector2(-3, 0));
        var p = knife.GetComponent<puska>()!;
        var torso = s.childrens[Figures.Torso].transform.position;
        knife.transform.position = new Vector3(torso.X - 1.2f, torso.Y, 0);
        var rb = knife.GetComponent<Rigidbody>()!;
        float? raised = null, cleared = null;
        for (int i = 0; i < 60 && cleared == null; i++)
        {
            rb.velocity = new Vector2(raised == null ? 6f : -6f, 0);
            f.Run(1, Step);
            if (raised == null && p.col) raised = f.scene.time.time;
            else if (raised != null && !p.col) cleared = f.scene.time.time;
        }
        Assert.NotNull(raised);
        Assert.NotNull(cleared);
        // Counted in 0.02 s steps; it falls at the first step past 0.2 s.
        Assert.InRange(cleared!.Value - raised!.Value, 0.2f - 1e-3f, 0.22f + 1e-3f);
        Assert.Equal(6, s.health);
    }

    private static void SparkOnSecondPart()
    {
        var f = new SandboxFixture();
        // A weightless figure turned by 30 degrees, so that the spark's turn shows.
        var s = f.Put("Stick", new Vector2(2f, 4f), 30f).GetComponent<stick>()!;
        foreach (var c in s.childrens) c.gameObject.GetComponent<Rigidbody>()!.gravityScale = 0f;
        f.Run(2, Step);
        var stun = HeldItems.Spawn(f, "soker1", new Vector2(-3, 0));
        var second = s.transform.GetChild(1);
        var torso = second.position;
        stun.transform.position = new Vector3(torso.X - 1.2f, torso.Y, 0);
        var rb = stun.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 30 && f.Live("struja(Clone)").Count == 0; i++)
        {
            rb.velocity = new Vector2(6f, 0);
            f.Run(1, Step);
        }
        var spark = Assert.Single(f.Live("struja(Clone)"));
        // The part has moved at most one step since the touch.
        Assert.True(Vector2.Distance(spark.transform.position.XY(), second.position.XY()) < 0.1f, $"spark at {spark.transform.position}, second part at {second.position}");
        Assert.InRange(second.angle, 20f, 40f);
        Assert.Equal(second.angle, spark.transform.angle, 0);
        Assert.False(s.stay);
    }

    private static void FiredBulletTakes(string gun, int damage)
    {
        var (f, s) = SandboxFixture.WithFigure("Stick", 3f);
        HeldItems.Spawn(f, gun, new Vector2(-1.5f, s.childrens[Figures.Torso].transform.position.Y));
        f.RunGameSeconds(0.85f, dt: Step);
        Assert.Single(Bullets(f));
        Assert.Equal(10 - damage, s.health);
        Assert.True(HazardKit.Cried(f));
    }

    /// <summary>Aiming left the gun's picture is turned over so its grip stays below the barrel: at 100 degrees, not at 80.</summary>
    private static void TurnedOverPastTheVertical()
    {
        foreach (var (dx, over) in new[] { (0.35f, true), (-0.35f, false) })
        {
            var (f, s) = SandboxFixture.WithFigure("Stick", 0f);
            var torso = s.childrens[1].transform.position;
            var gun = HeldItems.Spawn(f, "puska1", new Vector2(torso.X + dx, torso.Y - 2f));
            f.Run(3);
            float aim = gun.GetComponent<puska>()!.rot_z;
            Assert.InRange(MathF.Abs(aim - (over ? 100f : 80f)), 0f, 3f);
            Assert.Equal(over, gun.GetComponent<SpriteRenderer>()!.flipY);
        }
    }
}
