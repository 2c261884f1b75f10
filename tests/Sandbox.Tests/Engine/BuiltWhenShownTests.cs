/*
 * Checks that a BuiltWhenShown component runs its build once, and only when its object is first
 * shown or a search needs what it holds. Page makes the object under test together with a live
 * count of its builds, and the child it builds carries a Waker that counts its own wake-ups. The
 * tests then show, search, reorder or destroy the page and compare the counts.
 */
using Sandbox.Platform;

namespace Sandbox.Tests.Engine;

public class BuiltWhenShownTests
{
    private sealed class Waker : Behaviour
    {
        public int awakes, enables;
        public override void Awake() => awakes++;
        public override void OnEnable() => enables++;
    }

    /// <summary>A hidden page whose build adds a child with a behaviour, counting its builds.</summary>
    private static (GameObject page, Func<int> builds) Page(TestScene t, bool shown = false)
    {
        // The build and the returned function share this one variable, so a test reads the current
        // count each time it calls builds().
        int builds = 0;
        var page = new GameObject("page");
        page.AddComponent(new BuiltWhenShown
        {
            build = o =>
            {
                builds++;
                o.CreateChild("cell").AddComponent(new Waker());
            },
        });
        // Set before the page joins the scene, so a hidden page is never active there until a test
        // shows it.
        page.SetActive(shown);
        t.Add(page);
        return (page, () => builds);
    }

    [Fact]
    public void A_part_is_built_once_when_first_shown_and_what_it_builds_wakes_as_shown()
    {
        var t = new TestScene();
        var (page, builds) = Page(t);
        t.Frames(2);
        Assert.Equal(0, builds());
        Assert.Equal(0, page.transform.childCount);

        page.SetActive(true);
        // No frame has run since SetActive, so the build must happen inside that call.
        Assert.Equal(1, builds());
        var waker = page.transform.GetChild(0).gameObject.GetComponent<Waker>()!;
        Assert.Equal((1, 1), (waker.awakes, waker.enables));

        page.SetActive(false);
        page.SetActive(true);
        t.Frames(1);
        Assert.Equal(1, builds());
        Assert.Equal(1, page.transform.childCount);
        // Hiding and showing again adds one enable, from 1 to 2, but neither a second Awake nor a
        // second child.
        Assert.Equal((1, 2), (waker.awakes, waker.enables));
    }

    [Fact]
    public void A_part_shown_from_the_start_is_built_as_it_joins_the_scene()
    {
        var t = new TestScene();
        var (page, builds) = Page(t, shown: true);
        Assert.Equal(1, builds());
        Assert.NotNull(t.scene.Find("cell"));
    }

    [Fact]
    public void A_search_by_name_builds_the_hidden_parts_and_finds_what_they_hold_still_hidden()
    {
        var t = new TestScene();
        var (page, builds) = Page(t);
        // The page itself can be found without looking inside it, so this search must not cause a
        // build.
        Assert.NotNull(t.scene.Find("page"));
        Assert.Equal(0, builds());

        var cell = t.scene.Find("cell");
        Assert.NotNull(cell);
        Assert.Equal(1, builds());
        Assert.False(cell!.activeInHierarchy);
        // Being built by a search is not being shown: the Waker stays asleep until the page is
        // switched on below, and that must not build again.
        Assert.Equal(0, cell.GetComponent<Waker>()!.awakes);
        Assert.Null(t.scene.Find("nothing of that name"));

        page.SetActive(true);
        Assert.Equal(1, builds());
        Assert.Equal(1, cell.GetComponent<Waker>()!.awakes);
    }

    [Fact]
    public void A_part_built_late_stands_in_the_scene_list_where_it_would_had_it_been_built_with_the_scene()
    {
        var t = new TestScene();
        var (page, _) = Page(t);
        // Added before the build, so it comes ahead of "cell" among the page's children.
        page.CreateChild("backdrop");
        t.Add(new GameObject("after"));
        t.scene.Instantiate(new Template("spawned", () => new GameObject("spawned")), System.Numerics.Vector3.Zero);

        page.SetActive(true);
        // The late "cell" must stand with its page, ahead of "after" and the spawned copy, though
        // both joined the scene earlier.
        Assert.Equal(new[] { "page", "backdrop", "cell", "after", "spawned(Clone)" }, t.scene.objects.Select(o => o.name).ToArray());
    }

    [Fact]
    public void A_destroyed_part_is_never_built()
    {
        var t = new TestScene();
        var (page, builds) = Page(t);
        t.scene.Destroy(page);
        t.Frames(1);
        Assert.Null(t.scene.Find("cell"));
        Assert.Equal(0, builds());
    }
}
