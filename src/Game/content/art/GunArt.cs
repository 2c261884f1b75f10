/*
 * Draws the guns, their projectiles and the muzzle flash as sprites, and gives the collider box
 * for each gun. Gun picks a drawing method by name; that method builds its shapes as point lists
 * with Pts, Box, Round and Band, passes them to a Pen, which wraps one VectorDrawing and returns
 * itself so that calls chain, and ends with Done. Later shapes cover earlier ones, so the order of
 * the Pen calls matters: the rims of a group go down first, then the bodies from back to front,
 * then the details. The projectiles and the flash fill a VectorDrawing directly. Nothing is cached
 * here, so each call draws the picture again.
 */
using System.Numerics;
using Sandbox.Platform;
using static Sandbox.Game.ArtColors;

namespace Sandbox.Game;

/// <summary>
/// The guns, the bullet, the tank shell and the muzzle flash. Every gun points along +x with the
/// bore on y = 0 and its muzzle tip at x = <see cref="MuzzleX"/>; the origin is where it is held.
/// </summary>
public static class GunArt
{
    /// <summary>
    /// The drawings reach this x through typed coordinates and do not read the constant. Changing
    /// it means moving the muzzle of every gun and the largest x of every box in GunBox as well.
    /// </summary>
    public const float MuzzleX = 0.55f;

    private static readonly Color Ink = Color.Rgb(20, 20, 24);

    /// <summary>
    /// Names must match exactly, case included; null and unknown names both end in the exception. A
    /// new gun needs an arm here and another in GunBox. The boxes there are typed in, not measured
    /// from the shapes, so a reshaped gun needs its box checked too.
    /// </summary>
    public static Sprite Gun(string name) => name switch
    {
        "puska1" => Pistol(),
        "puska2" => Revolver(),
        "puska3" => SubmachineGun(),
        "puska4" => Shotgun(),
        "puska5" => Rifle(),
        "puska6" => Sniper(),
        "puska7" => MachineGun(),
        "puska8" => Blaster(),
        "tank1" => Tank(),
        _ => throw new ArgumentException($"There is no gun called '{name}'.", nameof(name)),
    };

    /// <summary>The box the gun's collider covers, in the picture's units.</summary>
    public static (Vector2 min, Vector2 max) GunBox(string name) => name switch
    {
        "puska1" => (new(-0.20f, -0.37f), new(0.55f, 0.07f)),
        "puska2" => (new(-0.27f, -0.37f), new(0.55f, 0.065f)),
        "puska3" => (new(-0.56f, -0.45f), new(0.55f, 0.085f)),
        "puska4" => (new(-1.05f, -0.29f), new(0.55f, 0.045f)),
        "puska5" => (new(-0.96f, -0.45f), new(0.55f, 0.075f)),
        "puska6" => (new(-1.35f, -0.26f), new(0.55f, 0.15f)),
        "puska7" => (new(-1.15f, -0.42f), new(0.55f, 0.135f)),
        "puska8" => (new(-0.42f, -0.34f), new(0.55f, 0.13f)),
        "tank1" => (new(-1.05f, -0.55f), new(0.55f, 0.22f)),
        _ => throw new ArgumentException($"There is no gun called '{name}'.", nameof(name)),
    };

    // ---------------------------------------------------------------- guns

    private static Sprite Pistol()
    {
        var slide = Color.Rgb(124, 130, 146);
        var frame = Color.Rgb(70, 72, 82);
        var p = new Pen(0.035f);

        var slideShape = Round(Pts(-0.20f, -0.05f, 0.55f, -0.05f, 0.55f, 0.055f, 0.53f, 0.07f, -0.17f, 0.07f, -0.20f, 0.045f), 0.012f);
        var frameShape = Round(Pts(0.50f, -0.05f, 0.50f, -0.10f, 0.47f, -0.125f, -0.12f, -0.125f, -0.19f, -0.075f, -0.19f, -0.05f), 0.02f);
        var gripShape = Round(Pts(0.07f, -0.1f, 0.04f, -0.22f, 0.01f, -0.36f, -0.13f, -0.37f, -0.14f, -0.30f, -0.11f, -0.1f), 0.02f);
        var guard = Band(Pts(0.065f, -0.12f, 0.07f, -0.215f, 0.13f, -0.245f, 0.23f, -0.225f, 0.255f, -0.12f), 0.026f);
        // Both sights start at y = 0.06, below the slide's top at 0.07. The slide's body is
        // painted later and hides their feet, so no gap shows.
        var front = Box(0.48f, 0.06f, 0.52f, 0.09f);
        var rear = Box(-0.17f, 0.06f, -0.11f, 0.09f);

        // All the rims go down before the first body. A body then covers whatever rim lies inside
        // it, so the parts share one outer outline and are not cut up by dark lines. The guard
        // takes the thin rim to keep its opening.
        p.Edge(front).Edge(rear).Thin(guard).Edge(gripShape).Edge(frameShape).Edge(slideShape);
        p.Body(front, slide).Body(rear, frame);
        // Side lights the grip from the left, which puts its dark band along the right edge. The
        // default light from above would darken the lower third of the grip.
        p.Body(guard, frame).Body(gripShape, frame, Side).Body(frameShape, frame);
        var panel = Round(Pts(0.03f, -0.15f, 0.005f, -0.33f, -0.115f, -0.335f, -0.095f, -0.15f), 0.02f);
        p.Fill(panel, Mul(frame, 0.78f));
        for (int row = 0; row < 5; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float y = -0.18f - row * 0.035f;
                float x = -0.07f + col * 0.035f - (y + 0.18f) * 0.15f;
                p.Dot(new Vector2(x, y), 0.009f, Mul(frame, 0.55f));
            }
        }
        p.Fill(Box(-0.14f, -0.37f, 0.015f, -0.345f), Mul(frame, 0.6f));
        p.Fill(Round(Pts(0.115f, -0.12f, 0.145f, -0.12f, 0.14f, -0.18f, 0.125f, -0.2f, 0.118f, -0.19f), 0.006f), Lift(frame, 0.35f));
        p.Body(slideShape, slide);
        // The slide and the frame meet at y = -0.05, where their rims have been painted over, so
        // this line is what tells them apart.
        p.Seam(new Vector2(-0.2f, -0.05f), new Vector2(0.5f, -0.05f));
        for (int i = 0; i < 5; i++)
        {
            float x = -0.16f + i * 0.02f;
            p.d.Line(new Vector2(x, -0.03f), new Vector2(x, 0.05f), 0.008f, Mul(slide, 0.62f));
        }
        p.Fill(Box(0.03f, -0.005f, 0.17f, 0.045f), Mul(slide, 0.5f));
        p.Fill(Box(0.04f, 0.005f, 0.16f, 0.015f), Mul(slide, 0.8f));
        p.Fill(Box(0.535f, -0.045f, 0.55f, 0.05f), Mul(slide, 0.7f));
        return p.Done("puska1");
    }

    /// <summary>
    /// The barrel is made of two pieces, a tube around the bore and a lug under it. They meet at y
    /// = -0.045, where a seam divides them.
    /// </summary>
    private static Sprite Revolver()
    {
        var steel = Color.Rgb(182, 188, 200);
        var wood = Color.Rgb(134, 74, 40);
        var p = new Pen(0.035f);

        var barrel = Round(Pts(0.19f, -0.045f, 0.52f, -0.045f, 0.52f, -0.085f, 0.19f, -0.085f), 0.015f);
        var tube = Box(0.19f, -0.045f, 0.55f, 0.05f);
        var sight = Pts(0.47f, 0.05f, 0.535f, 0.05f, 0.53f, 0.08f, 0.51f, 0.08f);
        var frame = Round(Pts(0.23f, 0.065f, 0.23f, -0.09f, 0.17f, -0.13f, -0.04f, -0.13f, -0.09f, -0.1f, -0.14f, -0.01f, -0.12f, 0.065f), 0.02f);
        var hammer = Round(Pts(-0.09f, 0.03f, -0.13f, 0.08f, -0.195f, 0.095f, -0.2f, 0.075f, -0.155f, 0.055f, -0.125f, -0.01f), 0.01f);
        var grip = Round(Pts(-0.05f, -0.1f, -0.08f, -0.2f, -0.11f, -0.3f, -0.125f, -0.37f, -0.23f, -0.375f, -0.275f, -0.33f,
            -0.24f, -0.2f, -0.19f, -0.1f, -0.14f, -0.02f), 0.03f);
        var guard = Band(Pts(0.14f, -0.12f, 0.135f, -0.2f, 0.09f, -0.24f, 0.02f, -0.24f, -0.04f, -0.2f, -0.07f, -0.15f), 0.026f);
        var cylinder = Round(Box(-0.035f, -0.105f, 0.175f, 0.07f), 0.035f);

        p.Edge(sight).Edge(hammer).Thin(guard).Edge(grip).Edge(barrel).Edge(tube).Edge(frame);
        p.Body(sight, steel).Body(hammer, Mul(steel, 0.7f)).Body(guard, steel);
        p.Body(tube, steel).Body(barrel, Mul(steel, 0.9f)).Body(frame, steel);
        p.Seam(new Vector2(0.19f, -0.045f), new Vector2(0.5f, -0.045f), 0.01f);
        p.Fill(Round(Pts(0.06f, -0.125f, 0.08f, -0.125f, 0.06f, -0.2f, 0.04f, -0.195f), 0.006f), Mul(steel, 0.75f));
        // The grip is painted after the frame because it overlaps the frame's back; the grain
        // strokes and the screw then go on top of the wood.
        p.Body(grip, wood, Side);
        p.Stroke(Pts(-0.09f, -0.08f, -0.13f, -0.2f, -0.16f, -0.33f), 0.008f, Mul(wood, 0.72f));
        p.Stroke(Pts(-0.14f, -0.06f, -0.18f, -0.19f, -0.21f, -0.3f), 0.008f, Mul(wood, 0.72f));
        p.Dot(new Vector2(-0.15f, -0.15f), 0.016f, Mul(steel, 0.8f));
        // Solid lays down rim and body together, on top of the finished frame. The cylinder lies
        // almost wholly within the frame, so a rim drawn in the Edge chain above would have been
        // covered by the frame's body.
        p.Solid(cylinder, Lift(steel, 0.1f));
        for (int i = 0; i < 3; i++)
        {
            float y = 0.035f - i * 0.055f;
            p.d.Capsule(new Vector2(0.01f, y), new Vector2(0.13f, y), 0.026f, Mul(steel, 0.62f));
            p.d.Line(new Vector2(0.01f, y + 0.011f), new Vector2(0.13f, y + 0.011f), 0.006f, Lift(steel, 0.5f));
        }
        p.Fill(Box(0.535f, -0.04f, 0.55f, 0.045f), Mul(steel, 0.7f));
        return p.Done("puska2");
    }

    private static Sprite SubmachineGun()
    {
        var tan = Color.Rgb(178, 148, 104);
        var black = Color.Rgb(64, 66, 74);
        var p = new Pen(0.035f);

        var receiver = Round(Box(-0.32f, -0.075f, 0.37f, 0.065f), 0.02f);
        var rail = Box(-0.24f, 0.065f, 0.2f, 0.085f);
        var barrel = Box(0.36f, -0.028f, 0.52f, 0.028f);
        var nut = Round(Box(0.48f, -0.042f, 0.55f, 0.042f), 0.01f);
        var mag = Round(Pts(0.07f, -0.06f, 0.18f, -0.06f, 0.2f, -0.44f, 0.09f, -0.45f), 0.015f);
        var grip = Round(Pts(-0.21f, -0.07f, -0.07f, -0.07f, -0.09f, -0.3f, -0.13f, -0.33f, -0.22f, -0.33f, -0.25f, -0.29f), 0.03f);
        var guard = Band(Pts(-0.07f, -0.07f, -0.06f, -0.19f, 0.04f, -0.19f, 0.065f, -0.07f), 0.024f);
        // A band of two points is a plain bar with four corners. Both struts of the stock end at x
        // = -0.31, just inside the receiver, whose back is at -0.32, so they join it without a
        // gap.
        var upper = Band(Pts(-0.31f, 0.03f, -0.52f, 0.03f), 0.03f);
        var lower = Band(Pts(-0.31f, -0.05f, -0.51f, -0.15f), 0.03f);
        var butt = Round(Box(-0.56f, -0.22f, -0.49f, 0.06f), 0.02f);

        p.Edge(upper).Edge(lower).Edge(butt).Edge(mag).Edge(grip).Thin(guard).Edge(barrel).Edge(nut).Edge(rail).Edge(receiver);
        p.Body(upper, black).Body(lower, black).Body(butt, black, Side);
        p.Body(mag, black, Side).Body(grip, black, Side).Body(guard, tan);
        p.Body(barrel, black).Body(nut, Mul(black, 1.2f));
        p.Body(rail, black);
        for (int i = 0; i < 10; i++)
        {
            float x = -0.22f + i * 0.045f;
            p.Fill(Box(x, 0.075f, x + 0.02f, 0.085f), Mul(black, 0.6f));
        }
        // The receiver waits until the struts, magazine, grip and barrel are done, because its
        // body covers the inner ends of them all.
        p.Body(receiver, tan);
        p.Fill(Round(Box(0.16f, -0.03f, 0.33f, -0.005f), 0.01f), Mul(tan, 0.55f));
        p.Fill(Round(Box(0.16f, 0.015f, 0.33f, 0.04f), 0.01f), Mul(tan, 0.55f));
        p.Fill(Box(-0.12f, -0.005f, 0.03f, 0.04f), Mul(tan, 0.45f));
        p.Dot(new Vector2(-0.2f, 0.015f), 0.02f, black);
        p.Seam(new Vector2(-0.3f, -0.045f), new Vector2(0.35f, -0.045f), 0.008f);
        p.Fill(Round(Pts(-0.02f, -0.07f, 0.0f, -0.07f, -0.01f, -0.12f, -0.025f, -0.135f, -0.03f, -0.12f), 0.005f), Lift(black, 0.3f));
        for (int i = 0; i < 4; i++)
        {
            float y = -0.14f - i * 0.06f;
            // The magazine leans about 0.02 to the right over its height of 0.38, and a shift of
            // 0.05 per unit of depth follows that. The lowest line, at y = -0.32, is moved by
            // 0.013.
            p.Seam(new Vector2(0.09f + (y + 0.06f) * -0.05f, y), new Vector2(0.18f + (y + 0.06f) * -0.05f, y), 0.008f);
        }
        p.Fill(Box(-0.235f, -0.19f, -0.215f, -0.12f), Mul(black, 0.7f));
        return p.Done("puska3");
    }

    private static Sprite Shotgun()
    {
        var steel = Color.Rgb(90, 96, 110);
        var wood = Color.Rgb(170, 100, 50);
        var p = new Pen(0.035f);

        var barrel = Box(-0.25f, -0.03f, 0.55f, 0.03f);
        var rib = Box(-0.22f, 0.03f, 0.55f, 0.045f);
        var tube = Box(-0.25f, -0.09f, 0.46f, -0.03f);
        var cap = Round(Box(0.44f, -0.095f, 0.49f, -0.025f), 0.012f);
        var pump = Round(Pts(-0.14f, -0.125f, 0.2f, -0.125f, 0.22f, -0.1f, 0.22f, -0.01f, -0.16f, -0.01f, -0.16f, -0.1f), 0.02f);
        var receiver = Round(Pts(-0.55f, -0.1f, -0.22f, -0.1f, -0.22f, 0.05f, -0.5f, 0.05f, -0.56f, 0.02f), 0.012f);
        var guard = Band(Pts(-0.47f, -0.095f, -0.46f, -0.185f, -0.4f, -0.21f, -0.32f, -0.195f, -0.3f, -0.095f), 0.024f);
        var stock = Round(Pts(-0.52f, 0.04f, -0.62f, 0.02f, -0.74f, 0.01f, -1.0f, 0.025f, -1.0f, -0.28f, -0.86f, -0.24f,
            -0.68f, -0.15f, -0.59f, -0.12f, -0.54f, -0.09f), 0.02f);
        var pad = Round(Box(-1.05f, -0.29f, -0.99f, 0.035f), 0.015f);

        p.Edge(rib).Edge(barrel).Edge(tube).Edge(cap).Thin(guard).Edge(pad).Edge(stock).Edge(receiver).Edge(pump);
        p.Body(rib, steel).Body(barrel, steel).Body(tube, Mul(steel, 0.85f)).Body(cap, steel);
        for (int i = 0; i < 14; i++)
        {
            float x = -0.19f + i * 0.053f;
            p.Fill(Box(x, 0.03f, x + 0.02f, 0.04f), Mul(steel, 0.55f));
        }
        p.Seam(new Vector2(-0.25f, -0.03f), new Vector2(0.44f, -0.03f), 0.01f);
        // The bead's centre is at y = 0.058 and its radius 0.014, so its foot just dips into the
        // rib, whose top is at 0.045.
        p.Dot(new Vector2(0.535f, 0.058f), 0.014f, Color.Rgb(236, 226, 200));
        p.Body(guard, steel).Body(pad, Color.Rgb(44, 42, 44), Side);
        p.Body(stock, wood);
        p.Stroke(Pts(-0.62f, -0.04f, -0.78f, -0.07f, -0.96f, -0.06f), 0.008f, Mul(wood, 0.75f));
        p.Stroke(Pts(-0.66f, -0.1f, -0.8f, -0.15f, -0.96f, -0.17f), 0.008f, Mul(wood, 0.75f));
        // Painted over the stock, whose front reaches x = -0.52 and so ends inside the receiver,
        // which begins near -0.55.
        p.Body(receiver, steel);
        p.Fill(Round(Box(-0.42f, -0.02f, -0.27f, 0.03f), 0.008f), Mul(steel, 0.45f));
        p.Seam(new Vector2(-0.52f, -0.06f), new Vector2(-0.25f, -0.06f), 0.008f);
        p.Fill(Round(Pts(-0.395f, -0.095f, -0.37f, -0.095f, -0.38f, -0.165f, -0.4f, -0.18f, -0.405f, -0.165f), 0.005f), Lift(steel, 0.3f));
        // The pump wraps around the tube, so its body comes after the tube and barrel. Its rim
        // went down with the others and shows only where it stands out beyond them, below and at
        // the sides.
        p.Body(pump, wood);
        for (int i = 0; i < 7; i++)
        {
            float x = -0.11f + i * 0.045f;
            p.d.Line(new Vector2(x, -0.11f), new Vector2(x, -0.025f), 0.014f, Mul(wood, 0.62f));
        }
        return p.Done("puska4");
    }

    private static Sprite Rifle()
    {
        var olive = Color.Rgb(110, 122, 66);
        var steel = Color.Rgb(76, 80, 90);
        var p = new Pen(0.035f);

        var barrel = Box(0.22f, -0.022f, 0.5f, 0.022f);
        var brake = Round(Box(0.46f, -0.035f, 0.55f, 0.035f), 0.01f);
        var block = Round(Box(0.33f, -0.035f, 0.42f, 0.05f), 0.008f);
        var post = Pts(0.355f, 0.04f, 0.415f, 0.04f, 0.405f, 0.12f, 0.385f, 0.12f);
        var gas = Box(-0.12f, 0.04f, 0.36f, 0.065f);
        var guard = Round(Pts(-0.16f, -0.075f, 0.24f, -0.06f, 0.26f, -0.045f, 0.26f, 0.04f, -0.16f, 0.048f), 0.018f);
        var receiver = Round(Pts(-0.56f, -0.075f, -0.14f, -0.075f, -0.14f, 0.05f, -0.2f, 0.075f, -0.5f, 0.075f, -0.56f, 0.05f), 0.012f);
        var rearSight = Box(-0.21f, 0.06f, -0.16f, 0.095f);
        // The magazine is a slice of a ring around (0.55, 0.05). From 186 to 218 degrees it sweeps
        // down and forward; its top begins behind the receiver, which is painted later, and its
        // lowest corner is at about y = -0.45.
        var mag = MagazineCurve(new Vector2(0.55f, 0.05f), 0.7f, 0.82f, 186f, 218f, 8);
        var grip = Round(Pts(-0.44f, -0.07f, -0.34f, -0.07f, -0.37f, -0.17f, -0.4f, -0.3f, -0.5f, -0.3f, -0.47f, -0.16f), 0.025f);
        var trigger = Band(Pts(-0.35f, -0.125f, -0.3f, -0.145f, -0.245f, -0.14f, -0.23f, -0.07f), 0.024f);
        var stock = Round(Pts(-0.55f, 0.05f, -0.93f, 0.04f, -0.93f, -0.22f, -0.86f, -0.21f, -0.55f, -0.075f), 0.02f);
        var butt = Round(Box(-0.96f, -0.23f, -0.92f, 0.05f), 0.012f);

        p.Edge(post).Edge(block).Edge(brake).Edge(barrel).Edge(gas).Edge(rearSight).Edge(mag).Edge(grip).Thin(trigger)
            .Edge(butt).Edge(stock).Edge(receiver).Edge(guard);
        p.Body(post, steel).Body(brake, steel).Body(barrel, steel).Body(block, steel).Body(gas, steel).Body(rearSight, steel);
        p.Fill(Box(0.48f, -0.01f, 0.53f, 0.01f), Mul(steel, 0.4f));
        p.Body(mag, Mul(steel, 0.95f), Side);
        // The ridge and the floor plate are slices around the same centre, so they follow the
        // curve. The ridge, 0.75 to 0.77, runs down the middle of the 0.7 to 0.82 wall, and the
        // plate is 0.01 wider on both sides. Move the centre in all of these calls together.
        var ridge = MagazineCurve(new Vector2(0.55f, 0.05f), 0.75f, 0.77f, 190f, 214f, 6);
        p.Fill(ridge, Mul(steel, 0.6f));
        p.Fill(MagazineCurve(new Vector2(0.55f, 0.05f), 0.69f, 0.83f, 215.5f, 218f, 2), Mul(steel, 0.6f));
        p.Body(grip, olive, Side).Body(trigger, steel);
        p.Body(butt, Color.Rgb(44, 46, 50), Side).Body(stock, olive);
        p.Fill(Round(Pts(-0.6f, -0.02f, -0.86f, -0.03f, -0.86f, -0.14f, -0.66f, -0.06f), 0.015f), Mul(olive, 0.82f));
        p.Body(receiver, steel);
        p.Seam(new Vector2(-0.54f, 0.035f), new Vector2(-0.2f, 0.035f), 0.008f);
        p.d.Line(new Vector2(-0.44f, 0.01f), new Vector2(-0.38f, -0.03f), 0.02f, Mul(steel, 0.55f));
        p.Dot(new Vector2(-0.44f, 0.01f), 0.014f, Mul(steel, 0.55f));
        p.Fill(Round(Box(-0.3f, -0.01f, -0.18f, 0.02f), 0.008f), Mul(steel, 0.45f));
        p.Fill(Round(Pts(-0.31f, -0.075f, -0.29f, -0.075f, -0.3f, -0.115f, -0.315f, -0.125f, -0.32f, -0.11f), 0.005f), Lift(steel, 0.3f));
        // The guard comes last because it overlaps the barrel, the gas tube and the front of the
        // receiver; its slots then go on top of it.
        p.Body(guard, olive);
        for (int i = 0; i < 3; i++)
        {
            float x = -0.09f + i * 0.11f;
            p.Fill(Round(Box(x, -0.03f, x + 0.07f, 0.0f), 0.012f), Mul(olive, 0.55f));
        }
        return p.Done("puska5");
    }

    private static Sprite Sniper()
    {
        var sand = Color.Rgb(196, 176, 126);
        var steel = Color.Rgb(66, 70, 80);
        var scope = Color.Rgb(60, 64, 74);
        var p = new Pen(0.035f);

        // The barrel tapers from 0.064 high at the receiver to 0.044 at the brake, evenly about y
        // = 0, so the bore stays on the axis.
        var barrel = Pts(-0.3f, -0.032f, 0.48f, -0.022f, 0.48f, 0.022f, -0.3f, 0.032f);
        var brake = Round(Box(0.44f, -0.035f, 0.55f, 0.035f), 0.01f);
        var stock = Round(Pts(0.1f, -0.025f, 0.1f, -0.065f, 0.05f, -0.085f, -0.45f, -0.085f, -0.6f, -0.095f,
            -0.63f, -0.12f, -0.64f, -0.22f, -0.735f, -0.225f, -0.74f, -0.14f, -0.8f, -0.12f, -1.3f, -0.25f,
            -1.3f, 0.035f, -1.02f, 0.05f, -0.84f, 0.045f, -0.74f, 0.01f, -0.62f, 0.0f, -0.3f, -0.01f), 0.018f);
        var receiver = Round(Box(-0.64f, -0.035f, -0.28f, 0.045f), 0.015f);
        var bolt = Band(Pts(-0.52f, 0.0f, -0.57f, -0.065f), 0.022f);
        var guard = Band(Pts(-0.6f, -0.09f, -0.595f, -0.165f, -0.53f, -0.175f, -0.49f, -0.085f), 0.022f);
        var pad = Round(Box(-1.35f, -0.265f, -1.29f, 0.045f), 0.015f);
        // The mounts reach from y = 0.03 to 0.085. That overlaps both the receiver's top at 0.045
        // and the scope tube's underside at 0.07, so they join the two without a gap.
        var mounts = new[] { Box(-0.53f, 0.03f, -0.47f, 0.085f), Box(-0.37f, 0.03f, -0.31f, 0.085f) };
        var tube = Box(-0.6f, 0.07f, -0.14f, 0.13f);
        var bell = Round(Pts(-0.26f, 0.07f, -0.2f, 0.045f, -0.08f, 0.045f, -0.08f, 0.155f, -0.2f, 0.155f, -0.26f, 0.13f), 0.012f);
        var eye = Round(Pts(-0.72f, 0.052f, -0.64f, 0.058f, -0.58f, 0.07f, -0.58f, 0.13f, -0.64f, 0.142f, -0.72f, 0.148f), 0.012f);
        var turret = Round(Box(-0.44f, 0.12f, -0.37f, 0.17f), 0.01f);

        p.Edge(brake).Edge(barrel).Edge(bolt).Thin(guard).Edge(pad).Edge(stock).Edge(receiver)
            .Edge(mounts[0]).Edge(mounts[1]).Edge(turret).Edge(tube).Edge(bell).Edge(eye);
        p.Body(barrel, steel).Body(brake, steel);
        p.Fill(Box(0.47f, -0.012f, 0.49f, 0.012f), Mul(steel, 0.4f));
        p.Fill(Box(0.51f, -0.012f, 0.53f, 0.012f), Mul(steel, 0.4f));
        p.Body(guard, steel).Body(pad, Color.Rgb(44, 42, 44), Side);
        p.Body(stock, sand);
        p.Fill(Round(Pts(-0.86f, 0.01f, -1.24f, 0.02f, -1.24f, -0.04f, -0.9f, -0.03f), 0.02f), Lift(sand, 0.2f));
        p.Stroke(Pts(-0.85f, -0.09f, -1.25f, -0.195f), 0.01f, Mul(sand, 0.72f));
        p.Fill(Round(Box(-0.4f, -0.07f, 0.0f, -0.055f), 0.007f), Mul(sand, 0.7f));
        p.Body(receiver, steel);
        // The stock and receiver have painted over the bolt's rim here, so the bolt itself lies on
        // them without one. The knob is a Disc, which brings its own dark ring and still stands
        // out.
        p.Body(bolt, steel);
        p.Disc(new Vector2(-0.575f, -0.075f), 0.026f, Lift(steel, 0.15f));
        p.Seam(new Vector2(-0.62f, 0.0f), new Vector2(-0.3f, 0.0f), 0.008f);
        p.Body(mounts[0], scope).Body(mounts[1], scope);
        p.Body(tube, scope).Body(bell, scope).Body(eye, scope).Body(turret, scope);
        p.Disc(new Vector2(-0.405f, 0.1f), 0.02f, Mul(scope, 1.3f));
        // The corners run lower left, lower right, upper right, upper left, and the colours follow
        // in the same order, so the lens fades from dark blue at the bottom to pale blue at the
        // top.
        p.d.Quad(new Vector2(-0.1f, 0.055f), new Vector2(-0.08f, 0.055f), new Vector2(-0.08f, 0.145f), new Vector2(-0.1f, 0.145f),
            Color.Rgb(40, 80, 150), Color.Rgb(40, 80, 150), Color.Rgb(150, 210, 255), Color.Rgb(150, 210, 255));
        return p.Done("puska6");
    }

    private static Sprite MachineGun()
    {
        var steel = Color.Rgb(100, 106, 118);
        var drab = Color.Rgb(96, 104, 62);
        var black = Color.Rgb(60, 62, 68);
        var brass = Color.Rgb(222, 176, 72);
        var p = new Pen(0.038f);

        var barrel = Box(0.3f, -0.03f, 0.5f, 0.03f);
        var hider = Pts(0.46f, -0.035f, 0.55f, -0.052f, 0.55f, 0.052f, 0.46f, 0.035f);
        var jacket = Round(Box(-0.32f, -0.065f, 0.34f, 0.065f), 0.02f);
        var sight = Pts(0.24f, 0.06f, 0.3f, 0.06f, 0.29f, 0.11f, 0.275f, 0.11f);
        var receiver = Round(Box(-0.82f, -0.12f, -0.3f, 0.11f), 0.025f);
        var cover = Round(Box(-0.72f, 0.1f, -0.34f, 0.135f), 0.012f);
        var handle = Band(Pts(-0.63f, 0.12f, -0.59f, 0.175f, -0.45f, 0.175f, -0.41f, 0.12f), 0.03f);
        var grip = Round(Pts(-0.86f, -0.115f, -0.76f, -0.115f, -0.79f, -0.22f, -0.82f, -0.33f, -0.91f, -0.33f, -0.9f, -0.2f), 0.025f);
        var guard = Band(Pts(-0.76f, -0.17f, -0.71f, -0.2f, -0.65f, -0.19f, -0.63f, -0.115f), 0.024f);
        var stock = Round(Pts(-0.81f, 0.08f, -1.12f, 0.06f, -1.12f, -0.18f, -1.06f, -0.18f, -0.81f, -0.1f), 0.02f);
        var butt = Round(Box(-1.15f, -0.19f, -1.1f, 0.07f), 0.012f);
        var farLeg = Band(Pts(0.23f, -0.07f, 0.35f, -0.4f), 0.028f);
        var nearLeg = Band(Pts(0.21f, -0.07f, 0.12f, -0.4f), 0.03f);

        // The far leg and its foot are finished, rim and body, before the rest is begun, so the
        // whole gun lies over them. The near leg is done the same way at the end and lies over the
        // gun.
        p.Edge(farLeg);
        p.Body(farLeg, Mul(black, 0.8f));
        p.Edge(Round(Box(0.32f, -0.42f, 0.39f, -0.39f), 0.01f));
        p.Fill(Round(Box(0.32f, -0.42f, 0.39f, -0.39f), 0.01f), Mul(black, 0.8f));
        p.Edge(sight).Edge(hider).Edge(barrel).Edge(jacket).Edge(handle).Edge(cover).Edge(grip).Thin(guard).Edge(butt).Edge(stock).Edge(receiver);
        p.Body(sight, steel).Body(hider, black).Body(barrel, black);
        p.Fill(Box(0.5f, -0.045f, 0.53f, -0.025f), Mul(black, 0.5f));
        p.Fill(Box(0.5f, 0.025f, 0.53f, 0.045f), Mul(black, 0.5f));
        p.Body(jacket, steel);
        for (int row = 0; row < 2; row++)
        {
            for (int i = 0; i < 5; i++)
            {
                var c = new Vector2(-0.22f + i * 0.11f, row == 0 ? 0.025f : -0.025f);
                // The segment count belongs to the shared drawing and stays in force for later
                // calls. It drops to 8 for these small holes and has to go back to 16, the count
                // this Pen was made with.
                p.d.circleSegments = 8;
                p.d.Ellipse(c, new Vector2(0.03f, 0.013f), Mul(steel, 0.42f));
                p.d.circleSegments = 16;
            }
        }
        p.Fill(Box(-0.32f, -0.065f, -0.29f, 0.065f), Mul(steel, 0.75f));
        p.Fill(Box(0.3f, -0.065f, 0.33f, 0.065f), Mul(steel, 0.75f));
        p.Body(handle, black).Body(cover, drab);
        p.Body(grip, black, Side).Body(guard, drab);
        p.Body(butt, Mul(black, 0.8f), Side).Body(stock, black);
        p.Body(receiver, drab);
        p.Seam(new Vector2(-0.8f, 0.06f), new Vector2(-0.32f, 0.06f), 0.01f);
        p.Fill(Round(Pts(-0.735f, -0.115f, -0.715f, -0.115f, -0.72f, -0.155f, -0.735f, -0.17f, -0.745f, -0.155f), 0.005f), Lift(black, 0.3f));
        p.Fill(Round(Box(-0.46f, -0.04f, -0.34f, 0.03f), 0.01f), Mul(drab, 0.5f));

        var belt = new List<Vector2>();
        for (int i = 0; i <= 10; i++)
        {
            float t = i / 10f;
            // Eleven points give the hanging belt. It starts over the receiver at (-0.55, -0.02)
            // and sags to about y = -0.35 near t = 0.6. As the sine stops at 0.82 of pi, the belt
            // ends at about (0.01, -0.20), short of its starting height.
            belt.Add(new Vector2(-0.55f + 0.56f * t, -0.02f - 0.33f * MathF.Sin(t * MathF.PI * 0.82f)));
        }
        p.Edge(Band(belt, 0.03f));
        // The first pass draws rims only, one cartridge for each of the ten belt segments. With
        // all the rims down before the fills below, no rim can fall across a neighbour's brass.
        for (int i = 1; i < belt.Count; i++)
        {
            var dir = Vector2.Normalize(belt[i] - belt[i - 1]);
            // The belt's direction turned a quarter clockwise. Where the belt runs to the right,
            // (1, 0), this gives (0, -1), so the cartridge points down and out from the curve.
            var n = new Vector2(dir.Y, -dir.X);
            var c = (belt[i] + belt[i - 1]) / 2;
            var round = Pts(0f, -0.018f, 0.075f, -0.018f, 0.105f, -0.008f, 0.115f, 0f, 0.105f, 0.008f, 0.075f, 0.018f, 0f, 0.018f);
            // In the local shape X runs along the cartridge and Y along the belt. Taking off 0.02
            // starts the casing a little behind the belt's line, so that the belt passes near its
            // base.
            var placed = round.Select(q => c + n * (q.X - 0.02f) + dir * q.Y).ToList();
            p.Edge(placed);
        }
        p.Fill(Band(belt, 0.03f), Color.Rgb(54, 54, 50));
        for (int i = 1; i < belt.Count; i++)
        {
            var dir = Vector2.Normalize(belt[i] - belt[i - 1]);
            var n = new Vector2(dir.Y, -dir.X);
            var c = (belt[i] + belt[i - 1]) / 2;
            // The same mapping as in the first pass. The 0.02 and the corner values must agree in
            // both loops, or the fills would slip off their rims.
            Vector2 At(float along, float across) => c + n * (along - 0.02f) + dir * across;
            p.Fill(new List<Vector2> { At(0f, -0.018f), At(0.075f, -0.018f), At(0.075f, 0.018f), At(0f, 0.018f) }, brass);
            p.Fill(new List<Vector2> { At(0f, 0.006f), At(0.075f, 0.006f), At(0.075f, 0.014f), At(0f, 0.014f) }, Lift(brass, 0.45f));
            // The copper tip starts at 0.075, where the brass ends, and comes to its point at
            // 0.115.
            p.Fill(new List<Vector2> { At(0.075f, -0.018f), At(0.105f, -0.008f), At(0.115f, 0f), At(0.105f, 0.008f), At(0.075f, 0.018f) },
                Color.Rgb(196, 110, 60));
        }

        p.Edge(nearLeg);
        p.Body(nearLeg, black);
        p.Disc(new Vector2(0.22f, -0.07f), 0.03f, Mul(black, 1.2f));
        p.Solid(Round(Box(0.08f, -0.42f, 0.16f, -0.39f), 0.01f), black);
        return p.Done("puska7");
    }

    private static Sprite Blaster()
    {
        var shell = Color.Rgb(226, 230, 238);
        var violet = Color.Rgb(128, 76, 212);
        var teal = Color.Rgb(70, 236, 214);
        var core = Color.Rgb(54, 58, 74);
        var p = new Pen(0.035f);

        var body = Round(Pts(-0.42f, -0.09f, 0.1f, -0.09f, 0.16f, -0.05f, 0.16f, 0.08f, 0.04f, 0.13f, -0.34f, 0.13f, -0.42f, 0.07f), 0.04f);
        var fin = Round(Pts(-0.28f, 0.12f, -0.12f, 0.12f, -0.2f, 0.165f, -0.26f, 0.165f), 0.01f);
        var tube = Box(0.12f, -0.042f, 0.44f, 0.042f);
        var emitter = Round(Pts(0.4f, -0.06f, 0.5f, -0.048f, 0.55f, -0.03f, 0.55f, 0.03f, 0.5f, 0.048f, 0.4f, 0.06f), 0.01f);
        var grip = Round(Pts(-0.16f, -0.085f, -0.02f, -0.085f, -0.05f, -0.2f, -0.08f, -0.34f, -0.19f, -0.34f, -0.18f, -0.2f), 0.03f);
        var guard = Band(Pts(-0.02f, -0.09f, -0.01f, -0.2f, 0.08f, -0.2f, 0.12f, -0.09f), 0.026f);
        var coils = new List<List<Vector2>>();
        for (int i = 0; i < 4; i++)
        {
            // The coils are centred at x = 0.17, 0.235, 0.30 and 0.365 and are 0.04 wide, which
            // leaves gaps of 0.025 where the tube shows through.
            float x = 0.17f + i * 0.065f;
            coils.Add(Round(Box(x - 0.02f, -0.078f, x + 0.02f, 0.078f), 0.016f));
        }

        p.d.circleSegments = 24;
        // The glows come before everything else, so the gun covers their middles and the light
        // shows only around it. They use 24 segments, and the Pen's 16 is put back right after.
        p.d.RadialGradient(new Vector2(0.28f, 0f), 0.24f, teal.WithAlpha(0.45f), teal.WithAlpha(0f));
        p.d.RadialGradient(new Vector2(0.56f, 0f), 0.1f, teal.WithAlpha(0.6f), teal.WithAlpha(0f));
        p.d.circleSegments = 16;
        p.Edge(fin).Edge(grip).Thin(guard).Edge(tube).Edge(emitter).Edge(body);
        // The coils reach 0.078 from the bore and the tube only 0.042. The tube's body, painted
        // later, covers the middle of these rims and leaves them at the coils' upper and lower
        // ends.
        foreach (var c in coils) p.Edge(c);
        p.Body(fin, violet).Body(grip, core, Side).Body(guard, shell);
        p.Fill(Round(Pts(0.03f, -0.09f, 0.055f, -0.09f, 0.05f, -0.15f, 0.035f, -0.165f, 0.028f, -0.15f), 0.005f), Lift(violet, 0.2f));
        p.Fill(Round(Pts(-0.135f, -0.12f, -0.105f, -0.12f, -0.13f, -0.31f, -0.16f, -0.31f), 0.012f), violet);
        p.Body(tube, core);
        p.Body(emitter, shell);
        p.Fill(Box(0.44f, -0.05f, 0.46f, 0.05f), Mul(shell, 0.7f));
        p.d.Ellipse(new Vector2(0.548f, 0f), new Vector2(0.012f, 0.03f), Lift(teal, 0.5f));
        p.Body(body, shell);
        p.Fill(Round(Box(-0.36f, -0.04f, 0.12f, 0.035f), 0.03f), violet);
        p.Fill(Round(Box(-0.34f, 0.0f, 0.1f, 0.025f), 0.012f), Lift(violet, 0.3f));
        p.Fill(Round(Box(-0.31f, 0.07f, -0.03f, 0.105f), 0.017f), core);
        p.d.Quad(new Vector2(-0.3f, 0.077f), new Vector2(-0.04f, 0.077f), new Vector2(-0.04f, 0.098f), new Vector2(-0.3f, 0.098f),
            Color.Rgb(170, 110, 255), Color.Rgb(170, 110, 255), Color.Rgb(236, 210, 255), Color.Rgb(236, 210, 255));
        p.Dot(new Vector2(-0.37f, 0.06f), 0.018f, teal);
        foreach (var c in coils)
        {
            p.Fill(c, Mul(teal, 0.8f));
            var (min, max) = Bounds(c);
            // Shrinking the coil's bounds by 0.01 at each side leaves a bright core 0.02 wide.
            // Round cannot cut the full 0.01 from its short edges, as 45% of 0.02 is 0.009.
            p.Fill(Round(Box(min.X + 0.01f, min.Y + 0.012f, max.X - 0.01f, max.Y - 0.012f), 0.01f), Lift(teal, 0.55f));
        }
        return p.Done("puska8");
    }

    private static Sprite Tank()
    {
        var green = Color.Rgb(104, 166, 72);
        var dark = Color.Rgb(54, 56, 62);
        var wheel = Color.Rgb(168, 174, 180);
        var yellow = Color.Rgb(246, 200, 60);
        // This Pen is made with 14 segments, so code below that changes the count has to put back
        // 14, not 16.
        var p = new Pen(0.04f, 14);

        // The track is 0.25 high, so on its short sides Round cuts 0.45 * 0.25 = 0.1125 and not
        // the full 0.13. The ends come out nearly, but not quite, as half circles.
        var track = Round(Box(-1.05f, -0.55f, 0.15f, -0.3f), 0.13f, 4);
        var hull = Round(Pts(-1.02f, -0.32f, 0.16f, -0.32f, 0.22f, -0.22f, 0.14f, -0.1f, -0.98f, -0.1f, -1.04f, -0.17f), 0.02f);
        var fender = Round(Box(-1.07f, -0.33f, 0.21f, -0.28f), 0.015f);
        var turret = Round(Pts(-0.62f, -0.1f, -0.04f, -0.1f, 0.04f, 0.02f, -0.02f, 0.14f, -0.52f, 0.17f, -0.64f, 0.1f), 0.035f);
        var hatch = Round(Box(-0.46f, 0.14f, -0.26f, 0.22f), 0.035f);
        var mantlet = Round(Box(-0.04f, -0.075f, 0.07f, 0.075f), 0.025f);
        var barrel = Box(0.05f, -0.03f, 0.49f, 0.03f);
        var bulge = Round(Box(0.2f, -0.045f, 0.3f, 0.045f), 0.02f);
        var brake = Round(Box(0.47f, -0.05f, 0.55f, 0.05f), 0.012f);

        // The track and wheels are finished before the hull is begun, because the fender has to
        // cover the tops of the wheels, whose rims reach up to about y = -0.3.
        p.Edge(track);
        p.Body(track, dark);
        for (int i = 0; i < 14; i++)
        {
            float x = -0.92f + i * 0.072f;
            p.Fill(Box(x, -0.555f, x + 0.022f, -0.53f), Mul(dark, 0.6f));
        }
        float[] xs = { -0.92f, -0.68f, -0.44f, -0.2f, 0.03f };
        for (int i = 0; i < xs.Length; i++)
        {
            var c = new Vector2(xs[i], -0.43f);
            // The first and last wheels are smaller. The middle ones stand 0.24 apart with rims of
            // radius 0.127, so neighbouring rims overlap, yet each stops 0.018 short of the next
            // wheel's grey disc of radius 0.095.
            float r = i == 0 || i == xs.Length - 1 ? 0.085f : 0.095f;
            p.d.circleSegments = 12;
            p.d.Circle(c, r + 0.032f, Ink);
            p.d.Circle(c, r, wheel);
            p.d.Arc(c, r * 0.8f, 100f, 170f, Lift(wheel, 0.4f));
            p.d.circleSegments = 9;
            p.d.Circle(c, r * 0.55f, Mul(wheel, 0.7f));
            p.d.Circle(c + new Vector2(-0.005f, 0.005f), r * 0.4f, yellow);
            p.d.circleSegments = 14;
        }
        p.Edge(hull).Edge(fender);
        p.Body(hull, green);
        p.Body(fender, Mul(green, 0.72f));
        for (int i = 0; i < 4; i++)
        {
            p.Dot(new Vector2(-0.85f + i * 0.3f, -0.2f), 0.014f, Mul(green, 0.7f));
        }
        // The aerial goes in before the hatch, which then hides its foot at y = 0.17.
        p.Line(new Vector2(-0.3f, 0.17f), new Vector2(-0.58f, 0.35f), 0.02f, dark);
        p.Disc(new Vector2(-0.58f, 0.35f), 0.025f, Color.Rgb(230, 60, 50));
        // A second round of rims starts only after the hull's body is down. In the first round the
        // hull would have painted over the turret's lower rim, where the two meet at y = -0.1.
        p.Edge(hatch).Edge(barrel).Edge(bulge).Edge(brake).Edge(turret).Edge(mantlet);
        p.Body(hatch, Mul(green, 0.85f));
        p.Body(barrel, Mul(green, 0.9f)).Body(bulge, Mul(green, 0.9f)).Body(brake, Mul(green, 0.8f));
        p.Fill(Box(0.5f, -0.02f, 0.52f, 0.02f), dark);
        p.Body(turret, Lift(green, 0.08f));
        p.Body(mantlet, Mul(green, 0.8f));
        p.Fill(Star(new Vector2(-0.33f, 0.03f), 0.075f, 0.03f, 5, 90f), yellow);
        return p.Done("tank1");
    }

    /// <summary>
    /// Returns a slice of a ring between radii r0 and r1, with the angles in degrees, anticlockwise
    /// from +x. The outer arc runs from a0 to a1 and the inner one comes back: 8 steps give 9 + 9 =
    /// 18 points. The step count is a divisor and has to be at least 1.
    /// </summary>
    private static List<Vector2> MagazineCurve(Vector2 centre, float r0, float r1, float a0, float a1, int steps)
    {
        var outer = new List<Vector2>();
        var inner = new List<Vector2>();
        for (int i = 0; i <= steps; i++)
        {
            float a = (a0 + (a1 - a0) * i / steps) * Mathf.Deg2Rad;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            outer.Add(centre + dir * r1);
            inner.Add(centre + dir * r0);
        }
        // Without this the outline would jump back across the slice and cross itself.
        inner.Reverse();
        outer.AddRange(inner);
        return outer;
    }

    // ---------------------------------------------------------------- projectiles

    public static Sprite Bullet()
    {
        var d = new VectorDrawing { circleSegments = 12 };
        // The trail goes down first and starts at x = -0.05, ahead of the bullet's tail at -0.08,
        // so the bullet covers its blunt end.
        Tracer(d, -0.05f, -0.58f, 0.024f);
        var shape = Round(Pts(-0.08f, -0.03f, 0.02f, -0.03f, 0.06f, -0.018f, 0.08f, 0f, 0.06f, 0.018f, 0.02f, 0.03f, -0.08f, 0.03f), 0.008f);
        d.Polygon(Offset(shape, 0.01f), Ink);
        d.Polygon(shape, Color.Rgb(206, 118, 62));
        // Clip keeps the points whose dot product with the normal is at least the limit. For
        // -UnitX and 0 that means x <= 0, the rear half, which becomes the casing.
        d.Polygon(Clip(shape, -Vector2.UnitX, 0.0f), Color.Rgb(212, 170, 70));
        // Here the test is -y >= 0.012, so y <= -0.012: a half transparent shade along the
        // underside, over casing and tip alike.
        d.Polygon(Clip(shape, -Vector2.UnitY, 0.012f), Color.Rgb(150, 80, 40, 140));
        d.Rect(new Vector2(-0.03f, 0.016f), new Vector2(0.09f, 0.008f), Color.Rgb(255, 236, 170));
        return d.ToSprite("bullet");
    }

    /// <summary>
    /// Layered like the bullet, at nearly twice the size: the brass covers the whole shape, then
    /// the steel nose takes x &gt;= 0.04. The shade and the shine come after the copper band so
    /// that they run across it, while the dark base ring goes on last and stays unshaded.
    /// </summary>
    public static Sprite Shell()
    {
        var d = new VectorDrawing { circleSegments = 12 };
        Tracer(d, -0.1f, -0.8f, 0.05f);
        var shape = Round(Pts(-0.15f, -0.06f, 0.04f, -0.06f, 0.1f, -0.04f, 0.15f, 0f, 0.1f, 0.04f, 0.04f, 0.06f, -0.15f, 0.06f), 0.012f);
        d.Polygon(Offset(shape, 0.02f), Ink);
        d.Polygon(shape, Color.Rgb(214, 172, 72));
        d.Polygon(Clip(shape, Vector2.UnitX, 0.04f), Color.Rgb(118, 124, 134));
        d.Rect(new Vector2(-0.08f, 0f), new Vector2(0.035f, 0.12f), Color.Rgb(196, 108, 58));
        d.Polygon(Clip(shape, -Vector2.UnitY, 0.025f), Color.Rgb(120, 80, 20, 110));
        d.Rect(new Vector2(-0.02f, 0.035f), new Vector2(0.2f, 0.014f), Color.Rgb(255, 240, 190, 200));
        d.Rect(new Vector2(-0.14f, 0f), new Vector2(0.02f, 0.12f), Color.Rgb(150, 110, 40));
        return d.ToSprite("shell");
    }

    /// <summary>
    /// Paints a tapering trail behind a projectile. The trail runs toward -x, so "to" is less than
    /// "from", and half is half its height at the projectile. The glow narrows to a fifth of that
    /// height and fades out at the far end.
    /// </summary>
    private static void Tracer(VectorDrawing d, float from, float to, float half)
    {
        var glow = Color.Rgb(255, 214, 110, 150);
        var core = Color.Rgb(255, 250, 226, 230);
        // The colours go with the corners in order: the first and last are at the projectile, the
        // two between them at the far end, where alpha is 0.
        d.Quad(new Vector2(from, -half), new Vector2(to, -half * 0.2f), new Vector2(to, half * 0.2f), new Vector2(from, half),
            glow, glow.WithAlpha(0f), glow.WithAlpha(0f), glow);
        // The bright core covers only the first 60% of the trail; for the bullet it ends at -0.05
        // - 0.53 * 0.6 = -0.368.
        float mid = from + (to - from) * 0.6f;
        d.Quad(new Vector2(from, -half * 0.45f), new Vector2(mid, -half * 0.1f), new Vector2(mid, half * 0.1f), new Vector2(from, half * 0.45f),
            core, core.WithAlpha(0f), core.WithAlpha(0f), core);
    }

    /// <summary>
    /// The star is centred at x = 0.09 and its rear spike is 0.07 long, so it lies between 0.02 and
    /// 0.35, wholly ahead of the origin. Placed with its origin at a muzzle, it bursts forward out
    /// of the barrel.
    /// </summary>
    public static Sprite MuzzleFlash()
    {
        var d = new VectorDrawing { circleSegments = 24 };
        var c = new Vector2(0.09f, 0f);
        d.RadialGradient(c + new Vector2(0.06f, 0), 0.17f, Color.Rgb(255, 200, 90, 150), Color.Rgb(255, 150, 40, 0));
        // One star is drawn three times, smaller and brighter each time. The angles do not change
        // with the size, so the spikes stay in line.
        d.Polygon(Flash(c, 1f), Color.Rgb(255, 128, 30));
        d.Polygon(Flash(c, 0.72f), Color.Rgb(255, 208, 70));
        d.Polygon(Flash(c, 0.45f), Color.Rgb(255, 248, 210));
        d.RadialGradient(c, 0.05f, Color.Rgb(255, 255, 255), Color.Rgb(255, 255, 230, 0));
        return d.ToSprite("muzzleFlash");

        static List<Vector2> Flash(Vector2 c, float s)
        {
            (float angle, float length)[] spikes = { (0f, 0.26f), (28f, 0.17f), (62f, 0.11f), (110f, 0.065f), (180f, 0.07f), (250f, 0.065f), (298f, 0.11f), (332f, 0.17f) };
            var pts = new List<Vector2>();
            for (int i = 0; i < spikes.Length; i++)
            {
                // The spikes are listed by rising angle. The last one, at 332, takes 360 as its
                // successor, which closes the loop on the spike at 0.
                float a = spikes[i].angle, next = i + 1 < spikes.Length ? spikes[i + 1].angle : 360f;
                pts.Add(c + Mathf.Rotate(new Vector2(spikes[i].length * s, 0), a));
                float valley = a < 45f || a > 300f ? 0.05f : 0.035f;
                // Each spike is followed by an inner point halfway to the next one: after the
                // spike at 28 comes a notch at 45 degrees. Spikes close to the forward direction
                // get a notch further out, at 0.05 and not 0.035, which makes the front fuller.
                pts.Add(c + Mathf.Rotate(new Vector2(valley * s, 0), (a + next) / 2));
            }
            return pts;
        }
    }

    // ---------------------------------------------------------------- drawing helpers

    private static readonly Vector2 Top = Vector2.UnitY;
    /// <summary>
    /// About (-0.97, 0.24), to the left and a little up. Its length has to be 1, because Body
    /// treats dot products with it as distances in picture units.
    /// </summary>
    private static readonly Vector2 Side = Vector2.Normalize(new Vector2(-1f, 0.25f));

    /// <summary>Paints outlined, shaded shapes into one drawing.</summary>
    private sealed class Pen
    {
        /// <summary>
        /// The normal rim width in picture units; Thin and Disc take a fraction of it.
        /// </summary>
        private readonly float _outline;

        public Pen(float outline, int segments = 16)
        {
            _outline = outline;
            d = new VectorDrawing { circleSegments = segments };
        }

        /// <summary>
        /// Open to the gun methods so that they can add lines, ellipses and gradients between the
        /// Pen's own layers. A circleSegments value set here lasts until it is set again.
        /// </summary>
        public VectorDrawing d { get; }

        /// <summary>The dark rim under a shape; drawn for several shapes before their fills, it outlines them as one.</summary>
        public Pen Edge(List<Vector2> shape, float width = 0f) => Fill(Offset(shape, width > 0 ? width : _outline), Ink);

        /// <summary>A thin rim, for pieces such as trigger guards whose opening must stay open.</summary>
        public Pen Thin(List<Vector2> shape) => Edge(shape, _outline * 0.6f);

        /// <summary>
        /// Edge, Body, Line and Stroke all end up here. Clipping or shrinking may leave fewer than
        /// three points; such a remnant is skipped without an error and the chain goes on. Guards
        /// and bands arrive as concave outlines, so Polygon has to cope with those.
        /// </summary>
        public Pen Fill(List<Vector2> shape, Color color)
        {
            var s = Clean(shape);
            if (s.Count >= 3) d.Polygon(s, color);
            return this;
        }

        /// <summary>A flat fill, a darker band on the side away from <paramref name="light"/> and a highlight toward it.</summary>
        public Pen Body(List<Vector2> shape, Color color, Vector2? light = null)
        {
            // A static field cannot be a default parameter value, so null stands for light from
            // above.
            var l = light ?? Top;
            Fill(shape, color);
            // Finds how far the shape reaches along the light; for Top these are simply its lowest
            // and highest y.
            float lo = float.MaxValue, hi = float.MinValue;
            foreach (var q in shape)
            {
                float t = Vector2.Dot(q, l);
                lo = Math.Min(lo, t);
                hi = Math.Max(hi, t);
            }
            float span = hi - lo;
            // Normal and limit are both negated to keep the far side, where dot(p, l) <= lo + 32%
            // of the span. On the pistol's slide, from y = -0.05 to 0.07, that is the part below
            // about -0.012.
            Fill(Clip(shape, -l, -(lo + span * 0.32f)), Mul(color, 0.78f));
            // The cap keeps the highlight near the edge on large parts, where 14% of the span
            // would push it far inward.
            float inset = Math.Min(span * 0.14f, 0.018f);
            // Shrinking the shape first holds the highlight clear of the rim. The limit then
            // leaves a strip 14% of the span thick, but no less than 0.008, so thin barrels still
            // get one. On the pistol's slide it runs from about y = 0.036 to 0.053.
            Fill(Clip(Offset(shape, -inset), l, hi - inset - Math.Max(span * 0.14f, 0.008f)), Lift(color, 0.32f));
            return this;
        }

        /// <summary>
        /// For a part that lies on top of finished ones and needs a whole rim of its own.
        /// </summary>
        public Pen Solid(List<Vector2> shape, Color color) => Edge(shape).Body(shape, color);

        public Pen Disc(Vector2 centre, float radius, Color color)
        {
            d.Circle(centre, radius + _outline * 0.8f, Ink);
            d.Circle(centre, radius, color);
            // 100 to 170 degrees is the upper left, which agrees with both light directions.
            d.Arc(centre, radius * 0.7f, 100f, 170f, Lift(color, 0.3f));
            return this;
        }

        public Pen Dot(Vector2 centre, float radius, Color color)
        {
            // The old count is kept and put back whatever it was, so a Dot can be drawn between
            // other curves with any Pen.
            int keep = d.circleSegments;
            d.circleSegments = radius < 0.015f ? 6 : 10;
            d.Circle(centre, radius, color);
            d.circleSegments = keep;
            return this;
        }

        /// <summary>A thin dark line where two pieces meet.</summary>
        public Pen Seam(Vector2 a, Vector2 b, float width = 0.012f)
        {
            // Ink at alpha 200: a little of the colour beneath shows through, so a seam looks
            // softer than a rim.
            d.Line(a, b, width, Color.Rgb(20, 20, 24, 200));
            return this;
        }

        /// <summary>
        /// Lays its rim at once, so it keeps a dark edge even across finished parts; Stroke has no
        /// rim.
        /// </summary>
        public Pen Line(Vector2 a, Vector2 b, float width, Color color)
        {
            var band = Band(new List<Vector2> { a, b }, width);
            Edge(band);
            return Fill(band, color);
        }

        public Pen Stroke(List<Vector2> path, float width, Color color) => Fill(Band(path, width), color);

        public Sprite Done(string name) => d.ToSprite(name);
    }

    /// <summary>
    /// Takes two opposite corners, lower left and upper right, where VectorDrawing.Rect takes a
    /// centre and a size.
    /// </summary>
    private static List<Vector2> Box(float x0, float y0, float x1, float y1) => Pts(x0, y0, x1, y0, x1, y1, x0, y1);

    private static (Vector2 min, Vector2 max) Bounds(IReadOnlyList<Vector2> shape)
    {
        // The limits start the wrong way round so that the first point replaces both. An empty
        // shape would give them back unchanged.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var q in shape)
        {
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }
        return (min, max);
    }

    /// <summary>The polygon with every corner cut into a curve of about radius <paramref name="r"/>.</summary>
    private static List<Vector2> Round(IReadOnlyList<Vector2> shape, float r, int steps = 0)
    {
        // Without a step count, smaller radii get fewer points. Below 0.016 it is one step, a
        // straight bevel that turns each corner into two points; below 0.03 it is two, and
        // otherwise three.
        if (steps <= 0) steps = r < 0.016f ? 1 : r < 0.03f ? 2 : 3;
        var result = new List<Vector2>();
        int n = shape.Count;
        for (int i = 0; i < n; i++)
        {
            // The indices wrap, so the shape is closed and must not repeat its first point at the
            // end. Equal neighbours would make Normalize divide by zero.
            var prev = shape[(i + n - 1) % n];
            var q = shape[i];
            var next = shape[(i + 1) % n];
            // A cut uses at most 45% of an edge, so the cuts from its two ends cannot meet or
            // cross, however large r is.
            var a = q + Vector2.Normalize(prev - q) * Math.Min(r, Vector2.Distance(prev, q) * 0.45f);
            var b = q + Vector2.Normalize(next - q) * Math.Min(r, Vector2.Distance(q, next) * 0.45f);
            for (int k = 0; k <= steps; k++)
            {
                float t = k / (float)steps;
                // A quadratic Bezier curve from a to b with the old corner as its control point,
                // so it leaves and joins the edges in their own directions.
                result.Add((1 - t) * (1 - t) * a + 2 * (1 - t) * t * q + t * t * b);
            }
        }
        return result;
    }

    /// <summary>The part of the polygon where dot(p, n) is at least <paramref name="c"/>.</summary>
    private static List<Vector2> Clip(IReadOnlyList<Vector2> shape, Vector2 n, float c) => Polygons.ClipHalfPlane(shape, n, c);

    /// <summary>A thick open polyline as a polygon, square at the ends and mitred at the bends.</summary>
    private static List<Vector2> Band(IReadOnlyList<Vector2> path, float width)
    {
        var left = new List<Vector2>();
        var right = new List<Vector2>();
        int n = path.Count;
        float h = width / 2;
        for (int i = 0; i < n; i++)
        {
            // The path needs two points or more, as the first pass reads path[1], and no two
            // neighbours may be equal. An end point has one segment only, whose normal serves for
            // both sides and makes the end square.
            var n1 = Left(i > 0 ? path[i] - path[i - 1] : path[1] - path[0]);
            var n2 = i < n - 1 ? Left(path[i + 1] - path[i]) : n1;
            // The mitre keeps the width even through a bend: on a straight run m is the normal
            // itself, at a right angle it is 1.41 times as long. A path that doubles straight back
            // would make the divisor zero.
            var m = (n1 + n2) / (1 + Vector2.Dot(n1, n2));
            left.Add(path[i] + m * h);
            right.Add(path[i] - m * h);
        }
        // Out along the left side and back along the right gives one closed outline.
        right.Reverse();
        left.AddRange(right);
        return left;

        static Vector2 Left(Vector2 e) => Vector2.Normalize(new Vector2(-e.Y, e.X));
    }
}
