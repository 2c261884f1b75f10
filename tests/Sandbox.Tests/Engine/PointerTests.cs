/*
 * Drives simulated pointer input through a TestScene and checks two outcomes: which touches make a
 * button run its handler, and which object hears enter, over and exit. The tests build a scene
 * with a camera, feed one pointer state with t.input.Feed, then run a frame so the scene acts on
 * it before anything is asserted. MenuScene and Target build the objects, while Menu and
 * PointerLog record what reached them. Frame numbers count from 1, so the nth one-frame step is
 * read back as frame n.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Tests.Engine;

public class ButtonTests
{
    /// <summary>
    /// The button spans 590 to 690 across and 310 to 410 down the window, so On is its exact centre
    /// and Off lies well outside.
    /// </summary>
    private static readonly Vector2 On = new(640, 360);
    private static readonly Vector2 Off = new(100, 100);

    private sealed class Menu : Behaviour
    {
        public int plays;

        public void Play() => plays++;
    }

    /// <summary>A canvas with one 100 × 100 button in the middle of a 1280 × 720 window.</summary>
    private static (TestScene t, Button button, Menu menu) MenuScene(bool withIcon = false)
    {
        var t = new TestScene();
        t.AddCamera();
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent(new Canvas());
        var menu = canvasObject.AddComponent(new Menu());
        var buttonObject = canvasObject.CreateChild("Play");
        buttonObject.AddComponent(new RectTransform { sizeDelta = new Vector2(100, 100) });
        buttonObject.AddComponent(new Image());
        var button = buttonObject.AddComponent(new Button());
        // The handler is bound by name to the Menu on the parent canvas object, so nameof keeps
        // the binding valid if Play is renamed.
        button.SetHandler(menu, nameof(Menu.Play));
        if (withIcon)
        {
            // The 80 × 80 icon lies wholly within the button and covers the On point, so a touch
            // there meets the child picture as well as the button's own image.
            var icon = buttonObject.CreateChild("Icon");
            icon.AddComponent(new RectTransform { sizeDelta = new Vector2(80, 80) });
            icon.AddComponent(new Image());
        }
        t.Add(canvasObject);
        return (t, button, menu);
    }

    /// <summary>
    /// Any word other than "on" maps to Off, so a misspelt place in the test data silently counts
    /// as off the button.
    /// </summary>
    private static Vector2 Where(string place) => place == "on" ? On : Off;

    /// <summary>
    /// Each word of downPath is one frame with the touch held, and upAt is where it is released.
    /// "off on" released on the button gives 0 because the touch began elsewhere, while "on off on"
    /// gives 1 because straying and coming back does not lose the click.
    /// </summary>
    [Theory]
    [InlineData("on", "on", 1)]
    [InlineData("on on on", "on", 1)]
    [InlineData("on", "off", 0)]
    [InlineData("off", "on", 0)]
    [InlineData("off on", "on", 0)]
    [InlineData("on off on", "on", 1)]
    [InlineData("on off", "off", 0)]
    public void A_touch_that_begins_and_ends_on_the_button_clicks_it(string downPath, string upAt, int clicks)
    {
        var (t, button, menu) = MenuScene();

        foreach (var place in downPath.Split(' '))
        {
            t.input.Feed(true, Where(place));
            t.Frames(1);
            // The count must stay 0 while the touch is held, which proves that the release makes
            // the click and not the press.
            Assert.Equal(0, menu.plays);
        }
        t.input.Feed(false, Where(upAt));
        t.Frames(1);
        // Two further frames run after the release, so a click repeated on later frames would show
        // up as a count above the expected one.
        t.Frames(2);

        Assert.Equal(clicks, menu.plays);
        Assert.Equal("Play", button.handlerName);
        Assert.False(button.isPressed);
    }

    [Fact]
    public void The_button_is_pressed_while_the_touch_that_began_on_it_is_down()
    {
        var (t, button, _) = MenuScene();

        t.input.Feed(true, On); t.Frames(1);
        Assert.True(button.isPressed);
        // Moving off keeps isPressed true: it follows where the touch began, not where it is now.
        // Only the release on the third frame clears it.
        t.input.Feed(true, Off); t.Frames(1);
        Assert.True(button.isPressed);
        t.input.Feed(false, Off); t.Frames(1);
        Assert.False(button.isPressed);
    }

    [Fact]
    public void A_cancelled_touch_does_not_click()
    {
        var (t, _, menu) = MenuScene();

        t.input.Feed(true, On); t.Frames(1);
        t.input.Feed(true, On); t.Frames(1);
        // Cancel ends the touch without a release, so the button-up fed next, although it is on
        // the button, has no touch left to complete. Two frames then leave room for a late click
        // to show.
        t.input.Cancel(); t.Frames(1);
        t.input.Feed(false, On); t.Frames(2);

        Assert.Equal(0, menu.plays);
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_not_click()
    {
        var (t, button, menu) = MenuScene();
        button.interactable = false;

        t.input.Feed(true, On); t.Frames(1);
        t.input.Feed(false, On); t.Frames(1);

        Assert.Equal(0, menu.plays);
    }

    [Fact]
    public void A_touch_on_a_picture_inside_the_button_clicks_the_button()
    {
        var (t, _, menu) = MenuScene(withIcon: true);

        t.input.Feed(true, On); t.Frames(1);
        t.input.Feed(false, On); t.Frames(1);

        Assert.Equal(1, menu.plays);
    }

    [Fact]
    public void A_finger_lifted_on_the_button_clicks_it_though_nothing_hovers_any_more()
    {
        var (t, _, menu) = MenuScene();

        t.input.Feed(true, On); t.Frames(1);
        // With present: false the pointer is gone in the same frame as the release, as with a
        // lifted finger. The click must therefore be decided from the release position and not
        // from what is hovered.
        t.input.Feed(false, On, present: false); t.Frames(1);

        Assert.Equal(1, menu.plays);
    }

    [Fact]
    public void A_handler_must_be_a_public_method_without_arguments()
    {
        var (_, button, menu) = MenuScene();

        // The first name matches no method. The second does exist on Behaviour, but it is called
        // with the object to destroy, so finding the name alone is not enough to be accepted.
        Assert.Throws<ArgumentException>(() => button.SetHandler(menu, "NoSuchMethod"));
        Assert.Throws<ArgumentException>(() => button.SetHandler(menu, nameof(Behaviour.Destroy)));
    }
}

public class PointerReportTests
{
    internal sealed class PointerLog : Behaviour
    {
        /// <summary>
        /// Events are kept in call order with their frame number, so a test can check both the
        /// frame and the order of calls within it.
        /// </summary>
        public readonly List<(int frame, string kind)> events = new();

        public override void OnPointerEnter() => events.Add((Time.frameCount, "enter"));
        public override void OnPointerOver() => events.Add((Time.frameCount, "over"));
        public override void OnPointerExit() => events.Add((Time.frameCount, "exit"));

        /// <summary>
        /// Joins the kinds heard in one frame, for example "enter over", and gives an empty string
        /// for a frame in which nothing was heard.
        /// </summary>
        public string At(int frame) => string.Join(" ", events.Where(e => e.frame == frame).Select(e => e.kind));
    }

    /// <summary>
    /// Builds a one-unit box centred at the given point. The sprite's layer and order matter to the
    /// overlap test, which uses them to decide who is on top.
    /// </summary>
    private static GameObject Target(string name, Vector2 at, string layer = "Default", int order = 0)
    {
        var o = TestScene.Box(name, at, Vector2.One);
        o.AddComponent(new SpriteRenderer { sortingLayerName = layer, sortingOrder = order });
        o.AddComponent(new PointerLog());
        return o;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_world_collider_hears_the_pointer_enter_stay_over_and_leave(bool touching)
    {
        var t = new TestScene();
        var cam = t.AddCamera();
        var target = t.Add(Target("Target", new Vector2(2, 1)));
        var log = target.GetComponent<PointerLog>()!;
        // This point is 0.2 and 0.1 units off the box's centre, inside its half-width of 0.5, so
        // the hit does not depend on an exact centre match.
        var over = cam.WorldToScreenPoint(new Vector2(2.2f, 0.9f));
        var away = cam.WorldToScreenPoint(new Vector2(-3, -3));

        foreach (var p in new[] { away, over, over, over, away, away })
        {
            t.input.Feed(touching, p);
            t.Frames(1);
            if (p == over) Assert.Same(target, t.scene.pointerTarget);
        }

        // Frame 2 is the first over the target and hears both enter and over; frame 5 is the first
        // away and hears exit without over. Frames 1 and 6 are silent, so exit is not repeated.
        Assert.Equal(new[] { "", "enter over", "over", "over", "exit", "" }, Enumerable.Range(1, 6).Select(log.At));
        Assert.Null(t.scene.pointerTarget);
    }

    [Fact]
    public void The_pointer_leaving_the_window_leaves_the_target()
    {
        var t = new TestScene();
        var cam = t.AddCamera();
        var log = t.Add(Target("Target", Vector2.Zero)).GetComponent<PointerLog>()!;
        var over = cam.WorldToScreenPoint(Vector2.Zero);

        t.input.Feed(false, over); t.Frames(1);
        // The position is unchanged and only presence is dropped, so the exit must come from the
        // pointer leaving the window.
        t.input.Feed(false, over, present: false); t.Frames(1);

        Assert.Equal(new[] { "enter over", "exit" }, new[] { log.At(1), log.At(2) });
    }

    /// <summary>
    /// The layer is compared before the order: "Front" with 0 beats "Default" with 5. Within one
    /// layer the higher order wins, so 3 beats 1 whichever object was added first.
    /// </summary>
    [Theory]
    [InlineData("Default", 0, "Front", 0, "B")]
    [InlineData("Front", 0, "Default", 5, "A")]
    [InlineData("Items", 3, "Items", 1, "A")]
    [InlineData("Items", 1, "Items", 3, "B")]
    public void Only_the_top_most_drawn_object_under_the_pointer_hears_it(string layerA, int orderA, string layerB, int orderB, string winner)
    {
        var t = new TestScene();
        var cam = t.AddCamera();
        var a = t.Add(Target("A", new Vector2(0, 0), layerA, orderA));
        // A covers x from -0.5 to 0.5 and B from 0 to 1, so the pointer at 0.25 is inside both and
        // only drawing order can separate them.
        var b = t.Add(Target("B", new Vector2(0.5f, 0), layerB, orderB));

        t.input.Feed(false, cam.WorldToScreenPoint(new Vector2(0.25f, 0)));
        t.Frames(1);

        var (top, under) = winner == "A" ? (a, b) : (b, a);
        Assert.Equal("enter over", top.GetComponent<PointerLog>()!.At(1));
        Assert.Empty(under.GetComponent<PointerLog>()!.events);
        Assert.Same(top, t.scene.pointerTarget);
    }

    [Fact]
    public void An_interface_element_over_a_world_object_takes_the_pointer()
    {
        var t = new TestScene();
        var cam = t.AddCamera();
        var world = t.Add(Target("World", new Vector2(2, 1)));
        var screen = cam.WorldToScreenPoint(new Vector2(2, 1));
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent(new Canvas());
        var panel = canvasObject.CreateChild("Panel");
        // anchoredPosition is measured from the window's centre, so subtracting (640, 360) puts
        // the panel exactly over the world object's screen point.
        panel.AddComponent(new RectTransform { sizeDelta = new Vector2(60, 60), anchoredPosition = screen - new Vector2(640, 360) });
        panel.AddComponent(new Image());
        var panelLog = panel.AddComponent(new PointerLog());
        t.Add(canvasObject);

        t.input.Feed(false, screen);
        t.Frames(1);

        Assert.Equal("enter over", panelLog.At(1));
        Assert.Empty(world.GetComponent<PointerLog>()!.events);

        panel.GetComponent<Image>()!.raycastTarget = false;
        // No new input is fed here. The target is worked out again each frame from the last
        // pointer state, so the panel's exit and the world object's enter arrive in the same
        // frame.
        t.Frames(1);
        Assert.Equal("exit", panelLog.At(2));
        Assert.Equal("enter over", world.GetComponent<PointerLog>()!.At(2));
    }
}
