using System.Numerics;

namespace Sandbox.Platform;

/// <summary>
/// The root of an interface. Its elements are laid out in reference units that scale with the
/// window: the scale blends the width and height ratios by <see cref="matchWidthOrHeight"/>
/// (0 follows the width, 1 the height). The canvas covers the camera's view, so each element
/// also has a world position.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution = new(1280, 720), _minimumSize;
    private float _matchWidthOrHeight = 0.5f, _userScale = 1f;

    /// <summary>Size of the window the layout was designed for, reference units. Default 1280 × 720.</summary>
    public Vector2 referenceResolution { get => _referenceResolution; set { _referenceResolution = value; Changed(); } }

    public float matchWidthOrHeight { get => _matchWidthOrHeight; set { _matchWidthOrHeight = value; Changed(); } }

    /// <summary>
    /// The least size the canvas keeps, reference units: a window narrower (or lower) than that
    /// shape scales the interface down instead of squeezing it. Default none.
    /// </summary>
    public Vector2 minimumSize { get => _minimumSize; set { _minimumSize = value; Changed(); } }

    /// <summary>Pixels per reference unit for the current window.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>Canvas size in reference units for the current window.</summary>
    public Vector2 size { get; private set; }

    public int sortingOrder { get; set; }

    internal readonly List<RectTransform> ordered = new();

    internal override void OnAttach(Scene s) => s.canvases.Add(this);

    internal override void OnDetach(Scene s) => s.canvases.Remove(this);

    private void Changed() => gameObject?.scene?.InterfaceMayHaveChanged();

    /// <summary>
    /// The player's own size of the interface, multiplying the size that follows the window; never
    /// larger than what the least canvas allows, so a larger interface still fits. Default 1.
    /// </summary>
    public float userScale { get => _userScale; set { _userScale = value; Changed(); } }

    /// <summary>Lays out every element below the canvas for a window of the given pixels.</summary>
    internal void Layout(Vector2 screen, Camera? camera)
    {
        float lw = MathF.Log2(Math.Max(1, screen.X) / referenceResolution.X);
        float lh = MathF.Log2(Math.Max(1, screen.Y) / referenceResolution.Y);
        scaleFactor = MathF.Pow(2, lw + (lh - lw) * matchWidthOrHeight) * Math.Clamp(userScale, 0.25f, 4f);
        if (minimumSize.X > 0) scaleFactor = Math.Min(scaleFactor, Math.Max(1, screen.X) / minimumSize.X);
        if (minimumSize.Y > 0) scaleFactor = Math.Min(scaleFactor, Math.Max(1, screen.Y) / minimumSize.Y);
        size = screen / scaleFactor;
        ordered.Clear();
        var full = new RectF(Vector2.Zero, size);
        for (int i = 0; i < transform.childCount; i++) LayoutTree(transform.GetChild(i), full, camera, false, false);
    }

    private void LayoutTree(Transform t, RectF parent, Camera? camera, bool flipX, bool flipY)
    {
        var rt = t.gameObject.GetComponent<RectTransform>();
        RectF here = parent;
        if (rt != null)
        {
            here = rt.Compute(parent);
            var s = t.localScale;
            flipX ^= s.X < 0;
            flipY ^= s.Y < 0;
            rt.mirroredX = flipX;
            rt.mirroredY = flipY;
            rt.canvas = this;
            rt.screenRect = new RectF(here.min * scaleFactor, here.size * scaleFactor);
            if (camera != null)
            {
                var pivotScreen = (here.min + here.size * rt.pivot) * scaleFactor;
                var w = camera.ScreenToWorldPoint(pivotScreen);
                var current = t.position;
                if (current.X != w.X || current.Y != w.Y) t.position = new Vector3(w, current.Z);
            }
            if (t.gameObject.activeSelf) ordered.Add(rt);
        }
        if (!t.gameObject.activeSelf) return;
        for (int i = 0; i < t.childCount; i++) LayoutTree(t.GetChild(i), here, camera, flipX, flipY);
    }
}

/// <summary>An axis-aligned rectangle: its lower-left corner and size.</summary>
public readonly record struct RectF(Vector2 min, Vector2 size)
{
    public Vector2 max => min + size;
    public Vector2 center => min + size / 2;
    public bool Contains(Vector2 p) => p.X >= min.X && p.Y >= min.Y && p.X <= min.X + size.X && p.Y <= min.Y + size.Y;
}

/// <summary>
/// Where an interface element sits in its parent: anchors and pivot as fractions of the parent
/// (0,0 bottom left), a size added to the anchors' span, and the pivot's offset from its
/// anchor point, all in reference units.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f), _sizeDelta = new(100, 100), _anchoredPosition;

    public Vector2 anchorMin { get => _anchorMin; set { _anchorMin = value; Changed(); } }
    public Vector2 anchorMax { get => _anchorMax; set { _anchorMax = value; Changed(); } }
    public Vector2 pivot { get => _pivot; set { _pivot = value; Changed(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { _sizeDelta = value; Changed(); } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Changed(); } }

    private void Changed() => gameObject?.scene?.InterfaceMayHaveChanged();

    /// <summary>The canvas that last laid this element out.</summary>
    public Canvas? canvas { get; internal set; }

    /// <summary>Where the element is on the screen, pixels (origin bottom left), scale included; never of negative size.</summary>
    public RectF screenRect { get; internal set; }

    /// <summary>A negative scale on the element or above it turns its pictures over, left to right.</summary>
    public bool mirroredX { get; internal set; }

    /// <summary>A negative scale on the element or above it turns its pictures upside down.</summary>
    public bool mirroredY { get; internal set; }

    /// <summary>Sets both anchors and the pivot to one point, the usual placing of a button.</summary>
    public RectTransform Anchor(Vector2 point)
    {
        anchorMin = point;
        anchorMax = point;
        pivot = point;
        return this;
    }

    /// <summary>Size of the element in world units, for colliders and tests in the world.</summary>
    public Vector2 worldSize
    {
        get
        {
            var cam = gameObject.scene?.mainCamera;
            if (cam == null) return screenRect.size;
            return screenRect.size * (cam.orthographicSize * 2f / Math.Max(1f, cam.pixelSize.Y));
        }
    }

    /// <summary>The parent's rectangle at the last layout, reference units.</summary>
    internal RectF parentRect;

    /// <summary>
    /// Moves the element so that its pivot lies under a screen pixel (origin bottom left), by
    /// changing its anchored position; its world position follows at once.
    /// </summary>
    public void SetScreenPosition(Vector2 pixel)
    {
        if (canvas == null) return;
        var pivotCanvas = pixel / canvas.scaleFactor;
        var aMin = parentRect.min + parentRect.size * anchorMin;
        var aMax = parentRect.min + parentRect.size * anchorMax;
        anchoredPosition = pivotCanvas - (aMin + (aMax - aMin) * pivot);
        var cam = gameObject.scene?.mainCamera;
        if (cam != null)
        {
            var w = cam.ScreenToWorldPoint(pixel);
            transform.position = new Vector3(w, transform.position.Z);
        }
    }

    internal RectF Compute(RectF parent)
    {
        parentRect = parent;
        var aMin = parent.min + parent.size * anchorMin;
        var aMax = parent.min + parent.size * anchorMax;
        var s = transform.localScale;
        var size = (aMax - aMin + sizeDelta) * new Vector2(s.X, s.Y);
        var pivotPos = aMin + (aMax - aMin) * pivot + anchoredPosition;
        // A negative scale turns the element over about its pivot; the rectangle itself stays positive.
        var min = new Vector2(
            size.X >= 0 ? pivotPos.X - size.X * pivot.X : pivotPos.X + size.X * (1 - pivot.X),
            size.Y >= 0 ? pivotPos.Y - size.Y * pivot.Y : pivotPos.Y + size.Y * (1 - pivot.Y));
        return new RectF(min, Vector2.Abs(size));
    }
}
