using StbImageSharp;

namespace Sandbox.Platform;

/// <summary>
/// Decodes downloaded pictures into textures: PNG and JPEG only, told by their first bytes, and
/// only after their header says a size of at most <see cref="MaxSide"/> pixels a side.
/// </summary>
public static class ImageDecoder
{
    /// <summary>Largest side of a picture accepted, in pixels; larger ones are refused before their pixels are made.</summary>
    public const int MaxSide = 2048;

    private static readonly byte[] s_png = { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };
    private static readonly byte[] s_jpeg = { 0xFF, 0xD8, 0xFF };

    /// <summary>Whether the bytes start as a PNG or a JPEG file does.</summary>
    public static bool IsPngOrJpeg(ReadOnlySpan<byte> data) => IsPng(data) || data.StartsWith(s_jpeg);

    /// <summary>Whether the bytes start as a PNG file does.</summary>
    public static bool IsPng(ReadOnlySpan<byte> data) => data.StartsWith(s_png);

    /// <summary>The width and height a PNG or JPEG header gives, without making its pixels; null for anything else.</summary>
    public static (int width, int height)? Size(byte[] data)
    {
        if (!IsPngOrJpeg(data)) return null;
        try
        {
            return ImageInfo.FromStream(new MemoryStream(data, writable: false)) is { } i ? (i.Width, i.Height) : null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    public static Texture? Decode(byte[] data) => Decode(data, MaxSide);

    /// <summary>The picture, or null when it is not a PNG or JPEG or its header says a side over <paramref name="maxSide"/> pixels.</summary>
    public static Texture? Decode(byte[] data, int maxSide)
    {
        if (!IsPngOrJpeg(data)) return null;
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(data, writable: false));
            if (info is not { } i || i.Width <= 0 || i.Height <= 0 || i.Width > maxSide || i.Height > maxSide) return null;
            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            if (image.Width != i.Width || image.Height != i.Height || image.Data.Length != image.Width * image.Height * 4) return null;
            return new Texture(image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A damaged file may fail anywhere in the decoder; it is simply not a picture.
            return null;
        }
    }
}
