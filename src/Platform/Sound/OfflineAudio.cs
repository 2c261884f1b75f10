namespace Sandbox.Platform;

/// <summary>
/// The mixer run on the game's own clock, with no device: before each command, and when asked,
/// it renders up to the clock's time (the real seconds of <see cref="AudioSystem.now"/>) and
/// hands the samples on, so a run with no sound card can still be heard, or checked, afterwards.
/// </summary>
public sealed class OfflineAudio : IAudioSink, IDisposable
{
    private readonly Action<ReadOnlySpan<float>> _output;
    private readonly float[] _chunk = new float[4096];
    private AudioSystem? _clock;

    public OfflineAudio(Mixer mixer, Action<ReadOnlySpan<float>> output)
    {
        this.mixer = mixer;
        _output = output;
    }

    public Mixer mixer { get; }

    /// <summary>The clock to follow, and the volume and mute to play at.</summary>
    public void Follow(AudioSystem clock) => _clock = clock;

    /// <summary>Renders up to the clock's time now.</summary>
    public void CatchUp()
    {
        if (_clock == null) return;
        mixer.volume = _clock.effectiveVolume;
        long target = (long)Math.Round(_clock.now * (double)Mixer.SampleRate);
        while (mixer.rendered < target)
        {
            int n = (int)Math.Min(_chunk.Length, target - mixer.rendered);
            mixer.Render(_chunk.AsSpan(0, n));
            _output(_chunk.AsSpan(0, n));
        }
    }

    public void Play(int voice, AudioClip clip, float volume, bool loop)
    {
        CatchUp();
        mixer.Play(voice, clip, volume, loop);
    }

    public void Stop(int voice)
    {
        CatchUp();
        mixer.Stop(voice);
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        CatchUp();
        mixer.PlayOneShot(clip, volume);
    }

    public void StopAll()
    {
        CatchUp();
        mixer.StopAll();
    }

    public void Dispose() => CatchUp();
}
