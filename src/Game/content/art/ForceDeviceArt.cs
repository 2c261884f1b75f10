using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Pictures of the tank, its coins, the cash machine, its banknotes and the truck, in world units
/// around each picture's origin (the middle of the picture).
/// </summary>
public static class ForceDeviceArt
{
    internal static readonly Color Outline = Color.Rgb(22, 22, 26);
    internal const float Edge = 0.05f;

    /// <summary>A filled rounded box with the dark outline round it.</summary>
    internal static void Box(VectorDrawing d, Vector2 centre, Vector2 size, float radius, Color fill)
    {
        d.RoundedRect(centre, size + new Vector2(Edge * 2, Edge * 2), radius + Edge, Outline);
        d.RoundedRect(centre, size, radius, fill);
    }

    internal static void Disc(VectorDrawing d, Vector2 centre, float radius, Color fill)
    {
        d.Circle(centre, radius + Edge, Outline);
        d.Circle(centre, radius, fill);
    }

    internal static void Shape(VectorDrawing d, Vector2[] points, Color fill)
    {
        // Each corner pushed out from the centre a little past the edge width.
        d.Polygon(ZombieArt.Inset(points, -1.2f * Edge), Outline);
        d.Polygon(points, fill);
    }

    /// <summary>The tank, facing right: 3.8 long, 1.9 high; tracks at the bottom, the hatch on top of the turret.</summary>
    public static Sprite Tank()
    {
        var d = new VectorDrawing();
        // Desert sand with dark blotches, so it is never taken for the green toy tank.
        var sand = Color.Rgb(184, 156, 98);
        var sandDark = Color.Rgb(120, 100, 62);
        var sandLight = Color.Rgb(214, 192, 138);
        var blotch = Color.Rgb(112, 96, 58);
        // The gun, behind the turret.
        Box(d, new Vector2(1.22f, 0.48f), new Vector2(1.5f, 0.16f), 0.04f, sandDark);
        Box(d, new Vector2(1.9f, 0.48f), new Vector2(0.2f, 0.24f), 0.04f, sandDark);
        d.Rect(new Vector2(1.15f, 0.52f), new Vector2(1.3f, 0.04f), sandLight);
        // The turret.
        Shape(d, new[] { new Vector2(-0.78f, 0.18f), new Vector2(0.62f, 0.18f), new Vector2(0.5f, 0.62f), new Vector2(0.1f, 0.78f), new Vector2(-0.6f, 0.74f), new Vector2(-0.84f, 0.5f) }, sand);
        d.Polygon(new[] { new Vector2(-0.6f, 0.66f), new Vector2(0.1f, 0.7f), new Vector2(0.42f, 0.58f), new Vector2(0.1f, 0.6f), new Vector2(-0.6f, 0.58f) }, sandLight);
        // The hatch the coins come out of.
        Box(d, new Vector2(-0.2f, 0.8f), new Vector2(0.46f, 0.08f), 0.03f, Color.Rgb(200, 168, 60));
        // The hull.
        Shape(d, new[] { new Vector2(-1.78f, -0.2f), new Vector2(1.78f, -0.2f), new Vector2(1.6f, 0.2f), new Vector2(-1.5f, 0.2f), new Vector2(-1.8f, 0.02f) }, sand);
        d.Rect(new Vector2(0f, 0.12f), new Vector2(3.1f, 0.06f), sandLight);
        d.Ellipse(new Vector2(0.55f, -0.02f), new Vector2(0.32f, 0.1f), blotch);
        d.Ellipse(new Vector2(1.3f, 0.02f), new Vector2(0.2f, 0.08f), blotch);
        d.Ellipse(new Vector2(-0.3f, 0.45f), new Vector2(0.22f, 0.1f), blotch);
        d.Ellipse(new Vector2(0.3f, 0.35f), new Vector2(0.14f, 0.08f), blotch);
        // A star on the hull.
        d.Polygon(ArtColors.Star(new Vector2(-0.95f, 0f), 0.13f, 0.055f, 5, 90f), Color.Rgb(236, 232, 210));
        // The tracks and their wheels.
        Box(d, new Vector2(0f, -0.55f), new Vector2(3.56f, 0.62f), 0.3f, Color.Rgb(46, 46, 50));
        d.RoundedRect(new Vector2(0f, -0.55f), new Vector2(3.36f, 0.44f), 0.22f, Color.Rgb(70, 70, 74));
        for (int i = 0; i < 6; i++)
        {
            var c = new Vector2(-1.4f + i * 0.56f, -0.56f);
            d.Circle(c, 0.2f, Outline);
            d.Circle(c, 0.17f, Color.Rgb(110, 112, 108));
            d.Circle(c, 0.07f, Color.Rgb(60, 62, 60));
        }
        for (int i = 0; i < 14; i++) d.Rect(new Vector2(-1.56f + i * 0.24f, -0.27f), new Vector2(0.08f, 0.05f), Color.Rgb(96, 96, 100));
        return d.ToSprite("tank");
    }

    /// <summary>A gold coin, 0.3 across.</summary>
    public static Sprite Coin()
    {
        var d = new VectorDrawing { circleSegments = 28 };
        d.Circle(Vector2.Zero, 0.15f, Color.Rgb(120, 82, 10));
        d.Circle(Vector2.Zero, 0.125f, Color.Rgb(240, 192, 48));
        d.Ring(Vector2.Zero, 0.1f, 0.015f, Color.Rgb(200, 150, 30));
        d.Polygon(ArtColors.Star(Vector2.Zero, 0.07f, 0.03f, 5, 90f), Color.Rgb(255, 226, 120));
        d.Ellipse(new Vector2(-0.05f, 0.06f), new Vector2(0.035f, 0.02f), Color.Rgb(255, 248, 200, 200));
        return d.ToSprite("coin");
    }

    /// <summary>A green banknote, 0.8 by 0.38.</summary>
    public static Sprite Banknote()
    {
        var d = new VectorDrawing { circleSegments = 24 };
        d.RoundedRect(Vector2.Zero, new Vector2(0.8f, 0.38f), 0.03f, Color.Rgb(36, 84, 44));
        d.RoundedRect(Vector2.Zero, new Vector2(0.76f, 0.34f), 0.02f, Color.Rgb(132, 190, 120));
        d.RoundedRect(Vector2.Zero, new Vector2(0.66f, 0.25f), 0.02f, Color.Rgb(96, 160, 92));
        d.Ellipse(Vector2.Zero, new Vector2(0.11f, 0.1f), Color.Rgb(196, 226, 178));
        d.Ellipse(new Vector2(0, -0.01f), new Vector2(0.06f, 0.07f), Color.Rgb(70, 128, 72));
        d.Circle(new Vector2(0, 0.05f), 0.03f, Color.Rgb(70, 128, 72));
        foreach (float x in new[] { -0.27f, 0.27f })
        {
            d.Circle(new Vector2(x, 0.06f), 0.045f, Color.Rgb(196, 226, 178));
            d.Rect(new Vector2(x, -0.07f), new Vector2(0.1f, 0.03f), Color.Rgb(196, 226, 178));
        }
        return d.ToSprite("money");
    }

    /// <summary>The cash machine: 1.4 wide, 2.4 high, a screen, keys, a card slot and the cash slot.</summary>
    public static Sprite Atm()
    {
        var d = new VectorDrawing { circleSegments = 24 };
        var body = Color.Rgb(70, 110, 168);
        var bodyLight = Color.Rgb(110, 150, 206);
        Box(d, new Vector2(0, 0), new Vector2(1.4f, 2.4f), 0.08f, Color.Rgb(150, 156, 166));
        d.RoundedRect(new Vector2(0, 0.05f), new Vector2(1.26f, 2.1f), 0.06f, body);
        d.Rect(new Vector2(-0.56f, 0.05f), new Vector2(0.08f, 2.0f), bodyLight);
        // The lit sign on top.
        Box(d, new Vector2(0, 1.02f), new Vector2(1.26f, 0.26f), 0.04f, Color.Rgb(255, 196, 60));
        d.Rect(new Vector2(0, 1.02f), new Vector2(1.0f, 0.05f), Color.Rgb(255, 236, 160));
        // The screen.
        Box(d, new Vector2(0, 0.55f), new Vector2(0.96f, 0.56f), 0.04f, Color.Rgb(24, 34, 44));
        d.GradientRect(new Vector2(0, 0.55f), new Vector2(0.88f, 0.48f), Color.Rgb(40, 120, 150), Color.Rgb(90, 200, 220));
        d.Rect(new Vector2(-0.1f, 0.64f), new Vector2(0.5f, 0.06f), Color.Rgb(220, 250, 255));
        d.Rect(new Vector2(-0.18f, 0.5f), new Vector2(0.34f, 0.05f), Color.Rgb(180, 230, 240));
        d.Rect(new Vector2(0.28f, 0.42f), new Vector2(0.22f, 0.08f), Color.Rgb(120, 230, 140));
        // The cash slot, where the notes come out.
        Box(d, new Vector2(0, 0.08f), new Vector2(0.9f, 0.16f), 0.04f, Color.Rgb(44, 48, 56));
        d.Rect(new Vector2(0, 0.08f), new Vector2(0.76f, 0.04f), Color.Rgb(12, 12, 14));
        d.Rect(new Vector2(0.2f, 0.08f), new Vector2(0.24f, 0.028f), Color.Rgb(132, 190, 120));
        // Keys and the card slot.
        Box(d, new Vector2(-0.16f, -0.46f), new Vector2(0.7f, 0.66f), 0.04f, Color.Rgb(196, 200, 208));
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                var k = new Vector2(-0.38f + col * 0.22f, -0.22f - row * 0.16f);
                d.RoundedRect(k, new Vector2(0.16f, 0.11f), 0.02f, Color.Rgb(92, 96, 106));
                d.Rect(k + new Vector2(0, 0.02f), new Vector2(0.12f, 0.02f), Color.Rgb(150, 154, 164));
            }
        }
        Box(d, new Vector2(0.42f, -0.26f), new Vector2(0.28f, 0.22f), 0.03f, Color.Rgb(44, 48, 56));
        d.Rect(new Vector2(0.42f, -0.24f), new Vector2(0.2f, 0.025f), Color.Rgb(12, 12, 14));
        d.Circle(new Vector2(0.5f, -0.34f), 0.025f, Color.Rgb(90, 240, 120));
        // The plinth.
        d.Rect(new Vector2(0, -1.07f), new Vector2(1.26f, 0.14f), Color.Rgb(52, 80, 124));
        return d.ToSprite("atm");
    }

    /// <summary>Where the truck's wheels sit along it; their centres are 0.9 below its middle.</summary>
    public static readonly float[] TruckWheels = { -1.7f, -1.0f, 1.75f };

    /// <summary>A truck wheel of radius 0.47: tyre, rim and five bolts, so its turning shows.</summary>
    public static Sprite TruckWheel()
    {
        var d = new VectorDrawing { circleSegments = 32 };
        d.Circle(Vector2.Zero, 0.47f, Outline);
        d.Circle(Vector2.Zero, 0.42f, Color.Rgb(40, 40, 44));
        d.Ring(Vector2.Zero, 0.36f, 0.02f, Color.Rgb(62, 62, 68));
        d.Circle(Vector2.Zero, 0.24f, Color.Rgb(180, 184, 190));
        d.Circle(Vector2.Zero, 0.09f, Color.Rgb(90, 92, 98));
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5;
            d.Circle(new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.16f, 0.028f, Color.Rgb(80, 82, 88));
        }
        d.Rect(new Vector2(0.3f, 0f), new Vector2(0.08f, 0.05f), Color.Rgb(70, 70, 76));
        return d.ToSprite("truck.wheel");
    }

    /// <summary>The truck, facing right: 5.2 long, 2.7 high; box body behind the cab, wheels on the ground line at −1.35.</summary>
    public static Sprite Truck()
    {
        var d = new VectorDrawing { circleSegments = 32 };
        var red = Color.Rgb(206, 54, 46);
        var redLight = Color.Rgb(236, 96, 80);
        // The cargo box.
        Box(d, new Vector2(-0.85f, 0.3f), new Vector2(3.4f, 1.9f), 0.08f, Color.Rgb(232, 228, 218));
        d.Rect(new Vector2(-0.85f, 1.1f), new Vector2(3.3f, 0.08f), Color.Rgb(255, 255, 250));
        for (int i = 0; i < 5; i++) d.Rect(new Vector2(-2.3f + i * 0.72f, 0.3f), new Vector2(0.04f, 1.8f), Color.Rgb(200, 196, 186));
        d.RoundedRect(new Vector2(-0.85f, 0.38f), new Vector2(2.2f, 0.6f), 0.1f, red);
        d.Polygon(ArtColors.Star(new Vector2(-0.85f, 0.38f), 0.22f, 0.09f, 5, 90f), Color.Rgb(255, 236, 150));
        // The chassis.
        Box(d, new Vector2(0f, -0.78f), new Vector2(5.1f, 0.26f), 0.05f, Color.Rgb(50, 52, 58));
        // The cab.
        Shape(d, new[] { new Vector2(0.95f, -0.7f), new Vector2(2.58f, -0.7f), new Vector2(2.58f, 0.05f), new Vector2(2.2f, 0.2f), new Vector2(1.95f, 0.95f), new Vector2(0.95f, 0.95f) }, red);
        d.Polygon(new[] { new Vector2(1.1f, 0.82f), new Vector2(1.86f, 0.82f), new Vector2(2.06f, 0.22f), new Vector2(1.1f, 0.22f) }, Color.Rgb(30, 36, 46));
        d.Polygon(new[] { new Vector2(1.2f, 0.74f), new Vector2(1.5f, 0.74f), new Vector2(1.3f, 0.3f), new Vector2(1.18f, 0.3f) }, Color.Rgb(140, 190, 220, 200));
        d.Rect(new Vector2(1.75f, 0.0f), new Vector2(1.5f, 0.06f), redLight);
        d.Rect(new Vector2(1.32f, -0.1f), new Vector2(0.2f, 0.05f), Color.Rgb(40, 40, 44));
        // Headlight, bumper, mirror.
        d.RoundedRect(new Vector2(2.52f, -0.12f), new Vector2(0.1f, 0.2f), 0.03f, Color.Rgb(255, 240, 170));
        Box(d, new Vector2(2.5f, -0.58f), new Vector2(0.26f, 0.16f), 0.04f, Color.Rgb(170, 174, 182));
        d.Rect(new Vector2(2.14f, 0.5f), new Vector2(0.05f, 0.3f), Outline);
        // The wheel arches; the wheels are pictures of their own, so they can turn.
        foreach (float x in TruckWheels) d.Arc(new Vector2(x, -0.9f), 0.52f, 0f, 180f, Color.Rgb(30, 30, 34));
        return d.ToSprite("truck");
    }
}
