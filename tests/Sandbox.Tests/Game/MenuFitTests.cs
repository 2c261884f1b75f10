using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

public class MenuFitTests
{
    [Theory]
    [MemberData(nameof(InterfaceFitTests.Windows), MemberType = typeof(InterfaceFitTests))]
    public void The_menu_its_key_list_and_its_settings_card_lie_wholly_in_the_window(int width, int height)
    {
        var host = SandboxGame.CreateHost(1, new SettingsStore());
        var window = new Vector2(width, height);
        host.screenSize = window;
        var scene = host.LoadScene(MenuScene.Index);
        host.Frame(SandboxFixture.Frame);
        GameObject Card(string panel) => scene.Find(panel)!.transform.children.First(c => c.gameObject.name == "card").gameObject;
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
}
