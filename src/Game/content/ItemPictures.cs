/*
 * Draws item sprites in code, each method filling a VectorDrawing with shapes and turning it into
 * a named sprite. Shapes are laid from back to front, usually a dark outline first and a slightly
 * smaller fill over it, so the order of calls is part of the picture. Several outlines have the
 * same measurements as the colliders in Items, and a change to one calls for the same change to
 * the other. Layered and FigureIcon draw no shapes of their own but combine finished sprites into
 * one.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>Pictures of the small items, in world units around each item's origin.</summary>
public static class ItemPictures
{
    private static readonly Color Outline = Color.Rgb(22, 22, 26);

    /// <summary>The loudspeaker: 0 at rest, 1 with the cone pushed out on the bass.</summary>
    public static Sprite[] Loudspeaker()
    {
        var result = new Sprite[2];
        for (int k = 0; k < 2; k++)
        {
            // Both pictures share the cabinet, and only the cones and their caps differ, so
            // swapping them moves nothing else. The cabinet's 1.16 × 1.66 is also the size of the
            // loudspeaker's collider.
            bool bass = k == 1;
            var d = new VectorDrawing();
            d.RoundedRect(Vector2.Zero, new Vector2(1.16f, 1.66f), 0.12f, Outline);
            d.RoundedRect(Vector2.Zero, new Vector2(1.06f, 1.56f), 0.09f, Color.Rgb(58, 50, 44));
            d.RoundedRect(new Vector2(0, 0.02f), new Vector2(0.94f, 1.44f), 0.07f, Color.Rgb(36, 32, 30));
            var woofer = new Vector2(0, -0.26f);
            // The metal ring is 0.04 wider than the cone, so on the bass it reaches -0.26 - 0.44 =
            // -0.70, exactly the lower edge of the dark front panel. A larger bass radius would
            // run over that edge.
            float r = bass ? 0.4f : 0.37f;
            d.Circle(woofer, r + 0.04f, Color.Rgb(120, 120, 128));
            d.RadialGradient(woofer, r, bass ? Color.Rgb(90, 90, 98) : Color.Rgb(62, 62, 70), Color.Rgb(24, 24, 28));
            d.Circle(woofer, bass ? 0.15f : 0.12f, Color.Rgb(150, 150, 160));
            d.Circle(woofer + new Vector2(-0.03f, 0.03f), 0.04f, Color.Rgb(220, 220, 230));
            var tweeter = new Vector2(0, 0.42f);
            d.Circle(tweeter, 0.19f, Color.Rgb(120, 120, 128));
            d.RadialGradient(tweeter, 0.16f, Color.Rgb(86, 86, 96), Color.Rgb(20, 20, 24));
            d.Circle(tweeter, bass ? 0.07f : 0.06f, Color.Rgb(200, 200, 210));
            d.Circle(new Vector2(0.34f, 0.7f), 0.035f, Color.Rgb(90, 230, 120));
            result[k] = d.ToSprite(bass ? "zvucnik.bass" : "zvucnik.normal");
        }
        return result;
    }

    /// <summary>
    /// The red fill is 0.06 smaller than its outline, leaving a border of 0.03 all round. The metal
    /// cap comes after the body because it overlaps it, from 0.20 up against the body's top at
    /// 0.23, and hides the seam. The recipe puts the flame at 0.42, level with the wheel.
    /// </summary>
    public static Sprite LighterBody()
    {
        var d = new VectorDrawing();
        d.RoundedRect(new Vector2(0, -0.06f), new Vector2(0.4f, 0.58f), 0.07f, Outline);
        d.RoundedRect(new Vector2(0, -0.06f), new Vector2(0.34f, 0.52f), 0.05f, Color.Rgb(200, 40, 48));
        d.Rect(new Vector2(-0.08f, -0.06f), new Vector2(0.05f, 0.46f), Color.Rgb(236, 90, 96));
        d.RoundedRect(new Vector2(0, 0.27f), new Vector2(0.34f, 0.14f), 0.03f, Outline);
        d.RoundedRect(new Vector2(0, 0.27f), new Vector2(0.3f, 0.1f), 0.02f, Color.Rgb(196, 198, 206));
        d.Circle(new Vector2(0.09f, 0.37f), 0.075f, Outline);
        d.Circle(new Vector2(0.09f, 0.37f), 0.055f, Color.Rgb(150, 150, 160));
        return d.ToSprite("upaljac.body");
    }

    /// <summary>The lighter's flame: the outer glow (0) and the bright core (1).</summary>
    public static Sprite[] LighterFlame()
    {
        // Flame and core are both drawn upwards from an origin at their base, so the recipe can
        // put the two objects at one and the same point and they line up.
        var outer = new VectorDrawing();
        // The outer colour has zero alpha, so the glow fades out at its radius instead of ending
        // in a visible edge.
        outer.RadialGradient(new Vector2(0, 0.12f), 0.3f, Color.Rgb(255, 170, 40, 150), Color.Rgb(255, 120, 20, 0));
        outer.Polygon(Drop(0.13f, 0.36f), Color.Rgb(255, 140, 30));
        var core = new VectorDrawing();
        core.Polygon(Drop(0.07f, 0.22f), Color.Rgb(255, 240, 160));
        core.Ellipse(new Vector2(0, 0.03f), new Vector2(0.035f, 0.03f), Color.Rgb(120, 170, 255));
        return new[] { outer.ToSprite("upaljac.flame"), core.ToSprite("upaljac.core") };

        // Outline of a drop w to each side and h high: a rounded bottom, then two shoulders
        // pinched inwards below the tip, which make the shape concave. Keep 0.55h above w, as in
        // both uses (0.198 over 0.13, 0.121 over 0.07), or the sides no longer rise to the
        // shoulders.
        static List<Vector2> Drop(float w, float h)
        {
            var pts = new List<Vector2>();
            for (int i = 0; i <= 16; i++)
            {
                // Half a turn from the left through the bottom to the right, in 17 points. The
                // lowest is at w - 0.9w = 0.1w, just above the origin.
                float a = MathF.PI + i / 16f * MathF.PI;
                pts.Add(new Vector2(MathF.Cos(a) * w, MathF.Sin(a) * w * 0.9f + w));
            }
            pts.Add(new Vector2(w * 0.45f, h * 0.55f));
            pts.Add(new Vector2(0, h));
            pts.Add(new Vector2(-w * 0.45f, h * 0.55f));
            // The points were gathered anticlockwise; reversed, they reach Polygon clockwise.
            pts.Reverse();
            return pts;
        }
    }

    /// <summary>A blood droplet of radius 0.25 at scale 1; the burst scales each one to 0.2-0.5.</summary>
    public static Sprite BloodDrop()
    {
        var d = new VectorDrawing { circleSegments = 24 };
        // The outer radius equals the collider radius of each droplet in Items.Blood. The lighter
        // disc is shifted down and to the right but stays inside (0.21 + 0.021 = 0.231), so the
        // dark rim is thickest at the upper left.
        d.Circle(Vector2.Zero, 0.25f, Color.Rgb(120, 6, 12));
        d.Circle(new Vector2(0.015f, -0.015f), 0.21f, Color.Rgb(178, 14, 22));
        d.Ellipse(new Vector2(-0.08f, 0.085f), new Vector2(0.06f, 0.045f), Color.Rgb(240, 110, 110, 170));
        return d.ToSprite("blood.drop");
    }

    /// <summary>A cell picture of several item pictures laid over one another in order, each at its place (a machine with its moving parts on).</summary>
    public static Sprite Layered(string name, params (Sprite sprite, Vector2 at)[] layers)
    {
        var d = new VectorDrawing();
        foreach (var (sprite, at) in layers) d.Append(sprite, at);
        return d.ToSprite(name);
    }

    /// <summary>A whole figure in one picture, for its inventory cell and the catalogue.</summary>
    public static Sprite FigureIcon(string name, Figures.Pictures pics)
    {
        var d = new VectorDrawing();
        // Sorts bone indexes rather than bones, because the same index also picks the part's
        // picture; parts must hold one for every bone. Bones of equal order keep their sequence in
        // the table, as OrderBy is stable.
        var order = Enumerable.Range(0, Figures.Bones.Length).OrderBy(i => Figures.Bones[i].order).ToList();
        foreach (int i in order)
        {
            var b = Figures.Bones[i];
            // Lowers the whole figure by 1.6, so that a bone centred at height 1.6 lands on the
            // icon's origin.
            d.Append(pics.parts[i], b.center - new Vector2(0, 1.6f));
        }
        return d.ToSprite($"{name}.icon");
    }

    /// <summary>The explosive chest: a wooden crate of dynamite sticks with a fuse, 1.0 × 0.7, centred.</summary>
    public static Sprite Chest()
    {
        var d = new VectorDrawing();
        d.RoundedRect(Vector2.Zero, new Vector2(1.04f, 0.74f), 0.06f, Outline);
        d.RoundedRect(Vector2.Zero, new Vector2(0.96f, 0.66f), 0.04f, Color.Rgb(168, 112, 58));
        for (int i = 0; i < 3; i++) d.Rect(new Vector2(0, -0.2f + i * 0.2f), new Vector2(0.96f, 0.015f), Color.Rgb(120, 76, 38));
        d.Rect(new Vector2(0, 0.24f), new Vector2(0.96f, 0.06f), Color.Rgb(196, 140, 80));
        foreach (float x in new[] { -0.42f, 0.42f }) d.Rect(new Vector2(x, 0), new Vector2(0.08f, 0.66f), Color.Rgb(132, 86, 44));
        for (int i = 0; i < 4; i++)
        {
            // Sticks stand at -0.24, -0.08, 0.08 and 0.24; each is 0.13 wide with its outline, so
            // 0.03 of crate shows between them.
            float x = -0.24f + i * 0.16f;
            d.RoundedRect(new Vector2(x, 0.02f), new Vector2(0.13f, 0.46f), 0.04f, Outline);
            d.RoundedRect(new Vector2(x, 0.02f), new Vector2(0.1f, 0.43f), 0.03f, Color.Rgb(210, 40, 40));
            d.Rect(new Vector2(x - 0.025f, 0.02f), new Vector2(0.02f, 0.4f), Color.Rgb(240, 110, 100));
        }
        // The band lies over the sticks and just covers their span: it reaches 0.31 to either
        // side, the outermost outlines 0.305.
        d.Rect(new Vector2(0, -0.02f), new Vector2(0.62f, 0.07f), Color.Rgb(235, 220, 170));
        // The fuse starts at the top of the third stick (0.08, 0.25) and rises past the crate's
        // edge at 0.37. Fuse and spark thus stick out above the chest's collider, which covers
        // only the crate.
        d.Stroke(new[] { new Vector2(0.08f, 0.25f), new Vector2(0.16f, 0.4f), new Vector2(0.28f, 0.44f), new Vector2(0.34f, 0.52f) }, 0.03f, Color.Rgb(60, 50, 40));
        d.Circle(new Vector2(0.35f, 0.54f), 0.045f, Color.Rgb(255, 200, 80));
        return d.ToSprite("chest");
    }
}
