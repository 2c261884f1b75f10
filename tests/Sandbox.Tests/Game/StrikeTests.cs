/*
 * Exercises what striking and thrown items do on contact: the shuriken, the foam finger, the
 * nunchucks and a ball passing a hoop. Most tests bolt a figure in place with Standing, launch an
 * item at its head with Throw or Swing, step the game a few frames, and read the figure's health,
 * its stay flag and the cries played. A repeated blow first moves the item away and steps the
 * game, so that the next one begins a new contact.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

public class StrikeTests
{
    /// <summary>Sends a weightless striker at a figure's head from the given side at a set velocity, until it touches.</summary>
    private static void Throw(SandboxFixture f, GameObject striker, stick s, Vector2 velocity, float from = 0.55f) => Throw(striker, s, velocity, from);

    /// <summary>Sends a weightless striker at the figure's head at a set velocity from close by.</summary>
    internal static void Throw(GameObject striker, stick s, Vector2 velocity, float from)
    {
        var rb = striker.GetComponent<Rigidbody>()!;
        rb.gravityScale = 0f;
        var target = s.childrens[Figures.Head].transform.position.XY();
        // The start lies back along the flight path: at velocity (5, 0) and 0.55 away, the striker
        // begins 0.55 to the left of the head. Without gravity it keeps the set velocity until it
        // touches, which the cases close to a threshold depend on. A zero velocity would give no
        // direction.
        striker.transform.SetPositionAndAngle(new Vector3(target - velocity.Normalized() * from, 0), 0f);
        rb.velocity = velocity;
        rb.angularVelocity = 0f;
    }

    /// <summary>A standing figure bolted in place, so a blow neither moves it nor brings another part into the striker's way.</summary>
    private static stick Standing(SandboxFixture f)
    {
        var s = f.Spawn("Stick", 0f);
        f.Run();
        // Done after a frame has run, and to each part, since one left dynamic could still fall or
        // be pushed into the striker's path.
        foreach (var c in s.childrens) c.gameObject.GetComponent<Rigidbody>()!.isKinematic = true;
        return s;
    }

    /// <summary>
    /// The limit is strict and taken per axis, whatever the sign: (5, 5) has a length of about 7.07
    /// and still spares the figure, while 5.01 on one axis kills.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, false)]
    [InlineData(-5f, -5f, false)]
    [InlineData(5.01f, 0f, true)]
    [InlineData(0f, -5.01f, true)]
    [InlineData(-5.01f, 5f, true)]
    public void The_shuriken_kills_only_faster_than_five_on_either_axis(float vx, float vy, bool kills)
    {
        var f = new SandboxFixture();
        var s = Standing(f);
        var star = f.Put("suriken1", new Vector2(-3, 0));
        Throw(f, star, s, new Vector2(vx, vy));
        HazardKit.Step(f, 15);
        Assert.Equal(!kills, s.stay);
        Assert.Equal(kills, HazardKit.Cried(f));
    }

    [Fact]
    public void A_shuriken_hitting_a_limp_figure_plays_no_cry()
    {
        var f = new SandboxFixture();
        var s = Standing(f);
        // The figure is limp before the throw, and 12 is far above the killing speed, so the
        // silence comes from its state and not from a weak hit.
        s.stayOff();
        var star = f.Put("suriken1", new Vector2(-3, 0));
        Throw(f, star, s, new Vector2(12f, 0));
        HazardKit.Step(f, 10);
        Assert.False(HazardKit.Cried(f));
    }

    [Fact]
    public void Four_fast_foam_finger_hits_leave_two_health_and_the_fifth_kills_a_slow_one_does_nothing()
    {
        var f = new SandboxFixture();
        var s = Standing(f);
        var finger = f.Put("ofinger", new Vector2(-3, 0));
        // At 3.9 the finger takes no health, so the loop below starts from the full 10.
        Throw(f, finger, s, new Vector2(3.9f, 0), from: 0.9f);
        HazardKit.Step(f, 15);
        Assert.Equal(10, s.health);
        for (int hit = 1; hit <= 5; hit++)
        {
            // Speeds run from 5.2 to 9.2, yet each of the first four hits costs the same 2: 8, 6,
            // 4, 2.
            Throw(f, finger, s, new Vector2(4.2f + hit, 0), from: 0.9f);
            HazardKit.Step(f, 12);
            if (hit <= 4) Assert.Equal(10 - 2 * hit, s.health);
            // Out of the way again, so the next throw starts a new contact.
            finger.transform.position += new Vector3(-2f, 0, 0);
            HazardKit.Step(f, 2);
        }
        Assert.False(s.stay);
    }

    /// <summary>The nunchucks floating, with the swinging stick sent at the torso.</summary>
    private static (GameObject root, Rigidbody swing) Nunchucks(SandboxFixture f)
    {
        var root = f.Put("nuncake1", new Vector2(-4, 0));
        foreach (var rb in root.GetComponentsInChildren<Rigidbody>()) rb.gravityScale = 0f;
        f.Run();
        // Child 0 is the handle and child 1 the stick that swings; the tests below rely on that
        // order.
        return (root, root.transform.GetChild(1).gameObject.GetComponent<Rigidbody>()!);
    }

    /// <summary>Both sticks straight, one above the other, the lower one coming at the head from the left.</summary>
    private static void Swing(SandboxFixture f, GameObject root, Rigidbody swing, stick s, float speed = 14f)
    {
        var handle = root.transform.GetChild(0).gameObject;
        Throw(f, swing.gameObject, s, new Vector2(speed, 0));
        // Throw moves only the swinging stick, so the handle is placed 1.2 above it with the same
        // velocity; left behind, it would not travel with the blow.
        handle.transform.SetPositionAndAngle(swing.transform.position + new Vector3(0, 1.2f, 0), 0f);
        var hrb = handle.GetComponent<Rigidbody>()!;
        hrb.velocity = swing.velocity;
        hrb.angularVelocity = 0f;
    }

    [Fact]
    public void Nunchucks_striking_twice_within_a_quarter_second_hurt_once_and_three_spaced_hits_kill()
    {
        var f = new SandboxFixture();
        var s = Standing(f);
        var (root, swing) = Nunchucks(f);
        var piece = swing.gameObject.GetComponent<nuncake>()!;
        // Lying ready for a while first: the rest is counted only after a hit.
        f.RunGameSeconds(0.6f, dt: 0.02f);
        Swing(f, root, swing, s);
        HazardKit.Step(f, 6);
        // One hit costs 4 of the 10.
        Assert.Equal(6, s.health);
        Assert.True(piece.coolingDown);
        // The second blow lands some 0.2 s after the first, still inside the 0.25 s rest.
        root.transform.position += new Vector3(-1.5f, 0, 0);
        HazardKit.Step(f, 3);
        Swing(f, root, swing, s);
        HazardKit.Step(f, 3);
        Assert.Equal(6, s.health);

        // Waiting 0.3 s outlasts the 0.25 s rest, so the next blow counts again.
        f.RunGameSeconds(0.3f, dt: 0.02f);
        Assert.False(piece.coolingDown);
        for (int hit = 0; hit < 2; hit++)
        {
            root.transform.position += new Vector3(-1.5f, 0, 0);
            HazardKit.Step(f);
            Swing(f, root, swing, s);
            HazardKit.Step(f, 6);
            f.RunGameSeconds(0.3f, dt: 0.02f);
        }
        Assert.False(s.stay);
        // At 4 a hit, 6 goes to 2 and then to 0, not to -2.
        Assert.Equal(0, s.health);
    }

    [Fact]
    public void Nunchucks_hitting_a_part_whose_parent_is_not_a_figure_do_nothing()
    {
        var f = new SandboxFixture();
        var holder = new GameObject("mannequin");
        var part = holder.CreateChild("chest");
        // The part carries a body tag, but its parent has no stick component, so the tag alone
        // must not count as a hit.
        part.tag = "telo1";
        part.transform.position = new Vector3(0, 0, 0);
        part.AddComponent(new Rigidbody { mass = 10f, gravityScale = 0f });
        part.AddComponent(new BoxCollider { size = new Vector2(0.4f, 0.9f) });
        f.scene.AddObject(holder);
        // A real figure stands far off, at 30, to show that the blow does not reach its health
        // either.
        var dummy = f.Spawn("Stick", 30f);
        var (root, swing) = Nunchucks(f);
        var rb = swing;
        rb.gravityScale = 0f;
        // Shifting the root by this difference puts the swinging stick at (-0.8, 0), left of the
        // part, and keeps both sticks as they lie to each other.
        root.transform.position += new Vector3(new Vector2(-0.8f, 0) - rb.position, 0);
        foreach (var b in root.GetComponentsInChildren<Rigidbody>()) b.velocity = new Vector2(14f, 0);
        HazardKit.Step(f, 6);
        // The rest begins only with a hit, so its absence shows that none was registered.
        Assert.False(swing.gameObject.GetComponent<nuncake>()!.coolingDown);
        Assert.False(HazardKit.Cried(f));
        Assert.Equal(10, dummy.health);
    }

    [Fact]
    public void Deleting_the_swinging_stick_removes_the_whole_nunchucks()
    {
        var f = new SandboxFixture();
        var (root, swing) = Nunchucks(f);
        f.scene.Destroy(swing.gameObject);
        f.Run(2);
        Assert.False(root.exists);
    }

    [Fact]
    public void Nunchucks_from_the_inventory_are_held_by_their_first_stick()
    {
        var f = new SandboxFixture();
        var cell = f.ShowCell("nuncake1");
        var ci = cell.GetComponent<createInstance>()!;
        var rt = ci.rec!;
        var home = rt.screenRect.center;
        f.TouchScreen(true, home);
        f.Run();
        // The drag is 600 canvas units, turned into screen pixels by the canvas scale, which takes
        // the pointer off the cell.
        f.TouchScreen(true, home + new Vector2(0, -rt.canvas!.scaleFactor * 600f));
        f.Run();
        var copy = f.scene.objects.First(o => o.name == "nuncake1(Clone)");
        // The pressed object is the first stick, not the root that holds both.
        Assert.Same(copy.transform.GetChild(0).gameObject, f.display.pressedInst);
        Assert.True(copy.transform.GetChild(0).gameObject.GetComponent<stickPress>()!.press);
    }

    [Fact]
    public void A_ball_rising_through_the_hoop_does_nothing_and_one_falling_through_swishes_the_net()
    {
        var f = new SandboxFixture();
        var hoop = HazardKit.Fixed(f, "obruc", new Vector2(0, Room.FloorTop + HazardArt.HoopPoleHalf + 0.1f));
        f.Run();
        var net = hoop.transform.GetChild(0).gameObject.GetComponent<Animator>()!;
        var ring = hoop.transform.position.XY() + new Vector2(HazardArt.RingCentreX, HazardArt.RingY);
        // The ball starts 1.2 below the ring and rises at 6 without gravity, so it passes the ring
        // within the steps that follow.
        var ball = f.Put("basketBall", ring + new Vector2(0, -1.2f));
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.gravityScale = 0f;
        rb.velocity = new Vector2(0, 6f);
        HazardKit.Step(f, 20);
        Assert.Null(net.playing);
        Assert.DoesNotContain("net-swish", f.host.audio.played.items);

        ball.transform.position = new Vector3(ring + new Vector2(0, 1f), 0);
        rb.velocity = new Vector2(0, -6f);
        bool swished = false;
        // Stops at the first frame that shows the animation, because it ends by itself and a
        // single look after 20 frames could miss it.
        for (int i = 0; i < 20 && !swished; i++)
        {
            HazardKit.Step(f);
            swished = net.playing == "mrezaGo";
        }
        Assert.True(swished);
        Assert.Contains("net-swish", f.host.audio.played.items);
        f.RunGameSeconds(0.5f, dt: 0.02f);
        Assert.Null(net.playing);
    }
}
