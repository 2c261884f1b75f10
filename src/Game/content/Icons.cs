using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>Toolbar and panel pictures, drawn on a 1 × 1 square centred at the origin.</summary>
public static class Icons
{
    public static readonly Color Ink = Color.Rgb(250, 250, 252);
    public static readonly Color Plate = Color.Rgb(30, 34, 44, 220);

    /// <summary>The rounded plate every toolbar button sits on.</summary>
    public static Sprite ButtonPlate()
    {
        var d = new VectorDrawing();
        d.RoundedRect(Vector2.Zero, new Vector2(1f, 1f), 0.22f, Color.Rgb(255, 255, 255, 60));
        d.RoundedRect(Vector2.Zero, new Vector2(0.94f, 0.94f), 0.2f, Color.Rgb(255, 255, 255));
        return d.ToSprite("icon.plate");
    }

    public static Sprite Magnifier(bool plus)
    {
        var d = new VectorDrawing();
        var c = new Vector2(-0.06f, 0.06f);
        d.Ring(c, 0.22f, 0.08f, Ink);
        d.Capsule(c + new Vector2(0.17f, -0.17f), c + new Vector2(0.34f, -0.34f), 0.11f, Ink);
        d.Capsule(c + new Vector2(-0.1f, 0), c + new Vector2(0.1f, 0), 0.06f, Ink);
        if (plus) d.Capsule(c + new Vector2(0, -0.1f), c + new Vector2(0, 0.1f), 0.06f, Ink);
        return d.ToSprite(plus ? "icon.zoomIn" : "icon.zoomOut");
    }

    public static Sprite Picture()
    {
        var d = new VectorDrawing();
        d.RoundedRect(Vector2.Zero, new Vector2(0.66f, 0.52f), 0.06f, Ink);
        d.RoundedRect(Vector2.Zero, new Vector2(0.56f, 0.42f), 0.03f, Color.Rgb(40, 44, 56));
        d.Convex(new[] { new Vector2(-0.26f, -0.19f), new Vector2(-0.06f, 0.06f), new Vector2(0.1f, -0.19f) }, Ink);
        d.Convex(new[] { new Vector2(0.0f, -0.19f), new Vector2(0.12f, -0.03f), new Vector2(0.26f, -0.19f) }, Ink);
        d.Circle(new Vector2(0.14f, 0.09f), 0.06f, Ink);
        return d.ToSprite("icon.background");
    }
}
