using System.Runtime.Loader;
using Sandbox.Game;
using Sandbox.PhysicsPatch;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>
/// We build against the physics library as published with three changes to its assembly: its
/// stopwatch calls taken out, its time-of-impact pass skipped while no body with a contact could
/// take part in it, and its small vector helpers marked for inlining. None may move a single body
/// by a single bit.
/// </summary>
public sealed class PhysicsLibraryTests
{
    private const int BitsPerBody = 6;

    // Without a bullet the time-of-impact pass is skipped every step; with one it runs while the
    // bullet is in the room (fired into the pile, taken out later) and is skipped before and after.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Our_build_of_the_library_moves_every_body_exactly_as_the_published_one(bool bullet)
    {
        var published = new PublishedPhysics();
        var theirs = (int[])published.Call(typeof(PhysicsLibraryTests), nameof(SeededRoom), bullet)!;
        var ours = SeededRoom(bullet);

        // The two runs really were on different builds of the library.
        var theirLibrary = PublishedPhysics.LibraryIn(published);
        var ourLibrary = PublishedPhysics.LibraryIn(AssemblyLoadContext.Default);
        Assert.Equal(published.libraryPath, theirLibrary.Location);
        Assert.NotEqual(theirLibrary.ManifestModule.ModuleVersionId, ourLibrary.ManifestModule.ModuleVersionId);

        Assert.True(ours.Length > 60 * BitsPerBody, $"only {ours.Length / BitsPerBody} bodies in the room");
        Assert.Equal(theirs, ours);
        // And the room itself is repeatable, so a difference above could only be the library's.
        Assert.Equal(ours, SeededRoom(bullet));
    }

    /// <summary>
    /// Three standing figures, a limp pile of four dropped on one another, a gun and a barrel
    /// falling on the pile, stepped 360 frames: motors, joint limits and many contacts. The
    /// position, angle and velocity of every body afterwards, as the bits of their floats. With
    /// <paramref name="bullet"/>, a small fast ball marked as a bullet is shot into the pile at
    /// frame 120 and taken out at frame 240; its last pose is kept with the rest.
    /// </summary>
    public static int[] SeededRoom(bool bullet)
    {
        var room = new SandboxFixture(withFigures: true, seed: 11);
        for (int i = 0; i < 4; i++)
        {
            var limp = room.Spawn(i % 2 == 0 ? "Stick" : "Stick3", -6f + i * 0.35f, -1f + i * 1.6f);
            limp.stayOff();
        }
        room.Spawn("Stick2", 6f, 2f);
        room.scene.Instantiate(GameContent.shared.FindTemplate("puska5")!, new System.Numerics.Vector3(-5.5f, 6f, 0), 30f);
        room.scene.Instantiate(GameContent.shared.FindTemplate("bure2")!, new System.Numerics.Vector3(-6.5f, 9f, 0), 10f);
        var bits = new List<int>();
        if (bullet)
        {
            room.Run(120);
            var ball = new GameObject("ball");
            ball.transform.position = new System.Numerics.Vector3(-14f, 0.5f, 0);
            var rb = ball.AddComponent(new Rigidbody { mass = 0.05f, isBullet = true });
            ball.AddComponent(new CircleCollider { radius = 0.05f });
            room.scene.AddObject(ball);
            rb.velocity = new System.Numerics.Vector2(220f, 0f);
            room.Run(120);
            Collect(ball.transform, bits);
            Assert.True(rb.position.X > -13f, "the ball never flew");
            room.scene.Destroy(ball);
            room.Run(120);
        }
        else
        {
            room.Run(360);
        }

        foreach (var o in room.scene.objects)
        {
            Collect(o.transform, bits);
        }
        return bits.ToArray();
    }

    private static void Collect(Transform t, List<int> bits)
    {
        if (t.gameObject.GetComponent<Rigidbody>() is { } body)
        {
            bits.Add(BitConverter.SingleToInt32Bits(body.position.X));
            bits.Add(BitConverter.SingleToInt32Bits(body.position.Y));
            bits.Add(BitConverter.SingleToInt32Bits(body.rotation));
            bits.Add(BitConverter.SingleToInt32Bits(body.velocity.X));
            bits.Add(BitConverter.SingleToInt32Bits(body.velocity.Y));
            bits.Add(BitConverter.SingleToInt32Bits(body.angularVelocity));
        }
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), bits);
    }
}
