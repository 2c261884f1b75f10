/*
 * Checks the bow, rocket launcher, mortar and cannon, and what they shoot, by stepping a simulated
 * scene and asserting on its objects, sprites, sounds and velocities. A test builds its own
 * fixture, puts a weapon template into the room, starts it through a press flag, a tap method, a
 * field or a simulated touch, and then advances frames. Game time moves only while frames run, so
 * a state change has to be followed by at least one frame before its effect is read. The shared
 * helpers launch projectiles and time events but do not fail when nothing happens, so the caller
 * asserts the outcome. The scenario test at the end drives the same weapons through a text script
 * and judges them by exit code.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>Spawning and watching the heavy weapons and what they shoot.</summary>
internal static class Heavy
{
    /// <summary>A projectile template's copy, shown and flying at a velocity, gravity off.</summary>
    public static GameObject Launch(SandboxFixture f, string template, Vector2 at, Vector2 velocity)
    {
        var o = f.Put(template, at);
        o.SetActive(true);
        // Components are set up after activation and before any frame runs, so the first physics
        // step already sees the given velocity and no gravity. The flight stays straight, which
        // lets tests aim by plain offsets from a target.
        var rb = o.GetComponent<Rigidbody>()!;
        rb.gravityScale = 0f;
        rb.velocity = velocity;
        return o;
    }

    /// <summary>
    /// A disabled collider is the sign of a spent missile or shell; the object itself lives on for
    /// a while, so checking whether it exists would report the blast too late. Arrows are judged by
    /// their contact flag instead.
    /// </summary>
    public static bool Exploded(GameObject projectile) => !projectile.GetComponent<Collider>()!.enabled;

    /// <summary>Runs frames until the condition holds or the time is up; returns the game time it took.</summary>
    public static float RunUntil(SandboxFixture f, Func<bool> done, float seconds, float dt = 0.02f)
    {
        // The condition is tested before the first frame, so one that already holds gives 0. A
        // timeout is not reported: the result is then at least the limit, and callers check the
        // condition again themselves.
        float start = f.scene.time.time;
        while (!done() && f.scene.time.time - start < seconds) f.Run(1, dt);
        return f.scene.time.time - start;
    }

    /// <summary>Records when each new object of a name first appears, over a stretch of game time.</summary>
    public static List<(GameObject o, float at)> Watch(SandboxFixture f, string name, float seconds, float dt = 1f / 60f, Action<GameObject>? onNew = null)
    {
        var seen = new List<(GameObject, float)>();
        // Objects already alive under the name are marked as known up front, so projectiles left
        // from an earlier watch are not counted as new.
        var known = new HashSet<GameObject>(f.Live(name));
        float start = f.scene.time.time;
        // The small tolerance absorbs float error in the summed frame times; without it a watch of
        // 1.02 s at 0.02 s a frame could run a 52nd frame.
        while (f.scene.time.time - start < seconds - 1e-4f)
        {
            f.Run(1, dt);
            foreach (var o in f.Live(name))
            {
                if (known.Add(o))
                {
                    // The time is read after the frame has run, so it is the end of the frame in
                    // which the object appeared and can be up to one frame later than the moment
                    // it was due.
                    seen.Add((o, f.scene.time.time - start));
                    // Runs in the frame of the object's first appearance, before another step
                    // moves anything, which is what lets callers record birth positions, sprites
                    // and flashes.
                    onNew?.Invoke(o);
                }
            }
        }
        return seen;
    }

    public static float Speed(GameObject o) => o.GetComponent<Rigidbody>()!.velocity.Length();
}

public class BowTests
{
    /// <summary>
    /// Gives a floating bow that has outlived the one-second wait begun at its creation. Tests that
    /// start here therefore time their shots from the press alone, with no older wait still
    /// running.
    /// </summary>
    private static (SandboxFixture f, GameObject bow) IdleBow(float angle = 0f)
    {
        var f = new SandboxFixture();
        var bow = f.Put("luk", new Vector2(0, 3), angle);
        bow.GetComponent<Rigidbody>()!.gravityScale = 0f;
        // The wait started at creation runs out unheld.
        f.RunGameSeconds(1.2f, dt: 0.02f);
        return (f, bow);
    }

    /// <summary>
    /// Setting the flag on this component stands for the drag, so the bow tests need no touch input
    /// and the bow is not pulled about by a finger.
    /// </summary>
    private static stickPress Press(GameObject bow) => bow.GetComponent<stickPress>()!;

    [Fact]
    public void Held_the_bow_shoots_its_first_arrow_a_second_after_the_drag_begins_and_then_one_a_second()
    {
        var (f, bow) = IdleBow(angle: 30f);
        Assert.Empty(f.Live("strela(Clone)"));
        Assert.Same(f.display.luk[0], bow.GetComponent<SpriteRenderer>()!.sprite);
        Assert.False(bow.transform.GetChild(0).gameObject.activeSelf);

        Press(bow).press = true;
        // At 0.02 s a frame this covers 51 frames, just enough for the shot due at 1 s; the
        // single-item assertion also rules out a second arrow in that time.
        var first = Assert.Single(Heavy.Watch(f, "strela(Clone)", 1.02f, dt: 0.02f));
        Assert.InRange(first.at, 0.99f, 1.02f);
        f.Run(1, 0.02f);
        // No figure in the room: the bow keeps its rotation and shoots along it.
        Assert.Equal(30f, bow.transform.angle, 1);
        var v = first.o.GetComponent<Rigidbody>()!.velocity;
        Assert.Equal(30f, MathF.Atan2(v.Y, v.X) * Mathf.Rad2Deg, 0);
        Assert.Equal(60f, v.Length(), 0);
        // This watch starts 1.04 s after the press: 1.02 s of the first watch plus the one extra
        // frame. It ends at 3.06 s, so the shots due at 2 s and 3 s both fall inside it.
        var more = Heavy.Watch(f, "strela(Clone)", 2.02f, dt: 0.02f);
        Assert.Equal(2, more.Count);
        // Adding 1.04 turns a time within this watch into time since the press, so a shot seen at
        // 0.96 s counts as 2.00 s.
        Assert.InRange(more[0].at + 1.04f, 1.99f, 2.02f);
        Assert.InRange(more[1].at + 1.04f, 2.99f, 3.02f);
        Assert.Equal(3, f.Played("bow-twang"));
        // While the bow is still held its first child is shown again between shots; at rest,
        // before the press, it was hidden.
        Assert.True(bow.transform.GetChild(0).gameObject.activeSelf);
    }

    /// <summary>
    /// The bow stands at x = -1, so the figure at 4 is 5 units away and the one at -12 is 11 away.
    /// Aiming at the wrong one would send the arrow left instead of right.
    /// </summary>
    [Fact]
    public void A_held_bow_turns_to_the_nearest_torso_and_its_arrow_flies_that_way()
    {
        var f = new SandboxFixture();
        var near = f.Spawn("Stick", 4f);
        f.Spawn("Stick2", -12f);
        var bow = f.Put("luk", new Vector2(-1f, 2f));
        bow.GetComponent<Rigidbody>()!.gravityScale = 0f;
        Press(bow).press = true;
        var arrow = Assert.Single(Heavy.Watch(f, "strela(Clone)", 1.02f, dt: 0.02f)).o;
        var torso = near.childrens[1].transform.position.XY();
        var from = bow.transform.position.XY();
        // The expected angle is worked out from where the torso and bow are after the watch, since
        // a standing figure may have shifted. The comparisons round to whole degrees to leave room
        // for that.
        float expected = MathF.Atan2(torso.Y - from.Y, torso.X - from.X) * Mathf.Rad2Deg;
        Assert.Equal(expected, bow.transform.angle, 0);
        Assert.Equal(expected, bow.GetComponent<Luk>()!.rot_z, 0);
        f.Run(1, 0.02f);
        var v = arrow.GetComponent<Rigidbody>()!.velocity;
        Assert.Equal(expected, MathF.Atan2(v.Y, v.X) * Mathf.Rad2Deg, 0);
    }

    [Fact]
    public void A_bow_let_go_before_its_second_is_up_does_not_shoot_and_turns_relaxed()
    {
        var (f, bow) = IdleBow();
        Press(bow).press = true;
        f.RunGameSeconds(0.6f, dt: 0.02f);
        // At 0.6 s the bow is drawn but has not shot, so the second sprite shows here and the
        // first one must return a single frame after release.
        Assert.Same(f.display.luk[1], bow.GetComponent<SpriteRenderer>()!.sprite);
        Press(bow).press = false;
        f.Run(1, 0.02f);
        Assert.Same(f.display.luk[0], bow.GetComponent<SpriteRenderer>()!.sprite);
        Assert.False(bow.transform.GetChild(0).gameObject.activeSelf);
        // Only 0.4 s of the wait was left at release, so two seconds is ample for it to run out;
        // the empty list shows that it then shoots nothing.
        f.RunGameSeconds(2f, dt: 0.02f);
        Assert.Empty(f.Live("strela(Clone)"));
    }

    /// <summary>
    /// Releasing the bow does not cancel a wait in progress; a wait only looks at whether the bow
    /// is held when it ends. A quick regrab therefore leaves two waits running side by side, 0.7 s
    /// apart, each shooting once a second.
    /// </summary>
    [Fact]
    public void Let_go_and_grabbed_again_within_the_second_the_bow_shoots_twice_a_second()
    {
        var (f, bow) = IdleBow();
        Press(bow).press = true;
        f.RunGameSeconds(0.5f, dt: 0.02f);
        Press(bow).press = false;
        f.RunGameSeconds(0.2f, dt: 0.02f);
        Press(bow).press = true;
        // The first wait still runs and shoots at 1 s; the second, from the regrab, at 1.7 s; both go on.
        var shots = Heavy.Watch(f, "strela(Clone)", 2.35f, dt: 0.02f);
        // The watch begins at the regrab, 0.5 + 0.2 = 0.7 s after the first press, so that much is
        // added to count from the first press. The window of 2.35 s ends at 3.05 s, just past the
        // fifth shot.
        var at = shots.Select(s => s.at + 0.7f).ToList();
        Assert.Equal(5, at.Count);
        float[] expected = { 1f, 1.7f, 2f, 2.7f, 3f };
        for (int i = 0; i < 5; i++) Assert.InRange(at[i], expected[i] - 0.01f, expected[i] + 0.06f);
    }

    /// <summary>
    /// Here the press comes before the bow has run a frame, unlike in the tests that start from an
    /// idle bow. Three arrows in 3.05 s prove that just one wait is running; a second one would add
    /// arrows of its own.
    /// </summary>
    [Fact]
    public void A_bow_spawned_in_the_hand_shoots_one_arrow_a_second_with_the_arrow_on_its_string()
    {
        var f = new SandboxFixture();
        var bow = f.Put("luk", new Vector2(0, 3));
        bow.GetComponent<Rigidbody>()!.gravityScale = 0f;
        Press(bow).press = true;
        var shots = Heavy.Watch(f, "strela(Clone)", 3.05f, dt: 0.02f);
        Assert.Equal(3, shots.Count);
        Assert.InRange(shots[0].at, 0.99f, 1.03f);
        Assert.Same(f.display.luk[1], bow.GetComponent<SpriteRenderer>()!.sprite);
        Press(bow).press = false;
        f.Run(1, 0.02f);
        Assert.Same(f.display.luk[0], bow.GetComponent<SpriteRenderer>()!.sprite);
        Assert.False(bow.transform.GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void An_arrow_kills_a_standing_figure_at_full_health_and_flies_on_until_its_five_seconds_are_up()
    {
        var (f, s) = SandboxFixture.WithFigure("Stick", 3f);
        // The bow is put at the height of the torso, 4.5 units to its left, so the arrow flies
        // almost level and strikes the body rather than passing over it.
        var bow = f.Put("luk", new Vector2(-1.5f, s.childrens[1].transform.position.Y));
        bow.GetComponent<Rigidbody>()!.gravityScale = 0f;
        Press(bow).press = true;
        GameObject? arrow = null;
        // The first arrow alone is kept. The watch lasts 1.3 s, long enough for the shot at 1 s
        // and the hit, and the bow is released before the next shot at 2 s.
        Heavy.Watch(f, "strela(Clone)", 1.3f, dt: 0.02f, o => arrow ??= o);
        Press(bow).press = false;
        Assert.NotNull(arrow);
        Assert.True(arrow!.GetComponent<Strela>()!.contact);
        Assert.False(s.stay);
        Assert.True(s.health <= 0);
        Assert.Contains(f.host.audio.played.items, n => n.StartsWith("cry", StringComparison.Ordinal));
        Assert.Equal(1, f.Played("arrow-knock"));
        // Shot about 1 s after the drag began, so 0.3 s old now.
        f.RunGameSeconds(4.6f, dt: 0.02f);
        // The arrow is about 0.3 + 4.6 = 4.9 s old here and must still exist; the next 0.2 s takes
        // it to about 5.1 s, past its lifetime.
        Assert.True(arrow.exists);
        f.RunGameSeconds(0.2f, dt: 0.02f);
        Assert.False(arrow.exists);
    }

    /// <summary>
    /// Shows that an arrow's contact flag is spent on whichever figure it touches first, limp or
    /// not. The same arrow is then reused against a standing figure, because a new one would still
    /// be able to kill.
    /// </summary>
    [Fact]
    public void An_arrow_that_touches_a_limp_figure_first_harms_nobody_after_it()
    {
        var f = new SandboxFixture();
        var limp = f.Spawn("Stick", 0f);
        var standing = f.Spawn("Stick2", 10f);
        f.Run();
        limp.stayOff();
        // Half a second lets the limp figure fall, so the torso position read next is where it
        // lies and the arrow is aimed at that.
        f.RunGameSeconds(0.5f, dt: 0.02f);
        var at = limp.childrens[1].transform.position.XY();
        var arrow = Heavy.Launch(f, "strela", at + new Vector2(-2f, 0), new Vector2(40f, 0));
        Heavy.RunUntil(f, () => arrow.GetComponent<Strela>()!.contact, 0.5f);
        Assert.True(arrow.GetComponent<Strela>()!.contact);

        var torso = standing.childrens[1].transform.position.XY();
        // Moves the spent arrow to 1.5 units left of the standing torso. At 40 units a second it
        // gets there in about 0.04 s, well inside the 0.3 s that follow.
        arrow.transform.position = new Vector3(torso.X - 1.5f, torso.Y, 0);
        arrow.GetComponent<Rigidbody>()!.velocity = new Vector2(40f, 0);
        f.RunGameSeconds(0.3f, dt: 0.02f);
        Assert.True(standing.stay);
        Assert.Equal(10, standing.health);
        Assert.DoesNotContain(f.host.audio.played.items, n => n.StartsWith("cry", StringComparison.Ordinal));
    }
}

public class RocketLauncherTests
{
    private static (SandboxFixture f, GameObject launcher) Launcher(string kind = "raketniSistem1")
    {
        var f = new SandboxFixture();
        var l = f.Put(kind, new Vector2(0, Room.FloorTop + 0.63f));
        // The launcher is dropped just above the floor and given 0.3 s to come to rest, since
        // later checks measure missile positions from its body.
        f.RunGameSeconds(0.3f, dt: 0.02f);
        return (f, l);
    }

    [Fact]
    public void A_fresh_launcher_started_once_fires_four_missiles_four_tenths_of_a_second_apart_each_with_a_flash_and_its_sound()
    {
        var (f, l) = Launcher();
        var flashes = new List<bool>();
        l.GetComponent<RaketniSistem>()!.OnTapped();
        // The callback looks for a scale 4 explosion lying on the missile within a thousandth of a
        // unit. This works only in the frame of firing, because the missile then flies off and
        // leaves the flash behind.
        var shots = Heavy.Watch(f, "missile1(Clone)", 2.2f, onNew: m =>
            flashes.Add(f.Live("explosion(Clone)").Any(e => e.activeSelf && e.transform.localScale.X == 4f && Vector2.Distance(e.transform.position.XY(), m.transform.position.XY()) < 1e-3f)));
        Assert.Equal(4, shots.Count);
        float[] times = { 0.4f, 0.8f, 1.2f, 1.6f };
        for (int i = 0; i < 4; i++) Assert.InRange(shots[i].at, times[i] - 0.001f, times[i] + 0.02f);
        Assert.All(flashes, Assert.True);
        Assert.Equal(4, f.Played("missile-launch"));
        // The field d counts down by one for each missile, so a full salvo brings it from 4 to 0.
        Assert.Equal(0, l.GetComponent<RaketniSistem>()!.d);
    }

    [Fact]
    public void Unturned_each_missile_leaves_up_and_left_of_the_body_and_is_pushed_away_from_above_it()
    {
        var (f, l) = Launcher();
        // Taken once, before the first shot, so the position checks on the later missiles also
        // fail if firing shifts the launcher.
        var body = l.transform.position.XY();
        l.GetComponent<RaketniSistem>()!.OnTapped();
        var speeds = new List<float>();
        var shots = new List<GameObject>();
        float start = f.scene.time.time;
        while (shots.Count < 4 && f.scene.time.time - start < 2f)
        {
            f.Run();
            // The new missiles are copied into a list first, because the loop body both adds to
            // the shots and runs a frame, either of which could disturb a query still being read.
            foreach (var m in f.Live("missile1(Clone)").Except(shots).ToList())
            {
                shots.Add(m);
                // (2.3, 0.4) turned by 130 degrees about the body; turned 130 - 55 itself.
                Assert.Equal(-1.785f, m.transform.position.X - body.X, 2);
                Assert.Equal(1.505f, m.transform.position.Y - body.Y, 2);
                Assert.Equal(75f, m.transform.angle, 1);
                // The push takes effect in the physics step, so one step of exactly 0.02 s is run
                // before the velocity is read; a different step length would change the expected
                // speeds.
                f.Run(1, 0.02f);
                var v = m.GetComponent<Rigidbody>()!.velocity;
                Assert.Equal(159.3f, MathF.Atan2(v.Y, v.X) * Mathf.Rad2Deg, 0);
                speeds.Add(v.Length());
            }
        }
        // Pushes of 48000, 32000, 20000 and 20000 for one step on a 12 kg missile.
        float[] expected = { 80f, 53.3f, 33.3f, 33.3f };
        // Speed is force times step over mass: 48000 × 0.02 / 12 = 80, 32000 gives 53.3 and 20000
        // gives 33.3, each compared after rounding to a whole number.
        for (int i = 0; i < 4; i++) Assert.Equal(expected[i], speeds[i], 0);
    }

    /// <summary>
    /// After a salvo d stands at 0. A further start still fires once, after the usual 0.4 s, and
    /// takes d to -1, which ends the routine; it does not refill the salvo.
    /// </summary>
    [Fact]
    public void Started_again_after_the_salvo_it_fires_a_single_missile_pushed_with_twenty_thousand()
    {
        var (f, l) = Launcher();
        var rs = l.GetComponent<RaketniSistem>()!;
        rs.OnTapped();
        Assert.Equal(4, Heavy.Watch(f, "missile1(Clone)", 2.5f).Count);
        rs.OnTapped();
        GameObject? one = null;
        var shots = Heavy.Watch(f, "missile1(Clone)", 0.45f, dt: 0.02f, onNew: m => one = m);
        Assert.Single(shots);
        f.Run(1, 0.02f);
        Assert.Equal(33.3f, Heavy.Speed(one!), 0);
        // Two more seconds would hold several shots at 0.4 s apart, so an empty watch proves that
        // the restarted routine has stopped.
        Assert.Empty(Heavy.Watch(f, "missile1(Clone)", 2f));
        Assert.Equal(-1, rs.d);
    }

    [Fact]
    public void A_tap_on_the_launcher_starts_the_salvo()
    {
        var (f, l) = Launcher();
        // The touch point lies about 0.7 units from the launcher's origin, so the press also tugs
        // on the body. That makes this a check that a tap both fires and leaves the launcher
        // nearly in place.
        var centre = l.transform.position.XY() + new Vector2(-0.5f, 0.5f);
        f.TouchScreen(true, f.camera.WorldToScreenPoint(centre));
        f.Run();
        Assert.True(l.GetComponent<stickPress>()!.press);
        f.TouchScreen(false, f.camera.WorldToScreenPoint(centre));
        f.Run();
        // Pressed off its origin, the launcher was pulled toward the finger; the tap does not throw it.
        Assert.True(l.GetComponent<Rigidbody>()!.velocity.Length() < 1f, $"velocity {l.GetComponent<Rigidbody>()!.velocity}");
        var shots = Heavy.Watch(f, "missile1(Clone)", 1.7f);
        Assert.Equal(4, shots.Count);
        Assert.True(Vector2.Distance(l.transform.position.XY(), centre) < 1.2f);
    }

    [Fact]
    public void A_missile_bounces_off_a_thing_without_a_parent_and_explodes_on_a_body_part()
    {
        var f = new SandboxFixture();
        var s = f.Spawn("Stick", -6f);
        // The crate is a bare collider with no parent object, which is the property that makes the
        // missile bounce; the body part hit later belongs to a figure.
        var crate = new GameObject("crate");
        crate.transform.position = new Vector3(4f, 4f, 0);
        crate.AddComponent(new BoxCollider { size = new Vector2(0.6f, 2f) });
        f.scene.AddObject(crate);
        f.Run();
        // The crate's left face is at 4 - 0.3 = 3.7, so at 20 units a second the missile meets it
        // after about 0.1 s and has turned back well before the 0.3 s are up.
        var m = Heavy.Launch(f, "missile2", new Vector2(1.5f, 4f), new Vector2(20f, 0));
        f.RunGameSeconds(0.3f, dt: 0.02f);
        Assert.False(Heavy.Exploded(m));
        Assert.True(m.GetComponent<Rigidbody>()!.velocity.X < 0f, $"velocity {m.GetComponent<Rigidbody>()!.velocity}");
        Assert.Empty(f.Live("explosion(Clone)"));

        var torso = s.childrens[1].transform.position.XY();
        m.transform.position = new Vector3(torso.X + 1.5f, torso.Y, 0);
        m.GetComponent<Rigidbody>()!.velocity = new Vector2(-20f, 0);
        Heavy.RunUntil(f, () => Heavy.Exploded(m), 0.5f);
        Assert.True(Heavy.Exploded(m));
        Assert.False(m.GetComponent<SpriteRenderer>()!.enabled);
        Assert.False(s.stay);
        Assert.True(Assert.Single(f.scene.objects, o => o.GetComponent<blood>() != null && o.exists).activeSelf);
        Assert.Contains("explosion", f.host.audio.played.items);
        var fx = Assert.Single(f.Live("explosion(Clone)"));
        Assert.True(fx.activeSelf);
        // The blast on impact has scale 1, which sets it apart from the scale 4 flash shown when a
        // launcher fires.
        Assert.Equal(1f, fx.transform.localScale.X);
        // The spent missile stays where it went off.
        var spent = m.transform.position;
        f.RunGameSeconds(1f, dt: 0.02f);
        Assert.Equal(spent, m.transform.position);
        // By now 3.1 s have passed since the blast, and both the hidden missile and its explosion
        // must have been removed.
        f.RunGameSeconds(2.1f, dt: 0.02f);
        Assert.False(m.exists);
        Assert.False(fx.exists);
    }

    /// <summary>
    /// The rows pair a missile kind with the push it gives. The last one renames a missile3 after
    /// launch and expects no push at all, while kills and lit barrels stay the same: the force is
    /// picked by the object's name, so renaming a template or clone changes how it behaves.
    /// </summary>
    [Theory]
    [InlineData("missile1", null, 15000f)]
    [InlineData("missile2", null, 20000f)]
    [InlineData("missile3", null, 25000f)]
    [InlineData("missile3", "rocket(Clone)", 0f)]
    public void A_missile_blast_kills_every_standing_figure_in_range_with_one_splash_each_lights_barrels_and_pushes_by_its_kind(string template, string? rename, float force)
    {
        var f = new SandboxFixture();
        var near = f.Spawn("Stick", 3f);
        var left = f.Spawn("Stick2", -4f);
        var far = f.Spawn("Stick3", 12f);
        var barrel = f.Put("bure2", new Vector2(5f, Room.FloorTop + 0.6f)).GetComponent<bureExplode>()!;
        var farBarrel = f.Put("bure2", new Vector2(-14f, Room.FloorTop + 0.6f)).GetComponent<bureExplode>()!;
        var weight = f.Put("top", new Vector2(-3f, -0.5f));
        weight.GetComponent<Rigidbody>()!.gravityScale = 0f;
        f.Run(2, 0.02f);
        // Clears any speed picked up during the two settling frames, so that what is measured
        // later comes from the blast alone.
        weight.GetComponent<Rigidbody>()!.velocity = Vector2.Zero;

        var m = Heavy.Launch(f, template, new Vector2(0f, Room.FloorTop + 0.7f), new Vector2(0, -10f));
        if (rename != null) m.name = rename;
        Heavy.RunUntil(f, () => Heavy.Exploded(m), 0.5f);
        Assert.True(Heavy.Exploded(m));
        var centre = m.transform.position.XY();
        Assert.False(near.stay);
        Assert.False(left.stay);
        Assert.Equal(0, near.health);
        Assert.True(far.stay);
        // One splash for each of the two figures in range and none for the far one.
        Assert.Equal(2, f.scene.objects.Count(o => o.GetComponent<blood>() != null && o.exists));
        Assert.Equal(1, barrel.exp);
        Assert.Equal(0, farBarrel.exp);
        // Read in the frame of the blast, when the near barrel is lit but has not gone off, so
        // time still runs at full speed.
        Assert.Equal(1f, f.scene.time.timeScale);

        f.Run(1, 0.02f);
        // One step of the push on the 40 kg cannon, straight away from the blast.
        var v = weight.GetComponent<Rigidbody>()!.velocity;
        // The step gives 15000 × 0.02 / 40 = 7.5 for missile1, 10 for missile2 and 12.5 for
        // missile3.
        Assert.Equal(force * 0.02f / 40f, v.Length(), 1);
        // The direction is checked only when there is a push, since normalising a zero velocity
        // gives no usable vector.
        if (force > 0)
        {
            var away = Vector2.Normalize(weight.transform.position.XY() - centre);
            Assert.True(Vector2.Dot(Vector2.Normalize(v), away) > 0.99f, $"pushed along {v}, away is {away}");
        }
    }
}

public class MortarTests
{
    /// <summary>
    /// Returns the mortar after 0.3 s of settling on the floor, idle, with its component at hand so
    /// that tests can start it and read its timer and flags.
    /// </summary>
    private static (SandboxFixture f, GameObject mortar, minobacac m) Mortar(float x = 0f)
    {
        var f = new SandboxFixture();
        var o = f.Put("minobacac", new Vector2(x, Room.FloorTop + 0.63f));
        f.RunGameSeconds(0.3f);
        return (f, o, o.GetComponent<minobacac>()!);
    }

    private static Sprite Picture(GameObject mortar) => mortar.GetComponent<SpriteRenderer>()!.sprite!;

    [Fact]
    public void Started_it_lobs_right_at_a_quarter_second_left_at_a_half_and_is_ready_again_at_one_second()
    {
        var (f, o, m) = Mortar();
        var sprites = f.display.spritesMinobacacRaketa;
        Assert.Equal(3, sprites.Length);
        Assert.Same(sprites[0], Picture(o));
        m.go = true;
        var shells = new List<GameObject>();
        var pictures = new List<Sprite>();
        var born = new List<Vector2>();
        // Sprite and offset are recorded as each shell appears, because the picture changes again
        // at the second shot and the shells leave the muzzle at once.
        var shots = Heavy.Watch(f, "minobacacRaketa(Clone)", 0.55f, onNew: s => { shells.Add(s); pictures.Add(Picture(o)); born.Add(s.transform.position.XY() - o.transform.position.XY()); });
        Assert.Equal(2, shots.Count);
        Assert.InRange(shots[0].at, 0.24f, 0.27f);
        Assert.InRange(shots[1].at, 0.49f, 0.52f);
        Assert.Equal(0.5f, born[0].X, 2);
        Assert.Equal(1f, born[0].Y, 2);
        Assert.Equal(-0.5f, born[1].X, 2);
        Assert.Equal(1f, born[1].Y, 2);
        Assert.Same(sprites[1], pictures[0]);
        Assert.Same(sprites[2], pictures[1]);
        var right = shells[0].GetComponent<Rigidbody>()!.velocity;
        var up = shells[1].GetComponent<Rigidbody>()!.velocity;
        Assert.True(right.X > 3f && right.Y > 10f, $"first shell {right}");
        Assert.True(up.X < -3f && up.Y > 10f, $"second shell {up}");
        Assert.Equal(2, f.Played("mortar-thump"));

        // The run so far adds up to 0.55 + 0.4 = 0.95 s, so the mortar must still be busy; the
        // later 0.07 s brings it to about 1.02 s, past the reset.
        f.RunGameSeconds(0.4f);
        Assert.True(m.go);
        // The shells fly nose first.
        foreach (var shell in shells)
        {
            var sv = shell.GetComponent<Rigidbody>()!.velocity;
            // The shell's picture points up at angle 0, hence the 90 degrees taken off: a shell
            // flying straight up should have angle 0, and one flying level to the right -90.
            Assert.InRange(shell.transform.angle - (MathF.Atan2(sv.Y, sv.X) * Mathf.Rad2Deg - 90f), -2f, 2f);
        }
        f.RunGameSeconds(0.07f);
        Assert.False(m.go || m.isp1 || m.isp2);
        Assert.Equal(0f, m.timer);
        Assert.Same(sprites[0], Picture(o));

        // Each shell goes off where it comes down, on the floor either side.
        Heavy.RunUntil(f, () => shells.All(Heavy.Exploded), 4f);
        // The wait above ends quietly after four seconds, so this is the check that really fails
        // if a shell never lands.
        Assert.All(shells, s => Assert.True(Heavy.Exploded(s)));
        Assert.All(shells, s => Assert.False(s.GetComponent<SpriteRenderer>()!.enabled));
        Assert.True(shells[0].transform.position.X > 5f && shells[1].transform.position.X < -5f);
        Assert.All(shells, s => Assert.InRange(s.transform.position.Y, Room.FloorTop, Room.FloorTop + 0.4f));
        Assert.Equal(2, f.Played("mortar-blast"));
        Assert.Equal(2, f.Live("explosion(Clone)").Count(e => e.transform.localScale.X == 4f));
        f.RunGameSeconds(1.4f);
        Assert.All(shells, s => Assert.False(s.exists));
    }

    [Fact]
    public void A_long_frame_past_both_firing_times_fires_one_shell_in_that_frame_and_the_other_in_the_next()
    {
        var (f, o, m) = Mortar();
        // Raises the cap on a single frame's time so that the 0.45 s frame below goes through
        // whole instead of being cut short.
        f.scene.time.maximumDeltaTime = 0.5f;
        m.go = true;
        f.Run(1, 0.1f);
        Assert.Empty(f.Live("minobacacRaketa(Clone)"));
        // The timer jumps from 0.1 to 0.55 and passes both 0.25 and 0.5, yet one shell leaves in a
        // frame. The second follows in the next frame, at about 0.57, so a slow frame delays a
        // shell but does not lose it.
        f.Run(1, 0.45f);
        Assert.True(m.timer > 0.5f);
        Assert.Single(f.Live("minobacacRaketa(Clone)"));
        Assert.True(m.isp1);
        Assert.False(m.isp2);
        f.Run(1, 0.02f);
        Assert.Equal(2, f.Live("minobacacRaketa(Clone)").Count);
        Assert.True(m.isp2);
        Assert.True(m.go);
    }

    [Fact]
    public void A_tap_starts_an_idle_mortar_and_a_tap_while_it_runs_changes_nothing()
    {
        var (f, o, m) = Mortar();
        var centre = o.transform.position.XY();
        f.TouchScreen(true, f.camera.WorldToScreenPoint(centre));
        f.Run();
        f.TouchScreen(false, f.camera.WorldToScreenPoint(centre));
        f.Run();
        Assert.True(m.go);
        // Past the shot at 0.25 s and before the one at 0.5 s. If the second tap restarted the
        // cycle, the watch below would see two shells instead of the one still due.
        f.RunGameSeconds(0.3f);
        float t = m.timer;
        m.OnTapped();
        Assert.Equal(t, m.timer);
        var shots = Heavy.Watch(f, "minobacacRaketa(Clone)", 1f);
        Assert.Single(shots);
        Assert.False(m.go);
    }

    /// <summary>
    /// The figure at x = 2 is inside the blast and the one at -10 outside it. Unlike a missile, a
    /// shell leaves no blood; its push on the 40 kg weight is 10000 × 0.02 / 40 = 5.
    /// </summary>
    [Fact]
    public void A_shell_kills_standing_figures_within_seven_pushes_with_ten_thousand_and_starts_no_slow_motion()
    {
        var f = new SandboxFixture();
        var near = f.Spawn("Stick", 2f);
        var far = f.Spawn("Stick2", -10f);
        var weight = f.Put("top", new Vector2(-3f, -0.5f));
        weight.GetComponent<Rigidbody>()!.gravityScale = 0f;
        f.Run(2, 0.02f);
        weight.GetComponent<Rigidbody>()!.velocity = Vector2.Zero;
        var shell = Heavy.Launch(f, "minobacacRaketa", new Vector2(0f, Room.FloorTop + 0.5f), new Vector2(0, -8f));
        Heavy.RunUntil(f, () => Heavy.Exploded(shell), 0.5f);
        Assert.True(Heavy.Exploded(shell));
        Assert.False(near.stay);
        Assert.True(far.stay);
        Assert.DoesNotContain(f.scene.objects, o => o.GetComponent<blood>() != null);
        Assert.False(f.display.slowMotionGo);
        Assert.Equal(1f, f.scene.time.timeScale);
        f.Run(1, 0.02f);
        Assert.Equal(10000f * 0.02f / 40f, weight.GetComponent<Rigidbody>()!.velocity.Length(), 1);
    }

    [Fact]
    public void A_shell_landing_by_an_explosive_barrel_lights_it_and_the_barrel_goes_off_a_fifth_of_a_second_later_in_slow_motion()
    {
        var f = new SandboxFixture();
        var barrel = f.Put("bure2", new Vector2(3f, Room.FloorTop + 0.6f)).GetComponent<bureExplode>()!;
        f.Run(2, 0.02f);
        var shell = Heavy.Launch(f, "minobacacRaketa", new Vector2(0f, Room.FloorTop + 0.5f), new Vector2(0, -8f));
        Heavy.RunUntil(f, () => Heavy.Exploded(shell), 0.5f, dt: 1f / 60f);
        Assert.Equal(1, barrel.exp);
        Assert.False(f.display.slowMotionGo);
        // The fuse is measured in game time from the shell's blast to the moment the barrel's
        // collider goes off. Slow motion begins only with the barrel, so it does not distort the
        // figure.
        float fuse = Heavy.RunUntil(f, () => !barrel.GetComponent<Collider>()!.enabled, 1f, dt: 1f / 60f);
        Assert.InRange(fuse, 0.19f, 0.24f);
        Assert.True(f.display.slowMotionGo);
        Assert.Equal(0.25f, f.scene.time.timeScale);
    }
}

public class CannonTests
{
    /// <summary>
    /// The cannon is not given time to settle here; the tests run half a second after adding their
    /// figures, which serves both.
    /// </summary>
    private static (SandboxFixture f, GameObject cannon, top t) Cannon(float x = 4f)
    {
        var f = new SandboxFixture();
        var o = f.Put("top", new Vector2(x, Room.FloorTop + 0.66f));
        return (f, o, o.GetComponent<top>()!);
    }

    /// <summary>Holds the figure by its head, as the drag does, and carries it against the cannon's barrel.</summary>
    private static void CarryIn(SandboxFixture f, stick s, GameObject cannon)
    {
        var rb = HeldItems.Hold(f, s.childrens[0].gameObject).GetComponent<Rigidbody>()!;
        var target = cannon.transform.position.XY() + new Vector2(-0.3f, 0.3f);
        var t = cannon.GetComponent<top>()!;
        // Moves the head 0.12 units a step, at most 120 × 0.12 = 14.4 units, and stops once the
        // cannon has taken the figure. Running out of steps is not reported, so a caller has to
        // check that the cannon is loaded.
        for (int i = 0; i < 120 && !t.topGo; i++)
        {
            rb.MovePosition(rb.position + Vector2.Normalize(target - rb.position) * 0.12f);
            f.Run(1, 0.02f);
        }
    }

    [Fact]
    public void A_figure_dragged_in_by_its_head_vanishes_and_a_limp_copy_is_shot_out_left_two_seconds_later()
    {
        var (f, cannon, t) = Cannon();
        var s = f.Spawn("Stick", 0f);
        f.RunGameSeconds(0.5f);
        // The player takes the figure by its head and drags it onto the cannon.
        var head = s.childrens[0].transform.position.XY();
        f.TouchScreen(true, f.camera.WorldToScreenPoint(head));
        f.Run();
        // Confirms that the touch took hold of the head, since the cannon accepts only the figure
        // being dragged and the rest of the test would fail for an unclear reason.
        Assert.Same(s.childrens[0].gameObject, f.display.pressedInst);
        var goal = cannon.transform.position.XY() + new Vector2(-0.3f, 0.3f);
        for (int i = 1; i <= 40 && !t.topGo; i++)
        {
            // The finger reaches the goal after 25 frames and is then held there for up to 15
            // more, which gives the dragged body time to catch up.
            f.TouchScreen(true, f.camera.WorldToScreenPoint(Vector2.Lerp(head, goal, Math.Min(1f, i / 25f))));
            f.Run();
        }
        Assert.True(t.topGo);
        f.Run();
        Assert.False(s.gameObject.exists);
        Assert.Null(f.display.pressedInst);
        // The cannon keeps the figure's template, not the figure, which is why the original can be
        // destroyed at once and a fresh copy shot out later.
        Assert.Same(GameContent.shared.FindTemplate("Stick"), t.stickCopy);
        var at = cannon.transform.position.XY();

        var offsets = new List<Vector2>();
        var puffs = Heavy.Watch(f, "dim(Clone)", 1.95f, onNew: p => offsets.Add(p.transform.position.XY() - cannon.transform.position.XY()));
        Assert.All(puffs, p => Assert.True(p.o.activeSelf || !p.o.exists));
        Assert.InRange(puffs.Count, 8, 10);
        // An even count shows that the puffs come in pairs; with the range above, that leaves 8 or
        // 10.
        Assert.Equal(0, puffs.Count % 2);
        foreach (var q in offsets)
        {
            // Puffs scatter around a point 0.8 right of the cannon and 0.1 above it, by 0.25
            // sideways and 0.15 up or down. The small extras allow for rounding and slight
            // movement of the cannon.
            Assert.InRange(q.X, 0.8f - 0.25f - 0.001f, 0.8f + 0.25f + 0.001f);
            Assert.InRange(q.Y, 0.1f - 0.15f - 0.011f, 0.1f + 0.15f + 0.011f);
        }
        Assert.True(Vector2.Distance(at, cannon.transform.position.XY()) < 0.3f, $"the cannon moved from {at} to {cannon.transform.position}");
        Assert.Empty(f.Live("Stick(Clone)"));

        var shot = Heavy.Watch(f, "Stick(Clone)", 0.2f);
        var copy = Assert.Single(shot).o;
        // Loaded one frame before the puffs were watched.
        Assert.InRange(shot[0].at + 1.95f + SandboxFixture.Frame, 2f, 2.04f);
        var fig = copy.GetComponent<stick>()!;
        Assert.True(Vector2.Distance(copy.transform.position.XY(), cannon.transform.position.XY() + new Vector2(-1f, 0.7f)) < 0.05f);
        Assert.False(fig.stay);
        Assert.Equal(0, fig.health);
        Assert.Same(GameContent.shared.FindTemplate("Stick"), fig.myCopy);
        Assert.Contains(copy, f.display.globalList);
        Assert.False(t.topGo);
        Assert.Equal(1, f.Played("cannon-boom"));
        // Either of the two cries may be played, so the counts are added and must make exactly
        // one.
        Assert.Equal(1, f.Played("cry-wheee") + f.Played("cry-waaah"));
        var flash = f.Live("explosion(Clone)").Single(e => e.activeSelf && e.transform.localScale.X == 2f);
        // It leaves through the barrel, then collides with the cannon again.
        var barrel = cannon.GetComponent<Collider>()!;
        // While this pair is ignored the copy, which starts on top of the cannon, can get out
        // without being thrown aside by it. The same check 0.6 s later must be false, or the
        // figure could pass through the cannon for good.
        Assert.True(f.scene.physics.GetIgnoreCollision(fig.childrens[0], barrel));
        Assert.True(Vector2.Distance(flash.transform.position.XY(), cannon.transform.position.XY() + new Vector2(-1.2f, 0.5f)) < 0.05f);
        f.RunGameSeconds(0.3f, dt: 0.02f);
        var v = fig.childrens[1].gameObject.GetComponent<Rigidbody>()!.velocity;
        Assert.True(v.X < -15f, $"torso velocity {v}");
        Assert.True(fig.childrens[1].transform.position.X < at.X - 3f);
        f.RunGameSeconds(0.3f, dt: 0.02f);
        Assert.False(f.scene.physics.GetIgnoreCollision(fig.childrens[0], barrel));
    }

    /// <summary>
    /// What the player holds while a figure is thrown at the cannon. In the last case the thrown
    /// figure is the dragged object, but the cannon is pressed too, and that alone must prevent
    /// loading.
    /// </summary>
    public enum Holding { Nothing, AGun, AnotherFigure, TheCannonToo }

    [Theory]
    [InlineData(Holding.Nothing)]
    [InlineData(Holding.AGun)]
    [InlineData(Holding.AnotherFigure)]
    [InlineData(Holding.TheCannonToo)]
    public void A_figure_that_touches_the_cannon_without_being_the_one_dragged_is_not_loaded(Holding holding)
    {
        var (f, cannon, t) = Cannon();
        var s = f.Spawn("Stick", 0f);
        var other = f.Spawn("Stick2", -8f);
        f.RunGameSeconds(0.5f);
        switch (holding)
        {
            case Holding.AGun:
                f.display.pressedInst = f.Put("puska1", new Vector2(-12, 0));
                break;
            case Holding.AnotherFigure:
                f.display.pressedInst = other.childrens[0].gameObject;
                break;
            case Holding.TheCannonToo:
                cannon.GetComponent<stickPress>()!.press = true;
                f.display.pressedInst = s.childrens[0].gameObject;
                break;
        }
        // Thrown at the cannon.
        foreach (var c in s.childrens) c.gameObject.GetComponent<Rigidbody>()!.velocity = new Vector2(9f, 1f);
        f.RunGameSeconds(0.8f, dt: 0.02f);
        // Guards against an empty pass: the cannon stands at x = 4, and a figure that fell short
        // would leave it unloaded whatever the rules were.
        Assert.True(s.childrens.Any(c => c.transform.position.X > 2.2f), "the figure never reached the cannon");
        Assert.False(t.topGo);
        Assert.True(s.gameObject.exists);
    }

    [Fact]
    public void A_zombie_in_a_hat_comes_out_as_a_fresh_copy_of_its_figure_with_neither()
    {
        var (f, cannon, t) = Cannon();
        var s = f.Spawn("Stick2", 0f);
        f.RunGameSeconds(0.5f);
        // Skin, hat and health are changed on the live figure only. As the cannon copies the
        // template, none of this may show on the figure that comes out.
        s.stickSkin = 2;
        s.sesir = true;
        s.health = 4;
        var hat = s.childrens[0].transform.GetChild(2).gameObject;
        hat.SetActive(true);
        CarryIn(f, s, cannon);
        Assert.True(t.topGo);
        var shot = Heavy.Watch(f, "Stick2(Clone)", 2.2f);
        var copy = Assert.Single(shot).o.GetComponent<stick>()!;
        Assert.Equal(0, copy.stickSkin);
        Assert.False(copy.sesir);
        Assert.False(copy.childrens[0].transform.GetChild(2).gameObject.activeSelf);
        Assert.Same(GameContent.shared.FindTemplate("Stick2"), copy.myCopy);
    }

    /// <summary>
    /// A figure made by the cannon, not by the spawn menu, must still be cleared by the delete
    /// button, so the cannon has to register its copy with the others.
    /// </summary>
    [Fact]
    public void Delete_all_removes_the_figure_the_cannon_shot()
    {
        var (f, cannon, t) = Cannon();
        var s = f.Spawn("Stick3", 0f);
        f.RunGameSeconds(0.5f);
        CarryIn(f, s, cannon);
        var copy = Assert.Single(Heavy.Watch(f, "Stick3(Clone)", 2.2f)).o;
        f.scene.Find("deleteAll")!.GetComponent<Button>()!.Click();
        f.Run();
        Assert.False(copy.exists);
    }
}

/// <summary>
/// Fast projectiles cover more ground in one physics step than a thin target is wide: at 100 units
/// a second and 0.02 s a step, that is 2 units. These tests fail if collisions are looked for only
/// at the end of each step.
/// </summary>
public class ProjectileTunnellingTests
{
    [Theory]
    [InlineData("strela", 60f)]
    [InlineData("strela", 100f)]
    [InlineData("missile1", 80f)]
    [InlineData("missile3", 100f)]
    [InlineData("minobacacRaketa", 40f)]
    public void A_projectile_at_its_speed_hits_a_thin_forearm_every_time(string template, float speed)
    {
        var f = new SandboxFixture();
        var figures = new List<stick>();
        // Ten figures stand 6 units apart, from x = -30 to 24, with gravity off so that the
        // forearms stay where they are aimed at. Several targets make a miss that depends on the
        // exact position more likely to show.
        for (int i = 0; i < 10; i++)
        {
            var s = f.Spawn("Stick", -30f + i * 6f, 8f);
            foreach (var c in s.childrens) c.gameObject.GetComponent<Rigidbody>()!.gravityScale = 0;
            figures.Add(s);
        }
        f.Run();
        var shots = new List<GameObject>();
        foreach (var s in figures)
        {
            var arm = s.childrens[Figures.LowerArmR].transform.position;
            shots.Add(Heavy.Launch(f, template, new Vector2(arm.X - 2.5f, arm.Y), new Vector2(speed, 0)));
        }
        f.RunGameSeconds(0.3f, dt: 0.02f);
        // Arrows have the contact component and are counted by its flag; the others lack it and
        // are counted by their blast.
        int hits = shots.Count(p => p.GetComponent<Strela>() is { contact: true } || (p.GetComponent<Strela>() == null && Heavy.Exploded(p)));
        Assert.Equal(10, hits);
    }

    [Theory]
    [InlineData("strela")]
    [InlineData("missile2")]
    [InlineData("minobacacRaketa")]
    public void A_projectile_at_full_speed_stops_at_the_wall(string template)
    {
        var f = new SandboxFixture();
        // Starting 6 units from the wall at 100 units a second, the projectile arrives in 0.06 s.
        // Half a second would carry it 50 units if the wall let it through.
        var p = Heavy.Launch(f, template, new Vector2(Room.WallInner - 6f, 2f), new Vector2(100f, 0));
        f.RunGameSeconds(0.5f, dt: 0.02f);
        Assert.True(p.transform.position.X < Room.WallInner + 0.3f, $"at {p.transform.position}");
    }
}

public class HeavyWeaponItemTests
{
    [Theory]
    [InlineData("luk")]
    [InlineData("raketniSistem1")]
    [InlineData("raketniSistem2")]
    [InlineData("raketniSistem3")]
    [InlineData("minobacac")]
    [InlineData("top")]
    public void Each_weapon_is_picked_up_by_a_press_on_the_middle_of_its_picture(string template)
    {
        var f = new SandboxFixture();
        var o = f.Put(template, new Vector2(2f, 1f));
        o.GetComponent<Rigidbody>()!.gravityScale = 0f;
        f.Run();
        var picture = o.GetComponent<SpriteRenderer>()!.sprite!;
        // The sprite's bounds are relative to the object's origin, and their centre may lie away
        // from it. Adding it straight to the position is right only while the weapon is neither
        // turned nor scaled, as here.
        var middle = o.transform.position.XY() + (picture.boundsMin + picture.boundsMax) / 2;
        f.TouchScreen(true, f.camera.WorldToScreenPoint(middle));
        f.Run();
        Assert.True(o.GetComponent<stickPress>()!.press);
        Assert.Same(o, f.display.pressedInst);
        Assert.Contains(GameContent.shared.catalogue.entries, e => e.template.name == template && e.page == 3 && e.kind == ItemKind.Weapons);
    }
}

public class HeavyWeaponScenarioTests
{
    /// <summary>
    /// Runs script lines on a fresh host and returns the exit code with the error text, so a failed
    /// expectation shows its own message in the test result.
    /// </summary>
    private static (int code, string errors) Run(params string[] lines)
    {
        var host = SandboxFixture.NewHost();
        var errors = new StringWriter();
        int code = HeadlessRun.Run(host, Scenario.Parse(string.Join('\n', lines), "t.scn"), 0, TextWriter.Null, errors);
        return (code, errors.ToString());
    }

    [Fact]
    public void A_scenario_starts_the_launcher_by_its_timed_routine_and_the_mortar_by_its_flag()
    {
        // At 0.45 s one missile has gone, leaving d at 3; at 1.25 s three have gone and the
        // mortar's one-second cycle is over. The tap then starts a second launcher routine while
        // the first still has a missile due at 1.6 s. That one brings d to 0 and the new routine's
        // shot at about 1.65 s takes it to -1, while the mortar, 0.9 s into its new cycle, has
        // fired twice.
        var (code, errors) = Run(
            "spawn raketniSistem2 0 -4.85",
            "spawn minobacac 10 -4.87",
            "frames 2",
            "call raketniSistem2(Clone) RaketniSistem.WaitAndFire",
            "set minobacac(Clone) minobacac.go true",
            "wait 0.45",
            "expect raketniSistem2(Clone) RaketniSistem.d = 3",
            "expect minobacac(Clone) minobacac.isp1 = true",
            "wait 0.8",
            "expect raketniSistem2(Clone) RaketniSistem.d = 1",
            "expect minobacac(Clone) minobacac.go = false",
            "call raketniSistem2(Clone) RaketniSistem.OnTapped",
            "call minobacac(Clone) minobacac.OnTapped",
            "wait 0.9",
            "expect raketniSistem2(Clone) RaketniSistem.d = -1",
            "expect minobacac(Clone) minobacac.isp2 = true");
        Assert.True(code == 0, errors);
    }
}
