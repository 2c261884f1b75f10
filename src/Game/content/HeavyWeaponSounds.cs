using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The sounds of the bow, the rocket launchers, the mortar and the cannon, synthesised once from fixed seeds.</summary>
public sealed class HeavyWeaponSounds
{
    public HeavyWeaponSounds()
    {
        bowShot = Synth.Clip("bow-twang", () => BowTwang(), new(-2f, 0.04f, true));
        arrowKnock = Synth.Clip("arrow-knock", () => ArrowKnock(), new(-4f, 0.06f, true));
        missileLaunch = Synth.Clip("missile-launch", () => MissileLaunch(), new(0f, 0.03f, true));
        mortarLaunch = Synth.Clip("mortar-thump", () => MortarThump(), new(0f, 0.04f, true));
        mortarBlast = Synth.Clip("mortar-blast", () => MortarBlast(), new(1f, 0.04f, true));
        cannonShot = Synth.Clip("cannon-boom", () => CannonBoom(), new(1f, 0.03f, true));
        cannonCries = new[]
        {
            Synth.Clip("cry-wheee", () => Synth.Voice(1.1f, t => 330 + 420 * t - 120 * t * t, new[] { (300f, 70f, 1f), (2300f, 180f, 0.55f), (3000f, 240f, 0.3f) }, seed: 71), new(-2f, 0.06f)),
            Synth.Clip("cry-waaah", () => Synth.Voice(1.2f, t => 240 - 90 * t + 20 * MathF.Sin(t * 9f), new[] { (700f, 100f, 1f), (1100f, 130f, 0.65f), (2450f, 200f, 0.25f) }, seed: 73, breath: 0.12f), new(-2f, 0.06f)),
        };
    }

    public AudioClip bowShot { get; }
    /// <summary>An arrow's first knock against anything.</summary>
    public AudioClip arrowKnock { get; }
    public AudioClip missileLaunch { get; }
    public AudioClip mortarLaunch { get; }
    public AudioClip mortarBlast { get; }
    public AudioClip cannonShot { get; }
    /// <summary>The cannon's own cries for the figure it shoots.</summary>
    public AudioClip[] cannonCries { get; }

    /// <summary>The string's low twang and the whip of the arrow leaving.</summary>
    private static float[] BowTwang()
    {
        var s = Synth.Blip(0.45f, 190f, 150f, 9f, 0.7f);
        var overtone = Synth.Blip(0.3f, 570f, 450f, 16f, 0.25f);
        var whip = Synth.NoiseBurst(0.2f, 22f, 4200f, 301, 0.3f);
        return Finish(Synth.Mix(s, overtone, whip), 0.8f);
    }

    private static float[] ArrowKnock() => Finish(Synth.Mix(Synth.NoiseBurst(0.14f, 45f, 1400f, 302, 0.6f), Synth.Blip(0.12f, 210f, 110f, 38f, 0.5f)), 0.6f);

    /// <summary>A pop, then the rocket's roaring hiss fading away.</summary>
    private static float[] MissileLaunch()
    {
        var pop = Synth.Blip(0.25f, 110f, 45f, 14f, 0.9f);
        var roar = Synth.NoiseBurst(1.1f, 2.6f, 1600f, 303, 0.7f);
        var hiss = Synth.NoiseBurst(0.9f, 3.5f, 7000f, 304, 0.3f);
        Synth.Envelope(roar, 0.02f, 0.4f);
        return Finish(Synth.Mix(pop, roar, hiss), 0.85f);
    }

    private static float[] MortarThump() => Finish(Synth.Mix(Synth.Blip(0.4f, 130f, 48f, 11f, 0.9f), Synth.NoiseBurst(0.35f, 13f, 800f, 305, 0.5f)), 0.85f);

    /// <summary>A sharp crack over a short boom and the debris settling.</summary>
    private static float[] MortarBlast()
    {
        var crack = Synth.NoiseBurst(0.08f, 50f, 9000f, 306, 0.8f);
        var boom = Synth.NoiseBurst(1.3f, 3.2f, 700f, 307, 1f);
        var thump = Synth.Blip(0.6f, 75f, 30f, 6f, 0.9f);
        var debris = Synth.NoiseBurst(1.3f, 4.5f, 3000f, 308, 0.25f);
        return Finish(Synth.Mix(crack, boom, thump, debris), 0.9f);
    }

    /// <summary>The big gun: a crack, a deep boom and a long roll.</summary>
    private static float[] CannonBoom()
    {
        var crack = Synth.NoiseBurst(0.06f, 60f, 8000f, 309, 0.8f);
        var boom = Synth.NoiseBurst(1.8f, 2.2f, 520f, 310, 1f);
        var thump = Synth.Blip(0.9f, 62f, 24f, 4f, 1f);
        return Finish(Synth.Mix(crack, boom, thump), 0.92f);
    }

    private static float[] Finish(float[] s, float peak)
    {
        // A soft knee keeps the mixed parts from clipping.
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(s[i] * 1.3f);
        Synth.Envelope(s, 0.001f, 0.2f);
        Synth.Normalize(s, peak);
        return s;
    }
}
