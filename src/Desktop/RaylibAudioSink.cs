using Raylib_cs;
using Sandbox.Platform;

namespace Sandbox.Desktop;

/// <summary>
/// Plays the game's sound on the default device. Each source (voice) has its own copy of its
/// clip, so voices overlap; one-shots take a free copy of theirs. Loops are restarted from
/// <see cref="Update"/> when they end.
/// </summary>
public sealed class RaylibAudioSink : IAudioSink, IDisposable
{
    private readonly Dictionary<int, VoiceChannel> _voices = new();
    private readonly List<AudioClip> _clips = new();
    private readonly List<int> _finished = new();

    private RaylibAudioSink() { }

    /// <summary>
    /// Opens the default device, or returns null when there is none (the game then plays silently).
    /// What the sound libraries print while they look for one is shown only when asked for.
    /// </summary>
    public static RaylibAudioSink? TryOpen(bool verbose = false)
    {
        if (verbose)
        {
            Raylib.InitAudioDevice();
        }
        else
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            QuietStandardError.Run(Raylib.InitAudioDevice);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        return Raylib.IsAudioDeviceReady() ? new RaylibAudioSink() : null;
    }

    public void Play(int voice, AudioClip clip, float volume, bool loop)
    {
        var loaded = Load(clip);
        if (!loaded.valid)
        {
            Stop(voice);
            return;
        }
        if (_voices.TryGetValue(voice, out var channel))
        {
            if (channel.clip != clip)
            {
                Raylib.StopSound(channel.alias);
                Raylib.UnloadSoundAlias(channel.alias);
                channel.alias = Raylib.LoadSoundAlias(loaded.sound);
                channel.clip = clip;
            }
        }
        else
        {
            channel = new VoiceChannel(clip, Raylib.LoadSoundAlias(loaded.sound));
            _voices[voice] = channel;
        }
        channel.loop = loop;
        channel.playing = true;
        Raylib.SetSoundVolume(channel.alias, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(channel.alias);
    }

    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var channel)) return;
        Raylib.StopSound(channel.alias);
        channel.playing = false;
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        var loaded = Load(clip);
        if (!loaded.valid) return;
        var alias = loaded.OneShotAlias();
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(alias);
    }

    public void StopAll()
    {
        foreach (var channel in _voices.Values)
        {
            Raylib.StopSound(channel.alias);
            channel.playing = false;
        }
        foreach (var clip in _clips) LoadedClip.For(clip).StopOneShots();
    }

    /// <summary>Called once a frame: restarts loops that came to their end and frees voices that are done.</summary>
    public void Update()
    {
        _finished.Clear();
        foreach (var (voice, channel) in _voices)
        {
            if (Raylib.IsSoundPlaying(channel.alias)) continue;
            if (channel.playing && channel.loop) Raylib.PlaySound(channel.alias);
            else _finished.Add(voice);
        }
        foreach (int voice in _finished)
        {
            Raylib.UnloadSoundAlias(_voices[voice].alias);
            _voices.Remove(voice);
        }
    }

    private LoadedClip Load(AudioClip clip)
    {
        if (clip.deviceHandle is LoadedClip loaded) return loaded;
        _clips.Add(clip);
        return LoadedClip.For(clip);
    }

    public void Dispose()
    {
        foreach (var channel in _voices.Values)
        {
            Raylib.StopSound(channel.alias);
            Raylib.UnloadSoundAlias(channel.alias);
        }
        _voices.Clear();
        foreach (var clip in _clips)
        {
            LoadedClip.For(clip).Unload();
            clip.deviceHandle = null;
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
