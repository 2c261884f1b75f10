/*
 * Runs the engine's handling of files and folders against real entries in temporary directories,
 * and its sound decoder against WAV bytes built in memory. The path tests compare looking at an
 * entry itself with following it, then check which paths the app agrees to open. The sound tests
 * build a header and samples with one helper, so a single field can be put out of bounds while the
 * rest stays consistent.
 */
using Sandbox.Platform;
using Xunit;

namespace Sandbox.Tests.Engine;

/// <summary>What the engine promises of files from outside: links told apart, folders shown only when they are folders, sounds read within their bounds.</summary>
public class OutsideFilesTests
{
    /// <summary>
    /// The link to nothing tells the two questions apart: the entry exists, so it is a Link, while
    /// the path it points at is Missing. A check that followed links first would report it as
    /// Missing too.
    /// </summary>
    [Fact]
    public void A_link_is_a_link_when_asked_without_following_it_whatever_it_points_at()
    {
        var dir = Directory.CreateTempSubdirectory("kinds-").FullName;
        string file = Path.Combine(dir, "file"), folder = Path.Combine(dir, "folder");
        File.WriteAllText(file, "x");
        Directory.CreateDirectory(folder);
        File.CreateSymbolicLink(Path.Combine(dir, "to-file"), file);
        Directory.CreateSymbolicLink(Path.Combine(dir, "to-folder"), folder);
        File.CreateSymbolicLink(Path.Combine(dir, "to-nothing"), Path.Combine(dir, "gone"));

        Assert.Equal(PathKind.File, FileKind.KindOfEntry(file));
        Assert.Equal(PathKind.Folder, FileKind.KindOfEntry(folder));
        Assert.Equal(PathKind.Link, FileKind.KindOfEntry(Path.Combine(dir, "to-file")));
        Assert.Equal(PathKind.Link, FileKind.KindOfEntry(Path.Combine(dir, "to-folder")));
        Assert.Equal(PathKind.Link, FileKind.KindOfEntry(Path.Combine(dir, "to-nothing")));
        Assert.Equal(PathKind.Missing, FileKind.KindOfEntry(Path.Combine(dir, "gone")));
        // Followed, as before: a link is what it points at.
        Assert.Equal(PathKind.File, FileKind.KindOf(Path.Combine(dir, "to-file")));
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// The refused paths fail for different reasons: a file, a link to a real folder, a path with
    /// nothing there, and two strings that are not full paths. The list of opened folders must hold
    /// the one accepted path, so a refusal leaves no trace in it.
    /// </summary>
    [Fact]
    public void Only_a_folder_that_exists_by_its_full_path_and_not_through_a_link_is_shown()
    {
        var host = new GameHost((_, h) => new Scene("s", 0, h.services), 1, new SettingsStore());
        var dir = Directory.CreateTempSubdirectory("open-").FullName;
        File.WriteAllText(Path.Combine(dir, "file"), "x");
        Directory.CreateSymbolicLink(Path.Combine(dir, "link"), dir);

        Assert.True(host.app.OpenFolder(dir));
        Assert.False(host.app.OpenFolder(Path.Combine(dir, "file")));
        Assert.False(host.app.OpenFolder(Path.Combine(dir, "link")));
        Assert.False(host.app.OpenFolder(Path.Combine(dir, "missing")));
        Assert.False(host.app.OpenFolder("relative/folder"));
        Assert.False(host.app.OpenFolder("$(touch /tmp/x)"));
        Assert.Equal(new[] { Path.GetFullPath(dir) }, host.app.openedFolders);
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Builds a WAV with a 44-byte header. The 36 counts what follows the size field apart from the
    /// samples: 4 for WAVE, 24 for the format chunk and 8 for the data chunk's header. The names
    /// are written as UTF-8 bytes because BinaryWriter puts a length before a string.
    /// </summary>
    private static byte[] Wav(short format, short channels, int rate, short bits, byte[] samples)
    {
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        w.Write("RIFF"u8);
        w.Write(36 + samples.Length);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write(format);
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write(bits);
        w.Write("data"u8);
        w.Write(samples.Length);
        w.Write(samples);
        return m.ToArray();
    }

    /// <summary>
    /// The bytes FF 7F are 32767 in little-endian order, so averaging with a silent right channel
    /// gives 0.49998. Four 16-bit values make two stereo frames, hence two samples. Eight-bit
    /// samples are unsigned around 128: 0 becomes -1, 128 becomes 0 and 255 becomes 127/128.
    /// </summary>
    [Fact]
    public void A_stereo_wav_comes_out_mono_at_its_own_rate()
    {
        // Left full up, right silent: the mono sample is half.
        var pcm = new byte[] { 0xFF, 0x7F, 0, 0, 0xFF, 0x7F, 0, 0 };
        var clip = SoundDecoder.Decode("s", Wav(1, 2, 22050, 16, pcm), 10f, out _)!;
        Assert.Equal(22050, clip.sampleRate);
        Assert.Equal(2, clip.samples.Length);
        Assert.Equal(0.5f, clip.samples[0], 3);
        var eight = SoundDecoder.Decode("e", Wav(1, 1, 8000, 8, new byte[] { 0, 128, 255 }), 10f, out _)!;
        Assert.Equal(new[] { -1f, 0f, 127 / 128f }, eight.samples);
    }

    /// <summary>
    /// Each row breaks one bound: 48,000 bytes are 3 s of 16-bit mono at 8000 a second against a
    /// limit of 2 s; then too many channels, too low a rate and a format that is not PCM. A refusal
    /// is a null clip with a reason, not an exception, also for bytes that only begin like Ogg or
    /// are too short for a header.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 8000, 16, 8000 * 2 * 3, 2f, "longer than 2 s")]
    [InlineData(1, 3, 8000, 16, 12, 10f, "3 channels")]
    [InlineData(1, 1, 4000, 16, 8, 10f, "4000 samples a second")]
    [InlineData(2, 1, 8000, 4, 8, 10f, "neither PCM")]
    public void A_sound_outside_its_bounds_is_refused_with_the_reason(short format, short channels, int rate, short bits, int bytes, float most, string reason)
    {
        Assert.Null(SoundDecoder.Decode("s", Wav(format, channels, rate, bits, new byte[bytes]), most, out string problem));
        Assert.Contains(reason, problem);
        Assert.Null(SoundDecoder.Decode("s", "OggS not really an ogg stream"u8.ToArray(), 10f, out problem));
        Assert.Null(SoundDecoder.Decode("s", new byte[] { 1, 2, 3 }, 10f, out problem));
        Assert.Equal("not a WAV or Ogg Vorbis file", problem);
    }
}
