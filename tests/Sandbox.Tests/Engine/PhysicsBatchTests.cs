/*
 * Checks two ways of changing what the physics knows outside its normal step: a batch that holds
 * new bodies back until it closes, and a withdrawal that takes an object's physics out before the
 * object itself goes at the end of the frame. Point queries and the contact count show what the
 * physics holds between steps, and a few frames of motion show what bodies feel. Each frame
 * advances the scene by a physics step, which must not happen while a batch is open.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Tests.Engine;

/// <summary>Many bodies made and moved in one batch: out of the broad phase until it closes, then as if made where they ended.</summary>
public class MoveBatchTests
{
    /// <summary>
    /// The crate's underside and the floor's top both lie at 0.25, so the pair touches as soon as
    /// both are known. After the batch closes, the query and the contact count are right before any
    /// step has run.
    /// </summary>
    [Fact]
    public void Bodies_made_in_a_batch_are_neither_found_nor_touching_until_it_closes()
    {
        var t = new TestScene();
        t.Add(TestScene.Box("Floor", new Vector2(0, 0), new Vector2(4, 0.5f)));
        var hits = new List<Collider>();
        GameObject crate;
        using (t.physics.BatchMoves())
        {
            crate = t.Add(TestScene.DynamicBox("Crate", new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f)));
            t.physics.OverlapPoint(new Vector2(0, 0.5f), hits);
            Assert.Empty(hits);
            Assert.Equal(0, t.physics.contactCount);
        }

        t.physics.OverlapPoint(new Vector2(0, 0.5f), hits);
        Assert.Equal(crate.GetComponent<Collider>(), Assert.Single(hits));
        Assert.Equal(1, t.physics.contactCount);
        t.Frames(50);
        Assert.Equal(0.5f, crate.transform.position.Y, 1);
    }

    /// <summary>
    /// Turned by 35 degrees, the crate reaches 0.35 to each side of its centre, so at x = 0.8 it
    /// overlaps the wall's face at 1.0. The motion therefore depends on contacts found at the new
    /// pose; any left over from where it was made would change the result.
    /// </summary>
    [Fact]
    public void A_body_made_and_moved_in_a_batch_moves_as_one_made_and_moved_outside_it()
    {
        Vector2 Run(bool batched)
        {
            var t = new TestScene();
            t.Add(TestScene.Box("Floor", new Vector2(0, 0), new Vector2(4, 0.5f)));
            t.Add(TestScene.DynamicBox("Wall", new Vector2(1.2f, 1.5f), new Vector2(0.4f, 2.5f)));
            // Without a batch this is the default value, whose Dispose has nothing to close, so
            // both runs go through the same lines.
            var batch = batched ? t.physics.BatchMoves() : default;
            var crate = t.Add(TestScene.DynamicBox("Crate", new Vector2(-1.5f, 3f), new Vector2(0.5f, 0.5f), angle: 20f));
            // Moved into the wall's reach and set turning: it lands there, not where it was made.
            crate.transform.SetPositionAndAngle(new Vector3(0.8f, 0.6f, 0), 35f);
            crate.GetComponent<Rigidbody>()!.velocity = new Vector2(1f, -2f);
            // The body tells its new position while the batch is still open; only finding and
            // touching wait.
            Assert.Equal(new Vector2(0.8f, 0.6f), crate.GetComponent<Rigidbody>()!.position);
            batch.Dispose();
            t.Frames(80);
            return crate.transform.position.XY();
        }

        // The same contacts, found once instead of at every move: the same motion to the bit.
        Assert.Equal(Run(batched: false), Run(batched: true));
    }

    /// <summary>
    /// The inner batch closes first and must not let the crate in, since the outer one is still
    /// open. Closing the outer one again must not upset the count of open batches.
    /// </summary>
    [Fact]
    public void Only_the_outermost_batch_lets_its_bodies_in()
    {
        var t = new TestScene();
        var hits = new List<Collider>();
        var outer = t.physics.BatchMoves();
        using (t.physics.BatchMoves())
        {
            t.Add(TestScene.DynamicBox("Crate", new Vector2(0, 2), new Vector2(0.5f, 0.5f)));
        }
        t.physics.OverlapPoint(new Vector2(0, 2), hits);
        Assert.Empty(hits);

        // A batch closed twice closes once.
        outer.Dispose();
        outer.Dispose();
        t.physics.OverlapPoint(new Vector2(0, 2), hits);
        Assert.Single(hits);
    }

    /// <summary>
    /// The crate stands where the first batch test finds one after closing, so an empty result here
    /// comes from its being taken out. Closing must pass over bodies that went inactive, were
    /// withdrawn or have a position of NaN.
    /// </summary>
    [Theory]
    [InlineData("made inactive")]
    [InlineData("withdrawn")]
    [InlineData("made at a pose that is no number")]
    public void A_body_taken_out_in_the_batch_stays_out(string how)
    {
        var t = new TestScene();
        t.Add(TestScene.Box("Floor", new Vector2(0, 0), new Vector2(4, 0.5f)));
        var hits = new List<Collider>();
        using (t.physics.BatchMoves())
        {
            var crate = TestScene.DynamicBox("Crate", new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f));
            // The pose has to be set before the crate is added, so that the body is made there
            // rather than moved there.
            if (how.StartsWith("made at", StringComparison.Ordinal)) crate.transform.position = new Vector3(float.NaN, 0.5f, 0);
            t.Add(crate);
            if (how == "made inactive") crate.SetActive(false);
            if (how == "withdrawn") t.scene.DestroyAndWithdraw(crate);
        }

        t.physics.OverlapPoint(new Vector2(0, 0.5f), hits);
        Assert.Empty(hits);
        Assert.Equal(0, t.physics.contactCount);
    }

    /// <summary>
    /// The exception leaves the batch open, and the using block then closes it; the frame after
    /// that must run normally.
    /// </summary>
    [Fact]
    public void The_physics_refuses_to_step_while_a_batch_is_open()
    {
        var t = new TestScene();
        using (t.physics.BatchMoves())
        {
            Assert.Throws<InvalidOperationException>(() => t.Frames(1));
        }
        t.Frames(1);
    }
}

/// <summary>An object destroyed at the end of the frame whose physics leaves at once.</summary>
public class WithdrawTests
{
    /// <summary>
    /// Both ways leave the floor object existing until the frame ends; they differ in whether its
    /// collider is still in the physics during that frame's step. With gravity at 9.81, one step of
    /// 0.02 s drops a free crate by about 0.0039, just over the 0.003 asked for.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_withdrawn_floor_lets_go_of_what_it_holds_in_the_same_frame(bool withdraw)
    {
        var t = new TestScene();
        var floor = t.Add(TestScene.Box("Floor", new Vector2(0, 0), new Vector2(4, 0.5f)));
        var crate = t.Add(TestScene.DynamicBox("Crate", new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f)));
        t.Frames(30);
        float before = crate.transform.position.Y;
        var hits = new List<Collider>();

        if (withdraw) t.scene.DestroyAndWithdraw(floor);
        else t.scene.Destroy(floor);
        Assert.True(floor.exists);
        // At x = 1.5 the point lies inside the floor, which reaches to 2, and well clear of the
        // crate, so the count is the floor's alone.
        t.physics.OverlapPoint(new Vector2(1.5f, 0), hits);
        Assert.Equal(withdraw ? 0 : 1, hits.Count);
        t.Frames(1);

        Assert.False(floor.exists);
        // The frame's step ran before the destroy: a floor still in the physics held the crate up then.
        float fallen = before - crate.transform.position.Y;
        if (withdraw) Assert.True(fallen > 0.003f, $"fell {fallen}");
        else Assert.True(MathF.Abs(fallen) < 0.001f, $"moved {fallen}");
    }

    /// <summary>
    /// Switching an object off and on would normally bring its collider back; once withdrawn, it
    /// must not return in the time left before the frame ends.
    /// </summary>
    [Fact]
    public void A_withdrawn_object_shown_again_stays_out_of_the_physics()
    {
        var t = new TestScene();
        var crate = t.Add(TestScene.DynamicBox("Crate", new Vector2(0, 2), new Vector2(0.5f, 0.5f)));
        var hits = new List<Collider>();

        t.scene.DestroyAndWithdraw(crate);
        crate.SetActive(false);
        crate.SetActive(true);

        t.physics.OverlapPoint(new Vector2(0, 2), hits);
        Assert.Empty(hits);
    }

    /// <summary>
    /// The hinge names no connected body, so the lamp hangs from a fixed point in the world at its
    /// top edge.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_withdrawn_hinge_stops_holding_at_once(bool withdraw)
    {
        var t = new TestScene();
        var lamp = TestScene.DynamicBox("Lamp", new Vector2(0, 2), new Vector2(0.5f, 0.5f));
        var hinge = lamp.AddComponent(new HingeJoint { anchor = new Vector2(0, 0.25f) });
        t.Add(lamp);
        t.Frames(20);
        float before = lamp.transform.position.Y;

        if (withdraw) t.scene.DestroyAndWithdraw(hinge);
        else t.scene.Destroy(hinge);
        // Unlike a withdrawn object, which exists until the frame ends, a withdrawn hinge is gone
        // at once.
        Assert.Equal(!withdraw, hinge.exists);
        t.Frames(1);

        float fell = before - lamp.transform.position.Y;
        if (withdraw) Assert.True(fell > 0.003f, $"fell {fell}");
        else Assert.True(MathF.Abs(fell) < 0.001f, $"moved {fell}");
        Assert.False(hinge.exists);
        Assert.Null(lamp.GetComponent<HingeJoint>());
    }

    /// <summary>
    /// The flag has a collider but no body of its own, so it belongs to the cart's. It spans 2.6 to
    /// 3.4 in height and the cart 1.75 to 2.25, so each query point can meet only one of them.
    /// </summary>
    [Fact]
    public void A_withdrawn_part_leaves_the_body_it_rides_on_which_stays()
    {
        var t = new TestScene();
        var cart = TestScene.DynamicBox("Cart", new Vector2(0, 2), new Vector2(1f, 0.5f));
        var flag = cart.CreateChild("Flag", new Vector3(0, 1f, 0));
        flag.AddComponent(new BoxCollider { size = new Vector2(0.2f, 0.8f) });
        t.Add(cart);
        var hits = new List<Collider>();
        t.physics.OverlapPoint(new Vector2(0, 3f), hits);
        Assert.Single(hits);

        t.scene.DestroyAndWithdraw(flag);

        // Emptied so that what follows shows this query's result and not the flag found before.
        hits.Clear();
        t.physics.OverlapPoint(new Vector2(0, 3f), hits);
        Assert.Empty(hits);
        t.physics.OverlapPoint(new Vector2(0, 2f), hits);
        Assert.Equal(cart.GetComponent<Collider>(), Assert.Single(hits));
        t.Frames(1);
        Assert.False(flag.exists);
        Assert.True(cart.exists);
    }
}
