/*
 * Builds each picture from flat coloured shapes, every call starting a fresh drawing and turning
 * it into a sprite at the end. Shapes are laid back to front, so the order of the calls decides
 * what covers what, and an outlined part is a larger dark copy followed by the coloured one. Grow
 * makes that copy for polygons, while boxes, strokes and discs are given larger sizes instead. The
 * wave frames are put together from ArcBand and Note. The hull and area arrays are separate
 * numbers in the same coordinates, so a change to a drawing has to be carried over to them by
 * hand.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The hair dryer, the vacuum cleaner and the trumpet, drawn around the point where they are held
/// with the working end along +x, and their streams: hot air, suction and sound waves.
/// </summary>
public static class BlowerArt
{
    private static readonly Color Ink = Color.Rgb(22, 22, 28);
    /// <summary>
    /// Outline width on one side. A box or stroke therefore grows by twice this in its full size,
    /// while a radius or a polygon edge grows by it once.
    /// </summary>
    private const float Ol = 0.03f;

    /// <summary>Where the trumpet's sound waves start, in its own units.</summary>
    public static readonly Vector2 TrumpetBell = new(0.62f, 0.02f);

    /// <summary>The hull of each device, for its collider.</summary>
    public static readonly Vector2[] DryerHull = { new(-0.46f, 0.17f), new(-0.46f, -0.12f), new(-0.24f, -0.56f), new(-0.08f, -0.56f), new(0.5f, -0.11f), new(0.5f, 0.11f) };
    /// <summary>
    /// Convex and counter-clockwise, like the other two hulls. The sloping top edge takes in the
    /// handle loop, which the drawing puts above the motor.
    /// </summary>
    public static readonly Vector2[] VacuumHull = { new(-0.5f, -0.17f), new(0.8f, -0.14f), new(0.8f, 0.14f), new(-0.18f, 0.36f), new(-0.47f, 0.32f) };
    /// <summary>
    /// The right end, from -0.2 to 0.24, is the bell's mouth: its centre line at 0.02 plus and
    /// minus the 0.22 it opens to.
    /// </summary>
    public static readonly Vector2[] TrumpetHull = { new(-0.62f, -0.2f), new(0.64f, -0.2f), new(0.64f, 0.24f), new(-0.62f, 0.24f) };

    /// <summary>The blast area in front of the dryer and the mouth of the vacuum, in the device's units.</summary>
    public static readonly Vector2[] DryerBlast = { new(0.48f, -0.14f), new(2.1f, -0.55f), new(2.1f, 0.55f), new(0.48f, 0.14f) };
    /// <summary>
    /// Begins at 0.76, inside the mouthpiece that ends near 0.815, so there is no gap between the
    /// device and its pull. It reaches 0.69 forward, against 1.62 for the dryer's blast.
    /// </summary>
    public static readonly Vector2[] VacuumMouth = { new(0.76f, -0.16f), new(1.45f, -0.34f), new(1.45f, 0.34f), new(0.76f, 0.16f) };

    // ---------------------------------------------------------------- hair dryer

    public static Sprite Dryer()
    {
        var d = new VectorDrawing { circleSegments = 28 };
        var body = Color.Rgb(232, 84, 122);
        var bodyDark = Color.Rgb(176, 52, 88);
        var bodyLight = Color.Rgb(252, 160, 188);

        // Cord and handle.
        d.Stroke(new[] { new Vector2(-0.2f, -0.55f), new Vector2(-0.26f, -0.62f), new Vector2(-0.36f, -0.62f), new Vector2(-0.44f, -0.56f) }, 0.035f, Ink);
        // The top edge at -0.08 lies inside the barrel, whose underside is at -0.17, so the barrel
        // drawn later hides the joint.
        var handle = new[] { new Vector2(-0.02f, -0.08f), new Vector2(-0.1f, -0.56f), new Vector2(-0.25f, -0.56f), new Vector2(-0.2f, -0.08f) };
        d.Polygon(Grow(handle, Ol), Ink);
        d.Polygon(handle, body);
        d.Polygon(new[] { new Vector2(-0.05f, -0.1f), new Vector2(-0.12f, -0.53f), new Vector2(-0.16f, -0.53f), new Vector2(-0.1f, -0.1f) }, bodyLight);
        d.RoundedRect(new Vector2(-0.17f, -0.54f), new Vector2(0.2f, 0.06f), 0.03f, bodyDark);
        // The switch.
        d.RoundedRect(new Vector2(-0.12f, -0.26f), new Vector2(0.07f, 0.13f), 0.03f, Ink);
        d.RoundedRect(new Vector2(-0.12f, -0.23f), new Vector2(0.045f, 0.06f), 0.02f, Color.Rgb(250, 250, 250));

        // Nozzle, then the barrel over it.
        var nozzle = new[] { new Vector2(0.26f, 0.12f), new Vector2(0.5f, 0.09f), new Vector2(0.5f, -0.09f), new Vector2(0.26f, -0.12f) };
        // The nozzle's back edge at 0.26 runs in under the barrel, which ends at 0.28; drawn after
        // the barrel, its outline would cut across the body.
        d.Polygon(Grow(nozzle, Ol), Ink);
        d.Polygon(nozzle, Color.Rgb(62, 62, 74));
        d.Rect(new Vector2(0.38f, 0.05f), new Vector2(0.22f, 0.025f), Color.Rgb(110, 110, 126));
        d.Rect(new Vector2(0.49f, 0f), new Vector2(0.025f, 0.17f), Color.Rgb(40, 40, 48));

        // The radius grows along with the size, which keeps the dark band 0.03 wide round the ends
        // too. With a radius of half the height, the barrel's ends are half circles.
        d.RoundedRect(new Vector2(-0.07f, 0f), new Vector2(0.7f + 2 * Ol, 0.34f + 2 * Ol), 0.17f + Ol, Ink);
        d.RoundedRect(new Vector2(-0.07f, 0f), new Vector2(0.7f, 0.34f), 0.17f, body);
        d.RoundedRect(new Vector2(-0.07f, -0.09f), new Vector2(0.62f, 0.12f), 0.06f, bodyDark);
        d.RoundedRect(new Vector2(-0.05f, 0.095f), new Vector2(0.5f, 0.06f), 0.03f, bodyLight);
        // The intake grille at the back.
        d.Circle(new Vector2(-0.38f, 0f), 0.15f, Ink);
        d.Circle(new Vector2(-0.38f, 0f), 0.12f, Color.Rgb(70, 70, 82));
        // Five upright bars, shorter toward the sides to stay inside the round grille: the middle
        // one reaches 0.1 up and down, the outermost, 0.08 to the side, only 0.06.
        for (int i = -2; i <= 2; i++) d.Line(new Vector2(-0.38f + i * 0.04f, -0.1f + Math.Abs(i) * 0.02f), new Vector2(-0.38f + i * 0.04f, 0.1f - Math.Abs(i) * 0.02f), 0.015f, Color.Rgb(30, 30, 36));
        return d.ToSprite("fen");
    }

    // ---------------------------------------------------------------- vacuum cleaner

    public static Sprite Vacuum()
    {
        var d = new VectorDrawing { circleSegments = 28 };
        var shell = Color.Rgb(58, 62, 74);
        var shellLight = Color.Rgb(96, 102, 120);
        var accent = Color.Rgb(236, 72, 52);

        // Handle loop over the motor.
        var loop = new[] { new Vector2(-0.44f, 0.02f), new Vector2(-0.44f, 0.24f), new Vector2(-0.36f, 0.31f), new Vector2(-0.12f, 0.31f), new Vector2(-0.04f, 0.16f) };
        // The same path is stroked twice, 0.16 wide in ink and then 0.1 in the shell colour, which
        // leaves 0.03 of ink on either side. The housing drawn later covers the loop's lower ends.
        d.Stroke(loop, 0.1f + 2 * Ol, Ink);
        d.Stroke(loop, 0.1f, shell);
        d.Stroke(new[] { new Vector2(-0.38f, 0.3f), new Vector2(-0.14f, 0.3f) }, 0.025f, shellLight);

        // Nozzle tube with its wide mouth.
        var tube = new[] { new Vector2(0.25f, 0.09f), new Vector2(0.74f, 0.06f), new Vector2(0.74f, -0.06f), new Vector2(0.25f, -0.09f) };
        // Both ends of the tube are tucked under parts drawn later: 0.25 under the dust bin, which
        // ends at 0.28, and 0.74 under the mouth, which starts at 0.725.
        d.Polygon(Grow(tube, Ol), Ink);
        d.Polygon(tube, shellLight);
        d.Rect(new Vector2(0.5f, 0.035f), new Vector2(0.46f, 0.02f), Color.Rgb(150, 156, 172));
        d.RoundedRect(new Vector2(0.77f, 0f), new Vector2(0.09f + 2 * Ol, 0.28f + 2 * Ol), 0.03f, Ink);
        d.RoundedRect(new Vector2(0.77f, 0f), new Vector2(0.09f, 0.28f), 0.03f, accent);
        d.Rect(new Vector2(0.8f, 0f), new Vector2(0.02f, 0.22f), Color.Rgb(30, 30, 34));

        // Motor housing and the clear dust bin.
        d.RoundedRect(new Vector2(-0.28f, -0.01f), new Vector2(0.42f + 2 * Ol, 0.3f + 2 * Ol), 0.1f, Ink);
        d.RoundedRect(new Vector2(-0.28f, -0.01f), new Vector2(0.42f, 0.3f), 0.1f, shell);
        d.RoundedRect(new Vector2(-0.3f, 0.08f), new Vector2(0.32f, 0.05f), 0.025f, shellLight);
        // Slanted vents: each line leans 0.04 to the right as it rises, and the next starts 0.06
        // further along.
        for (int i = 0; i < 3; i++) d.Line(new Vector2(-0.42f + i * 0.06f, -0.1f), new Vector2(-0.38f + i * 0.06f, 0.02f), 0.02f, Color.Rgb(30, 32, 40));
        d.RoundedRect(new Vector2(-0.16f, -0.1f), new Vector2(0.1f, 0.05f), 0.02f, accent);

        d.RoundedRect(new Vector2(0.1f, 0f), new Vector2(0.36f + 2 * Ol, 0.26f + 2 * Ol), 0.08f, Ink);
        d.RoundedRect(new Vector2(0.1f, 0f), new Vector2(0.36f, 0.26f), 0.08f, Color.Rgb(150, 190, 214));
        // The dust fills the lower part of the bin, from -0.115 to -0.005, and must follow the
        // bin's own colour and precede the specks and the shine.
        d.RoundedRect(new Vector2(0.1f, -0.06f), new Vector2(0.32f, 0.11f), 0.05f, Color.Rgb(132, 120, 104));
        foreach (var (x, y, r) in new[] { (0.0f, -0.03f, 0.02f), (0.08f, -0.05f, 0.015f), (0.17f, -0.02f, 0.018f), (0.12f, -0.08f, 0.012f) })
        {
            d.Circle(new Vector2(x, y), r, Color.Rgb(104, 94, 80));
        }
        d.Rect(new Vector2(0.1f, 0.07f), new Vector2(0.28f, 0.025f), new Color(1f, 1f, 1f, 0.55f));
        // A collar over the bin's right end, hiding the edge where the bin meets the tube.
        d.Rect(new Vector2(0.28f, 0f), new Vector2(0.03f, 0.26f), accent);
        return d.ToSprite("usisivac");
    }

    // ---------------------------------------------------------------- trumpet

    public static Sprite Trumpet()
    {
        var d = new VectorDrawing { circleSegments = 28 };
        var brass = Color.Rgb(232, 184, 66);
        var brassDark = Color.Rgb(170, 118, 32);
        var brassLight = Color.Rgb(255, 236, 156);
        const float tube = 0.055f;

        // The lower loop of tubing, then the lead pipe from mouthpiece to bell.
        var loop = new[] { new Vector2(-0.18f, 0f), new Vector2(-0.28f, -0.05f), new Vector2(-0.28f, -0.12f), new Vector2(-0.18f, -0.16f), new Vector2(0.16f, -0.16f), new Vector2(0.24f, -0.1f), new Vector2(0.2f, 0f) };
        // The loop comes before the lead pipe because its two open ends, at height 0, have to
        // vanish under that pipe. Its darker brass sets it behind.
        d.Stroke(loop, tube + 2 * Ol, Ink);
        d.Stroke(loop, tube, brassDark);
        var lead = new[] { new Vector2(-0.56f, 0.02f), new Vector2(0.24f, 0.02f) };
        d.Stroke(lead, tube + 2 * Ol, Ink);
        d.Stroke(lead, tube, brass);
        d.Line(new Vector2(-0.5f, 0.035f), new Vector2(0.2f, 0.035f), 0.014f, brassLight);

        // Mouthpiece.
        d.Convex(new[] { new Vector2(-0.62f, 0.07f), new Vector2(-0.55f, 0.04f), new Vector2(-0.55f, 0f), new Vector2(-0.62f, -0.03f) }, Ink);
        d.Convex(new[] { new Vector2(-0.6f, 0.05f), new Vector2(-0.55f, 0.035f), new Vector2(-0.55f, 0.005f), new Vector2(-0.6f, -0.01f) }, Color.Rgb(210, 214, 222));

        // Bell.
        var bell = new List<Vector2>();
        // The upper edge, left to right, in 11 points. The half height is 0.03 + 0.19t³, so the
        // bell stays narrow and flares late: 0.03 at the start, about 0.054 halfway and 0.22 at
        // the mouth.
        for (int i = 0; i <= 10; i++)
        {
            float t = i / 10f;
            bell.Add(new Vector2(0.2f + t * 0.42f, 0.02f + 0.03f + 0.19f * t * t * t));
        }
        // The lower edge runs back from right to left, so the 22 points form one closed outline
        // that doesn't cross itself. The 0.03 in the half height keeps the narrow end open and its
        // two points apart, as Grow needs.
        for (int i = 10; i >= 0; i--)
        {
            float t = i / 10f;
            bell.Add(new Vector2(0.2f + t * 0.42f, 0.02f - 0.03f - 0.19f * t * t * t));
        }
        d.Polygon(Grow(bell, Ol), Ink);
        d.Polygon(bell, brass);
        // The first 11 points are the upper edge; two more lead back beneath it to close a strip
        // of light. Take has to follow if the number of steps above changes.
        d.Polygon(bell.Take(11).Concat(new[] { new Vector2(0.62f, 0.1f), new Vector2(0.2f, 0.035f) }).ToList(), brassLight);
        // The rim's half height of 0.22 matches the bell at t = 1, so the ellipse closes the mouth
        // exactly and covers the straight edge there.
        d.Ellipse(new Vector2(0.62f, 0.02f), new Vector2(0.035f + Ol, 0.22f + Ol), Ink);
        d.Ellipse(new Vector2(0.62f, 0.02f), new Vector2(0.03f, 0.22f), brassDark);
        d.Ellipse(new Vector2(0.625f, 0.02f), new Vector2(0.018f, 0.16f), Color.Rgb(110, 72, 18));

        // Three valves with their buttons.
        for (int i = 0; i < 3; i++)
        {
            float x = -0.14f + i * 0.1f;
            d.RoundedRect(new Vector2(x, 0.02f), new Vector2(0.07f + 2 * Ol, 0.26f + 2 * Ol), 0.03f, Ink);
            d.RoundedRect(new Vector2(x, 0.02f), new Vector2(0.07f, 0.26f), 0.02f, brass);
            d.Rect(new Vector2(x - 0.015f, 0.02f), new Vector2(0.015f, 0.22f), brassLight);
            d.Rect(new Vector2(x, 0.13f), new Vector2(0.08f, 0.025f), brassDark);
            d.Line(new Vector2(x, 0.15f), new Vector2(x, 0.2f), 0.025f, Ink);
            d.RoundedRect(new Vector2(x, 0.215f), new Vector2(0.075f, 0.035f), 0.015f, Ink);
            d.RoundedRect(new Vector2(x, 0.215f), new Vector2(0.06f, 0.022f), 0.01f, Color.Rgb(248, 244, 232));
        }
        return d.ToSprite("truba");
    }

    /// <summary>Sound waves rolling out of the bell, with a note or two.</summary>
    public static Sprite[] TrumpetWaves()
    {
        const int frames = 5;
        var result = new Sprite[frames];
        for (int f = 0; f < frames; f++)
        {
            var d = new VectorDrawing { circleSegments = 40 };
            for (int k = 0; k < 4; k++)
            {
                // Rings are 0.62 apart and move a fifth of that per frame. One frame past the
                // last, ring k would stand where ring k + 1 stands in frame 0, so the frames can
                // repeat without a jump in spacing. The cast keeps f / frames from being cut to
                // zero.
                float r = 0.22f + (k + f / (float)frames) * 0.62f;
                // Fades with distance: 0.92 at the smallest radius, 0.22, and 0.08 at the largest,
                // 2.576. The check below keeps a radius of 2.8 or more from giving a negative
                // alpha.
                float fade = 1f - r / 2.8f;
                if (fade <= 0f) continue;
                ArcBand(d, new Vector2(-0.1f, 0f), r, 0.05f, -32f, 32f, new Color(1f, 0.9f, 0.45f, 0.75f * fade));
            }
            // The notes drift right by 0.22 a frame, from 0.5 to 1.38, the second one 0.7 ahead
            // and fainter.
            float nx = 0.5f + (f / (float)frames) * 1.1f;
            Note(d, new Vector2(nx, 0.42f + 0.08f * MathF.Sin(f * 1.3f)), new Color(1f, 0.92f, 0.55f, 0.9f - 0.5f * f / frames));
            Note(d, new Vector2(nx + 0.7f, -0.5f - 0.06f * MathF.Cos(f * 1.1f)), new Color(1f, 0.92f, 0.55f, 0.6f - 0.4f * f / frames));
            result[f] = d.ToSprite($"truba.waves{f}");
        }
        return result;
    }

    /// <summary>
    /// A quaver of fixed size: the head is centred on the given point, and the stem and flag hang
    /// on its right side.
    /// </summary>
    private static void Note(VectorDrawing d, Vector2 at, Color c)
    {
        d.Ellipse(at, new Vector2(0.07f, 0.05f), c);
        d.Line(at + new Vector2(0.06f, 0f), at + new Vector2(0.06f, 0.24f), 0.025f, c);
        d.Convex(new[] { at + new Vector2(0.05f, 0.24f), at + new Vector2(0.15f, 0.17f), at + new Vector2(0.15f, 0.12f), at + new Vector2(0.07f, 0.18f) }, c);
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>A band along a circle from a0 to a1 degrees.</summary>
    internal static void ArcBand(VectorDrawing d, Vector2 c, float r, float width, float a0, float a1, Color color)
    {
        // About one piece per 6 degrees, at least 4 for short arcs. The waves' 64 degrees give 10
        // pieces of 6.4 degrees each.
        int n = Math.Max(4, (int)(Math.Abs(a1 - a0) / 6f));
        float r0 = r - width / 2, r1 = r + width / 2;
        for (int i = 0; i < n; i++)
        {
            // A piece's end angle comes from the same formula as the next one's start, so
            // neighbouring quads share an edge and leave no gap.
            float t0 = (a0 + (a1 - a0) * i / n) * Mathf.Deg2Rad, t1 = (a0 + (a1 - a0) * (i + 1) / n) * Mathf.Deg2Rad;
            var u0 = new Vector2(MathF.Cos(t0), MathF.Sin(t0));
            var u1 = new Vector2(MathF.Cos(t1), MathF.Sin(t1));
            d.Quad(c + u0 * r0, c + u0 * r1, c + u1 * r1, c + u1 * r0, color, color, color, color);
        }
    }

    /// <summary>A simple polygon pushed outward by <paramref name="by"/> from its centre, for an outline under it.</summary>
    internal static List<Vector2> Grow(IReadOnlyList<Vector2> pts, float by)
    {
        // The mean of the corners, used below only to tell outside from inside. For a convex
        // polygon it lies inside, so every outward normal points away from it.
        var centre = Vector2.Zero;
        foreach (var p in pts) centre += p;
        centre /= pts.Count;
        var result = new List<Vector2>(pts.Count);
        int n = pts.Count;
        for (int i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n];
            var next = pts[(i + 1) % n];
            // Neighbouring points must differ, the last and first included: an edge of zero length
            // normalises to NaN and spoils the corner.
            var e1 = Vector2.Normalize(pts[i] - prev);
            var e2 = Vector2.Normalize(next - pts[i]);
            var n1 = new Vector2(e1.Y, -e1.X);
            var n2 = new Vector2(e2.Y, -e2.X);
            var normal = n1 + n2;
            // The two edge normals cancel when the outline folds straight back on itself; the
            // first one then serves alone.
            normal = normal.LengthSquared() > 1e-8f ? Vector2.Normalize(normal) : n1;
            // Outward is away from the centre whatever the winding.
            if (Vector2.Dot(normal, pts[i] - centre) < 0) normal = -normal;
            // The cosine of half the corner's turn, made positive because the normal may just have
            // been flipped. Dividing by it moves both edges out by the full width: a right angle
            // gives 0.707, so 0.03 becomes 0.042 along the diagonal. The floor of 0.5 stops sharp
            // corners at twice the width.
            float k = MathF.Max(0.5f, Vector2.Dot(normal, n1) * (Vector2.Dot(normal, n1) < 0 ? -1 : 1));
            result.Add(pts[i] + normal * (by / k));
        }
        return result;
    }
}
