/*
 * Paints explosion frames, smoke, sparks, barrels and a campfire with its flames as layered vector
 * shapes, then turns them into named sprites. The public methods set order, colours and sizes, and
 * the private ones add single pieces to the drawing they are given. Order is depth, so later
 * pieces cover earlier ones. Irregular shapes draw from random generators with fixed seeds that
 * are passed from piece to piece, so adding, removing or reordering a draw changes what comes
 * after it. Star and Fan carry the jagged shapes, Cloud and SoftDisc the smoke, and Tongue the
 * flames and the flame sign.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Pictures of blasts, smoke, sparks, the two barrels and the campfire, in world units around
/// each picture's origin.
/// </summary>
public static class EffectArt
{
    /// <summary>
    /// The near-black used for the rims of barrels, stones and logs; Cloud has a slightly different
    /// dark of its own.
    /// </summary>
    private static readonly Color Outline = Color.Rgb(22, 22, 26);

    /// <summary>Six frames, about 1.2 across at scale 1: flash, fireball, smoke with embers, gone.</summary>
    public static Sprite[] Explosion()
    {
        var frames = new Sprite[6];
        // A fixed seed gives the same explosion on each call. One generator serves the frames in
        // turn, so a change to an early frame also reshapes the later ones.
        var rng = new Random(4242);

        // The flash: a white-hot star in a wide glow.
        var d = new VectorDrawing { circleSegments = 48 };
        d.RadialGradient(Vector2.Zero, 0.62f, Color.Rgb(255, 250, 200, 200), Color.Rgb(255, 200, 60, 0));
        // Star and Fan must get the same centre, since the fan's triangles are spread from it.
        // Here 14 tips reach between 0.51 and 0.58.
        Fan(d, Vector2.Zero, Star(Vector2.Zero, 14, 0.58f, 0.22f, 0.25f, rng, 0.1f), Color.Rgb(255, 255, 235), Color.Rgb(255, 196, 40));
        Fan(d, Vector2.Zero, Star(Vector2.Zero, 10, 0.32f, 0.2f, 0.2f, rng, 0.4f), Color.Rgb(255, 255, 255), Color.Rgb(255, 236, 140));
        d.Circle(Vector2.Zero, 0.15f, Color.Rgb(255, 255, 255));
        frames[0] = d.ToSprite("fx.explosion.0");

        // The fireball swelling out of it.
        d = new VectorDrawing { circleSegments = 48 };
        d.RadialGradient(Vector2.Zero, 0.6f, Color.Rgb(255, 170, 60, 170), Color.Rgb(255, 110, 30, 0));
        // The streaks go in before the fireball, which covers their inner ends, so they seem to
        // shoot out from behind it.
        Debris(d, rng, 7, 0.44f, 0.58f, Color.Rgb(255, 220, 110), 0.035f);
        Fireball(d, Vector2.Zero, 0.44f, rng, 1f);
        frames[1] = d.ToSprite("fx.explosion.1");

        // At its biggest, the first smoke rolling off the top.
        d = new VectorDrawing { circleSegments = 48 };
        d.RadialGradient(Vector2.Zero, 0.62f, Color.Rgb(255, 130, 40, 120), Color.Rgb(255, 90, 20, 0));
        // A cover of 0.55 leaves out the lower part of the ring of smoke, where the fireball drawn
        // next will show.
        Billows(d, new Vector2(0, 0.06f), 0.5f, rng, 5, Color.Rgb(64, 58, 60), Color.Rgb(92, 84, 84), 0.55f);
        Debris(d, rng, 9, 0.5f, 0.6f, Color.Rgb(255, 190, 80), 0.03f);
        // The heat of 0.85 shrinks the yellow and white core, while the red and orange layers keep
        // their full size.
        Fireball(d, new Vector2(0, -0.02f), 0.52f, rng, 0.85f);
        frames[2] = d.ToSprite("fx.explosion.2");

        // Smoke swallows the fire; embers fly.
        d = new VectorDrawing { circleSegments = 40 };
        d.RadialGradient(new Vector2(0, -0.05f), 0.5f, Color.Rgb(255, 110, 30, 90), Color.Rgb(255, 80, 20, 0));
        // With a cover of 1 the ring is complete and three more puffs fill its middle, 14 in all.
        Billows(d, new Vector2(0, 0.05f), 0.5f, rng, 11, Color.Rgb(52, 48, 50), Color.Rgb(84, 78, 78), 1f);
        // Three blobs of falling radius, 0.26, 0.17 and 0.08, go from dark red to pale yellow.
        // They come after the smoke so that the fire shows through it.
        Blob(d, new Vector2(-0.04f, -0.1f), 0.26f, rng, Color.Rgb(170, 40, 20), Color.Rgb(210, 60, 24));
        Blob(d, new Vector2(-0.02f, -0.12f), 0.17f, rng, Color.Rgb(240, 110, 30), Color.Rgb(255, 160, 50));
        Blob(d, new Vector2(0.0f, -0.13f), 0.08f, rng, Color.Rgb(255, 210, 90), Color.Rgb(255, 240, 170));
        Embers(d, rng, 12, 0.3f, 0.6f, 1f);
        frames[3] = d.ToSprite("fx.explosion.3");

        // The cloud, grown and greyer, starts to tear apart; a last glow inside.
        d = new VectorDrawing { circleSegments = 36 };
        Billows(d, new Vector2(0, 0.1f), 0.5f, rng, 10, Color.Rgb(80, 76, 78), Color.Rgb(110, 105, 104), 1f);
        // Loose puffs placed by hand beyond the main cloud, as pieces torn from it. They take no
        // random numbers, so moving them leaves the embers as they are.
        var torn = new List<(Vector2 p, float r)>
        {
            (new Vector2(-0.47f, 0.38f), 0.1f), (new Vector2(-0.55f, 0.24f), 0.06f),
            (new Vector2(0.48f, 0.44f), 0.09f), (new Vector2(0.52f, -0.14f), 0.08f), (new Vector2(-0.4f, -0.32f), 0.07f),
        };
        Cloud(d, torn, Color.Rgb(80, 76, 78), Color.Rgb(110, 105, 104), 1f);
        // Painted over the cloud, since under its solid discs the glow would not be seen.
        d.RadialGradient(new Vector2(0.02f, -0.02f), 0.2f, Color.Rgb(240, 100, 40, 150), Color.Rgb(200, 60, 20, 0));
        Embers(d, rng, 8, 0.3f, 0.62f, 0.75f);
        frames[4] = d.ToSprite("fx.explosion.4");

        // The last wisps, thin and drifting up.
        d = new VectorDrawing { circleSegments = 32 };
        // Six wisps 60 degrees apart. The ring is a little flattened and raised by 0.2, so the
        // smoke appears to have risen since the frame before.
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.PI / 2 + i * MathF.Tau / 6 + 0.25f;
            var c = new Vector2(MathF.Cos(a) * 0.36f, MathF.Sin(a) * 0.3f + 0.2f);
            SoftDisc(d, c, 0.2f, Color.Rgb(120, 116, 118), 0.32f);
        }
        SoftDisc(d, new Vector2(0, 0.18f), 0.22f, Color.Rgb(128, 124, 126), 0.28f);
        Embers(d, rng, 4, 0.35f, 0.58f, 0.35f);
        frames[5] = d.ToSprite("fx.explosion.5");
        return frames;
    }

    /// <summary>
    /// A billowing grey-green puff about 2.2 across, centred: dense in the middle so that even
    /// the smallest puff (a quarter of that) reads as fumes over any background.
    /// </summary>
    public static Sprite SmokePuff()
    {
        // The numbers below describe a puff about 1 across, and this factor brings each position
        // and radius to its final size.
        const float k = 2.2f;
        var d = new VectorDrawing { circleSegments = 36 };
        var rng = new Random(77);
        d.RadialGradient(Vector2.Zero, 0.5f * k, Color.Rgb(120, 126, 118, 150), Color.Rgb(120, 126, 118, 0));
        for (int i = 0; i < 7; i++)
        {
            // The random turn of up to 0.5 radians is less than the spacing of 0.9, so the seven
            // discs keep their order and spread around the whole ring.
            float a = i / 7f * MathF.Tau + (float)rng.NextDouble() * 0.5f;
            var c = new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.8f) * (0.2f + (float)rng.NextDouble() * 0.05f) * k;
            // Gives 118 to 153, and 8 more for green, so the discs vary in grey while keeping the
            // same green tint.
            int shade = 118 + rng.Next(36);
            SoftDisc(d, c, (0.2f + (float)rng.NextDouble() * 0.06f) * k, Color.Rgb(shade, shade + 8, shade), 0.72f);
        }
        // The dense middle goes over the ring, then a dark patch below and light ones above, which
        // makes the puff look lit from the top.
        SoftDisc(d, new Vector2(0, 0.02f) * k, 0.28f * k, Color.Rgb(160, 166, 156), 0.85f);
        SoftDisc(d, new Vector2(0.06f, -0.12f) * k, 0.16f * k, Color.Rgb(96, 102, 94), 0.5f);
        SoftDisc(d, new Vector2(-0.1f, 0.12f) * k, 0.15f * k, Color.Rgb(214, 218, 208), 0.7f);
        SoftDisc(d, new Vector2(0.12f, 0.16f) * k, 0.1f * k, Color.Rgb(196, 200, 190), 0.6f);
        return d.ToSprite("fx.smoke");
    }

    /// <summary>Four electric sparks about 0.8 across: jagged bolts out of a bright centre, in a blue glow.</summary>
    public static Sprite[] Sparks()
    {
        var result = new Sprite[4];
        var glow = Color.Rgb(90, 170, 255, 110);
        var core = Color.Rgb(235, 252, 255);
        var edge = Color.Rgb(120, 230, 255);
        for (int k = 0; k < 4; k++)
        {
            // Each frame has its own seed (500, 531, 562, 593), so one spark can be changed
            // without disturbing the others.
            var rng = new Random(500 + k * 31);
            var d = new VectorDrawing { circleSegments = 32 };
            d.RadialGradient(Vector2.Zero, 0.4f, Color.Rgb(80, 160, 255, 120), Color.Rgb(60, 120, 255, 0));
            d.RadialGradient(Vector2.Zero, 0.16f, Color.Rgb(170, 230, 255, 170), Color.Rgb(120, 200, 255, 0));
            int bolts = 4 + k % 2;
            float start = (float)rng.NextDouble() * MathF.Tau;
            // Bolts are gathered first and painted afterwards, because the three colour layers
            // have to be laid over the whole set and not bolt by bolt.
            var paths = new List<(List<Vector2> pts, float width)>();
            for (int b = 0; b < bolts; b++)
            {
                // The offset is at most 0.45 radians each way. Two neighbours can close in by 0.9,
                // less than the 1.26 between five bolts, so they do not change places.
                float a = start + b * MathF.Tau / bolts + ((float)rng.NextDouble() - 0.5f) * 0.9f;
                float len = 0.26f + (float)rng.NextDouble() * 0.13f;
                var pts = Bolt(Vector2.Zero, a, len, 5 + rng.Next(2), rng);
                paths.Add((pts, 0.034f));
                if (rng.NextDouble() < 0.75)
                {
                    // A fork starts at point 2 or 3. A bolt has 5 or 6 segments and so at least 6
                    // points, which keeps the index inside the list and away from the bolt's end.
                    int from = 2 + rng.Next(2);
                    // The fork leaves at 0.5 to 0.9 radians, about 29 to 52 degrees, to either
                    // side.
                    float fa = a + (rng.Next(2) == 0 ? -1 : 1) * (0.5f + (float)rng.NextDouble() * 0.4f);
                    paths.Add((Bolt(pts[from], fa, len * 0.4f, 3, rng), 0.022f));
                }
            }
            // All glows first, then all edges, then all cores; otherwise the glow of one bolt
            // would dull the bright core of another where they cross. A main bolt is 0.095, 0.051
            // and 0.024 wide in the three passes.
            foreach (var (pts, w) in paths) Ribbon(d, pts, w * 2.8f, glow);
            foreach (var (pts, w) in paths) Ribbon(d, pts, w * 1.5f, edge);
            foreach (var (pts, w) in paths) Ribbon(d, pts, w * 0.7f, core);
            // Covers the point where the bolts' blunt starts meet.
            d.Circle(Vector2.Zero, 0.06f, edge);
            d.Circle(Vector2.Zero, 0.042f, core);
            result[k] = d.ToSprite($"fx.spark.{k}");
        }
        return result;
    }

    /// <summary>A red oil drum 0.9 × 1.2, centred, with a hazard band and a flame sign.</summary>
    public static Sprite ExplosiveBarrel()
    {
        var d = new VectorDrawing();
        var paint = Color.Rgb(200, 40, 36);
        var dark = Color.Rgb(128, 22, 24);
        var light = Color.Rgb(240, 104, 92);
        Drum(d, paint, dark, light, dd =>
        {
            // The band reaches from 0.28 to 0.43 with its outline, between the upper hoop, which
            // ends at 0.233, and the top rim, which starts at 0.5.
            HazardBand(dd, 0.355f, 0.13f);
            FlameSign(dd, new Vector2(0, -0.02f), 0.165f);
        });
        return d.ToSprite("barrel.explosive");
    }

    /// <summary>The same drum in toxic green, with a trefoil sign, a dent and goo running down.</summary>
    public static Sprite SmokingBarrel()
    {
        var d = new VectorDrawing();
        var paint = Color.Rgb(78, 150, 58);
        var dark = Color.Rgb(40, 92, 34);
        var light = Color.Rgb(150, 210, 110);
        Drum(d, paint, dark, light, dd =>
        {
            Trefoil(dd, new Vector2(-0.02f, 0.02f), 0.15f);
            Dent(dd, new Vector2(0.2f, -0.34f), dark, light);
        });
        // Runs after the drum is finished because the goo lies over the rim and hoops, and because
        // it should keep its glow free of the drum's shading.
        Goo(d);
        return d.ToSprite("barrel.smoking");
    }

    /// <summary>Crossed logs in a ring of stones, 1.4 × 0.45, origin at the middle of the bottom edge.</summary>
    public static Sprite Campfire()
    {
        var d = new VectorDrawing { circleSegments = 32 };
        // Stones and coals share this generator in painting order, so an extra stone at the back
        // changes the coals and the front stones.
        var rng = new Random(909);
        HalfGlow(d, new Vector2(0, 0.02f), new Vector2(0.66f, 0.42f), Color.Rgb(255, 140, 40, 120), Color.Rgb(255, 100, 20, 0));

        // Stones at the back of the ring.
        (float x, float y, float rx, float ry)[] back = { (-0.44f, 0.15f, 0.11f, 0.07f), (-0.17f, 0.165f, 0.12f, 0.072f), (0.12f, 0.16f, 0.11f, 0.07f), (0.41f, 0.15f, 0.12f, 0.068f) };
        // The light factor of 0.78 darkens the back row, which sets it behind the full-strength
        // stones in front.
        foreach (var (x, y, rx, ry) in back) Stone(d, new Vector2(x, y), new Vector2(rx, ry), rng, 0.78f);

        d.Ellipse(new Vector2(0, 0.08f), new Vector2(0.48f, 0.07f), Color.Rgb(50, 40, 36));
        // The logs mirror each other in x. The second is painted over the first, so they cross.
        Log(d, new Vector2(-0.5f, 0.09f), new Vector2(0.45f, 0.34f), 0.13f);
        Log(d, new Vector2(0.5f, 0.09f), new Vector2(-0.45f, 0.34f), 0.13f);

        // Glowing coals where the logs meet.
        d.RadialGradient(new Vector2(0, 0.17f), 0.16f, Color.Rgb(255, 190, 70, 230), Color.Rgb(255, 90, 20, 0));
        for (int i = 0; i < 9; i++)
        {
            // Coals lie within 0.18 of the middle and between 0.07 and 0.14 high, where the logs
            // cross. Each takes three random numbers, two here and one for its radius.
            var c = new Vector2(((float)rng.NextDouble() - 0.5f) * 0.36f, 0.07f + (float)rng.NextDouble() * 0.07f);
            float r = 0.025f + (float)rng.NextDouble() * 0.025f;
            d.Circle(c, r + 0.012f, Color.Rgb(60, 24, 16));
            d.Circle(c, r, i % 3 == 0 ? Color.Rgb(255, 210, 90) : Color.Rgb(240, 100, 30));
        }

        // Stones in front.
        (float x, float y, float rx, float ry)[] front =
        {
            (-0.6f, 0.094f, 0.075f, 0.06f), (-0.42f, 0.097f, 0.115f, 0.068f), (-0.19f, 0.090f, 0.105f, 0.062f),
            (0.04f, 0.096f, 0.125f, 0.07f), (0.32f, 0.090f, 0.11f, 0.064f), (0.575f, 0.094f, 0.1f, 0.066f),
        };
        foreach (var (x, y, rx, ry) in front) Stone(d, new Vector2(x, y), new Vector2(rx, ry), rng, 1f);
        return d.ToSprite("campfire");
    }

    /// <summary>The upper half of an elliptical glow, so no light spills below the ground line.</summary>
    private static void HalfGlow(VectorDrawing d, Vector2 c, Vector2 radii, Color inner, Color outer)
    {
        const int n = 24;
        for (int i = 0; i < n; i++)
        {
            // The angles cover 0 to 180 degrees only, in 24 slices of 7.5 degrees, so no slice
            // goes below the centre's height.
            float a0 = i / (float)n * MathF.PI, a1 = (i + 1) / (float)n * MathF.PI;
            d.Triangle(c, c + new Vector2(MathF.Cos(a0) * radii.X, MathF.Sin(a0) * radii.Y), c + new Vector2(MathF.Cos(a1) * radii.X, MathF.Sin(a1) * radii.Y), inner, outer, outer);
        }
    }

    /// <summary>Three frames of a flame about 1.0 × 1.3 for a flicker, origin at its base centre.</summary>
    public static Sprite[] Flames()
    {
        var result = new Sprite[3];
        var red = Color.Rgb(226, 62, 28);
        var orange = Color.Rgb(255, 136, 26);
        var yellow = Color.Rgb(255, 206, 56);
        var pale = Color.Rgb(255, 246, 196);
        // The three tables are read with the same index k, one entry per frame, so a new frame
        // needs a value in each of them.
        float[] leans = { 0.06f, -0.07f, 0.02f };
        float[] phases = { 0.3f, 2.2f, 4.1f };
        float[] heights = { 1.12f, 1.04f, 1.15f };
        for (int k = 0; k < 3; k++)
        {
            var d = new VectorDrawing { circleSegments = 36 };
            float lean = leans[k], ph = phases[k], h = heights[k];
            d.RadialGradient(new Vector2(0, 0.5f), 0.5f, Color.Rgb(255, 150, 40, 90), Color.Rgb(255, 110, 20, 0));

            // Side tongues first, then the main one over them; each layer inside the last.
            float sideL = 0.62f + 0.1f * MathF.Sin(ph), sideR = 0.7f + 0.1f * MathF.Cos(ph * 1.3f);
            // The widest layer in red. The orange tongues below use the same phase for the sides
            // and a lower height, so they sway with the red ones and leave a red border.
            d.Polygon(Tongue(new Vector2(-0.24f, 0.02f), 0.17f, sideL, -0.12f + lean, 0.04f, ph + 1f), red);
            d.Polygon(Tongue(new Vector2(0.24f, 0.02f), 0.17f, sideR, 0.12f + lean, 0.04f, ph + 2.5f), red);
            d.Polygon(Tongue(new Vector2(0, 0), 0.31f, h, lean * 2f, 0.06f, ph), red);
            d.Polygon(Tongue(new Vector2(-0.22f, 0.03f), 0.11f, sideL * 0.72f, -0.09f + lean, 0.03f, ph + 1f), orange);
            d.Polygon(Tongue(new Vector2(0.22f, 0.03f), 0.11f, sideR * 0.72f, 0.09f + lean, 0.03f, ph + 2.5f), orange);
            d.Polygon(Tongue(new Vector2(0, 0.02f), 0.24f, h * 0.8f, lean * 1.6f, 0.05f, ph + 0.4f), orange);
            // Yellow and pale layers get lower and lean less in turn, 56% and then 30% of the
            // flame's height, so the hottest part stays near the base.
            d.Polygon(Tongue(new Vector2(0, 0.04f), 0.17f, h * 0.56f, lean, 0.04f, ph + 0.8f), yellow);
            d.Polygon(Tongue(new Vector2(0, 0.05f), 0.09f, h * 0.3f, lean * 0.5f, 0.02f, ph + 1.2f), pale);

            // A loose lick just above the tip.
            float tipX = lean * 2f + 0.06f * MathF.Sin(7f + ph);
            // The lick is 0.12, 0.14 or 0.16 high. tipX above repeats Tongue's formula for the
            // main flame's tip, so a change to that tongue's lean, wobble or phase must be made
            // there too.
            float bitH = 0.12f + 0.02f * k;
            // Starts 0.03 over the tip but keeps the picture within 1.3. In the last frame 1.15 +
            // 0.03 = 1.18 is lowered to 1.3 - 0.16 = 1.14.
            var bit = new Vector2(tipX + 0.06f * MathF.Sin(ph * 2f), MathF.Min(h + 0.03f, 1.3f - bitH));
            d.Polygon(Tongue(bit, 0.035f, bitH, lean * 0.5f, 0.01f, ph), orange);
            result[k] = d.ToSprite($"campfire.flame.{k}");
        }
        return result;
    }

    // --- explosion pieces ---

    /// <summary>Points of a star round <paramref name="c"/>: tips at about r, valleys at r × (1 - depth).</summary>
    private static List<Vector2> Star(Vector2 c, int tips, float r, float depth, float jitter, Random rng, float rot)
    {
        var pts = new List<Vector2>(tips * 2);
        for (int i = 0; i < tips * 2; i++)
        {
            // The angle moves by at most half a step times jitter each way, so with a jitter below
            // 1 the points stay in order and the outline cannot fold over itself. Fan relies on
            // that.
            float a = rot + i * MathF.PI / tips + ((float)rng.NextDouble() - 0.5f) * jitter * MathF.PI / tips;
            // Even points are tips and odd ones valleys. With r = 0.58, depth 0.22 and jitter
            // 0.25, tips lie between 0.51 and 0.58 and valleys between 0.42 and 0.48.
            float rr = i % 2 == 0
                ? r * (1f - jitter * 0.5f + jitter * 0.5f * (float)rng.NextDouble())
                : r * (1f - depth * (0.75f + 0.5f * (float)rng.NextDouble()));
            pts.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr);
        }
        return pts;
    }

    /// <summary>A shape that is star-shaped around <paramref name="c"/>, shaded from the centre out.</summary>
    private static void Fan(VectorDrawing d, Vector2 c, List<Vector2> pts, Color inner, Color outer)
    {
        // The remainder joins the last point to the first. The centre must see each edge directly,
        // or triangles would overlap and show through in translucent colours.
        for (int i = 0; i < pts.Count; i++) d.Triangle(c, pts[i], pts[(i + 1) % pts.Count], inner, outer, outer);
    }

    /// <summary>A jagged fireball: dark rim, red, orange, yellow and a white-hot heart.</summary>
    private static void Fireball(VectorDrawing d, Vector2 c, float r, Random rng, float heat)
    {
        float rot = (float)rng.NextDouble();
        var rim = Star(c, 11, r, 0.2f, 0.5f, rng, rot);
        Fan(d, c, rim, Color.Rgb(120, 20, 14), Color.Rgb(90, 14, 12));
        // The red layer is the rim's own outline shrunk to 93%, not a new star, so the dark border
        // follows each spike.
        var red = new List<Vector2>(rim.Count);
        foreach (var p in rim) red.Add(c + (p - c) * 0.93f);
        Fan(d, c, red, Color.Rgb(236, 72, 28), Color.Rgb(204, 40, 22));
        Fan(d, c + new Vector2(0.01f, -0.01f), Star(c + new Vector2(0.01f, -0.01f), 9, r * 0.74f, 0.22f, 0.5f, rng, rot + 0.3f), Color.Rgb(255, 170, 50), Color.Rgb(248, 120, 30));
        // The hot core sits slightly left of the middle, and the star, its fan and the white glow
        // share this point.
        var yc = c + new Vector2(-0.02f, 0.0f);
        // Heat scales this star and the glow after it. With r = 0.52 and heat 0.85 the core is
        // 0.22 instead of 0.26.
        Fan(d, yc, Star(yc, 8, r * 0.5f * heat, 0.25f, 0.5f, rng, rot + 0.7f), Color.Rgb(255, 246, 170), Color.Rgb(255, 206, 60));
        d.RadialGradient(yc, r * 0.26f * heat, Color.Rgb(255, 255, 240), Color.Rgb(255, 250, 200, 0));
        // A few bright billows on the fire's upper left, where the light falls.
        d.Circle(c + new Vector2(-r * 0.42f, r * 0.36f), r * 0.13f, Color.Rgb(255, 150, 60));
        d.Circle(c + new Vector2(-r * 0.46f, r * 0.4f), r * 0.07f, Color.Rgb(255, 200, 120));
    }

    /// <summary>An irregular round blob, outlined.</summary>
    private static void Blob(VectorDrawing d, Vector2 c, float r, Random rng, Color rim, Color fill)
    {
        // The rotation is an argument, so it is drawn from the generator before Star takes its own
        // numbers.
        var pts = Star(c, 7, r, 0.12f, 0.6f, rng, (float)rng.NextDouble());
        Fan(d, c, pts, rim, rim);
        var inner = new List<Vector2>(pts.Count);
        // A copy at 82% of the same outline leaves a border that follows the blob's shape.
        foreach (var p in pts) inner.Add(c + (p - c) * 0.82f);
        Fan(d, c, inner, fill, Color.Lerp(fill, rim, 0.35f));
    }

    /// <summary>
    /// A cloud of round billows. Only the upper <paramref name="cover"/>
    /// fraction of the ring of billows is drawn, so a fireball drawn after it keeps the rest.
    /// </summary>
    private static void Billows(VectorDrawing d, Vector2 c, float r, Random rng, int count, Color body, Color lit, float cover)
    {
        var centres = new List<(Vector2 p, float r)>(count + 3);
        for (int i = 0; i < count; i++)
        {
            // Spreads the puffs around the top, at 90 degrees, over a share of the full turn. Five
            // puffs with a cover of 0.55 stand at -9, 30.6, 70.2, 109.8 and 149.4 degrees.
            float a = MathF.PI / 2 + (i / (float)count - 0.5f) * MathF.Tau * cover;
            float dist = r * (0.52f + 0.12f * (float)rng.NextDouble());
            centres.Add((c + new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.9f) * dist, r * (0.36f + 0.1f * (float)rng.NextDouble())));
        }
        // A full ring would have a hole in the middle, so three large puffs close it. A partial
        // ring leaves that place to the fireball.
        if (cover >= 1f)
        {
            centres.Add((c, r * 0.5f));
            centres.Add((c + new Vector2(-r * 0.2f, r * 0.2f), r * 0.4f));
            centres.Add((c + new Vector2(r * 0.22f, r * 0.15f), r * 0.38f));
        }
        Cloud(d, centres, body, lit, 0.6f);
    }

    /// <summary>Outlined round billows with a lit side, all painted as one cloud.</summary>
    private static void Cloud(VectorDrawing d, List<(Vector2 p, float r)> puffs, Color body, Color lit, float litAbove)
    {
        float top = float.MinValue, bottom = float.MaxValue;
        foreach (var (p, _) in puffs)
        {
            top = Math.Max(top, p.Y);
            bottom = Math.Min(bottom, p.Y);
        }
        // The highlight limit is measured between the lowest and highest puff centres. With
        // centres from 0.1 to 0.6 and litAbove 0.6 it is 0.3; with litAbove 1 it is the lowest
        // centre, so each puff is lit.
        float litFrom = bottom + (top - bottom) * (1f - litAbove);
        // Rims, bodies and highlights are separate passes, so the bodies hide the rims between
        // puffs and just the outer contour stays dark.
        foreach (var (p, r) in puffs) d.Circle(p, r + 0.025f, Color.Rgb(26, 22, 24));
        foreach (var (p, r) in puffs) d.Circle(p, r, body);
        foreach (var (p, r) in puffs)
        {
            // The highlight sits to the upper left. Its far edge lies 0.33 + 0.62 = 0.95 of the
            // radius from the centre, so it stays inside its puff.
            if (p.Y >= litFrom) d.Circle(p + new Vector2(-r * 0.22f, r * 0.24f), r * 0.62f, lit);
        }
    }

    /// <summary>A translucent disc with a soft rim: flat inside, fading over its outer third.</summary>
    private static void SoftDisc(VectorDrawing d, Vector2 c, float r, Color color, float alpha)
    {
        // The disc is built from its own triangles, but its smoothness still follows the drawing's
        // circleSegments.
        int n = d.circleSegments;
        var inner = color.WithAlpha(alpha);
        var mid = color.WithAlpha(alpha * 0.8f);
        // Keeps the colour and drops the alpha to zero, so the edge fades without shifting towards
        // another colour.
        var rim = color.WithAlpha(0f);
        for (int i = 0; i < n; i++)
        {
            float a0 = i / (float)n * MathF.Tau, a1 = (i + 1) / (float)n * MathF.Tau;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            // Inside 65% of the radius the alpha goes from full to 80%; the quads after it take it
            // from 80% to nothing at the rim.
            d.Triangle(c, c + d0 * r * 0.65f, c + d1 * r * 0.65f, inner, mid, mid);
            d.Quad(c + d0 * r * 0.65f, c + d0 * r, c + d1 * r, c + d1 * r * 0.65f, mid, rim, rim, mid);
        }
    }

    /// <summary>Bright streaks flying outwards.</summary>
    private static void Debris(VectorDrawing d, Random rng, int count, float r0, float r1, Color color, float width)
    {
        for (int i = 0; i < count; i++)
        {
            float a = i / (float)count * MathF.Tau + (float)rng.NextDouble() * 0.5f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float rr = r0 + (r1 - r0) * (float)rng.NextDouble();
            // Streaks point along the line from the drawing's origin, not from a given centre, and
            // trail 0.08 inwards from rr.
            d.Capsule(dir * rr, dir * (rr - 0.08f), width, color);
        }
    }

    private static void Embers(VectorDrawing d, Random rng, int count, float r0, float r1, float alpha)
    {
        for (int i = 0; i < count; i++)
        {
            float a = i / (float)count * MathF.Tau + (float)rng.NextDouble() * 0.6f;
            float rr = r0 + (r1 - r0) * (float)rng.NextDouble();
            var p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
            float s = 0.018f + 0.014f * (float)rng.NextDouble();
            // The halo is 2.2 times the ember's size. Its alpha is on a scale of 0 to 255, so 0.75
            // gives 67, whereas WithAlpha on the next line takes 0 to 1.
            d.Circle(p, s * 2.2f, Color.Rgb(255, 120, 30, (int)(90 * alpha)));
            d.Circle(p, s, (i % 3 == 0 ? Color.Rgb(255, 236, 140) : Color.Rgb(255, 160, 50)).WithAlpha(alpha));
        }
    }

    // --- sparks ---

    /// <summary>A zigzag from <paramref name="from"/> along angle <paramref name="a"/> (radians).</summary>
    private static List<Vector2> Bolt(Vector2 from, float a, float len, int segments, Random rng)
    {
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var side = new Vector2(-dir.Y, dir.X);
        var pts = new List<Vector2>(segments + 1) { from };
        int sign = rng.Next(2) == 0 ? 1 : -1;
        for (int i = 1; i <= segments; i++)
        {
            // A joint shifts along the bolt by up to 0.3 of a segment, so two neighbours stay at
            // least 0.4 apart and the bolt does not run backwards. The last point is not shifted,
            // which gives the bolt its exact length.
            float t = (i + (i < segments ? ((float)rng.NextDouble() - 0.5f) * 0.6f : 0f)) / segments;
            // Four times in five the bolt swings to the other side, and now and then it stays,
            // which breaks up an even zigzag.
            if (rng.NextDouble() < 0.8) sign = -sign;
            // The swing is 3% to 19% of the length, and zero at the end so that the bolt finishes
            // on its line.
            float off = i == segments ? 0f : sign * len * (0.03f + 0.16f * (float)rng.NextDouble());
            pts.Add(from + dir * (len * t) + side * off);
        }
        return pts;
    }

    /// <summary>A strip along a polyline tapering to nothing at its end, with mitred joins so translucent strips do not overlap themselves.</summary>
    private static void Ribbon(VectorDrawing d, List<Vector2> pts, float width, Color color)
    {
        // Needs at least two points, since the first direction is read from pts[1] and the taper
        // divides by n - 1. Callers pass four or more.
        int n = pts.Count;
        Span<Vector2> left = stackalloc Vector2[n];
        Span<Vector2> right = stackalloc Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var dIn = i > 0 ? (pts[i] - pts[i - 1]).Normalized() : (pts[1] - pts[0]).Normalized();
            var dOut = i < n - 1 ? (pts[i + 1] - pts[i]).Normalized() : dIn;
            var nIn = new Vector2(-dIn.Y, dIn.X);
            var miter = (nIn + new Vector2(-dOut.Y, dOut.X)).Normalized();
            // The cosine between mitre and edge normal widens the joint so that the strip keeps
            // its width in a bend. The floor of 0.5 limits this to twice the width at sharp turns.
            float cos = Math.Max(0.5f, Vector2.Dot(miter, nIn));
            // The width falls evenly along the points from full at the start to 15% at the last
            // one.
            float w = width * 0.5f * (1f - 0.85f * i / (n - 1f)) / cos;
            left[i] = pts[i] + miter * w;
            right[i] = pts[i] - miter * w;
        }
        // Consecutive quads share their two corner points, so the translucent glow has neither
        // gaps nor darker overlaps at the joints.
        for (int i = 0; i + 1 < n; i++) d.Quad(left[i], right[i], right[i + 1], left[i + 1], color, color, color, color);
    }

    // --- barrels ---

    private const float DrumHalfW = 0.4f, DrumHalfH = 0.5f;

    /// <summary>
    /// The steel drum: outlined body, the painted decoration, two rolling hoops, round shading,
    /// then the top and bottom rims.
    /// </summary>
    private static void Drum(VectorDrawing d, Color paint, Color dark, Color light, Action<VectorDrawing> decorate)
    {
        d.RoundedRect(Vector2.Zero, new Vector2(DrumHalfW * 2 + 0.06f, DrumHalfH * 2 + 0.06f), 0.04f, Outline);
        d.Rect(Vector2.Zero, new Vector2(DrumHalfW * 2, DrumHalfH * 2), paint);
        // The decoration is painted between the bare body and the hoops, so hoops and shading lie
        // over it and it looks painted on the steel.
        decorate(d);
        foreach (float y in new[] { 0.2f, -0.2f })
        {
            // Three strips on one line make a hoop: a dark one 0.066 high, paint 0.036 high that
            // leaves dark edges, and a thin light one just above the middle.
            d.Rect(new Vector2(0, y), new Vector2(DrumHalfW * 2, 0.066f), Outline.WithAlpha(0.85f));
            d.Rect(new Vector2(0, y), new Vector2(DrumHalfW * 2, 0.036f), paint);
            d.Rect(new Vector2(0, y + 0.01f), new Vector2(DrumHalfW * 2, 0.012f), light);
        }

        // Round shading over everything painted on the side.
        float top = DrumHalfH, bot = -DrumHalfH;
        var shadow = Color.Rgb(0, 0, 0, 130);
        var none = Color.Rgb(0, 0, 0, 0);
        // The left edge goes from dark to clear over 0.16 and the right one from clear to dark
        // over 0.3, which gives the flat body its roundness.
        ShadeBand(d, -DrumHalfW, -DrumHalfW + 0.16f, bot, top, shadow, none);
        ShadeBand(d, DrumHalfW - 0.3f, DrumHalfW, bot, top, none, Color.Rgb(0, 0, 0, 150));
        var shine = Color.Rgb(255, 255, 255, 90);
        var noShine = Color.Rgb(255, 255, 255, 0);
        // Two bands meet at x = -0.19, where both are brightest, and form one soft vertical shine.
        ShadeBand(d, -0.26f, -0.19f, bot, top, noShine, shine);
        ShadeBand(d, -0.19f, -0.1f, bot, top, shine, noShine);

        // The rims come last to cover the ends of the shading at y = 0.5 and -0.5. At 0.9 wide and
        // centred at 0.55 with height 0.1, they set the picture's full size of 0.9 by 1.2.
        foreach (float sy in new[] { 1f, -1f })
        {
            var c = new Vector2(0, sy * 0.55f);
            d.RoundedRect(c, new Vector2(0.9f, 0.1f), 0.035f, Outline);
            d.RoundedRect(c, new Vector2(0.84f, 0.045f), 0.02f, Color.Lerp(paint, light, 0.25f));
            d.Rect(c + new Vector2(0, 0.011f), new Vector2(0.8f, 0.012f), light);
            d.Rect(c + new Vector2(0.3f, 0), new Vector2(0.24f, 0.045f), dark.WithAlpha(0.6f));
        }
    }

    /// <summary>
    /// The colour c0 belongs to the x0 side and c1 to the x1 side, and both stay constant from
    /// bottom to top.
    /// </summary>
    private static void ShadeBand(VectorDrawing d, float x0, float x1, float y0, float y1, Color c0, Color c1)
    {
        d.Quad(new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1), c0, c1, c1, c0);
    }

    /// <summary>Yellow and black diagonal stripes across the drum.</summary>
    private static void HazardBand(VectorDrawing d, float cy, float h)
    {
        float y0 = cy - h / 2, y1 = cy + h / 2;
        d.Rect(new Vector2(0, cy), new Vector2(DrumHalfW * 2, h + 0.02f), Outline);
        d.Rect(new Vector2(0, cy), new Vector2(DrumHalfW * 2, h), Color.Rgb(250, 200, 30));
        float stripe = 0.1f;
        // Starts one band height left of the drum, because a stripe leans right by h and would
        // otherwise leave the upper left corner bare. With h = 0.13 the stripes begin at -0.53,
        // -0.33, -0.13, 0.07 and 0.27.
        for (float x = -DrumHalfW - h; x < DrumHalfW; x += stripe * 2)
        {
            var poly = new List<Vector2>
            {
                new(x, y0), new(x + stripe, y0), new(x + stripe + h, y1), new(x + h, y1),
            };
            var clipped = ClipX(poly, -DrumHalfW, DrumHalfW);
            // Clipping can leave fewer than three points, which is no area to fill.
            if (clipped.Count >= 3) d.Convex(clipped, Color.Rgb(30, 28, 30));
        }
    }

    /// <summary>A convex polygon cut to the strip x0 ≤ x ≤ x1.</summary>
    private static List<Vector2> ClipX(List<Vector2> poly, float x0, float x1) =>
        Polygons.ClipHalfPlane(Polygons.ClipHalfPlane(poly, Vector2.UnitX, x0), -Vector2.UnitX, -x1);

    /// <summary>
    /// Corners run top, left, bottom, right, anticlockwise, and r is the distance from the centre
    /// to a corner, not the length of a side.
    /// </summary>
    private static List<Vector2> Diamond(Vector2 c, float r) => new() { c + new Vector2(0, r), c + new Vector2(-r, 0), c + new Vector2(0, -r), c + new Vector2(r, 0) };

    /// <summary>A warning diamond with a black flame over a bar.</summary>
    private static void FlameSign(VectorDrawing d, Vector2 c, float r)
    {
        // Each smaller diamond covers the middle of the last, so the sign ends up with a dark
        // edge, a white margin, a red frame and a white field.
        d.Convex(Diamond(c, r + 0.03f), Outline);
        d.Convex(Diamond(c, r), Color.Rgb(250, 248, 240));
        d.Convex(Diamond(c, r * 0.86f), Color.Rgb(210, 30, 30));
        d.Convex(Diamond(c, r * 0.74f), Color.Rgb(250, 248, 240));
        var ink = Color.Rgb(24, 22, 24);
        var b = c + new Vector2(0, -r * 0.36f);
        // Three tongues of one colour merge into a single flame. Widths, heights and leans are
        // fractions of r, but the wobble and the small offsets are fixed lengths and do not grow
        // with the sign.
        d.Polygon(Tongue(b + new Vector2(0.004f, 0.012f), r * 0.2f, r * 0.72f, r * 0.1f, 0.004f, 1f), ink);
        d.Polygon(Tongue(b + new Vector2(-r * 0.17f, 0.01f), r * 0.1f, r * 0.42f, -r * 0.08f, 0.002f, 2f), ink);
        d.Polygon(Tongue(b + new Vector2(r * 0.2f, 0.01f), r * 0.08f, r * 0.34f, r * 0.07f, 0.002f, 3f), ink);
        d.Rect(b + new Vector2(0, -r * 0.05f), new Vector2(r * 0.56f, r * 0.09f), ink);
    }

    /// <summary>A three-lobed warning sign made of circles, on a yellow disc.</summary>
    private static void Trefoil(VectorDrawing d, Vector2 c, float r)
    {
        var yellow = Color.Rgb(246, 214, 40);
        var ink = Color.Rgb(24, 22, 24);
        d.Circle(c, r + 0.028f, Outline);
        d.Circle(c, r, yellow);
        d.Ring(c, r * 0.9f, r * 0.05f, ink);
        // Each lobe's distance from the centre equals its radius, so the three meet in the middle
        // and reach out to 0.72 r.
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.PI / 2 + i * MathF.Tau / 3;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            d.Circle(c + dir * r * 0.36f, r * 0.36f, ink);
        }
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.PI / 2 + i * MathF.Tau / 3;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Hollows out each lobe. The yellow disc reaches 0.73 r, just past the lobe's 0.72 r,
            // so the lobe opens outwards into a pair of horns.
            d.Circle(c + dir * r * 0.48f, r * 0.25f, yellow);
        }
        d.Ring(c, r * 0.2f, r * 0.1f, ink);
        for (int i = 0; i < 3; i++)
        {
            // The extra 60 degrees puts these dots between the lobes, where they cut gaps into the
            // ring just painted.
            float a = MathF.PI / 2 + MathF.PI / 3 + i * MathF.Tau / 3;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            d.Circle(c + dir * r * 0.24f, r * 0.075f, yellow);
        }
        d.Circle(c, r * 0.12f, yellow);
    }

    /// <summary>A dent pressed into the side: a dark hollow lit on its lower edge, with creases.</summary>
    private static void Dent(VectorDrawing d, Vector2 c, Color dark, Color light)
    {
        d.Ellipse(c, new Vector2(0.12f, 0.09f), dark);
        d.Ellipse(c + new Vector2(0.015f, 0.015f), new Vector2(0.09f, 0.065f), Color.Lerp(dark, Outline, 0.35f));
        var rim = new List<Vector2>();
        for (int i = 0; i <= 10; i++)
        {
            // Runs from 200 to 330 degrees, the lower edge of the hollow, where light from above
            // would catch the bent steel.
            float a = (200f + i * 13f) * Mathf.Deg2Rad;
            rim.Add(c + new Vector2(MathF.Cos(a) * 0.115f, MathF.Sin(a) * 0.085f));
        }
        d.Stroke(rim, 0.018f, light);
        d.Stroke(new[] { c + new Vector2(-0.12f, 0.06f), c + new Vector2(-0.2f, 0.1f) }, 0.012f, Outline.WithAlpha(0.6f));
        d.Stroke(new[] { c + new Vector2(0.05f, -0.09f), c + new Vector2(0.09f, -0.14f) }, 0.012f, Outline.WithAlpha(0.6f));
    }

    /// <summary>Glowing goo over the top rim, running down the side in drips clear of the sign.</summary>
    private static void Goo(VectorDrawing d)
    {
        var edge = Color.Rgb(40, 110, 20);
        var goo = Color.Rgb(176, 250, 60);
        var shine = Color.Rgb(236, 255, 190);
        (float x, float bottom, float r)[] drips = { (-0.3f, -0.02f, 0.042f), (-0.17f, 0.36f, 0.028f), (0.17f, 0.3f, 0.032f), (0.31f, 0.08f, 0.038f) };
        (float x, float y, float r)[] lumps = { (-0.34f, 0.53f, 0.048f), (-0.2f, 0.535f, 0.043f), (-0.05f, 0.53f, 0.04f), (0.1f, 0.535f, 0.043f), (0.26f, 0.53f, 0.048f), (0.36f, 0.525f, 0.04f) };
        // The setting belongs to the drawing the caller owns, so it is remembered here and put
        // back at the end.
        int seg = d.circleSegments;
        d.circleSegments = 24;
        // The first pass paints each piece enlarged by 0.022 in the edge colour and the second at
        // its true size, so the goo gets one contour around the whole and no lines between its
        // pieces.
        for (int pass = 0; pass < 2; pass++)
        {
            float grow = pass == 0 ? 0.022f : 0f;
            var col = pass == 0 ? edge : goo;
            d.RoundedRect(new Vector2(0, 0.53f), new Vector2(0.8f + grow * 2, 0.05f + grow * 2), 0.02f, col);
            foreach (var (x, y, r) in lumps) d.Circle(new Vector2(x, y), r + grow, col);
            foreach (var (x, bottom, r) in drips)
            {
                // The run is 1.25 r wide and the drop at its end 2 r, so the drip swells at the
                // bottom. The line stops half a radius above the drop's centre and so ends inside
                // it.
                d.Line(new Vector2(x, 0.55f), new Vector2(x, bottom + r * 0.5f), r * 1.25f + grow * 2, col);
                d.Circle(new Vector2(x, bottom), r + grow, col);
            }
        }
        d.Capsule(new Vector2(-0.36f, 0.555f), new Vector2(-0.24f, 0.56f), 0.016f, shine);
        foreach (var (x, bottom, r) in drips)
        {
            d.Circle(new Vector2(x - r * 0.35f, bottom + r * 0.3f), r * 0.3f, shine);
            // Begins at y = 0.5, just below the goo on the rim, and stops 1.3 r above the drop's
            // centre, outside the drop itself.
            d.Line(new Vector2(x - r * 0.3f, 0.5f), new Vector2(x - r * 0.3f, bottom + r * 1.3f), r * 0.28f, shine.WithAlpha(0.7f));
        }
        // A drop that has fallen free.
        d.Circle(new Vector2(-0.3f, -0.14f), 0.026f + 0.02f, edge);
        d.Circle(new Vector2(-0.3f, -0.14f), 0.026f, goo);
        d.Circle(new Vector2(-0.308f, -0.132f), 0.009f, shine);
        d.circleSegments = seg;
    }

    // --- campfire ---

    /// <summary>A rounded, slightly lumpy stone with a flat underside.</summary>
    private static void Stone(VectorDrawing d, Vector2 c, Vector2 r, Random rng, float light)
    {
        // Gives a grey of 118 to 157. A stone takes three random numbers in all, this one and the
        // two phases.
        int g = 118 + rng.Next(40);
        var body = Color.Rgb((int)(g * light), (int)((g - 2) * light), (int)((g + 6) * light));
        float p1 = (float)rng.NextDouble() * MathF.Tau, p2 = (float)rng.NextDouble() * MathF.Tau;
        const int n = 28;
        var outline = new List<Vector2>(n);
        var fill = new List<Vector2>(n);
        for (int i = 0; i < n; i++)
        {
            float a = i / (float)n * MathF.Tau;
            // Two slow waves vary the radius by at most 12%. Their whole multiples of the angle
            // make the outline close smoothly at the full turn.
            float k = 1f + 0.07f * MathF.Sin(2 * a + p1) + 0.05f * MathF.Sin(3 * a + p2);
            // Cutting y off at three quarters of the lower radius gives the stone its flat
            // underside.
            var dir = new Vector2(MathF.Cos(a) * r.X * k, MathF.Max(MathF.Sin(a) * r.Y * k, -r.Y * 0.75f));
            fill.Add(c + dir);
            // The direction is divided by the radii before it is normalised, so the 0.025 border
            // follows the shape of the ellipse and not just the line from the centre.
            outline.Add(c + dir + Vector2.Normalize(new Vector2(dir.X / r.X, dir.Y / r.Y)) * 0.025f);
        }
        Fan(d, c, outline, Outline, Outline);
        Fan(d, c, fill, body, body);
        d.Ellipse(c + new Vector2(0.01f, -r.Y * 0.32f), r * new Vector2(0.86f, 0.5f), Color.Lerp(body, Outline, 0.3f));
        d.Ellipse(c + new Vector2(-r.X * 0.3f, r.Y * 0.35f), r * new Vector2(0.45f, 0.32f), Color.Lerp(body, Color.white, 0.35f));
    }

    private static void Log(VectorDrawing d, Vector2 from, Vector2 to, float thick)
    {
        var bark = Color.Rgb(112, 70, 40);
        var barkDark = Color.Rgb(74, 44, 26);
        var barkLight = Color.Rgb(150, 100, 60);
        var dir = Vector2.Normalize(to - from);
        var n = new Vector2(-dir.Y, dir.X);
        // The normal is turned upwards, so the light line falls on top and the dark one below
        // whichever way the log points. The second campfire log needs the flip.
        if (n.Y < 0) n = -n;
        d.Capsule(from, to, thick + 0.05f, Outline);
        d.Capsule(from, to, thick, bark);
        d.Line(from - n * thick * 0.22f, to - n * thick * 0.22f, thick * 0.4f, barkDark);
        d.Line(from + n * thick * 0.25f, to + n * thick * 0.25f, thick * 0.16f, barkLight);
        // Charred where the fire sits.
        var mid = Vector2.Lerp(from, to, 0.55f);
        // The charred part surrounds a point 55% along the log, for the first campfire log near
        // (0.02, 0.23), close to where the two cross.
        d.Capsule(mid - dir * 0.12f, mid + dir * 0.14f, thick * 0.85f, Color.Rgb(46, 32, 28));
        d.Capsule(mid - dir * 0.05f, mid + dir * 0.07f, thick * 0.28f, Color.Rgb(230, 96, 30));
        // The cut end with its rings.
        var end = to;
        // The cut face is drawn at the to end only, which for both campfire logs is the raised
        // one.
        d.Ellipse(end, new Vector2(thick * 0.42f + 0.025f, thick * 0.5f + 0.025f), Outline);
        d.Ellipse(end, new Vector2(thick * 0.42f, thick * 0.5f), Color.Rgb(220, 176, 116));
        d.Ring(end, thick * 0.28f, 0.01f, Color.Rgb(168, 120, 70));
        d.Circle(end, thick * 0.09f, Color.Rgb(168, 120, 70));
    }

    // --- flames ---

    /// <summary>
    /// A flame tongue standing on <paramref name="b"/>: round at the bottom, widest low down,
    /// curling to a point that leans by <paramref name="lean"/>.
    /// </summary>
    private static List<Vector2> Tongue(Vector2 b, float halfW, float h, float lean, float wobble, float phase)
    {
        const int n = 22;
        var right = new List<Vector2>(n + 1);
        var left = new List<Vector2>(n + 1);
        // The loop leaves out t = 0 and t = 1, where the two sides would fall on the same point;
        // the base and the tip are added once each below.
        for (int i = 1; i < n; i++)
        {
            float t = i / (float)n;
            // Lean grows with the square of t and wobble with t, so both vanish at the base and
            // the foot of the flame stays put.
            float cx = b.X + lean * t * t + wobble * MathF.Sin(t * 7f + phase) * t;
            // The root opens quickly to a round bottom up to t = 0.3, while the power term narrows
            // the tongue to zero at the top. Their product peaks at about 0.77 near t = 0.22, so
            // dividing by 0.78 makes halfW close to the real greatest half width.
            float w = halfW / 0.78f * MathF.Sqrt(MathF.Sin(MathF.Min(1f, t / 0.3f) * MathF.PI / 2)) * MathF.Pow(1f - t, 0.85f);
            right.Add(new Vector2(cx + w, b.Y + h * t));
            left.Add(new Vector2(cx - w, b.Y + h * t));
        }
        var pts = new List<Vector2>(2 * n) { b };
        pts.AddRange(right);
        // The same centre line at t = 1, so the tip continues the curve of both sides.
        pts.Add(new Vector2(b.X + lean + wobble * MathF.Sin(7f + phase), b.Y + h));
        // The left side is added from top to bottom, which closes the outline anticlockwise: base,
        // right side, tip, left side, 44 points in all.
        for (int i = left.Count - 1; i >= 0; i--) pts.Add(left[i]);
        return pts;
    }
}
