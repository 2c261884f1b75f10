/*
 * Checks how raw pointer samples become touch phases. Each test feeds a sample through TestScene's
 * input, runs one frame, and lets a TouchReader in the scene note what a behaviour sees in Update.
 * Feed or Cancel has to come before the frame that should show its effect.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Tests.Engine;

public class TouchInputTests
{
    private sealed class TouchReader : Behaviour
    {
        public readonly List<Touch?> seen = new();

        /// <summary>
        /// Adds one entry per frame, null when there is no touch, so an index in the list is the
        /// frame's position in the test.
        /// </summary>
        public override void Update() => seen.Add(Input.touchCount > 0 ? Input.GetTouch(0) : null);
    }

    private static (TestScene t, TouchReader reader) Reading()
    {
        var t = new TestScene();
        var o = new GameObject("Reader");
        var reader = o.AddComponent(new TouchReader());
        t.Add(o);
        return (t, reader);
    }

    [Fact]
    public void A_press_drag_hold_and_release_goes_through_its_phases()
    {
        var (t, reader) = Reading();
        var a = new Vector2(100, 200);
        var b = new Vector2(130, 180);

        // A frame before any press gives the leading null and shifts the press to index 1.
        t.Frames(1);
        t.input.Feed(true, a); t.Frames(1);
        t.input.Feed(true, b); t.Frames(1);
        t.input.Feed(true, b); t.Frames(1);
        t.input.Feed(false, b); t.Frames(1);
        t.Frames(1);

        Assert.Null(reader.seen[0]);
        Assert.Equal(new Touch(0, a, Vector2.Zero, TouchPhase.Began), reader.seen[1]);
        // The delta is the movement since the previous frame: (130, 180) less (100, 200) is (30,
        // -20). Feeding the same point again gives Stationary with a zero delta.
        Assert.Equal(new Touch(0, b, b - a, TouchPhase.Moved), reader.seen[2]);
        Assert.Equal(new Touch(0, b, Vector2.Zero, TouchPhase.Stationary), reader.seen[3]);
        Assert.Equal(TouchPhase.Ended, reader.seen[4]!.Value.phase);
        Assert.Equal(b, reader.seen[4]!.Value.position);
        Assert.Null(reader.seen[5]);
        // The ended touch lasts one frame; after that, index 0 is out of range and GetTouch
        // throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.input.GetTouch(0));
    }

    [Fact]
    public void A_tap_begins_and_ends_on_consecutive_frames()
    {
        var (t, reader) = Reading();
        var p = new Vector2(10, 10);

        t.input.Feed(true, p); t.Frames(1);
        t.input.Feed(false, p); t.Frames(1);
        t.Frames(1);

        Assert.Equal(new TouchPhase?[] { TouchPhase.Began, TouchPhase.Ended, null }, reader.seen.Select(s => s?.phase));
    }

    [Fact]
    public void A_cancelled_touch_ends_as_cancelled_and_not_as_ended()
    {
        var (t, reader) = Reading();
        var p = new Vector2(50, 60);

        t.input.Feed(true, p); t.Frames(1);
        t.input.Feed(true, p); t.Frames(1);
        t.input.Cancel(); t.Frames(1);
        // The finger lifts only after the cancel, and this release must not produce a second
        // ending, hence the two nulls.
        t.input.Feed(false, p); t.Frames(1);
        t.Frames(1);

        Assert.Equal(new TouchPhase?[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Canceled, null, null }, reader.seen.Select(s => s?.phase));
    }

    [Fact]
    public void A_hovering_mouse_is_a_pointer_but_no_touch()
    {
        var (t, reader) = Reading();

        // The button is up but the pointer is present, so its position is kept while Update sees
        // no touch.
        t.input.Feed(false, new Vector2(300, 300), present: true);
        t.Frames(1);

        Assert.Null(reader.seen[0]);
        Assert.True(t.input.pointerPresent);
        Assert.Equal(new Vector2(300, 300), t.input.pointerPosition);
    }
}
