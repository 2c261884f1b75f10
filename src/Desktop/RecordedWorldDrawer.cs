using System.Numerics;
using Raylib_cs;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Desktop;

/// <summary>
/// While the replay is open, draws its frame in place of the room: the recorded sprites, tints
/// and lines through the replay's view, cut for the size they have at that view's zoom.
/// </summary>
public sealed class RecordedWorldDrawer
{
    /// <summary>Per recorded item: whether it is a sprite in view, and what its picture's request found.</summary>
    private readonly List<(bool draw, SpriteDrawer.Ticket ticket)> _steps = new();
    private readonly List<StripVertex> _corners = new();

    /// <summary>While the replay is open, its canvas is the only interface drawn.</summary>
    public static bool Covers(Scene scene, Canvas canvas) =>
        scene.Service<Replay>() is { isOpen: true, canvas: { } own } && !ReferenceEquals(canvas.gameObject, own);

    /// <summary>Asks for the pictures of the replay's frame; false when the replay is not open.</summary>
    public bool Request(Scene scene, SpriteDrawer sprites, Vector2 size)
    {
        _steps.Clear();
        if (scene.Service<Replay>() is not { isOpen: true } replay || replay.frame < 0) return false;
        var (min, max, pixelsPerUnit) = Bounds(replay, size);
        foreach (ref readonly var item in replay.clip!.Items(replay.frame))
        {
            if (item.sprite is not { } sprite)
            {
                _steps.Add((false, default));
                continue;
            }
            var (a, b, c, d) = SpriteDrawer.Corners(sprite, item.pose);
            var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            bool inView = hi.X >= min.X && hi.Y >= min.Y && lo.X <= max.X && lo.Y <= max.Y;
            _steps.Add(inView ? (true, sprites.Request(sprite, item.pose, pixelsPerUnit)) : (false, default));
        }
        return true;
    }

    private static (Vector2 min, Vector2 max, float pixelsPerUnit) Bounds(Replay replay, Vector2 size)
    {
        var (centre, halfHeight) = replay.View;
        float halfWidth = halfHeight * size.X / Math.Max(1f, size.Y);
        return (centre - new Vector2(halfWidth, halfHeight), centre + new Vector2(halfWidth, halfHeight), size.Y / (2f * halfHeight));
    }

    /// <summary>Draws what <see cref="Request"/> asked for this frame; false when the replay is not open.</summary>
    public bool Draw(Scene scene, SpriteDrawer sprites, Vector2 size)
    {
        if (scene.Service<Replay>() is not { isOpen: true } replay || replay.frame < 0) return false;
        int i = replay.frame;
        var clip = replay.clip!;
        var frame = clip.Frame(i);
        var (min, max, _) = Bounds(replay, size);
        SceneRenderer.BeginWorld(min, max);
        var bg = PackedColor.Unpack(frame.background);
        Raylib.DrawRectangleV(min, max - min, Colors.ToRaylib(bg));
        var items = clip.Items(i);
        for (int k = 0; k < items.Length && k < _steps.Count; k++)
        {
            ref readonly var item = ref items[k];
            if (item.sprite is { } sprite)
            {
                var (draw, ticket) = _steps[k];
                if (draw) sprites.Draw(sprite, item.pose, PackedColor.Unpack(item.tint), ticket);
                continue;
            }
            sprites.EndSprites();
            _corners.Clear();
            foreach (var c in clip.Corners(i, item)) _corners.Add(new StripVertex(c.position, PackedColor.Unpack(c.color)));
            LineDrawer.Draw(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_corners));
        }
        sprites.EndSprites();
        SceneRenderer.EndWorld();
        return true;
    }
}
