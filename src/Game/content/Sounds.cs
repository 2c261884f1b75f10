using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The game's sounds, synthesised once.</summary>
public sealed class Sounds
{
    public Sounds()
    {
        // "Aaah!": a falling open vowel.
        cryA = new AudioClip("cry-aah", Synth.Voice(0.62f, t => 420 - 190 * t * t, new[] { (820f, 110f, 1f), (1250f, 140f, 0.6f), (2600f, 220f, 0.25f) }, seed: 11));
        // "Ow-oo!": a rise and fall on a rounded vowel, higher and shorter.
        cryB = new AudioClip("cry-ow", Synth.Voice(0.48f, t => 330 + 200 * MathF.Sin(t * MathF.PI) - 60 * t, new[] { (480f, 90f, 1f), (900f, 120f, 0.5f), (2400f, 240f, 0.15f) }, seed: 23));
        swish = new AudioClip("swish", Synth.Mix(Synth.NoiseBurst(0.22f, 14f, 2600f, 31, 0.45f), Synth.Blip(0.1f, 700, 1100, 30f, 0.18f)));
        music = new AudioClip("groove", Music.Groove());
    }

    public AudioClip cryA { get; }
    public AudioClip cryB { get; }
    public AudioClip swish { get; }
    public AudioClip music { get; }
}
