/*
 * Checks the syringe rules as named rows: BuildProbes fills a table from row name to action, xUnit
 * takes the names from Rows, and the one theory looks an action up and runs it. Rows for the kinds
 * are generated from Kinds and go through KindRow, which prepares a figure with an action from
 * Before, presses a syringe in with Inject and compares the resulting Outcome. The remaining rows
 * are written out in BuildProbes, and those about the walk begin with Walking. Each row builds its
 * own fixture, so rows share no game state and can run in any order.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game.Numbers;

/// <summary>
/// The six kinds of syringe and when each acts, the crossed zombie skins, which body parts take an
/// injection, the needle's aim, and the walk: 1.5 s at 10 units a second to a side drawn at random.
/// </summary>
public class SyringeNumbers
{
    public static TheoryData<string> Rows => new(Probes.Keys);

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_syringe_keeps_its_numbers(string row) => Probes[row]();

    /// <summary>What an injection leaves: standing, jointed, skin, poisoned, walking, cries heard.</summary>
    private sealed record Outcome(bool stay, bool joint, int skin, bool deathing, bool walking, int cries);

    /// <summary>
    /// A running total since the fixture was made, so a caller that wants the cries of one act must
    /// subtract an earlier count, as KindRow does.
    /// </summary>
    private static int Cries(SandboxFixture f) => f.host.audio.played.items.Count(n => n.StartsWith("cry", StringComparison.Ordinal));

    /// <summary>
    /// Also a running total. Its callers use one syringe per fixture, so a count above zero means
    /// that syringe sounded.
    /// </summary>
    private static int Injections(SandboxFixture f) => f.host.audio.played.items.Count(n => n.StartsWith("spric", StringComparison.Ordinal));

    /// <summary>
    /// A new object on each call, with no vertices; that is enough because pictures are compared by
    /// reference, not by content.
    /// </summary>
    private static Sprite Marker() => new("marker", Array.Empty<SpriteVertex>(), Vector2.Zero, Vector2.Zero);

    private static Sprite? Picture(Collider part) => part.GetComponent<SpriteRenderer>()!.sprite;

    /// <summary>A held syringe of a template, weightless, pressed into the torso for a few frames, then taken away.</summary>
    private static GameObject Inject(SandboxFixture f, stick s, string template, int? kind = null)
    {
        var o = HeldItems.InHand(f, template, HazardKit.Torso(s));
        // Set before the first frame runs, so the syringe acts by this number instead of its
        // template's. This is how kinds without a template of their own are tried.
        if (kind is int k) o.GetComponent<spric>()!.spricNumber = k;
        f.Run(3);
        // Handed back so that KindRow can still read the sound the syringe plays.
        return o;
    }

    /// <summary>How the figure is before the injection.</summary>
    private static readonly Dictionary<string, Action<stick>> Before = new()
    {
        ["standing"] = _ => { },
        ["limp"] = s => s.stayOff(),
        ["cut apart"] = s => s.deleteJoints(),
        ["in skin 1"] = s => s.changeZombie1(),
        ["in skin 2"] = s => s.changeZombie2(),
    };

    /// <summary>Kind, the figure before, and what it is after: the table of kinds with each one's guard on both sides.</summary>
    private static readonly (int kind, string before, Outcome after, string says)[] Kinds =
    {
        (1, "standing", new(false, true, 0, false, false, 1), "cries and goes limp"),
        (1, "limp", new(false, true, 0, false, false, 0), "does nothing"),
        (2, "standing", new(true, true, 1, false, false, 0), "gives skin 1 from the second source"),
        (2, "limp", new(false, true, 1, false, false, 0), "gives skin 1 all the same"),
        (2, "in skin 1", new(true, true, 1, false, false, 0), "leaves the pictures"),
        (2, "in skin 2", new(true, true, 1, false, false, 0), "turns it to skin 1"),
        (3, "standing", new(true, true, 2, false, false, 0), "gives skin 2 from the first source"),
        (3, "in skin 2", new(true, true, 2, false, false, 0), "leaves the pictures"),
        (3, "in skin 1", new(true, true, 2, false, false, 0), "turns it to skin 2"),
        (4, "standing", new(false, false, 0, false, false, 1), "cries and cuts it apart"),
        (4, "limp", new(false, false, 0, false, false, 1), "cries and cuts it apart"),
        (4, "cut apart", new(false, false, 0, false, false, 0), "does nothing"),
        (5, "standing", new(true, true, 0, true, false, 0), "starts the poison"),
        (5, "limp", new(false, true, 0, false, false, 0), "does nothing"),
        (6, "standing", new(true, true, 0, false, true, 0), "sends it walking"),
        (6, "limp", new(false, true, 0, false, false, 0), "does nothing"),
        (0, "standing", new(true, true, 0, false, false, 0), "does nothing"),
        (7, "standing", new(true, true, 0, false, false, 0), "does nothing"),
    };

    /// <summary>
    /// Takes a figure through one row of Kinds. For kind 2 on a limp figure, the skin goes from 0
    /// to 1, no cry is added, the figure stays down but jointed, and its parts must carry the
    /// pictures of the second source.
    /// </summary>
    private static void KindRow(int kind, string before, Outcome after)
    {
        var (f, s) = SandboxFixture.WithFigure("Stick2");
        Before[before](s);
        f.Run();
        // Read after the preparation, which may itself have changed the skin, so that only a
        // change made by the syringe counts as one.
        int skinBefore = s.stickSkin;
        var marker = Marker();
        // Marks the parts so that an untouched picture differs from a redrawn one. Without this,
        // kind 2 on a figure already in skin 1 would look the same whether or not it redrew.
        foreach (var c in s.childrens) c.GetComponent<SpriteRenderer>()!.sprite = marker;
        // Preparing the figure may have played sounds, so the cries are counted from here.
        int cries = Cries(f);
        // Kinds 1 to 6 have templates named after them; 0 and 7 lie just outside and borrow the
        // first template with its number replaced.
        var syringe = kind is >= 1 and <= 6 ? Inject(f, s, $"spric{kind}") : Inject(f, s, "spric1", kind);
        // Records compare by value, so this checks the six results at once and a failure prints
        // both sides.
        Assert.Equal(after, new Outcome(s.stay, s.joint, s.stickSkin, s.deathing, s.walking, Cries(f) - cries));
        if (kind is 2 or 3)
        {
            // Skin 1 comes from the second source, skin 2 from the first.
            var source = (after.skin == 1 ? f.display.zombie2Real : f.display.zombie1Real)!.GetComponent<stick>()!;
            // Kind 2 from skin 0 or 2 ends in 1, a change, so the source's pictures are expected;
            // from skin 1 it ends in 1 again and the markers must remain.
            bool reskinned = after.skin != skinBefore;
            for (int i = 0; i < s.childrens.Length; i++) Assert.Same(reskinned ? Picture(source.childrens[i]) : marker, Picture(s.childrens[i]));
        }
        // Every injection sounds, whether or not it acted.
        Assert.True(Injections(f) >= 1);
        var sound = syringe.GetComponent<AudioSource>()!;
        Assert.Same(syringe.GetComponent<spric>()!.spricSound, sound.clip);
        Assert.True(sound.isPlaying);
    }

    /// <summary>The walk of a figure standing in the open, started by a walking syringe; the time it started.</summary>
    private static (SandboxFixture f, stick s, float started) Walking(int seed = 1)
    {
        var f = new SandboxFixture(seed: seed);
        var s = f.Spawn("Stick", 0f);
        f.Run();
        var syringe = HeldItems.InHand(f, "spric6", HazardKit.Torso(s));
        float before = f.scene.time.time;
        // Stops at the first sight of walking, so little of the walk is used up; ten tries bound
        // the wait if it never starts.
        for (int i = 0; i < 10 && !s.walking; i++) f.Run();
        Assert.True(s.walking);
        // With the needle gone, nothing can inject the figure again while the walk is being
        // measured.
        f.scene.Destroy(syringe);
        // The start is reckoned as one frame after the clock was read, which lets callers aim at a
        // moment counted from it.
        return (f, s, before + SandboxFixture.Frame);
    }

    /// <summary>
    /// Must stay below Kinds: static fields are initialised in textual order and BuildProbes loops
    /// over Kinds at once. Before is looked up only when a row runs.
    /// </summary>
    private static readonly Dictionary<string, Action> Probes = BuildProbes();

    private static Dictionary<string, Action> BuildProbes()
    {
        var rows = new Dictionary<string, Action>();
        // The row name is the key, and assigning through the indexer replaces an equal key
        // silently, so kind, figure and wording together must differ between entries.
        foreach (var (kind, before, after, says) in Kinds) rows[$"kind {kind} on a figure {before} {says}"] = () => KindRow(kind, before, after);

        rows["the third skin comes from the third source, every part, and keeps health, state and worn items"] = () =>
        {
            var (f, s) = SandboxFixture.WithFigure("Stick3");
            // Health and naocare are moved off their starting values first, so a skin change that
            // reset either would be noticed below.
            s.minusHealth(3);
            s.naocare = true;
            s.changeZombie3();
            Assert.Equal(3, s.stickSkin);
            var source = f.display.zombie3Real!.GetComponent<stick>()!;
            for (int i = 0; i < s.childrens.Length; i++) Assert.Same(Picture(source.childrens[i]), Picture(s.childrens[i]));
            Assert.Equal((7, true, true, true), (s.health, s.stay, s.joint, s.naocare));
        };

        rows["an injection takes on a part tagged glava, telo1 or stick, only while held, and on nothing else"] = () =>
        {
            // The last case pairs an accepted tag with a syringe that is not held, which separates
            // the need for holding from the need for the tag.
            foreach (var (tag, held, takes) in new[] { ("glava", true, true), ("telo1", true, true), ("stick", true, true), ("Untagged", true, false), ("gun", true, false), ("telo1", false, false) })
            {
                var f = new SandboxFixture();
                var part = HazardKit.LonePart(f, new Vector2(0, 2), tag, "Stick(Clone)", withStick: true);
                f.Run();
                var fig = part.transform.parent!.gameObject.GetComponent<stick>()!;
                HeldItems.InHand(f, "spric1", new Vector2(0, 2), held);
                f.Run(3);
                // Kind 1 makes a standing figure go limp, so an injection that took shows as stay
                // being false; hence the two must differ.
                Assert.True(takes != fig.stay, $"{tag}, held {held}");
                Assert.True(takes == (Injections(f) > 0), $"{tag}, held {held}: sound");
            }
        };

        rows["a held needle points at the torso: atan2 in degrees plus 90"] = () =>
        {
            // The angle follows the direction from needle to torso, the offset negated. At (-3, 3)
            // that is (3, -3): atan2 gives -45, and adding 90 gives 45. At (2, 0) it is 180 plus
            // 90, so 270.
            foreach (var (dx, dy, angle) in new[] { (-3f, 3f, 45f), (3f, 3f, -45f), (-2f, 3.4641f, 30f), (2f, 0f, 270f) })
            {
                var (f, s) = SandboxFixture.WithFigure();
                // Kinematic parts stay where they are, so the torso position read next still holds
                // when the needle has turned.
                foreach (var c in s.childrens) c.GetComponent<Rigidbody>()!.isKinematic = true;
                var torso = HazardKit.Torso(s);
                var o = HeldItems.InHand(f, "spric3", torso + new Vector2(dx, dy));
                f.Run(2);
                // Whole turns do not matter, so the difference is folded into -180 to 180. A
                // rotation of -90 against 270 gives -360, which becomes 0; a difference of 359.5
                // becomes -0.5.
                float off = (o.GetComponent<Rigidbody>()!.rotation - angle) % 360f;
                if (off > 180f) off -= 360f;
                if (off < -180f) off += 360f;
                Assert.True(Math.Abs(off) < 1f, $"at ({dx}, {dy}) turned to {o.GetComponent<Rigidbody>()!.rotation}, not {angle}");
            }
        };

        rows["a walk lasts 1.5 s: still walking at 1.45 s, stopped at 1.55 s"] = () =>
        {
            var (f, s, started) = Walking();
            // Walking has already used some of the time, so only the rest up to 1.45 s is run; the
            // next 0.1 s crosses the end with 0.05 s to spare on either side.
            f.RunGameSeconds(started + 1.45f - f.scene.time.time);
            Assert.True(s.walking);
            f.RunGameSeconds(0.1f);
            Assert.False(s.walking);
        };

        rows["a walk drives the pelvis, child 2, at 10 a second to its side and leaves it its fall"] = () =>
        {
            var (f, s, _) = Walking();
            var pelvis = s.transform.GetChild(2).gameObject;
            var rb = pelvis.GetComponent<Rigidbody>()!;
            for (int i = 0; i < 20; i++)
            {
                f.Run();
                // Checked after each run and not just at the end, so a drive that pushed once and
                // then faded would fail.
                Assert.Equal(10f * s.walkingSide, rb.velocity.X, 3);
            }
            // Lifted clear of the floor, it falls while it is driven.
            foreach (var c in s.childrens) c.transform.position += new Vector3(0, 4f, 0);
            f.Run(12);
            Assert.Equal(10f * s.walkingSide, rb.velocity.X, 3);
            // A drive that overwrote the whole velocity would hold the vertical speed near zero
            // here.
            Assert.True(rb.velocity.Y < -1f, $"pelvis falls at {rb.velocity.Y}");
            // Multiplying by the side makes the speed positive whichever way the walk goes; the
            // torso must be carried along with the pelvis.
            Assert.True(s.childrens[Figures.Torso].GetComponent<Rigidbody>()!.velocity.X * s.walkingSide > 2f);
        };

        rows["a walk goes to side -1 or +1, both come up over a few seeds, nothing else"] = () =>
        {
            var sides = new HashSet<int>();
            for (int seed = 1; seed <= 8; seed++) sides.Add(Walking(seed).s.walkingSide);
            // Equality with the sorted set demands both sides and rules out a third value such as
            // 0, which would leave the figure standing.
            Assert.Equal(new[] { -1, 1 }, sides.Order());
        };

        return rows;
    }
}
