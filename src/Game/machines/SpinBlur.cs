using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Shows a blurred picture of a turning part while it turns faster than the eye can follow (a
/// sharp picture stepping 90° a physics step would seem to stand still or run backwards).
/// </summary>
public sealed class SpinBlur : Behaviour
{
    public Sprite? sharp;
    public Sprite? blurred;

    /// <summary>Degrees per second above which the blurred picture shows.</summary>
    [Saved] public float threshold = 900f;

    private SpriteRenderer? _picture;
    private Rigidbody? _body;

    public override void Awake()
    {
        _picture = GetComponent<SpriteRenderer>();
        _body = GetComponent<Rigidbody>();
    }

    public override void Update()
    {
        if (_picture == null || _body == null) return;
        var want = MathF.Abs(_body.angularVelocity) > threshold ? blurred : sharp;
        if (want != null && _picture.sprite != want) _picture.sprite = want;
    }
}
