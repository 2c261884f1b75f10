/*
 * Exercises the tank, the cash machine and the truck, by calling their components directly and by
 * tapping the screen. Devices.Put sets a machine down, frames are run so it settles, and the tests
 * then read counters, spawned objects and played sounds. The tank and the cash machine count
 * clicks and pay out when the count is full, and the tank can also knock a figure over by its
 * speed. A press on a truck stores it in display.globalbusGo and shows the drive button, whose
 * click starts the truck's timed drive.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>The tank, the cash machine and the truck with its drive button.</summary>
public class ForceDeviceTests
{
    /// <summary>
    /// Turns a world point into a screen point through the camera, so the tap takes the same route
    /// as a player's touch, including finding what lies under it.
    /// </summary>
    private static void Tap(SandboxFixture f, Vector2 world) => f.TapScreen(f.camera.WorldToScreenPoint(world));

    /// <summary>A press held for some frames, still within a tap's time.</summary>
    private static void SlowTap(SandboxFixture f, Vector2 world, int frames) => f.TapScreen(f.camera.WorldToScreenPoint(world), frames);

    /// <summary>
    /// Interface buttons have their place on the screen and not in the room, so the centre is asked
    /// of the fixture and not worked out by the camera.
    /// </summary>
    private static void ClickScreenButton(SandboxFixture f, GameObject button) => f.TapScreen(f.ScreenCentreOf(button));

    // --- tank ---

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_first_two_clicks_throw_nothing_and_the_third_throws_one_to_three_coins_and_starts_again(int seed)
    {
        // The number of coins and their pushes are random; several fixed seeds try different
        // throws while keeping each run repeatable.
        var f = new SandboxFixture(seed: seed);
        var tankObject = Devices.Put(f, "tank", new Vector2(0, -4.4f));
        var t = tankObject.GetComponent<tank>()!;
        f.Run(5);
        t.increaseClick();
        t.increaseClick();
        f.Run(5);
        Assert.Empty(f.Live("coin(Clone)"));
        Assert.Equal(2, t.clicks);
        t.increaseClick();
        var coins = f.Live("coin(Clone)");
        Assert.InRange(coins.Count, 1, 3);
        Assert.Equal(0, t.clicks);
        // Being in globalList is what lets delete all find the coins later.
        Assert.All(coins, c => Assert.Contains(c, f.display.globalList));
        f.Run(3);
        // Each coin got its own push: at least one of them is moving.
        Assert.Contains(coins, c => c.GetComponent<Rigidbody>()!.velocity.Length() > 0.5f);
        // Two more clicks after the throw must add no coins, which shows that counting began again
        // from zero.
        t.increaseClick();
        t.increaseClick();
        Assert.Equal(coins.Count, f.Live("coin(Clone)").Count);
    }

    /// <summary>
    /// The same count reached by real touches. It also guards against a tap being taken for a drag,
    /// which would carry or fling the tank.
    /// </summary>
    [Fact]
    public void A_tap_on_the_tank_counts_a_click_and_three_taps_throw_coins_that_delete_all_clears()
    {
        var f = new SandboxFixture();
        var tankObject = Devices.Put(f, "tank", new Vector2(0, -4.4f));
        f.Run(30);
        var rest = tankObject.transform.position.XY();
        // Taps anywhere on it, not only at its middle; none of them throws the tank.
        Tap(f, rest + new Vector2(0.8f, -0.3f));
        Assert.Equal(1, tankObject.GetComponent<tank>()!.clicks);
        // Eight frames is a slow press but must still count as a tap; with the next one it makes
        // the third click.
        SlowTap(f, rest + new Vector2(-1.2f, -0.2f), 8);
        Tap(f, rest);
        var coins = f.Live("coin(Clone)");
        Assert.NotEmpty(coins);
        Assert.Contains("coins", f.host.audio.played.items);
        Assert.All(coins, c => Assert.NotNull(c.GetComponent<stickPress>()));
        f.Run(40);
        Assert.True(Vector2.Distance(rest, tankObject.transform.position.XY()) < 0.3f, $"the tank went from {rest} to {tankObject.transform.position}");
        f.scene.Find("deleteAll")!.GetComponent<cameraButton>()!.onDeleteAllClick();
        f.Run();
        Assert.Empty(f.Live("coin(Clone)"));
    }

    /// <summary>
    /// The limits are exclusive: 6 sideways and 4 downwards leave the figure standing, 6.01 and
    /// 4.01 do not. The row (5, -4) shows that the two directions are judged apart, since its total
    /// speed of about 6.4 is above 6 and yet harmless.
    /// </summary>
    [Theory]
    [InlineData(6f, 0f, true)]
    [InlineData(6.01f, 0f, false)]
    [InlineData(-6.01f, 0f, false)]
    [InlineData(5f, -4f, true)]
    [InlineData(0f, -4.01f, false)]
    [InlineData(0.5f, -7f, false)]
    public void The_tank_knocks_a_standing_figure_limp_only_above_its_speeds(float vx, float vy, bool stillStanding)
    {
        var f = new SandboxFixture();
        var s = f.Spawn("Stick", 0f);
        f.Run(10);
        // Sideways runs come from the figure's side at hip height; falls come from above its head.
        var start = vy == 0f ? new Vector2(vx > 0 ? -3.1f : 3.1f, -3.6f) : new Vector2(-vx * 0.4f, 0.2f);
        var tankObject = Devices.Put(f, "tank", start);
        var rb = tankObject.GetComponent<Rigidbody>()!;
        // Without gravity the tank meets the figure at the speed it was launched with, which a
        // limit tested to 0.01 needs.
        rb.gravityScale = 0f;
        var launched = new Vector2(vx, vy);
        rb.velocity = launched;
        f.Run(60);
        // A changed velocity proves that the tank hit something. Without this a miss would pass as
        // a figure left standing.
        Assert.NotEqual(launched, rb.velocity);
        Assert.Equal(stillStanding, s.stay);
        if (stillStanding) Assert.Equal(10, s.health);
    }

    /// <summary>
    /// At 9 the tank is well over the sideways limit of 6. The figure goes limp and cries, but no
    /// blood appears, so the knock is not treated as a wound.
    /// </summary>
    [Fact]
    public void A_knocked_figure_cries_and_keeps_its_health_at_the_limp_value_only()
    {
        var f = new SandboxFixture();
        var s = f.Spawn("Stick", 0f);
        f.Run(10);
        var tankObject = Devices.Put(f, "tank", new Vector2(-3.1f, -3.6f));
        var rb = tankObject.GetComponent<Rigidbody>()!;
        rb.gravityScale = 0f;
        rb.velocity = new Vector2(9f, 0f);
        f.Run(40);
        Assert.False(s.stay);
        Assert.Contains(f.host.audio.played.items, n => n.StartsWith("cry", StringComparison.Ordinal));
        Assert.DoesNotContain(f.scene.objects, o => o.name == "blood(Clone)" && o.exists);
    }

    /// <summary>
    /// The same run as the one that makes a standing figure cry, but the figure is already limp.
    /// The cry belongs to the change from standing to limp, not to the contact.
    /// </summary>
    [Fact]
    public void A_fast_tank_passes_over_a_limp_figure_without_a_cry()
    {
        var f = new SandboxFixture();
        var s = f.Spawn("Stick", 0f);
        f.Run(10);
        s.stayOff();
        var tankObject = Devices.Put(f, "tank", new Vector2(-3.1f, -3.6f));
        var rb = tankObject.GetComponent<Rigidbody>()!;
        rb.gravityScale = 0f;
        rb.velocity = new Vector2(9f, 0f);
        f.Run(40);
        // Shows that the tank did touch the limp figure, so the silence is not that of a miss.
        Assert.NotEqual(new Vector2(9f, 0f), rb.velocity);
        Assert.DoesNotContain(f.host.audio.played.items, n => n.StartsWith("cry", StringComparison.Ordinal));
    }

    /// <summary>
    /// Nine calls make three throws, so three to nine coins appear inside the tank at once. If they
    /// pushed against it they would force it upwards.
    /// </summary>
    [Fact]
    public void Coins_thrown_from_inside_the_tank_do_not_lift_it()
    {
        var f = new SandboxFixture(seed: 3);
        var tankObject = Devices.Put(f, "tank", new Vector2(0, -4.4f));
        f.Run(30);
        var rest = tankObject.transform.position.Y;
        var t = tankObject.GetComponent<tank>()!;
        for (int i = 0; i < 9; i++) t.increaseClick();
        // The highest point is followed frame by frame, because a tank that hopped and came down
        // again would look untouched at the end.
        float highest = rest;
        for (int i = 0; i < 60; i++)
        {
            f.Run();
            highest = Math.Max(highest, tankObject.transform.position.Y);
        }
        Assert.True(highest - rest < 0.05f, $"the tank rose {highest - rest}");
    }

    /// <summary>
    /// The roles are reversed: the figure moves at 9 and the tank stands. The speed that counts is
    /// therefore the tank's own and not the speed at which the two meet.
    /// </summary>
    [Fact]
    public void A_tank_at_rest_that_a_thrown_figure_runs_into_does_nothing()
    {
        var f = new SandboxFixture();
        var tankObject = Devices.Put(f, "tank", new Vector2(2.5f, -4.4f));
        var s = f.Spawn("Stick", -1.5f);
        f.Run(20);
        foreach (var part in s.childrens) part.gameObject.GetComponent<Rigidbody>()!.velocity = new Vector2(9f, 0f);
        f.Run(60);
        // The figure began at -1.5, so this rules out a pass in which it hardly moved.
        Assert.True(s.childrens[1].transform.position.X > -0.5f, "the figure never reached the tank");
        Assert.True(s.stay);
        Assert.Equal(10, s.health);
    }

    // --- cash machine ---

    [Fact]
    public void Three_calls_drop_nothing_and_the_fourth_drops_a_banknote_after_its_sound_and_1_2_seconds()
    {
        var f = new SandboxFixture();
        var machine = Devices.Put(f, "ATM", new Vector2(0, -4.3f));
        var atm = machine.GetComponent<ATM>()!;
        f.Run(5);
        for (int i = 0; i < 3; i++) atm.IncreaseClick();
        f.RunGameSeconds(3f);
        Assert.Empty(f.Live("money(Clone)"));
        Assert.DoesNotContain("atm-payout", f.host.audio.played.items);
        Assert.Equal(3, atm.clicks);
        atm.IncreaseClick();
        Assert.Equal(0, atm.clicks);
        Assert.Contains("atm-payout", f.host.audio.played.items);
        f.RunGameSeconds(1.15f);
        Assert.Empty(f.Live("money(Clone)"));
        var p = machine.transform.position;
        GameObject? note = null;
        // Steps one frame at a time and stops when the note appears, so its place is read before
        // it has fallen far. Ten frames after 1.15 seconds reach to about 1.32.
        for (int i = 0; i < 10 && note == null; i++)
        {
            f.Run();
            note = f.Live("money(Clone)").SingleOrDefault();
        }
        Assert.NotNull(note);
        var at = note!.transform.position;
        Assert.InRange(at.X - p.X, -0.32f, 0.32f);
        Assert.InRange(at.Y - p.Y, -0.05f, 1.02f);
        Assert.NotNull(note.GetComponent<stickPress>());
    }

    /// <summary>
    /// Calls four and eight each start a drop of their own. Both notes are there after 1.3 seconds,
    /// so the second neither replaces the first nor waits for it to finish.
    /// </summary>
    [Fact]
    public void Eight_quick_calls_start_two_drops_that_run_side_by_side_and_delete_all_leaves_the_notes()
    {
        var f = new SandboxFixture();
        var atm = Devices.Put(f, "ATM", new Vector2(0, -4.3f)).GetComponent<ATM>()!;
        f.Run(5);
        for (int i = 0; i < 8; i++) atm.IncreaseClick();
        f.RunGameSeconds(1.1f);
        Assert.Empty(f.Live("money(Clone)"));
        f.RunGameSeconds(0.2f);
        Assert.Equal(2, f.Live("money(Clone)").Count);
        f.scene.Find("deleteAll")!.GetComponent<cameraButton>()!.onDeleteAllClick();
        f.Run();
        // The notes outlast delete all, unlike the tank's coins.
        Assert.Equal(2, f.Live("money(Clone)").Count);
    }

    [Fact]
    public void Four_taps_on_the_cash_machine_pay_out_a_note()
    {
        var f = new SandboxFixture();
        var machine = Devices.Put(f, "ATM", new Vector2(0, -4.3f));
        f.Run(20);
        var rest = machine.transform.position.XY();
        // Four different heights on the machine, from 0.6 below its centre to 0.3 above, so that
        // the whole front is shown to take taps.
        for (int i = 0; i < 4; i++) Tap(f, rest + new Vector2(0.4f, i * 0.3f - 0.6f));
        f.RunGameSeconds(1.3f);
        Assert.Single(f.Live("money(Clone)"));
        Assert.True(Vector2.Distance(rest, machine.transform.position.XY()) < 0.3f, $"the machine went from {rest} to {machine.transform.position}");
    }

    // --- truck and the drive button ---

    [Fact]
    public void Pressing_a_truck_shows_the_drive_button_and_a_click_drives_it_right_for_two_seconds()
    {
        var f = new SandboxFixture();
        var truck = Devices.Put(f, "truck", new Vector2(-6, -4.1f));
        f.Run(30);
        Tap(f, truck.transform.position.XY());
        Assert.DoesNotContain("truck-engine", f.host.audio.played.items);
        Assert.Same(truck, f.display.globalbusGo);
        Assert.True(f.display.busButton!.activeSelf);
        Assert.False(f.display.chestButton!.activeSelf);
        float x0 = truck.transform.position.X;
        ClickScreenButton(f, f.display.busButton!);
        var drive = truck.GetComponent<auto>()!;
        Assert.True(drive.go);
        Assert.Null(f.display.globalbusGo);
        Assert.False(f.display.busButton!.activeSelf);
        Assert.Contains("truck-engine", f.host.audio.played.items);
        // Looks on both sides of the two-second mark: still driving at 1.9, finished at 2.1 with
        // the timer back at zero.
        f.RunGameSeconds(1.9f);
        Assert.True(drive.go);
        f.RunGameSeconds(0.2f);
        Assert.False(drive.go);
        Assert.Equal(0f, drive.timer);
        float driven = truck.transform.position.X - x0;
        Assert.True(driven > 4f, $"drove {driven}");
        // The end of the drive is not a brake: the truck still rolls at over 3 here and comes to
        // rest only in the seconds that follow.
        Assert.True(truck.GetComponent<Rigidbody>()!.velocity.X > 3f);
        Assert.Single(f.host.audio.played.items, n => n == "truck-engine");
        // Its wheels roll clockwise as it goes right.
        Assert.True(truck.transform.GetChild(0).localAngle < -360f, $"wheel at {truck.transform.GetChild(0).localAngle}");
        f.RunGameSeconds(4f);
        Assert.True(truck.GetComponent<Rigidbody>()!.velocity.Length() < 0.3f, "the truck keeps rolling");
    }

    /// <summary>
    /// Turned round or mirrored, the truck must still move to the right of the room, so the drive
    /// cannot follow the truck's own forward direction. Setting go starts it without the button.
    /// </summary>
    [Theory]
    [InlineData(180f, false)]
    [InlineData(0f, true)]
    public void A_truck_facing_left_still_drives_right(float angle, bool mirrored)
    {
        var f = new SandboxFixture();
        var truck = Devices.Put(f, "truck", new Vector2(-6, angle == 0f ? -4.1f : -3.9f), angle);
        if (mirrored) truck.transform.localScale = new Vector3(-1f, 1f, 1f);
        f.Run(40);
        float x0 = truck.transform.position.X;
        truck.GetComponent<auto>()!.go = true;
        f.RunGameSeconds(2.1f);
        Assert.True(truck.transform.position.X - x0 > 2f, $"moved {truck.transform.position.X - x0}");
        if (mirrored)
        {
            // Mirrored, a wheel turning forward in its own frame shows turning clockwise.
            Assert.True(truck.transform.GetChild(0).localAngle > 360f, $"wheel at {truck.transform.GetChild(0).localAngle}");
        }
    }

    /// <summary>
    /// The drive is timed in game time. At a quarter of the speed a frame of 1/60 second advances
    /// the game by 1/240, so two seconds take 480 frames instead of 120.
    /// </summary>
    [Fact]
    public void In_slow_motion_the_drive_lasts_two_seconds_of_game_time_and_takes_four_times_the_frames()
    {
        int FramesDriven(float timeScale)
        {
            var f = new SandboxFixture();
            var truck = Devices.Put(f, "truck", new Vector2(-6, -4.1f));
            f.Run(30);
            f.scene.time.timeScale = timeScale;
            // The physics step shrinks with the time scale, to 0.005 at a quarter speed, so each
            // frame still holds as many steps as at normal speed.
            f.scene.time.fixedDeltaTime = timeScale * 0.02f;
            var drive = truck.GetComponent<auto>()!;
            drive.go = true;
            float start = f.scene.time.time;
            int frames = 0;
            // The frame limit ends the loop if the drive never stops; the time check below then
            // fails instead of the test hanging.
            while (drive.go && frames < 5000)
            {
                f.Run();
                frames++;
            }
            Assert.InRange(f.scene.time.time - start, 1.99f, 2.05f);
            return frames;
        }
        int normal = FramesDriven(1f), slow = FramesDriven(0.25f);
        Assert.InRange(normal, 120, 122);
        Assert.InRange(slow, 480, 482);
    }

    /// <summary>
    /// Dragging a truck out of its cell must do what pressing a placed one does, namely select it
    /// for the drive button, while it is still held by the finger.
    /// </summary>
    [Fact]
    public void A_truck_spawned_from_the_inventory_is_held_and_shows_the_drive_button_for_itself()
    {
        var f = new SandboxFixture();
        var cell = f.ShowCell("truck").GetComponent<createInstance>()!;
        var rt = cell.rec!;
        // Turns a position in the cell's own layout into the screen point a finger would touch.
        Vector2 Screen(Vector2 anchored) => CellTouch.ScreenFor(rt, anchored);
        f.TouchScreen(true, Screen(cell.home));
        f.Run();
        // Dragging 500 units sideways from the cell's home is far enough to take the item out of
        // the list and put one truck in the room.
        f.TouchScreen(true, Screen(cell.home + new Vector2(500f, 0f)));
        f.Run();
        var truck = Assert.Single(f.Live("truck(Clone)"));
        Assert.Same(truck, f.display.globalbusGo);
        Assert.Same(truck, f.display.pressedInst);
        Assert.True(f.display.busButton!.activeSelf);
        Assert.Contains(truck, f.display.globalList);
        f.TouchScreen(false, Screen(cell.home + new Vector2(500f, 0f)));
        f.Run(30);
        ClickScreenButton(f, f.display.busButton!);
        Assert.True(truck.GetComponent<auto>()!.go);
    }

    /// <summary>
    /// There is one button for all trucks, so it has to act on the last one pressed. Pressing a
    /// chest swaps it for the chest's button.
    /// </summary>
    [Fact]
    public void The_drive_button_follows_the_last_truck_pressed_and_other_presses_and_delete_all_hide_it()
    {
        var f = new SandboxFixture();
        var first = Devices.Put(f, "truck", new Vector2(-8, -4.1f));
        var second = Devices.Put(f, "truck", new Vector2(4, -4.1f));
        var chest = Devices.Put(f, "chest", new Vector2(-1, -5.1f));
        f.Run(30);
        Tap(f, first.transform.position.XY());
        Tap(f, second.transform.position.XY());
        Assert.Same(second, f.display.globalbusGo);
        ClickScreenButton(f, f.display.busButton!);
        Assert.False(first.GetComponent<auto>()!.go);
        Assert.True(second.GetComponent<auto>()!.go);

        Tap(f, first.transform.position.XY());
        Assert.True(f.display.busButton!.activeSelf);
        Tap(f, chest.transform.position.XY());
        Assert.False(f.display.busButton!.activeSelf);
        Assert.True(f.display.chestButton!.activeSelf);
        Tap(f, first.transform.position.XY());
        // Put in globalList by hand so that delete all takes this truck, the one the button is
        // showing for. The button must go at once, with no frame run in between.
        f.display.globalList.Add(first);
        f.scene.Find("deleteAll")!.GetComponent<cameraButton>()!.onDeleteAllClick();
        Assert.False(f.display.busButton!.activeSelf);
    }

    /// <summary>
    /// A click in mid-drive must neither restart the two seconds nor clear the selection, as a
    /// click that starts a drive does.
    /// </summary>
    [Fact]
    public void A_press_of_the_drive_button_for_a_truck_already_driving_changes_nothing()
    {
        var f = new SandboxFixture();
        var truck = Devices.Put(f, "truck", new Vector2(-6, -4.1f));
        f.Run(30);
        var drive = truck.GetComponent<auto>()!;
        drive.go = true;
        f.RunGameSeconds(1f);
        float timer = drive.timer;
        // An earlier click would have cleared the selection and hidden the button, so the test
        // sets both by hand to reach this state.
        f.display.globalbusGo = truck;
        f.display.busButton!.SetActive(true);
        f.display.busButton!.GetComponent<buttonGlobalGO>()!.onClickAuto();
        Assert.True(drive.go);
        Assert.Equal(timer, drive.timer);
        Assert.Same(truck, f.display.globalbusGo);
        // One second had passed, so the drive ends within this 1.1. A restarted timer would have
        // had 0.9 seconds left.
        f.RunGameSeconds(1.1f);
        Assert.False(drive.go);
    }
}
