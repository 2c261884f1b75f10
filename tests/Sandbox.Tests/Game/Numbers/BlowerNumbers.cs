using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game.Numbers;

/// <summary>The blowers' pictures, tags and cries, each checked through what the room shows.</summary>
public class BlowerNumbers
{
    private const float Step = 0.02f;

    /// <summary>Where a body part sits well inside each device's trigger area, along its +x, from its origin.</summary>
    private static readonly Dictionary<string, Vector2> InArea = new()
    {
        ["fen"] = new(1.5f, 0f),
        ["usisivac"] = new(1.2f, 0f),
    };

    /// <summary>
    /// A standing figure's lone part: a root named like a figure copy, with its <see cref="stick"/>
    /// and voice, and one weightless part of the given tag, hinged to the world where it is.
    /// </summary>
    private static (stick fig, GameObject part) LonePart(SandboxFixture f, Vector2 at, string tag)
    {
        var root = new GameObject("Stick(Clone)");
        root.AddComponent(new AudioSource());
        var fig = root.AddComponent(new stick());
        var part = root.CreateChild("part");
        part.tag = tag;
        part.transform.position = new Vector3(at, 0);
        part.AddComponent(new Rigidbody { mass = 5f, gravityScale = 0f });
        part.AddComponent(new BoxCollider { size = new Vector2(0.3f, 0.3f) });
        part.AddComponent(new HingeJoint());
        f.scene.AddObject(root);
        return (fig, part);
    }

    /// <summary>A device held, unturned, in mid-air, with a part of that tag inside its trigger area; one step run.</summary>
    private static (SandboxFixture f, stick fig, GameObject part) PartInArea(string device, string tag, int seed = 1, bool held = true)
    {
        var f = new SandboxFixture(seed: seed);
        var at = new Vector2(0f, 6f);
        HeldItems.Spawn(f, device, at, held);
        var (fig, part) = LonePart(f, at + InArea[device], tag);
        f.Run(2, Step);
        return (f, fig, part);
    }

    /// <summary>A picture shown on the device besides its own.</summary>
    private static bool ShowsExtraPicture(GameObject device) =>
        device.GetComponentsInChildren<SpriteRenderer>().Any(r => r.gameObject != device && r.enabled && r.gameObject.activeInHierarchy);

    /// <summary>Runs a device held for a while, then let go: it runs its sound and shows an extra picture while held only if <paramref name="withPicture"/>.</summary>
    private static void ExtraPicture(string device, bool withPicture)
    {
        var f = new SandboxFixture();
        var o = HeldItems.Spawn(f, device, new Vector2(0f, 6f));
        Assert.False(ShowsExtraPicture(o));
        f.Run(10, Step);
        Assert.True(o.GetComponent<AudioSource>()!.isPlaying);
        Assert.Equal(withPicture, ShowsExtraPicture(o));
        if (withPicture) Assert.True(o.transform.GetChild(0).gameObject.activeSelf);
        o.GetComponent<stickPress>()!.press = false;
        f.Run(1, Step);
        Assert.False(o.GetComponent<AudioSource>()!.isPlaying);
        Assert.False(ShowsExtraPicture(o));
    }

    private static readonly Dictionary<string, Action> Rows = BuildRows();

    private static Dictionary<string, Action> BuildRows()
    {
        var rows = new Dictionary<string, Action>
        {
            // Only the trumpet shows a picture (its child 0) while it sounds; the dryer and the
            // vacuum run their sound and show nothing more.
            ["dryer shows no extra picture"] = () => ExtraPicture("fen", withPicture: false),
            ["vacuum shows no extra picture"] = () => ExtraPicture("usisivac", withPicture: false),
            ["trumpet shows child 0 while it sounds"] = () => ExtraPicture("truba", withPicture: true),

            // A standing figure caught by the dryer cries one of the room's first two cries, and
            // over a few seeds both.
            ["the cry is one of the room's two"] = () =>
            {
                var heard = new HashSet<string>();
                foreach (int seed in new[] { 1, 2, 3, 4, 5, 6 })
                {
                    var (f, fig, _) = PartInArea("fen", "telo1", seed);
                    var cries = f.display.stickDead.Take(2).Select(c => c.name).ToArray();
                    Assert.False(fig.stay);
                    var voice = fig.GetComponent<AudioSource>()!;
                    Assert.True(voice.isPlaying);
                    Assert.Contains(voice.clip!.name, cries);
                    heard.Add(voice.clip.name);
                }
                Assert.Equal(2, heard.Count);
            },
        };

        // The dryer and the vacuum take only body parts: "telo1", "stick" and "glava". The dryer
        // tears the part's hinge off, the vacuum swallows the part; either way a standing figure
        // goes limp. A part with any other tag is left alone.
        foreach (var device in new[] { "fen", "usisivac" })
        {
            foreach (var (tag, taken) in new[] { ("telo1", true), ("stick", true), ("glava", true), ("gun", false) })
            {
                rows[$"{device} {(taken ? "takes" : "leaves")} a part tagged {tag}"] = () =>
                {
                    var (_, fig, part) = PartInArea(device, tag);
                    Assert.Equal(!taken, fig.stay);
                    if (device == "fen")
                    {
                        Assert.True(part.exists);
                        Assert.Equal(taken, part.GetComponent<HingeJoint>() == null);
                    }
                    else
                    {
                        Assert.Equal(!taken, part.exists);
                    }
                };
            }

            // Not held, it takes nothing.
            rows[$"{device} takes nothing when not held"] = () =>
            {
                var (f, fig, part) = PartInArea(device, "telo1", held: false);
                Assert.True(fig.stay);
                Assert.True(part.exists);
                Assert.NotNull(part.GetComponent<HingeJoint>());
                Assert.False(HazardKit.Cried(f));
            };
        }
        return rows;
    }

    public static TheoryData<string> RowNames => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(RowNames))]
    public void Holds(string row) => Rows[row]();
}
