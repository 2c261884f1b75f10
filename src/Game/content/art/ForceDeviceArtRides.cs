/*
 * Builds vector pictures of moving playground devices and hands them back as sprites, drawn afresh
 * on each call with no state kept in between. Each method fills a VectorDrawing and ends in
 * ToSprite; later shapes cover earlier ones, so the order of the calls is the layering, and dark
 * outlines have to go down before the coloured fills. Edge, Outline, Box and Disc come from
 * ForceDeviceArt through the static using. Movement is left to the caller, who either picks from
 * an array of states or frames (springboard, carousel, sign faces) or turns a separately drawn
 * part against its stand, such as the roller on the conveyor's frame.
 */
using System.Numerics;
using Sandbox.Platform;
using static Sandbox.Game.ForceDeviceArt;

namespace Sandbox.Game;

/// <summary>
/// Pictures of the magnet, the springboard, the conveyor, the carousel and the turning sign, in
/// world units around each picture's origin.
/// </summary>
public static class ForceDeviceArtRides
{
    /// <summary>A horseshoe magnet, poles down: 1.5 wide, 1.5 high, with a faint field under its poles.</summary>
    public static Sprite Magnet()
    {
        var d = new VectorDrawing { circleSegments = 48 };
        var red = Color.Rgb(214, 40, 44);
        var redLight = Color.Rgb(246, 98, 90);
        // The field it throws out.
        d.RadialGradient(new Vector2(0, -0.55f), 0.9f, Color.Rgb(120, 190, 255, 70), Color.Rgb(120, 190, 255, 0));
        // The bend: an outlined half ring, then the two arms.
        var c = new Vector2(0, 0.1f);
        // The two radii also fix the arms: each is 0.72 - 0.3 = 0.42 wide and centred at x = 0.51
        // or -0.51, so its sides carry on from the ends of the half ring.
        float outer = 0.72f, inner = 0.3f;
        Band(d, c, outer + Edge, inner - Edge, Outline);
        // This outline runs from y = -0.7 up to 0.1, the ring's centre, while the red arm stops at
        // -0.5; the 0.2 left over is filled by the steel pole.
        d.Rect(new Vector2(-(outer + inner) / 2, -0.3f), new Vector2(outer - inner + Edge * 2, 0.8f), Outline);
        d.Rect(new Vector2((outer + inner) / 2, -0.3f), new Vector2(outer - inner + Edge * 2, 0.8f), Outline);
        Band(d, c, outer, inner, red);
        d.Rect(new Vector2(-(outer + inner) / 2, -0.2f), new Vector2(outer - inner, 0.6f), red);
        d.Rect(new Vector2((outer + inner) / 2, -0.2f), new Vector2(outer - inner, 0.6f), red);
        // Shine along the bend.
        Band(d, c, outer - 0.08f, outer - 0.16f, redLight);
        // The bar covers x -0.64 to -0.56, the same radii as the shine on the bend, so the two
        // join into one streak down the left arm.
        d.Rect(new Vector2(-outer + 0.12f, -0.1f), new Vector2(0.08f, 0.4f), redLight);
        // The steel poles.
        foreach (float x in new[] { -(outer + inner) / 2, (outer + inner) / 2 })
        {
            d.Rect(new Vector2(x, -0.6f), new Vector2(outer - inner, 0.2f), Color.Rgb(200, 206, 214));
            d.Rect(new Vector2(x - 0.08f, -0.6f), new Vector2(0.08f, 0.2f), Color.Rgb(240, 244, 250));
        }
        // Drawn after the poles so that it hides the joint between red and steel at y = -0.5.
        d.Rect(new Vector2(-(outer + inner) / 2, -0.49f), new Vector2(outer - inner, 0.03f), Outline);
        d.Rect(new Vector2((outer + inner) / 2, -0.49f), new Vector2(outer - inner, 0.03f), Outline);
        return d.ToSprite("magnet");

        // Fills the upper half of a ring between radii r0 and r1 with 24 quads of 7.5 degrees.
        // Neighbours share an edge, so no gap shows between them. The angle stops at pi, so the
        // arms have to supply what lies below the centre.
        static void Band(VectorDrawing d, Vector2 c, float r1, float r0, Color color)
        {
            const int n = 24;
            for (int i = 0; i < n; i++)
            {
                float a0 = MathF.PI * i / n, a1 = MathF.PI * (i + 1) / n;
                var u0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
                var u1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
                d.Quad(c + u0 * r0, c + u0 * r1, c + u1 * r1, c + u1 * r0, color, color, color, color);
            }
        }
    }

    /// <summary>The springboard, 2.2 wide: at rest (0), the board raised on its spring; pressed (1), the board down and the spring squeezed.</summary>
    public static Sprite[] Springboard()
    {
        var result = new Sprite[2];
        for (int k = 0; k < 2; k++)
        {
            bool down = k == 1;
            var d = new VectorDrawing { circleSegments = 24 };
            // The base.
            Box(d, new Vector2(0, -0.3f), new Vector2(2.2f, 0.16f), 0.05f, Color.Rgb(60, 64, 72));
            // The spring.
            float top = down ? -0.02f : 0.16f;
            int coils = 5;
            var pts = new List<Vector2>();
            for (int i = 0; i <= coils * 2; i++)
            {
                // Eleven points climb in even steps from -0.22 to top - 0.04, swinging between x =
                // 0.19 and 0.51. They end at 0.12 at rest and at -0.06 when pressed, so the spring
                // is squeezed without losing a coil.
                float y = -0.22f + (top - 0.04f + 0.22f) * i / (coils * 2f);
                pts.Add(new Vector2(0.35f + (i % 2 == 0 ? -0.16f : 0.16f), y));
            }
            d.Stroke(pts, 0.07f, Outline);
            d.Stroke(pts, 0.035f, Color.Rgb(210, 214, 222));
            // The hinge at the back and the board.
            Disc(d, new Vector2(-0.92f, -0.16f), 0.07f, Color.Rgb(150, 154, 162));
            // The angle in degrees from the hinge to the spring's top, which is 0.92 + 0.35 = 1.27
            // further along. At rest it is atan(0.32 / 1.27), about 14 degrees; pressed it is
            // atan(0.14 / 1.27), about 6.
            float tilt = MathF.Atan2(top - (-0.16f), 0.92f + 0.35f) * Mathf.Rad2Deg;
            // The board is drawn level with its hinge end near the origin (it spans x -0.06 to
            // 2.14), so that Append can tilt it about the hinge and not about its middle.
            var board = new VectorDrawing();
            Box(board, new Vector2(1.04f, 0f), new Vector2(2.2f, 0.12f), 0.05f, Color.Rgb(214, 158, 84));
            board.Rect(new Vector2(1.04f, 0.03f), new Vector2(2.1f, 0.03f), Color.Rgb(240, 196, 120));
            board.Rect(new Vector2(1.9f, 0f), new Vector2(0.26f, 0.12f), Color.Rgb(230, 70, 60));
            d.Append(board.ToSprite("skakaonica.board"), new Vector2(-0.92f, -0.12f), tilt);
            result[k] = d.ToSprite(down ? "skakaonica.pressed" : "skakaonica.rest");
        }
        return result;
    }

    /// <summary>The conveyor's frame: a 5.2 long girder on two legs, the rollers' axles along its top at y 0.22.</summary>
    public static Sprite ConveyorFrame(int rollers, float spacing)
    {
        var d = new VectorDrawing { circleSegments = 20 };
        var steel = Color.Rgb(232, 176, 40);
        foreach (float x in new[] { -2.1f, 2.1f })
        {
            // The legs reach up to y = -0.1 and the girder, drawn later, begins at -0.15, so it
            // covers the joint.
            Box(d, new Vector2(x, -0.45f), new Vector2(0.16f, 0.7f), 0.03f, Color.Rgb(90, 94, 102));
            Box(d, new Vector2(x, -0.8f), new Vector2(0.5f, 0.08f), 0.03f, Color.Rgb(60, 62, 70));
        }
        Box(d, new Vector2(0, 0.0f), new Vector2(5.2f, 0.3f), 0.05f, steel);
        d.Rect(new Vector2(0, 0.08f), new Vector2(5.1f, 0.05f), Color.Rgb(252, 214, 110));
        // Warning stripes on the girder.
        for (int i = 0; i < 13; i++)
        {
            float x = -2.4f + i * 0.4f;
            d.Polygon(new[] { new Vector2(x, -0.1f), new Vector2(x + 0.12f, -0.1f), new Vector2(x + 0.22f, 0.02f), new Vector2(x + 0.1f, 0.02f) }, Color.Rgb(40, 40, 44));
        }
        // The axle brackets.
        float x0 = -(rollers - 1) * spacing / 2;
        for (int i = 0; i < rollers; i++)
        {
            // The brackets form a centred row: three rollers 0.5 apart stand at x = -0.5, 0 and
            // 0.5. Rollers laid over this frame must use the same count and spacing to meet them.
            // A count of zero draws none.
            d.Rect(new Vector2(x0 + i * spacing, 0.17f), new Vector2(0.08f, 0.14f), Color.Rgb(70, 72, 80));
        }
        return d.ToSprite("traka.frame");
    }

    /// <summary>One roller, radius r, with spokes so its turning shows.</summary>
    public static Sprite Roller(float r)
    {
        var d = new VectorDrawing { circleSegments = 24 };
        d.Circle(Vector2.Zero, r, Outline);
        d.Circle(Vector2.Zero, r - 0.035f, Color.Rgb(150, 156, 166));
        // This needs r above 0.07, or the ring's radius is no longer positive.
        d.Ring(Vector2.Zero, r - 0.07f, 0.02f, Color.Rgb(110, 114, 124));
        for (int i = 0; i < 3; i++)
        {
            // Three lines across the whole disc, at 0, 60 and 120 degrees, look like six spokes,
            // so the spokes repeat after every 60 degrees of turning.
            float a = i * MathF.PI / 3;
            var u = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r - 0.06f);
            d.Line(-u, u, 0.035f, Color.Rgb(80, 84, 92));
        }
        d.Circle(Vector2.Zero, 0.045f, Color.Rgb(220, 224, 230));
        return d.ToSprite("traka.roller");
    }

    /// <summary>
    /// The carousel seen from the side: a striped canopy on a brass pole over a round platform,
    /// four horses going round; one frame per eighth of a turn. 3.8 wide, 3.6 high.
    /// </summary>
    public static Sprite[] Carousel(int frames)
    {
        var result = new Sprite[frames];
        var colours = new[] { Color.Rgb(250, 250, 246), Color.Rgb(250, 200, 70), Color.Rgb(150, 110, 80), Color.Rgb(240, 150, 170) };
        for (int f = 0; f < frames; f++)
        {
            // The horses are collected in two drawings because the brass pole goes between them:
            // the far ones are appended before it, the near ones after.
            var back = new VectorDrawing { circleSegments = 40 };
            var front = new VectorDrawing { circleSegments = 40 };
            var d = new VectorDrawing { circleSegments = 40 };
            // The frames share out one whole turn. With 8, frame 7 stands at 315 degrees, so going
            // back to frame 0 is one more step of 45 and the loop shows no jump.
            float turn = f / (float)frames * MathF.Tau;
            // The platform.
            d.Ellipse(new Vector2(0, -1.5f), new Vector2(1.9f + Edge, 0.26f + Edge), Outline);
            d.Ellipse(new Vector2(0, -1.5f), new Vector2(1.9f, 0.26f), Color.Rgb(150, 60, 50));
            d.Rect(new Vector2(0, -1.66f), new Vector2(3.8f + Edge * 2, 0.24f), Outline);
            d.Rect(new Vector2(0, -1.66f), new Vector2(3.8f, 0.2f), Color.Rgb(180, 74, 60));
            d.Ellipse(new Vector2(0, -1.78f), new Vector2(1.9f + Edge, 0.24f + Edge), Outline);
            d.Ellipse(new Vector2(0, -1.78f), new Vector2(1.9f, 0.24f), Color.Rgb(180, 74, 60));
            d.Ellipse(new Vector2(0, -1.44f), new Vector2(1.7f, 0.16f), Color.Rgb(206, 120, 90));
            // Horses behind the pole, then the pole, then the ones in front.
            for (int i = 0; i < 4; i++)
            {
                float a = turn + i * MathF.Tau / 4;
                // The ring of horses is seen from the side: the sine is the place across the
                // picture, the cosine the depth. In frame 0 horse 0 is in the middle in front, and
                // horse 2, at 180 degrees, in the middle behind the pole.
                float x = MathF.Sin(a) * 1.35f;
                bool near = MathF.Cos(a) > 0;
                // Each horse rises and falls twice per turn, so its height matches again when the
                // frames loop. Adding i, in radians, puts the horses out of step.
                float bob = 0.12f * MathF.Sin(a * 2 + i);
                var target = near ? front : back;
                // While the cosine is positive x grows with the turn, and while it is negative x
                // shrinks, so its sign is also the direction of travel the horse has to face.
                float facing = MathF.Cos(a) > 0 ? 1f : -1f;
                Horse(target, new Vector2(x, -0.55f + bob), near ? 1f : 0.82f, facing, colours[i]);
            }
            d.Append(back.ToSprite("vrteska.back"), Vector2.Zero);
            Box(d, new Vector2(0, -0.1f), new Vector2(0.2f, 2.7f), 0.05f, Color.Rgb(222, 184, 80));
            d.Rect(new Vector2(-0.04f, -0.1f), new Vector2(0.05f, 2.6f), Color.Rgb(252, 232, 150));
            d.Append(front.ToSprite("vrteska.front"), Vector2.Zero);
            // The canopy: a striped cone with a scalloped rim, the stripes drifting with the turn.
            d.Polygon(new[] { new Vector2(-2.0f, 0.9f), new Vector2(2.0f, 0.9f), new Vector2(0.15f, 1.76f), new Vector2(-0.15f, 1.76f) }, Outline);
            d.Polygon(new[] { new Vector2(-1.92f, 0.94f), new Vector2(1.92f, 0.94f), new Vector2(0.12f, 1.7f), new Vector2(-0.12f, 1.7f) }, Color.Rgb(246, 242, 236));
            for (int i = 0; i < 6; i++)
            {
                float a0 = turn + i * MathF.Tau / 6, a1 = a0 + MathF.Tau / 12;
                // Stripes whose middle is on the far side are left out. At turn 0 stripe 1 has its
                // middle at 75 degrees and is drawn; stripe 2, at 135, is not.
                if (MathF.Cos((a0 + a1) / 2) < 0) continue;
                float s0 = MathF.Sin(a0), s1 = MathF.Sin(a1);
                // The sines crowd the stripes toward the sides, as on a round roof: at turn 0
                // stripe 0 spans x 0 to 0.96 on the rim, stripe 1 only 1.66 to 1.92. The same
                // sines times 0.12 give the narrow top.
                d.Polygon(new[] { new Vector2(s0 * 1.92f, 0.94f), new Vector2(s1 * 1.92f, 0.94f), new Vector2(s1 * 0.12f, 1.7f), new Vector2(s0 * 0.12f, 1.7f) }, Color.Rgb(214, 50, 56));
            }
            for (int i = 0; i < 8; i++)
            {
                float x = -1.75f + i * 0.5f;
                d.Circle(new Vector2(x, 0.9f), 0.25f + Edge, Outline);
                // 180 to 360 degrees is the lower half. With centres 0.5 apart and a radius of
                // 0.25, the scallops just touch.
                d.Arc(new Vector2(x, 0.9f), 0.25f, 180f, 360f, i % 2 == 0 ? Color.Rgb(214, 50, 56) : Color.Rgb(250, 200, 70));
            }
            d.Rect(new Vector2(0, 0.93f), new Vector2(4.0f, 0.1f), Color.Rgb(250, 200, 70));
            Disc(d, new Vector2(0, 1.84f), 0.1f, Color.Rgb(250, 200, 70));
            result[f] = d.ToSprite($"vrteska.{f}");
        }
        return result;
    }

    /// <summary>
    /// Adds a pole and a horse around the point given. The horse is drawn once in its own drawing
    /// and its triangles are then moved into place; the pole needs no mirroring, as it stands on
    /// the axis. The facing has to be 1 or -1, since it multiplies x and any other size would
    /// stretch the horse.
    /// </summary>
    private static void Horse(VectorDrawing d, Vector2 at, float scale, float facing, Color coat)
    {
        var pole = Color.Rgb(222, 184, 80);
        d.Line(at + new Vector2(0, -0.9f) * scale, at + new Vector2(0, 1.3f) * scale, 0.06f * scale, pole);
        var h = new VectorDrawing { circleSegments = 20 };
        // Drawn facing right, then mirrored by the caller's facing.
        h.Ellipse(new Vector2(0, 0), new Vector2(0.42f + Edge, 0.2f + Edge), Outline);
        h.Capsule(new Vector2(0.3f, 0.05f), new Vector2(0.46f, 0.36f), 0.18f + Edge * 2, Outline);
        h.Capsule(new Vector2(0.46f, 0.36f), new Vector2(0.64f, 0.3f), 0.14f + Edge * 2, Outline);
        foreach (var (a, b) in new[] { (new Vector2(-0.26f, -0.1f), new Vector2(-0.36f, -0.42f)), (new Vector2(0.26f, -0.1f), new Vector2(0.4f, -0.38f)) })
        {
            h.Capsule(a, b, 0.08f + Edge * 2, Outline);
        }
        h.Capsule(new Vector2(-0.4f, 0.05f), new Vector2(-0.56f, -0.2f), 0.08f + Edge * 2, Outline);
        h.Ellipse(new Vector2(0, 0), new Vector2(0.42f, 0.2f), coat);
        h.Capsule(new Vector2(0.3f, 0.05f), new Vector2(0.46f, 0.36f), 0.18f, coat);
        h.Capsule(new Vector2(0.46f, 0.36f), new Vector2(0.64f, 0.3f), 0.14f, coat);
        h.Capsule(new Vector2(-0.26f, -0.1f), new Vector2(-0.36f, -0.42f), 0.08f, coat);
        h.Capsule(new Vector2(0.26f, -0.1f), new Vector2(0.4f, -0.38f), 0.08f, coat);
        h.Capsule(new Vector2(-0.4f, 0.05f), new Vector2(-0.56f, -0.2f), 0.08f, Color.Rgb(120, 80, 50));
        h.Capsule(new Vector2(0.36f, 0.38f), new Vector2(0.22f, 0.16f), 0.07f, Color.Rgb(120, 80, 50));
        h.Rect(new Vector2(0.02f, 0.12f), new Vector2(0.3f, 0.12f), Color.Rgb(60, 120, 200));
        h.Circle(new Vector2(0.52f, 0.38f), 0.025f, Outline);
        var horse = h.ToSprite("vrteska.horse");
        var placed = new VectorDrawing();
        var tris = horse.triangles;
        // Three vertices in a row make a triangle, and each keeps its own colour. The test on i +
        // 2 leaves out an incomplete last triple.
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            placed.Triangle(Place(tris[i].position), Place(tris[i + 1].position), Place(tris[i + 2].position), tris[i].color, tris[i + 1].color, tris[i + 2].color);
        }
        d.Append(placed.ToSprite("vrteska.horse.placed"), Vector2.Zero);

        // Mirrors first, then scales and shifts. With facing -1 and scale 0.82 the head's end at
        // (0.64, 0.3) lands at (-0.525, 0.246) from the point given.
        Vector2 Place(Vector2 p) => at + new Vector2(p.X * facing, p.Y) * scale;
    }

    /// <summary>The turning sign's stand: a weighted foot and a post, 2.9 high with the sign, origin in the middle.</summary>
    public static Sprite TurnerStand()
    {
        var d = new VectorDrawing { circleSegments = 24 };
        Box(d, new Vector2(0, -0.2f), new Vector2(0.14f, 2.2f), 0.04f, Color.Rgb(170, 174, 182));
        d.Rect(new Vector2(-0.03f, -0.2f), new Vector2(0.04f, 2.1f), Color.Rgb(220, 224, 230));
        // The foot and the collar above it come after the post, and so hide its lower end at y =
        // -1.3.
        Box(d, new Vector2(0, -1.34f), new Vector2(1.1f, 0.18f), 0.08f, Color.Rgb(60, 62, 70));
        Box(d, new Vector2(0, -1.2f), new Vector2(0.4f, 0.12f), 0.04f, Color.Rgb(90, 94, 102));
        return d.ToSprite("turner.stand");
    }

    /// <summary>The sign itself, 1.5 by 1.0 around its middle: the front a red board with a gold star, the back blue with a moon.</summary>
    public static Sprite[] TurnerSign()
    {
        var result = new Sprite[2];
        for (int k = 0; k < 2; k++)
        {
            var d = new VectorDrawing { circleSegments = 32 };
            bool front = k == 0;
            Box(d, Vector2.Zero, new Vector2(1.5f, 1.0f), 0.1f, Color.Rgb(250, 246, 236));
            d.RoundedRect(Vector2.Zero, new Vector2(1.36f, 0.86f), 0.07f, front ? Color.Rgb(206, 46, 52) : Color.Rgb(44, 84, 170));
            if (front)
            {
                d.Polygon(ArtColors.Star(Vector2.Zero, 0.36f, 0.15f, 5, 90f), Color.Rgb(120, 20, 24));
                // The gold star is smaller and 0.02 higher than the dark one, so the dark shows as
                // a rim that is heavier underneath.
                d.Polygon(ArtColors.Star(new Vector2(0, 0.02f), 0.33f, 0.13f, 5, 90f), Color.Rgb(255, 206, 64));
            }
            else
            {
                d.Circle(Vector2.Zero, 0.3f, Color.Rgb(250, 226, 120));
                // The crescent is a full disc with a bite painted over it in the board's own blue.
                // The colour must stay equal to the back's blue above, or the bite would show as a
                // circle.
                d.Circle(new Vector2(0.13f, 0.08f), 0.27f, Color.Rgb(44, 84, 170));
                foreach (var p in new[] { new Vector2(-0.45f, 0.25f), new Vector2(0.42f, -0.22f), new Vector2(0.5f, 0.28f) }) d.Circle(p, 0.04f, Color.Rgb(250, 240, 200));
            }
            result[k] = d.ToSprite(front ? "turner.front" : "turner.back");
        }
        return result;
    }
}
