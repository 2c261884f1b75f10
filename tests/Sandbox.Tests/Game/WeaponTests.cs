/*
 * Plays out guns, hand tools, barrels, fire and the context buttons in a simulated scene and
 * checks the outcome by health, flags, live objects and played sounds. Each test builds its own
 * fixture, puts objects in, acts on them and advances game time in small steps. Several waits are
 * sized against the rules under test, such as the half-second firing interval or the 0.2 s touch
 * cool-down, so changing a duration can let a second shot or touch in. Barrel tests that call
 * explode directly first set exp to 2, while exp 1 lights a barrel and leaves it to go off by
 * itself.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

public class GunTests
{
    /// <summary>
    /// The two names form one pattern, so the exists test applies to bullets and grenades alike;
    /// objects already destroyed but still listed are left out.
    /// </summary>
    private static List<GameObject> Bullets(SandboxFixture f) => f.scene.objects.Where(o => o.name is "metak(Clone)" or "granata(Clone)" && o.exists).ToList();

    [Fact]
    public void A_held_gun_with_no_figure_keeps_its_rotation_and_fires_along_it_every_half_second()
    {
        var f = new SandboxFixture();
        var gun = HeldItems.Spawn(f, "puska1", new Vector2(0, 3), angle: 30f);
        // 0.45 s ends just short of the half-second interval, and the further 0.08 s carries the
        // count to 0.53, past the first shot only.
        f.RunGameSeconds(0.45f, dt: 0.02f);
        Assert.Empty(Bullets(f));
        f.RunGameSeconds(0.08f, dt: 0.02f);
        var b = Assert.Single(Bullets(f));
        // With no torso in the scene to aim at, the gun must keep its spawn angle; the bullet's
        // heading is then worked back from its velocity.
        Assert.Equal(30f, gun.transform.angle, 1);
        f.Run(2, 0.02f);
        var v = b.GetComponent<Rigidbody>()!.velocity;
        Assert.Equal(30f, MathF.Atan2(v.Y, v.X) * Mathf.Rad2Deg, 0);
        Assert.True(v.Length() > 40f, $"bullet speed {v.Length()}");
        Assert.Same(gun, b.GetComponent<metak1>()!.father);
        f.RunGameSeconds(1.1f, dt: 0.02f);
        // By now about 1.67 s have passed, with shots due near 0.5, 1.0 and 1.5 s. A bullet lives
        // for 1.5 s, so the first has not yet expired and all can be counted.
        Assert.InRange(f.scene.objects.Count(o => o.name == "metak(Clone)"), 3, 4);
        Assert.Contains("gunshot-pistol", f.host.audio.played.items);
    }

    [Fact]
    public void A_released_gun_stops_at_once_and_the_counted_interval_carries_over()
    {
        var f = new SandboxFixture();
        var gun = HeldItems.Spawn(f, "puska2", new Vector2(0, 3));
        var sp = gun.GetComponent<stickPress>()!;
        f.RunGameSeconds(0.3f, dt: 0.02f);
        sp.press = false;
        f.RunGameSeconds(2f, dt: 0.02f);
        Assert.Empty(Bullets(f));
        float counted = gun.GetComponent<puska>()!.timer;
        // The count stays at the 0.3 s gathered before release. Held again, 0.18 s brings it to
        // 0.48 with no shot, and 0.06 s more to 0.54 with one.
        Assert.InRange(counted, 0.28f, 0.32f);
        sp.press = true;
        f.RunGameSeconds(0.18f, dt: 0.02f);
        Assert.Empty(Bullets(f));
        f.RunGameSeconds(0.06f, dt: 0.02f);
        Assert.Single(Bullets(f));
    }

    [Fact]
    public void A_held_gun_turns_to_the_nearest_torso()
    {
        var f = new SandboxFixture();
        var s = f.Spawn("Stick", 6f);
        var gun = HeldItems.Spawn(f, "puska5", new Vector2(-2, 1));
        f.Run(3, 0.02f);
        var torso = s.childrens[1].transform.position;
        var expected = MathF.Atan2(torso.Y - gun.transform.position.Y, torso.X - gun.transform.position.X) * Mathf.Rad2Deg;
        Assert.Equal(expected, gun.transform.angle, 0);
        Assert.Equal(expected, gun.GetComponent<puska>()!.rot_z, 0);
    }

    [Theory]
    [InlineData("tank1", 10)]
    [InlineData("puska4", 3)]
    [InlineData("puska1", 4)]
    [InlineData("puska8", 3)]
    public void A_bullet_takes_the_health_of_the_item_that_fired_it(string gun, int damage)
    {
        var (f, s) = SandboxFixture.WithFigure("Stick", 3f);
        HeldItems.Spawn(f, gun, new Vector2(-1.5f, s.childrens[1].transform.position.Y));
        // Long enough for a first shot at 0.5 s. The 0.3 s after it cover the flight but end at
        // 0.85 s, before a second shot at a half-second interval would double the loss.
        f.RunGameSeconds(0.55f, dt: 0.02f);
        f.RunGameSeconds(0.3f, dt: 0.02f);
        Assert.Equal(Math.Max(10 - damage, 0), s.health);
        Assert.Contains(f.host.audio.played.items, n => n.StartsWith("cry", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bullet_fired_by_an_unlisted_item_makes_the_figure_cry_but_takes_nothing()
    {
        var (f, s) = SandboxFixture.WithFigure("Stick", 3f);
        var bullet = f.Put("metak", new Vector2(1.5f, s.childrens[1].transform.position.Y));
        // A name that the damage table does not list, which must lead to no loss while the hit
        // itself still counts.
        var stranger = new GameObject("teapot(Clone)");
        f.scene.AddObject(stranger);
        bullet.GetComponent<metak1>()!.father = stranger;
        bullet.SetActive(true);
        bullet.GetComponent<Rigidbody>()!.velocity = new Vector2(30, 0);
        f.RunGameSeconds(0.3f, dt: 0.02f);
        Assert.True(bullet.GetComponent<metak1>()!.contact);
        Assert.Equal(10, s.health);
        Assert.Contains(f.host.audio.played.items, n => n.StartsWith("cry", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bullet_wounds_only_the_first_figure_it_touches_even_after_grazing_a_wall()
    {
        var f = new SandboxFixture();
        var first = f.Spawn("Stick", 0f);
        var second = f.Spawn("Stick2", 1.2f);
        var wall = new GameObject("crate");
        wall.transform.position = new Vector3(-3f, -2.6f, 0);
        // The crate's top lies at -2.6 + 0.15 = -2.45. The bullet falls 0.1 per unit flown, so it
        // is at about -2.3 over the crate, and its own thickness has to bridge the small gap.
        wall.AddComponent(new BoxCollider { size = new Vector2(0.3f, 0.3f) });
        f.scene.AddObject(wall);
        f.Run();
        var bullet = f.Put("metak", new Vector2(-4.2f, -2.2f));
        bullet.GetComponent<metak1>()!.father = f.Put("puska1", new Vector2(-20, 0));
        bullet.GetComponent<Rigidbody>()!.gravityScale = 0;
        bullet.SetActive(true);
        // Skims the top of the crate, then flies on into the first figure's chest.
        bullet.GetComponent<Rigidbody>()!.velocity = new Vector2(30, -3f);
        f.RunGameSeconds(0.5f, dt: 0.02f);
        Assert.True(bullet.GetComponent<metak1>()!.contact);
        // The first figure loses puska1's 4, so touching the crate must not use the bullet up. The
        // second stands 1.2 units farther on and keeps its 10 because the first hit does.
        Assert.Equal(6, first.health);
        Assert.Equal(10, second.health);
    }

    [Fact]
    public void Bullets_go_after_a_second_and_a_half_and_do_not_pass_through_thin_limbs()
    {
        var f = new SandboxFixture();
        int hits = 0;
        for (int i = 0; i < 10; i++)
        {
            // Ten figures hang in the air 4 units apart, from -20 to 16, with gravity off so that
            // their arms stay at the height the bullets are aimed at.
            var s = f.Spawn("Stick", -20f + i * 4f, 8f);
            foreach (var c in s.childrens) c.gameObject.GetComponent<Rigidbody>()!.gravityScale = 0;
        }
        f.Run();
        var figures = f.scene.objects.Select(o => o.GetComponent<stick>()).Where(s => s != null).ToList();
        foreach (var s in figures)
        {
            var arm = s!.childrens[Figures.LowerArmR].transform.position;
            var b = f.Put("metak", new Vector2(arm.X - 3f, arm.Y));
            b.GetComponent<Rigidbody>()!.gravityScale = 0;
            b.SetActive(true);
            // At 100 units a second a bullet moves 2 units per 0.02 s step. Starting 3 units from
            // the arm, it would be 1 unit short after one step and 1 unit past after two, so a
            // test of end positions alone would miss the thin limb.
            b.GetComponent<Rigidbody>()!.velocity = new Vector2(100f, 0);
        }
        f.RunGameSeconds(0.4f, dt: 0.02f);
        // Counted while the bullets still exist; the next wait takes them to 1.6 s, past their
        // life of 1.5 s.
        hits = f.scene.objects.Count(o => o.GetComponent<metak1>() is { contact: true });
        Assert.Equal(10, hits);
        f.RunGameSeconds(1.2f, dt: 0.02f);
        Assert.DoesNotContain(f.scene.objects, o => o.name == "metak(Clone)");
    }
}

public class ToolTests
{
    [Theory]
    [InlineData("noz1", 6)]
    [InlineData("cekic", 7)]
    [InlineData("sekira1", 5)]
    [InlineData("makaze", 8)]
    [InlineData("cetka", 9)]
    public void A_held_tool_takes_the_health_of_its_row_once_per_contact(string tool, int left)
    {
        var (f, s) = SandboxFixture.WithFigure("Stick", 2f);
        var t = HeldItems.Spawn(f, tool, new Vector2(-3, 0));
        // A touch counted twice would show: the sekira1 row would end at 0 and not at 5.
        HeldItems.Poke(f, t, s, 0.35f);
        Assert.Equal(left, s.health);
    }

    [Fact]
    public void A_released_knife_that_flies_into_a_figure_does_nothing()
    {
        var (f, s) = SandboxFixture.WithFigure("Stick", 2f);
        // Not held, but flung at 12 units a second, so speed alone must not make a knife hurt.
        var knife = HeldItems.Spawn(f, "noz2", new Vector2(-3, 0), held: false);
        HeldItems.Poke(f, knife, s, 0.5f, 12f);
        Assert.Equal(10, s.health);
    }

    [Fact]
    public void Two_parts_touched_within_the_cool_down_count_once()
    {
        var (f, s) = SandboxFixture.WithFigure("Stick", 2f);
        var knife = HeldItems.Spawn(f, "noz1", new Vector2(-3, 0));
        var p = knife.GetComponent<puska>()!;
        HeldItems.Poke(f, knife, s, 0.1f);
        // The cool-down must still be running here, since the test is about touches made during
        // it; a second count would leave 2.
        Assert.True(p.col);
        Assert.Equal(6, s.health);
        f.RunGameSeconds(0.1f, dt: 0.02f);
        Assert.Equal(6, s.health);
    }

    [Fact]
    public void The_lighter_burns_only_while_lit_and_plays_no_sound_of_its_own()
    {
        var (f, s) = SandboxFixture.WithFigure("Stick", 2f);
        var lighter = HeldItems.Spawn(f, "upaljac", new Vector2(-3, 0));
        var p = lighter.GetComponent<puska>()!;
        var torso = s.childrens[1].transform.position;
        lighter.transform.position = new Vector3(torso.X - 1.2f, torso.Y, 0);
        bool cooled = false;
        for (int i = 0; i < 15; i++)
        {
            lighter.GetComponent<Rigidbody>()!.velocity = new Vector2(6f, 0);
            f.Run(1, 0.02f);
            // The flag is latched, since a cool-down of 0.2 s can end before the 0.3 s loop does.
            cooled |= p.col;
        }
        Assert.Equal(10, s.health);
        Assert.True(cooled, "the unlit lighter's touch did not start the cool-down");
        Assert.Contains(f.host.audio.played.items, n => n.StartsWith("cry", StringComparison.Ordinal));
        var own = lighter.GetComponent<AudioSource>()!.clip!.name;
        Assert.DoesNotContain(own, f.host.audio.played.items);

        lighter.GetComponent<Upaljac>()!.SetOn(true);
        // Lets the cool-down from the unlit touch run out; the lit poke could otherwise be
        // ignored.
        f.RunGameSeconds(0.3f, dt: 0.02f);
        HeldItems.Poke(f, lighter, s, 0.3f);
        Assert.Equal(7, s.health);
    }

    [Fact]
    public void The_stun_gun_knocks_a_standing_figure_down_and_sparks_on_a_limp_one_too()
    {
        var (f, s) = SandboxFixture.WithFigure("Stick", 2f);
        var stun = HeldItems.Spawn(f, "soker1", new Vector2(-3, 0));
        HeldItems.Poke(f, stun, s, 0.3f);
        Assert.False(s.stay);
        Assert.Equal(0, s.health);
        Assert.Contains(f.scene.objects, o => o.name == "struja(Clone)" && o.exists);
        // The first spark has to be gone before the second half of the test, or the final check
        // would find the old one.
        f.RunGameSeconds(1f, dt: 0.02f);
        Assert.DoesNotContain(f.scene.objects, o => o.name == "struja(Clone)" && o.exists);
        var limp = s.childrens[1].transform.position;
        stun.transform.position = new Vector3(limp.X - 1f, limp.Y + 0.3f, 0);
        var rb = stun.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 20 && !f.scene.objects.Any(o => o.name == "struja(Clone)" && o.exists); i++)
        {
            // Aims afresh each step because the limp torso can move; the loop ends at the first
            // spark or after 20 steps.
            rb.velocity = (s.childrens[1].transform.position.XY() - rb.position).Normalized() * 8f;
            f.Run(1, 0.02f);
        }
        Assert.Contains(f.scene.objects, o => o.name == "struja(Clone)" && o.exists);
    }

    [Fact]
    public void The_drill_cuts_even_a_limp_figure_apart()
    {
        var (f, s) = SandboxFixture.WithFigure("Stick", 2f);
        s.stayOff();
        f.RunGameSeconds(1.5f, dt: 0.02f);
        var drill = HeldItems.Spawn(f, "busilica1", new Vector2(-3, 0));
        var rb = drill.GetComponent<Rigidbody>()!;
        drill.transform.position = new Vector3(s.childrens[1].transform.position.XY() + new Vector2(-1.2f, 0.3f), 0);
        // The drill starts about 1.24 units from the torso and closes at 8 units a second, so 40
        // steps, or 0.8 s, are ample. The loop stops once the joints are cut.
        for (int i = 0; i < 40 && s.joint; i++)
        {
            rb.velocity = (s.childrens[1].transform.position.XY() - rb.position).Normalized() * 8f;
            f.Run(1, 0.02f);
        }
        Assert.False(s.joint);
        Assert.True(s.timer);
    }

    [Fact]
    public void The_flashlight_aims_but_never_hurts()
    {
        var (f, s) = SandboxFixture.WithFigure("Stick", 2f);
        var lamp = HeldItems.Spawn(f, "handlampa1", new Vector2(-3, 0));
        HeldItems.Poke(f, lamp, s, 0.5f);
        Assert.Equal(10, s.health);
        Assert.DoesNotContain(f.host.audio.played.items, n => n.StartsWith("cry", StringComparison.Ordinal));
    }
}

public class BarrelTests
{
    [Fact]
    public void A_row_of_barrels_goes_off_one_after_another_a_fifth_of_a_second_apart()
    {
        var f = new SandboxFixture();
        float y = Room.FloorTop + 0.6f;
        // The barrels stand 5 units apart. With a blast radius of 7 each reaches its neighbour but
        // not the one 10 units away, so the chain has to run in order.
        var barrels = Enumerable.Range(0, 4).Select(i => f.Put("bure2", new Vector2(-10 + 5 * i, y)).GetComponent<bureExplode>()!).ToList();
        f.Run();
        var times = new float?[4];
        var pushed = new float[4];
        // Lights only the first barrel; the others must be lit by the blast before them.
        barrels[0].exp = 1;
        float start = f.scene.time.time;
        for (int frame = 0; frame < 60 * 20 && times.Any(t => t == null); frame++)
        {
            f.Run();
            for (int i = 0; i < 4; i++)
            {
                if (times[i] != null || barrels[i].GetComponent<Collider>()!.enabled) continue;
                times[i] = f.scene.time.time - start;
                // The blast's push acts in the next physics step: look at the next barrel then.
                if (i + 1 < 4)
                {
                    // This extra frame does not distort the times, which come from the scene
                    // clock, and it is far shorter than the fifth of a second before the next
                    // barrel goes off.
                    f.Run();
                    pushed[i + 1] = barrels[i + 1].GetComponent<Rigidbody>()!.velocity.X;
                }
            }
        }
        Assert.All(times, t => Assert.NotNull(t));
        // A barrel lit during a frame already counts that frame's time.
        for (int i = 1; i < 4; i++) Assert.InRange(times[i]!.Value - times[i - 1]!.Value, 0.18f, 0.26f);
        // Each blast throws the barrel beside it, not yet exploded, away along the row.
        for (int i = 1; i < 4; i++) Assert.True(pushed[i] > 1f, $"barrel {i} was pushed only to {pushed[i]} before it went off");
    }

    [Fact]
    public void A_blast_kills_a_figure_with_one_part_in_range_throws_every_part_alike_and_spares_blood()
    {
        var f = new SandboxFixture();
        var barrel = f.Put("bure2", new Vector2(0, Room.FloorTop + 0.6f));
        var inside = f.Spawn("Stick3", 1.5f);
        var far = f.Spawn("Stick2", 14f);
        // Stand the figure where exactly one of its parts lies within the radius of 7.
        float x = 6.5f;
        var near = f.Spawn("Stick", x);
        f.Run();
        // Reads the variable near at each call, so it looks at the figure standing now and not at
        // one destroyed in the loop.
        List<Collider> Reached() => RadialBlast.Find(f.scene, barrel.transform.position.XY(), 7f).Where(c => c.transform.parent?.gameObject == near.gameObject).ToList();
        // Moves the figure out in steps of 0.05 until one part at most is in reach. The limit of 9
        // ends the search, and Assert.Single then fails if the count is not exactly one.
        while (Reached().Count > 1 && x < 9f)
        {
            f.scene.Destroy(near.gameObject);
            x += 0.05f;
            near = f.Spawn("Stick", x);
            f.Run();
        }
        var reached = Assert.Single(Reached());
        // The torso is out of range, so a single other part in reach must be enough to kill.
        Assert.True(Vector2.Distance(near.childrens[1].transform.position.XY(), barrel.transform.position.XY()) > 7f);
        var blood = f.scene.Instantiate(f.display.krvObject!, new Vector3(-3, -2, 0));
        blood.SetActive(true);
        f.Run(2, 0.02f);
        foreach (var c in blood.GetComponentsInChildren<Rigidbody>()) c.gravityScale = 0;
        foreach (var c in blood.GetComponentsInChildren<Rigidbody>()) c.velocity = Vector2.Zero;
        var found = RadialBlast.Find(f.scene, barrel.transform.position.XY(), bureExplode.Radius);
        // The search does return the drops, so it is explode that has to leave them out, not
        // RadialBlast.Find.
        Assert.Contains(found, c => c.transform.parent?.gameObject == blood);
        var b = barrel.GetComponent<bureExplode>()!;
        b.exp = 2;
        b.explode();
        Assert.False(near.stay);
        Assert.Equal(0, near.health);
        Assert.True(far.stay);
        Assert.True(f.display.slowMotionGo);
        Assert.Equal(0.25f, f.scene.time.timeScale);
        // The physics step shrinks with the time scale: 0.02 * 0.25 = 0.005.
        Assert.Equal(0.005f, f.scene.time.fixedDeltaTime, 6);
        // Picks the part of the same name on the figure beside the barrel, so that like is
        // compared with like and distance is what differs.
        var partNear = inside.childrens.Single(c => c.name == reached.name);
        f.Run(1, 0.02f);
        // The far part is thrown as hard as the same part of a figure next to the barrel.
        float vFar = reached.GetComponent<Rigidbody>()!.velocity.Length(), vNear = partNear.GetComponent<Rigidbody>()!.velocity.Length();
        Assert.True(vFar > 5f, $"the part in range flies at only {vFar}");
        Assert.InRange(vFar, vNear * 0.7f, vNear * 1.3f);
        // A push of 50 would send a 0.4 kg drop off at its top speed; drops only jostle each other.
        Assert.All(blood.GetComponentsInChildren<Rigidbody>(), r => Assert.True(r.velocity.Length() < 10f, $"drop at {r.velocity.Length()}"));
        Assert.Contains(f.scene.objects, o => o.name == "explosion(Clone)");
        Assert.Contains("explosion", f.host.audio.played.items);
    }

    [Fact]
    public void Every_body_in_range_is_pushed_alike_whatever_its_distance_and_the_centre_not_at_all()
    {
        var f = new SandboxFixture();
        var barrel = f.Put("bure2", new Vector2(0, 4));
        var near = f.Put("zvucnik", new Vector2(1.5f, 4));
        var far = f.Put("zvucnik", new Vector2(-6.5f, 4));
        // The other two bodies are 1.5 and 6.5 units from the barrel, both inside the radius of 7;
        // this one is 8 away.
        var outside = f.Put("zvucnik", new Vector2(0, 12));
        foreach (var o in new[] { barrel, near, far, outside }) o.GetComponent<Rigidbody>()!.gravityScale = 0;
        f.Run();
        var b = barrel.GetComponent<bureExplode>()!;
        b.exp = 2;
        b.explode();
        f.Run(1, 0.02f);
        var vn = near.GetComponent<Rigidbody>()!.velocity;
        var vf = far.GetComponent<Rigidbody>()!.velocity;
        Assert.Equal(vn.Length(), vf.Length(), 1);
        Assert.True(vn.X > 5f && vf.X < -5f, $"near {vn}, far {vf}");
        Assert.Equal(Vector2.Zero, outside.GetComponent<Rigidbody>()!.velocity);
    }

    [Fact]
    public void A_second_barrel_does_not_lengthen_slow_motion()
    {
        var f = new SandboxFixture();
        var a = f.Put("bure2", new Vector2(-10, 0)).GetComponent<bureExplode>()!;
        // Twenty units apart, so neither blast reaches the other barrel and the second goes off
        // only when called.
        var b = f.Put("bure2", new Vector2(10, 0)).GetComponent<bureExplode>()!;
        f.Run();
        a.exp = 2;
        a.explode();
        float started = f.scene.time.time;
        f.RunGameSeconds(0.3f);
        b.exp = 2;
        b.explode();
        while (f.display.slowMotionGo) f.Run();
        // A restart by the second barrel at 0.3 s would have ended slow motion near 0.8 s.
        Assert.InRange(f.scene.time.time - started, 0.5f, 0.52f);
    }

    [Fact]
    public void The_smoking_barrel_puffs_two_at_a_time_within_its_range_and_they_fade_away()
    {
        var f = new SandboxFixture();
        var barrel = f.Put("bure1", new Vector2(0, 0));
        barrel.GetComponent<Rigidbody>()!.bodyType = BodyKind.Static;
        f.Run();
        var seen = new Dictionary<GameObject, (Vector3 born, float at)>();
        var sizes = new Dictionary<GameObject, float>();
        for (int i = 0; i < 60 * 3; i++)
        {
            f.Run();
            foreach (var o in f.scene.objects.Where(o => o.name == "dim(Clone)" && o.exists))
            {
                // The first sighting fixes birthplace and time; sizes are taken from the next
                // frame on and overwritten, so the last size seen is the one checked.
                if (!seen.ContainsKey(o)) seen[o] = (o.transform.position, f.scene.time.time);
                else sizes[o] = o.GetComponent<bureDim>()!.size;
            }
        }
        Assert.InRange(seen.Count, 8, 10);
        Assert.Equal(0, seen.Count % 2);
        foreach (var (puff, (born, _)) in seen)
        {
            Assert.InRange(born.X, -0.4f, 0.4f);
            Assert.InRange(born.Y, -0.15f - 0.011f, 0.15f + 0.011f);
            if (sizes.TryGetValue(puff, out float size)) Assert.InRange(size, 0.25f, 0.6f);
        }
        // Ordered by birth, the oldest pair must have faded while the newest puff is still there,
        // so each puff has to run out on its own time.
        var firstTwo = seen.OrderBy(kv => kv.Value.at).Take(2).Select(kv => kv.Key).ToList();
        Assert.All(firstTwo, p => Assert.False(p.exists));
        var last = seen.OrderBy(kv => kv.Value.at).Last().Key;
        Assert.True(last.exists);
    }

    [Fact]
    public void A_standing_figure_in_the_fumes_drops_at_once_and_a_limp_one_triggers_nothing()
    {
        var f = new SandboxFixture();
        f.Put("bure1", new Vector2(0, Room.FloorTop + 0.6f));
        var s = f.Spawn("Stick", 4f);
        var limp = f.Spawn("Stick2", -4f);
        f.Run();
        limp.stayOff();
        f.RunGameSeconds(1f, dt: 0.02f);
        int before = f.host.audio.played.items.Count(n => n.StartsWith("smoke", StringComparison.Ordinal));
        // Shifts the limp figure from about -4 onto the barrel at 0. The standing one is later
        // moved by -3.6, from 4 to 0.4, in the same way.
        foreach (var c in limp.childrens) c.transform.position += new Vector3(4f, 0, 0);
        f.Run(3, 0.02f);
        Assert.Equal(before, f.host.audio.played.items.Count(n => n.StartsWith("smoke", StringComparison.Ordinal)));
        foreach (var c in s.childrens) c.transform.position += new Vector3(-3.6f, 0, 0);
        f.Run(3, 0.02f);
        Assert.False(s.stay);
        Assert.Equal(before + 1, f.host.audio.played.items.Count(n => n.StartsWith("smoke", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_fire_takes_three_from_one_figure_and_the_next_only_after_its_cool_down()
    {
        var f = new SandboxFixture();
        var fire = f.Put("vatra", new Vector2(0, Room.FloorTop));
        fire.GetComponent<Rigidbody>()!.bodyType = BodyKind.Static;
        var a = f.Spawn("Stick", -0.2f);
        var b = f.Spawn("Stick2", 0.2f);
        f.Run(2, 0.02f);
        // Adds the losses of both figures, because the test does not fix which one the fire burns
        // first.
        int total() => 20 - a.health - b.health;
        Assert.Equal(3, total());
        // This reaches about 0.49 s, still within the cool-down; 0.1 s more passes its end, and
        // the second loss of 3 makes 6.
        f.RunGameSeconds(0.45f, dt: 0.02f);
        Assert.Equal(3, total());
        f.RunGameSeconds(0.1f, dt: 0.02f);
        Assert.Equal(6, total());
    }
}

public class ContextButtonTests
{
    [Fact]
    public void Detonating_a_chest_kills_standing_figures_in_range_with_one_splash_each_and_lights_barrels()
    {
        var f = new SandboxFixture();
        var chest = f.Put("chest", new Vector2(0, Room.FloorTop + 0.4f));
        var standing = f.Spawn("Stick", 3f);
        var limp = f.Spawn("Stick2", -3f);
        var barrel = f.Put("bure2", new Vector2(5, Room.FloorTop + 0.6f));
        f.Run();
        limp.stayOff();
        f.display.globalChest = chest;
        f.display.chestButton!.SetActive(true);
        f.display.chestButton.GetComponent<Button>()!.Click();
        Assert.False(standing.stay);
        Assert.Equal(0, standing.health);
        // Only the standing figure bleeds; the limp one is just as near but adds no splash.
        Assert.Equal(1, f.scene.objects.Count(o => o.GetComponent<blood>() != null));
        Assert.Equal(1, barrel.GetComponent<bureExplode>()!.exp);
        Assert.Equal(0.25f, f.scene.time.timeScale);
        Assert.Equal(0.005f, f.scene.time.fixedDeltaTime, 6);
        Assert.Null(f.display.globalChest);
        Assert.False(f.display.chestButton.activeSelf);
        f.Run();
        Assert.False(chest.exists);
    }

    [Fact]
    public void Pressing_a_spawned_chest_shows_only_the_detonate_button()
    {
        var f = new SandboxFixture();
        var chest = f.Put("chest", new Vector2(2, 0));
        // Keeps the chest at (2, 0), the point that is turned into screen coordinates for the
        // touch.
        chest.GetComponent<Rigidbody>()!.gravityScale = 0;
        // Switched on beforehand to show that choosing the chest hides another object's button.
        f.display.upaljacButton!.SetActive(true);
        f.Run();
        f.TouchScreen(true, f.camera.WorldToScreenPoint(new Vector2(2, 0)));
        f.Run();
        Assert.True(f.display.chestButton!.activeSelf);
        Assert.False(f.display.upaljacButton.activeSelf || f.display.busButton!.activeSelf || f.display.headButton!.activeSelf);
        Assert.Same(chest, f.display.globalChest);
    }

    [Fact]
    public void The_lighter_button_toggles_the_flame_and_its_own_picture()
    {
        var f = new SandboxFixture();
        var lighter = f.Put("upaljac", new Vector2(2, 0));
        f.Run();
        ContextButtons.Select(f.display, lighter);
        var button = f.display.upaljacButton!;
        Assert.True(button.activeSelf);
        Assert.Same(f.display.lampaOn[0], button.GetComponent<Image>()!.sprite);
        button.GetComponent<Button>()!.Click();
        Assert.True(lighter.GetComponent<Upaljac>()!.upaljacOn);
        Assert.True(lighter.transform.GetChild(0).gameObject.activeSelf && lighter.transform.GetChild(1).gameObject.activeSelf);
        // The lit picture comes from magnetOn and the unlit one from lampaOn, so the two states
        // draw on different arrays.
        Assert.Same(f.display.magnetOn[1], button.GetComponent<Image>()!.sprite);
        button.GetComponent<Button>()!.Click();
        Assert.False(lighter.GetComponent<Upaljac>()!.upaljacOn);
        Assert.False(lighter.transform.GetChild(0).gameObject.activeSelf);
        Assert.True(button.activeSelf);
    }

    [Fact]
    public void The_head_blast_kills_the_wearer_takes_off_the_hat_and_leaves_the_head_on()
    {
        var (f, s) = SandboxFixture.WithFigure("Stick");
        var head = s.childrens[0].gameObject;
        s.explodeHat = true;
        // Child 3 of the head is the hat; flag and object are set together to make a figure that
        // wears it.
        head.transform.GetChild(3).gameObject.SetActive(true);
        f.display.globalHeadGo = head;
        f.display.headButton!.SetActive(true);
        f.display.headButton.GetComponent<Button>()!.Click();
        Assert.False(s.stay);
        Assert.False(s.explodeHat);
        Assert.False(head.transform.GetChild(3).gameObject.activeSelf);
        // Unlike the chest, this blast starts no slow motion.
        Assert.Equal(1f, f.scene.time.timeScale);
        Assert.Null(f.display.globalHeadGo);
        f.Run();
        Assert.True(head.exists);
        // After a frame, in which a pending removal would have taken effect, the head still has
        // its hinge.
        Assert.NotNull(head.GetComponent<HingeJoint>());
    }
}
