using System.Numerics;
using System.Runtime.InteropServices;

namespace Sandbox.Platform;

/// <summary>
/// Builds a vector sprite from shapes in local units, painted in the order they are added.
/// The sprite's own triangles cut curves with <see cref="circleSegments"/>; the drawing also
/// keeps its shapes, so the program can cut them again for the size the sprite has on screen
/// (<see cref="Sprite.TrianglesFor"/>): a limb a few pixels wide needs a handful of segments
/// per round end, not forty.
/// </summary>
public sealed class VectorDrawing
{
    /// <summary>How far, in pixels, a cut curve may fall inside the true one.</summary>
    public const float PixelTolerance = 0.25f;

    private const int MinimumSegments = 6;

    private readonly List<SpriteVertex> _tris = new();
    private readonly List<Action<VectorDrawing>> _shapes = new();
    private Vector2 _min = new(float.MaxValue), _max = new(float.MinValue);

    /// <summary>Set while the shapes are cut again for a size on screen: pixels per local unit.</summary>
    private float _pixelsPerUnit;

    /// <summary>Segments per full circle; cut for the screen, a curve never gets more than this.</summary>
    public int circleSegments { get; set; } = 40;

    public Sprite ToSprite(string name)
    {
        if (_tris.Count == 0) return new Sprite(name, Array.Empty<SpriteVertex>(), Vector2.Zero, Vector2.Zero);
        var shapes = _shapes.ToArray();
        return new Sprite(name, _tris.ToArray(), _min, _max, pixelsPerUnit => Recut(shapes, pixelsPerUnit));
    }

    private static SpriteVertex[] Recut(Action<VectorDrawing>[] shapes, float pixelsPerUnit)
    {
        var d = new VectorDrawing { _pixelsPerUnit = pixelsPerUnit };
        foreach (var shape in shapes) shape(d);
        return d._tris.ToArray();
    }

    /// <summary>Segments for a curve of this radius spanning this share of a full turn.</summary>
    private int Segments(float radius, float turn, int most)
    {
        if (_pixelsPerUnit <= 0) return most;
        float r = radius * _pixelsPerUnit;
        if (r <= PixelTolerance * 2) return Math.Min(most, Math.Max(2, (int)MathF.Ceiling(MinimumSegments * turn)));
        // A chord over angle t falls r * (1 - cos(t / 2)) inside the arc.
        float step = 2f * MathF.Acos(1f - PixelTolerance / r);
        int n = (int)MathF.Ceiling(turn * MathF.Tau / step);
        return Math.Clamp(n, Math.Max(2, (int)MathF.Ceiling(MinimumSegments * turn)), Math.Max(most, 2));
    }

    /// <summary>A shape with curves: drawn now, and kept to be cut again for the screen.</summary>
    private VectorDrawing Curved(Action<VectorDrawing, int> shape)
    {
        int most = circleSegments;
        _shapes.Add(d => shape(d, most));
        shape(this, most);
        return this;
    }

    /// <summary>A shape without curves: drawn now; its triangles are the same at every size.</summary>
    private VectorDrawing Straight(Action<VectorDrawing> shape)
    {
        int start = _tris.Count;
        shape(this);
        var made = CollectionsMarshal.AsSpan(_tris)[start..].ToArray();
        _shapes.Add(d => { foreach (var v in made) d.Add(v.position, v.color); });
        return this;
    }

    public VectorDrawing Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Triangle(a, b, c, color, color, color);

    public VectorDrawing Triangle(Vector2 a, Vector2 b, Vector2 c, Color ca, Color cb, Color cc) => Straight(d => d.Tri(a, b, c, ca, cb, cc));

    private void Tri(Vector2 a, Vector2 b, Vector2 c, Color ca, Color cb, Color cc)
    {
        // Keep every triangle counter-clockwise, as the program draws them.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0) { (b, c) = (c, b); (cb, cc) = (cc, cb); }
        Add(a, ca); Add(b, cb); Add(c, cc);
    }

    private void Tri(Vector2 a, Vector2 b, Vector2 c, Color color) => Tri(a, b, c, color, color, color);

    private void Add(Vector2 p, Color c)
    {
        _tris.Add(new SpriteVertex(p, c));
        _min = Vector2.Min(_min, p);
        _max = Vector2.Max(_max, p);
    }

    /// <summary>A convex polygon (points in order, either winding).</summary>
    public VectorDrawing Convex(IReadOnlyList<Vector2> points, Color color) => Straight(d => d.Fan(points, color));

    private void Fan(IReadOnlyList<Vector2> points, Color color)
    {
        for (int i = 1; i + 1 < points.Count; i++) Tri(points[0], points[i], points[i + 1], color);
    }

    /// <summary>Any simple polygon, cut into triangles by ear clipping.</summary>
    public VectorDrawing Polygon(IReadOnlyList<Vector2> points, Color color) => Straight(d => d.EarClip(points, color));

    private void EarClip(IReadOnlyList<Vector2> points, Color color)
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
                Tri(a, b, c, color);
                idx.RemoveAt(i);
                cut = true;
                break;
            }
            if (!cut) break;
        }
        if (idx.Count == 3) Tri(points[idx[0]], points[idx[1]], points[idx[2]], color);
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

    public VectorDrawing Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color ca, Color cb, Color cc, Color cd) => Straight(v => v.Quadrangle(a, b, c, d, ca, cb, cc, cd));

    private void Quadrangle(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color ca, Color cb, Color cc, Color cd)
    {
        Tri(a, b, c, ca, cb, cc);
        Tri(a, c, d, ca, cc, cd);
    }

    public VectorDrawing RoundedRect(Vector2 center, Vector2 size, float radius, Color color) => Curved((d, most) =>
    {
        float r = Math.Min(radius, Math.Min(size.X, size.Y) / 2);
        var h = size / 2;
        var pts = new List<Vector2>();
        int seg = Math.Max(3, d.Segments(r, 0.25f, most / 4));
        Vector2[] corners =
        {
            new(h.X - r, h.Y - r), new(-h.X + r, h.Y - r),
            new(-h.X + r, -h.Y + r), new(h.X - r, -h.Y + r),
        };
        for (int k = 0; k < 4; k++)
        {
            for (int i = 0; i <= seg; i++)
            {
                float t = (k + i / (float)seg) * MathF.PI / 2;
                pts.Add(center + corners[k] + new Vector2(MathF.Cos(t), MathF.Sin(t)) * r);
            }
        }
        d.Fan(pts, color);
    });

    public VectorDrawing Circle(Vector2 center, float radius, Color color) => Ellipse(center, new Vector2(radius, radius), color);

    public VectorDrawing Ellipse(Vector2 center, Vector2 radii, Color color) => Curved((d, most) =>
    {
        int n = d.Segments(Math.Max(radii.X, radii.Y), 1f, most);
        d.Disc(center, radii, 0f, MathF.Tau, n, color, color);
    });

    /// <summary>A fan of <paramref name="n"/> triangles from the centre over angles a0 to a1 (radians).</summary>
    private void Disc(Vector2 center, Vector2 radii, float a0, float a1, int n, Color inner, Color outer)
    {
        for (int i = 0; i < n; i++)
        {
            float t0 = a0 + (a1 - a0) * i / n, t1 = a0 + (a1 - a0) * (i + 1) / n;
            Tri(center, center + new Vector2(MathF.Cos(t0) * radii.X, MathF.Sin(t0) * radii.Y),
                center + new Vector2(MathF.Cos(t1) * radii.X, MathF.Sin(t1) * radii.Y), inner, outer, outer);
        }
    }

    /// <summary>A disc whose colour runs from the centre to the rim: a soft glow or shading.</summary>
    public VectorDrawing RadialGradient(Vector2 center, float radius, Color inner, Color outer) => Curved((d, most) =>
    {
        // Colour runs along the fan's spokes, so the spokes stay as many as the edge needs at the finest cut.
        int n = Math.Max(d.Segments(radius, 1f, most), Math.Min(most, 16));
        d.Disc(center, new Vector2(radius), 0f, MathF.Tau, n, inner, outer);
    });

    public VectorDrawing Ring(Vector2 center, float radius, float width, Color color) => Curved((d, most) =>
    {
        int n = d.Segments(radius + width / 2, 1f, most);
        float r0 = radius - width / 2, r1 = radius + width / 2;
        for (int i = 0; i < n; i++)
        {
            float a0 = i / (float)n * MathF.Tau, a1 = (i + 1) / (float)n * MathF.Tau;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            d.Quadrangle(center + d0 * r0, center + d0 * r1, center + d1 * r1, center + d1 * r0, color, color, color, color);
        }
    });

    /// <summary>A thick segment with round ends.</summary>
    public VectorDrawing Capsule(Vector2 a, Vector2 b, float width, Color color) => Curved((d, most) =>
    {
        var along = b - a;
        float len = along.Length();
        var n = len > 1e-6f ? new Vector2(-along.Y, along.X) / len * (width / 2) : new Vector2(width / 2, 0);
        d.Quadrangle(a + n, a - n, b - n, b + n, color, color, color, color);
        // Each end is the half disc outside the body; the other half lies under it.
        int half = Math.Max(2, d.Segments(width / 2, 0.5f, most / 2));
        float start = MathF.Atan2(n.Y, n.X);
        var r = new Vector2(width / 2);
        d.Disc(a, r, start, start + MathF.PI, half, color, color);
        d.Disc(b, r, start - MathF.PI, start, half, color, color);
    });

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
    public VectorDrawing Append(Sprite sprite, Vector2 offset, float angle = 0f, float scale = 1f) => Curved((d, _) =>
    {
        var tris = d._pixelsPerUnit > 0 ? sprite.TrianglesFor(d._pixelsPerUnit * scale) : sprite.triangles;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            d.Tri(Place(tris[i].position), Place(tris[i + 1].position), Place(tris[i + 2].position), tris[i].color, tris[i + 1].color, tris[i + 2].color);
        }

        Vector2 Place(Vector2 p) => offset + Mathf.Rotate(p * scale, angle);
    });

    /// <summary>A pie slice from angle a0 to a1, degrees counter-clockwise from +x.</summary>
    public VectorDrawing Arc(Vector2 center, float radius, float a0, float a1, Color color) => Curved((d, most) =>
    {
        float turn = Math.Abs(a1 - a0) / 360f;
        int n = Math.Max(2, d.Segments(radius, turn, Math.Max(2, (int)(most * turn))));
        d.Disc(center, new Vector2(radius), a0 * Mathf.Deg2Rad, a1 * Mathf.Deg2Rad, n, color, color);
    });
}
