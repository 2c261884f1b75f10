/*
 * Tests the power line, the tesla coil, the laser and the scanner on whole figures and on lone
 * parts, and checks that the hazard items can be picked up from the inventory. HazardKit supplies
 * the shared setup: hazards held in place, weightless figures and steps of 0.02 s, so that a
 * measured speed comes from the hazard and can be worked out by hand. A typical test places a
 * figure and a hazard, steps a few frames and reads health, joints, velocities, sparks and the
 * sounds played. For the coil the order matters, since it acts on parts that enter its area, so
 * the coil has to be in place first.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>What the hazard tests share: fixed items, lone parts, floating figures and what was made.</summary>
internal static class HazardKit
{
    /// <summary>Holds an item in place: no gravity, no motion, as if bolted down.</summary>
    public static GameObject Fixed(SandboxFixture f, string template, Vector2 at)
    {
        var o = f.Put(template, at);
        // A kinematic body is not moved by forces or hits, so distances measured from the hazard
        // stay exact for the whole test.
        o.GetComponent<Rigidbody>()!.isKinematic = true;
        return o;
    }

    /// <summary>
    /// Only names that begin with "cry" count, so the coil's "tesla-cry-a" and "tesla-cry-b" are
    /// not taken for a figure's own cry.
    /// </summary>
    public static bool Cried(SandboxFixture f) => f.host.audio.played.items.Any(n => n.StartsWith("cry", StringComparison.Ordinal));

    /// <summary>Blood bursts shown (their drops carry the burst's name too).</summary>
    public static int Bursts(SandboxFixture f) => f.scene.objects.Count(o => o.exists && o.activeInHierarchy && o.GetComponent<blood>() != null);

    /// <summary>A lone body part with the given tag under a parent of the given name (a figure's root, or not).</summary>
    public static GameObject LonePart(SandboxFixture f, Vector2 at, string tag = "telo1", string parentName = "holder", float mass = 5f, bool withStick = false)
    {
        // The part hangs under a holder because some hazards look at the parent to tell a figure
        // from other things. A plain holder stands for something that is not a figure; the coil
        // tests pass a figure's name and a stick component instead.
        var holder = new GameObject(parentName);
        if (withStick) holder.AddComponent(new stick());
        var part = holder.CreateChild("part");
        part.tag = tag;
        part.transform.position = new Vector3(at, 0);
        part.AddComponent(new Rigidbody { mass = mass, gravityScale = 0f });
        part.AddComponent(new BoxCollider { size = new Vector2(0.3f, 0.3f) });
        // The holder joins the scene only when its part has its tag, body and collider, so no
        // frame meets it half built.
        f.scene.AddObject(holder);
        return part;
    }

    /// <summary>A figure hanging in the air with every part weightless, so only the hazard moves it.</summary>
    public static stick Floating(SandboxFixture f, Vector2 at, string template = "Stick")
    {
        var s = f.Spawn(template, at.X, at.Y);
        foreach (var c in s.childrens) c.gameObject.GetComponent<Rigidbody>()!.gravityScale = 0f;
        return s;
    }

    public static Vector2 Torso(stick s) => s.childrens[Figures.Torso].transform.position.XY();

    /// <summary>
    /// Entries whose object is gone are skipped before their components are read. A figure fully
    /// cut by the laser gives 0.
    /// </summary>
    public static int Hinges(stick s) => s.childrens.Count(c => c.Exists() && c.gameObject.GetComponent<HingeJoint>() != null);

    /// <summary>
    /// Frames of 0.02 s match the normal physics step, so one call is one step and a force of 30000
    /// adds 30000 * 0.02 / mass to the speed.
    /// </summary>
    public static void Step(SandboxFixture f, int steps = 1) => f.Run(steps, 0.02f);
}

public class PowerLineTests
{
    // The pole stands on the floor; its middle, where it reaches from, is 2.2 above the floor.
    private static readonly float PoleY = Room.FloorTop + 2.2f;

    [Fact]
    public void A_standing_figure_in_range_dies_at_once_and_every_part_is_flung_straight_away_from_the_line()
    {
        var f = new SandboxFixture();
        var s = HazardKit.Floating(f, new Vector2(-3f, PoleY));
        HazardKit.Fixed(f, "dalekovod", new Vector2(0, PoleY));
        HazardKit.Step(f);
        Assert.False(s.stay);
        Assert.Equal(0, s.health);
        // The death is checked after one step, but the velocities are read only after a second
        // one, when the push has taken effect.
        HazardKit.Step(f);
        foreach (var c in s.childrens)
        {
            var rb = c.gameObject.GetComponent<Rigidbody>()!;
            var away = (rb.position - new Vector2(0, PoleY)).Normalized();
            // The dot product measures only the speed along the direction away from the line, so a
            // part thrown fast but sideways would fail.
            Assert.True(Vector2.Dot(rb.velocity, away) > 30f, $"{c.gameObject.name} moves at {rb.velocity}");
        }
        Assert.Contains(f.host.audio.played.items, n => n is "shock-buzz-a" or "shock-buzz-b");
        Assert.Contains("arc-crack", f.host.audio.played.items);
        Assert.InRange(f.Live("iskra(Clone)").Count, 1, Dalekovod.MaxSparks);
    }

    [Fact]
    public void A_limp_figure_is_pushed_and_buzzed_again_but_not_killed_again()
    {
        var f = new SandboxFixture();
        var s = HazardKit.Floating(f, new Vector2(-2.5f, PoleY));
        f.Run();
        s.stayOff();
        // The health goes to -4 on purpose. A second killing would set it to 0, so finding -4
        // after the shock shows that the line left it alone.
        s.minusHealth(4);
        HazardKit.Fixed(f, "dalekovod", new Vector2(0, PoleY));
        HazardKit.Step(f, 2);
        Assert.Equal(-4, s.health);
        Assert.True(s.childrens[Figures.Torso].gameObject.GetComponent<Rigidbody>()!.velocity.X < -30f);
        Assert.Contains(f.host.audio.played.items, n => n is "shock-buzz-a" or "shock-buzz-b");
    }

    [Fact]
    public void A_part_keeps_being_pushed_every_frame_it_stays_in_range()
    {
        var f = new SandboxFixture();
        // A heavy lone part, tagged like a torso, that the push cannot throw out of range in a few frames.
        var part = new GameObject("part") { tag = "telo1" };
        part.transform.position = new Vector3(-2f, PoleY, 0);
        var rb = part.AddComponent(new Rigidbody { mass = 5000f, gravityScale = 0f });
        part.AddComponent(new BoxCollider { size = new Vector2(0.3f, 0.3f) });
        f.scene.AddObject(part);
        HazardKit.Fixed(f, "dalekovod", new Vector2(0, PoleY));
        // Speeds are stored as positive to the left, away from the line. Comparing starts with the
        // third value, so how the first frame begins does not matter, only the steady gain after
        // it.
        var speeds = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            HazardKit.Step(f);
            speeds.Add(-rb.velocity.X);
        }
        // 30000 for one 0.02 s step on 5000 kg is 0.12 units a second more every frame.
        for (int i = 2; i < 4; i++) Assert.Equal(0.12f, speeds[i] - speeds[i - 1], 2);
    }

    [Fact]
    public void A_figure_more_than_four_units_away_is_left_alone()
    {
        var f = new SandboxFixture();
        var s = HazardKit.Floating(f, new Vector2(-4.5f, PoleY));
        HazardKit.Fixed(f, "dalekovod", new Vector2(0, PoleY));
        HazardKit.Step(f, 5);
        Assert.True(s.stay);
        Assert.Equal(10, s.health);
        // No push of the line would leave a torso this slow: in range, parts are flung at more
        // than 30.
        Assert.True(MathF.Abs(s.childrens[Figures.Torso].gameObject.GetComponent<Rigidbody>()!.velocity.X) < 0.5f);
        Assert.Empty(f.Live("iskra(Clone)"));
    }

    [Fact]
    public void Sparks_go_a_little_after_a_tenth_of_a_second()
    {
        var f = new SandboxFixture();
        HazardKit.Floating(f, new Vector2(-3f, PoleY));
        var line = HazardKit.Fixed(f, "dalekovod", new Vector2(0, PoleY));
        HazardKit.Step(f);
        Assert.True(f.Live("iskra(Clone)").Count > 0);
        // Switching the line off stops new sparks, so those already there must run out by
        // themselves within 0.14 s.
        line.SetActive(false);
        f.RunGameSeconds(0.14f, dt: 0.02f);
        Assert.Empty(f.Live("iskra(Clone)"));
    }

    [Fact]
    public void A_crowd_in_range_never_keeps_more_sparks_alive_than_the_cap()
    {
        var f = new SandboxFixture();
        // The six figures stand from x -3 to 3, every second one half a unit higher, so all their
        // origins lie within four units of the line.
        for (int i = 0; i < 6; i++) HazardKit.Floating(f, new Vector2(-3f + i * 1.2f, PoleY + (i % 2) * 0.5f));
        var line = HazardKit.Fixed(f, "dalekovod", new Vector2(0, PoleY)).GetComponent<Dalekovod>()!;
        for (int i = 0; i < 10; i++)
        {
            HazardKit.Step(f);
            // The cap is checked after each step, since a count that went over for one frame would
            // be missed at the end.
            Assert.InRange(line.sparksAlive, 0, Dalekovod.MaxSparks);
        }
    }

    [Fact]
    public void Each_part_in_range_throws_four_sparks_a_unit_above_it_each_with_one_of_the_four_pictures()
    {
        var f = new SandboxFixture();
        // On 100000 kg one step of the push adds only 0.006 units a second, so the part is still
        // in place when the sparks are measured against it.
        var part = HazardKit.LonePart(f, new Vector2(-2f, PoleY), mass: 100000f);
        HazardKit.Fixed(f, "dalekovod", new Vector2(0, PoleY));
        HazardKit.Step(f);
        var sparks = f.Live("iskra(Clone)");
        Assert.Equal(4, sparks.Count);
        var at = part.transform.position.XY();
        var pictures = f.display.strujaEffects;
        Assert.Equal(4, pictures.Length);
        foreach (var sp in sparks)
        {
            var p = sp.transform.position.XY();
            // Sparks may lie half a unit to either side of the part and 0.5 to 1.5 above it; the
            // extra 0.01 allows for rounding.
            Assert.InRange(p.X, at.X - 0.51f, at.X + 0.51f);
            Assert.InRange(p.Y, at.Y + 0.49f, at.Y + 1.51f);
            Assert.Contains(sp.GetComponent<SpriteRenderer>()!.sprite, pictures);
        }
        // At least two of the four angles must differ, which shows that the sparks are turned
        // individually.
        Assert.True(sparks.Select(sp => sp.transform.angle).Distinct().Count() > 1);
    }

    [Fact]
    public void Once_the_sparks_of_a_crowd_are_gone_the_next_figure_sparks_again()
    {
        var f = new SandboxFixture();
        for (int i = 0; i < 4; i++) HazardKit.Floating(f, new Vector2(-3f + i * 2f, PoleY));
        var line = HazardKit.Fixed(f, "dalekovod", new Vector2(0, PoleY)).GetComponent<Dalekovod>()!;
        HazardKit.Step(f, 3);
        // By now the figures have been flung out of range and their sparks have run out, which the
        // empty check confirms before the new part comes.
        f.RunGameSeconds(1.5f, dt: 0.02f);
        Assert.Empty(f.Live("iskra(Clone)"));
        HazardKit.LonePart(f, new Vector2(-2f, PoleY), mass: 100000f);
        HazardKit.Step(f);
        Assert.Equal(4, f.Live("iskra(Clone)").Count);
        // The count must have gone down as the old sparks vanished. If it stayed at the cap, the
        // line would have no room for new ones.
        Assert.Equal(4, line.sparksAlive);
    }

    [Fact]
    public void The_figure_buzzes_with_the_shock_sounds_only()
    {
        var f = new SandboxFixture();
        var s = HazardKit.Floating(f, new Vector2(-1.5f, PoleY));
        HazardKit.Fixed(f, "dalekovod", new Vector2(0, PoleY));
        var voice = s.GetComponent<AudioSource>()!;
        var heard = new HashSet<string>();
        for (int i = 0; i < 12; i++)
        {
            HazardKit.Step(f);
            // The voice holds one clip at a time, so it is read after each step and the names are
            // gathered in a set.
            if (voice.clip != null) heard.Add(voice.clip.name);
        }
        // Assert.Subset takes the allowed names first, so a single other clip heard from the
        // figure makes it fail.
        Assert.Subset(new HashSet<string> { "shock-buzz-a", "shock-buzz-b" }, heard);
        Assert.DoesNotContain("laser-cut", f.host.audio.played.items);
    }

    [Fact]
    public void Things_other_than_parts_and_bulbs_in_range_are_left_alone()
    {
        var f = new SandboxFixture();
        // A spray can has a hidden first child, like a dark bulb's light.
        var can = HazardKit.Fixed(f, "cif", new Vector2(1.5f, PoleY));
        // The picture is kept for comparing, because lighting a bulb swaps the picture as well as
        // showing the child.
        var picture = can.GetComponent<SpriteRenderer>()!.sprite;
        HazardKit.Fixed(f, "dalekovod", new Vector2(0, PoleY));
        HazardKit.Step(f, 3);
        Assert.Same(picture, can.GetComponent<SpriteRenderer>()!.sprite);
        Assert.False(can.transform.GetChild(0).gameObject.activeSelf);
        Assert.Empty(f.Live("iskra(Clone)"));
    }

    [Fact]
    public void A_bulb_in_range_lights_up_one_out_of_range_stays_dark_and_a_lit_one_is_left_alone()
    {
        var f = new SandboxFixture();
        // Entry 0 is the dark picture and entry 1 the lit one. The bulbs stand 2, 5 and 2 units
        // from the line, so only the second is beyond the reach of four.
        var pictures = GameContent.shared.hazards.bulbPictures;
        var near = HazardKit.Fixed(f, "sijalica", new Vector2(2f, PoleY));
        var far = HazardKit.Fixed(f, "sijalica", new Vector2(5f, PoleY));
        var lit = HazardKit.Fixed(f, "sijalica", new Vector2(-2f, PoleY));
        f.Run();
        // Already lit, though it shows the dark picture: the line does not touch it.
        lit.transform.GetChild(0).gameObject.SetActive(true);
        HazardKit.Fixed(f, "dalekovod", new Vector2(0, PoleY));
        HazardKit.Step(f, 3);
        Assert.Same(pictures[1], near.GetComponent<SpriteRenderer>()!.sprite);
        Assert.True(near.transform.GetChild(0).gameObject.activeSelf);
        Assert.Same(pictures[0], far.GetComponent<SpriteRenderer>()!.sprite);
        Assert.False(far.transform.GetChild(0).gameObject.activeSelf);
        Assert.Same(pictures[0], lit.GetComponent<SpriteRenderer>()!.sprite);
    }

    [Fact]
    public void A_bulb_lit_by_the_line_stays_lit_when_the_line_goes()
    {
        var f = new SandboxFixture();
        var bulb = HazardKit.Fixed(f, "sijalica", new Vector2(2f, PoleY));
        var line = HazardKit.Fixed(f, "dalekovod", new Vector2(0, PoleY));
        HazardKit.Step(f);
        // Only the line is removed. The bulb must stay lit through ten more steps, so its light
        // does not depend on the line still being there.
        f.scene.Destroy(line);
        HazardKit.Step(f, 10);
        Assert.True(bulb.transform.GetChild(0).gameObject.activeSelf);
    }
}

public class TeslaCoilTests
{
    // The coil stands on the floor; its discharge area is a circle of 1.3 round the top.
    private static readonly float CoilY = Room.FloorTop + 1.29f;

    [Fact]
    public void A_part_entering_the_coil_kills_the_figure_kicks_it_sideways_sparks_and_cries()
    {
        var f = new SandboxFixture();
        HazardKit.Fixed(f, "tesla", new Vector2(0, CoilY));
        // A frame passes with the coil alone, so the figure that comes next is seen as entering
        // the area.
        f.Run();
        // The area's centre is one unit above the coil's middle. The figure is put 0.9 below that
        // centre and 0.9 to the side, which brings some of its parts within the radius of 1.3.
        var s = HazardKit.Floating(f, new Vector2(0.9f, CoilY + 1f - 0.9f));
        HazardKit.Step(f, 2);
        Assert.False(s.stay);
        Assert.Equal(0, s.health);
        // Joints share the kick between the parts, so it is enough that one of them is fast
        // sideways.
        Assert.Contains(s.childrens, c => MathF.Abs(c.gameObject.GetComponent<Rigidbody>()!.velocity.X) > 20f);
        Assert.True(f.Live("teslaIskra(Clone)").Count >= 5);
        Assert.Contains(f.host.audio.played.items, n => n is "tesla-cry-a" or "tesla-cry-b");
        Assert.Contains("tesla-discharge", f.host.audio.played.items);
    }

    [Fact]
    public void One_entering_part_throws_four_sparks_round_the_top_and_one_at_the_part()
    {
        var f = new SandboxFixture();
        var coil = HazardKit.Fixed(f, "tesla", new Vector2(0, CoilY));
        f.Run();
        // The part waits at x 3, outside the radius of 1.3, and is then moved to 0.9, which makes
        // exactly one entry. Its great mass keeps the kick from carrying it off.
        var part = HazardKit.LonePart(f, new Vector2(3f, CoilY + 1f), tag: "stick", parentName: "Stick(Clone)", mass: 100000f, withStick: true);
        f.Run();
        part.transform.position = new Vector3(0.9f, CoilY + 1f, 0);
        HazardKit.Step(f, 2);
        var sparks = f.Live("teslaIskra(Clone)");
        Assert.Equal(5, sparks.Count);
        var top = coil.transform.position.XY() + new Vector2(0, 1f);
        // The spark at the part lies between x 0.4 and 1.4 at the height of the top, so it falls
        // inside this box too. That is why the count is checked as at least four and not as
        // exactly four.
        int round = sparks.Count(sp => MathF.Abs(sp.transform.position.X - top.X) <= 1.51f && MathF.Abs(sp.transform.position.Y - top.Y) <= 0.41f);
        int atPart = sparks.Count(sp => MathF.Abs(sp.transform.position.X - 0.9f) <= 0.51f && MathF.Abs(sp.transform.position.Y - (CoilY + 1f)) <= 0.01f);
        Assert.True(round >= 4, $"{round} sparks round the top");
        Assert.True(atPart >= 1);
        Assert.All(sparks, sp => Assert.Contains(sp.GetComponent<SpriteRenderer>()!.sprite, f.display.strujaEffects));
    }

    [Fact]
    public void Each_entering_part_is_kicked_to_a_random_side()
    {
        // With this seed the six sides drawn are not all the same.
        var f = new SandboxFixture(seed: 2);
        HazardKit.Fixed(f, "tesla", new Vector2(0, CoilY));
        f.Run();
        // Six loose parts of figures, so no joint evens the kicks out.
        var parts = Enumerable.Range(0, 6).Select(i => HazardKit.LonePart(f, new Vector2(-0.9f + i * 0.36f, CoilY + 1.9f), tag: "stick", parentName: "Stick2(Clone)", mass: 30f, withStick: true)).ToList();
        // The parts run from x -0.9 to 0.9 at 0.9 above the area's centre. The outermost are about
        // 1.27 away, just inside 1.3, and the spacing of 0.36 keeps boxes 0.3 wide from touching.
        HazardKit.Step(f, 2);
        var vx = parts.Select(p => p.GetComponent<Rigidbody>()!.velocity.X).ToList();
        // 30000 for one 0.02 s step on 30 kg: 20 units a second.
        Assert.Contains(vx, v => v > 15f);
        Assert.Contains(vx, v => v < -15f);
        // The band round 20 also shows that each part was kicked once: a second kick would give
        // about 40, or about 0 if it went the other way.
        Assert.All(vx, v => Assert.True(MathF.Abs(v) > 15f && MathF.Abs(v) < 25f, $"kicked at {v}"));
    }

    [Fact]
    public void The_coil_zeroes_the_health_of_a_figure_that_is_already_limp()
    {
        var f = new SandboxFixture();
        // The figure starts far off so that it can be made limp and brought to -5 before the coil
        // touches it.
        var s = HazardKit.Floating(f, new Vector2(8f, 0f));
        f.Run();
        s.stayOff();
        s.minusHealth(5);
        Assert.Equal(-5, s.health);
        HazardKit.Fixed(f, "tesla", new Vector2(0, CoilY));
        f.Run();
        // Moving each part by the same amount keeps the figure's shape. The origin goes from (8,
        // 0) to 0.9 beside the coil and 0.1 above its middle, as in the first coil test.
        foreach (var c in s.childrens) c.transform.position += new Vector3(-7.1f, CoilY + 1f - 0.9f, 0);
        HazardKit.Step(f, 2);
        // Zero is higher than the -5 it came with, so the coil sets the health rather than taking
        // from it. The power line, in contrast, leaves a limp figure's health alone.
        Assert.Equal(0, s.health);
    }

    [Fact]
    public void Something_that_is_not_a_figure_entering_the_coil_causes_nothing()
    {
        var f = new SandboxFixture();
        HazardKit.Fixed(f, "tesla", new Vector2(0, CoilY));
        f.Run();
        // A torso-tagged box whose parent is not a figure, and a ball.
        var holder = new GameObject("crate");
        var part = holder.CreateChild("lid");
        part.tag = "telo1";
        part.transform.position = new Vector3(0.8f, CoilY + 1f, 0);
        part.AddComponent(new Rigidbody { gravityScale = 0f });
        part.AddComponent(new BoxCollider { size = new Vector2(0.3f, 0.3f) });
        f.scene.AddObject(holder);
        // The ball lies about 0.82 from the area's centre and the box 0.8, so both are well inside
        // and are passed over for what they are, not for their distance.
        f.Put("basketBall", new Vector2(-0.8f, CoilY + 1.2f));
        HazardKit.Step(f, 5);
        Assert.Empty(f.Live("teslaIskra(Clone)"));
        Assert.DoesNotContain("tesla-discharge", f.host.audio.played.items);
        Assert.True(MathF.Abs(part.GetComponent<Rigidbody>()!.velocity.X) < 1f);
    }
}

public class BeamTests
{
    private static readonly float LaserY = Room.FloorTop + 0.42f;

    /// <summary>The laser on the floor at x, its beam at the returned height.</summary>
    private static float Laser(SandboxFixture f, float x)
    {
        HazardKit.Fixed(f, "laser", new Vector2(x, LaserY));
        // The beam leaves at the height of the lens, which is given relative to the laser's
        // middle.
        return LaserY + HazardArt.Lens.Y;
    }

    [Fact]
    public void A_figure_touching_the_beam_falls_apart_with_blood_a_cry_and_the_beam_sound_and_is_gone_two_seconds_later()
    {
        var (f, s) = SandboxFixture.WithFigure("Stick", 3f);
        Laser(f, -2f);
        HazardKit.Step(f, 2);
        Assert.False(s.joint);
        Assert.False(s.stay);
        // The timer flag marks the figure for removal. It is still in the scene right after the
        // cut and must be gone 2.1 s later.
        Assert.True(s.timer);
        Assert.Equal(0, HazardKit.Hinges(s));
        Assert.Equal(1, HazardKit.Bursts(f));
        Assert.True(HazardKit.Cried(f));
        Assert.Equal(1, f.Played("laser-cut"));
        f.RunGameSeconds(2.1f, dt: 0.02f);
        Assert.False(s.gameObject.exists);
    }

    [Fact]
    public void The_cut_parts_are_blasted_apart_some_to_the_left_none_downwards()
    {
        var f = new SandboxFixture();
        // The figure hangs weightless across the beam, so gravity adds nothing to the speeds after
        // the cut.
        var s = HazardKit.Floating(f, new Vector2(3f, LaserY + 1.5f));
        f.Run();
        Laser(f, -2f);
        var before = s.childrens.Select(c => c.gameObject.GetComponent<Rigidbody>()!.velocity).ToList();
        while (s.joint) HazardKit.Step(f);
        // One more step runs after the joints are gone, so that the blast has reached the
        // velocities before they are read.
        HazardKit.Step(f);
        var after = s.childrens.Select(c => c.gameObject.GetComponent<Rigidbody>()!.velocity).ToList();
        Assert.Contains(after, v => v.X < -1.5f);
        Assert.Contains(after, v => v.Length() > 3f);
        Assert.All(after, v => Assert.True(v.Y > -1f, $"blasted down at {v}"));
    }

    [Fact]
    public void The_beam_sound_does_not_start_over_while_it_still_plays()
    {
        var f = new SandboxFixture();
        var first = f.Spawn("Stick", 3f);
        // The second figure waits at height 4, clear of the beam, until the first has been cut.
        var second = HazardKit.Floating(f, new Vector2(5f, 4f), "Stick2");
        f.Run();
        Laser(f, -2f);
        HazardKit.Step(f, 2);
        Assert.False(first.joint);
        // The second figure is dropped into the beam 0.2 s later, while the cut still sounds.
        f.RunGameSeconds(0.2f, dt: 0.02f);
        // The shift takes the figure from (5, 4) to (3, LaserY + 1.5), the same place across the
        // beam as in the blast test.
        foreach (var c in second.childrens) c.transform.position += new Vector3(-2f, LaserY - 4f + 1.5f, 0);
        HazardKit.Step(f, 2);
        Assert.False(second.joint);
        Assert.Equal(1, f.Played("laser-cut"));
        // Two cries but one beam sound show that the second cut really happened and only the sound
        // was held back.
        Assert.Equal(2, f.host.audio.played.items.Count(n => n.StartsWith("cry", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_limp_figure_still_in_one_piece_is_cut_too()
    {
        var (f, s) = SandboxFixture.WithFigure("Stick", 3f);
        // Going limp leaves the joints whole, so the beam must go by the joints and not by whether
        // the figure stands.
        s.stayOff();
        Laser(f, -2f);
        HazardKit.Step(f, 2);
        Assert.False(s.joint);
        Assert.True(HazardKit.Cried(f));
    }

    [Theory]
    [InlineData("laser")]
    [InlineData("skener")]
    public void A_figure_already_cut_apart_is_ignored_by_the_beams(string hazard)
    {
        var (f, s) = SandboxFixture.WithFigure("Stick", 3f);
        s.deleteJoints();
        // Cutting the figure by hand may already have made sounds, so the record is cleared and
        // anything heard later comes from the hazard.
        f.host.audio.played.Clear();
        if (hazard == "laser") Laser(f, -2f);
        else HazardKit.Fixed(f, "skener", new Vector2(3f - HazardArt.GateX, Room.FloorTop + HazardArt.ScannerBed.Y / 2 - 0.4f));
        HazardKit.Step(f, 5);
        Assert.Empty(f.host.audio.played.items);
        Assert.Equal(0, HazardKit.Bursts(f));
    }

    [Fact]
    public void The_scanner_cuts_only_every_second_part()
    {
        var f = new SandboxFixture();
        // The figure stands in the gate, its feet below the belt.
        var s = HazardKit.Floating(f, new Vector2(0f, 0f));
        // The scanner is shifted by minus GateX, which puts its gate at x 0, right on the figure.
        HazardKit.Fixed(f, "skener", new Vector2(-HazardArt.GateX, -0.4f));
        HazardKit.Step(f, 2);
        Assert.False(s.joint);
        Assert.True(s.timer);
        for (int i = 0; i < s.childrens.Length; i++)
        {
            // Entries 0, 2, 4 and so on must lose their hinge and the odd ones keep theirs. The
            // torso is left out of the second check, so no hinge is demanded of it.
            bool hinge = s.childrens[i].gameObject.GetComponent<HingeJoint>() != null;
            if (i % 2 == 0) Assert.False(hinge, $"entry {i} keeps its hinge");
            else if (i != Figures.Torso) Assert.True(hinge, $"entry {i} lost its hinge");
        }
        Assert.Contains("scanner", f.host.audio.played.items);
        Assert.True(HazardKit.Cried(f));
        Assert.Equal(1, HazardKit.Bursts(f));
    }

    [Fact]
    public void The_belt_carries_a_body_part_left_at_six_keeping_its_vertical_speed_and_leaves_other_things()
    {
        var f = new SandboxFixture();
        float top = Room.FloorTop + 1.5f;
        // The scanner's middle lies half its bed height below top, which makes top the surface of
        // the belt. The part and the crate are then set half their own height above it, 0.1 and
        // 0.15, so they rest on it from the start.
        HazardKit.Fixed(f, "skener", new Vector2(0, top - HazardArt.ScannerBed.Y / 2));
        var part = new GameObject("shin") { tag = "stick" };
        part.transform.position = new Vector3(-1f, top + 0.1f, 0);
        // The crate stands to the right, where the part moves away from it.
        var prb = part.AddComponent(new Rigidbody { mass = 2f });
        part.AddComponent(new BoxCollider { size = new Vector2(0.6f, 0.2f) });
        f.scene.AddObject(part);
        var crate = new GameObject("crate");
        crate.transform.position = new Vector3(0.5f, top + 0.15f, 0);
        var crb = crate.AddComponent(new Rigidbody { mass = 2f });
        crate.AddComponent(new BoxCollider { size = new Vector2(0.3f, 0.3f) });
        f.scene.AddObject(crate);
        HazardKit.Step(f, 10);
        // The belt sets a speed of 6 to the left whatever the mass. The crate, without a body
        // part's tag, must stay almost still on the same belt.
        Assert.Equal(-6f, prb.velocity.X, 3);
        Assert.True(MathF.Abs(crb.velocity.X) < 0.5f);
        // A push up is kept while the belt drives it.
        prb.velocity = new Vector2(prb.velocity.X, 3f);
        // Just one step runs, so gravity takes only a little off the 3 given upwards. A belt that
        // overwrote the whole velocity would leave about 0.
        HazardKit.Step(f);
        Assert.True(prb.velocity.Y > 2f);
    }

    [Fact]
    public void A_limp_figure_lying_on_the_scanner_drifts_into_the_gate_and_is_cut()
    {
        var f = new SandboxFixture();
        float bed = Room.FloorTop + HazardArt.ScannerBed.Y / 2 + 0.05f;
        // Here the scanner is an ordinary body standing on the floor, not held in place as in the
        // other tests.
        f.Put("skener", new Vector2(0, bed));
        var s = f.Spawn("Stick", 1.6f, bed + HazardArt.ScannerBed.Y / 2 + 0.2f);
        f.Run();
        s.stayOff();
        // Laid down on its back across the belt.
        foreach (var c in s.childrens)
        {
            // The figure's height becomes its length along the belt, halved: a part 2 above the
            // bed's middle goes to x 2.4. All parts end at one height, turned by 90 degrees.
            var p = c.transform.position;
            c.transform.SetPositionAndAngle(new Vector3(1.4f + (p.Y - bed) * 0.5f, bed + 0.7f, 0), 90f);
        }
        // The loop stops after three seconds of game time, so a figure that does not reach the
        // gate fails the last check instead of hanging the test.
        float start = f.scene.time.time;
        while (s.joint && f.scene.time.time - start < 3f) HazardKit.Step(f);
        Assert.False(s.joint);
    }
}

public class HazardTemplateTests
{
    /// <summary>
    /// These are template names, and each runs as a case of its own. A new hazard is covered by
    /// adding its name here, provided the catalogue has exactly one entry for it.
    /// </summary>
    public static readonly TheoryData<string> Items = new()
    {
        "dalekovod", "sijalica", "tesla", "laser", "skener", "ofinger", "nuncake1", "obruc", "basketBall", "acid", "lavaBucket", "pecurka", "cif",
    };

    [Theory]
    [MemberData(nameof(Items))]
    public void Each_hazard_is_in_the_inventory_and_held_where_its_picture_is_pressed(string name)
    {
        var f = new SandboxFixture();
        var entry = Assert.Single(GameContent.shared.catalogue.entries, e => e.template.name == name);
        var copy = f.Put(name, new Vector2(0, 8f));
        // With its bodies made kinematic the copy stays at height 8, so the point worked out from
        // its picture is still right when it is tested.
        foreach (var rb in copy.GetComponentsInChildren<Rigidbody>()) rb.isKinematic = true;
        f.Run();
        // The part the finger holds: the first stick of the nunchucks, the root of everything else.
        var held = name == "nuncake1" ? copy.transform.GetChild(0).gameObject : copy;
        var sprite = held.GetComponent<SpriteRenderer>()!.sprite!;
        var centre = held.transform.TransformPoint(new Vector3((sprite.boundsMin + sprite.boundsMax) / 2, 0)).XY();
        var under = new List<Collider>();
        f.scene.physics.OverlapPoint(centre, under);
        // A trigger does not count, since the finger needs a solid collider. The stickPress is
        // looked for on the body that owns the collider, or on the collider's own object if it has
        // no body.
        Assert.Contains(under, c => !c.isTrigger && (c.attachedRigidbody?.gameObject ?? c.gameObject).GetComponent<stickPress>() != null);
        Assert.True(entry.page is 2 or 3);
    }
}
