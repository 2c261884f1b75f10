/*
 * Stateless float and vector helpers; the degrees rotation ends in the cosine-and-sine one, which
 * Transform calls with cached values.
 */
using System.Numerics;

namespace Sandbox.Platform;

public static class Mathf
{
    public const float Rad2Deg = 57.29578f;
    public const float Deg2Rad = 1f / 57.29578f;

    /// <summary>
    /// NaN fails both comparisons and comes back unchanged.
    /// </summary>
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;

    /// <summary>
    /// Positive degrees turn x towards y: (1, 0) by 90 gives about (0, 1).
    /// </summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * Deg2Rad;
        return Rotate(v, MathF.Cos(r), MathF.Sin(r));
    }

    /// <summary>Turns by an angle given as its cosine and sine.</summary>
    public static Vector2 Rotate(Vector2 v, float cos, float sin) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);

    public static Vector3 WithZ(this Vector2 v, float z) => new(v.X, v.Y, z);

    public static Vector2 Normalized(this Vector2 v)
    {
        float len = v.Length();
        // A length of 1e-5 or less gives zero, so a zero vector never divides into NaN.
        return len > 1e-5f ? v / len : Vector2.Zero;
    }
}
