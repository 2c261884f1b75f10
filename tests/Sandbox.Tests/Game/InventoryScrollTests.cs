/*
 * Tests scrolling inventory pages by building oversized ones from catalogue entries and working
 * them with wheel, arrows and touches. BigPage swaps the scene's pages for a single built one and
 * returns its ScrollGrid. Cells lie four to a row, 110 units apart, with five rows showing on
 * pages 2 and 3 and one on page 1. Scrolling changes firstRow, and with it which cells are active
 * and where each has its home, from which the drag lines for spawning are measured. A frame is run
 * after most changes so that the rest of the game sees them.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

public class InventoryScrollTests
{
    /// <summary>A page of as many cells as given in place of the scene's own page, shown alone.</summary>
    private static ScrollGrid BigPage(SandboxFixture f, int page, int count)
    {
        // A first frame runs before the scene's interface is searched and altered.
        f.Run();
        var all = GameContent.shared.catalogue.entries.Where(e => e.page != 1).ToList();
        // Entries repeat in turn when more cells are asked for than there are entries. The with
        // expression makes copies, so giving them a new page number leaves the shared catalogue
        // alone.
        var entries = Enumerable.Range(0, count).Select(i => all[i % all.Count] with { page = page }).ToList();
        var inventory = f.scene.Find("inventory")!;
        // The scene's own pages would lie in the same place as the built one and could take its
        // touches.
        for (int p = 1; p <= 3; p++) f.scene.Find($"invL{p}")!.SetActive(false);
        var built = SandboxInterface.BuildPage(inventory, page, entries, GameContent.shared);
        f.Run();
        return built.GetComponent<ScrollGrid>()!;
    }

    /// <summary>
    /// The index counts through the whole page, hidden cells included: cell 21 is the second cell
    /// of the sixth row, whatever is scrolled into view.
    /// </summary>
    private static createInstance Cell(ScrollGrid g, int i) => g.items[i].GetComponent<createInstance>()!;

    [Fact]
    public void A_page_of_thirty_shows_five_rows_and_the_wheel_over_the_panel_scrolls_it_instead_of_zooming()
    {
        var f = new SandboxFixture();
        var grid = BigPage(f, 2, 30);
        Assert.Equal(30, grid.items.Count);
        // Five rows of four fill the panel, so cells 0 to 19 show and the remaining 10 wait below.
        for (int i = 0; i < 30; i++) Assert.Equal(i < 20, grid.items[i].gameObject.activeInHierarchy);
        Assert.True(grid.downButton!.gameObject.activeInHierarchy);
        Assert.False(grid.upButton!.interactable);

        float zoom = f.camera.orthographicSize;
        var overPanel = f.ScreenCentreOf(grid.transform.GetChild(0).gameObject);
        f.host.input.Feed(false, overPanel, present: true);
        // The pointer gets a frame of its own over the panel before the wheel turns.
        f.Run();
        f.host.input.FeedScroll(-1);
        f.Run();
        Assert.Equal(zoom, f.camera.orthographicSize);
        Assert.Equal(1, grid.firstRow);
        // With one row scrolled off, the window of 20 cells runs from 4 to 23.
        for (int i = 0; i < 30; i++) Assert.Equal(i >= 4 && i < 24, grid.items[i].gameObject.activeInHierarchy);

        // The arrow that cannot go further is dimmed; the bar shows rows 2 to 6 of 8.
        Assert.True(grid.upButton.interactable);
        var track = grid.track!;
        var thumb = grid.thumb!;
        // Thirty cells make 8 rows, of which 5 show, so the thumb is 5/8 of the track. Each row
        // scrolled lowers its top by 1/8.
        Assert.Equal(track.sizeDelta.Y * 5 / 8, thumb.sizeDelta.Y, 2);
        float trackTop = track.anchoredPosition.Y + track.sizeDelta.Y / 2;
        Assert.Equal(trackTop - track.sizeDelta.Y / 8, thumb.anchoredPosition.Y + thumb.sizeDelta.Y / 2, 2);

        // The cell of the sixth row now sits in the fifth row's place, and its spawn lines are measured from there.
        var cell = Cell(grid, 20);
        Assert.Equal(new Vector2(-730, -378), cell.home);
        // Added to home, the offsets give the two lines: -730 + 400 = -330 across and -378 - 55 =
        // -433 down.
        Assert.Equal((400, -55), cell.offsets);

        // The arrows go on to the last row and no further.
        grid.downButton.Click();
        grid.downButton.Click();
        // Of the three clicks only two can move the page, from row 1 to row 3, because 8 rows less
        // the 5 shown leaves 3.
        grid.downButton.Click();
        Assert.Equal(3, grid.firstRow);
        Assert.False(grid.downButton.interactable);
        Assert.True(grid.items[29].gameObject.activeInHierarchy);
        Assert.True(grid.downButton.GetComponent<Image>()!.color.a < grid.upButton.GetComponent<Image>()!.color.a);
        float trackBottom = track.anchoredPosition.Y - track.sizeDelta.Y / 2;
        // Three rows above and five shown make up the full 8/8, so the thumb ends flush with the
        // track.
        Assert.Equal(trackBottom, thumb.anchoredPosition.Y - thumb.sizeDelta.Y / 2, 2);
        grid.upButton.Click();
        Assert.Equal(2, grid.firstRow);

        // The wheel turned up over the panel goes back a row per notch; over the room it zooms and leaves the page alone.
        f.host.input.FeedScroll(2);
        f.Run();
        Assert.Equal(0, grid.firstRow);
        grid.ScrollBy(3);
        f.host.input.Feed(false, new Vector2(f.host.screenSize.X * 0.7f, f.host.screenSize.Y * 0.5f), present: true);
        f.Run();
        f.host.input.FeedScroll(1);
        f.Run();
        Assert.Equal(3, grid.firstRow);
        // A smaller orthographic size shows less of the room, so this is zooming in.
        Assert.True(f.camera.orthographicSize < zoom);
    }

    /// <summary>
    /// The two drags end just either side of the line at -433. Cell 29 is in the eighth row, which
    /// after scrolling by 3 sits in the fifth place at -378, and 55 below that is the line.
    /// </summary>
    [Theory]
    [InlineData(-432.8f, false)]
    [InlineData(-433.5f, true)]
    public void A_scrolled_cell_still_spawns_below_its_pages_line(float dragToY, bool spawns)
    {
        var f = new SandboxFixture();
        var grid = BigPage(f, 3, 30);
        grid.ScrollBy(3);
        f.Run();
        var cell = Cell(grid, 29);
        var rt = cell.rec!;
        Assert.Equal(new Vector2(-620, -378), cell.home);
        // The touch has to begin on the cell to press it; the second touch keeps the finger down
        // and drags.
        CellTouch.Touch(f, true, CellTouch.ScreenFor(rt, cell.home));
        Assert.True(cell.isPressed);
        CellTouch.Touch(f, true, CellTouch.ScreenFor(rt, new Vector2(cell.home.X, dragToY)));
        Assert.Equal(spawns, f.display.globalList.Count == 1);
    }

    [Fact]
    public void A_scrolled_cell_spawns_right_of_the_width_line_and_goes_back_to_its_new_home()
    {
        var f = new SandboxFixture();
        var grid = BigPage(f, 2, 26);
        // Twenty-six cells make 7 rows, so a scroll of 5 is cut to the last possible first row, 2.
        grid.ScrollBy(5);
        f.Run();
        Assert.Equal(2, grid.firstRow);
        var cell = Cell(grid, 23);
        var rt = cell.rec!;
        // Cell 23 is the fourth in the sixth row. Two rows up puts it in the fourth place, at
        // -268, and the width line at -330 is now only 70 to its right.
        Assert.Equal(new Vector2(-400, -268), cell.home);
        CellTouch.Touch(f, true, CellTouch.ScreenFor(rt, cell.home));
        CellTouch.Touch(f, true, CellTouch.ScreenFor(rt, new Vector2(-330.2f, -268)));
        Assert.Empty(f.display.globalList);
        CellTouch.Touch(f, true, CellTouch.ScreenFor(rt, new Vector2(-329.8f, -268)));
        Assert.Single(f.display.globalList);
        // The cell is back at its scrolled home as soon as it has spawned, with the finger still
        // down.
        Assert.Equal(new Vector2(-400, -268), rt.anchoredPosition);
    }

    [Fact]
    public void A_cell_scrolled_out_of_the_panel_cannot_be_pressed_and_the_view_does_not_move_while_a_cell_is_dragged()
    {
        var f = new SandboxFixture();
        var grid = BigPage(f, 2, 30);
        // Row six waits under the panel, hidden: a press where it would be takes nothing.
        var hidden = Cell(grid, 21);
        var at = CellTouch.ScreenFor(hidden.rec!, hidden.rec!.anchoredPosition);
        CellTouch.Touch(f, true, at);
        CellTouch.Touch(f, true, at + new Vector2(0, -200));
        // The finger is lifted so that the next touch counts as a new press.
        CellTouch.Touch(f, false, at + new Vector2(0, -200));
        Assert.False(hidden.isPressed);
        Assert.Empty(f.display.globalList);

        // A cell under the pointer that is scrolled away forgets the pointer was on it: back in
        // view, a touch that begins elsewhere does not pick it up.
        var top = Cell(grid, 0);
        var onTop = CellTouch.ScreenFor(top.rec!, top.home);
        var elsewhere = new Vector2(f.host.screenSize.X * 0.7f, f.host.screenSize.Y * 0.5f);
        // Here the pointer only hovers; nothing is pressed until it has moved elsewhere.
        f.host.input.Feed(false, onTop, present: true);
        f.Run();
        grid.ScrollBy(1);
        f.Run();
        // The pointer leaves while the cell is hidden, so the cell has to drop the hover when it
        // is scrolled away.
        f.host.input.Feed(false, elsewhere, present: true);
        f.Run();
        grid.ScrollBy(-1);
        f.Run();
        CellTouch.Touch(f, true, elsewhere);
        Assert.False(top.isPressed);
        Assert.Empty(f.display.globalList);
        CellTouch.Touch(f, false, elsewhere);

        var held = Cell(grid, 5);
        CellTouch.Touch(f, true, CellTouch.ScreenFor(held.rec!, held.home));
        Assert.True(held.isPressed);
        grid.ScrollBy(1);
        // The scroll is refused while a cell is held, since moving the rows would shift the home
        // its drag is measured from.
        Assert.Equal(0, grid.firstRow);
        CellTouch.Touch(f, false, CellTouch.ScreenFor(held.rec!, held.home));
    }

    [Fact]
    public void The_figure_page_shows_one_row_and_scrolls_to_the_next()
    {
        var f = new SandboxFixture();
        var grid = BigPage(f, 1, 6);
        Assert.Equal(1, grid.rows);
        Assert.False(grid.items[4].gameObject.activeInHierarchy);
        grid.downButton!.Click();
        f.Run();
        Assert.True(grid.items[4].gameObject.activeInHierarchy);
        Assert.False(grid.items[0].gameObject.activeInHierarchy);
        // The second row takes the first row's place at 62. Its height line lies 76 lower, at -14.
        Assert.Equal(new Vector2(-730, 62), Cell(grid, 4).home);
        Assert.Equal((400, -76), Cell(grid, 4).offsets);
    }

    [Fact]
    public void A_page_that_fits_shows_no_scroll_arrows()
    {
        var f = new SandboxFixture();
        // Twenty is the most that fits without scrolling, four across and five down, so this is
        // the limit case.
        var grid = BigPage(f, 2, 20);
        Assert.True(grid.items.All(i => i.gameObject.activeInHierarchy));
        Assert.False(grid.upButton!.gameObject.activeSelf);
        Assert.False(grid.downButton!.gameObject.activeSelf);
    }
}
