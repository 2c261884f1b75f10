using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sandbox.Platform;

namespace Sandbox.Desktop;

/// <summary>
/// The game's sound on the default device: our <see cref="Mixer"/> feeds one raylib audio
/// stream, filled on the device's thread as it asks, so loops join sample-exactly and a slow
/// frame leaves no gap. What is played can also be written to a WAV file.
/// </summary>
public sealed unsafe class RaylibAudioSink : IAudioSink, IDisposable
{
    /// <summary>Samples the device asks for at a time: about 12 ms.</summary>
    private const int BufferFrames = 512;

    private static RaylibAudioSink? s_current;

    private readonly AudioStream _stream;
    private readonly WavWriter? _recording;
    private readonly object _recordGate = new();
    private bool _disposed;

    private RaylibAudioSink(Mixer mixer, AudioStream stream, WavWriter? recording)
    {
        this.mixer = mixer;
        _stream = stream;
        _recording = recording;
    }

    public Mixer mixer { get; }

    /// <summary>Opens the default device, or returns null when there is none (the game then plays silently).</summary>
    public static RaylibAudioSink? TryOpen(Mixer mixer, WavWriter? recording)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return null;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(Mixer.SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            return null;
        }
        var sink = new RaylibAudioSink(mixer, stream, recording);
        s_current = sink;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return sink;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        var sink = s_current;
        if (sink == null)
        {
            output.Clear();
            return;
        }
        try
        {
            sink.mixer.Render(output);
            if (sink._recording != null)
            {
                lock (sink._recordGate)
                {
                    if (!sink._disposed) sink._recording.Append(output);
                }
            }
        }
        catch (Exception)
        {
            // Nothing may escape into the device's thread; a failed block plays as silence.
            output.Clear();
        }
    }

    public void Play(int voice, AudioClip clip, float volume, bool loop) => mixer.Play(voice, clip, volume, loop);

    public void Stop(int voice) => mixer.Stop(voice);

    public void PlayOneShot(AudioClip clip, float volume) => mixer.PlayOneShot(clip, volume);

    public void StopAll() => mixer.StopAll();

    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        s_current = null;
        lock (_recordGate)
        {
            _disposed = true;
            _recording?.Dispose();
        }
    }
}
