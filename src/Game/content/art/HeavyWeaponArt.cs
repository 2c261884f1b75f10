/*
 * Builds the sprites and collider outlines for a set of heavy weapons from plain numbers. A
 * picture method paints shapes into a VectorDrawing from back to front, so later shapes cover
 * earlier ones and the order of the calls matters, then turns the result into a Sprite. Geometry
 * needed in more than one place sits in its own method: LauncherTube feeds the launcher's picture,
 * its hull and the missile's axis, and CannonBarrel feeds the cannon's picture and hull, so
 * picture and collider move together. Nothing is cached here, so a repeated call builds its result
 * again.
 */
using System.Numerics;
using Sandbox.Platform;
using static Sandbox.Game.ArtColors;

namespace Sandbox.Game;

/// <summary>
/// Pictures of the bow and its arrow, the rocket launchers and their missiles, the mortar and its
/// shell, and the cannon, in world units around each item's origin.
/// </summary>
public static class HeavyWeaponArt
{
    /// <summary>
    /// Outline colour. A part is outlined by first painting a copy grown with Offset in this colour
    /// and then the part itself on top, so swapping the two calls would hide the part.
    /// </summary>
    private static readonly Color Ink = Color.Rgb(22, 22, 26);
    /// <summary>
    /// How far the outline stands out around large parts, in world units. Small parts such as
    /// feathers and fins pass thinner values of their own.
    /// </summary>
    private const float Rim = 0.035f;

    // ---------------------------------------------------------------- bow and arrow

    /// <summary>The bow: 0 relaxed, 1 drawn. The grip is the origin; it shoots along +x.</summary>
    public static Sprite[] Bow()
    {
        var result = new Sprite[2];
        for (int k = 0; k < 2; k++)
        {
            bool drawn = k == 1;
            // Drawing the bow bends the limbs further back and brings the tips closer together, so
            // half shrinks from 0.78 to 0.74 while bend grows.
            float bend = drawn ? 0.42f : 0.3f, half = drawn ? 0.74f : 0.78f;
            var wood = Color.Rgb(156, 96, 50);
            var d = new VectorDrawing { circleSegments = 16 };
            var stave = new List<Vector2>();
            var widths = new List<float>();
            for (int i = 0; i <= 24; i++)
            {
                // s runs from -1 at the bottom tip through 0 at i = 12 to 1 at the top. The
                // squared term makes a parabola: the middle stays at x = 0.2, and the tips fall
                // back to -0.1 relaxed or -0.22 drawn.
                float s = -1f + i / 12f;
                stave.Add(new Vector2(0.2f - bend * s * s, half * s));
                // The stave is 0.095 thick in the middle and thins evenly to 0.05 at the tips. One
                // width is added per point, as TaperedBand reads both lists by the same index.
                widths.Add(0.05f + 0.045f * (1f - MathF.Abs(s)));
            }
            var tipTop = stave[^1];
            var tipBottom = stave[0];
            // A relaxed string takes the tips' own x, which makes its two halves one straight
            // vertical line. A drawn one is pulled back to x = -0.52.
            var nock = drawn ? new Vector2(-0.52f, 0f) : new Vector2(tipTop.X, 0f);
            var stringColour = Color.Rgb(236, 230, 214);
            // The string is painted before the stave so that the wood covers its ends. Both dark
            // halves come before both light ones, otherwise the second dark line would cut into
            // the first light one at the nock.
            d.Line(tipTop, nock, 0.03f, Ink).Line(nock, tipBottom, 0.03f, Ink);
            d.Line(tipTop, nock, 0.014f, stringColour).Line(nock, tipBottom, 0.014f, stringColour);
            var shape = TaperedBand(stave, widths);
            d.Polygon(Offset(shape, Rim * 0.8f), Ink);
            d.Polygon(shape, wood);
            // The light streak reuses the stave's centre line at 35% of its width, moved slightly
            // towards +x. Shift and ConvertAll return new lists, so stave and widths stay intact
            // for the grip below.
            d.Polygon(TaperedBand(Shift(stave, new Vector2(0.012f, 0)), widths.ConvertAll(w => w * 0.35f)), Lift(wood, 0.35f));
            // Leather wrap at the grip, horn nocks at the tips.
            var grip = new List<Vector2>(stave.GetRange(9, 7));
            // Points 9 to 15 lie evenly around the middle point 12, covering s from -0.25 to 0.25.
            // The widths must come from the same range, and the extra 0.02 lets the wrap cover the
            // wood's edges.
            d.Polygon(TaperedBand(grip, widths.GetRange(9, 7).ConvertAll(w => w + 0.02f)), Color.Rgb(74, 42, 28));
            // Lacing across grip points 1, 3 and 5, which are the middle of the wrap and one point
            // either side of it by equal steps.
            for (int i = 0; i < 3; i++) d.Line(grip[1 + i * 2] - new Vector2(0.05f, 0), grip[1 + i * 2] + new Vector2(0.06f, 0), 0.01f, Color.Rgb(44, 26, 18));
            d.Circle(tipTop, 0.03f, Color.Rgb(232, 220, 190)).Circle(tipBottom, 0.03f, Color.Rgb(232, 220, 190));
            result[k] = d.ToSprite(drawn ? "luk.drawn" : "luk.relaxed");
        }
        return result;
    }

    /// <summary>An arrow along +x between <paramref name="tail"/> and <paramref name="tip"/> on the x axis.</summary>
    public static Sprite Arrow(string name, float tail, float tip)
    {
        var d = new VectorDrawing { circleSegments = 10 };
        float headStart = tip - 0.14f;
        // The fourth corner lies 0.03 ahead of the other two rear corners, which notches the back
        // of the head and leaves two barbs.
        var head = Pts(headStart, -0.055f, tip, 0f, headStart, 0.055f, headStart + 0.03f, 0f);
        var feather = Color.Rgb(206, 52, 44);
        // side mirrors the vane across the shaft. Mirroring also reverses the corner order, so
        // Offset receives the two vanes with opposite winding.
        for (int side = -1; side <= 1; side += 2)
        {
            var vane = Pts(tail + 0.02f, 0.01f * side, tail + 0.2f, 0.01f * side, tail + 0.14f, 0.075f * side, tail - 0.01f, 0.085f * side);
            d.Polygon(Offset(vane, 0.015f), Ink);
            d.Polygon(vane, side > 0 ? feather : Mul(feather, 0.8f));
        }
        // The shaft goes over the roots of the vanes and under the head, in three passes: outline,
        // wood, and a thin light line just above the centre.
        d.Line(new Vector2(tail, 0), new Vector2(headStart + 0.02f, 0), 0.05f, Ink);
        d.Line(new Vector2(tail, 0), new Vector2(headStart + 0.02f, 0), 0.026f, Color.Rgb(214, 176, 118));
        d.Line(new Vector2(tail, 0.005f), new Vector2(headStart, 0.005f), 0.008f, Color.Rgb(240, 214, 170));
        d.Polygon(Offset(head, 0.016f), Ink);
        d.Polygon(head, Color.Rgb(170, 176, 188));
        d.Triangle(new Vector2(headStart, 0.055f), new Vector2(tip, 0f), new Vector2(headStart + 0.03f, 0f), Color.Rgb(214, 220, 230));
        d.Rect(new Vector2(tail + 0.01f, 0), new Vector2(0.03f, 0.05f), Color.Rgb(60, 40, 30));
        return d.ToSprite(name);
    }

    // ---------------------------------------------------------------- rocket launchers

    /// <summary>How one launcher kind looks: its colour, how many tubes it carries and how thick they are.</summary>
    public sealed record LauncherLook(Color body, Color tube, int tubes, float tubeWidth);

    /// <summary>Where a launcher's tube pack lies: from the pivot 0.83 above the body, up and to the left, with its mouth at the missiles' spawn point.</summary>
    public static (Vector2 back, Vector2 mouth, Vector2 axis) LauncherTube()
    {
        // Pivot and spawn point are both measured from the body's origin and come from
        // RaketniSistem's constants, so the picture follows when those change. The two points must
        // differ, because normalising a zero vector gives no usable axis.
        var pivot = new Vector2(0f, RaketniSistem.PushPointAbove);
        var spawn = Mathf.Rotate(RaketniSistem.SpawnOffset, RaketniSistem.SpawnTurn);
        var axis = Vector2.Normalize(spawn - pivot);
        // The pack reaches 0.55 behind the pivot and 0.05 past the spawn point, both along the
        // axis.
        return (pivot - axis * 0.55f, spawn + axis * 0.05f, axis);
    }

    /// <summary>
    /// Paints the carriage, wheels and post first, then the tube pack over the post, and the pivot
    /// pin last so that it stays visible on top of the pack.
    /// </summary>
    public static Sprite Launcher(string name, LauncherLook look)
    {
        var d = new VectorDrawing { circleSegments = 24 };
        var (back, mouth, axis) = LauncherTube();
        // The axis turned a quarter counter-clockwise. With the tube pointing up and to the left
        // this points down and to the left, so minus normal is the upper side, where the sight
        // sits.
        var normal = new Vector2(-axis.Y, axis.X);
        float h = look.tubeWidth / 2;

        // Carriage: a box on two wheels, a post up to the pivot.
        var box = RoundBox(-0.85f, -0.4f, 0.85f, 0.22f, 0.08f);
        d.Polygon(Offset(box, Rim), Ink);
        Shade(d, box, look.body);
        d.Rect(new Vector2(0, -0.09f), new Vector2(1.5f, 0.03f), Mul(look.body, 0.7f));
        for (int i = 0; i < 3; i++) d.Rect(new Vector2(-0.5f + i * 0.5f, 0.05f), new Vector2(0.22f, 0.08f), Mul(look.body, 0.82f));
        foreach (float x in new[] { -0.52f, 0.52f })
        {
            d.Circle(new Vector2(x, -0.42f), 0.24f, Ink);
            d.Circle(new Vector2(x, -0.42f), 0.2f, Color.Rgb(46, 46, 50));
            d.Circle(new Vector2(x, -0.42f), 0.09f, Color.Rgb(150, 150, 156));
            d.Circle(new Vector2(x, -0.42f), 0.04f, Color.Rgb(70, 70, 76));
        }
        d.Line(new Vector2(0, 0.15f), new Vector2(0, RaketniSistem.PushPointAbove), 0.22f, Ink);
        d.Line(new Vector2(0, 0.15f), new Vector2(0, RaketniSistem.PushPointAbove), 0.15f, Mul(look.body, 0.85f));

        // The tube pack.
        var pack = new List<Vector2> { back - normal * h, mouth - normal * h, mouth + normal * h, back + normal * h };
        d.Polygon(Offset(pack, Rim), Ink);
        d.Polygon(pack, look.tube);
        // tubeWidth is the width of the whole pack, shared out among the tubes. A width of 0.6
        // with 3 tubes gives lanes of 0.2, whose centres lie at -0.2, 0 and 0.2 across the axis.
        float lane = look.tubeWidth / look.tubes;
        for (int i = 0; i < look.tubes; i++)
        {
            float o = -h + lane * (i + 0.5f);
            var a = back + normal * o;
            var b = mouth + normal * o;
            d.Line(a, b, lane * 0.28f, Lift(look.tube, 0.25f));
            // A dividing line belongs to the lower-numbered edge of a lane. Lane 0 has the pack's
            // own side there, so it is skipped and n tubes get n - 1 lines.
            if (i > 0) d.Line(back + normal * (-h + lane * i), mouth + normal * (-h + lane * i), 0.014f, Mul(look.tube, 0.6f));
            // The open end of the tube, seen a little from the side.
            var m = mouth + normal * o;
            // The dark opening takes up 72% of the lane and reaches 0.09 back from the mouth,
            // which leaves a rim of tube colour on either side.
            d.Polygon(new List<Vector2> { m - normal * lane * 0.36f - axis * 0.09f, m - normal * lane * 0.36f, m + normal * lane * 0.36f, m + normal * lane * 0.36f - axis * 0.09f }, Color.Rgb(26, 24, 24));
        }
        // Clamps across the pack, placed by their fraction of the way from back to mouth. They
        // stick out 0.02 past the sides and are painted after the lanes so that they run over
        // them.
        foreach (float t in new[] { 0.12f, 0.55f, 0.92f })
        {
            var c = Vector2.Lerp(back, mouth, t);
            d.Line(c - normal * (h + 0.02f), c + normal * (h + 0.02f), 0.07f, Mul(look.tube, 0.65f));
        }
        d.Line(back - normal * h, back + normal * h, 0.05f, Color.Rgb(30, 30, 32));
        // Sight and warning stripe.
        var sight = Vector2.Lerp(back, mouth, 0.38f) - normal * (h + 0.07f);
        d.Line(sight - axis * 0.12f, sight + axis * 0.12f, 0.12f, Ink).Line(sight - axis * 0.1f, sight + axis * 0.1f, 0.08f, Color.Rgb(60, 62, 66));
        d.Circle(sight + axis * 0.1f, 0.035f, Color.Rgb(140, 210, 255));
        var stripe = Vector2.Lerp(back, mouth, 0.75f);
        d.Line(stripe - normal * (h - 0.02f), stripe + normal * (h - 0.02f), 0.05f, Color.Rgb(236, 190, 40));
        d.Circle(new Vector2(0, RaketniSistem.PushPointAbove), 0.11f, Ink).Circle(new Vector2(0, RaketniSistem.PushPointAbove), 0.075f, Color.Rgb(150, 150, 156));
        return d.ToSprite(name);
    }

    /// <summary>The launcher's outline for its collider: the carriage and the tube pack, at most eight corners.</summary>
    public static Vector2[] LauncherHull(float tubeWidth)
    {
        // The corners are the carriage box taken down to the wheels, and the four corners of the
        // pack. The floor line -0.62 is the wheel centre at -0.42 minus the tyre's 0.2. Outlines
        // and the sight are not counted.
        var (back, mouth, axis) = LauncherTube();
        // Already scaled to half the pack's width, unlike the unit normal in Launcher. Pass the
        // same tubeWidth as the look has, or the collider will not match the picture.
        var normal = new Vector2(-axis.Y, axis.X) * (tubeWidth / 2);
        var pts = new List<Vector2>
        {
            new(-0.85f, -0.62f), new(0.85f, -0.62f), new(0.85f, 0.22f), new(-0.85f, 0.22f),
            back - normal, mouth - normal, mouth + normal, back + normal,
        };
        // The two boxes overlap, so Hull wraps them in one convex outline and drops corners that
        // fall inside. Eight points go in, so no more than eight come out.
        return Hull(pts).ToArray();
    }

    /// <summary>How one missile kind looks.</summary>
    public sealed record MissileLook(Color body, Color nose, Color band, float length, float radius);

    /// <summary>Axis of a missile's picture: it sits turned 75 degrees from its launcher yet flies out of the tube, so its nose points this way.</summary>
    public static float MissileAxis()
    {
        var (_, _, axis) = LauncherTube();
        // The body's turn is taken off the tube's angle, so that picture angle plus body turn
        // gives the tube's direction again. For example, a tube at 120 degrees and a turn of 75
        // give a picture at 45. Missile is written with its namespace because the plain name means
        // the method below.
        return MathF.Atan2(axis.Y, axis.X) * Mathf.Rad2Deg - (RaketniSistem.SpawnTurn - Sandbox.Game.Missile.NoseTurn);
    }

    /// <summary>
    /// Draws the missile lying along +x around its centre, where the clipping is simple, and only
    /// at the end turns the finished picture onto MissileAxis.
    /// </summary>
    public static Sprite Missile(string name, MissileLook look)
    {
        var d = new VectorDrawing { circleSegments = 16 };
        float l = look.length / 2, r = look.radius;
        var fin = Color.Rgb(40, 42, 46);
        foreach (int side in new[] { -1, 1 })
        {
            var f = Pts(-l + 0.02f, r * 0.8f * side, -l + 0.16f, r * 0.8f * side, -l - 0.02f, (r + 0.09f) * side, -l - 0.05f, (r + 0.09f) * side);
            d.Polygon(Offset(f, 0.014f), Ink);
            d.Polygon(f, fin);
        }
        // The last 2.2 radii of the length form the pointed nose. The length must be greater than
        // that, or the shoulders would fall behind the tail and the outline would fold over.
        var body = Pts(-l, -r, l - r * 2.2f, -r, l, 0f, l - r * 2.2f, r, -l, r);
        d.Polygon(Offset(body, 0.02f), Ink);
        d.Polygon(body, look.body);
        // ClipHalfPlane keeps the part lying at least the given distance along the direction. This
        // one keeps y above 0.25 r; the next, with the direction negated, keeps y below -0.45 r;
        // the third keeps the nose.
        d.Polygon(Polygons.ClipHalfPlane(body, Vector2.UnitY, r * 0.25f), Lift(look.body, 0.3f));
        d.Polygon(Polygons.ClipHalfPlane(body, -Vector2.UnitY, r * 0.45f), Mul(look.body, 0.75f));
        d.Polygon(Polygons.ClipHalfPlane(body, Vector2.UnitX, l - r * 2.2f), look.nose);
        d.Rect(new Vector2(-l * 0.15f, 0), new Vector2(0.05f, r * 2f), look.band);
        d.Rect(new Vector2(-l + 0.02f, 0), new Vector2(0.04f, r * 1.6f), Color.Rgb(30, 30, 32));
        // The level drawing becomes a sprite with its own name suffix, and that sprite is
        // appended, turned, to a fresh drawing that carries the requested name.
        var sprite = d.ToSprite(name + ".flat");
        return new VectorDrawing().Append(sprite, Vector2.Zero, MissileAxis()).ToSprite(name);
    }

    /// <summary>The flame behind a flying missile, on the same axis as its picture.</summary>
    public static Sprite MissileFlame(string name, MissileLook look)
    {
        var d = new VectorDrawing { circleSegments = 16 };
        float l = look.length / 2, r = look.radius;
        // The flame starts 0.02 behind the tail and is measured from the missile's centre, so both
        // sprites fit together when placed at the same position and angle. The outer tongue is 0.5
        // long and the inner one about 0.3.
        var outer = Pts(-l - 0.02f, -r * 0.9f, -l - 0.5f, 0f, -l - 0.02f, r * 0.9f);
        d.Polygon(outer, Color.Rgb(255, 128, 30, 210));
        d.Polygon(Pts(-l - 0.02f, -r * 0.55f, -l - 0.3f, 0f, -l - 0.02f, r * 0.55f), Color.Rgb(255, 222, 110));
        // A glow wider than the missile, fading to an alpha of 0 so that it has no visible edge.
        d.RadialGradient(new Vector2(-l - 0.12f, 0), r * 2.4f, Color.Rgb(255, 190, 90, 120), Color.Rgb(255, 150, 60, 0));
        return new VectorDrawing().Append(d.ToSprite(name + ".flat"), Vector2.Zero, MissileAxis()).ToSprite(name);
    }

    /// <summary>A missile's collider outline, on its picture's axis.</summary>
    public static Vector2[] MissileHull(MissileLook look)
    {
        float l = look.length / 2, r = look.radius;
        float a = MissileAxis();
        // Four corners, narrowed to 40% of the radius at the nose, with the fins left out. They
        // are turned by the same angle as the picture and must stay in step with it.
        return Array.ConvertAll(new[] { new Vector2(-l, -r), new Vector2(l, -r * 0.4f), new Vector2(l, r * 0.4f), new Vector2(-l, r) }, p => Mathf.Rotate(p, a));
    }

    // ---------------------------------------------------------------- mortar

    /// <summary>The double mortar: 0 both shells loaded, 1 the right one fired, 2 both fired.</summary>
    public static Sprite[] Mortar()
    {
        var result = new Sprite[3];
        var steel = Color.Rgb(88, 100, 70);
        for (int k = 0; k < 3; k++)
        {
            var d = new VectorDrawing { circleSegments = 24 };
            // Bipod legs behind the tubes.
            foreach (int side in new[] { -1, 1 })
            {
                d.Line(new Vector2(0.12f * side, 0.35f), new Vector2(0.78f * side, -0.42f), 0.1f, Ink);
                d.Line(new Vector2(0.12f * side, 0.35f), new Vector2(0.78f * side, -0.42f), 0.055f, Mul(steel, 0.8f));
            }
            // A second loop over the sides, so that both legs are down before either tube is
            // painted.
            foreach (int side in new[] { -1, 1 })
            {
                var (foot, mouth) = MortarTube(side);
                var axis = Vector2.Normalize(mouth - foot);
                // Half the tube's width, pointing left for both tubes, so their light streaks fall
                // on the same side. The multiples below build on it: 1.1 flares the mouth to 0.154
                // and 1.25 makes the lip 0.175 from the centre.
                var n = new Vector2(-axis.Y, axis.X) * 0.14f;
                var tube = new List<Vector2> { foot - n, mouth - n * 1.1f, mouth + n * 1.1f, foot + n };
                d.Polygon(Offset(tube, Rim), Ink);
                d.Polygon(tube, steel);
                d.Line(foot + n * 0.35f, mouth + n * 0.35f, 0.05f, Lift(steel, 0.3f));
                d.Line(foot - n * 0.55f, mouth - n * 0.55f, 0.05f, Mul(steel, 0.75f));
                d.Line(mouth - n * 1.25f, mouth + n * 1.25f, 0.07f, Mul(steel, 0.6f));
                // The right tube (side 1) is empty from picture 1 on, the left only in picture 2.
                bool fired = side > 0 ? k >= 1 : k >= 2;
                if (!fired)
                {
                    // The nose of the waiting shell in the mouth.
                    d.Ellipse(mouth + axis * 0.02f, new Vector2(0.1f, 0.07f), Ink);
                    d.Ellipse(mouth + axis * 0.03f, new Vector2(0.075f, 0.05f), Color.Rgb(214, 176, 60));
                }
                else
                {
                    d.Ellipse(mouth, new Vector2(0.11f, 0.05f), Color.Rgb(20, 20, 22));
                    // Two puffs of smoke, the farther one smaller and more transparent, both moved
                    // outwards by side so that they drift away from the middle.
                    d.Circle(mouth + axis * 0.16f + new Vector2(0.03f * side, 0), 0.1f, Color.Rgb(180, 180, 184, 150));
                    d.Circle(mouth + axis * 0.3f + new Vector2(0.07f * side, 0), 0.075f, Color.Rgb(200, 200, 204, 110));
                }
            }
            // Base plate and the yoke that holds the tubes.
            var plate = Pts(-0.85f, -0.58f, 0.85f, -0.58f, 0.7f, -0.4f, -0.7f, -0.4f);
            d.Polygon(Offset(plate, Rim), Ink);
            Shade(d, plate, Color.Rgb(70, 74, 64));
            // Painted after the tubes, whose feet at y = -0.35 lie within its height of -0.42 to
            // -0.2 and are hidden by it.
            var yoke = RoundBox(-0.42f, -0.42f, 0.42f, -0.2f, 0.05f);
            d.Polygon(Offset(yoke, Rim), Ink);
            Shade(d, yoke, Mul(steel, 0.9f));
            d.Circle(new Vector2(0, -0.31f), 0.06f, Color.Rgb(150, 150, 156));
            // The index is part of the name, giving the three states distinct sprite names.
            result[k] = d.ToSprite($"minobacac.{k}");
        }
        return result;
    }

    /// <summary>One tube of the mortar: its foot on the yoke and its mouth just under the shell's spawn point.</summary>
    private static (Vector2 foot, Vector2 mouth) MortarTube(int side) => (new Vector2(0.18f * side, -0.35f), new Vector2(0.48f * side, 0.82f));

    /// <summary>The mortar's collider outline, kept below the mouths so a new shell starts clear of it.</summary>
    public static Vector2[] MortarHull() => new[] { new Vector2(-0.85f, -0.62f), new Vector2(0.85f, -0.62f), new Vector2(0.6f, 0.76f), new Vector2(-0.6f, 0.76f) };

    /// <summary>The mortar shell, nose up: a teardrop with tail fins.</summary>
    public static Sprite MortarShell()
    {
        var d = new VectorDrawing { circleSegments = 20 };
        var fin = Color.Rgb(60, 64, 56);
        // The tail reaches up to y = -0.1 while the body's ellipse comes down to -0.155. Painting
        // the body afterwards hides the joint.
        var tail = Pts(-0.1f, -0.3f, 0.1f, -0.3f, 0.05f, -0.1f, -0.05f, -0.1f);
        d.Polygon(Offset(tail, 0.02f), Ink);
        d.Polygon(tail, fin);
        d.Line(new Vector2(0, -0.3f), new Vector2(0, -0.12f), 0.025f, Mul(fin, 0.7f));
        d.Ellipse(new Vector2(0, 0.02f), new Vector2(0.145f, 0.2f), Ink);
        d.Ellipse(new Vector2(0, 0.02f), new Vector2(0.12f, 0.175f), Color.Rgb(96, 108, 74));
        d.Ellipse(new Vector2(-0.035f, 0.06f), new Vector2(0.04f, 0.1f), Color.Rgb(140, 154, 112));
        // The band is 0.235 wide where the body measures about 0.225, so it covers the full width
        // yet stays within the dark outline.
        d.Rect(new Vector2(0, -0.04f), new Vector2(0.235f, 0.04f), Color.Rgb(226, 186, 56));
        d.Ellipse(new Vector2(0, 0.17f), new Vector2(0.05f, 0.035f), Color.Rgb(180, 140, 60));
        return d.ToSprite("minobacacRaketa");
    }

    // ---------------------------------------------------------------- cannon

    /// <summary>Axis of the cannon's barrel: from the breech up and to the left to the muzzle, the way it shoots.</summary>
    public static (Vector2 breech, Vector2 muzzle) CannonBarrel() => (new Vector2(0.72f, 0.08f), new Vector2(-1.2f, 0.5f));

    /// <summary>
    /// Paints the trail, then the barrel with its rings, then the fuse, and the wheel last because
    /// it stands in front of them.
    /// </summary>
    public static Sprite Cannon()
    {
        var d = new VectorDrawing { circleSegments = 32 };
        var iron = Color.Rgb(58, 60, 68);
        var wood = Color.Rgb(132, 84, 44);
        var (breech, muzzle) = CannonBarrel();
        var axis = Vector2.Normalize(muzzle - breech);
        var n = new Vector2(-axis.Y, axis.X);

        // The trail of the carriage on the floor behind, under the barrel.
        var trail = Pts(-0.5f, -0.2f, 1.0f, -0.56f, 1.08f, -0.4f, -0.35f, 0.06f);
        d.Polygon(Offset(trail, Rim), Ink);
        Shade(d, trail, wood);

        // The barrel, tapering to the muzzle, with its rings.
        var barrel = new List<Vector2>
        {
            breech - n * 0.3f, muzzle - n * 0.2f - axis * 0.02f, muzzle + axis * 0.04f - n * 0.26f, muzzle + axis * 0.04f + n * 0.26f,
            muzzle + n * 0.2f - axis * 0.02f, breech + n * 0.3f,
        };
        // The knobs behind the breech are painted before the barrel, whose rear end then covers
        // part of the larger one.
        d.Circle(breech - axis * 0.12f, 0.2f, Ink);
        d.Circle(breech - axis * 0.12f, 0.16f, iron);
        d.Circle(breech - axis * 0.3f, 0.1f, Ink);
        d.Circle(breech - axis * 0.3f, 0.07f, iron);
        // The barrel narrows from 0.3 to 0.2 on either side of its axis, then widens to 0.26 over
        // the last 0.06 to form the muzzle's lip.
        d.Polygon(Offset(barrel, Rim), Ink);
        d.Polygon(barrel, iron);
        d.Polygon(new List<Vector2> { breech + n * 0.12f, muzzle + n * 0.1f, muzzle + n * 0.18f, breech + n * 0.24f }, Lift(iron, 0.22f));
        d.Polygon(new List<Vector2> { breech - n * 0.3f, muzzle - n * 0.2f, muzzle - n * 0.1f, breech - n * 0.16f }, Mul(iron, 0.72f));
        foreach (float t in new[] { 0.12f, 0.42f, 0.9f })
        {
            var c = Vector2.Lerp(breech, muzzle, t);
            // Follows the barrel's taper at t and adds 0.03 so the ring stands out: at t = 0.42
            // that is 0.3 - 0.042 + 0.03 = 0.288.
            float w = 0.3f - 0.1f * t + 0.03f;
            d.Line(c - n * w, c + n * w, 0.07f, Ink);
            d.Line(c - n * (w - 0.02f), c + n * (w - 0.02f), 0.04f, Lift(iron, 0.12f));
        }
        d.Ellipse(muzzle + axis * 0.04f, new Vector2(0.06f, 0.18f), Color.Rgb(16, 16, 18));
        // The touch hole and fuse at the breech, where the smoke comes out.
        var hole = breech + n * 0.3f - axis * 0.02f;
        d.Circle(hole, 0.05f, Ink);
        d.Stroke(new List<Vector2> { hole, hole + new Vector2(0.06f, 0.08f), hole + new Vector2(0.02f, 0.14f) }, 0.025f, Color.Rgb(200, 170, 120));
        d.Circle(hole + new Vector2(0.02f, 0.15f), 0.025f, Color.Rgb(255, 150, 40));

        // The wheel in front.
        var hub = new Vector2(-0.12f, -0.14f);
        d.Circle(hub, 0.5f, Ink);
        d.Circle(hub, 0.45f, Mul(wood, 0.85f));
        d.Ring(hub, 0.41f, 0.06f, Color.Rgb(70, 66, 66));
        for (int i = 0; i < 10; i++)
        {
            // Ten spokes 36 degrees apart. The 9 degree start keeps them off the exact horizontal
            // and vertical.
            var dir = Mathf.Rotate(Vector2.UnitX, i * 36f + 9f);
            d.Line(hub + dir * 0.08f, hub + dir * 0.36f, 0.06f, Lift(wood, 0.12f));
        }
        d.Circle(hub, 0.12f, Ink).Circle(hub, 0.09f, Color.Rgb(110, 106, 104)).Circle(hub, 0.035f, Ink);
        return d.ToSprite("top");
    }

    /// <summary>The cannon's collider outline: wheel, trail and barrel.</summary>
    public static Vector2[] CannonHull()
    {
        var (breech, muzzle) = CannonBarrel();
        var axis = Vector2.Normalize(muzzle - breech);
        var n = new Vector2(-axis.Y, axis.X);
        // The wheel's limits come from its hub at (-0.12, -0.14) and outline radius 0.5: the
        // bottom at -0.64 and the left edge at -0.62. Moving or resizing the wheel in Cannon means
        // changing these numbers too.
        return Hull(new List<Vector2>
        {
            new(-0.55f, -0.64f), new(0.3f, -0.64f), new(1.08f, -0.56f), breech + n * 0.3f - axis * 0.3f,
            muzzle + n * 0.26f, muzzle - n * 0.26f, new(-0.62f, -0.3f),
        }).ToArray();
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>A flat fill with a darker lower third and a lighter top edge.</summary>
    private static void Shade(VectorDrawing d, List<Vector2> shape, Color c)
    {
        // The height is measured first so that the bands scale with the shape. The launcher's box,
        // from -0.4 to 0.22, is darkened below about -0.2 and lightened above about 0.12.
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var p in shape) { lo = Math.Min(lo, p.Y); hi = Math.Max(hi, p.Y); }
        d.Polygon(shape, c);
        // To keep what lies below a height, both the direction and the distance are negated.
        var low = Polygons.ClipHalfPlane(shape, -Vector2.UnitY, -(lo + (hi - lo) * 0.32f));
        // Fewer than three points enclose no area, so such a remainder is not painted.
        if (low.Count >= 3) d.Polygon(low, Mul(c, 0.8f));
        var top = Polygons.ClipHalfPlane(shape, Vector2.UnitY, hi - (hi - lo) * 0.16f);
        if (top.Count >= 3) d.Polygon(top, Lift(c, 0.25f));
    }

    /// <summary>
    /// Returns a new list and leaves path unchanged, which Bow relies on when it uses the stave
    /// again.
    /// </summary>
    private static List<Vector2> Shift(List<Vector2> path, Vector2 by) => path.ConvertAll(p => p + by);

    /// <summary>
    /// Goes round the four corners counter-clockwise from the bottom right, with four points on
    /// each arc, sixteen altogether. r must not exceed half the shorter side, or the arc centres
    /// would pass each other.
    /// </summary>
    private static List<Vector2> RoundBox(float x0, float y0, float x1, float y1, float r)
    {
        var p = new List<Vector2>();
        (Vector2 c, float a)[] corners = { (new(x1 - r, y0 + r), -90f), (new(x1 - r, y1 - r), 0f), (new(x0 + r, y1 - r), 90f), (new(x0 + r, y0 + r), 180f) };
        foreach (var (c, a) in corners)
        {
            // Each arc covers 90 degrees in steps of 30 from its starting angle. The bottom right
            // one starts at -90, straight below its centre, and ends at 0, straight to its right.
            for (int i = 0; i <= 3; i++) p.Add(c + Mathf.Rotate(new Vector2(r, 0), a + i * 30f));
        }
        return p;
    }

    /// <summary>A polyline widened by a width per point into a polygon.</summary>
    private static List<Vector2> TaperedBand(List<Vector2> path, List<float> widths)
    {
        // Needs at least two points, a width for each, and neighbours that do not coincide, as a
        // direction of zero length cannot be normalised.
        var left = new List<Vector2>();
        var right = new List<Vector2>();
        for (int i = 0; i < path.Count; i++)
        {
            // The direction at an inner point runs from the previous point to the next, which
            // smooths the bend. The two ends have one neighbour and use that segment alone.
            var t = i == 0 ? path[1] - path[0] : i == path.Count - 1 ? path[i] - path[i - 1] : path[i + 1] - path[i - 1];
            var n = Vector2.Normalize(new Vector2(-t.Y, t.X)) * (widths[i] / 2);
            left.Add(path[i] + n);
            right.Add(path[i] - n);
        }
        // The right side is reversed so that the outline goes out along the left and comes back
        // along the right. Without this the polygon would cross itself.
        right.Reverse();
        left.AddRange(right);
        return left;
    }

    /// <summary>The convex hull, counter-clockwise.</summary>
    private static List<Vector2> Hull(List<Vector2> points)
    {
        // Sorting by x, then y, lets the first pass build the lower edge from left to right and
        // the second, over the reversed list, the upper edge back again. The list must not be
        // empty.
        var p = points.OrderBy(q => q.X).ThenBy(q => q.Y).ToList();
        var hull = new List<Vector2>();
        for (int pass = 0; pass < 2; pass++)
        {
            // Marks where this pass begins, so the second pass cannot remove points that the first
            // one settled.
            int start = hull.Count;
            // Before a point is added, earlier ones that would make a right turn or no turn are
            // dropped, which also removes duplicates and points along a straight edge.
            foreach (var q in p)
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], q) <= 0) hull.RemoveAt(hull.Count - 1);
                hull.Add(q);
            }
            // The last point of a pass is also the first of the next, or of the whole outline, so
            // it is removed to avoid appearing twice.
            hull.RemoveAt(hull.Count - 1);
            p.Reverse();
        }
        return hull;

        // Positive when the path from o through a to b turns left, zero when the three lie on one
        // line.
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
    }
}
