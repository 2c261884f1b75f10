using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>Tooltips and the lit state under the mouse: on every button, cell and list entry, after a short rest.</summary>
public class HoverTipTests
{
    // Elements that are buttons only so that a click on them closes a card: no tip of their own.
    private static readonly HashSet<string> CardShades = new() { "keyList" };

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Every_button_cell_and_list_entry_has_a_tip(int sceneIndex)
    {
        var host = SandboxGame.CreateHost(1, new SettingsStore());
        var scene = host.LoadScene(sceneIndex);
        host.Frame(SandboxFixture.Frame);
        var pressable = scene.objects.Where(o => o.exists && o.GetComponent<RectTransform>() != null
            && (o.GetComponent<Button>() != null || o.GetComponent<createInstance>() != null || o.name == "bin")
            && !CardShades.Contains(o.name)).ToList();
        Assert.True(pressable.Count > (sceneIndex == 1 ? 100 : 3), $"{pressable.Count} elements");
        var missing = pressable.Where(o => TipTexts.For(o, GameContent.shared) is not { name.Length: > 0 }).Select(o => o.name).ToList();
        Assert.True(missing.Count == 0, "no tip: " + string.Join(", ", missing));
    }

    [Fact]
    public void The_page_tabs_are_named_after_what_their_pages_hold()
    {
        var content = GameContent.shared;
        Assert.Equal("Figures", TipTexts.PageName(content, 1));
        foreach (int page in new[] { 2, 3 })
        {
            string name = TipTexts.PageName(content, page);
            Assert.DoesNotContain("Page", name);
            foreach (var kind in content.catalogue.Page(page).GroupBy(e => e.kind).OrderByDescending(g => g.Count()).Take(1))
            {
                Assert.StartsWith(TipTexts.KindName(kind.Key), name);
            }
        }
    }

    private static HoverTips Tips(SandboxFixture f) => f.scene.Find("Canvas")!.GetComponent<HoverTips>()!;

    private static void Rest(SandboxFixture f, Vector2 at, float seconds)
    {
        f.host.input.Feed(false, at, present: true);
        f.RunGameSeconds(seconds);
    }

    [Theory]
    [InlineData("zoomIn", "Zoom in   wheel up")]
    [InlineData("homeButton", "Whole room   Home")]
    [InlineData("saveButton", "Save the room   Ctrl+S")]
    [InlineData("cell.Stick", "Stick figure   Figures")]
    public void A_tip_shows_after_a_short_rest_and_goes_with_the_pointer_or_a_press(string element, string text)
    {
        var f = new SandboxFixture();
        f.Run();
        var target = f.scene.Find(element)!;
        var plate = target.GetComponent<Image>()!;
        var own = plate.color;
        var at = f.ScreenCentreOf(target);
        Rest(f, at, 0.3f);
        var tips = Tips(f);
        Assert.Same(target, tips.hovered);
        Assert.NotEqual(own, plate.color);
        Assert.Null(tips.showing);
        Rest(f, at, 0.3f);
        Assert.Same(target, tips.showing);
        Assert.Equal(text, tips.tipText);
        var tip = f.scene.Find("tooltip")!;
        Assert.True(tip.activeInHierarchy);
        var rect = tip.GetComponent<RectTransform>()!.screenRect;
        Assert.True(rect.min.X >= 0 && rect.max.X <= f.scene.screenSize.X && rect.min.Y >= 0 && rect.max.Y <= f.scene.screenSize.Y, $"tip at {rect.min} to {rect.max}");
        Assert.False(rect.Contains(at), "the tip covers the pointer");

        // Away from it: the tip goes and the plate has its own colour again.
        Rest(f, new Vector2(640, 300), 0.1f);
        Assert.Null(tips.showing);
        Assert.Equal(own, plate.color);
        Assert.False(tip.activeInHierarchy);
    }

    [Fact]
    public void A_press_hides_the_tip_until_the_pointer_moves_on()
    {
        var f = new SandboxFixture();
        f.Run();
        var at = f.ScreenCentreOf(f.scene.Find("bgButton")!);
        Rest(f, at, 0.7f);
        Assert.NotNull(Tips(f).showing);
        f.TapScreen(at);
        Rest(f, at, 1f);
        Assert.Null(Tips(f).showing);
        // The background button's press tints it: the lit colour does not undo that tint.
        var tint = f.scene.Find("bgButton")!.GetComponent<Image>()!.color;
        Rest(f, new Vector2(640, 300), 0.1f);
        Assert.Equal(display.backgroundTints[1], f.scene.Find("bgButton")!.GetComponent<Image>()!.color);
        Assert.NotEqual(default, tint);
    }

    [Fact]
    public void A_list_entry_names_its_item_and_kind()
    {
        var f = new SandboxFixture();
        f.Run();
        f.scene.Find("things")!.GetComponent<Button>()!.Click();
        f.Run(2);
        f.scene.Find("search")!.GetComponent<SearchBox>()!.text = "knife";
        f.Run(2);
        var first = f.scene.Find("invList")!.GetComponent<ItemList>()!.firstShown;
        var entry = f.scene.Find($"entry.{first}")!;
        Rest(f, f.ScreenCentreOf(entry), 0.7f);
        Assert.Same(entry, Tips(f).showing);
        Assert.EndsWith("Tools", Tips(f).tipText);
    }
}
