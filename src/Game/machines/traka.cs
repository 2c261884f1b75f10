using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>A conveyor roller: turns clockwise at a fixed 2000 degrees a second, whatever leans on it.</summary>
public sealed class traka : Behaviour
{
    public Rigidbody? rig;

    /// <summary>Degrees per second; negative is clockwise.</summary>
    public const float Spin = -2000f;

    public override void Start() => rig = GetComponent<Rigidbody>();

    public override void FixedUpdate()
    {
        if (rig != null) rig.angularVelocity = Spin;
    }
}
