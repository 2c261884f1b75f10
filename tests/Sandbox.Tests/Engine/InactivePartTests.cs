/*
 * Checks how parts of a scene behave when they are switched off or left idle: a trigger on a child
 * object that is hidden and shown, and an animator that falls back to its resting sprite. Both
 * tests build objects by hand, let a TestScene run some frames, and look at the state in between.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Tests.Engine;

public class InactivePartTests
{
    private sealed class Counter : Behaviour
    {
        public int enters;
        public override void OnTriggerEnter(Collider other) => enters++;
    }

    [Fact]
    public void A_trigger_on_a_hidden_child_of_a_body_reports_nothing_and_is_not_found_until_shown()
    {
        var t = new TestScene();
        // Without gravity the holder and the visitor stay put, so only showing or hiding the area
        // can change the count.
        t.physics.gravity = Vector2.Zero;
        var holder = TestScene.DynamicBox("Holder", new Vector2(0, 0), new Vector2(0.2f, 0.2f));
        var counter = holder.AddComponent(new Counter());
        var area = holder.CreateChild("area");
        // The area covers x from 2 to 4 and y from -1 to 1, so the visitor at (3, 0) lies inside
        // it from the start.
        area.AddComponent(new BoxCollider { size = new Vector2(2f, 2f), offset = new Vector2(3f, 0), isTrigger = true });
        area.SetActive(false);
        t.Add(holder);
        t.Add(TestScene.DynamicBox("Visitor", new Vector2(3f, 0), new Vector2(0.3f, 0.3f)));
        t.Frames(3);
        Assert.Equal(0, counter.enters);
        var found = new List<Collider>();
        // The circle lies inside the area but clear of the visitor, whose edges end at x = 3.15
        // and y = 0.15.
        t.physics.OverlapCircleAll(new Vector2(3.5f, 0.5f), 0.2f, found);
        Assert.DoesNotContain(found, c => c.gameObject == area);

        area.SetActive(true);
        t.Frames(2);
        Assert.Equal(1, counter.enters);
        found.Clear();
        t.physics.OverlapCircleAll(new Vector2(3.5f, 0.5f), 0.2f, found);
        Assert.Contains(found, c => c.gameObject == area);

        // Hidden and shown again, it reports the visitor anew.
        area.SetActive(false);
        t.Frames(2);
        area.SetActive(true);
        t.Frames(2);
        Assert.Equal(2, counter.enters);
    }

    [Fact]
    public void A_named_run_plays_once_and_the_resting_picture_comes_back()
    {
        var t = new TestScene();
        var rest = new Sprite("rest", Array.Empty<SpriteVertex>(), Vector2.Zero, Vector2.Zero);
        var a = new Sprite("a", Array.Empty<SpriteVertex>(), Vector2.Zero, Vector2.Zero);
        var b = new Sprite("b", Array.Empty<SpriteVertex>(), Vector2.Zero, Vector2.Zero);
        var o = new GameObject("net");
        var r = o.AddComponent(new SpriteRenderer());
        var anim = o.AddComponent(new Animator { resting = rest, runs = { ["go"] = new Animator.Run(new[] { a, b }, 0.1f) } });
        t.Add(o);
        Assert.Same(rest, r.sprite);
        anim.SetTrigger("nothing");
        Assert.Null(anim.playing);
        anim.SetTrigger("go");
        Assert.Same(a, r.sprite);
        // Each picture lasts 0.1, and six frames of 0.02 make 0.12, so the second one shows. After
        // twelve frames, 0.24, both have run out.
        t.Frames(6);
        Assert.Same(b, r.sprite);
        t.Frames(6);
        Assert.Same(rest, r.sprite);
        Assert.Null(anim.playing);
    }
}
