using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>The speeds the strike objects must beat, what they take, the nunchucks' rest and the hoop's ball, each through a hit on a figure bolted in place.</summary>
public class StrikeNumbers
{
    /// <summary>A standing figure bolted in place, so a blow neither moves it nor brings another part into the way.</summary>
    private static (SandboxFixture f, stick s) Bolted()
    {
        var f = new SandboxFixture();
        var s = f.Spawn("Stick", 0f);
        f.Run();
        foreach (var c in s.childrens) c.gameObject.GetComponent<Rigidbody>()!.isKinematic = true;
        return (f, s);
    }

    private static void Throw(GameObject striker, stick s, Vector2 velocity, float from) => StrikeTests.Throw(striker, s, velocity, from);

    private static int FingerHit(Vector2 velocity)
    {
        var (f, s) = Bolted();
        var finger = f.Put("ofinger", new Vector2(-3, 0));
        Throw(finger, s, velocity, from: 0.9f);
        HazardKit.Step(f, 15);
        return s.health;
    }

    /// <summary>The nunchucks floating, their swinging stick (the one with the rest) returned.</summary>
    private static (GameObject root, Rigidbody swing) Nunchucks(SandboxFixture f)
    {
        var root = f.Put("nuncake1", new Vector2(-4, 0));
        foreach (var rb in root.GetComponentsInChildren<Rigidbody>()) rb.gravityScale = 0f;
        f.Run();
        return (root, root.transform.GetChild(1).gameObject.GetComponent<Rigidbody>()!);
    }

    /// <summary>Both sticks straight, one above the other, the lower one coming at the head from the left.</summary>
    private static void Swing(GameObject root, Rigidbody swing, stick s, float speed)
    {
        var handle = root.transform.GetChild(0).gameObject;
        Throw(swing.gameObject, s, new Vector2(speed, 0), from: 0.55f);
        handle.transform.SetPositionAndAngle(swing.transform.position + new Vector3(0, 1.2f, 0), 0f);
        var hrb = handle.GetComponent<Rigidbody>()!;
        hrb.velocity = swing.velocity;
        hrb.angularVelocity = 0f;
    }

    private static int NunchuckHit(float speed)
    {
        var (f, s) = Bolted();
        var (root, swing) = Nunchucks(f);
        Swing(root, swing, s, speed);
        HazardKit.Step(f, 8);
        return s.health;
    }

    /// <summary>A first hit, then a second swung so it lands about that long after it; the health after both.</summary>
    private static int NunchucksAgainAfter(float seconds)
    {
        var (f, s) = Bolted();
        var (root, swing) = Nunchucks(f);
        Swing(root, swing, s, 14f);
        var first = Probe.Until(f, () => s.health < 10, 0.3f);
        Assert.NotNull(first);
        Assert.Equal(6, s.health);
        float hitAt = f.scene.time.time;
        root.transform.position += new Vector3(-1.5f, 0, 0);
        // The swing starts close by the head and lands within a couple of steps.
        while (f.scene.time.time - hitAt < seconds - 0.03f) HazardKit.Step(f);
        Swing(root, swing, s, 14f);
        HazardKit.Step(f, 6);
        return s.health;
    }

    private static readonly Dictionary<string, Action> Rows = new()
    {
        ["the foam finger does nothing at exactly 4 on both axes"] = () => Assert.Equal(10, FingerHit(new Vector2(4f, 4f))),
        ["the foam finger does nothing at exactly -4 on both axes"] = () => Assert.Equal(10, FingerHit(new Vector2(-4f, -4f))),
        ["the foam finger takes 2 at 4.01 across"] = () => Assert.Equal(8, FingerHit(new Vector2(4.01f, 0f))),
        ["the foam finger takes 2 at 4.01 downwards"] = () => Assert.Equal(8, FingerHit(new Vector2(0f, -4.01f))),
        ["the nunchucks do nothing at exactly 10"] = () => Assert.Equal(10, NunchuckHit(10f)),
        ["the nunchucks take 4 at 10.1"] = () => Assert.Equal(6, NunchuckHit(10.1f)),
        ["the nunchucks still rest 0.2 s after a hit"] = () => Assert.Equal(6, NunchucksAgainAfter(0.2f)),
        ["the nunchucks hurt again 0.3 s after a hit"] = () => Assert.Equal(2, NunchucksAgainAfter(0.3f)),
        ["only the basketball swishes the net"] = () =>
        {
            var f = new SandboxFixture();
            var hoop = HazardKit.Fixed(f, "obruc", new Vector2(0, Room.FloorTop + HazardArt.HoopPoleHalf + 0.1f));
            f.Run();
            var net = hoop.transform.GetChild(0).gameObject.GetComponent<Animator>()!;
            var ring = hoop.transform.position.XY() + new Vector2(HazardArt.RingCentreX, HazardArt.RingY);
            var crate = new GameObject("crate");
            crate.transform.position = new Vector3(ring + new Vector2(0, 1f), 0);
            var rb = crate.AddComponent(new Rigidbody { mass = 1f, gravityScale = 0f });
            crate.AddComponent(new CircleCollider { radius = 0.2f });
            f.scene.AddObject(crate);
            rb.velocity = new Vector2(0, -6f);
            HazardKit.Step(f, 20);
            Assert.True(crate.transform.position.Y < ring.Y - 0.5f, "the crate went through the ring");
            Assert.Null(net.playing);
            Assert.DoesNotContain("net-swish", f.host.audio.played.items);
        },
    };

    public static TheoryData<string> Names => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Holds(string row) => Rows[row]();
}
