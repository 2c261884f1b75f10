using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>Turns a picture about its own centre, for parts that only look as if they spin (the saw's blade).</summary>
public sealed class SpinningPicture : Behaviour
{
    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    [Saved] public float speed = -1440f;

    public override void Update() => transform.localAngle = (transform.localAngle + speed * Time.deltaTime) % 360f;
}
