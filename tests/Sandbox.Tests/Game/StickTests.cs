/*
 * Exercises the ragdoll class stick: how it is built, how lost health makes it limp, how poison,
 * removal and walking run over time, and how the physics holds it up or lets it fall. A test
 * usually takes a fixture with one figure from SandboxFixture.WithFigure, calls a method or sets a
 * field on the figure, then advances frames with Run or game time with RunGameSeconds before
 * reading its state. Parts are addressed by their index in childrens, so these tests depend on the
 * order of the parts.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

public class StickTests
{
    /// <summary>
    /// The bar shows health through its horizontal scale, which shrinks by 1/5.7 for each point of
    /// damage.
    /// </summary>
    private static float BarScale(stick s) => s.healthBar!.transform.localScale.X;

    [Theory]
    [InlineData("Stick", "Stick(Clone)", 0)]
    [InlineData("Stick2", "Stick2(Clone)", 1)]
    [InlineData("Stick3", "Stick3(Clone)", 2)]
    public void Each_template_makes_a_tagged_ragdoll_of_eleven_parts(string template, string copyName, int ind)
    {
        var (f, s) = SandboxFixture.WithFigure(template);
        var root = s.gameObject;
        Assert.Equal(copyName, root.name);
        Assert.Equal("stick", root.tag);
        Assert.Equal(ind, s.ind);
        Assert.Same(f.display.stickOrg[ind], s.myCopy);
        Assert.True(s.childrens.Length >= 11);
        Assert.Equal("glava", root.transform.GetChild(0).gameObject.tag);
        Assert.Same(s.childrens[0].gameObject, root.transform.GetChild(0).gameObject);
        Assert.Equal(1, s.childrens.Count(c => c.tag == "telo1"));
        Assert.All(s.childrens.Where(c => c.tag != "glava" && c.tag != "telo1"), c => Assert.Equal("stick", c.tag));
        // These six hinges carry the motors that stayOff must later switch off; the same list is
        // used in that test.
        foreach (int i in new[] { 0, 2, 7, 8, 9, 10 })
        {
            var hinge = s.childrens[i].gameObject.GetComponent<HingeJoint>();
            Assert.NotNull(hinge);
            Assert.True(hinge!.useMotor);
        }
        // Parts 7 to 10, and no others, have their rotation frozen while the figure stands.
        for (int i = 0; i < s.childrens.Length; i++) Assert.Equal(i is >= 7 and <= 10, s.childrens[i].gameObject.GetComponent<Rigidbody>()!.freezeRotation);
        Assert.NotNull(root.GetComponent<AudioSource>());
    }

    [Fact]
    public void A_figure_never_collides_with_its_own_parts_but_does_with_another_figure()
    {
        var (f, a) = SandboxFixture.WithFigure();
        var b = f.Spawn("Stick2", 3f);
        f.Run();
        foreach (var x in a.childrens)
        {
            // The pairs include a part with itself, so GetIgnoreCollision has to answer true for
            // that case too.
            foreach (var y in a.childrens) Assert.True(f.scene.physics.GetIgnoreCollision(x, y));
            Assert.False(f.scene.physics.GetIgnoreCollision(x, b.childrens[1]));
        }
    }

    [Fact]
    public void Damage_to_exactly_zero_kills()
    {
        var (_, s) = SandboxFixture.WithFigure();
        // 10 − 9 leaves 1 and the figure stands; one more point lands exactly on 0, which must
        // already count as dead.
        s.minusHealth(9);
        Assert.True(s.stay);
        s.minusHealth(1);
        Assert.Equal(0, s.health);
        Assert.False(s.stay);
        Assert.False(s.healthBar!.activeSelf);
    }

    [Fact]
    public void Minus_three_four_times_makes_the_figure_limp_only_after_the_fourth()
    {
        var (_, s) = SandboxFixture.WithFigure();
        float full = BarScale(s);
        s.minusHealth(3);
        Assert.Equal(7, s.health);
        Assert.Equal(full - 3 / 5.7f, BarScale(s), 5);
        s.minusHealth(3);
        s.minusHealth(3);
        Assert.True(s.stay);
        Assert.Equal(1, s.health);
        s.minusHealth(3);
        Assert.False(s.stay);
        // Going limp sets health to 0, even from -2.
        Assert.Equal(0, s.health);
        // The bar follows the damage dealt, not the corrected health: four hits of 3 take 12/5.7,
        // about 2.1, off the scale although health ends at 0 instead of −2.
        Assert.Equal(full - 12 / 5.7f, BarScale(s), 5);
    }

    [Fact]
    public void Stay_off_once_sets_health_to_zero_and_a_second_call_changes_nothing()
    {
        var (_, s) = SandboxFixture.WithFigure();
        s.stayOff();
        Assert.Equal(0, s.health);
        foreach (int i in new[] { 0, 2, 7, 8, 9, 10 }) Assert.False(s.childrens[i].gameObject.GetComponent<HingeJoint>()!.useMotor);
        for (int i = 0; i < s.childrens.Length; i++) Assert.False(s.childrens[i].gameObject.GetComponent<Rigidbody>()!.freezeRotation);
        // Damage still counts on a limp figure, so health goes from 0 to −4. The second stayOff
        // must leave that value alone, which shows that it does nothing once stay is false.
        s.minusHealth(4);
        s.stayOff();
        Assert.Equal(-4, s.health);
        Assert.False(s.stay);
        // Going limp neither cuts the joints nor starts the removal countdown; deleteJoints does
        // both.
        Assert.True(s.joint);
        Assert.False(s.timer);
    }

    [Fact]
    public void A_cry_plays_one_of_the_first_two_clips_on_the_figures_own_voice()
    {
        var (f, s) = SandboxFixture.WithFigure();
        var voice = s.GetComponent<AudioSource>()!;
        for (int i = 0; i < 20; i++)
        {
            // Zero damage gives the cry without using up health, so the loop can repeat it 20
            // times.
            s.minusHealthWithSound(0);
            Assert.Contains(voice.clip, f.display.stickDead.Take(2));
            Assert.True(voice.isPlaying);
        }
        // Both clips must turn up within the 20 cries, and no other sound may have been played.
        Assert.Equal(2, f.host.audio.played.items.Distinct().Count());
    }

    [Fact]
    public void Poisoning_costs_two_a_second_for_four_ticks_with_a_cry_each()
    {
        var (f, s) = SandboxFixture.WithFigure();
        s.deathing = true;
        // The first tick comes after a full second: at 0.95 s health is untouched, at 1.05 s it is
        // 8.
        f.RunGameSeconds(0.95f);
        Assert.Equal(10, s.health);
        f.RunGameSeconds(0.1f);
        Assert.Equal(8, s.health);
        // Ticks two to four fall in this stretch, taking 8 down to 2. The fourth ends the
        // poisoning and resets its counter, so the figure survives.
        f.RunGameSeconds(4f);
        Assert.Equal(2, s.health);
        Assert.True(s.stay);
        Assert.False(s.deathing);
        Assert.Equal(0, s.deathingCount);
        Assert.Equal(4, f.host.audio.played.items.Count(n => n.StartsWith("cry", StringComparison.Ordinal)));
    }

    [Fact]
    public void Poisoning_from_four_health_makes_the_figure_limp_at_the_second_tick_and_ticks_no_more()
    {
        var (f, s) = SandboxFixture.WithFigure();
        s.minusHealth(6);
        s.deathing = true;
        f.RunGameSeconds(1.05f);
        Assert.Equal(2, s.health);
        f.RunGameSeconds(1f);
        Assert.Equal(0, s.health);
        Assert.False(s.stay);
        f.RunGameSeconds(3f);
        Assert.Equal(0, s.health);
        // Health went 4, 2, 0. Going limp stops the ticking but does not tidy up: deathingCount
        // stays at 2 and deathing stays true, so deathing alone doesn't mean that damage is still
        // being dealt.
        Assert.Equal(2, s.deathingCount);
        Assert.True(s.deathing);
    }

    [Fact]
    public void Delete_joints_on_a_limp_figure_cuts_it_apart_and_removes_it_about_two_seconds_later()
    {
        var (f, s) = SandboxFixture.WithFigure();
        s.stayOff();
        f.Run(30);
        s.deleteJoints();
        Assert.False(s.joint);
        Assert.True(s.timer);
        // The hinges are looked for only after a frame has run.
        f.Run();
        Assert.All(s.childrens, c => Assert.Null(c.gameObject.GetComponent<HingeJoint>()));
        // One frame plus 1.9 s is just short of the two-second countdown; the 0.2 s further down
        // passes it.
        f.RunGameSeconds(1.9f);
        Assert.True(s.gameObject.exists);
        f.RunGameSeconds(0.2f);
        Assert.False(s.gameObject.exists);
        Assert.All(s.childrens, c => Assert.False(c.gameObject.exists));
        // The removed figure must also be out of reach of the nearest-figure search.
        Assert.Null(f.display.getNearestStick(Vector2.Zero));
    }

    [Fact]
    public void The_removal_countdown_counts_game_time_so_slow_motion_stretches_it()
    {
        var (f, s) = SandboxFixture.WithFigure();
        f.scene.time.timeScale = 0.25f;
        s.deleteJoints();
        // At a quarter of normal speed the two seconds take about 8 s of frames. 420 frames are
        // 1.75 s of game time, so the figure is still there; 540 are 2.25 s, so it is gone.
        f.Run(60 * 7);
        Assert.True(s.gameObject.exists);
        f.Run(60 * 2);
        Assert.False(s.gameObject.exists);
    }

    [Fact]
    public void A_standing_figure_stays_standing_for_a_minute_untouched()
    {
        var (f, s) = SandboxFixture.WithFigure("Stick3");
        var head0 = s.childrens[0].transform.position;
        f.RunGameSeconds(60f);
        var head = s.childrens[0].transform.position;
        Assert.True(s.stay);
        // A standing figure may sway a little: 0.1 units at the head and 3 degrees at part 1.
        Assert.True(Math.Abs(head.Y - head0.Y) < 0.1f, $"head moved from {head0.Y} to {head.Y}");
        Assert.True(Math.Abs(s.childrens[1].transform.angle) < 3f);
    }

    [Fact]
    public void A_limp_figure_collapses_to_the_floor_and_stays_in_one_piece()
    {
        var (f, s) = SandboxFixture.WithFigure("Stick2");
        s.stayOff();
        f.RunGameSeconds(4f);
        var head = s.childrens[0].transform.position;
        Assert.True(head.Y < Room.FloorTop + 1.2f, $"head still at {head.Y}");
        foreach (var c in s.childrens)
        {
            var hinge = c.gameObject.GetComponent<HingeJoint>();
            if (hinge == null) continue;
            // The anchor is local to the hinged part, so it is turned into world space first. It
            // is compared with the centre of the connected body rather than the matching joint
            // point, so the gap isn't zero even in an intact figure.
            var gap = Vector2.Distance(hinge.transform.TransformPoint(new Vector3(hinge.anchor, 0)).XY(), hinge.connectedBody!.transform.position.XY());
            Assert.True(gap < 1.2f, $"{c.name} drifted {gap} from the part it hangs from");
        }
    }

    [Fact]
    public void Cut_apart_parts_fall_free_of_each_other()
    {
        var (f, s) = SandboxFixture.WithFigure();
        // Lift it so the parts have room to fall apart.
        foreach (var c in s.childrens) c.transform.position += new Vector3(0, 6f, 0);
        s.deleteJoints();
        // Head and part 10 are sent apart at 6 units a second each way. Unhindered they would gain
        // 12 units in one second, so 5 leaves room for bumps but not for a remaining joint.
        s.childrens[0].gameObject.GetComponent<Rigidbody>()!.velocity = new Vector2(-6, 4);
        s.childrens[10].gameObject.GetComponent<Rigidbody>()!.velocity = new Vector2(6, 4);
        f.RunGameSeconds(1f);
        float apart = Vector2.Distance(s.childrens[0].transform.position.XY(), s.childrens[10].transform.position.XY());
        Assert.True(apart > 5f, $"head and foot only {apart} apart");
    }

    [Fact]
    public void Walking_pushes_child_two_to_its_side()
    {
        var (f, s) = SandboxFixture.WithFigure();
        s.StartWalking(1);
        f.Run(3);
        // Side 1 means a steady 10 to the right; the sign of the side gives the direction.
        Assert.Equal(10f, s.transform.GetChild(2).gameObject.GetComponent<Rigidbody>()!.velocity.X, 1);
    }
}
