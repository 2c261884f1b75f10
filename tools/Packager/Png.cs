/*
 * Turns raw pixels into a complete PNG in memory, and reads the dimensions back from a PNG's first
 * bytes. Encoding writes the signature, then the header, image data and end chunks in that order,
 * each framed with its length and checksum by one helper. The checksum uses a table built once
 * when the class is initialised and only read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Sandbox.Packager;

/// <summary>RGBA pixels (row 0 at the top) as a PNG file: one IDAT, no filters.</summary>
public static class Png
{
    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        using var png = new MemoryStream();
        png.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        using var packed = new MemoryStream();
        // The compressor must be disposed before the bytes are taken, since closing it writes the
        // last block and its checksum.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // Each row starts with its filter type, here 0 for none, so a 2 by 2 image is 2 *
                // (1 + 8) = 18 bytes before compression.
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        }
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>The width and height a PNG file's header gives, or null for anything that is no PNG.</summary>
    public static (int width, int height)? Size(ReadOnlySpan<byte> file)
    {
        // 24 bytes reach the end of the height: 8 of signature, 4 of length, 4 of type and 4 for
        // each dimension.
        if (file.Length < 24 || file[0] != 0x89 || file[1] != (byte)'P' || file[12] != (byte)'I' || file[13] != (byte)'H') return null;
        return (BinaryPrimitives.ReadInt32BigEndian(file[16..]), BinaryPrimitives.ReadInt32BigEndian(file[20..]));
    }

    private static void Chunk(Stream to, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        to.Write(word);
        // Type and data are joined because the checksum covers both, but not the length.
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        to.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        to.Write(word);
    }

    private static readonly uint[] s_table = MakeTable();

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes) c = s_table[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
