/*
 * Turns float samples into mono 16-bit PCM behind a 44-byte header, and reads that same layout
 * back. The constructor writes a header that claims no samples, Append adds data after it and
 * keeps count, and Dispose returns to the start to write the real sizes. A file whose writer was
 * not disposed therefore reads back as empty.
 */
namespace Sandbox.Platform;

/// <summary>Writes mono 16-bit WAV files, as a whole or as a stream whose header is filled in when it is closed.</summary>
public sealed class WavWriter : IDisposable
{
    private readonly Stream _stream;
    private readonly int _rate;
    private readonly byte[] _buffer = new byte[8192];
    private long _samples;

    public WavWriter(Stream stream, int rate)
    {
        if (!stream.CanSeek) throw new ArgumentException("The stream must be seekable to fill in the header.", nameof(stream));
        _stream = stream;
        _rate = rate;
        WriteHeader(0);
    }

    public static WavWriter Create(string path, int rate) =>
        new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16), rate);

    public long samples => _samples;

    public static void Write(string path, ReadOnlySpan<float> samples, int rate)
    {
        using var w = Create(path, rate);
        w.Append(samples);
    }

    /// <summary>Appends samples from -1 to 1; anything beyond is held at full scale.</summary>
    public void Append(ReadOnlySpan<float> samples)
    {
        int used = 0;
        foreach (float f in samples)
        {
            float v = float.IsFinite(f) ? Math.Clamp(f, -1f, 1f) : 0f;
            // Full scale is 32767 both ways, so -1 becomes -32767; Read divides by the same
            // number. 0.5 gives 16383.5, stored as 16384.
            short s = (short)MathF.Round(v * short.MaxValue);
            _buffer[used++] = (byte)s;
            _buffer[used++] = (byte)(s >> 8);
            // The buffer's length is even, so whole samples fill it exactly, 4096 at a time.
            if (used == _buffer.Length)
            {
                _stream.Write(_buffer, 0, used);
                used = 0;
            }
        }
        // Writing the remainder on every call leaves nothing buffered for Dispose to flush.
        _stream.Write(_buffer, 0, used);
        _samples += samples.Length;
    }

    private void WriteHeader(long samples)
    {
        // The cap leaves room for the 36 added below, which would otherwise wrap past 32 bits.
        uint data = (uint)Math.Min(samples * 2, uint.MaxValue - 36);
        // Left open because samples follow the first header.
        using var w = new BinaryWriter(_stream, System.Text.Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        w.Write(36 + data);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(_rate);
        w.Write(_rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
    }

    public void Dispose()
    {
        _stream.Seek(0, SeekOrigin.Begin);
        WriteHeader(_samples);
        _stream.Dispose();
    }

    /// <summary>Reads back a file this writer made: its samples from -1 to 1 and its rate.</summary>
    public static (float[] samples, int rate) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 44 || bytes[0] != 'R' || bytes[8] != 'W') throw new InvalidDataException($"{path} is not a WAV file");
        int rate = BitConverter.ToInt32(bytes, 24);
        // Trusts neither length alone: a header claiming 100 bytes in a 60-byte file yields 16 / 2
        // = 8 samples.
        int n = (int)Math.Min(BitConverter.ToUInt32(bytes, 40), (uint)(bytes.Length - 44)) / 2;
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = BitConverter.ToInt16(bytes, 44 + 2 * i) / (float)short.MaxValue;
        return (s, rate);
    }
}
