using Sandbox.Platform;

namespace Sandbox.Desktop;

/// <summary>--audio-out with no sound device: the mixer renders on the game's clock into the file.</summary>
public sealed class AudioOut : IDisposable
{
    private readonly WavWriter _file;

    public AudioOut(WavWriter file, int seed)
    {
        _file = file;
        sink = new OfflineAudio(new Mixer(seed), s => _file.Append(s));
    }

    public OfflineAudio sink { get; }

    /// <summary>The file for --audio-out, made with its folder; throws <see cref="OptionsError"/> when it cannot be.</summary>
    public static WavWriter Create(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            return WavWriter.Create(path, Mixer.SampleRate);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new OptionsError($"--audio-out: cannot write {path}: {e.Message}");
        }
    }

    /// <summary>The recording a headless run asked for, or null.</summary>
    public static AudioOut? Open(Options options, int seed) =>
        options.audioOut != null ? new AudioOut(Create(options.audioOut), seed) : null;

    /// <summary>Renders up to the clock's time and closes the file.</summary>
    public void Dispose()
    {
        sink.Dispose();
        _file.Dispose();
    }
}
