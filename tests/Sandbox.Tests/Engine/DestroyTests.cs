/*
 * Tests when destroyed objects and components really go. Each test builds a TestScene, asks for a
 * destroy, runs frames by hand and then checks exists, the scene's lookups and the counts kept by
 * LifeLog. A target stays visible for the rest of its frame and leaves at the end of it, together
 * with its children. The small behaviours at the bottom act from inside a frame, as a test method
 * itself acts between frames.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Tests.Engine;

public class DestroyTests
{
    [Fact]
    public void A_destroyed_object_lasts_until_the_end_of_the_frame_then_is_gone_with_its_children()
    {
        var t = new TestScene();
        var parent = TestScene.DynamicBox("Parent", new Vector2(0, 5), new Vector2(0.5f, 0.5f));
        parent.tag = "Crate";
        var parentLife = parent.AddComponent(new LifeLog());
        var child = parent.CreateChild("Child", new Vector3(1, 0, 0));
        child.tag = "Crate";
        var childLife = child.AddComponent(new LifeLog());
        child.AddComponent(new BoxCollider { size = new Vector2(0.2f, 0.2f) });
        t.Add(parent);
        var watcher = new GameObject("Watcher");
        // The killer is added before the observer, so on frame 3 the observer's Update comes after
        // the Destroy call and still has to find the target.
        var killer = watcher.AddComponent(new DestroyOnFrame { target = parent, onFrame = 3 });
        var late = watcher.AddComponent(new SeesAfterDestroy { target = parent });
        t.Add(watcher);
        int bodiesBefore = t.physics.bodyCount;

        t.Frames(3);

        Assert.True(killer.done);
        // A later frame routine and a timed routine of the same frame still saw it.
        Assert.Equal(3, late.sawExisting);
        Assert.Equal(3, late.routineSawExisting);
        // Overwritten in every Update, so after three frames it holds the count of frame 3: the
        // parent and its child, both tagged Crate.
        Assert.Equal(2, late.foundByTag);
        Assert.False(parent.exists);
        Assert.False(child.exists);
        Assert.DoesNotContain(parent, t.scene.objects);
        Assert.DoesNotContain(child, t.scene.objects);
        Assert.Empty(t.scene.FindGameObjectsWithTag("Crate"));
        Assert.Null(t.scene.FindWithTag("Crate"));
        Assert.Equal(1, parentLife.destroys);
        Assert.Equal(1, childLife.destroys);
        Assert.True(t.physics.bodyCount < bodiesBefore, "the bodies leave the physics");

        // More frames must add neither an update nor a second OnDestroy.
        int updatesAtDeath = parentLife.updates;
        t.Frames(3);
        Assert.Equal(updatesAtDeath, parentLife.updates);
        Assert.Equal(1, parentLife.destroys);
    }

    [Fact]
    public void Destroying_a_child_takes_it_out_of_its_parent_only()
    {
        var t = new TestScene();
        var parent = new GameObject("Parent");
        var keep = parent.CreateChild("Keep");
        var drop = parent.CreateChild("Drop");
        var grandchild = drop.CreateChild("Grandchild");
        t.Add(parent);

        t.scene.Destroy(drop);
        t.Frames(1);

        Assert.True(parent.exists);
        Assert.True(keep.exists);
        Assert.False(drop.exists);
        Assert.False(grandchild.exists);
        Assert.Equal(1, parent.transform.childCount);
        Assert.Same(keep.transform, parent.transform.GetChild(0));
    }

    [Theory]
    [InlineData("an object", false)]
    [InlineData("a component", false)]
    [InlineData("an object", true)]
    [InlineData("a component", true)]
    public void A_destroy_asked_for_in_OnDestroy_happens_in_the_same_frame(string what, bool fromRemovedComponent)
    {
        var t = new TestScene();
        var partner = t.Add(new GameObject("Partner"));
        var partnerLife = partner.AddComponent(new LifeLog());
        var o = new GameObject("First");
        var asker = o.AddComponent(new DestroyPartnerOnDestroy { partner = partner, component = what == "a component" });
        t.Add(o);

        // Removing only the asker also runs its OnDestroy but leaves its object alive; with "a
        // component" and true, both objects survive and each has lost just one component.
        if (fromRemovedComponent) t.scene.Destroy(asker);
        else t.scene.Destroy(o);
        t.Frames(1);

        Assert.Equal(fromRemovedComponent, o.exists);
        Assert.Equal(what == "a component", partner.exists);
        Assert.Null(partner.GetComponent<LifeLog>());
        Assert.Equal(1, partnerLife.destroys);
    }

    [Theory]
    [InlineData(1f, 0.5f, 25)]
    [InlineData(0.5f, 0.5f, 50)]
    [InlineData(1f, 0.1f, 5)]
    [InlineData(2f, 1f, 25)]
    public void A_delayed_destroy_waits_that_much_game_time(float timeScale, float delay, int expectedFrames)
    {
        var t = new TestScene();
        t.scene.time.timeScale = timeScale;
        // Some time passes first, so the delay has to count from the call and not from the start
        // of the scene.
        t.Frames(3);
        var o = t.Add(new GameObject("Doomed"));

        t.scene.Destroy(o, delay);
        int frames = t.FramesUntil(() => !o.exists, limit: 500);

        // A frame is 0.02 s of real time, so at time scale 0.5 it brings 0.01 s of game time and a
        // delay of 0.5 s takes 50 frames. One frame more is allowed for rounding in the summed
        // times.
        Assert.InRange(frames, expectedFrames, expectedFrames + 1);
    }

    [Fact]
    public void Destroying_twice_or_a_destroyed_object_is_harmless()
    {
        var t = new TestScene();
        var o = new GameObject("Twice");
        var life = o.AddComponent(new LifeLog());
        t.Add(o);

        t.scene.Destroy(o);
        t.scene.Destroy(o);
        // This delayed request falls due after five frames, when the object is already gone; the
        // ten frames below run past that moment.
        t.scene.Destroy(o, 0.1f);
        t.Frames(1);
        t.scene.Destroy(o);
        t.Frames(10);

        Assert.False(o.exists);
        Assert.Equal(1, life.destroys);
    }

    private sealed class LifeLog : Behaviour
    {
        public int destroys, updates;

        public override void Update() => updates++;

        public override void OnDestroy() => destroys++;
    }

    private sealed class DestroyOnFrame : Behaviour
    {
        public GameObject target = null!;
        public int onFrame;
        public bool done;

        public override void Update()
        {
            // An exact match makes the call on that one frame only.
            if (Time.frameCount != onFrame) return;
            Destroy(target);
            done = true;
        }
    }

    private sealed class SeesAfterDestroy : Behaviour
    {
        public GameObject target = null!;
        public int sawExisting, routineSawExisting, foundByTag;

        public override void Start() => StartCoroutine(Watch());

        public override void Update()
        {
            // Keeps the number of the last frame in which the target still existed, so it stops
            // growing once the target is gone.
            if (target.exists) sawExisting = Time.frameCount;
            foundByTag = scene.FindGameObjectsWithTag("Crate").Length;
        }

        private System.Collections.IEnumerator Watch()
        {
            while (true)
            {
                if (target.exists) routineSawExisting = Time.frameCount;
                yield return null;
            }
        }
    }

    private sealed class DestroyPartnerOnDestroy : Behaviour
    {
        public GameObject partner = null!;
        public bool component;

        /// <summary>
        /// Asks from within a destroy already under way, so the scene must take up requests that
        /// arrive while it is carrying out others.
        /// </summary>
        public override void OnDestroy()
        {
            if (component) Destroy(partner.GetComponent<LifeLog>()!);
            else Destroy(partner);
        }
    }
}
