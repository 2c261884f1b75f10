/*
 * Takes items out of the inventory and checks where they land, what is then held and which context
 * button shows, and follows the panel and the bin as pages open and close. DragOut plays the two
 * touches that pull an item from its cell; PlacedBelowTheFinger and OnlyButton build on it. The
 * panel rows click the scene's own buttons and compare anchored positions. Every case starts from
 * a fresh fixture whose panel is open on page 1, so the first click on inventoryButton closes it
 * and the second opens it.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>
/// Where the inventory puts what it spawns, what a spawn selects, and where the panel and the bin
/// sit for each page. The spawn lines themselves (−330, −14, −433) are held on both sides by
/// <see cref="InventoryTests"/> and <see cref="InventoryScrollTests"/>.
/// </summary>
public class InventoryNumbers
{
    /// <summary>Drags the template's cell out; its copy must lie 1.2 below the finger at depth 0, held by its child 0, which is returned.</summary>
    private static (SandboxFixture f, GameObject held) PlacedBelowTheFinger(string template)
    {
        var f = new SandboxFixture();
        var (copy, finger) = DragOut(f, template);
        // Height and depth are both changed for these templates: other items stay at the finger's
        // height and at depth 100.
        var p = copy.transform.position;
        Assert.Equal(finger.X, p.X, 2);
        Assert.Equal(finger.Y - 1.2f, p.Y, 2);
        Assert.Equal(0f, p.Z);
        var held = copy.transform.GetChild(0).gameObject;
        // The display must hold the child and not the copy's root, because the child is the piece
        // that is carried.
        Assert.Same(held, f.display.pressedInst);
        return (f, held);
    }

    /// <summary>Drags a template's cell out into the room with the first touch, which stays down; returns the copy and the finger's world point.</summary>
    private static (GameObject copy, Vector2 finger) DragOut(SandboxFixture f, string template)
    {
        var cell = f.ShowCell(template).GetComponent<createInstance>()!;
        var rt = cell.rec!;
        // The press has to land on the cell at its home position first. The second touch then
        // moves a finger that already has hold of the cell.
        CellTouch.Touch(f, true, CellTouch.ScreenFor(rt, cell.home));
        Assert.True(cell.isPressed);
        // Just x changes, to -300, while the height stays that of the cell's home, so the sideways
        // move alone brings the item out.
        var at = CellTouch.ScreenFor(rt, new Vector2(-300, cell.home.Y));
        CellTouch.Touch(f, true, at);
        // Single fails on no copy as well as on two, so a drag that spawned twice would be caught
        // here.
        var copy = Assert.Single(f.display.globalList);
        Assert.Equal(template + "(Clone)", copy.name);
        // Converts the same screen point the finger was given, so callers can compare the copy
        // with it in world units.
        return (copy, f.camera.ScreenToWorldPoint(at));
    }

    private static readonly string[] ContextButtonNames = { "chestButton", "busButton", "upaljacButton", "headButton" };

    /// <summary>Spawns a template with all four context buttons showing; only the named one may stay, and the named target must be the copy.</summary>
    private static void OnlyButton(string template, string button, Func<display, GameObject?> target)
    {
        var f = new SandboxFixture();
        // All four are switched on first, so one that is off later was hidden by the spawn. Find
        // has to return hidden objects too, since their activeSelf is read below.
        foreach (var name in ContextButtonNames) f.scene.Find(name)!.SetActive(true);
        var (copy, _) = DragOut(f, template);
        foreach (var name in ContextButtonNames) Assert.True(f.scene.Find(name)!.activeSelf == (name == button), $"{name} after a {template} spawn");
        Assert.Same(copy, target(f.display));
        Assert.Same(copy, f.display.pressedInst);
        Assert.True(copy.GetComponent<stickPress>()!.press);
    }

    private static float Y(SandboxFixture f, string name) => f.scene.Find(name)!.GetComponent<RectTransform>()!.anchoredPosition.Y;

    private static float X(SandboxFixture f, string name) => f.scene.Find(name)!.GetComponent<RectTransform>()!.anchoredPosition.X;

    private static void Click(SandboxFixture f, string name) => f.scene.Find(name)!.GetComponent<Button>()!.Click();

    /// <summary>
    /// Page 0 matches none of the three lists, so it stands for a closed panel with all of them
    /// hidden.
    /// </summary>
    private static void ShowsOnly(SandboxFixture f, int page)
    {
        for (int n = 1; n <= 3; n++) Assert.True(f.scene.Find($"invL{n}")!.activeSelf == (n == page), $"invL{n} with page {page} open");
    }

    private static readonly Dictionary<string, Action> Rows = new()
    {
        ["a figure is placed 1.2 below the finger at depth 0 and held by its head"] = () =>
        {
            var (_, held) = PlacedBelowTheFinger("Stick2");
            // The tag shows that child 0, which the helper found to be held, is the head.
            Assert.Equal("glava", held.tag);
        },
        ["the nunchaku is placed 1.2 below the finger at depth 0 and held by its handle"] = () =>
        {
            var (_, held) = PlacedBelowTheFinger("nuncake1");
            Assert.True(held.GetComponent<stickPress>()!.press);
        },
        ["any other item stays at the finger at depth 100"] = () =>
        {
            var f = new SandboxFixture();
            var (copy, finger) = DragOut(f, "zvucnik");
            var p = copy.transform.position;
            Assert.Equal(finger.X, p.X, 2);
            Assert.Equal(finger.Y, p.Y, 2);
            Assert.Equal(100f, p.Z);
            Assert.Same(copy, f.display.pressedInst);
        },
        ["a dropped item comes at the camera's x, height 1.5, depth 100, held by nobody"] = () =>
        {
            var f = new SandboxFixture();
            // The camera is moved to x 4 and height 2, so the expected x of 4 must come from it
            // while the height of 1.5 must not.
            f.camera.transform.position = new Vector3(4f, 2f, -10f);
            // Calls the click handler directly. No finger is down, which is why nothing may be
            // held afterwards.
            f.scene.Find("cell.zvucnik")!.GetComponent<createInstance>()!.OnClickCreate();
            var copy = Assert.Single(f.display.globalList);
            Assert.Equal(new Vector3(4f, 1.5f, 100f), copy.transform.position);
            Assert.Null(f.display.pressedInst);
            Assert.Equal(1, f.Played("swish"));
        },
        ["a chest shows only the detonate button"] = () => OnlyButton("chest", "chestButton", d => d.globalChest),
        ["a truck shows only the drive button"] = () => OnlyButton("truck", "busButton", d => d.globalbusGo),
        ["a lighter shows only its button, with the off picture"] = () =>
        {
            OnlyButton("upaljac", "upaljacButton", d => d.globalUpaljacGo);
            var f = new SandboxFixture();
            var button = f.scene.Find("upaljacButton")!.GetComponent<Image>()!;
            // Starts from the on picture, so finding the off picture later proves that the spawn
            // set it.
            button.sprite = f.display.lampaOn[1];
            DragOut(f, "upaljac");
            Assert.Same(f.display.lampaOn[0], button.sprite);
        },
        ["any other spawn hides every context button"] = () => OnlyButton("zvucnik", "", d => d.pressedInst),
        ["a cell of no page has no height line: it spawns as soon as it is below its home"] = () =>
        {
            // The finger moves straight up or straight down by 0.6 from home. Up must leave the
            // list empty and down must give exactly one copy.
            foreach (var (dy, spawns) in new[] { (0.6f, false), (-0.6f, true) })
            {
                var f = new SandboxFixture();
                var cell = f.scene.Find("cell.Stick")!.GetComponent<createInstance>()!;
                // Category 4 belongs to none of the three pages. A frame is run with it set before
                // the first touch.
                cell.category = 4;
                f.Run();
                var rt = cell.rec!;
                CellTouch.Touch(f, true, CellTouch.ScreenFor(rt, cell.home));
                CellTouch.Touch(f, true, CellTouch.ScreenFor(rt, cell.home + new Vector2(0, dy)));
                Assert.True(spawns == (f.display.globalList.Count == 1), $"moved {dy} from home");
            }
        },
        ["opening on page 1 puts the panel at 27 and the bin under it at −313"] = () =>
        {
            var f = new SandboxFixture();
            Click(f, "inventoryButton");
            var bin = f.scene.Find("bin")!.GetComponent<RectTransform>()!;
            // Done while the panel is closed: the bin is pushed 90 aside, so an equal x after
            // opening shows that opening lines it up again.
            bin.anchoredPosition = new Vector2(bin.anchoredPosition.X + 90f, bin.anchoredPosition.Y);
            Click(f, "inventoryButton");
            ShowsOnly(f, 1);
            Assert.Equal((27f, -313f), (Y(f, "inventoryBG"), Y(f, "bin")));
            Assert.Equal(X(f, "inventoryBG"), X(f, "bin"));
            Assert.True(f.scene.Find("lineInventory")!.activeSelf);
        },
        ["closing puts the panel at 63 and the bin under it at −136"] = () =>
        {
            var f = new SandboxFixture();
            var bin = f.scene.Find("bin")!.GetComponent<RectTransform>()!;
            // The same push to the other side before closing, which must also bring the bin back
            // under the panel.
            bin.anchoredPosition = new Vector2(bin.anchoredPosition.X - 90f, bin.anchoredPosition.Y);
            Click(f, "inventoryButton");
            ShowsOnly(f, 0);
            Assert.Equal((63f, -136f), (Y(f, "inventoryBG"), Y(f, "bin")));
            Assert.Equal(X(f, "inventoryBG"), X(f, "bin"));
        },
        ["opening on page 2 puts the panel at −57 and the bin at −738"] = () =>
        {
            var f = new SandboxFixture();
            // The page is chosen while the panel is open, then the panel is closed and opened
            // again, so the page has to be remembered in between.
            Click(f, "page2");
            Click(f, "inventoryButton");
            Click(f, "inventoryButton");
            Assert.Equal(2, f.display.invPage);
            ShowsOnly(f, 2);
            Assert.Equal((-57f, -738f), (Y(f, "inventoryBG"), Y(f, "bin")));
        },
        ["a page tab moves the bin up or down but keeps its own x"] = () =>
        {
            var f = new SandboxFixture();
            var bin = f.scene.Find("bin")!.GetComponent<RectTransform>()!;
            // Opening and closing align the bin with the panel, but a tab must leave this shifted
            // x alone in both directions, to page 2 and back to page 1.
            float x = bin.anchoredPosition.X + 90f;
            bin.anchoredPosition = new Vector2(x, bin.anchoredPosition.Y);
            Click(f, "page2");
            Assert.Equal((x, -738f), (X(f, "bin"), Y(f, "bin")));
            Assert.Equal(-57f, Y(f, "inventoryBG"));
            ShowsOnly(f, 2);
            Click(f, "page1");
            Assert.Equal((x, -313f), (X(f, "bin"), Y(f, "bin")));
            Assert.Equal(27f, Y(f, "inventoryBG"));
            ShowsOnly(f, 1);
        },
        ["opening on a page other than 1 to 3 shows and moves nothing"] = () =>
        {
            var f = new SandboxFixture();
            Click(f, "inventoryButton");
            // Set while the panel is closed. Opening still turns inventoryIsEnabled on, but 63 and
            // -136 are the closed positions, so nothing has moved.
            f.display.invPage = 4;
            Click(f, "inventoryButton");
            Assert.True(f.display.inventoryIsEnabled);
            ShowsOnly(f, 0);
            Assert.Equal((63f, -136f), (Y(f, "inventoryBG"), Y(f, "bin")));
            Assert.False(f.scene.Find("lineInventory")!.activeSelf);
        },
        ["page tabs change nothing while the panel is closed"] = () =>
        {
            var f = new SandboxFixture();
            Click(f, "inventoryButton");
            foreach (var tab in new[] { "page2", "page3" })
            {
                Click(f, tab);
                // The page number must stay at 1 as well. If a tab changed it here, the next
                // opening would show another page.
                Assert.Equal(1, f.display.invPage);
                ShowsOnly(f, 0);
                Assert.Equal((63f, -136f), (Y(f, "inventoryBG"), Y(f, "bin")));
                Assert.False(f.scene.Find("lineInventory")!.activeSelf);
            }
        },
    };

    /// <summary>
    /// Hands out just the names; Holds looks the delegate up again, so a failure is reported under
    /// its row's name.
    /// </summary>
    public static IEnumerable<object[]> RowNames => Rows.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(RowNames))]
    public void Holds(string row) => Rows[row]();
}
