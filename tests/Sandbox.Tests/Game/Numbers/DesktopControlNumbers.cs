/*
 * Drives the desktop controls through a simulated room: input is fed to the host, a frame is run
 * so the game reads it, and the camera, audio or card is then checked. A theory takes its row
 * names from one dictionary and runs the action stored under each name. Every row builds a fresh
 * fixture, so zoom, volume and mute do not carry over between rows. The zoom rows go through one
 * helper for single turns and another that reaches the widest view, while the card rows open the
 * settings first and then tap elements by name.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game.Numbers;

/// <summary>
/// The desktop's mouse and sound as the player meets them: how far one wheel notch zooms, near
/// and far, where the wheel stops zooming in and out (the whole room, centred, with a unit to
/// spare), a right-drag at the widest view, and the volume on the settings card.
/// </summary>
public class DesktopControlNumbers
{
    /// <summary>
    /// Computed on each call, after the static fields are set. As an initialised property placed
    /// here it would read Probes while that is still null, since static initialisers run in textual
    /// order.
    /// </summary>
    public static TheoryData<string> Rows => new(Probes.Keys);

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_desktop_controls_keep_their_numbers(string row) => Probes[row]();

    /// <summary>
    /// The keys are both the test names and the lookup, so they must stay distinct: a repeated key
    /// in this initialiser silently replaces the earlier row.
    /// </summary>
    private static readonly Dictionary<string, Action> Probes = new()
    {
        ["a wheel notch in takes 0.6 off the half-height, a notch out adds 0.6"] = () =>
        {
            Assert.Equal(6.9f, Wheel(7.5f, 1), 4);
            Assert.Equal(8.1f, Wheel(7.5f, -1), 4);
            Assert.Equal(6.3f, Wheel(7.5f, 2), 4);
        },
        ["the wheel zooms in down to a half-height of 3 and no closer"] = () =>
        {
            Assert.Equal(3f, Wheel(3.6f, 1), 4);
            // 3.5 less 0.6 would be 2.9, so this is the case that shows the stop cutting a notch
            // short; 3.6 lands on the limit exactly.
            Assert.Equal(3f, Wheel(3.5f, 1), 4);
            Assert.Equal(3f, Wheel(3f, 1), 4);
            Assert.Equal(3.6f, Wheel(3f, -1), 4);
        },
        ["up to a half-height of 10 a notch moves 0.6, above it 1.2"] = () =>
        {
            // The half-height before the turn picks the notch size, even when the turn crosses 10:
            // 9.9 goes out by 0.6 to 10.5, and 10.1 comes in by 1.2 to 8.9. Exactly 10 still takes
            // the small notch.
            Assert.Equal(10.5f, Wheel(9.9f, -1), 4);
            Assert.Equal(10.6f, Wheel(10f, -1), 4);
            Assert.Equal(11.3f, Wheel(10.1f, -1), 4);
            Assert.Equal(8.9f, Wheel(10.1f, 1), 4);
            Assert.Equal(9.4f, Wheel(10f, 1), 4);
        },
        ["in a 16:9 window the wheel zooms out to the room's 76 wall to wall and a unit each side, centred on the room"] = () =>
            Widest(new Vector2(1280, 720), halfHeight: 39f / (1280f / 720f), centre: new Vector2(0f, 10.75f)),
        ["in a 3:1 window the wheel zooms out to the room's floor to ceiling and a unit above and below, centred on the room"] = () =>
            Widest(new Vector2(2160, 720), halfHeight: 17.25f, centre: new Vector2(0f, 10.75f)),
        ["zoomed all the way out and the window then made wider, a right-drag leaves the view on the room's centre"] = DragWhenWidened,
        ["a volume stored above 100 plays at full volume, not louder"] = () =>
        {
            var settings = new SettingsStore();
            settings.SetInt("volume", 150);
            var f = new SandboxFixture(settings: settings);
            f.Run();
            Assert.Equal(1f, f.scene.audio.masterVolume, 4);
        },
        ["the card's volume starts at 100 %, goes down by 10 and up no further than 100"] = CardVolume,
        ["the card's switches show sound on, then off when muted; window, then on in fullscreen"] = CardSwitches,
    };

    private static readonly Vector2 Cursor = new(900, 500);

    /// <summary>The half-height after turning the wheel that many notches (up, in: positive) from a half-height.</summary>
    private static float Wheel(float from, float notches)
    {
        var f = new SandboxFixture();
        f.Run();
        f.camera.orthographicSize = from;
        f.host.input.Feed(false, Cursor, present: true);
        f.Run();
        // The pointer has had a frame in place before the wheel turns. Only one frame follows, so
        // the whole zoom must land in it; easing over several frames would fail these rows.
        f.host.input.FeedScroll(notches);
        f.Run();
        return f.camera.orthographicSize;
    }

    private static SandboxFixture ZoomedAllTheWayOut(Vector2 window)
    {
        var f = new SandboxFixture();
        f.host.screenSize = window;
        f.Run();
        // Off the window's middle on purpose to the check: at 1280 by 720 this is (768, 396), so a
        // view that ends on the room's centre cannot owe that to a centred pointer.
        f.host.input.Feed(false, window * new Vector2(0.6f, 0.55f), present: true);
        // Forty notches are enough even from the closest zoom: 12 small ones take 3 to 10.2, and
        // 28 large ones would reach 43.8, well past the widest limit tested, about 21.94.
        for (int i = 0; i < 40; i++)
        {
            f.host.input.FeedScroll(-1);
            f.Run();
        }
        return f;
    }

    /// <summary>
    /// The widest view must fit both room dimensions, so the larger need wins. Width needs 76 / 2 +
    /// 1 = 39 divided by the aspect, and height needs 17.25. At 16:9 that is 21.94 against 17.25,
    /// so width decides; at 3:1 it is 13 against 17.25, so height does.
    /// </summary>
    private static void Widest(Vector2 window, float halfHeight, Vector2 centre)
    {
        var f = ZoomedAllTheWayOut(window);
        Assert.Equal(halfHeight, f.camera.orthographicSize, 3);
        Assert.Equal(centre.X, f.camera.transform.position.X, 3);
        Assert.Equal(centre.Y, f.camera.transform.position.Y, 3);
        // One more notch takes it no further.
        f.host.input.FeedScroll(-1);
        f.Run();
        Assert.Equal(halfHeight, f.camera.orthographicSize, 3);
    }

    private static void DragWhenWidened()
    {
        var f = ZoomedAllTheWayOut(new Vector2(1280, 720));
        // Widened only after zooming, because the 21.94 reached at 16:9 exceeds the 17.25 that 3:1
        // allows. The view is then larger than the room both ways, leaving a drag nowhere to go.
        f.host.screenSize = new Vector2(2160, 720);
        f.Run();
        var from = new Vector2(1200, 400);
        f.host.input.Feed(false, from, present: true);
        // Pressed at the starting point and given a frame before any movement, so the five steps
        // that follow, 200 pixels left and 100 down the y axis in total, count as a drag.
        f.host.input.FeedPanButton(true);
        f.Run();
        for (int i = 1; i <= 5; i++)
        {
            f.host.input.Feed(false, from + new Vector2(-40 * i, -20 * i), present: true);
            f.Run();
        }
        f.host.input.FeedPanButton(false);
        f.Run();
        Assert.Equal(0f, f.camera.transform.position.X, 3);
        Assert.Equal(10.75f, f.camera.transform.position.Y, 3);
    }

    private static void Tap(SandboxFixture f, string element)
    {
        var at = f.ScreenCentreOf(f.scene.Find(element)!);
        // The pointer first rests on the element, unpressed, for a frame, and the tap follows at
        // the same spot.
        f.TouchScreen(false, at);
        f.Run();
        f.TapScreen(at);
    }

    /// <summary>
    /// The caller keeps the store it passes in, so it can read back what the card wrote.
    /// </summary>
    private static SandboxFixture CardOpen(SettingsStore settings)
    {
        var f = new SandboxFixture(settings: settings);
        f.Run();
        Tap(f, "settingsButton");
        Assert.True(f.scene.Find("settingsPanel")!.activeSelf);
        return f;
    }

    private static string Text(SandboxFixture f, string element) => f.scene.Find(element)!.GetComponent<Text>()!.text;

    private static void CardVolume()
    {
        var settings = new SettingsStore();
        var f = CardOpen(settings);
        Assert.Equal("100 %", Text(f, "volumeValue"));
        // Down first, from no stored volume at all.
        Tap(f, "volume0");
        Assert.Equal("90 %", Text(f, "volumeValue"));
        Assert.Equal(0.9f, f.scene.audio.masterVolume, 4);
        Assert.Equal(90, settings.GetInt("volume"));
        Tap(f, "volume1");
        Assert.Equal("100 %", Text(f, "volumeValue"));
        // A second press up at the limit must change nothing; were the excess kept, the later
        // press down would not show 90.
        Tap(f, "volume1");
        Assert.Equal("100 %", Text(f, "volumeValue"));
        Assert.Equal(1f, f.scene.audio.masterVolume, 4);
        // Up at 100 stored nothing more: one press down is 90 again.
        Tap(f, "volume0");
        Assert.Equal("90 %", Text(f, "volumeValue"));
        Assert.Equal(0.9f, f.scene.audio.masterVolume, 4);
    }

    private static void CardSwitches()
    {
        var f = CardOpen(new SettingsStore());
        var panel = f.scene.Find("Canvas")!.GetComponent<SettingsPanel>()!;
        var off = panel.switchSprites[0];
        var on = panel.switchSprites[1];
        // Without two distinct pictures the sprite checks below could not tell on from off.
        Assert.NotSame(off, on);
        // Looks the picture up afresh on each call, from the button's first child, so it reads the
        // sprite shown after the latest tap.
        Image Switch(string name) => f.scene.Find(name)!.transform.GetChild(0).gameObject.GetComponent<Image>()!;
        Assert.Same(on, Switch("mute0").sprite);
        Assert.Same(off, Switch("fullscreen0").sprite);
        Tap(f, "mute0");
        Assert.True(f.scene.audio.muted);
        // The switch stands for sound, not for muting, so its picture is the reverse of the muted
        // flag.
        Assert.Same(off, Switch("mute0").sprite);
        Assert.Equal("Sound off", Text(f, "muteValue"));
        Tap(f, "fullscreen0");
        Assert.True(f.host.app.fullscreen);
        Assert.Same(on, Switch("fullscreen0").sprite);
        Assert.Equal("Fullscreen", Text(f, "fullscreenValue"));
        Tap(f, "mute0");
        Assert.Same(on, Switch("mute0").sprite);
    }
}
