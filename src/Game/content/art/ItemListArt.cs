/*
 * Draws four small interface pictures and hands them out through static properties. Each property
 * reads a Lazy field, so a picture is drawn when first asked for and the same Sprite is returned
 * from then on. The two star pictures share one method, which picks its look and sprite name from
 * a flag.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The item list's own pictures: the favourite star, on and off, and the search glass, on a 1 × 1 square.</summary>
public static class ItemListArt
{
    public static readonly Color StarGold = Color.Rgb(255, 204, 72);

    /// <summary>
    /// Lazy runs its function once, even with several threads reading. Should the function throw,
    /// the exception is kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<Sprite> s_starOn = new(() => Star(filled: true));
    private static readonly Lazy<Sprite> s_starOff = new(() => Star(filled: false));
    private static readonly Lazy<Sprite> s_glass = new(Glass);
    private static readonly Lazy<Sprite> s_clear = new(Clear);

    public static Sprite starOn => s_starOn.Value;
    public static Sprite starOff => s_starOff.Value;
    public static Sprite glass => s_glass.Value;
    public static Sprite clear => s_clear.Value;

    /// <summary>
    /// Fills the star as a fan of triangles around centre, since its outline is not convex. The
    /// remainder wraps the last point back to the first and closes the fan.
    /// </summary>
    private static void FillStar(VectorDrawing d, List<Vector2> p, Vector2 centre, Color color)
    {
        for (int i = 0; i < p.Count; i++) d.Triangle(centre, p[i], p[(i + 1) % p.Count], color);
    }

    /// <summary>Gold with a darker rim when the entry is a favourite; a pale outline when not.</summary>
    private static Sprite Star(bool filled)
    {
        var d = new VectorDrawing();
        var centre = new Vector2(0, -0.02f);
        if (filled)
        {
            FillStar(d, ArtColors.Star(centre, 0.46f, 0.2f, 5, 90f), centre, Color.Rgb(150, 96, 20));
            FillStar(d, ArtColors.Star(centre, 0.38f, 0.16f, 5, 90f), centre, StarGold);
            FillStar(d, ArtColors.Star(centre, 0.16f, 0.07f, 5, 90f), centre + new Vector2(-0.05f, 0.07f), Color.Rgb(255, 236, 160));
        }
        else
        {
            FillStar(d, ArtColors.Star(centre, 0.4f, 0.17f, 5, 90f), centre, Color.Rgb(0, 0, 0, 90));
            var outline = ArtColors.Star(centre, 0.4f, 0.17f, 5, 90f);
            // The first point is repeated at the end so that the stroke also draws the closing
            // edge.
            outline.Add(outline[0]);
            d.Stroke(outline, 0.06f, Color.Rgb(196, 200, 212));
        }
        return d.ToSprite(filled ? "itemList.starOn" : "itemList.starOff");
    }

    private static Sprite Glass()
    {
        var d = new VectorDrawing();
        var c = new Vector2(-0.07f, 0.07f);
        d.Ring(c, 0.24f, 0.09f, Icons.Ink);
        // The handle starts about 0.27 from the lens centre, within the thickness of the ring, so
        // no gap shows between them.
        d.Capsule(c + new Vector2(0.19f, -0.19f), c + new Vector2(0.38f, -0.38f), 0.12f, Icons.Ink);
        return d.ToSprite("itemList.glass");
    }

    private static Sprite Clear()
    {
        var d = new VectorDrawing();
        d.Circle(Vector2.Zero, 0.42f, Color.Rgb(86, 92, 108));
        d.Capsule(new Vector2(-0.16f, -0.16f), new Vector2(0.16f, 0.16f), 0.08f, Icons.Ink);
        // The arms of the cross end about 0.27 from the centre, well inside the disc's radius of
        // 0.42.
        d.Capsule(new Vector2(-0.16f, 0.16f), new Vector2(0.16f, -0.16f), 0.08f, Icons.Ink);
        return d.ToSprite("itemList.clear");
    }
}
