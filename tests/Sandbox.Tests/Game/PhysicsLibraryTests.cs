using System.Runtime.Loader;
using Sandbox.Game;
using Sandbox.PhysicsPatch;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>
/// We build against the physics library with its stopwatch calls taken out of the published
/// assembly. Taking them out must not move a single body by a single bit.
/// </summary>
public sealed class PhysicsLibraryTests
{
    private const int BitsPerBody = 6;

    [Fact]
    public void The_library_without_its_stopwatch_moves_every_body_exactly_as_the_published_one()
    {
        var published = new PublishedPhysics();
        var theirs = (int[])published.Call(typeof(PhysicsLibraryTests), nameof(SeededRoom))!;
        var ours = SeededRoom();

        // The two runs really were on different builds of the library.
        var theirLibrary = PublishedPhysics.LibraryIn(published);
        var ourLibrary = PublishedPhysics.LibraryIn(AssemblyLoadContext.Default);
        Assert.Equal(published.libraryPath, theirLibrary.Location);
        Assert.NotEqual(theirLibrary.ManifestModule.ModuleVersionId, ourLibrary.ManifestModule.ModuleVersionId);

        Assert.True(ours.Length > 60 * BitsPerBody, $"only {ours.Length / BitsPerBody} bodies in the room");
        Assert.Equal(theirs, ours);
        // And the room itself is repeatable, so a difference above could only be the library's.
        Assert.Equal(ours, SeededRoom());
    }

    /// <summary>
    /// Three standing figures, a limp pile of four dropped on one another, a gun and a barrel
    /// falling on the pile, stepped 360 frames: motors, joint limits and many contacts. The
    /// position, angle and velocity of every body afterwards, as the bits of their floats.
    /// </summary>
    public static int[] SeededRoom()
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
        room.Run(360);

        var bits = new List<int>();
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
