using System.Numerics;
using Raylib_cs;
using Sandbox.Platform;
using Camera = Sandbox.Platform.Camera;
using Color = Sandbox.Platform.Color;
using Image = Sandbox.Platform.Image;
using Transform = Sandbox.Platform.Transform;

namespace Sandbox.Desktop;

/// <summary>
/// Draws a scene into the window: the background colour, then the world through the main
/// camera (y up), then each interface canvas in window pixels. Call between BeginDrawing and
/// EndDrawing.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly List<DrawItem> _items = new();

    /// <summary>Each sprite item's drawn pose, whether it is in view and what its picture's request found: worked out once a frame.</summary>
    private readonly List<(Matrix3x2 pose, bool inView, SpriteDrawer.Ticket ticket)> _poses = new();
    private readonly List<Canvas> _canvases = new();

    /// <summary>The interface's pictures and texts in drawing order: found in one walk a frame, when its pictures are asked for.</summary>
    private readonly List<InterfaceDraw> _interface = new();
    private readonly LineDrawer _lines = new();
    private readonly TextDrawer _text = new();
    private readonly SpriteDrawer _sprites = new();
    private readonly ColliderView _colliders = new();
    private readonly RecordedWorldDrawer _replay = new();
    private readonly Func<int, Matrix3x2> _poseAt;

    public SceneRenderer() => _poseAt = i => _poses[i].pose;

    /// <summary>Colliders, joints and the pointer's target are drawn over the room and the interface.</summary>
    public bool showColliders { get; set; }

    /// <summary>Sprites as flat quads of their bounds: the floor of what drawing can cost (the benchmark's measure).</summary>
    public bool flatQuads { get => _sprites.flatQuads; set => _sprites.flatQuads = value; }

    /// <summary>Pictures of vector sprites drawn into the atlas so far (made once per sprite and size).</summary>
    public int picturesMade => _sprites.picturesMade;

    /// <summary>Sprite triangles sent since the last call.</summary>
    public long TakeTriangleCount() => _sprites.TakeTriangleCount();

    /// <param name="withInterface">False draws the room alone, for its picture.</param>
    public void Draw(Scene? scene, Vector2 size, bool withInterface = true)
    {
        var camera = scene?.mainCamera;
        bool world = camera != null && camera.gameObject.activeInHierarchy;
        if (scene != null)
        {
            _sprites.BeginFrame(size);
            RequestPictures(scene, world ? camera : null, size);
        }
        Raylib.ClearBackground(Colors.ToRaylib(camera?.backgroundColor ?? Color.black));
        if (scene == null) return;
        // Sprites are counter-clockwise in y-up units; interface pixels run y down. Draw both faces.
        Rlgl.DisableBackfaceCulling();
        if (world && !_replay.Draw(scene, _sprites, size)) DrawWorld(scene, camera!, size);
        if (withInterface) DrawInterface(scene, size);
        _sprites.EndSprites();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Every sprite picture this frame will draw is asked for first and the new ones made
    /// together, before anything of the frame is drawn (making one switches the drawing target).
    /// </summary>
    /// <param name="camera">The camera the world is drawn through this frame, or null when it is not drawn.</param>
    private void RequestPictures(Scene scene, Camera? camera, Vector2 size)
    {
        if (camera != null && _replay.Request(scene, _sprites, size))
        {
            camera = null;
        }
        else if (camera != null)
        {
            var (viewMin, viewMax, halfHeight) = View(camera, size);
            float pixelsPerUnit = size.Y / (2f * halfHeight);
            float alpha = scene.physicsAlpha;
            // The world is collected in drawing order here, and each sprite's pose kept for DrawWorld.
            WorldDrawList.Collect(scene, _items);
            _poses.Clear();
            foreach (var item in _items)
            {
                if (item.renderer is not SpriteRenderer sr)
                {
                    _poses.Add((Matrix3x2.Identity, false, default));
                    continue;
                }
                var sprite = sr.sprite!;
                var m = DrawnPose.Matrix(sr.transform, alpha, sr.flipX, sr.flipY);
                bool inView = InView(sprite, m, viewMin, viewMax);
                _poses.Add((m, inView, inView ? _sprites.Request(sprite, m, pixelsPerUnit) : default));
            }
            scene.Service<Game.ReplayRecorder>()?.Record(scene, _items, _poseAt, size);
        }
        CollectInterface(scene, size.Y);
        _sprites.MakeRequested();
    }

    private static (Vector2 min, Vector2 max, float halfHeight) View(Camera camera, Vector2 size)
    {
        float halfHeight = camera.orthographicSize;
        float halfWidth = halfHeight * size.X / Math.Max(1f, size.Y);
        var centre = camera.transform.position;
        return (new Vector2(centre.X - halfWidth, centre.Y - halfHeight), new Vector2(centre.X + halfWidth, centre.Y + halfHeight), halfHeight);
    }

    private void DrawWorld(Scene scene, Camera camera, Vector2 size)
    {
        var (viewMin, viewMax, halfHeight) = View(camera, size);

        BeginWorld(viewMin, viewMax);

        float alpha = scene.physicsAlpha;
        // _items and _poses were filled by RequestPictures this frame.
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);
        var poses = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_poses);
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.renderer is SpriteRenderer sr)
            {
                var pose = poses[i];
                if (pose.inView) _sprites.Draw(sr.sprite!, pose.pose, sr.color, pose.ticket);
            }
            else if (item.renderer is LineRenderer lr)
            {
                var m = lr.useWorldSpace ? Matrix3x2.Identity : DrawnPose.Matrix(lr.transform, alpha);
                _sprites.EndSprites();
                _lines.Draw(lr, m);
            }
        }
        _items.Clear();
        _poses.Clear();
        _sprites.EndSprites();
        if (showColliders) _colliders.DrawWorld(scene, 2f * halfHeight / Math.Max(1f, size.Y));
        EndWorld();
    }

    /// <summary>From here on, world units are drawn: this rectangle of the world fills the window, y up.</summary>
    internal static void BeginWorld(Vector2 min, Vector2 max)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(min.X, max.X, min.Y, max.Y, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    /// <summary>Back to what was drawn before <see cref="BeginWorld"/>, once the world's batch is out.</summary>
    internal static void EndWorld()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    private static bool InView(Platform.Sprite sprite, in Matrix3x2 m, Vector2 viewMin, Vector2 viewMax)
    {
        var (a, b, c, d) = SpriteDrawer.Corners(sprite, m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return max.X >= viewMin.X && max.Y >= viewMin.Y && min.X <= viewMax.X && min.Y <= viewMax.Y;
    }

    /// <summary>The active canvases in their sorting order, each element's picture (asked for now) and then its text, then its children.</summary>
    private void CollectInterface(Scene scene, float screenHeight)
    {
        _interface.Clear();
        _canvases.Clear();
        var all = scene.interfaceCanvases;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].gameObject.activeInHierarchy && !RecordedWorldDrawer.Covers(scene, all[i])) _canvases.Add(all[i]);
        }
        // Insertion sort: stable, and there are only a few canvases.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].sortingOrder > c.sortingOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
        foreach (var canvas in _canvases)
        {
            var root = canvas.transform;
            for (int i = 0; i < root.childCount; i++) CollectElement(root.GetChild(i), canvas, screenHeight);
        }
        _canvases.Clear();
    }

    /// <summary>An element, then its children on top of it.</summary>
    private void CollectElement(Transform t, Canvas canvas, float screenHeight)
    {
        var o = t.gameObject;
        if (!o.activeSelf) return;
        var rt = o.GetComponent<RectTransform>();
        if (rt != null)
        {
            var rect = rt.screenRect;
            var image = o.GetComponent<Image>();
            if (image is { enabled: true, sprite: not null }) CollectImage(image, image.sprite, rect, screenHeight, rt.mirroredX, rt.mirroredY);
            var text = o.GetComponent<Text>();
            if (text is { enabled: true } && text.text.Length > 0) _interface.Add(new InterfaceDraw(null, null, default, default, text, rect, canvas.scaleFactor));
        }
        for (int i = 0; i < t.childCount; i++) CollectElement(t.GetChild(i), canvas, screenHeight);
    }

    private void CollectImage(Image image, Platform.Sprite sprite, RectF rect, float screenHeight, bool mirrorX, bool mirrorY)
    {
        var size = sprite.size;
        if (size.X <= 0 || size.Y <= 0 || rect.size.X <= 0 || rect.size.Y <= 0) return;
        float sx = rect.size.X / size.X, sy = rect.size.Y / size.Y;
        if (image.preserveAspect) sx = sy = Math.Min(sx, sy);
        var spriteCentre = (sprite.boundsMin + sprite.boundsMax) / 2f;
        var c = rect.center;
        if (mirrorX) sx = -sx;
        if (mirrorY) sy = -sy;
        // Local units to window pixels, y turned to run down.
        var m = new Matrix3x2(sx, 0, 0, -sy, c.X - spriteCentre.X * sx, screenHeight - c.Y + spriteCentre.Y * sy);
        _interface.Add(new InterfaceDraw(image, sprite, m, _sprites.Request(sprite, m, 1f), null, default, 0f));
    }

    /// <summary>What <see cref="CollectInterface"/> found this frame, in its order.</summary>
    private void DrawInterface(Scene scene, Vector2 size)
    {
        foreach (var d in _interface)
        {
            if (d.image != null)
            {
                _sprites.Draw(d.sprite!, d.pose, d.image.color, d.ticket);
                continue;
            }
            _sprites.EndSprites();
            _text.Draw(d.text!, d.rect, d.scale, size.Y);
        }
        _interface.Clear();
        _sprites.EndSprites();
        if (showColliders) ColliderView.DrawInterface(scene, size.Y);
    }

    /// <summary>One interface picture (an image, its sprite, pose and what its request found) or one text (with its rectangle and the canvas's scale).</summary>
    private readonly record struct InterfaceDraw(Image? image, Platform.Sprite? sprite, Matrix3x2 pose, SpriteDrawer.Ticket ticket, Text? text, RectF rect, float scale);

    public void Dispose()
    {
        _text.Dispose();
        _sprites.Dispose();
    }
}
