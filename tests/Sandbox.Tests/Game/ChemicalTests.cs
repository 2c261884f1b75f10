/*
 * Checks the acid bottle, the lava bucket, the toadstool "pecurka" and the spray "cif" by letting
 * simulated time pass and reading health, sounds and visibility. Each test starts from a fresh
 * SandboxFixture, and HazardKit supplies fixed hazards, floating figures and single steps. The
 * spray tests depend on order: the press flag or a touch must be in place when the chain starts,
 * and releasing it must silence later puffs. Most spray timings are chosen around a first puff 1.5
 * seconds after the start and a second at about 3.0.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

public class ChemicalTests
{
    /// <summary>
    /// A broken bottle stays in the scene for a while with its collider and renderer switched off,
    /// so these two flags, not its existence, tell whether it has broken.
    /// </summary>
    private static bool Whole(GameObject acid) => acid.GetComponent<Collider>()!.enabled && acid.GetComponent<SpriteRenderer>()!.enabled;

    [Fact]
    public void Acid_does_not_break_on_a_figure_or_a_box()
    {
        var (f, s) = SandboxFixture.WithFigure("Stick");
        var crate = new GameObject("crate");
        // The crate is one unit high and centred at -3, so its top is at -2.5, half a unit below
        // the point where the second bottle starts.
        crate.transform.position = new Vector3(6f, -3f, 0);
        crate.AddComponent(new BoxCollider { size = new Vector2(1f, 1f) });
        f.scene.AddObject(crate);
        var onFigure = f.Put("acid", s.childrens[Figures.Head].transform.position.XY() + new Vector2(0, 0.9f));
        var onBox = f.Put("acid", new Vector2(6f, -2f));
        HazardKit.Step(f, 10);
        Assert.True(Whole(onFigure));
        Assert.True(Whole(onBox));
        Assert.True(s.stay);
        Assert.DoesNotContain("glass-shatter", f.host.audio.played.items);
    }

    [Fact]
    public void Acid_breaking_on_the_floor_kills_the_standing_figures_within_two_units_spares_the_limp_and_lights_a_barrel()
    {
        var f = new SandboxFixture();
        var near = f.Spawn("Stick", 2f);
        var limp = f.Spawn("Stick2", -2f);
        var far = f.Spawn("Stick3", 3.2f);
        var barrel = f.Put("bure2", new Vector2(-1f, 8f)).GetComponent<bureExplode>()!;
        f.Run();
        limp.stayOff();
        // Leaves the limp figure at -3, a value a kill would not produce, since the killed figure
        // ends at 0. Finding -3 at the end shows that the acid passed it over.
        limp.minusHealth(3);
        // The barrel is held high until the acid lands, then put down beside it.
        barrel.GetComponent<Rigidbody>()!.isKinematic = true;
        var acid = f.Put("acid", new Vector2(0, Room.FloorTop + 1.2f));
        var rb = acid.GetComponent<Rigidbody>()!;
        // Stops as soon as the bottle breaks. The cap of 200 steps turns a bottle that never
        // breaks into a failed assertion instead of an endless loop.
        for (int i = 0; i < 200 && Whole(acid); i++)
        {
            // Runs on the second pass, while the bottle is still falling, and puts the barrel 1.2
            // units to the side. If the bottle broke on the first step the barrel would stay up
            // high, so the drop must last longer than that.
            if (i == 1) barrel.transform.position = new Vector3(-1.2f, Room.FloorTop + 0.61f, 0);
            HazardKit.Step(f);
        }
        Assert.False(Whole(acid));
        Assert.False(acid.GetComponent<SpriteRenderer>()!.enabled);
        // The search also returns colliders on child objects, so it is narrowed to the bottle's
        // own, and each of those must be off, not just the first.
        Assert.All(acid.GetComponentsInChildren<Collider>().Where(c => c.gameObject == acid), c => Assert.False(c.enabled));
        Assert.Contains("glass-shatter", f.host.audio.played.items);
        Assert.False(near.stay);
        Assert.Equal(0, near.health);
        Assert.Equal(-3, limp.health);
        Assert.True(far.stay);
        // The barrel is only lit at this point; it disappears within the next 0.3 seconds.
        Assert.Equal(1, barrel.exp);
        Assert.False(HazardKit.Cried(f));
        f.RunGameSeconds(0.3f, dt: 0.02f);
        Assert.False(barrel.GetComponent<SpriteRenderer>()!.enabled);
        // Together with the 0.3 seconds above, this gives the broken bottle 2.1 seconds to be
        // removed.
        f.RunGameSeconds(1.8f, dt: 0.02f);
        Assert.False(acid.exists);
    }

    [Fact]
    public void Acid_breaks_only_once_and_shows_its_shards()
    {
        var f = new SandboxFixture();
        var acid = f.Put("acid", new Vector2(0, Room.FloorTop + 1f));
        for (int i = 0; i < 100 && Whole(acid); i++) HazardKit.Step(f);
        Assert.True(acid.transform.GetChild(0).gameObject.activeSelf);
        Assert.True(acid.GetComponentsInChildren<ParticleSystem>().All(p => p.isPlaying));
        // Thirty more steps give a second break the chance to show up as a second sound.
        HazardKit.Step(f, 30);
        Assert.Equal(1, f.Played("glass-shatter"));
    }

    [Fact]
    public void The_lava_bucket_takes_a_figure_apart_once()
    {
        var f = new SandboxFixture();
        var bucket = HazardKit.Fixed(f, "lavaBucket", new Vector2(0, Room.FloorTop + 0.45f));
        f.Run();
        var s = HazardKit.Floating(f, new Vector2(0.1f, Room.FloorTop + 0.8f + 1.88f));
        HazardKit.Step(f, 3);
        // The figure counts as taken apart when joint is false, which goes with no hinges being
        // left.
        Assert.False(s.joint);
        Assert.True(s.timer);
        Assert.Equal(0, HazardKit.Hinges(s));
        Assert.True(HazardKit.Cried(f));
        Assert.Equal(1, f.Played("lava-sizzle"));
        // The sizzle must not repeat while the bucket goes on running for thirty more steps.
        HazardKit.Step(f, 30);
        Assert.Equal(1, f.Played("lava-sizzle"));
    }

    [Fact]
    public void The_lava_bucket_takes_apart_a_limp_figure_still_in_one_piece()
    {
        var f = new SandboxFixture();
        HazardKit.Fixed(f, "lavaBucket", new Vector2(0, Room.FloorTop + 0.45f));
        // Starts far from the bucket so that the figure can go limp before the lava reaches it.
        var s = HazardKit.Floating(f, new Vector2(8f, 3f));
        f.Run();
        s.stayOff();
        // Shifts every part by the same vector, which keeps the pose and the joints unstrained.
        // From (8, 3) this leads to x = 0.1 and 2.68 above the floor, the same spot as in the test
        // before.
        foreach (var c in s.childrens) c.transform.position += new Vector3(-7.9f, Room.FloorTop + 0.8f + 1.88f - 3f, 0);
        HazardKit.Step(f, 3);
        Assert.False(s.joint);
    }

    [Fact]
    public void A_figure_standing_in_the_toadstool_goes_seven_four_one_then_dead_half_a_second_apart()
    {
        var f = new SandboxFixture();
        HazardKit.Fixed(f, "pecurka", new Vector2(0, Room.FloorTop + 0.62f));
        var s = f.Spawn("Stick", 0.5f);
        var seen = new List<(float t, int health)>();
        float start = f.scene.time.time;
        int last = s.health;
        // Ends when the figure falls, or after three seconds if it never does, so a harmless
        // toadstool fails the comparison below rather than hanging.
        while (s.stay && f.scene.time.time - start < 3f)
        {
            HazardKit.Step(f);
            if (s.health != last)
            {
                seen.Add((f.scene.time.time - start, s.health));
                last = s.health;
            }
        }
        // Each hit takes 3 from a starting 10, and the last one takes the figure from 1 to 0, not
        // to -2.
        Assert.Equal(new[] { 7, 4, 1, 0 }, seen.Select(x => x.health));
        // The wait can only end on a step, so the gaps may run up to 0.06 seconds over the half
        // second.
        for (int i = 1; i < seen.Count; i++) Assert.InRange(seen[i].t - seen[i - 1].t, 0.5f, 0.56f);
        Assert.False(s.stay);
        // One cry for each of the four hits, the deadly one included.
        Assert.Equal(4, f.host.audio.played.items.Count(n => n.StartsWith("cry", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_toadstool_rests_for_everyone_and_leaves_a_limp_figure_alone()
    {
        var f = new SandboxFixture();
        HazardKit.Fixed(f, "pecurka", new Vector2(0, Room.FloorTop + 0.62f));
        var a = f.Spawn("Stick", -0.5f);
        var b = f.Spawn("Stick2", 0.5f);
        HazardKit.Step(f, 3);
        // Two figures at 10 make 20, and a single hit of 3 leaves 17. Using the sum avoids
        // depending on which of them was hit.
        Assert.Equal(17, a.health + b.health);
        // Still within the half-second rest, so the second figure is spared too: the pause belongs
        // to the toadstool, not to the figure it hit.
        f.RunGameSeconds(0.45f, dt: 0.02f);
        Assert.Equal(17, a.health + b.health);

        // A second room keeps the cries of the first two figures out of the sound log checked at
        // the end.
        var g = new SandboxFixture();
        var limp = g.Spawn("Stick3", 0.5f);
        g.Run();
        limp.stayOff();
        limp.minusHealth(1);
        HazardKit.Fixed(g, "pecurka", new Vector2(0, Room.FloorTop + 0.62f));
        // Long enough for at least two hits on a standing figure, so an unchanged -1 shows that
        // the limp one is ignored.
        g.RunGameSeconds(1.2f, dt: 0.02f);
        Assert.Equal(-1, limp.health);
        Assert.False(HazardKit.Cried(g));
    }

    /// <summary>A spray floating in the air, as if just spawned.</summary>
    private static (GameObject can, stickPress press) Spray(SandboxFixture f, Vector2 at)
    {
        var can = f.Put("cif", at);
        can.GetComponent<Rigidbody>()!.gravityScale = 0f;
        return (can, can.GetComponent<stickPress>()!);
    }

    [Fact]
    public void A_spray_dropped_at_once_never_puffs()
    {
        var f = new SandboxFixture();
        var s = f.Spawn("Stick", 1.2f);
        var (can, press) = Spray(f, new Vector2(-0.5f, -2.5f));
        press.press = true;
        // Starts the puffing chain by hand, with press already true as it would be under a finger.
        can.GetComponent<Cif>()!.GoPrskanje();
        f.Run();
        press.press = false;
        // Four seconds would cover the puffs due at about 1.5 and 3.0 seconds, so a chain that
        // ignored the release would be heard.
        f.RunGameSeconds(4f, dt: 0.02f);
        Assert.Equal(0, f.Played("spray-hiss"));
        Assert.False(can.transform.GetChild(1).gameObject.activeSelf);
        Assert.Equal(10, s.health);
    }

    [Fact]
    public void A_spray_held_at_a_figure_for_three_seconds_and_a_bit_puffs_twice_aims_at_it_and_hurts_it()
    {
        var (f, s) = SandboxFixture.WithFigure("Stick", 1.4f);
        var (can, press) = Spray(f, new Vector2(-0.2f, -3f));
        press.press = true;
        can.GetComponent<Cif>()!.GoPrskanje();
        var area = can.transform.GetChild(1).gameObject;
        bool opened = false;
        float start = f.scene.time.time;
        // Ends just after the second puff, due at 3.0 seconds, and well before a third at 4.5.
        while (f.scene.time.time - start < 3.2f)
        {
            HazardKit.Step(f);
            // The area is open for only about a tenth of a second per puff, so it is sampled after
            // each step and remembered.
            opened |= area.activeSelf;
        }
        Assert.True(opened);
        Assert.Equal(2, f.Played("spray-hiss"));
        Assert.True(HazardKit.Cried(f));
        Assert.True(s.health < 10);
        // An even loss fits hits of 2 each, without fixing how many of them landed.
        Assert.Equal(0, (10 - s.health) % 2);
        var torso = HazardKit.Torso(s);
        var p = can.transform.position.XY();
        Assert.Equal(MathF.Atan2(torso.Y - p.Y, torso.X - p.X) * Mathf.Rad2Deg, can.transform.angle, 0);
        Assert.True(can.transform.GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void A_puff_shows_its_mist_and_a_spray_not_held_does_not_turn()
    {
        var f = new SandboxFixture();
        f.Spawn("Stick", 3f);
        var (can, press) = Spray(f, new Vector2(0f, 1f));
        can.GetComponent<Rigidbody>()!.isKinematic = true;
        f.Run();
        press.press = true;
        can.GetComponent<Cif>()!.GoPrskanje();
        // Stops just after the first puff at 1.5 seconds, while the mist should still be playing.
        f.RunGameSeconds(1.55f, dt: 0.02f);
        Assert.True(can.transform.GetChild(0).gameObject.GetComponent<ParticleSystem>()!.isPlaying);
        press.press = false;
        // An arbitrary angle that a can still aiming at the figure would overwrite within the next
        // five steps.
        can.transform.angle = 123f;
        HazardKit.Step(f, 5);
        Assert.Equal(123f, can.transform.angle, 2);
    }

    [Fact]
    public void The_spray_area_opens_for_a_tenth_of_a_second_per_puff()
    {
        var f = new SandboxFixture();
        var (can, press) = Spray(f, new Vector2(0f, 3f));
        press.press = true;
        can.GetComponent<Cif>()!.GoPrskanje();
        var area = can.transform.GetChild(1).gameObject;
        float open = 0f;
        float start = f.scene.time.time;
        // Covers the first puff at 1.5 seconds and its closing, but not the second puff.
        while (f.scene.time.time - start < 1.75f)
        {
            HazardKit.Step(f);
            // Counts each step with the area open as 0.02 seconds, so the range below accepts five
            // to seven such steps.
            if (area.activeSelf) open += 0.02f;
        }
        // A little over 0.1 s: the closing wait starts on the tick after the puff.
        Assert.InRange(open, 0.09f, 0.15f);
    }

    [Fact]
    public void Pressing_a_spray_to_drag_it_starts_a_puffing_chain()
    {
        var f = new SandboxFixture();
        var (can, _) = Spray(f, new Vector2(0f, 0f));
        f.Run();
        var screen = f.camera.WorldToScreenPoint(can.transform.position.XY());
        // Goes through a real touch at the can's place on the screen instead of calling
        // GoPrskanje, so it tests that pressing starts the chain.
        f.TouchScreen(true, screen);
        f.RunGameSeconds(1.6f, dt: 0.02f);
        Assert.Equal(1, f.Played("spray-hiss"));
        f.TouchScreen(false, screen);
        // The release comes at 1.6 seconds, and this runs on to 3.6, past the second puff that
        // would be due at about 3.0.
        f.RunGameSeconds(2f, dt: 0.02f);
        Assert.Equal(1, f.Played("spray-hiss"));
    }

    /// <summary>Drags the spray can's cell out of page 2 with the first touch, which stays down; returns the touch's screen point.</summary>
    private static Vector2 SpawnSprayFromInventory(SandboxFixture f)
    {
        var cell = f.ShowCell("cif");
        var rt = cell.GetComponent<createInstance>()!.rec!;
        var home = rt.screenRect.center;
        f.TouchScreen(true, home);
        // The press needs a frame of its own on the cell, before the finger moves, for the next
        // touch to count as a drag out of it.
        f.Run();
        // Out past the panel's right edge, into the room.
        var below = home + new Vector2(rt.canvas!.scaleFactor * 600f, 0);
        f.TouchScreen(true, below);
        f.Run();
        Assert.Contains(f.scene.objects, o => o.name == "cif(Clone)");
        return below;
    }

    [Fact]
    public void A_spray_spawned_from_the_inventory_and_held_puffs_a_second_and_a_half_later()
    {
        var f = new SandboxFixture();
        var at = SpawnSprayFromInventory(f);
        // 1.4 seconds is just too early for the first puff, and the further 0.2 carries the time
        // past 1.5, so the two checks enclose the moment.
        f.RunGameSeconds(1.4f, dt: 0.02f);
        Assert.Equal(0, f.Played("spray-hiss"));
        f.RunGameSeconds(0.2f, dt: 0.02f);
        Assert.Equal(1, f.Played("spray-hiss"));
        f.TouchScreen(false, at);
        f.RunGameSeconds(2f, dt: 0.02f);
        Assert.Equal(1, f.Played("spray-hiss"));
    }

    [Fact]
    public void A_spray_spawned_from_the_inventory_and_let_go_at_once_never_puffs()
    {
        var f = new SandboxFixture();
        var at = SpawnSprayFromInventory(f);
        // Lifts the finger where the drag ended, before the first puff is due, so the chain begun
        // by the spawn must end in silence.
        f.TouchScreen(false, at);
        f.RunGameSeconds(4f, dt: 0.02f);
        Assert.Equal(0, f.Played("spray-hiss"));
    }
}
