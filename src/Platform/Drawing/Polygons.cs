using System.Numerics;

namespace Sandbox.Platform;

/// <summary>Small polygon operations for drawings made in code.</summary>
public static class Polygons
{
    /// <summary>The part of a convex polygon where dot(p, <paramref name="normal"/>) is at least <paramref name="limit"/>.</summary>
    public static List<Vector2> ClipHalfPlane(IReadOnlyList<Vector2> shape, Vector2 normal, float limit)
    {
        var result = new List<Vector2>(shape.Count + 2);
        for (int i = 0; i < shape.Count; i++)
        {
            var a = shape[i];
            var b = shape[(i + 1) % shape.Count];
            float da = Vector2.Dot(a, normal) - limit, db = Vector2.Dot(b, normal) - limit;
            if (da >= 0) result.Add(a);
            if ((da >= 0) != (db >= 0)) result.Add(a + (b - a) * (da / (da - db)));
        }
        return result;
    }
}
