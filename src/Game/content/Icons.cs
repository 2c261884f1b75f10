/*
 * Draws the interface's pictures from simple vector shapes, with y pointing up. Each method starts
 * a fresh drawing, adds shapes and turns them into a named sprite; later shapes cover earlier
 * ones, so the order of the calls matters. Nothing is cached here, so a second call draws the
 * picture again. Buttons with two states come either as an array indexed by state or from a method
 * with a flag.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>Toolbar and panel pictures, drawn on a 1 × 1 square centred at the origin.</summary>
public static class Icons
{
    public static readonly Color Ink = Color.Rgb(250, 250, 252);
    /// <summary>
    /// Alpha 220 of 255 lets about 14% of what lies behind show through.
    /// </summary>
    public static readonly Color Plate = Color.Rgb(30, 34, 44, 220);

    /// <summary>The rounded plate every toolbar button sits on.</summary>
    public static Sprite ButtonPlate()
    {
        var d = new VectorDrawing();
        // The faint outer square shows only as a rim, (1 - 0.94) / 2 = 0.03 wide on each side of
        // the opaque one drawn over it.
        d.RoundedRect(Vector2.Zero, new Vector2(1f, 1f), 0.22f, Color.Rgb(255, 255, 255, 60));
        d.RoundedRect(Vector2.Zero, new Vector2(0.94f, 0.94f), 0.2f, Color.Rgb(255, 255, 255));
        return d.ToSprite("icon.plate");
    }

    public static Sprite Magnifier(bool plus)
    {
        var d = new VectorDrawing();
        // The lens sits up and left of the origin to make room for the handle: the lens reaches
        // about -0.28 on the left and the handle ends at 0.28 on the right, so the whole stays
        // centred.
        var c = new Vector2(-0.06f, 0.06f);
        d.Ring(c, 0.22f, 0.08f, Ink);
        d.Capsule(c + new Vector2(0.17f, -0.17f), c + new Vector2(0.34f, -0.34f), 0.11f, Ink);
        d.Capsule(c + new Vector2(-0.1f, 0), c + new Vector2(0.1f, 0), 0.06f, Ink);
        // The horizontal bar is common to both signs; this upright turns the minus into a plus.
        if (plus) d.Capsule(c + new Vector2(0, -0.1f), c + new Vector2(0, 0.1f), 0.06f, Ink);
        return d.ToSprite(plus ? "icon.zoomIn" : "icon.zoomOut");
    }

    /// <summary>The whole room: four corners of a frame around a small house.</summary>
    public static Sprite WholeRoom()
    {
        var d = new VectorDrawing();
        for (int i = 0; i < 4; i++)
        {
            // The index runs top left, top right, bottom left, bottom right, as the signs (-1, 1),
            // (1, 1), (-1, -1), (1, -1).
            float sx = i % 2 == 0 ? -1f : 1f, sy = i < 2 ? 1f : -1f;
            var corner = new Vector2(sx * 0.33f, sy * 0.3f);
            // Subtracting along the corner's own signs makes both arms point inwards. The top left
            // one runs from (-0.33, 0.16) through (-0.33, 0.3) to (-0.19, 0.3).
            d.Stroke(new[] { corner - new Vector2(0, sy * 0.14f), corner, corner - new Vector2(sx * 0.14f, 0) }, 0.06f, Ink);
        }
        d.Convex(new[] { new Vector2(-0.17f, 0.0f), new Vector2(0f, 0.17f), new Vector2(0.17f, 0.0f) }, Ink);
        // The walls reach up to -0.08 + 0.085 = 0.005, just past the roof's base at 0, so no gap
        // shows between them.
        d.Rect(new Vector2(0, -0.08f), new Vector2(0.24f, 0.17f), Ink);
        // The door's lower edge, -0.165, is level with that of the walls.
        d.Rect(new Vector2(0, -0.11f), new Vector2(0.07f, 0.11f), Color.Rgb(40, 44, 56));
        return d.ToSprite("icon.home");
    }

    public static Sprite Picture()
    {
        var d = new VectorDrawing();
        d.RoundedRect(Vector2.Zero, new Vector2(0.66f, 0.52f), 0.06f, Ink);
        // The dark inside is 0.1 smaller each way and leaves a frame 0.05 wide.
        d.RoundedRect(Vector2.Zero, new Vector2(0.56f, 0.42f), 0.03f, Color.Rgb(40, 44, 56));
        d.Convex(new[] { new Vector2(-0.26f, -0.19f), new Vector2(-0.06f, 0.06f), new Vector2(0.1f, -0.19f) }, Ink);
        d.Convex(new[] { new Vector2(0.0f, -0.19f), new Vector2(0.12f, -0.03f), new Vector2(0.26f, -0.19f) }, Ink);
        d.Circle(new Vector2(0.14f, 0.09f), 0.06f, Ink);
        return d.ToSprite("icon.background");
    }

    /// <summary>Pan mode: four arrows, hollow when off (0), filled when on (1).</summary>
    public static Sprite[] Pan()
    {
        var result = new Sprite[2];
        for (int k = 0; k < 2; k++)
        {
            var d = new VectorDrawing();
            // This translucent disc is the only difference between the two states; the arrows
            // drawn over it are the same.
            if (k == 1) d.Circle(Vector2.Zero, 0.42f, Color.Rgb(90, 200, 255, 90));
            for (int i = 0; i < 4; i++)
            {
                // One arrow is described by its direction and the side at right angles to it, then
                // turned by 0, 90, 180 and 270 degrees. The shaft runs to 0.26 and the head starts
                // at 0.24, so they overlap.
                float a = i * 90f;
                var dir = Mathf.Rotate(Vector2.UnitX, a);
                var side = Mathf.Rotate(Vector2.UnitY, a);
                d.Capsule(dir * 0.08f, dir * 0.26f, 0.07f, Ink);
                d.Convex(new[] { dir * 0.38f, dir * 0.24f + side * 0.1f, dir * 0.24f - side * 0.1f }, Ink);
            }
            // Covers the middle, where the four shafts start 0.08 from the centre, and joins them.
            d.Circle(Vector2.Zero, 0.07f, Ink);
            result[k] = d.ToSprite(k == 0 ? "icon.pan" : "icon.panOn");
        }
        return result;
    }

    /// <summary>The rope tool: a knot for tying (0), scissors for cutting (1).</summary>
    public static Sprite[] Rope()
    {
        var tie = new VectorDrawing();
        var pts = new List<Vector2>();
        // The inclusive end gives 41 points, so the rope reaches x = 0.34. One and a half waves
        // start and finish at y = 0, with the first crest of 0.12 a sixth of the way along.
        for (int i = 0; i <= 40; i++)
        {
            float t = i / 40f;
            pts.Add(new Vector2(-0.34f + 0.68f * t, MathF.Sin(t * MathF.Tau * 1.5f) * 0.12f));
        }
        tie.Stroke(pts, 0.07f, Ink);
        tie.Ring(new Vector2(0.02f, 0f), 0.12f, 0.06f, Ink);
        var cut = new VectorDrawing();
        cut.Ring(new Vector2(-0.2f, -0.18f), 0.09f, 0.05f, Ink);
        cut.Ring(new Vector2(0.2f, -0.18f), 0.09f, 0.05f, Ink);
        cut.Capsule(new Vector2(-0.13f, -0.1f), new Vector2(0.16f, 0.32f), 0.06f, Ink);
        cut.Capsule(new Vector2(0.13f, -0.1f), new Vector2(-0.16f, 0.32f), 0.06f, Ink);
        // The blades cross at about (0, 0.09), and this rivet covers the crossing.
        cut.Circle(new Vector2(0, 0.07f), 0.035f, Color.Rgb(40, 44, 56));
        return new[] { tie.ToSprite("icon.rope"), cut.ToSprite("icon.ropeCut") };
    }

    public static Sprite Trash(bool all)
    {
        var d = new VectorDrawing();
        d.Convex(new[] { new Vector2(-0.22f, 0.16f), new Vector2(0.22f, 0.16f), new Vector2(0.17f, -0.32f), new Vector2(-0.17f, -0.32f) }, Ink);
        d.RoundedRect(new Vector2(0, 0.22f), new Vector2(0.56f, 0.07f), 0.03f, Ink);
        d.RoundedRect(new Vector2(0, 0.29f), new Vector2(0.18f, 0.07f), 0.03f, Ink);
        var slot = all ? Color.Rgb(220, 70, 60) : Color.Rgb(40, 44, 56);
        // The outer slots lean from 0.09 at the top to 0.075 at the bottom, following the bin's
        // taper.
        for (int i = -1; i <= 1; i++) d.Capsule(new Vector2(i * 0.09f, 0.08f), new Vector2(i * 0.075f, -0.24f), 0.04f, slot);
        // The delete-all version adds a red badge to its red slots, with the cross drawn last so
        // it lies on the badge.
        if (all)
        {
            d.Circle(new Vector2(0.24f, -0.24f), 0.13f, Color.Rgb(220, 70, 60));
            d.Capsule(new Vector2(0.19f, -0.29f), new Vector2(0.29f, -0.19f), 0.04f, Ink);
            d.Capsule(new Vector2(0.19f, -0.19f), new Vector2(0.29f, -0.29f), 0.04f, Ink);
        }
        return d.ToSprite(all ? "icon.deleteAll" : "icon.bin");
    }

    public static Sprite Things()
    {
        var d = new VectorDrawing();
        for (int r = 0; r < 3; r++)
        {
            // Centres 0.22 apart with squares of 0.16 leave gaps of 0.06; row 0 is the top one.
            for (int c = 0; c < 3; c++) d.RoundedRect(new Vector2(-0.22f + c * 0.22f, 0.22f - r * 0.22f), new Vector2(0.16f, 0.16f), 0.04f, Ink);
        }
        return d.ToSprite("icon.things");
    }

    public static Sprite Close()
    {
        var d = new VectorDrawing();
        d.Capsule(new Vector2(-0.22f, -0.22f), new Vector2(0.22f, 0.22f), 0.09f, Ink);
        d.Capsule(new Vector2(-0.22f, 0.22f), new Vector2(0.22f, -0.22f), 0.09f, Ink);
        return d.ToSprite("icon.close");
    }

    /// <summary>A chevron pointing up; the inventory button is mirrored to point it down.</summary>
    public static Sprite Chevron()
    {
        var d = new VectorDrawing();
        // Both arms end at the same point, (0, 0.14), where their round ends form the tip.
        d.Capsule(new Vector2(-0.24f, -0.1f), new Vector2(0f, 0.14f), 0.1f, Ink);
        d.Capsule(new Vector2(0.24f, -0.1f), new Vector2(0f, 0.14f), 0.1f, Ink);
        return d.ToSprite("icon.chevron");
    }

    /// <summary>A page tab: the numeral drawn as strokes, 1 to 3.</summary>
    public static Sprite Numeral(int n)
    {
        var d = new VectorDrawing();
        switch (n)
        {
            case 1:
                d.Stroke(new[] { new Vector2(-0.08f, 0.16f), new Vector2(0.04f, 0.26f), new Vector2(0.04f, -0.26f) }, 0.09f, Ink);
                d.Capsule(new Vector2(-0.1f, -0.26f), new Vector2(0.16f, -0.26f), 0.09f, Ink);
                break;
            case 2:
            {
                var pts = new List<Vector2>();
                for (int i = 0; i <= 12; i++)
                {
                    // The hook of the two turns clockwise from 160 to 0 degrees, from about
                    // (-0.14, 0.17) over the top to (0.15, 0.12). The two points added after the
                    // loop bring the same stroke down to the lower left and along the base.
                    float a = (160 - i * 160 / 12f) * Mathf.Deg2Rad;
                    pts.Add(new Vector2(MathF.Cos(a) * 0.15f, 0.12f + MathF.Sin(a) * 0.14f));
                }
                pts.Add(new Vector2(-0.15f, -0.26f));
                pts.Add(new Vector2(0.17f, -0.26f));
                d.Stroke(pts, 0.09f, Ink);
                break;
            }
            // Whatever is neither 1 nor 2 is drawn as a three, while the sprite's name still
            // carries the number passed in, so callers keep to 1 to 3.
            default:
            {
                foreach (float cy in new[] { 0.13f, -0.13f })
                {
                    var pts = new List<Vector2>();
                    for (int i = 0; i <= 14; i++)
                    {
                        // Each bowl turns clockwise from 150 to -90 degrees. The upper one ends at
                        // (0, 0) and the lower one passes through (0, 0) at its top, so the two
                        // separate strokes meet in the middle.
                        float a = (150 - i * 240 / 14f) * Mathf.Deg2Rad;
                        pts.Add(new Vector2(MathF.Cos(a) * 0.15f, cy + MathF.Sin(a) * 0.13f));
                    }
                    d.Stroke(pts, 0.09f, Ink);
                }
                break;
            }
        }
        return d.ToSprite($"icon.page{n}");
    }

    /// <summary>The mode switch of the menu: off (0) and on (1).</summary>
    public static Sprite[] Switch()
    {
        var result = new Sprite[2];
        for (int k = 0; k < 2; k++)
        {
            var d = new VectorDrawing();
            // A radius of 0.23 is half the height, which makes the ends full half circles.
            d.RoundedRect(Vector2.Zero, new Vector2(0.9f, 0.46f), 0.23f, k == 1 ? Color.Rgb(80, 200, 120) : Color.Rgb(110, 114, 126));
            // The track's round ends are centred at ±(0.45 - 0.23) = ±0.22, the same as the knob,
            // so a knob of 0.18 keeps an even gap of 0.05 around the end.
            d.Circle(new Vector2(k == 1 ? 0.22f : -0.22f, 0), 0.18f, Color.Rgb(250, 250, 252));
            result[k] = d.ToSprite(k == 1 ? "switch.on" : "switch.off");
        }
        return result;
    }

    /// <summary>A filled play triangle.</summary>
    public static Sprite Play()
    {
        var d = new VectorDrawing();
        // The triangle reaches further right than left so that its centre of mass, at x = -0.02,
        // falls close to the middle.
        d.Convex(new[] { new Vector2(-0.16f, 0.24f), new Vector2(0.26f, 0f), new Vector2(-0.16f, -0.24f) }, Ink);
        return d.ToSprite("icon.play");
    }

    /// <summary>A plain white square, for full-screen shades.</summary>
    public static Sprite Square()
    {
        var d = new VectorDrawing();
        d.Rect(Vector2.Zero, new Vector2(1f, 1f), Color.white);
        return d.ToSprite("square");
    }

    /// <summary>A white rounded panel drawn at the aspect of the element it fills, so its corners stay round.</summary>
    public static Sprite RoundedPanel(Vector2 size, float radius)
    {
        var d = new VectorDrawing();
        // Everything is divided by the height, so the panel is one unit high and as wide as its
        // aspect: 480 × 76 with radius 20 becomes about 6.32 × 1 with radius 0.26. The height must
        // be above zero.
        d.RoundedRect(Vector2.Zero, size / size.Y, radius / size.Y, Color.white);
        return d.ToSprite($"panel.{size.X}x{size.Y}");
    }

    /// <summary>A soft round glow, white at the centre.</summary>
    public static Sprite Glow()
    {
        var d = new VectorDrawing();
        // Only the alpha falls, reaching zero at the edge of the unit square, so the glow fades
        // without a visible rim.
        d.RadialGradient(Vector2.Zero, 0.5f, Color.Rgb(255, 255, 255, 255), Color.Rgb(255, 255, 255, 0));
        return d.ToSprite("glow");
    }

    /// <summary>The detonate button: a lit bomb.</summary>
    public static Sprite Detonate()
    {
        var d = new VectorDrawing();
        d.Circle(new Vector2(-0.04f, -0.06f), 0.27f, Color.Rgb(20, 20, 24));
        // Drawn 0.04 smaller than the disc beneath, which is left showing as a dark outline.
        d.Circle(new Vector2(-0.04f, -0.06f), 0.23f, Color.Rgb(60, 62, 72));
        d.Ellipse(new Vector2(-0.12f, 0.03f), new Vector2(0.07f, 0.05f), Color.Rgb(150, 152, 165));
        d.RoundedRect(new Vector2(0.13f, 0.2f), new Vector2(0.12f, 0.1f), 0.02f, Color.Rgb(60, 62, 72));
        d.Stroke(new[] { new Vector2(0.16f, 0.25f), new Vector2(0.22f, 0.33f), new Vector2(0.3f, 0.32f) }, 0.035f, Color.Rgb(200, 170, 110));
        // The spark comes after the fuse and hides its end at (0.3, 0.32).
        d.Circle(new Vector2(0.32f, 0.33f), 0.08f, Color.Rgb(255, 170, 40));
        d.Circle(new Vector2(0.32f, 0.33f), 0.04f, Color.Rgb(255, 245, 180));
        return d.ToSprite("icon.detonate");
    }

    /// <summary>The lighter button: a flame, dim while off (0), bright while on (1).</summary>
    public static Sprite[] LighterSwitch()
    {
        var result = new Sprite[2];
        for (int k = 0; k < 2; k++)
        {
            bool on = k == 1;
            var d = new VectorDrawing();
            // This button brings its own red plate, filling the whole square.
            d.RoundedRect(Vector2.Zero, new Vector2(1f, 1f), 0.22f, Color.Rgb(200, 60, 48, 235));
            var outer = new List<Vector2>();
            var inner = new List<Vector2>();
            for (int i = 0; i <= 20; i++)
            {
                float t = i / 20f * MathF.Tau;
                // Runs from 0 at the flame's foot to 1 at its tip. It narrows the sides as they
                // rise, and its square stretches the upper part: the outer flame spans y from -0.3
                // to 0.32, and at t = 0 it is 0.145 to the right at y = -0.055.
                float r = 0.5f + 0.5f * MathF.Sin(t);
                outer.Add(new Vector2(MathF.Cos(t) * 0.2f * (1 - r * 0.55f), -0.12f + MathF.Sin(t) * 0.18f + r * r * 0.26f));
                // The inner flame has half the outer one's measures and is set 0.02 lower, so it
                // stays near the foot.
                inner.Add(new Vector2(MathF.Cos(t) * 0.1f * (1 - r * 0.55f), -0.14f + MathF.Sin(t) * 0.09f + r * r * 0.13f));
            }
            // The glow must come before the flames to lie behind them, whereas the slash of the
            // off state comes after them to cross them out.
            if (on) d.RadialGradient(new Vector2(0, 0.0f), 0.42f, Color.Rgb(255, 190, 60, 140), Color.Rgb(255, 150, 40, 0));
            d.Polygon(outer, on ? Color.Rgb(255, 140, 30) : Color.Rgb(120, 124, 136));
            d.Polygon(inner, on ? Color.Rgb(255, 238, 150) : Color.Rgb(170, 174, 186));
            if (!on) d.Capsule(new Vector2(-0.26f, -0.3f), new Vector2(0.26f, 0.3f), 0.06f, Color.Rgb(220, 80, 70));
            result[k] = d.ToSprite(on ? "icon.lighterOn" : "icon.lighterOff");
        }
        return result;
    }

    /// <summary>The drive button: a steering wheel.</summary>
    public static Sprite Drive()
    {
        var d = new VectorDrawing();
        d.Ring(Vector2.Zero, 0.3f, 0.08f, Ink);
        d.Circle(Vector2.Zero, 0.08f, Ink);
        // The bar stops at 0.28, inside the rim's radius of 0.3, so its ends merge with the ring.
        d.Capsule(new Vector2(-0.28f, -0.02f), new Vector2(0.28f, -0.02f), 0.07f, Ink);
        d.Capsule(new Vector2(0, -0.02f), new Vector2(0, -0.28f), 0.07f, Ink);
        return d.ToSprite("icon.drive");
    }

    /// <summary>The head-explode button: a stick head with a burst behind it.</summary>
    public static Sprite HeadExplode()
    {
        var d = new VectorDrawing();
        var star = new List<Vector2>();
        for (int i = 0; i < 16; i++)
        {
            float a = i / 16f * MathF.Tau;
            // Sixteen points, 22.5 degrees apart, alternate between the two radii and give eight
            // spikes: the first lies at (0.42, 0) and the next at about (0.24, 0.1). The outline
            // is concave, so it is drawn as a polygon and not with the convex call.
            float r = i % 2 == 0 ? 0.42f : 0.26f;
            star.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
        d.Polygon(star, Color.Rgb(255, 150, 40));
        // The head's dark edge ends at 0.2, short of the star's inner radius of 0.26, so the burst
        // shows all round it.
        d.Circle(Vector2.Zero, 0.2f, Color.Rgb(24, 24, 28));
        d.Circle(Vector2.Zero, 0.17f, Ink);
        d.Circle(new Vector2(-0.06f, 0.03f), 0.025f, Color.Rgb(24, 24, 28));
        d.Circle(new Vector2(0.06f, 0.03f), 0.025f, Color.Rgb(24, 24, 28));
        d.Ellipse(new Vector2(0, -0.07f), new Vector2(0.05f, 0.035f), Color.Rgb(24, 24, 28));
        return d.ToSprite("icon.headExplode");
    }
}
