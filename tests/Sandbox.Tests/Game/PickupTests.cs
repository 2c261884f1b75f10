/*
 * Checks that items and figure parts can be grabbed, follow the pointer and are let go. Most tests
 * turn a world point into a screen point with the camera, feed it through TouchScreen and run
 * frames before looking at the result. What is held shows in two places, display.pressedInst and
 * the press flag of the object's stickPress. The last test sets that flag from a scenario script
 * instead of pressing the object.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

public class PickupTests
{
    /// <summary>
    /// Drawn from the catalogue, so a new entry is tested without any change here.
    /// </summary>
    public static IEnumerable<object[]> Items() =>
        GameContent.shared.catalogue.entries.Select(e => new object[] { e.template.name });

    /// <summary>The middle of everything the object draws, in the world, but for its effects (a laser's beam, sparks).</summary>
    private static Vector2 PictureCentre(GameObject root)
    {
        // The limits start the wrong way round so that the first corner replaces both. If nothing
        // is drawn they cancel out and the centre is zero.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Walk(Transform t)
        {
            var r = t.gameObject.GetComponent<SpriteRenderer>();
            if (r is { isVisible: true, sprite: { } s } && r.sortingLayerName != "Effects")
            {
                // All four corners are needed once a picture is turned: for a square at 45
                // degrees, two opposite corners lie on one vertical line and would give no width.
                foreach (var corner in new[] { s.boundsMin, s.boundsMax, new Vector2(s.boundsMin.X, s.boundsMax.Y), new Vector2(s.boundsMax.X, s.boundsMin.Y) })
                {
                    var w = t.TransformPoint(new Vector3(corner, 0)).XY();
                    min = Vector2.Min(min, w);
                    max = Vector2.Max(max, w);
                }
            }
            // Children are visited even when their parent draws nothing or is skipped as an
            // effect.
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i));
        }
        Walk(root.transform);
        return (min + max) / 2;
    }

    [Theory]
    [MemberData(nameof(Items))]
    public void Every_item_pressed_at_the_centre_of_its_picture_is_held(string template)
    {
        var f = new SandboxFixture();
        f.Run();
        var copy = f.Put(template, new Vector2(3f, Room.FloorTop + 2.5f));
        f.Run();
        // Worked out after the frame, so it follows any movement the item has made since it was
        // put.
        var at = f.camera.WorldToScreenPoint(PictureCentre(copy));
        f.TouchScreen(true, at);
        f.Run();
        var held = f.display.pressedInst;
        // The held object may be a part of the item and not its root.
        Assert.True(held.Exists() && held!.transform.IsChildOf(copy.transform), $"pressing {template} at the middle of its picture holds {held?.name ?? "nothing"} (under the pointer: {f.scene.pointerTarget?.name ?? "nothing"})");
        Assert.True(held!.GetComponent<stickPress>()!.press);
    }

    [Theory]
    [InlineData("bure1", 0f, 1.6f)]
    [InlineData("vatra", 0f, 0.9f)]
    public void The_fumes_and_the_flames_do_not_take_the_pointer_from_their_barrel_or_fire(string template, float dx, float dy)
    {
        var f = new SandboxFixture();
        f.Run();
        var copy = f.Put(template, new Vector2(3f, Room.FloorTop + 1f));
        f.RunGameSeconds(0.5f);
        // The point lies above the barrel or fire, up where its fumes or flames are.
        var p = copy.transform.position.XY() + new Vector2(dx, dy);
        f.TouchScreen(true, f.camera.WorldToScreenPoint(p));
        f.Run();
        // Passes when the pointer is over nothing or over a solid collider; only a trigger fails.
        Assert.False(f.scene.pointerTarget?.GetComponent<Collider>()?.isTrigger ?? false);
    }

    [Fact]
    public void Parts_left_alone_cost_no_frame_routine_yet_a_press_on_any_of_them_holds_it_and_a_lift_lets_go()
    {
        var f = new SandboxFixture();
        f.Run(2);
        // The room's own routines, counted before any figure is added, are the base for both
        // counts below.
        int empty = f.scene.frameRoutineCount;
        var figures = Enumerable.Range(0, 6).Select(i => f.Spawn("Stick", -6f + 2.4f * i)).ToList();
        f.Run(3);
        // Each figure keeps its own routine; its eleven grabbable parts are out of the frame.
        Assert.Equal(empty + figures.Count, f.scene.frameRoutineCount);

        // The fifth of six figures, standing at -6 + 2.4 * 4 = 3.6.
        var head = figures[4].childrens[0].gameObject;
        f.TouchScreen(true, f.camera.WorldToScreenPoint(head.transform.position.XY()));
        f.Run();
        Assert.Same(head, f.display.pressedInst);
        Assert.True(head.GetComponent<stickPress>()!.press);

        var to = head.transform.position.XY() + new Vector2(1.5f, 1f);
        f.TouchScreen(true, f.camera.WorldToScreenPoint(to));
        f.Run(20);
        Assert.True(Vector2.Distance(to, head.transform.position.XY()) < 0.3f, "the held head follows the finger");

        f.TouchScreen(false, f.camera.WorldToScreenPoint(to));
        f.Run(3);
        Assert.False(head.GetComponent<stickPress>()!.press);
        Assert.Null(f.display.pressedInst);
        // A second lift, with nothing held and at another place, must change nothing.
        f.TouchScreen(false, new Vector2(5, 5));
        f.Run(3);
        // The count is back to one routine per figure, so the press left none running.
        Assert.Equal(empty + figures.Count, f.scene.frameRoutineCount);
    }

    [Fact]
    public void A_part_made_held_by_a_scenario_line_follows_the_touch_and_is_let_go_when_it_lifts()
    {
        var host = SandboxFixture.NewHost(withFigures: true);
        var output = new StringWriter();
        // The script sets the flag on the head directly and only then touches down, at a point
        // given in world units. The head must follow that touch although it was never pressed
        // itself.
        int code = HeadlessRun.Run(host, Scenario.Parse(string.Join('\n',
            "wait 0.5",
            "set head stickPress.press true",
            "touch down 2 4",
            "wait 0.5",
            "expect head stickPress.press = true",
            "touch up",
            "wait 0.1",
            "expect head stickPress.press = false"), "t.scn"), 0, output, output);
        // A code of 0 means that the script's expectations held; otherwise its output becomes the
        // failure message.
        Assert.True(code == 0, output.ToString());
        var head = host.scene!.Find("head")!;
        // Measured 0.1 seconds after the lift, so the half unit also covers the start of the
        // head's fall.
        Assert.True(Vector2.Distance(new Vector2(2, 4), head.transform.position.XY()) < 0.5f, "the head went to the touch");
    }
}
