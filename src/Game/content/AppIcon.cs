/*
 * Draws the icon as vector shapes and can turn a sprite into raw pixels without a graphics device.
 * Draw stacks the shapes from back to front, so the order of its calls decides what covers what.
 * Pixels keeps that order when it paints the sprite's triangles on a grid twice as fine as the
 * result, then averages each block of 2 × 2 samples into one pixel.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The program's icon: a stick figure waving on a warm rounded square, in units of a 1 × 1 square.</summary>
public static class AppIcon
{
    public static Sprite Draw()
    {
        var d = new VectorDrawing();
        var ink = Color.Rgb(250, 250, 252);
        var line = Color.Rgb(30, 30, 36);
        d.RoundedRect(Vector2.Zero, new Vector2(1f, 1f), 0.2f, Color.Rgb(232, 84, 60));
        d.RoundedRect(new Vector2(0, -0.02f), new Vector2(0.9f, 0.9f), 0.16f, Color.Rgb(244, 120, 72));
        // A wide dark capsule under a narrower light one leaves a dark outline. Each limb paints
        // over the ones before it, so the arms lie in front of the body and the body in front of
        // the legs.
        void Limb(Vector2 a, Vector2 b)
        {
            d.Capsule(a, b, 0.12f, line);
            d.Capsule(a, b, 0.075f, ink);
        }
        var neck = new Vector2(0, 0.1f);
        var hip = new Vector2(0, -0.14f);
        Limb(hip, new Vector2(-0.14f, -0.38f));
        Limb(hip, new Vector2(0.14f, -0.38f));
        Limb(neck, hip);
        Limb(neck + new Vector2(0, -0.03f), new Vector2(-0.2f, -0.1f));
        Limb(neck + new Vector2(0, -0.03f), new Vector2(0.24f, 0.22f));
        d.Circle(new Vector2(0, 0.25f), 0.14f, line);
        d.Circle(new Vector2(0, 0.25f), 0.115f, ink);
        d.Circle(new Vector2(-0.045f, 0.26f), 0.02f, line);
        d.Circle(new Vector2(0.045f, 0.26f), 0.02f, line);
        d.Capsule(new Vector2(-0.04f, 0.2f), new Vector2(0.04f, 0.2f), 0.02f, line);
        return d.ToSprite("app.icon");
    }

    /// <summary>
    /// The icon as pixels, RGBA with row 0 at the top: its triangles painted in order onto a grid
    /// of four samples a pixel, which are then averaged, so shared edges leave no seams.
    /// </summary>
    public static byte[] Pixels(Sprite icon, int size)
    {
        int n = size * 2;
        var samples = new Vector4[n * n];
        var t = icon.triangles;
        var min = icon.boundsMin;
        // The longer side fills the grid and both axes share the scale, so a sprite that isn't
        // square keeps its shape and leaves transparent pixels at the right or bottom. ToSample
        // flips Y because sprites count upwards and rows count downwards.
        float scale = n / MathF.Max(icon.size.X, icon.size.Y);
        Vector2 ToSample(Vector2 p) => new((p.X - min.X) * scale, (icon.boundsMax.Y - p.Y) * scale);
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector2 a = ToSample(t[i].position), b = ToSample(t[i + 1].position), c = ToSample(t[i + 2].position);
            // Twice the signed area. Dividing the weights by it cancels the sign, so triangles of
            // either winding are filled; near-zero areas are skipped because they can't be divided
            // by.
            float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            if (MathF.Abs(area) < 1e-6f) continue;
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            int x1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            int y1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            // One colour, the first corner's, fills the whole triangle.
            var col = t[i].color;
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    // Weights of corners a and b at the sample's centre; c has the rest, 1 - w0 -
                    // w1. The point is inside when none of the three is negative.
                    float w0 = ((b.X - p.X) * (c.Y - p.Y) - (b.Y - p.Y) * (c.X - p.X)) / area;
                    float w1 = ((c.X - p.X) * (a.Y - p.Y) - (c.Y - p.Y) * (a.X - p.X)) / area;
                    if (w0 < 0 || w1 < 0 || w0 + w1 > 1) continue;
                    ref var s = ref samples[y * n + x];
                    // Premultiplied "over".
                    var src = new Vector4(col.r * col.a, col.g * col.a, col.b * col.a, col.a);
                    s = src + s * (1 - col.a);
                }
            }
        }
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var sum = samples[2 * y * n + 2 * x] + samples[2 * y * n + 2 * x + 1] + samples[(2 * y + 1) * n + 2 * x] + samples[(2 * y + 1) * n + 2 * x + 1];
                // The samples are premultiplied, so transparent ones add no colour, and dividing
                // by alpha below restores the plain colour. Two opaque white samples of four
                // average to 0.5 in each channel, which gives colour 255 and alpha 127. A pixel
                // with no coverage keeps its zeros and avoids a division by zero.
                var avg = sum / 4f;
                int k = (y * size + x) * 4;
                if (avg.W <= 0) continue;
                rgba[k] = (byte)Math.Clamp(avg.X / avg.W * 255f, 0, 255);
                rgba[k + 1] = (byte)Math.Clamp(avg.Y / avg.W * 255f, 0, 255);
                rgba[k + 2] = (byte)Math.Clamp(avg.Z / avg.W * 255f, 0, 255);
                rgba[k + 3] = (byte)Math.Clamp(avg.W * 255f, 0, 255);
            }
        }
        return rgba;
    }
}
