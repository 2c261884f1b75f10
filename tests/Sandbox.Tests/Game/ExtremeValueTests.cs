/*
 * Gives one barrel absurd physical values and checks that the rest of the room does not suffer.
 * Give turns each label from Values into a setting or a push, and the first test applies it beside
 * a standing figure, then compares the figure's parts with where they were. The second test sets
 * values directly on a body and reads back the limits they are brought to. The sizes matter
 * because 1e20 fits in a float but its square, 1e40, does not, so an unchecked length becomes
 * infinite.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>No value given to one body, from the console, a scenario or a behaviour, reaches the others.</summary>
public class ExtremeValueTests
{
    /// <summary>
    /// Each string is both the test's label and the key that Give switches on. Give has no default
    /// case, so a new entry without a matching case would do nothing and pass.
    /// </summary>
    public static TheoryData<string> Values => new()
    {
        "mass 1e20", "mass 1e-20", "scale 1e20", "scale 1e6", "velocity 1e20", "angularVelocity 1e20",
        "force 1e30", "impulse 1e30", "torque 1e30", "forceAtPosition 1e30", "gravityScale 1e20", "drag 1e30",
    };

    // Pushes point away from the figure: a bounded push that throws the barrel into it is physics, not poison.
    private static void Give(string value, SandboxFixture f, GameObject barrel)
    {
        var rb = barrel.GetComponent<Rigidbody>()!;
        string name = barrel.name;
        switch (value)
        {
            // Settings that the Inspector knows are given as text by object name, the way a typed
            // command would arrive; the pushes below call the body directly.
            case "mass 1e20": Inspector.Set(f.scene, name, "Rigidbody.mass", "1e20"); break;
            case "mass 1e-20": Inspector.Set(f.scene, name, "Rigidbody.mass", "1e-20"); break;
            case "scale 1e20": Inspector.Set(f.scene, name, "Transform.localScale", "(1e20, 1e20)"); break;
            case "scale 1e6": Inspector.Set(f.scene, name, "Transform.localScale", "(1e6, 1e6)"); break;
            case "velocity 1e20": Inspector.Set(f.scene, name, "Rigidbody.velocity", "(1e20, 1e20)"); break;
            case "angularVelocity 1e20": Inspector.Set(f.scene, name, "Rigidbody.angularVelocity", "1e20"); break;
            case "force 1e30": rb.AddForce(new Vector2(-1e30f, 1e30f)); break;
            case "impulse 1e30": rb.AddImpulse(new Vector2(-1e30f, 1e30f)); break;
            case "torque 1e30": rb.AddTorque(1e30f); break;
            // Applied half a unit above the centre, so it also turns the body: 0.5 * 1e30 = 5e29
            // of torque along with the push.
            case "forceAtPosition 1e30": rb.AddForceAtPosition(new Vector2(-1e30f, 0), rb.position + new Vector2(0, 0.5f)); break;
            case "gravityScale 1e20": rb.gravityScale = 1e20f; break;
            case "drag 1e30": rb.drag = 1e30f; rb.angularDrag = 1e30f; break;
        }
    }

    /// <summary>
    /// The figure stands at 6 and the barrel at 0. Two seconds let both settle, so that later
    /// movement can be put down to the value and not to landing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Values))]
    public void An_extreme_value_on_one_body_leaves_every_other_body_finite_and_in_place(string value)
    {
        var f = new SandboxFixture();
        var figure = f.Spawn("Stick", 6f);
        var barrel = f.Put("bure1", new Vector2(0f, Room.FloorTop + 1f));
        f.display.globalList.Add(barrel);
        f.RunGameSeconds(2f);
        var before = figure.childrens.Select(c => c.transform.position.XY()).ToArray();

        Give(value, f, barrel);
        for (int i = 0; i < 120; i++)
        {
            f.Run();
            // Settings stay on the body, but a push has to be given anew, so it is repeated on
            // each of the 120 frames. The prefix force also takes in forceAtPosition.
            if (value.StartsWith("force") || value.StartsWith("impulse") || value.StartsWith("torque")) Give(value, f, barrel);
        }

        Assert.True(figure.gameObject.exists, "the figure was taken out");
        Assert.True(figure.stay, "the figure fell");
        for (int i = 0; i < before.Length; i++)
        {
            var now = figure.childrens[i].transform.position.XY();
            Assert.True(float.IsFinite(now.X) && float.IsFinite(now.Y), $"part {i} is at {now}");
            Assert.True(Vector2.Distance(before[i], now) < 0.5f, $"part {i} moved from {before[i]} to {now}");
        }
        // Covers the barrel too: it may be moved, but its own position and velocity must remain
        // finite numbers.
        Assert.All(f.scene.objects.Where(o => o.exists && o.GetComponent<Rigidbody>() is not null), o =>
        {
            var rb = o.GetComponent<Rigidbody>()!;
            Assert.True(float.IsFinite(rb.position.X) && float.IsFinite(rb.position.Y) && float.IsFinite(rb.velocity.X) && float.IsFinite(rb.velocity.Y), o.name);
        });
    }

    /// <summary>
    /// The limits apply when a value is set, since each is read back with no frame between. Mass is
    /// held from 0.001 to 100,000, and ordinary values must come back unaltered.
    /// </summary>
    [Fact]
    public void Values_past_the_physics_ranges_are_brought_to_their_ends()
    {
        var f = new SandboxFixture();
        var barrel = f.Put("bure1", new Vector2(0f, Room.FloorTop + 1f));
        var rb = barrel.GetComponent<Rigidbody>()!;
        f.Run();

        rb.mass = 1e20f;
        Assert.Equal(1e5f, rb.mass);
        rb.mass = 1e-20f;
        Assert.Equal(1e-3f, rb.mass);
        rb.velocity = new Vector2(3e4f, 4e4f);
        // The speed is limited by its length: (3e4, 4e4) is 5e4 long and comes back as 1e4.
        Assert.Equal(1e4f, rb.velocity.Length(), 1f);
        // A negative value goes to the negative end, so the direction of the spin survives.
        rb.angularVelocity = -1e20f;
        Assert.Equal(-1e5f, rb.angularVelocity, 10f);
        rb.gravityScale = 1e20f;
        Assert.Equal(100f, rb.gravityScale);
        f.scene.physics.gravity = new Vector2(0, -1e20f);
        Assert.Equal(-1e3f, f.scene.physics.gravity.Y);
        // The game's own values pass as they are.
        rb.mass = 450f;
        Assert.Equal(450f, rb.mass);
        rb.velocity = new Vector2(0, 100f);
        Assert.Equal(100f, rb.velocity.Y, 0.01f);
    }
}
