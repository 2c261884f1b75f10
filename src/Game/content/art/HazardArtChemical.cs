/*
 * Draws the pictures for the chemical and heat hazards: an acid flask with its shard, drop and
 * fume, a lava bucket with its molten surface, a toadstool, and a spray can with its mist. Each
 * method fills a fresh VectorDrawing and turns it into a named sprite, so no drawing state passes
 * between calls. Shapes cover those added before them, so the order of the statements is the depth
 * order: glows first, then bodies, then shading, highlights and signs. Only the lava is animated,
 * and its random numbers come from fixed seeds.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

public static partial class HazardArt
{
    /// <summary>
    /// Used as a pair by the flask and the drop: the dark green goes down first and the bright one
    /// over it slightly smaller, which leaves a dark rim. Changing either alters both pictures, but
    /// not the glows, which spell out their own colours.
    /// </summary>
    private static readonly Color AcidGreen = Color.Rgb(150, 250, 60);
    private static readonly Color AcidDark = Color.Rgb(60, 150, 30);

    /// <summary>The acid container: a glass flask of glowing green acid with a stopper and a corrosive label. 0.7 × 0.95, origin at the middle.</summary>
    public static Sprite AcidFlask()
    {
        var d = new VectorDrawing { circleSegments = 32 };
        var flask = new List<Vector2>
        {
            new(-0.1f, 0.3f), new(-0.1f, 0.12f), new(-0.33f, -0.3f), new(-0.33f, -0.4f), new(0.33f, -0.4f), new(0.33f, -0.3f), new(0.1f, 0.12f), new(0.1f, 0.3f),
        };
        // Drawn before the glass, and with a radius of 0.55 against the flask's half width of
        // 0.33, so the glow shows round the sides.
        d.RadialGradient(new Vector2(0, -0.2f), 0.55f, Color.Rgb(150, 250, 60, 70), Color.Rgb(150, 250, 60, 0));
        Shape(d, flask, Color.Rgb(210, 236, 232, 230), 0.035f);
        // Liquid up to a line under the neck.
        var liquid = new List<Vector2> { new(-0.2f, -0.06f), new(-0.3f, -0.28f), new(-0.3f, -0.37f), new(0.3f, -0.37f), new(0.3f, -0.28f), new(0.2f, -0.06f) };
        d.Polygon(liquid, AcidDark);
        // Shrinks the liquid towards the origin, not its own middle, hence the 0.01 lift. The
        // corner (-0.3, -0.37) becomes (-0.27, -0.345), leaving a dark edge at the wall and floor,
        // while the top moves from -0.06 to about -0.048. The pale surface line that follows hides
        // that small step.
        d.Polygon(liquid.Select(p => new Vector2(p.X * 0.9f, p.Y * 0.96f + 0.01f)).ToList(), AcidGreen);
        d.Line(new Vector2(-0.2f, -0.06f), new Vector2(0.2f, -0.06f), 0.025f, Color.Rgb(220, 255, 170));
        foreach (var (x, y, r) in new[] { (-0.1f, -0.2f, 0.03f), (0.08f, -0.28f, 0.022f), (0.14f, -0.14f, 0.018f), (-0.02f, -0.12f, 0.014f) }) d.Circle(new Vector2(x, y), r, Color.Rgb(230, 255, 200));
        // Glass shine and stopper.
        d.Line(new Vector2(-0.05f, 0.26f), new Vector2(-0.05f, 0.1f), 0.02f, Color.Rgb(255, 255, 255, 200));
        d.Line(new Vector2(-0.22f, -0.22f), new Vector2(-0.12f, 0.0f), 0.025f, Color.Rgb(255, 255, 255, 160));
        Box(d, new Vector2(0, 0.37f), new Vector2(0.24f, 0.12f), 0.03f, Color.Rgb(140, 90, 60), 0.03f);
        // Label with the corrosive sign.
        Box(d, new Vector2(0.0f, -0.25f), new Vector2(0.26f, 0.16f), 0.02f, Color.Rgb(250, 248, 240), 0.02f);
        d.Convex(new[] { new Vector2(-0.09f, -0.2f), new Vector2(-0.02f, -0.2f), new Vector2(-0.055f, -0.28f) }, Ink);
        d.Rect(new Vector2(0.05f, -0.29f), new Vector2(0.12f, 0.03f), Ink);
        d.Circle(new Vector2(0.05f, -0.21f), 0.02f, Ink);
        return d.ToSprite("acid");
    }

    /// <summary>A glass shard, about 0.2 long.</summary>
    public static Sprite GlassShard()
    {
        var d = new VectorDrawing();
        var pts = new[] { new Vector2(-0.1f, -0.04f), new Vector2(0.11f, -0.02f), new Vector2(-0.02f, 0.07f) };
        // The outline must come before the fill, which covers its inner part and leaves the dark
        // edge outside the shard.
        d.Stroke(Closed(pts), 0.025f, Color.Rgb(60, 90, 90, 220));
        d.Convex(pts, Color.Rgb(210, 240, 236, 230));
        d.Line(new Vector2(-0.06f, -0.01f), new Vector2(0.02f, 0.03f), 0.015f, Color.white);
        return d.ToSprite("acid.shard");
    }

    /// <summary>A drop of acid, about 0.2 across, with a fizzing rim.</summary>
    public static Sprite AcidDrop()
    {
        var d = new VectorDrawing { circleSegments = 20 };
        d.RadialGradient(Vector2.Zero, 0.16f, Color.Rgb(190, 255, 100, 170), Color.Rgb(150, 250, 60, 0));
        d.Circle(Vector2.Zero, 0.075f, AcidDark);
        // The small shift up and right makes the dark rim uneven: about 0.008 thick at the upper
        // right and 0.022 at the lower left, which reads as shadow.
        d.Circle(new Vector2(0.005f, 0.005f), 0.06f, AcidGreen);
        d.Circle(new Vector2(-0.02f, 0.025f), 0.02f, Color.Rgb(240, 255, 220));
        return d.ToSprite("acid.drop");
    }

    /// <summary>A curl of acid fume, about 0.5 across.</summary>
    public static Sprite AcidFume()
    {
        var d = new VectorDrawing { circleSegments = 24 };
        d.RadialGradient(Vector2.Zero, 0.26f, Color.Rgb(190, 240, 120, 110), Color.Rgb(170, 230, 100, 0));
        // The brighter puff is off centre to make the curl lopsided, yet it reaches only about
        // 0.22 from the origin, so it stays inside the 0.26 haze. Both fade to zero alpha, so no
        // hard edge shows.
        d.RadialGradient(new Vector2(0.05f, 0.06f), 0.14f, Color.Rgb(220, 255, 170, 90), Color.Rgb(200, 250, 140, 0));
        return d.ToSprite("acid.fume");
    }

    /// <summary>The lava bucket: a battered steel bucket with a handle, 0.9 × 0.9, origin at the middle; the lava is its own picture.</summary>
    public static Sprite LavaBucket()
    {
        var d = new VectorDrawing { circleSegments = 32 };
        // Handle behind.
        var handle = new List<Vector2>();
        // Fifteen points along half an ellipse, both ends included: from (0.4, 0.3) over the top
        // at (0, 0.62) when i is 7, to (-0.4, 0.3). The ends lie below the body's top edge at
        // 0.32, so the bucket, drawn later, hides them.
        for (int i = 0; i <= 14; i++)
        {
            float a = i / 14f * MathF.PI;
            handle.Add(new Vector2(MathF.Cos(a) * 0.4f, 0.3f + MathF.Sin(a) * 0.32f));
        }
        d.Stroke(handle, 0.06f, Ink);
        d.Stroke(handle, 0.03f, Color.Rgb(150, 154, 164));
        var body = new List<Vector2> { new(-0.44f, 0.32f), new(-0.34f, -0.42f), new(0.34f, -0.42f), new(0.44f, 0.32f) };
        Shape(d, body, Color.Rgb(120, 124, 134));
        // The shaded side shares the body's two right-hand corners, so moving those in the body
        // list means moving them here too.
        d.Convex(new[] { new Vector2(0.16f, 0.32f), new Vector2(0.12f, -0.42f), new Vector2(0.34f, -0.42f), new Vector2(0.44f, 0.32f) }, Color.Rgb(92, 96, 106));
        d.Convex(new[] { new Vector2(-0.34f, 0.32f), new Vector2(-0.27f, -0.4f), new Vector2(-0.2f, -0.4f), new Vector2(-0.24f, 0.32f) }, Color.Rgb(170, 174, 184));
        // The bands narrow with the bucket: 0.13 is close to the wall's lean, 0.1 across over 0.74
        // down. At y = 0.12 the half width is 0.394 and the wall is at about 0.413; at y = -0.22
        // they are 0.350 and 0.367. The ends so stay about 0.02 inside the outline.
        foreach (float y in new[] { 0.12f, -0.22f }) d.Line(new Vector2(-0.42f + (0.32f - y) * 0.13f, y), new Vector2(0.42f - (0.32f - y) * 0.13f, y), 0.035f, Color.Rgb(80, 84, 94));
        // Glow of heat on the rim and a scorched streak.
        Box(d, new Vector2(0, 0.33f), new Vector2(0.94f, 0.07f), 0.03f, Color.Rgb(150, 154, 164), 0.03f);
        d.Convex(new[] { new Vector2(-0.06f, 0.3f), new Vector2(0.06f, 0.3f), new Vector2(0.02f, -0.05f) }, Color.Rgb(60, 40, 34));
        d.Convex(new[] { new Vector2(-0.03f, 0.3f), new Vector2(0.03f, 0.3f), new Vector2(0.01f, 0.05f) }, Color.Rgb(255, 120, 30));
        WarningTriangle(d, new Vector2(0.2f, -0.12f), 0.2f);
        return d.ToSprite("lavaBucket");
    }

    /// <summary>Three frames of the molten surface bubbling in the bucket's mouth, about 0.9 × 0.5, origin at the rim's middle.</summary>
    public static Sprite[] Lava()
    {
        var frames = new Sprite[3];
        for (int k = 0; k < 3; k++)
        {
            // A fixed seed per frame (610, 617, 624) gives the same pictures on every call. Each
            // bubble takes three numbers in the order x, y, radius, and the blob takes the
            // thirteenth, so an added or reordered draw changes everything after it.
            var rng = new Random(610 + k * 7);
            var d = new VectorDrawing { circleSegments = 24 };
            d.RadialGradient(new Vector2(0, 0.05f), 0.6f, Color.Rgb(255, 130, 30, 110), Color.Rgb(255, 80, 20, 0));
            d.Ellipse(Vector2.Zero, new Vector2(0.42f, 0.07f), Color.Rgb(190, 40, 10));
            d.Ellipse(new Vector2(0, 0.01f), new Vector2(0.38f, 0.05f), Color.Rgb(255, 110, 20));
            for (int i = 0; i < 4; i++)
            {
                // Centres fall within 0.3 of the middle and radii between 0.035 and 0.085, which
                // keeps the bubbles within the pool's 0.42 half width.
                var c = new Vector2(((float)rng.NextDouble() - 0.5f) * 0.6f, 0.02f + (float)rng.NextDouble() * 0.05f);
                float r = 0.035f + (float)rng.NextDouble() * 0.05f;
                d.Circle(c, r + 0.015f, Color.Rgb(200, 50, 10));
                d.Circle(c, r, Color.Rgb(255, 200, 60));
                // Offset and size both scale with r, so the highlight reaches at most about 0.77 r
                // from the centre and stays inside the bubble.
                d.Circle(c + new Vector2(-r * 0.3f, r * 0.3f), r * 0.35f, Color.Rgb(255, 250, 200));
            }
            // A blob flung up.
            var blob = new Vector2(((float)rng.NextDouble() - 0.5f) * 0.4f, 0.14f + k * 0.06f);
            d.Circle(blob, 0.03f, Color.Rgb(255, 150, 30));
            frames[k] = d.ToSprite($"lavaBucket.lava.{k}");
        }
        return frames;
    }

    /// <summary>The mushroom: a big red toadstool with white spots and a haze of spores, 1.2 × 1.2, origin at the middle.</summary>
    public static Sprite Mushroom()
    {
        var d = new VectorDrawing { circleSegments = 36 };
        d.RadialGradient(new Vector2(0, 0.15f), 0.75f, Color.Rgb(200, 120, 255, 60), Color.Rgb(180, 100, 255, 0));
        // Grass tuft and stem.
        foreach (var x in new[] { -0.32f, -0.2f, 0.22f, 0.34f }) d.Convex(new[] { new Vector2(x - 0.05f, -0.58f), new Vector2(x + 0.05f, -0.58f), new Vector2(x + 0.03f, -0.38f) }, Color.Rgb(70, 150, 60));
        var stem = new List<Vector2> { new(-0.16f, -0.6f), new(0.16f, -0.6f), new(0.12f, 0.06f), new(-0.12f, 0.06f) };
        Shape(d, stem, Color.Rgb(240, 232, 214));
        d.Ellipse(new Vector2(0, -0.08f), new Vector2(0.17f, 0.05f), Color.Rgb(210, 200, 180));
        d.Line(new Vector2(-0.06f, -0.5f), new Vector2(-0.05f, 0f), 0.04f, Color.Rgb(255, 250, 240));
        // Cap.
        var cap = new List<Vector2>();
        // Twenty-five points from (0.58, 0.06) over the crown at (0, 0.56) to (-0.58, 0.06);
        // joining the two ends gives the cap its flat underside.
        for (int i = 0; i <= 24; i++)
        {
            float a = i / 24f * MathF.PI;
            cap.Add(new Vector2(MathF.Cos(a) * 0.58f, 0.06f + MathF.Sin(a) * 0.5f));
        }
        Shape(d, cap, Color.Rgb(214, 36, 40));
        d.Ellipse(new Vector2(-0.18f, 0.38f), new Vector2(0.18f, 0.1f), Color.Rgb(244, 90, 90));
        // Covers the seam at y = 0.06, where the stem's top meets the cap's flat edge, so it has
        // to follow both.
        d.Ellipse(new Vector2(0, 0.07f), new Vector2(0.56f, 0.05f), Color.Rgb(150, 20, 30));
        foreach (var (x, y, r) in new[] { (-0.3f, 0.22f, 0.07f), (0.02f, 0.4f, 0.08f), (0.32f, 0.24f, 0.06f), (-0.1f, 0.18f, 0.045f), (0.18f, 0.12f, 0.04f), (-0.38f, 0.1f, 0.035f) })
        {
            // Flattened to 0.8 of their width, so the spots seem to lie on a curved cap.
            d.Ellipse(new Vector2(x, y), new Vector2(r, r * 0.8f), Color.Rgb(252, 248, 240));
        }
        // Spores.
        foreach (var (x, y) in new[] { (-0.5f, 0.6f), (0.45f, 0.66f), (0.1f, 0.72f), (-0.2f, 0.7f), (0.55f, 0.4f) })
        {
            // All five lie outside the cap but within the 0.75 haze. The highest reaches y =
            // 0.745, beyond the 0.6 half height of the toadstool itself.
            d.Circle(new Vector2(x, y), 0.025f, Color.Rgb(220, 180, 255, 200));
        }
        return d.ToSprite("pecurka");
    }

    /// <summary>The spray can lying along +x, nozzle at +x: 0.95 × 0.36, origin at the middle of the can.</summary>
    public static Sprite SprayCan()
    {
        var d = new VectorDrawing { circleSegments = 24 };
        // The parts run end to end along x: body from -0.39 to 0.27, shoulder to 0.34, cap to
        // 0.46, nozzle to 0.49. Changing one length means shifting the parts after it, or a gap
        // opens.
        Box(d, new Vector2(-0.06f, 0), new Vector2(0.66f, 0.34f), 0.08f, Color.Rgb(250, 250, 252));
        d.Rect(new Vector2(-0.04f, 0), new Vector2(0.3f, 0.34f), Color.Rgb(40, 170, 230));
        d.Convex(new[] { new Vector2(-0.16f, -0.1f), new Vector2(0.06f, 0.12f), new Vector2(0.08f, -0.02f) }, Color.Rgb(250, 220, 60));
        d.Rect(new Vector2(-0.06f, 0.12f), new Vector2(0.62f, 0.03f), Color.Rgb(200, 204, 214));
        // Shoulder and cap, nozzle.
        Box(d, new Vector2(0.3f, 0), new Vector2(0.08f, 0.26f), 0.03f, Color.Rgb(190, 196, 206), 0.03f);
        Box(d, new Vector2(0.4f, 0.0f), new Vector2(0.12f, 0.16f), 0.04f, Color.Rgb(220, 40, 50), 0.03f);
        d.Rect(new Vector2(0.47f, 0.03f), new Vector2(0.04f, 0.04f), Ink);
        d.Line(new Vector2(-0.3f, 0.09f), new Vector2(0.18f, 0.09f), 0.025f, Color.Rgb(255, 255, 255, 200));
        return d.ToSprite("cif");
    }

    /// <summary>A puff of spray mist, about 0.5 across.</summary>
    public static Sprite Mist()
    {
        var d = new VectorDrawing { circleSegments = 24 };
        d.RadialGradient(Vector2.Zero, 0.25f, Color.Rgb(220, 245, 255, 190), Color.Rgb(200, 235, 255, 0));
        // The white core sits up and left but ends about 0.18 from the origin, inside the 0.25
        // puff, so the soft outer edge stays round.
        d.RadialGradient(new Vector2(-0.04f, 0.04f), 0.12f, Color.Rgb(255, 255, 255, 150), Color.Rgb(255, 255, 255, 0));
        return d.ToSprite("cif.mist");
    }
}
