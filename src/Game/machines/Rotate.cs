using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Turns its object about the vertical axis at 100 degrees a second. The room is flat, so the
/// turn shows as the picture narrowing to an edge and widening again, showing its back while
/// that faces the viewer.
/// </summary>
public sealed class Rotate : Behaviour
{
    /// <summary>The rotation angles about x, y and z, degrees; y grows to a whole turn and starts again.</summary>
    public Vector3 angle;

    /// <summary>The picture shown while the back faces the viewer, if any.</summary>
    public Sprite? back;

    public const float Speed = 100f;

    private SpriteRenderer? _picture;
    private Sprite? _front;
    private float _width = 1f;

    public override void Start()
    {
        angle = transform.localEulerAngles;
        _picture = GetComponent<SpriteRenderer>();
        _front = _picture?.sprite;
        _width = transform.localScale.X;
    }

    public override void Update()
    {
        // Whole turns are dropped: an angle that only grows would lose its fractions to the float.
        angle.Y = (angle.Y + Time.deltaTime * Speed) % 360f;
        transform.localEulerAngles = angle;
        float c = MathF.Cos(angle.Y * Mathf.Deg2Rad);
        var s = transform.localScale;
        // A back picture of its own is drawn the right way round; without one the front shows through, mirrored.
        transform.localScale = new Vector3(_width * (back != null ? MathF.Abs(c) : c), s.Y, s.Z);
        if (_picture != null && back != null) _picture.sprite = c < 0f ? back : _front;
    }
}
