/*
 * Runs small scenes through the physics and compares where bodies end up with values worked out by
 * hand. A typical test builds objects with TestScene, adds them, advances by frames and then reads
 * positions, angles or joint counts. A frame is one step of 0.02 s, so 50 frames are a second and
 * a metre moved in one step is a speed of 50. Destroyed things stay until the end of the next
 * frame, so the tests run one before checking that they are gone. Tolerances leave room for the
 * solver; exact comparisons are kept for values that are only copied.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Tests.Engine;

/// <summary>
/// Sizes are full widths and heights, so a crate 0.5 high rests with its centre 0.25 + 0.25 = 0.5
/// above the centre of a floor 0.5 high. The resting heights below follow from that.
/// </summary>
public class CollisionFilterTests
{
    /// <summary>
    /// The moment at which the pair is set to be ignored, each meeting the physics in another
    /// state: colliders not yet added, added but apart, or already in contact.
    /// </summary>
    public enum IgnoreWhen { Never, BeforeAdding, AfterAdding, WhileTouching }

    /// <summary>
    /// The crate either rests on the upper floor at 0.5 or falls through to the lower one at -3 +
    /// 0.5 = -2.5. Landing there shows that only the one pair is ignored. The two colliders are
    /// passed in either order, and both orders are asked for afterwards, as the setting belongs to
    /// the pair.
    /// </summary>
    [Theory]
    [InlineData(IgnoreWhen.Never, 0.5f)]
    [InlineData(IgnoreWhen.BeforeAdding, -2.5f)]
    [InlineData(IgnoreWhen.AfterAdding, -2.5f)]
    [InlineData(IgnoreWhen.WhileTouching, -2.5f)]
    public void An_ignored_pair_passes_through_while_other_pairs_still_collide(IgnoreWhen when, float restingY)
    {
        var t = new TestScene();
        var upper = TestScene.Box("Upper", new Vector2(0, 0), new Vector2(4, 0.5f));
        var lower = TestScene.Box("Lower", new Vector2(0, -3), new Vector2(4, 0.5f));
        var crate = TestScene.DynamicBox("Crate", new Vector2(0, 1), new Vector2(0.5f, 0.5f));
        var upperCol = upper.GetComponent<Collider>()!;
        var crateCol = crate.GetComponent<Collider>()!;
        if (when == IgnoreWhen.BeforeAdding) t.physics.IgnoreCollision(upperCol, crateCol);
        t.Add(upper);
        t.Add(lower);
        t.Add(crate);
        if (when == IgnoreWhen.AfterAdding) t.physics.IgnoreCollision(crateCol, upperCol);
        // The crate must be lying on the floor first: the call then has to end a contact that
        // already exists, not only keep new ones from forming.
        if (when == IgnoreWhen.WhileTouching)
        {
            t.Frames(60);
            Assert.Equal(0.5f, crate.transform.position.Y, 1);
            t.physics.IgnoreCollision(upperCol, crateCol);
        }

        t.Frames(150);

        Assert.Equal(restingY, crate.transform.position.Y, 1);
        Assert.Equal(when != IgnoreWhen.Never, t.physics.GetIgnoreCollision(upperCol, crateCol));
        Assert.Equal(when != IgnoreWhen.Never, t.physics.GetIgnoreCollision(crateCol, upperCol));
    }

    /// <summary>
    /// The pair is ignored and released before any step, while the crate is still 2.5 above its
    /// resting height, so the contact has to form normally when it arrives.
    /// </summary>
    [Fact]
    public void A_pair_no_longer_ignored_collides_again()
    {
        var t = new TestScene();
        var upper = t.Add(TestScene.Box("Upper", new Vector2(0, 0), new Vector2(4, 0.5f)));
        var crate = t.Add(TestScene.DynamicBox("Crate", new Vector2(0, 3), new Vector2(0.5f, 0.5f)));
        t.physics.IgnoreCollision(upper.GetComponent<Collider>()!, crate.GetComponent<Collider>()!);
        t.physics.IgnoreCollision(upper.GetComponent<Collider>()!, crate.GetComponent<Collider>()!, ignore: false);

        t.Frames(100);

        Assert.Equal(0.5f, crate.transform.position.Y, 1);
    }

    /// <summary>
    /// The first check shows that the floor held the crate, so the later fall is due to the
    /// collider being switched off. With gravity at 9.81, ten steps drop it by about 0.22, from 0.5
    /// to 0.28, which is why the limit is 0.3.
    /// </summary>
    [Fact]
    public void A_disabled_collider_lets_bodies_through_until_enabled()
    {
        var t = new TestScene();
        var floor = t.Add(TestScene.Box("Floor", new Vector2(0, 0), new Vector2(4, 0.5f)));
        var crate = t.Add(TestScene.DynamicBox("Crate", new Vector2(0, 1), new Vector2(0.5f, 0.5f)));
        t.Frames(60);
        Assert.Equal(0.5f, crate.transform.position.Y, 1);

        floor.GetComponent<Collider>()!.enabled = false;
        t.Frames(10);
        Assert.True(crate.transform.position.Y < 0.3f, $"still held at {crate.transform.position.Y}");
    }
}

/// <summary>
/// The circle query must go by a box's real shape. The bounds of a turned box are larger than the
/// box, so a query that stopped at the bounds would report boxes the circle does not reach.
/// </summary>
public class OverlapCircleTests
{
    /// <summary>
    /// The box is 1 wide. Unturned, its corner is 0.141 from (0.6, 0.6), between the radii 0.13 and
    /// 0.16. Turned by 45 degrees, its face is 0.136 from (0.45, 0.45), between 0.08 and 0.2,
    /// though that point lies inside the bounds, which reach 0.707. The corner at 0.707 is 0.073
    /// from (0.78, 0). At 30 degrees the last point is 0.25 from the box and again inside its
    /// bounds.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f, 0.3f, 0.1f, true)]
    [InlineData(0f, 0.6f, 0.6f, 0.13f, false)]
    [InlineData(0f, 0.6f, 0.6f, 0.16f, true)]
    [InlineData(45f, 0.3f, 0.3f, 0.1f, true)]
    [InlineData(45f, 0.6f, 0.6f, 0.1f, false)]
    [InlineData(45f, 0.45f, 0.45f, 0.08f, false)]
    [InlineData(45f, 0.45f, 0.45f, 0.2f, true)]
    [InlineData(45f, 0.78f, 0f, 0.1f, true)]
    [InlineData(30f, -0.55f, 0.55f, 0.1f, false)]
    public void A_box_is_found_only_when_its_shape_meets_the_circle(float angle, float x, float y, float radius, bool found)
    {
        // Static boxes and boxes on a moving body are both tried. The body has no gravity, so the
        // frame run before the query does not shift it.
        foreach (bool onBody in new[] { false, true })
        {
            var t = new TestScene();
            var box = onBody
                ? TestScene.DynamicBox("Box", Vector2.Zero, Vector2.One, gravityScale: 0f, angle: angle)
                : TestScene.Box("Box", Vector2.Zero, Vector2.One, angle);
            t.Add(box);
            t.Frames(1);

            var hits = new List<Collider>();
            t.physics.OverlapCircleAll(new Vector2(x, y), radius, hits);

            Assert.True(found == hits.Contains(box.GetComponent<Collider>()!), $"{(onBody ? "body" : "static")} box at {angle}°: expected found={found}");
        }
    }

    /// <summary>
    /// The body carries two colliders and both must be listed. The disabled and inactive boxes lie
    /// within the circle, so only their state can keep them out, while the far one is out of reach.
    /// </summary>
    [Fact]
    public void The_query_lists_each_enabled_collider_once_triggers_included()
    {
        var t = new TestScene();
        var body = TestScene.DynamicBox("Body", Vector2.Zero, new Vector2(0.5f, 0.5f), gravityScale: 0f);
        var second = body.AddComponent(new CircleCollider { radius = 0.2f, offset = new Vector2(0.3f, 0) });
        t.Add(body);
        var trigger = TestScene.Box("Trigger", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        trigger.GetComponent<Collider>()!.isTrigger = true;
        t.Add(trigger);
        var disabled = t.Add(TestScene.Box("Disabled", new Vector2(-0.5f, 0), new Vector2(0.5f, 0.5f)));
        disabled.GetComponent<Collider>()!.enabled = false;
        var inactive = t.Add(TestScene.Box("Inactive", new Vector2(0, -0.5f), new Vector2(0.5f, 0.5f)));
        inactive.SetActive(false);
        var far = t.Add(TestScene.Box("Far", new Vector2(5, 5), new Vector2(0.5f, 0.5f)));

        var hits = new List<Collider>();
        t.physics.OverlapCircleAll(Vector2.Zero, 1f, hits);

        // The sets compare without regard to order but would hide a duplicate; the count of 3
        // rules that out.
        Assert.Equal(new Collider[] { body.GetComponent<BoxCollider>()!, second, trigger.GetComponent<Collider>()! }.ToHashSet(), hits.ToHashSet());
        Assert.Equal(3, hits.Count);
    }
}

/// <summary>
/// MovePosition reaches its target by giving the body the speed that covers the distance in one
/// step. Dragging and throwing both follow from this: the body still meets obstacles on the way,
/// and the last speed stays when the calls stop.
/// </summary>
public class MovePositionTests
{
    /// <summary>
    /// The move of 1 along x in a step of 0.02 s needs a speed of 50, and one more step without a
    /// call carries the body on by another 1. The tolerance is wider with gravity, which adds its
    /// own small fall during the step. After the second step only x is compared, since gravity does
    /// not change it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.001f)]
    [InlineData(1f, 0.01f)]
    public void The_body_reaches_the_target_in_one_step_and_then_keeps_its_velocity(float gravityScale, float tolerance)
    {
        var t = new TestScene();
        var body = t.Add(TestScene.DynamicBox("Dragged", Vector2.Zero, new Vector2(0.5f, 0.5f), gravityScale: gravityScale)).GetComponent<Rigidbody>()!;
        t.Frames(1);
        var start = body.position;
        var target = start + new Vector2(1f, 0.5f);

        body.MovePosition(target);
        t.Frames(1);

        VectorAssert.Near(target, body.position, tolerance);
        VectorAssert.Near(target, body.transform.position.XY(), tolerance);
        Assert.Equal(50f, body.velocity.X, 2);

        t.Frames(1);
        Assert.Equal(target.X + 1f, body.position.X, 2);
        Assert.Equal(50f, body.velocity.X, 2);
    }

    /// <summary>
    /// Ten steps of (0.1, 0.04) bring the body to (1, 0.4) at a speed of 0.1 / 0.02 = 5 along x and
    /// 2 along y. Ten more steps without a call cover the same distance again, to (2, 0.8).
    /// </summary>
    [Fact]
    public void A_flick_throws_the_body_on_release()
    {
        var t = new TestScene();
        var o = TestScene.DynamicBox("Dragged", Vector2.Zero, new Vector2(0.5f, 0.5f), gravityScale: 0f);
        var drag = o.AddComponent(new DragAlong { perStep = new Vector2(0.1f, 0.04f), steps = 10 });
        t.Add(o);
        var body = o.GetComponent<Rigidbody>()!;

        t.Frames(10);
        VectorAssert.Near(new Vector2(1f, 0.4f), body.position, 0.01f);
        t.Frames(10);

        VectorAssert.Near(new Vector2(5f, 2f), body.velocity, 0.05f);
        VectorAssert.Near(new Vector2(2f, 0.8f), body.position, 0.02f);
    }

    /// <summary>
    /// After 15 steps the target is at x = 0.5, where the other box began; two boxes 0.5 wide stay
    /// 0.5 apart, so that one must be near 1.0. After 60 steps the target is at 5, beyond the
    /// wall's face at 3.5, and neither box may follow it there.
    /// </summary>
    [Fact]
    public void A_dragged_body_pushes_bodies_and_is_stopped_by_walls()
    {
        var t = new TestScene();
        var o = TestScene.DynamicBox("Dragged", new Vector2(-1, 0), new Vector2(0.5f, 0.5f), gravityScale: 0f);
        o.AddComponent(new DragAlong { perStep = new Vector2(0.1f, 0), steps = 60 });
        t.Add(o);
        var pushed = t.Add(TestScene.DynamicBox("Pushed", new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), gravityScale: 0f));
        t.Add(TestScene.Box("Wall", new Vector2(4, 0), new Vector2(1, 4)));

        t.Frames(15);
        float gap = pushed.transform.position.X - o.transform.position.X;
        Assert.True(pushed.transform.position.X > 0.9f, $"not pushed: {pushed.transform.position.X}");
        Assert.True(gap > 0.45f, $"the dragged body went into the other: gap {gap}");

        t.Frames(45);
        Assert.True(o.transform.position.X < 3.5f - 0.5f + 0.05f, $"dragged through the wall: {o.transform.position.X}");
        Assert.True(pushed.transform.position.X < 3.5f - 0.25f + 0.05f, $"pushed into the wall: {pushed.transform.position.X}");
    }

    /// <summary>
    /// Plays the part of a pointer that drags the object it sits on, which must have a Rigidbody,
    /// for a set number of physics steps and then lets go.
    /// </summary>
    private sealed class DragAlong : Behaviour
    {
        public Vector2 perStep;
        public int steps;
        private int _done;
        private Vector2 _target;

        /// <summary>
        /// The target starts from where the object stands, so the first step asks for a move of
        /// perStep and not for a jump from the origin.
        /// </summary>
        public override void Start() => _target = transform.position.XY();

        public override void FixedUpdate()
        {
            // The counter goes up after the comparison, so exactly steps calls move the body: with
            // 10, the counts 0 to 9. From then on MovePosition is not called and the body is free.
            if (_done++ >= steps) return;
            // Added to the last target, not to the body's position: when something blocks the body
            // the target runs on ahead, as a pointer would.
            _target += perStep;
            GetComponent<Rigidbody>()!.MovePosition(_target);
        }
    }
}

/// <summary>
/// Hinges and distance joints between bodies, from one joint holding a bar to chains that lose a
/// link. A joint is a component on one object that names the body at its other end, so it has to go
/// when either of them does.
/// </summary>
public class JointTests
{
    /// <summary>A static anchor block at the origin and a 1 m bar to its right, hinged at x = 0.1.</summary>
    private static (TestScene t, GameObject bar, HingeJoint hinge) HingedBar(float gravityScale, Action<HingeJoint> setUp)
    {
        var t = new TestScene();
        var anchor = new GameObject("Anchor");
        var anchorBody = anchor.AddComponent(new Rigidbody { bodyType = BodyKind.Static });
        t.Add(anchor);
        var bar = TestScene.DynamicBox("Bar", new Vector2(0.6f, 0), new Vector2(1f, 0.2f), gravityScale: gravityScale);
        var hinge = bar.AddComponent(new HingeJoint { connectedBody = anchorBody, anchor = new Vector2(-0.5f, 0) });
        // The settings are applied before the bar is added, so the joint already has its motor or
        // limits when the physics first sees it.
        setUp(hinge);
        t.Add(bar);
        return (t, bar, hinge);
    }

    /// <summary>
    /// A motor with a speed of 0 acts as a brake: it spends up to its torque on keeping the angle.
    /// Two seconds are long enough for a slow sag to show.
    /// </summary>
    [Fact]
    public void A_motor_at_speed_zero_holds_a_bar_against_gravity()
    {
        var (t, bar, hinge) = HingedBar(1f, h => { h.useMotor = true; h.motor = new JointMotor(0f, 1000f); });

        t.Frames(100);

        Assert.InRange(hinge.jointAngle, -2f, 2f);
        VectorAssert.Near(new Vector2(0.6f, 0), bar.transform.position.XY(), 0.03f);
    }

    /// <summary>
    /// The hinge stands at the bar's left end, 0.6 - 0.5 = 0.1. Moving the bar by code to (3, 1)
    /// puts its own point at (2.5, 1) at once, while the other point stays with the anchor. No step
    /// runs in between, as the solver would start to pull the two together.
    /// </summary>
    [Fact]
    public void A_hinge_tells_its_point_on_each_body_which_meet_while_it_holds_and_part_when_code_moves_one_body()
    {
        var (t, bar, hinge) = HingedBar(1f, _ => { });
        t.Frames(25);
        VectorAssert.Near(new Vector2(0.1f, 0), hinge.connectedAnchorWorld, 0.01f);
        VectorAssert.Near(hinge.connectedAnchorWorld, hinge.anchorWorld, 0.01f);

        bar.transform.SetPositionAndAngle(new Vector3(3f, 1f, 0f), 0f);
        VectorAssert.Near(new Vector2(2.5f, 1f), hinge.anchorWorld, 0.001f);
        VectorAssert.Near(new Vector2(0.1f, 0), hinge.connectedAnchorWorld, 0.01f);
    }

    /// <summary>
    /// The bar hangs to the right of the hinge, so falling turns it clockwise, which counts as
    /// negative. Its centre must stay half a bar's length, 0.5, from the hinge all the while it
    /// swings.
    /// </summary>
    [Fact]
    public void Without_the_motor_the_bar_swings_down_about_the_hinge()
    {
        var (t, bar, hinge) = HingedBar(1f, _ => { });

        t.Frames(25);

        Assert.True(hinge.jointAngle < -45f, $"angle {hinge.jointAngle}");
        Assert.Equal(0.5f, Vector2.Distance(new Vector2(0.1f, 0), bar.transform.position.XY()), 2);
    }

    /// <summary>
    /// Fifty frames are one second, so the angle in degrees equals the speed. The other body is
    /// static, which makes the angle at the hinge and the bar's own angle the same. Gravity is off
    /// so that it neither helps nor hinders the motor.
    /// </summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(-45f)]
    public void A_turning_motor_turns_the_bar_at_its_speed_in_degrees(float speed)
    {
        var (t, bar, hinge) = HingedBar(0f, h => { h.useMotor = true; h.motor = new JointMotor(speed, 1000f); });

        t.Frames(50);

        Assert.InRange(hinge.jointAngle, speed - 3f, speed + 3f);
        Assert.InRange(bar.transform.angle, speed - 3f, speed + 3f);
    }

    /// <summary>
    /// Gravity turns the bar towards negative angles, so it comes to rest against the lower limit
    /// of -20, with 2 degrees left for the solver.
    /// </summary>
    [Fact]
    public void Limits_stop_the_swing()
    {
        var (t, _, hinge) = HingedBar(1f, h => { h.useLimits = true; h.limits = new JointLimits(-20f, 20f); });

        t.Frames(100);

        Assert.InRange(hinge.jointAngle, -22f, -18f);
    }

    /// <summary>
    /// Here neither body is fixed, so the motor can only hold the angle between them. Torque on the
    /// arm must turn both together when the motor is on, and the arm against the hub when it is
    /// off.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_holding_motor_keeps_two_free_bodies_at_their_relative_angle(bool useMotor)
    {
        var t = new TestScene();
        var hub = TestScene.DynamicBox("Hub", Vector2.Zero, new Vector2(0.5f, 0.5f), gravityScale: 0f);
        var arm = TestScene.DynamicBox("Arm", new Vector2(0.75f, 0), new Vector2(1f, 0.2f), gravityScale: 0f);
        var hinge = arm.AddComponent(new HingeJoint
        {
            connectedBody = hub.GetComponent<Rigidbody>(),
            anchor = new Vector2(-0.5f, 0),
            useMotor = useMotor,
            motor = new JointMotor(0f, 1000f),
        });
        // The jointed object comes first: its joint waits for the other body.
        t.Add(arm);
        t.Add(hub);
        var armBody = arm.GetComponent<Rigidbody>()!;

        for (int i = 0; i < 60; i++)
        {
            armBody.AddTorque(2f);
            t.Frames(1);
        }

        float relative = arm.transform.angle - hub.transform.angle;
        Assert.True(hinge.exists);
        // Without this check a torque that had no effect would pass the motor case, since two
        // bodies at rest also keep their angle.
        Assert.True(MathF.Abs(hub.transform.angle) > 5f || MathF.Abs(arm.transform.angle) > 5f, "the torque must turn something");
        if (useMotor) Assert.InRange(relative, -1.5f, 1.5f);
        else Assert.True(MathF.Abs(relative) > 10f, $"relative angle {relative}");
    }

    /// <summary>
    /// A body's rotation is kept within about a hundred turns, as a float loses precision when it
    /// grows, and is set back by whole turns. The hinge's angle must not show those jumps. At -4000
    /// degrees a second, 20 s make about 222 turns, so the bound is passed more than once.
    /// </summary>
    [Fact]
    public void A_bar_turned_by_its_motor_for_ever_keeps_a_bounded_angle_while_its_hinge_counts_every_turn()
    {
        var (t, bar, hinge) = HingedBar(0f, h => { h.useMotor = true; h.motor = new JointMotor(-4000f, 100000f); });
        var rb = bar.GetComponent<Rigidbody>()!;
        t.Frames(1);
        float largest = 0f, turned = hinge.jointAngle, last = rb.rotation;
        int slow = 0;
        // 20 s at the motor's pace: past a hundred turns more than once.
        for (int i = 0; i < 1000; i++)
        {
            t.Frames(1);
            largest = MathF.Max(largest, MathF.Abs(rb.rotation));
            float step = rb.rotation - last;
            // Takes whole turns out of the difference, leaving what the bar really turned. At 80
            // degrees a step, a jump back by 100 turns reads 36000 - 80 = 35920; that rounds to
            // 100 turns and leaves -80. This holds as long as a step turns less than 180 degrees.
            turned += step - MathF.Round(step / 360f) * 360f;
            last = rb.rotation;
            // The first 50 frames are left for getting up to speed. After that a slow frame would
            // mean that the jump in the angle had disturbed the motor.
            if (i > 50 && rb.angularVelocity > -3500f) slow++;
        }

        Assert.True(turned < -130 * 360f, $"turned only {turned / 360f} turns");
        // The lower limit shows that the angle did grow towards the bound and was not simply kept
        // small; the upper one allows a turn beyond 100 before it is set back.
        Assert.InRange(largest, 90 * 360f, 100 * 360f + 360f);
        Assert.True(MathF.Abs(hinge.jointAngle - turned) < 1f, $"the hinge's angle {hinge.jointAngle} is not the {turned} the bar turned");
        Assert.True(slow == 0, $"{slow} frames off speed, last {rb.angularVelocity}");
        // Works out the bar's left end from its centre and angle. It must still lie at the hinge,
        // so setting the angle back did not move the bar.
        var end = rb.position - 0.5f * new Vector2(MathF.Cos(rb.rotation * MathF.PI / 180f), MathF.Sin(rb.rotation * MathF.PI / 180f));
        VectorAssert.Near(new Vector2(0.1f, 0), end, 0.05f);
    }

    /// <summary>
    /// When one body's angle has been set back and the other's has not, their plain difference is
    /// 100 turns off. A hinge that used it would think its limits of 60 degrees broken and wrench
    /// the bodies, so their steady speed and angle show that it does not.
    /// </summary>
    [Fact]
    public void Two_bodies_on_a_limited_hinge_spinning_together_past_the_bound_keep_their_relative_angle()
    {
        var t = new TestScene();
        var a = TestScene.DynamicBox("A", Vector2.Zero, new Vector2(0.5f, 0.5f), gravityScale: 0f);
        var b = TestScene.DynamicBox("B", Vector2.Zero, new Vector2(1f, 0.2f), gravityScale: 0f, angle: 50f);
        var hinge = b.AddComponent(new HingeJoint
        {
            connectedBody = a.GetComponent<Rigidbody>(),
            anchor = Vector2.Zero,
            useLimits = true,
            limits = new JointLimits(-60f, 60f),
        });
        t.Add(b);
        t.Add(a);
        t.Frames(1);
        var ra = a.GetComponent<Rigidbody>()!;
        var rbB = b.GetComponent<Rigidbody>()!;
        // Without drag nothing slows the bodies, so a change of speed at the end can come only
        // from the joint.
        ra.angularDrag = rbB.angularDrag = 0f;
        ra.angularVelocity = 1500f;
        rbB.angularVelocity = 1500f;
        float worst = 0f;
        // 30 s at 1500 degrees a second: 125 turns; 30 degrees a step and 50 apart, so the two cross the bound on steps of their own.
        for (int i = 0; i < 1500; i++)
        {
            t.Frames(1);
            float relative = rbB.rotation - ra.rotation;
            // Removes whole turns, so that a difference of 50 - 36000 = -35950 becomes 50 again.
            relative -= MathF.Round(relative / 360f) * 360f;
            worst = MathF.Max(worst, MathF.Abs(relative - 50f));
            // The hinge counts its angle from the pose in which it was made, so with the bodies 50
            // degrees apart from the start it should stay near 0.
            worst = MathF.Max(worst, MathF.Abs(hinge.jointAngle));
        }

        Assert.True(worst < 1f, $"the relative angle strayed {worst} degrees");
        Assert.True(MathF.Abs(ra.angularVelocity - 1500f) < 50f && MathF.Abs(rbB.angularVelocity - 1500f) < 50f, $"turning at {ra.angularVelocity} and {rbB.angularVelocity}");
        Assert.True(MathF.Abs(ra.rotation) <= 100 * 360f + 360f && MathF.Abs(rbB.rotation) <= 100 * 360f + 360f, $"angles {ra.rotation} and {rbB.rotation}");
    }

    /// <summary>
    /// Destroying the component alone takes the joint out of the physics at the end of the frame
    /// and leaves the bar, which then falls. The motor had held it level until then, so the fall is
    /// due to the removal.
    /// </summary>
    [Fact]
    public void A_removed_hinge_lets_the_bar_fall()
    {
        var (t, bar, hinge) = HingedBar(1f, h => { h.useMotor = true; h.motor = new JointMotor(0f, 1000f); });
        t.Frames(10);
        Assert.Equal(1, t.physics.jointCount);

        t.scene.Destroy(hinge);
        Assert.True(hinge.exists);
        t.Frames(1);
        Assert.False(hinge.exists);
        Assert.Equal(0, t.physics.jointCount);
        Assert.True(bar.exists);
        t.Frames(25);

        Assert.True(bar.transform.position.Y < -0.5f, $"bar still held at {bar.transform.position.Y}");
    }

    /// <summary>
    /// Link i carries hinge i, which joins it to link i - 1; the first hangs from the world.
    /// Destroying link 2 therefore takes hinge 2, which sits on it, and hinge 3, which names its
    /// body, and leaves 0, 1 and 4. Destroying link 4 then takes only hinge 4, which leaves two.
    /// </summary>
    [Fact]
    public void Destroying_a_body_in_a_chain_takes_the_joints_on_it_and_to_it_and_no_others()
    {
        var t = new TestScene();
        var links = new List<GameObject>();
        var hinges = new List<HingeJoint>();
        for (int i = 0; i < 5; i++)
        {
            var link = TestScene.DynamicBox("Link" + i, new Vector2(i, 3), new Vector2(0.8f, 0.2f));
            hinges.Add(link.AddComponent(new HingeJoint { connectedBody = i == 0 ? null : links[i - 1].GetComponent<Rigidbody>(), anchor = new Vector2(-0.5f, 0) }));
            links.Add(link);
            t.Add(link);
        }
        t.Frames(2);
        Assert.Equal(5, t.physics.jointCount);

        t.scene.Destroy(links[2]);
        t.Frames(1);

        Assert.Equal(new[] { true, true, false, false, true }, hinges.Select(h => h.exists));
        Assert.Equal(3, t.physics.jointCount);
        var drawn = new List<Joint2D>();
        // Walking the joints must agree with the count: a removed joint may not be handed out, nor
        // a remaining one left out.
        t.physics.ForEachJoint((j, _, _) => drawn.Add(j));
        Assert.Equal(new Joint2D[] { hinges[0], hinges[1], hinges[4] }.ToHashSet(), drawn.ToHashSet());

        t.scene.Destroy(links[4]);
        t.Frames(1);
        Assert.Equal(2, t.physics.jointCount);
    }

    /// <summary>
    /// The hinge sits on the bar but goes with the anchor at its other end. Destroying the bar
    /// afterwards checks that cleaning it up copes with a joint that has already been removed.
    /// </summary>
    [Fact]
    public void A_joint_goes_when_the_object_it_is_connected_to_goes()
    {
        var (t, bar, hinge) = HingedBar(1f, h => { h.useMotor = true; h.motor = new JointMotor(0f, 1000f); });
        t.Frames(10);
        var anchor = hinge.connectedBody!.gameObject;

        t.scene.Destroy(anchor);
        t.Frames(1);

        Assert.False(hinge.exists);
        Assert.Equal(0, t.physics.jointCount);
        var anchors = new List<Vector2>();
        t.physics.ForEachJoint((_, a, b) => anchors.Add(a));
        Assert.Empty(anchors);
        t.Frames(25);
        Assert.True(bar.transform.position.Y < -0.5f, $"bar still held at {bar.transform.position.Y}");

        t.scene.Destroy(bar);
        t.Frames(1);
        Assert.False(bar.exists);
    }

    /// <summary>
    /// Hangs a ball one metre below a fixed point. No distance is given, so the joint takes its
    /// length from where the two stand when it is made. The kick is set before the ball is added
    /// and must carry over into the body.
    /// </summary>
    private static (TestScene t, GameObject weight, DistanceJoint joint) Hanging(bool maxDistanceOnly, Vector2 kick)
    {
        var t = new TestScene();
        var top = new GameObject("Top");
        var topBody = top.AddComponent(new Rigidbody { bodyType = BodyKind.Static });
        t.Add(top);
        var weight = TestScene.DynamicBall("Weight", new Vector2(0, -1), 0.1f);
        weight.GetComponent<Rigidbody>()!.velocity = kick;
        var joint = weight.AddComponent(new DistanceJoint { connectedBody = topBody, maxDistanceOnly = maxDistanceOnly });
        t.Add(weight);
        return (t, weight, joint);
    }

    /// <summary>
    /// What a case expects of the shortest distance seen: that the rope went slack, nothing at all,
    /// or that the length held.
    /// </summary>
    public enum Closest { Slackens, Unchecked, KeepsLength }

    /// <summary>
    /// Both kinds may stretch by at most 3%. Kicked upwards, the weight on a rope must come within
    /// 0.5 of the fixed point, while on a rod it stays beyond 0.97. The rope kicked sideways is
    /// checked for stretching only.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 6f, Closest.Slackens)]
    [InlineData(true, 8f, 0f, Closest.Unchecked)]
    [InlineData(false, 0f, 6f, Closest.KeepsLength)]
    [InlineData(false, 8f, 0f, Closest.KeepsLength)]
    public void A_rope_never_stretches_but_may_slacken_while_a_rod_keeps_its_length(bool maxDistanceOnly, float kickX, float kickY, Closest closeness)
    {
        var (t, weight, joint) = Hanging(maxDistanceOnly, new Vector2(kickX, kickY));
        float closest = float.MaxValue, furthest = 0f;

        // The extremes are gathered after each step, because a brief stretch or slackening would
        // be missed by looking only at the end.
        for (int i = 0; i < 150; i++)
        {
            t.Frames(1);
            float d = weight.transform.position.XY().Length();
            closest = MathF.Min(closest, d);
            furthest = MathF.Max(furthest, d);
        }

        Assert.Equal(1f, joint.distance, 3);
        Assert.True(furthest < 1.03f, $"stretched to {furthest}");
        if (closeness == Closest.Slackens) Assert.True(closest < 0.5f, $"never came closer than {closest}");
        if (closeness == Closest.KeepsLength) Assert.True(closest > 0.97f, $"came as close as {closest}");
    }

    /// <summary>
    /// A new distance set on a joint already in use must reach the solver. The weight then has two
    /// seconds to be drawn up from 1 to about 0.5.
    /// </summary>
    [Fact]
    public void Shortening_a_rope_pulls_the_weight_up()
    {
        var (t, weight, joint) = Hanging(true, Vector2.Zero);
        t.Frames(10);

        joint.distance = 0.5f;
        t.Frames(100);

        Assert.InRange(weight.transform.position.XY().Length(), 0.45f, 0.52f);
    }
}

/// <summary>
/// An object's transform and its body's pose must agree in both directions: code that sets a
/// transform moves the body, and a step that moves the body sets the transform, also when the
/// object has parents that move.
/// </summary>
public class BodyPoseTests
{
    /// <summary>
    /// The root has no body, so the move has to reach the child's body through the hierarchy: (5,
    /// 2) plus the child's offset of (1, 0) is (6, 2). Without gravity nothing else moves it.
    /// </summary>
    [Fact]
    public void Moving_a_parent_by_code_moves_the_bodies_of_its_children()
    {
        var t = new TestScene();
        var root = new GameObject("Root");
        var part = root.CreateChild("Part", new Vector3(1, 0, 0));
        part.AddComponent(new Rigidbody { gravityScale = 0f });
        part.AddComponent(new BoxCollider { size = new Vector2(0.2f, 0.2f) });
        t.Add(root);
        t.Frames(1);

        root.transform.position = new Vector3(5, 2, 0);
        t.Frames(2);

        VectorAssert.Near(new Vector2(6, 2), part.transform.position.XY(), 1e-3f);
        VectorAssert.Near(new Vector2(6, 2), part.GetComponent<Rigidbody>()!.position, 1e-3f);
    }

    /// <summary>
    /// The body is read before any step has run, so the new pose cannot have come from a later
    /// update. The two frames after that check that the step does not put the old pose back.
    /// </summary>
    [Fact]
    public void Setting_a_body_objects_pose_by_code_moves_the_body_at_once()
    {
        var t = new TestScene();
        var o = t.Add(TestScene.DynamicBox("Crate", Vector2.Zero, new Vector2(0.5f, 0.5f), gravityScale: 0f));
        var body = o.GetComponent<Rigidbody>()!;
        t.Frames(1);

        o.transform.SetPositionAndAngle(new Vector3(3, -1, 0), 30f);

        VectorAssert.Near(new Vector2(3, -1), body.position, 1e-4f);
        Assert.Equal(30f, body.rotation, 2);
        t.Frames(2);
        VectorAssert.Near(new Vector2(3, -1), o.transform.position.XY(), 1e-3f);
    }

    /// <summary>
    /// What stands over the bodies under test. FallingBody puts a body on the direct parent of A
    /// and B; BodyTwoUp puts a plain object between that body and them; TurnedScaledFrame has a
    /// turned and unevenly scaled parent with no body.
    /// </summary>
    public enum Above { Nothing, TurnedScaledFrame, FallingBody, BodyTwoUp }

    /// <summary>
    /// A child's transform is stored relative to its parent, so after a step it must be worked out
    /// against the parent's new pose. Using the old one would leave the child off by the parent's
    /// movement in that step, far more than the 0.0001 allowed here.
    /// </summary>
    [Theory]
    [InlineData(Above.Nothing)]
    [InlineData(Above.TurnedScaledFrame)]
    [InlineData(Above.FallingBody)]
    [InlineData(Above.BodyTwoUp)]
    public void After_each_step_every_body_object_stands_where_its_body_is_whatever_is_above_it(Above above)
    {
        var t = new TestScene();
        t.Add(TestScene.Box("Ground", new Vector2(0, -6f), new Vector2(40, 1)));
        var top = new GameObject("Top");
        top.transform.SetPositionAndAngle(new Vector3(1, 2, 0), 35f);
        if (above == Above.TurnedScaledFrame) top.transform.localScale = new Vector3(1.5f, 0.75f, 1);
        // Only the two cases with a body above get one here; in the others the top object stays
        // where it is put.
        if (above != Above.TurnedScaledFrame && above != Above.Nothing)
        {
            top.AddComponent(new Rigidbody());
            top.AddComponent(new BoxCollider { size = new Vector2(0.4f, 0.4f) });
        }
        var middle = top.CreateChild("Middle", new Vector3(0.5f, 0, 0));
        var holder = above == Above.BodyTwoUp ? middle : top;
        // Two bodies in a row under the same parent, then a third in a nested frame, so a parent's
        // pose worked out once is used again, and then must not be.
        var parts = new[] { holder.CreateChild("A", new Vector3(1, 0, 0)), holder.CreateChild("B", new Vector3(2, 0, 0)), middle.CreateChild("C", new Vector3(0, 1, 0)) };
        foreach (var p in parts)
        {
            p.AddComponent(new Rigidbody { angularDrag = 0f });
            p.AddComponent(new CircleCollider { radius = 0.1f });
        }
        if (above == Above.Nothing)
        {
            foreach (var p in parts) p.transform.SetParent(null);
        }
        t.Add(top);
        parts[0].GetComponent<Rigidbody>()!.angularVelocity = 200f;
        // Pushes the top body sideways as well as letting it fall; where the top has no body the
        // call is skipped.
        top.GetComponent<Rigidbody>()?.AddImpulse(new Vector2(1, 0));

        for (int frame = 0; frame < 40; frame++)
        {
            t.Frames();
            foreach (var p in parts)
            {
                var rb = p.GetComponent<Rigidbody>()!;
                VectorAssert.Near(rb.position, p.transform.position.XY(), 1e-4f);
                Assert.Equal(rb.rotation, p.transform.angle, 3);
            }
        }
    }

    /// <summary>
    /// Removing balls 0 and 2 must not leave a survivor with another ball's earlier pose. The
    /// positions are compared exactly, as the pose before a step is a copy of what stood there and
    /// not a new calculation.
    /// </summary>
    [Fact]
    public void The_pose_before_the_last_step_stays_each_bodys_own_when_others_go_and_when_code_moves_it()
    {
        var t = new TestScene();
        var balls = Enumerable.Range(0, 5).Select(i => t.Add(TestScene.DynamicBall($"Ball{i}", new Vector2(i * 2f, 3f), 0.2f))).ToList();
        t.Frames(5);
        t.scene.Destroy(balls[0]);
        t.scene.Destroy(balls[2]);
        t.Frames();
        // All five are read, the destroyed ones too, so that the indices still match those of the
        // balls.
        var before = balls.Select(b => b.transform.position.XY()).ToList();
        t.Frames();
        foreach (int i in new[] { 1, 3, 4 })
        {
            var rb = balls[i].GetComponent<Rigidbody>()!;
            Assert.Equal(before[i], rb.previousStepPosition);
            Assert.True(rb.position.Y < before[i].Y, "still falling");
        }

        balls[3].transform.position = new Vector3(-4, 1, 0);
        // A move by code shifts the earlier pose as well, so the jump does not look like motion
        // made by the step.
        Assert.Equal(new Vector2(-4, 1), balls[3].GetComponent<Rigidbody>()!.previousStepPosition);
        var late = t.Add(TestScene.DynamicBall("Late", new Vector2(7, 2), 0.2f));
        Assert.Equal(new Vector2(7, 2), late.GetComponent<Rigidbody>()!.previousStepPosition);
        t.Frames();
        // After its first step the late ball's earlier pose is still (7, 2), because that is where
        // the step began.
        Assert.Equal(new Vector2(7, 2), late.GetComponent<Rigidbody>()!.previousStepPosition);
    }

    /// <summary>
    /// Ball 0 is destroyed before the drag, so the targets given to ball 2 must still reach that
    /// ball. They climb by 0.1 a step to 0.9, a speed of 5, and with no gravity the ball goes on
    /// rising once the calls end.
    /// </summary>
    [Fact]
    public void A_body_dragged_after_others_went_still_follows_its_target_and_lets_go()
    {
        var t = new TestScene();
        var balls = Enumerable.Range(0, 3).Select(i => t.Add(TestScene.DynamicBall($"Ball{i}", new Vector2(i * 2f, 0f), 0.2f, gravityScale: 0f))).ToList();
        t.Frames();
        t.scene.Destroy(balls[0]);
        t.Frames();
        var rb = balls[2].GetComponent<Rigidbody>()!;
        for (int i = 0; i < 10; i++)
        {
            rb.MovePosition(new Vector2(4f, 0.1f * i));
            t.Frames();
        }
        VectorAssert.Near(new Vector2(4f, 0.9f), rb.position, 1e-3f);
        t.Frames(5);
        Assert.True(rb.position.Y > 0.9f, "let go, it keeps the speed the drag gave it");
    }

    /// <summary>
    /// The bodies are made in the order First, Top, Later. A pose of Top worked out for First,
    /// before Top's own body was handled, would be out of date for Later. At 90 degrees a second
    /// Top turns 1.8 degrees a step, which moves Later, 2 away, by about 0.06, so an old pose would
    /// show clearly against the tolerance of 0.0001.
    /// </summary>
    [Fact]
    public void A_body_made_after_its_parents_body_stands_where_its_body_is_though_a_sibling_came_before_the_parent()
    {
        var t = new TestScene();
        var top = new GameObject("Top");
        top.transform.SetPositionAndAngle(new Vector3(0, 2, 0), 20f);
        var first = top.CreateChild("First", new Vector3(1, 0, 0));
        first.AddComponent(new Rigidbody());
        first.AddComponent(new CircleCollider { radius = 0.1f });
        t.Add(top);
        // Added only after the object is in the scene, which puts the parent's body behind that of
        // its first child.
        top.AddComponent(new Rigidbody { angularDrag = 0f });
        top.AddComponent(new BoxCollider { size = new Vector2(0.4f, 0.4f) });
        top.GetComponent<Rigidbody>()!.angularVelocity = 90f;
        var later = top.CreateChild("Later", new Vector3(2, 0, 0));
        later.AddComponent(new Rigidbody());
        later.AddComponent(new CircleCollider { radius = 0.1f });

        for (int frame = 0; frame < 20; frame++)
        {
            t.Frames();
            var rb = later.GetComponent<Rigidbody>()!;
            VectorAssert.Near(rb.position, later.transform.position.XY(), 1e-4f);
            Assert.Equal(rb.rotation, later.transform.angle, 3);
        }
    }
}
