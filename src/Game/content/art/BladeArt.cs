/*
 * Draws the still and moving pictures of four machines as vector sprites. Each public method fills
 * a new VectorDrawing from back to front, so a later shape covers an earlier one, and hands it to
 * ToSprite under a fixed name. The moving pictures are drawn round zero, while the public points
 * and radii say where they belong on the body picture, so the two must be changed together. Polar
 * turns angles into points for the round parts, and Blade gives the outline that the fan blade's
 * picture repeats.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The fan, the circular saw, the crusher and the washing machine, in world units around each
/// machine's origin. Turning parts (blade, rollers, drum) are pictures of their own, centred on
/// their axle.
/// </summary>
public static class BladeArt
{
    private static readonly Color Ink = Color.Rgb(22, 22, 28);
    /// <summary>
    /// Outline width on one side of a shape. An ink copy drawn first is larger by 2 * Ol in full
    /// sizes and by Ol in radii, so the 1.3 wide fan base gets ink 1.37 wide and a rim of 0.035 all
    /// round.
    /// </summary>
    private const float Ol = 0.035f;
    private static readonly Color Steel = Color.Rgb(184, 190, 202);
    private static readonly Color SteelDark = Color.Rgb(110, 116, 130);
    private static readonly Color SteelLight = Color.Rgb(236, 240, 246);

    // ---------------------------------------------------------------- fan

    /// <summary>Where the fan's blade turns, above the stand's origin.</summary>
    public static readonly Vector2 FanHub = new(0f, 0.55f);
    /// <summary>
    /// The blades stop at 0.68, a little inside this radius, which leaves room for the faint ring
    /// at the rim.
    /// </summary>
    public const float FanRadius = 0.72f;

    /// <summary>
    /// The origin is not at the foot: the base's fill reaches down to y = -1.14 and the pole rises
    /// to 0.6, inside the motor housing round FanHub.
    /// </summary>
    public static Sprite FanStand()
    {
        var d = new VectorDrawing { circleSegments = 32 };
        var body = Color.Rgb(64, 132, 196);
        var bodyDark = Color.Rgb(40, 92, 146);
        d.RoundedRect(new Vector2(0f, -1.04f), new Vector2(1.3f + 2 * Ol, 0.2f + 2 * Ol), 0.1f + Ol, Ink);
        d.RoundedRect(new Vector2(0f, -1.04f), new Vector2(1.3f, 0.2f), 0.1f, body);
        d.RoundedRect(new Vector2(0f, -1.09f), new Vector2(1.22f, 0.08f), 0.04f, bodyDark);
        // Speed buttons on the base.
        for (int i = 0; i < 3; i++) d.RoundedRect(new Vector2(0.22f + i * 0.12f, -0.98f), new Vector2(0.08f, 0.05f), 0.02f, i == 2 ? Color.Rgb(240, 90, 70) : Color.Rgb(235, 235, 240));
        // Only the width gets the ink margin. The ends need none, because the lower one runs into
        // the base at y = -1.04 and the upper one, at 0.6, is covered by the motor housing drawn
        // later.
        d.Rect(new Vector2(0f, -0.22f), new Vector2(0.14f + 2 * Ol, 1.64f), Ink);
        d.Rect(new Vector2(0f, -0.22f), new Vector2(0.14f, 1.64f), Steel);
        d.Rect(new Vector2(-0.03f, -0.22f), new Vector2(0.03f, 1.6f), SteelLight);
        d.RoundedRect(new Vector2(0f, 0.1f), new Vector2(0.2f, 0.1f), 0.04f, bodyDark);
        // Motor housing behind the blade.
        d.Circle(FanHub, 0.24f + Ol, Ink);
        d.Circle(FanHub, 0.24f, body);
        d.Circle(FanHub + new Vector2(-0.05f, 0.05f), 0.14f, Color.Rgb(110, 170, 226));
        return d.ToSprite("ventilator.stand");
    }

    /// <summary>Three swept blades round a hub, with faint trails that read as a fast spin at any frame.</summary>
    public static Sprite FanBlade()
    {
        var d = new VectorDrawing { circleSegments = 36 };
        d.Ring(Vector2.Zero, FanRadius - 0.02f, 0.04f, new Color(0.75f, 0.85f, 0.95f, 0.35f));
        d.Circle(Vector2.Zero, FanRadius - 0.04f, new Color(0.72f, 0.84f, 0.96f, 0.12f));
        for (int k = 0; k < 3; k++)
        {
            float a = k * 120f;
            // Trails sit 33, 22 and 11 degrees counter-clockwise of the blade, which is behind it
            // in a clockwise turn. They come before the blade so that it stays solid on top of
            // them.
            for (int trail = 3; trail >= 1; trail--) d.Polygon(Blade(a + trail * 11f), new Color(0.6f, 0.78f, 0.95f, 0.1f));
            var blade = Blade(a);
            d.Polygon(BlowerArt.Grow(blade, 0.025f), Ink);
            d.Polygon(blade, Color.Rgb(150, 196, 236));
            // A width of 0.55 narrows the angles but leaves the length alone, so this highlight
            // runs from root to tip inside the blade.
            d.Polygon(Blade(a, 0.55f), Color.Rgb(196, 224, 248));
        }
        // The hub must come after the blades: their roots start at radius 0.12, and the 0.15 disc
        // hides those cut ends.
        d.Circle(Vector2.Zero, 0.15f + 0.025f, Ink);
        d.Circle(Vector2.Zero, 0.15f, Color.Rgb(64, 132, 196));
        d.Circle(new Vector2(-0.03f, 0.03f), 0.06f, Color.Rgb(150, 200, 240));
        return d.ToSprite("ventilator.blade");
    }

    /// <summary>The blade as the eye sees it at full speed: a translucent swirl round the hub.</summary>
    public static Sprite FanBladeBlur()
    {
        // The rim ring and the hub repeat the numbers used in FanBlade. Change them in both
        // places, or the hub and rim will differ between the sharp and the blurred picture.
        var d = new VectorDrawing { circleSegments = 48 };
        d.Ring(Vector2.Zero, FanRadius - 0.02f, 0.04f, new Color(0.75f, 0.85f, 0.95f, 0.35f));
        d.RadialGradient(Vector2.Zero, FanRadius - 0.05f, new Color(0.62f, 0.8f, 0.96f, 0.75f), new Color(0.62f, 0.8f, 0.96f, 0.3f));
        for (int k = 0; k < 3; k++)
        {
            // Smears left by the three blades, each a band swept round part of the disc.
            float a0 = k * 120f;
            // The radii are 0.3, 0.41 and 0.52. That step of 0.11 is more than the 0.07 thickness,
            // so the bands stay apart although each 200 degree sweep runs 80 degrees past the
            // start of the next.
            BlowerArt.ArcBand(d, Vector2.Zero, 0.3f + k * 0.11f, 0.07f, a0, a0 + 200f, new Color(0.86f, 0.94f, 1f, 0.35f));
        }
        d.Circle(Vector2.Zero, 0.15f + 0.025f, Ink);
        d.Circle(Vector2.Zero, 0.15f, Color.Rgb(64, 132, 196));
        d.Circle(new Vector2(-0.03f, 0.03f), 0.06f, Color.Rgb(150, 200, 240));
        return d.ToSprite("ventilator.blur");
    }

    /// <summary>
    /// Returns a closed outline of 18 points, out along one edge and back along the other. The
    /// angle is in degrees; width scales only the spread to either side, not the length or the 8
    /// degree lean toward the tip.
    /// </summary>
    private static List<Vector2> Blade(float angle, float width = 1f)
    {
        // A paddle swept back against the clockwise turn.
        var pts = new List<Vector2>();
        const int n = 8;
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            // Runs from 0.12 at the root to 0.68 at the tip, for a FanRadius of 0.72.
            float r = 0.12f + t * (FanRadius - 0.16f);
            // The sine is zero at both ends and 1 in the middle, so the edge bulges halfway out.
            // At t = 0.5 and full width the point lies 20 + 4 + 6 = 30 degrees ahead of the
            // blade's angle.
            float a = angle + 20f * width * MathF.Sin(t * MathF.PI) + 8f * t;
            pts.Add(Polar(r, a + 6f * width));
        }
        // Counts down so that the outline goes on from the tip back to the root. Counting up would
        // jump back to the root and make the polygon cross itself.
        for (int i = n; i >= 0; i--)
        {
            float t = i / (float)n;
            float r = 0.12f + t * (FanRadius - 0.16f);
            // The shifted sine does not reach zero at the ends, so the two edges are not mirror
            // images. At the tip this edge lies near -0.5 degrees and the other at 14, which gives
            // the blade a slanted, blunt end.
            float a = angle - 22f * width * MathF.Sin(t * MathF.PI * 0.9f + 0.2f) + 8f * t;
            pts.Add(Polar(r, a - 6f * width));
        }
        return pts;
    }

    // ---------------------------------------------------------------- circular saw

    /// <summary>Where the saw blade's axle sits, and its radius.</summary>
    public static readonly Vector2 SawAxle = new(0f, 0.1f);
    public const float SawRadius = 0.5f;

    /// <summary>
    /// The table top is centred on y = 0.1, the same height as SawAxle, so it covers the middle of
    /// a blade mounted there and the upper half stands clear. Moving one means moving the other.
    /// </summary>
    public static Sprite SawTable()
    {
        var d = new VectorDrawing { circleSegments = 24 };
        var body = Color.Rgb(226, 158, 34);
        var bodyDark = Color.Rgb(168, 110, 18);
        // Cabinet on splayed legs.
        d.Convex(new[] { new Vector2(-0.72f, 0.04f), new Vector2(0.72f, 0.04f), new Vector2(0.62f, -0.62f), new Vector2(-0.62f, -0.62f) }, Ink);
        d.Convex(new[] { new Vector2(-0.69f, 0.02f), new Vector2(0.69f, 0.02f), new Vector2(0.6f, -0.59f), new Vector2(-0.6f, -0.59f) }, body);
        d.Convex(new[] { new Vector2(-0.69f, 0.02f), new Vector2(-0.55f, 0.02f), new Vector2(-0.48f, -0.59f), new Vector2(-0.6f, -0.59f) }, bodyDark);
        d.RoundedRect(new Vector2(0.3f, -0.26f), new Vector2(0.22f, 0.14f), 0.03f, Ink);
        d.RoundedRect(new Vector2(0.3f, -0.26f), new Vector2(0.17f, 0.09f), 0.02f, Color.Rgb(220, 40, 36));
        d.Circle(new Vector2(-0.2f, -0.26f), 0.11f, Ink);
        d.Circle(new Vector2(-0.2f, -0.26f), 0.08f, Steel);
        d.Line(new Vector2(-0.2f, -0.26f), new Vector2(-0.15f, -0.21f), 0.03f, Ink);
        foreach (float x in new[] { -0.62f, 0.62f })
        {
            // The sign pushes each foot outward, so the legs run from x = ±0.62 to ±0.72 and one
            // loop body serves both sides.
            float s = MathF.Sign(x);
            d.Line(new Vector2(x, -0.58f), new Vector2(x + s * 0.1f, -0.9f), 0.1f + 2 * Ol, Ink);
            d.Line(new Vector2(x, -0.58f), new Vector2(x + s * 0.1f, -0.9f), 0.1f, SteelDark);
        }
        // Table top with its slot.
        d.RoundedRect(new Vector2(0f, 0.1f), new Vector2(2f + 2 * Ol, 0.14f + 2 * Ol), 0.03f, Ink);
        d.RoundedRect(new Vector2(0f, 0.1f), new Vector2(2f, 0.14f), 0.03f, Steel);
        d.Rect(new Vector2(0f, 0.15f), new Vector2(1.96f, 0.03f), SteelLight);
        // The slot is 1.12 long, which leaves 0.06 at each end of a blade 1.0 across.
        d.Rect(new Vector2(0f, 0.1f), new Vector2(1.12f, 0.02f), SteelDark);
        return d.ToSprite("cirkular.table");
    }

    /// <summary>The saw blade: a steel disc with hooked teeth; drawn whole, the table hides its lower half.</summary>
    public static Sprite SawBlade()
    {
        var d = new VectorDrawing { circleSegments = 48 };
        const int teeth = 24;
        var rim = new List<Vector2>();
        for (int i = 0; i < teeth; i++)
        {
            // Each tooth takes 15 degrees, going clockwise. The first has points at 0, -5 and -12
            // degrees, and the next starts at -15. With more than 30 teeth the step would be under
            // 12 degrees and the outline would fold back over itself.
            float a = -i * 360f / teeth;
            rim.Add(Polar(SawRadius - 0.07f, a));
            rim.Add(Polar(SawRadius, a - 5f));
            rim.Add(Polar(SawRadius - 0.04f, a - 12f));
        }
        d.Polygon(BlowerArt.Grow(rim, 0.02f), Ink);
        d.Polygon(rim, Color.Rgb(206, 212, 224));
        // The disc's radius of 0.41 is below the 0.43 of the gullets, so it never shows between
        // the teeth.
        d.Circle(Vector2.Zero, SawRadius - 0.09f, Color.Rgb(168, 176, 190));
        d.Ring(Vector2.Zero, SawRadius - 0.2f, 0.012f, Color.Rgb(206, 212, 224));
        // Expansion slots make the turn visible.
        for (int k = 0; k < 4; k++)
        {
            var a = Polar(SawRadius - 0.22f, k * 90f);
            var b = Polar(SawRadius - 0.1f, k * 90f + 8f);
            d.Line(a, b, 0.018f, SteelDark);
        }
        d.Circle(Vector2.Zero, 0.1f, Ink);
        d.Circle(Vector2.Zero, 0.08f, Color.Rgb(90, 96, 110));
        d.Circle(Vector2.Zero, 0.03f, Ink);
        d.Line(Polar(0.14f, 120f), Polar(0.36f, 150f), 0.035f, new Color(1f, 1f, 1f, 0.5f));
        return d.ToSprite("cirkular.blade");
    }

    // ---------------------------------------------------------------- crusher

    /// <summary>Where the two rollers turn, and their radius.</summary>
    public static readonly Vector2 CrusherLeft = new(-0.47f, 0.47f), CrusherRight = new(0.47f, 0.47f);
    /// <summary>
    /// The axles are 0.94 apart and two radii make 0.9, so a gap of 0.04 is left between the tooth
    /// tips. A radius above 0.47 would make the rollers overlap.
    /// </summary>
    public const float RollerRadius = 0.45f;

    /// <summary>
    /// Draws only the fixed body. The plates reach up to the axles at y = 0.47, so roller pictures
    /// placed there cover their upper ends.
    /// </summary>
    public static Sprite CrusherHousing()
    {
        var d = new VectorDrawing { circleSegments = 24 };
        var yellow = Color.Rgb(246, 196, 36);
        var yellowDark = Color.Rgb(190, 140, 16);
        d.RoundedRect(new Vector2(0f, -0.45f), new Vector2(2.1f + 2 * Ol, 1f + 2 * Ol), 0.06f, Ink);
        d.RoundedRect(new Vector2(0f, -0.45f), new Vector2(2.1f, 1f), 0.06f, yellow);
        d.Rect(new Vector2(0f, -0.88f), new Vector2(2.1f, 0.12f), yellowDark);
        // Hazard stripes across the top edge.
        var band = new[] { new Vector2(-1.05f, -0.2f), new Vector2(1.05f, -0.2f), new Vector2(1.05f, -0.02f), new Vector2(-1.05f, -0.02f) };
        d.Convex(band, Ink);
        // Stripes are 0.1 wide and 0.2 apart, and lean 0.1 to the right. The loop starts left of
        // the band and ends past its right edge so that the corners get partial stripes too.
        for (float x = -1.2f; x < 1.1f; x += 0.2f)
        {
            var stripe = new[] { new Vector2(x, -0.2f), new Vector2(x + 0.1f, -0.2f), new Vector2(x + 0.2f, -0.02f), new Vector2(x + 0.1f, -0.02f) };
            // The two cuts keep x from -1.05 to 1.05, the ends of the band; the second is the
            // first mirrored. The stripe starting at -1.2 is cut down to a small triangle in the
            // corner.
            var clipped = Polygons.ClipHalfPlane(Polygons.ClipHalfPlane(stripe, new Vector2(1, 0), -1.05f), new Vector2(-1, 0), -1.05f);
            // Fewer than three points enclose no area, so such a remainder is not drawn.
            if (clipped.Count >= 3) d.Convex(clipped, yellow);
        }
        // Bolted bearing plates behind the rollers' axles.
        foreach (var c in new[] { CrusherLeft, CrusherRight })
        {
            d.Line(c, new Vector2(c.X, -0.02f), 0.16f + 2 * Ol, Ink);
            d.Line(c, new Vector2(c.X, -0.02f), 0.16f, SteelDark);
        }
        d.RoundedRect(new Vector2(0f, -0.5f), new Vector2(0.7f, 0.3f), 0.04f, Ink);
        d.RoundedRect(new Vector2(0f, -0.5f), new Vector2(0.64f, 0.24f), 0.03f, Color.Rgb(60, 60, 66));
        d.Convex(new[] { new Vector2(-0.06f, -0.42f), new Vector2(0.06f, -0.42f), new Vector2(0f, -0.58f) }, yellow);
        foreach (var (x, y) in new[] { (-0.95f, -0.3f), (0.95f, -0.3f), (-0.95f, -0.78f), (0.95f, -0.78f) })
        {
            d.Circle(new Vector2(x, y), 0.035f, Ink);
            d.Circle(new Vector2(x, y), 0.022f, Steel);
        }
        return d.ToSprite("drobilica.housing");
    }

    /// <summary>A toothed roller, face on.</summary>
    public static Sprite Roller()
    {
        var d = new VectorDrawing { circleSegments = 40 };
        const int teeth = 10;
        var rim = new List<Vector2>();
        for (int i = 0; i < teeth; i++)
        {
            // Teeth are 36 degrees apart. Each is 24 degrees wide at the root and 12 at its flat
            // tip, which leaves a 12 degree valley before the next one.
            float a = i * 360f / teeth;
            rim.Add(Polar(RollerRadius - 0.07f, a - 12f));
            rim.Add(Polar(RollerRadius, a - 6f));
            rim.Add(Polar(RollerRadius, a + 6f));
            rim.Add(Polar(RollerRadius - 0.07f, a + 12f));
        }
        d.Polygon(BlowerArt.Grow(rim, 0.025f), Ink);
        d.Polygon(rim, Color.Rgb(120, 126, 140));
        d.Circle(Vector2.Zero, RollerRadius - 0.1f, Color.Rgb(150, 156, 170));
        d.Ring(Vector2.Zero, RollerRadius - 0.1f, 0.02f, Color.Rgb(90, 96, 108));
        // The spokes end at 0.33, inside the 0.35 face.
        for (int k = 0; k < 3; k++) d.Line(Vector2.Zero, Polar(RollerRadius - 0.12f, k * 120f + 30f), 0.06f, Color.Rgb(100, 106, 120));
        d.Circle(Vector2.Zero, 0.1f, Ink);
        d.Circle(Vector2.Zero, 0.075f, Steel);
        d.Circle(Vector2.Zero, 0.025f, Ink);
        return d.ToSprite("drobilica.roller");
    }

    // ---------------------------------------------------------------- washing machine

    public static readonly Vector2 WasherSize = new(1.5f, 1.8f);

    /// <summary>Where the porthole's centre is on the cabinet, and its radius.</summary>
    public static readonly Vector2 Porthole = new(0f, -0.12f);
    /// <summary>
    /// Shared by the cabinet's opening, the drum and the door, so these three follow a change
    /// together.
    /// </summary>
    public const float PortholeRadius = 0.46f;

    /// <summary>
    /// Only the outer shell follows WasherSize. The shading, the panel and its knob use fixed
    /// positions that suit 1.5 by 1.8, and must be moved by hand if the size changes.
    /// </summary>
    public static Sprite WasherCabinet()
    {
        var d = new VectorDrawing { circleSegments = 40 };
        var enamel = Color.Rgb(244, 246, 250);
        var shade = Color.Rgb(206, 212, 222);
        d.RoundedRect(Vector2.Zero, WasherSize + new Vector2(2 * Ol, 2 * Ol), 0.1f + Ol, Ink);
        d.RoundedRect(Vector2.Zero, WasherSize, 0.1f, enamel);
        d.Rect(new Vector2(0.7f, -0.05f), new Vector2(0.08f, 1.6f), shade);
        d.Rect(new Vector2(0f, -0.86f), new Vector2(1.44f, 0.06f), shade);
        // Control panel.
        d.Rect(new Vector2(0f, 0.6f), new Vector2(1.5f, 0.03f), Ink);
        d.RoundedRect(new Vector2(-0.48f, 0.75f), new Vector2(0.32f, 0.16f), 0.04f, Color.Rgb(210, 214, 222));
        d.RoundedRect(new Vector2(-0.48f, 0.75f), new Vector2(0.24f, 0.06f), 0.02f, Color.Rgb(180, 186, 196));
        d.RoundedRect(new Vector2(0.05f, 0.75f), new Vector2(0.34f, 0.16f), 0.03f, Ink);
        d.RoundedRect(new Vector2(0.05f, 0.75f), new Vector2(0.3f, 0.12f), 0.02f, Color.Rgb(40, 70, 60));
        d.Rect(new Vector2(0.0f, 0.75f), new Vector2(0.05f, 0.07f), Color.Rgb(110, 240, 170));
        d.Rect(new Vector2(0.08f, 0.75f), new Vector2(0.05f, 0.07f), Color.Rgb(110, 240, 170));
        d.Circle(new Vector2(0.04f, 0.73f), 0.008f, Color.Rgb(110, 240, 170));
        d.Circle(new Vector2(0.04f, 0.77f), 0.008f, Color.Rgb(110, 240, 170));
        d.Circle(new Vector2(0.5f, 0.75f), 0.11f, Ink);
        d.Circle(new Vector2(0.5f, 0.75f), 0.09f, Color.Rgb(220, 224, 232));
        d.Line(new Vector2(0.5f, 0.75f), new Vector2(0.56f, 0.81f), 0.025f, Ink);
        // The door's hinge and the dark opening round the drum.
        d.RoundedRect(new Vector2(-0.58f, Porthole.Y), new Vector2(0.08f, 0.3f), 0.03f, Color.Rgb(150, 156, 168));
        d.Circle(Porthole, PortholeRadius + 0.1f, Color.Rgb(216, 220, 228));
        d.Circle(Porthole, PortholeRadius, Color.Rgb(30, 34, 44));
        return d.ToSprite("wash.cabinet");
    }

    /// <summary>The drum behind the glass: perforated steel with clothes and a sloshing load, which turn together.</summary>
    public static Sprite WasherDrum()
    {
        var d = new VectorDrawing { circleSegments = 36 };
        // Slightly smaller than the opening, so a thin dark edge of the cabinet's hole stays
        // visible round the drum.
        float r = PortholeRadius - 0.02f;
        d.Circle(Vector2.Zero, r, Color.Rgb(96, 104, 120));
        for (int ring = 1; ring <= 3; ring++)
        {
            // Rings of 7, 14 and 21 holes at radii 0.12, 0.24 and 0.36 keep the spacing along each
            // ring equal, at about 0.11.
            int n = ring * 7;
            for (int i = 0; i < n; i++) d.Circle(Polar(ring * 0.12f, i * 360f / n + ring * 9f), 0.018f, Color.Rgb(60, 66, 80));
        }
        // Three paddles and the tumbling clothes.
        for (int k = 0; k < 3; k++) d.Convex(new[] { Polar(r, k * 120f - 7f), Polar(r, k * 120f + 7f), Polar(r - 0.1f, k * 120f + 4f), Polar(r - 0.1f, k * 120f - 4f) }, Color.Rgb(170, 176, 190));
        // Four of the five garments lie between 200 and 330 degrees, so the load is heaped at the
        // bottom when the drum is unturned. Each stays within 0.38 of the centre, clear of the
        // rim.
        d.Ellipse(Polar(0.22f, 200f), new Vector2(0.15f, 0.09f), Color.Rgb(226, 70, 74));
        d.Ellipse(Polar(0.25f, 250f), new Vector2(0.13f, 0.08f), Color.Rgb(70, 130, 220));
        d.Ellipse(Polar(0.18f, 300f), new Vector2(0.12f, 0.07f), Color.Rgb(250, 210, 60));
        d.Ellipse(Polar(0.27f, 330f), new Vector2(0.1f, 0.07f), Color.Rgb(240, 240, 244));
        d.Ellipse(Polar(0.2f, 60f), new Vector2(0.1f, 0.06f), Color.Rgb(120, 200, 120));
        return d.ToSprite("wash.drum");
    }

    /// <summary>The door's glass and chrome ring, over the drum.</summary>
    public static Sprite WasherDoor()
    {
        var d = new VectorDrawing { circleSegments = 40 };
        d.Circle(Vector2.Zero, PortholeRadius, new Color(0.6f, 0.78f, 0.95f, 0.28f));
        // Soapy water in the lower half.
        var water = new List<Vector2>();
        // The arc from 200 to 340 degrees is closed by a straight chord, which becomes the water's
        // surface at about y = -0.15. It belongs to the door's picture, so it stays level while
        // the drum turns.
        for (int i = 0; i <= 16; i++) water.Add(Polar(PortholeRadius - 0.02f, 200f + i * 140f / 16f));
        d.Convex(water, new Color(0.55f, 0.75f, 1f, 0.35f));
        d.Ring(Vector2.Zero, PortholeRadius + 0.05f, 0.12f + 2 * Ol, Ink);
        d.Ring(Vector2.Zero, PortholeRadius + 0.05f, 0.12f, Color.Rgb(200, 206, 218));
        d.Ring(Vector2.Zero, PortholeRadius + 0.08f, 0.03f, SteelLight);
        BlowerArt.ArcBand(d, Vector2.Zero, PortholeRadius - 0.1f, 0.05f, 110f, 160f, new Color(1f, 1f, 1f, 0.5f));
        d.RoundedRect(new Vector2(PortholeRadius + 0.05f, 0f), new Vector2(0.08f, 0.2f), 0.03f, Ink);
        d.RoundedRect(new Vector2(PortholeRadius + 0.05f, 0f), new Vector2(0.05f, 0.16f), 0.02f, Color.Rgb(170, 176, 190));
        return d.ToSprite("wash.door");
    }

    /// <summary>Foam churning behind the glass while a figure washes: frames of bubbles rising and bursting.</summary>
    public static Sprite[] WasherSuds()
    {
        var result = new Sprite[4];
        // The fixed seed gives the same foam on each call. Adding or reordering draws below
        // changes the whole layout.
        var rng = new Random(17);
        // ToArray makes the random draws happen once. Left lazy, the query would run again for
        // each frame and the bubbles would jump to new places instead of drifting.
        var bubbles = Enumerable.Range(0, 22).Select(_ => (a: (float)rng.NextDouble() * 360f, r: (float)rng.NextDouble(), size: 0.03f + (float)rng.NextDouble() * 0.05f)).ToArray();
        for (int f = 0; f < result.Length; f++)
        {
            var d = new VectorDrawing { circleSegments = 14 };
            foreach (var (a, r, size) in bubbles)
            {
                // Each bubble drifts round the drum and swells a little from frame to frame.
                float angle = a + f * 25f;
                // Spreads the bubbles from 0.12 to just under 0.38 from the centre; r stays the
                // same through the frames, so a bubble keeps its distance.
                float radius = (0.12f + r * 0.26f);
                var p = Polar(radius, angle);
                // Keeps the foam low in the window. This is tested per frame, so a bubble can
                // vanish as it drifts: at radius 0.3 and angle 0 it is drawn, but 25 degrees later
                // its height is 0.127 and it is skipped.
                if (p.Y > 0.12f) continue;
                // The factor steps through 0.8, 0.95, 1.1 and 1.25, then drops back, like a bubble
                // bursting and starting anew. r also sets the phase: r = 0.6 starts at step 2,
                // giving 1.1, 1.25, 0.8, 0.95. The 4 matches the number of frames, so the sizes
                // loop evenly.
                float grow = size * (0.8f + 0.15f * ((f + (int)(r * 4)) % 4));
                d.Circle(p, grow, new Color(1f, 1f, 1f, 0.55f));
                d.Circle(p + new Vector2(-grow * 0.35f, grow * 0.35f), grow * 0.3f, new Color(1f, 1f, 1f, 0.85f));
            }
            result[f] = d.ToSprite($"wash.suds{f}");
        }
        return result;
    }

    /// <summary>
    /// Angles run counter-clockwise from the right with y upward, so 90 degrees is straight up and
    /// 270 straight down.
    /// </summary>
    private static Vector2 Polar(float r, float degrees) => new(r * MathF.Cos(degrees * Mathf.Deg2Rad), r * MathF.Sin(degrees * Mathf.Deg2Rad));
}
