using System.Numerics;

namespace Sandbox.Game;

/// <summary>
/// The sandbox camera's zoom and pan, a service of the sandbox scene: a zoom running toward
/// <see cref="orthSize"/>, the pan mode and a pan under way, the view's height, and whether
/// the view is above the banner's line.
/// </summary>
public sealed class CameraRig
{
    public bool zoomIn;
    public bool zoomOut;
    public bool move;
    public bool pressedMove;
    public float orthSize;
    public float camHeight;
    public bool bannerHiden;

    /// <summary>Where the pan under way started: the finger's world point and the camera's position.</summary>
    public Vector2 pressedPos;
    public Vector2 cameraPos;
}
