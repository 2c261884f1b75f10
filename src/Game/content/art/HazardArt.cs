using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Pictures of the hazards, in world units around each item's origin. The shared strokes are
/// here; each kind of hazard draws in a file of its own.
/// </summary>
public static partial class HazardArt
{
    private static readonly Color Ink = Color.Rgb(22, 22, 26);
    private const float Ol = 0.04f;

    /// <summary>A rounded box with a dark outline around it.</summary>
    private static void Box(VectorDrawing d, Vector2 c, Vector2 size, float radius, Color fill, float ol = Ol)
    {
        d.RoundedRect(c, size + new Vector2(2 * ol), radius + ol, Ink);
        d.RoundedRect(c, size, radius, fill);
    }

    /// <summary>A disc with a dark outline around it.</summary>
    private static void Disc(VectorDrawing d, Vector2 c, float r, Color fill, float ol = Ol)
    {
        d.Circle(c, r + ol, Ink);
        d.Circle(c, r, fill);
    }

    /// <summary>An ellipse with a dark outline around it.</summary>
    private static void Oval(VectorDrawing d, Vector2 c, Vector2 radii, Color fill, float ol = Ol)
    {
        d.Ellipse(c, radii + new Vector2(ol), Ink);
        d.Ellipse(c, radii, fill);
    }

    /// <summary>A polygon with a dark outline: the outline is the polygon drawn fatter first.</summary>
    private static void Shape(VectorDrawing d, IReadOnlyList<Vector2> pts, Color fill, float ol = Ol)
    {
        d.Stroke(Closed(pts), ol * 2, Ink);
        d.Polygon(pts, Ink);
        d.Polygon(pts, fill);
    }

    private static List<Vector2> Closed(IReadOnlyList<Vector2> pts)
    {
        var l = new List<Vector2>(pts) { pts[0] };
        return l;
    }

    /// <summary>A jagged bolt from a point in a direction: a few kinked segments.</summary>
    private static List<Vector2> Bolt(Vector2 from, float angle, float length, int kinks, Random rng)
    {
        var pts = new List<Vector2> { from };
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var n = new Vector2(-dir.Y, dir.X);
        for (int i = 1; i <= kinks; i++)
        {
            float t = i / (float)kinks;
            float off = i == kinks ? 0f : ((float)rng.NextDouble() - 0.5f) * length * 0.45f;
            pts.Add(from + dir * length * t + n * off);
        }
        return pts;
    }

    /// <summary>A bolt drawn as glow, edge and white core.</summary>
    private static void Arc(VectorDrawing d, IReadOnlyList<Vector2> pts, float width, Color glow, Color edge, Color core)
    {
        d.Stroke(pts, width * 3.2f, glow);
        d.Stroke(pts, width * 1.6f, edge);
        d.Stroke(pts, width * 0.7f, core);
    }

    /// <summary>A points list of a circle, for outlines and polygons.</summary>
    private static List<Vector2> Ring(Vector2 c, Vector2 radii, int n, float from = 0f)
    {
        var pts = new List<Vector2>(n);
        for (int i = 0; i < n; i++)
        {
            float a = from + i / (float)n * MathF.Tau;
            pts.Add(c + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y));
        }
        return pts;
    }

    /// <summary>A yellow warning triangle with a sign drawn by the caller inside.</summary>
    private static void WarningTriangle(VectorDrawing d, Vector2 c, float size)
    {
        var outer = new[] { c + new Vector2(0, size * 0.6f), c + new Vector2(-size * 0.56f, -size * 0.38f), c + new Vector2(size * 0.56f, -size * 0.38f) };
        d.Stroke(Closed(outer), size * 0.14f, Ink);
        d.Convex(outer, Ink);
        var inner = new[] { c + new Vector2(0, size * 0.46f), c + new Vector2(-size * 0.44f, -size * 0.3f), c + new Vector2(size * 0.44f, -size * 0.3f) };
        d.Convex(inner, Color.Rgb(250, 204, 40));
    }

    /// <summary>A small lightning-bolt sign.</summary>
    private static void BoltSign(VectorDrawing d, Vector2 c, float s, Color ink)
    {
        d.Convex(new[] { c + new Vector2(0.05f, 0.32f) * s, c + new Vector2(-0.14f, -0.02f) * s, c + new Vector2(0.02f, -0.02f) * s }, ink);
        d.Convex(new[] { c + new Vector2(-0.02f, 0.04f) * s, c + new Vector2(0.14f, 0.04f) * s, c + new Vector2(-0.06f, -0.3f) * s }, ink);
    }
}
