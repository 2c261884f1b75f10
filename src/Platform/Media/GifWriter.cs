using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;
using SixLabors.ImageSharp.Processing.Processors.Quantization;

namespace Sandbox.Platform;

/// <summary>
/// Writes an animated GIF one frame at a time, so a long clip never sits in memory whole: each
/// frame is quantised to a palette of its own by the image library, and its image block is
/// copied into the animation with that palette and its delay. The animation loops forever.
/// </summary>
public sealed class GifWriter : IDisposable
{
    private readonly Stream _out;
    private readonly int _width, _height;
    private static readonly GifEncoder Encoder = new()
    {
        ColorTableMode = GifColorTableMode.Global,
        Quantizer = new WuQuantizer(new QuantizerOptions { MaxColors = 256, Dither = null }),
    };
    private int _carried;

    public GifWriter(Stream output, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > ushort.MaxValue || height > ushort.MaxValue) throw new ArgumentOutOfRangeException(nameof(width), "a GIF is 1 to 65535 pixels a side");
        _out = output;
        _width = width;
        _height = height;
        var head = new byte[13];
        "GIF89a"u8.CopyTo(head);
        Short(head, 6, width);
        Short(head, 8, height);
        _out.Write(head);
        // Loop forever.
        _out.Write([0x21, 0xFF, 0x0B, .. "NETSCAPE2.0"u8, 0x03, 0x01, 0x00, 0x00, 0x00]);
    }

    /// <summary>Adds a frame of RGBA pixels (top row first) shown for this many seconds; delays are kept in hundredths, the rounding carried on.</summary>
    public void Add(byte[] rgba, double seconds) => AddEncoded(Encode(rgba, _width, _height), seconds);

    /// <summary>
    /// A frame quantised and encoded on its own, as a one-frame GIF: the slow part of adding a
    /// frame, which may run on any thread, several frames at once, before <see cref="AddEncoded"/> in order.
    /// </summary>
    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("the frame is not the animation's size", nameof(rgba));
        using var frame = new MemoryStream();
        using (var image = SixLabors.ImageSharp.Image.LoadPixelData<Rgba32>(rgba, width, height)) image.SaveAsGif(frame, Encoder);
        return frame.ToArray();
    }

    /// <summary>Adds a frame that <see cref="Encode"/> made at the animation's size.</summary>
    public void AddEncoded(byte[] gif, double seconds)
    {
        if (gif.Length < 13 || gif[6] + (gif[7] << 8) != _width || gif[8] + (gif[9] << 8) != _height) throw new ArgumentException("the frame is not the animation's size", nameof(gif));
        int total = (int)Math.Round(seconds * 100) + _carried;
        int delay = Math.Clamp(total, 2, ushort.MaxValue);
        _carried = total - delay;
        Splice(gif, delay);
    }

    /// <summary>Copies the image block of a one-frame GIF, its global palette made the frame's own.</summary>
    private void Splice(ReadOnlySpan<byte> gif, int delay)
    {
        int packed = gif[10];
        int at = 13;
        ReadOnlySpan<byte> palette = default;
        int paletteBits = 0;
        if ((packed & 0x80) != 0)
        {
            paletteBits = packed & 7;
            int size = 3 << (paletteBits + 1);
            palette = gif.Slice(at, size);
            at += size;
        }
        while (at < gif.Length)
        {
            byte kind = gif[at];
            if (kind == 0x21)
            {
                at = SkipBlocks(gif, at + 2);
                continue;
            }
            if (kind != 0x2C) break;
            var descriptor = gif.Slice(at, 10).ToArray();
            at += 10;
            int own = descriptor[9];
            // Graphic control: keep the frame under the next one, this delay, no transparency.
            _out.Write([0x21, 0xF9, 0x04, 0x04, (byte)(delay & 0xFF), (byte)(delay >> 8), 0x00, 0x00]);
            if ((own & 0x80) != 0)
            {
                int size = 3 << ((own & 7) + 1);
                _out.Write(descriptor);
                _out.Write(gif.Slice(at, size));
                at += size;
            }
            else
            {
                descriptor[9] = (byte)(0x80 | (own & 0x40) | paletteBits);
                _out.Write(descriptor);
                _out.Write(palette);
            }
            int end = SkipBlocks(gif, at + 1);
            _out.Write(gif[at..end]);
            return;
        }
        throw new InvalidDataException("the image library wrote a GIF with no image in it");
    }

    /// <summary>The position after the data sub-blocks that start here.</summary>
    private static int SkipBlocks(ReadOnlySpan<byte> gif, int at)
    {
        while (at < gif.Length && gif[at] != 0) at += gif[at] + 1;
        return at + 1;
    }

    /// <summary>Ends the animation; the stream is left open.</summary>
    public void Finish()
    {
        _out.WriteByte(0x3B);
        _out.Flush();
    }

    private static void Short(byte[] b, int at, int v)
    {
        b[at] = (byte)(v & 0xFF);
        b[at + 1] = (byte)(v >> 8);
    }

    public void Dispose()
    {
    }
}
