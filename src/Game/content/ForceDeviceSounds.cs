using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The sounds of the tank, the cash machine, the truck and the force devices, synthesised once
/// from fixed seeds.
/// </summary>
public sealed class ForceDeviceSounds
{
    private const int Rate = Synth.Rate;

    public ForceDeviceSounds()
    {
        (string name, Func<float[]> make)[] recipes =
        {
            ("coins", Coins), ("atm-payout", AtmPayout), ("truck-engine", TruckEngine), ("magnet-hum", MagnetHum),
            ("boing", Boing), ("conveyor-hum", ConveyorHum), ("carousel-bump", CarouselBump), ("turner-tick", TurnerTick),
        };
        var byName = Synth.MakeAll(recipes, new Dictionary<string, Synth.Mixing>
        {
            ["coins"] = new(-4f, 0.05f, true), ["atm-payout"] = new(-4f), ["truck-engine"] = new(-2f), ["magnet-hum"] = new(loop: true),
            ["boing"] = new(-3f, 0.05f, true), ["conveyor-hum"] = new(loop: true), ["carousel-bump"] = new(-3f, 0.04f, true), ["turner-tick"] = new(loop: true),
        });
        coins = byName["coins"];
        atmPayout = byName["atm-payout"];
        truckEngine = byName["truck-engine"];
        magnetHum = byName["magnet-hum"];
        boing = byName["boing"];
        conveyorHum = byName["conveyor-hum"];
        carouselBump = byName["carousel-bump"];
        turnerTick = byName["turner-tick"];
    }

    /// <summary>A handful of coins jingling out of the tank.</summary>
    public AudioClip coins { get; }

    /// <summary>The cash machine: two key beeps, the note feeder whirring, the note pushed out at 1.2 s.</summary>
    public AudioClip atmPayout { get; }

    /// <summary>A honk, then the engine revving through the 2 s drive and dying away.</summary>
    public AudioClip truckEngine { get; }

    /// <summary>Mains hum that loops without a seam.</summary>
    public AudioClip magnetHum { get; }
    public AudioClip boing { get; }

    /// <summary>A motor and rattling rollers that loop without a seam.</summary>
    public AudioClip conveyorHum { get; }

    /// <summary>A heavy wooden knock with a ringing brass pole.</summary>
    public AudioClip carouselBump { get; }

    /// <summary>A slow clockwork ticking that loops without a seam.</summary>
    public AudioClip turnerTick { get; }

    private static float[] Coins()
    {
        var s = new float[(int)(0.9f * Rate)];
        var rng = new Random(5301);
        float at = 0f;
        for (int i = 0; i < 9; i++)
        {
            float f = 3200f + (float)rng.NextDouble() * 2600f;
            float g = 0.5f + (float)rng.NextDouble() * 0.5f;
            // A coin rings with a few inharmonic partials.
            Ping(s, at, f, 0.09f, g);
            Ping(s, at, f * 1.52f, 0.05f, g * 0.6f);
            Ping(s, at, f * 2.31f, 0.03f, g * 0.35f);
            Noise(s, at, 0.006f, 4000f, 0.25f * g, 0.002f, 5302 + i);
            at += 0.03f + (float)rng.NextDouble() * 0.08f;
        }
        return Finish(s, 0.7f, 40f);
    }

    private static float[] AtmPayout()
    {
        var s = new float[(int)(1.45f * Rate)];
        // Two key beeps.
        Tone(s, 0.0f, 0.09f, 1480f, 0.35f, square: true);
        Tone(s, 0.14f, 0.09f, 1480f, 0.35f, square: true);
        // The feeder motor: a buzz with its rollers' flutter.
        int a = (int)(0.3f * Rate), b = (int)(1.2f * Rate);
        var lp = new OnePole(900f);
        var lpNoise = new OnePole(900f);
        var rng = new Random(5311);
        double ph = 0;
        for (int i = a; i < b; i++)
        {
            float t = (i - a) / (float)Rate;
            float env = MathF.Min(1f, t / 0.05f) * MathF.Min(1f, (b - i) / (0.04f * Rate));
            ph += (118f + 8f * MathF.Sin(t * 40f)) / Rate;
            float saw = (float)(2 * (ph - Math.Floor(ph)) - 1);
            float flutter = 0.7f + 0.3f * MathF.Sin(t * MathF.Tau * 23f);
            s[i] += (lp.Process(saw) * 0.5f + lpNoise.Process((float)rng.NextDouble() * 2 - 1) * 0.25f) * env * flutter;
        }
        // The note sliding out: paper rustle.
        Noise(s, 1.18f, 0.25f, 5000f, 0.5f, 0.01f, 5312);
        Noise(s, 1.2f, 0.12f, 1600f, 0.3f, 0.005f, 5313);
        return Finish(s, 0.75f, 60f);
    }

    private static float[] TruckEngine()
    {
        var s = new float[(int)(2.6f * Rate)];
        // The horn: two reedy tones together.
        Tone(s, 0f, 0.32f, 392f, 0.35f, square: true);
        Tone(s, 0f, 0.32f, 494f, 0.3f, square: true);
        var lp = new OnePole(420f);
        var lp2 = new OnePole(160f);
        var rng = new Random(5321);
        double ph = 0;
        int n = s.Length;
        for (int i = (int)(0.12f * Rate); i < n; i++)
        {
            float t = i / (float)Rate;
            // Revs up through the drive, then idles down.
            float rev = t < 2.1f ? 1f - MathF.Exp(-(t - 0.12f) / 0.7f) : MathF.Exp(-(t - 2.1f) / 0.25f);
            float f = 32f + 48f * rev;
            ph += f / Rate;
            float p = (float)(ph - Math.Floor(ph));
            // Firing pulses of a four-cylinder: sharp rises, soft falls.
            float pulse = MathF.Exp(-p * 6f) * 2f - 0.35f;
            float roar = lp.Process(pulse + ((float)rng.NextDouble() * 2 - 1) * 0.4f * rev);
            float env = MathF.Min(1f, (t - 0.12f) / 0.08f) * (0.35f + 0.65f * rev);
            s[i] += (roar * 0.9f + lp2.Process(pulse) * 0.6f) * env;
        }
        return Finish(s, 0.8f, 120f);
    }

    private static float[] MagnetHum()
    {
        var s = new float[Rate];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Whole cycles of 50 Hz in one second, so the loop has no seam.
            s[i] = 0.6f * MathF.Sin(MathF.Tau * 100f * t) + 0.3f * MathF.Sin(MathF.Tau * 50f * t)
                 + 0.12f * MathF.Sin(MathF.Tau * 200f * t) + 0.05f * MathF.Sin(MathF.Tau * 300f * t);
            s[i] *= 0.85f + 0.15f * MathF.Sin(MathF.Tau * 2f * t);
        }
        Synth.Normalize(s, 0.5f);
        return s;
    }

    private static float[] Boing()
    {
        var s = new float[(int)(0.6f * Rate)];
        double ph = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // A spring: the pitch wobbles round a rising note as it dies away.
            float f = 180f + 220f * (1f - MathF.Exp(-t / 0.05f)) + 70f * MathF.Sin(t * MathF.Tau * 14f) * MathF.Exp(-t / 0.25f);
            ph += f / Rate;
            float x = MathF.Sin((float)(ph * Math.Tau));
            s[i] = (x + 0.25f * MathF.Sin((float)(ph * 2 * Math.Tau))) * MathF.Min(1f, t / 0.003f) * MathF.Exp(-t / 0.16f);
        }
        Noise(s, 0f, 0.03f, 2500f, 0.4f, 0.001f, 5331);
        return Finish(s, 0.75f, 40f);
    }

    private static float[] ConveyorHum()
    {
        // One second: 60, 180 and 420 Hz make whole cycles in it, so the motor runs on across the seam.
        var s = new float[Rate];
        var over = new float[Rate + Rate / 5];
        var rng = new Random(5341);
        var lp = new OnePole(1200f);
        for (int i = 0; i < over.Length; i++) over[i] = lp.Process((float)rng.NextDouble() * 2 - 1) * 0.15f;
        // Rollers clicking past: twelve to the loop; what rings past the end sounds again at the start.
        for (int k = 0; k < 12; k++) Noise(over, k / 12f, 0.02f, 3000f, 0.25f, 0.0005f, 5342 + k);
        var noise = Synth.FoldLoop(over, Rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = 0.4f * MathF.Sin(MathF.Tau * 60f * t) + 0.2f * MathF.Sin(MathF.Tau * 180f * t) + 0.08f * MathF.Sin(MathF.Tau * 420f * t) + noise[i];
        }
        Synth.Normalize(s, 0.5f);
        return s;
    }

    private static float[] CarouselBump()
    {
        var s = new float[(int)(0.8f * Rate)];
        Thump(s, 0f, 140f, 60f, 0.09f, 1.2f);
        Noise(s, 0f, 0.05f, 1800f, 0.6f, 0.001f, 5351);
        // The brass pole ringing.
        Ping(s, 0.004f, 620f, 0.25f, 0.35f);
        Ping(s, 0.004f, 1705f, 0.14f, 0.2f);
        Ping(s, 0.004f, 2910f, 0.08f, 0.12f);
        return Finish(s, 0.85f, 80f);
    }

    private static float[] TurnerTick()
    {
        var s = new float[Rate];
        for (int k = 0; k < 4; k++)
        {
            Ping(s, k * 0.25f, 2400f, 0.008f, 0.5f);
            Noise(s, k * 0.25f, 0.012f, 3500f, 0.3f, 0.0005f, 5361 + k);
        }
        Synth.Normalize(s, 0.35f);
        return s;
    }

    // --- building blocks ---

    private static void Ping(float[] dst, float at, float f, float tau, float gain)
    {
        int start = (int)(at * Rate);
        int n = Math.Min(dst.Length - start, (int)(tau * 8f * Rate));
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            dst[start + i] += MathF.Sin(MathF.Tau * f * t) * MathF.Exp(-t / tau) * MathF.Min(1f, t / 0.0003f) * gain;
        }
    }

    private static void Thump(float[] dst, float at, float f0, float f1, float tau, float gain)
    {
        int start = (int)(at * Rate);
        int n = Math.Min(dst.Length - start, (int)(tau * 8f * Rate));
        double ph = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            ph += (f1 + (f0 - f1) * MathF.Exp(-t / 0.03f)) / Rate;
            dst[start + i] += MathF.Sin((float)(ph * Math.Tau)) * MathF.Exp(-t / tau) * MathF.Min(1f, t / 0.001f) * gain;
        }
    }

    private static void Tone(float[] dst, float at, float seconds, float f, float gain, bool square)
    {
        int start = (int)(at * Rate);
        int n = Math.Min(dst.Length - start, (int)(seconds * Rate));
        var lp = new OnePole(f * 4f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float x = MathF.Sin(MathF.Tau * f * t);
            if (square) x = lp.Process(MathF.Sign(x) * 0.7f + x * 0.3f);
            float env = MathF.Min(1f, t / 0.004f) * MathF.Min(1f, (n - i) / (0.01f * Rate));
            dst[start + i] += x * env * gain;
        }
    }

    /// <summary>Adds low-passed noise with a short attack and a decay of time constant tau.</summary>
    private static void Noise(float[] dst, float at, float tau, float cutoff, float gain, float attack, int seed)
    {
        int start = (int)(at * Rate);
        int n = Math.Min(dst.Length - start, (int)(tau * 8f * Rate));
        var rng = new Random(seed);
        var lp = new OnePole(cutoff);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            dst[start + i] += lp.Process((float)rng.NextDouble() * 2 - 1) * MathF.Min(1f, t / attack) * MathF.Exp(-t / tau) * gain;
        }
    }

    /// <summary>Fades the tail out along a half cosine and scales the peak.</summary>
    private static float[] Finish(float[] s, float peak, float fadeOutMs)
    {
        int r = Math.Min(s.Length, Math.Max(1, (int)(fadeOutMs * 0.001f * Rate)));
        for (int i = 0; i < r; i++) s[s.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / r);
        Synth.Normalize(s, peak);
        return s;
    }

    private struct OnePole
    {
        private readonly float _k;
        private float _y;

        public OnePole(float cutoff)
        {
            _k = 1f - MathF.Exp(-MathF.Tau * MathF.Min(cutoff, Rate * 0.45f) / Rate);
            _y = 0f;
        }

        public float Process(float x) => _y += _k * (x - _y);
    }
}
