/*
 * Checks the per-frame work of the sandbox's display object: stepped zoom, finger panning, slow
 * motion, the ad clock and the banner, along with its starting values, the search for the nearest
 * figure and the stored background. Each test builds its own fixture, sets flags or the camera on
 * it directly, runs frames and reads back what the display did. Zoom, pan and slow motion are
 * driven by flags that stay set until a later frame or a touch's end clears them, so the number of
 * frames run is part of each check. Times are mostly in game seconds, which pass more slowly when
 * timeScale is below 1.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>
/// Limits are reached in fixed steps, so many checks accept a range one step wide in place of an
/// exact value; changing the zoom step of 0.075 means revisiting those ranges.
/// </summary>
public class DisplayTests
{
    /// <summary>The background button's colour for "bg" 1, 2 and 3.</summary>
    private static readonly Color[] Tints =
    {
        new(0.06603771f, 0.06603771f, 0.06603771f),
        new(0.3015308f, 0.8301887f, 0.7526523f),
        new(0.2431373f, 0.282353f, 0.4156863f),
    };

    /// <summary>
    /// camHeight is the full height of the view, twice the camera's half-height, so code that mixes
    /// the two is out by a factor of two.
    /// </summary>
    [Fact]
    public void Creation_sets_the_spawn_lines_whatever_the_scene_says()
    {
        var f = new SandboxFixture();
        Assert.Equal((-330, -14, -433, -433), (f.display.createWidthLine, f.display.createHeightLine1, f.display.createHeightLine2, f.display.createHeightLine3));
        Assert.Equal(1, f.display.invPage);
        Assert.True(f.display.inventoryIsEnabled);
        Assert.Equal(2f * SandboxScene.StartHalfHeight, f.display.camHeight, 4);
    }

    /// <summary>
    /// The target of 2.7 lies beyond the limit, so the limit of 3 has to end the zoom. From 4,
    /// thirteen steps give 3.025 and the fourteenth 2.95, where it stops. The final size must equal
    /// the smallest seen, so the camera is not pulled back to exactly 3.
    /// </summary>
    [Fact]
    public void Zoom_in_stops_at_the_first_half_height_not_above_three()
    {
        var f = new SandboxFixture();
        f.camera.orthographicSize = 4f;
        f.display.orthSize = 2.7f;
        f.display.zoomIn = true;
        float smallest = float.MaxValue;
        for (int i = 0; i < 100; i++)
        {
            f.Run();
            smallest = Math.Min(smallest, f.camera.orthographicSize);
        }
        Assert.False(f.display.zoomIn);
        Assert.True(smallest <= 3f && smallest > 3f - 0.075f, $"smallest half-height {smallest}");
        Assert.Equal(smallest, f.camera.orthographicSize);
    }

    /// <summary>
    /// The mirror case: from 9.5 the seventh step reaches 10.025 and ends the zoom, although the
    /// target of 12 is still far off.
    /// </summary>
    [Fact]
    public void Zoom_out_stops_at_the_first_half_height_not_below_ten()
    {
        var f = new SandboxFixture();
        f.camera.orthographicSize = 9.5f;
        f.display.orthSize = 12f;
        f.display.zoomOut = true;
        f.Run(100);
        Assert.False(f.display.zoomOut);
        Assert.True(f.camera.orthographicSize >= 10f && f.camera.orthographicSize < 10f + 0.075f, $"half-height {f.camera.orthographicSize}");
    }

    /// <summary>
    /// Zoom-in goes first: seven steps take the camera from 6 to 5.475, past the target of 5.5, and
    /// its flag clears. Zoom-out then needs one step back over 5.5 before it can end, so thirty
    /// frames are plenty for both.
    /// </summary>
    [Fact]
    public void Zoom_in_takes_the_frame_while_both_zoom_flags_are_set()
    {
        var f = new SandboxFixture();
        f.camera.orthographicSize = 6f;
        f.display.orthSize = 5.5f;
        f.display.zoomIn = true;
        f.display.zoomOut = true;
        f.Run();
        Assert.Equal(6f - 0.075f, f.camera.orthographicSize, 5);
        f.Run(30);
        Assert.False(f.display.zoomIn);
        Assert.False(f.display.zoomOut);
    }

    /// <summary>
    /// Runs a frame at the starting point before moving, so that the grab is made there. The finger
    /// is still down on return; a caller that wants the pan to end has to send the release itself.
    /// </summary>
    private static void Drag(SandboxFixture f, Vector2 from, Vector2 to, int steps = 10)
    {
        f.TouchScreen(true, from);
        f.Run();
        for (int i = 1; i <= steps; i++)
        {
            f.TouchScreen(true, Vector2.Lerp(from, to, i / (float)steps));
            f.Run();
        }
    }

    [Fact]
    public void A_pan_drag_keeps_the_grabbed_world_point_under_the_finger()
    {
        var f = new SandboxFixture();
        f.display.move = true;
        var start = new Vector2(640, 300);
        var grabbed = f.camera.ScreenToWorldPoint(start);
        Drag(f, start, new Vector2(540, 260));
        var under = f.camera.ScreenToWorldPoint(new Vector2(540, 260));
        Assert.Equal(grabbed.X, under.X, 3);
        Assert.Equal(grabbed.Y, under.Y, 3);
        // Panning moves the camera in x and y alone; its depth must stay at -10.
        Assert.Equal(-10f, f.camera.transform.position.Z);
        Assert.True(f.display.pressedMove);
        f.TouchScreen(false, new Vector2(540, 260));
        f.Run();
        Assert.False(f.display.pressedMove);
    }

    /// <summary>
    /// The camera moves against the finger, so a drag to the left ends at the right-hand limit of
    /// 25. Centres are held to -25 to 25 across and -5.72 to 17.72 up. A null expectation means
    /// that axis is not checked in that case.
    /// </summary>
    [Theory]
    [InlineData(-4000f, 0f, 25f, null)]
    [InlineData(4000f, 0f, -25f, null)]
    [InlineData(0f, -4000f, null, 17.72f)]
    [InlineData(0f, 4000f, null, -5.72f)]
    public void A_pan_stops_at_the_edges_of_its_range(float dx, float dy, float? expectX, float? expectY)
    {
        var f = new SandboxFixture();
        f.display.move = true;
        var start = new Vector2(640, 360);
        Drag(f, start, start + new Vector2(dx, dy), steps: 20);
        var p = f.camera.transform.position;
        if (expectX is float x) Assert.Equal(x, p.X, 4);
        if (expectY is float y) Assert.Equal(y, p.Y, 4);
        Assert.Equal(-10f, p.Z);
    }

    /// <summary>
    /// Going from 6 to 3.2 takes 38 steps and the drag lasts six frames, so the zoom is still
    /// running throughout, as the zoomIn check confirms. Without that the test could pass for the
    /// wrong reason.
    /// </summary>
    [Fact]
    public void No_pan_while_a_zoom_flag_is_set()
    {
        var f = new SandboxFixture();
        f.display.move = true;
        f.camera.orthographicSize = 6f;
        f.display.orthSize = 3.2f;
        f.display.zoomIn = true;
        var before = f.camera.transform.position;
        Drag(f, new Vector2(640, 360), new Vector2(300, 200), steps: 5);
        Assert.True(f.display.zoomIn);
        Assert.Equal(before, f.camera.transform.position);
    }

    [Fact]
    public void A_pan_drag_that_begins_on_a_zoom_button_does_not_start()
    {
        var f = new SandboxFixture();
        f.display.move = true;
        f.Run();
        var onButton = f.ScreenCentreOf(f.display.zoomI!);
        // The pointer rests on the button first, as a finger would land on it.
        f.host.input.Feed(false, onButton, present: true);
        f.Run();
        Assert.True(f.display.zoomI!.GetComponent<cameraButton>()!.over);
        var before = f.camera.transform.position;
        Drag(f, onButton, onButton + new Vector2(-300, -200));
        Assert.False(f.display.pressedMove);
        Assert.Equal(before, f.camera.transform.position);
    }

    /// <summary>
    /// Time is counted in slowed game seconds, so half a second lasts two real ones. The second
    /// start comes at 0.3; if it restarted the count, the effect would last about 0.8. The upper
    /// bound allows two frames of 0.25/60 each.
    /// </summary>
    [Fact]
    public void Slow_motion_ends_half_a_second_of_game_time_after_it_was_first_seen_and_a_second_start_does_not_lengthen_it()
    {
        var f = new SandboxFixture();
        void Start()
        {
            f.scene.time.timeScale = 0.25f;
            f.scene.time.fixedDeltaTime = 0.25f * 0.02f;
            f.display.slowMotionGo = true;
        }
        Start();
        float startedAt = f.scene.time.time;
        f.RunGameSeconds(0.3f);
        Start();
        while (f.display.slowMotionGo) f.Run();
        float lasted = f.scene.time.time - startedAt;
        Assert.InRange(lasted, 0.5f, 0.5f + 0.25f / 60f * 2);
        Assert.Equal(1f, f.scene.time.timeScale);
        Assert.Equal(0.02f, f.scene.time.fixedDeltaTime, 6);
        Assert.Equal(0f, f.display.slowMotionTimer);
    }

    /// <summary>
    /// Once ready, the timer goes back to 0 and stays there for another 60 seconds, so waiting does
    /// not build up a second advert. In slow motion, 600 frames are ten real seconds but add just
    /// 2.5 to the clock.
    /// </summary>
    [Fact]
    public void The_ad_clock_becomes_ready_after_fifty_seconds_of_game_time_and_slows_with_slow_motion()
    {
        var f = new SandboxFixture();
        f.RunGameSeconds(49.9f);
        Assert.False(f.display.adReady);
        f.RunGameSeconds(0.2f);
        f.Run();
        Assert.True(f.display.adReady);
        Assert.Equal(0f, f.display.adTimer);
        f.RunGameSeconds(60f);
        Assert.Equal(0f, f.display.adTimer);

        var slow = new SandboxFixture();
        slow.scene.time.timeScale = 0.25f;
        slow.Run(600);
        Assert.Equal(10f * 0.25f, slow.display.adTimer, 2);
    }

    /// <summary>
    /// The bottom of the view is the camera's y less 7.5. At -0.02 it is -7.52, above the line, and
    /// the banner hides; at -0.04 it is -7.54, below it, and the banner returns. Ten frames at each
    /// spot show that the calls happen on the crossing and are not repeated every frame.
    /// </summary>
    [Fact]
    public void The_banner_is_hidden_and_shown_once_per_crossing_of_its_line()
    {
        var f = SandboxFixture.OnPhone();
        var banner = f.FirstNetwork.banner!;
        var d = f.display;
        var camT = f.camera.transform;
        camT.position = new Vector3(0, -5.72f, -10);
        f.Run(5);
        Assert.False(d.bannerHiden);
        Assert.True(banner.visible);
        int hides = banner.hides, shows = banner.shows;
        // The bottom of the view (half-height 7.5) crosses the line at y -7.53: a centre at 0 is above it.
        camT.position = new Vector3(0, -0.02f, -10);
        f.Run(10);
        Assert.Equal(hides + 1, banner.hides);
        Assert.True(d.bannerHiden);
        Assert.False(banner.visible);
        camT.position = new Vector3(0, -0.04f, -10);
        f.Run(10);
        Assert.Equal(shows + 1, banner.shows);
        Assert.Equal(hides + 1, banner.hides);
        Assert.False(d.bannerHiden);
        Assert.True(banner.visible);

        // Few frames have run here, far short of fifty seconds, so showAd does not wait for the ad
        // clock itself; checking adReady is up to its caller.
        d.showAd();
        Assert.Equal(1, f.FirstNetwork.shows);
    }

    /// <summary>
    /// The point midway between the torsos goes to the left figure, which was spawned first. A
    /// figure is still found after stayOff, but a torso that has been switched off is skipped, even
    /// when the point lies beside it.
    /// </summary>
    [Fact]
    public void The_nearest_torso_wins_ties_by_the_order_found_and_none_gives_none()
    {
        var f = new SandboxFixture();
        Assert.Null(f.display.getNearestStick(Vector2.Zero));
        var left = f.Spawn("Stick", -4f);
        var right = f.Spawn("Stick2", 4f);
        f.Run();
        var leftTorso = left.childrens[1].gameObject;
        var rightTorso = right.childrens[1].gameObject;
        float midX = (leftTorso.transform.position.X + rightTorso.transform.position.X) / 2;
        var y = leftTorso.transform.position.Y;
        Assert.Same(leftTorso, f.display.getNearestStick(new Vector2(midX, y)));
        Assert.Same(rightTorso, f.display.getNearestStick(new Vector2(3f, 0)));
        left.stayOff();
        Assert.Same(leftTorso, f.display.getNearestStick(new Vector2(-4f, 0)));
        leftTorso.SetActive(false);
        Assert.Same(rightTorso, f.display.getNearestStick(new Vector2(-4f, 0)));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void The_stored_background_is_shown_and_the_button_tinted(int bg, int shown)
    {
        var settings = new SettingsStore();
        settings.SetInt("bg", bg);
        var f = new SandboxFixture(settings: settings);
        for (int i = 0; i < 3; i++) Assert.Equal(i == shown, f.display.bgs[i].activeSelf);
        Assert.Equal(Tints[bg - 1], f.display.bgButton!.GetComponent<Image>()!.color);
    }

    /// <summary>
    /// The scene keeps its first background and the button its plain plate colour, and the stored
    /// number is not corrected. Zero counts as out of range here, unlike a store with nothing in
    /// it, from which the first press goes to 2.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-7)]
    public void A_stored_background_out_of_range_leaves_the_scene_as_it_was(int bg)
    {
        var settings = new SettingsStore();
        settings.SetInt("bg", bg);
        var f = new SandboxFixture(settings: settings);
        Assert.True(f.display.bgs[0].activeSelf);
        Assert.False(f.display.bgs[1].activeSelf);
        Assert.False(f.display.bgs[2].activeSelf);
        Assert.Equal(Icons.Plate, f.display.bgButton!.GetComponent<Image>()!.color);
        Assert.Equal(bg, settings.GetInt("bg"));
    }

    /// <summary>
    /// Hiding the buttons does not forget the object they act on: globalChest still points at it
    /// afterwards, so a set target does not mean its button is on view.
    /// </summary>
    [Fact]
    public void Other_buttons_off_hides_the_four_context_buttons_but_keeps_their_targets()
    {
        var f = new SandboxFixture();
        var buttons = new[] { new GameObject("chest"), new GameObject("bus"), new GameObject("lighter"), new GameObject("head") };
        foreach (var b in buttons) f.scene.AddObject(b);
        var target = new GameObject("target");
        f.scene.AddObject(target);
        (f.display.chestButton, f.display.busButton, f.display.upaljacButton, f.display.headButton) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        f.display.globalChest = target;
        f.display.otherButtonsOff();
        Assert.All(buttons, b => Assert.False(b.activeSelf));
        Assert.Same(target, f.display.globalChest);
    }
}
