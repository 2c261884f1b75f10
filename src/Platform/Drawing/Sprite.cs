using System.Numerics;

namespace Sandbox.Platform;

/// <summary>One coloured vertex of a sprite's triangle list, in the sprite's local units.</summary>
public readonly record struct SpriteVertex(Vector2 position, Color color);

/// <summary>Pixels of a picture, RGBA, row 0 at the top.</summary>
public sealed class Texture
{
    public Texture(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("RGBA data does not match the size.");
        this.width = width;
        this.height = height;
        this.rgba = rgba;
    }

    public int width { get; }
    public int height { get; }
    public byte[] rgba { get; }
}

/// <summary>
/// A picture: either a vector drawing (a triangle list in local units, drawn crisp at any zoom)
/// or a texture. The origin of the local units is the sprite's pivot.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, SpriteVertex[] triangles, Vector2 min, Vector2 max, Func<float, SpriteVertex[]>? recut = null)
    {
        this.name = name;
        this.triangles = triangles;
        boundsMin = min;
        boundsMax = max;
        _recut = recut;
    }

    private readonly Func<float, SpriteVertex[]>? _recut;

    public Sprite(string name, Texture texture, float pixelsPerUnit)
    {
        this.name = name;
        this.texture = texture;
        triangles = Array.Empty<SpriteVertex>();
        var half = new Vector2(texture.width, texture.height) / pixelsPerUnit / 2f;
        boundsMin = -half;
        boundsMax = half;
    }

    /// <summary>A texture drawn over a rectangle of local units, from <paramref name="min"/> to <paramref name="max"/>; the origin is its pivot.</summary>
    public Sprite(string name, Texture texture, Vector2 min, Vector2 max)
    {
        this.name = name;
        this.texture = texture;
        triangles = Array.Empty<SpriteVertex>();
        boundsMin = min;
        boundsMax = max;
    }

    public string name { get; }

    /// <summary>Every three vertices make a triangle.</summary>
    public SpriteVertex[] triangles { get; }

    /// <summary>
    /// The picture cut for a size on screen, in pixels per local unit: curves get as many
    /// segments as that size shows and no more. A sprite made from triangles alone gives <see cref="triangles"/>.
    /// </summary>
    public SpriteVertex[] TrianglesFor(float pixelsPerUnit) => _recut != null && pixelsPerUnit > 0 ? _recut(pixelsPerUnit) : triangles;

    public Texture? texture { get; }

    public Vector2 boundsMin { get; }

    public Vector2 boundsMax { get; }

    public Vector2 size => boundsMax - boundsMin;

    public override string ToString() => name;
}
