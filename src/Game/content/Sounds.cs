using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The game's sounds, synthesised once.</summary>
public sealed class Sounds
{
    public Sounds()
    {
        // Two voices, so two figures crying do not sound like one. "Aaah!": a low, chesty voice
        // falling on an open vowel that closes a little at the end.
        cryA = Synth.Clip("cry-aah", () => Synth.Diphthong(0.62f, t => 215 - 70 * t * t + 12 * MathF.Sin(t * 40f),
            new[] { (730f, 90f, 1f), (1090f, 110f, 0.55f), (2440f, 170f, 0.3f), (3300f, 250f, 0.12f) },
            new[] { (600f, 90f, 1f), (1000f, 110f, 0.5f), (2400f, 170f, 0.25f), (3300f, 250f, 0.1f) }, seed: 11, breath: 0.1f), CryMixing);
        // "Ow-oo!": a higher, thinner voice gliding from an open "a" to a rounded "oo".
        cryB = Synth.Clip("cry-ow", () => Synth.Diphthong(0.5f, t => 400 + 190 * MathF.Sin(t * MathF.PI) - 80 * t,
            new[] { (850f, 100f, 1f), (1250f, 130f, 0.6f), (2900f, 220f, 0.22f) },
            new[] { (420f, 80f, 1f), (850f, 110f, 0.45f), (2700f, 240f, 0.12f) }, seed: 23, breath: 0.05f), CryMixing);
        swish = Synth.Clip("swish", () => Synth.Mix(Synth.NoiseBurst(0.22f, 14f, 2600f, 31, 0.45f), Synth.Blip(0.1f, 700, 1100, 30f, 0.18f)), new(-9f, 0.05f));
        music = Synth.Clip("groove", () => Music.Groove(), new(loop: true));
    }

    /// <summary>Cries sit a little under the shots and vary their pitch a little each time.</summary>
    private static readonly Synth.Mixing CryMixing = new(-2f, 0.06f);

    public AudioClip cryA { get; }
    public AudioClip cryB { get; }
    public AudioClip swish { get; }
    public AudioClip music { get; }
}
