using System.Numerics;

namespace Sandbox.Platform;

/// <summary>A corner of a line's strip in world units, with its colour.</summary>
public readonly record struct StripVertex(Vector2 position, Color color);

/// <summary>
/// A line component as one strip of quads: mitred joins, width and colour blending from start
/// to end. Four corners a segment, in the order a quad is drawn.
/// </summary>
public static class LineStrip
{
    /// <summary>Longest a mitre may grow at a sharp corner, in half-widths.</summary>
    private const float MitreLimit = 2f;

    [ThreadStatic] private static Vector2[]? s_points;

    /// <param name="toWorld">For a line in local space, its object's drawn pose; ignored for world points.</param>
    /// <param name="corners">Receives four corners for each segment.</param>
    public static void Build(LineRenderer line, in Matrix3x2 toWorld, List<StripVertex> corners)
    {
        int n = line.positionCount;
        if (n < 2) return;
        var points = s_points ??= new Vector2[16];
        if (points.Length < n) s_points = points = new Vector2[Math.Max(n, points.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            var p = line.GetPosition(i).XY();
            points[i] = line.useWorldSpace ? p : Vector2.Transform(p, toWorld);
        }
        Vector2 normalA = Normal(points, 0, n, out float mitreA);
        for (int i = 0; i + 1 < n; i++)
        {
            Vector2 normalB = Normal(points, i + 1, n, out float mitreB);
            float ta = i / (float)(n - 1), tb = (i + 1) / (float)(n - 1);
            float wa = (line.startWidth + (line.endWidth - line.startWidth) * ta) * 0.5f * mitreA;
            float wb = (line.startWidth + (line.endWidth - line.startWidth) * tb) * 0.5f * mitreB;
            var ca = Color.Lerp(line.startColor, line.endColor, ta);
            var cb = Color.Lerp(line.startColor, line.endColor, tb);
            var a = points[i];
            var b = points[i + 1];
            corners.Add(new StripVertex(a + normalA * wa, ca));
            corners.Add(new StripVertex(a - normalA * wa, ca));
            corners.Add(new StripVertex(b - normalB * wb, cb));
            corners.Add(new StripVertex(b + normalB * wb, cb));
            normalA = normalB;
            mitreA = mitreB;
        }
    }

    /// <summary>The unit normal of the strip at point k, and how far to stretch it so both segments keep their width.</summary>
    private static Vector2 Normal(Vector2[] points, int k, int n, out float mitre)
    {
        var before = k > 0 ? Direction(points[k - 1], points[k]) : Vector2.Zero;
        var after = k + 1 < n ? Direction(points[k], points[k + 1]) : Vector2.Zero;
        if (before == Vector2.Zero) before = after;
        if (after == Vector2.Zero) after = before;
        var tangent = (before + after).Normalized();
        if (tangent == Vector2.Zero) tangent = after;
        var normal = new Vector2(-tangent.Y, tangent.X);
        float cos = Vector2.Dot(normal, new Vector2(-after.Y, after.X));
        mitre = cos > 1f / MitreLimit ? 1f / cos : MitreLimit;
        return normal;
    }

    private static Vector2 Direction(Vector2 from, Vector2 to) => (to - from).Normalized();
}
