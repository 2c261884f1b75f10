namespace Sandbox.Platform;

/// <summary>
/// The game's one mixer: every voice summed with headroom into a look-ahead limiter, then the
/// master volume. It keeps a budget of voices, limits how often one clip may start, steals the
/// quietest voice (the oldest among equals) with a short fade, loops clips sample-exactly and
/// fades every loop start, stop, restart and steal. Commands come from the game's thread and
/// <see cref="Render"/> may run on the device's; one lock keeps them apart.
/// </summary>
public sealed class Mixer : IAudioSink
{
    public const int SampleRate = 44100;

    /// <summary>Voices that may sound at once, not counting those fading out.</summary>
    public const int VoiceBudget = 32;

    /// <summary>Starts of one clip allowed within <see cref="StartWindowSeconds"/>; more are dropped.</summary>
    public const int StartsPerClip = 3;

    public const float StartWindowSeconds = 0.03f;

    /// <summary>Length of every fade in and out, in seconds.</summary>
    public const float FadeSeconds = 0.006f;

    /// <summary>What the sum of the voices is scaled by before the limiter (-4 dB).</summary>
    public const float Headroom = 0.63f;

    /// <summary>The limiter's ceiling, -1 dBFS.</summary>
    public const float Ceiling = 0.891f;

    public const float LookAheadSeconds = 0.0015f;

    private const int Block = 256;
    private static readonly int s_fade = (int)(FadeSeconds * SampleRate);
    private static readonly int s_startWindow = (int)(StartWindowSeconds * SampleRate);

    private readonly object _gate = new();
    private readonly List<Voice> _live = new(VoiceBudget * 2);
    private readonly List<Voice> _parked = new();
    private readonly Stack<Voice> _pool = new();
    private readonly float[] _mix = new float[Block];
    private readonly PeakLimiter _limiter = new((int)(LookAheadSeconds * SampleRate), Ceiling, 0.06f, SampleRate);
    private readonly Random _random;
    private float _volume = 1f;
    private float _volumeTarget = 1f;
    private readonly float _volumeStep = 1f - MathF.Exp(-1f / (0.01f * SampleRate));

    /// <param name="seed">Seeds the per-start pitch draws, so a run with the same seed sounds the same.</param>
    public Mixer(int seed = 0)
    {
        _random = new Random(seed);
        for (int i = 0; i < VoiceBudget * 2; i++) _pool.Push(new Voice());
    }

    /// <summary>Samples rendered so far.</summary>
    public long rendered { get; private set; }

    /// <summary>Voices sounding and not fading out.</summary>
    public int liveVoices { get { lock (_gate) return CountLive(); } }

    /// <summary>Looping voices the budget has set aside; they go on counting time and come back when there is room.</summary>
    public int parkedVoices { get { lock (_gate) return _parked.Count; } }

    /// <summary>The most voices that sounded at once, fading ones included.</summary>
    public int mostVoices { get; private set; }

    /// <summary>Starts dropped because the clip had just started <see cref="StartsPerClip"/> times.</summary>
    public int droppedStarts { get; private set; }

    /// <summary>Voices taken away for a new one.</summary>
    public int stolen { get; private set; }

    /// <summary>The smallest gain the limiter applied since the last <see cref="TakeLimiterFloor"/>.</summary>
    public float TakeLimiterFloor()
    {
        lock (_gate)
        {
            float g = _limiter.lowestGain;
            _limiter.lowestGain = 1f;
            return g;
        }
    }

    /// <summary>Master volume, 0 to 1 (0 when muted); changes glide over about 10 ms.</summary>
    public float volume
    {
        get => _volumeTarget;
        set { lock (_gate) _volumeTarget = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }
    }

    public void Play(int voice, AudioClip clip, float volume, bool loop)
    {
        lock (_gate)
        {
            bool keepTail = clip.ringsOn && !loop;
            foreach (var v in _live)
            {
                if (v.source != voice || v.releasing) continue;
                if (keepTail && v.clip == clip) continue;
                Release(v);
            }
            Unpark(voice);
            Start(voice, clip, volume, loop);
        }
    }

    public void Stop(int voice)
    {
        lock (_gate)
        {
            foreach (var v in _live)
            {
                if (v.source == voice) Release(v);
            }
            Unpark(voice);
        }
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        lock (_gate) Start(-1, clip, volume, false);
    }

    public void StopAll()
    {
        lock (_gate)
        {
            foreach (var v in _live) Release(v);
            Unpark(null);
        }
    }

    /// <summary>Mixes the next <paramref name="output"/>.Length samples (mono, -1 to 1).</summary>
    public void Render(Span<float> output)
    {
        lock (_gate)
        {
            while (output.Length > 0)
            {
                int n = Math.Min(Block, output.Length);
                RenderBlock(output[..n]);
                output = output[n..];
            }
        }
    }

    private void RenderBlock(Span<float> output)
    {
        int n = output.Length;
        BringBackParked();
        var mix = _mix.AsSpan(0, n);
        mix.Clear();
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var v = _live[i];
            if (!v.MixInto(mix))
            {
                _live.RemoveAt(i);
                if (v.parkWhenSilent)
                {
                    v.parkedAt = rendered + n;
                    _parked.Add(v);
                }
                else
                {
                    Free(v);
                }
            }
        }
        mostVoices = Math.Max(mostVoices, _live.Count);
        for (int i = 0; i < n; i++)
        {
            _volume += (_volumeTarget - _volume) * _volumeStep;
            output[i] = _limiter.Process(mix[i] * Headroom) * _volume;
        }
        rendered += n;
    }

    private void Start(int source, AudioClip clip, float volume, bool loop)
    {
        if (clip.samples.Length == 0 || clip.sampleRate <= 0) return;
        float gain = Math.Clamp(float.IsFinite(volume) ? volume : 0f, 0f, 1f) * clip.mixGain;
        if (!loop && RecentStarts(clip) >= StartsPerClip)
        {
            droppedStarts++;
            return;
        }
        if (CountLive() >= VoiceBudget) Steal();
        var v = _pool.Count > 0 ? _pool.Pop() : new Voice();
        double rate = clip.sampleRate / (double)SampleRate;
        if (clip.pitchVariation > 0) rate *= 1.0 + clip.pitchVariation * (_random.NextDouble() * 2 - 1);
        v.Begin(clip, source, gain, loop, rate, rendered, loop ? s_fade : 0);
        _live.Add(v);
    }

    private int RecentStarts(AudioClip clip)
    {
        int count = 0;
        foreach (var v in _live)
        {
            if (v.clip == clip && rendered - v.startedAt < s_startWindow) count++;
        }
        return count;
    }

    private int CountLive()
    {
        int count = 0;
        foreach (var v in _live)
        {
            if (!v.releasing) count++;
        }
        return count;
    }

    /// <summary>Fades out the voice that is quietest where it has got to; among equals, the oldest. A loop is set aside, not ended.</summary>
    private void Steal()
    {
        Voice? victim = null;
        float quietest = float.MaxValue;
        foreach (var v in _live)
        {
            if (v.releasing) continue;
            float level = v.Level();
            if (level < quietest || (level == quietest && victim != null && v.startedAt < victim.startedAt))
            {
                quietest = level;
                victim = v;
            }
        }
        if (victim == null) return;
        stolen++;
        Release(victim);
        if (victim.loop) victim.parkWhenSilent = true;
    }

    private static void Release(Voice v)
    {
        if (v.releasing) return;
        v.releasing = true;
        v.fadeStep = -1f / s_fade;
    }

    /// <summary>Drops the parked loops of one source, or all of them.</summary>
    private void Unpark(int? source)
    {
        for (int i = _parked.Count - 1; i >= 0; i--)
        {
            if (source is int s && _parked[i].source != s) continue;
            Free(_parked[i]);
            _parked.RemoveAt(i);
        }
        if (source is int src)
        {
            foreach (var v in _live)
            {
                if (v.source == src) v.parkWhenSilent = false;
            }
        }
        else
        {
            foreach (var v in _live) v.parkWhenSilent = false;
        }
    }

    private void BringBackParked()
    {
        while (_parked.Count > 0 && CountLive() < VoiceBudget)
        {
            var v = _parked[^1];
            _parked.RemoveAt(_parked.Count - 1);
            v.Resume(rendered - v.parkedAt, s_fade);
            _live.Add(v);
        }
    }

    private void Free(Voice v)
    {
        v.clip = null;
        _pool.Push(v);
    }

    private sealed class Voice
    {
        public AudioClip? clip;
        public float[] data = Array.Empty<float>();
        public int source;
        public bool loop;
        public bool releasing;
        public bool parkWhenSilent;
        public long startedAt;
        public long parkedAt;
        private double _pos;
        private double _rate;
        private float _gain;
        private float _fade;
        public float fadeStep;

        public void Begin(AudioClip c, int src, float gain, bool looping, double rate, long now, int fadeIn)
        {
            clip = c;
            data = c.samples;
            source = src;
            loop = looping;
            releasing = false;
            parkWhenSilent = false;
            startedAt = now;
            _pos = 0;
            _rate = rate;
            _gain = gain;
            _fade = fadeIn > 0 ? 0f : 1f;
            fadeStep = fadeIn > 0 ? 1f / fadeIn : 0f;
        }

        /// <summary>Back from the park: time has run on by <paramref name="elapsed"/> samples.</summary>
        public void Resume(long elapsed, int fadeIn)
        {
            _pos = (_pos + elapsed * _rate) % data.Length;
            releasing = false;
            parkWhenSilent = false;
            _fade = 0f;
            fadeStep = 1f / fadeIn;
        }

        /// <summary>How loud the voice is now: its gain times the clip's peak near where it plays.</summary>
        public float Level()
        {
            var levels = clip!.levels;
            int block = (int)(_pos / AudioClip.LevelBlock);
            float peak = 0f;
            for (int b = block; b < block + 3 && b < levels.Length; b++) peak = Math.Max(peak, levels[b]);
            return peak * _gain * _fade;
        }

        /// <summary>Adds the next samples to <paramref name="mix"/>; false once the voice has ended.</summary>
        public bool MixInto(Span<float> mix)
        {
            var d = data;
            int len = d.Length;
            bool exact = _rate == 1.0;
            for (int i = 0; i < mix.Length; i++)
            {
                if (fadeStep != 0f)
                {
                    _fade += fadeStep;
                    if (_fade >= 1f)
                    {
                        _fade = 1f;
                        fadeStep = 0f;
                    }
                    else if (_fade <= 0f)
                    {
                        _fade = 0f;
                        return false;
                    }
                }
                float x;
                if (exact)
                {
                    int at = (int)_pos;
                    x = d[at];
                    _pos = at + 1;
                    if (at + 1 >= len)
                    {
                        if (!loop) { mix[i] += x * _gain * _fade; return false; }
                        _pos = 0;
                    }
                }
                else
                {
                    int at = (int)_pos;
                    float frac = (float)(_pos - at);
                    int next = at + 1;
                    if (next >= len) next = loop ? 0 : at;
                    x = d[at] + (d[next] - d[at]) * frac;
                    _pos += _rate;
                    if (_pos >= len)
                    {
                        if (!loop) { mix[i] += x * _gain * _fade; return false; }
                        _pos -= len;
                    }
                }
                mix[i] += x * _gain * _fade;
            }
            return true;
        }
    }
}

/// <summary>
/// A look-ahead peak limiter: the signal is delayed by the look-ahead while the gain ramps down
/// in time for every peak, so no output sample exceeds the ceiling; the gain then recovers with
/// the release time.
/// </summary>
public sealed class PeakLimiter
{
    private readonly int _lookAhead;
    private readonly float _ceiling;
    private readonly float _release;
    private readonly float[] _delay;
    private int _delayAt;
    // The smallest needed gain over the last lookAhead + 1 samples, as a queue of rising minima.
    private readonly float[] _minValue;
    private readonly long[] _minIndex;
    private int _minHead, _minCount;
    // The average of those minima over the last lookAhead samples.
    private readonly float[] _box;
    private int _boxAt;
    private double _boxSum;
    private long _n;
    private float _gain = 1f;

    public PeakLimiter(int lookAhead, float ceiling, float releaseSeconds, int sampleRate)
    {
        _lookAhead = Math.Max(1, lookAhead);
        _ceiling = ceiling;
        _release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
        _delay = new float[_lookAhead];
        _minValue = new float[_lookAhead + 2];
        _minIndex = new long[_lookAhead + 2];
        _box = new float[_lookAhead];
        Array.Fill(_box, 1f);
        _boxSum = _lookAhead;
    }

    /// <summary>The smallest gain applied since this was last set to 1.</summary>
    public float lowestGain { get; set; } = 1f;

    /// <summary>Takes one sample in and gives the sample from a look-ahead ago, limited.</summary>
    public float Process(float x)
    {
        if (!float.IsFinite(x)) x = 0f;
        float a = Math.Abs(x);
        float need = a > _ceiling ? _ceiling / a : 1f;

        // Push the need onto the queue of minima, dropping larger ones behind it and old ones in front.
        int cap = _minValue.Length;
        while (_minCount > 0 && _minValue[(_minHead + _minCount - 1) % cap] >= need) _minCount--;
        _minValue[(_minHead + _minCount) % cap] = need;
        _minIndex[(_minHead + _minCount) % cap] = _n;
        _minCount++;
        while (_n - _minIndex[_minHead] > _lookAhead)
        {
            _minHead = (_minHead + 1) % cap;
            _minCount--;
        }
        float windowMin = _minValue[_minHead];

        _boxSum += windowMin - _box[_boxAt];
        _box[_boxAt] = windowMin;
        _boxAt = (_boxAt + 1) % _lookAhead;
        if (_boxAt == 0)
        {
            // Keep the running sum from drifting.
            double sum = 0;
            foreach (var b in _box) sum += b;
            _boxSum = sum;
        }
        float target = (float)(_boxSum / _lookAhead);
        _gain = target < _gain ? target : _gain + (target - _gain) * _release;
        lowestGain = Math.Min(lowestGain, _gain);

        float delayed = _delay[_delayAt];
        _delay[_delayAt] = x;
        _delayAt = (_delayAt + 1) % _lookAhead;
        _n++;
        float y = delayed * _gain;
        // Rounding in the running average can leave a few parts in a million over; never more.
        if (Math.Abs(y) > _ceiling) y = MathF.CopySign(_ceiling, y);
        return y;
    }
}
