using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Small deterministic sound synthesis: voices through formant filters, noise bursts, tones.
/// Every clip is made once at start-up from fixed seeds.
/// </summary>
public static class Synth
{
    public const int Rate = 44100;

    /// <summary>A voiced cry: a glottal pulse train whose pitch follows <paramref name="pitch"/> (Hz over 0..1 of the length), shaped by vowel formants.</summary>
    public static float[] Voice(float seconds, Func<float, float> pitch, (float f, float bw, float gain)[] formants, int seed, float breath = 0.08f)
    {
        int n = (int)(seconds * Rate);
        var src = new float[n];
        var rng = new Random(seed);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            float jitter = 1f + (float)(rng.NextDouble() - 0.5) * 0.02f;
            float vibrato = 1f + 0.03f * MathF.Sin(i / (float)Rate * MathF.Tau * 6.5f);
            phase += pitch(t) * jitter * vibrato / Rate;
            float p = (float)(phase - Math.Floor(phase));
            // A soft glottal pulse: quick rise, slower fall.
            float pulse = p < 0.4f ? MathF.Sin(p / 0.4f * MathF.PI / 2) : MathF.Cos((p - 0.4f) / 0.6f * MathF.PI / 2);
            src[i] = pulse * 2 - 1 + (float)(rng.NextDouble() * 2 - 1) * breath;
        }
        var outp = new float[n];
        foreach (var (f, bw, gain) in formants)
        {
            var band = Resonator(src, f, bw);
            for (int i = 0; i < n; i++) outp[i] += band[i] * gain;
        }
        RemoveOffset(outp);
        Envelope(outp, 0.03f, 0.35f);
        Normalize(outp, 0.85f);
        return outp;
    }

    /// <summary>A voiced cry whose vowel glides from one set of formants to another over its length (an "ow", an "eh-ah").</summary>
    public static float[] Diphthong(float seconds, Func<float, float> pitch, (float f, float bw, float gain)[] from, (float f, float bw, float gain)[] to, int seed, float breath = 0.08f)
    {
        var a = Voice(seconds, pitch, from, seed, breath);
        var b = Voice(seconds, pitch, to, seed, breath);
        var s = new float[a.Length];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            float w = Math.Clamp((t - 0.15f) / 0.5f, 0f, 1f);
            s[i] = a[i] * (1f - w) + b[i] * w;
        }
        Normalize(s, 0.85f);
        return s;
    }

    /// <summary>Loudness every one-shot is made to, in LUFS.</summary>
    public const double OneShotLoudness = -16;

    /// <summary>Loudness every loop is made to, in LUFS: a steady sound is heard as louder than a short one of the same measure.</summary>
    public const double LoopLoudness = -24;

    /// <summary>No clip's true peak passes this, in dBTP.</summary>
    public const double PeakCeiling = -1;

    /// <summary>How the mixer plays a clip: its level in dB above or below the others, a random pitch per start, whether a restart lets it ring on, whether it loops.</summary>
    public readonly record struct Mixing(float db = 0f, float pitch = 0f, bool ringsOn = false, bool loop = false);

    /// <summary>
    /// A clip normalised to its loudness target, with the mixing it is played with. Its samples
    /// are made from the recipe when first wanted (or ahead, by <see cref="AudioClip.Make"/>).
    /// </summary>
    public static AudioClip Clip(string name, Func<float[]> make, Mixing mixing = default)
    {
        var clip = new AudioClip(name, () => Normalised(make(), mixing))
        {
            isLoop = mixing.loop,
            mixGain = (float)Loudness.FromDb(mixing.db),
            pitchVariation = mixing.pitch,
            ringsOn = mixing.ringsOn,
        };
        s_unmade.Enqueue(clip);
        return clip;
    }

    private static readonly System.Collections.Concurrent.ConcurrentQueue<AudioClip> s_unmade = new();

    /// <summary>
    /// Makes every clip given out so far and not yet made, side by side on the thread pool, in
    /// the order they were given out; a clip wanted meanwhile is made by whoever wants it first.
    /// </summary>
    /// <returns>How many were made.</returns>
    public static int MakeWaiting()
    {
        var clips = new List<AudioClip>();
        while (s_unmade.TryDequeue(out var c)) clips.Add(c);
        // Half the processors at most, so the frames drawn meanwhile keep theirs.
        Parallel.ForEach(clips, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, c => c.Make());
        return clips.Count;
    }

    private static float[] Normalised(float[] samples, Mixing mixing)
    {
        if (mixing.loop) RemoveMean(samples);
        else RemoveOffset(samples);
        Loudness.Normalise(samples, Rate, mixing.loop ? LoopLoudness : OneShotLoudness, PeakCeiling, mixing.loop);
        return samples;
    }

    /// <summary>Takes out a loop's offset without a filter, whose start would not match its end.</summary>
    public static void RemoveMean(float[] s)
    {
        double mean = 0;
        foreach (var v in s) mean += v;
        mean /= Math.Max(1, s.Length);
        for (int i = 0; i < s.Length; i++) s[i] -= (float)mean;
    }

    /// <summary>A two-pole resonant band-pass at f Hz with bandwidth bw Hz.</summary>
    public static float[] Resonator(float[] x, float f, float bw)
    {
        var y = new float[x.Length];
        double r = Math.Exp(-Math.PI * bw / Rate);
        double c = 2 * r * Math.Cos(2 * Math.PI * f / Rate);
        double y1 = 0, y2 = 0;
        double g = 1 - r;
        for (int i = 0; i < x.Length; i++)
        {
            double v = g * x[i] + c * y1 - r * r * y2;
            y2 = y1;
            y1 = v;
            y[i] = (float)v;
        }
        return y;
    }

    /// <summary>Fades in over <paramref name="attack"/> and out over the last <paramref name="release"/> fraction.</summary>
    public static void Envelope(float[] s, float attack, float release)
    {
        int n = s.Length;
        int a = Math.Max(1, (int)(attack * Rate));
        int r = Math.Max(1, (int)(release * n));
        for (int i = 0; i < n; i++)
        {
            float e = 1f;
            if (i < a) e = i / (float)a;
            if (i > n - r) e *= (n - i) / (float)r;
            s[i] *= e;
        }
    }

    public static void Normalize(float[] s, float peak)
    {
        float max = 1e-6f;
        foreach (var v in s) max = Math.Max(max, Math.Abs(v));
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>Filtered noise with an exponential decay: hits, thumps, pops.</summary>
    public static float[] NoiseBurst(float seconds, float decay, float lowpass, int seed, float peak = 0.8f)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        var rng = new Random(seed);
        double y = 0;
        double k = Math.Clamp(lowpass / Rate * MathF.Tau, 0.001, 1);
        for (int i = 0; i < n; i++)
        {
            y += k * ((rng.NextDouble() * 2 - 1) - y);
            s[i] = (float)(y * Math.Exp(-i / (double)Rate * decay));
        }
        RemoveOffset(s);
        // A 2 ms attack and a release over the last tenth (at least 5 ms), so a burst starts and ends at rest.
        int attack = Math.Min(n / 4, (int)(0.002f * Rate));
        int release = Math.Min(n / 2, Math.Max((int)(0.005f * Rate), n / 10));
        for (int i = 0; i < attack; i++) s[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / attack);
        for (int i = 0; i < release; i++) s[n - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / release);
        Normalize(s, peak);
        return s;
    }

    /// <summary>A tone sliding from f0 to f1 Hz with a decaying envelope: a blip or a pop.</summary>
    public static float[] Blip(float seconds, float f0, float f1, float decay, float peak = 0.6f)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            phase += (f0 + (f1 - f0) * t) / Rate;
            s[i] = MathF.Sin((float)(phase * Math.Tau)) * MathF.Exp(-i / (float)Rate * decay);
        }
        Envelope(s, 0.004f, 0.2f);
        Normalize(s, peak);
        return s;
    }

    public static float[] Mix(params float[][] parts)
    {
        int n = parts.Max(p => p.Length);
        var s = new float[n];
        foreach (var p in parts) for (int i = 0; i < p.Length; i++) s[i] += p[i];
        return s;
    }

    /// <summary>Cuts a clip to <paramref name="length"/> samples, cross-fading what runs past the end into the start.</summary>
    public static float[] FoldLoop(float[] s, int length)
    {
        var loop = new float[length];
        Array.Copy(s, loop, length);
        int fold = s.Length - length;
        for (int i = 0; i < fold; i++)
        {
            float t = (i + 0.5f) / fold;
            loop[i] = loop[i] * MathF.Sqrt(t) + s[length + i] * MathF.Sqrt(1f - t);
        }
        return loop;
    }

    /// <summary>Takes out any offset: a gentle high-pass below 15 Hz, in place.</summary>
    public static void RemoveOffset(float[] s)
    {
        float r0 = 1f - MathF.Tau * 15f / Rate, x1 = 0f, y1 = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float y = s[i] - x1 + r0 * y1;
            x1 = s[i];
            y1 = y;
            s[i] = y;
        }
    }

    /// <summary>
    /// A set of clips by name, each made from its recipe when first wanted. Every recipe has its
    /// own seeds and buffers, so the samples are the same whichever is made first, and on whichever thread.
    /// </summary>
    public static Dictionary<string, AudioClip> MakeAll((string name, Func<float[]> make)[] recipes, IReadOnlyDictionary<string, Mixing>? mixing = null) =>
        recipes.Select(r => Clip(r.name, r.make, mixing != null && mixing.TryGetValue(r.name, out var m) ? m : default)).ToDictionary(c => c.name);
}

/// <summary>Music for the loudspeaker: a short groove that loops without a seam.</summary>
public static class Music
{
    /// <summary>Four bars at 116 beats a minute: kick, snare, hats, a bass line and chord stabs.</summary>
    public static float[] Groove()
    {
        const float bpm = 116f;
        float beat = 60f / bpm;
        int bars = 4;
        int n = (int)(bars * 4 * beat * Synth.Rate);
        var s = new float[n];
        var rng = new Random(99);
        // Bass notes per half bar (Hz): a minor groove around A.
        float[] bass = { 55f, 55f, 65.41f, 73.42f, 87.31f, 82.41f, 73.42f, 65.41f };
        float[][] chords =
        {
            new[] { 220f, 261.63f, 329.63f }, new[] { 261.63f, 329.63f, 392f },
            new[] { 293.66f, 349.23f, 440f }, new[] { 246.94f, 329.63f, 392f },
        };
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float inBeat = t % beat;
            int beatIndex = (int)(t / beat);
            int bar = beatIndex / 4 % bars;
            float v = 0;
            // Kick on every beat.
            if (inBeat < 0.18f) v += MathF.Sin(MathF.Tau * (50f + 90f * MathF.Exp(-inBeat * 30f)) * inBeat) * MathF.Exp(-inBeat * 14f) * 0.9f;
            // Snare on 2 and 4.
            if (beatIndex % 2 == 1 && inBeat < 0.16f) v += (float)(rng.NextDouble() * 2 - 1) * MathF.Exp(-inBeat * 24f) * 0.35f;
            // Hats on the off-beats.
            float off = (t + beat / 2) % beat;
            if (off < 0.04f) v += (float)(rng.NextDouble() * 2 - 1) * MathF.Exp(-off * 90f) * 0.12f;
            // Bass: a plucked square-ish tone, eighth notes.
            float eighth = beat / 2;
            float inEighth = t % eighth;
            float f = bass[(int)(t / (2 * beat)) % bass.Length];
            float ph = (f * t) % 1f;
            v += (ph < 0.5f ? 0.22f : -0.22f) * MathF.Exp(-inEighth * 6f);
            // Chord stabs on the "and" of beat 2 and 4.
            float stab = (t - beat * 1.5f) % (2 * beat);
            if (stab >= 0 && stab < 0.22f)
            {
                foreach (float cf in chords[bar]) v += MathF.Sin(MathF.Tau * cf * t) * MathF.Exp(-stab * 9f) * 0.09f;
            }
            s[i] = v;
        }
        Synth.Normalize(s, 0.7f);
        return s;
    }
}
