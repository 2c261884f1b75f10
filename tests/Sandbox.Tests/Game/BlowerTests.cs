/*
 * Tests of three devices that work while held, the dryer "fen", the vacuum "usisivac" and the
 * trumpet "truba", and of what they do to figures near them. A test builds a fresh SandboxFixture,
 * so nothing carries over from one to the next, then spawns its figures and the device and runs
 * steps of fixed length. The outcome is read from the figure's stay flag, its hinges and living
 * parts, the device's audio source and its child pictures. Figures are mostly pinned in place, so
 * offsets from a torso or an arm stay true while the steps run.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

public class BlowerTests
{
    /// <summary>
    /// Seconds of one step: at 0.02, half a game second is 25 steps.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>A figure that hangs where it was put: every part kinematic, so distances are exact.</summary>
    private static stick Pinned(SandboxFixture f, string template, float x)
    {
        var s = f.Spawn(template, x);
        // A part without a Rigidbody would throw here, so the template must give one to each
        // child.
        foreach (var c in s.childrens) c.gameObject.GetComponent<Rigidbody>()!.bodyType = BodyKind.Kinematic;
        return s;
    }

    /// <summary>
    /// Relies on child order: the waves must be the device's first child, and a device without
    /// children can't be passed.
    /// </summary>
    private static GameObject Stream(GameObject device) => device.transform.GetChild(0).gameObject;

    /// <summary>A picture shown on the device besides its own: the trumpet's waves; the dryer and the vacuum have none.</summary>
    private static bool ShowsExtraPicture(GameObject device) =>
        device.GetComponentsInChildren<SpriteRenderer>().Any(r => r.gameObject != device && r.enabled && r.gameObject.activeInHierarchy);

    [Theory]
    [InlineData("fen")]
    [InlineData("usisivac")]
    public void A_blower_lying_on_the_floor_is_silent_and_harmless_when_a_figure_falls_into_it(string template)
    {
        var f = new SandboxFixture();
        var device = HeldItems.Spawn(f, template, new Vector2(0f, Room.FloorTop + 0.25f), held: false);
        // With gravity on, the device drops the last 0.25 units and has half a second to settle
        // before the figure comes down.
        device.GetComponent<Rigidbody>()!.gravityScale = 1f;
        f.RunGameSeconds(0.5f, Step);
        // A limp figure dropped across the device and its blast or mouth.
        var s = f.Spawn("Stick", 1f, Room.FloorTop + 3f);
        // Takes the figure off its feet before any step runs, so it arrives limp and can't be
        // counted as knocked over by the device.
        s.stayOff();
        f.RunGameSeconds(1.5f, Step);
        // Eleven parts joined as a tree need ten hinges, so these two counts together show that
        // nothing was swallowed and nothing torn.
        Assert.Equal(11, s.childrens.Count(c => c.Exists()));
        Assert.Equal(10, HazardKit.Hinges(s));
        Assert.False(device.GetComponent<AudioSource>()!.isPlaying);
        Assert.False(ShowsExtraPicture(device));
        // Looks through the whole log of played sounds, which also catches a sound that began and
        // ended before the last step; the prefix covers each cry variant.
        Assert.DoesNotContain(f.host.audio.played.items, n => n is "dryer-blow" or "vacuum-roar" || n.StartsWith("cry", StringComparison.Ordinal));
    }

    [Fact]
    public void A_trumpet_lying_near_a_standing_figure_knocks_nothing_and_stays_silent()
    {
        var f = new SandboxFixture();
        var s = Pinned(f, "Stick", 0f);
        var torso = HazardKit.Torso(s);
        // At 1.5 units the torso is well inside the three units at which a held trumpet knocks, so
        // being unheld is what keeps the figure up.
        var trumpet = HeldItems.Spawn(f, "truba", torso + new Vector2(1.5f, 0f), held: false);
        f.RunGameSeconds(0.5f, Step);
        Assert.True(s.stay);
        Assert.False(trumpet.GetComponent<Truba>()!.aSource!.isPlaying);
        Assert.False(Stream(trumpet).activeSelf);
    }

    [Theory]
    [InlineData("fen")]
    [InlineData("usisivac")]
    [InlineData("truba")]
    public void A_held_blower_aims_and_runs_only_the_trumpet_shows_its_waves_and_it_falls_silent_on_the_step_after_it_is_let_go(string template)
    {
        var f = new SandboxFixture();
        var s = Pinned(f, "Stick", 0f);
        var torso = HazardKit.Torso(s);
        // About 7.2 units from the torso, out of the trumpet's reach, so the three devices can be
        // compared on aim and sound alone.
        var device = HeldItems.Spawn(f, template, torso + new Vector2(-6f, 4f));
        f.Run(3, Step);
        var source = device.GetComponent<AudioSource>()!;
        Assert.True(source.isPlaying);
        Assert.Equal(template == "truba", ShowsExtraPicture(device));
        var p = device.transform.position.XY();
        // The heading from device to torso: with an offset of (-6, 4) the difference is (6, -4),
        // which gives about -33.7 degrees. Both the transform and the stored rot_z must agree with
        // it to one decimal.
        float expected = MathF.Atan2(torso.Y - p.Y, torso.X - p.X) * Mathf.Rad2Deg;
        Assert.Equal(expected, device.transform.angle, 1);
        Assert.Equal(expected, device.GetComponent<Blower>()!.rot_z, 1);

        // Running without a break: started once, not again on every step.
        f.Run(10, Step);
        Assert.True(source.isPlaying);
        // Thirteen steps have run by now; restarting the clip on each would have logged it again
        // and again.
        Assert.Equal(1, f.host.audio.played.items.Count(n => n == source.clip!.name));

        // Clearing press is how a test lets go; the single step after it is all the device gets to
        // notice.
        device.GetComponent<stickPress>()!.press = false;
        f.Run(1, Step);
        Assert.False(source.isPlaying);
        Assert.False(ShowsExtraPicture(device));
    }

    [Fact]
    public void A_held_blower_with_no_figure_in_the_room_keeps_its_rotation_and_still_runs()
    {
        var f = new SandboxFixture();
        // An odd starting angle shows up any aiming: a device that turned to a default heading
        // would lose the 35 degrees.
        var dryer = HeldItems.Spawn(f, "fen", new Vector2(0f, 2f), angle: 35f);
        f.Run(5, Step);
        Assert.Equal(35f, dryer.transform.angle, 2);
        Assert.True(dryer.GetComponent<AudioSource>()!.isPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_dryer_tears_off_the_parts_in_its_blast_and_only_a_standing_figure_cries(bool standing)
    {
        var f = new SandboxFixture();
        var s = Pinned(f, "Stick", 0f);
        // Both cases end with stay false, so the cry is what tells a figure that was knocked down
        // from one already limp.
        if (!standing) s.stayOff();
        var arm = s.childrens[Figures.LowerArmR].transform.position.XY();
        // Off to the right at the height of the hand, blowing across the arm at the torso.
        HeldItems.Spawn(f, "fen", arm + new Vector2(1.6f, 0f));
        f.Run(3, Step);
        Assert.False(s.stay);
        Assert.Equal(standing, HazardKit.Cried(f));
        // The hinge is a component of the part itself, so a null here means the joint is gone
        // while the part remains.
        Assert.Null(s.childrens[Figures.LowerArmR].gameObject.GetComponent<HingeJoint>());
        Assert.Null(s.childrens[Figures.UpperArmR].gameObject.GetComponent<HingeJoint>());
        // Torn off, not destroyed: every part is still there.
        Assert.Equal(11, s.childrens.Count(c => c.Exists()));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_vacuum_swallows_the_part_in_its_mouth_and_the_rest_of_the_figure_stays(bool standing)
    {
        var f = new SandboxFixture();
        var s = Pinned(f, "Stick", 0f);
        if (!standing) s.stayOff();
        // Taken before the vacuum runs, so that the same part can be asked afterwards whether it
        // still exists.
        var head = s.childrens[Figures.Head];
        // Straight above the head, aiming down at the torso: the mouth takes in the head only.
        HeldItems.Spawn(f, "usisivac", HazardKit.Torso(s) + new Vector2(0f, 1.95f));
        f.Run(3, Step);
        Assert.False(head.Exists());
        Assert.True(s.Exists());
        // Eleven parts less the head.
        Assert.Equal(10, s.childrens.Count(c => c.Exists()));
        Assert.False(s.stay);
        Assert.Equal(standing, HazardKit.Cried(f));
        // Another second gives a delayed removal of the whole figure time to show itself.
        f.RunGameSeconds(1f, Step);
        Assert.True(s.Exists());
    }

    [Fact]
    public void A_swallowed_part_no_longer_takes_its_figure_with_it()
    {
        var f = new SandboxFixture();
        var s = Pinned(f, "Stick", 0f);
        var grip = s.childrens[Figures.Head].gameObject.GetComponent<stickPress>()!;
        // The flag must start out set, or finding it cleared after the vacuum's step would prove
        // nothing.
        Assert.True(grip.destroyFather);
        HeldItems.Spawn(f, "usisivac", HazardKit.Torso(s) + new Vector2(0f, 1.95f));
        f.Run(1, Step);
        Assert.False(grip.destroyFather);
    }

    [Theory]
    [InlineData(2.99f, false)]
    [InlineData(3.0f, true)]
    [InlineData(-2.99f, false)]
    [InlineData(3.5f, true)]
    public void The_trumpet_knocks_a_figure_whose_torso_is_closer_than_three_units_to_its_origin_without_a_cry(float dx, bool standsAfter)
    {
        var f = new SandboxFixture();
        var s = Pinned(f, "Stick", 0f);
        // The torso has to sit at exactly zero for dx to be the distance itself; a small offset
        // would blur the boundary between 2.99 and 3.0. The limit is strict: 2.99 knocks from
        // either side, 3.0 does not.
        Assert.Equal(0f, HazardKit.Torso(s).X);
        var trumpet = HeldItems.Spawn(f, "truba", HazardKit.Torso(s) + new Vector2(dx, 0f));
        f.Run(5, Step);
        Assert.Equal(standsAfter, s.stay);
        Assert.False(HazardKit.Cried(f));
        // Holds for the cases out of reach too: the sound depends on being held, not on hitting
        // someone.
        Assert.True(trumpet.GetComponent<Truba>()!.aSource!.isPlaying);
        // At 3.0 the bell, turned toward the figure, is well inside three units: the origin counts.
        var bell = trumpet.transform.TransformPoint(new Vector3(BlowerArt.TrumpetBell, 0)).XY();
        if (dx == 3.0f) Assert.True(Vector2.Distance(bell, HazardKit.Torso(s)) < 2.5f);
    }

    [Fact]
    public void The_trumpet_knocks_only_the_nearest_figure_until_the_other_becomes_the_nearest()
    {
        var f = new SandboxFixture();
        var near = Pinned(f, "Stick", -2f);
        var far = Pinned(f, "Stick2", 2.6f);
        // Both figures are within three units, near at 2 and far at 2.6, so distance alone would
        // not spare the far one.
        var trumpet = HeldItems.Spawn(f, "truba", new Vector2(0f, HazardKit.Torso(near).Y));
        f.Run(10, Step);
        Assert.False(near.stay);
        Assert.True(far.stay);

        // From x = 1.5 the far figure is 1.1 away and the near one 3.5, which swaps their order.
        trumpet.transform.position = new Vector3(1.5f, HazardKit.Torso(far).Y, 0f);
        f.Run(3, Step);
        Assert.False(far.stay);
    }

    [Fact]
    public void Of_two_figures_at_the_same_distance_the_trumpet_takes_the_one_found_first()
    {
        var f = new SandboxFixture();
        var left = Pinned(f, "Stick", -2f);
        var right = Pinned(f, "Stick2", 2f);
        var at = new Vector2(0f, HazardKit.Torso(left).Y);
        // Asked before the trumpet exists, so the test follows the search's own answer to the tie
        // instead of assuming which figure comes first.
        var first = f.display.getNearestStick(at)!;
        var trumpet = HeldItems.Spawn(f, "truba", at);
        f.Run(3, Step);
        // The search returns a part, and the stick component sits on that part's parent.
        var chosen = first.transform.parent!.gameObject.GetComponent<stick>()!;
        var other = chosen == left ? right : left;
        Assert.False(chosen.stay);
        Assert.True(other.stay);
        // The left figure lies at 180 degrees and the right one at 0. The absolute value is taken
        // because 180 and -180 are the same heading, and Atan2 may give either.
        Assert.Equal(chosen == left ? 180f : 0f, MathF.Abs(trumpet.GetComponent<Truba>()!.rot_z), 1);
    }

    [Fact]
    public void A_trumpet_let_go_while_sounding_stops_and_hides_its_waves_on_the_next_step()
    {
        var f = new SandboxFixture();
        // No figure is spawned, so the sound and waves checked before letting go don't depend on a
        // target.
        var trumpet = HeldItems.Spawn(f, "truba", new Vector2(0f, 2f));
        f.Run(10, Step);
        var truba = trumpet.GetComponent<Truba>()!;
        Assert.True(truba.aSource!.isPlaying);
        Assert.True(trumpet.transform.GetChild(0).gameObject.activeSelf);
        trumpet.GetComponent<stickPress>()!.press = false;
        f.Run(1, Step);
        Assert.False(truba.aSource.isPlaying);
        Assert.False(trumpet.transform.GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void Blowers_push_nothing_they_touch()
    {
        var f = new SandboxFixture();
        var s = Pinned(f, "Stick", 0f);
        // Undoes the pinning, since a kinematic body would not answer to a push; with gravity off
        // as well, a falling part can't be mistaken for a pushed one.
        foreach (var c in s.childrens) c.gameObject.GetComponent<Rigidbody>()!.bodyType = BodyKind.Dynamic;
        foreach (var c in s.childrens) c.gameObject.GetComponent<Rigidbody>()!.gravityScale = 0f;
        var arm = s.childrens[Figures.LowerArmR].transform.position.XY();
        HeldItems.Spawn(f, "fen", arm + new Vector2(1.6f, 0f));
        f.Run(10, Step);
        foreach (var c in s.childrens) Assert.True(c.gameObject.GetComponent<Rigidbody>()!.velocity.Length() < 0.5f, c.gameObject.name);
    }
}
