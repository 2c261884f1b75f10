using StbImageSharp;

namespace Sandbox.Platform;

/// <summary>Decodes PNG, JPEG, BMP, GIF and TGA pictures into textures.</summary>
public static class ImageDecoder
{
    /// <summary>Largest side of a picture accepted, in pixels; larger ones are refused before their pixels are made.</summary>
    public const int MaxSide = 4096;

    public static Texture? Decode(byte[] data)
    {
        if (data.Length == 0) return null;
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(data, writable: false));
            if (info is not { } i || i.Width <= 0 || i.Height <= 0 || i.Width > MaxSide || i.Height > MaxSide) return null;
            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            if (image.Width <= 0 || image.Height <= 0 || image.Data.Length != image.Width * image.Height * 4) return null;
            return new Texture(image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or IOException or OverflowException)
        {
            return null;
        }
    }
}
