/*
 * Checks how hard the magnet, springboard and carousel push, by letting test bodies meet them and
 * reading the speed they gain. Each entry of Rows is one theory case: Names hands out the keys,
 * and Holds looks up the key and runs its method. A case builds a fresh SandboxFixture, places the
 * device with Fixed, adds bodies with Loose and steps the room. Pushes are read back from speed,
 * as force = speed x mass / step, so masses and frame length must change together with the
 * expected values.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>The numbers a player sees from the magnet, the springboard and the carousel.</summary>
public class MovingDeviceNumbers
{
    private const float Step = 0.02f;

    /// <summary>
    /// The key is both the case's name and its lookup, so it must be unique: with this indexer form
    /// a repeated key would silently replace the earlier row.
    /// </summary>
    private static readonly Dictionary<string, Action> Rows = new()
    {
        ["a switched-off magnet pulls nothing, a switched-on one pulls 80 a frame"] = MagnetSwitch,
        ["the springboard shoots a body part up by 30000, and only a part of a figure"] = BoardLaunch,
        ["the pressed board shows 0.1 s after its first launch, a second launch does not lengthen it"] = BoardPicture,
        ["the carousel flings a body part by 50000 to either side"] = CarouselFlingsParts,
        ["the carousel flings things tagged gun, spric, noz, soker, busilica or bomb by 10000 and nothing else"] = CarouselFlingsThings,
    };

    public static TheoryData<string> Names() => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Holds(string row) => Rows[row]();

    /// <summary>A weightless, frictionless body with one box collider, as the child of a holder when a parent tag is given.</summary>
    private static Rigidbody Loose(SandboxFixture f, Vector2 at, string tag, float mass, string? parentTag = null)
    {
        GameObject o;
        if (parentTag != null)
        {
            var holder = new GameObject("holder") { tag = parentTag };
            o = holder.CreateChild("part");
            // Adding the holder is enough for the part to be in the room, since the part is
            // already its child.
            f.scene.AddObject(holder);
        }
        else
        {
            o = new GameObject("thing");
            f.scene.AddObject(o);
        }
        o.tag = tag;
        o.transform.position = new Vector3(at, 0);
        // With no gravity, any speed the body gains comes from a device or a contact, so a test
        // can compare it with a push directly.
        var rb = o.AddComponent(new Rigidbody { mass = mass, gravityScale = 0f, angularDrag = 0f });
        o.AddComponent(new BoxCollider { size = new Vector2(0.4f, 0.2f), friction = 0f });
        return rb;
    }

    private static GameObject Fixed(SandboxFixture f, string template, Vector2 at)
    {
        var o = Devices.Put(f, template, at);
        // A kinematic device is not moved by gravity or by the bodies that hit it, so the
        // positions the tests rely on stay put.
        o.GetComponent<Rigidbody>()!.bodyType = BodyKind.Kinematic;
        return o;
    }

    private static void MagnetSwitch()
    {
        foreach (bool on in new[] { false, true })
        {
            var f = new SandboxFixture();
            Fixed(f, "magnet", new Vector2(0, 5)).GetComponent<magnet>()!.magnetOn = on;
            // Level with the magnet and to its left, so a pull shows as positive X and leaves Y at
            // zero.
            var near = Loose(f, new Vector2(-5, 5), "Untagged", 1f);
            f.Run(6, Step);
            // Mass 1, a push of 80 for a 0.02 s step: 1.6 a second more each frame after the first.
            Assert.Equal(on ? 5 * 1.6f : 0f, near.velocity.X, 1);
            Assert.Equal(0f, near.velocity.Y, 3);
        }
    }

    /// <summary>
    /// The board stands at the origin, so OnPad serves both as an offset from the board and as a
    /// point in the room.
    /// </summary>
    private static GameObject Board(SandboxFixture f) => Fixed(f, "skakaonica", new Vector2(0, 0));

    /// <summary>A spot inside the board's trigger pad, above its solid body.</summary>
    private static readonly Vector2 OnPad = new(0.3f, 0.35f);

    private static void BoardLaunch()
    {
        // The part itself is tagged "stick" in all three cases. Only the parent differs: tagged
        // "stick", tagged otherwise, or absent, so the launch must depend on the parent's tag.
        foreach (var parent in new[] { "stick", "Untagged", null })
        {
            var f = new SandboxFixture();
            var board = Board(f);
            f.Run(2, Step);
            // The part starts well above the board and spends a frame there, so the move onto the
            // pad is an entry from outside.
            var part = Loose(f, new Vector2(0.3f, 3f), "stick", 10f, parent);
            f.Run(1, Step);
            part.transform.position = new Vector3(OnPad, 0);
            f.Run(1, Step);
            f.Run(1, Step);
            bool launched = parent == "stick";
            // Mass 10: 30000 for one step is 60 a second upwards.
            Assert.Equal(launched ? 30000f : 0f, part.velocity.Y * part.mass / Step, 300f);
            Assert.Equal(0f, part.velocity.X, 2);
            Assert.Equal(launched, board.GetComponent<SpriteRenderer>()!.sprite == f.display.skakaonica[1]);
        }
    }

    private static void BoardPicture()
    {
        var f = new SandboxFixture();
        var board = Board(f);
        var picture = board.GetComponent<SpriteRenderer>()!;
        // The parts stand 1 unit apart and are 0.4 wide, so they do not touch each other.
        var first = Loose(f, new Vector2(-0.5f, 3f), "stick", 10f, "stick");
        var second = Loose(f, new Vector2(0.5f, 3f), "stick", 10f, "stick");
        f.Run(2, Step);
        // Frames of 0.03 s: the pressed picture has shown 0.03, 0.06, 0.09 and then 0.12 s since the first launch.
        const float frame = 0.03f;
        first.transform.position = new Vector3(-0.5f, OnPad.Y, 0);
        f.Run(1, frame);
        Assert.Same(f.display.skakaonica[1], picture.sprite);
        // The second part lands within the next two frames, while the board still shows pressed.
        second.transform.position = new Vector3(0.5f, OnPad.Y, 0);
        f.Run(2, frame);
        Assert.True(second.velocity.Y > 30f, $"the second part went up at {second.velocity.Y}");
        Assert.Same(f.display.skakaonica[1], picture.sprite);
        // Had the second launch restarted the 0.1 s, the picture would have shown for 0.09 s at
        // most by now and would still be the pressed one.
        f.Run(1, frame);
        Assert.Same(f.display.skakaonica[0], picture.sprite);
        Assert.False(board.GetComponent<skakaonica>()!.jump);
    }

    /// <summary>Lets bodies come down one after another onto the carousel's canopy and gives the fastest sideways speed of each.</summary>
    private static List<float> Bumps(SandboxFixture f, Func<Rigidbody> make, int count)
    {
        var speeds = new List<float>();
        for (int k = 0; k < count; k++)
        {
            var thing = make();
            // A weightless body would hang where it is made, so it is sent down at 1 a second; 45
            // frames give it 0.9 s to reach the canopy.
            thing.velocity = new Vector2(0f, -1f);
            float fastest = 0f;
            for (int i = 0; i < 45; i++)
            {
                f.Run(1, Step);
                // Compares sizes but keeps the sign, because callers also need to know which side
                // the body went to.
                if (Math.Abs(thing.velocity.X) > Math.Abs(fastest)) fastest = thing.velocity.X;
            }
            speeds.Add(fastest);
            // A part goes together with its holder, as destroying the part alone would leave an
            // empty holder behind.
            f.scene.Destroy(thing.gameObject.transform.parent?.gameObject ?? thing.gameObject);
            f.Run(1, Step);
        }
        return speeds;
    }

    /// <summary>
    /// The seed fixes the run's random choices; callers give each tag its own, so results repeat
    /// while both sides get a chance to come up.
    /// </summary>
    private static SandboxFixture Carousel(int seed = 1)
    {
        var f = new SandboxFixture(seed: seed);
        Fixed(f, "vrteska", new Vector2(3f, -3.5f));
        f.Run(5, Step);
        return f;
    }

    /// <summary>
    /// Straight above the carousel's position, 2.1 units up, so the drop itself favours neither
    /// side.
    /// </summary>
    private static readonly Vector2 AboveCanopy = new(3f, -1.4f);

    private static void CarouselFlingsParts()
    {
        var sides = new HashSet<int>();
        int seed = 0;
        foreach (var tag in new[] { "stick", "glava", "telo1" })
        {
            var f = Carousel(seed: ++seed);
            // Counted beforehand, so the later check sees only these three bodies and demands
            // exactly one bump sound for each.
            int bumps = f.Played("carousel-bump");
            // Mass 50: 50000 for one step is 20 a second.
            var speeds = Bumps(f, () => Loose(f, AboveCanopy, tag, 50f, "holder"), 3);
            Assert.All(speeds, v => Assert.Equal(20f, Math.Abs(v), 1f));
            Assert.Equal(bumps + 3, f.Played("carousel-bump"));
            sides.UnionWith(speeds.Select(v => Math.Sign(v)));
        }
        // Over the nine bumps both directions must occur; a carousel that flung one way only would
        // fail here.
        Assert.Equal(new[] { -1, 1 }, sides.OrderBy(s => s));
    }

    private static void CarouselFlingsThings()
    {
        var sides = new HashSet<int>();
        int seed = 0;
        foreach (var tag in new[] { "gun", "spric", "noz", "soker", "busilica", "bomb" })
        {
            var f = Carousel(seed: ++seed);
            int bumps = f.Played("carousel-bump");
            // Mass 20: 10000 for one step is 10 a second.
            var speeds = Bumps(f, () => Loose(f, AboveCanopy, tag, 20f), 2);
            Assert.All(speeds, v => Assert.Equal(10f, Math.Abs(v), 1f));
            Assert.Equal(bumps + 2, f.Played("carousel-bump"));
            sides.UnionWith(speeds.Select(v => Math.Sign(v)));
        }
        Assert.Equal(new[] { -1, 1 }, sides.OrderBy(s => s));
        foreach (var tag in new[] { "Untagged", "coin", "magnet", "Player" })
        {
            var f = Carousel();
            var speeds = Bumps(f, () => Loose(f, AboveCanopy, tag, 20f), 1);
            // A push of 10000 would read 10 here, so 0.5 leaves room for contact jitter only.
            Assert.True(Math.Abs(speeds[0]) < 0.5f, $"{tag} flung at {speeds[0]}");
            Assert.Equal(0, f.Played("carousel-bump"));
        }
    }
}
