using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Inventory-cell pictures for items too thin to read as a flat line in a square cell: the item
/// turned on the cell's diagonal, so it spans the cell, on a soft disc of a colour of its own.
/// </summary>
public static class CellPictures
{
    /// <summary>The accent of each thin tool, so that no two look alike at a glance.</summary>
    private static readonly Dictionary<string, Color> Accents = new(StringComparer.Ordinal)
    {
        ["igla"] = Color.Rgb(226, 70, 70),
        ["pinceta"] = Color.Rgb(60, 190, 190),
        ["skalpel"] = Color.Rgb(80, 190, 110),
        ["pikado"] = Color.Rgb(240, 196, 50),
        ["laser1"] = Color.Rgb(255, 60, 90),
        ["cetkica"] = Color.Rgb(70, 130, 240),
    };

    /// <summary>Pictures at least this many times as long as they are tall are turned on the diagonal.</summary>
    public const float ThinAspect = 3.5f;

    /// <summary>The cell's picture for an item: thin ones turned on the diagonal over their accent, the rest as they are.</summary>
    public static Sprite For(string name, Sprite picture)
    {
        var size = picture.size;
        bool thin = size.Y > 0 && size.X / size.Y >= ThinAspect;
        if (!thin && !Accents.ContainsKey(name)) return picture;
        var centre = (picture.boundsMin + picture.boundsMax) / 2;
        float c = MathF.Cos(MathF.PI / 4), s = MathF.Sin(MathF.PI / 4);
        var turned = new SpriteVertex[picture.triangles.Length];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < turned.Length; i++)
        {
            var v = picture.triangles[i];
            var p = v.position - centre;
            var q = new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
            turned[i] = v with { position = q };
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }
        float radius = Math.Max(max.X - min.X, max.Y - min.Y) * 0.5f;
        var disc = new VectorDrawing { circleSegments = 40 };
        var accent = Accents.TryGetValue(name, out var a) ? a : Color.Rgb(150, 160, 180);
        disc.RadialGradient(Vector2.Zero, radius, accent.WithAlpha(0.55f), accent.WithAlpha(0.05f));
        var back = disc.ToSprite("");
        var all = new SpriteVertex[back.triangles.Length + turned.Length];
        back.triangles.CopyTo(all, 0);
        turned.CopyTo(all, back.triangles.Length);
        return new Sprite($"cell.{name}", all, Vector2.Min(min, back.boundsMin), Vector2.Max(max, back.boundsMax));
    }
}
