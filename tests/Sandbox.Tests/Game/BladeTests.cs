/*
 * Plays the fan, saw, crusher and washing machine against stick figures in a SandboxFixture, and
 * checks how machines are picked up and how their sounds are made. A test places a machine, lets
 * it run, brings a figure into contact and steps game time. It then reads the figure's joint, stay
 * and timer, the blood objects in the scene and the names of the sounds played. Random pushes and
 * throws are tested over several seeds or several body parts, not by exact values.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

public class BladeTests
{
    /// <summary>
    /// Seconds for one frame in these tests, and the divisor that turns a change of velocity over
    /// one frame back into a force.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// Puts a copy of the template in the room at x. Without a y the origin goes 1.72 above the
    /// floor for the fan and 1.15 for the other machines.
    /// </summary>
    private static GameObject Machine(SandboxFixture f, string template, float x, float? y = null)
    {
        var t = GameContent.shared.FindTemplate(template)!;
        // The fan's origin is its blade's hub, high above its base.
        return f.scene.Instantiate(t, new Vector3(x, y ?? Room.FloorTop + (template == "ventilator" ? 1.72f : 1.15f), 0));
    }

    private static int Count(SandboxFixture f, Func<string, bool> name) => f.host.audio.played.items.Count(name);

    /// <summary>Blood splashes shown in the room.</summary>
    private static int Blood(SandboxFixture f) => f.scene.objects.Count(o => o.exists && o.activeSelf && o.name == "blood(Clone)" && o.transform.parent == null);

    /// <summary>
    /// Looks at direct children only, and throws unless exactly one has the name.
    /// </summary>
    private static GameObject Child(GameObject o, string name) => o.transform.children.Select(c => c.gameObject).Single(c => c.name == name);

    [Fact]
    public void The_fan_cuts_a_figure_apart_once_and_the_pieces_vanish_together_a_little_over_two_seconds_later()
    {
        var f = new SandboxFixture();
        var fan = Machine(f, "ventilator", 0f);
        f.RunGameSeconds(0.5f, Step);
        var s = f.Spawn("Stick", 0.85f);
        f.Run(3, Step);
        Assert.False(s.joint);
        Assert.False(s.stay);
        Assert.True(s.timer);
        Assert.Equal(0, HazardKit.Hinges(s));
        f.RunGameSeconds(0.6f, Step);
        // Pieces still touch the blade, but the figure was cut and cried only once.
        Assert.Equal(1, Blood(f));
        Assert.Equal(1, Count(f, n => n.StartsWith("cry", StringComparison.Ordinal)));
        Assert.Contains("blade-cut", f.host.audio.played.items);
        // Together with the 0.06 and 0.6 seconds before it this makes 1.96 seconds since the
        // figure appeared, and the pieces must still be there. The 0.4 seconds further down bring
        // it to 2.36, when they must be gone.
        f.RunGameSeconds(1.3f, Step);
        Assert.True(s.Exists());
        Assert.True(s.childrens.All(c => c.Exists()));
        f.RunGameSeconds(0.4f, Step);
        Assert.False(s.Exists());
        Assert.True(s.childrens.All(c => !c.Exists()));
        Assert.True(fan.Exists());
    }

    [Fact]
    public void The_fan_keeps_the_cutting_sound_going_while_pieces_touch_it()
    {
        var f = new SandboxFixture();
        var fan = Machine(f, "ventilator", 0f);
        var blade = fan.GetComponent<Ventilator>()!;
        f.RunGameSeconds(0.5f, Step);
        var s = f.Spawn("Stick", 0.85f);
        // Taking the joints out beforehand makes this a figure already in pieces, so the blade has
        // nothing left to cut and no cry is heard. What remains is the sound of touching.
        s.deleteJoints();
        f.Run(3, Step);
        Assert.Equal(0, Count(f, n => n.StartsWith("cry", StringComparison.Ordinal)));
        Assert.True(blade.aSource2!.isPlaying);
        Assert.Same(GameContent.shared.bladesAndBlowers.sounds.cut, blade.aSource2.clip);
        // Started again only once it has run out (half a second), not on every touching step.
        f.RunGameSeconds(0.3f, Step);
        // 0.06 and 0.3 seconds have passed since the figure appeared, less than the half second
        // the sound lasts, so one start is right.
        Assert.Equal(1, Count(f, n => n == "blade-cut"));
    }

    [Fact]
    public void The_fans_push_on_each_piece_has_an_x_of_minus_two_to_one_thousand_and_a_y_of_zero_to_two_thousand()
    {
        var f = new SandboxFixture();
        var fan = Machine(f, "ventilator", 0f);
        // A kinematic stand is not moved by forces or contacts, so the fan stays where the figure
        // is about to be placed.
        Child(fan, "stand").GetComponent<Rigidbody>()!.bodyType = BodyKind.Kinematic;
        f.RunGameSeconds(0.3f, Step);
        // A weightless figure standing on the top of the blade: only its feet touch it.
        var hub = fan.transform.position.XY();
        // The feet start 0.03 inside the top of the blade's circle, so there is contact from the
        // first step on.
        var s = f.Spawn("Stick", hub.X, hub.Y + BladeArt.FanRadius + Figures.OriginAboveFeet - 0.03f);
        foreach (var c in s.childrens) c.gameObject.GetComponent<Rigidbody>()!.gravityScale = 0f;
        var rigs = s.childrens.Select(c => c.gameObject.GetComponent<Rigidbody>()!).ToArray();
        var seen = new HashSet<(int, int)>();
        for (int frame = 0; frame < 10 && s.joint; frame++)
        {
            f.Run(1, Step);
            // Frames in which the figure is still whole are skipped. The first frame that finds it
            // cut is followed by one measured step, and then the loop condition ends the loop.
            if (s.joint) continue;
            // The push shows in the step after the cut. Gravity is off, so for parts that touch
            // nothing the change of velocity comes from the push alone.
            var before = rigs.Select(r => r.velocity).ToArray();
            f.Run(1, Step);
            for (int i = 0; i < rigs.Length; i++)
            {
                // The lower legs are in contact with the blade, which changes their velocity too,
                // so the push cannot be read from them.
                if (i is Figures.LowerLegL or Figures.LowerLegR) continue;
                // Force is the change of velocity times mass over time: a 2 kg part that gains 10
                // units a second in 0.02 seconds was pushed with 1000.
                var push = (rigs[i].velocity - before[i]) * rigs[i].mass / Step;
                int x = (int)MathF.Round(push.X / 1000f), y = (int)MathF.Round(push.Y / 1000f);
                // The push must lie within 20 of a whole thousand, so that x and y stand for the
                // steps it was drawn from and not for rounded noise.
                Assert.True(MathF.Abs(x * 1000f - push.X) < 20f, $"part {i} push {push}");
                Assert.Equal(y * 1000f, push.Y, 20f);
                Assert.InRange(x, -2, 1);
                Assert.InRange(y, 0, 2);
                seen.Add((x, y));
            }
        }
        Assert.False(s.joint);
        // One push shared by all the parts would give a single pair. Three or more show that the
        // parts get different ones.
        Assert.True(seen.Count >= 3, $"pushes seen: {string.Join(" ", seen)}");
    }

    [Theory]
    [InlineData("ventilator")]
    [InlineData("cirkular")]
    [InlineData("drobilica")]
    public void A_limp_figure_still_in_one_piece_is_cut_apart_by_every_blade(string template)
    {
        var f = new SandboxFixture();
        Machine(f, template, 0f);
        f.RunGameSeconds(0.5f, Step);
        // Dropped onto the blade from just above it.
        var s = f.Spawn("Stick", template == "ventilator" ? 0.85f : 0f, Room.FloorTop + 4.4f);
        s.stayOff();
        // stayOff makes the figure limp but leaves its joints in place, so there is still
        // something for the blade to cut.
        Assert.True(s.joint);
        f.RunGameSeconds(1f, Step);
        Assert.False(s.joint);
        Assert.True(s.timer);
        Assert.Equal(0, HazardKit.Hinges(s));
        Assert.Equal(1, Blood(f));
    }

    [Fact]
    public void The_saw_cuts_on_first_contact_with_its_own_death_cry_and_only_knocks_pieces_after()
    {
        var f = new SandboxFixture();
        Machine(f, "cirkular", 0f);
        f.RunGameSeconds(0.5f, Step);
        var s = f.Spawn("Stick", 0f, Room.FloorTop + 4.4f);
        // Ends the wait after 100 frames if the saw never cuts, so the test fails on the joint
        // check below and does not run for ever.
        int guard = 0;
        while (s.joint && guard++ < 100) f.Run(1, Step);
        // Pieces keep landing on the blade; the cutting sound is not cut short and restarted for each.
        f.RunGameSeconds(0.4f, Step);
        Assert.Equal(1, Count(f, n => n == "blade-cut"));
        f.RunGameSeconds(0.3f, Step);
        Assert.False(s.joint);
        Assert.False(s.stay);
        Assert.Equal(1, Count(f, n => n.StartsWith("scream", StringComparison.Ordinal)));
        // The saw plays a scream where the fan plays a cry, so both are counted to make sure that
        // only one of the two is heard.
        Assert.Equal(0, Count(f, n => n.StartsWith("cry", StringComparison.Ordinal)));
        Assert.Equal(1, Blood(f));
    }

    [Fact]
    public void A_figure_standing_on_the_saws_table_beside_the_blade_is_not_cut()
    {
        var f = new SandboxFixture();
        var saw = Machine(f, "cirkular", 0f);
        f.RunGameSeconds(0.5f, Step);
        // Height of the table top, 0.07 above the saw's axle. The figure starts 0.05 over it and
        // drops onto the table, 0.82 to the side of the blade's middle.
        var top = saw.transform.position.Y + BladeArt.SawAxle.Y + 0.07f;
        var s = f.Spawn("Stick", 0.82f, top + Figures.OriginAboveFeet + 0.05f);
        f.RunGameSeconds(1f, Step);
        Assert.True(s.joint);
        Assert.True(s.stay);
        Assert.Equal(0, Blood(f));
    }

    [Fact]
    public void A_saw_hit_knocks_the_piece_left_or_right_by_the_same_amount()
    {
        // The speed check rules out a sign of 0, so two entries mean that both left and right came
        // up within the six seeds.
        var sides = new HashSet<int>();
        for (int seed = 1; seed <= 6; seed++)
        {
            float vx = SawKnock(new SandboxFixture(seed: seed));
            Assert.InRange(Math.Abs(vx), 7f, 11f);
            sides.Add(Math.Sign(vx));
        }
        Assert.Equal(2, sides.Count);
    }

    /// <summary>Lowers a loose forearm onto the saw's blade and returns its fastest sideways speed and its mass.</summary>
    internal static (float vx, float mass) Knock(SandboxFixture f)
    {
        var saw = Machine(f, "cirkular", 0f);
        // Holds the saw still, so the forearm takes the whole knock and the saw does not give way
        // under it.
        saw.GetComponent<Rigidbody>()!.bodyType = BodyKind.Kinematic;
        f.RunGameSeconds(0.3f, Step);
        // Spawned five units to the side, so the other pieces stay clear of the saw when the
        // joints go and only the forearm is brought to it.
        var s = f.Spawn("Stick", 5f, 0f);
        s.deleteJoints();
        f.Run(1, Step);
        var arm = s.childrens[Figures.LowerArmR].gameObject;
        var rb = arm.GetComponent<Rigidbody>()!;
        rb.gravityScale = 0f;
        var top = saw.transform.position.XY() + BladeArt.SawAxle + new Vector2(0f, BladeArt.SawRadius);
        arm.transform.position = new Vector3(top.X, top.Y + 0.33f, 0f);
        arm.transform.angle = 0f;
        // Three units a second is 0.06 a step. Ten steps could carry the arm down 0.6, more than
        // the 0.33 it starts above the blade's top.
        rb.velocity = new Vector2(0f, -3f);
        float vx = 0f;
        for (int i = 0; i < 10; i++)
        {
            f.Run(1, Step);
            // Keeps the sign of the fastest speed seen. Later contacts may slow the arm again, so
            // the speed at the end would not do.
            if (Math.Abs(rb.velocity.X) > Math.Abs(vx)) vx = rb.velocity.X;
        }
        return (vx, rb.mass);
    }

    private static float SawKnock(SandboxFixture f) => Knock(f).vx;

    [Fact]
    public void The_saw_cuts_without_scattering_the_pieces_it_does_not_touch()
    {
        var f = new SandboxFixture();
        var saw = Machine(f, "cirkular", 0f);
        saw.GetComponent<Rigidbody>()!.bodyType = BodyKind.Kinematic;
        f.RunGameSeconds(0.3f, Step);
        var top = saw.transform.position.XY() + BladeArt.SawAxle + new Vector2(0f, BladeArt.SawRadius);
        var s = f.Spawn("Stick", top.X, top.Y + Figures.OriginAboveFeet - 0.03f);
        foreach (var c in s.childrens) c.gameObject.GetComponent<Rigidbody>()!.gravityScale = 0f;
        var rigs = s.childrens.Select(c => c.gameObject.GetComponent<Rigidbody>()!).ToArray();
        for (int frame = 0; frame < 10 && s.joint; frame++) f.Run(1, Step);
        Assert.False(s.joint);
        var before = rigs.Select(r => r.velocity).ToArray();
        // The same measured step as in the fan's test. A fan push of 1000 on 2 kg would show here
        // as 10 units a second, while parts the saw does not touch must change by less than 0.5.
        f.Run(1, Step);
        for (int i = 0; i < rigs.Length; i++)
        {
            if (i is Figures.LowerLegL or Figures.LowerLegR) continue;
            Assert.True((rigs[i].velocity - before[i]).Length() < 0.5f, $"part {i} changed by {rigs[i].velocity - before[i]}");
        }
    }

    [Fact]
    public void A_saw_hit_on_a_piece_of_a_cut_figure_knocks_it_sideways_and_cuts_nothing_more()
    {
        var f = new SandboxFixture();
        float vx = SawKnock(f);
        // 1000 for one step on a 2 kg forearm: 10 units a second.
        Assert.InRange(Math.Abs(vx), 7f, 11f);
        // Knock removes the joints before the arm meets the blade, so the saw finds no whole
        // figure: no blood and no scream, but the cutting sound is still played.
        Assert.Equal(0, Blood(f));
        Assert.Equal(0, Count(f, n => n.StartsWith("scream", StringComparison.Ordinal)));
        Assert.Contains("blade-cut", f.host.audio.played.items);
    }

    [Fact]
    public void The_crusher_rollers_turn_against_each_other_and_the_saw_blade_is_not_turned()
    {
        var f = new SandboxFixture();
        var crusher = Machine(f, "drobilica", -4f);
        var saw = Machine(f, "cirkular", 4f);
        f.RunGameSeconds(1f, Step);
        float Spin(string name) => Child(crusher, name).GetComponent<Rigidbody>()!.angularVelocity;
        // Equal speeds with opposite signs, each within 5. A negative value is clockwise, as with
        // the fan.
        Assert.Equal(-300f, Spin("drobilica1"), 5f);
        Assert.Equal(300f, Spin("drobilica2"), 5f);
        Assert.Equal(0f, saw.GetComponent<cirkular>()!.spin);
        Assert.Equal(0f, saw.transform.angle, 1);
    }

    [Fact]
    public void The_fan_spins_fast_clockwise_while_go_holds()
    {
        var f = new SandboxFixture();
        var fan = Machine(f, "ventilator", 0f);
        f.RunGameSeconds(1.5f, Step);
        var blade = fan.GetComponent<Ventilator>()!;
        Assert.True(blade.go);
        float spin = blade.gameObject.GetComponent<Rigidbody>()!.angularVelocity;
        Assert.True(spin < -4000f, $"spin {spin}");

        blade.go = false;
        var s = f.Spawn("Stick", 0.85f);
        f.Run(5, Step);
        // Three steps at this same place are enough for a running fan to cut a figure. With go
        // off, five leave it whole.
        Assert.True(s.joint);
        f.RunGameSeconds(1f, Step);
        // The blade must have lost nearly all of its 4000 and more after about a second. Up to 30
        // either way is allowed, as the figure may still push against it.
        Assert.InRange(blade.gameObject.GetComponent<Rigidbody>()!.angularVelocity, -30f, 30f);
    }
}

public class WashingMachineTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// Places the machine with its origin 0.9 above the floor and returns it with its wash
    /// component, whose washGo is true from the swallowing of a figure until the copy is thrown
    /// out.
    /// </summary>
    private static (GameObject machine, wash w) Washer(SandboxFixture f, float x = 0f)
    {
        var m = f.Put("wash", new Vector2(x, Room.FloorTop + 0.9f));
        return (m, m.GetComponent<wash>()!);
    }

    /// <summary>Picks a figure up by its head the way the finger does and carries it toward a point.</summary>
    private static GameObject Grab(SandboxFixture f, stick s) => HeldItems.Hold(f, s.childrens[Figures.Head].gameObject);

    /// <summary>
    /// Moves the held part by at most 0.15 a step, 7.5 units a second, so it sweeps into contacts
    /// and does not jump past them. The until condition is looked at before each step and ends the
    /// carry early.
    /// </summary>
    private static void CarryToward(SandboxFixture f, GameObject part, Vector2 target, float seconds, Func<bool>? until = null)
    {
        float end = f.scene.time.time + seconds;
        var rb = part.GetComponent<Rigidbody>()!;
        // The small margin keeps rounding in the summed time from adding one more step at the end.
        while (f.scene.time.time < end - 1e-5f && until?.Invoke() != true)
        {
            var p = rb.position;
            var d = target - p;
            // Within 0.15 of the target the rest is taken in one move. This also keeps a zero
            // distance away from Normalize, which would give NaN.
            rb.MovePosition(p + (d.Length() > 0.15f ? Vector2.Normalize(d) * 0.15f : d));
            f.Run(1, Step);
        }
    }

    [Fact]
    public void A_figure_dragged_into_the_machine_is_swallowed_and_the_drag_ends()
    {
        var f = new SandboxFixture();
        var (m, w) = Washer(f);
        var s = f.Spawn("Stick2", 4f);
        f.Run(5, Step);
        var head = Grab(f, s);
        var grip = head.GetComponent<stickPress>()!;
        CarryToward(f, head, m.transform.position.XY(), 1f, until: () => w.washGo);
        Assert.True(w.washGo);
        Assert.False(grip.press);
        Assert.Null(f.display.pressedInst);
        // The machine keeps the template the figure was made from and not the figure itself, which
        // is gone one frame later.
        Assert.Same(GameContent.shared.FindTemplate("Stick2"), w.stickCopy);
        f.Run(1, Step);
        Assert.False(s.Exists());
    }

    [Fact]
    public void After_a_second_and_a_half_a_fresh_limp_copy_is_thrown_out_above_the_machine_and_listed()
    {
        var f = new SandboxFixture();
        var (m, w) = Washer(f);
        var s = f.Spawn("Stick3", 4f);
        f.Run(5, Step);
        // Four units take about 27 steps, a little over half a second, and the carry then goes on
        // to the full second. That leaves part of the 1.5 second wash to be watched below.
        CarryToward(f, Grab(f, s), m.transform.position.XY(), 1f);
        Assert.True(w.washGo);
        // Busy while it washes: the drum turns, foam shows, the churn plays.
        float drumAt = w.drum!.localAngle;
        f.Run(10, Step);
        Assert.True(Math.Abs(w.drum.localAngle - drumAt) > 30f);
        Assert.True(w.suds!.activeSelf);
        Assert.True(w.washSound!.isPlaying);
        // At most 200 frames, four seconds, so a wash that never ends fails the timer check below
        // and does not hang the test.
        int guard = 0;
        while (w.washGo && guard++ < 200) f.Run(1, Step);
        var origin = m.transform.position;
        Assert.InRange(w.timer, 0f, 0.001f);
        var copy = f.scene.objects.Single(o => o.exists && o.name == "Stick3(Clone)");
        // Compared in the very frame the copy appears, before another step can move it, so three
        // decimals can be asked for.
        Assert.Equal(origin.X, copy.transform.position.X, 3);
        Assert.Equal(origin.Y + 1.5f, copy.transform.position.Y, 3);
        var fig = copy.GetComponent<stick>()!;
        // The copy is limp and has no health left, but its joints are whole: washing does not cut.
        Assert.False(fig.stay);
        Assert.Equal(0, fig.health);
        Assert.True(fig.joint);
        Assert.Same(GameContent.shared.FindTemplate("Stick3"), fig.myCopy);
        Assert.Contains(copy, f.display.globalList);
        Assert.Contains(f.host.audio.played.items, n => n.StartsWith("scream", StringComparison.Ordinal));
        Assert.Contains("wash-done", f.host.audio.played.items);
        Assert.False(w.suds.activeSelf);
        Assert.False(w.washSound.isPlaying);
        // Thrown by the head, up and off to one side: the whole figure follows.
        f.Run(1, Step);
        var torso = fig.childrens[Figures.Torso].gameObject.GetComponent<Rigidbody>()!.velocity;
        Assert.True(torso.Y > 2f && Math.Abs(torso.X) > 5f, $"torso velocity {torso}");
    }

    [Fact]
    public void The_washed_figure_is_thrown_to_either_side()
    {
        // Six seeds, as with the saw. Each throw must exceed 5 units a second sideways, so the
        // sign is never 0 and two entries mean both directions.
        var sides = new HashSet<int>();
        for (int seed = 1; seed <= 6; seed++)
        {
            var f = new SandboxFixture(seed: seed);
            var (m, w) = Washer(f);
            var s = f.Spawn("Stick", 4f);
            f.Run(5, Step);
            CarryToward(f, Grab(f, s), m.transform.position.XY(), 1f);
            while (w.washGo) f.Run(1, Step);
            f.Run(1, Step);
            var copy = f.scene.objects.Single(o => o.exists && o.name == "Stick(Clone)").GetComponent<stick>()!;
            float vx = copy.childrens[Figures.Torso].gameObject.GetComponent<Rigidbody>()!.velocity.X;
            Assert.True(Math.Abs(vx) > 5f, $"torso vx {vx}");
            sides.Add(Math.Sign(vx));
        }
        Assert.Equal(2, sides.Count);
    }

    [Fact]
    public void The_machine_counts_a_second_and_a_half_of_game_time_before_throwing_out()
    {
        var f = new SandboxFixture();
        var (m, w) = Washer(f);
        var s = f.Spawn("Stick", 4f);
        f.Run(5, Step);
        CarryToward(f, Grab(f, s), m.transform.position.XY(), 1f, until: () => w.washGo);
        Assert.True(w.washGo);
        float started = f.scene.time.time;
        while (w.washGo) f.Run(1, Step);
        // 1.5 seconds are 75 steps of 0.02. The bounds leave room for two steps fewer or three
        // more, as the start and end are only seen between frames.
        Assert.InRange(f.scene.time.time - started, 1.45f, 1.56f);
    }

    [Fact]
    public void A_figure_dropped_onto_the_machine_is_not_swallowed()
    {
        var f = new SandboxFixture();
        var (_, w) = Washer(f);
        var s = f.Spawn("Stick", 0f, Room.FloorTop + 5f);
        // The limp figure falls on the machine by itself, with nothing in the hand. Contact alone
        // must not start a wash.
        s.stayOff();
        f.RunGameSeconds(1.5f, Step);
        Assert.True(s.Exists());
        Assert.False(w.washGo);
    }

    [Fact]
    public void A_figure_dropped_onto_it_while_the_player_holds_another_figure_is_not_swallowed()
    {
        var f = new SandboxFixture();
        var (_, w) = Washer(f);
        // The held figure stands eight units away. Something is in the hand, but it is not the
        // figure that touches the machine, so asking only whether the player holds something would
        // be wrong.
        var held = f.Spawn("Stick2", 8f);
        f.Run(2, Step);
        Grab(f, held);
        var s = f.Spawn("Stick", 0f, Room.FloorTop + 5f);
        f.RunGameSeconds(1.5f, Step);
        Assert.True(s.Exists());
        Assert.True(held.Exists());
        Assert.False(w.washGo);
    }

    [Fact]
    public void Dragging_the_machine_onto_a_figure_swallows_nothing()
    {
        var f = new SandboxFixture();
        var (m, w) = Washer(f);
        var s = f.Spawn("Stick", 4f);
        f.Run(5, Step);
        // Here the machine is the thing in the hand. The two touch as in a swallowing, but the
        // figure is not being dragged.
        HeldItems.Hold(f, m);
        CarryToward(f, m, HazardKit.Torso(s), 1f);
        Assert.True(s.Exists());
        Assert.False(w.washGo);
    }

    [Fact]
    public void While_one_figure_washes_a_second_dragged_into_it_is_ignored_and_stays_in_the_hand()
    {
        var f = new SandboxFixture();
        var (m, w) = Washer(f);
        var first = f.Spawn("Stick", 4f);
        var second = f.Spawn("Stick2", -4f);
        f.Run(5, Step);
        CarryToward(f, Grab(f, first), m.transform.position.XY(), 1f);
        Assert.True(w.washGo);
        var head = Grab(f, second);
        // The two carries last 1.4 seconds together, less than the 1.5 of a wash, so the first
        // figure must still be inside when the second arrives.
        CarryToward(f, head, m.transform.position.XY(), 0.4f);
        Assert.True(w.washGo);
        Assert.True(second.Exists());
        Assert.Same(head, f.display.pressedInst);
        Assert.True(head.GetComponent<stickPress>()!.press);
    }
}

public class MachinePickUpTests
{
    [Theory]
    [InlineData("fen")]
    [InlineData("usisivac")]
    [InlineData("truba")]
    [InlineData("ventilator")]
    [InlineData("cirkular")]
    [InlineData("drobilica")]
    [InlineData("wash")]
    public void Pressing_the_middle_of_the_items_picture_picks_up_the_item_and_it_follows_the_finger(string template)
    {
        var f = new SandboxFixture();
        var entry = GameContent.shared.catalogue.entries.Single(e => e.template.name == template);
        var item = f.scene.Instantiate(entry.template, new Vector3(0f, 1f, 0f));
        // Without gravity the machine and its parts stay where they were put, so the middle worked
        // out from the picture is still over them when the finger comes down.
        foreach (var rb in item.GetComponentsInChildren<Rigidbody>()) rb.gravityScale = 0f;
        f.Run();
        // The picture's bounds are measured from the item's origin, which need not be its middle:
        // the fan's origin, for one, is its hub.
        var middle = item.transform.position.XY() + (entry.picture.boundsMin + entry.picture.boundsMax) / 2;
        var screen = f.camera.WorldToScreenPoint(middle);
        f.TouchScreen(true, screen);
        f.Run(2);
        var held = f.display.pressedInst;
        Assert.NotNull(held);
        var grip = held!.GetComponent<stickPress>()!;
        Assert.True(grip.press);
        // The body under the finger may be just one part of a machine, but its father has to be
        // the whole item.
        Assert.Same(item, grip.father);

        // The held body's origin goes to the finger, as with every item, and the rest of the machine comes along.
        var target = middle + new Vector2(2f, 1f);
        var start = item.transform.position.XY();
        f.TouchScreen(true, f.camera.WorldToScreenPoint(target));
        f.Run(10);
        Assert.True(Vector2.Distance(grip.rig!.position, target) < 0.1f, $"held body at {grip.rig.position}, finger at {target}");
        // The finger moves by (2, 1), about 2.24 units. The item's origin must cover more than 1.5
        // of that, so a part that came away alone would fail.
        Assert.True(Vector2.Distance(item.transform.position.XY(), start) > 1.5f);
        f.TouchScreen(false, f.camera.WorldToScreenPoint(middle + new Vector2(2f, 1f)));
        f.Run();
        Assert.False(grip.press);
    }
}

public class BladeSoundTests
{
    /// <summary>
    /// Names of properties on BladeSounds, looked up by reflection below. A renamed property is
    /// therefore not caught by the compiler but fails its row when the test runs.
    /// </summary>
    public static TheoryData<string> Clips() => new() { "dryer", "vacuum", "trumpet", "fanHum", "cut", "sawWhine", "crusherGrind", "washChurn", "washDone" };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_sound_is_finite_audible_and_within_full_scale(string clip)
    {
        var sounds = GameContent.shared.bladesAndBlowers.sounds;
        var c = (AudioClip)typeof(BladeSounds).GetProperty(clip)!.GetValue(sounds)!;
        Assert.True(c.length > 0.3f);
        Assert.All(c.samples, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
        // The root of the mean square measures loudness over the whole clip, so one loud peak in a
        // silent clip is not enough. A steady sine wave needs a peak of about 0.07 to pass 0.05.
        float rms = MathF.Sqrt(c.samples.Average(v => v * v));
        Assert.True(rms > 0.05f, $"rms {rms}");
    }

    [Fact]
    public void The_running_sounds_loop_without_a_click_at_the_seam()
    {
        var s = GameContent.shared.bladesAndBlowers.sounds;
        foreach (var c in new[] { s.dryer, s.vacuum, s.fanHum, s.sawWhine, s.crusherGrind, s.washChurn })
        {
            // In a loop the last sample is followed directly by the first, so a large step between
            // them is heard as a click. The limit is a tenth of the full range from -1 to 1.
            float jump = MathF.Abs(c.samples[0] - c.samples[^1]);
            Assert.True(jump < 0.2f, $"{c.name}: the end and the start differ by {jump}");
        }
    }
}
