/*
 * Checks that the sandbox interface fits windows of very different shapes, and that its scrolling
 * list and panel edge behave. Each test builds its own SandboxFixture; those that depend on the
 * window set the screen size first. They then run a frame so that the layout follows, click
 * buttons by object name, run again and read screen rectangles. Rect, AssertInside and Overlap
 * hold the shared geometry, with a tolerance of half a unit for rounding.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

public class InterfaceFitTests
{
    /// <summary>
    /// The sizes run from a tiny 320x200 through a square to a very wide 5120x1080 (about 4.7 to 1)
    /// and an upright 400x900, so scaling by width alone or by height alone gets tested at both
    /// extremes.
    /// </summary>
    public static IEnumerable<object[]> Windows() => new[]
    {
        new object[] { 320, 200 }, new object[] { 800, 600 }, new object[] { 1024, 768 }, new object[] { 900, 900 },
        new object[] { 1280, 720 }, new object[] { 2560, 1080 }, new object[] { 3440, 1440 }, new object[] { 5120, 1080 },
        new object[] { 400, 900 },
    };

    /// <summary>
    /// Scene object names of the controls that must stay visible and apart whichever page is open.
    /// A control added to the toolbar is checked only once its name is listed here.
    /// </summary>
    private static readonly string[] Buttons = { "inventoryButton", "page1", "page2", "page3", "zoomIn", "zoomOut", "move", "rope", "deleteAll", "bgButton", "things" };

    private static RectF Rect(SandboxFixture f, string name) => f.scene.Find(name)!.GetComponent<RectTransform>()!.screenRect;

    /// <summary>
    /// The window's lower corner is taken as (0, 0). An edge may stick out by up to half a unit
    /// before the check fails.
    /// </summary>
    private static void AssertInside(RectF r, Vector2 window, string what)
    {
        const float e = 0.5f;
        Assert.True(r.min.X >= -e && r.min.Y >= -e && r.max.X <= window.X + e && r.max.Y <= window.Y + e, $"{what} at {r} is not wholly in the {window.X}x{window.Y} window");
    }

    /// <summary>
    /// The rectangles must cross by more than half a unit on both axes to count. If a ends at X
    /// 100, a b starting at 99.6 only touches it, since 99.6 is not below 99.5, while one starting
    /// at 99 overlaps if the Y ranges cross too.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.min.X < b.max.X - 0.5f && b.min.X < a.max.X - 0.5f && a.min.Y < b.max.Y - 0.5f && b.min.Y < a.max.Y - 0.5f;

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_toolbar_the_panel_and_the_bin_lie_in_the_window_and_no_button_covers_another(int width, int height)
    {
        var f = new SandboxFixture();
        var window = new Vector2(width, height);
        f.host.screenSize = window;
        f.Run();
        foreach (var page in new[] { "page1", "page2", "page3" })
        {
            f.scene.Find(page)!.GetComponent<Button>()!.Click();
            // The click changes the page, and the frame lets the layout settle before rectangles
            // are read.
            f.Run();
            var rects = Buttons.Select(n => (n, r: Rect(f, n))).ToList();
            foreach (var (n, r) in rects) AssertInside(r, window, n);
            for (int i = 0; i < rects.Count; i++)
            {
                // Starting at i + 1 compares each pair once and no button with itself: 55 pairs
                // for the 11 names.
                for (int j = i + 1; j < rects.Count; j++)
                {
                    Assert.False(Overlap(rects[i].r, rects[j].r), $"{rects[i].n} and {rects[j].n} overlap at {width}x{height}");
                }
            }
            // Turns the button's name into the page's: "page2" becomes "L2" and so finds "invL2".
            // Its first child is the panel behind the cells.
            var shown = f.scene.Find($"inv{page.Replace("page", "L")}")!;
            AssertInside(shown.transform.GetChild(0).gameObject.GetComponent<RectTransform>()!.screenRect, window, $"the panel of {page}");
            var bin = Rect(f, "bin");
            AssertInside(bin, window, "the bin");
            foreach (var (n, r) in rects) Assert.False(Overlap(bin, r), $"the bin covers {n} at {width}x{height}");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_item_list_and_its_buttons_fit_the_window_and_every_entry_can_be_seen_whole_without_touching_another(int width, int height)
    {
        var f = new SandboxFixture();
        var window = new Vector2(width, height);
        f.host.screenSize = window;
        f.Run();
        f.scene.Find("things")!.GetComponent<Button>()!.Click();
        f.Run();
        var list = Rect(f, "invList");
        AssertInside(list, window, "the item list");
        AssertInside(Rect(f, "xButton"), window, "the close button");
        var grid = f.scene.Find("invList")!.GetComponent<ScrollGrid>()!;
        // A set, because an entry can be on show at several scroll positions and must count once.
        var seen = new HashSet<RectTransform>();
        // Visits each scroll position, the last one included. A list that fits has a last first
        // row of 0 and is checked once.
        for (int first = 0; first <= grid.lastFirstRow; first++)
        {
            grid.firstRow = first;
            // The row is written directly here, so Arrange is called to put the cells in their
            // places for it.
            grid.Arrange();
            f.Run();
            var shown = grid.items.Where(i => i.gameObject.activeInHierarchy).ToList();
            foreach (var item in shown)
            {
                seen.Add(item);
                // The list's far corner stands in for the window's, which checks the right and top
                // edges; the next assertion checks the left and bottom ones.
                AssertInside(item.screenRect, new Vector2(list.max.X, list.max.Y), item.gameObject.name);
                Assert.True(item.screenRect.min.X >= list.min.X && item.screenRect.min.Y >= list.min.Y, $"{item.gameObject.name} sticks out of the list");
                var picture = item.transform.GetChild(0).gameObject.GetComponent<RectTransform>()!.screenRect;
                var name = item.transform.GetChild(1).gameObject.GetComponent<RectTransform>()!.screenRect;
                // Y grows upwards, so the name is under the picture when its top is no higher than
                // the picture's bottom.
                Assert.True(name.max.Y <= picture.min.Y + 0.5f, $"the name of {item.gameObject.name} runs into its picture");
                Assert.False(Overlap(item.screenRect, Rect(f, "xButton")), $"{item.gameObject.name} lies under the close button");
            }
            for (int i = 0; i < shown.Count; i++)
            {
                for (int j = i + 1; j < shown.Count; j++) Assert.False(Overlap(shown[i].screenRect, shown[j].screenRect));
            }
        }
        // Equal counts mean that no catalogue entry is left out at the end of scrolling.
        Assert.Equal(GameContent.shared.catalogue.entries.Count, seen.Count);
    }

    [Fact]
    public void The_wheel_scrolls_the_item_list_when_it_does_not_fit_and_never_zooms_the_room_behind_it()
    {
        var f = new SandboxFixture();
        f.host.screenSize = new Vector2(800, 600);
        f.Run();
        f.scene.Find("things")!.GetComponent<Button>()!.Click();
        f.Run();
        var grid = f.scene.Find("invList")!.GetComponent<ScrollGrid>()!;
        float zoom = f.camera.orthographicSize;
        // The pointer has to be over the list before the wheel turns, since its position decides
        // what the wheel acts on.
        f.host.input.Feed(false, new Vector2(20, 20), present: true);
        f.host.input.FeedScroll(-1);
        f.Run();
        Assert.Equal(zoom, f.camera.orthographicSize);
        // One notch down moves one row when there are more rows than fit, and otherwise leaves the
        // list at the top. The zoom stays put in both cases.
        Assert.Equal(grid.rowCount > grid.rows ? 1 : 0, grid.firstRow);
    }

    [Fact]
    public void The_panel_edge_line_reaches_down_to_the_bottom_of_the_page_shown()
    {
        var f = new SandboxFixture();
        f.Run();
        var line = f.scene.Find("lineInventory")!.GetComponent<RectTransform>()!;
        float Bottom() => line.anchoredPosition.Y - line.sizeDelta.Y / 2;
        float Top() => line.anchoredPosition.Y + line.sizeDelta.Y / 2;
        Assert.Equal(-14f, Bottom(), 3);
        f.scene.Find("page2")!.GetComponent<Button>()!.Click();
        f.Run();
        Assert.Equal(-433f, Bottom(), 3);
        f.scene.Find("page3")!.GetComponent<Button>()!.Click();
        f.Run();
        Assert.Equal(-433f, Bottom(), 3);
        // Going back to page 1 shows that the line shrinks again as well as grows, with its top
        // end where it belongs.
        f.scene.Find("page1")!.GetComponent<Button>()!.Click();
        f.Run();
        Assert.Equal(-14f, Bottom(), 3);
        Assert.Equal(126f, Top(), 3);
    }
}
