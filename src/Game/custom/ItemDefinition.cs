using System.Numerics;

namespace Sandbox.Game;

/// <summary>An item file that cannot be used, with the file and the field that are wrong.</summary>
public sealed class ItemError : Exception
{
    public ItemError(string file, string field, string problem) : base(field.Length > 0 ? $"{file}: {field}: {problem}" : $"{file}: {problem}")
    {
        this.file = file;
        this.field = field;
        this.problem = problem;
    }

    public string file { get; }
    public string field { get; }
    public string problem { get; }
}

/// <summary>
/// A picture of an item: a PNG of the item's folder, or (for the game's own items) one of the
/// game's drawings by name. Size in world units; the pivot is the point of the picture, from its
/// bottom-left corner (0, 0) to its top-right (1, 1), that sits at the body's origin.
/// </summary>
public sealed record ItemPicture(string? file, string? game, Vector2 size, Vector2 pivot);

/// <summary>A sound of an item: a WAV or Ogg file of its folder, or one of the game's own clips by name; its volume from 0 to 1.</summary>
public sealed record ItemSound(string? file, string? game, float volume);

public enum ItemShape { Box, Circle, Polygon }

/// <summary>One rigid body of an item, in world units and degrees, placed from the item's origin.</summary>
public sealed class ItemBody
{
    public string name = "";
    public ItemShape shape;
    public Vector2 size;
    public float radius;
    public Vector2[] points = Array.Empty<Vector2>();
    public Vector2 offset;
    public Vector2 at;
    public float angle;
    /// <summary>Kilograms: given, or the density (kilograms a square unit) times the shape's area.</summary>
    public float mass;
    public float friction = 0.4f, bounciness;
    public ItemPicture? picture;

    public float Area => shape switch
    {
        ItemShape.Box => size.X * size.Y,
        ItemShape.Circle => MathF.PI * radius * radius,
        _ => ItemReader.PolygonArea(points),
    };
}

/// <summary>A hinge between two bodies (by their place in the list) at a point from the item's origin, with limits in degrees or none.</summary>
public sealed record ItemHinge(int a, int b, Vector2 at, Vector2? limits);

/// <summary>What an item does: one of the game's own behaviours and its checked parameters.</summary>
public enum ItemAction { Prop, Blade, Gun, Explosive, Zone, Force, Wearable }

public sealed class ItemBehaviour
{
    public ItemAction action;
    /// <summary>The parameters by name, in their checked ranges; missing ones take their defaults.</summary>
    public readonly Dictionary<string, float> values = new(StringComparer.Ordinal);
    public bool slowMotion = true;
    public bool pull;
    public ItemPicture? head;

    public float this[string key] => values[key];
}

/// <summary>An item read and checked from its item.json: nothing in it runs, it only says what to build.</summary>
public sealed class ItemDefinition
{
    public int version;
    public string name = "";
    public string title = "";
    public ItemKind kind = ItemKind.Other;
    public List<ItemBody> bodies = new();
    public List<ItemHinge> hinges = new();
    public ItemSound? hit, use;
    public ItemBehaviour does = new();
}
