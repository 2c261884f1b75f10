using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game.Numbers;

/// <summary>
/// The inventory panel's own buttons: one press of a page's arrow moves it by one row, and the
/// tab of the page shown is the one lit.
/// </summary>
public class InventoryPanelNumbers
{
    public static TheoryData<string> Rows => new(Probes.Keys);

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_panel_keeps_its_numbers(string row) => Probes[row]();

    private static readonly Dictionary<string, Action> Probes = new()
    {
        ["a press on a page's down arrow moves it one row on, a press on its up arrow one row back"] = Arrows,
        ["each page lights its own tab and no other; a closed panel lights none"] = Tabs,
    };

    private static void Tap(SandboxFixture f, GameObject element)
    {
        var at = f.ScreenCentreOf(element);
        f.TouchScreen(false, at);
        f.Run();
        f.TapScreen(at);
    }

    private static void Arrows()
    {
        var f = new SandboxFixture();
        f.Run();
        // A page of thirty cells in place of the scene's own, five rows in view.
        var all = GameContent.shared.catalogue.entries.Where(e => e.page != 1).ToList();
        var entries = Enumerable.Range(0, 30).Select(i => all[i % all.Count] with { page = 2 }).ToList();
        for (int p = 1; p <= 3; p++) f.scene.Find($"invL{p}")!.SetActive(false);
        var grid = SandboxInterface.BuildPage(f.scene.Find("inventory")!, 2, entries, GameContent.shared).GetComponent<ScrollGrid>()!;
        f.Run();
        var down = grid.downButton!.gameObject;
        var up = grid.upButton!.gameObject;
        var items = grid.items;
        int columns = grid.columns;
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
            Assert.Equal(tabs[(page) % 3].color, tabs[(page + 1) % 3].color);
        }
        Tap(f, f.scene.Find("inventoryButton")!);
        Assert.False(f.display.inventoryIsEnabled);
        Assert.Equal(tabs[0].color, tabs[1].color);
        Assert.Equal(tabs[1].color, tabs[2].color);
    }
}
