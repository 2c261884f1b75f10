/*
 * Paints the three zombie skins as arrays of sprites, one sprite for each entry of Figures.Bones.
 * Parts walks the bone indices and sends the head to Head and the rest to Limb, which picks
 * clothing, wounds, hand or foot by index. Shapes are layered in call order: a wider outline
 * first, then skin, then cloth and gore on top, so reordering calls changes what is visible. Each
 * picture builds its own Random from the look's seed and passes it down to Cloth, Hole, Stain and
 * Blob, so an added or removed draw reshapes whatever follows it in that picture only.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The three zombie skins, one picture per bone of <see cref="Figures.Bones"/>, drawn in each
/// bone's own frame like the figures' pictures so that a skin fits any figure: rotten skin,
/// sunken eyes and a torn mouth on the head, ripped and bloodied clothes, bare clawed hands.
/// </summary>
public static class ZombieArt
{
    /// <summary>
    /// Border thickness on one side of a shape: radii grow by Ol, but capsule widths grow by 2 * Ol
    /// because they span both sides.
    /// </summary>
    private const float Ol = Figures.OutlineWidth;

    /// <summary>How one zombie looks.</summary>
    public sealed record Look(
        string name, Color outline, Color skin, Color shade, Color wound, Color shirt, Color shirtDark,
        Color trousers, Color trousersDark, Color eye, Color pupil, Color? hair, Color? shoe,
        bool ribs, bool oneEye, bool brain, int seed);

    /// <summary>Grey-blue and pale, in a torn white shirt: the source of skin 2.</summary>
    public static readonly Look Grey = new("zombie1", Color.Rgb(26, 30, 36), Color.Rgb(158, 180, 190), Color.Rgb(112, 132, 146), Color.Rgb(132, 16, 22),
        Color.Rgb(222, 216, 196), Color.Rgb(170, 160, 138), Color.Rgb(52, 56, 72), Color.Rgb(34, 36, 48),
        Color.Rgb(236, 240, 220), Color.Rgb(40, 40, 40), Color.Rgb(60, 62, 66), null, ribs: false, oneEye: false, brain: true, seed: 11);

    /// <summary>Green and rotting, in a torn blue shirt and brown trousers: the source of skin 1.</summary>
    public static readonly Look Green = new("zombie2", Color.Rgb(22, 34, 18), Color.Rgb(122, 176, 84), Color.Rgb(80, 126, 52), Color.Rgb(120, 14, 18),
        Color.Rgb(72, 112, 168), Color.Rgb(46, 76, 120), Color.Rgb(104, 80, 56), Color.Rgb(72, 54, 38),
        Color.Rgb(250, 230, 120), Color.Rgb(170, 20, 20), Color.Rgb(40, 36, 28), Color.Rgb(60, 44, 32), ribs: true, oneEye: false, brain: false, seed: 23);

    /// <summary>Purple-grey and half eaten, in a torn red shirt and grey jeans: the source of skin 3.</summary>
    public static readonly Look Purple = new("zombie3", Color.Rgb(30, 22, 34), Color.Rgb(150, 124, 168), Color.Rgb(104, 80, 124), Color.Rgb(128, 12, 20),
        Color.Rgb(178, 42, 40), Color.Rgb(120, 24, 24), Color.Rgb(96, 102, 116), Color.Rgb(66, 70, 82),
        Color.Rgb(255, 214, 80), Color.Rgb(30, 20, 10), null, Color.Rgb(30, 30, 32), ribs: true, oneEye: true, brain: false, seed: 37);

    /// <summary>The eleven pictures of a zombie, in bone order.</summary>
    public static Sprite[] Parts(Look look)
    {
        // The array is sized from Figures.Bones, so a part's position is its bone index and must
        // stay in step with that table.
        var parts = new Sprite[Figures.Bones.Length];
        for (int i = 0; i < parts.Length; i++) parts[i] = i == Figures.Head ? Head(look) : Limb(look, i);
        return parts;
    }

    /// <summary>
    /// Only the skull, the exposed brain and the hair scale with r. The eyes, mouth and gash sit at
    /// fixed coordinates, so another head size would leave them where they are.
    /// </summary>
    private static Sprite Head(Look z)
    {
        var d = new VectorDrawing { circleSegments = 40 };
        // The two shade blobs use 18 draws, and the hair, when there is any, takes two more per
        // tuft. Nothing after the hair is random.
        var rng = new Random(z.seed);
        float r = Figures.Bones[Figures.Head].size.X / 2;
        d.Circle(Vector2.Zero, r + Ol, z.outline);
        d.Circle(Vector2.Zero, r, z.skin);
        d.Polygon(Blob(new Vector2(-0.17f, -0.14f), 0.1f, 0.3f, rng), z.shade);
        d.Polygon(Blob(new Vector2(0.2f, 0.16f), 0.07f, 0.3f, rng), z.shade);
        if (z.brain)
        {
            // The top of the skull is gone.
            var brain = Color.Rgb(226, 140, 160);
            d.Ellipse(new Vector2(0, r * 0.8f), new Vector2(0.14f, 0.08f), z.outline);
            d.Ellipse(new Vector2(0, r * 0.8f), new Vector2(0.12f, 0.065f), brain);
            d.Stroke(new[] { new Vector2(-0.08f, r * 0.8f), new Vector2(-0.04f, r * 0.84f), new Vector2(0f, r * 0.78f), new Vector2(0.05f, r * 0.84f), new Vector2(0.09f, r * 0.8f) }, 0.014f, Color.Rgb(176, 84, 110));
        }
        if (z.hair is Color hair)
        {
            // Thin, matted tufts.
            for (int i = 0; i < 7; i++)
            {
                // Tufts fan over the crown: the first lies at 40 to 48 degrees, the last at 136 to
                // 144.
                float a = (40 + i * 16 + (float)rng.NextDouble() * 8) * Mathf.Deg2Rad;
                var root = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.92f;
                // The root lies inside the skull at 0.92 r, while the tip is turned a further 0.2
                // radians and ends 0.06 to 0.11 beyond the skull's edge, so all tufts lean the
                // same way.
                var tip = new Vector2(MathF.Cos(a + 0.2f), MathF.Sin(a + 0.2f)) * (r + 0.06f + (float)rng.NextDouble() * 0.05f);
                d.Capsule(root, tip, 0.03f, hair);
            }
        }

        // Sunken sockets, bloodshot staring eyes (or one gone).
        foreach (float x in new[] { -0.1f, 0.1f })
        {
            var c = new Vector2(x, 0.05f);
            d.Ellipse(c + new Vector2(0, -0.01f), new Vector2(0.085f, 0.08f), Color.Lerp(z.shade, z.outline, 0.35f));
            // Only the socket at positive x can be empty. The continue skips the eyeball, its
            // veins and the pupil.
            if (z.oneEye && x > 0)
            {
                d.Ellipse(c, new Vector2(0.05f, 0.055f), Color.Rgb(18, 10, 12));
                d.Line(c + new Vector2(0.01f, -0.05f), c + new Vector2(0.02f, -0.13f), 0.02f, z.wound);
                continue;
            }
            d.Circle(c, 0.052f, z.outline);
            d.Circle(c, 0.044f, z.eye);
            d.Line(c + new Vector2(-0.04f, 0.006f), c + new Vector2(-0.015f, -0.004f), 0.007f, Color.Rgb(210, 60, 60));
            d.Line(c + new Vector2(0.04f, -0.012f), c + new Vector2(0.018f, 0.002f), 0.007f, Color.Rgb(210, 60, 60));
            // The pupils are shifted in different directions, which gives the stare a squint. Both
            // shifts are small enough to keep the pupil within the 0.044 eyeball.
            d.Circle(c + new Vector2(x < 0 ? 0.008f : -0.01f, x < 0 ? -0.006f : 0.008f), 0.016f, z.pupil);
        }

        // A torn mouth full of crooked teeth, blood running from a corner.
        var mouth = new List<Vector2>();
        // The upper lip runs left to right and the next loop returns along the lower lip right to
        // left, so the 22 points form one closed loop that does not cross itself.
        for (int i = 0; i <= 10; i++)
        {
            float t = i / 10f;
            mouth.Add(new Vector2(-0.14f + 0.28f * t, -0.11f + 0.015f * MathF.Sin(t * 9f) + (i % 2 == 0 ? 0.008f : -0.004f)));
        }
        for (int i = 10; i >= 0; i--)
        {
            float t = i / 10f;
            mouth.Add(new Vector2(-0.13f + 0.26f * t, -0.19f - 0.035f * MathF.Sin(t * MathF.PI)));
        }
        // The negative inset enlarges the mouth by 0.02; it has to be painted before the mouth so
        // that just a dark rim stays visible.
        d.Polygon(Inset(mouth, -0.02f), z.outline);
        d.Polygon(mouth, Color.Rgb(58, 10, 16));
        var tooth = Color.Rgb(232, 224, 190);
        for (int i = 0; i < 6; i++)
        {
            // Leaves a gap a little left of the middle, at x = -0.021.
            if (i == 2) continue;
            float x = -0.105f + i * 0.042f;
            // Turns x back into the lip's parameter t so that each tooth hangs from the same wave.
            // For i = 0, x = -0.105 gives t = 0.125 and a top near -0.091.
            float top = -0.105f + 0.015f * MathF.Sin((x + 0.14f) / 0.28f * 9f);
            // The i % 3 term lowers one bottom corner by 0, 0.008 or 0.016, which slants the
            // biting edge differently from tooth to tooth.
            d.Convex(new[] { new Vector2(x - 0.017f, top), new Vector2(x + 0.017f, top), new Vector2(x + 0.012f, top - 0.035f - (i % 3) * 0.008f), new Vector2(x - 0.012f, top - 0.035f) }, tooth);
        }
        for (int i = 0; i < 4; i++)
        {
            float x = -0.07f + i * 0.046f;
            d.Convex(new[] { new Vector2(x - 0.014f, -0.2f - 0.01f * (i % 2)), new Vector2(x + 0.014f, -0.2f), new Vector2(x + 0.01f, -0.17f), new Vector2(x - 0.01f, -0.17f) }, tooth);
        }
        d.Capsule(new Vector2(0.135f, -0.13f), new Vector2(0.145f, -0.24f), 0.03f, z.wound);
        d.Circle(new Vector2(0.147f, -0.255f), 0.022f, z.wound);

        // A stitched gash across the brow.
        var gash = new Vector2[] { new(-0.26f, 0.2f), new(-0.16f, 0.16f), new(-0.05f, 0.19f) };
        d.Stroke(gash, 0.022f, z.wound);
        for (int i = 0; i < 4; i++)
        {
            // Stitches are spaced along the straight line between the gash's ends, at 1/8, 3/8,
            // 5/8 and 7/8. The gash sags below that line, so the middle two are lowered more to
            // stay across it.
            var p = Vector2.Lerp(gash[0], gash[2], (i + 0.5f) / 4f) + new Vector2(0, i == 1 || i == 2 ? -0.02f : -0.01f);
            d.Line(p + new Vector2(-0.01f, -0.035f), p + new Vector2(0.01f, 0.035f), 0.012f, z.outline);
        }
        return d.ToSprite($"{z.name}.head");
    }

    /// <summary>
    /// Draws one bone other than the head: a bare skin capsule first, then whatever belongs on that
    /// bone. Positive y is towards the top of the part.
    /// </summary>
    private static Sprite Limb(Look z, int index)
    {
        var b = Figures.Bones[index];
        // Mixing the index into the seed gives each limb its own sequence, so left and right limbs
        // tear differently and editing one does not disturb another.
        var rng = new Random(z.seed * 31 + index);
        var d = new VectorDrawing { circleSegments = 20 };
        float w = b.size.X, h = b.size.Y;
        // The capsule's ends are round with radius w / 2, so their centres sit that far inside the
        // bone for the shape to span exactly -h / 2 to h / 2.
        var top = new Vector2(0, h / 2 - w / 2);
        var bottom = new Vector2(0, -h / 2 + w / 2);
        d.Capsule(top, bottom, w + 2 * Ol, z.outline);
        d.Capsule(top, bottom, w, z.skin);

        switch (index)
        {
            case Figures.Torso:
                // The hem lies 0.06 above the centre of the lower cap, which leaves skin showing
                // below the shirt.
                Cloth(d, w, h, -h / 2 + w / 2 + 0.06f, z.shirt, z.shirtDark, rng);
                if (z.ribs)
                {
                    var hole = Blob(new Vector2(0.03f, 0.02f), 0.1f, 0.25f, rng);
                    // The widened copy goes underneath and leaves a ring of decayed skin around
                    // the opening; the ribs are laid over both.
                    d.Polygon(Inset(hole, -0.025f), z.shade);
                    d.Polygon(hole, Color.Rgb(96, 16, 22));
                    for (int i = 0; i < 3; i++) d.Capsule(new Vector2(-0.05f, 0.07f - i * 0.05f), new Vector2(0.1f, 0.05f - i * 0.05f), 0.022f, Color.Rgb(236, 226, 200));
                }
                else
                {
                    Hole(d, new Vector2(-0.06f, 0.05f), 0.08f, z, rng);
                }
                Stain(d, new Vector2(0.08f, 0.28f), 0.07f, z.wound, rng);
                Stain(d, new Vector2(-0.09f, -0.2f), 0.05f, z.wound, rng);
                break;
            case Figures.Pelvis:
                // An edge of -h is below -h / 2, so Cloth covers the whole part, with no ragged
                // hem and no random draws.
                Cloth(d, w, h, -h, z.trousers, z.trousersDark, rng);
                d.Rect(new Vector2(0, h / 2 - 0.04f), new Vector2(w, 0.05f), Color.Lerp(z.trousersDark, z.outline, 0.5f));
                Stain(d, new Vector2(0.06f, -0.04f), 0.05f, z.wound, rng);
                break;
            case Figures.UpperArmL or Figures.UpperArmR:
                // A sleeve torn off above the elbow.
                Cloth(d, w, h, 0.02f, z.shirt, z.shirtDark, rng);
                Scratch(d, new Vector2(0, -0.16f), z.wound);
                break;
            case Figures.LowerArmL or Figures.LowerArmR:
                Scratch(d, new Vector2(0.01f, 0.12f), z.wound);
                // The hand is centred on the lower cap's centre; side is -1 for the left arm and 1
                // for the right, and mirrors the hand.
                Hand(d, bottom, w, index == Figures.LowerArmL ? -1 : 1, z);
                break;
            case Figures.UpperLegL or Figures.UpperLegR:
                Cloth(d, w, h, -h, z.trousers, z.trousersDark, rng);
                Hole(d, new Vector2(0.01f, index == Figures.UpperLegL ? -0.12f : 0.08f), 0.06f, z, rng);
                break;
            // Both lower legs land here. Any other index without a case would also be drawn as a
            // right lower leg.
            default:
                // Trousers ripped off at the shin, a bare or broken-shod foot below.
                Cloth(d, w, h, index == Figures.LowerLegL ? 0.08f : -0.04f, z.trousers, z.trousersDark, rng);
                // Painted after the trousers, so the foot covers them where they meet.
                Foot(d, h, index == Figures.LowerLegL ? -1 : 1, z);
                break;
        }
        return d.ToSprite($"{z.name}.{b.name}");
    }

    /// <summary>Cloth over the top of a part down to a ragged edge at <paramref name="edge"/> (below −h/2: the whole part).</summary>
    private static void Cloth(VectorDrawing d, float w, float h, float edge, Color cloth, Color dark, Random rng)
    {
        float r = w / 2, capTop = h / 2 - r;
        if (edge <= -h / 2)
        {
            d.Capsule(new Vector2(0, capTop), new Vector2(0, -h / 2 + r), w, cloth);
            d.Line(new Vector2(w * 0.22f, capTop), new Vector2(w * 0.22f, -h / 2 + r), w * 0.16f, dark);
            return;
        }
        // The outline starts at the lower left, climbs over the rounded top to the right side,
        // drops to the hem and returns along it right to left. Points must keep this order or the
        // polygon crosses itself.
        var pts = new List<Vector2> { new(-r, edge) };
        for (int i = 0; i <= 10; i++)
        {
            float a = MathF.PI - MathF.PI * i / 10f;
            pts.Add(new Vector2(MathF.Cos(a) * r, capTop + MathF.Sin(a) * r));
        }
        // About one tooth per 0.05 of width, but at least three: a width of 0.13 gives 2, raised
        // to 3, and 0.22 gives 4.
        int teeth = Math.Max(3, (int)(w / 0.05f));
        pts.Add(new Vector2(r, edge));
        for (int i = 1; i < teeth; i++)
        {
            float x = r - 2 * r * i / teeth;
            // Odd points hang 0.03 to 0.07 below the edge and even ones rise 0.009 to 0.021 above
            // it, which makes the zigzag.
            float depth = (i % 2 == 0 ? 0.015f : -0.05f) * (0.6f + (float)rng.NextDouble() * 0.8f);
            pts.Add(new Vector2(x, edge + depth));
        }
        d.Polygon(pts, cloth);
        var shadow = Polygons.ClipHalfPlane(new[] { new Vector2(r * 0.1f, edge + 0.02f), new Vector2(r, edge + 0.02f), new Vector2(r, capTop), new Vector2(r * 0.1f, capTop) }, new Vector2(0, 1), edge);
        // Clipping can leave fewer than three points, which is no polygon, so the shading is then
        // skipped. It is translucent to let the cloth colour through.
        if (shadow.Count >= 3) d.Convex(shadow, dark.WithAlpha(0.6f));
        // Loose threads hanging from the rip.
        for (int i = 0; i < 2; i++)
        {
            float x = -r * 0.5f + i * r;
            d.Line(new Vector2(x, edge - 0.02f), new Vector2(x + 0.01f, edge - 0.07f), 0.01f, dark);
        }
    }

    /// <summary>A rip showing the skin through the cloth.</summary>
    private static void Hole(VectorDrawing d, Vector2 c, float size, Look z, Random rng)
    {
        var hole = Blob(c, size, 0.35f, rng);
        // The enlarged dark patch lies under the skin patch and shows as the frayed rim of the
        // rip.
        d.Polygon(Inset(hole, -0.015f), Color.Lerp(z.outline, z.shirtDark, 0.3f));
        d.Polygon(hole, z.skin);
        // The wound is under half the size of the hole and shifted by a quarter of it, so it stays
        // within the hole even at the extremes of both wobbles.
        d.Polygon(Blob(c + new Vector2(size * 0.2f, -size * 0.15f), size * 0.4f, 0.3f, rng), z.wound);
    }

    /// <summary>
    /// A blot with a drip running down from its centre. The drip is 1.4 times size long, so it
    /// reaches past the blot, whose radius stays under 1.23 times size.
    /// </summary>
    private static void Stain(VectorDrawing d, Vector2 c, float size, Color blood, Random rng)
    {
        d.Polygon(Blob(c, size, 0.45f, rng), blood.WithAlpha(0.85f));
        d.Capsule(c, c + new Vector2(0.005f, -size * 1.4f), size * 0.35f, blood.WithAlpha(0.85f));
    }

    private static void Scratch(VectorDrawing d, Vector2 c, Color blood)
    {
        // Three parallel strokes 0.03 apart, each rising 0.02 to the right; their size is fixed
        // and does not follow the limb's width.
        for (int i = 0; i < 3; i++) d.Line(c + new Vector2(-0.05f, 0.03f - i * 0.03f), c + new Vector2(0.05f, 0.05f - i * 0.03f), 0.014f, blood);
    }

    /// <summary>A grey claw of a hand with dark nails at the bottom of a forearm.</summary>
    private static void Hand(VectorDrawing d, Vector2 at, float w, int side, Look z)
    {
        d.Circle(at, w * 0.66f + Ol, z.outline);
        d.Circle(at, w * 0.66f, z.skin);
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * w * 0.42f;
            // Fingers start inside the palm, so their outlines cut across its skin and keep them
            // apart. The middle one is centred and the tips lean outward by side.
            var a = at + new Vector2(x, -w * 0.35f);
            var b = at + new Vector2(x + side * 0.015f, -w * 0.95f);
            d.Capsule(a, b, 0.04f + 2 * Ol * 0.6f, z.outline);
            d.Capsule(a, b, 0.04f, z.skin);
            d.Circle(b, 0.016f, z.outline);
        }
        d.Circle(at + new Vector2(side * 0.03f, 0.02f), 0.02f, z.shade);
    }

    private static void Foot(VectorDrawing d, float h, int side, Look z)
    {
        // With a thickness of 0.16 the heel's underside rests exactly at -h / 2, while the toe,
        // set 0.02 lower, dips just past the bone's end.
        var heel = new Vector2(0, -h / 2 + 0.08f);
        var toe = new Vector2(side * 0.1f, -h / 2 + 0.06f);
        d.Capsule(heel, toe, 0.16f + 2 * Ol, z.outline);
        // A shoe needs both a shoe colour in the look and the left foot, so the right foot is
        // always bare, and so are both feet of Grey.
        if (z.shoe is Color shoe && side < 0)
        {
            d.Capsule(heel, toe, 0.16f, shoe);
            // The sole has come away at the toe.
            d.Circle(toe + new Vector2(side * 0.01f, 0.01f), 0.05f, z.skin);
            d.Line(heel + new Vector2(0, -0.07f), toe + new Vector2(0, -0.07f), 0.02f, Color.Lerp(shoe, Color.white, 0.2f));
        }
        else
        {
            d.Capsule(heel, toe, 0.16f, z.skin);
            for (int i = 0; i < 3; i++) d.Circle(toe + new Vector2(side * 0.04f, 0.03f - i * 0.03f), 0.014f, z.shade);
        }
    }

    /// <summary>A lumpy round shape: a circle whose radius wanders by up to <paramref name="wobble"/> of itself.</summary>
    private static List<Vector2> Blob(Vector2 c, float size, float wobble, Random rng)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < 9; i++)
        {
            float a = i / 9f * MathF.Tau;
            // The factor runs from 1 - wobble / 2 to 1 + wobble / 2: size 0.1 with wobble 0.3
            // gives radii from 0.085 to 0.115. Each blob takes nine draws, one per point.
            float rr = size * (1 - wobble / 2 + (float)rng.NextDouble() * wobble);
            pts.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr);
        }
        return pts;
    }

    /// <summary>A polygon moved in (or out, when negative) from its centroid by <paramref name="w"/>.</summary>
    internal static List<Vector2> Inset(IReadOnlyList<Vector2> pts, float w)
    {
        // The centre is the plain average of the vertices, so crowded points pull it towards them.
        // An empty list simply gives an empty list back.
        var c = Vector2.Zero;
        foreach (var p in pts) c += p;
        c /= pts.Count;
        return pts.Select(p =>
        {
            var dir = p - c;
            float len = dir.Length();
            // Points move along the ray from the centre, not square to the edges, so a border made
            // this way varies in thickness and suits compact shapes best. With w = -0.02, a point
            // 0.1 from the centre ends at 0.12. A point on the centre has no direction and stays
            // put, which avoids dividing by zero.
            return len < 1e-6f ? p : p - dir / len * w;
        }).ToList();
    }
}
