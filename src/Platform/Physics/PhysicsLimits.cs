using NVec = System.Numerics.Vector2;

namespace Sandbox.Platform;

/// <summary>
/// The ranges the physics takes values in, whoever gives them (a behaviour, the console, a
/// scenario, a saved room): a value beyond them is brought to the nearest end, so that one body
/// given an absurd number cannot throw, bury or swallow the others. Each lies far beyond what the
/// game itself gives: its heaviest machine is some 450 kg, its hardest push some 100 000.
/// </summary>
public static class PhysicsLimits
{
    /// <summary>Mass of one body, kilograms.</summary>
    public const float MinMass = 1e-3f, MaxMass = 1e5f;

    /// <summary>Speed of a body, world units a second (the solver moves a body at most 2 units a step anyway).</summary>
    public const float MaxSpeed = 1e4f;

    /// <summary>Turning speed of a body, degrees a second.</summary>
    public const float MaxTurnSpeed = 1e5f;

    /// <summary>One force or torque (in the one-step force mode), and one impulse.</summary>
    public const float MaxForce = 1e7f, MaxTorque = 1e7f, MaxImpulse = 1e5f;

    /// <summary>Multiplier of gravity for one body, either way.</summary>
    public const float MaxGravityScale = 100f;

    /// <summary>Linear and angular drag, per second.</summary>
    public const float MaxDrag = 1e3f;

    /// <summary>The world's gravity, units a second squared.</summary>
    public const float MaxGravity = 1e3f;

    /// <summary>
    /// Widest shape a moving body may have, world units (the room is about 100 across); a collider
    /// scaled past it does not collide. Fixed shapes may be ten times as wide.
    /// </summary>
    public const float MaxMovingShape = 100f, MaxFixedShape = 1000f;

    internal static float Clamp(float v, float max) => Math.Clamp(v, -max, max);

    internal static NVec ClampLength(NVec v, float max)
    {
        // In doubles: the square of a float this large is past the largest float.
        double l = Math.Sqrt((double)v.X * v.X + (double)v.Y * v.Y);
        return l > max ? new NVec((float)(v.X * (max / l)), (float)(v.Y * (max / l))) : v;
    }
}
