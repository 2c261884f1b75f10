using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The items worn on the head: glasses, a hat, a hard hat and the explosive hat. Each is drawn once
/// where it sits on a head (the head's centre at the origin, radius 0.32, the eyes at ±0.1, 0.05);
/// the picture of the free item is the same drawing moved so that its middle is the origin.
/// </summary>
public static class WornArt
{
    private static readonly Color Ink = Color.Rgb(20, 20, 24);
    private const float Ol = 0.035f;

    public enum Item { Glasses, Hat, Helmet, ExplosiveHat }

    /// <summary>An item as it sits on the head.</summary>
    public static Sprite OnHead(Item item) => item switch
    {
        Item.Glasses => Glasses(),
        Item.Hat => Hat(),
        Item.Helmet => Helmet(),
        _ => ExplosiveHat(),
    };

    /// <summary>The free item: the head picture centred on its middle, and its box for the collider.</summary>
    public static (Sprite picture, Vector2 size) Free(Sprite onHead, string name)
    {
        var centre = (onHead.boundsMin + onHead.boundsMax) / 2;
        var d = new VectorDrawing();
        d.Append(onHead, -centre);
        return (d.ToSprite(name), onHead.size);
    }

    private static Sprite Glasses()
    {
        var d = new VectorDrawing { circleSegments = 28 };
        var frame = Color.Rgb(36, 30, 30);
        var lens = Color.Rgb(150, 210, 240, 90);
        const float r = 0.085f, y = 0.05f;
        // Temples out to the sides of the head, then the bridge and the two rims.
        d.Line(new Vector2(-0.3f, y + 0.04f), new Vector2(-0.17f, y + 0.03f), 0.035f, frame);
        d.Line(new Vector2(0.17f, y + 0.03f), new Vector2(0.3f, y + 0.04f), 0.035f, frame);
        var bridge = new List<Vector2>();
        for (int i = 0; i <= 8; i++)
        {
            float a = (20 + 140 * i / 8f) * Mathf.Deg2Rad;
            bridge.Add(new Vector2(MathF.Cos(a) * 0.03f, y + 0.02f + MathF.Sin(a) * 0.02f));
        }
        d.Stroke(bridge, 0.028f, frame);
        foreach (float x in new[] { -0.11f, 0.11f })
        {
            var c = new Vector2(x, y);
            var size = new Vector2(2 * r, 2 * r * 0.86f);
            d.RoundedRect(c, size, 0.045f, lens);
            var rim = ArtColors.RoundedRectPoints(c, size + new Vector2(0.025f), 0.055f, 4);
            rim.Add(rim[0]);
            d.Stroke(rim, 0.028f, frame);
            d.Convex(new[] { c + new Vector2(-0.055f, 0.045f), c + new Vector2(-0.025f, 0.05f), c + new Vector2(-0.06f, -0.02f), c + new Vector2(-0.075f, -0.005f) }, Color.Rgb(255, 255, 255, 150));
        }
        return d.ToSprite("worn.glasses");
    }

    private static Sprite Hat()
    {
        var d = new VectorDrawing { circleSegments = 36 };
        var felt = Color.Rgb(92, 62, 40);
        var feltDark = Color.Rgb(64, 42, 28);
        var feltLight = Color.Rgb(128, 90, 60);
        var band = Color.Rgb(30, 26, 24);
        // A fedora: a wide brim resting on the head, a pinched crown above it.
        var crown = new List<Vector2>
        {
            new(-0.25f, 0.27f), new(0.25f, 0.27f), new(0.22f, 0.5f), new(0.16f, 0.6f), new(0.06f, 0.57f),
            new(0f, 0.53f), new(-0.06f, 0.57f), new(-0.16f, 0.6f), new(-0.22f, 0.5f),
        };
        d.Polygon(Grow(crown, Ol), Ink);
        d.Ellipse(new Vector2(0, 0.27f), new Vector2(0.47f + Ol, 0.07f + Ol), Ink);
        d.Ellipse(new Vector2(0, 0.27f), new Vector2(0.47f, 0.07f), feltDark);
        d.Ellipse(new Vector2(0, 0.285f), new Vector2(0.44f, 0.05f), felt);
        d.Polygon(crown, felt);
        d.Convex(new[] { new Vector2(-0.2f, 0.33f), new Vector2(-0.12f, 0.33f), new Vector2(-0.1f, 0.55f), new Vector2(-0.16f, 0.58f), new Vector2(-0.2f, 0.5f) }, feltLight);
        d.Line(new Vector2(0, 0.36f), new Vector2(0, 0.52f), 0.02f, feltDark);
        d.Convex(new[] { new Vector2(-0.25f, 0.27f), new Vector2(0.25f, 0.27f), new Vector2(0.245f, 0.34f), new Vector2(-0.245f, 0.34f) }, band);
        d.Rect(new Vector2(0.16f, 0.305f), new Vector2(0.05f, 0.06f), Color.Rgb(180, 40, 40));
        return d.ToSprite("worn.hat");
    }

    private static Sprite Helmet()
    {
        var d = new VectorDrawing { circleSegments = 40 };
        var shell = Color.Rgb(250, 196, 30);
        var dark = Color.Rgb(212, 150, 10);
        var light = Color.Rgb(255, 232, 130);
        var dome = Dome(0.36f, 0.16f, 0.34f);
        d.Polygon(Grow(dome, Ol), Ink);
        d.RoundedRect(new Vector2(0, 0.15f), new Vector2(0.86f + 2 * Ol, 0.07f + 2 * Ol), 0.035f + Ol, Ink);
        d.Polygon(dome, shell);
        // Shading low on the shell, a shine high on it, and the ridge over the top.
        d.Polygon(Polygons.ClipHalfPlane(dome, new Vector2(0, -1), -0.22f), dark);
        d.Convex(new[] { new Vector2(-0.24f, 0.3f), new Vector2(-0.14f, 0.38f), new Vector2(-0.1f, 0.34f), new Vector2(-0.2f, 0.24f) }, light);
        d.RoundedRect(new Vector2(0, 0.34f), new Vector2(0.1f + 2 * Ol * 0.6f, 0.34f), 0.05f, Ink);
        d.RoundedRect(new Vector2(0, 0.34f), new Vector2(0.1f, 0.31f), 0.045f, shell);
        d.Rect(new Vector2(-0.02f, 0.35f), new Vector2(0.02f, 0.24f), light);
        d.RoundedRect(new Vector2(0, 0.15f), new Vector2(0.86f, 0.07f), 0.035f, dark);
        d.Rect(new Vector2(0, 0.165f), new Vector2(0.8f, 0.015f), shell);
        return d.ToSprite("worn.helmet");
    }

    private static Sprite ExplosiveHat()
    {
        var d = new VectorDrawing { circleSegments = 32 };
        var red = Color.Rgb(214, 40, 36);
        var redDark = Color.Rgb(150, 22, 22);
        var redLight = Color.Rgb(250, 120, 100);
        var strap = Color.Rgb(70, 52, 34);
        // Four sticks of dynamite standing on a leather cap, tied with a strap; a lit fuse on top.
        var cap = Dome(0.34f, 0.16f, 0.24f);
        d.Polygon(Grow(cap, Ol), Ink);
        d.Polygon(cap, Color.Rgb(110, 80, 50));
        d.Polygon(Polygons.ClipHalfPlane(cap, new Vector2(0, -1), -0.2f), Color.Rgb(84, 60, 38));
        float[] xs = { -0.21f, -0.07f, 0.07f, 0.21f };
        float[] tops = { 0.5f, 0.6f, 0.6f, 0.5f };
        for (int i = 0; i < xs.Length; i++)
        {
            var c = new Vector2(xs[i], (0.2f + tops[i]) / 2);
            var size = new Vector2(0.12f, tops[i] - 0.2f);
            d.RoundedRect(c, size + new Vector2(2 * Ol), 0.03f + Ol, Ink);
            d.RoundedRect(c, size, 0.03f, red);
            d.Rect(c + new Vector2(0.035f, 0), new Vector2(0.025f, size.Y - 0.04f), redDark);
            d.Rect(c + new Vector2(-0.032f, 0.01f), new Vector2(0.018f, size.Y - 0.07f), redLight);
            d.Ellipse(new Vector2(xs[i], tops[i] - 0.01f), new Vector2(0.045f, 0.014f), Color.Rgb(240, 226, 190));
        }
        d.RoundedRect(new Vector2(0, 0.3f), new Vector2(0.58f + 2 * Ol, 0.07f + 2 * Ol), 0.03f, Ink);
        d.RoundedRect(new Vector2(0, 0.3f), new Vector2(0.58f, 0.07f), 0.025f, strap);
        d.Rect(new Vector2(0, 0.3f), new Vector2(0.08f, 0.08f), Color.Rgb(200, 190, 170));
        d.Rect(new Vector2(0, 0.3f), new Vector2(0.05f, 0.05f), strap);
        var fuse = new List<Vector2> { new(0.07f, 0.6f), new(0.1f, 0.68f), new(0.05f, 0.74f), new(0.09f, 0.8f) };
        d.Stroke(fuse, 0.03f + 0.02f, Ink);
        d.Stroke(fuse, 0.03f, Color.Rgb(230, 210, 170));
        var spark = new Vector2(0.09f, 0.82f);
        d.RadialGradient(spark, 0.09f, Color.Rgb(255, 230, 120, 230), Color.Rgb(255, 140, 40, 0));
        for (int i = 0; i < 8; i++)
        {
            float a = i / 8f * MathF.Tau + 0.3f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            d.Line(spark + dir * 0.02f, spark + dir * (i % 2 == 0 ? 0.075f : 0.055f), 0.012f, Color.Rgb(255, 214, 90));
        }
        d.Circle(spark, 0.025f, Color.Rgb(255, 255, 220));
        return d.ToSprite("worn.explodeHat");
    }

    /// <summary>A dome over the top of the head: half an ellipse of the given half-width and height on the line y = bottom.</summary>
    private static List<Vector2> Dome(float halfWidth, float bottom, float height)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i <= 20; i++)
        {
            float a = MathF.PI * i / 20f;
            pts.Add(new Vector2(MathF.Cos(a) * halfWidth, bottom + MathF.Sin(a) * height));
        }
        return pts;
    }

    /// <summary>A polygon grown outward from its centroid by about <paramref name="w"/>: an outline for convex-ish shapes.</summary>
    private static List<Vector2> Grow(IReadOnlyList<Vector2> pts, float w) => ZombieArt.Inset(pts, -w);
}
