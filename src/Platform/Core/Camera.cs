using System.Numerics;

namespace Sandbox.Platform;

/// <summary>
/// An orthographic camera. Its object's position is the centre of the view (z = -10 by habit);
/// <see cref="orthographicSize"/> is half the view's height in world units.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half-height of the view, world units. Default 5.</summary>
    public float orthographicSize
    {
        get => _orthographicSize;
        set
        {
            _orthographicSize = value;
            gameObject?.scene?.InterfaceMayHaveChanged();
        }
    }

    private float _orthographicSize = 5f;

    public Color backgroundColor { get; set; } = Color.black;

    /// <summary>Window size in pixels, kept by the scene from the host.</summary>
    public Vector2 pixelSize => gameObject.scene?.screenSize ?? new Vector2(1280, 720);

    public float aspect => pixelSize.X / Math.Max(1f, pixelSize.Y);

    public float halfWidth => orthographicSize * aspect;

    /// <summary>Screen pixels (origin bottom left) to a world point; x and y of the result, z of the input.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var size = pixelSize;
        float unitsPerPixel = orthographicSize * 2f / Math.Max(1f, size.Y);
        var c = transform.position;
        return new Vector3(c.X + (screen.X - size.X / 2f) * unitsPerPixel, c.Y + (screen.Y - size.Y / 2f) * unitsPerPixel, screen.Z);
    }

    public Vector2 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0)).XY();

    /// <summary>A world point to screen pixels (origin bottom left).</summary>
    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var size = pixelSize;
        float pixelsPerUnit = Math.Max(1f, size.Y) / (orthographicSize * 2f);
        var c = transform.position;
        return new Vector2(size.X / 2f + (world.X - c.X) * pixelsPerUnit, size.Y / 2f + (world.Y - c.Y) * pixelsPerUnit);
    }

    internal override void OnAttach(Scene s)
    {
        if (s.mainCamera == null || gameObject.CompareTag("MainCamera")) s.mainCamera = this;
    }

    internal override void OnDetach(Scene s)
    {
        if (s.mainCamera == this) s.mainCamera = null;
    }
}
