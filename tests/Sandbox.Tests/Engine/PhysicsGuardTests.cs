/*
 * Checks that the physics keeps going when it is given bad values, bodies that fly too far or too
 * many contacts. Poison puts one non-finite value into a body or the scene's gravity, chosen by a
 * name from Poisons, and the theory then looks at the touching bodies. The other tests push a body
 * out of the world and crowd boxes past a low contact limit, then read the counters of the
 * physics.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Tests.Engine;

public class PhysicsGuardTests
{
    /// <summary>
    /// Each name needs a matching case in Poison. The switch has no default, so an unknown name
    /// would change nothing and its row would pass without testing anything.
    /// </summary>
    public static TheoryData<string> Poisons => new()
    {
        "velocity", "angularVelocity", "force", "impulse", "forceAtPosition", "torque", "movePosition",
        "rotation", "mass", "drag", "gravityScale", "position", "gravity",
    };

    private static void Poison(string what, Rigidbody rb, Scene scene)
    {
        float nan = float.NaN, inf = float.PositiveInfinity;
        switch (what)
        {
            case "velocity": rb.velocity = new Vector2(nan, 1); break;
            case "angularVelocity": rb.angularVelocity = inf; break;
            case "force": rb.AddForce(new Vector2(inf, 0)); break;
            case "impulse": rb.AddImpulse(new Vector2(0, nan)); break;
            case "forceAtPosition": rb.AddForceAtPosition(new Vector2(1, 0), new Vector2(nan, 0)); break;
            case "torque": rb.AddTorque(-inf); break;
            // Multiplying by 10 goes past the largest float, about 3.4e38, so the target is
            // infinite in both directions.
            case "movePosition": rb.MovePosition(new Vector2(3e38f, 3e38f) * 10); break;
            case "rotation": rb.SetRotation(nan); break;
            case "mass": rb.mass = nan; break;
            case "drag": rb.drag = inf; break;
            case "gravityScale": rb.gravityScale = nan; break;
            case "position": rb.transform.position = new Vector3(nan, 0, 0); break;
            case "gravity": scene.physics.gravity = new Vector2(0, nan); break;
        }
    }

    [Theory]
    [MemberData(nameof(Poisons))]
    public void A_value_that_is_not_a_number_never_reaches_the_bodies_touching_each_other(string what)
    {
        var t = new TestScene();
        t.Add(TestScene.Box("floor", new Vector2(0, -0.5f), new Vector2(20, 1)));
        var lower = t.Add(TestScene.DynamicBox("lower", new Vector2(0, 0.5f), Vector2.One));
        var upper = t.Add(TestScene.DynamicBox("upper", new Vector2(0, 1.5f), Vector2.One));
        // The boxes start stacked on the floor, whose top is at 0, and these frames let them
        // settle into contact, the way a bad value in the upper one could spread to the lower.
        t.Frames(20);
        Poison(what, upper.GetComponent<Rigidbody>()!, t.scene);
        t.Frames(20);

        foreach (var o in new[] { lower, upper })
        {
            // The upper box may have been removed because of its value, so a missing object is
            // passed over here. The lower one has to survive, as checked after the loop.
            if (!o.exists) continue;
            var rb = o.GetComponent<Rigidbody>()!;
            Assert.True(float.IsFinite(rb.position.X) && float.IsFinite(rb.position.Y) && float.IsFinite(rb.rotation), $"{o.name} at {rb.position}, {rb.rotation}");
            Assert.True(float.IsFinite(rb.velocity.X) && float.IsFinite(rb.velocity.Y), $"{o.name} moves at {rb.velocity}");
        }
        Assert.True(lower.exists);
        Assert.InRange(lower.GetComponent<Rigidbody>()!.position.Y, 0.3f, 0.7f);
    }

    [Fact]
    public void A_body_beyond_the_reach_leaves_the_world_after_the_step_and_its_object_is_destroyed()
    {
        var t = new TestScene();
        var far = t.Add(TestScene.DynamicBall("far", new Vector2(999, 0), 0.5f, gravityScale: 0));
        // At 200 a second a step of 0.02 carries the ball 4 units, from 999 to 1003, so one frame
        // takes it out.
        far.GetComponent<Rigidbody>()!.velocity = new Vector2(200, 0);
        var near = t.Add(TestScene.DynamicBall("near", new Vector2(0, 0), 0.5f, gravityScale: 0));
        t.Frames(1);

        Assert.False(far.exists);
        Assert.True(near.exists);
        Assert.Equal(1, t.physics.removedBodies);
        Assert.Equal(1, t.physics.bodyCount);
    }

    [Fact]
    public void Past_the_contact_limit_bodies_pass_through_each_other_but_still_land_on_the_floor()
    {
        var t = new TestScene();
        t.physics.contactLimit = 10;
        t.Add(TestScene.Box("floor", new Vector2(0, -0.5f), new Vector2(40, 1)));
        // Boxes one unit wide stand only 0.2 apart, so each overlaps several neighbours and the
        // pairs far outnumber the limit of 10.
        var boxes = Enumerable.Range(0, 30).Select(i => t.Add(TestScene.DynamicBox($"box{i}", new Vector2(0, 2 + i * 0.2f), Vector2.One))).ToList();
        t.Frames(150);

        // The 30 on top of the limit leaves room for one contact per box beyond it, as landing on
        // the floor must still work.
        Assert.True(t.physics.contactCount <= 10 + 30, $"{t.physics.contactCount} contacts");
        Assert.True(t.physics.refusedContacts > 0);
        Assert.All(boxes, b => Assert.InRange(b.transform.position.Y, 0f, 12f));
    }
}
