using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game.Numbers;

/// <summary>
/// Which item goes on which head picture and flag, told by its name; the body-part tags it goes on
/// by; the shared flag of the hat and the hard hat; the explosive hat's own condition; and that an
/// item going on over another on the same picture leaves that picture's look.
/// </summary>
public class WornItemNumbers
{
    public static TheoryData<string> Rows => new(Probes.Keys);

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_worn_item_keeps_its_numbers(string row) => Probes[row]();

    private static GameObject Head(stick s) => s.childrens[0].gameObject;

    private static GameObject HeadChild(stick s, int k) => Head(s).transform.GetChild(k).gameObject;

    private static bool[] Shown(stick s) => Enumerable.Range(1, 3).Select(k => HeadChild(s, k).activeSelf).ToArray();

    private static string Look(stick s, int k) => HeadChild(s, k).GetComponent<SpriteRenderer>()!.sprite!.name;

    private static (bool naocare, bool sesir, bool explodeHat) Flags(stick s) => (s.naocare, s.sesir, s.explodeHat);

    /// <summary>An item held by the player, weightless, pressed onto a point of the figure for a few frames.</summary>
    private static (GameObject item, stickPress grip) PutOn(SandboxFixture f, stick s, string item, int part = 0, bool held = true)
    {
        var o = HeldItems.InHand(f, item, s.childrens[part].transform.position.XY(), held);
        var grip = o.GetComponent<stickPress>()!;
        f.Run(3);
        return (o, grip);
    }

    /// <summary>The item went on: gone, and the drag it was in is over.</summary>
    private static void WentOn(SandboxFixture f, (GameObject item, stickPress grip) put)
    {
        Assert.False(put.item.exists);
        Assert.False(put.grip.press);
        Assert.Null(f.display.pressedInst);
    }

    /// <summary>The item stayed off: still there, and still in the player's hand.</summary>
    private static void StayedInHand(SandboxFixture f, (GameObject item, stickPress grip) put)
    {
        Assert.True(put.item.exists);
        Assert.True(put.grip.press);
        Assert.Same(put.item, f.display.pressedInst);
    }

    /// <summary>Each item's template, the flags it leaves on a bare figure, the head child it shows and that picture's look.</summary>
    private static readonly (string item, (bool, bool, bool) flags, int child, string look)[] Items =
    {
        ("naocare1", (true, false, false), 1, "worn.glasses"),
        ("sesir1", (false, true, false), 2, "worn.hat"),
        ("helmet1", (false, true, false), 3, "worn.helmet"),
        ("explodeHat", (false, false, true), 3, "worn.explodeHat"),
    };

    /// <summary>A first item, then a second: whether the second goes on, the flags and pictures after, and child 3's look.</summary>
    private static readonly (string first, string second, bool takes, (bool, bool, bool) flags, bool[] shown, string? look3)[] Pairs =
    {
        ("sesir1", "helmet1", false, (false, true, false), new[] { false, true, false }, null),
        ("helmet1", "sesir1", false, (false, true, false), new[] { false, false, true }, "worn.helmet"),
        ("naocare1", "naocare1", false, (true, false, false), new[] { true, false, false }, null),
        ("explodeHat", "explodeHat", false, (false, false, true), new[] { false, false, true }, "worn.explodeHat"),
        ("helmet1", "explodeHat", true, (false, true, true), new[] { false, false, true }, "worn.helmet"),
        ("explodeHat", "helmet1", true, (false, true, true), new[] { false, false, true }, "worn.explodeHat"),
        ("naocare1", "sesir1", true, (true, true, false), new[] { true, true, false }, null),
    };

    private static readonly Dictionary<string, Action> Probes = BuildProbes();

    private static Dictionary<string, Action> BuildProbes()
    {
        var rows = new Dictionary<string, Action>();
        foreach (var (item, flags, child, look) in Items)
        {
            rows[$"{item} on a bare head shows head child {child} as {look} and sets its flag"] = () =>
            {
                var (f, s) = SandboxFixture.WithFigure();
                var o = PutOn(f, s, item);
                WentOn(f, o);
                Assert.Equal(flags, Flags(s));
                Assert.Equal(Enumerable.Range(1, 3).Select(k => k == child).ToArray(), Shown(s));
                Assert.Equal(look, Look(s, child));
            };
        }

        foreach (var (first, second, takes, flags, shown, look3) in Pairs)
        {
            rows[$"{second} over {first} {(takes ? "goes on" : "stays in the hand")}"] = () =>
            {
                var (f, s) = SandboxFixture.WithFigure();
                WentOn(f, PutOn(f, s, first));
                var o = PutOn(f, s, second);
                if (takes) WentOn(f, o);
                else StayedInHand(f, o);
                Assert.Equal(flags, Flags(s));
                Assert.Equal(shown, Shown(s));
                if (look3 != null) Assert.Equal(look3, Look(s, 3));
            };
        }

        rows["an item goes on by a part tagged glava, telo1 or stick, and not by a part under another tag"] = () =>
        {
            foreach (var (tag, part) in new[] { ("glava", 0), ("telo1", 1), ("stick", 9), ("Untagged", 1) })
            {
                var (f, s) = SandboxFixture.WithFigure();
                // Only the part touched keeps its tag, so nothing else can take the item.
                foreach (var c in s.childrens) c.gameObject.tag = "Untagged";
                s.childrens[part].gameObject.tag = tag;
                var o = PutOn(f, s, "naocare1", part);
                if (tag == "Untagged")
                {
                    StayedInHand(f, o);
                    Assert.False(s.naocare);
                }
                else
                {
                    WentOn(f, o);
                    Assert.True(s.naocare, tag);
                    Assert.True(HeadChild(s, 1).activeSelf);
                }
            }
        };

        rows["an item that is not held does nothing"] = () =>
        {
            foreach (var (item, _, child, _) in Items)
            {
                var (f, s) = SandboxFixture.WithFigure();
                var (o, _) = PutOn(f, s, item, held: false);
                Assert.True(o.exists);
                Assert.Equal((false, false, false), Flags(s));
                Assert.False(HeadChild(s, child).activeSelf);
            }
        };

        rows["an item under another name does nothing"] = () =>
        {
            var (f, s) = SandboxFixture.WithFigure();
            var o = HeldItems.InHand(f, "naocare1", Head(s).transform.position.XY());
            o.name = "naocare2(Clone)";
            f.Run(3);
            StayedInHand(f, (o, o.GetComponent<stickPress>()!));
            Assert.Equal((false, false, false), Flags(s));
        };

        rows["the explosive hat needs a head with a child"] = () =>
        {
            var (f, s) = SandboxFixture.WithFigure();
            foreach (var k in Enumerable.Range(0, Head(s).transform.childCount).Reverse()) f.scene.Destroy(HeadChild(s, k));
            f.Run();
            Assert.Equal(0, Head(s).transform.childCount);
            StayedInHand(f, PutOn(f, s, "explodeHat"));
            Assert.False(s.explodeHat);
        };

        return rows;
    }
}
