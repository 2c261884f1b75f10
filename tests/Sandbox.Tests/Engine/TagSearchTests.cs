/*
 * Checks the scene's search by tag: which objects it finds, in what order, and how it follows
 * changes of tag, activity and life. Objects are built with their tags, put into a TestScene,
 * changed, and searched for again. Where only membership matters the results are compared as sets;
 * where age order matters, as arrays.
 */
using Sandbox.Platform;

namespace Sandbox.Tests.Engine;

public class TagSearchTests
{
    private static GameObject Tagged(string name, string tag) => new(name) { tag = tag };

    [Fact]
    public void Only_active_objects_are_found()
    {
        var t = new TestScene();
        var active = t.Add(Tagged("active", "Enemy"));
        var inactiveSelf = t.Add(Tagged("inactive self", "Enemy"));
        inactiveSelf.SetActive(false);
        var parent = new GameObject("parent");
        var underInactive = parent.CreateChild("under inactive parent");
        underInactive.tag = "Enemy";
        // This parent is switched off before it joins the scene, the grandparent below only after.
        // Both ways must hide a tagged child whose own active flag was never touched.
        parent.SetActive(false);
        t.Add(parent);
        var grandparent = new GameObject("grandparent");
        var middle = grandparent.CreateChild("middle");
        var deep = middle.CreateChild("deep");
        deep.tag = "Enemy";
        t.Add(grandparent);
        grandparent.SetActive(false);

        Assert.Equal(new[] { active }, t.scene.FindGameObjectsWithTag("Enemy"));
        Assert.Same(active, t.scene.FindWithTag("Enemy"));

        parent.SetActive(true);
        inactiveSelf.SetActive(true);
        grandparent.SetActive(true);
        Assert.Equal(new[] { active, inactiveSelf, underInactive, deep }.ToHashSet(), t.scene.FindGameObjectsWithTag("Enemy").ToHashSet());

        active.SetActive(false);
        Assert.DoesNotContain(active, t.scene.FindGameObjectsWithTag("Enemy"));
        Assert.NotSame(active, t.scene.FindWithTag("Enemy"));
    }

    [Fact]
    public void Tag_changes_move_objects_between_searches()
    {
        var t = new TestScene();
        var a = t.Add(Tagged("a", "Enemy"));
        var b = t.Add(Tagged("b", "Enemy"));
        var c = t.Add(new GameObject("c"));
        var detached = Tagged("detached", "Friend");
        // Retagged while in no scene, so the scene has to go by the tag the object carries when it
        // is added.
        detached.tag = "Enemy";
        t.Add(detached);

        b.tag = "Friend";
        c.tag = "Enemy";

        Assert.Equal(new[] { a, c, detached }.ToHashSet(), t.scene.FindGameObjectsWithTag("Enemy").ToHashSet());
        Assert.Equal(new[] { b }, t.scene.FindGameObjectsWithTag("Friend"));
        Assert.Empty(t.scene.FindGameObjectsWithTag("Nobody"));

        // Leaves and re-enters the same tag twice over. A leftover entry would list b two times
        // under Enemy or keep it under Friend.
        b.tag = "Enemy";
        b.tag = "Friend";
        b.tag = "Enemy";
        Assert.Single(t.scene.FindGameObjectsWithTag("Enemy"), o => o == b);
        Assert.Empty(t.scene.FindGameObjectsWithTag("Friend"));
    }

    [Fact]
    public void Objects_are_found_oldest_first_also_after_a_change_of_tag_and_back()
    {
        var t = new TestScene();
        var all = Enumerable.Range(0, 5).Select(i => t.Add(Tagged("e" + i, "Enemy"))).ToArray();

        // Retagged out of age order on purpose. If an object simply went to the end on its return,
        // this loop would leave e2, e4, e0, e3, e1, and the change of e2 after it e4, e0, e3, e1,
        // e2.
        foreach (int i in new[] { 0, 3, 1 })
        {
            all[i].tag = "Friend";
            all[i].tag = "Enemy";
        }
        all[2].tag = "Friend";
        all[2].tag = "Foe";
        all[2].tag = "Enemy";

        Assert.Equal(all, t.scene.FindGameObjectsWithTag("Enemy"));
        Assert.Same(all[0], t.scene.FindWithTag("Enemy"));
    }

    [Fact]
    public void Destroyed_objects_are_not_found_after_their_frame()
    {
        var t = new TestScene();
        var keep = t.Add(Tagged("keep", "Loot"));
        var lose = t.Add(Tagged("lose", "Loot"));
        var parent = t.Add(new GameObject("parent"));
        var child = parent.CreateChild("child");
        child.tag = "Loot";

        t.scene.Destroy(lose);
        t.scene.Destroy(parent);
        // Destroy takes effect with the frame, so keep, lose and the child are all still found
        // here. The child then goes with its parent, though only the parent was destroyed by name.
        Assert.Equal(3, t.scene.FindGameObjectsWithTag("Loot").Length);
        t.Frames(1);

        Assert.Equal(new[] { keep }, t.scene.FindGameObjectsWithTag("Loot"));
        // The list starts with an object that no longer matches, which shows that the search
        // replaces the content of the list and does not add to it.
        var results = new List<GameObject> { lose };
        t.scene.FindGameObjectsWithTag("Loot", results);
        Assert.Equal(new[] { keep }, results);
    }
}
