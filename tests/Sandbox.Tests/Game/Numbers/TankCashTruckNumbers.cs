/*
 * Measures the tank, the cash machine and the truck by driving their components directly and
 * reading what appears in the scene. Rows maps each test name to a method, Names feeds the names
 * to xUnit, and Holds runs the chosen one. FloatingTank and FloatingMachine give the random-range
 * checks a device that does not move, while NewCoins separates one throw from those before it.
 * Forces are not read but worked back from speed, mass and the length of a physics step, so
 * gravity, drag and contacts have to be removed first.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>The numbers a player sees from the tank's coins, the cash machine's banknotes and the truck's drive.</summary>
public class TankCashTruckNumbers
{
    /// <summary>
    /// Serves both as a frame length and as the time a push acts when a force is worked back from a
    /// speed, so it has to match the physics step.
    /// </summary>
    private const float Step = 0.02f;

    private static readonly Dictionary<string, Action> Rows = new()
    {
        ["every third tap throws one, two or three coins, each count seen and no other"] = CoinCounts,
        ["a coin's push is x from -50 to 50 and y from 0 to 50, both ends reached"] = CoinPushes,
        ["a banknote lands 0.3 either side and 0 to 1 above the machine, 1.2 s after the fourth call"] = NotePlaces,
        ["delete-all leaves a banknote and the bin takes a held one"] = NotesAreNotListed,
        ["coins and banknotes pass through the machine they come out of"] = OutputPassesThrough,
        ["the truck pushes 5000 in every frame of its 2 s drive, the last frame included"] = TruckDrive,
    };

    public static TheoryData<string> Names() => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Holds(string row) => Rows[row]();

    private static tank FloatingTank(SandboxFixture f)
    {
        var o = Devices.Put(f, "tank", new Vector2(0, 5));
        // A kinematic body is not moved by gravity or contacts, so the tank hangs in place and its
        // coins start from the same spot.
        o.GetComponent<Rigidbody>()!.bodyType = BodyKind.Kinematic;
        f.Run(1, Step);
        return o.GetComponent<tank>()!;
    }

    /// <summary>
    /// Add returns true just for a coin not met before, so the filter both selects and remembers.
    /// ToList runs it at once; a lazy result would come out empty when enumerated a second time.
    /// </summary>
    private static List<GameObject> NewCoins(SandboxFixture f, HashSet<GameObject> seen) =>
        f.Live("coin(Clone)").Where(seen.Add).ToList();

    private static void CoinCounts()
    {
        var f = new SandboxFixture(seed: 2);
        var t = FloatingTank(f);
        var seen = new HashSet<GameObject>();
        var counts = new HashSet<int>();
        for (int throwNo = 0; throwNo < 20; throwNo++)
        {
            t.increaseClick();
            t.increaseClick();
            // Also asserted after earlier throws, so it shows that the tap count starts over each
            // time.
            Assert.Empty(NewCoins(f, seen));
            t.increaseClick();
            // No frame runs between the tap and the count: the coins must exist as soon as the
            // third call returns.
            counts.Add(NewCoins(f, seen).Count);
        }
        // The set drops repeats, so the comparison fails if a count is missing or if a throw gives
        // 0 or 4.
        Assert.Equal(new[] { 1, 2, 3 }, counts.OrderBy(n => n));
    }

    private static void CoinPushes()
    {
        var f = new SandboxFixture(seed: 4);
        var t = FloatingTank(f);
        var seen = new HashSet<GameObject>();
        var pushes = new List<Vector2>();
        for (int throwNo = 0; throwNo < 25; throwNo++)
        {
            for (int i = 0; i < 3; i++) t.increaseClick();
            var coins = NewCoins(f, seen);
            // Weightless, undamped and apart from each other, a coin's first step shows its push alone.
            var rigs = coins.Select(c => c.GetComponent<Rigidbody>()!).ToList();
            // Has to happen before the step below, while the push is still waiting to be turned
            // into speed.
            foreach (var rb in rigs)
            {
                rb.gravityScale = 0f;
                rb.drag = 0f;
            }
            for (int a = 0; a < coins.Count; a++)
            {
                // Coins of one throw are born close together, and a contact between them would be
                // read as part of the push. For three coins the pairs are 0-1, 0-2 and 1-2.
                for (int b = a + 1; b < coins.Count; b++) f.scene.physics.IgnoreCollision(coins[a].GetComponent<Collider>()!, coins[b].GetComponent<Collider>()!);
            }
            f.Run(1, Step);
            // Speed gained is force times step over mass, so this gives the force back: a mass of
            // 1 at speed 1 after 0.02 s means a push of 50.
            pushes.AddRange(rigs.Select(rb => rb.velocity * rb.mass / Step));
            // Cleared away before the next throw, so that old coins cannot touch new ones.
            foreach (var c in coins) f.scene.Destroy(c);
            f.Run(1, Step);
        }
        Assert.All(pushes, p =>
        {
            Assert.InRange(p.X, -50.5f, 50.5f);
            Assert.InRange(p.Y, -0.5f, 50.5f);
        });
        // The range check alone would pass for a much narrower spread; reaching past 42 on both
        // sides shows that nearly the full width is drawn from.
        Assert.True(pushes.Min(p => p.X) < -42f && pushes.Max(p => p.X) > 42f, $"x from {pushes.Min(p => p.X)} to {pushes.Max(p => p.X)}");
        Assert.True(pushes.Min(p => p.Y) < 8f && pushes.Max(p => p.Y) > 42f, $"y from {pushes.Min(p => p.Y)} to {pushes.Max(p => p.Y)}");
    }

    private static (SandboxFixture f, ATM atm) FloatingMachine(int seed = 1)
    {
        var f = new SandboxFixture(seed: seed);
        var o = Devices.Put(f, "ATM", new Vector2(0, 5));
        o.GetComponent<Rigidbody>()!.bodyType = BodyKind.Kinematic;
        f.Run(1, Step);
        return (f, o.GetComponent<ATM>()!);
    }

    private static void NotePlaces()
    {
        var (f, atm) = FloatingMachine(seed: 3);
        // The machine is kinematic, so this position still holds when the notes appear and their
        // offsets are taken from it.
        var p = atm.transform.position;
        // Eighty drops started in one frame wait side by side and land together.
        for (int i = 0; i < 320; i++) atm.IncreaseClick();
        // Just short of the 1.2 s wait, so that an early note is caught.
        f.RunGameSeconds(1.16f, Step);
        Assert.Empty(f.Live("money(Clone)"));
        // Read in the frame they appear, before a step has moved them.
        var notes = new List<GameObject>();
        // Four steps of 0.02 s reach 1.24 s at most, which bounds the delay from above; the loop
        // ends in the first frame that has notes.
        for (int i = 0; i < 4 && notes.Count == 0; i++)
        {
            f.Run(1, Step);
            notes = f.Live("money(Clone)");
        }
        // One note for every four calls: 320 / 4 = 80.
        Assert.Equal(80, notes.Count);
        var offsets = notes.Select(n => n.transform.position - p).ToList();
        Assert.All(offsets, o =>
        {
            // The extra 0.002 allows for rounding in the positions.
            Assert.InRange(o.X, -0.3f - 0.002f, 0.3f + 0.002f);
            Assert.InRange(o.Y, -0.002f, 1.002f);
        });
        Assert.True(offsets.Min(o => o.X) < -0.25f && offsets.Max(o => o.X) > 0.25f, $"dx from {offsets.Min(o => o.X)} to {offsets.Max(o => o.X)}");
        Assert.True(offsets.Min(o => o.Y) < 0.1f && offsets.Max(o => o.Y) > 0.9f, $"dy from {offsets.Min(o => o.Y)} to {offsets.Max(o => o.Y)}");
    }

    private static void NotesAreNotListed()
    {
        var f = new SandboxFixture();
        var machine = Devices.Put(f, "ATM", new Vector2(-6, -4.3f));
        var atm = machine.GetComponent<ATM>()!;
        f.Run(5);
        for (int i = 0; i < 8; i++) atm.IncreaseClick();
        // Past the 1.2 s wait, so the two drops started by eight calls have landed.
        f.RunGameSeconds(1.3f);
        var notes = f.Live("money(Clone)");
        Assert.Equal(2, notes.Count);
        Assert.All(notes, n => Assert.DoesNotContain(n, f.display.globalList));
        f.scene.Find("deleteAll")!.GetComponent<cameraButton>()!.onDeleteAllClick();
        f.Run();
        Assert.Equal(2, f.Live("money(Clone)").Count);
        Assert.True(machine.exists);

        // Held over the bin as the finger moves there, a note goes.
        var held = notes[0];
        // The finger is first put on the note itself, so the drag starts where the note is and not
        // with a jump.
        f.TouchScreen(true, f.camera.WorldToScreenPoint(held.transform.position.XY()));
        f.Run();
        HeldItems.Hold(f, held);
        var bin = f.scene.Find("bin")!.GetComponent<RectTransform>()!.screenRect.center;
        f.TouchScreen(true, bin);
        f.Run();
        // A second, slightly shifted touch makes the finger move while it is already over the bin.
        f.TouchScreen(true, bin + new Vector2(3, 0));
        f.Run(2);
        Assert.False(held.exists);
        // The note that was not held is the control: the bin must take one note, not clear them
        // both.
        Assert.True(notes[1].exists);
    }

    private static void OutputPassesThrough()
    {
        // A note appears inside the standing machine and drifts down through it, never squeezed out.
        var f = new SandboxFixture();
        var machine = Devices.Put(f, "ATM", new Vector2(0, -4.3f));
        f.Run(30);
        // Taken after the machine has settled, so a later difference comes from the note and not
        // from landing.
        var rest = machine.transform.position.XY();
        var atm = machine.GetComponent<ATM>()!;
        for (int i = 0; i < 4; i++) atm.IncreaseClick();
        GameObject? note = null;
        for (int i = 0; i < 90 && note == null; i++)
        {
            f.Run();
            // SingleOrDefault throws if there are two notes, so this also holds four calls to a
            // single note.
            note = f.Live("money(Clone)").SingleOrDefault();
        }
        Assert.NotNull(note);
        float bornX = note!.transform.position.X, fastest = 0f;
        for (int i = 0; i < 60; i++)
        {
            f.Run();
            // The peak is kept because a shove out of the hull could be brief and gone by the last
            // frame.
            fastest = Math.Max(fastest, note.GetComponent<Rigidbody>()!.velocity.Length());
        }
        Assert.True(fastest < 4f, $"the note was thrown at {fastest}");
        Assert.Equal(bornX, note.transform.position.X, 1);
        // The note has to end below the machine's own position; resting on top of it would fail.
        Assert.True(note.transform.position.Y < rest.Y, "the note did not sink through the machine");
        Assert.True(Vector2.Distance(rest, machine.transform.position.XY()) < 0.02f, $"the machine went to {machine.transform.position}");

        // A coin born inside the floating tank keeps the speed of its push as it leaves the hull.
        var g = new SandboxFixture(seed: 5);
        var t = FloatingTank(g);
        for (int i = 0; i < 3; i++) t.increaseClick();
        var coin = g.Live("coin(Clone)").First();
        var rb = coin.GetComponent<Rigidbody>()!;
        rb.gravityScale = 0f;
        rb.drag = 0f;
        // A throw gives up to three coins; the others are removed so that none can knock the one
        // being watched.
        foreach (var other in g.Live("coin(Clone)").Skip(1)) g.scene.Destroy(other);
        g.Run(1, Step);
        var first = rb.velocity;
        // Guards the last check: a coin with hardly any push would keep its speed whatever it
        // touched.
        Assert.True(first.Length() > 0.5f, $"coin pushed to {first}");
        g.Run(10, Step);
        Assert.True(Vector2.Distance(first, rb.velocity) < 0.05f, $"coin went from {first} to {rb.velocity}");
    }

    private static void TruckDrive()
    {
        var f = new SandboxFixture();
        var truck = Devices.Put(f, "truck", new Vector2(0, 8f));
        var rb = truck.GetComponent<Rigidbody>()!;
        // Floating and heavy: nothing but the drive moves it, and it stays well clear of the walls.
        rb.gravityScale = 0f;
        rb.drag = 0f;
        rb.freezeRotation = true;
        rb.mass = 4500f;
        f.Run(2, Step);
        // Shows that the truck is at rest before the drive, so the speed measured at the end comes
        // from the drive alone.
        Assert.Equal(Vector2.Zero, rb.velocity);
        var drive = truck.GetComponent<auto>()!;
        drive.go = true;
        // Frames of 0.03 s: the timer passes 2 s in the 67th (2.01), clear of the edge.
        int frames = 0;
        // The cap of 200 frames ends the test with a failure instead of a hang if the drive does
        // not switch itself off.
        while (drive.go && frames < 200)
        {
            f.Run(1, 0.03f);
            frames++;
        }
        // After 66 frames the timer stands at 1.98 s, still under 2.
        Assert.Equal(67, frames);
        // The last frame's push lands in the next step.
        f.Run(2, 0.03f);
        // One push adds 5000 * 0.02 / 4500, about 0.022, to the speed; 67 of them give about 1.49,
        // which this turns back into a count. The divisor is the physics step, not the 0.03 s
        // frame.
        float pushes = rb.velocity.X * rb.mass / (5000f * Step);
        // The tolerance is well under one push, so a drive that left out its last frame would give
        // 66 and fail.
        Assert.Equal(67f, pushes, 0.2f);
        Assert.Equal(0f, rb.velocity.Y, 3);
    }
}
