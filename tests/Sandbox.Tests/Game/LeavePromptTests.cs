/*
 * Checks what Esc does in the sandbox and the menu: whether the leave question comes up, what
 * answers it, and what is closed first when a card is open. Most tests work on a bare GameHost,
 * feeding a key or touch and then running a frame, because input is only acted on in a frame.
 * Leaving is seen by the host's scene changing to the menu, and staying by the scene being the
 * very same object.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

public class LeavePromptTests
{
    /// <summary>
    /// The frame after loading gets the room running before any key is pressed. The settings are
    /// fresh, so no test depends on another.
    /// </summary>
    private static GameHost Sandbox()
    {
        var host = SandboxGame.CreateHost(1, new SettingsStore());
        host.LoadScene(SandboxScene.Index);
        host.Frame(SandboxFixture.Frame);
        return host;
    }

    /// <summary>
    /// One frame with the key down and one with it up, so two calls in a row count as two presses.
    /// </summary>
    private static void Press(GameHost host, Key key)
    {
        host.input.FeedKey(key, true);
        host.Frame(SandboxFixture.Frame);
        host.input.FeedKey(key, false);
        host.Frame(SandboxFixture.Frame);
    }

    /// <summary>
    /// The prompt's first child is what appears and disappears; the prompt itself can still be
    /// found while the question is hidden. Call this only while the sandbox is the loaded scene.
    /// </summary>
    private static GameObject Question(GameHost host) => host.scene!.Find("leavePrompt")!.transform.GetChild(0).gameObject;

    /// <summary>
    /// The word "text" stands for typed text without a key event; the other answers are names of
    /// Key. Anything but Enter must hide the question and leave the figures where they are.
    /// </summary>
    [Theory]
    [InlineData("Escape", false)]
    [InlineData("Enter", true)]
    [InlineData("Space", false)]
    [InlineData("Up", false)]
    [InlineData("text", false)]
    public void Esc_in_a_room_with_figures_asks_and_only_enter_leaves(string answer, bool leaves)
    {
        var host = Sandbox();
        var room = host.scene!;
        Press(host, Key.Escape);
        Assert.Same(room, host.scene);
        Assert.True(Question(host).activeSelf);
        if (answer == "text")
        {
            host.input.FeedText("a");
            host.Frame(SandboxFixture.Frame);
        }
        else
        {
            Press(host, Enum.Parse<Key>(answer));
        }
        // Compares both ways: with "Enter" the menu must be loaded, and with the rest it must not.
        Assert.Equal(leaves, host.scene!.buildIndex == MenuScene.Index);
        if (!leaves)
        {
            Assert.Same(room, host.scene);
            Assert.False(Question(host).activeSelf);
            Assert.NotNull(room.FindWithTag("stick"));
        }
    }

    [Theory]
    [InlineData("stayButton", false)]
    [InlineData("leaveButton", true)]
    public void The_question_answers_taps_on_its_two_buttons(string button, bool leaves)
    {
        var host = Sandbox();
        // The size is set before the question opens, and a further frame runs before the button's
        // place is read, so the tap lands where it is drawn.
        host.screenSize = new Vector2(800, 600);
        Press(host, Key.Escape);
        host.Frame(SandboxFixture.Frame);
        var at = host.scene!.Find(button)!.GetComponent<RectTransform>()!.screenRect.center;
        // Press and release each get a frame at the same point, which makes a tap.
        host.input.Feed(true, at);
        host.Frame(SandboxFixture.Frame);
        host.input.Feed(false, at);
        host.Frame(SandboxFixture.Frame);
        Assert.Equal(leaves, host.scene!.buildIndex == MenuScene.Index);
    }

    [Fact]
    public void An_empty_room_is_left_at_the_first_esc()
    {
        var host = Sandbox();
        // The tag sits on parts, so the root is destroyed to take the whole figure away; the frame
        // after it lets the room become empty before Esc.
        foreach (var part in host.scene!.FindGameObjectsWithTag("stick")) host.scene.Destroy(part.transform.root.gameObject);
        host.Frame(SandboxFixture.Frame);
        Press(host, Key.Escape);
        Assert.Equal(MenuScene.Index, host.scene!.buildIndex);
    }

    [Fact]
    public void An_item_put_in_the_room_is_enough_to_ask()
    {
        var f = new SandboxFixture();
        f.Run();
        var copy = f.Put("noz1", new Vector2(0, 2));
        // The copy is entered in the display's list by hand, as an item spawned from the list
        // would be.
        f.display.globalList.Add(copy);
        f.host.input.FeedKey(Key.Escape, true);
        f.Run();
        Assert.True(f.scene.Find("leavePrompt")!.transform.GetChild(0).gameObject.activeSelf);
    }

    [Theory]
    [InlineData(1, "keysButton", "keyList")]
    [InlineData(1, "settingsButton", "settingsPanel")]
    [InlineData(0, "keysButton", "keyList")]
    [InlineData(0, "settingsButton", "settingsPanel")]
    public void Esc_over_an_open_card_closes_the_card_and_nothing_else(int sceneIndex, string button, string card)
    {
        var host = SandboxGame.CreateHost(1, new SettingsStore());
        host.LoadScene(sceneIndex);
        host.Frame(SandboxFixture.Frame);
        var scene = host.scene!;
        scene.Find(button)!.GetComponent<Button>()!.Click();
        host.Frame(SandboxFixture.Frame);
        Assert.True(scene.Find(card)!.activeSelf);

        Press(host, Key.Escape);

        // Esc must stop at the card: in neither scene may it quit the game, change the scene or,
        // in the sandbox, raise the leave question.
        Assert.False(host.quitRequested);
        Assert.Same(scene, host.scene);
        Assert.False(scene.Find(card)!.activeSelf);
        if (sceneIndex == SandboxScene.Index) Assert.False(Question(host).activeSelf);
    }
}
