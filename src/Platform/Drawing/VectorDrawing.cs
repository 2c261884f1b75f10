using System.Numerics;

namespace Sandbox.Platform;

/// <summary>
/// Builds a vector sprite from shapes in local units, painted in the order they are added.
/// Curves are cut finely enough to look round at the closest zoom.
/// </summary>
public sealed class VectorDrawing
{
    private readonly List<SpriteVertex> _tris = new();
    private Vector2 _min = new(float.MaxValue), _max = new(float.MinValue);

    /// <summary>Segments per full circle.</summary>
    public int circleSegments { get; set; } = 40;

    public Sprite ToSprite(string name)
    {
        if (_tris.Count == 0) return new Sprite(name, Array.Empty<SpriteVertex>(), Vector2.Zero, Vector2.Zero);
        return new Sprite(name, _tris.ToArray(), _min, _max);
    }

    public VectorDrawing Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Triangle(a, b, c, color, color, color);

    public VectorDrawing Triangle(Vector2 a, Vector2 b, Vector2 c, Color ca, Color cb, Color cc)
    {
        // Keep every triangle counter-clockwise, as the program draws them.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0) { (b, c) = (c, b); (cb, cc) = (cc, cb); }
        Add(a, ca); Add(b, cb); Add(c, cc);
        return this;
    }

    private void Add(Vector2 p, Color c)
    {
        _tris.Add(new SpriteVertex(p, c));
        _min = Vector2.Min(_min, p);
        _max = Vector2.Max(_max, p);
    }

    /// <summary>A convex polygon (points in order, either winding).</summary>
    public VectorDrawing Convex(IReadOnlyList<Vector2> points, Color color)
    {
        for (int i = 1; i + 1 < points.Count; i++) Triangle(points[0], points[i], points[i + 1], color);
        return this;
    }

    /// <summary>Any simple polygon, cut into triangles by ear clipping.</summary>
    public VectorDrawing Polygon(IReadOnlyList<Vector2> points, Color color)
    {
        var idx = Enumerable.Range(0, points.Count).ToList();
        float area = 0;
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i]; var q = points[(i + 1) % points.Count];
            area += p.X * q.Y - q.X * p.Y;
        }
        if (area < 0) idx.Reverse();
        int guard = 0;
        while (idx.Count > 3 && guard++ < 10000)
        {
            bool cut = false;
            for (int i = 0; i < idx.Count; i++)
            {
                var a = points[idx[(i + idx.Count - 1) % idx.Count]];
                var b = points[idx[i]];
                var c = points[idx[(i + 1) % idx.Count]];
                if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) <= 0) continue;
                bool inside = false;
                foreach (int j in idx)
                {
                    var p = points[j];
                    if (p == a || p == b || p == c) continue;
                    if (InTriangle(p, a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                Triangle(a, b, c, color);
                idx.RemoveAt(i);
                cut = true;
                break;
            }
            if (!cut) break;
        }
        if (idx.Count == 3) Triangle(points[idx[0]], points[idx[1]], points[idx[2]], color);
        return this;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        float d2 = (p.X - c.X) * (b.Y - c.Y) - (b.X - c.X) * (p.Y - c.Y);
        float d3 = (p.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (p.Y - a.Y);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    public VectorDrawing Rect(Vector2 center, Vector2 size, Color color)
    {
        var h = size / 2;
        return Quad(center + new Vector2(-h.X, -h.Y), center + new Vector2(h.X, -h.Y), center + new Vector2(h.X, h.Y), center + new Vector2(-h.X, h.Y), color, color, color, color);
    }

    /// <summary>A rectangle whose colour runs from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public VectorDrawing GradientRect(Vector2 center, Vector2 size, Color bottom, Color top)
    {
        var h = size / 2;
        return Quad(center + new Vector2(-h.X, -h.Y), center + new Vector2(h.X, -h.Y), center + new Vector2(h.X, h.Y), center + new Vector2(-h.X, h.Y), bottom, bottom, top, top);
    }

    public VectorDrawing Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color ca, Color cb, Color cc, Color cd)
    {
        Triangle(a, b, c, ca, cb, cc);
        Triangle(a, c, d, ca, cc, cd);
        return this;
    }

    public VectorDrawing RoundedRect(Vector2 center, Vector2 size, float radius, Color color)
    {
        radius = Math.Min(radius, Math.Min(size.X, size.Y) / 2);
        var h = size / 2;
        var pts = new List<Vector2>();
        int seg = Math.Max(3, circleSegments / 4);
        Vector2[] corners =
        {
            new(h.X - radius, h.Y - radius), new(-h.X + radius, h.Y - radius),
            new(-h.X + radius, -h.Y + radius), new(h.X - radius, -h.Y + radius),
        };
        for (int k = 0; k < 4; k++)
        {
            for (int i = 0; i <= seg; i++)
            {
                float t = (k + i / (float)seg) * MathF.PI / 2;
                pts.Add(center + corners[k] + new Vector2(MathF.Cos(t), MathF.Sin(t)) * radius);
            }
        }
        return Convex(pts, color);
    }

    public VectorDrawing Circle(Vector2 center, float radius, Color color) => Ellipse(center, new Vector2(radius, radius), color);

    public VectorDrawing Ellipse(Vector2 center, Vector2 radii, Color color)
    {
        int n = circleSegments;
        for (int i = 0; i < n; i++)
        {
            float a0 = i / (float)n * MathF.Tau, a1 = (i + 1) / (float)n * MathF.Tau;
            Triangle(center, center + new Vector2(MathF.Cos(a0) * radii.X, MathF.Sin(a0) * radii.Y),
                center + new Vector2(MathF.Cos(a1) * radii.X, MathF.Sin(a1) * radii.Y), color);
        }
        return this;
    }

    /// <summary>A disc whose colour runs from the centre to the rim: a soft glow or shading.</summary>
    public VectorDrawing RadialGradient(Vector2 center, float radius, Color inner, Color outer)
    {
        int n = circleSegments;
        for (int i = 0; i < n; i++)
        {
            float a0 = i / (float)n * MathF.Tau, a1 = (i + 1) / (float)n * MathF.Tau;
            Triangle(center, center + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius,
                center + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius, inner, outer, outer);
        }
        return this;
    }

    public VectorDrawing Ring(Vector2 center, float radius, float width, Color color)
    {
        int n = circleSegments;
        float r0 = radius - width / 2, r1 = radius + width / 2;
        for (int i = 0; i < n; i++)
        {
            float a0 = i / (float)n * MathF.Tau, a1 = (i + 1) / (float)n * MathF.Tau;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            Quad(center + d0 * r0, center + d0 * r1, center + d1 * r1, center + d1 * r0, color, color, color, color);
        }
        return this;
    }

    /// <summary>A thick segment with round ends.</summary>
    public VectorDrawing Capsule(Vector2 a, Vector2 b, float width, Color color)
    {
        var d = b - a;
        float len = d.Length();
        var n = len > 1e-6f ? new Vector2(-d.Y, d.X) / len * (width / 2) : new Vector2(width / 2, 0);
        Quad(a + n, a - n, b - n, b + n, color, color, color, color);
        Circle(a, width / 2, color);
        Circle(b, width / 2, color);
        return this;
    }

    /// <summary>A thick segment with square ends.</summary>
    public VectorDrawing Line(Vector2 a, Vector2 b, float width, Color color)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-6f) return this;
        var n = new Vector2(-d.Y, d.X) / len * (width / 2);
        return Quad(a + n, a - n, b - n, b + n, color, color, color, color);
    }

    /// <summary>A polyline of thick segments with round joins.</summary>
    public VectorDrawing Stroke(IReadOnlyList<Vector2> points, float width, Color color)
    {
        for (int i = 0; i + 1 < points.Count; i++) Capsule(points[i], points[i + 1], width, color);
        return this;
    }

    /// <summary>Paints another sprite's triangles into this drawing, moved, turned (degrees) and scaled.</summary>
    public VectorDrawing Append(Sprite sprite, Vector2 offset, float angle = 0f, float scale = 1f)
    {
        var tris = sprite.triangles;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            Triangle(Place(tris[i].position), Place(tris[i + 1].position), Place(tris[i + 2].position), tris[i].color, tris[i + 1].color, tris[i + 2].color);
        }
        return this;

        Vector2 Place(Vector2 p) => offset + Mathf.Rotate(p * scale, angle);
    }

    /// <summary>A pie slice from angle a0 to a1, degrees counter-clockwise from +x.</summary>
    public VectorDrawing Arc(Vector2 center, float radius, float a0, float a1, Color color)
    {
        int n = Math.Max(2, (int)(circleSegments * Math.Abs(a1 - a0) / 360f));
        for (int i = 0; i < n; i++)
        {
            float t0 = (a0 + (a1 - a0) * i / n) * Mathf.Deg2Rad, t1 = (a0 + (a1 - a0) * (i + 1) / n) * Mathf.Deg2Rad;
            Triangle(center, center + new Vector2(MathF.Cos(t0), MathF.Sin(t0)) * radius, center + new Vector2(MathF.Cos(t1), MathF.Sin(t1)) * radius, color);
        }
        return this;
    }
}
