using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// One thing drawn in a recorded frame: a sprite at its drawn pose with its tint, or (with no
/// sprite) a line, whose strip corners lie in the recording's corner store.
/// </summary>
public readonly struct RecordedItem
{
    public RecordedItem(Sprite sprite, in Matrix3x2 pose, uint tint)
    {
        this.sprite = sprite;
        this.pose = pose;
        _tintOrCount = tint;
        _corner = 0;
    }

    public RecordedItem(int firstCorner, int cornerCount)
    {
        sprite = null;
        pose = Matrix3x2.Identity;
        _tintOrCount = (uint)cornerCount;
        _corner = firstCorner;
    }

    /// <summary>The picture, or null for a line.</summary>
    public readonly Sprite? sprite;

    /// <summary>Local units to world units, as the sprite was drawn.</summary>
    public readonly Matrix3x2 pose;

    private readonly uint _tintOrCount;
    private readonly int _corner;

    /// <summary>A sprite's tint as drawn, RGBA with 8 bits each (red highest).</summary>
    public uint tint => _tintOrCount;

    /// <summary>A line's first corner in the corner store, and how many it has (four a segment).</summary>
    public int firstCorner => _corner;
    public int cornerCount => (int)_tintOrCount;
}

/// <summary>A corner of a recorded line's strip: world units and its colour, RGBA with 8 bits each.</summary>
public readonly record struct RecordedCorner(Vector2 position, uint color);

/// <summary>
/// One recorded frame: when it was drawn (real seconds on the recording's clock), the camera it
/// was seen through, the background, and where its items and corners lie in the stores.
/// </summary>
public readonly record struct RecordedFrame(double clock, float duration, int firstItem, int itemCount, int firstCorner, int cornerCount,
    Vector2 camera, float halfHeight, float aspect, uint background)
{
    public const int Bytes = 64;
}

/// <summary>Colours packed as drawn: 8 bits a channel, rounded as the window rounds them.</summary>
public static class PackedColor
{
    public static byte Byte(float v) => (byte)(v <= 0f ? 0 : v >= 1f ? 255 : (int)(v * 255f + 0.5f));

    public static uint Pack(Color c) => (uint)Byte(c.r) << 24 | (uint)Byte(c.g) << 16 | (uint)Byte(c.b) << 8 | Byte(c.a);

    public static Color Unpack(uint c) => new((c >> 24) / 255f, ((c >> 16) & 255) / 255f, ((c >> 8) & 255) / 255f, (c & 255) / 255f);
}
