/*
 * Feeds wheel, key and button input to a sandbox with a known window size and measures the
 * camera's view in world units. Room sets up the window, Wheel turns the wheel and runs one frame
 * per call, and View converts the screen corners to world points. Tests usually zoom fully out
 * first, since that gives a known start, then zoom, press Home or restore a snapshot and compare
 * the view with fixed limits of the room.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>
/// The view of the room on the desktop: the wheel keeps the point under the cursor at every zoom,
/// the buttons keep the view's centre, Home frames the whole room, and a view given back by a load
/// always shows the floor.
/// </summary>
public class RoomViewTests
{
    private static readonly Vector2 Window = new(1280, 720);

    /// <summary>
    /// The window size is set after the scene has loaded, so a frame runs before anything measures
    /// the view.
    /// </summary>
    private static SandboxFixture Room(Vector2? window = null)
    {
        var f = new SandboxFixture();
        f.host.screenSize = window ?? Window;
        f.Run();
        return f;
    }

    private static (Vector2 low, Vector2 high) View(SandboxFixture f) =>
        (f.camera.ScreenToWorldPoint(Vector2.Zero), f.camera.ScreenToWorldPoint(f.scene.screenSize));

    /// <summary>
    /// Positive notches zoom in, negative ones out. The cursor is fed before the scroll so that
    /// both belong to the same frame.
    /// </summary>
    private static void Wheel(SandboxFixture f, Vector2 cursor, float notches)
    {
        f.host.input.Feed(false, cursor, present: true);
        f.host.input.FeedScroll(notches);
        f.Run();
    }

    private static void ZoomAllTheWayOut(SandboxFixture f)
    {
        for (int i = 0; i < 40; i++) Wheel(f, f.scene.screenSize / 2, -1);
    }

    /// <summary>
    /// At 1280 by 720 the widest half-height is 39 / (16/9) = 21.9375. Around a centre of (0,
    /// 10.75) that shows x from -39 to 39 and y from -11.19 to 32.69, which covers the limits
    /// below.
    /// </summary>
    private static void AssertWholeRoom(SandboxFixture f)
    {
        var (low, high) = View(f);
        Assert.True(low.X <= -38 && high.X >= 38 && low.Y <= -5.5f && high.Y >= 27, $"view {low} to {high}");
        Assert.Equal(0f, f.camera.transform.position.X, 3);
        Assert.Equal(10.75f, f.camera.transform.position.Y, 3);
    }

    // Cursor places in window pixels (origin bottom left): on the floor at the left, the middle and
    // the right, the middle of the room, and high up at the right (below the pan range's top, 17.72,
    // which no view centre passes).
    [Theory]
    [InlineData(200f, 150f)]
    [InlineData(640f, 150f)]
    [InlineData(1100f, 150f)]
    [InlineData(640f, 400f)]
    [InlineData(1000f, 420f)]
    public void Zooming_in_from_the_whole_room_keeps_the_point_under_the_cursor_at_every_notch(float x, float y)
    {
        var f = Room();
        ZoomAllTheWayOut(f);
        var cursor = new Vector2(x, y);
        var under = f.camera.ScreenToWorldPoint(cursor);
        Assert.True(under.Y >= -5.5f, $"the cursor is on the room, at {under}");
        int notches = 0;
        // The count of 60 ends the loop if the zoom stalls; the half-height check after it then
        // fails.
        while (f.camera.orthographicSize > 3f + 1e-4f && notches++ < 60)
        {
            Wheel(f, cursor, 1);
            var now = f.camera.ScreenToWorldPoint(cursor);
            // Compared with the point taken before the first notch, so small drifts add up and are
            // caught.
            Assert.True(Vector2.Distance(under, now) < 0.01f, $"at half-height {f.camera.orthographicSize} the cursor's point moved from {under} to {now}");
        }
        Assert.Equal(3f, f.camera.orthographicSize, 3);
    }

    [Fact]
    public void A_figure_on_the_floor_under_the_cursor_stays_in_view_as_the_wheel_zooms_in_on_it()
    {
        var f = Room();
        var figure = f.Spawn("Stick", 20f);
        f.Run(30);
        ZoomAllTheWayOut(f);
        var feet = new Vector2(20f, -5.5f);
        // Worked out once at full zoom-out and then kept, like a player who turns the wheel
        // without moving the mouse.
        var cursor = f.camera.WorldToScreenPoint(feet);
        for (int i = 0; i < 25; i++)
        {
            Wheel(f, cursor, 1);
            var seen = f.camera.WorldToScreenPoint(feet);
            Assert.True(seen.Y >= 0 && seen.Y <= f.scene.screenSize.Y, $"the figure's feet left the view at half-height {f.camera.orthographicSize}: {seen}");
        }
        Assert.True(figure.gameObject.exists);
    }

    [Fact]
    public void The_zoom_buttons_keep_the_view_centre_even_past_their_own_widest_zoom()
    {
        var f = Room();
        ZoomAllTheWayOut(f);
        var centre = f.camera.transform.position;
        f.scene.Find("zoomIn")!.GetComponent<Button>()!.Click();
        f.RunGameSeconds(2);
        // Proves that the button did zoom, from 21.9375 to below 20.9375; without it an unchanged
        // centre would prove nothing.
        Assert.True(f.camera.orthographicSize < RoomView.WholeRoomHalfHeight(1280f / 720f) - 1f);
        Assert.Equal(centre, f.camera.transform.position);
        // Zoomed in a long way somewhere else, the buttons still zoom about the view's centre.
        for (int i = 0; i < 12; i++) Wheel(f, new Vector2(1100, 150), 1);
        // The wheel has moved the centre towards its cursor, so the comparison needs a new
        // starting point.
        centre = f.camera.transform.position;
        f.scene.Find("zoomOut")!.GetComponent<Button>()!.Click();
        f.RunGameSeconds(2);
        Assert.Equal(centre, f.camera.transform.position);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("button")]
    public void Home_frames_the_whole_room_from_anywhere(string how)
    {
        var f = Room();
        for (int i = 0; i < 8; i++) Wheel(f, new Vector2(1200, 100), 1);
        // Starts a button zoom towards 3, which Home must cancel, or it would pull the view in
        // again during the frames that follow.
        f.display.zoomIn = true;
        f.display.orthSize = 3f;
        if (how == "key")
        {
            f.host.input.FeedKey(Key.Home, true);
            f.Run();
            f.host.input.FeedKey(Key.Home, false);
        }
        else
        {
            f.TapScreen(f.ScreenCentreOf(f.scene.Find("homeButton")!));
        }
        f.Run(3);
        Assert.False(f.display.zoomIn);
        Assert.Equal(39f / (1280f / 720f), f.camera.orthographicSize, 3);
        AssertWholeRoom(f);
    }

    public static TheoryData<string, float, float, float> SavedViews => new()
    {
        // What was saved: the view's centre and half-height.
        { "the whole room, zoomed fully out", 0f, 10.75f, 21.9375f },
        { "zoomed further out than this window can", 0f, 10.75f, 60f },
        { "the buttons' widest zoom high up", 0f, 17.72f, 10f },
        { "close up under the ceiling", 20f, 17.72f, 3f },
        { "beyond the pan range", 400f, 900f, 7.5f },
        { "the usual start", 0f, 0f, 7.5f },
    };

    [Theory]
    [MemberData(nameof(SavedViews))]
    public void A_restored_view_always_shows_the_floor(string saved, float x, float y, float halfHeight)
    {
        var f = Room();
        var snap = RoomSnapshot.Capture(f.scene);
        // Only the view in a real snapshot is replaced, so the restore runs with an otherwise
        // ordinary room.
        snap.camera = new Vector2(x, y);
        snap.halfHeight = halfHeight;
        RoomSnapshot.Restore(f.scene, snap);
        f.Run();
        var (low, high) = View(f);
        float viewHeight = high.Y - low.Y;
        // At least a tenth of the view must lie below the floor's top. With half-height 3 the view
        // is 6 high, so 0.6 must lie below -5.5 and the centre can be no higher than -3.1. The
        // usual start already has 2 of its 15 below, more than the 1.5 needed.
        Assert.True(-5.5f - low.Y >= viewHeight * 0.1f - 1e-3f, $"{saved}: the floor's top at -5.5 is not in view, {low} to {high}");
        Assert.InRange(f.camera.orthographicSize, 3f, 39f / (1280f / 720f) + 1e-3f);
        var p = f.camera.transform.position;
        Assert.InRange(p.X, -25f, 25f);
        Assert.InRange(p.Y, -5.72f, 17.72f);
        // Restoring a two-dimensional centre must leave the camera's depth alone.
        Assert.Equal(-10f, p.Z);
    }

    [Fact]
    public void A_view_saved_fully_zoomed_out_comes_back_as_the_whole_room_after_a_save_and_load()
    {
        var f = Room();
        ZoomAllTheWayOut(f);
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            var path = Path.Combine(dir.FullName, "room.json");
            var saves = f.camera.GetComponent<SaveControls>()!;
            Assert.True(saves.Save(path));
            // Moves the view well away from the whole room, so that only the load can bring it
            // back.
            for (int i = 0; i < 20; i++) Wheel(f, new Vector2(640, 700), 1);
            Assert.True(saves.Load(path));
            f.Run();
            AssertWholeRoom(f);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
