/*
 * Checks the scene controller from outside: each probe builds its own scene, drives it by touches,
 * button clicks, field writes or camera moves, lets frames run where the change needs them, and
 * reads the state back. Rows hands the probe names to the test runner, and the theory method looks
 * each name up in Probes and runs the delegate there, so a row passes when nothing throws. No
 * scene is shared between probes, so their order does not matter. Limits are often pinned by two
 * values just either side of them, so moving a limit means moving both figures and the row's name.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game.Numbers;

/// <summary>
/// The scene controller's numbers as the player meets them: how long slow motion lasts and how
/// slow it is, when the first interstitial may come, where a dragged cell spawns its item, how
/// far and how fast the camera zooms and pans, where the banner goes away, and which figure an
/// aiming device is given.
/// </summary>
public class SceneControllerNumbers
{
    /// <summary>
    /// Built from the keys on each read, so Probes is already filled by then, although that field
    /// stands further down. Only the name goes to the runner; the delegate is looked up when the
    /// row runs.
    /// </summary>
    public static TheoryData<string> Rows => new(Probes.Keys);

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_controller_keeps_its_numbers(string row) => Probes[row]();

    /// <summary>
    /// The index initialiser overwrites on an equal key, so two rows with the same name would not
    /// fail: the later would silently replace the earlier and one check would be lost.
    /// </summary>
    private static readonly Dictionary<string, Action> Probes = new()
    {
        ["a detonated chest slows time to a quarter with a step of 0.005 for half a second of game time, then 1 and 0.02"] = SlowMotion,
        ["no interstitial before 50 s of game time, one at the first marked press after"] = AdClock,
        ["a dragged cell spawns right of x -330, below y -14 on page 1 and below y -433 on pages 2 and 3"] = SpawnLines,
        ["zoom in steps 0.075 and takes no step from a half-height of 3 or less"] = () => Zoom(zoomIn: true, from: 3.05f, target: 1f, expect: 2.975f),
        ["zoom in takes no step from just under 3"] = () => Zoom(zoomIn: true, from: 2.98f, target: 1f, expect: 2.98f),
        ["zoom in stops at the first half-height not above its target"] = () => Zoom(zoomIn: true, from: 5f, target: 4.9f, expect: 4.85f),
        ["zoom out steps 0.075 and takes no step from a half-height of 10 or more"] = () => Zoom(zoomIn: false, from: 9.95f, target: 14f, expect: 10.025f),
        ["zoom out takes no step from just over 10"] = () => Zoom(zoomIn: false, from: 10.02f, target: 14f, expect: 10.02f),
        ["zoom out stops at the first half-height not below its target"] = () => Zoom(zoomIn: false, from: 5f, target: 5.1f, expect: 5.15f),
        ["a pan moves the centre freely up to x 25 and stops there"] = () => { Pan(new(24f, 0f), new(0.8f, 0f), new(24.8f, 0f)); Pan(new(24f, 0f), new(1.3f, 0f), new(25f, 0f)); },
        ["a pan moves the centre freely down to x -25 and stops there"] = () => { Pan(new(-24f, 0f), new(-0.8f, 0f), new(-24.8f, 0f)); Pan(new(-24f, 0f), new(-1.3f, 0f), new(-25f, 0f)); },
        ["a pan moves the centre freely up to y 17.72 and stops there"] = () => { Pan(new(0f, 17f), new(0f, 0.5f), new(0f, 17.5f)); Pan(new(0f, 17f), new(0f, 1f), new(0f, 17.72f)); },
        ["a pan moves the centre freely down to y -5.72 and stops there"] = () => { Pan(new(0f, -5f), new(0f, -0.5f), new(0f, -5.5f)); Pan(new(0f, -5f), new(0f, -1f), new(0f, -5.72f)); },
        ["the banner goes when the view's bottom edge rises above -7.53 and comes back at or below it"] = Banner,
        ["an iOS build asks for 60 frames a second and opens the iOS store page; others leave the rate alone"] = FrameRate,
        ["the nearest torso is the nearest in a straight line, from its own position"] = NearestInAStraightLine,
        ["of two torsos at the same distance the first found wins; limp ones count, hidden ones and none do not"] = NearestTiesAndGuards,
        ["with no stored bg the first background shows, and a stored 3 the third"] = FirstBackground,
    };

    private static void FirstBackground()
    {
        var fresh = new SandboxFixture();
        fresh.Run();
        Assert.Equal(new[] { true, false, false }, fresh.display.bgs.Select(b => b.activeSelf));
        var settings = new SettingsStore();
        // The value has to be in the store before the fixture is built around it. Stored numbers
        // count from 1 and bgs from 0, so 3 lights bgs[2].
        settings.SetInt("bg", 3);
        var stored = new SandboxFixture(settings: settings);
        stored.Run();
        Assert.Equal(new[] { false, false, true }, stored.display.bgs.Select(b => b.activeSelf));
    }

    private static void SlowMotion()
    {
        var f = new SandboxFixture();
        var chest = f.Put("chest", new Vector2(6f, 0f));
        // Without gravity the chest stays at (6, 0) while frames run, so the touch computed from
        // that point still lands on it.
        chest.GetComponent<Rigidbody>()!.gravityScale = 0f;
        f.Run();
        // The player picks the chest up, lets go, and presses its detonate button.
        var at = f.camera.WorldToScreenPoint(new Vector2(6f, 0f));
        // Press and release at one point selects the chest without dragging it; the detonate
        // button is clicked only after globalChest is seen to hold it.
        CellTouch.Touch(f, true, at);
        CellTouch.Touch(f, false, at);
        Assert.Same(chest, f.display.globalChest);
        Assert.True(f.display.chestButton!.GetComponent<Button>()!.Click());
        Assert.Equal(0.25f, f.scene.time.timeScale);
        // The step shrinks with the clock, 0.02 × 0.25 = 0.005, so physics takes as many steps per
        // real second as at full speed.
        Assert.Equal(0.005f, f.scene.time.fixedDeltaTime, 6);

        // The two runs bracket the half second of game time: still slow after 0.45 s, back to
        // normal after 0.45 + 0.1 = 0.55 s. Both values must return together.
        f.RunGameSeconds(0.45f);
        Assert.Equal(0.25f, f.scene.time.timeScale);
        Assert.Equal(0.005f, f.scene.time.fixedDeltaTime, 6);
        f.RunGameSeconds(0.1f);
        Assert.Equal(1f, f.scene.time.timeScale);
        Assert.Equal(0.02f, f.scene.time.fixedDeltaTime, 6);
    }

    private static void AdClock()
    {
        var f = SandboxFixture.OnPhone();
        var net = f.FirstNetwork;
        var inventory = f.scene.Find("inventoryButton")!.GetComponent<Button>()!;
        // The first press comes at about 49.7 s, just short of the 50 s mark, and a press that
        // early must not be remembered and shown later: the count is 1, not 2, at the end.
        f.RunGameSeconds(49.7f);
        inventory.Click();
        f.Run();
        Assert.Equal(0, net.shows);
        f.RunGameSeconds(0.6f);
        inventory.Click();
        // No frame runs between the click and this check, so the interstitial has to be shown
        // within the click itself.
        Assert.Equal(1, net.shows);
    }

    /// <summary>
    /// Drags one cell per case to 0.3 short of a spawn line or 0.3 past it, in a new scene each
    /// time, so that globalList starts without items from an earlier case. For page 1 downward,
    /// -13.7 must spawn nothing and -14.3 one item.
    /// </summary>
    private static void SpawnLines()
    {
        // page, a new home for the cell (or its own), whether the drag is downward, where to (anchored), spawns
        var cases = new (int page, Vector2? home, bool vertical, float to, bool spawns)[]
        {
            (1, new Vector2(-400f, 62f), false, -330.3f, false),
            (1, new Vector2(-400f, 62f), false, -329.7f, true),
            (1, null, true, -13.7f, false),
            (1, null, true, -14.3f, true),
            (2, null, true, -432.7f, false),
            (2, null, true, -433.3f, true),
            (3, null, true, -432.7f, false),
            (3, null, true, -433.3f, true),
        };
        foreach (var c in cases)
        {
            var f = new SandboxFixture();
            if (c.page != 1) f.scene.Find($"page{c.page}")!.GetComponent<Button>()!.Click();
            f.Run();
            // Takes the first visible cell of the wanted page that has an item to spawn and no
            // spawnOutside set. The page button must have been clicked and a frame run before
            // this, or cells of pages 2 and 3 would not be active.
            var cell = f.scene.objects
                .Select(o => o.GetComponent<createInstance>())
                .First(ci => ci != null && ci.category == c.page && ci.gameObject.activeInHierarchy && ci.realItem != null && ci.spawnOutside == null)!;
            if (c.home is Vector2 h)
            {
                // The home and the current position are moved together, so the cell rests at its
                // new home when the drag begins. At x -400 it starts left of the -330 line and can
                // be dragged across it.
                cell.SetHome(h);
                cell.rec!.anchoredPosition = h;
                f.Run();
            }
            var home = cell.home;
            var rt = cell.rec!;
            CellTouch.Touch(f, true, CellTouch.ScreenFor(rt, home));
            Assert.True(cell.isPressed, $"page {c.page}: the cell is not pressed");
            // Only one coordinate changes and the other keeps the home's value, so a spawn can be
            // put down to the line under test.
            var to = c.vertical ? new Vector2(home.X, c.to) : new Vector2(c.to, home.Y);
            // The finger is still down here, so the item must appear during the drag, not on
            // release.
            CellTouch.Touch(f, true, CellTouch.ScreenFor(rt, to));
            Assert.True(c.spawns == (f.display.globalList.Count == 1), $"page {c.page}, dragged to {to}: spawned {f.display.globalList.Count}");
        }
    }

    /// <summary>
    /// Starts a zoom by its flag and checks where it comes to rest. From 5 towards 4.9 it goes
    /// 4.925, then 4.85, the first value not above the target; from 3.05 one step gives 2.975, and
    /// the limit of 3 stops it there although the target is 1.
    /// </summary>
    private static void Zoom(bool zoomIn, float from, float target, float expect)
    {
        var f = new SandboxFixture();
        f.camera.orthographicSize = from;
        f.display.orthSize = target;
        if (zoomIn) f.display.zoomIn = true;
        else f.display.zoomOut = true;
        // Twenty frames are far more than the one or two steps expected, so an overrun would show
        // in the size.
        f.Run(20);
        Assert.Equal(expect, f.camera.orthographicSize, 4);
        // The controller must clear its own flag when it stops, even in the rows where it takes no
        // step at all.
        Assert.False(f.display.zoomIn || f.display.zoomOut);
    }

    /// <summary>Pans from a camera centre by dragging the finger against the wanted move, and checks where the centre ends.</summary>
    private static void Pan(Vector2 start, Vector2 wanted, Vector2 expect)
    {
        var f = new SandboxFixture();
        f.camera.transform.position = new Vector3(start, -10f);
        f.Run();
        f.display.move = true;
        // Measured from the camera rather than written as a number, so the pan stays right for
        // another screen size or zoom.
        var pixelsPerUnit = f.camera.WorldToScreenPoint(new Vector2(1f, 0f)).X - f.camera.WorldToScreenPoint(Vector2.Zero).X;
        var from = f.camera.WorldToScreenPoint(start);
        // The finger moves against the camera; the screen's y may run against the world's.
        var screenMove = new Vector2(-wanted.X, -wanted.Y) * pixelsPerUnit;
        var ySign = f.camera.WorldToScreenPoint(new Vector2(0f, 1f)).Y - f.camera.WorldToScreenPoint(Vector2.Zero).Y;
        // Y is flipped only if the camera maps world up to a smaller screen y; without this the
        // vertical pans would run backwards on such a screen.
        screenMove.Y *= MathF.Sign(ySign);
        // The first touch gives the drag its starting point and gets a frame of its own before the
        // finger moves.
        f.TouchScreen(true, from);
        f.Run();
        // Ten equal moves with a frame after each make a steady drag. Where the wanted move
        // overshoots, as 24 + 1.3 = 25.3, the centre must end at 25 exactly, and the depth of -10
        // must not change.
        for (int i = 1; i <= 10; i++)
        {
            f.TouchScreen(true, from + screenMove * (i / 10f));
            f.Run();
        }
        var p = f.camera.transform.position;
        Assert.Equal(expect.X, p.X, 3);
        Assert.Equal(expect.Y, p.Y, 3);
        Assert.Equal(-10f, p.Z);
    }

    private static void Banner()
    {
        var f = SandboxFixture.OnPhone();
        var banner = f.FirstNetwork.banner!;
        float half = f.camera.orthographicSize;
        var camT = f.camera.transform;
        // The view's bottom edge is the camera's y less the half-height, so this puts it at -7.50,
        // just above the line, and the later move puts it at -7.56, just below.
        camT.position = new Vector3(0f, -7.53f + half + 0.03f, -10f);
        f.Run(5);
        Assert.False(banner.visible);
        Assert.True(f.display.bannerHiden);
        camT.position = new Vector3(0f, -7.53f + half - 0.03f, -10f);
        f.Run(5);
        Assert.True(banner.visible);
        Assert.False(f.display.bannerHiden);
    }

    private static void FrameRate()
    {
        foreach (var (platform, rate, store) in new[]
        {
            (RuntimePlatform.IPhonePlayer, 60, display.iosStoreAddress),
            (RuntimePlatform.Android, -1, display.androidStoreAddress),
        })
        {
            var host = SandboxFixture.NewHost();
            // The platform is set before the scene loads, because the frame rate and store address
            // are read straight after loading, with no frame run between.
            host.app.platform = platform;
            host.LoadScene(SandboxScene.Index);
            Assert.Equal(rate, host.app.targetFrameRate);
            Assert.Equal(store, host.scene!.Controller()!.globalGame);
        }
        // If both addresses were equal, the loop could not tell whether the platform had been
        // taken into account.
        Assert.NotEqual(display.iosStoreAddress, display.androidStoreAddress);
    }

    private static void NearestInAStraightLine()
    {
        var f = new SandboxFixture();
        var low = f.Spawn("Stick", -2f);
        var high = f.Spawn("Stick2", 2f, Room.FloorTop + Figures.OriginAboveFeet + 5f);
        f.Run();
        var a = low.childrens[1].gameObject;
        var b = high.childrens[1].gameObject;
        var pa = a.transform.position.XY();
        var pb = b.transform.position.XY();
        // Guards the set-up: the points below only separate the distance rules while the torsos
        // are well apart in height.
        Assert.True(pb.Y - pa.Y > 4f);
        // Nearer to the low torso in a straight line, nearer to the high one across.
        var q = new Vector2(pb.X - 0.5f, pa.Y);
        Assert.True(Vector2.Distance(q, pa) < Vector2.Distance(q, pb));
        Assert.Same(a, f.display.getNearestStick(q));
        // Nearer to the low torso in a straight line, nearer to the high one in height.
        var q2 = new Vector2(pa.X, pa.Y + (pb.Y - pa.Y) * 0.75f);
        Assert.True(Vector2.Distance(q2, pa) < Vector2.Distance(q2, pb));
        Assert.Same(a, f.display.getNearestStick(q2));
        // Just past the middle the other torso wins.
        var mid = (pa + pb) / 2f;
        var toB = Vector2.Normalize(pb - pa) * 0.1f;
        Assert.Same(b, f.display.getNearestStick(mid + toB));
        Assert.Same(a, f.display.getNearestStick(mid - toB));
    }

    private static void NearestTiesAndGuards()
    {
        var f = new SandboxFixture();
        Assert.Null(f.display.getNearestStick(Vector2.Zero));
        var first = f.Spawn("Stick", -3f);
        var second = f.Spawn("Stick3", 3f);
        f.Run();
        var a = first.childrens[1].gameObject;
        var b = second.childrens[1].gameObject;
        // Put both torsos at exactly the same distance from the point.
        var pa = a.transform.position;
        // Mirroring x makes each point on x = 0 equally far from both torsos. No frame runs
        // afterwards, so physics cannot disturb the tie.
        b.transform.position = new Vector3(-pa.X, pa.Y, pa.Z);
        Assert.Same(a, f.display.getNearestStick(new Vector2(0f, pa.Y)));
        Assert.Same(a, f.display.getNearestStick(new Vector2(0f, pa.Y + 3f)));
        first.stayOff();
        // The point lies 0.2 towards the first torso, so it is the nearer one and must still win
        // when limp. Once it is hidden, the same point has to give the second.
        Assert.Same(a, f.display.getNearestStick(new Vector2(-0.2f, pa.Y)));
        a.SetActive(false);
        Assert.Same(b, f.display.getNearestStick(new Vector2(-0.2f, pa.Y)));
        b.SetActive(false);
        Assert.Null(f.display.getNearestStick(Vector2.Zero));
    }
}
