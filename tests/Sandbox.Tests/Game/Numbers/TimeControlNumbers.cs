/*
 * Plays the pause and slow keys against a fresh room and checks both the passage of game time and
 * what the screen shows. Each row in Probes starts from Room, sends keys through Press, then reads
 * either GameSecondsInOneRealSecond or the objects returned by Clock and Icon. Rows hands the
 * names to xUnit and the theory runs the action under the name. Key presses build on each other
 * within a row, so the order of the steps there matters.
 */
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game.Numbers;

/// <summary>
/// The player's clock through its keys: how fast the room runs in slow motion and after it, and
/// what the clock and the pause and slow buttons show at full speed, slowed and paused.
/// </summary>
public class TimeControlNumbers
{
    public static TheoryData<string> Rows => new(Probes.Keys);

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_clock_keeps_its_numbers(string row) => Probes[row]();

    private static readonly Dictionary<string, Action> Probes = new()
    {
        ["S runs the room at a quarter speed and S again at full speed, not faster"] = () =>
        {
            var f = Room();
            // A baseline: it confirms that 60 frames make one second at full speed, without which
            // the quarter below would mean nothing.
            Assert.Equal(1f, GameSecondsInOneRealSecond(f), 3);
            Press(f, Key.S);
            Assert.Equal(0.25f, GameSecondsInOneRealSecond(f), 3);
            Press(f, Key.S);
            // Returning to exactly 1 shows that the second press restores the speed and does not
            // scale the slowed one by a wrong factor.
            Assert.Equal(1f, GameSecondsInOneRealSecond(f), 3);
        },
        ["at full speed no clock shows, the slow button is dark and the clock reads not slow"] = () =>
        {
            var f = Room();
            var (clock, label, time) = Clock(f);
            Assert.False(clock.activeSelf);
            Assert.False(time.slow);
            Assert.Same(time.slowSprites[0], Icon(f, "slowButton").sprite);
            Assert.Same(time.pauseSprites[0], Icon(f, "pauseButton").sprite);
            // Slowing and returning must lead back to the same display as a room where no key was
            // pressed.
            Press(f, Key.S);
            Press(f, Key.S);
            Assert.False(clock.activeSelf);
            Assert.False(time.slow);
            Assert.Same(time.slowSprites[0], Icon(f, "slowButton").sprite);
        },
        ["in slow motion the clock reads a quarter and the slow button is lit"] = () =>
        {
            var f = Room();
            var (clock, label, time) = Clock(f);
            Press(f, Key.S);
            Assert.True(clock.activeSelf);
            Assert.True(time.slow);
            Assert.Equal("Slow motion ¼", label.text);
            Assert.Same(time.slowSprites[1], Icon(f, "slowButton").sprite);
            // If both pictures were the same object, the check for the lit one would pass in
            // either state.
            Assert.NotSame(time.slowSprites[0], time.slowSprites[1]);
        },
        ["paused at full speed the clock reads Paused and the pause button shows play; paused slowed it says so"] = () =>
        {
            var f = Room();
            var (clock, label, time) = Clock(f);
            Press(f, Key.Space);
            Assert.True(clock.activeSelf);
            Assert.Equal("Paused", label.text);
            Assert.Same(time.pauseSprites[1], Icon(f, "pauseButton").sprite);
            Assert.NotSame(time.pauseSprites[0], time.pauseSprites[1]);
            // The slow key is taken while paused and only relabels the clock; the choice is kept,
            // so resuming below leads into slow motion.
            Press(f, Key.S);
            Assert.Equal("Paused (slow)", label.text);
            Press(f, Key.Space);
            Assert.Equal("Slow motion ¼", label.text);
            Assert.Same(time.pauseSprites[0], Icon(f, "pauseButton").sprite);
        },
    };

    /// <summary>
    /// Runs the new scene once before handing it over, so that rows look at a room already under
    /// way.
    /// </summary>
    private static SandboxFixture Room()
    {
        var f = new SandboxFixture();
        f.Run();
        return f;
    }

    /// <summary>
    /// The key is held for one run and released for another; without the release, a second Press of
    /// the same key would not be a new key-down. Game time may pass meanwhile, so measurements
    /// start after it returns.
    /// </summary>
    private static void Press(SandboxFixture f, Key key)
    {
        f.host.input.FeedKey(key, true);
        f.Run();
        f.host.input.FeedKey(key, false);
        f.Run();
    }

    /// <summary>
    /// Takes the difference of the scene's clock over 60 frames, so time that passed earlier does
    /// not count.
    /// </summary>
    private static float GameSecondsInOneRealSecond(SandboxFixture f)
    {
        float start = f.scene.time.time;
        f.Run(60);
        return f.scene.time.time - start;
    }

    /// <summary>
    /// The clock object is looked up while hidden as well, since it is inactive at full speed.
    /// First throws if there is no child named label, so a changed layout fails here.
    /// </summary>
    private static (GameObject clock, Text label, TimeControls time) Clock(SandboxFixture f)
    {
        var clock = f.scene.Find("clockIndicator")!;
        var label = clock.transform.children.First(c => c.gameObject.name == "label").gameObject.GetComponent<Text>()!;
        return (clock, label, f.camera.GetComponent<TimeControls>()!);
    }

    /// <summary>
    /// The picture that changes sits on the button's first child, so the order of the children
    /// matters.
    /// </summary>
    private static Image Icon(SandboxFixture f, string button) => f.scene.Find(button)!.transform.GetChild(0).gameObject.GetComponent<Image>()!;
}
