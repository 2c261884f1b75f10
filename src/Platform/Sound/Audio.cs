namespace Sandbox.Platform;

/// <summary>A sound: mono samples from -1 to 1 at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        this.name = name;
        _samples = samples;
        this.sampleRate = sampleRate;
    }

    /// <summary>A clip whose samples are made by <paramref name="make"/> when first wanted, once, on whichever thread wants them first.</summary>
    public AudioClip(string name, Func<float[]> make, int sampleRate = 44100)
    {
        this.name = name;
        _make = make;
        this.sampleRate = sampleRate;
    }

    public string name { get; }

    public float[] samples => Make();

    private float[]? _samples;
    private Func<float[]>? _make;
    private readonly object _making = new();

    /// <summary>Whether the samples are there yet (a clip made from a recipe has none until first wanted).</summary>
    public bool isMade => Volatile.Read(ref _samples) != null;

    /// <summary>Makes the samples now, if they are not made yet; another thread making them is waited for.</summary>
    public float[] Make() => Volatile.Read(ref _samples) ?? MakeNow();

    private float[] MakeNow()
    {
        lock (_making)
        {
            if (_samples == null)
            {
                Volatile.Write(ref _samples, _make!());
                _make = null;
            }
            return _samples;
        }
    }

    public int sampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float length => samples.Length / (float)sampleRate;

    /// <summary>Made to loop: its last sample runs on into its first with no seam.</summary>
    public bool isLoop { get; init; }

    /// <summary>How loud the mixer plays the clip, as a factor on its samples (a mixing choice; the samples themselves are normalised).</summary>
    public float mixGain { get; init; } = 1f;

    /// <summary>Each start plays at a pitch drawn at random within this fraction up or down (0: always as made).</summary>
    public float pitchVariation { get; init; }

    /// <summary>When a source plays the clip again while it still sounds, the first keeps ringing under the second instead of being cut.</summary>
    public bool ringsOn { get; init; }

    /// <summary>Set by the program once the sound is loaded on the device.</summary>
    public object? deviceHandle { get; set; }

    /// <summary>The peak of each block of <see cref="LevelBlock"/> samples: how loud the clip is where a voice has got to.</summary>
    internal float[] levels => _levels ??= BlockPeaks(samples);

    internal const int LevelBlock = 441;
    private float[]? _levels;

    private static float[] BlockPeaks(float[] s)
    {
        var peaks = new float[(s.Length + LevelBlock - 1) / LevelBlock + 1];
        for (int i = 0; i < s.Length; i++) peaks[i / LevelBlock] = Math.Max(peaks[i / LevelBlock], Math.Abs(s[i]));
        return peaks;
    }

    public override string ToString() => name;
}

/// <summary>
/// Plays one clip at a time. Play state is kept here on real time, so <see cref="isPlaying"/>
/// is right with no sound device; the program mixes what plays when it has one.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioSystem? _system;
    private float _startedAt;
    private bool _playing;
    internal readonly int voice = System.Threading.Interlocked.Increment(ref s_nextVoice);
    private static int s_nextVoice;

    public AudioClip? clip { get; set; }

    /// <summary>Loudness from 0 to 1. Default 1.</summary>
    public float volume { get; set; } = 1f;

    public bool loop { get; set; }

    /// <summary>Starts the clip when the object is first enabled.</summary>
    public bool playOnAwake { get; set; }

    public bool isPlaying
    {
        get
        {
            if (!_playing || clip == null || _system == null) return false;
            if (loop) return true;
            return _system.now - _startedAt < clip.length;
        }
    }

    /// <summary>Seconds into the clip now playing.</summary>
    public float time => _playing && _system != null && clip != null ? (_system.now - _startedAt) % Math.Max(clip.length, 1e-6f) : 0f;

    /// <summary>Starts the clip from its beginning, cutting what this source played before.</summary>
    public void Play()
    {
        if (clip == null || _system == null) return;
        _playing = true;
        _startedAt = _system.now;
        // Made here if not yet, never on the sound device's thread.
        clip.Make();
        _system.sink.Play(voice, clip, volume, loop);
        _system.Started(clip, gameObject);
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        _system?.sink.Stop(voice);
    }

    /// <summary>Plays a clip over whatever this source plays.</summary>
    public void PlayOneShot(AudioClip c, float scale = 1f)
    {
        if (_system == null) return;
        c.Make();
        _system.sink.PlayOneShot(c, volume * scale);
        _system.Started(c, gameObject);
    }

    internal override void OnAttach(Scene s)
    {
        _system = s.audio;
    }

    internal override void OnActiveInHierarchyChanged(bool active)
    {
        if (active && playOnAwake && !_playing) Play();
        if (!active) Stop();
    }

    internal override void OnDetach(Scene s) => Stop();
}

/// <summary>What the program does with sound; the headless host and machines without a device use <see cref="SilentSink"/>.</summary>
public interface IAudioSink
{
    void Play(int voice, AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void PlayOneShot(AudioClip clip, float volume);
    void StopAll();
}

public sealed class SilentSink : IAudioSink
{
    public void Play(int voice, AudioClip clip, float volume, bool loop) { }
    public void Stop(int voice) { }
    public void PlayOneShot(AudioClip clip, float volume) { }
    public void StopAll() { }
}

/// <summary>The run's sound: the clock that play state is kept on, and the sink that makes it heard.</summary>
public sealed class AudioSystem
{
    public AudioSystem(IAudioSink? sink = null) { this.sink = sink ?? new SilentSink(); }

    public IAudioSink sink { get; set; }

    /// <summary>Real seconds since the run started.</summary>
    public float now { get; internal set; }

    /// <summary>Names of clips started, newest last; bounded, for tests and reports.</summary>
    public BoundedLog played { get; } = new(64);

    /// <summary>Loudness of everything, 0 to 1, that the program mixes out. Default 1.</summary>
    public float masterVolume { get; set; } = 1f;

    /// <summary>Silences everything without losing <see cref="masterVolume"/>. Default false.</summary>
    public bool muted { get; set; }

    /// <summary>What the program should play at: 0 when muted.</summary>
    public float effectiveVolume => muted ? 0f : Math.Clamp(masterVolume, 0f, 1f);
    /// <summary>Most clips kept in <see cref="started"/> between two takes; older ones are dropped and counted.</summary>
    public const int StartedCapacity = 1000;

    private readonly List<(string clip, string source)> _started = new();

    /// <summary>Clips started since the last <see cref="TakeStarted"/>, with the name of the object that played each.</summary>
    public IReadOnlyList<(string clip, string source)> started => _started;

    /// <summary>Clips dropped from <see cref="started"/> since the last take because it was full.</summary>
    public int startedDropped { get; private set; }

    internal void Started(AudioClip clip, GameObject? source)
    {
        played.Add(clip.name);
        if (_started.Count >= StartedCapacity)
        {
            startedDropped++;
            return;
        }
        _started.Add((clip.name, source?.name ?? ""));
    }

    /// <summary>Hands over the clips started so far and starts a new list.</summary>
    public (string clip, string source)[] TakeStarted(out int dropped)
    {
        var list = _started.ToArray();
        dropped = startedDropped;
        _started.Clear();
        startedDropped = 0;
        return list;
    }
}

/// <summary>A list that keeps only its newest entries.</summary>
public sealed class BoundedLog
{
    private readonly Queue<string> _items = new();
    private readonly int _capacity;

    public BoundedLog(int capacity) { _capacity = capacity; }

    public void Add(string s)
    {
        if (_items.Count == _capacity) _items.Dequeue();
        _items.Enqueue(s);
    }

    public IReadOnlyCollection<string> items => _items;

    public void Clear() => _items.Clear();
}
