/*
 * Checks what happens to bodies and colliders when an object gets a new parent while its scene is
 * already running. The tests build a TestScene, add objects, call SetParent and then step frames,
 * comparing transform, Rigidbody and collider with positions worked out by hand. The distances
 * expected here imply frames of 0.02 s, and bodies with gravityScale 0 move by their velocity
 * alone. SetParent keeps the world pose unless keepWorldPose is false, in which case the local
 * pose is kept and the object jumps.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Tests.Engine;

public class ReparentTests
{
    /// <summary>
    /// Logs the calls in order, so comparing the whole list catches a repeated or missing call as
    /// well as a wrong one.
    /// </summary>
    private sealed class Switches : Behaviour
    {
        public readonly List<string> log = new();

        public override void OnEnable() => log.Add("on");
        public override void OnDisable() => log.Add("off");
    }

    [Fact]
    public void A_body_moved_under_an_inactive_parent_goes_off_and_stops_and_comes_back_where_it_was()
    {
        var t = new TestScene();
        var shelf = new GameObject("Shelf");
        shelf.SetActive(false);
        t.Add(shelf);
        var box = TestScene.DynamicBox("Box", new Vector2(0, 5), new Vector2(0.5f, 0.5f));
        var switches = box.AddComponent(new Switches());
        var child = box.CreateChild("Child");
        var childSwitches = child.AddComponent(new Switches());
        t.Add(box);
        t.Frames(5);

        // The shelf stays inactive throughout, so the box and its child are switched off by the
        // move alone, without a SetActive call on either.
        box.transform.SetParent(shelf.transform);
        float heldAt = box.transform.position.Y;
        t.Frames(20);

        Assert.False(box.activeInHierarchy);
        Assert.Equal(new[] { "on", "off" }, switches.log);
        Assert.Equal(new[] { "on", "off" }, childSwitches.log);
        // Compared without a tolerance: one physics step in these 20 frames would already shift
        // the height.
        Assert.Equal(heldAt, box.transform.position.Y);
        Assert.Equal(heldAt, box.GetComponent<Rigidbody>()!.position.Y);

        box.transform.SetParent(null);
        t.Frames(10);

        Assert.True(box.activeInHierarchy);
        Assert.Equal(new[] { "on", "off", "on" }, switches.log);
        Assert.Equal(new[] { "on", "off", "on" }, childSwitches.log);
        Assert.True(box.transform.position.Y < heldAt - 0.1f, "it falls again from where it was held");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_collider_moved_elsewhere_moves_with_the_body_now_nearest_above_it(bool fromABody)
    {
        var t = new TestScene();
        var from = fromABody ? TestScene.DynamicBox("From", new Vector2(-3, 0), new Vector2(0.5f, 0.5f), gravityScale: 0f) : new GameObject("From");
        var part = from.CreateChild("Part");
        var collider = part.AddComponent(new CircleCollider { radius = 0.2f });
        t.Add(from);
        var to = TestScene.DynamicBox("To", new Vector2(3, 0), new Vector2(0.5f, 0.5f), gravityScale: 0f);
        t.Add(to);
        t.Frames(1);
        Assert.Same(fromABody ? from.GetComponent<Rigidbody>() : null, collider.attachedRigidbody);

        // The part has no local offset, so dropping its world pose puts the circle right on the
        // centre of To, at x = 3.
        part.transform.SetParent(to.transform, keepWorldPose: false);
        var body = to.GetComponent<Rigidbody>()!;
        body.velocity = new Vector2(0, 5);
        t.Frames(10);

        Assert.Same(body, collider.attachedRigidbody);
        var where = to.transform.position.XY();
        // Ten frames of 0.02 s at speed 5 carry the body about 1 unit up, well past 0.5 and
        // further than the circle's radius of 0.2. A shape left at the starting point would
        // therefore miss this spot.
        Assert.True(where.Y > 0.5f, $"the new body moved: {where}");
        Assert.True(collider.OverlapPoint(where), "the shape went along with the new body");
        Assert.False(collider.OverlapPoint(new Vector2(-3, 0)));
    }

    [Fact]
    public void A_collider_taken_off_its_body_stands_on_its_own()
    {
        var t = new TestScene();
        t.Add(TestScene.Box("Ground", new Vector2(0, -0.25f), new Vector2(10, 0.5f)));
        var box = TestScene.DynamicBox("Box", new Vector2(0, 3), new Vector2(0.5f, 0.5f));
        var part = box.CreateChild("Part", new Vector3(2, 0, 0));
        var collider = part.AddComponent(new CircleCollider { radius = 0.2f });
        t.Add(box);

        // The offset (2, 0) under a box at (0, 3) places the part at (2, 3), and it must keep that
        // place once it has no body above it.
        part.transform.SetParent(null);
        t.Frames(60);

        Assert.Null(collider.attachedRigidbody);
        Assert.True(collider.OverlapPoint(new Vector2(2, 3)), "the loose part stays where it was let go");
        Assert.True(box.transform.position.Y < 1f, "the body fell without it");
    }

    [Fact]
    public void A_body_moved_by_its_local_pose_is_put_there_at_once()
    {
        var t = new TestScene();
        var stand = new GameObject("Stand");
        stand.transform.position = new Vector3(4, 2, 0);
        t.Add(stand);
        var ball = TestScene.DynamicBall("Ball", new Vector2(0, 0), 0.2f, gravityScale: 0f);
        ball.transform.localPosition = new Vector3(1, 0, 0);
        t.Add(ball);

        ball.transform.SetParent(stand.transform, keepWorldPose: false);

        // Read before any frame runs, so the move itself has to place the body: stand (4, 2) plus
        // local (1, 0) gives (5, 2). The frame after it shows that physics does not pull the
        // transform back.
        VectorAssert.Near(new Vector2(5, 2), ball.GetComponent<Rigidbody>()!.position, 1e-4f);
        t.Frames(1);
        VectorAssert.Near(new Vector2(5, 2), ball.transform.position.XY(), 1e-3f);
    }

    [Fact]
    public void A_body_moved_under_another_body_follows_it_step_by_step()
    {
        var t = new TestScene();
        // The child's body is made before the parent's, so the move has to put it after.
        var rider = TestScene.DynamicBall("Rider", new Vector2(0, 1), 0.2f, gravityScale: 0f);
        t.Add(rider);
        var cart = TestScene.DynamicBox("Cart", new Vector2(0, 0), new Vector2(0.5f, 0.5f), gravityScale: 0f);
        t.Add(cart);
        rider.transform.SetParent(cart.transform);
        cart.GetComponent<Rigidbody>()!.velocity = new Vector2(2, 0);
        // The rider's velocity is in world terms and equals the cart's, so the two should stay
        // side by side.
        rider.GetComponent<Rigidbody>()!.velocity = new Vector2(2, 0);

        t.Frames(25);

        VectorAssert.Near(rider.GetComponent<Rigidbody>()!.position, rider.transform.position.XY(), 1e-4f);
        // 25 frames of 0.02 s at speed 2 make 1 unit. If the cart's motion were added to the
        // rider's own, x would come out near 2.
        VectorAssert.Near(new Vector2(1, 1), rider.transform.position.XY(), 1e-2f);
    }

    [Fact]
    public void An_object_cannot_go_under_its_own_child()
    {
        var t = new TestScene();
        var parent = new GameObject("Parent");
        var child = parent.CreateChild("Child");
        t.Add(parent);

        var e = Assert.Throws<InvalidOperationException>(() => parent.transform.SetParent(child.transform));
        Assert.Contains("below it", e.Message);
        // The refused move must leave the hierarchy as it was, with the parent still at the root.
        Assert.Null(parent.transform.parent);
    }
}
