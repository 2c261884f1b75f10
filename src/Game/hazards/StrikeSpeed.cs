using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The speed a striking object had as it hit: its body's velocity before the physics step in
/// which the contact began. Contacts are reported after the step has already slowed the
/// striker, so reading the velocity then would make every hit look slow.
/// </summary>
public struct StrikeSpeed
{
    private Vector2 _beforeStep;

    /// <summary>Call before every physics step.</summary>
    public void Sample(Rigidbody? rb)
    {
        if (rb != null) _beforeStep = rb.velocity;
    }

    public readonly Vector2 velocity => _beforeStep;

    /// <summary>True when the speed on either axis is strictly above the threshold.</summary>
    public readonly bool Above(float threshold) => MathF.Abs(_beforeStep.X) > threshold || MathF.Abs(_beforeStep.Y) > threshold;
}
