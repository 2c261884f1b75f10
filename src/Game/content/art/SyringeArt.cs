/*
 * Builds the picture of one syringe out of flat vector shapes. Syringe picks a Kind record by
 * number, paints the shared body back to front into a new VectorDrawing, then calls the record's
 * symbol delegate to paint on the label and turns the drawing into a sprite. Later shapes cover
 * earlier ones, so the order of the draw calls decides what is seen. Rims come from painting a
 * larger Ink shape first and the coloured shape over it. The height and width constants place the
 * body parts and also feed Box, so a change to them moves the collider too.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The six syringes, upright with the needle pointing down (−y) and the picture's middle at the
/// origin. They share one body; the liquid, the plunger's colour and the symbol on the label tell
/// the kinds apart.
/// </summary>
public static class SyringeArt
{
    private static readonly Color Ink = Color.Rgb(22, 24, 30);
    private static readonly Color Glass = Color.Rgb(226, 238, 244, 150);
    private static readonly Color GlassShine = Color.Rgb(255, 255, 255, 190);
    private static readonly Color Steel = Color.Rgb(196, 202, 212);
    private static readonly Color SteelLight = Color.Rgb(244, 246, 250);
    private static readonly Color Rubber = Color.Rgb(40, 40, 46);
    private static readonly Color Label = Color.Rgb(246, 244, 236);
    private const float Ol = 0.03f;

    // The body, from the tip of the needle up to the thumb pad.
    public const float Tip = -0.62f, NeedleTop = -0.28f, HubTop = -0.2f, BarrelTop = 0.36f, FlangeTop = 0.41f, RodTop = 0.52f, PadTop = 0.58f;
    public const float BarrelWidth = 0.26f, FlangeWidth = 0.46f, PadWidth = 0.3f;

    /// <summary>The box a syringe's collider covers: barrel, flange and needle.</summary>
    public static (Vector2 min, Vector2 max) Box => (new Vector2(-BarrelWidth / 2 - Ol, Tip), new Vector2(BarrelWidth / 2 + Ol, PadTop));

    /// <summary>How one kind looks: the liquid, the plunger and the label's symbol.</summary>
    private sealed record Kind(Color liquid, Color liquidDark, Color plunger, Action<VectorDrawing, Vector2> symbol);

    /// <summary>
    /// The position in this array is the kind number minus one, so reordering entries changes what
    /// a given number draws. ZombieFace is called here while the array is built and returns a
    /// painter that remembers its skin colour; the other entries name their painter directly. No
    /// symbol is painted until Syringe runs.
    /// </summary>
    private static readonly Kind[] Kinds =
    {
        new(Color.Rgb(70, 14, 24), Color.Rgb(40, 6, 12), Color.Rgb(30, 30, 34), Skull),
        new(Color.Rgb(118, 200, 62), Color.Rgb(70, 140, 36), Color.Rgb(60, 120, 40), ZombieFace(Color.Rgb(118, 176, 84))),
        new(Color.Rgb(96, 186, 206), Color.Rgb(54, 128, 150), Color.Rgb(70, 110, 130), ZombieFace(Color.Rgb(160, 180, 192))),
        new(Color.Rgb(250, 146, 32), Color.Rgb(204, 96, 14), Color.Rgb(200, 90, 20), BrokenBone),
        new(Color.Rgb(150, 60, 210), Color.Rgb(96, 30, 150), Color.Rgb(110, 40, 160), PoisonDrop),
        new(Color.Rgb(56, 128, 244), Color.Rgb(28, 80, 190), Color.Rgb(40, 90, 200), BothWays),
    };

    /// <summary>The syringe of kind 1 to 6.</summary>
    public static Sprite Syringe(int kind)
    {
        if (kind < 1 || kind > Kinds.Length) throw new ArgumentOutOfRangeException(nameof(kind));
        // Kinds counts from 0 but callers count from 1: kind 1 reads entry 0 and kind 6 reads
        // entry 5.
        var k = Kinds[kind - 1];
        var d = new VectorDrawing { circleSegments = 20 };

        // Needle and hub.
        d.Convex(new[] { new Vector2(-0.02f - Ol, NeedleTop), new Vector2(0.02f + Ol, NeedleTop), new Vector2(0.006f + Ol, Tip + 0.02f), new Vector2(0, Tip - Ol), new Vector2(-0.006f - Ol, Tip + 0.02f) }, Ink);
        d.Convex(new[] { new Vector2(-0.018f, NeedleTop), new Vector2(0.018f, NeedleTop), new Vector2(0.005f, Tip + 0.02f), new Vector2(0, Tip), new Vector2(-0.005f, Tip + 0.02f) }, Steel);
        d.Line(new Vector2(-0.006f, NeedleTop), new Vector2(-0.002f, Tip + 0.04f), 0.008f, SteelLight);
        d.Convex(new[] { new Vector2(-0.07f - Ol, HubTop + Ol), new Vector2(0.07f + Ol, HubTop + Ol), new Vector2(0.035f + Ol, NeedleTop - Ol), new Vector2(-0.035f - Ol, NeedleTop - Ol) }, Ink);
        d.Convex(new[] { new Vector2(-0.07f, HubTop), new Vector2(0.07f, HubTop), new Vector2(0.035f, NeedleTop), new Vector2(-0.035f, NeedleTop) }, k.plunger);

        // Plunger rod and thumb pad behind the barrel.
        d.Rect(new Vector2(0, (FlangeTop + RodTop) / 2), new Vector2(0.07f + 2 * Ol, RodTop - FlangeTop + Ol), Ink);
        d.Rect(new Vector2(0, (FlangeTop + RodTop) / 2), new Vector2(0.07f, RodTop - FlangeTop + Ol), k.plunger);
        d.RoundedRect(new Vector2(0, (RodTop + PadTop) / 2), new Vector2(PadWidth + 2 * Ol, PadTop - RodTop + 2 * Ol), 0.03f + Ol, Ink);
        d.RoundedRect(new Vector2(0, (RodTop + PadTop) / 2), new Vector2(PadWidth, PadTop - RodTop), 0.03f, k.plunger);
        d.Rect(new Vector2(0, PadTop - 0.018f), new Vector2(PadWidth - 0.05f, 0.012f), Color.Lerp(k.plunger, Color.white, 0.45f));

        // The barrel: glass, the liquid, the rubber stopper and the finger flange.
        float h = BarrelTop - HubTop, mid = (BarrelTop + HubTop) / 2;
        d.RoundedRect(new Vector2(0, mid), new Vector2(BarrelWidth + 2 * Ol, h + 2 * Ol), 0.04f + Ol, Ink);
        d.RoundedRect(new Vector2(0, mid), new Vector2(BarrelWidth, h), 0.04f, Glass);
        const float stopper = 0.24f;
        // The liquid fills the barrel from 0.012 above HubTop up to the stopper, here -0.188 to
        // 0.24, and leaves 0.015 of glass on either side. Centre and height are both worked out
        // from stopper, so moving that one constant moves the liquid and the rubber together.
        d.GradientRect(new Vector2(0, (HubTop + 0.012f + stopper) / 2), new Vector2(BarrelWidth - 0.03f, stopper - HubTop - 0.012f), k.liquidDark, k.liquid);
        d.Ellipse(new Vector2(-0.03f, stopper - 0.04f), new Vector2(0.02f, 0.016f), Color.Lerp(k.liquid, Color.white, 0.5f).WithAlpha(0.8f));
        d.Circle(new Vector2(0.04f, -0.1f), 0.012f, Color.Lerp(k.liquid, Color.white, 0.4f).WithAlpha(0.7f));
        d.Rect(new Vector2(0, stopper + 0.03f), new Vector2(BarrelWidth - 0.03f, 0.06f), Rubber);
        d.Rect(new Vector2(0, stopper + 0.045f), new Vector2(BarrelWidth - 0.05f, 0.012f), Color.Rgb(80, 80, 90));
        for (int i = 0; i < 7; i++)
        {
            // Seven scale marks run from y = -0.14 to 0.22, just below the stopper. Long and short
            // marks have different centres so that their left ends line up: -0.09 - 0.03 and -0.10
            // - 0.02 both give -0.12. The label is painted afterwards and covers the inner ends of
            // some.
            float y = HubTop + 0.06f + i * 0.06f;
            d.Rect(new Vector2(-BarrelWidth / 2 + (i % 2 == 0 ? 0.04f : 0.03f), y), new Vector2(i % 2 == 0 ? 0.06f : 0.04f, 0.01f), Ink.WithAlpha(0.7f));
        }
        d.Rect(new Vector2(BarrelWidth / 2 - 0.035f, mid + 0.02f), new Vector2(0.018f, h - 0.1f), GlassShine);
        // The literals 0.025 and 0.05 stand for half and all of FlangeTop - BarrelTop, so they
        // have to follow if either constant changes.
        d.RoundedRect(new Vector2(0, BarrelTop + 0.025f), new Vector2(FlangeWidth + 2 * Ol, 0.05f + 2 * Ol), 0.025f + Ol, Ink);
        d.RoundedRect(new Vector2(0, BarrelTop + 0.025f), new Vector2(FlangeWidth, 0.05f), 0.025f, Color.Rgb(214, 224, 232));

        // The label and its symbol.
        var at = new Vector2(0.012f, 0.03f);
        d.RoundedRect(at, new Vector2(0.2f, 0.2f), 0.03f, Ink);
        d.RoundedRect(at, new Vector2(0.17f, 0.17f), 0.022f, Label);
        k.symbol(d, at);
        return d.ToSprite($"spric{kind}");
    }

    private static void Skull(VectorDrawing d, Vector2 c)
    {
        var bone = Color.Rgb(30, 30, 34);
        d.Line(c + new Vector2(-0.06f, -0.06f), c + new Vector2(0.06f, 0.05f), 0.018f, bone);
        d.Line(c + new Vector2(0.06f, -0.06f), c + new Vector2(-0.06f, 0.05f), 0.018f, bone);
        d.Circle(c + new Vector2(0, 0.012f), 0.048f, bone);
        d.Rect(c + new Vector2(0, -0.032f), new Vector2(0.05f, 0.03f), bone);
        // Eyes and nose are not holes; they are painted in the label's colour and only look cut
        // out while the two match.
        d.Circle(c + new Vector2(-0.018f, 0.014f), 0.014f, Label);
        d.Circle(c + new Vector2(0.018f, 0.014f), 0.014f, Label);
        d.Triangle(c + new Vector2(-0.007f, -0.012f), c + new Vector2(0.007f, -0.012f), c + new Vector2(0, 0.002f), Label);
    }

    /// <summary>
    /// Returns a closure over skin, so two kinds share one face in different colours. Ink is read
    /// when the face is painted, not when the closure is made.
    /// </summary>
    private static Action<VectorDrawing, Vector2> ZombieFace(Color skin) => (d, c) =>
    {
        d.Circle(c, 0.06f, Ink);
        d.Circle(c, 0.05f, skin);
        d.Circle(c + new Vector2(-0.02f, 0.012f), 0.015f, Ink);
        d.Circle(c + new Vector2(0.02f, 0.012f), 0.012f, Ink);
        d.Circle(c + new Vector2(-0.02f, 0.012f), 0.005f, Color.Rgb(255, 230, 90));
        d.Circle(c + new Vector2(0.02f, 0.012f), 0.004f, Color.Rgb(255, 230, 90));
        d.Line(c + new Vector2(-0.028f, -0.022f), c + new Vector2(0.028f, -0.022f), 0.008f, Ink);
        for (int i = 0; i < 4; i++) d.Line(c + new Vector2(-0.021f + i * 0.014f, -0.032f), c + new Vector2(-0.021f + i * 0.014f, -0.012f), 0.005f, Ink);
    };

    private static void BrokenBone(VectorDrawing d, Vector2 c)
    {
        var bone = Color.Rgb(236, 228, 206);
        foreach (float s in new[] { -1f, 1f })
        {
            var end = c + new Vector2(0.05f * s, 0.05f * s);
            var brk = c + new Vector2(0.012f * s, 0.012f * s);
            // One pass with s = -1 and one with s = 1 give two halves mirrored through c. Within a
            // half the three ink shapes come before the three bone shapes, so no ink line parts
            // the shaft from its knuckles. The shafts' rounded ends stop about 0.004 apart, which
            // leaves the dark break between them.
            d.Capsule(end, brk, 0.03f + 0.014f, Ink);
            d.Circle(end + new Vector2(-0.013f, 0.013f) * s, 0.02f + 0.007f, Ink);
            d.Circle(end + new Vector2(0.013f, -0.013f) * s, 0.02f + 0.007f, Ink);
            d.Capsule(end, brk, 0.03f, bone);
            d.Circle(end + new Vector2(-0.013f, 0.013f) * s, 0.02f, bone);
            d.Circle(end + new Vector2(0.013f, -0.013f) * s, 0.02f, bone);
        }
        d.Line(c + new Vector2(-0.03f, 0.02f), c + new Vector2(0.03f, -0.02f), 0.01f, Color.Rgb(220, 40, 30));
    }

    private static void PoisonDrop(VectorDrawing d, Vector2 c)
    {
        var drop = Color.Rgb(120, 40, 180);
        var pts = new List<Vector2>();
        for (int i = 0; i <= 16; i++)
        {
            // The angle runs from π to 2π, which traces the lower half circle from left to right
            // through (0, -0.052) at i = 8. The single point added after the loop closes the drop
            // at its top.
            float a = MathF.PI * (1.0f + i / 16f);
            pts.Add(c + new Vector2(MathF.Cos(a) * 0.04f, -0.012f + MathF.Sin(a) * 0.04f));
        }
        pts.Add(c + new Vector2(0, 0.066f));
        d.Polygon(pts, drop);
        d.Circle(c + new Vector2(-0.014f, -0.018f), 0.011f, Color.Rgb(220, 190, 250));
        d.Circle(c + new Vector2(0.05f, 0.04f), 0.012f, drop);
        d.Circle(c + new Vector2(0.058f, 0.006f), 0.007f, drop);
    }

    private static void BothWays(VectorDrawing d, Vector2 c)
    {
        var ink = Color.Rgb(30, 80, 190);
        d.Line(c + new Vector2(-0.04f, 0), c + new Vector2(0.04f, 0), 0.018f, ink);
        // The arrowheads' bases lie at 0.035 while the shaft reaches 0.04, so they overlap and no
        // gap shows.
        d.Triangle(c + new Vector2(-0.07f, 0), c + new Vector2(-0.035f, 0.035f), c + new Vector2(-0.035f, -0.035f), ink);
        d.Triangle(c + new Vector2(0.07f, 0), c + new Vector2(0.035f, 0.035f), c + new Vector2(0.035f, -0.035f), ink);
        // Two footprints under the arrows.
        foreach (float x in new[] { -0.022f, 0.022f })
        {
            d.Ellipse(c + new Vector2(x, -0.048f + (x > 0 ? 0.008f : 0)), new Vector2(0.011f, 0.017f), Ink);
        }
        d.Ellipse(c + new Vector2(0, 0.045f), new Vector2(0.03f, 0.008f), ink.WithAlpha(0.35f));
    }
}
