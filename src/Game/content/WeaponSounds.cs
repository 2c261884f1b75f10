/*
 * Synthesises every weapon, tool and fire clip from arithmetic, with no recorded audio. The
 * constructor hands a table of names and recipe methods to Synth.MakeAll together with the mix,
 * then picks each finished clip out by name. A recipe fills a float buffer by layering noise,
 * thumps, pings and filters, may saturate it, and passes it to Finish for fades and peak level.
 * The two looping recipes, Fire and GuitarRiff, skip Finish and fold their tail onto their start
 * instead. Recipes share no changing state in this class, and fixed seeds make their noise the
 * same on each run.
 */
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The sounds of the guns, tools, barrels and fire, synthesised once from fixed seeds.
/// </summary>
public sealed class WeaponSounds
{
    /// <summary>
    /// Samples per second. Times in the recipes are in seconds and become buffer indices by
    /// multiplying with this.
    /// </summary>
    private const int Rate = Synth.Rate;

    public WeaponSounds()
    {
        (string name, Func<float[]> make)[] recipes =
        {
            ("gunshot-pistol", Pistol), ("gunshot-revolver", Revolver), ("gunshot-smg", Smg), ("gunshot-shotgun", Shotgun),
            ("gunshot-rifle", Rifle), ("gunshot-sniper", Sniper), ("gunshot-machinegun", MachineGun), ("gunshot-blaster", Blaster),
            ("cannon", Cannon), ("explosion", Explosion), ("smoke-hiss", SmokeHiss), ("smoke-cough", SmokeCough), ("fire", Fire),
            ("slash", Slash), ("stab", Stab), ("clank", Clank), ("thud", Thud), ("chop", Chop), ("snip", Snip), ("strum", Strum),
            ("guitar-riff", GuitarRiff), ("brush", Brush), ("zap", Zap), ("sizzle", Sizzle), ("drill", Drill),
            ("switch-click", Click), ("torch-whoosh", TorchWhoosh),
        };
        // The names tie three places together: the recipe table above, the keys of Mixing and the
        // lookups below. Renaming a sound in the recipe table alone makes its lookup here throw.
        // The entries marked as loops in Mixing are the two recipes that fold their ends, so that
        // flag and the folding have to change together.
        var byName = Synth.MakeAll(recipes, Mixing);
        gunshot1 = byName["gunshot-pistol"];
        gunshot2 = byName["gunshot-revolver"];
        gunshot3 = byName["gunshot-smg"];
        gunshot4 = byName["gunshot-shotgun"];
        gunshot5 = byName["gunshot-rifle"];
        gunshot6 = byName["gunshot-sniper"];
        gunshot7 = byName["gunshot-machinegun"];
        gunshot8 = byName["gunshot-blaster"];
        cannon = byName["cannon"];
        explosion = byName["explosion"];
        smokeHiss = byName["smoke-hiss"];
        smokeCough = byName["smoke-cough"];
        fire = byName["fire"];
        slash = byName["slash"];
        stab = byName["stab"];
        clank = byName["clank"];
        thud = byName["thud"];
        chop = byName["chop"];
        snip = byName["snip"];
        strum = byName["strum"];
        guitarRiff = byName["guitar-riff"];
        brush = byName["brush"];
        zap = byName["zap"];
        sizzle = byName["sizzle"];
        drill = byName["drill"];
        click = byName["switch-click"];
        torchWhoosh = byName["torch-whoosh"];
    }

    /// <summary>
    /// The mix: every clip is made to the same loudness, and these say how loud each plays beside
    /// the others. Shots and blows vary their pitch a little each time and ring on under the next.
    /// </summary>
    private static readonly Dictionary<string, Synth.Mixing> Mixing = new()
    {
        ["gunshot-pistol"] = new(0f, 0.04f, true), ["gunshot-revolver"] = new(0f, 0.03f, true), ["gunshot-smg"] = new(-1f, 0.05f, true),
        ["gunshot-shotgun"] = new(0f, 0.03f, true), ["gunshot-rifle"] = new(0f, 0.04f, true), ["gunshot-sniper"] = new(0f, 0.025f, true),
        ["gunshot-machinegun"] = new(-1f, 0.05f, true), ["gunshot-blaster"] = new(-2f, 0.06f, true),
        ["cannon"] = new(0f, 0.03f, true), ["explosion"] = new(1f, 0.05f, true),
        ["smoke-hiss"] = new(-5f), ["smoke-cough"] = new(-3f, 0.05f), ["fire"] = new(loop: true),
        ["slash"] = new(-3f, 0.06f, true), ["stab"] = new(-3f, 0.06f, true), ["clank"] = new(-4f, 0.05f, true), ["thud"] = new(-2f, 0.05f, true),
        ["chop"] = new(-2f, 0.05f, true), ["snip"] = new(-4f, 0.05f, true), ["strum"] = new(-3f, 0f, true), ["guitar-riff"] = new(loop: true),
        ["brush"] = new(-5f, 0.04f), ["zap"] = new(-2f, 0.04f, true), ["sizzle"] = new(-4f, 0.04f), ["drill"] = new(-4f, 0.03f),
        ["switch-click"] = new(-8f, 0.03f), ["torch-whoosh"] = new(-4f, 0.04f),
    };

    public AudioClip gunshot1 { get; }
    public AudioClip gunshot2 { get; }
    public AudioClip gunshot3 { get; }
    public AudioClip gunshot4 { get; }
    public AudioClip gunshot5 { get; }
    public AudioClip gunshot6 { get; }
    public AudioClip gunshot7 { get; }
    public AudioClip gunshot8 { get; }
    public AudioClip cannon { get; }

    /// <summary>A big boom with a rumbling tail; a spent barrel lingers as long as it lasts.</summary>
    public AudioClip explosion { get; }
    public AudioClip smokeHiss { get; }
    public AudioClip smokeCough { get; }

    /// <summary>Crackling fire that loops without a seam.</summary>
    public AudioClip fire { get; }
    public AudioClip slash { get; }
    public AudioClip stab { get; }
    public AudioClip clank { get; }
    public AudioClip thud { get; }
    public AudioClip chop { get; }
    public AudioClip snip { get; }
    public AudioClip strum { get; }

    /// <summary>Four seconds of riff that loops without a seam.</summary>
    public AudioClip guitarRiff { get; }
    public AudioClip brush { get; }
    public AudioClip zap { get; }
    public AudioClip sizzle { get; }
    public AudioClip drill { get; }
    public AudioClip click { get; }
    public AudioClip torchWhoosh { get; }

    // --- guns ---

    /// <summary>How one shot is made: the crack, the muzzle blast, the low thump and the room.</summary>
    private readonly record struct Shot(
        float seconds, float crack, float crackMs, float blastCut, float blastTau, float blast,
        float thumpFrom, float thumpTo, float thumpTau, float thump, float room, float roomT60, float drive, int seed,
        float bodyHz = 0f, float body = 0f);

    /// <summary>
    /// Layers the crack, a bright snap, the main blast, a darker and longer blast, the thump and
    /// the body, then filters, saturates and adds the room. The noise layers use seed, seed + 1,
    /// seed + 2 and seed + 3 so that they do not repeat one another: seed 101 takes 101 to 104.
    /// </summary>
    private static float[] ShotBody(in Shot p)
    {
        var s = Buffer(p.seconds);
        NWave(s, 0f, p.crackMs, p.crack);
        // The crack length is in milliseconds and the decay in seconds, so 0.004 makes the snap's
        // time constant four times the crack: 0.6 ms gives 2.4 ms.
        AddNoise(s, 0f, 0.05f, 2500f, 14000f, p.crack * 0.9f, 0.0002f, p.crackMs * 0.004f, p.seed);
        AddNoise(s, 0.0004f, p.seconds, 70f, p.blastCut, p.blast, 0.0008f, p.blastTau, p.seed + 1);
        AddNoise(s, 0.0004f, p.seconds, 40f, p.blastCut * 0.3f, p.blast * 0.8f, 0.002f, p.blastTau * 1.8f, p.seed + 2);
        AddThump(s, 0f, p.seconds, p.thumpFrom, p.thumpTo, 0.012f, p.thumpTau, p.thump);
        if (p.body > 0) AddBody(s, p.bodyHz, p.blastTau * 1.3f, p.body, p.seed + 3);
        // Nothing below 40 Hz: no small speaker plays it, and on a big one it only muddies the thump.
        var floor = Biquad.HighPass(40f, 0.7f);
        for (int i = 0; i < s.Length; i++) s[i] = floor.Process(s[i]);
        // The peak has to be 1 before the soft clip, otherwise the same drive would saturate a
        // loud stack of layers more than a quiet one.
        Synth.Normalize(s, 1f);
        SoftClip(s, p.drive);
        // The room comes after the saturation, so its tail is added cleanly and is not squashed
        // with the shot.
        if (p.room > 0) Reverb(s, p.room, p.roomT60, 0.45f);
        return s;
    }

    /// <summary>
    /// The gun's weight where a small speaker still plays it: a burst of noise ringing in the
    /// barrel's and body's own band (a different band for each gun).
    /// </summary>
    private static void AddBody(float[] s, float hz, float tau, float gain, int seed)
    {
        var burst = Buffer(s.Length / (float)Rate);
        AddNoise(burst, 0f, s.Length / (float)Rate, 60f, 8000f, 1f, 0.0005f, tau, seed);
        // Both bands scale with the gun's own pitch: 1200 Hz gives one band 420 Hz wide and a
        // second at 2520 Hz, 720 Hz wide.
        var ring = Synth.Resonator(burst, hz, hz * 0.35f);
        var ring2 = Synth.Resonator(burst, hz * 2.1f, hz * 0.6f);
        // Starts just above zero so that a silent ring cannot cause a division by zero.
        float peak = 1e-6f;
        foreach (var v in ring) peak = Math.Max(peak, Math.Abs(v));
        // Dividing by the first ring's peak makes gain that ring's peak level, however strongly
        // the resonator responds. The second ring is added at half strength and is not measured,
        // so the sum can go a little above gain.
        for (int i = 0; i < s.Length; i++) s[i] += (ring[i] + 0.5f * ring2[i]) / peak * gain;
    }

    /// <summary>
    /// The arguments follow Shot's field order: 0.4 s long, a crack of 0.9 over 0.6 ms, a blast up
    /// to 3000 Hz dying in 0.03 s at 0.9, a thump from 210 to 80 Hz dying in 0.035 s at 0.5, a room
    /// of 0.22 with a 0.35 s tail, drive 2.5, seed 101 and a body at 1200 Hz of 0.8. Finish then
    /// takes the peak, fade-in and fade-out.
    /// </summary>
    private static float[] Pistol() => Finish(ShotBody(new Shot(0.4f, 0.9f, 0.6f, 3000f, 0.03f, 0.9f, 210f, 80f, 0.035f, 0.5f, 0.22f, 0.35f, 2.5f, 101, 1200f, 0.8f)), 0.88f, 0.5f, 60f);

    private static float[] Revolver() => Finish(ShotBody(new Shot(0.6f, 0.9f, 0.9f, 3400f, 0.055f, 1f, 150f, 52f, 0.07f, 0.55f, 0.3f, 0.55f, 3f, 202, 800f, 0.9f)), 0.9f, 0.5f, 120f);

    private static float[] Smg()
    {
        // The bolt is added to the finished shot, so neither the soft clip nor the room touches
        // it, and its small gains are measured against a shot already near full scale.
        var s = ShotBody(new Shot(0.2f, 0.8f, 0.45f, 5000f, 0.014f, 0.8f, 260f, 120f, 0.016f, 0.4f, 0.1f, 0.15f, 2.2f, 303, 1500f, 0.4f));
        // The bolt slamming home.
        AddNoise(s, 0.034f, 0.02f, 2000f, 7000f, 0.12f, 0.0003f, 0.003f, 304);
        AddPing(s, 0.034f, 2300f, 0.006f, 0.06f);
        return Finish(s, 0.85f, 0.5f, 30f);
    }

    private static float[] Shotgun()
    {
        // The shot lasts 0.8 s to leave space for the pump strokes at 0.42 and 0.56 s. The second
        // is louder and rings higher than the first.
        var s = ShotBody(new Shot(0.8f, 0.8f, 1.2f, 1800f, 0.08f, 1.1f, 110f, 45f, 0.09f, 0.55f, 0.32f, 0.6f, 3.2f, 404, 300f, 1.1f));
        // The pump: racked back, then driven home.
        PumpClack(s, 0.42f, 0.22f, 405, 1700f);
        PumpClack(s, 0.56f, 0.3f, 406, 2100f);
        return Finish(s, 0.9f, 0.5f, 40f);
    }

    private static void PumpClack(float[] s, float at, float gain, int seed, float ring)
    {
        // The slide's scrape starts 30 ms ahead of the clack. Its 0.015 s decay runs during the
        // 0.02 s attack, so it swells to only about 0.28 of its gain, some 15 ms in. With at below
        // 0.03, AddNoise would start it at the beginning of the buffer.
        AddNoise(s, at - 0.03f, 0.04f, 1200f, 5000f, gain * 0.18f, 0.02f, 0.015f, seed);
        NWave(s, at, 0.25f, gain * 0.6f);
        AddNoise(s, at, 0.03f, 2500f, 9000f, gain, 0.0002f, 0.004f, seed + 1);
        AddNoise(s, at, 0.05f, 200f, 1200f, gain * 0.5f, 0.0005f, 0.01f, seed + 2);
        AddPing(s, at, ring, 0.012f, gain * 0.25f);
        AddPing(s, at, ring * 1.73f, 0.008f, gain * 0.15f);
    }

    private static float[] Rifle() => Finish(ShotBody(new Shot(0.5f, 1.2f, 0.4f, 6500f, 0.04f, 0.9f, 170f, 60f, 0.045f, 0.5f, 0.28f, 0.45f, 3f, 505, 2200f, 0.7f)), 0.9f, 0.5f, 80f);

    private static float[] Sniper()
    {
        var s = ShotBody(new Shot(0.8f, 1.2f, 0.5f, 1500f, 0.09f, 1f, 95f, 45f, 0.12f, 0.5f, 0.3f, 0.9f, 3.2f, 606, 1800f, 0.8f));
        // The repeats fall at 0.21, 0.42 and 0.63 s with gains of about 0.32, 0.10 and 0.03 before
        // the low-pass dulls them. A fourth, at 0.84 s, would lie beyond the 0.8 s buffer.
        Echo(s, 0.21f, 0.32f, 1400f);
        return Finish(s, 0.9f, 0.5f, 120f);
    }

    private static float[] MachineGun()
    {
        var s = ShotBody(new Shot(0.28f, 0.5f, 0.8f, 1700f, 0.03f, 1f, 130f, 55f, 0.045f, 0.6f, 0.15f, 0.25f, 3.5f, 707, 450f, 1f));
        return Finish(s, 0.9f, 0.5f, 40f);
    }

    /// <summary>A sci-fi "pew": a bright tone diving in pitch, a fifth below it, and a short echo.</summary>
    private static float[] Blaster()
    {
        var s = Buffer(0.32f);
        // Phases are counted in cycles and summed sample by sample, because the pitch keeps
        // changing: taking the sine of pitch times time would bend the glide.
        double ph1 = 0, ph2 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The pitch starts at 2540 Hz, has dropped to about 1086 Hz after 45 ms and settles
            // towards 240 Hz.
            float f = 240f + 2300f * MathF.Exp(-t / 0.045f);
            ph1 += f / Rate;
            ph2 += f * 0.667f / Rate;
            // A sine at twice the tone's pitch nudges its phase by up to 0.4 radians, which adds
            // overtones that follow the glide.
            float fm = 0.4f * MathF.Sin((float)(ph1 * 2.0 * Math.Tau));
            float a = Tanh(1.4f * MathF.Sin((float)(ph1 * Math.Tau) + fm));
            float b = MathF.Sin((float)(ph2 * Math.Tau));
            float env = MathF.Min(1f, t / 0.002f) * MathF.Exp(-t / 0.085f);
            s[i] = (a * 0.7f + b * 0.35f) * env;
        }
        AddNoise(s, 0f, 0.02f, 3000f, 12000f, 0.25f, 0.0005f, 0.004f, 808);
        Echo(s, 0.045f, 0.35f, 5000f);
        return Finish(s, 0.8f, 1f, 40f);
    }

    private static float[] Cannon()
    {
        var s = ShotBody(new Shot(0.8f, 0.7f, 2f, 1300f, 0.1f, 1f, 75f, 42f, 0.18f, 0.8f, 0.3f, 0.8f, 3f, 909, 210f, 1f));
        // This rumble decays over 0.25 s while the thump and the darker blast inside the shot take
        // 0.18 s, so it is what remains at the end. Finish fades the last 200 ms.
        AddNoise(s, 0f, 0.8f, 45f, 400f, 0.3f, 0.01f, 0.25f, 910);
        return Finish(s, 0.9f, 0.5f, 200f);
    }

    // --- barrels and fire ---

    /// <summary>A blast, a deep boom, flying debris and a rumble that rolls away.</summary>
    private static float[] Explosion()
    {
        var s = Buffer(1.6f);
        NWave(s, 0f, 2.5f, 0.8f);
        AddNoise(s, 0f, 0.2f, 1500f, 9000f, 0.6f, 0.0003f, 0.012f, 1001);
        AddNoise(s, 0.001f, 1.6f, 60f, 2200f, 1f, 0.003f, 0.11f, 1002);
        AddNoise(s, 0.002f, 1.6f, 25f, 380f, 1.3f, 0.006f, 0.35f, 1003);
        AddThump(s, 0f, 1.6f, 80f, 28f, 0.05f, 0.3f, 1.5f);

        // A rumble whose loudness wanders as it dies away.
        var rng = new Noise(1004);
        // Two filters in series give a steeper cut than one. They must be separate variables
        // because each keeps its own memory of past samples.
        var low = Biquad.LowPass(140f, 0.8f);
        var low2 = Biquad.LowPass(140f, 0.8f);
        float wander = 0f;
        // The coefficient of a one-pole smoother with a corner at 5 Hz, which turns white noise
        // into a slow drift. The same form is used for the flutter, fire and bristle envelopes.
        float kw = 1f - MathF.Exp(-MathF.Tau * 5f / Rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            wander += kw * (rng.Next() - wander);
            float env = MathF.Min(1f, t / 0.08f) * MathF.Exp(-t / 0.55f);
            // Smoothing leaves wander far smaller than the noise that feeds it, hence the factor
            // of 10 to make the drift audible around the base level of 1.6.
            s[i] += low2.Process(low.Process(rng.Next())) * env * (1.6f + 10f * wander);
        }

        // Debris: clatters thinning out over the first second.
        var debris = Buffer(1.6f);
        var drng = new Noise(1005);
        float at = 0.05f;
        // Each gap is at least 12 ms, which guarantees that the loop ends. The random part grows
        // with time: near the start a gap is at most about 39 ms, near one second about 96 ms.
        while (at < 1.0f)
        {
            // Multiplying two random numbers favours small values, so there are many faint
            // clatters and few loud ones. The factor 1 - at brings them down to nothing at one
            // second.
            float amp = 0.6f * (1f - at) * (0.3f + 0.7f * drng.Unit() * drng.Unit());
            Crackle(debris, (int)(at * Rate), amp, 40 + (int)(drng.Unit() * 200), ref drng);
            at += 0.012f + 0.06f * drng.Unit() * (0.4f + at);
        }
        // The debris has its own buffer so that these filters shape it alone, before it joins the
        // blast.
        var dl1 = Biquad.LowPass(4500f, 0.7f);
        var dl2 = Biquad.HighPass(300f, 0.7f);
        for (int i = 0; i < s.Length; i++) s[i] += dl1.Process(dl2.Process(debris[i]));
        // The layers add up to well over 1, so the peak is brought to 1 before the drive of 2.4 is
        // applied. The room follows the clip, as in ShotBody.
        Synth.Normalize(s, 1f);
        SoftClip(s, 2.4f);
        Reverb(s, 0.25f, 1.2f, 0.6f);
        return Finish(s, 0.9f, 0.5f, 350f);
    }

    /// <summary>Gas rushing out of a leak.</summary>
    private static float[] SmokeHiss()
    {
        var s = Buffer(0.8f);
        var rng = new Noise(1101);
        var hp = Biquad.HighPass(2200f, 0.7f);
        var bp = Biquad.BandPass(5200f, 0.8f);
        var lp = Biquad.LowPass(11000f, 0.7f);
        float flutter = 0f;
        float kf = 1f - MathF.Exp(-MathF.Tau * 9f / Rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float x = rng.Next();
            flutter += kf * (rng.Next() - flutter);
            // Three factors: a 20 ms rise, a settling from full level towards 0.7, and the slow
            // flutter, which is raised because the smoothing makes it small.
            float env = MathF.Min(1f, t / 0.02f) * (0.7f + 0.3f * MathF.Exp(-t / 0.15f)) * (1f + 2.5f * flutter);
            s[i] = lp.Process(hp.Process(x) * 0.5f + bp.Process(x)) * env;
        }
        return Finish(s, 0.7f, 2f, 200f);
    }

    /// <summary>Two rough coughs: breath and a harsh low buzz through an open vowel.</summary>
    private static float[] SmokeCough()
    {
        // The coughs run from 5 to 205 ms and from 270 to 510 ms, so the 0.58 s buffer leaves
        // space after the second. This buffer is only the throat's source; what is heard are its
        // resonances below.
        var src = Buffer(0.58f);
        var rng = new Noise(1201);
        Cough(src, 0.005f, 0.2f, 150f, 1f, ref rng);
        Cough(src, 0.27f, 0.24f, 135f, 0.8f, ref rng);
        var outp = Buffer(0.58f);
        // The vowel's resonances work side by side on the same source. Chaining them would leave
        // only what passes through all four.
        foreach (var (f, bw, g) in new[] { (620f, 160f, 1f), (1250f, 220f, 0.7f), (2600f, 400f, 0.35f), (3800f, 600f, 0.2f) })
        {
            var band = Synth.Resonator(src, f, bw);
            for (int i = 0; i < outp.Length; i++) outp[i] += band[i] * g;
        }
        var hp = Biquad.HighPass(150f, 0.7f);
        for (int i = 0; i < outp.Length; i++) outp[i] = hp.Process(outp[i]);
        return Finish(outp, 0.8f, 2f, 40f);
    }

    private static void Cough(float[] s, float at, float seconds, float pitch, float gain, ref Noise rng)
    {
        // The length is cut to what the buffer still holds. A start beyond the end gives a
        // negative count, and the loop then does nothing.
        int start = (int)(at * Rate), n = Math.Min(s.Length - start, (int)(seconds * Rate));
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // The pitch sinks by a quarter over the cough, 150 Hz ending near 112 Hz, and each
            // step is jittered by up to 8 percent to make the buzz rough.
            phase += pitch * (1f - 0.25f * t / seconds) * (1f + 0.08f * rng.Next()) / Rate;
            float p = (float)(phase - Math.Floor(phase));
            // One pulse per cycle: a jump to 1 that falls to 0 over the first 30 percent, then
            // silence. It is never negative, so it carries an offset that the caller's high-pass
            // takes out.
            float pulse = p < 0.3f ? 1f - p / 0.3f : 0f;
            float env = MathF.Min(1f, t / 0.006f) * (MathF.Exp(-t / 0.045f) * 0.8f + 0.2f * MathF.Max(0f, 1f - t / seconds));
            // The voice fades out at 70 percent of the cough, leaving breath alone at the end: in
            // a cough of 0.2 s the buzz stops at 0.14 s.
            float voiced = MathF.Min(1f, t / 0.03f) * MathF.Max(0f, 1f - t / (seconds * 0.7f));
            s[start + i] += (rng.Next() * 0.9f + pulse * 0.8f * voiced) * env * gain;
        }
    }

    /// <summary>A roar of burning with crackles and pops; rendered long and folded so the end runs into the start.</summary>
    private static float[] Fire()
    {
        // The buffer holds 1.12 s, and FoldLoop is asked for a loop of 1 s. The extra 0.12 s is
        // the part used to hide the join.
        const float length = 1.0f, overlap = 0.12f;
        var s = Buffer(length + overlap);
        var rng = new Noise(1301);
        var low = Biquad.LowPass(520f, 0.7f);
        var low2 = Biquad.LowPass(520f, 0.7f);
        var hiss = Biquad.HighPass(3500f, 0.7f);
        float wander = 0f;
        float kw = 1f - MathF.Exp(-MathF.Tau * 3f / Rate);
        for (int i = 0; i < s.Length; i++)
        {
            wander += kw * (rng.Next() - wander);
            float roar = low2.Process(low.Process(rng.Next())) * (1.2f + 12f * wander);
            s[i] = roar * 0.5f + hiss.Process(rng.Next()) * 0.025f;
        }
        float at = 0.005f;
        var crng = new Noise(1302);
        while (at < length + overlap - 0.01f)
        {
            float u = crng.Unit();
            // Cubing keeps most crackles faint and lets a few stand out: a draw of 0.5 gives 0.21,
            // a draw of 1 gives 1.
            float amp = 0.1f + 0.9f * u * u * u;
            int i0 = (int)(at * Rate);
            Crackle(s, i0, amp, 8 + (int)(crng.Unit() * 60), ref crng);
            // About one crackle in eight also gets a short pitched pop between 700 and 2100 Hz.
            if (crng.Unit() < 0.12f) AddPing(s, at, 700f + 1400f * crng.Unit(), 0.004f, amp * 0.8f);
            at += 0.004f + 0.05f * crng.Unit() * crng.Unit();
        }
        // Folding comes first so that the peak is measured on the loop as it will play. Scaling
        // and soft clipping treat each sample on its own, so they cannot open the seam again.
        var loop = Synth.FoldLoop(s, (int)(length * Rate));
        Synth.Normalize(loop, 1f);
        SoftClip(loop, 2.2f);
        // A loop's ends meet each other: no fade at either.
        return loop;
    }

    // --- tools ---

    /// <summary>A blade through the air: a band of noise sweeping up and down, with a thin metallic ring.</summary>
    private static float[] Slash()
    {
        var s = Buffer(0.3f);
        var rng = new Noise(1401);
        var svf = new Svf();
        int n = s.Length;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            // Here t is the fraction of the clip, not seconds. The power of 0.7 moves the loudest
            // point forward to about 0.37 of the way through.
            float bell = MathF.Sin(MathF.PI * MathF.Pow(t, 0.7f));
            // The sweep runs from 700 Hz up to 4300 Hz and back, and tops out at about 0.42, just
            // after the loudest point. Since t stays below 1 the sine is not negative, which
            // matters because a negative number raised to 1.5 is NaN.
            float fc = 700f + 3600f * MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(t, 0.8f)), 1.5f);
            var (_, bp, _) = svf.Process(rng.Next(), fc, 1.6f);
            s[i] = bp * bell * bell;
        }
        AddPing(s, 0.09f, 4700f, 0.07f, 0.05f, 0.006f);
        AddPing(s, 0.09f, 6950f, 0.05f, 0.03f, 0.006f);
        AddPing(s, 0.09f, 9300f, 0.035f, 0.02f, 0.006f);
        return Finish(s, 0.75f, 2f, 30f);
    }

    /// <summary>A small sharp point against something: a tick and a faint high ring.</summary>
    private static float[] Stab()
    {
        var s = Buffer(0.12f);
        // The layers start 1 ms in, after Finish's 0.3 ms fade-in is over, so the sharp edge of
        // the tick is not softened.
        NWave(s, 0.001f, 0.15f, 0.5f);
        AddNoise(s, 0.001f, 0.02f, 3000f, 14000f, 0.7f, 0.0001f, 0.0015f, 1501);
        AddPing(s, 0.001f, 3300f, 0.018f, 0.35f);
        AddPing(s, 0.001f, 5150f, 0.012f, 0.25f);
        AddPing(s, 0.001f, 7450f, 0.008f, 0.2f);
        AddThump(s, 0.001f, 0.03f, 600f, 380f, 0.004f, 0.006f, 0.25f);
        return Finish(s, 0.75f, 0.3f, 25f);
    }

    /// <summary>Metal struck: a click and inharmonic partials ringing away at their own rates, slightly beating.</summary>
    private static float[] Clank()
    {
        var s = Buffer(0.45f);
        NWave(s, 0f, 0.2f, 0.4f);
        AddNoise(s, 0f, 0.03f, 1800f, 9000f, 0.6f, 0.0001f, 0.004f, 1601);
        float f0 = 640f;
        (float ratio, float tau, float gain)[] partials = { (1f, 0.2f, 0.5f), (2.32f, 0.14f, 0.45f), (3.91f, 0.1f, 0.35f), (5.12f, 0.07f, 0.3f), (6.83f, 0.05f, 0.2f), (8.9f, 0.035f, 0.15f) };
        foreach (var (ratio, tau, gain) in partials)
        {
            AddPing(s, 0f, f0 * ratio, tau, gain);
            // A twin 4 Hz higher drifts in and out of step with each partial four times a second,
            // which makes the beating. At 640 Hz the pair is 640 and 644 Hz.
            AddPing(s, 0f, f0 * ratio + 4f, tau, gain * 0.6f);
        }
        return Finish(s, 0.8f, 0.3f, 80f);
    }

    /// <summary>A hammer: a heavy low knock with a little bite of steel.</summary>
    private static float[] Thud()
    {
        var s = Buffer(0.3f);
        AddThump(s, 0f, 0.3f, 130f, 55f, 0.02f, 0.05f, 1f);
        AddNoise(s, 0f, 0.2f, 40f, 700f, 0.8f, 0.0005f, 0.025f, 1701);
        // This 10 ms burst only excites the resonators and is not added to the sound itself. The
        // factor of 6 below raises the bands it leaves behind.
        var knock = Buffer(0.3f);
        AddNoise(knock, 0f, 0.01f, 100f, 4000f, 1f, 0.0001f, 0.002f, 1702);
        foreach (var (f, bw, g) in new[] { (330f, 60f, 1.2f), (780f, 120f, 0.6f) })
        {
            var band = Synth.Resonator(knock, f, bw);
            for (int i = 0; i < s.Length; i++) s[i] += band[i] * g * 6f;
        }
        AddNoise(s, 0f, 0.01f, 3000f, 12000f, 0.25f, 0.0001f, 0.0015f, 1703);
        Synth.Normalize(s, 1f);
        SoftClip(s, 1.6f);
        return Finish(s, 0.85f, 0.3f, 40f);
    }

    /// <summary>An axe biting into wood: a crack, a woody knock and a dull thump.</summary>
    private static float[] Chop()
    {
        var s = Buffer(0.35f);
        NWave(s, 0f, 0.3f, 0.6f);
        AddNoise(s, 0f, 0.02f, 2000f, 12000f, 0.7f, 0.0001f, 0.003f, 1801);
        AddNoise(s, 0f, 0.2f, 600f, 2200f, 0.9f, 0.0003f, 0.03f, 1802);
        // The same burst and resonator scheme as in Thud, but with narrower bands, such as 25 Hz
        // at 220 Hz, which ring longer and sound like wood.
        var knock = Buffer(0.35f);
        AddNoise(knock, 0f, 0.012f, 80f, 6000f, 1f, 0.0001f, 0.003f, 1803);
        foreach (var (f, bw, g) in new[] { (220f, 25f, 1f), (480f, 40f, 0.8f), (1100f, 90f, 0.5f) })
        {
            var band = Synth.Resonator(knock, f, bw);
            for (int i = 0; i < s.Length; i++) s[i] += band[i] * g * 8f;
        }
        AddThump(s, 0f, 0.2f, 160f, 70f, 0.015f, 0.04f, 0.6f);
        Synth.Normalize(s, 1f);
        SoftClip(s, 1.8f);
        return Finish(s, 0.85f, 0.3f, 50f);
    }

    /// <summary>Scissors: the blades scraping closed, then the snap where they meet.</summary>
    private static float[] Snip()
    {
        var s = Buffer(0.16f);
        var rng = new Noise(1901);
        var hp = Biquad.HighPass(4000f, 0.7f);
        int scrape = (int)(0.055f * Rate);
        for (int i = 0; i < scrape; i++)
        {
            float t = i / (float)scrape;
            // The scrape grows with the square of time and is cut to nothing over its last 3 ms,
            // just as the snap begins.
            float env = t * t * MathF.Min(1f, (scrape - i) / (0.003f * Rate));
            // This assigns where the calls below add, so the scrape has to be written before the
            // other layers.
            s[i] = hp.Process(rng.Next()) * env * 0.35f;
        }
        NWave(s, 0.055f, 0.2f, 0.7f);
        AddNoise(s, 0.055f, 0.02f, 3000f, 14000f, 0.6f, 0.0001f, 0.002f, 1902);
        AddPing(s, 0.055f, 5200f, 0.018f, 0.3f);
        AddPing(s, 0.055f, 7900f, 0.012f, 0.2f);
        AddPing(s, 0.055f, 2900f, 0.025f, 0.2f);
        // A quiet second tick, 23 ms after the blades meet.
        AddNoise(s, 0.078f, 0.01f, 3000f, 12000f, 0.2f, 0.0001f, 0.0015f, 1903);
        return Finish(s, 0.75f, 1f, 25f);
    }

    /// <summary>An open G chord strummed down across six plucked strings.</summary>
    private static float[] Strum()
    {
        var s = Buffer(0.8f);
        var rng = new Noise(2001);
        // One delay line serves all the plucks, as Pluck refills the part it uses. It must be at
        // least one period of the lowest string long, so 2048 samples cover 98 Hz for any rate
        // below about 200,000.
        var scratch = new float[2048];
        float[] strings = { 98f, 123.47f, 146.83f, 196f, 246.94f, 392f };
        for (int k = 0; k < strings.Length; k++)
        {
            float gain = 0.75f + 0.25f * rng.Unit();
            // Strings start 11 ms apart, the last at 57 ms, and higher ones ring shorter, from 2.2
            // s down to 1.2 s. The hold of 10 s outlasts the buffer, so none of them is damped.
            Pluck(s, 0.002f + k * 0.011f, strings[k], gain, 2.2f - k * 0.2f, 10f, 0.5f, ref rng, scratch);
        }
        // The body's low resonances.
        var body = Synth.Resonator(s, 110f, 40f);
        // Both resonances are taken from the bare strings before the loop below changes the
        // buffer.
        var body2 = Synth.Resonator(s, 210f, 60f);
        for (int i = 0; i < s.Length; i++) s[i] += body[i] * 1.5f + body2[i] * 1.0f;
        var hp = Biquad.HighPass(70f, 0.7f);
        for (int i = 0; i < s.Length; i++) s[i] = hp.Process(s[i]);
        return Finish(s, 0.8f, 1f, 250f);
    }

    /// <summary>
    /// Two bars of driven power chords and muted chugs in E minor at 120 beats a minute,
    /// rendered with room to ring and folded so it loops.
    /// </summary>
    private static float[] GuitarRiff()
    {
        // An eighth note at 120 beats a minute lasts 0.25 s, and two bars of eight make 4 s. The
        // last chord starts at 3.5 s and its final string is written until about 4.01 s, into the
        // extra half second.
        const float eighth = 0.25f, length = 4f;
        var s = Buffer(length + 0.5f);
        var rng = new Noise(2101);
        var scratch = new float[2048];
        // (eighth, eighths held, midi root, chord) where chord false is a palm-muted chug.
        (float at, float hold, int root, bool chord)[] riff =
        {
            (0, 1, 40, true), (1, 0.5f, 40, false), (1.5f, 0.5f, 40, false), (2, 1, 43, true),
            (3, 0.5f, 40, false), (3.5f, 0.5f, 40, false), (4, 2, 45, true), (6, 0.5f, 40, false), (6.5f, 0.5f, 40, false), (7, 1, 43, true),
            (8, 1, 40, true), (9, 0.5f, 40, false), (9.5f, 0.5f, 40, false), (10, 1, 43, true),
            (11, 0.5f, 40, false), (11.5f, 0.5f, 40, false), (12, 1, 50, true), (13, 1, 48, true), (14, 1.6f, 47, true),
        };
        foreach (var (at, hold, root, chord) in riff)
        {
            float t0 = at * eighth;
            // Turns a note number into hertz, with 69 as A at 440 Hz and 12 steps to the octave:
            // 40 gives 82.4 Hz.
            float f = 440f * MathF.Pow(2f, (root - 69) / 12f);
            // Damping starts 20 ms before the written end so that notes stay apart: half an eighth
            // is held for 0.105 s.
            float held = hold * eighth - 0.02f;
            if (chord)
            {
                Pluck(s, t0, f, 1f, 3f, held, 0.8f, ref rng, scratch);
                // The factor 1.4983 is seven semitones, an equal-tempered fifth. The strings of a
                // chord start 6 ms apart, as under a moving pick.
                Pluck(s, t0 + 0.006f, f * 1.4983f, 0.85f, 3f, held, 0.8f, ref rng, scratch);
                Pluck(s, t0 + 0.012f, f * 2f, 0.6f, 2.5f, held, 0.75f, ref rng, scratch);
            }
            else
            {
                // A chug rings for 0.25 s instead of 3 s and is plucked with a duller burst, which
                // gives the palm-muted sound.
                Pluck(s, t0, f, 0.9f, 0.25f, held, 0.35f, ref rng, scratch);
                Pluck(s, t0 + 0.004f, f * 1.4983f, 0.6f, 0.25f, held, 0.35f, ref rng, scratch);
            }
        }
        // Overdrive, then a speaker cabinet's band.
        Synth.Normalize(s, 1f);
        var pre = Biquad.HighPass(120f, 0.7f);
        // The bass is taken out before the gain of 6, so the lowest notes do not dominate the
        // distortion. The normalising above fixes how hard the curve is driven.
        for (int i = 0; i < s.Length; i++) s[i] = Tanh(6f * pre.Process(s[i]));
        var lp1 = Biquad.LowPass(4200f, 0.8f);
        var lp2 = Biquad.LowPass(5200f, 0.6f);
        var peak = Biquad.BandPass(900f, 1.2f);
        for (int i = 0; i < s.Length; i++)
        {
            float x = lp2.Process(lp1.Process(s[i]));
            // The filtered sound plus 35 percent of its own band around 900 Hz gives a mild
            // mid-range lift.
            s[i] = x + 0.35f * peak.Process(x);
        }
        var loop = new float[(int)(length * Rate)];
        Array.Copy(s, loop, loop.Length);
        // What rings past the 4 s mark is added from the first sample on, as if the previous round
        // were still sounding. The tail must not be longer than the loop, or the index would run
        // out of range.
        for (int i = loop.Length; i < s.Length; i++) loop[i - loop.Length] += s[i];
        return loop;
    }

    /// <summary>Bristles scrubbed back and forth three times.</summary>
    private static float[] Brush()
    {
        var s = Buffer(0.45f);
        var rng = new Noise(2201);
        var svf = new Svf();
        var hp = Biquad.HighPass(1200f, 0.7f);
        float grain = 0f;
        float kg = 1f - MathF.Exp(-MathF.Tau * 180f / Rate);
        const float stroke = 0.15f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            int k = (int)(t / stroke);
            float u = t / stroke - k;
            float bell = MathF.Sin(MathF.PI * u);
            // Odd and even strokes differ in direction: 3800 rising to 5000 Hz, then 3000 falling
            // to 2400 Hz. The jump between them is not heard, because the bell is at zero where
            // strokes meet.
            float fc = k % 2 == 0 ? 3800f + 1200f * u : 3000f - 600f * u;
            // Follows the size of the noise with a 180 Hz smoother. It hovers around 0.5, so the
            // last but one factor below stays near 1.6 and flickers like separate bristles.
            grain += kg * (MathF.Abs(rng.Next()) - grain);
            var (_, bp, _) = svf.Process(rng.Next(), fc, 0.9f);
            s[i] = hp.Process(bp) * bell * bell * (0.4f + 2.4f * grain) * (k == 1 ? 0.8f : 1f);
        }
        return Finish(s, 0.7f, 2f, 20f);
    }

    /// <summary>An electric arc: a stuttering mains buzz, hard crackles and hiss.</summary>
    private static float[] Zap()
    {
        var s = Buffer(0.5f);
        var rng = new Noise(2301);
        var hiss = Biquad.HighPass(5000f, 0.7f);
        double phase = 0;
        float gate = 0f, target = 1f;
        int nextSwitch = 0;
        // The gate moves towards its target with a time constant of 0.8 ms, fast enough to stutter
        // without a click at each switch.
        float kg = 1f - MathF.Exp(-1f / (0.0008f * Rate));
        for (int i = 0; i < s.Length; i++)
        {
            if (i >= nextSwitch)
            {
                float u = rng.Unit();
                // About one time in seven the arc nearly goes out, at 0.05. Otherwise it takes a
                // level between 0.35 and 1, and each level lasts 4 to 22 ms.
                target = u < 0.15f ? 0.05f : 0.35f + 0.65f * rng.Unit();
                nextSwitch = i + (int)((0.004f + 0.018f * rng.Unit()) * Rate);
            }
            gate += kg * (target - gate);
            phase += 120f * (1f + 0.03f * rng.Next()) / Rate;
            float p = (float)(phase - Math.Floor(phase));
            float buzz = MathF.Sin(p * MathF.Tau);
            // The fourth root pushes the sine towards a square wave, so 0.1 becomes 0.56, while
            // the sign is put back separately. A sawtooth makes up the other 40 percent.
            buzz = MathF.Sign(buzz) * MathF.Pow(MathF.Abs(buzz), 0.25f) * 0.6f + (2f * p - 1f) * 0.4f;
            s[i] = (buzz * 0.8f + hiss.Process(rng.Next()) * 0.12f) * gate;
        }
        float at = 0.002f;
        var crng = new Noise(2302);
        while (at < 0.48f)
        {
            // Crackle amplitudes reach 1.8, so the peak has to be brought back to 1 before the
            // soft clip.
            Crackle(s, (int)(at * Rate), 0.6f + 1.2f * crng.Unit(), 10 + (int)(crng.Unit() * 60), ref crng);
            at += 0.004f + 0.025f * crng.Unit();
        }
        Synth.Normalize(s, 1f);
        SoftClip(s, 2f);
        return Finish(s, 0.8f, 2f, 40f);
    }

    /// <summary>Something hot on something wet: a dense bright fizz full of tiny pops.</summary>
    private static float[] Sizzle()
    {
        var s = Buffer(0.7f);
        var rng = new Noise(2401);
        var hp = Biquad.HighPass(2600f, 0.7f);
        var lp = Biquad.LowPass(9500f, 0.7f);
        float pop = 0f;
        float popDecay = MathF.Exp(-1f / (0.0015f * Rate));
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The chance per sample works out at 500 pops a second on average, whatever the sample
            // rate. Each adds 0.5 to 2 to a level that dies away in 1.5 ms, so close pops pile up.
            if (rng.Unit() < 500f / Rate) pop += 0.5f + 1.5f * rng.Unit();
            pop *= popDecay;
            float env = MathF.Min(1f, t / 0.015f) * (0.35f + 0.65f * MathF.Exp(-t / 0.3f));
            s[i] = lp.Process(hp.Process(rng.Next())) * (0.3f + pop) * env;
        }
        return Finish(s, 0.75f, 2f, 120f);
    }

    /// <summary>A drill motor spinning up, whirring with gear whine and grinding, then running down.</summary>
    private static float[] Drill()
    {
        var s = Buffer(0.7f);
        var rng = new Noise(2501);
        var grind = Biquad.BandPass(2200f, 1.2f);
        var brushes = Biquad.HighPass(6000f, 0.7f);
        double phase = 0;
        float total = s.Length / (float)Rate;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The motor climbs from 60 Hz towards 210 Hz with a time constant of 50 ms.
            float f = 210f - 150f * MathF.Exp(-t / 0.05f);
            float down = t - (total - 0.12f);
            // Over the last 0.12 s the speed falls in a straight line to 0.7 of its value, about
            // 147 Hz.
            if (down > 0) f *= 1f - 2.5f * down;
            phase += f * (1f + 0.004f * rng.Next()) / Rate;
            float p = (float)(phase - Math.Floor(phase)) * MathF.Tau;
            float motor = 0f;
            // Six harmonics, each weaker than the last, with the even ones held down to 60
            // percent. They and the whine at 9 have to be whole multiples of p: it jumps back to
            // zero every turn, and other multiples would click there.
            for (int k = 1; k <= 6; k++) motor += MathF.Sin(p * k) / k * (k % 2 == 1 ? 1f : 0.6f);
            float whine = MathF.Sin(p * 9f) * 0.18f;
            float grit = grind.Process(rng.Next()) * (0.6f + 0.4f * MathF.Sin(p)) * 0.9f;
            s[i] = motor * 0.5f + whine + grit + brushes.Process(rng.Next()) * 0.06f;
        }
        Synth.Normalize(s, 1f);
        SoftClip(s, 1.5f);
        return Finish(s, 0.75f, 20f, 60f);
    }

    /// <summary>A small plastic switch: press and release.</summary>
    private static float[] Click()
    {
        var s = Buffer(0.1f);
        // The press comes at 4 ms and the release at 50 ms, at 0.55 of its level and with other
        // noise.
        ClickAt(s, 0.004f, 1f, 2601);
        ClickAt(s, 0.05f, 0.55f, 2602);
        return Finish(s, 0.7f, 0.5f, 15f);
    }

    private static void ClickAt(float[] s, float at, float gain, int seed)
    {
        AddNoise(s, at, 0.012f, 1500f, 12000f, gain, 0.0001f, 0.0018f, seed);
        AddPing(s, at, 2400f, 0.01f, gain * 0.5f);
        AddPing(s, at, 4100f, 0.006f, gain * 0.35f);
        AddPing(s, at, 900f, 0.008f, gain * 0.25f);
    }

    /// <summary>A torch catching: a soft low whump, a rush of flame that brightens, then a steady roar fading.</summary>
    private static float[] TorchWhoosh()
    {
        var s = Buffer(0.7f);
        var rng = new Noise(2701);
        var svf = new Svf();
        var hiss = Biquad.HighPass(4500f, 0.7f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The cutoff climbs from 300 to 2700 Hz in 0.15 s, then sinks towards 1300 Hz. Both
            // branches give 2700 Hz at the switch, so the tone does not jump.
            float fc = t < 0.15f ? 300f + 2400f * (t / 0.15f) : 1300f + 1400f * MathF.Exp(-(t - 0.15f) / 0.08f);
            var (lp, _, _) = svf.Process(rng.Next(), fc, 0.9f);
            // Both branches equal 1 at 0.12 s, so the level is continuous. Changing 0.55 or 0.45
            // alone would break that.
            float swell = t < 0.12f ? MathF.Pow(t / 0.12f, 1.5f) : 0.55f + 0.45f * MathF.Exp(-(t - 0.12f) / 0.1f);
            s[i] = lp * swell + hiss.Process(rng.Next()) * 0.05f * swell;
        }
        AddThump(s, 0.015f, 0.3f, 95f, 50f, 0.03f, 0.06f, 0.35f);
        return Finish(s, 0.8f, 3f, 180f);
    }

    // --- building blocks ---

    private static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>Adds noise band-limited to [lowCut, highCut] with a linear attack and an exponential decay of time constant tau.</summary>
    private static void AddNoise(float[] dst, float at, float seconds, float lowCut, float highCut, float gain, float attack, float tau, int seed)
    {
        // A start before zero is moved to zero. A layer that would begin past the end of the
        // buffer gives no samples and returns on the check below.
        int start = Math.Max(0, (int)(at * Rate));
        int n = Math.Min(dst.Length - start, (int)(seconds * Rate));
        if (n <= 0) return;
        var rng = new Noise(seed);
        var hp = Biquad.HighPass(lowCut, 0.707f);
        var lp = Biquad.LowPass(highCut, 0.707f);
        // At least one sample, so that an attack of zero does not divide by zero.
        float att = Math.Max(1f, attack * Rate);
        float decay = MathF.Exp(-1f / (tau * Rate));
        // The closing ramp lasts 5 ms, or a quarter of a very short layer, and keeps the cut at
        // the end from clicking if the decay has not finished.
        float release = Math.Max(1f, Math.Min(n / 4f, 0.005f * Rate));
        float env = 1f;
        for (int i = 0; i < n; i++)
        {
            float a = i < att ? i / att : 1f;
            if (n - i < release) a *= (n - i) / release;
            dst[start + i] += lp.Process(hp.Process(rng.Next())) * gain * a * env;
            env *= decay;
            // After about 11.5 time constants the layer is below a hundred-thousandth of its
            // level, so the rest is skipped to save work.
            if (env < 1e-5f) break;
        }
    }

    /// <summary>Adds a sine whose pitch glides from f0 to f1 (time constant sweepTau) as it dies away (ampTau).</summary>
    private static void AddThump(float[] dst, float at, float seconds, float f0, float f1, float sweepTau, float ampTau, float gain)
    {
        // Unlike AddNoise this does not clamp the start, so at must not be negative.
        int start = (int)(at * Rate);
        int n = Math.Min(dst.Length - start, (int)(seconds * Rate));
        float release = Math.Max(1f, Math.Min(n / 4f, 0.005f * Rate));
        float sweep = f0 - f1, sweepDecay = MathF.Exp(-1f / (sweepTau * Rate));
        float decay = MathF.Exp(-1f / (ampTau * Rate)), amp = 1f;
        float attack = 0.0015f * Rate;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            // The distance above f1 shrinks by a fixed ratio per sample. For 210 to 80 Hz with a
            // 0.012 s sweep, the pitch is about 128 Hz after 12 ms.
            phase += (f1 + sweep) / Rate;
            sweep *= sweepDecay;
            float env = MathF.Min(1f, i / attack) * amp * MathF.Min(1f, (n - i) / release);
            amp *= decay;
            if (amp < 1e-5f) break;
            // Only the fraction of the phase is turned into a float, so precision does not fall as
            // cycles add up.
            dst[start + i] += MathF.Sin((float)((phase - Math.Floor(phase)) * Math.Tau)) * env * gain;
        }
    }

    /// <summary>Adds a ringing partial at f Hz that dies away with time constant tau.</summary>
    private static void AddPing(float[] dst, float at, float f, float tau, float gain, float attack = 0.0002f)
    {
        int start = (int)(at * Rate);
        // Ten time constants bring the ring down to about 0.00005, so stopping there is not heard.
        int n = Math.Min(dst.Length - start, (int)(tau * 10f * Rate) + (int)(attack * Rate));
        float att = Math.Max(1f, attack * Rate);
        float decay = MathF.Exp(-1f / (tau * Rate));
        float w = MathF.Tau * f / Rate;
        // A recursive oscillator: no sine per sample.
        float c = 2f * MathF.Cos(w), y1 = 0f, y2 = -MathF.Sin(w);
        float release = Math.Max(1f, Math.Min(n / 4f, 0.005f * Rate));
        float env = 1f;
        for (int i = 0; i < n; i++)
        {
            // Each sine value follows from the two before it. With 0 and -sin(w) to start from,
            // the first output is sin(w), the second sin(2w), and so on. Changing the pitch midway
            // would need new starting values.
            float y = c * y1 - y2;
            y2 = y1;
            y1 = y;
            float a = i < att ? i / att : 1f;
            if (n - i < release) a *= (n - i) / release;
            dst[start + i] += y * env * a * gain;
            env *= decay;
        }
    }

    /// <summary>Adds a shock front: a jump up, a straight fall through zero, a jump back.</summary>
    private static void NWave(float[] dst, float at, float ms, float gain)
    {
        int start = (int)(at * Rate);
        // Two samples at least, because the slope divides by n - 1. Five samples give 1, 0.5, 0,
        // -0.5 and -1 times gain, which add up to no offset.
        int n = Math.Max(2, (int)(ms * 0.001f * Rate));
        for (int i = 0; i < n && start + i < dst.Length; i++) dst[start + i] += gain * (1f - 2f * i / (n - 1f));
    }

    /// <summary>Adds one crackle: a few samples of differentiated noise, dying fast.</summary>
    private static void Crackle(float[] dst, int start, float amp, int length, ref Noise rng)
    {
        float prev = 0f;
        for (int i = 0; i < length && start + i < dst.Length; i++)
        {
            float x = rng.Next();
            float env = MathF.Exp(-3f * i / length);
            // Neighbouring noise values can differ by up to 2, so the difference is halved. The
            // envelope falls to about a twentieth over the length.
            dst[start + i] += (x - prev) * 0.5f * amp * env;
            prev = x;
        }
    }

    /// <summary>Squashes peaks smoothly; expects samples near -1..1.</summary>
    private static void SoftClip(float[] s, float drive)
    {
        // Scales the curve so that an input of 1 still comes out as 1, and smaller values are
        // lifted: with drive 2, 0.5 becomes about 0.79. The drive must not be zero.
        float k = 1f / Tanh(drive);
        for (int i = 0; i < s.Length; i++) s[i] = Tanh(drive * s[i]) * k;
    }

    /// <summary>A rational stand-in for tanh, close enough for saturation and several times cheaper.</summary>
    private static float Tanh(float x)
    {
        // At 3 the fraction below is exactly 1, so the limit joins without a step. Beyond 3 the
        // fraction would go on growing, so the limit is needed.
        if (x >= 3f) return 1f;
        if (x <= -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>A feedback echo: each repeat delayed, duller and quieter.</summary>
    private static void Echo(float[] s, float delay, float feedback, float cutoff)
    {
        int d = (int)(delay * Rate);
        var lp = Biquad.LowPass(cutoff, 0.707f);
        // Works forwards in place, so s[i - d] already contains earlier echoes and the repeats
        // follow from that. A buffer shorter than the delay is left unchanged.
        for (int i = d; i < s.Length; i++) s[i] += lp.Process(s[i - d]) * feedback;
    }

    /// <summary>A small room: four damped combs in parallel, two all-passes after, mixed under the dry sound.</summary>
    private static void Reverb(float[] s, float mix, float t60, float damp)
    {
        // Delays in samples. They are unequal primes, so the combs' repeats seldom coincide and do
        // not build up one audible pitch.
        int[] combDelays = { 1277, 1523, 1693, 1867 };
        int[] allDelays = { 227, 79 };
        var wet = new float[s.Length];
        foreach (int d in combDelays)
        {
            var line = new float[d];
            // The gain per trip round the line that makes a sound fall to a thousandth in t60
            // seconds. Longer lines make fewer trips and so lose more on each.
            float g = MathF.Pow(10f, -3f * d / (t60 * Rate));
            float store = 0f;
            int idx = 0;
            for (int i = 0; i < s.Length; i++)
            {
                float y = line[idx];
                // A one-pole low-pass inside the loop, so high notes fade faster with each trip. A
                // damp of 0 leaves the loop bright, and values near 1 make it dull.
                store = y * (1f - damp) + store * damp;
                line[idx] = s[i] + store * g;
                wet[i] += y * 0.25f;
                if (++idx == d) idx = 0;
            }
        }
        foreach (int d in allDelays)
        {
            var line = new float[d];
            int idx = 0;
            for (int i = 0; i < s.Length; i++)
            {
                float b = line[idx];
                // Reads, feeds back and feeds forward with the same 0.6, which makes the stage
                // all-pass: it smears the echoes in time without colouring the steady tone. The
                // two signs have to stay opposite.
                float x = wet[i] + b * 0.6f;
                line[idx] = x;
                wet[i] = b - x * 0.6f;
                if (++idx == d) idx = 0;
            }
        }
        // The buffer does not grow, so a tail longer than the clip is cut at its end, where the
        // fade in Finish covers it.
        for (int i = 0; i < s.Length; i++) s[i] += wet[i] * mix;
    }

    /// <summary>
    /// Plucks a string (Karplus-Strong, tuned by an all-pass), ringing with the given T60 for
    /// <paramref name="hold"/> seconds and then damped quickly.
    /// </summary>
    private static void Pluck(float[] dst, float at, float freq, float gain, float ring, float hold, float bright, ref Noise rng, float[] scratch)
    {
        int start = (int)(at * Rate);
        if (start >= dst.Length) return;
        // Averaging two neighbouring samples in the loop delays it by half a sample, which is
        // taken off here to keep the pitch true.
        float period = Rate / freq - 0.5f;
        // The line holds whole samples and the all-pass supplies the rest, between 0.1 and 1.1
        // samples. A period of 100.3 gives a line of 100, a rest of 0.3 and a coefficient of about
        // 0.54. Leaving at least 0.1 keeps that coefficient well away from 1.
        int len = (int)(period - 0.1f);
        float frac = period - len;
        float c = (1f - frac) / (1f + frac);
        // Sets how much of the noise's top end survives in the pluck: 1 leaves it white, 0 smooths
        // it heavily.
        float k = 0.15f + 0.85f * bright;
        float lp = 0f, mean = 0f;
        for (int i = 0; i < len; i++)
        {
            lp += k * (rng.Next() - lp);
            scratch[i] = lp;
            mean += lp;
        }
        mean /= len;
        // An offset in the line would go round with the note as a slowly fading shift, so the mean
        // is taken out before it starts.
        for (int i = 0; i < len; i++) scratch[i] -= mean;
        // The loss per period, chosen so that ring times freq periods bring the string down to a
        // thousandth. For 98 Hz and 2.2 s that is about 0.968. The muted value does the same with
        // 0.05 s.
        float rhoRing = MathF.Pow(10f, -3f / (ring * freq));
        float rhoMute = MathF.Pow(10f, -3f / (0.05f * freq));
        int holdN = (int)(hold * Rate);
        // Once damped, the string gets another 0.12 s, more than twice the muted decay, so it is
        // inaudible when writing stops. The sum is taken as a long so that a large hold cannot
        // overflow it.
        int end = (int)Math.Min(dst.Length, start + (long)holdN + (int)(0.12f * Rate));
        int idx = 0;
        float prev = 0f, apX = 0f, apY = 0f;
        for (int n = start; n < end; n++)
        {
            float v = scratch[idx];
            float avg = 0.5f * (v + prev);
            prev = v;
            float ap = c * avg + apX - c * apY;
            apX = avg;
            apY = ap;
            // The averaged and tuned sample goes back to the slot it came from and is read again
            // one period later. This is where the string loses its energy, faster once the hold is
            // over.
            scratch[idx] = ap * (n - start < holdN ? rhoRing : rhoMute);
            dst[n] += v * gain;
            if (++idx == len) idx = 0;
        }
    }

    /// <summary>Takes out any offset, fades in linearly and out along a half cosine (milliseconds), then scales the peak.</summary>
    private static float[] Finish(float[] s, float peak, float fadeInMs, float fadeOutMs)
    {
        // The order matters. Removing the offset after the fades would lift the silent ends again,
        // and scaling before them could leave the peak too low. The array is changed in place and
        // also returned.
        Synth.RemoveOffset(s);
        int a = Math.Max(1, (int)(fadeInMs * 0.001f * Rate));
        int r = Math.Max(1, (int)(fadeOutMs * 0.001f * Rate));
        for (int i = 0; i < a && i < s.Length; i++) s[i] *= i / (float)a;
        // Counts back from the last sample, which becomes zero. Halfway through the fade the
        // factor is 0.5, and a fade longer than the clip stops at its first sample.
        for (int i = 0; i < r && i < s.Length; i++) s[s.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / r);
        Synth.Normalize(s, peak);
        return s;
    }

    /// <summary>Cheap deterministic white noise (xorshift).</summary>
    private struct Noise
    {
        /// <summary>
        /// The whole state is this one number, and the type is a struct. Helpers that draw from a
        /// caller's noise take it by ref, since a copy would leave the caller to repeat the same
        /// values.
        /// </summary>
        private uint _s;

        public Noise(int seed)
        {
            // The lowest bit is forced on because xorshift never leaves zero. The first two values
            // are thrown away so that the seed is mixed before use.
            _s = ((uint)seed * 2654435761u) | 1u;
            Next();
            Next();
        }

        /// <summary>-1..1.</summary>
        public float Next()
        {
            _s ^= _s << 13;
            _s ^= _s >> 17;
            _s ^= _s << 5;
            return _s * (2f / uint.MaxValue) - 1f;
        }

        /// <summary>0..1.</summary>
        public float Unit() => (Next() + 1f) * 0.5f;
    }

    /// <summary>A second-order filter (the usual cookbook forms).</summary>
    private struct Biquad
    {
        private readonly float _b0, _b1, _b2, _a1, _a2;
        /// <summary>
        /// The filter's memory of past samples. Copying the struct copies it too, so each signal
        /// path needs its own variable, starting from silence.
        /// </summary>
        private float _z1, _z2;

        private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
        {
            _b0 = (float)(b0 / a0);
            _b1 = (float)(b1 / a0);
            _b2 = (float)(b2 / a0);
            _a1 = (float)(a1 / a0);
            _a2 = (float)(a2 / a0);
            _z1 = _z2 = 0f;
        }

        public static Biquad LowPass(float f, float q)
        {
            var (cos, alpha) = Prewarp(f, q);
            return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
        }

        public static Biquad HighPass(float f, float q)
        {
            var (cos, alpha) = Prewarp(f, q);
            return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
        }

        /// <summary>Unity gain at the centre.</summary>
        public static Biquad BandPass(float f, float q)
        {
            var (cos, alpha) = Prewarp(f, q);
            return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
        }

        private static (double cos, double alpha) Prewarp(float f, float q)
        {
            // The cutoff is held below half the sample rate. At or past that point the sine
            // reaches zero or turns negative, and the filter would no longer be stable.
            double w = 2 * Math.PI * Math.Min(f, Rate * 0.45) / Rate;
            return (Math.Cos(w), Math.Sin(w) / (2 * q));
        }

        public float Process(float x)
        {
            float y = _b0 * x + _z1;
            _z1 = _b1 * x - _a1 * y + _z2;
            _z2 = _b2 * x - _a2 * y;
            return y;
        }
    }

    /// <summary>A state-variable filter whose cutoff may change every sample.</summary>
    private struct Svf
    {
        /// <summary>
        /// Two integrator states, kept from call to call. They do not depend on the cutoff, which
        /// is what lets it move while sound runs through.
        /// </summary>
        private float _ic1, _ic2;

        /// <summary>Low-pass, unity-peak band-pass and high-pass outputs.</summary>
        public (float lp, float bp, float hp) Process(float x, float f, float q)
        {
            // The tangent grows without limit at half the sample rate, so the cutoff is held at
            // 0.45 of it. It is worked out anew for each sample, which costs more than a Biquad.
            float g = MathF.Tan(MathF.PI * MathF.Min(f, Rate * 0.45f) / Rate);
            float k = 1f / q;
            float a1 = 1f / (1f + g * (g + k));
            float a2 = g * a1, a3 = g * a2;
            float v3 = x - _ic2;
            float v1 = a1 * _ic1 + a2 * v3;
            float v2 = _ic2 + a2 * _ic1 + a3 * v3;
            _ic1 = 2f * v1 - _ic1;
            _ic2 = 2f * v2 - _ic2;
            // The high-pass is what remains after the other two are taken from the input, so the
            // three outputs add up to x again.
            return (v2, k * v1, x - k * v1 - v2);
        }
    }
}
