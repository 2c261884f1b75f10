using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>The game's clips by their numbers, and the mixer rendering the loud moments of the game.</summary>
public class SoundTests
{
    private const int Rate = 44100;

    /// <summary>-1 dBFS, the mixer's ceiling.</summary>
    private const float Ceiling = 0.891f;

    /// <summary>-4 dB, what the mixer scales the sum by before its limiter.</summary>
    private const float Headroom = 0.63f;

    private static IReadOnlyList<AudioClip> Clips => ClipList.Of(GameContent.shared);

    public static TheoryData<string> ClipNames
    {
        get
        {
            var d = new TheoryData<string>();
            foreach (var c in Clips) d.Add(c.name);
            return d;
        }
    }

    private static AudioClip Clip(string name) => Clips.Single(c => c.name == name);

    [Fact]
    public void There_are_all_the_clips_and_the_fourteen_loops()
    {
        Assert.True(Clips.Count >= 81, $"{Clips.Count} clips");
        Assert.Equal(14, Clips.Count(c => c.isLoop));
    }

    /// <summary>
    /// One-shots at -16 LUFS and loops at -24, each within 1 LU; true peaks under -1 dBTP; no
    /// offset; a one-shot starts and ends at rest; a loop's last sample runs into its first with a
    /// step no bigger than the clip's own steps.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_is_made_to_its_loudness_under_the_peak_ceiling(string name)
    {
        var clip = Clip(name);
        var m = ClipMeasures.Of(clip);
        double target = clip.isLoop ? -24 : -16;
        Assert.InRange(m.lufs, target - 1, target + 1);
        Assert.True(m.truePeakDb <= -1.0 + 1e-6, $"true peak {m.truePeakDb:0.00} dBTP");
        Assert.True(Math.Abs(m.offset) < 0.005, $"offset {m.offset:0.0000}");
        if (clip.isLoop)
        {
            Assert.True(m.seamJump <= m.largestJump, $"a step of {m.seamJump:0.000} at the seam, {m.largestJump:0.000} at most inside");
        }
        else
        {
            Assert.True(Math.Abs(m.firstSample) <= 0.01 && Math.Abs(m.lastSample) <= 0.01, $"starts at {m.firstSample:0.000}, ends at {m.lastSample:0.000}");
        }
    }

    [Fact]
    public void Fifty_guns_firing_at_once_clip_no_sample()
    {
        var w = GameContent.shared.weaponSounds;
        var guns = new[] { w.gunshot1, w.gunshot2, w.gunshot3, w.gunshot4, w.gunshot5, w.gunshot6, w.gunshot7, w.gunshot8, w.cannon };
        var m = new Mixer(11);
        var rng = new Random(11);
        // Each gun fires every half second from its own source, starting at a random frame.
        var next = Enumerable.Range(0, 50).Select(_ => rng.Next(0, 30)).ToArray();
        var frame = new float[Rate / 60];
        float loudest = 0f;
        double energy = 0;
        for (int f = 0; f < 60 * 4; f++)
        {
            for (int g = 0; g < 50; g++)
            {
                if (f != next[g]) continue;
                m.Play(g + 1, guns[g % guns.Length], 1f, false);
                next[g] += 30;
            }
            Assert.True(m.liveVoices <= 32);
            m.Render(frame);
            foreach (float s in frame)
            {
                loudest = Math.Max(loudest, Math.Abs(s));
                energy += s * s;
            }
        }
        Assert.True(loudest <= Ceiling + 1e-6f, $"peak {loudest}");
        Assert.True(m.TakeLimiterFloor() < 0.5f, "fifty guns should drive the limiter");
        Assert.True(Math.Sqrt(energy / (60 * 4 * frame.Length)) > 0.05, "and still be heard");
    }

    [Fact]
    public void A_gun_fired_again_lets_its_last_shot_ring_on()
    {
        var revolver = GameContent.shared.weaponSounds.gunshot2;
        Assert.True(revolver.length > 0.5f);
        var m = new Mixer();
        m.Play(1, revolver, 1f, false);
        m.Render(new float[Rate / 2]);
        m.Play(1, revolver, 1f, false);
        m.Render(new float[Rate / 20]);
        Assert.Equal(2, m.liveVoices);
    }

    public static TheoryData<string> LoopNames
    {
        get
        {
            var d = new TheoryData<string>();
            foreach (var c in Clips.Where(c => c.isLoop)) d.Add(c.name);
            return d;
        }
    }

    /// <summary>Ten seconds of each loop: after its fade-in, exactly the clip over and over, so no gap and no click at any loop point.</summary>
    [Theory]
    [MemberData(nameof(LoopNames))]
    public void Every_loop_plays_ten_seconds_without_a_gap(string name)
    {
        var clip = Clip(name);
        var m = new Mixer();
        m.Play(1, clip, 1f, loop: true);
        var s = new float[Rate * 10];
        m.Render(s);
        const int delay = 66;
        float gain = clip.mixGain * Headroom;
        var samples = clip.samples;
        for (int i = 400; i < s.Length; i++)
        {
            float expected = samples[(i - delay) % samples.Length] * gain;
            if (Math.Abs(s[i] - expected) > 1e-5f) Assert.Fail($"sample {i} of {name}: {s[i]} where the loop gives {expected}");
        }
        Assert.Equal(1f, m.TakeLimiterFloor());
    }

    [Fact]
    public void A_barrel_chain_is_rendered_without_a_clipped_sample()
    {
        var played = new List<float>();
        var offline = new OfflineAudio(new Mixer(5), s => played.AddRange(s.ToArray()));
        var host = new GameHost((_, h) => SandboxScene.Build(h, false), 5, new SettingsStore(), offline);
        offline.Follow(host.audio);
        host.LoadScene(SandboxScene.Index);
        var scene = host.scene!;
        var barrel = GameContent.shared.FindTemplate("bure2")!;
        foreach (float x in new[] { -12f, -7f, -2f, 3f, 8f }) scene.Instantiate(barrel, new Vector3(x, -4.9f, 0));
        for (int i = 0; i < 5; i++) host.Frame(1f / 60f);
        foreach (var b in scene.objects.Where(o => o.name == "bure2(Clone)")) b.GetComponent<bureExplode>()!.exp = 1;
        for (int i = 0; i < 60 * 3; i++) host.Frame(1f / 60f);
        offline.Dispose();

        Assert.Contains("explosion", host.audio.played.items);
        Assert.InRange(played.Count, Rate * 3, Rate * 3 + Rate / 5);
        float loudest = played.Max(Math.Abs);
        Assert.True(loudest <= Ceiling + 1e-6f, $"peak {loudest}");
        Assert.True(loudest > 0.3f, $"peak {loudest}: the blasts should be loud");
    }

    private static AudioClip[] Guns()
    {
        var w = GameContent.shared.weaponSounds;
        return new[] { w.gunshot1, w.gunshot2, w.gunshot3, w.gunshot4, w.gunshot5, w.gunshot6, w.gunshot7, w.gunshot8, w.cannon };
    }

    /// <summary>
    /// Each gun keeps its weight where a laptop's speaker plays (no more than 40 % of its energy
    /// under 100 Hz, and at least 2 % there: a thump), and no two guns share a spectrum: their
    /// third-octave levels from 100 Hz to 8 kHz differ by 2 dB on average at least.
    /// </summary>
    [Fact]
    public void Every_gun_sounds_its_own_and_keeps_its_weight_on_a_small_speaker()
    {
        var guns = Guns();
        var profiles = guns.Select(Bands).ToArray();
        foreach (var g in guns)
        {
            var m = ClipMeasures.Of(g);
            if (g.name != "gunshot-blaster") Assert.InRange(m.below100Hz, 0.02, 0.40);
        }
        var alike = new List<string>();
        for (int a = 0; a < guns.Length; a++)
        {
            for (int b = a + 1; b < guns.Length; b++)
            {
                double apart = profiles[a].Zip(profiles[b], (x, y) => Math.Abs(x - y)).Average();
                if (apart < 2.0) alike.Add($"{guns[a].name} and {guns[b].name} are {apart:0.0} dB apart");
            }
        }
        Assert.True(alike.Count == 0, string.Join("; ", alike));
    }

    /// <summary>Third-octave band levels in dB from 100 Hz to 8 kHz, relative to the loudest band.</summary>
    private static double[] Bands(AudioClip clip)
    {
        var levels = new List<double>();
        for (double f = 100; f <= 8000; f *= Math.Pow(2, 1.0 / 3))
        {
            double w = 2 * Math.PI * f / Rate, alpha = Math.Sin(w) / (2 * 4.32), c = Math.Cos(w);
            double b0 = alpha / (1 + alpha), b2 = -alpha / (1 + alpha), a1 = -2 * c / (1 + alpha), a2 = (1 - alpha) / (1 + alpha);
            double x1 = 0, x2 = 0, y1 = 0, y2 = 0, energy = 1e-12;
            foreach (float x in clip.samples)
            {
                double y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
                x2 = x1;
                x1 = x;
                y2 = y1;
                y1 = y;
                energy += y * y;
            }
            levels.Add(10 * Math.Log10(energy));
        }
        double top = levels.Max();
        return levels.Select(l => l - top).ToArray();
    }

    [Fact]
    public void The_two_cries_are_two_voices()
    {
        var s = GameContent.shared.sounds;
        float a = Pitch(s.cryA), b = Pitch(s.cryB);
        Assert.True(b > a * 1.5f, $"{a:0} Hz and {b:0} Hz");
    }

    /// <summary>The voice's pitch in the middle of a cry, from where its autocorrelation peaks between 80 and 800 Hz.</summary>
    private static float Pitch(AudioClip clip)
    {
        var x = clip.samples;
        int mid = x.Length / 3, n = Rate / 20;
        int best = 0;
        double bestR = double.MinValue;
        for (int lag = Rate / 800; lag <= Rate / 80; lag++)
        {
            double r = 0;
            for (int i = mid; i < mid + n; i++) r += x[i] * x[i + lag];
            if (r > bestR)
            {
                bestR = r;
                best = lag;
            }
        }
        return Rate / (float)best;
    }
}
