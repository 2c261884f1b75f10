/*
 * Plays the sandbox game in small steps and checks the outcome: a test builds a scene, feeds
 * touches, pointer moves, keys or button presses, advances frames, then reads components, stored
 * settings and display fields. SandboxFixture supplies scene, camera, display and host, while the
 * tests that start in the menu create a GameHost and step it themselves. World points are turned
 * into screen points before they are fed as touches. Fed input takes effect in the frame that
 * follows, so a frame has to run between the input and its check. The static
 * cameraButton.developmentEnvironment outlives a scene, so the test that sets it also restores it.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>
/// Covers the toolbar at two levels: calling a cameraButton handler directly tests its own effect,
/// while clicking through Button also exercises whatever is wired to the click, which the
/// advertising test depends on.
/// </summary>
public class ToolbarTests
{
    /// <summary>The background button's colour for "bg" 1, 2 and 3.</summary>
    private static readonly Color[] Tints =
    {
        new(0.06603771f, 0.06603771f, 0.06603771f),
        new(0.3015308f, 0.8301887f, 0.7526523f),
        new(0.2431373f, 0.282353f, 0.4156863f),
    };

    /// <summary>
    /// Looks the button up by its scene name. The null-forgiving operators mean a renamed object or
    /// missing component shows up as a null reference failure here or at the first use.
    /// </summary>
    private static cameraButton Tool(SandboxFixture f, string name) => f.scene.Find(name)!.GetComponent<cameraButton>()!;

    [Fact]
    public void The_background_button_steps_one_two_three_one_and_tints_itself()
    {
        // The test keeps its own reference to the store it hands to the fixture, so it can read
        // back what the button wrote.
        var settings = new SettingsStore();
        var f = new SandboxFixture(settings: settings);
        var button = Tool(f, "bgButton");
        // The first press is expected to give 2, so an empty store counts as background 1; the
        // third press wraps from 3 back to 1.
        foreach (int expected in new[] { 2, 3, 1 })
        {
            button.OnClickBg();
            Assert.Equal(expected, settings.GetInt("bg"));
            // Stored values start at 1 and the array at 0, so value 2 must leave bgs[1] active and
            // the other two inactive.
            for (int i = 0; i < 3; i++) Assert.Equal(i == expected - 1, f.display.bgs[i].activeSelf);
            Assert.Equal(Tints[expected - 1], button.GetComponent<Image>()!.color);
        }
    }

    [Fact]
    public void A_stored_background_out_of_range_makes_the_button_inert()
    {
        var settings = new SettingsStore();
        // The 7 is stored before the fixture is built, so the scene already starts with the bad
        // value. The press must neither wrap nor repair it, and the first background stays on.
        settings.SetInt("bg", 7);
        var f = new SandboxFixture(settings: settings);
        Tool(f, "bgButton").OnClickBg();
        Assert.Equal(7, settings.GetInt("bg"));
        Assert.True(f.display.bgs[0].activeSelf);
    }

    [Fact]
    public void A_zoom_press_aims_one_point_three_beyond_the_current_half_height()
    {
        var f = new SandboxFixture();
        // Sets a known start so the target is exact: 5 - 1.3 = 3.7.
        f.camera.orthographicSize = 5f;
        Tool(f, "zoomIn").onZoomInClick();
        Assert.Equal(3.7f, f.display.orthSize, 5);
        f.Run(40);
        // Zooming moves in steps of 0.075 and stops at the first size on or past the target. From
        // 5 that is 18 steps, ending near 3.65, which is why the check allows up to one step below
        // 3.7.
        Assert.True(f.camera.orthographicSize <= 3.7f && f.camera.orthographicSize > 3.7f - 0.075f);

        // Zoom out while zooming in: the zoom-in ends without a step, then the zoom-out runs.
        var g = new SandboxFixture();
        g.camera.orthographicSize = 6f;
        Tool(g, "zoomIn").onZoomInClick();
        g.Run(3);
        // The size is captured in mid-zoom because the new target is measured from here, not from
        // the starting 6 or from the zoom-in's own target.
        float during = g.camera.orthographicSize;
        Tool(g, "zoomOut").onZoomOutClick();
        Assert.Equal(during + 1.3f, g.display.orthSize, 5);
        // This frame only ends the zoom-in, so the size must not change; the frame after it makes
        // the first outward step of 0.075.
        g.Run();
        Assert.Equal(during, g.camera.orthographicSize, 5);
        Assert.False(g.display.zoomIn);
        g.Run();
        Assert.Equal(during + 0.075f, g.camera.orthographicSize, 5);
    }

    [Fact]
    public void Pan_and_rope_buttons_cycle_their_modes_and_looks()
    {
        var f = new SandboxFixture();
        var pan = Tool(f, "move");
        pan.onMoveClick();
        Assert.True(f.display.move);
        Assert.Same(pan.moveSprites[1], pan.imageMove!.sprite);
        pan.onMoveClick();
        Assert.False(f.display.move);

        var rope = Tool(f, "rope");
        rope.onRopeClick();
        // Comparing mode and colour as one tuple ties them together: 1 is green, 2 is red, and 0
        // is white again. The second rope sprite belongs to mode 2.
        Assert.Equal((1, rope.cGreen), (f.display.ropeMode, rope.img!.color));
        rope.onRopeClick();
        Assert.Equal((2, rope.cRed), (f.display.ropeMode, rope.img!.color));
        Assert.Same(rope.ropeSprites[1], rope.img.sprite);
        rope.onRopeClick();
        Assert.Equal((0, Color.white), (f.display.ropeMode, rope.img!.color));
    }

    [Fact]
    public void Delete_all_destroys_what_was_spawned_and_nothing_else()
    {
        var f = new SandboxFixture();
        var a = f.Spawn("Stick", -3);
        var b = f.Spawn("Stick2", 3);
        // This figure is deliberately left out of globalList, the list that decides what the
        // delete button removes, so it must survive.
        var furniture = f.Spawn("Stick3", 8);
        f.display.globalList.Add(a.gameObject);
        f.display.globalList.Add(b.gameObject);
        f.Run();
        // One listed figure is destroyed before the press, so deleting has to work when something
        // that was spawned is already gone.
        f.scene.Destroy(a.gameObject);
        f.Run();
        var context = new GameObject("busButton");
        f.scene.AddObject(context);
        // The context button is active when it is handed to the display, so finding it inactive at
        // the end proves that the press hid it.
        f.display.busButton = context;
        Tool(f, "deleteAll").onDeleteAllClick();
        f.Run();
        Assert.False(b.gameObject.exists);
        // The body parts are separate game objects, so they are checked as well as the figure that
        // owns them.
        Assert.All(b.childrens, c => Assert.False(c.gameObject.exists));
        Assert.True(furniture.gameObject.exists);
        Assert.Empty(f.display.globalList);
        Assert.False(context.activeSelf);
    }

    [Fact]
    public void Only_marked_buttons_ask_for_an_interstitial_and_only_once_per_ad_interval()
    {
        var f = SandboxFixture.OnPhone();
        var net = f.FirstNetwork;
        // Presses the toolbar in a fixed order. Activity is tested just before each click because
        // an earlier press in the same pass can change which buttons are showing.
        void PressAll()
        {
            foreach (var name in new[] { "zoomIn", "zoomOut", "move", "rope", "bgButton", "deleteAll", "things", "inventoryButton", "page1", "page2", "page3" })
            {
                var b = f.scene.Find(name)!;
                if (b.activeInHierarchy) b.GetComponent<Button>()!.Click();
            }
        }
        PressAll();
        // No advertisement is ready yet, so even the marked buttons must not ask for one.
        Assert.Equal(0, net.shows);
        // Game time is what makes adReady true; the later assertions depend on this flag and not
        // on how often buttons were pressed.
        f.RunGameSeconds(50.2f);
        Assert.True(f.display.adReady);
        foreach (var unmarked in new[] { "zoomIn", "zoomOut", "move", "rope", "bgButton" }) f.scene.Find(unmarked)!.GetComponent<Button>()!.Click();
        Assert.Equal(0, net.shows);
        // The first marked press shows the interstitial and uses up adReady, so pressing the whole
        // toolbar after closing it leaves the count at 1.
        f.scene.Find("things")!.GetComponent<Button>()!.Click();
        Assert.Equal(1, net.shows);
        Assert.False(f.display.adReady);
        net.Close();
        PressAll();
        Assert.Equal(1, net.shows);

        // With this switch on, a marked press neither shows an interstitial nor uses up adReady.
        // The field is static, so the finally block must reset it even when an assertion fails, or
        // later tests would run with it on.
        cameraButton.developmentEnvironment = true;
        try
        {
            // Set by hand so the test need not run through another waiting interval.
            f.display.adReady = true;
            f.scene.Find("deleteAll")!.GetComponent<Button>()!.Click();
            Assert.Equal(1, net.shows);
            Assert.True(f.display.adReady);
        }
        finally
        {
            cameraButton.developmentEnvironment = false;
        }
    }

    [Fact]
    public void The_things_button_opens_the_list_and_x_closes_it_keeping_the_banner_hidden_above_its_line()
    {
        var f = SandboxFixture.OnPhone();
        var banner = f.FirstNetwork.banner!;
        // The banner may have been shown or hidden while the scene started, so later checks
        // compare against these counts instead of fixed numbers.
        int hides = banner.hides, shows = banner.shows;
        Tool(f, "things").OnClickThingsButton();
        Assert.True(f.display.invList!.activeSelf && f.display.invBG!.activeSelf && f.display.xButton!.activeSelf);
        Assert.All(f.display.invLines, l => Assert.True(l.activeSelf));
        Assert.Equal(hides + 1, banner.hides);
        // Marks the banner as one that must stay hidden. Closing the list would otherwise be free
        // to show it, and the unchanged show count proves that it did not.
        f.display.bannerHiden = true;
        f.display.xButton!.GetComponent<Button>()!.Click();
        Assert.False(f.display.invList.activeSelf || f.display.invBG.activeSelf || f.display.xButton.activeSelf);
        Assert.Equal(shows, banner.shows);
        Assert.False(banner.visible);
        Assert.True(f.scene.Find("things")!.activeSelf);
    }
}

/// <summary>
/// Feeds screen touches and follows them through stickPress to display.pressedInst, which names the
/// held object. The held state lives in both places, so press and release checks look at both.
/// </summary>
public class DraggingTests
{
    /// <summary>
    /// Puts a lighter at the given world point with no rotation and runs one frame, so the object
    /// has been through a frame before a touch reaches it.
    /// </summary>
    private static (SandboxFixture f, GameObject item) WithLighter(Vector2 at)
    {
        var f = new SandboxFixture();
        var item = f.Put("upaljac", at);
        item.transform.localEulerAngles = Vector3.Zero;
        f.Run();
        return (f, item);
    }

    [Fact]
    public void A_touch_that_begins_on_an_object_presses_it_and_moves_it_to_the_finger_in_that_frame()
    {
        var (f, item) = WithLighter(new Vector2(2, 0));
        // The finger lands about 0.07 from the lighter's centre (0.05 on each axis). The final
        // check allows less than 0.05, so it fails if the object is pressed but does not move to
        // the finger.
        var screen = f.camera.WorldToScreenPoint(new Vector2(2.05f, 0.05f));
        f.TouchScreen(true, screen);
        f.Run();
        var sp = item.GetComponent<stickPress>()!;
        Assert.True(sp.press);
        Assert.Same(item, f.display.pressedInst);
        f.Run(2);
        Assert.True(Vector2.Distance(item.transform.position.XY(), new Vector2(2.05f, 0.05f)) < 0.05f);
    }

    [Fact]
    public void A_flick_throws_the_object_and_release_clears_the_held_object_even_if_it_was_changed()
    {
        var (f, item) = WithLighter(new Vector2(0, 0));
        var start = f.camera.WorldToScreenPoint(Vector2.Zero);
        f.TouchScreen(true, start);
        f.Run();
        // Moves the finger 0.25 units a frame to x = 1.5. The release happens at that same point,
        // so the speed left over must come from the drag and not from a last jump.
        for (int i = 1; i <= 6; i++)
        {
            f.TouchScreen(true, f.camera.WorldToScreenPoint(new Vector2(0.25f * i, 0)));
            f.Run();
        }
        var other = new GameObject("other");
        f.scene.AddObject(other);
        // Swaps the held object in mid-drag. Release must still clear pressedInst and also reset
        // press on the lighter, which is no longer the object named there.
        f.display.pressedInst = other;
        f.TouchScreen(false, f.camera.WorldToScreenPoint(new Vector2(1.5f, 0)));
        f.Run();
        Assert.Null(f.display.pressedInst);
        Assert.False(item.GetComponent<stickPress>()!.press);
        Assert.True(item.GetComponent<Rigidbody>()!.velocity.X > 5f, $"velocity {item.GetComponent<Rigidbody>()!.velocity}");
    }

    [Fact]
    public void A_cancelled_touch_leaves_the_object_held_until_the_next_touch_ends()
    {
        var (f, item) = WithLighter(new Vector2(0, 0));
        var at = f.camera.WorldToScreenPoint(Vector2.Zero);
        f.TouchScreen(true, at);
        f.Run();
        // A cancelled touch does not count as a release, so the lighter keeps its pressed state
        // with no finger down.
        f.host.input.Cancel();
        f.Run();
        Assert.True(item.GetComponent<stickPress>()!.press);
        var elsewhere = f.camera.WorldToScreenPoint(new Vector2(-3, 1));
        // This touch begins away from the lighter, yet the lighter follows it because it is still
        // held. Only the end of this touch lets go.
        f.TouchScreen(true, elsewhere);
        f.Run(20);
        Assert.True(Vector2.Distance(item.transform.position.XY(), new Vector2(-3, 1)) < 0.2f);
        f.TouchScreen(false, elsewhere);
        f.Run();
        Assert.False(item.GetComponent<stickPress>()!.press);
    }

    [Fact]
    public void Pressing_an_object_hides_the_context_buttons_and_a_lighter_shows_its_own_with_its_state()
    {
        var (f, item) = WithLighter(new Vector2(0, 0));
        var buttons = new[] { "chestButton", "busButton", "upaljacButton", "headButton" }.Select(n => new GameObject(n)).ToArray();
        foreach (var b in buttons) f.scene.AddObject(b);
        // Only the lighter's button gets an Image, since it is the one whose picture must show the
        // lighter's state.
        buttons[2].AddComponent<Image>();
        (f.display.chestButton, f.display.busButton, f.display.upaljacButton, f.display.headButton) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        var off = new VectorDrawing().ToSprite("off");
        var on = new VectorDrawing().ToSprite("on");
        // Index 0 is the off picture and index 1 the on picture. The lighter is switched on next,
        // so a button left at the first picture would fail.
        f.display.lampaOn = new[] { off, on };
        item.GetComponent<Upaljac>()!.SetOn(true);
        // The buttons are made active before the touch, so the three inactive ones afterwards were
        // hidden by the press.
        foreach (var b in buttons) b.SetActive(true);
        f.TouchScreen(true, f.camera.WorldToScreenPoint(Vector2.Zero));
        f.Run();
        Assert.False(buttons[0].activeSelf || buttons[1].activeSelf || buttons[3].activeSelf);
        Assert.True(buttons[2].activeSelf);
        Assert.Same(on, buttons[2].GetComponent<Image>()!.sprite);
        Assert.Same(item, f.display.globalUpaljacGo);
    }

    [Fact]
    public void Pressing_the_head_of_a_figure_without_the_explosive_hat_shows_no_context_button()
    {
        var f = new SandboxFixture();
        var s = f.Spawn("Stick", 0);
        var head = new GameObject("headButton");
        f.scene.AddObject(head);
        head.SetActive(false);
        f.display.headButton = head;
        f.Run();
        var headPos = s.childrens[0].transform.position.XY();
        f.TouchScreen(true, f.camera.WorldToScreenPoint(headPos));
        f.Run();
        Assert.Same(s.childrens[0].gameObject, f.display.pressedInst);
        Assert.False(head.activeSelf);
        // The context button is decided when a touch begins, so the first touch has to end before
        // the changed hat can be seen by a new one.
        f.TouchScreen(false, f.camera.WorldToScreenPoint(headPos));
        f.Run();
        s.explodeHat = true;
        // The head position is read again because the figure may have moved since the first touch.
        f.TouchScreen(true, f.camera.WorldToScreenPoint(s.childrens[0].transform.position.XY()));
        f.Run();
        Assert.True(head.activeSelf);
        Assert.Same(s.childrens[0].gameObject, f.display.globalHeadGo);
    }

    [Fact]
    public void A_guitar_plays_its_second_sound_while_held()
    {
        // Builds the guitar by hand. The order of the two audio sources matters, as the test
        // expects the second one added to play and the first to stay silent.
        var f = new SandboxFixture();
        var guitar = new GameObject("guitar(Clone)");
        guitar.AddComponent(new SpriteRenderer());
        var rb = guitar.AddComponent<Rigidbody>();
        guitar.AddComponent(new BoxCollider { size = new Vector2(1, 1) });
        var first = guitar.AddComponent(new AudioSource { clip = GameContent.shared.sounds.swish });
        var second = guitar.AddComponent(new AudioSource { clip = GameContent.shared.sounds.music, loop = true });
        // The guitar is its own father here, unlike a body part, whose father is the whole figure.
        // It stays at the origin, where the touch is aimed.
        guitar.AddComponent(new stickPress { rig = rb, father = guitar });
        f.scene.AddObject(guitar);
        f.Run();
        f.TouchScreen(true, f.camera.WorldToScreenPoint(Vector2.Zero));
        f.Run();
        Assert.True(second.isPlaying);
        Assert.False(first.isPlaying);
        f.TouchScreen(false, f.camera.WorldToScreenPoint(Vector2.Zero));
        f.Run();
        Assert.False(second.isPlaying);
    }

    [Fact]
    public void Destroying_a_body_part_takes_the_whole_figure_unless_destroy_father_was_cleared()
    {
        var f = new SandboxFixture();
        var whole = f.Spawn("Stick", -3);
        var kept = f.Spawn("Stick2", 3);
        f.Run();
        f.scene.Destroy(whole.childrens[0].gameObject);
        var keptHead = kept.childrens[0].gameObject.GetComponent<stickPress>()!;
        // Must be cleared before the destroy call, since it decides whether losing this part also
        // removes the figure. The head itself goes either way.
        keptHead.destroyFather = false;
        f.scene.Destroy(keptHead.gameObject);
        f.Run();
        Assert.False(whole.gameObject.exists);
        Assert.True(kept.gameObject.exists);
        Assert.False(keptHead.gameObject.exists);
    }
}

/// <summary>
/// Covers the two ways onto the bin, by pointer and by the object's own fall. Both delete only what
/// display.pressedInst names, so several tests set that field by hand.
/// </summary>
public class BinTests
{
    /// <summary>
    /// Runs a frame before reading the bin's rectangle and returns its centre in screen
    /// coordinates, ready to be fed as a pointer position.
    /// </summary>
    private static (SandboxFixture f, GameObject bin, Vector2 binScreen) Setup()
    {
        var f = new SandboxFixture();
        f.Run();
        var bin = f.scene.Find("bin")!;
        return (f, bin, bin.GetComponent<RectTransform>()!.screenRect.center);
    }

    [Fact]
    public void The_bin_grows_under_the_pointer_and_shrinks_back()
    {
        var (f, bin, at) = Setup();
        // The pointer is present but not pressed, so hovering alone must enlarge the bin; moving
        // it away restores the scale to 1.
        f.host.input.Feed(false, at, present: true);
        f.Run();
        Assert.Equal(1.15f, bin.transform.localScale.X, 4);
        Assert.True(bin.GetComponent<bin>()!.over);
        f.host.input.Feed(false, new Vector2(1000, 400), present: true);
        f.Run();
        Assert.Equal(1f, bin.transform.localScale.X, 4);
    }

    [Fact]
    public void A_held_figure_dragged_by_its_head_onto_the_bin_is_deleted_whole()
    {
        var (f, _, at) = Setup();
        var s = f.Spawn("Stick", 0);
        f.Run();
        var context = new GameObject("chestButton");
        f.scene.AddObject(context);
        f.display.chestButton = context;
        f.TouchScreen(true, f.camera.WorldToScreenPoint(s.childrens[0].transform.position.XY()));
        f.Run();
        Assert.Same(s.childrens[0].gameObject, f.display.pressedInst);
        // Switched on only after the press, because pressing an object hides the context buttons
        // and would spoil the later check that deletion hides this one.
        context.SetActive(true);
        f.TouchScreen(true, at);
        f.Run();
        // A second move of 3 pixels while already over the bin. Arriving is not relied on to
        // delete, since a pointer held still there must leave the object alone.
        f.TouchScreen(true, at + new Vector2(3, 0));
        f.Run(2);
        Assert.False(s.gameObject.exists);
        Assert.Null(f.display.pressedInst);
        Assert.False(context.activeSelf);
    }

    [Fact]
    public void Holding_still_over_the_bin_does_not_delete()
    {
        var (f, bin, at) = Setup();
        var item = f.Put("zvucnik", new Vector2(5, 0));
        f.Run();
        // Holds the item without a drag, so the only things in play are the pressed pointer and
        // the bin. After the first frame the pointer does not move for five more, and the item
        // must remain.
        f.display.pressedInst = item;
        f.host.input.Feed(true, at, present: true);
        f.Run();
        f.Run(5);
        Assert.True(item.exists);
        Assert.True(bin.GetComponent<bin>()!.over);
    }

    [Fact]
    public void An_object_thrown_onto_the_bin_without_being_held_stays()
    {
        var (f, bin, _) = Setup();
        var binWorld = bin.transform.position.XY();
        // Starts 1.5 units above the bin and comes down with nothing held, so reaching the bin is
        // not enough to delete it.
        var item = f.Put("upaljac", binWorld + new Vector2(0, 1.5f));
        f.Run(60);
        Assert.True(item.exists);
        // The same drop is repeated with one difference that matters: the item is now named as
        // held, and this time it is destroyed and pressedInst cleared.
        f.display.pressedInst = item;
        item.transform.position = new Vector3(binWorld + new Vector2(0, 2f), 0);
        f.Run(60);
        Assert.False(item.exists);
        Assert.Null(f.display.pressedInst);
    }
}

public class SmallItemTests
{
    [Fact]
    public void Blood_droplets_are_sized_between_a_fifth_and_a_half_and_go_after_two_seconds()
    {
        var f = new SandboxFixture();
        for (int k = 0; k < 5; k++)
        {
            var burst = f.scene.Instantiate(f.display.krvObject!, new Vector3(k, 0, 0));
            Assert.Equal("blood(Clone)", burst.name);
            // A fresh copy has not started yet; activating it and running a frame sets go and
            // fills its droplets.
            Assert.False(burst.GetComponent<blood>()!.go);
            burst.SetActive(true);
        }
        f.Run();
        var bursts = f.scene.objects.Select(o => o.GetComponent<blood>()).Where(b => b != null).Select(b => b!).ToList();
        Assert.Equal(5, bursts.Count);
        foreach (var b in bursts)
        {
            Assert.True(b.go);
            Assert.NotEmpty(b.childrens);
            foreach (var c in b.childrens)
            {
                var s = c.transform.localScale;
                Assert.InRange(s.X, 0.2f, 0.5f);
                Assert.Equal(s.X, s.Y);
            }
        }
        // The bursts started in the frame that has just run, so one frame is taken off the clock
        // to get their starting time.
        float bornAt = f.scene.time.time - SandboxFixture.Frame;
        f.Run(10);
        Assert.Contains(bursts[0].childrens, c => c.gameObject.GetComponent<Rigidbody>()!.velocity.Length() > 1f);
        // Subtracts the time already used, including the ten frames above, to stop at 1.95 seconds
        // of age. Another 0.1 gives 2.05, so the two checks lie on either side of the two-second
        // limit.
        f.RunGameSeconds(bornAt + 1.95f - f.scene.time.time);
        Assert.True(bursts[0].gameObject.exists);
        f.RunGameSeconds(0.1f);
        Assert.All(bursts, b => Assert.False(b.gameObject.exists));
    }

    [Fact]
    public void A_burst_lives_longer_in_real_time_during_slow_motion()
    {
        var f = new SandboxFixture();
        // At a quarter speed, two game seconds take eight real ones. Counting 60 frames to a
        // second, 7 seconds gives an age of 1.75 and the burst lives; 9 seconds gives 2.25 and it
        // is gone.
        f.scene.time.timeScale = 0.25f;
        var burst = f.scene.Instantiate(f.display.krvObject!, Vector3.Zero);
        burst.SetActive(true);
        f.Run(60 * 7);
        Assert.True(burst.exists);
        f.Run(60 * 2);
        Assert.False(burst.exists);
    }

    [Fact]
    public void The_loudspeaker_shows_the_bass_picture_a_little_after_a_fifth_of_a_second_and_back_after_another()
    {
        var f = new SandboxFixture();
        var speaker = f.Put("zvucnik", Vector2.Zero);
        var picture = speaker.GetComponent<SpriteRenderer>()!;
        var pics = f.display.zvucnik;
        // The checks fall at 0.19, 0.22 and 0.42 game seconds: first picture, bass picture, first
        // picture again. The small margins allow the change to come on the first frame past the
        // interval.
        f.RunGameSeconds(0.19f);
        Assert.Same(pics[0], picture.sprite);
        f.RunGameSeconds(0.03f);
        Assert.Same(pics[1], picture.sprite);
        f.RunGameSeconds(0.2f);
        Assert.Same(pics[0], picture.sprite);
        Assert.True(speaker.GetComponent<AudioSource>()!.isPlaying);
        // Stops the picture changes. A further second covers several intervals, so an unchanged
        // sprite shows that the switching has really halted.
        speaker.GetComponent<zvucnik>()!.musicOn = false;
        var frozen = picture.sprite;
        f.RunGameSeconds(1f);
        Assert.Same(frozen, picture.sprite);
    }
}

/// <summary>
/// Starts with the menu and its stored mode, then covers the desktop controls: keys, wheel and
/// right button, which are fed through host.input.
/// </summary>
public class MenuTests
{
    /// <summary>
    /// Loads the menu on a new host with the caller's settings, so a value stored beforehand is
    /// what the menu reads when it starts.
    /// </summary>
    private static (GameHost host, Scene scene) Menu(SettingsStore settings)
    {
        var host = SandboxGame.CreateHost(1, settings);
        return (host, host.LoadScene(MenuScene.Index));
    }

    [Fact]
    public void The_mode_switch_starts_off_and_toggles_its_stored_value()
    {
        var settings = new SettingsStore();
        var (_, scene) = Menu(settings);
        var mode = scene.Find("ModeButton")!;
        var sprites = mode.GetComponent<MenuButton>()!.sprites;
        Assert.Same(sprites[0], mode.GetComponent<Image>()!.sprite);
        mode.GetComponent<Button>()!.Click();
        Assert.Equal(1, settings.GetInt("mode"));
        Assert.Same(sprites[1], mode.GetComponent<Image>()!.sprite);
        mode.GetComponent<Button>()!.Click();
        Assert.Equal(0, settings.GetInt("mode"));
    }

    [Fact]
    public void A_stored_mode_of_five_shows_on_and_one_press_stores_zero()
    {
        var settings = new SettingsStore();
        // A value other than 0 or 1 still shows as on, and the press must store 0 rather than
        // count on to 6.
        settings.SetInt("mode", 5);
        var (_, scene) = Menu(settings);
        var mode = scene.Find("ModeButton")!;
        Assert.Same(mode.GetComponent<MenuButton>()!.sprites[1], mode.GetComponent<Image>()!.sprite);
        mode.GetComponent<Button>()!.Click();
        Assert.Equal(0, settings.GetInt("mode"));
    }

    [Fact]
    public void Play_loads_the_sandbox_and_escape_goes_back_and_then_quits()
    {
        var (host, scene) = Menu(new SettingsStore());
        scene.Find("PlayButton")!.GetComponent<Button>()!.Click();
        // Play only asks for the new scene; the change is visible after this frame, so host.scene
        // is read again instead of reusing the menu's scene.
        host.Frame(SandboxFixture.Frame);
        Assert.Equal(SandboxScene.Index, host.scene!.buildIndex);
        // The room has its three figures, so Esc asks; a second Esc stays, a third asks again and Enter leaves.
        foreach (var key in new[] { Key.Escape, Key.Escape, Key.Escape, Key.Enter })
        {
            Assert.Equal(SandboxScene.Index, host.scene!.buildIndex);
            // Each key gets one frame down and one frame up. Without the release, the repeated
            // Escapes would look like one long press.
            host.input.FeedKey(key, true);
            host.Frame(SandboxFixture.Frame);
            host.input.FeedKey(key, false);
            host.Frame(SandboxFixture.Frame);
        }
        Assert.Equal(MenuScene.Index, host.scene!.buildIndex);
        host.Frame(SandboxFixture.Frame);
        host.input.FeedKey(Key.Escape, true);
        host.Frame(SandboxFixture.Frame);
        Assert.True(host.quitRequested);
    }

    [Fact]
    public void The_wheel_zooms_toward_the_cursor_within_the_zoom_limits()
    {
        var f = new SandboxFixture();
        var cursor = new Vector2(900, 500);
        // Remembers the world point beneath the cursor. Zooming must shift the camera as well as
        // resize it, so that this point stays under the same pixel.
        var under = f.camera.ScreenToWorldPoint(cursor);
        f.host.input.Feed(false, cursor, present: true);
        f.host.input.FeedScroll(2);
        f.Run();
        Assert.Equal(SandboxScene.StartHalfHeight - 2 * DesktopControls.WheelStep, f.camera.orthographicSize, 4);
        var still = f.camera.ScreenToWorldPoint(cursor);
        Assert.Equal(under.X, still.X, 3);
        Assert.Equal(under.Y, still.Y, 3);
        // Far more notches than the range holds, so the size must stop exactly at the limit.
        f.host.input.FeedScroll(100);
        f.Run();
        Assert.Equal(DesktopControls.MinHalfHeight, f.camera.orthographicSize);
        f.host.input.FeedScroll(-100);
        f.Run();
        // Out as far as the whole room takes: walls at x -38 and 38, floor at -5.5, ceiling at 27.
        var low = f.camera.ScreenToWorldPoint(Vector2.Zero);
        var high = f.camera.ScreenToWorldPoint(f.scene.screenSize);
        Assert.True(low.X <= -38 && high.X >= 38 && low.Y <= -5.5f && high.Y >= 27, $"view {low} to {high}");
        // The room is 76 units wide, so the widest view must be at least that and less than 83.6.
        Assert.True(high.X - low.X < 76 * 1.1f, $"no farther than that: {high.X - low.X} wide");
        // The zoom buttons keep their own stops.
        f.scene.Find("zoomIn")!.GetComponent<Button>()!.Click();
        f.RunGameSeconds(5);
        // The button zoom stops at or just below its target; 0.08 leaves room for one step of
        // 0.075 past it.
        Assert.InRange(f.camera.orthographicSize, f.display.orthSize - 0.08f, f.display.orthSize);
    }

    [Fact]
    public void The_right_button_drags_the_view_and_keeps_the_grabbed_point_under_the_pointer()
    {
        var f = new SandboxFixture();
        f.Run();
        var start = new Vector2(600, 400);
        var grabbed = f.camera.ScreenToWorldPoint(start);
        f.host.input.Feed(false, start, present: true);
        // The pan button is fed separately from the touch button, which stays up. That is why
        // touchCount must be 0 and nothing in the room can be grabbed by the drag.
        f.host.input.FeedPanButton(true);
        f.Run();
        f.host.input.Feed(false, start + new Vector2(-150, -60), present: true);
        f.Run();
        var now = f.camera.ScreenToWorldPoint(start + new Vector2(-150, -60));
        Assert.Equal(grabbed.X, now.X, 3);
        Assert.Equal(grabbed.Y, now.Y, 3);
        Assert.Equal(0, f.host.input.touchCount);
        f.host.input.FeedPanButton(false);
        // Moves the pointer after the button is released; the camera must keep its position
        // exactly.
        f.host.input.Feed(false, start, present: true);
        var before = f.camera.transform.position;
        f.Run();
        Assert.Equal(before, f.camera.transform.position);
    }
}

/// <summary>
/// Drives RopeTool.Step with the touched object, as the rope button's mode decides what a step
/// does. The two rope lists are parallel, and the line and joint sit on the first end.
/// </summary>
public class RopeTests
{
    [Fact]
    public void Tie_mode_makes_one_rope_from_a_a_b_and_cut_mode_removes_it()
    {
        var (f, a, b) = RopeEnds.SpeakerAndLighter();
        var rope = RopeEnds.Button(f);
        rope.onRopeClick();
        RopeTool.Step(f.display, a);
        // Stepping on the same object twice must not tie it to itself; it stays the first end
        // until b completes the rope.
        RopeTool.Step(f.display, a);
        RopeTool.Step(f.display, b);
        Assert.Equal(new[] { a }, f.display.ropeList);
        Assert.Equal(new[] { b }, f.display.ropeList2);
        var line = a.GetComponent<LineRenderer>()!;
        Assert.Equal(RopeTool.LineWidth, line.startWidth);
        Assert.Equal("ui", line.sortingLayerName);
        Assert.Equal(50, line.sortingOrder);
        Assert.True(a.GetComponent<DistanceJoint>()!.maxDistanceOnly);
        f.Run();
        // The line's second point follows the other end once a frame has run.
        Assert.Equal(b.transform.position, line.GetPosition(1));

        rope.onRopeClick();
        // Cutting is tried from the second end, so the tool has to find the matching first end in
        // order to remove the line and joint there.
        RopeTool.Step(f.display, b);
        f.Run();
        Assert.Empty(f.display.ropeList);
        Assert.Null(a.GetComponent<LineRenderer>());
        Assert.Null(a.GetComponent<DistanceJoint>());
    }

    [Fact]
    public void A_first_end_that_already_holds_a_rope_cancels_the_pick_and_a_broken_rope_is_dropped()
    {
        var f = new SandboxFixture();
        var a = RopeEnds.Fixed(f, "zvucnik", new Vector2(-3, 2));
        var b = RopeEnds.Fixed(f, "upaljac", new Vector2(3, 2));
        var c = RopeEnds.Fixed(f, "chest", new Vector2(0, 4));
        f.Run();
        f.display.ropeMode = 1;
        RopeTool.Step(f.display, a);
        RopeTool.Step(f.display, b);
        // This end already holds the rope to b. Stepping on to c must make no second rope, and c
        // must not be left behind as a new first end.
        RopeTool.Step(f.display, a);
        RopeTool.Step(f.display, c);
        Assert.Single(f.display.ropeList);
        Assert.Null(f.display.preesedInstRope1);
        // Removes one end without cutting. The rope has to notice the loss within two frames and
        // clean up the end that remains.
        f.scene.Destroy(b);
        f.Run(2);
        Assert.Empty(f.display.ropeList);
        Assert.Null(a.GetComponent<LineRenderer>());
    }

    [Fact]
    public void A_rope_lets_its_ends_come_closer_but_not_further_apart()
    {
        var f = new SandboxFixture();
        var a = RopeEnds.Fixed(f, "zvucnik", new Vector2(0, 6));
        var b = f.Put("upaljac", new Vector2(2, 6));
        f.Run();
        f.display.ropeMode = 1;
        RopeTool.Step(f.display, a);
        RopeTool.Step(f.display, b);
        // The lighter starts 2 units to the side at the same height and swings down. The rope may
        // pull but not push, so the distance may shrink, while 2.1 allows only slight stretch.
        f.RunGameSeconds(2f, dt: 0.02f);
        float d = Vector2.Distance(a.transform.position.XY(), b.transform.position.XY());
        Assert.InRange(d, 0.5f, 2.1f);
        // Hanging straight down on a 2-unit rope from height 6 puts the lighter at about 4, so a
        // height above 3 means the rope is carrying it.
        Assert.True(b.transform.position.Y > 3f, "the rope did not hold the lighter up");
    }
}
