/*
 * Draws hand tools as vector sprites and supplies a collider box for each, both looked up by name
 * in the Items table. Tool finds the entry and runs its draw method, which paints into a new
 * VectorDrawing from back to front and returns a sprite; ToolBox returns the hand-written corners
 * from the same entry. The draw methods build outlines with Path, cut highlights and shadows out
 * of them with Clip, and make dark rims by painting a grown Ink copy first. Because later shapes
 * cover earlier ones, moving a draw call can expose a rim or a joint that was hidden.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Hand tools and melee items, in world units around the point where a hand holds them,
/// with the business end along +x.
/// </summary>
public static class ToolArt
{
    private static readonly Color Ink = Color.Rgb(22, 22, 26);
    /// <summary>
    /// Default rim width for Shape and Box. Many draw methods declare a thinner local ol for small
    /// items; there it has to be passed to the helpers explicitly, or the rim falls back to this
    /// value.
    /// </summary>
    private const float Ol = 0.03f;

    private static readonly Color Steel = Color.Rgb(184, 190, 202);
    private static readonly Color SteelDark = Color.Rgb(122, 128, 142);
    private static readonly Color SteelLight = Color.Rgb(236, 240, 246);
    private static readonly Color Chrome = Color.Rgb(206, 212, 222);

    /// <summary>
    /// Keeps the draw method itself rather than a finished sprite, so building the table paints
    /// nothing. The corners are typed in by hand and are not measured from the picture, so a change
    /// to a tool's outline needs a matching look at its box.
    /// </summary>
    private sealed record Item(Func<Sprite> draw, Vector2 min, Vector2 max);

    /// <summary>
    /// The keys are matched exactly, including case. Each draw method repeats its key in its
    /// ToSprite call, so a renamed item needs both strings changed.
    /// </summary>
    private static readonly Dictionary<string, Item> Items = new()
    {
        ["noz1"] = new(KitchenKnife, new(-0.21f, -0.09f), new(0.76f, 0.06f)),
        ["noz2"] = new(CombatKnife, new(-0.22f, -0.08f), new(0.65f, 0.07f)),
        ["pinceta"] = new(Tweezers, new(-0.29f, -0.04f), new(0.29f, 0.04f)),
        ["igla"] = new(Needle, new(-0.25f, -0.04f), new(0.25f, 0.04f)),
        ["baklja1"] = new(Torch, new(-0.37f, -0.065f), new(0.42f, 0.065f)),
        ["suriken1"] = new(Shuriken, new(-0.16f, -0.16f), new(0.16f, 0.16f)),
        ["pikado"] = new(Dart, new(-0.265f, -0.04f), new(0.27f, 0.04f)),
        ["merac"] = new(TapeMeasure, new(-0.2f, -0.17f), new(0.17f, 0.17f)),
        ["klesta"] = new(Pliers, new(-0.24f, -0.08f), new(0.43f, 0.08f)),
        ["cekic"] = new(Hammer, new(-0.37f, -0.14f), new(0.4f, 0.135f)),
        ["sekira1"] = new(Axe, new(-0.46f, -0.1f), new(0.48f, 0.29f)),
        ["skalpel"] = new(Scalpel, new(-0.21f, -0.04f), new(0.335f, 0.04f)),
        ["sestar"] = new(Compasses, new(-0.28f, -0.07f), new(0.31f, 0.07f)),
        ["makaze"] = new(Scissors, new(-0.29f, -0.1f), new(0.29f, 0.1f)),
        ["guitar"] = new(Guitar, new(-0.96f, -0.24f), new(0.49f, 0.24f)),
        ["cetkica"] = new(Toothbrush, new(-0.3f, -0.04f), new(0.29f, 0.055f)),
        ["cetka"] = new(ScrubBrush, new(-0.27f, -0.1f), new(0.27f, 0.095f)),
        ["soker1"] = new(StunGun, new(-0.25f, -0.11f), new(0.27f, 0.1f)),
        ["pegla"] = new(ClothesIron, new(-0.275f, -0.31f), new(0.48f, 0.03f)),
        ["busilica1"] = new(PowerDrill, new(-0.27f, -0.27f), new(0.56f, 0.28f)),
        ["handlampa1"] = new(Flashlight, new(-0.31f, -0.068f), new(0.255f, 0.068f)),
        ["laser1"] = new(LaserPointer, new(-0.265f, -0.04f), new(0.275f, 0.04f)),
    };

    /// <summary>Every item name this class draws.</summary>
    public static IReadOnlyCollection<string> Names => Items.Keys;

    /// <summary>
    /// Paints the picture again on each call, as no sprite is kept in this class. An unknown name
    /// throws ArgumentException, and a null name already throws inside the dictionary lookup.
    /// </summary>
    public static Sprite Tool(string name) =>
        Items.TryGetValue(name, out var item) ? item.draw() : throw new ArgumentException($"No tool picture named '{name}'.", nameof(name));

    /// <summary>The box of the item's body, for its collider.</summary>
    public static (Vector2 min, Vector2 max) ToolBox(string name) =>
        Items.TryGetValue(name, out var item) ? (item.min, item.max) : throw new ArgumentException($"No tool named '{name}'.", nameof(name));

    // ---------------------------------------------------------------- blades

    private static Sprite KitchenKnife()
    {
        const float ol = 0.028f;
        var d = new VectorDrawing { circleSegments = 14 };
        // The number at the end of a Q or C call is how many straight pieces the curve is cut
        // into. The path is left open, and the polygon closes itself from the last point back to
        // the first.
        var handle = new Path().M(0.17f, 0.044f).L(-0.14f, 0.046f).Q(-0.195f, 0.046f, -0.195f, 0f, 5)
            .Q(-0.195f, -0.052f, -0.145f, -0.05f, 5).Q(-0.05f, -0.04f, 0.17f, -0.046f, 5).pts;
        Shape(d, handle, Color.Rgb(112, 66, 40), ol);
        // Clip keeps the points where dot(p, normal) is at most the limit. With normal (0, -1) and
        // limit -0.02 that reads -y <= -0.02, so the part with y >= 0.02 stays as the lit top. The
        // next call uses (0, 1) and -0.028 and keeps y <= -0.028 for the shaded bottom. The same
        // two forms recur in the other tools.
        d.Polygon(Clip(handle, new Vector2(0, -1), -0.02f), Color.Rgb(152, 98, 60));
        d.Polygon(Clip(handle, new Vector2(0, 1), -0.028f), Color.Rgb(84, 48, 30));
        foreach (float x in new[] { -0.11f, 0f, 0.11f })
        {
            d.Circle(new Vector2(x, 0f), 0.018f, Ink);
            d.Circle(new Vector2(x, 0f), 0.012f, Steel);
            d.Circle(new Vector2(x - 0.004f, 0.004f), 0.005f, SteelLight);
        }

        var bolster = new Path().M(0.16f, 0.048f).L(0.2f, 0.048f).L(0.2f, -0.078f).Q(0.18f, -0.064f, 0.16f, -0.05f, 3).pts;
        Shape(d, bolster, Steel, ol);
        d.Rect(new Vector2(0.172f, -0.005f), new Vector2(0.008f, 0.08f), SteelLight);

        // The cutting edge is kept as its own list, ordered from heel to tip, because it is used
        // three times: as part of the blade's outline, as the base of the bright band and as the
        // thin line along the edge.
        var edge = new Path().M(0.199f, -0.08f).L(0.43f, -0.08f).C(0.57f, -0.08f, 0.68f, -0.045f, 0.75f, 0.006f, 10).pts;
        var blade = new List<Vector2>(edge);
        // The second path must start at the tip so that its curve has the right starting point,
        // but the edge already ends there. Skip(1) drops that repeated point.
        blade.AddRange(new Path().M(0.75f, 0.006f).C(0.71f, 0.032f, 0.64f, 0.046f, 0.55f, 0.046f, 8).L(0.199f, 0.046f).pts.Skip(1));
        Shape(d, blade, Color.Rgb(176, 184, 198), ol);
        // Band pairs the points of both lists by index, and Lift returns as many as it was given.
        // Lift's height falls with the square of the index, not of the distance: with 12 points it
        // is 0.032 at index 0, still about 0.0317 at index 1, and 0 at the tip.
        Band(d, edge, Lift(edge, 0.032f), Color.Rgb(222, 228, 238));
        // Leaving out the last point stops the bright line one piece short of the tip, where the
        // blade is too narrow for it.
        Polyline(d, edge.Take(edge.Count - 1).ToList(), 0.008f, Color.Rgb(250, 252, 255));
        d.Line(new Vector2(0.21f, 0.033f), new Vector2(0.57f, 0.033f), 0.01f, Color.Rgb(214, 220, 230));
        d.Line(new Vector2(0.21f, -0.016f), new Vector2(0.48f, -0.016f), 0.006f, Color.Rgb(156, 164, 178));
        return d.ToSprite("noz1");
    }

    private static Sprite CombatKnife()
    {
        const float ol = 0.028f;
        var d = new VectorDrawing { circleSegments = 14 };
        Box(d, new Vector2(-0.19f, 0f), new Vector2(0.04f, 0.09f), 0.018f, SteelDark, ol);
        d.Circle(new Vector2(-0.19f, 0f), 0.012f, Ink);

        var grip = new Path().M(0.135f, 0.046f).L(-0.175f, 0.048f).L(-0.175f, -0.048f)
            .Q(-0.14f, -0.066f, -0.105f, -0.052f, 4).Q(-0.07f, -0.066f, -0.035f, -0.052f, 4).Q(0f, -0.066f, 0.035f, -0.052f, 4)
            .Q(0.085f, -0.066f, 0.135f, -0.048f, 4).pts;
        Shape(d, grip, Color.Rgb(60, 66, 56), ol);
        d.Polygon(Clip(grip, new Vector2(0, -1), -0.024f), Color.Rgb(90, 98, 82));
        // Adding the step up from -0.15 gives eight grooves, the last near x = 0.116, which stays
        // inside the grip's end at 0.135.
        for (float x = -0.15f; x < 0.13f; x += 0.038f)
        {
            d.Line(new Vector2(x, -0.04f), new Vector2(x, 0.04f), 0.01f, Color.Rgb(34, 36, 32));
        }

        var edge = new Path().M(0.16f, -0.07f).L(0.36f, -0.07f).C(0.47f, -0.07f, 0.58f, -0.046f, 0.64f, 0.01f, 10).pts;
        var top = new Path().M(0.64f, 0.01f).Q(0.55f, 0.02f, 0.47f, 0.048f, 6).L(0.16f, 0.048f);
        var blade = new List<Vector2>(edge);
        blade.AddRange(top.pts.Skip(1));
        var teeth = new List<List<Vector2>>();
        // Six saw teeth sit side by side from x = 0.2 to 0.38. Their bases at y = 0.036 lie below
        // the blade's back at 0.048, so teeth and blade overlap without a gap.
        for (int i = 0; i < 6; i++)
        {
            float x = 0.2f + i * 0.03f;
            teeth.Add(new List<Vector2> { new(x, 0.036f), new(x + 0.03f, 0.036f), new(x + 0.03f, 0.05f), new(x + 0.026f, 0.05f), new(x, 0.07f) });
        }
        // The teeth are painted in two steps around the blade. Their ink goes down first so the
        // blade covers the part that would cross it, and their colour goes on after the blade so
        // that it covers the blade's own rim where they join.
        foreach (var t in teeth) d.Polygon(Inflate(t, ol * 0.8f), Ink);
        Shape(d, blade, Color.Rgb(98, 104, 116), ol);
        foreach (var t in teeth) d.Polygon(t, Color.Rgb(130, 136, 150));
        Band(d, edge, Lift(edge, 0.036f), Color.Rgb(172, 178, 192));
        Polyline(d, edge.Take(edge.Count - 1).ToList(), 0.008f, Color.Rgb(228, 234, 242));
        d.Capsule(new Vector2(0.2f, 0.006f), new Vector2(0.42f, 0.006f), 0.014f, Color.Rgb(62, 66, 76));
        d.Line(new Vector2(0.2f, -0.006f), new Vector2(0.42f, -0.006f), 0.004f, Color.Rgb(150, 156, 170));

        // The guard spans x = 0.132 to 0.162 and is painted after the grip, which ends at 0.135,
        // and the blade, which starts at 0.16, so it hides the gap between the two.
        Box(d, new Vector2(0.147f, 0f), new Vector2(0.03f, 0.15f), 0.012f, Steel, ol);
        d.Rect(new Vector2(0.141f, 0f), new Vector2(0.007f, 0.13f), SteelLight);
        return d.ToSprite("noz2");
    }

    private static Sprite Scalpel()
    {
        const float ol = 0.018f;
        var d = new VectorDrawing { circleSegments = 12 };
        var blade = new Path().M(0.15f, 0.014f).L(0.29f, 0.014f).Q(0.322f, 0.014f, 0.335f, 0.004f, 4)
            .C(0.32f, -0.028f, 0.26f, -0.036f, 0.2f, -0.03f, 8).L(0.15f, -0.014f).pts;
        Shape(d, blade, Color.Rgb(210, 216, 228), ol);
        d.Polygon(Clip(blade, new Vector2(0, 1), -0.01f), Color.Rgb(244, 247, 252));
        d.Line(new Vector2(0.17f, 0.006f), new Vector2(0.29f, 0.006f), 0.005f, Color.Rgb(160, 168, 182));

        var handle = new Path().M(-0.2f, 0.016f).L(0.17f, 0.012f).L(0.17f, -0.012f).L(-0.2f, -0.016f).Q(-0.215f, 0f, -0.2f, 0.016f, 3).pts;
        // The closing curve ends on the path's first point. Inflate drops such a repeat by itself,
        // but Shape also passes the list unchanged to Polygon for the fill, so the copy is removed
        // here.
        handle.RemoveAt(handle.Count - 1);
        Shape(d, handle, Color.Rgb(150, 158, 172), ol);
        d.Rect(new Vector2(-0.02f, 0.008f), new Vector2(0.36f, 0.006f), Color.Rgb(214, 220, 230));
        for (float x = -0.1f; x < 0.06f; x += 0.018f)
        {
            d.Line(new Vector2(x, -0.012f), new Vector2(x + 0.006f, 0.002f), 0.005f, Color.Rgb(96, 102, 116));
        }
        return d.ToSprite("skalpel");
    }

    private static Sprite Scissors()
    {
        const float ol = 0.024f;
        var d = new VectorDrawing { circleSegments = 14 };
        var orange = Color.Rgb(242, 132, 28);
        var orangeDark = Color.Rgb(190, 90, 16);

        for (int k = 0; k < 2; k++)
        {
            // The blade is described once, with its cutting edge along y = 0, and s mirrors it.
            // Mirroring reverses the order in which the points run round the shape; Inflate works
            // out that direction itself, so the rim still grows outwards.
            float s = k == 0 ? -1f : 1f;
            var blade = new Path().M(-0.03f, 0f).L(0.29f, 0.001f).C(0.21f, 0.03f, 0.1f, 0.042f, -0.03f, 0.036f, 8).pts
                .Select(p => new Vector2(p.X, p.Y * s)).ToList();
            // The bevel keeps s * y <= 0.013, the strip beside the cutting edge. It has to be cut
            // before the blade is turned, because the limit is measured from the untilted edge.
            var bevel = Clip(blade, new Vector2(0, s), 0.013f);
            // The two blades turn 4 degrees in opposite directions about the origin, which opens
            // the scissors by 8 degrees. The screw is painted at the origin too, so it sits on the
            // point the blades turn around.
            Shape(d, Turn(blade, 4f * s), Color.Rgb(184, 190, 204), ol);
            d.Polygon(Turn(bevel, 4f * s), Color.Rgb(226, 232, 242));
            d.Line(Mathf.Rotate(new Vector2(-0.01f, 0.004f * s), 4f * s), Mathf.Rotate(new Vector2(0.26f, 0.004f * s), 4f * s), 0.005f, SteelLight);
        }

        var loops = new[] { (c: new Vector2(-0.2f, 0.052f), r: new Vector2(0.056f, 0.036f)), (c: new Vector2(-0.205f, -0.053f), r: new Vector2(0.076f, 0.038f)) };
        var shanks = new[] { (a: new Vector2(-0.15f, 0.04f), b: new Vector2(0.01f, 0.008f)), (a: new Vector2(-0.14f, -0.04f), b: new Vector2(0.01f, -0.008f)) };
        // Shanks and loops get all their ink before any orange. Painting them one by one would lay
        // the ink of a later piece across the colour of an earlier one where they join.
        foreach (var (a, b) in shanks) d.Capsule(a, b, 0.04f + 2 * ol, Ink);
        foreach (var (c, r) in loops) EllipseRing(d, c, r, 0.028f + 2 * ol, Ink);
        foreach (var (a, b) in shanks) d.Capsule(a, b, 0.04f, orange);
        foreach (var (c, r) in loops)
        {
            EllipseRing(d, c, r, 0.028f, orange);
            EllipseRing(d, c + new Vector2(0, -0.005f), r - new Vector2(0.004f, 0.004f), 0.008f, orangeDark);
        }
        d.Line(new Vector2(-0.13f, 0.05f), new Vector2(-0.02f, 0.024f), 0.007f, Color.Rgb(255, 190, 120));
        d.Circle(Vector2.Zero, 0.024f, Ink);
        d.Circle(Vector2.Zero, 0.017f, Steel);
        d.Line(new Vector2(-0.01f, 0f), new Vector2(0.01f, 0f), 0.005f, SteelDark);
        return d.ToSprite("makaze");
    }

    // ---------------------------------------------------------------- small steel

    private static Sprite Tweezers()
    {
        const float ol = 0.012f;
        var d = new VectorDrawing { circleSegments = 12 };
        var arms = new List<(List<Vector2> pts, List<float> w)>();
        for (int k = 0; k < 2; k++)
        {
            float s = k == 0 ? 1f : -1f;
            // An arm is a chain of three points with a width for each: thick at the closed end,
            // bowed outwards at x = 0.05 and thin at the tip. The lists are read by index, so they
            // must stay equally long.
            arms.Add((new List<Vector2> { new(-0.27f, 0.01f * s), new(0.05f, 0.032f * s), new(0.285f, 0.004f * s) }, new List<float> { 0.016f, 0.014f, 0.006f }));
        }
        // Both arms are outlined before either is filled, because they nearly touch at both ends
        // and the second rim would otherwise cover the first arm's steel.
        foreach (var (pts, w) in arms) TaperChainOutline(d, pts, w, ol);
        d.RoundedRect(new Vector2(-0.27f, 0f), new Vector2(0.036f + 2 * ol, 0.036f + 2 * ol), 0.018f + ol, Ink);
        foreach (var (pts, w) in arms) TaperChainFill(d, pts, w, Color.Rgb(182, 188, 200));
        d.RoundedRect(new Vector2(-0.27f, 0f), new Vector2(0.036f, 0.036f), 0.018f, Color.Rgb(160, 166, 180));
        d.Line(new Vector2(-0.26f, 0.014f), new Vector2(0.05f, 0.036f), 0.004f, SteelLight);
        d.Line(new Vector2(0.05f, 0.036f), new Vector2(0.26f, 0.01f), 0.003f, SteelLight);
        d.Line(new Vector2(-0.26f, -0.014f), new Vector2(0.05f, -0.036f), 0.004f, Color.Rgb(130, 136, 150));
        for (int k = 0; k < 2; k++)
        {
            float s = k == 0 ? 1f : -1f;
            for (float x = -0.06f; x < 0.05f; x += 0.015f)
            {
                // Follows the middle of the arm's first segment, which climbs from 0.01 at x =
                // -0.27 to 0.032 at x = 0.05. At x = -0.06 it gives 0.01 + 0.21 / 0.32 * 0.022,
                // about 0.024. If the arm's points change, these numbers have to change with them.
                float y = (0.01f + (x + 0.27f) / 0.32f * 0.022f) * s;
                d.Line(new Vector2(x, y - 0.005f), new Vector2(x, y + 0.005f), 0.004f, Color.Rgb(108, 114, 128));
            }
        }
        return d.ToSprite("pinceta");
    }

    private static Sprite Needle()
    {
        const float ol = 0.01f;
        var d = new VectorDrawing { circleSegments = 12 };
        var body = new Path().M(0.25f, 0f).Q(0.16f, 0.006f, 0.08f, 0.008f, 5).L(-0.16f, 0.008f).Q(-0.2f, 0.012f, -0.235f, 0.012f, 3)
            .Q(-0.25f, 0.011f, -0.25f, 0f, 3).Q(-0.25f, -0.011f, -0.235f, -0.012f, 3).Q(-0.2f, -0.012f, -0.16f, -0.008f, 3)
            .L(0.08f, -0.008f).Q(0.16f, -0.006f, 0.25f, 0f, 5).pts;
        // The outline begins and ends at the needle's point, so the last entry repeats the first
        // and is removed before the fill.
        body.RemoveAt(body.Count - 1);
        Shape(d, body, Color.Rgb(200, 208, 220), ol);
        d.Polygon(Clip(body, new Vector2(0, 1), -0.002f), Color.Rgb(136, 144, 160));
        d.Line(new Vector2(-0.16f, 0.004f), new Vector2(0.15f, 0.003f), 0.003f, Color.Rgb(255, 255, 255));
        d.Capsule(new Vector2(-0.232f, 0f), new Vector2(-0.182f, 0f), 0.008f, Ink);
        Sparkle(d, new Vector2(0.04f, 0.005f), 0.024f, Color.Rgb(255, 255, 255, 235));
        return d.ToSprite("igla");
    }

    private static Sprite Shuriken()
    {
        const float ol = 0.028f;
        var d = new VectorDrawing { circleSegments = 16 };
        const float tipR = 0.185f, innerR = 0.052f, holeR = 0.026f;
        var star = new List<Vector2>();
        // Even indices are tips at 0, 90, 180 and 270 degrees, and odd ones are the notches
        // between them. StarPieces depends on this alternation and on there being eight points.
        for (int i = 0; i < 8; i++) star.Add(Mathf.Rotate(new Vector2(i % 2 == 0 ? tipR : innerR, 0), i * 45f));
        var grown = Inflate(star, ol);
        // Inflate turns each sharp tip into three points, so the grown star has 16 instead of 8.
        // For each of the eight directions this picks the grown point that lies closest in angle,
        // which restores the tip and notch order StarPieces needs.
        var outline = Enumerable.Range(0, 8).Select(i => grown.OrderBy(p => AngleGap(p, i * 45f)).First()).ToList();
        // The ink star gets a smaller hole than the steel one, about 0.006 against 0.026, so a
        // dark rim also shows inside the opening.
        StarPieces(d, outline, holeR - ol * 0.7f, _ => Ink);
        StarPieces(d, star, holeR, i => i % 2 == 0 ? Color.Rgb(96, 102, 116) : Color.Rgb(156, 164, 178));
        for (int i = 0; i < 4; i++)
        {
            var dir = Mathf.Rotate(Vector2.UnitX, i * 90f);
            d.Line(dir * 0.06f, dir * 0.165f, 0.006f, Color.Rgb(222, 228, 238));
        }
        d.Ring(Vector2.Zero, holeR + 0.011f, 0.014f, Color.Rgb(200, 206, 218));
        return d.ToSprite("suriken1");

        // Absolute angle between a point's direction and deg, taken the short way round. Atan2
        // gives -180 to 180 while deg runs up to 315, so the difference is folded into -180 to
        // 180. A point at -45 degrees compared with 315 gives -360, which folds to 0.
        static float AngleGap(Vector2 p, float deg)
        {
            float a = MathF.Atan2(p.Y, p.X) * Mathf.Rad2Deg - deg;
            a = ((a % 360f) + 540f) % 360f - 180f;
            return MathF.Abs(a);
        }
    }

    private static Sprite Dart()
    {
        const float ol = 0.014f;
        var d = new VectorDrawing { circleSegments = 12 };
        var red = Color.Rgb(224, 40, 52);
        for (int k = 0; k < 2; k++)
        {
            float s = k == 0 ? 1f : -1f;
            var flight = new List<Vector2> { new(-0.12f, 0.006f * s), new(-0.18f, 0.036f * s), new(-0.262f, 0.036f * s), new(-0.262f, 0.006f * s) };
            Shape(d, flight, red, ol);
            d.Polygon(new List<Vector2> { new(-0.2f, 0.006f * s), new(-0.2f, 0.036f * s), new(-0.222f, 0.036f * s), new(-0.222f, 0.006f * s) }, Color.Rgb(250, 250, 250));
            d.Polygon(new List<Vector2> { new(-0.125f, 0.008f * s), new(-0.165f, 0.028f * s), new(-0.175f, 0.024f * s), new(-0.14f, 0.008f * s) }, Color.Rgb(255, 120, 120));
        }
        // The shaft is painted after both halves of the flight and covers their inner edges at y =
        // 0.006 and -0.006, so the two halves look like one piece.
        Rod(d, new Vector2(-0.25f, 0f), new Vector2(-0.04f, 0f), 0.014f, Color.Rgb(44, 46, 54), ol);
        d.Rect(new Vector2(-0.1f, 0f), new Vector2(0.012f, 0.018f), Color.Rgb(100, 104, 116));
        var tip = new List<Vector2> { new(0.125f, 0.008f), new(0.27f, 0f), new(0.125f, -0.008f) };
        Shape(d, tip, Steel, ol);
        d.Line(new Vector2(0.13f, 0.003f), new Vector2(0.24f, 0.001f), 0.003f, SteelLight);
        // The barrel spans x = -0.04 to 0.13 and is painted last of the three main parts, hiding
        // the shaft's end at -0.04 and the tip's root at 0.125.
        Box(d, new Vector2(0.045f, 0f), new Vector2(0.17f, 0.032f), 0.011f, Color.Rgb(206, 164, 64), ol);
        d.Rect(new Vector2(0.045f, 0.008f), new Vector2(0.15f, 0.007f), Color.Rgb(246, 216, 130));
        for (float x = -0.01f; x < 0.11f; x += 0.02f)
        {
            d.Rect(new Vector2(x, 0f), new Vector2(0.006f, 0.032f), Color.Rgb(130, 94, 30));
        }
        return d.ToSprite("pikado");
    }

    private static Sprite Compasses()
    {
        const float ol = 0.02f;
        var d = new VectorDrawing { circleSegments = 12 };
        var upper = (pts: new List<Vector2> { new(-0.17f, 0.012f), new(0.22f, 0.056f) }, w: new List<float> { 0.03f, 0.022f });
        var lower = (pts: new List<Vector2> { new(-0.17f, -0.012f), new(0.19f, -0.054f) }, w: new List<float> { 0.03f, 0.022f });
        var needle = new List<Vector2> { new(0.21f, 0.06f), new(0.3f, 0.066f), new(0.315f, 0.064f), new(0.3f, 0.06f), new(0.21f, 0.052f) };
        // Needle and lead go down before the legs, so their inner ends disappear under the legs
        // and the brass holder.
        Shape(d, needle, Steel, ol * 0.7f);
        var lead = new List<Vector2> { new(0.235f, -0.05f), new(0.31f, -0.062f), new(0.235f, -0.072f) };
        Shape(d, lead, Color.Rgb(70, 70, 76), ol * 0.7f);
        // Both legs are outlined before either is filled, since they meet at the hinge and would
        // otherwise cut into each other with their rims. The head is painted later, over that
        // joint.
        TaperChainOutline(d, upper.pts, upper.w, ol);
        TaperChainOutline(d, lower.pts, lower.w, ol);
        TaperChainFill(d, upper.pts, upper.w, Chrome);
        TaperChainFill(d, lower.pts, lower.w, Chrome);
        d.Line(new Vector2(-0.14f, 0.015f), new Vector2(0.2f, 0.054f), 0.009f, Color.Rgb(44, 70, 160));
        d.Line(new Vector2(-0.14f, -0.015f), new Vector2(0.17f, -0.052f), 0.009f, Color.Rgb(44, 70, 160));
        Box(d, new Vector2(0.215f, -0.059f), new Vector2(0.046f, 0.03f), 0.008f, Color.Rgb(212, 170, 70), ol);
        d.Rect(new Vector2(0.215f, -0.051f), new Vector2(0.042f, 0.006f), Color.Rgb(246, 216, 140));

        Box(d, new Vector2(-0.25f, 0f), new Vector2(0.06f, 0.036f), 0.012f, Color.Rgb(36, 38, 44), ol);
        for (float x = -0.268f; x < -0.23f; x += 0.012f)
        {
            d.Line(new Vector2(x, -0.014f), new Vector2(x, 0.014f), 0.004f, Color.Rgb(84, 88, 98));
        }
        var head = new Path().M(-0.22f, -0.035f).L(-0.17f, -0.035f).Q(-0.13f, 0f, -0.17f, 0.035f, 5).L(-0.22f, 0.035f).pts;
        Shape(d, head, Steel, ol);
        d.Circle(new Vector2(-0.175f, 0f), 0.015f, SteelDark);
        d.Circle(new Vector2(-0.178f, 0.004f), 0.006f, SteelLight);
        return d.ToSprite("sestar");
    }

    // ---------------------------------------------------------------- wood and swinging

    private static Sprite Torch()
    {
        const float ol = 0.03f;
        var d = new VectorDrawing { circleSegments = 16 };
        var flameC = new Vector2(0.27f, 0f);
        // The glow fades to zero alpha and is painted first, so it lies behind stick and flame.
        d.RadialGradient(flameC + new Vector2(0.04f, 0f), 0.16f, Color.Rgb(255, 170, 60, 120), Color.Rgb(255, 120, 30, 0));

        var stick = new List<Vector2> { new(-0.34f, 0f), new(0.2f, 0f) };
        var widths = new List<float> { 0.05f, 0.066f };
        TaperChainOutline(d, stick, widths, ol);
        TaperChainFill(d, stick, widths, Color.Rgb(168, 110, 58));
        d.Line(new Vector2(-0.33f, 0.01f), new Vector2(0.16f, 0.014f), 0.01f, Color.Rgb(208, 152, 92));
        d.Line(new Vector2(-0.27f, -0.008f), new Vector2(-0.1f, -0.01f), 0.005f, Color.Rgb(120, 74, 36));
        d.Line(new Vector2(-0.03f, -0.012f), new Vector2(0.11f, -0.01f), 0.005f, Color.Rgb(120, 74, 36));

        var flame = FlamePoints();
        // One outline serves three flames, scaled by 0.9, 0.66 and 0.4 about the same centre. The
        // smaller ones are also shifted back by 0.01 and 0.02, which leaves more of the darker
        // colours showing towards the tips.
        d.Polygon(flame.Select(p => flameC + p * 0.9f).ToList(), Color.Rgb(232, 70, 24));
        d.Polygon(flame.Select(p => flameC + new Vector2(-0.01f, 0f) + p * 0.66f).ToList(), Color.Rgb(255, 146, 30));
        d.Polygon(flame.Select(p => flameC + new Vector2(-0.02f, 0f) + p * 0.4f).ToList(), Color.Rgb(255, 226, 110));

        // The wrapping covers x = 0.14 to 0.26, hiding the end of the stick at 0.2 and the blunt
        // back of the flame.
        Box(d, new Vector2(0.2f, 0f), new Vector2(0.12f, 0.094f), 0.034f, Color.Rgb(70, 46, 32), ol);
        for (int i = 0; i < 4; i++)
        {
            float x = 0.152f + i * 0.03f;
            d.Line(new Vector2(x - 0.012f, -0.042f), new Vector2(x + 0.012f, 0.042f), 0.01f, Color.Rgb(112, 78, 52));
        }
        d.Circle(new Vector2(0.245f, 0.028f), 0.012f, Color.Rgb(255, 150, 40));
        d.Circle(new Vector2(0.235f, -0.026f), 0.01f, Color.Rgb(255, 110, 30));
        d.Circle(new Vector2(0.258f, -0.004f), 0.009f, Color.Rgb(255, 200, 80));
        return d.ToSprite("baklja1");

        // Outline of the flame around its own origin, at full size. Nine points trace the back as
        // half an ellipse from (0, 0.12) through the left side to (0, -0.12). The curves then run
        // through three tongues, at (0.17, -0.095), (0.235, 0.01) and (0.2, 0.125), and return to
        // the start; that repeated last point is removed.
        static List<Vector2> FlamePoints()
        {
            const float w = 0.12f;
            var p = new Path();
            for (int i = 0; i <= 8; i++)
            {
                float a = (90f + i * 22.5f) * Mathf.Deg2Rad;
                p.L(MathF.Cos(a) * w * 0.6f, MathF.Sin(a) * w);
            }
            p.Q(0.08f, -0.125f, 0.17f, -0.095f, 4).Q(0.12f, -0.06f, 0.13f, -0.035f, 3)
                .Q(0.19f, -0.02f, 0.235f, 0.01f, 4).Q(0.16f, 0.03f, 0.12f, 0.05f, 3)
                .Q(0.17f, 0.1f, 0.2f, 0.125f, 4).Q(0.1f, 0.13f, 0f, w, 4);
            var pts = p.pts;
            pts.RemoveAt(pts.Count - 1);
            return pts;
        }
    }

    private static Sprite Hammer()
    {
        var d = new VectorDrawing { circleSegments = 16 };
        var handle = new List<Vector2> { new(-0.33f, 0f), new(-0.26f, 0f), new(0.31f, 0f) };
        var widths = new List<float> { 0.085f, 0.07f, 0.06f };
        TaperChainOutline(d, handle, widths, Ol);
        TaperChainFill(d, handle, widths, Color.Rgb(222, 176, 112));
        d.Line(new Vector2(-0.31f, 0.014f), new Vector2(0.26f, 0.012f), 0.012f, Color.Rgb(242, 208, 154));
        d.Line(new Vector2(-0.23f, -0.012f), new Vector2(-0.04f, -0.013f), 0.006f, Color.Rgb(180, 130, 74));
        d.Line(new Vector2(0.01f, -0.01f), new Vector2(0.2f, -0.012f), 0.006f, Color.Rgb(180, 130, 74));
        d.Rect(new Vector2(-0.29f, 0f), new Vector2(0.012f, 0.068f), Color.Rgb(180, 130, 74));

        // Middle of the head along the handle. Outline, highlights and clip limits are written
        // relative to it, so the head can be slid along the handle by this number alone.
        const float cx = 0.33f;
        var head = new Path().M(cx - 0.058f, 0.055f).L(cx - 0.058f, -0.045f).Q(cx - 0.03f, -0.095f, cx - 0.08f, -0.14f, 6)
            .C(cx + 0.0f, -0.13f, cx + 0.058f, -0.095f, cx + 0.058f, -0.045f, 7).L(cx + 0.058f, 0.055f)
            .L(cx + 0.04f, 0.07f).L(cx + 0.04f, 0.09f).L(cx + 0.06f, 0.095f).L(cx + 0.066f, 0.104f).L(cx + 0.066f, 0.126f)
            .L(cx + 0.058f, 0.135f).L(cx - 0.058f, 0.135f).L(cx - 0.066f, 0.126f).L(cx - 0.066f, 0.104f).L(cx - 0.06f, 0.095f)
            .L(cx - 0.04f, 0.09f).L(cx - 0.04f, 0.07f).pts;
        Shape(d, head, Color.Rgb(86, 92, 106));
        d.Polygon(Clip(head, new Vector2(1, 0), cx - 0.028f), Color.Rgb(130, 138, 154));
        d.Polygon(Clip(head, new Vector2(0, -1), -0.096f), Color.Rgb(206, 212, 222));
        d.Rect(new Vector2(cx, 0.124f), new Vector2(0.118f, 0.01f), Color.Rgb(246, 248, 252));
        d.Line(new Vector2(cx - 0.045f, 0.045f), new Vector2(cx - 0.045f, -0.04f), 0.01f, Color.Rgb(176, 184, 198));
        return d.ToSprite("cekic");
    }

    private static Sprite Axe()
    {
        var d = new VectorDrawing { circleSegments = 16 };
        var handle = new List<Vector2> { new(-0.42f, -0.012f), new(-0.35f, 0f), new(0.0f, 0.012f), new(0.36f, 0f) };
        var widths = new List<float> { 0.085f, 0.068f, 0.066f, 0.066f };
        TaperChainOutline(d, handle, widths, Ol);
        TaperChainFill(d, handle, widths, Color.Rgb(200, 134, 66));
        d.Line(new Vector2(-0.4f, 0.004f), new Vector2(0.0f, 0.025f), 0.012f, Color.Rgb(234, 178, 112));
        d.Line(new Vector2(0.0f, 0.025f), new Vector2(0.3f, 0.014f), 0.012f, Color.Rgb(234, 178, 112));
        d.Line(new Vector2(-0.28f, -0.012f), new Vector2(0.0f, -0.006f), 0.006f, Color.Rgb(156, 98, 44));
        d.Line(new Vector2(0.06f, -0.008f), new Vector2(0.27f, -0.014f), 0.006f, Color.Rgb(156, 98, 44));

        var p = new Path().M(0.345f, -0.11f).L(0.465f, -0.11f).L(0.465f, 0.06f).Q(0.47f, 0.17f, 0.545f, 0.27f, 6);
        // Remembers where the cutting edge starts and ends inside the head's list. The corner at
        // (0.545, 0.27) has index 8, and the edge curve adds indices 9 to 18. The later Skip(9)
        // and Take(9) keep 9 to 17, so the bright line leaves out both corners. Adding points to
        // the path before this line keeps working, because the indices are read from the list.
        int edgeStart = p.pts.Count - 1;
        p.Q(0.39f, 0.36f, 0.215f, 0.28f, 10);
        int edgeEnd = p.pts.Count;
        p.Q(0.33f, 0.17f, 0.345f, 0.06f, 6);
        var head = p.pts;
        var apex = new Vector2(0.38f, 0.262f);
        var nl = Vector2.Normalize(new Vector2(-0.045f, 0.18f));
        var nr = Vector2.Normalize(new Vector2(0.055f, 0.18f));
        // Two cuts whose borders meet at apex limit the paint to the area under a shallow peak.
        // The bare steel above it is therefore narrowest near apex and grows wider towards both
        // corners of the edge.
        var painted = Clip(Clip(head, nl, Vector2.Dot(nl, apex)), nr, Vector2.Dot(nr, apex));
        var dark = Clip(painted, new Vector2(-1, 0), -0.44f);
        var edge = head.Skip(edgeStart + 1).Take(edgeEnd - edgeStart - 2).ToList();
        // Shapes are clipped in the path's own coordinates and only then passed through Fit. Shape
        // adds the rim after the scaling, so the rim keeps its full width while the head shrinks.
        Shape(d, Fit(head), Color.Rgb(216, 222, 232));
        d.Polygon(Fit(painted), Color.Rgb(198, 36, 38));
        d.Polygon(Fit(dark), Color.Rgb(150, 24, 28));
        Polyline(d, Fit(edge), 0.012f, Color.Rgb(250, 252, 255));
        d.Rect(FitPoint(new Vector2(0.36f, 0.0f)), new Vector2(0.009f, 0.14f), Color.Rgb(234, 92, 86));
        return d.ToSprite("sekira1");

        // Scales the head to 0.9 about x = 0.405 and moves that point to x = 0.355. The corner
        // (0.545, 0.27) lands at (0.481, 0.243). Whatever belongs to the head must go through
        // this, or it drifts off the metal.
        static Vector2 FitPoint(Vector2 q) => (q - new Vector2(0.405f, 0f)) * 0.9f + new Vector2(0.355f, 0f);
        static List<Vector2> Fit(IEnumerable<Vector2> q) => q.Select(FitPoint).ToList();
    }

    private static Sprite Guitar()
    {
        var d = new VectorDrawing { circleSegments = 20 };
        var topHalf = new List<Vector2>
        {
            new(-1.0f, 0f), new(-0.985f, 0.12f), new(-0.92f, 0.205f), new(-0.81f, 0.245f), new(-0.7f, 0.23f),
            new(-0.6f, 0.18f), new(-0.53f, 0.155f), new(-0.45f, 0.168f), new(-0.36f, 0.185f), new(-0.28f, 0.16f),
            new(-0.235f, 0.09f), new(-0.225f, 0f),
        };
        // The body's length is scaled by 0.94 towards x = -0.225, so its neck end stays put and
        // the far end moves from -1.0 to about -0.954. Smoothing turns the 12 control points into
        // 34.
        var half = CatmullRom(topHalf.Select(p => new Vector2(-0.225f + (p.X + 0.225f) * 0.94f, p.Y)).ToList(), 3);
        var body = new List<Vector2>(half);
        // Mirrors the upper half below the axis, walking backwards so that the outline continues
        // in one direction. The first and last points lie on the axis and are skipped, as their
        // mirror images would be duplicates; 34 points become 66.
        for (int i = half.Count - 2; i > 0; i--) body.Add(new Vector2(half[i].X, -half[i].Y));

        const float nut = 0.295f, scale = 1.015f;
        var neck = new List<Vector2> { new(-0.3f, 0.038f), new(nut + 0.01f, 0.032f), new(nut + 0.01f, -0.032f), new(-0.3f, -0.038f) };
        var headstock = new Path().M(nut, 0.04f).L(nut + 0.06f, 0.05f).L(nut + 0.18f, 0.056f).Q(nut + 0.195f, 0.05f, nut + 0.195f, 0.03f, 3)
            .L(nut + 0.195f, -0.03f).Q(nut + 0.195f, -0.05f, nut + 0.18f, -0.056f, 3).L(nut + 0.06f, -0.05f).L(nut, -0.04f).pts;
        d.circleSegments = 8;
        // The first pass lays ink under all six pegs and the second adds the colours, so a peg's
        // rim cannot cover its neighbour. The integer division i / 2 gives 0, 0, 1, 1, 2, 2, which
        // places the pegs in three pairs, one above and one below the headstock.
        for (int pass = 0; pass < 2; pass++)
        {
            float grow = pass == 0 ? Ol : 0f;
            for (int i = 0; i < 6; i++)
            {
                var peg = new Vector2(nut + 0.08f + i / 2 * 0.045f, i % 2 == 0 ? 0.078f : -0.078f);
                d.Rect(new Vector2(peg.X, peg.Y * 0.8f), new Vector2(0.012f + 2 * grow, 0.03f), pass == 0 ? Ink : Chrome);
                d.Ellipse(peg, new Vector2(0.018f + grow, 0.014f + grow), pass == 0 ? Ink : Color.Rgb(244, 238, 222));
            }
        }
        Shape(d, headstock, Color.Rgb(92, 54, 34));
        d.Polygon(Clip(headstock, new Vector2(0, -1), -0.03f), Color.Rgb(126, 80, 50));
        Shape(d, neck, Color.Rgb(176, 118, 62));

        Shape(d, body, Color.Rgb(240, 228, 200));
        // Negative widths shrink the outline, and each smaller copy is painted inside the last.
        // The uncovered margins become the pale binding, the dark border and the lighter top.
        d.Polygon(Inflate(body, -0.012f), Color.Rgb(150, 70, 28));
        d.Polygon(Inflate(body, -0.055f), Color.Rgb(226, 160, 76));
        d.Polygon(Clip(Inflate(body, -0.09f), new Vector2(0, -1), -0.06f), Color.Rgb(242, 192, 112));

        var hole = new Vector2(-0.37f, 0f);
        var guard = new Path().M(-0.32f, -0.035f).Q(-0.26f, -0.08f, -0.29f, -0.14f, 4).Q(-0.35f, -0.17f, -0.42f, -0.13f, 4).Q(-0.44f, -0.08f, -0.41f, -0.06f, 4).pts;
        d.Polygon(Inflate(guard, 0.012f), Color.Rgb(50, 26, 18));
        d.Polygon(guard, Color.Rgb(94, 48, 28));
        d.circleSegments = 24;
        d.Circle(hole, 0.096f, Color.Rgb(244, 236, 214));
        d.Ring(hole, 0.082f, 0.01f, Color.Rgb(60, 36, 24));
        d.Circle(hole, 0.068f, Color.Rgb(26, 18, 14));

        // Position of fret i, counted from the nut along a string of length scale. A fret shortens
        // the string by a factor of 2^(-1/12), so fret 0 is the nut itself and fret 12 lies half
        // the length away, at 0.295 - 0.5075 = -0.2125. Lines, inlays and the board's end are all
        // placed through this.
        float Fret(int i) => nut - scale * (1 - MathF.Pow(2f, -i / 12f));
        var board = new List<Vector2> { new(Fret(14) - 0.01f, 0.028f), new(nut + 0.005f, 0.025f), new(nut + 0.005f, -0.025f), new(Fret(14) - 0.01f, -0.028f) };
        d.Polygon(Inflate(board, 0.006f), Ink);
        d.Polygon(board, Color.Rgb(58, 36, 28));
        for (int i = 1; i <= 14; i++)
        {
            d.Line(new Vector2(Fret(i), -0.026f), new Vector2(Fret(i), 0.026f), 0.005f, Color.Rgb(204, 208, 216));
        }
        d.circleSegments = 8;
        foreach (int i in new[] { 3, 5, 7, 9, 12 })
        {
            // An inlay sits halfway between its fret and the one before it, so i - 1 must not drop
            // below 0, the nut.
            d.Circle(new Vector2((Fret(i - 1) + Fret(i)) / 2, 0f), 0.008f, Color.Rgb(236, 232, 220));
        }
        d.Rect(new Vector2(nut + 0.005f, 0f), new Vector2(0.012f, 0.06f), Color.Rgb(240, 236, 220));

        var bridge = new Vector2(nut - scale - 0.01f, 0f);
        d.RoundedRect(bridge, new Vector2(0.07f + 0.024f, 0.2f + 0.024f), 0.03f, Ink);
        d.RoundedRect(bridge, new Vector2(0.07f, 0.2f), 0.025f, Color.Rgb(62, 36, 24));
        d.Rect(bridge + new Vector2(0.012f, 0f), new Vector2(0.008f, 0.1f), Color.Rgb(240, 236, 220));
        for (int i = 0; i < 6; i++)
        {
            float y = -0.02f + i * 0.008f;
            // The strings fan out slightly towards the bridge, where their offsets are multiplied
            // by 1.3, from 0.02 to 0.026 for the outermost. Their far ends use i / 2 as the pegs
            // do, so they stop in pairs at x = 0.345, 0.39 and 0.435.
            d.Line(new Vector2(bridge.X - 0.012f, y * 1.3f), new Vector2(nut + 0.1f + i / 2 * 0.045f - 0.05f, y), 0.003f, Color.Rgb(228, 224, 212));
            d.Rect(new Vector2(bridge.X - 0.015f, y * 1.3f), new Vector2(0.008f, 0.008f), Color.Rgb(240, 236, 220));
        }
        return d.ToSprite("guitar");
    }

    // ---------------------------------------------------------------- household

    private static Sprite TapeMeasure()
    {
        const float ol = 0.03f;
        var d = new VectorDrawing { circleSegments = 20 };
        var centre = new Vector2(-0.03f, 0f);
        Box(d, new Vector2(0.03f, 0.158f), new Vector2(0.07f, 0.04f), 0.012f, Color.Rgb(212, 40, 40), ol);
        Box(d, centre, new Vector2(0.29f, 0.29f), 0.085f, Color.Rgb(50, 52, 58), ol);
        var face = ArtColors.RoundedRectPoints(centre, new Vector2(0.235f, 0.235f), 0.06f, 4);
        d.Polygon(face, Color.Rgb(248, 200, 30));
        var diag = Vector2.Normalize(new Vector2(-1, 1));
        // diag points to the upper left. Taking the centre's own dot product as the base makes the
        // limits distances from the middle of the face: this cut keeps what lies at least 0.06
        // towards the lower right for the shadow, and the next one keeps what lies at least 0.07
        // towards the upper left for the light.
        d.Polygon(Clip(face, diag, Vector2.Dot(diag, centre) - 0.06f), Color.Rgb(222, 166, 18));
        d.Polygon(Clip(face, -diag, -Vector2.Dot(diag, centre) - 0.07f), Color.Rgb(254, 228, 112));
        d.Circle(centre, 0.083f, Ink);
        d.Circle(centre, 0.073f, Color.Rgb(64, 66, 74));
        d.Arc(centre, 0.073f, 100, 170, Color.Rgb(100, 104, 116));
        d.Circle(centre, 0.022f, Color.Rgb(198, 204, 216));
        d.Line(centre + new Vector2(-0.013f, 0f), centre + new Vector2(0.013f, 0f), 0.006f, Color.Rgb(110, 114, 126));

        d.Rect(new Vector2(0.1f, -0.115f), new Vector2(0.03f, 0.05f), Ink);
        var tape = new List<Vector2> { new(0.1f, -0.132f), new(0.2f, -0.132f), new(0.2f, -0.098f), new(0.1f, -0.098f) };
        Shape(d, tape, Color.Rgb(252, 232, 110), 0.02f);
        d.Rect(new Vector2(0.15f, -0.128f), new Vector2(0.1f, 0.008f), Color.Rgb(226, 196, 70));
        for (float x = 0.125f; x < 0.2f; x += 0.015f)
        {
            // Marks near x = 0.125 and x = 0.185 reach down to -0.118, while those near 0.155 and
            // 0.17 stop at -0.11. The test uses ranges because x is built up by adding floats and
            // may not equal a round value.
            d.Line(new Vector2(x, -0.099f), new Vector2(x, x < 0.14f || (x > 0.18f && x < 0.19f) ? -0.118f : -0.11f), 0.004f, Ink);
        }
        Box(d, new Vector2(0.207f, -0.113f), new Vector2(0.016f, 0.056f), 0.004f, Color.Rgb(160, 166, 180), 0.018f);
        return d.ToSprite("merac");
    }

    private static Sprite Pliers()
    {
        const float ol = 0.028f;
        var d = new VectorDrawing { circleSegments = 14 };
        var red = Color.Rgb(212, 40, 44);
        var redDark = Color.Rgb(156, 22, 30);
        var steel = Color.Rgb(150, 156, 170);
        var joint = new Vector2(0.185f, 0f);
        var grips = new List<(Vector2 a, Vector2 b)>();
        for (int k = 0; k < 2; k++)
        {
            float s = k == 0 ? 1f : -1f;
            // Each grip runs from a, near the joint, to b, the free end. Several later loops use
            // the same pair, so the layers stay aligned when the points are moved here.
            grips.Add((new Vector2(0.1f, 0.026f * s), new Vector2(-0.215f, 0.052f * s)));
        }

        var jaws = new Path().M(0.15f, 0.046f).L(0.25f, 0.04f).Q(0.37f, 0.028f, 0.423f, 0.011f, 5).L(0.425f, -0.011f)
            .Q(0.37f, -0.028f, 0.25f, -0.04f, 5).L(0.15f, -0.046f).pts;
        // All ink goes down before any colour, since shanks, grips and jaws overlap around the
        // joint. The joint's disc is painted near the end, with an ink ring of its own, to cover
        // the place where they meet.
        foreach (var (a, _) in grips) d.Capsule(a, joint, 0.038f + 2 * ol, Ink);
        foreach (var (a, b) in grips) Taper(d, a, b, 0.046f + 2 * ol, 0.054f + 2 * ol, Ink);
        d.Polygon(Inflate(jaws, ol), Ink);
        foreach (var (a, _) in grips) d.Capsule(a, joint, 0.038f, steel);
        foreach (var (a, b) in grips)
        {
            Taper(d, a, b, 0.046f, 0.054f, red);
            Taper(d, a + new Vector2(0, -0.008f), b + new Vector2(0.01f, -0.009f), 0.022f, 0.028f, redDark);
            d.Line(a + new Vector2(-0.01f, 0.013f), b + new Vector2(0.02f, 0.016f), 0.007f, Color.Rgb(246, 120, 116));
            d.Line(a + new Vector2(0f, -0.024f), a + new Vector2(0f, 0.024f), 0.01f, redDark);
        }
        d.Polygon(jaws, steel);
        d.Polygon(Clip(jaws, new Vector2(0, -1), -0.018f), Color.Rgb(198, 204, 216));
        d.Polygon(Clip(jaws, new Vector2(0, 1), -0.024f), Color.Rgb(112, 118, 132));
        // Six small triangles stand side by side along the jaws' middle, each as wide as the step
        // of 0.022, and form a row of teeth. The line that follows joins them into the closed
        // mouth.
        for (float x = 0.28f; x < 0.41f; x += 0.022f)
        {
            d.Convex(new List<Vector2> { new(x, 0.004f), new(x + 0.011f, -0.006f), new(x + 0.022f, 0.004f) }, Ink);
        }
        d.Line(new Vector2(0.28f, 0f), new Vector2(0.415f, 0f), 0.004f, Ink);
        d.Convex(new List<Vector2> { new(0.228f, 0f), new(0.262f, 0.012f), new(0.262f, -0.012f) }, Ink);
        d.Circle(joint, 0.048f + ol * 0.6f, Ink);
        d.Circle(joint, 0.048f, steel);
        d.Circle(joint, 0.019f, Color.Rgb(206, 212, 224));
        d.Circle(joint + new Vector2(-0.005f, 0.006f), 0.008f, SteelLight);
        return d.ToSprite("klesta");
    }

    private static Sprite Toothbrush()
    {
        const float ol = 0.018f;
        var d = new VectorDrawing { circleSegments = 12 };
        var blue = Color.Rgb(44, 132, 240);
        var handle = new List<Vector2> { new(-0.28f, 0f), new(0.1f, 0f), new(0.17f, 0.004f) };
        var widths = new List<float> { 0.042f, 0.034f, 0.018f };
        // Ink for the bristles, handle and head comes before the colours, so the parts merge into
        // one outline.
        d.RoundedRect(new Vector2(0.244f, 0.034f), new Vector2(0.084f + 2 * ol, 0.034f + 2 * ol), 0.006f + ol, Ink);
        TaperChainOutline(d, handle, widths, ol);
        d.RoundedRect(new Vector2(0.23f, 0.004f), new Vector2(0.11f + 2 * ol, 0.028f + 2 * ol), 0.014f + ol, Ink);
        TaperChainFill(d, handle, widths, blue);
        d.RoundedRect(new Vector2(0.23f, 0.004f), new Vector2(0.11f, 0.028f), 0.014f, blue);
        d.Capsule(new Vector2(-0.22f, -0.002f), new Vector2(-0.02f, -0.002f), 0.018f, Color.Rgb(240, 244, 250));
        d.Capsule(new Vector2(-0.2f, -0.002f), new Vector2(-0.04f, -0.002f), 0.007f, Color.Rgb(150, 200, 255));
        d.Line(new Vector2(-0.26f, 0.012f), new Vector2(0.26f, 0.012f), 0.005f, Color.Rgb(150, 200, 255));
        for (int i = 0; i < 5; i++)
        {
            // Tufts are 0.013 wide and 0.017 apart, so 0.004 of the ink painted earlier shows
            // between them as dividing lines.
            var c = new Vector2(0.21f + i * 0.017f, 0.034f);
            d.RoundedRect(c, new Vector2(0.013f, 0.034f), 0.005f, i % 2 == 0 ? Color.Rgb(250, 250, 252) : Color.Rgb(110, 200, 250));
        }
        return d.ToSprite("cetkica");
    }

    private static Sprite ScrubBrush()
    {
        var d = new VectorDrawing { circleSegments = 16 };
        var straw = Color.Rgb(230, 198, 118);
        Box(d, new Vector2(0f, -0.055f), new Vector2(0.52f, 0.09f), 0.02f, Color.Rgb(180, 144, 76));
        for (int i = 0; i < 14; i++)
        {
            // Fourteen tufts spaced 0.037 apart run from -0.2405 to 0.2405, centred on the origin.
            // A different count or spacing needs a new start of minus half the total run.
            float x = -0.2405f + i * 0.037f;
            d.RoundedRect(new Vector2(x, -0.053f), new Vector2(0.025f, 0.09f), 0.012f, i % 2 == 0 ? straw : Color.Rgb(214, 180, 100));
            d.Line(new Vector2(x - 0.004f, -0.09f), new Vector2(x - 0.004f, -0.02f), 0.004f, Color.Rgb(248, 226, 160));
        }
        var back = new Path().M(-0.27f, -0.012f).L(0.27f, -0.012f).L(0.27f, 0.045f).Q(0.27f, 0.065f, 0.235f, 0.078f, 4)
            .Q(0.19f, 0.097f, 0.125f, 0.088f, 4).Q(0f, 0.066f, -0.125f, 0.088f, 6).Q(-0.19f, 0.097f, -0.235f, 0.078f, 4).Q(-0.27f, 0.065f, -0.27f, 0.045f, 4).pts;
        // The wooden back is painted after the tufts and covers their upper ends.
        Shape(d, back, Color.Rgb(176, 114, 58));
        d.Polygon(Clip(back, new Vector2(0, 1), 0.01f), Color.Rgb(138, 86, 42));
        d.Polygon(Clip(Inflate(back, -0.014f), new Vector2(0, -1), -0.055f), Color.Rgb(212, 154, 92));
        d.Line(new Vector2(-0.22f, 0.033f), new Vector2(0.1f, 0.036f), 0.006f, Color.Rgb(140, 88, 42));
        d.Line(new Vector2(-0.09f, 0.02f), new Vector2(0.22f, 0.022f), 0.006f, Color.Rgb(140, 88, 42));
        return d.ToSprite("cetka");
    }

    private static Sprite ClothesIron()
    {
        var d = new VectorDrawing { circleSegments = 16 };
        // The iron is laid out with its sole at y = 0 and then moved by this offset, which brings
        // the top bar of the handle to the origin, where the hand holds it. For instance, (0.08,
        // 0.31) becomes (0.165, 0).
        var at = new Vector2(0.085f, -0.31f);
        var violet = Color.Rgb(130, 84, 204);
        var violetLight = Color.Rgb(176, 138, 236);
        var violetDark = Color.Rgb(92, 54, 158);

        var handle = Offset(new List<Vector2> { new(-0.29f, 0.13f), new(-0.25f, 0.3f), new(0.08f, 0.31f), new(0.21f, 0.1f) }, at);
        var widths = new List<float> { 0.07f, 0.06f, 0.06f, 0.08f };
        var body = Offset(new Path().M(-0.36f, 0.035f).L(0.385f, 0.035f).C(0.3f, 0.085f, 0.18f, 0.13f, 0.0f, 0.14f, 8)
            .L(-0.28f, 0.15f).Q(-0.36f, 0.15f, -0.36f, 0.1f, 4).pts, at);
        var sole = Offset(new Path().M(-0.36f, 0f).L(0.34f, 0f).Q(0.385f, 0.002f, 0.395f, 0.03f, 4).L(0.385f, 0.042f).L(-0.36f, 0.042f).pts, at);
        // Handle and body both get their ink before their colour, so the handle grows out of the
        // body with no line between them. The sole is added later with a complete rim, which
        // separates it.
        TaperChainOutline(d, handle, widths, Ol);
        d.Polygon(Inflate(body, Ol), Ink);
        TaperChainFill(d, handle, widths, violet);
        d.Polygon(body, violet);
        d.Line(handle[1] + new Vector2(0.01f, 0.016f), handle[2] + new Vector2(-0.01f, 0.016f), 0.012f, violetLight);
        // The points have already been moved, so a limit given in the layout's own heights must
        // include at.Y. This keeps y >= at.Y + 0.115; the line after it keeps y <= at.Y + 0.065.
        d.Polygon(Clip(body, new Vector2(0, -1), -(at.Y + 0.115f)), violetLight);
        d.Polygon(Clip(body, new Vector2(0, 1), at.Y + 0.065f), violetDark);
        Shape(d, sole, Chrome);
        d.Polygon(Clip(sole, new Vector2(0, -1), -(at.Y + 0.028f)), Color.Rgb(246, 248, 252));
        d.Polygon(Clip(sole, new Vector2(0, 1), at.Y + 0.012f), Color.Rgb(140, 146, 160));

        var window = Offset(new Path().M(0.06f, 0.06f).L(0.24f, 0.06f).Q(0.18f, 0.088f, 0.08f, 0.098f, 4).pts, at);
        d.Polygon(Inflate(window, 0.012f), Ink);
        d.Polygon(window, Color.Rgb(120, 200, 250));
        d.Polygon(Clip(window, new Vector2(0, -1), -(at.Y + 0.08f)), Color.Rgb(196, 236, 255));
        d.Circle(at + new Vector2(-0.21f, 0.1f), 0.04f, Ink);
        d.Circle(at + new Vector2(-0.21f, 0.1f), 0.03f, Color.Rgb(238, 238, 244));
        d.Line(at + new Vector2(-0.21f, 0.1f), at + new Vector2(-0.19f, 0.12f), 0.01f, Color.Rgb(220, 40, 40));
        Box(d, at + new Vector2(0.0f, 0.35f), new Vector2(0.05f, 0.016f), 0.007f, Color.Rgb(238, 238, 244), 0.02f);
        return d.ToSprite("pegla");
    }

    // ---------------------------------------------------------------- powered

    private static Sprite StunGun()
    {
        const float ol = 0.03f;
        var d = new VectorDrawing { circleSegments = 12 };
        var body = new Path().M(0.17f, -0.06f).L(0.17f, 0.075f).Q(0.17f, 0.1f, 0.145f, 0.1f, 3).L(-0.19f, 0.1f).Q(-0.25f, 0.1f, -0.25f, 0.045f, 4)
            .L(-0.25f, -0.065f).Q(-0.25f, -0.11f, -0.205f, -0.11f, 4)
            .Q(-0.16f, -0.075f, -0.115f, -0.11f, 4).Q(-0.07f, -0.075f, -0.025f, -0.11f, 4).Q(0.02f, -0.075f, 0.065f, -0.105f, 4)
            .L(0.12f, -0.092f).Q(0.17f, -0.085f, 0.17f, -0.06f, 3).pts;
        foreach (float s in new[] { 1f, -1f })
        {
            // The prongs are painted twice. This pass supplies their rims behind the body; the
            // later pass repeats the metal on top, because the body's rim reaches x = 0.2 and
            // would cover their roots at 0.18.
            Rod(d, new Vector2(0.18f, 0.055f * s), new Vector2(0.25f, 0.055f * s), 0.018f, Chrome, 0.022f);
            d.Circle(new Vector2(0.256f, 0.055f * s), 0.015f + 0.022f, Ink);
        }
        Box(d, new Vector2(-0.1f, 0.11f), new Vector2(0.07f, 0.024f), 0.01f, Color.Rgb(220, 40, 40), 0.022f);
        Shape(d, body, Color.Rgb(62, 66, 78), ol);
        d.Polygon(Clip(body, new Vector2(0, -1), -0.07f), Color.Rgb(112, 118, 134));
        d.Polygon(Clip(body, new Vector2(0, 1), -0.06f), Color.Rgb(40, 42, 50));
        d.Rect(new Vector2(0.158f, 0.005f), new Vector2(0.022f, 0.15f), Color.Rgb(250, 206, 40));
        var bolt = new List<Vector2> { new(-0.02f, 0.07f), new(-0.08f, 0.0f), new(-0.04f, 0.0f), new(-0.068f, -0.07f), new(0.01f, 0.014f), new(-0.028f, 0.014f), new(0.01f, 0.07f) };
        d.Polygon(Inflate(bolt, 0.013f), Ink);
        d.Polygon(bolt, Color.Rgb(252, 208, 40));
        d.Circle(new Vector2(0.1f, 0.065f), 0.013f, Color.Rgb(80, 230, 110));
        foreach (float s in new[] { 1f, -1f })
        {
            d.Capsule(new Vector2(0.18f, 0.055f * s), new Vector2(0.25f, 0.055f * s), 0.018f, Chrome);
            d.Circle(new Vector2(0.256f, 0.055f * s), 0.015f, Chrome);
            d.Circle(new Vector2(0.252f, 0.059f * s), 0.006f, SteelLight);
        }
        var spark = new Vector2(0.256f, 0f);
        d.RadialGradient(spark, 0.08f, Color.Rgb(130, 200, 255, 210), Color.Rgb(60, 120, 255, 0));
        // The spark starts and ends at y = 0.04 and -0.04, exactly where the balls of radius 0.015
        // centred at 0.055 and -0.055 end. It is stroked twice, wide in blue and then narrow in
        // near white, to give a bright core.
        var zig = new List<Vector2> { new(0.256f, 0.04f), new(0.242f, 0.017f), new(0.27f, 0.003f), new(0.244f, -0.017f), new(0.262f, -0.04f) };
        d.circleSegments = 6;
        d.Stroke(zig, 0.014f, Color.Rgb(100, 176, 255));
        d.Stroke(zig, 0.005f, Color.Rgb(244, 252, 255));
        return d.ToSprite("soker1");
    }

    private static Sprite PowerDrill()
    {
        var d = new VectorDrawing { circleSegments = 16 };
        var green = Color.Rgb(60, 164, 72);
        var greenDark = Color.Rgb(38, 116, 50);
        var black = Color.Rgb(44, 46, 52);
        // Height of the line on which bit, chuck, nose and housing are centred. The grip, trigger
        // and battery use fixed heights, so changing this alone pulls the upper part away from
        // them.
        const float axis = 0.2f;

        var bit = new List<Vector2> { new(0.29f, axis + 0.015f), new(0.52f, axis + 0.014f), new(0.56f, axis), new(0.52f, axis - 0.014f), new(0.29f, axis - 0.015f) };
        // The drill is painted from its tip backwards: the chuck covers the bit's root, the nose
        // covers the chuck's and the housing covers the nose's. Each overlap hides the blunt end
        // of the part in front.
        Shape(d, bit, Steel, 0.024f);
        for (float x = 0.35f; x < 0.52f; x += 0.028f)
        {
            d.Line(new Vector2(x, axis - 0.013f), new Vector2(x + 0.016f, axis + 0.013f), 0.008f, SteelDark);
        }
        d.Line(new Vector2(0.29f, axis + 0.007f), new Vector2(0.52f, axis + 0.006f), 0.004f, SteelLight);

        var chuck = new List<Vector2> { new(0.16f, axis + 0.055f), new(0.285f, axis + 0.038f), new(0.285f, axis - 0.038f), new(0.16f, axis - 0.055f) };
        Shape(d, chuck, black);
        for (float x = 0.18f; x < 0.26f; x += 0.02f)
        {
            d.Line(new Vector2(x, axis - 0.042f), new Vector2(x, axis + 0.042f), 0.006f, Color.Rgb(86, 90, 100));
        }
        Box(d, new Vector2(0.287f, axis), new Vector2(0.018f, 0.064f), 0.006f, Steel, 0.024f);

        var battery = new Vector2(-0.04f, -0.232f);
        Box(d, battery, new Vector2(0.28f, 0.07f), 0.022f, black);
        d.Rect(battery + new Vector2(0f, 0.019f), new Vector2(0.25f, 0.012f), green);
        for (int i = 0; i < 3; i++) d.Circle(battery + new Vector2(0.065f + i * 0.02f, -0.01f), 0.006f, Color.Rgb(120, 240, 120));

        var trigger = new Path().M(0.05f, 0.1f).L(0.098f, 0.1f).Q(0.112f, 0.062f, 0.088f, 0.038f, 4).L(0.05f, 0.038f).pts;
        Shape(d, trigger, black, 0.024f);
        var grip = new Path().M(-0.1f, 0.13f).L(0.062f, 0.13f).Q(0.038f, 0.0f, 0.043f, -0.19f, 6).L(-0.11f, -0.19f).Q(-0.14f, -0.05f, -0.1f, 0.13f, 6).pts;
        // The last curve returns to the first point, so the repeat is dropped before the list is
        // filled and clipped.
        grip.RemoveAt(grip.Count - 1);
        Shape(d, grip, green);
        d.Polygon(Clip(grip, new Vector2(1, 0), -0.058f), black);
        d.Polygon(Clip(grip, new Vector2(-1, 0), 0f), greenDark);
        d.Line(new Vector2(-0.096f, 0.05f), new Vector2(-0.106f, -0.14f), 0.008f, Color.Rgb(86, 90, 100));
        Box(d, new Vector2(-0.035f, -0.186f), new Vector2(0.21f, 0.032f), 0.012f, green, 0.024f);

        var nose = new List<Vector2> { new(0.11f, axis + 0.075f), new(0.175f, axis + 0.055f), new(0.175f, axis - 0.055f), new(0.11f, axis - 0.07f) };
        Shape(d, nose, greenDark);
        var housing = new Vector2(-0.06f, axis);
        Box(d, housing, new Vector2(0.4f, 0.16f), 0.07f, green);
        d.RoundedRect(housing + new Vector2(0.01f, 0.042f), new Vector2(0.33f, 0.036f), 0.018f, Color.Rgb(122, 212, 128));
        d.RoundedRect(housing + new Vector2(0.0f, -0.052f), new Vector2(0.33f, 0.028f), 0.014f, greenDark);
        d.RoundedRect(housing + new Vector2(-0.16f, 0f), new Vector2(0.08f, 0.16f), 0.04f, black);
        for (int i = 0; i < 3; i++)
        {
            d.Capsule(housing + new Vector2(-0.085f + i * 0.028f, -0.028f), housing + new Vector2(-0.085f + i * 0.028f, 0.018f), 0.011f, black);
        }
        Box(d, housing + new Vector2(0.095f, -0.066f), new Vector2(0.04f, 0.02f), 0.008f, Color.Rgb(220, 40, 40), 0.02f);
        return d.ToSprite("busilica1");
    }

    private static Sprite Flashlight()
    {
        const float ol = 0.028f;
        var d = new VectorDrawing { circleSegments = 16 };
        var alu = Color.Rgb(176, 182, 196);
        Box(d, new Vector2(-0.11f, 0f), new Vector2(0.36f, 0.08f), 0.015f, alu, ol);
        d.Rect(new Vector2(-0.11f, 0.022f), new Vector2(0.35f, 0.014f), Color.Rgb(228, 232, 240));
        d.Rect(new Vector2(-0.11f, -0.026f), new Vector2(0.35f, 0.014f), Color.Rgb(128, 134, 148));
        for (int i = 0; i < 5; i++)
        {
            d.Rect(new Vector2(-0.2f + i * 0.034f, 0f), new Vector2(0.017f, 0.082f), Color.Rgb(40, 42, 48));
        }
        Box(d, new Vector2(-0.285f, 0f), new Vector2(0.038f, 0.088f), 0.014f, Color.Rgb(40, 42, 48), ol);
        Box(d, new Vector2(0.0f, 0.047f), new Vector2(0.04f, 0.014f), 0.006f, Color.Rgb(250, 140, 30), 0.018f);
        // The head is painted over the tube, starting at x = 0.06 where the tube ends at 0.07, so
        // the overlap hides the tube's square end.
        var head = new List<Vector2> { new(0.06f, 0.04f), new(0.18f, 0.068f), new(0.24f, 0.068f), new(0.24f, -0.068f), new(0.18f, -0.068f), new(0.06f, -0.04f) };
        Shape(d, head, Chrome, ol);
        d.Polygon(Clip(head, new Vector2(0, -1), -0.022f), Color.Rgb(242, 246, 252));
        d.Polygon(Clip(head, new Vector2(0, 1), -0.03f), Color.Rgb(140, 146, 160));
        d.Rect(new Vector2(0.222f, 0f), new Vector2(0.012f, 0.136f), Color.Rgb(110, 116, 130));
        d.Rect(new Vector2(0.247f, 0f), new Vector2(0.012f, 0.116f), Color.Rgb(255, 248, 200));
        var warm = Color.Rgb(255, 236, 140, 150);
        var gone = Color.Rgb(255, 236, 140, 0);
        // The four colours belong to the four corners in order: the two at the lens are half
        // transparent and the two far ones have zero alpha. Both share the same red, green and
        // blue, so the beam fades without changing hue.
        d.Quad(new Vector2(0.253f, -0.058f), new Vector2(0.37f, -0.095f), new Vector2(0.37f, 0.095f), new Vector2(0.253f, 0.058f), warm, gone, gone, warm);
        d.RadialGradient(new Vector2(0.255f, 0f), 0.075f, Color.Rgb(255, 250, 210, 200), gone);
        return d.ToSprite("handlampa1");
    }

    private static Sprite LaserPointer()
    {
        const float ol = 0.018f;
        var d = new VectorDrawing { circleSegments = 12 };
        var tip = new List<Vector2> { new(0.225f, 0.021f), new(0.265f, 0.011f), new(0.265f, -0.011f), new(0.225f, -0.021f) };
        Shape(d, tip, Chrome, ol);
        Box(d, new Vector2(-0.02f, 0f), new Vector2(0.49f, 0.046f), 0.02f, Color.Rgb(54, 58, 76), ol);
        d.Rect(new Vector2(-0.02f, 0.011f), new Vector2(0.45f, 0.008f), Color.Rgb(116, 122, 146));
        d.Rect(new Vector2(-0.02f, -0.013f), new Vector2(0.45f, 0.008f), Color.Rgb(36, 38, 50));
        Box(d, new Vector2(-0.25f, 0f), new Vector2(0.028f, 0.048f), 0.012f, Chrome, ol);
        d.Rect(new Vector2(0.175f, 0f), new Vector2(0.03f, 0.046f), Chrome);
        d.Rect(new Vector2(0.175f, 0.011f), new Vector2(0.03f, 0.008f), SteelLight);
        Box(d, new Vector2(0.07f, 0.025f), new Vector2(0.036f, 0.012f), 0.005f, Color.Rgb(220, 40, 40), 0.012f);
        // The clip and its ball are inked together before either is coloured, so they read as one
        // bent piece of metal.
        d.Line(new Vector2(-0.21f, 0.034f), new Vector2(-0.04f, 0.034f), 0.01f + 2 * 0.012f, Ink);
        d.Circle(new Vector2(-0.04f, 0.032f), 0.011f + 0.012f, Ink);
        d.Line(new Vector2(-0.21f, 0.034f), new Vector2(-0.04f, 0.034f), 0.01f, Color.Rgb(226, 186, 80));
        d.Circle(new Vector2(-0.04f, 0.032f), 0.011f, Color.Rgb(240, 206, 110));
        d.RadialGradient(new Vector2(0.272f, 0f), 0.045f, Color.Rgb(255, 60, 60, 200), Color.Rgb(255, 30, 30, 0));
        d.Circle(new Vector2(0.268f, 0f), 0.012f, Color.Rgb(255, 40, 40));
        d.Circle(new Vector2(0.27f, 0.003f), 0.005f, Color.Rgb(255, 200, 200));
        return d.ToSprite("laser1");
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>A polygon on a dark rim of width <paramref name="ol"/>.</summary>
    private static void Shape(VectorDrawing d, IReadOnlyList<Vector2> pts, Color fill, float ol = Ol)
    {
        // The rim is a whole grown copy underneath, of which only the outer ol stays visible. It
        // also covers anything painted there before, which is why pieces that should merge are
        // inked and filled separately instead of through this method.
        d.Polygon(Inflate(pts, ol), Ink);
        d.Polygon(pts, fill);
    }

    private static void Box(VectorDrawing d, Vector2 c, Vector2 size, float radius, Color fill, float ol = Ol)
    {
        // The corner radius grows by the same ol as the sides, which keeps the rim equally wide
        // around the corners. Size is the full width and height, so it grows by ol on both sides.
        d.RoundedRect(c, size + new Vector2(2 * ol), radius + ol, Ink);
        d.RoundedRect(c, size, radius, fill);
    }

    private static void Rod(VectorDrawing d, Vector2 a, Vector2 b, float width, Color fill, float ol)
    {
        d.Capsule(a, b, width + 2 * ol, Ink);
        d.Capsule(a, b, width, fill);
    }

    /// <summary>
    /// Inks a chain of tapered pieces, one per pair of neighbouring points. It is separate from the
    /// fill so that a caller can ink several chains first. There must be a width for each point;
    /// fewer than two points draw nothing.
    /// </summary>
    private static void TaperChainOutline(VectorDrawing d, IReadOnlyList<Vector2> pts, IReadOnlyList<float> widths, float ol)
    {
        for (int i = 0; i + 1 < pts.Count; i++) Taper(d, pts[i], pts[i + 1], widths[i] + 2 * ol, widths[i + 1] + 2 * ol, Ink);
    }

    private static void TaperChainFill(VectorDrawing d, IReadOnlyList<Vector2> pts, IReadOnlyList<float> widths, Color fill)
    {
        for (int i = 0; i + 1 < pts.Count; i++) Taper(d, pts[i], pts[i + 1], widths[i], widths[i + 1], fill);
    }

    /// <summary>The hull of two discs: a capsule that narrows from one end to the other.</summary>
    private static void Taper(VectorDrawing d, Vector2 a, Vector2 b, float wa, float wb, Color color)
    {
        float ra = wa / 2, rb = wb / 2;
        var ab = b - a;
        float len = ab.Length();
        // Two points in the same place have no direction, and the division by len further down
        // would fail to give a usable angle, so one disc of the larger radius stands in for the
        // piece.
        if (len < 1e-5f)
        {
            d.Circle(a, MathF.Max(ra, rb), color);
            return;
        }
        float dir = MathF.Atan2(ab.Y, ab.X);
        float phi = MathF.Asin(Math.Clamp((ra - rb) / len, -1f, 1f));
        // Each end is traced with n + 1 points, following the drawing's circleSegments but with n
        // at least 3. At 12 segments n is 6 and the outline has 14 points.
        int n = Math.Max(3, d.circleSegments / 2);
        var pts = new List<Vector2>();
        float start = dir + MathF.PI / 2 + phi, sweepA = MathF.PI - 2 * phi;
        for (int i = 0; i <= n; i++)
        {
            float t = start + sweepA * i / n;
            pts.Add(a + new Vector2(MathF.Cos(t), MathF.Sin(t)) * ra);
        }
        float startB = dir - MathF.PI / 2 - phi, sweepB = MathF.PI + 2 * phi;
        for (int i = 0; i <= n; i++)
        {
            float t = startB + sweepB * i / n;
            pts.Add(b + new Vector2(MathF.Cos(t), MathF.Sin(t)) * rb);
        }
        d.Convex(pts, color);
    }

    private static void EllipseRing(VectorDrawing d, Vector2 c, Vector2 radii, float width, Color color)
    {
        // Builds an elliptical band from quads, eight more than the drawing's circle segments: 22
        // at a setting of 14. The radii describe the middle of the band, and half the width is
        // added and subtracted on both axes.
        int n = d.circleSegments + 8;
        for (int i = 0; i < n; i++)
        {
            float a0 = i / (float)n * MathF.Tau, a1 = (i + 1) / (float)n * MathF.Tau;
            var u0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var u1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            var h = new Vector2(width / 2);
            d.Quad(c + u0 * (radii - h), c + u0 * (radii + h), c + u1 * (radii + h), c + u1 * (radii - h), color, color, color, color);
        }
    }

    /// <summary>Fills the strip between two polylines of equal length.</summary>
    private static void Band(VectorDrawing d, IReadOnlyList<Vector2> a, IReadOnlyList<Vector2> b, Color color)
    {
        // The corners go along a and back along b, so that a quad does not cross itself. The loop
        // counts by a, so b must have at least as many points.
        for (int i = 0; i + 1 < a.Count; i++) d.Quad(a[i], a[i + 1], b[i + 1], b[i], color, color, color, color);
    }

    /// <summary>The eight halves of a four-point star's arms around a round hole.</summary>
    private static void StarPieces(VectorDrawing d, IReadOnlyList<Vector2> star, float holeR, Func<int, Color> color)
    {
        for (int i = 0; i < 8; i++)
        {
            // Pieces 2k and 2k + 1 share the tip at index 2k. The even piece takes the notch
            // before it and the odd piece the notch after it: piece 0 joins tip 0 to notch 7, and
            // piece 1 joins tip 0 to notch 1.
            var tip = star[i / 2 * 2];
            var inner = i % 2 == 1 ? star[i] : star[(i + 7) % 8];
            float at = MathF.Atan2(tip.Y, tip.X), ai = MathF.Atan2(inner.Y, inner.X);
            // Atan2 jumps from 180 to -180 degrees. For a tip at 180 and a notch at -135 the
            // difference is 315, so the notch becomes 225; without this the arc below would run
            // the long way round the hole.
            if (ai - at > MathF.PI) ai -= MathF.Tau;
            if (at - ai > MathF.PI) ai += MathF.Tau;
            var pts = new List<Vector2> { tip, inner };
            for (int k = 0; k <= 3; k++)
            {
                // Walks back along the hole from the notch's angle to the tip's in three steps, 15
                // degrees each for an even star. The middle is left unpainted, so the hole is
                // really open.
                float a = ai + (at - ai) * k / 3f;
                pts.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * holeR);
            }
            d.Polygon(pts, color(i));
        }
    }

    private static void Sparkle(VectorDrawing d, Vector2 c, float r, Color color)
    {
        float t = r * 0.18f;
        // Two slim diamonds cross at c, the upright one 0.7 times as long as the level one. Both
        // are 0.18 * r thick to either side of the middle.
        d.Convex(new List<Vector2> { c + new Vector2(-r, 0), c + new Vector2(0, -t), c + new Vector2(r, 0), c + new Vector2(0, t) }, color);
        d.Convex(new List<Vector2> { c + new Vector2(0, -r * 0.7f), c + new Vector2(t, 0), c + new Vector2(0, r * 0.7f), c + new Vector2(-t, 0) }, color);
    }

    private static float Sq(float x) => x * x;

    /// <summary>A thin polyline of square-ended pieces; cheaper than a stroke where the joins do not show.</summary>
    private static void Polyline(VectorDrawing d, IReadOnlyList<Vector2> pts, float width, Color color)
    {
        for (int i = 0; i + 1 < pts.Count; i++) d.Line(pts[i], pts[i + 1], width, color);
    }

    /// <summary>A blade's edge raised by <paramref name="h"/> at the heel, narrowing to nothing at the tip.</summary>
    private static List<Vector2> Lift(IReadOnlyList<Vector2> edge, float h) =>
        edge.Select((p, i) => p + new Vector2(0, h * (1 - Sq(i / (float)(edge.Count - 1))))).ToList();

    /// <summary>
    /// Rotates about the origin, not about the shape's own middle, so a shape has to be laid out
    /// around its pivot first.
    /// </summary>
    private static List<Vector2> Turn(IEnumerable<Vector2> pts, float degrees) => pts.Select(p => Mathf.Rotate(p, degrees)).ToList();

    private static List<Vector2> Offset(List<Vector2> pts, Vector2 by) => pts.Select(p => p + by).ToList();

    /// <summary>
    /// Grows a simple polygon by <paramref name="w"/> (shrinks when negative). Blunt corners are
    /// mitred; sharp outer corners get a short point of <paramref name="tip"/> × w instead of a spike.
    /// </summary>
    private static List<Vector2> Inflate(IReadOnlyList<Vector2> src, float w, float tip = 1.6f)
    {
        var pts = new List<Vector2>();
        foreach (var p in src)
        {
            // Neighbouring points closer than about 0.00001 are merged, because an edge of zero
            // length has no direction and normalising it would put NaN into the result. A last
            // point that repeats the first is dropped for the same reason.
            if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], p) > 1e-10f) pts.Add(p);
        }
        if (pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) <= 1e-10f) pts.RemoveAt(pts.Count - 1);
        int n = pts.Count;
        float area = 0;
        for (int i = 0; i < n; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % n];
            // Sums twice the signed area, which is positive for points running counterclockwise.
            // Its sign s flips the normals below, so callers may list a polygon in either
            // direction.
            area += p.X * q.Y - q.X * p.Y;
        }
        float s = area >= 0 ? 1f : -1f;
        var res = new List<Vector2>(n + 8);
        for (int i = 0; i < n; i++)
        {
            var p0 = pts[(i + n - 1) % n];
            var p1 = pts[i];
            var p2 = pts[(i + 1) % n];
            var e1 = Vector2.Normalize(p1 - p0);
            var e2 = Vector2.Normalize(p2 - p1);
            // Turning an edge clockwise by a quarter gives its outward side on a counterclockwise
            // polygon, and s corrects the other case. n1 and n2 belong to the edges before and
            // after p1.
            var n1 = new Vector2(e1.Y, -e1.X) * s;
            var n2 = new Vector2(e2.Y, -e2.X) * s;
            var m = n1 + n2;
            float ml = m.Length();
            // The normals cancel out when the outline folds straight back on itself. There is no
            // middle direction then, so the point is simply moved along the first normal.
            if (ml < 1e-4f)
            {
                res.Add(p1 + n1 * w);
                continue;
            }
            m /= ml;
            // This is the cosine of half the angle by which the outline turns at p1. Moving along
            // m by w / cos shifts both edges by exactly w: at a right angle cos is 0.707 and the
            // corner moves 1.414 * w.
            float cos = Vector2.Dot(m, n1);
            // True for a corner that sticks out while growing, and for a notch while shrinking.
            // These are the corners where an exact mitre would shoot far away.
            bool outer = (e1.X * e2.Y - e1.Y * e2.X) * s * w > 0;
            if (outer && cos < 0.55f)
            {
                // Below 0.55, which means corners narrower than about 67 degrees, three points
                // replace the mitre: the ends of both shifted edges and a short point between
                // them. One source point thus becomes three, so the result's indices may no longer
                // match the source's.
                res.Add(p1 + n1 * w);
                res.Add(p1 + m * (w * tip));
                res.Add(p1 + n2 * w);
            }
            else
            {
                // The floor of 0.34 limits the movement to about 2.9 * w at corners that take this
                // branch with a very small cosine.
                res.Add(p1 + m * (w / MathF.Max(cos, 0.34f)));
            }
        }
        return res;
    }

    /// <summary>The part of a polygon where dot(p, normal) is at most <paramref name="limit"/>.</summary>
    private static List<Vector2> Clip(IReadOnlyList<Vector2> pts, Vector2 normal, float limit) => Polygons.ClipHalfPlane(pts, -normal, -limit);

    /// <summary>
    /// Draws a smooth curve through the control points themselves. At either end the missing
    /// neighbour is replaced by the end point. The result has (count - 1) * perSegment + 1 points:
    /// 12 controls with 3 steps give 34. An empty list throws at the final ctrl[^1].
    /// </summary>
    private static List<Vector2> CatmullRom(IReadOnlyList<Vector2> ctrl, int perSegment)
    {
        var res = new List<Vector2>();
        for (int i = 0; i + 1 < ctrl.Count; i++)
        {
            var p0 = ctrl[Math.Max(0, i - 1)];
            var p1 = ctrl[i];
            var p2 = ctrl[i + 1];
            var p3 = ctrl[Math.Min(ctrl.Count - 1, i + 2)];
            // k stops before perSegment because t = 1 is the next segment's first point. Only the
            // very last control point has no following segment, so it is added after the loops.
            for (int k = 0; k < perSegment; k++)
            {
                float t = k / (float)perSegment, t2 = t * t, t3 = t2 * t;
                res.Add(0.5f * (2 * p1 + (-p0 + p2) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (-p0 + 3 * p1 - 3 * p2 + p3) * t3));
            }
        }
        res.Add(ctrl[^1]);
        return res;
    }

    /// <summary>A polyline built from straight and curved pieces.</summary>
    private sealed class Path
    {
        /// <summary>
        /// Hands out the live list, not a copy. Callers rely on this to remove a repeated closing
        /// point or to read the count in the middle of building.
        /// </summary>
        public List<Vector2> pts { get; } = new();

        /// <summary>
        /// A curve on an empty path starts at the origin, so begin with M or L unless that is
        /// wanted.
        /// </summary>
        private Vector2 Last => pts.Count > 0 ? pts[^1] : Vector2.Zero;

        /// <summary>
        /// Only adds a point; it does not lift a pen. One Path therefore holds a single connected
        /// outline, and a second M is joined to what came before, exactly as L would be.
        /// </summary>
        public Path M(float x, float y)
        {
            pts.Add(new Vector2(x, y));
            return this;
        }

        public Path L(float x, float y) => M(x, y);

        /// <summary>
        /// Quadratic curve from the last point to (x, y), pulled towards (cx, cy). It adds n
        /// points, starting at i = 1 because the start is already in the list, and the last one
        /// lands on (x, y). With n = 0 it adds nothing.
        /// </summary>
        public Path Q(float cx, float cy, float x, float y, int n)
        {
            // Read once before the loop, because Last moves on with each point that is added.
            var p0 = Last;
            var c = new Vector2(cx, cy);
            var p1 = new Vector2(x, y);
            for (int i = 1; i <= n; i++)
            {
                float t = i / (float)n, u = 1 - t;
                pts.Add(u * u * p0 + 2 * u * t * c + t * t * p1);
            }
            return this;
        }

        /// <summary>
        /// Cubic curve with two pulling points. Like Q it adds n points and leaves out the start,
        /// so the pieces of a chain join without duplicates.
        /// </summary>
        public Path C(float c1x, float c1y, float c2x, float c2y, float x, float y, int n)
        {
            var p0 = Last;
            var c1 = new Vector2(c1x, c1y);
            var c2 = new Vector2(c2x, c2y);
            var p1 = new Vector2(x, y);
            for (int i = 1; i <= n; i++)
            {
                float t = i / (float)n, u = 1 - t;
                pts.Add(u * u * u * p0 + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * p1);
            }
            return this;
        }
    }
}
