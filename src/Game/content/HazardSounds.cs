/*
 * Synthesises the hazard sounds as arrays of samples and turns them into audio clips, once, when a
 * HazardSounds is constructed. The constructor pairs names with recipe methods, gives that table
 * and the mixing settings to Synth.MakeAll, and files the returned clips under the properties. A
 * recipe allocates a buffer, layers clicks, tones, filtered noise or a voice into it, and normally
 * ends in Finish, which centres, fades and scales it; the looping hum skips that step. Recipes
 * share no state: those that use a Random create it from a fixed seed, so the order of draws
 * inside a method is part of its sound.
 */
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The sounds of the hazards, synthesised once from fixed seeds.</summary>
public sealed class HazardSounds
{
    private const int Rate = Synth.Rate;

    public HazardSounds()
    {
        (string name, Func<float[]> make)[] recipes =
        {
            ("arc-crack", ArcCrack), ("mains-hum", MainsHum), ("shock-buzz-a", () => ShockBuzz(0.55f, 100f, 11)), ("shock-buzz-b", () => ShockBuzz(0.5f, 120f, 23)),
            ("laser-cut", LaserCut), ("tesla-discharge", TeslaDischarge), ("tesla-cry-a", () => ShockedCry(0, 31)), ("tesla-cry-b", () => ShockedCry(1, 37)),
            ("scanner", ScannerSound), ("net-swish", NetSwish), ("glass-shatter", GlassShatter), ("lava-sizzle", LavaSizzle), ("spray-hiss", SprayHiss),
        };
        // The same name ties together a recipe, its mixing entry and the lookup below, so renaming
        // a sound means changing all three; a name missing from the result makes the lookup throw.
        var byName = Synth.MakeAll(recipes, new Dictionary<string, Synth.Mixing>
        {
            ["arc-crack"] = new(0f, 0.04f, true), ["mains-hum"] = new(loop: true), ["shock-buzz-a"] = new(-2f, 0.03f), ["shock-buzz-b"] = new(-2f, 0.03f),
            ["laser-cut"] = new(-2f, 0.03f), ["tesla-discharge"] = new(0f, 0.03f), ["tesla-cry-a"] = new(-2f, 0.06f), ["tesla-cry-b"] = new(-2f, 0.06f),
            ["scanner"] = new(-3f), ["net-swish"] = new(-5f, 0.05f), ["glass-shatter"] = new(-2f, 0.05f, true), ["lava-sizzle"] = new(-3f, 0.04f),
            ["spray-hiss"] = new(-5f, 0.04f),
        });
        arcCrack = byName["arc-crack"];
        mainsHum = byName["mains-hum"];
        shockBuzzA = byName["shock-buzz-a"];
        shockBuzzB = byName["shock-buzz-b"];
        laserCut = byName["laser-cut"];
        teslaDischarge = byName["tesla-discharge"];
        teslaCries = new[] { byName["tesla-cry-a"], byName["tesla-cry-b"] };
        scanner = byName["scanner"];
        netSwish = byName["net-swish"];
        glassShatter = byName["glass-shatter"];
        lavaSizzle = byName["lava-sizzle"];
        sprayHiss = byName["spray-hiss"];
    }

    /// <summary>The power line arcing into a body: a hard crack and a sputter.</summary>
    public AudioClip arcCrack { get; }

    /// <summary>The live line's quiet hum, a loop.</summary>
    public AudioClip mainsHum { get; }

    /// <summary>Two buzzes of a body taking the current, for the figure's voice.</summary>
    public AudioClip shockBuzzA { get; }
    public AudioClip shockBuzzB { get; }

    /// <summary>The laser burning through: a falling whine over a sizzle.</summary>
    public AudioClip laserCut { get; }
    public AudioClip teslaDischarge { get; }

    /// <summary>Two cries that shake with the current.</summary>
    public AudioClip[] teslaCries { get; }
    public AudioClip scanner { get; }
    public AudioClip netSwish { get; }
    public AudioClip glassShatter { get; }
    public AudioClip lavaSizzle { get; }
    public AudioClip sprayHiss { get; }

    /// <summary>
    /// The sample count is rounded down, and the array starts silent, which lets the recipes add
    /// layers with +=.
    /// </summary>
    private static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    private static float[] ArcCrack()
    {
        var s = Buffer(0.4f);
        var rng = new Random(101);
        // The crack: a dense cluster of sharp clicks.
        for (int i = 0; i < 60; i++)
        {
            // The power bunches the clicks towards the start: a draw of 0.5 gives 0.5^2.2 = 0.22,
            // so half of them fall within the first 65 ms of the 300 ms span. Later clicks are
            // also quieter, since the gain falls in a line to zero at 300 ms.
            int at = (int)(Math.Pow(rng.NextDouble(), 2.2) * 0.3 * Rate);
            float g = (float)(1.0 - at / (0.3 * Rate)) * (0.5f + (float)rng.NextDouble() * 0.5f);
            Click(s, at, g, 40 + rng.Next(160), rng);
        }
        // The sputtering buzz of the arc.
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // A 100 Hz sawtooth from -1 to 1. The flutter below swings it between silence and full
            // level 23 times a second, while the decay halves it about every 0.1 s.
            float saw = 2f * ((t * 100f) % 1f) - 1f;
            float flutter = 0.5f + 0.5f * MathF.Sin(t * MathF.Tau * 23f);
            s[i] += saw * 0.35f * MathF.Exp(-t * 7f) * flutter;
        }
        Finish(s, 0.9f);
        return s;
    }

    private static float[] MainsHum()
    {
        // Exactly 50 cycles of 50 Hz, so the loop is seamless.
        var s = Buffer(1f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float w = MathF.Tau * 50f * t;
            s[i] = MathF.Sin(w) * 0.5f + MathF.Sin(2 * w) * 0.3f + MathF.Sin(3 * w) * 0.18f + MathF.Sin(6 * w) * 0.08f;
        }
        // Finish is left out on purpose here: its fades would pull both ends to silence and make a
        // dip at each turn of the loop.
        Synth.Normalize(s, 0.35f);
        return s;
    }

    private static float[] ShockBuzz(float seconds, float f, int seed)
    {
        var s = Buffer(seconds);
        var rng = new Random(seed);
        float gate = 1f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // A new random level between 0.4 and 1 is drawn every 25 ms, the first at sample 0,
            // which makes the buzz stutter.
            if (i % (Rate / 40) == 0) gate = 0.4f + (float)rng.NextDouble() * 0.6f;
            // The wobble multiplies the elapsed time, so its effect on the pitch grows as the
            // sound runs: about 0.8 * t of f, which is 40% either way at half a second.
            float ph = (t * f * (1f + 0.02f * MathF.Sin(t * 40f))) % 1f;
            float square = ph < 0.5f ? 1f : -1f;
            // Rises over 10 ms and falls over the last 80 ms. The fall is measured from the
            // seconds argument, so it ends where the buffer does.
            float env = MathF.Min(1f, t / 0.01f) * MathF.Min(1f, (seconds - t) / 0.08f);
            s[i] = (square * 0.6f + (2f * ph - 1f) * 0.4f) * gate * env * 0.5f;
        }
        // Starts stay at least 400 samples before the end and a click lasts at most 179, so none
        // is cut off. The buffer must be longer than 400 samples, or the range passed to Next is
        // empty or negative.
        for (int i = 0; i < 25; i++) Click(s, rng.Next(s.Length - 400), 0.5f + (float)rng.NextDouble() * 0.5f, 60 + rng.Next(120), rng);
        Finish(s, 0.8f);
        return s;
    }

    private static float[] LaserCut()
    {
        var s = Buffer(0.8f);
        var rng = new Random(211);
        double phase = 0;
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 2400f * MathF.Exp(-t * 2.2f) + 380f;
            // The pitch falls from 2780 Hz to about 790 Hz, so the phase is summed in cycles
            // sample by sample; multiplying the current f by t would bend the pitch wrongly.
            phase += f / Rate;
            float whine = MathF.Sin((float)(phase * Math.Tau)) + 0.3f * MathF.Sin((float)(phase * 2 * Math.Tau));
            float noise = (float)(rng.NextDouble() * 2 - 1);
            lp += 0.35f * (noise - lp);
            // Noise minus its smoothed copy leaves the high part, the sizzle. The same one-pole
            // filter serves the other noise recipes, where a larger factor leaves a thinner hiss.
            float sizzle = (noise - lp) * (0.6f + 0.4f * MathF.Sin(t * 190f));
            float env = MathF.Min(1f, t / 0.005f) * MathF.Exp(-t * 2.5f);
            s[i] = (whine * 0.45f + sizzle * 0.5f) * env;
        }
        Finish(s, 0.8f);
        return s;
    }

    private static float[] TeslaDischarge()
    {
        var s = Buffer(0.9f);
        var rng = new Random(307);
        for (int i = 0; i < 140; i++)
        {
            int at = (int)(rng.NextDouble() * 0.75 * Rate);
            // Clicks are spread evenly over 0.75 s and fade with their position, down to about a
            // sixth of their drawn gain at the latest start.
            float g = (0.4f + (float)rng.NextDouble() * 0.6f) * (1f - at / (0.9f * Rate));
            Click(s, at, g, 30 + rng.Next(220), rng);
        }
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float ph = (t * 120f) % 1f;
            s[i] += (ph < 0.5f ? 0.25f : -0.25f) * MathF.Exp(-t * 3f) * (0.6f + 0.4f * MathF.Sin(t * 57f));
        }
        // The resonance is taken from clicks and buzz together, so this has to follow both loops
        // and come before the blend overwrites s.
        var body = Synth.Resonator(s, 1800f, 1400f);
        for (int i = 0; i < s.Length; i++) s[i] = s[i] * 0.6f + body[i] * 4f;
        Finish(s, 0.95f);
        return s;
    }

    private static float[] ShockedCry(int which, int seed)
    {
        var voice = which == 0
            ? Synth.Voice(0.7f, t => 460 - 160 * t + 60 * MathF.Sin(t * 90f), new[] { (800f, 110f, 1f), (1250f, 140f, 0.6f), (2600f, 220f, 0.25f) }, seed, breath: 0.15f)
            : Synth.Voice(0.6f, t => 380 + 180 * MathF.Sin(t * MathF.PI) + 50 * MathF.Sin(t * 110f), new[] { (520f, 90f, 1f), (950f, 120f, 0.5f), (2400f, 240f, 0.2f) }, seed, breath: 0.15f);
        // The current chops the voice.
        for (int i = 0; i < voice.Length; i++)
        {
            float t = i / (float)Rate;
            // A 50 Hz chop: in each 20 ms, 12 ms pass at full level and 8 ms at 0.45 + 0.55 * 0.2
            // = 0.56, so the voice is roughened but not broken up.
            float chop = 0.45f + 0.55f * (((t * 50f) % 1f) < 0.6f ? 1f : 0.2f);
            voice[i] *= chop;
        }
        var buzz = ShockBuzz(voice.Length / (float)Rate, 100f, seed + 1);
        // The buzz length is worked out again from seconds and may round to a different sample
        // count, hence the check on both arrays.
        for (int i = 0; i < voice.Length && i < buzz.Length; i++) voice[i] += buzz[i] * 0.35f;
        Finish(voice, 0.85f);
        return voice;
    }

    private static float[] ScannerSound()
    {
        var s = Buffer(0.75f);
        var rng = new Random(401);
        // Two beeps, then a sharp electric cut.
        Tone(s, 0f, 0.08f, 1760f, 0.45f);
        Tone(s, 0.11f, 0.08f, 1760f, 0.45f);
        float lp = 0f;
        for (int i = (int)(0.22f * Rate); i < s.Length; i++)
        {
            // Time restarts at the cut, so its decay begins at full strength 30 ms after the
            // second beep ends.
            float t = i / (float)Rate - 0.22f;
            float noise = (float)(rng.NextDouble() * 2 - 1);
            lp += 0.2f * (noise - lp);
            float ph = (t * 150f) % 1f;
            s[i] += ((noise - lp) * 0.5f + (ph < 0.5f ? 0.3f : -0.3f)) * MathF.Exp(-t * 5f);
        }
        Finish(s, 0.8f);
        return s;
    }

    private static float[] NetSwish()
    {
        var s = Buffer(0.45f);
        var rng = new Random(503);
        var noise = new float[s.Length];
        for (int i = 0; i < s.Length; i++) noise[i] = (float)(rng.NextDouble() * 2 - 1);
        var band = Synth.Resonator(noise, 3200f, 2600f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Squared below, this half sine swells to its peak at 0.2 s and is back at zero by 0.4
            // s; the clamp keeps the last 50 ms silent instead of letting the sine go on.
            float env = MathF.Sin(MathF.Min(1f, t / 0.4f) * MathF.PI);
            s[i] = band[i] * env * env;
        }
        Finish(s, 0.6f);
        return s;
    }

    private static float[] GlassShatter()
    {
        var s = Buffer(1.2f);
        var rng = new Random(601);
        Click(s, 0, 1f, 400, rng);
        for (int i = 0; i < 70; i++)
        {
            // Splinters crowd towards the start, as a draw of 0.5 lands at about 0.14 s, and none
            // starts later than 0.5 s.
            float at = (float)(Math.Pow(rng.NextDouble(), 1.8) * 0.5);
            float f = 2500f + (float)rng.NextDouble() * 6000f;
            Ping(s, at, f, 0.015f + (float)rng.NextDouble() * 0.05f, (0.2f + (float)rng.NextDouble() * 0.5f) * (1f - at));
        }
        // The acid fizzing after.
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float noise = (float)(rng.NextDouble() * 2 - 1);
            lp += 0.5f * (noise - lp);
            // About one sample in fifty is boosted to 2.5, which gives the fizz its crackle. The
            // 150 ms rise in the next line keeps it under the first crash.
            float fizz = (noise - lp) * (rng.NextDouble() < 0.02 ? 2.5f : 0.6f);
            s[i] += fizz * 0.25f * MathF.Min(1f, t / 0.15f) * MathF.Exp(-t * 2f);
        }
        Finish(s, 0.9f);
        return s;
    }

    private static float[] LavaSizzle()
    {
        var s = Buffer(1.1f);
        var rng = new Random(701);
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float noise = (float)(rng.NextDouble() * 2 - 1);
            lp += 0.4f * (noise - lp);
            float hiss = (noise - lp) * (0.7f + 0.3f * MathF.Sin(t * 31f));
            float env = MathF.Min(1f, t / 0.02f) * MathF.Exp(-t * 2.2f);
            s[i] = hiss * env * 0.6f;
        }
        for (int i = 0; i < 12; i++)
        {
            // The latest start, 0.9 s, leaves room for a 60 ms bubble inside the 1.1 s buffer.
            float at = (float)rng.NextDouble() * 0.9f;
            Bubble(s, at, 180f + (float)rng.NextDouble() * 200f, 0.35f);
        }
        for (int i = 0; i < 40; i++) Click(s, rng.Next(s.Length - 300), 0.3f, 50 + rng.Next(100), rng);
        Finish(s, 0.8f);
        return s;
    }

    private static float[] SprayHiss()
    {
        var s = Buffer(0.45f);
        var rng = new Random(801);
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float noise = (float)(rng.NextDouble() * 2 - 1);
            lp += 0.6f * (noise - lp);
            // The 0.45 repeats the buffer length above; change both together, or the fall no
            // longer ends at the last sample.
            float env = MathF.Min(1f, t / 0.015f) * MathF.Min(1f, (0.45f - t) / 0.12f);
            s[i] = (noise - lp * 0.8f) * env;
        }
        Finish(s, 0.55f);
        return s;
    }

    // --- building blocks ---

    /// <summary>A sharp click: a few samples of differentiated noise dying fast.</summary>
    private static void Click(float[] dst, int start, float gain, int length, Random rng)
    {
        float prev = 0f;
        // Adds to what is already there and stops at the end of the buffer. One number is drawn
        // from the caller's rng for each sample written, so changing a click's length shifts the
        // later draws of that recipe. The start must not be negative.
        for (int i = 0; i < length && start + i < dst.Length; i++)
        {
            float x = (float)(rng.NextDouble() * 2 - 1);
            dst[start + i] += (x - prev) * gain * MathF.Exp(-4f * i / length);
            prev = x;
        }
    }

    private static void Ping(float[] dst, float at, float f, float tau, float gain)
    {
        int start = (int)(at * Rate);
        // Eight time constants bring the decay to e^-8, about 0.0003, where stopping is inaudible.
        // A start past the end makes n negative and the loop does nothing.
        int n = Math.Min(dst.Length - start, (int)(tau * 8 * Rate));
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            dst[start + i] += MathF.Sin(MathF.Tau * f * t) * MathF.Exp(-t / tau) * gain * MathF.Min(1f, i / 20f);
        }
    }

    private static void Tone(float[] dst, float at, float seconds, float f, float gain)
    {
        int start = (int)(at * Rate);
        int n = Math.Min(dst.Length - start, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            // Ramps of 200 samples in and 400 out keep the beep from clicking at its edges.
            float env = MathF.Min(1f, i / 200f) * MathF.Min(1f, (n - i) / 400f);
            dst[start + i] += MathF.Sin(MathF.Tau * f * i / Rate) * gain * env;
        }
    }

    /// <summary>A lava bubble popping: a short rising blip.</summary>
    private static void Bubble(float[] dst, float at, float f, float gain)
    {
        int start = (int)(at * Rate);
        int n = Math.Min(dst.Length - start, (int)(0.06f * Rate));
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // The pitch climbs to about 2.1 times f over the 60 ms (1 + 0.06 * 18), so the phase
            // is accumulated here too.
            phase += f * (1f + t * 18f) / Rate;
            dst[start + i] += MathF.Sin((float)(phase * Math.Tau)) * MathF.Exp(-t * 50f) * gain;
        }
    }

    /// <summary>Takes out any offset, fades both ends a little and scales the peak.</summary>
    private static void Finish(float[] s, float peak)
    {
        // The order matters: the offset goes first so that the fades end on true zero, and scaling
        // comes last because both earlier steps can change the peak.
        double mean = 0;
        foreach (var v in s) mean += v;
        mean /= Math.Max(1, s.Length);
        for (int i = 0; i < s.Length; i++) s[i] -= (float)mean;
        // At most 10 ms, and at most a quarter of the sound, so the two fades cannot overlap. With
        // fewer than four samples the fade is 0 and the loop, with its division, is skipped.
        int fade = Math.Min(s.Length / 4, Rate / 100);
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            s[i] *= k;
            s[s.Length - 1 - i] *= k;
        }
        Synth.Normalize(s, peak);
    }
}
