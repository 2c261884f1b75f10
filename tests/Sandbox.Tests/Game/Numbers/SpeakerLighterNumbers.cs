/*
 * Runs the loudspeaker and the lighter in a scene and checks what they show or do to a figure
 * after a counted number of frames or a touch. The theory method takes a name from Names and runs
 * the matching delegate in Rows. Pump and Frozen both start from Speaker, which places a
 * loudspeaker, while Lighter sets up its own figure.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>The numbers a player sees from the loudspeaker's pumping cone and the lighter's flame.</summary>
public class SpeakerLighterNumbers
{
    private const float Frame = 0.03f;

    private static readonly Dictionary<string, Action> Rows = new()
    {
        ["the cone shows bass at the first frame past 0.2 s, then swaps every 0.2 s"] = Pump,
        ["a speaker whose music stops keeps the picture it shows"] = Frozen,
        ["a fresh lighter is off and burns a standing figure for 3 only once its button lights it"] = Lighter,
    };

    public static TheoryData<string> Names() => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Holds(string row) => Rows[row]();

    private static (SandboxFixture f, SpriteRenderer picture) Speaker()
    {
        var f = new SandboxFixture();
        var speaker = f.Put("zvucnik", new Vector2(0, 5));
        // A kinematic body does not fall, so the speaker stays put while the frames run.
        speaker.GetComponent<Rigidbody>()!.bodyType = BodyKind.Kinematic;
        return (f, speaker.GetComponent<SpriteRenderer>()!);
    }

    private static void Pump()
    {
        var (f, picture) = Speaker();
        var normal = f.display.zvucnik[0];
        var bass = f.display.zvucnik[1];
        // Frames of 0.03 s: the count passes 0.2 in the 7th frame after each change (0.18 before, 0.21 after).
        var expected = new List<Sprite>();
        var seen = new List<Sprite>();
        for (int frame = 1; frame <= 28; frame++)
        {
            f.Run(1, Frame);
            seen.Add(picture.sprite!);
            // Whole division gives the number of swaps so far: 0 for frames 1 to 6, 1 for 7 to 13,
            // and so on to 4 at frame 28. The count must restart from zero at each swap; a carried
            // remainder would bring the fourth swap to frame 27, at 0.81 s.
            expected.Add((frame / 7) % 2 == 1 ? bass : normal);
        }
        Assert.Equal(expected, seen);
    }

    private static void Frozen()
    {
        var (f, picture) = Speaker();
        var speaker = picture.gameObject.GetComponent<zvucnik>()!;
        // Stops on the bass picture, not the normal one, so falling back to normal when the music
        // ends would be noticed.
        f.Run(7, Frame);
        Assert.Same(f.display.zvucnik[1], picture.sprite);
        speaker.musicOn = false;
        // Long enough for one more change, had the music played on.
        f.Run(10, Frame);
        Assert.Same(f.display.zvucnik[1], picture.sprite);
    }

    private static void Lighter()
    {
        var (f, s) = SandboxFixture.WithFigure("Stick", 2f);
        var lighter = HeldItems.Spawn(f, "upaljac", new Vector2(-3, 0));
        Assert.False(lighter.GetComponent<Upaljac>()!.upaljacOn);
        HeldItems.Poke(f, lighter, s, 0.3f);
        Assert.Equal(10, s.health);
        // Past the touch's cool-down, lit by its button, a second touch burns.
        f.RunGameSeconds(0.5f);
        // Takes the lighter off the figure again, so that the second poke is a new touch.
        lighter.transform.position = new Vector3(-3, 0, 0);
        f.Run(1, 0.02f);
        ContextButtons.Select(f.display, lighter);
        f.display.upaljacButton!.GetComponent<Button>()!.Click();
        Assert.True(lighter.GetComponent<Upaljac>()!.upaljacOn);
        HeldItems.Poke(f, lighter, s, 0.3f);
        Assert.Equal(7, s.health);
    }
}
