using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Where the desktop's view of the room may go: the wheel's zoom about the cursor, a drag, the
/// whole room at once (Home), and a view given back by a load or a kept room, which always shows
/// the floor.
/// </summary>
/// <remarks>
/// Up to the buttons' widest zoom the view's centre keeps to the pan range. Past it the range
/// narrows toward the room's centre in step with the zoom, until at the widest view it is that
/// centre alone. The range narrows no faster than the view grows, so zooming in about any point
/// between the floor and the range's top keeps that point exactly under the cursor.
/// </remarks>
public static class RoomView
{
    /// <summary>The wheel's and the restored view's half-height limits; the wheel goes on past the larger one up to the whole room.</summary>
    public const float MinHalfHeight = 3f, MaxHalfHeight = 10f;

    /// <summary>At the least, this share of a restored view lies below the floor's top, so the floor always shows.</summary>
    public const float FloorShare = 0.1f;

    /// <summary>The centre of the room between its walls, floor and ceiling.</summary>
    public static Vector2 RoomCentre => new(0f, (Room.CeilingInner + Room.FloorTop) / 2f);

    /// <summary>Half-height at which the whole room, walls to ceiling and a unit each side, fits in a window of this shape.</summary>
    public static float WholeRoomHalfHeight(float aspect)
    {
        float width = 2f * Room.WallInner + 2f, height = Room.CeilingInner - Room.FloorTop + 2f;
        return MathF.Max(height / 2f, width / 2f / MathF.Max(aspect, 0.1f));
    }

    public static float Aspect(Scene scene) => scene.screenSize.X / MathF.Max(1f, scene.screenSize.Y);

    /// <summary>The widest half-height the wheel reaches in this scene's window: the whole room, and never less than the buttons' widest.</summary>
    public static float Widest(Scene scene) => MathF.Max(MaxHalfHeight, WholeRoomHalfHeight(Aspect(scene)));

    /// <summary>How far the range has narrowed toward the room's centre at this half-height: 0 up to the buttons' widest, 1 at the whole room.</summary>
    private static float Narrowing(float halfHeight, float widest) =>
        widest <= MaxHalfHeight ? 1f : Math.Clamp((halfHeight - MaxHalfHeight) / (widest - MaxHalfHeight), 0f, 1f);

    /// <summary>A camera position for a view centre at this half-height, kept within the range for it, at z -10.</summary>
    public static Vector3 Clamp(Scene scene, Vector2 centre, float halfHeight)
    {
        float s = Narrowing(halfHeight, Widest(scene));
        var mid = RoomCentre;
        var lo = Vector2.Lerp(new Vector2(display.PanMinX, display.PanMinY), mid, s);
        var hi = Vector2.Lerp(new Vector2(display.PanMaxX, display.PanMaxY), mid, s);
        return new Vector3(Math.Clamp(centre.X, lo.X, hi.X), Math.Clamp(centre.Y, lo.Y, hi.Y), display.CameraZ);
    }

    /// <summary>Sets the view's half-height and moves it so that the world point under this screen point stays there, as far as the range allows.</summary>
    public static void ZoomAbout(Scene scene, Vector2 screenPoint, float halfHeight)
    {
        var cam = scene.mainCamera!;
        var before = cam.ScreenToWorldPoint(screenPoint);
        cam.orthographicSize = halfHeight;
        var after = cam.ScreenToWorldPoint(screenPoint);
        cam.transform.position = Clamp(scene, cam.transform.position.XY() + before - after, halfHeight);
    }

    /// <summary>The whole room in view, centred; a zoom the buttons started stops.</summary>
    public static void FrameRoom(Scene scene)
    {
        var cam = scene.mainCamera;
        if (cam == null) return;
        StopButtonZoom(scene);
        cam.orthographicSize = Widest(scene);
        cam.transform.position = Clamp(scene, RoomCentre, cam.orthographicSize);
    }

    /// <summary>
    /// Gives back a view that was kept or saved: its half-height within the wheel's reach, its
    /// centre within the range, and low enough that the floor shows.
    /// </summary>
    public static void Restore(Scene scene, Vector2 centre, float halfHeight)
    {
        var cam = scene.mainCamera;
        if (cam == null) return;
        float h = float.IsFinite(halfHeight) ? Math.Clamp(halfHeight, MinHalfHeight, Widest(scene)) : SandboxScene.StartHalfHeight;
        if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Y)) centre = SandboxScene.CameraStart.XY();
        centre.Y = MathF.Min(centre.Y, Room.FloorTop + h * (1f - 2f * FloorShare));
        cam.orthographicSize = h;
        cam.transform.position = Clamp(scene, centre, h);
        StopButtonZoom(scene);
    }

    private static void StopButtonZoom(Scene scene)
    {
        var d = scene.Controller();
        if (d == null) return;
        d.zoomIn = d.zoomOut = false;
        d.orthSize = scene.mainCamera!.orthographicSize;
    }
}
