/*
 * Plays a finger on the screen of a running sandbox room and checks what happens to the object
 * under it. The theory receives row names and looks each one up again in Probes to run its
 * delegate. A probe builds a room of its own, puts an object in it with gravity off, and moves the
 * finger with Touch, which also runs a frame so that the game has reacted before the assertions
 * read the display, the body or the sounds. Later touches with the finger still down are the drag,
 * and one with it up is the release.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game.Numbers;

/// <summary>
/// Picking things up by touch: the object's origin goes to the finger and follows it, letting
/// go keeps the speed it was carried at, and a press shows the context button that fits the
/// object by its name or tag, and no other.
/// </summary>
public class DragNumbers
{
    /// <summary>
    /// Frame time in seconds. The speeds expected below follow from it: 0.1 units a frame is 5
    /// units a second.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// A property, so Probes is read when the rows are asked for. A static field at this place
    /// would be initialised before Probes and meet null.
    /// </summary>
    public static TheoryData<string> Rows => new(Probes.Keys);

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_drag_keeps_its_numbers(string row) => Probes[row]();

    /// <summary>
    /// The keys are both the test names and the lookup keys, and a repeated key would silently
    /// replace the earlier row instead of failing.
    /// </summary>
    private static readonly Dictionary<string, Action> Probes = new()
    {
        ["the origin jumps to the finger with no grab offset and follows it frame by frame"] = Follow,
        ["a release keeps the speed the object was carried at, and frees it"] = ReleaseSpeed,
        ["a chest shows the detonate button and becomes its target"] = () => ShowsOnly("chest", "chestButton", d => d.globalChest),
        ["a truck shows the drive button and becomes its target"] = () => ShowsOnly("truck", "busButton", d => d.globalbusGo),
        ["a lighter shows the lighter button with its off picture"] = () => Lighter(on: false),
        ["a lighter that burns shows the lighter button with its on picture"] = () => Lighter(on: true),
        ["a gun shows no context button and hides a shown one"] = () => ShowsOnly("puska1", null, null),
        ["a spray can starts spraying when pressed"] = SprayStarts,
        ["a head under the explosive hat shows the head button, a bare head none"] = Head,
        ["a guitar plays its second sound while held and stops it on release"] = Guitar,
    };

    private static SandboxFixture NewRoom(out display d)
    {
        var f = new SandboxFixture();
        f.Run(1, Step);
        d = f.display;
        return f;
    }

    /// <summary>
    /// With no gravity, a change of position or speed comes from the finger and not from a fall.
    /// The rotation is cleared because Middle adds the collider's offset without turning it.
    /// </summary>
    private static GameObject Weightless(SandboxFixture f, string template, Vector2 at)
    {
        var o = f.Put(template, at);
        o.transform.localEulerAngles = Vector3.Zero;
        o.GetComponent<Rigidbody>()!.gravityScale = 0f;
        f.Run(1, Step);
        return o;
    }

    /// <summary>The world point at the middle of the object's first box collider.</summary>
    private static Vector2 Middle(GameObject o)
    {
        // The offset is added as it stands, unrotated and unscaled, so the object has to be
        // upright. With no box collider the result is the object's origin.
        var box = o.GetComponent<BoxCollider>();
        return o.transform.position.XY() + (box?.offset ?? Vector2.Zero);
    }

    /// <summary>
    /// The world point is turned into a screen point first, because touches arrive in screen
    /// coordinates. The frame that follows lets the game see the touch.
    /// </summary>
    private static void Touch(SandboxFixture f, bool down, Vector2 world)
    {
        f.TouchScreen(down, f.camera.WorldToScreenPoint(world));
        f.Run(1, Step);
    }

    private static void Follow()
    {
        var f = NewRoom(out var d);
        var chest = Weightless(f, "chest", new Vector2(0f, 0f));
        // Off the origin, well inside the chest's box.
        var grip = new Vector2(0.35f, 0.25f);
        // The grip is about 0.43 units from the chest's origin, so a drag that kept the grab
        // offset would fail the 0.02 check below.
        Touch(f, true, grip);
        Assert.True(chest.GetComponent<stickPress>()!.press);
        Assert.Same(chest, d.pressedInst);
        f.Run(1, Step);
        Assert.True(Vector2.Distance(chest.transform.position.XY(), grip) < 0.02f, $"origin {chest.transform.position} under a finger at {grip}");
        var target = new Vector2(1.3f, 1.0f);
        Touch(f, true, target);
        f.Run(1, Step);
        Assert.True(Vector2.Distance(chest.transform.position.XY(), target) < 0.02f, $"origin {chest.transform.position} under a finger at {target}");
    }

    private static void ReleaseSpeed()
    {
        var f = NewRoom(out var d);
        var chest = Weightless(f, "chest", new Vector2(-2f, 0f));
        var rb = chest.GetComponent<Rigidbody>()!;
        // The finger lands exactly on the origin, so the pick-up itself causes no jump that could
        // pass for carrying speed.
        Touch(f, true, new Vector2(-2f, 0f));
        // 0.1 a step of 0.02 s: 5 units a second to the right.
        var at = new Vector2(-2f, 0f);
        // Twelve even steps take the finger from x = -2 to -0.8, which gives the carried speed
        // time to settle.
        for (int i = 0; i < 12; i++)
        {
            at += new Vector2(0.1f, 0f);
            Touch(f, true, at);
        }
        // The finger lifts one more 0.1 further on. Lifting it at the last point would mix a
        // standstill into the speed.
        Touch(f, false, at + new Vector2(0.1f, 0f));
        Assert.False(chest.GetComponent<stickPress>()!.press);
        Assert.Null(d.pressedInst);
        f.Run(1, Step);
        Assert.InRange(rb.velocity.X, 4.5f, 5.5f);
        Assert.InRange(rb.velocity.Y, -0.3f, 0.3f);
        // Let go, it keeps going on its own.
        float x = chest.transform.position.X;
        f.Run(5, Step);
        // Five frames at 0.1 make 0.5 units, and a tenth either way allows 0.45 to 0.55.
        Assert.InRange(chest.transform.position.X - x, 5 * 0.1f * 0.9f, 5 * 0.1f * 1.1f);
    }

    private static readonly string[] ContextButtonNames = { "chestButton", "busButton", "upaljacButton", "headButton" };

    /// <summary>
    /// The last arm catches any other name, so a name added to ContextButtonNames needs an arm here
    /// or the head button is checked in its place.
    /// </summary>
    private static GameObject Button(display d, string name) => name switch
    {
        "chestButton" => d.chestButton!,
        "busButton" => d.busButton!,
        "upaljacButton" => d.upaljacButton!,
        _ => d.headButton!,
    };

    /// <summary>Shows all four context buttons, presses the object, and checks that only the expected one shows, with the object as its target.</summary>
    private static GameObject ShowsOnly(string template, string? button, Func<display, GameObject?>? target)
    {
        // A null button equals none of the names, so all four must then be hidden. A null target
        // skips the target check.
        var f = NewRoom(out var d);
        var o = Weightless(f, template, new Vector2(1f, 0f));
        // Everything is shown beforehand, so a hidden button afterwards proves that the press hid
        // it.
        foreach (var b in ContextButtonNames) Button(d, b).SetActive(true);
        Touch(f, true, Middle(o));
        Assert.Same(o, d.pressedInst);
        foreach (var b in ContextButtonNames) Assert.True((b == button) == Button(d, b).activeSelf, $"{template}: {b} shown {Button(d, b).activeSelf}");
        if (target != null) Assert.Same(o, target(d));
        return o;
    }

    private static void Lighter(bool on)
    {
        var f = NewRoom(out var d);
        var o = Weightless(f, "upaljac", new Vector2(1f, 0f));
        o.GetComponent<Upaljac>()!.SetOn(on);
        // Hidden first, so that the press must be what shows it.
        d.upaljacButton!.SetActive(false);
        Touch(f, true, Middle(o));
        Assert.True(d.upaljacButton.activeSelf);
        Assert.Same(o, d.globalUpaljacGo);
        Assert.Same(d.lampaOn[on ? 1 : 0], d.upaljacButton.GetComponent<Image>()!.sprite);
        // The two pictures must differ, or the check above would pass whichever one was shown.
        Assert.NotSame(d.lampaOn[on ? 0 : 1], d.lampaOn[on ? 1 : 0]);
    }

    private static void SprayStarts()
    {
        // Runs the same can either under a finger or merely held, and tells whether its child 1,
        // the spray area, was active after any frame. The two runs differ in nothing else, so the
        // press is what starts it.
        bool Sprayed(bool pressByTouch)
        {
            var f = NewRoom(out _);
            var can = Weightless(f, "cif", new Vector2(1f, 0f));
            var area = can.transform.GetChild(1).gameObject;
            if (pressByTouch) Touch(f, true, Middle(can));
            else HeldItems.Hold(f, can);
            bool opened = false;
            // 90 frames are 1.8 seconds. The result is latched, so an area that opens and closes
            // again still counts.
            for (int i = 0; i < 90; i++)
            {
                // The finger is aimed anew at the can's present middle, since the can moves once
                // it is picked up.
                if (pressByTouch) f.TouchScreen(true, f.camera.WorldToScreenPoint(Middle(can)));
                f.Run(1, Step);
                opened |= area.activeSelf;
            }
            return opened;
        }
        // Held without the press, the can does not start on its own; the press starts it.
        Assert.False(Sprayed(pressByTouch: false));
        Assert.True(Sprayed(pressByTouch: true));
    }

    private static void Head()
    {
        // The bare head is pressed too and must become pressedInst, which shows that the hat
        // decides about the button and not about whether the head can be grabbed.
        foreach (bool hat in new[] { false, true })
        {
            var f = NewRoom(out var d);
            var s = f.Spawn("Stick", 0f);
            f.Run(1, Step);
            s.explodeHat = hat;
            foreach (var b in ContextButtonNames) Button(d, b).SetActive(true);
            var head = s.childrens[0].gameObject;
            Assert.Equal("glava", head.tag);
            Touch(f, true, head.transform.position.XY());
            Assert.Same(head, d.pressedInst);
            foreach (var b in ContextButtonNames) Assert.True((hat && b == "headButton") == Button(d, b).activeSelf, $"hat {hat}: {b}");
            Assert.Same(hat ? head : null, d.globalHeadGo);
        }
    }

    private static void Guitar()
    {
        var f = NewRoom(out var d);
        var guitar = Weightless(f, "guitar", new Vector2(1f, 0f));
        var sources = new List<AudioSource>();
        // The list follows component order, so index 1 is the second sound.
        guitar.GetComponents(sources);
        Assert.Equal(2, sources.Count);
        Touch(f, true, Middle(guitar));
        Assert.Same(guitar, d.pressedInst);
        Assert.True(sources[1].isPlaying);
        Assert.False(sources[0].isPlaying);
        // Moving the held finger half a unit must not stop the sound; lifting it must.
        Touch(f, true, Middle(guitar) + new Vector2(0.5f, 0f));
        Assert.True(sources[1].isPlaying);
        Touch(f, false, Middle(guitar));
        Assert.False(sources[1].isPlaying);
    }
}
