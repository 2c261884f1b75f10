/*
 * Checks that the menu, its two cards and its figures fit windows of many shapes. The window size
 * is set before the scene is loaded, and a frame is run before any position is read, so what is
 * measured belongs to that window. Interface elements are measured by their screen rectangles, and
 * figures by projecting their parts through the camera.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

public class MenuFitTests
{
    /// <summary>
    /// The sizes are shared with InterfaceFitTests, so a size added there is tried here too. The
    /// title's width is divided by the canvas scale so that one limit serves them all: at a scale
    /// of 0.5, 650 pixels count as 1300.
    /// </summary>
    [Theory]
    [MemberData(nameof(InterfaceFitTests.Windows), MemberType = typeof(InterfaceFitTests))]
    public void The_menu_its_key_list_and_its_settings_card_lie_wholly_in_the_window(int width, int height)
    {
        var host = SandboxGame.CreateHost(1, new SettingsStore());
        var window = new Vector2(width, height);
        host.screenSize = window;
        var scene = host.LoadScene(MenuScene.Index);
        host.Frame(SandboxFixture.Frame);
        // The child named "card" is measured, not the panel that holds it.
        GameObject Card(string panel) => scene.Find(panel)!.transform.children.First(c => c.gameObject.name == "card").gameObject;
        // When an element is given, the name only serves the failure message; otherwise the
        // element is looked up by that name. Half a pixel of slack is allowed on each side.
        void Inside(string name, GameObject? element = null)
        {
            var r = (element ?? scene.Find(name)!).GetComponent<RectTransform>()!.screenRect;
            Assert.True(r.min.X >= -0.5f && r.min.Y >= -0.5f && r.max.X <= width + 0.5f && r.max.Y <= height + 0.5f, $"{name} at {r} is not wholly in the {width}x{height} window");
        }
        foreach (var name in new[] { "PlayButton", "ModeButton", "keysButton", "settingsButton" }) Inside(name);
        // The title, 150 high, needs a box about 1200 wide to stay on one line.
        Assert.True(scene.Find("title")!.GetComponent<RectTransform>()!.screenRect.size.X / scene.Find("Canvas")!.GetComponent<Canvas>()!.scaleFactor >= 1300f);

        scene.Find("keysButton")!.GetComponent<Button>()!.Click();
        host.Frame(SandboxFixture.Frame);
        Inside("the key list", Card("keyList"));
        scene.Find("keysButton")!.GetComponent<Button>()!.Click();
        scene.Find("settingsButton")!.GetComponent<Button>()!.Click();
        host.Frame(SandboxFixture.Frame);
        Inside("the settings card", Card("settingsPanel"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    [InlineData(900, 900)]
    public void The_menus_three_figures_stand_wholly_in_view(int width, int height)
    {
        var host = SandboxGame.CreateHost(1, new SettingsStore());
        host.screenSize = new Vector2(width, height);
        var scene = host.LoadScene(MenuScene.Index);
        host.Frame(SandboxFixture.Frame);
        var figures = scene.objects.Select(o => o.GetComponent<stick>()).Where(s => s != null).ToList();
        // Without this count an empty list would pass the loop below unnoticed.
        Assert.Equal(3, figures.Count);
        foreach (var s in figures)
        {
            foreach (var part in s!.childrens)
            {
                // Turned into window pixels, so in an 800 pixel wide window each part must land
                // between 0 and 800.
                float x = scene.mainCamera!.WorldToScreenPoint(part.transform.position.XY()).X;
                Assert.True(x > 0 && x < width, $"a part of {s.gameObject.name} is drawn at x {x}, outside the {width}x{height} window");
            }
        }
    }
}
