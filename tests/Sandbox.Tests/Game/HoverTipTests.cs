/*
 * These tests check what the controls tell the player by themselves: the tip and lit plate under a
 * resting pointer, and the sign or faded icon that shows a state. The coverage test builds a bare
 * host and puts elements straight to TipTexts, without a pointer. The pointer and state tests
 * drive a SandboxFixture instead: they find an element by name, feed a position, key or click, run
 * frames, and then read HoverTips on the Canvas or an image's colour. Frames have to run between
 * input and assert, because the tips and fades are looked at after the scene has updated.
 */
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
        // The pages and the list not shown yet too.
        scene.BuildWaiting();
        // An element counts if it still exists, has a RectTransform, and is a Button, a
        // createInstance cell or the bin, which is matched by name and needs neither component. A
        // new button that merely closes a card must be added to CardShades, or it is reported here
        // as lacking a tip.
        var pressable = scene.objects.Where(o => o.exists && o.GetComponent<RectTransform>() != null
            && (o.GetComponent<Button>() != null || o.GetComponent<createInstance>() != null || o.name == "bin")
            && !CardShades.Contains(o.name)).ToList();
        // Guards against an empty pass: if the search found nothing, nothing would be missing
        // either. Scene 1 must yield at least 101 elements, scene 0 at least 4.
        Assert.True(pressable.Count > (sceneIndex == 1 ? 100 : 3), $"{pressable.Count} elements");
        // The pattern fails alike for a null tip, a null name and an empty name, so any of the
        // three puts the element on the list.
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
            // The kind with the most entries on the page must lead its name. The sort is stable,
            // so on a tie the kind met first in the catalogue page wins.
            foreach (var kind in content.catalogue.Page(page).GroupBy(e => e.kind).OrderByDescending(g => g.Count()).Take(1))
            {
                Assert.StartsWith(TipTexts.KindName(kind.Key), name);
            }
        }
    }

    private static HoverTips Tips(SandboxFixture f) => f.scene.Find("Canvas")!.GetComponent<HoverTips>()!;

    /// <summary>
    /// Feeds the pointer once and lets game time pass. Two calls at the same point add up, so 0.3 s
    /// and 0.3 s make a rest of 0.6 s.
    /// </summary>
    private static void Rest(SandboxFixture f, Vector2 at, float seconds)
    {
        f.host.input.Feed(false, at, present: true);
        f.RunGameSeconds(seconds);
    }

    /// <summary>
    /// The expected text is the name, three spaces, then a shortcut; for the figure cell, a group
    /// name stands in the shortcut's place.
    /// </summary>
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
        // Taken before the pointer arrives, so that the lit colour can be told from it and its
        // return checked at the end.
        var own = plate.color;
        var at = f.ScreenCentreOf(target);
        // After 0.3 s the plate is already lit but no tip shows; after 0.6 s it does. The delay
        // must stay between those two, or one of the halves fails.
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
        // The pointer stays where it was for 1 s, longer than the 0.7 s that brought the tip up,
        // so a hidden tip here is due to the press and not to a short wait.
        Rest(f, at, 1f);
        Assert.Null(Tips(f).showing);
        // The background button's press tints it: the lit colour does not undo that tint.
        var tint = f.scene.Find("bgButton")!.GetComponent<Image>()!.color;
        Rest(f, new Vector2(640, 300), 0.1f);
        // One tap leads to tint 1. Putting back the colour the plate had when the pointer arrived
        // would fail here.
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
        // Read after the search has been applied, because the entry's object name is built from
        // this value and must belong to an entry the filter still shows.
        var first = f.scene.Find("invList")!.GetComponent<ItemList>()!.firstShown;
        var entry = f.scene.Find($"entry.{first}")!;
        Rest(f, f.ScreenCentreOf(entry), 0.7f);
        Assert.Same(entry, Tips(f).showing);
        Assert.EndsWith("Tools", Tips(f).tipText);
    }
}

/// <summary>Signs of a state: the sound off, and controls that can go no further.</summary>
public class ControlStateTests
{
    /// <summary>
    /// Reads the image on the control's first child, not the control's own plate, so the icon must
    /// stay child 0.
    /// </summary>
    private static float IconAlpha(SandboxFixture f, string control) =>
        f.scene.Find(control)!.transform.GetChild(0).gameObject.GetComponent<Image>()!.color.a;

    [Fact]
    public void M_shows_the_mute_sign_and_takes_it_away_again()
    {
        var f = new SandboxFixture();
        f.Run();
        var sign = f.scene.Find("muteSign")!;
        Assert.False(sign.activeSelf);
        foreach (bool muted in new[] { true, false })
        {
            // Press and release get a frame each, so the second pass is a new press and not a key
            // still held down.
            f.host.input.FeedKey(Key.M, true);
            f.Run();
            f.host.input.FeedKey(Key.M, false);
            f.Run();
            Assert.Equal(muted, f.scene.audio.muted);
            Assert.Equal(muted, sign.activeSelf);
        }
    }

    /// <summary>
    /// Half-height 3 is the stop for zooming in and 10 the one for zooming out; 20 lies beyond the
    /// stop and must fade the button just as 10 does.
    /// </summary>
    [Theory]
    [InlineData(7.5f, false, false)]
    [InlineData(3f, true, false)]
    [InlineData(10f, false, true)]
    [InlineData(20f, false, true)]
    public void A_zoom_button_at_its_stop_is_faded(float halfHeight, bool inFaded, bool outFaded)
    {
        var f = new SandboxFixture();
        f.Run();
        // The camera is set directly, without a click, so the fade has to follow the camera's size
        // itself.
        f.camera.orthographicSize = halfHeight;
        f.Run();
        Assert.Equal(inFaded ? 0.3f : 1f, IconAlpha(f, "zoomIn"), 3);
        Assert.Equal(outFaded ? 0.3f : 1f, IconAlpha(f, "zoomOut"), 3);
    }

    [Fact]
    public void The_cards_plus_is_faded_at_100_percent_and_its_minus_at_the_least()
    {
        // The test keeps its own store so that it can read back the scale the clicks have written.
        var settings = new SettingsStore();
        var f = new SandboxFixture(settings: settings);
        f.Run();
        f.scene.Find("settingsButton")!.GetComponent<Button>()!.Click();
        f.Run();
        Assert.Equal(0.3f, IconAlpha(f, "scale1"), 3);
        Assert.Equal(1f, IconAlpha(f, "scale0"), 3);
        Assert.Equal(0.3f, IconAlpha(f, "volume1"), 3);
        // Three clicks take the scale from 100 to 70 in steps of 10, and 70 is the least, so the
        // minus fades and the plus comes back.
        for (int i = 0; i < 3; i++) f.scene.Find("scale0")!.GetComponent<Button>()!.Click();
        f.Run();
        Assert.Equal(70, settings.GetInt("uiScale"));
        Assert.Equal(0.3f, IconAlpha(f, "scale0"), 3);
        Assert.Equal(1f, IconAlpha(f, "scale1"), 3);
        // Ten clicks, with no frame between them, bring the volume from its top to its least.
        for (int i = 0; i < 10; i++) f.scene.Find("volume0")!.GetComponent<Button>()!.Click();
        f.Run();
        Assert.Equal(0.3f, IconAlpha(f, "volume0"), 3);
        Assert.Equal(1f, IconAlpha(f, "volume1"), 3);
    }
}
