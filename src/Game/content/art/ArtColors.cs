using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>Shading, point-list and outline shorthands the item drawings share.</summary>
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

    /// <summary>The outline of a rounded rectangle, <paramref name="perCorner"/> steps round each corner.</summary>
    public static List<Vector2> RoundedRectPoints(Vector2 c, Vector2 size, float r, int perCorner)
    {
        var h = size / 2;
        Vector2[] corners = { new(h.X - r, h.Y - r), new(-h.X + r, h.Y - r), new(-h.X + r, -h.Y + r), new(h.X - r, -h.Y + r) };
        var pts = new List<Vector2>();
        for (int k = 0; k < 4; k++)
        {
            for (int i = 0; i <= perCorner; i++)
            {
                float t = (k + i / (float)perCorner) * MathF.PI / 2;
                pts.Add(c + corners[k] + new Vector2(MathF.Cos(t), MathF.Sin(t)) * r);
            }
        }
        return pts;
    }

    /// <summary>A star of <paramref name="points"/> tips round <paramref name="centre"/>, the first at <paramref name="angle"/> degrees.</summary>
    public static List<Vector2> Star(Vector2 centre, float outer, float inner, int points, float angle)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < points * 2; i++)
        {
            float a = (angle + i * 180f / points) * Mathf.Deg2Rad;
            float r = i % 2 == 0 ? outer : inner;
            pts.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
        return pts;
    }

    /// <summary>Without repeated points and points on a straight run.</summary>
    public static List<Vector2> Clean(IReadOnlyList<Vector2> shape)
    {
        var p = new List<Vector2>(shape.Count);
        foreach (var q in shape)
        {
            if (p.Count == 0 || Vector2.DistanceSquared(p[^1], q) > 1e-10f) p.Add(q);
        }
        if (p.Count > 1 && Vector2.DistanceSquared(p[0], p[^1]) <= 1e-10f) p.RemoveAt(p.Count - 1);
        for (int i = 0; i < p.Count && p.Count > 3;)
        {
            var a = p[(i + p.Count - 1) % p.Count];
            var b = p[i];
            var c = p[(i + 1) % p.Count];
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (MathF.Abs(cross) < 1e-9f && Vector2.Dot(b - a, c - b) > 0) p.RemoveAt(i);
            else i++;
        }
        return p;
    }

    public static float Area(IReadOnlyList<Vector2> p)
    {
        float area = 0;
        for (int i = 0; i < p.Count; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Count];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area / 2;
    }

    /// <summary>The polygon grown outward by <paramref name="w"/> (shrunk when negative), with mitred corners.</summary>
    public static List<Vector2> Offset(IReadOnlyList<Vector2> shape, float w)
    {
        var p = Clean(shape);
        int n = p.Count;
        var result = new List<Vector2>(n);
        if (n < 3) return result;
        float sign = Area(p) >= 0 ? 1f : -1f;
        for (int i = 0; i < n; i++)
        {
            var a = p[(i + n - 1) % n];
            var b = p[i];
            var c = p[(i + 1) % n];
            var n1 = Outward(b - a) * sign;
            var n2 = Outward(c - b) * sign;
            float denom = 1 + Vector2.Dot(n1, n2);
            var off = denom < 1e-3f ? n1 * w : (n1 + n2) / denom * w;
            float limit = 2.5f * MathF.Abs(w);
            if (off.Length() > limit) off = Vector2.Normalize(off) * limit;
            result.Add(b + off);
        }
        return result;

        static Vector2 Outward(Vector2 e) => Vector2.Normalize(new Vector2(e.Y, -e.X));
    }
}
