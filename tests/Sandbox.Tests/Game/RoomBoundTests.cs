using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;
using Xunit;

namespace Sandbox.Tests.Game;

/// <summary>
/// The room's bound is what its physics steps cost, measured over the last second, not a count of
/// bodies. Steps are timed here by a clock of the test's own, so nothing depends on the machine.
/// </summary>
public class RoomBoundTests
{
    /// <summary>Each step of the scene is measured as taking what <paramref name="cost"/> says for the bodies there are.</summary>
    private static void TimeStepsBy(Scene scene, Func<int, double> cost)
    {
        double now = 0;
        // The scene reads the clock before and after each step: the second reading is the step's cost later.
        bool after = false;
        scene.stepCost.clock = () =>
        {
            if (after) now += cost(scene.physics.bodyCount);
            after = !after;
            return now;
        };
    }

    private static GameObject SpawnHigh(SandboxFixture f, string template, int i) =>
        // High above the room and apart, so they fall for the whole test without touching.
        f.scene.Instantiate(GameContent.shared.FindTemplate(template)!, new Vector3(-30 + i % 30 * 2, 200 + i / 30 * 3, 0));

    /// <summary>Barrels falling high above the room, apart, until the room has that many bodies; then a few frames.</summary>
    private static void FillTo(SandboxFixture f, int bodies)
    {
        for (int i = 0; f.scene.physics.bodyCount < bodies; i++) f.display.globalList.Add(SpawnHigh(f, "bure1", i));
        f.Run(3);
    }

    [Theory]
    [InlineData(700, 40.0, true)]
    [InlineData(800, 1.0, true)]
    [InlineData(800, 5.4, true)]
    [InlineData(800, 5.6, false)]
    [InlineData(800, 40.0, false)]
    public void From_eight_hundred_bodies_a_spawn_is_refused_once_a_step_takes_more_than_five_and_a_half_milliseconds(int bodies, double stepMs, bool admitted)
    {
        var f = new SandboxFixture();
        TimeStepsBy(f.scene, _ => stepMs);
        FillTo(f, bodies);
        f.Run(60);
        var full = RoomLimits.Full(f.scene);
        Assert.Equal(admitted, full == null);
        if (!admitted) Assert.Matches(@"^The room is full \(\d+ of 6000 bodies\): delete something to make room$", full);
    }

    [Fact]
    public void The_cost_is_the_mean_of_the_last_second_so_one_slow_step_does_not_fill_the_room()
    {
        var f = new SandboxFixture();
        double stepMs = 1;
        TimeStepsBy(f.scene, _ => stepMs);
        FillTo(f, 800);
        f.Run(60);
        stepMs = 100;
        f.Run(2);
        stepMs = 1;
        f.Run(1);
        Assert.Null(RoomLimits.Full(f.scene));

        // Slow for a while: full; cheap for a sixth of a second, still full; for a whole second: room again.
        stepMs = 8;
        f.Run(60);
        Assert.NotNull(RoomLimits.Full(f.scene));
        stepMs = 1;
        f.Run(10);
        Assert.NotNull(RoomLimits.Full(f.scene));
        f.Run(60);
        Assert.Null(RoomLimits.Full(f.scene));
    }

    [Fact]
    public void A_paused_room_keeps_its_cost_and_deleting_while_paused_makes_room()
    {
        var f = new SandboxFixture();
        TimeStepsBy(f.scene, bodies => bodies * 0.005);
        FillTo(f, 1600);
        f.Run(60);
        Assert.NotNull(RoomLimits.Full(f.scene));

        f.scene.time.paused = true;
        f.Run(180);
        Assert.NotNull(RoomLimits.Full(f.scene));

        // 900 bodies left of 1600: a step is expected to take 900/1600 of 8 ms.
        foreach (var o in f.display.globalList.Where(o => o.Exists()).Take(700)) f.scene.Destroy(o);
        f.Run();
        Assert.InRange(f.scene.physics.bodyCount, 900, 910);
        Assert.Null(RoomLimits.Full(f.scene));
    }

    [Fact]
    public void Past_eight_hundred_bodies_spawns_in_one_frame_stop_at_six_hundred_more_until_a_step_has_measured_them()
    {
        var f = new SandboxFixture();
        TimeStepsBy(f.scene, _ => 0.1);
        FillTo(f, 800);
        int spawned = 0;
        while (RoomLimits.Full(f.scene) == null) SpawnHigh(f, "bure1", spawned++);
        Assert.Equal(f.scene.stepCost.bodiesAtLastStep + 601, f.scene.physics.bodyCount);
        f.Run();
        Assert.Null(RoomLimits.Full(f.scene));
    }

    [Fact]
    public void However_cheap_the_steps_the_room_takes_at_most_six_thousand_bodies()
    {
        var f = new SandboxFixture();
        TimeStepsBy(f.scene, _ => 0);
        int spawned = 0;
        for (int frame = 0; frame < 20 && RoomLimits.Full(f.scene) == null; frame++)
        {
            for (int i = 0; i < 500 && RoomLimits.Full(f.scene) == null; i++) SpawnHigh(f, "bure1", spawned++);
            f.Run();
        }
        Assert.Equal(6000, f.scene.physics.bodyCount);
        Assert.Equal("The room is full (6000 of 6000 bodies): delete something to make room", RoomLimits.Full(f.scene));
    }

    [Fact]
    public void A_room_whose_contacts_reach_what_the_physics_keeps_is_full()
    {
        var f = new SandboxFixture();
        TimeStepsBy(f.scene, _ => 0);
        FillTo(f, 800);
        Assert.Null(RoomLimits.Full(f.scene));
        f.scene.physics.contactLimit = 40;
        for (int i = 0; i < 30; i++) f.scene.Instantiate(GameContent.shared.FindTemplate("bure1")!, new Vector3(i % 3 * 0.3f, 0, 0));
        f.Run(30);
        Assert.True(f.scene.physics.contactCount >= 40, $"{f.scene.physics.contactCount} contacts");
        Assert.NotNull(RoomLimits.Full(f.scene));
    }

    [Fact]
    public void The_room_takes_four_hundred_standing_figures_that_stand_a_minute_with_no_body_lost()
    {
        // Seeded, with steps timed as this machine takes them: 0.4 microseconds a body (400 figures in 1.8 ms).
        var f = new SandboxFixture(seed: 26);
        TimeStepsBy(f.scene, bodies => bodies * 0.0004);
        var templates = GameContent.shared.figureTemplates;
        for (int row = 1; row < 7; row++)
        {
            var shelf = new GameObject("shelf");
            shelf.transform.position = new Vector3(0, Room.FloorTop + row * 3.7f - 0.05f, 0);
            shelf.AddComponent(new BoxCollider { size = new Vector2(76f, 0.1f) });
            f.scene.AddObject(shelf);
        }
        f.Run();
        var figures = new List<stick>();
        while (figures.Count < 400)
        {
            // As a player's spawns go: each asks the room first; a few each frame.
            for (int k = 0; k < 20; k++)
            {
                int i = figures.Count;
                Assert.Null(RoomLimits.Full(f.scene));
                var at = new Vector3(-35f + i % 60 * 1.18f, Figures.OriginAboveFeet + Room.FloorTop + i / 60 * 3.7f, 0);
                var copy = f.scene.Instantiate(templates[i % 3], at);
                f.display.globalList.Add(copy);
                figures.Add(copy.GetComponent<stick>()!);
            }
            f.Run();
        }
        int bodies = f.scene.physics.bodyCount;
        Assert.Null(RoomLimits.Full(f.scene));

        // Awake the whole minute, so every step solves them all.
        foreach (var s in figures)
        {
            foreach (var c in s.childrens) c.gameObject.GetComponent<Rigidbody>()!.sleepingAllowed = false;
        }
        f.RunGameSeconds(60, 0.02f);

        Assert.Equal(0, f.scene.physics.removedBodies);
        Assert.Equal(bodies, f.scene.physics.bodyCount);
        var parts = figures.SelectMany(s => s.childrens).Select(c => c.gameObject.GetComponent<Rigidbody>()!).ToList();
        Assert.Equal(4400, parts.Count);
        Assert.All(parts, r => Assert.True(r.gameObject.exists && float.IsFinite(r.position.X) && float.IsFinite(r.position.Y) && float.IsFinite(r.velocity.X) && float.IsFinite(r.velocity.Y), $"{r.gameObject.name} at {r.position}"));
        Assert.All(parts, r => Assert.InRange(r.position.Y, Room.FloorTop - 1f, Room.FloorTop + 7 * 3.7f));
        Assert.True(figures.Count(s => s.stay) >= 390, $"{figures.Count(s => s.stay)} of 400 standing");
    }
}
