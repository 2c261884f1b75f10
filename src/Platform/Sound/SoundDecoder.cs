using System.Buffers.Binary;

namespace Sandbox.Platform;

/// <summary>
/// Reads sounds from files that come from outside the game: WAV (PCM of 8, 16, 24 or 32 bits, or
/// 32-bit float) and Ogg Vorbis, told by their first bytes. Mono or stereo (mixed down to mono),
/// 8000 to 96000 samples a second, no longer than the caller allows; anything else is refused
/// with a reason, before more samples are made than that length holds.
/// </summary>
public static class SoundDecoder
{
    public const int MinRate = 8000, MaxRate = 96000;

    /// <summary>Whether the bytes start as a WAV or an Ogg file does.</summary>
    public static bool IsWavOrOgg(ReadOnlySpan<byte> data) => IsWav(data) || IsOgg(data);

    private static bool IsWav(ReadOnlySpan<byte> d) => d.Length >= 12 && d[..4].SequenceEqual("RIFF"u8) && d.Slice(8, 4).SequenceEqual("WAVE"u8);

    private static bool IsOgg(ReadOnlySpan<byte> d) => d.Length >= 4 && d[..4].SequenceEqual("OggS"u8);

    /// <summary>The sound as a clip, or null with <paramref name="problem"/> saying why not.</summary>
    public static AudioClip? Decode(string name, byte[] data, float maxSeconds, out string problem)
    {
        try
        {
            if (IsWav(data)) return Wav(name, data, maxSeconds, out problem);
            if (IsOgg(data)) return Ogg(name, data, maxSeconds, out problem);
            problem = "not a WAV or Ogg Vorbis file";
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A damaged file may fail anywhere in a decoder; it is simply not a sound.
            problem = "a damaged sound file";
            return null;
        }
    }

    private static AudioClip? Wav(string name, byte[] data, float maxSeconds, out string problem)
    {
        int channels = 0, rate = 0, bits = 0, format = 0;
        ReadOnlySpan<byte> samples = default;
        bool haveFormat = false, haveData = false;
        int at = 12;
        while (at + 8 <= data.Length)
        {
            var id = data.AsSpan(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(at + 4, 4));
            int body = at + 8;
            long end = body + (long)size;
            if (end > data.Length) end = data.Length;
            if (id.SequenceEqual("fmt "u8) && end - body >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body + 2, 2));
                rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(body + 4, 4)), int.MaxValue);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body + 14, 2));
                // The extensible header names the real format in its first two bytes of sub-format.
                if (format == 0xFFFE && end - body >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body + 24, 2));
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                samples = data.AsSpan(body, (int)(end - body));
                haveData = true;
            }
            at = (int)Math.Min(end + (size & 1), int.MaxValue);
        }
        problem = "";
        if (!haveFormat || !haveData) problem = "a WAV file without its format or its samples";
        else if (!(format == 1 && bits is 8 or 16 or 24 or 32) && !(format == 3 && bits == 32)) problem = "a WAV file neither PCM of 8 to 32 bits nor 32-bit float";
        else if (channels is < 1 or > 2) problem = $"{channels} channels (1 or 2 are read)";
        else if (rate is < MinRate or > MaxRate) problem = $"{rate} samples a second ({MinRate} to {MaxRate} are read)";
        if (problem.Length > 0) return null;

        int frameBytes = bits / 8 * channels;
        int frames = samples.Length / frameBytes;
        if (frames > maxSeconds * rate)
        {
            problem = $"longer than {maxSeconds:0.##} s";
            return null;
        }
        var mono = new float[frames];
        int width = bits / 8;
        for (int i = 0; i < frames; i++)
        {
            float sum = 0f;
            for (int c = 0; c < channels; c++) sum += Sample(samples.Slice(i * frameBytes + c * width, width), format, bits);
            mono[i] = sum / channels;
        }
        return new AudioClip(name, mono, rate);
    }

    private static float Sample(ReadOnlySpan<byte> s, int format, int bits) => (format, bits) switch
    {
        (3, _) => Clean(BinaryPrimitives.ReadSingleLittleEndian(s)),
        (_, 8) => (s[0] - 128) / 128f,
        (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
        (_, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
        _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
    };

    private static float Clean(float f) => float.IsFinite(f) ? Math.Clamp(f, -1f, 1f) : 0f;

    private static AudioClip? Ogg(string name, byte[] data, float maxSeconds, out string problem)
    {
        using var reader = new NVorbis.VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
        int channels = reader.Channels, rate = reader.SampleRate;
        problem = "";
        if (channels is < 1 or > 2) problem = $"{channels} channels (1 or 2 are read)";
        else if (rate is < MinRate or > MaxRate) problem = $"{rate} samples a second ({MinRate} to {MaxRate} are read)";
        if (problem.Length > 0) return null;
        // The stream's own length may lie; the samples are counted as they come.
        long most = (long)(maxSeconds * rate);
        var mono = new List<float>();
        var buffer = new float[4096 * channels];
        int n;
        while ((n = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            for (int i = 0; i + channels <= n; i += channels)
            {
                float sum = 0f;
                for (int c = 0; c < channels; c++) sum += Clean(buffer[i + c]);
                mono.Add(sum / channels);
            }
            if (mono.Count > most)
            {
                problem = $"longer than {maxSeconds:0.##} s";
                return null;
            }
        }
        if (mono.Count == 0)
        {
            problem = "an Ogg file with no sound in it";
            return null;
        }
        return new AudioClip(name, mono.ToArray(), rate);
    }
}
