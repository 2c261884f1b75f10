/*
 * Checks how forces, gravity, mass and rotation freezing change a body's velocity and angle. A
 * test puts one box into an otherwise empty scene, so nothing else pushes it, sets or pushes it,
 * advances some frames and compares with the value worked out by hand. One frame makes one physics
 * step here, which is why frame counts times Step serve as elapsed time.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Tests.Engine;

public class ForceTests
{
    /// <summary>
    /// Must equal the scene's default fixed step, since the expected values are computed from it.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// With mass 1, a force of 10 gives 10 * 0.02 / 1 = 0.2 m/s; with mass 0.25, a force of 4 gives
    /// 0.32.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f, 0f)]
    [InlineData(1f, -3f, 7f)]
    [InlineData(2f, 0f, 5f)]
    [InlineData(0.25f, 4f, -4f)]
    public void A_force_acts_for_one_step_as_force_times_step_over_mass(float mass, float fx, float fy)
    {
        var t = new TestScene();
        var body = t.Add(TestScene.DynamicBox("body", Vector2.Zero, new Vector2(0.5f, 0.5f), mass, gravityScale: 0f)).GetComponent<Rigidbody>()!;
        var force = new Vector2(fx, fy);

        body.AddForce(force);
        t.Frames(1);
        var expected = force * Step / mass;
        VectorAssert.Near(expected, body.velocity, 1e-4f);

        // No force is added here, so an unchanged velocity shows that the force was dropped after
        // its step and that nothing damps the motion.
        t.Frames(3);
        VectorAssert.Near(expected, body.velocity, 1e-4f);
    }

    [Fact]
    public void Forces_added_before_one_step_add_up()
    {
        var t = new TestScene();
        var body = t.Add(TestScene.DynamicBox("body", Vector2.Zero, new Vector2(0.5f, 0.5f), 1f, gravityScale: 0f)).GetComponent<Rigidbody>()!;

        body.AddForce(new Vector2(10, 0));
        body.AddForce(new Vector2(10, 5));
        t.Frames(1);

        VectorAssert.Near(new Vector2(20, 5) * Step, body.velocity, 1e-4f);
    }

    /// <summary>
    /// FixedUpdate runs before the step is solved, so the push already counts in the first frame:
    /// 50 * 0.02 / 1 = 1 m/s.
    /// </summary>
    [Fact]
    public void A_force_added_from_a_physics_step_routine_acts_in_that_step_only()
    {
        var t = new TestScene();
        var o = TestScene.DynamicBox("body", Vector2.Zero, new Vector2(0.5f, 0.5f), 1f, gravityScale: 0f);
        var pusher = o.AddComponent(new PushOnce { force = new Vector2(0, 50) });
        t.Add(o);
        var body = o.GetComponent<Rigidbody>()!;

        t.Frames(1);
        Assert.Equal(1, pusher.pushes);
        VectorAssert.Near(new Vector2(0, 1), body.velocity, 1e-4f);
        t.Frames(5);
        VectorAssert.Near(new Vector2(0, 1), body.velocity, 1e-4f);
    }

    /// <summary>
    /// Ten steps last 0.2 s, so scale 1 gives -9.80665 * 0.2 = -1.961 m/s. The mass of 3 must not
    /// show in the result.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Gravity_scale_multiplies_the_fall(float scale)
    {
        var t = new TestScene();
        var body = t.Add(TestScene.DynamicBox("body", Vector2.Zero, new Vector2(0.5f, 0.5f), 3f, gravityScale: scale)).GetComponent<Rigidbody>()!;

        t.Frames(10);

        Assert.Equal(-9.80665f * scale * 10 * Step, body.velocity.Y, 3);
    }

    [Fact]
    public void Mass_and_gravity_scale_changed_on_a_live_body_take_effect()
    {
        var t = new TestScene();
        var body = t.Add(TestScene.DynamicBox("body", Vector2.Zero, new Vector2(0.5f, 0.5f), 1f)).GetComponent<Rigidbody>()!;
        t.Frames(2);

        body.gravityScale = 0f;
        // Clears the speed gained in the two falling frames, so the later values start from zero.
        body.velocity = Vector2.Zero;
        body.mass = 4f;
        body.AddForce(new Vector2(8, 0));
        t.Frames(5);
        VectorAssert.Near(new Vector2(8 * Step / 4f, 0), body.velocity, 1e-4f);

        body.gravityScale = 0.5f;
        t.Frames(10);
        Assert.Equal(-9.80665f * 0.5f * 10 * Step, body.velocity.Y, 3);
    }

    /// <summary>
    /// 90 degrees per second for 0.2 s turns the box by 18 degrees, compared after rounding to
    /// whole degrees.
    /// </summary>
    [Fact]
    public void A_frozen_body_does_not_turn_and_freezing_stops_a_spin()
    {
        var t = new TestScene();
        var o = t.Add(TestScene.DynamicBox("body", Vector2.Zero, new Vector2(1f, 0.2f), 1f, gravityScale: 0f));
        var body = o.GetComponent<Rigidbody>()!;
        body.angularVelocity = 90f;
        t.Frames(10);
        Assert.Equal(18f, o.transform.angle, 0);

        body.freezeRotation = true;
        // Read without advancing a frame: setting the flag has to stop the spin at once.
        Assert.Equal(0f, body.angularVelocity);
        body.AddTorque(5f);
        t.Frames(10);
        Assert.Equal(18f, o.transform.angle, 0);

        body.freezeRotation = false;
        body.AddTorque(5f);
        t.Frames(10);
        Assert.True(o.transform.angle > 20f, $"angle {o.transform.angle}");
    }

    private sealed class PushOnce : Behaviour
    {
        public Vector2 force;
        public int pushes;

        public override void FixedUpdate()
        {
            // The counter rises on each call but only the first adds the force, so it really
            // counts physics steps.
            if (pushes++ == 0) GetComponent<Rigidbody>()!.AddForce(force);
        }
    }
}
