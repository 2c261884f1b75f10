/*
 * Puts each moving device in a SandboxFixture, runs frames and measures what it does to bodies
 * nearby. Expected speeds come from force times step time divided by mass, so tests that need
 * exact figures use a Probe, whose weight and spin drag are taken away, and often a 0.02 s step.
 * Speeds that rise and fall again are followed frame by frame, keeping the peak. The last test
 * checks that the items can be grabbed at their middle.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>The magnet, the springboard, the conveyor, the carousel and the turner.</summary>
public class MovingDeviceTests
{
    /// <summary>A weightless body of mass 1 with one collider, named as the test needs.</summary>
    private static Rigidbody Probe(SandboxFixture f, string name, Vector2 at, Collider collider, string tag = "Untagged", float mass = 1f)
    {
        // Name and tag are left to the caller because devices choose by them: the magnet test
        // relies on the name "blood(Clone)", the carousel test on the tag.
        var o = new GameObject(name) { tag = tag };
        o.transform.position = new Vector3(at, 0);
        // With no gravity and no spin drag, a change of speed comes from the device or a contact.
        // Body and collider are both in place before the object joins the scene.
        var rb = o.AddComponent(new Rigidbody { mass = mass, gravityScale = 0f, angularDrag = 0f });
        o.AddComponent(collider);
        f.scene.AddObject(o);
        return rb;
    }

    // --- magnet ---

    private static SandboxFixture FloatingMagnet(Vector2 at)
    {
        var f = new SandboxFixture();
        var m = Devices.Put(f, "magnet", at);
        // Kinematic, so neither gravity nor the pulled bodies move it and the distances set by a
        // test hold.
        m.GetComponent<Rigidbody>()!.bodyType = BodyKind.Kinematic;
        return f;
    }

    [Fact]
    public void A_magnet_from_its_template_is_on()
    {
        var f = new SandboxFixture();
        Assert.True(Devices.Put(f, "magnet", Vector2.Zero).GetComponent<magnet>()!.magnetOn);
    }

    /// <summary>
    /// Reach is measured to the collider's near edge, not its middle. At 12.5 with radius 1.6 the
    /// edge is 10.9 away and is pulled; at 11.2 with radius 0.1 it is 11.1 away and is not.
    /// </summary>
    [Theory]
    [InlineData(10.9f, 0.05f, 1.6f)]
    [InlineData(3f, 0.05f, 1.6f)]
    [InlineData(11.2f, 0.1f, 0f)]
    [InlineData(12.5f, 1.6f, 1.6f)]
    public void The_magnet_pulls_every_collider_within_11_units_with_the_same_force(float distance, float radius, float speedAfterOnePush)
    {
        var f = FloatingMagnet(new Vector2(0, 5));
        var body = Probe(f, "probe", new Vector2(-distance, 5), new CircleCollider { radius = radius });
        // Two frames are needed for one push to show in the velocity.
        f.Run(1, 0.02f);
        f.Run(1, 0.02f);
        // One push of 80 for one 0.02 s step on a body of mass 1, towards the magnet.
        Assert.Equal(speedAfterOnePush, body.velocity.X, 2);
        Assert.Equal(0f, body.velocity.Y, 3);
        // And one more every frame, never more.
        f.Run(5, 0.02f);
        // Seven frames have run and six pushes show, so the speed is 1.6 * 6 = 9.6, or still 0 out
        // of reach.
        Assert.Equal(speedAfterOnePush * 6, body.velocity.X, 1);
    }

    [Fact]
    public void A_body_with_two_colliders_in_reach_is_pulled_twice_and_blood_not_at_all()
    {
        var f = FloatingMagnet(new Vector2(0, 5));
        var two = Probe(f, "twin", new Vector2(4, 5), new CircleCollider { radius = 0.1f });
        two.gameObject.AddComponent(new CircleCollider { radius = 0.1f, offset = new Vector2(0.5f, 0) });
        var blood = Probe(f, "blood(Clone)", new Vector2(-4, 5), new CircleCollider { radius = 0.1f });
        f.Run(2, 0.02f);
        // Two colliders give two pushes: 2 * 80 * 0.02 = 3.2, negative because the magnet lies to
        // the left.
        Assert.Equal(-3.2f, two.velocity.X, 1);
        Assert.Equal(Vector2.Zero, blood.velocity);
    }

    [Fact]
    public void A_switched_on_magnet_pulls_a_figure_and_the_real_blood_splash_is_left_alone()
    {
        var f = new SandboxFixture();
        var s = f.Spawn("Stick", -5f);
        Devices.Put(f, "magnet", new Vector2(0, -4.7f));
        f.RunGameSeconds(1.5f);
        // The figure starts at -5, so its torso must come at least one unit nearer the magnet at
        // 0.
        Assert.True(s.childrens[1].transform.position.X > -4f, $"torso at {s.childrens[1].transform.position.X}");

        // A splash moves the same with a magnet beside it as without one.
        List<Vector2> Drops(bool withMagnet)
        {
            // Both runs use the same seed, so the drops scatter alike and only the magnet can make
            // a difference.
            var g = new SandboxFixture(seed: 5);
            if (withMagnet) Devices.Put(g, "magnet", new Vector2(2, -4.7f));
            g.Run(2);
            var splash = g.scene.Instantiate(g.display.krvObject!, new Vector3(-2, -4f, 0));
            splash.SetActive(true);
            g.Run(20);
            return splash.GetComponentsInChildren<Rigidbody>().Select(r => r.position).ToList();
        }
        var free = Drops(false);
        var near = Drops(true);
        // The count also proves that there were drops to compare.
        Assert.Equal(12, near.Count);
        for (int i = 0; i < free.Count; i++) Assert.True(Vector2.Distance(free[i], near[i]) < 1e-3f, $"drop {i} at {near[i]}, without the magnet {free[i]}");
    }

    // --- springboard ---

    [Fact]
    public void The_springboard_shoots_a_landing_figure_up_and_shows_itself_pressed_for_a_moment()
    {
        var f = new SandboxFixture();
        var board = Devices.Put(f, "skakaonica", new Vector2(0, -5.1f));
        var picture = board.GetComponent<SpriteRenderer>()!;
        // The board gets time to come to rest before its idle picture is checked.
        f.Run(20);
        Assert.Same(f.display.skakaonica[0], picture.sprite);
        var s = f.Spawn("Stick", 0.3f, -1.5f);
        bool pressedSeen = false;
        float fastest = 0f;
        int pressedFrames = 0;
        for (int i = 0; i < 90; i++)
        {
            f.Run();
            if (picture.sprite == f.display.skakaonica[1]) { pressedSeen = true; pressedFrames++; }
            // The peak over all parts and frames is kept, because parts slow down again as they
            // rise.
            fastest = Math.Max(fastest, s.childrens.Max(c => c.gameObject.GetComponent<Rigidbody>()!.velocity.Y));
        }
        Assert.True(pressedSeen);
        Assert.True(fastest > 20f, $"fastest part {fastest}");
        // Pressed must last more than a flash but at most 30 of the 90 frames, and the idle
        // picture must be back at the end.
        Assert.InRange(pressedFrames, 6, 30);
        Assert.Same(f.display.skakaonica[0], picture.sprite);
        Assert.False(board.GetComponent<skakaonica>()!.jump);
        Assert.Contains("boing", f.host.audio.played.items);
    }

    [Theory]
    [InlineData("puska1")]
    [InlineData("coin")]
    [InlineData("ball")]
    public void The_springboard_ignores_anything_that_is_not_a_body_part(string what)
    {
        var f = new SandboxFixture();
        var board = Devices.Put(f, "skakaonica", new Vector2(0, -5.1f));
        var picture = board.GetComponent<SpriteRenderer>()!;
        f.Run(20);
        // "ball" is no template here but a Probe with its own slightly bouncy collider; the other
        // names are put from their templates.
        Rigidbody thing = what == "ball"
            ? Probe(f, "ball", new Vector2(0.3f, -3.5f), new CircleCollider { radius = 0.3f, bounciness = 0.2f })
            : Devices.Put(f, what, new Vector2(0.3f, -3.5f)).GetComponent<Rigidbody>()!;
        // A Probe starts weightless and would hang at -3.5 without ever landing on the board.
        thing.gravityScale = 1f;
        float fastest = 0f;
        for (int i = 0; i < 90; i++)
        {
            f.Run();
            fastest = Math.Max(fastest, thing.velocity.Y);
            // Checked in each frame, so even one frame of the pressed picture fails.
            Assert.Same(f.display.skakaonica[0], picture.sprite);
        }
        // Leaves room for an ordinary bounce, far below the 20 that a figure must exceed.
        Assert.True(fastest < 3f, $"{what} went up at {fastest}");
    }

    // --- conveyor ---

    [Fact]
    public void The_rollers_turn_clockwise_at_2000_degrees_a_second_and_two_conveyors_in_a_row_carry_a_crate_across_both()
    {
        var f = new SandboxFixture();
        // The two conveyors stand 5.25 units apart, middle to middle. The crate starts at -7 and
        // must pass 1.5, beyond the middle of the second, so it has to get over the join.
        var a = Devices.Put(f, "traka", new Vector2(-5.3f, -4.65f));
        Devices.Put(f, "traka", new Vector2(-0.05f, -4.65f));
        f.Run(20);
        var rollers = a.GetComponentsInChildren<traka>().ToList();
        Assert.Equal(9, rollers.Count);
        // A negative angular velocity is clockwise.
        Assert.All(rollers, r => Assert.Equal(-2000f, r.rig!.angularVelocity, 1));
        var crate = Devices.Put(f, "chest", new Vector2(-7f, -3.9f));
        f.RunGameSeconds(4f);
        Assert.True(crate.transform.position.X > 1.5f, $"crate at {crate.transform.position.X}");
    }

    [Fact]
    public void Holding_a_roller_still_for_a_step_does_not_slow_it_afterwards()
    {
        var f = new SandboxFixture();
        var conveyor = Devices.Put(f, "traka", new Vector2(0, -4.65f));
        f.Run(10);
        var roller = conveyor.GetComponentsInChildren<traka>().First();
        // The spin is stopped by hand, and one 0.02 s step must bring back the full -2000, so it
        // may not be built up gradually.
        roller.rig!.angularVelocity = 0f;
        f.Run(1, 0.02f);
        Assert.Equal(-2000f, roller.rig!.angularVelocity, 1);
    }

    // --- carousel ---

    [Fact]
    public void The_carousel_flings_a_standing_figure_knocks_it_limp_and_makes_it_cry()
    {
        var f = new SandboxFixture();
        Devices.Put(f, "vrteska", new Vector2(3f, -3.5f));
        var s = f.Spawn("Stick", 0.5f);
        f.Run(5);
        // All parts get the same velocity, so the figure moves to the right, towards the carousel,
        // as one.
        foreach (var part in s.childrens) part.gameObject.GetComponent<Rigidbody>()!.velocity = new Vector2(3f, 0f);
        float fastest = 0f;
        for (int i = 0; i < 60; i++)
        {
            f.Run();
            fastest = Math.Max(fastest, s.childrens.Max(c => Math.Abs(c.gameObject.GetComponent<Rigidbody>()!.velocity.X)));
        }
        Assert.False(s.stay);
        // Ten times the speed the figure was given, so its own run cannot account for it.
        Assert.True(fastest > 30f, $"fastest part {fastest}");
        Assert.Contains(f.host.audio.played.items, n => n.StartsWith("cry", StringComparison.Ordinal));
        Assert.Contains("carousel-bump", f.host.audio.played.items);
    }

    [Fact]
    public void The_carousel_still_makes_a_limp_figure_cry()
    {
        var f = new SandboxFixture();
        Devices.Put(f, "vrteska", new Vector2(3f, -3.5f));
        var s = f.Spawn("Stick", 0.5f);
        f.Run(5);
        s.stayOff();
        foreach (var part in s.childrens) part.gameObject.GetComponent<Rigidbody>()!.velocity = new Vector2(4f, 0f);
        // No cry may have been played so far, so the one found later comes from the frames that
        // follow, with the figure already limp.
        Assert.DoesNotContain(f.host.audio.played.items, n => n.StartsWith("cry", StringComparison.Ordinal));
        f.Run(60);
        Assert.Contains(f.host.audio.played.items, n => n.StartsWith("cry", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("noz", true)]
    [InlineData("gun", true)]
    [InlineData("bomb", true)]
    [InlineData("Untagged", false)]
    [InlineData("coin", false)]
    public void The_carousel_flings_tagged_weapons_and_tools_by_10000_and_leaves_other_things(string tag, bool flung)
    {
        var f = new SandboxFixture();
        Devices.Put(f, "vrteska", new Vector2(3f, -3.5f));
        f.Run(20);
        // Mass 20: a push of 10000 for one 0.02 s step changes its speed by 10. It comes down
        // on the canopy, so the sideways fling is free whichever side it goes.
        var thing = Probe(f, "thing", new Vector2(3f, -1.3f), new BoxCollider { size = new Vector2(0.4f, 0.2f), friction = 0f }, tag, mass: 20f);
        // The probe has no weight and has to be sent down onto the canopy.
        thing.velocity = new Vector2(0f, -1f);
        float fastest = 0f;
        for (int i = 0; i < 60; i++)
        {
            f.Run();
            fastest = Math.Max(fastest, Math.Abs(thing.velocity.X));
        }
        if (flung)
        {
            // 10000 * 0.02 / 20 = 10. A second fling the same way would make about 20 and fall
            // outside the range.
            Assert.InRange(fastest, 8f, 12f);
            Assert.Contains("carousel-bump", f.host.audio.played.items);
        }
        else
        {
            Assert.True(fastest < 1.5f, $"{tag} moved at {fastest}");
            Assert.DoesNotContain("carousel-bump", f.host.audio.played.items);
        }
    }

    // --- turner ---

    [Fact]
    public void A_turner_started_at_0_0_30_shows_0_100_30_after_one_second()
    {
        var f = new SandboxFixture();
        var o = new GameObject("plate");
        // The starting angle becomes the Z part of the turn, which must stay at 30 while Y runs
        // on.
        o.transform.angle = 30f;
        var picture = o.AddComponent(new SpriteRenderer { sprite = f.display.skakaonica[0] });
        var turn = o.AddComponent<Rotate>();
        f.scene.AddObject(o);
        f.RunGameSeconds(1f);
        Assert.Equal(0f, turn.angle.X, 3);
        Assert.Equal(100f, turn.angle.Y, 1);
        Assert.Equal(30f, turn.angle.Z, 3);
        Assert.Equal(30f, o.transform.angle, 3);
        // Turned past a quarter: seen edge-on and then from behind, the picture mirrored.
        Assert.Equal(MathF.Cos(100f * Mathf.Deg2Rad), o.transform.localScale.X, 2);
        Assert.Same(f.display.skakaonica[0], picture.sprite);
        // 3.6 seconds in all at 100 degrees a second make 360. The angle is not wrapped back to 0,
        // and the picture has its full width again.
        f.RunGameSeconds(2.6f);
        Assert.Equal(360f, turn.angle.Y, 0);
        Assert.Equal(1f, o.transform.localScale.X, 2);
    }

    [Fact]
    public void The_turning_sign_shows_its_back_the_right_way_round_while_it_faces_away()
    {
        var f = new SandboxFixture();
        var turner = Devices.Put(f, "turner", new Vector2(0, -4.05f));
        var sign = turner.transform.GetChild(0).gameObject;
        var picture = sign.GetComponent<SpriteRenderer>()!;
        var front = picture.sprite;
        f.RunGameSeconds(0.5f);
        Assert.Same(front, picture.sprite);
        Assert.Equal(MathF.Cos(50f * Mathf.Deg2Rad), sign.transform.localScale.X, 1);
        // Now at 150 degrees, whose cosine is about -0.87. The sign must show another picture at a
        // positive scale; a negative one would mirror it.
        f.RunGameSeconds(1f);
        Assert.NotSame(front, picture.sprite);
        Assert.True(sign.transform.localScale.X > 0f);
    }

    // --- every item ---

    [Theory]
    [InlineData("tank")]
    [InlineData("ATM")]
    [InlineData("truck")]
    [InlineData("magnet")]
    [InlineData("skakaonica")]
    [InlineData("traka")]
    [InlineData("vrteska")]
    [InlineData("turner")]
    [InlineData("coin")]
    [InlineData("money")]
    public void Each_item_has_a_solid_draggable_collider_at_the_middle_of_its_picture(string template)
    {
        var f = new SandboxFixture();
        var o = Devices.Put(f, template, new Vector2(0, 5));
        var found = new List<Collider>();
        // No frame has run since the item was put at this point, so it has not fallen away from
        // it.
        f.scene.physics.OverlapPoint(new Vector2(0, 5), found);
        Assert.Contains(found, c => !c.isTrigger && c.attachedRigidbody?.gameObject == o && o.GetComponent<stickPress>() != null);
        // The "or" belongs to the pattern, so coin and money both pass without a catalogue entry,
        // while the other templates need one.
        Assert.Contains(GameContent.shared.catalogue.entries, e => e.template.name == template || template is "coin" or "money");
    }
}
