using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

public static partial class HazardArt
{
    private static readonly Color ArcGlow = Color.Rgb(110, 170, 255, 120);
    private static readonly Color ArcEdge = Color.Rgb(150, 225, 255);
    private static readonly Color ArcCore = Color.Rgb(245, 252, 255);

    /// <summary>Height of the power line's pole, world units; its origin is the middle of it.</summary>
    public const float PoleHeight = 4.4f;

    /// <summary>
    /// The power line: a wooden pole with a cross-arm, three glass insulators and a torn live
    /// cable hanging from the end of the arm. 2.4 × 4.4, origin at the middle.
    /// </summary>
    public static Sprite PowerLine()
    {
        var d = new VectorDrawing { circleSegments = 28 };
        float h = PoleHeight / 2;
        var wood = Color.Rgb(120, 84, 52);
        var woodDark = Color.Rgb(84, 56, 34);
        var woodLight = Color.Rgb(160, 118, 78);

        // Pole, slightly tapered, with grain and climbing steps.
        var pole = new List<Vector2> { new(-0.17f, -h), new(0.17f, -h), new(0.13f, h - 0.05f), new(-0.13f, h - 0.05f) };
        Shape(d, pole, wood);
        d.Convex(new[] { new Vector2(0.05f, -h), new Vector2(0.17f, -h), new Vector2(0.13f, h - 0.05f), new Vector2(0.04f, h - 0.05f) }, woodDark);
        d.Line(new Vector2(-0.08f, -h + 0.1f), new Vector2(-0.06f, h - 0.2f), 0.03f, woodLight);
        for (int i = 0; i < 6; i++)
        {
            float y = -h + 0.9f + i * 0.42f;
            d.Capsule(new Vector2(i % 2 == 0 ? -0.28f : 0.12f, y), new Vector2(i % 2 == 0 ? -0.12f : 0.28f, y), 0.06f, Ink);
            d.Capsule(new Vector2(i % 2 == 0 ? -0.27f : 0.13f, y), new Vector2(i % 2 == 0 ? -0.13f : 0.27f, y), 0.03f, Color.Rgb(150, 152, 160));
        }
        // A danger plate.
        WarningTriangle(d, new Vector2(0, -0.2f), 0.42f);
        BoltSign(d, new Vector2(0, -0.24f), 0.62f, Ink);

        // Cross-arm with a brace.
        float armY = h - 0.45f;
        Box(d, new Vector2(0, armY), new Vector2(2.3f, 0.16f), 0.03f, wood);
        d.Rect(new Vector2(0, armY - 0.04f), new Vector2(2.3f, 0.05f), woodDark);
        d.Stroke(new[] { new Vector2(-0.7f, armY - 0.05f), new Vector2(0, armY - 0.6f), new Vector2(0.7f, armY - 0.05f) }, 0.09f, Ink);
        d.Stroke(new[] { new Vector2(-0.7f, armY - 0.05f), new Vector2(0, armY - 0.6f), new Vector2(0.7f, armY - 0.05f) }, 0.045f, Color.Rgb(120, 124, 134));

        // Insulators: stacked glass discs.
        foreach (float x in new[] { -0.95f, 0f, 0.95f })
        {
            for (int k = 0; k < 3; k++)
            {
                var c = new Vector2(x, armY + 0.15f + k * 0.09f);
                Oval(d, c, new Vector2(0.1f - k * 0.012f, 0.04f), Color.Rgb(120, 200, 190), 0.025f);
                d.Ellipse(c + new Vector2(-0.03f, 0.012f), new Vector2(0.04f, 0.012f), Color.Rgb(210, 250, 240));
            }
            d.Circle(new Vector2(x, armY + 0.37f), 0.045f, Ink);
            d.Circle(new Vector2(x, armY + 0.37f), 0.025f, Color.Rgb(170, 170, 176));
        }
        // Cables running off both sides; the right one torn and hanging, its end bare.
        d.Stroke(new[] { new Vector2(-1.2f, armY + 0.52f), new Vector2(-0.95f, armY + 0.37f), new Vector2(0f, armY + 0.37f) }, 0.05f, Ink);
        var hang = new[] { new Vector2(0.95f, armY + 0.37f), new Vector2(1.08f, armY + 0.1f), new Vector2(1.14f, armY - 0.5f), new Vector2(1.08f, armY - 1.1f), new Vector2(0.96f, armY - 1.5f) };
        d.Stroke(hang, 0.06f, Ink);
        d.Stroke(hang, 0.025f, Color.Rgb(70, 70, 76));
        var end = hang[^1];
        d.Stroke(new[] { end, end + new Vector2(-0.06f, -0.1f) }, 0.02f, Color.Rgb(220, 130, 60));
        d.Stroke(new[] { end, end + new Vector2(0.05f, -0.11f) }, 0.02f, Color.Rgb(220, 130, 60));
        d.Stroke(new[] { end, end + new Vector2(0.0f, -0.13f) }, 0.02f, Color.Rgb(240, 160, 80));
        return d.ToSprite("dalekovod");
    }

    /// <summary>Where the power line's torn cable ends, from its origin.</summary>
    public static readonly Vector2 CableEnd = new(0.96f, PoleHeight / 2 - 0.45f - 1.5f - 0.08f);

    /// <summary>Three frames of crackle round a live end, about 0.7 across.</summary>
    public static Sprite[] LiveEnd()
    {
        var frames = new Sprite[3];
        for (int k = 0; k < 3; k++)
        {
            var rng = new Random(71 + k * 13);
            var d = new VectorDrawing { circleSegments = 24 };
            d.RadialGradient(Vector2.Zero, 0.36f, Color.Rgb(120, 180, 255, 110), Color.Rgb(80, 140, 255, 0));
            int n = 3 + k % 2;
            for (int i = 0; i < n; i++)
            {
                float a = (float)rng.NextDouble() * MathF.Tau;
                Arc(d, Bolt(Vector2.Zero, a, 0.18f + (float)rng.NextDouble() * 0.14f, 3, rng), 0.02f, ArcGlow, ArcEdge, ArcCore);
            }
            d.Circle(Vector2.Zero, 0.035f, ArcCore);
            frames[k] = d.ToSprite($"dalekovod.live.{k}");
        }
        return frames;
    }

    /// <summary>The faint blue halo that shows how far the power line reaches: radius 4.</summary>
    public static Sprite DangerHalo(float radius)
    {
        var d = new VectorDrawing { circleSegments = 64 };
        d.RadialGradient(Vector2.Zero, radius, Color.Rgb(90, 150, 255, 10), Color.Rgb(90, 150, 255, 34));
        d.Ring(Vector2.Zero, radius - 0.03f, 0.06f, Color.Rgb(120, 180, 255, 40));
        return d.ToSprite("dalekovod.halo");
    }

    /// <summary>
    /// Four electric sparks about 1.3 across for the electric hazards: a white-hot centre with
    /// jagged forks in a blue glow, big enough to read at the default zoom.
    /// </summary>
    public static Sprite[] ElectricSparks()
    {
        var result = new Sprite[4];
        for (int k = 0; k < 4; k++)
        {
            var rng = new Random(900 + k * 47);
            var d = new VectorDrawing { circleSegments = 28 };
            d.RadialGradient(Vector2.Zero, 0.62f, Color.Rgb(90, 160, 255, 120), Color.Rgb(60, 110, 255, 0));
            d.RadialGradient(Vector2.Zero, 0.24f, Color.Rgb(200, 240, 255, 220), Color.Rgb(140, 210, 255, 0));
            int forks = 4 + k % 3;
            float start = (float)rng.NextDouble() * MathF.Tau;
            for (int b = 0; b < forks; b++)
            {
                float a = start + b * MathF.Tau / forks + ((float)rng.NextDouble() - 0.5f) * 0.8f;
                float len = 0.36f + (float)rng.NextDouble() * 0.26f;
                var pts = Bolt(Vector2.Zero, a, len, 4 + rng.Next(2), rng);
                Arc(d, pts, 0.034f, ArcGlow, ArcEdge, ArcCore);
                if (rng.NextDouble() < 0.7)
                {
                    float fa = a + (rng.Next(2) == 0 ? -1 : 1) * (0.5f + (float)rng.NextDouble() * 0.4f);
                    Arc(d, Bolt(pts[2], fa, len * 0.45f, 3, rng), 0.022f, ArcGlow, ArcEdge, ArcCore);
                }
            }
            d.Circle(Vector2.Zero, 0.08f, ArcEdge);
            d.Circle(Vector2.Zero, 0.055f, ArcCore);
            result[k] = d.ToSprite($"hazard.spark.{k}");
        }
        return result;
    }

    /// <summary>The bulb, 0.5 × 0.8, origin at the middle: dark (0) and lit (1).</summary>
    public static Sprite[] Bulb()
    {
        var result = new Sprite[2];
        for (int k = 0; k < 2; k++)
        {
            bool lit = k == 1;
            var d = new VectorDrawing { circleSegments = 36 };
            var glass = lit ? Color.Rgb(255, 238, 150) : Color.Rgb(196, 206, 214);
            var glassLight = lit ? Color.Rgb(255, 252, 220) : Color.Rgb(236, 242, 248);
            // Glass: a round top narrowing to the neck.
            var bulb = Ring(new Vector2(0, 0.12f), new Vector2(0.24f, 0.25f), 28, -0.6f).Where(p => p.Y > -0.02f).ToList();
            bulb.Add(new Vector2(0.1f, -0.16f));
            bulb.Add(new Vector2(-0.1f, -0.16f));
            Shape(d, bulb, glass, 0.035f);
            if (lit) d.RadialGradient(new Vector2(0, 0.1f), 0.2f, Color.Rgb(255, 255, 240), Color.Rgb(255, 238, 150, 0));
            // Filament.
            var fil = new[] { new Vector2(-0.06f, -0.1f), new Vector2(-0.05f, 0.1f), new Vector2(-0.02f, 0.16f), new Vector2(0.02f, 0.1f), new Vector2(0.05f, 0.16f), new Vector2(0.06f, -0.1f) };
            d.Stroke(fil, lit ? 0.03f : 0.018f, lit ? Color.Rgb(255, 250, 235) : Color.Rgb(90, 84, 80));
            d.Ellipse(new Vector2(-0.1f, 0.22f), new Vector2(0.05f, 0.08f), glassLight.WithAlpha(0.8f));
            // Screw base.
            Box(d, new Vector2(0, -0.24f), new Vector2(0.22f, 0.16f), 0.03f, Color.Rgb(176, 170, 160), 0.03f);
            for (int i = 0; i < 3; i++) d.Line(new Vector2(-0.11f, -0.19f - i * 0.05f), new Vector2(0.11f, -0.17f - i * 0.05f), 0.015f, Color.Rgb(110, 104, 96));
            Disc(d, new Vector2(0, -0.34f), 0.045f, Color.Rgb(60, 56, 52), 0.025f);
            result[k] = d.ToSprite(lit ? "sijalica.on" : "sijalica.off");
        }
        return result;
    }

    /// <summary>The light round a lit bulb: a warm glow about 2.6 across.</summary>
    public static Sprite BulbLight()
    {
        var d = new VectorDrawing { circleSegments = 48 };
        d.RadialGradient(new Vector2(0, 0.1f), 1.3f, Color.Rgb(255, 230, 140, 120), Color.Rgb(255, 210, 100, 0));
        d.RadialGradient(new Vector2(0, 0.1f), 0.5f, Color.Rgb(255, 250, 220, 140), Color.Rgb(255, 230, 140, 0));
        return d.ToSprite("sijalica.light");
    }

    /// <summary>
    /// The tesla coil: a black base, a copper winding on a white tube and a polished torus on
    /// top. 1.4 × 2.6, origin at the middle; the torus sits 1 above it.
    /// </summary>
    public static Sprite TeslaCoil()
    {
        var d = new VectorDrawing { circleSegments = 32 };
        // Base with feet and a warning plate.
        Box(d, new Vector2(0, -1.12f), new Vector2(1.2f, 0.3f), 0.05f, Color.Rgb(46, 48, 56));
        d.Rect(new Vector2(0, -1.02f), new Vector2(1.12f, 0.05f), Color.Rgb(86, 90, 102));
        Box(d, new Vector2(0, -0.88f), new Vector2(0.8f, 0.18f), 0.04f, Color.Rgb(60, 62, 72));
        WarningTriangle(d, new Vector2(0.36f, -1.12f), 0.18f);
        // Tube and winding.
        Box(d, new Vector2(0, 0.02f), new Vector2(0.4f, 1.6f), 0.04f, Color.Rgb(232, 230, 222));
        for (int i = 0; i < 22; i++)
        {
            float y = -0.7f + i * 0.066f;
            d.Line(new Vector2(-0.2f, y), new Vector2(0.2f, y + 0.02f), 0.036f, i % 2 == 0 ? Color.Rgb(196, 110, 50) : Color.Rgb(226, 146, 72));
        }
        d.Rect(new Vector2(-0.12f, 0.02f), new Vector2(0.05f, 1.46f), Color.Rgb(255, 210, 150, 90));
        // Neck and torus.
        Box(d, new Vector2(0, 0.88f), new Vector2(0.14f, 0.2f), 0.02f, Color.Rgb(170, 174, 184));
        Oval(d, new Vector2(0, 1.04f), new Vector2(0.66f, 0.2f), Color.Rgb(170, 176, 190));
        d.Ellipse(new Vector2(0, 1.0f), new Vector2(0.6f, 0.12f), Color.Rgb(120, 126, 140));
        d.Ellipse(new Vector2(-0.12f, 1.12f), new Vector2(0.36f, 0.06f), Color.Rgb(236, 240, 248));
        return d.ToSprite("tesla");
    }

    /// <summary>Three frames of arcs crawling over the torus, about 1.8 × 0.9 around its centre.</summary>
    public static Sprite[] TeslaArcs()
    {
        var frames = new Sprite[3];
        var glow = Color.Rgb(190, 130, 255, 110);
        var edge = Color.Rgb(220, 180, 255);
        for (int k = 0; k < 3; k++)
        {
            var rng = new Random(300 + k * 19);
            var d = new VectorDrawing { circleSegments = 24 };
            for (int i = 0; i < 3; i++)
            {
                float side = i == 1 ? 0f : (i == 0 ? -1f : 1f);
                var from = new Vector2(side * 0.5f + ((float)rng.NextDouble() - 0.5f) * 0.3f, 0.1f);
                float a = MathF.PI / 2 + side * 0.7f + ((float)rng.NextDouble() - 0.5f) * 0.8f;
                Arc(d, Bolt(from, a, 0.35f + (float)rng.NextDouble() * 0.3f, 4, rng), 0.022f, glow, edge, ArcCore);
            }
            frames[k] = d.ToSprite($"tesla.arcs.{k}");
        }
        return frames;
    }
}
