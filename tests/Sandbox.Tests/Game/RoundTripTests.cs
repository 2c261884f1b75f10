/*
 * Runs rooms for a while, saves them, and checks that the result can be read and restored into a
 * second sandbox. One test runs a single machine for a long game time through a real file; the
 * other fills a room from the catalogue with seeded random picks and compares JSON text.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>Whatever the room did and for however long, the room the game saves loads again.</summary>
public class RoundTripTests
{
    [Theory]
    [InlineData("ventilator", 40)]
    [InlineData("traka", 90)]
    public void A_machine_left_running_for_a_long_time_saves_a_room_that_loads(string template, int gameMinutes)
    {
        var f = new SandboxFixture();
        var machine = f.Put(template, new Vector2(0, Room.FloorTop + 1.5f));
        f.display.globalList.Add(machine);
        // The longest frame the clock counts: five steps a frame, so game-minutes pass quickly.
        float frame = f.scene.time.maximumDeltaTime;
        for (int i = 0; i < gameMinutes * 60 / frame; i++) f.host.Frame(frame);
        // Allows a second of slack for rounding in the summed frame times: 40 minutes must reach
        // more than 2399 seconds.
        Assert.True(f.scene.time.time > gameMinutes * 60 - 1);

        var path = Path.Combine(Directory.CreateTempSubdirectory().FullName, "room.json");
        RoomFile.Save(path, RoomSnapshot.Capture(f.scene));
        var loaded = RoomFile.Load(path);

        var saved = Assert.Single(loaded.objects);
        Assert.All(saved.nodes, n =>
        {
            // Saved angles must stay within 101 turns, 36360 degrees, however long the machine has
            // been running.
            Assert.InRange(MathF.Abs(n.localAngle), 0f, 100 * 360f + 360f);
            if (n.body is { } b) Assert.InRange(MathF.Abs(b.angle), 0f, 100 * 360f + 360f);
        });
        var g = new SandboxFixture();
        g.Run();
        RoomSnapshot.Restore(g.scene, loaded);
        g.Run(30);
        Assert.Single(RoomSnapshot.RoomObjects(g.scene));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_room_of_random_spawns_after_a_while_reads_back_as_it_was_written(int seed)
    {
        var f = new SandboxFixture(seed: seed);
        // The same seed drives the host and these picks, so a failing room can be repeated.
        var rng = new Random(seed);
        var entries = GameContent.shared.catalogue.entries;
        for (int i = 0; i < 12; i++)
        {
            var e = entries[rng.Next(entries.Count)];
            var copy = f.scene.Instantiate(e.template, new Vector3(rng.NextSingle() * 30 - 15, rng.NextSingle() * 6 - 2, createInstance.ItemDepth));
            // Some copies may start inactive; they are switched on so that they take part.
            if (!copy.activeSelf) copy.SetActive(true);
            f.display.globalList.Add(copy);
            f.Run(rng.Next(1, 60));
        }
        f.RunGameSeconds(20f, 0.05f);

        string written = RoomFile.ToJson(RoomSnapshot.Capture(f.scene));
        var read = RoomFile.FromJson(written);
        // Comparing the full text catches a value that changes in reading or writing, even in its
        // last digit.
        Assert.Equal(written, RoomFile.ToJson(read));

        var g = new SandboxFixture(seed: seed);
        g.Run();
        RoomSnapshot.Restore(g.scene, read);
        g.Run();
        Assert.Equal(read.objects.Count, RoomSnapshot.RoomObjects(g.scene).Count);
        // Has no assertion: it fails by throwing if the restored room can't be saved and read
        // again.
        RoomFile.FromJson(RoomFile.ToJson(RoomSnapshot.Capture(g.scene)));
    }
}
