using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The syringes' and the worn items' sounds, synthesised once from fixed seeds: every injection is a short hiss of
/// the plunger, followed by what the kind does (a dull drop, a zombie's groan, a crack, bubbles,
/// a springy hop).
/// </summary>
public sealed class WearableSounds
{
    private const int Rate = Synth.Rate;

    public WearableSounds()
    {
        injections = new[]
        {
            Synth.Clip("spric-lethal", () => Lethal(), new(-3f, 0.03f)),
            Synth.Clip("spric-zombie-green", () => Groan(150f, 41), new(-3f, 0.03f)),
            Synth.Clip("spric-zombie-grey", () => Groan(118f, 43), new(-3f, 0.03f)),
            Synth.Clip("spric-cut", () => Crack(), new(-3f, 0.03f)),
            Synth.Clip("spric-poison", () => Bubbles(), new(-3f, 0.03f)),
            Synth.Clip("spric-walk", () => Hop(), new(-3f, 0.03f)),
        };
        putOn = new[]
        {
            Synth.Clip("wear-glasses", () => Synth.Mix(Synth.Blip(0.04f, 2600f, 2400f, 90f, 0.35f), Synth.NoiseBurst(0.05f, 80f, 6000f, 901, 0.2f)), new(-6f, 0.03f)),
            Synth.Clip("wear-hat", () => Synth.Mix(Synth.NoiseBurst(0.16f, 30f, 900f, 902, 0.5f), Synth.Blip(0.1f, 180f, 120f, 30f, 0.25f)), new(-6f, 0.03f)),
            Synth.Clip("wear-helmet", () => Synth.Mix(Synth.Blip(0.18f, 520f, 480f, 28f, 0.45f), Synth.Blip(0.12f, 1310f, 1250f, 40f, 0.2f), Synth.NoiseBurst(0.06f, 70f, 3000f, 903, 0.3f)), new(-6f, 0.03f)),
            Synth.Clip("wear-explodeHat", () => FuseLit(), new(-6f, 0.03f)),
        };
    }

    /// <summary>The sound of putting on glasses, a hat, a hard hat and the explosive hat.</summary>
    public AudioClip[] putOn { get; }

    /// <summary>A fuse catching: a strike and a short fizz.</summary>
    private static float[] FuseLit()
    {
        var strike = Synth.NoiseBurst(0.06f, 60f, 5000f, 904, 0.5f);
        var fizz = Synth.NoiseBurst(0.5f, 5f, 9000f, 905, 0.3f);
        for (int i = 0; i < fizz.Length; i++) fizz[i] *= 0.6f + 0.4f * MathF.Sin(i / (float)Rate * MathF.Tau * 31f);
        Synth.Envelope(fizz, 0.03f, 0.4f);
        return After(strike, fizz, 0.04f, 0.8f);
    }

    /// <summary>The injection sound of syringe kinds 1 to 6, at index kind − 1.</summary>
    public AudioClip[] injections { get; }

    /// <summary>The plunger pushed home: a quick pneumatic hiss with a glassy tick at the start.</summary>
    private static float[] Hiss(int seed)
    {
        var hiss = Synth.NoiseBurst(0.2f, 18f, 7000f, seed, 0.35f);
        Synth.Envelope(hiss, 0.01f, 0.5f);
        var tick = Synth.Blip(0.03f, 3200f, 2800f, 120f, 0.25f);
        return Synth.Mix(tick, hiss);
    }

    private static float[] After(float[] first, float[] second, float at, float gain = 1f)
    {
        int offset = (int)(at * Rate);
        var s = new float[Math.Max(first.Length, offset + second.Length)];
        for (int i = 0; i < first.Length; i++) s[i] += first[i];
        for (int i = 0; i < second.Length; i++) s[offset + i] += second[i] * gain;
        Synth.Normalize(s, 0.8f);
        return s;
    }

    private static float[] Lethal() =>
        After(Hiss(501), Synth.Mix(Synth.Blip(0.5f, 220f, 70f, 7f, 0.6f), Synth.NoiseBurst(0.15f, 30f, 400f, 502, 0.4f)), 0.14f);

    /// <summary>A low, rough "uuurgh" with a growl in it.</summary>
    private static float[] Groan(float pitch, int seed)
    {
        var voice = Synth.Voice(0.75f, t => pitch * (1.05f - 0.25f * t) + 8f * MathF.Sin(t * 40f),
            new[] { (380f, 90f, 1f), (820f, 130f, 0.45f), (2300f, 260f, 0.12f) }, seed, breath: 0.35f);
        // Growl: a slow amplitude rattle.
        for (int i = 0; i < voice.Length; i++) voice[i] *= 0.7f + 0.3f * MathF.Sin(i / (float)Rate * MathF.Tau * 27f);
        return After(Hiss(seed + 1), voice, 0.12f, 0.9f);
    }

    private static float[] Crack()
    {
        var crack = Synth.Mix(Synth.NoiseBurst(0.12f, 45f, 5000f, 601, 0.7f), Synth.NoiseBurst(0.25f, 16f, 700f, 602, 0.5f));
        var snap2 = Synth.NoiseBurst(0.1f, 50f, 4000f, 603, 0.5f);
        return After(After(Hiss(600), crack, 0.13f), snap2, 0.24f, 0.8f);
    }

    private static float[] Bubbles()
    {
        var s = Hiss(700);
        var rng = new Random(701);
        for (int k = 0; k < 6; k++)
        {
            float f = 300f + (float)rng.NextDouble() * 500f;
            s = After(s, Synth.Blip(0.07f, f, f * 2.2f, 40f, 0.35f), 0.14f + k * 0.06f + (float)rng.NextDouble() * 0.02f, 0.7f);
        }
        return s;
    }

    private static float[] Hop() =>
        After(After(Hiss(800), Synth.Blip(0.18f, 260f, 900f, 12f, 0.5f), 0.13f), Synth.Blip(0.16f, 340f, 1100f, 14f, 0.45f), 0.3f, 0.9f);
}
