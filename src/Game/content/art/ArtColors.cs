using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>Shading and point-list shorthands the gun and heavy-weapon drawings share.</summary>
internal static class ArtColors
{
    /// <summary>The colour darkened (or brightened, above 1) by a factor, its alpha kept.</summary>
    public static Color Mul(Color c, float k) => new(Math.Min(1f, c.r * k), Math.Min(1f, c.g * k), Math.Min(1f, c.b * k), c.a);

    /// <summary>The colour moved toward white by <paramref name="k"/>, its alpha kept.</summary>
    public static Color Lift(Color c, float k) => Color.Lerp(c, new Color(1f, 1f, 1f, c.a), k);

    /// <summary>Points from x, y pairs.</summary>
    public static List<Vector2> Pts(params float[] xy)
    {
        var p = new List<Vector2>(xy.Length / 2);
        for (int i = 0; i + 1 < xy.Length; i += 2) p.Add(new Vector2(xy[i], xy[i + 1]));
        return p;
    }
}
