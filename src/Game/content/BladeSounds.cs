using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The sounds of the blowers, the blades and the washing machine, synthesised once from fixed seeds.
/// The running sounds loop without a seam.
/// </summary>
public sealed class BladeSounds
{
    private const int Rate = Synth.Rate;

    public BladeSounds()
    {
        (string name, Func<float[]> make)[] recipes =
        {
            ("dryer-blow", DryerBlow), ("vacuum-roar", VacuumRoar), ("trumpet-call", TrumpetCall),
            ("fan-hum", FanHum), ("blade-cut", BladeCutSound), ("saw-whine", SawWhine), ("crusher-grind", CrusherGrind),
            ("wash-churn", WashChurn), ("wash-done", WashDone), ("scream-high", ScreamHigh), ("scream-low", ScreamLow),
        };
        var byName = Synth.MakeAll(recipes, new Dictionary<string, Synth.Mixing>
        {
            ["dryer-blow"] = new(loop: true), ["vacuum-roar"] = new(loop: true), ["trumpet-call"] = new(loop: true), ["fan-hum"] = new(loop: true),
            ["saw-whine"] = new(loop: true), ["crusher-grind"] = new(loop: true), ["wash-churn"] = new(loop: true),
            ["blade-cut"] = new(-2f, 0.05f, true), ["wash-done"] = new(-3f), ["scream-high"] = new(-2f, 0.05f), ["scream-low"] = new(-2f, 0.05f),
        });
        dryer = byName["dryer-blow"];
        vacuum = byName["vacuum-roar"];
        trumpet = byName["trumpet-call"];
        fanHum = byName["fan-hum"];
        cut = byName["blade-cut"];
        sawWhine = byName["saw-whine"];
        crusherGrind = byName["crusher-grind"];
        washChurn = byName["wash-churn"];
        washDone = byName["wash-done"];
        screams = new[] { byName["scream-high"], byName["scream-low"] };
    }

    /// <summary>Hot air and a small motor's whine.</summary>
    public AudioClip dryer { get; }

    /// <summary>A deep roar with a whistle on top.</summary>
    public AudioClip vacuum { get; }

    /// <summary>A bugle-call phrase that loops.</summary>
    public AudioClip trumpet { get; }
    public AudioClip fanHum { get; }

    /// <summary>A wet chopping, the blades' cutting sound.</summary>
    public AudioClip cut { get; }
    public AudioClip sawWhine { get; }
    public AudioClip crusherGrind { get; }

    /// <summary>The drum sloshing and rumbling while a figure washes.</summary>
    public AudioClip washChurn { get; }

    /// <summary>The end-of-cycle chime with the thump of the door flying open.</summary>
    public AudioClip washDone { get; }

    /// <summary>Two death screams, for the saw and the washing machine.</summary>
    public AudioClip[] screams { get; }

    // --- running sounds ---

    private static float[] DryerBlow()
    {
        const float len = 2f;
        var s = Buffer(len + 0.3f);
        var air = ColouredNoise(s.Length, 900f, 7000f, 61);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float flutter = 1f + 0.08f * MathF.Sin(MathF.Tau * 7f * t) + 0.05f * MathF.Sin(MathF.Tau * 2.5f * t);
            s[i] = air[i] * 0.8f * flutter;
        }
        var loop = Synth.FoldLoop(s, (int)(len * Rate));
        MotorTone(loop, t => 410f + 3f * MathF.Sin(MathF.Tau * 0.5f * t), new[] { 0.25f, 0.12f, 0.08f, 0.05f });
        return loop;
    }

    private static float[] VacuumRoar()
    {
        const float len = 2f;
        var s = Buffer(len + 0.3f);
        var low = ColouredNoise(s.Length, 80f, 1400f, 71);
        var hiss = ColouredNoise(s.Length, 2500f, 9000f, 72);
        for (int i = 0; i < s.Length; i++) s[i] = low[i] * 1.1f + hiss[i] * 0.35f;
        var loop = Synth.FoldLoop(s, (int)(len * Rate));
        MotorTone(loop, t => 235f + 2f * MathF.Sin(MathF.Tau * 0.5f * t), new[] { 0.3f, 0.2f, 0.12f, 0.1f, 0.06f });
        MotorTone(loop, _ => 3150f, new[] { 0.04f });
        return loop;
    }

    private static float[] TrumpetCall()
    {
        // A short call: G4 C5 E5 G5, then E5 held, G5 held. 2.4 s, looped.
        (float note, float at, float length)[] notes =
        {
            (392f, 0f, 0.16f), (523.3f, 0.2f, 0.16f), (659.3f, 0.4f, 0.16f), (784f, 0.6f, 0.34f),
            (659.3f, 1.0f, 0.16f), (784f, 1.2f, 0.9f),
        };
        // Not folded, because the call ends inside the loop: the last note stops at 1.2 + 0.9 +
        // 0.06 = 2.16 s. The 0.24 s left over lets the echoes die down to about a thousandth
        // before the loop restarts. A longer last note would need a longer len.
        const float len = 2.4f;
        var s = Buffer(len);
        foreach (var (f, at, length) in notes) Brass(s, at, length, f);
        Reverb(s, 0.18f, 0.07f);
        return Finish(s, 0.7f);
    }

    private static float[] FanHum()
    {
        const float len = 2f;
        var s = Buffer(len + 0.3f);
        var air = ColouredNoise(s.Length, 150f, 2200f, 81);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Blade passes: the air pulses at the blade rate.
            s[i] = air[i] * (0.7f + 0.3f * MathF.Sin(MathF.Tau * 41.5f * t));
        }
        var loop = Synth.FoldLoop(s, (int)(len * Rate));
        MotorTone(loop, _ => 100f, new[] { 0.2f, 0.1f, 0.05f });
        return loop;
    }

    private static float[] SawWhine()
    {
        const float len = 1.5f;
        var s = Buffer(len + 0.3f);
        var air = ColouredNoise(s.Length, 1200f, 6000f, 91);
        for (int i = 0; i < s.Length; i++) s[i] = air[i] * 0.3f;
        var loop = Synth.FoldLoop(s, (int)(len * Rate));
        MotorTone(loop, t => 620f + 4f * MathF.Sin(MathF.Tau * 4f / 3f * t), new[] { 0.22f, 0.14f, 0.1f, 0.07f, 0.05f, 0.04f });
        return loop;
    }

    private static float[] CrusherGrind()
    {
        const float len = 2f;
        var s = Buffer(len + 0.3f);
        var rumble = ColouredNoise(s.Length, 30f, 500f, 101);
        var grit = ColouredNoise(s.Length, 1500f, 5000f, 102);
        var rng = new Random(103);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float teeth = MathF.Max(0f, MathF.Sin(MathF.Tau * 10f * t));
            s[i] = rumble[i] * 1.2f + grit[i] * 0.3f * teeth * teeth;
            if (rng.NextDouble() < 0.0006) AddClick(s, i, 0.25f, rng);
        }
        var loop = Synth.FoldLoop(s, (int)(len * Rate));
        MotorTone(loop, _ => 55f, new[] { 0.3f, 0.15f });
        return loop;
    }

    private static float[] WashChurn()
    {
        const float len = 2f;
        var s = Buffer(len + 0.3f);
        var slosh = ColouredNoise(s.Length, 120f, 900f, 111);
        var motor = ColouredNoise(s.Length, 40f, 300f, 112);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float wave = 0.5f + 0.5f * MathF.Sin(MathF.Tau * 1.5f * t);
            s[i] = slosh[i] * (0.3f + 0.9f * wave * wave) + motor[i] * 0.8f;
        }
        var loop = Synth.FoldLoop(s, (int)(len * Rate));
        MotorTone(loop, _ => 90f, new[] { 0.15f, 0.08f });
        return loop;
    }

    private static float[] WashDone()
    {
        var s = Buffer(1.3f);
        // The door bursting open...
        var thump = Synth.NoiseBurst(0.25f, 22f, 500f, 121, 0.9f);
        // This loop doesn't check the end of s, so the thump has to stay shorter than the 1.3 s
        // buffer.
        for (int i = 0; i < thump.Length; i++) s[i] += thump[i];
        AddHarmonics(s, 0f, 0.2f, t => 90f - 40f * t, new[] { 0.7f }, 18f);
        // ...and the cycle's three-note chime.
        float[] chime = { 1318.5f, 1046.5f, 1318.5f };
        // Notes start at 0.22, 0.5 and 0.78 s and ring over each other. The last would end at 1.48
        // s and is cut off at the buffer's end, by when it has decayed to about 4 percent. The
        // lambda captures the loop variable, which works because AddHarmonics calls it before
        // returning.
        for (int k = 0; k < chime.Length; k++) AddHarmonics(s, 0.22f + k * 0.28f, 0.7f, _ => chime[k], new[] { 0.35f, 0.06f, 0.03f }, 6f);
        return Finish(s, 0.75f);
    }

    private static float[] BladeCutSound()
    {
        var s = Buffer(0.5f);
        var rng = new Random(131);
        // Four wet chops in quick succession, each a low thud under a short tearing noise.
        for (int k = 0; k < 4; k++)
        {
            // Chops fall 0.1 s apart with up to 0.02 s of jitter. The last ends by about 0.41 s,
            // inside the buffer.
            float at = k * 0.1f + (float)rng.NextDouble() * 0.02f;
            var tear = ColouredNoise((int)(0.09f * Rate), 400f, 4000f, 132 + k);
            int start = (int)(at * Rate);
            for (int i = 0; i < tear.Length && start + i < s.Length; i++)
            {
                float e = MathF.Exp(-i / (float)Rate * 40f);
                // Each chop is weaker than the one before: 1, 0.85, 0.7 and 0.55. The seed moves
                // with k as well, so the noise isn't the same four times.
                s[start + i] += tear[i] * e * (1f - 0.15f * k);
            }
            AddHarmonics(s, at, 0.08f, t => 140f - 60f * t, new[] { 0.9f - 0.1f * k }, 40f);
        }
        return Finish(s, 0.85f);
    }

    /// <summary>
    /// The sine lifts the pitch and the squared term pulls it back: 620 at t = 0, about 730 near
    /// 0.42 and about 670 at 0.7.
    /// </summary>
    private static float[] ScreamHigh() =>
        Synth.Voice(0.7f, t => 620 + 180 * MathF.Sin(t * MathF.PI * 0.8f) - 260 * t * t, new[] { (900f, 140f, 1f), (1400f, 180f, 0.7f), (2900f, 260f, 0.3f) }, seed: 141, breath: 0.14f);

    /// <summary>
    /// The pitch falls in a straight line, from 300 at t = 0 to 222 at 0.6.
    /// </summary>
    private static float[] ScreamLow() =>
        Synth.Voice(0.6f, t => 300 - 130 * t, new[] { (650f, 120f, 1f), (1100f, 150f, 0.5f), (2500f, 240f, 0.2f) }, seed: 142, breath: 0.2f);

    // --- building blocks ---

    private static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>White noise band-limited by a one-pole high-pass and a two-stage low-pass, peak about 1.</summary>
    private static float[] ColouredNoise(int n, float lowCut, float highCut, int seed)
    {
        var rng = new Random(seed);
        var s = new float[n];
        // Filter coefficients from the cut-offs in Hz. A higher highCut brings kl closer to 1, so
        // the low-pass follows its input faster.
        float kh = MathF.Exp(-MathF.Tau * lowCut / Rate), kl = 1f - MathF.Exp(-MathF.Tau * highCut / Rate);
        float hx = 0, hy = 0, l1 = 0, l2 = 0;
        for (int i = 0; i < n; i++)
        {
            float x = (float)(rng.NextDouble() * 2 - 1);
            // The high-pass passes on the change since the last input and lets its own output leak
            // away. It needs the previous input, so hx is updated after this line.
            hy = kh * (hy + x - hx);
            hx = x;
            l1 += kl * (hy - l1);
            l2 += kl * (l1 - l2);
            s[i] = l2;
        }
        // Filtering lowers the level by an amount that depends on the band. Scaling back to a peak
        // of 1 lets callers set the mix with plain factors.
        Synth.Normalize(s, 1f);
        return s;
    }

    /// <summary>
    /// Adds a motor's steady tone over a whole loop, with no fade: its pitch and any wobble of it
    /// make whole cycles in the loop's length, so the tone runs on across the seam unbroken.
    /// </summary>
    private static void MotorTone(float[] loop, Func<float, float> pitch, float[] amps)
    {
        double phase = 0;
        for (int i = 0; i < loop.Length; i++)
        {
            phase += pitch(i / (float)Rate) / Rate;
            float v = 0f;
            for (int h = 0; h < amps.Length; h++) v += amps[h] * MathF.Sin((float)(phase * (h + 1) % 1.0 * Math.Tau));
            loop[i] += v;
        }
    }

    /// <summary>Adds a tone of the given harmonic amplitudes from <paramref name="at"/>, decaying at <paramref name="decay"/> per second (0 holds).</summary>
    private static void AddHarmonics(float[] s, float at, float seconds, Func<float, float> pitch, float[] amps, float decay)
    {
        int start = (int)(at * Rate), n = (int)(seconds * Rate);
        double phase = 0;
        for (int i = 0; i < n && start + i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The phase is summed in turns, sample by sample, instead of computed as pitch times
            // t, so a moving pitch bends smoothly without jumps in the wave.
            phase += pitch(t) / Rate;
            float v = 0f;
            // Whole turns are dropped while the value is still a double, which keeps the sine
            // accurate in long sounds. At phase 2.25 the second harmonic is at 4.5 turns, so 0.5
            // is used.
            for (int h = 0; h < amps.Length; h++) v += amps[h] * MathF.Sin((float)(phase * (h + 1) % 1.0 * Math.Tau));
            float e = decay > 0 ? MathF.Exp(-t * decay) : 1f;
            // A 4 ms fade-in prevents a click at the start. There is no fade-out: a tone either
            // decays or, with decay 0, is given the whole buffer's length by its callers.
            float fade = Math.Min(1f, i / (0.004f * Rate));
            s[start + i] += v * e * fade;
        }
    }

    /// <summary>One brass note: harmonics that brighten as the lip buzz builds, a little vibrato on long notes.</summary>
    private static void Brass(float[] s, float at, float length, float f)
    {
        // The extra 0.06 s is the release, so a note sounds slightly longer than its length.
        int start = (int)(at * Rate), n = (int)((length + 0.06f) * Rate);
        double phase = 0;
        for (int i = 0; i < n && start + i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Vibrato of 0.6 percent sets in after 0.25 s. The 0.16 s notes are over by 0.22 s and
            // stay straight.
            float vib = t > 0.25f ? 1f + 0.006f * MathF.Sin(MathF.Tau * 5.5f * t) : 1f;
            phase += f * vib / Rate;
            float attack = Math.Min(1f, t / 0.035f);
            float release = t > length ? MathF.Max(0f, 1f - (t - length) / 0.06f) : 1f;
            float bright = 0.35f + 0.65f * attack;
            float v = 0f;
            for (int h = 1; h <= 10; h++)
            {
                // Brightness climbs from 0.35 to 1 during the attack, and higher harmonics get a
                // larger power of it. The tenth therefore starts at under 0.2 percent of its final
                // strength, while the first starts at about half.
                float amp = MathF.Pow(bright, h * 0.6f) / h * (h == 1 ? 0.8f : 1f);
                v += amp * MathF.Sin((float)(phase * h % 1.0 * Math.Tau));
            }
            // Tanh rounds off the peaks and keeps the sum within ±1, so a single note stays within
            // ±0.5.
            s[start + i] += MathF.Tanh(v * 1.6f) * 0.5f * attack * release;
        }
    }

    private static void AddClick(float[] s, int at, float gain, Random rng)
    {
        // The noise has faded to under 1 percent after 200 samples, so stopping there isn't heard.
        for (int i = 0; i < 200 && at + i < s.Length; i++) s[at + i] += (float)(rng.NextDouble() * 2 - 1) * gain * MathF.Exp(-i / 40f);
    }

    /// <summary>A few feedback echoes, a small room.</summary>
    private static void Reverb(float[] s, float mix, float delay)
    {
        int d = (int)(delay * Rate);
        // Runs forwards in place, so s[i - d] already contains its own echoes and they repeat:
        // with a mix of 0.18, a peak of 1 returns as 0.18, then 0.032. The buffer doesn't grow,
        // and echoes past its end are lost.
        for (int i = d; i < s.Length; i++) s[i] += s[i - d] * mix;
    }

    /// <summary>Takes out any offset and scales the peak.</summary>
    private static float[] Finish(float[] s, float peak)
    {
        // The offset goes first, since removing it after scaling would move the peak again. Both
        // steps change s itself, and the same array is returned.
        Synth.RemoveOffset(s);
        Synth.Normalize(s, peak);
        return s;
    }
}
