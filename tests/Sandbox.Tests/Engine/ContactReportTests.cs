/*
 * Runs small physics scenes and checks what behaviours are told when bodies touch: who gets a
 * report, what it carries, in which frame it comes, and what a handler may do to the scene
 * meanwhile. A test builds its objects, attaches a recording or acting behaviour from the end of
 * the class, adds the objects to a TestScene and advances it by frames. The scene calls the
 * behaviour's collision or trigger handler, which stores what it saw in fields, and the test
 * asserts on those fields afterwards. The handlers assert nothing themselves.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Tests.Engine;

public class ContactReportTests
{
    /// <summary>
    /// The faller's underside starts at 1.25 and the ground's top is at 0.5, so it drops 0.75 m,
    /// about 0.4 s or 20 frames, before the handler runs; the limit of 100 only stops a test that
    /// would never hit.
    /// </summary>
    [Fact]
    public void A_collision_report_may_destroy_the_other_object_and_spawn_a_body()
    {
        var t = new TestScene();
        var debris = new Template("Debris", () =>
        {
            var d = TestScene.DynamicBox("Debris", Vector2.Zero, new Vector2(0.2f, 0.2f));
            d.tag = "Debris";
            return d;
        });
        var ground = t.Add(TestScene.Box("Ground", new Vector2(0, 0), new Vector2(10, 1)));
        var faller = TestScene.DynamicBox("Faller", new Vector2(0, 1.5f), new Vector2(0.5f, 0.5f));
        var breaker = faller.AddComponent(new BreakOnHit { debris = debris });
        t.Add(faller);

        t.FramesUntil(() => breaker.hits > 0, limit: 100);

        Assert.Equal(1, breaker.hits);
        // The handler destroys and spawns directly, which needs the physics world to be unlocked
        // by the time reports are delivered.
        Assert.False(breaker.worldWasLocked);
        Assert.Same(ground, breaker.hitObject);
        Assert.False(ground.exists);
        Assert.DoesNotContain(ground, t.scene.objects);
        var spawned = Assert.Single(t.scene.FindGameObjectsWithTag("Debris"));
        Assert.Equal("Debris(Clone)", spawned.name);
        // Reports follow the physics steps of a frame, so the new body has not been stepped yet
        // and still stands exactly where Instantiate put it.
        VectorAssert.Near(new Vector2(3, 3), spawned.transform.position.XY(), 1e-3f);

        // The new body is simulated and the ground no longer holds the faller.
        float fallerY = faller.transform.position.Y;
        t.Frames(20);
        Assert.True(spawned.transform.position.Y < 2.9f, $"spawned body did not fall: {spawned.transform.position.Y}");
        Assert.True(faller.transform.position.Y < fallerY - 0.3f, $"faller still held at {faller.transform.position.Y}");
    }

    /// <summary>
    /// The handler writes only the transform, while the test reads the Rigidbody's position, so the
    /// move must have reached the body by the end of the same frame.
    /// </summary>
    [Fact]
    public void A_report_may_move_its_own_body_and_switch_colliders_off()
    {
        var t = new TestScene();
        t.Add(TestScene.Box("Ground", new Vector2(0, 0), new Vector2(10, 1)));
        var faller = TestScene.DynamicBox("Faller", new Vector2(0, 1.5f), new Vector2(0.5f, 0.5f));
        var jumper = faller.AddComponent(new TeleportOnHit { to = new Vector2(5, 8) });
        t.Add(faller);

        t.FramesUntil(() => jumper.hits > 0, limit: 100);

        VectorAssert.Near(new Vector2(5, 8), faller.GetComponent<Rigidbody>()!.position, 1e-3f);
        Assert.False(faller.GetComponent<BoxCollider>()!.enabled);
    }

    /// <summary>
    /// The ball moves 5 m/s * 0.02 s = 0.1 m a frame, so after n frames it is at 1.05 - 0.1n. It
    /// overlaps the area while that is within 0.6 of zero (half height 0.5 plus radius 0.1), which
    /// holds from n = 5 (0.55) to n = 16 (-0.55): 12 frames.
    /// </summary>
    [Fact]
    public void A_body_falling_through_a_trigger_enters_once_stays_while_inside_and_exits_once()
    {
        var t = new TestScene();
        var area = TestScene.Box("Area", Vector2.Zero, new Vector2(2, 1));
        area.GetComponent<BoxCollider>()!.isTrigger = true;
        var areaLog = area.AddComponent(new TriggerLog());
        t.Add(area);
        // 0.1 m per step, never exactly on the area's edge.
        var ball = TestScene.DynamicBall("Ball", new Vector2(0, 1.05f), 0.1f, gravityScale: 0f);
        ball.GetComponent<Rigidbody>()!.velocity = new Vector2(0, -5);
        var ballLog = ball.AddComponent(new TriggerLog());
        t.Add(ball);

        var inside = new List<int>();
        for (int i = 0; i < 40; i++)
        {
            t.Frames(1);
            if (MathF.Abs(ball.transform.position.Y) < 0.5f + 0.1f) inside.Add(t.frame);
        }

        Assert.True(ball.transform.position.Y < -2f, "the trigger must not stop the ball");
        Assert.Equal(12, inside.Count);
        // Both sides keep their own log, and each must name the other object, so one set of checks
        // serves the ball and the area.
        foreach (var (log, other) in new[] { (ballLog, area), (areaLog, ball) })
        {
            var enter = Assert.Single(log.events, e => e.kind == "enter");
            var exit = Assert.Single(log.events, e => e.kind == "exit");
            Assert.All(log.events, e => Assert.Same(other, e.other));
            // The library judges touching from the poses at the start of a step: a step late at most.
            Assert.InRange(enter.frame, inside[0], inside[0] + 1);
            // The frame after the last one inside is the first outside, so the exit falls in the
            // 17th or 18th frame of the loop, just as the entry falls in the 5th or 6th.
            Assert.InRange(exit.frame, inside[^1] + 1, inside[^1] + 2);
            var stayFrames = log.events.Where(e => e.kind == "stay").Select(e => e.frame).ToList();
            Assert.All(stayFrames, f => Assert.InRange(f, enter.frame, exit.frame - 1));
            Assert.Equal(stayFrames.Distinct().Count(), stayFrames.Count);
            // Together with the two checks above, this demands exactly one stay in each frame
            // strictly between entry and exit. A stay in the entry frame itself is allowed but not
            // required.
            for (int f = enter.frame + 1; f < exit.frame; f++) Assert.Contains(f, stayFrames);
        }
    }

    /// <summary>
    /// The facing sides are 1.5 m apart and A closes at 5 m/s, so they meet after about 0.3 s, or
    /// 15 of the 40 frames.
    /// </summary>
    [Fact]
    public void A_collision_is_reported_to_both_bodies_with_the_other_as_collider()
    {
        var t = new TestScene();
        var a = TestScene.DynamicBox("A", new Vector2(-1, 0), new Vector2(0.5f, 0.5f), gravityScale: 0f);
        var logA = a.AddComponent(new CollisionLog());
        var b = TestScene.DynamicBox("B", new Vector2(1, 0), new Vector2(0.5f, 0.5f), gravityScale: 0f);
        var logB = b.AddComponent(new CollisionLog());
        t.Add(a);
        t.Add(b);
        a.GetComponent<Rigidbody>()!.velocity = new Vector2(5, 0);

        t.Frames(40);

        var enterA = Assert.Single(logA.enters);
        var enterB = Assert.Single(logB.enters);
        Assert.Same(b, enterA.gameObject);
        // In a report, gameObject is the object that was hit, but otherCollider is the receiver's
        // own collider, despite its name.
        Assert.Same(a.GetComponent<BoxCollider>(), enterA.otherCollider);
        Assert.Same(a, enterB.gameObject);
        // The relative velocity is the other body's minus the receiver's: about 0 - 5 = -5 for A
        // and 5 - 0 = 5 for B. Swapping the operands would flip both signs.
        Assert.True(enterA.relativeVelocity.X < -1f, $"B approaches A from the right: {enterA.relativeVelocity}");
        Assert.True(enterB.relativeVelocity.X > 1f, $"A approaches B from the left: {enterB.relativeVelocity}");
        Assert.True(enterA.contactCount > 0);
    }

    public enum Listener { OnBodyBeforeAdding, OnBodyAfterAdding, OnColliderObject }

    /// <summary>
    /// The Rigidbody sits on the parent and the only collider on its child, so a report has to go
    /// to the collider's object and also to the object of the body it is attached to. The third
    /// place adds the listener once the body is already in the scene, which fails if listeners are
    /// gathered only on adding.
    /// </summary>
    [Theory]
    [InlineData(Listener.OnBodyBeforeAdding)]
    [InlineData(Listener.OnBodyAfterAdding)]
    [InlineData(Listener.OnColliderObject)]
    public void A_contact_of_a_child_collider_reaches_its_own_object_and_its_bodys_object(Listener where)
    {
        var t = new TestScene();
        var ground = t.Add(TestScene.Box("Ground", Vector2.Zero, new Vector2(10, 1)));
        var body = new GameObject("Body");
        body.transform.position = new Vector3(0, 1.5f, 0);
        body.AddComponent(new Rigidbody());
        var foot = body.CreateChild("Foot", new Vector3(0, -0.2f, 0));
        foot.AddComponent(new BoxCollider { size = new Vector2(0.3f, 0.2f) });
        // Exactly one of the three conditions below holds for each case, so the log is set by the
        // time it is read.
        CollisionLog? log = null;
        if (where == Listener.OnBodyBeforeAdding) log = body.AddComponent(new CollisionLog());
        if (where == Listener.OnColliderObject) log = foot.AddComponent(new CollisionLog());
        t.Add(body);
        if (where == Listener.OnBodyAfterAdding) log = body.AddComponent(new CollisionLog());

        t.Frames(60);

        var hit = Assert.Single(log!.enters);
        Assert.Same(ground, hit.gameObject);
        Assert.Same(foot.GetComponent<BoxCollider>(), hit.otherCollider);
        Assert.Same(body.GetComponent<Rigidbody>(), hit.otherCollider.attachedRigidbody);
    }

    private sealed class BreakOnHit : Behaviour
    {
        public Template debris = null!;
        public int hits;
        public bool worldWasLocked;
        public GameObject? hitObject;

        public override void OnCollisionEnter(Collision collision)
        {
            hits++;
            // Sampled before the handler changes anything, and or-ed so that one locked report
            // stays visible after later ones.
            worldWasLocked |= Physics.isLocked;
            hitObject = collision.gameObject;
            Destroy(collision.gameObject);
            Instantiate(debris, new Vector3(3, 3, 0));
        }
    }

    private sealed class TeleportOnHit : Behaviour
    {
        public Vector2 to;
        public int hits;

        public override void OnCollisionEnter(Collision collision)
        {
            // Only the first hit acts, while the counter still takes in later ones.
            if (hits++ > 0) return;
            transform.position = new Vector3(to, 0);
            GetComponent<BoxCollider>()!.enabled = false;
        }
    }

    internal sealed class TriggerLog : Behaviour
    {
        /// <summary>
        /// Entries are in order of arrival and carry the frame number, so the test can compare them
        /// with the frames in which it saw the overlap.
        /// </summary>
        public readonly List<(string kind, int frame, GameObject other)> events = new();

        public override void OnTriggerEnter(Collider other) => events.Add(("enter", Time.frameCount, other.gameObject));
        public override void OnTriggerStay(Collider other) => events.Add(("stay", Time.frameCount, other.gameObject));
        public override void OnTriggerExit(Collider other) => events.Add(("exit", Time.frameCount, other.gameObject));
    }

    private sealed class CollisionLog : Behaviour
    {
        public readonly List<Collision> enters = new();

        public override void OnCollisionEnter(Collision collision) => enters.Add(collision);
    }
}
