/*
 * Checks how glasses and hats go onto a figure's head, and how the explosive hat is set off by the
 * head button. Most tests take one figure from the fixture and call PutOn, which holds an item at
 * the head for three frames. The result is read from three flags on the figure, from the pictures
 * that are children 1 to 3 of its head, and from whether the loose item still exists. The blast
 * tests go on with PressHead, which brings up the button, and then click it.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

public class WornItemTests
{
    private static GameObject Head(stick s) => s.childrens[0].gameObject;

    private static GameObject HeadChild(stick s, int k) => Head(s).transform.GetChild(k).gameObject;

    /// <summary>A worn item held by the player, weightless, pressed onto the figure's head for a few frames.</summary>
    private static GameObject PutOn(SandboxFixture f, stick s, string item, bool held = true)
    {
        // The head's place is read once, before the frames run. The returned object may no longer
        // exist, since an item that goes on is removed from the room.
        var o = HeldItems.InHand(f, item, Head(s).transform.position.XY(), held);
        f.Run(3);
        return o;
    }

    /// <summary>
    /// The order is glasses, hat or helmet, explosive hat, and the expected tuples in the tests
    /// follow it.
    /// </summary>
    private static (bool naocare, bool sesir, bool explodeHat) Flags(stick s) => (s.naocare, s.sesir, s.explodeHat);

    /// <summary>
    /// Flag and picture do not pair one to one: a helmet sets the same flag as the hat but shows
    /// picture 3, which it shares with the explosive hat.
    /// </summary>
    [Theory]
    [InlineData("naocare1", 1, true, false, false)]
    [InlineData("sesir1", 2, false, true, false)]
    [InlineData("helmet1", 3, false, true, false)]
    [InlineData("explodeHat", 3, false, false, true)]
    public void An_item_dropped_on_a_figure_goes_on_its_head_and_ends_the_drag(string item, int child, bool naocare, bool sesir, bool explodeHat)
    {
        var (f, s) = SandboxFixture.WithFigure();
        var o = PutOn(f, s, item);
        Assert.Equal((naocare, sesir, explodeHat), Flags(s));
        // Exactly one of the three pictures may show, so the two that do not belong to the item
        // are checked as well.
        for (int k = 1; k <= 3; k++) Assert.Equal(k == child, HeadChild(s, k).activeSelf);
        Assert.False(o.exists);
        Assert.Null(f.display.pressedInst);
        Assert.True(s.stay);
        // Single fails on a second wear sound too, so an item that went on again in each of the
        // three frames would be caught.
        Assert.Single(f.host.audio.played.items, n => n.StartsWith("wear-", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Stick")]
    [InlineData("Stick2")]
    [InlineData("Stick3")]
    public void Every_figure_carries_the_three_head_pictures_hidden(string template)
    {
        var (_, s) = SandboxFixture.WithFigure(template);
        for (int k = 1; k <= 3; k++)
        {
            var picture = HeadChild(s, k);
            Assert.False(picture.activeSelf);
            // The sprite is there from the start, so wearing an item only has to switch the
            // picture on.
            Assert.NotNull(picture.GetComponent<SpriteRenderer>()!.sprite);
        }
    }

    /// <summary>
    /// Hat and helmet count as one kind because they share a flag, so each keeps the other off,
    /// whichever came first.
    /// </summary>
    [Theory]
    [InlineData("naocare1", "naocare1")]
    [InlineData("sesir1", "helmet1")]
    [InlineData("helmet1", "sesir1")]
    [InlineData("sesir1", "sesir1")]
    [InlineData("explodeHat", "explodeHat")]
    public void A_second_item_of_a_kind_the_figure_wears_stays_in_the_hand(string first, string second)
    {
        var (f, s) = SandboxFixture.WithFigure();
        PutOn(f, s, first);
        // Kept from after the first item, so the refused one can be shown to have changed no
        // picture.
        var pictures = Enumerable.Range(1, 3).Select(k => HeadChild(s, k).activeSelf).ToArray();
        var o = PutOn(f, s, second);
        Assert.True(o.exists);
        Assert.True(o.GetComponent<stickPress>()!.press);
        Assert.Same(o, f.display.pressedInst);
        Assert.Equal(pictures, Enumerable.Range(1, 3).Select(k => HeadChild(s, k).activeSelf).ToArray());
    }

    [Fact]
    public void The_explosive_hat_goes_on_over_a_helmet_on_the_same_picture()
    {
        var (f, s) = SandboxFixture.WithFigure();
        PutOn(f, s, "helmet1");
        var o = PutOn(f, s, "explodeHat");
        Assert.False(o.exists);
        // The explosive hat has a flag of its own, so a helmet does not keep it off, and both
        // flags stand together.
        Assert.Equal((false, true, true), Flags(s));
        Assert.True(HeadChild(s, 3).activeSelf);
        // Picture 3 was already showing the helmet, and the hat leaves its sprite as it is.
        Assert.Equal("worn.helmet", HeadChild(s, 3).GetComponent<SpriteRenderer>()!.sprite!.name);
    }

    [Fact]
    public void Glasses_and_a_hat_are_worn_together()
    {
        var (f, s) = SandboxFixture.WithFigure();
        PutOn(f, s, "naocare1");
        PutOn(f, s, "sesir1");
        Assert.Equal((true, true, false), Flags(s));
        Assert.True(HeadChild(s, 1).activeSelf && HeadChild(s, 2).activeSelf);
    }

    [Fact]
    public void An_item_that_is_not_held_does_nothing()
    {
        var (f, s) = SandboxFixture.WithFigure();
        var o = PutOn(f, s, "sesir1", held: false);
        Assert.True(o.exists);
        Assert.Equal((false, false, false), Flags(s));
        Assert.False(HeadChild(s, 2).activeSelf);
    }

    [Fact]
    public void Worn_items_go_on_a_limp_figure_too_and_follow_the_head_as_it_falls()
    {
        var (f, s) = SandboxFixture.WithFigure();
        // Made limp before the glasses go on, so the test covers wearing without standing.
        s.stayOff();
        PutOn(f, s, "naocare1");
        Assert.True(s.naocare);
        var head = Head(s);
        var glasses = HeadChild(s, 1);
        // The spin gives the head an angle worth comparing; on an upright head, glasses that never
        // turned would pass.
        head.GetComponent<Rigidbody>()!.angularVelocity = 400f;
        f.RunGameSeconds(2f);
        Assert.True(head.transform.position.Y < -3f, "the figure did not fall");
        Assert.Equal(head.transform.position.XY(), glasses.transform.position.XY());
        Assert.Equal(head.transform.angle, glasses.transform.angle, 2);
    }

    /// <summary>Presses the figure's head with the mouse and lets go.</summary>
    private static void PressHead(SandboxFixture f, stick s) => f.TapScreen(f.camera.WorldToScreenPoint(Head(s).transform.position.XY()));

    [Fact]
    public void After_the_head_blast_a_new_explosive_hat_can_go_on_and_be_blown_again()
    {
        var (f, s) = SandboxFixture.WithFigure();
        PutOn(f, s, "explodeHat");
        PressHead(f, s);
        var button = f.display.headButton!;
        Assert.True(button.activeSelf);
        // The press stores the head whose hat is to blow, and the button's click works on that
        // stored head.
        Assert.Same(Head(s), f.display.globalHeadGo);
        button.GetComponent<Button>()!.Click();
        Assert.False(s.explodeHat);
        Assert.False(s.stay);
        Assert.Equal(0, s.health);
        Assert.False(HeadChild(s, 3).activeSelf);
        Assert.False(button.activeSelf);
        Assert.Contains("explosion", f.host.audio.played.items);
        // Time for the blast to play out. The head must still be there and hinged, or no second
        // hat could go on.
        f.RunGameSeconds(1.5f);
        Assert.True(Head(s).exists);
        Assert.NotNull(Head(s).GetComponent<HingeJoint>());

        var again = PutOn(f, s, "explodeHat");
        Assert.False(again.exists);
        Assert.True(s.explodeHat);
        Assert.True(HeadChild(s, 3).activeSelf);
        PressHead(f, s);
        Assert.True(button.activeSelf);
    }

    [Fact]
    public void The_head_button_of_a_figure_removed_meanwhile_just_goes_away()
    {
        var (f, s) = SandboxFixture.WithFigure();
        PutOn(f, s, "explodeHat");
        PressHead(f, s);
        // Starts the removal of the figure, which is gone after 2.3 seconds of game time while the
        // button still shows. The click then has to cope with a stored head that no longer exists.
        s.deleteJoints();
        f.RunGameSeconds(2.3f);
        Assert.False(s.gameObject.exists);
        var button = f.display.headButton!;
        Assert.True(button.activeSelf);
        button.GetComponent<Button>()!.Click();
        Assert.False(button.activeSelf);
        Assert.Null(f.display.globalHeadGo);
        Assert.DoesNotContain("explosion", f.host.audio.played.items);
    }

    [Fact]
    public void Pressing_the_head_of_a_figure_in_a_plain_helmet_shows_no_button()
    {
        var (f, s) = SandboxFixture.WithFigure();
        PutOn(f, s, "helmet1");
        PressHead(f, s);
        Assert.False(f.display.headButton!.activeSelf);
    }

    [Fact]
    public void The_head_blast_kills_a_standing_neighbour_within_three_units_and_throws_it()
    {
        var (f, s) = SandboxFixture.WithFigure();
        var near = f.Spawn("Stick2", 2f);
        var far = f.Spawn("Stick3", 7f);
        // One frame with the neighbours in the room before the hat goes on, so that both are
        // standing when it blows.
        f.Run();
        PutOn(f, s, "explodeHat");
        PressHead(f, s);
        f.display.headButton!.GetComponent<Button>()!.Click();
        f.Run(2);
        Assert.False(near.stay);
        Assert.True(far.stay);
        Assert.True(near.childrens[0].gameObject.GetComponent<Rigidbody>()!.velocity.X > 1f);
        // Two frames after the blast, time must run at its normal rate.
        Assert.Equal(1f, f.scene.time.timeScale);
    }

    [Fact]
    public void The_player_drags_glasses_onto_a_head_with_the_mouse()
    {
        var (f, s) = SandboxFixture.WithFigure();
        var start = new Vector2(-3f, 3f);
        var o = f.Put("naocare1", start);
        f.Run();
        f.TouchScreen(true, f.camera.WorldToScreenPoint(o.transform.position.XY()));
        f.Run();
        Assert.True(o.GetComponent<stickPress>()!.press);
        var head = Head(s).transform.position.XY();
        // Twenty steps of 5 % of the way, with a frame for each, so the glasses are carried along
        // the path as by a hand and do not jump to the head.
        for (int i = 1; i <= 20; i++)
        {
            f.TouchScreen(true, f.camera.WorldToScreenPoint(Vector2.Lerp(start, head, i / 20f)));
            f.Run();
        }
        // The button is still down here: the glasses go on by touching the head, and the release
        // comes only after that has been checked.
        f.Run(3);
        Assert.True(s.naocare);
        Assert.False(o.exists);
        f.TouchScreen(false, f.camera.WorldToScreenPoint(head));
        f.Run();
        Assert.Null(f.display.pressedInst);
    }
}
