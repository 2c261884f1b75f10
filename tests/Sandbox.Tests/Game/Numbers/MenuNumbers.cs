using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game.Numbers;

/// <summary>
/// The main menu by its numbers: the stored "mode" (0 off, anything else on, default 0; only 0
/// and 1 are written), the mode button's two pictures, the name "ModeButton" that picks the
/// button shown at start, and play loading scene 1.
/// </summary>
public class MenuNumbers
{
    private sealed class Menu
    {
        public readonly SettingsStore settings = new();
        public readonly GameHost host;
        public readonly Scene scene;

        public Menu(int? storedMode = null)
        {
            if (storedMode is int m) settings.SetInt("mode", m);
            host = SandboxGame.CreateHost(1, settings);
            scene = host.LoadScene(MenuScene.Index);
        }

        public GameObject mode => scene.Find("ModeButton")!;
        public Sprite[] sprites => mode.GetComponent<MenuButton>()!.sprites;
        public Sprite? shown => mode.GetComponent<Image>()!.sprite;
        public void PressMode() => mode.GetComponent<Button>()!.Click();
    }

    /// <summary>A stored value other than 0 shows on, and one press turns it off, storing 0.</summary>
    private static void StoredShowsOnThenOff(int stored)
    {
        var m = new Menu(stored);
        Assert.Same(m.sprites[1], m.shown);
        m.PressMode();
        Assert.Equal(0, m.settings.GetInt("mode", -99));
        Assert.Same(m.sprites[0], m.shown);
    }

    /// <summary>A menu button on an object of that name, created in the menu with "mode" stored as 1: the picture it shows after creation.</summary>
    private static (Sprite shown, Sprite off, Sprite on, Sprite first) CreatedOn(string name)
    {
        var m = new Menu(1);
        var off = new Sprite("off", Array.Empty<SpriteVertex>(), default, default);
        var on = new Sprite("on", Array.Empty<SpriteVertex>(), default, default);
        var first = new Sprite("first", Array.Empty<SpriteVertex>(), default, default);
        var o = new GameObject(name);
        o.AddComponent(new Image { sprite = first });
        o.AddComponent(new MenuButton { sprites = new[] { off, on } });
        m.scene.AddObject(o);
        return (o.GetComponent<Image>()!.sprite!, off, on, first);
    }

    private static void PlayLoadsSceneOne(int mode)
    {
        var m = new Menu(mode);
        m.scene.Find("PlayButton")!.GetComponent<Button>()!.Click();
        m.host.Frame(SandboxFixture.Frame);
        Assert.Equal(1, m.host.scene!.buildIndex);
        Assert.Equal(mode, m.settings.GetInt("mode"));
    }

    private static readonly Dictionary<string, Action> Rows = new()
    {
        // Nothing stored reads as 0: off. A press stores 1 and shows on; the next stores 0 and shows off.
        ["first start is off, presses store 1 then 0"] = () =>
        {
            var m = new Menu();
            Assert.Same(m.sprites[0], m.shown);
            m.PressMode();
            Assert.Equal(1, m.settings.GetInt("mode"));
            Assert.Same(m.sprites[1], m.shown);
            m.PressMode();
            Assert.Equal(0, m.settings.GetInt("mode", -99));
            Assert.Same(m.sprites[0], m.shown);
            m.PressMode();
            Assert.Equal(1, m.settings.GetInt("mode"));
        },
        // The switch keeps its state across starts: a stored 1 shows on at once.
        ["a stored 1 shows on at start and a press stores 0"] = () => StoredShowsOnThenOff(1),
        ["a stored 5 shows on at start and a press stores 0"] = () => StoredShowsOnThenOff(5),
        ["a stored -2 shows on at start and a press stores 0"] = () => StoredShowsOnThenOff(-2),
        // Only the object named "ModeButton" reads the switch when it is created.
        ["at creation only the object named ModeButton shows the stored switch"] = () =>
        {
            var named = CreatedOn("ModeButton");
            Assert.Same(named.on, named.shown);
            var other = CreatedOn("ModeButton2");
            Assert.Same(other.first, other.shown);
        },
        // Play loads the sandbox, scene 1, whatever the mode, and leaves the mode as it was.
        ["play loads scene 1 with the mode off"] = () => PlayLoadsSceneOne(0),
        ["play loads scene 1 with the mode on"] = () => PlayLoadsSceneOne(1),
    };

    public static TheoryData<string> Cases() => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Menu_numbers_hold(string row) => Rows[row]();
}
