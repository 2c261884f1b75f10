/*
 * Checks how items leave the inventory panel and how its buttons behave. A test presses a cell at
 * its home, drags it across a line, then looks for the clone in the display's globalList and for
 * what is held in pressedInst. Each test builds its own fixture or host, so no state passes
 * between tests. Order matters within a test: a frame runs before a cell's home is used, and the
 * press comes before the drag. The later classes tap by screen coordinates instead of clicking
 * components, and the menu test drives its host frame by frame.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

public class InventoryTests
{
    /// <summary>
    /// Finds the cell by its "cell." prefix and runs no frame, so a caller can still move the cell
    /// before its home is recorded.
    /// </summary>
    private static createInstance CellOf(SandboxFixture f, string template) =>
        f.scene.Find($"cell.{template}")!.GetComponent<createInstance>()!;

    /// <summary>Puts a cell at a new home before its first frame, as scene data would.</summary>
    private static createInstance CellAt(SandboxFixture f, string template, Vector2 home)
    {
        // The position has to be set before Run, because the frame takes it as the cell's home and
        // works out the offsets from it.
        var cell = CellOf(f, template);
        cell.rec!.anchoredPosition = home;
        f.Run();
        return cell;
    }

    /// <summary>
    /// The line lies at x -330. A home of -400 gives -330 + 400 = 70, and -612 gives 282. A home of
    /// -400.5 is cut to -400 and also gives 70, while cell.home keeps the fraction.
    /// </summary>
    [Theory]
    [InlineData(-400f, 70)]
    [InlineData(-400.5f, 70)]
    [InlineData(-612f, 282)]
    public void The_width_offset_is_the_line_minus_the_truncated_home(float homeX, int expected)
    {
        var f = new SandboxFixture();
        var cell = CellAt(f, "Stick3", new Vector2(homeX, 62));
        Assert.Equal(expected, cell.offsets.s);
        Assert.Equal(new Vector2(homeX, 62), cell.home);
    }

    /// <summary>
    /// The spawn point is the home plus the whole-number offset, so a fractional home shifts it:
    /// -400 + 70 = -330, but -400.5 + 70 = -330.5. That is why a drag to -330.3 spawns from the
    /// second home, while -330.2 does not from the first.
    /// </summary>
    [Theory]
    [InlineData(-400f, -330.2f, false)]
    [InlineData(-400f, -329.8f, true)]
    [InlineData(-400.5f, -330.7f, false)]
    [InlineData(-400.5f, -330.3f, true)]
    public void A_cell_spawns_once_it_passes_the_width_line(float homeX, float dragToX, bool spawns)
    {
        var f = new SandboxFixture();
        // The third column's cell; it sits at x -400 already.
        var cell = CellAt(f, "Stick3", new Vector2(homeX, 62));
        var rt = cell.rec!;
        CellTouch.Touch(f, true, CellTouch.ScreenFor(rt, new Vector2(homeX, 62)));
        Assert.True(cell.isPressed);
        CellTouch.Touch(f, true, CellTouch.ScreenFor(rt, new Vector2(dragToX, 62)));
        // One comparison serves both outcomes: a spawn must leave one object in the list and let
        // go of the cell, and a drag that stops short must leave the cell pressed.
        Assert.Equal(spawns, f.display.globalList.Count == 1);
        Assert.Equal(!spawns, cell.isPressed);
    }

    /// <summary>
    /// The rows close in on a line between -13.8 and -14.5 on page 1, and between -432.8 and -433.5
    /// on page 2. The row at -14.5 on page 2 shows that page 1's line has no effect there.
    /// </summary>
    [Theory]
    [InlineData(1, "Stick2", -13.8f, false)]
    [InlineData(1, "Stick2", -14.5f, true)]
    [InlineData(2, "zvucnik", -14.5f, false)]
    [InlineData(2, "zvucnik", -432.8f, false)]
    [InlineData(2, "zvucnik", -433.5f, true)]
    public void A_cell_spawns_below_its_pages_height_line(int page, string template, float dragToY, bool spawns)
    {
        var f = new SandboxFixture();
        // The cell's page has to be open before it is touched; the rows for page 1 work without a
        // click.
        if (page != 1) f.scene.Find($"page{page}")!.GetComponent<Button>()!.Click();
        var cell = CellOf(f, template);
        f.Run();
        var rt = cell.rec!;
        var home = cell.home;
        CellTouch.Touch(f, true, CellTouch.ScreenFor(rt, home));
        // Only Y changes from the home, so the width line is not crossed and a spawn can come only
        // from the height line.
        CellTouch.Touch(f, true, CellTouch.ScreenFor(rt, new Vector2(home.X, dragToY)));
        Assert.Equal(spawns, f.display.globalList.Count == 1);
    }

    [Fact]
    public void A_figure_from_a_cell_is_placed_lower_held_by_its_head_and_remembers_its_cell()
    {
        var f = new SandboxFixture();
        var cell = CellOf(f, "Stick2");
        f.Run();
        var rt = cell.rec!;
        var home = rt.anchoredPosition;
        CellTouch.Touch(f, true, CellTouch.ScreenFor(rt, home));
        // An x of -320 is past the width line near -330, so this single move is enough to spawn.
        var spawnAt = CellTouch.ScreenFor(rt, new Vector2(-320, home.Y));
        f.TouchScreen(true, spawnAt);
        f.Run();
        var copy = Assert.Single(f.display.globalList);
        Assert.Equal("Stick2(Clone)", copy.name);
        var world = f.camera.ScreenToWorldPoint(spawnAt);
        Assert.Equal(world.X, copy.transform.position.X, 3);
        Assert.Equal(world.Y - createInstance.FigureDrop, copy.transform.position.Y, 3);
        Assert.Equal(0f, copy.transform.position.Z);
        // A figure is held by its first child, the head, so pressedInst and the press flag belong
        // to that child and not to the clone's root.
        var head = copy.transform.GetChild(0).gameObject;
        Assert.Same(head, f.display.pressedInst);
        Assert.True(head.GetComponent<stickPress>()!.press);
        // The clone points back to the shared template, not to itself or to the cell.
        Assert.Same(GameContent.shared.FindTemplate("Stick2"), copy.GetComponent<stick>()!.myCopy);
        // The cell has jumped back to its home although the finger is still down, so it can be
        // used again.
        Assert.Equal(home, rt.anchoredPosition);
        Assert.False(cell.isPressed);

        // The same touch now carries the figure by its head.
        var target = spawnAt + new Vector2(200, 40);
        // The finger stays at one target for twenty frames so that the head has time to get there;
        // the check then allows a gap of 0.2 world units.
        for (int i = 0; i < 20; i++)
        {
            f.TouchScreen(true, target);
            f.Run();
        }
        var finger = f.camera.ScreenToWorldPoint(target);
        Assert.True(Vector2.Distance(finger, head.transform.position.XY()) < 0.2f, $"head at {head.transform.position}, finger at {finger}");
        f.TouchScreen(false, target);
        f.Run();
        Assert.Null(f.display.pressedInst);
        Assert.False(head.GetComponent<stickPress>()!.press);
    }

    [Fact]
    public void An_item_from_a_cell_is_placed_at_the_cell_at_depth_one_hundred_and_held()
    {
        var f = new SandboxFixture();
        f.scene.Find("page2")!.GetComponent<Button>()!.Click();
        var cell = CellOf(f, "upaljac");
        f.Run();
        var rt = cell.rec!;
        // The cell has to be pressed at its own place first; the move to x -300 then passes the
        // width line.
        CellTouch.Touch(f, true, CellTouch.ScreenFor(rt, rt.anchoredPosition));
        var spawnAt = CellTouch.ScreenFor(rt, new Vector2(-300, rt.anchoredPosition.Y));
        CellTouch.Touch(f, true, spawnAt);
        var copy = Assert.Single(f.display.globalList);
        Assert.Equal("upaljac(Clone)", copy.name);
        // Items differ from figures here: they lie at ItemDepth instead of 0, and the clone's root
        // itself is held instead of a child.
        Assert.Equal(createInstance.ItemDepth, copy.transform.position.Z);
        Assert.Same(copy, f.display.pressedInst);
        Assert.True(copy.GetComponent<stickPress>()!.press);
        Assert.False(copy.GetComponent<Upaljac>()!.upaljacOn);
        Assert.False(copy.transform.GetChild(0).gameObject.activeSelf);
        Assert.Contains("swish", f.host.audio.played.items);
    }

    [Fact]
    public void Every_spawn_goes_into_the_list_and_hides_the_context_buttons()
    {
        var f = new SandboxFixture();
        // A plain object is enough as the context button, since only its active flag is read.
        var context = new GameObject("chestButton");
        f.scene.AddObject(context);
        f.display.chestButton = context;
        var cell = CellOf(f, "Stick");
        f.Run();
        var rt = cell.rec!;
        for (int i = 0; i < 3; i++)
        {
            // Each spawn hides the button, so it is switched on again every round; otherwise only
            // the first spawn would be tested.
            context.SetActive(true);
            CellTouch.Touch(f, true, CellTouch.ScreenFor(rt, rt.anchoredPosition));
            CellTouch.Touch(f, true, CellTouch.ScreenFor(rt, new Vector2(-320, rt.anchoredPosition.Y)));
            // The release ends the hold on the clone, so the next round starts with a new press on
            // the cell.
            CellTouch.Touch(f, false, CellTouch.ScreenFor(rt, new Vector2(-320, rt.anchoredPosition.Y)));
            Assert.False(context.activeSelf);
        }
        Assert.Equal(3, f.display.globalList.Count);
        Assert.All(f.display.globalList, o => Assert.Equal("Stick(Clone)", o.name));
    }

    [Fact]
    public void Click_create_drops_the_item_over_the_camera_unheld()
    {
        var f = new SandboxFixture();
        var cell = CellOf(f, "Stick3");
        // The direct call needs no touch and no frame: the clone takes the camera's x, a fixed
        // height of 1.5 and ItemDepth, and pressedInst stays null.
        cell.OnClickCreate();
        var copy = Assert.Single(f.display.globalList);
        Assert.Equal(new Vector3(f.camera.transform.position.X, 1.5f, createInstance.ItemDepth), copy.transform.position);
        Assert.Null(f.display.pressedInst);
    }

    [Fact]
    public void The_panel_closes_and_reopens_on_the_last_page_with_the_layout_of_that_page()
    {
        var f = new SandboxFixture();
        var toggle = f.scene.Find("inventoryButton")!.GetComponent<Button>()!;
        // These helpers look the objects up on each call, so they read the layout as it stands
        // after the latest click.
        float BinY() => f.scene.Find("bin")!.GetComponent<RectTransform>()!.anchoredPosition.Y;
        float BgY() => f.scene.Find("inventoryBG")!.GetComponent<RectTransform>()!.anchoredPosition.Y;
        GameObject Page(int n) => f.scene.Find($"invL{n}")!;

        f.scene.Find("page3")!.GetComponent<Button>()!.Click();
        Assert.Equal(3, f.display.invPage);
        Assert.Equal((-57f, -738f), (BgY(), BinY()));
        Assert.True(Page(3).activeSelf && !Page(1).activeSelf && !Page(2).activeSelf);

        toggle.Click();
        Assert.False(f.display.inventoryIsEnabled);
        // The closed panel has a layout of its own, 63 and -136, which differs from those of page
        // 3 (-57, -738) and page 1 (27, -313).
        Assert.Equal((63f, -136f), (BgY(), BinY()));
        Assert.False(Page(3).activeSelf);
        Assert.False(f.scene.Find("lineInventory")!.activeSelf);
        Assert.Equal(-1f, toggle.transform.localScale.Y);

        // A page button clicked while the panel is closed must leave invPage at 3, or the next
        // toggle would open the wrong page.
        f.scene.Find("page1")!.GetComponent<Button>()!.Click();
        Assert.Equal(3, f.display.invPage);

        toggle.Click();
        Assert.True(f.display.inventoryIsEnabled);
        Assert.True(Page(3).activeSelf);
        Assert.Equal((-57f, -738f), (BgY(), BinY()));
        Assert.True(f.scene.Find("lineInventory")!.activeSelf);
        Assert.Equal(1f, toggle.transform.localScale.Y);

        f.scene.Find("page1")!.GetComponent<Button>()!.Click();
        Assert.Equal((27f, -313f), (BgY(), BinY()));
    }

    [Fact]
    public void Every_template_in_the_catalogue_has_a_cell_with_its_picture()
    {
        var f = new SandboxFixture();
        // Walks the catalogue instead of a fixed list of names, so a new entry without a cell, a
        // picture or an entry in the item list fails here.
        foreach (var entry in GameContent.shared.catalogue.entries)
        {
            var cell = f.scene.Find($"cell.{entry.template.name}");
            Assert.NotNull(cell);
            Assert.Same(entry.template, cell!.GetComponent<createInstance>()!.realItem);
            Assert.Equal(entry.page, cell.GetComponent<createInstance>()!.category);
            Assert.Same(entry.picture, cell.transform.GetChild(0).gameObject.GetComponent<Image>()!.sprite);
            Assert.NotNull(f.scene.Find($"entry.{entry.template.name}"));
        }
    }
}

public class InventoryToggleTests
{
    [Fact]
    public void The_mirrored_toggle_can_still_be_tapped_to_open_the_panel_again()
    {
        var f = new SandboxFixture();
        f.Run();
        var toggle = f.scene.Find("inventoryButton")!;
        var rt = toggle.GetComponent<RectTransform>()!;
        var before = rt.screenRect;
        f.TapScreen(before.center);
        Assert.False(f.display.inventoryIsEnabled);
        Assert.True(rt.mirroredY);
        // The toggle is mirrored by a negative Y scale, which could turn its rectangle inside out.
        // The height must stay positive and the centre must stay put, or the second tap would
        // miss.
        Assert.True(rt.screenRect.size.Y > 0);
        Assert.Equal(before.center.Y, rt.screenRect.center.Y, 2);
        Assert.True(toggle.transform.GetChild(0).gameObject.GetComponent<RectTransform>()!.mirroredY);
        f.TapScreen(rt.screenRect.center);
        Assert.True(f.display.inventoryIsEnabled);
        Assert.False(rt.mirroredY);
    }
}

public class RealTapTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(800, 600)]
    [InlineData(900, 900)]
    [InlineData(320, 200)]
    [InlineData(3440, 1440)]
    [InlineData(400, 900)]
    public void Every_visible_button_answers_a_tap_at_its_centre_at_any_window_size(int width, int height)
    {
        var f = new SandboxFixture();
        f.host.screenSize = new Vector2(width, height);
        f.Run();
        // The order keeps each button visible when its turn comes: the pages end on page 1,
        // inventoryButton closes the panel and then opens it again, and things opens the list that
        // shows xButton.
        foreach (var name in new[] { "zoomIn", "zoomOut", "move", "rope", "bgButton", "deleteAll", "page2", "page3", "page1", "inventoryButton", "inventoryButton", "things", "xButton" })
        {
            var button = f.scene.Find(name)!.GetComponent<Button>()!;
            Assert.True(button.gameObject.activeInHierarchy, $"{name} is hidden");
            var at = button.GetComponent<RectTransform>()!.screenRect.center;
            // The count is compared with its value just before the tap, because inventoryButton is
            // tapped twice; a tap that counted double would fail too.
            int before = button.clickCount;
            f.TapScreen(at);
            Assert.True(button.clickCount == before + 1, $"{name} at {at} did not answer a tap ({width}x{height})");
        }
    }
}

public class MenuTapTests
{
    [Fact]
    public void The_menu_answers_taps_on_the_mode_switch_and_play()
    {
        var settings = new SettingsStore();
        var host = SandboxGame.CreateHost(1, settings);
        var scene = host.LoadScene(MenuScene.Index);
        host.Frame(1 / 60f);
        void Tap(string name)
        {
            // The name is looked up in host.scene at each tap, so the rectangle comes from the
            // scene now running. Press and release get a frame each, since both must be seen for a
            // click.
            var at = host.scene!.Find(name)!.GetComponent<RectTransform>()!.screenRect.center;
            host.input.Feed(true, at);
            host.Frame(1 / 60f);
            host.input.Feed(false, at);
            host.Frame(1 / 60f);
        }
        Tap("ModeButton");
        Assert.Equal(1, settings.GetInt("mode"));
        Tap("PlayButton");
        // Play must have put a new scene in the host, so the scene kept from the start is compared
        // with the current one.
        Assert.NotSame(scene, host.scene);
        Assert.Equal(SandboxScene.Index, host.scene!.buildIndex);
    }
}
