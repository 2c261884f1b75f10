using System.Numerics;
using Raylib_cs;
using Sandbox.Platform;
using Color = Sandbox.Platform.Color;

namespace Sandbox.Desktop;

/// <summary>Draws a line component as one strip: mitred joins, width and colour blending from start to end.</summary>
public sealed class LineDrawer
{
    /// <summary>Longest a mitre may grow at a sharp corner, in half-widths.</summary>
    private const float MitreLimit = 2f;

    private Vector2[] _points = new Vector2[16];

    /// <param name="toWorld">For a line in local space, its object's drawn pose; ignored for world points.</param>
    public void Draw(LineRenderer line, in Matrix3x2 toWorld)
    {
        int n = line.positionCount;
        if (n < 2) return;
        if (_points.Length < n) Array.Resize(ref _points, Math.Max(n, _points.Length * 2));
        for (int i = 0; i < n; i++)
        {
            var p = line.GetPosition(i).XY();
            _points[i] = line.useWorldSpace ? p : Vector2.Transform(p, toWorld);
        }
        Rlgl.Begin(DrawMode.Quads);
        Vector2 normalA = Normal(0, n, out float mitreA);
        for (int i = 0; i + 1 < n; i++)
        {
            Vector2 normalB = Normal(i + 1, n, out float mitreB);
            float ta = i / (float)(n - 1), tb = (i + 1) / (float)(n - 1);
            float wa = (line.startWidth + (line.endWidth - line.startWidth) * ta) * 0.5f * mitreA;
            float wb = (line.startWidth + (line.endWidth - line.startWidth) * tb) * 0.5f * mitreB;
            var ca = Color.Lerp(line.startColor, line.endColor, ta);
            var cb = Color.Lerp(line.startColor, line.endColor, tb);
            var a = _points[i];
            var b = _points[i + 1];
            Vertex(a + normalA * wa, ca);
            Vertex(a - normalA * wa, ca);
            Vertex(b - normalB * wb, cb);
            Vertex(b + normalB * wb, cb);
            normalA = normalB;
            mitreA = mitreB;
        }
        Rlgl.End();
    }

    /// <summary>The unit normal of the strip at point k, and how far to stretch it so both segments keep their width.</summary>
    private Vector2 Normal(int k, int n, out float mitre)
    {
        var before = k > 0 ? Direction(_points[k - 1], _points[k]) : Vector2.Zero;
        var after = k + 1 < n ? Direction(_points[k], _points[k + 1]) : Vector2.Zero;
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

    private static void Vertex(Vector2 p, Color c)
    {
        Rlgl.Color4ub(Colors.Byte(c.r), Colors.Byte(c.g), Colors.Byte(c.b), Colors.Byte(c.a));
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
