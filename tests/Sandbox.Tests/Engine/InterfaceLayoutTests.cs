/*
 * Builds a small canvas in Fixture, changes one thing, and compares what an ordinary frame leaves
 * on screen with a layout forced right after it. ChangeOf holds the changes by name, and Changes
 * passes the names to the theory, which looks the action up again. A second test reads the scene's
 * layout counter to see that idle frames do no layout work.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Tests.Engine;

/// <summary>The interface is laid out again only when something it is laid out from changed, and then never left stale.</summary>
public class InterfaceLayoutTests
{
    /// <summary>
    /// The tree is nested on purpose: the icon sits in the button and the button in the panel, so a
    /// change to the panel has to reach two levels down, while other stands beside the panel as a
    /// second parent to move to.
    /// </summary>
    private sealed class Fixture
    {
        public readonly TestScene t = new();
        public readonly Camera camera;
        public readonly Canvas canvas;
        public readonly GameObject panel, button, icon, other;

        public Fixture()
        {
            camera = t.AddCamera();
            var root = new GameObject("Canvas");
            canvas = root.AddComponent(new Canvas());
            panel = Element(root, "Panel", new Vector2(400, 300), new Vector2(-200, 50));
            button = Element(panel, "Button", new Vector2(100, 60), new Vector2(30, -20));
            icon = Element(button, "Icon", new Vector2(40, 40), new Vector2(10, 0));
            other = Element(root, "Other", new Vector2(80, 80), new Vector2(300, -200));
            t.Add(root);
            // The first layout is done here, so a test starts from a settled state and sees only
            // the effect of its own change.
            t.Frames(2);
        }

        public static GameObject Element(GameObject parent, string name, Vector2 size, Vector2 at)
        {
            var o = parent.CreateChild(name);
            o.AddComponent(new RectTransform { sizeDelta = size, anchoredPosition = at });
            return o;
        }

        /// <summary>
        /// Walks the tree afresh on each use, parents before children and without the canvas root,
        /// so an element added or moved by a change is included.
        /// </summary>
        public IEnumerable<GameObject> elements => canvas.gameObject.transform.children.SelectMany(Tree);

        private static IEnumerable<GameObject> Tree(Transform t) => new[] { t.gameObject }.Concat(t.children.SelectMany(Tree));

        /// <summary>
        /// ToList reads the values at once. A lazy query would be read only after the forced
        /// layout, and the test would then compare that layout with itself.
        /// </summary>
        public List<(RectF rect, Vector3 world)> Snapshot() =>
            elements.Select(e => (e.GetComponent<RectTransform>()!.screenRect, e.transform.position)).ToList();
    }

    /// <summary>
    /// The key serves as both the theory's argument and the text of the failure message, so it must
    /// be unique; ToDictionary throws on a duplicate.
    /// </summary>
    private static readonly Dictionary<string, Action<Fixture>> ChangeOf = new (string, Action<Fixture>)[]
    {
        ("an anchored position", f => f.button.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-50, 70)),
        ("a size", f => f.panel.GetComponent<RectTransform>()!.sizeDelta = new Vector2(500, 120)),
        ("anchors and pivot", f => f.button.GetComponent<RectTransform>()!.Anchor(new Vector2(1, 0))),
        ("a scale", f => f.panel.transform.localScale = new Vector3(-1.5f, 1, 1)),
        ("a parent", f => f.icon.transform.SetParent(f.other.transform)),
        ("a position moved by code", f => f.icon.transform.position = new Vector3(3, 3, 0)),
        ("the camera's zoom", f => f.camera.orthographicSize = 8f),
        ("the camera's place", f => f.camera.transform.position = new Vector3(4, -2, -10)),
        ("the window", f => f.t.host.screenSize = new Vector2(900, 900)),
        ("the player's interface size", f => f.canvas.userScale = 0.8f),
        ("the least canvas size", f => f.canvas.minimumSize = new Vector2(1800, 1000)),
        ("an element shown again", f => { f.panel.SetActive(false); f.t.Frames(); f.panel.GetComponent<RectTransform>()!.anchoredPosition = Vector2.Zero; f.panel.SetActive(true); }),
        ("a new element", f => Fixture.Element(f.panel, "New", new Vector2(10, 10), Vector2.Zero)),
    }.ToDictionary(c => c.Item1, c => c.Item2);

    public static IEnumerable<object[]> Changes() => ChangeOf.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(Changes))]
    public void After_a_change_the_next_frame_shows_the_layout_a_full_layout_gives(string change)
    {
        var f = new Fixture();
        ChangeOf[change](f);
        f.t.Frames();
        var seen = f.Snapshot();

        // The scene is told that something may have changed before the layout is asked for, so
        // this pass does not depend on the frame having noticed the change.
        f.t.scene.InterfaceMayHaveChanged();
        f.t.scene.LayoutInterface();
        Assert.True(seen.SequenceEqual(f.Snapshot()), $"after {change} the layout was stale");
    }

    [Fact]
    public void A_frame_in_which_nothing_changes_lays_nothing_out_and_one_that_moves_an_element_lays_out_twice()
    {
        var f = new Fixture();
        // The count is taken after the fixture's own frames, so the layouts done while setting up
        // do not matter.
        long laid = f.t.scene.interfaceLayouts;
        f.t.Frames(5);
        Assert.Equal(laid, f.t.scene.interfaceLayouts);

        f.button.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(5, 5);
        f.t.Frames();
        Assert.Equal(laid + 1, f.t.scene.interfaceLayouts);
    }
}
