/*
 * Drives the inventory panel with simulated taps, then compares cell positions, active cells and
 * tab colours. The theory runs once per key of Probes and calls the action stored under it. Arrows
 * and LastRow scroll a page that Page builds to a chosen size, while Tabs uses the scene's own
 * panel. Each probe makes its own fixture, so no state passes between them.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game.Numbers;

/// <summary>
/// The inventory panel's own buttons: one press of a page's arrow moves it by one row, down to
/// a last row of a single cell, and the tab of the page shown is the one lit.
/// </summary>
public class InventoryPanelNumbers
{
    /// <summary>
    /// Evaluated on access, so it may stand above Probes; a field here would be initialised before
    /// the dictionary exists.
    /// </summary>
    public static TheoryData<string> Rows => new(Probes.Keys);

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_panel_keeps_its_numbers(string row) => Probes[row]();

    private static readonly Dictionary<string, Action> Probes = new()
    {
        ["a press on a page's down arrow moves it one row on, a press on its up arrow one row back"] = Arrows,
        ["the cell alone in a page's last row scrolls into view, three presses down a page of 29"] = LastRow,
        ["each page lights its own tab and no other; a closed panel lights none"] = Tabs,
    };

    /// <summary>
    /// The pointer rests unpressed on the element's centre for one frame before the tap lands on
    /// that same point.
    /// </summary>
    private static void Tap(SandboxFixture f, GameObject element)
    {
        var at = f.ScreenCentreOf(element);
        f.TouchScreen(false, at);
        f.Run();
        f.TapScreen(at);
    }

    /// <summary>A page of that many cells in place of the scene's own, five rows of four in view.</summary>
    private static ScrollGrid Page(SandboxFixture f, int cells)
    {
        f.Run();
        var all = GameContent.shared.catalogue.entries.Where(e => e.page != 1).ToList();
        // The modulo starts the entries over when the page needs more cells than there are, and
        // each copy is marked page 2 to match the page built below.
        var entries = Enumerable.Range(0, cells).Select(i => all[i % all.Count] with { page = 2 }).ToList();
        for (int p = 1; p <= 3; p++) f.scene.Find($"invL{p}")!.SetActive(false);
        var grid = SandboxInterface.BuildPage(f.scene.Find("inventory")!, 2, entries, GameContent.shared).GetComponent<ScrollGrid>()!;
        f.Run();
        return grid;
    }

    private static void Arrows()
    {
        var f = new SandboxFixture();
        var grid = Page(f, 30);
        var down = grid.downButton!.gameObject;
        var up = grid.upButton!.gameObject;
        var items = grid.items;
        int columns = grid.columns;
        // Read before any scrolling, as the fixed spot against which the first cell of each later
        // top row is compared.
        var firstRowPlace = items[0].screenRect.center;
        Tap(f, down);
        Assert.True(items[columns].gameObject.activeInHierarchy);
        Assert.False(items[0].gameObject.activeInHierarchy);
        Assert.Equal(firstRowPlace, items[columns].screenRect.center);
        Tap(f, down);
        Assert.Equal(firstRowPlace, items[2 * columns].screenRect.center);
        Tap(f, up);
        Assert.Equal(firstRowPlace, items[columns].screenRect.center);
        Assert.False(items[0].gameObject.activeInHierarchy);
        Tap(f, up);
        Assert.Equal(firstRowPlace, items[0].screenRect.center);
        Assert.True(items[0].gameObject.activeInHierarchy);
    }

    private static void LastRow()
    {
        var f = new SandboxFixture();
        var grid = Page(f, 29);
        // In rows of four, 28 cells fill rows 0 to 6 and index 28 is alone in row 7. With five
        // rows in view the top row can go no further than row 3, hence three presses.
        var last = grid.items[28].gameObject;
        Assert.False(last.activeInHierarchy);
        var down = grid.downButton!;
        for (int press = 1; press <= 3; press++)
        {
            Assert.True(down.interactable, $"the down arrow is dimmed before press {press}");
            Tap(f, down.gameObject);
        }
        Assert.True(last.activeInHierarchy);
        Assert.False(down.interactable);
        // Index 16 is a multiple of four, so it marks the first column, where the lone cell must
        // stand too.
        Assert.Equal(grid.items[16].screenRect.center.X, last.GetComponent<RectTransform>()!.screenRect.center.X);
    }

    private static void Tabs()
    {
        var f = new SandboxFixture();
        f.Run();
        var tabs = new[] { 1, 2, 3 }.Select(p => f.scene.Find($"page{p}")!.GetComponent<Image>()!).ToArray();
        foreach (int page in new[] { 1, 2, 3, 1 })
        {
            Tap(f, f.scene.Find($"page{page}")!);
            Assert.Equal(page, f.display.invPage);
            var lit = tabs[page - 1].color;
            for (int t = 0; t < 3; t++)
            {
                if (t != page - 1) Assert.True(tabs[t].color != lit, $"page {page}: tab {t + 1} looks like the lit one");
            }
            // The two unlit tabs, found by wrapping round: page 3 compares indices 0 and 1.
            Assert.Equal(tabs[(page) % 3].color, tabs[(page + 1) % 3].color);
        }
        Tap(f, f.scene.Find("inventoryButton")!);
        Assert.False(f.display.inventoryIsEnabled);
        Assert.Equal(tabs[0].color, tabs[1].color);
        Assert.Equal(tabs[1].color, tabs[2].color);
    }
}
