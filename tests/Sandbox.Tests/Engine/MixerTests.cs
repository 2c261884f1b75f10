/*
 * Checks the mixer, the limiter, the loudness measures and the WAV writer by arithmetic on sample
 * arrays. Many mixer tests play clips of one constant value, so an output sample can be predicted
 * as value times volume times the 0.63 headroom, and a jump between neighbours is a click. Time
 * moves only as samples are rendered: starts and stops made between two renders fall on one
 * instant, and the mixer carries its voices from one render into the next. Output lags by the
 * limiter's 66-sample look-ahead, which exact comparisons must allow for.
 */
using Sandbox.Platform;

namespace Sandbox.Tests.Engine;

/// <summary>The mixer rendered offline: limiter, voice budget, loops, fades, volume.</summary>
public class MixerTests
{
    private const int Rate = 44100;

    /// <summary>-1 dBFS.</summary>
    private const float Ceiling = 0.891f;

    /// <summary>
    /// The largest sample-to-sample step a fade may make: a full-scale sound through -4 dB of
    /// headroom (0.63) faded over 6 ms (264 samples) steps by 0.0024; this allows twice that.
    /// </summary>
    private const float FadeStep = 0.005f;

    /// <summary>
    /// The default length is one second, longer than the tests that count such one-shots render, so
    /// a voice does not end by itself there. The loop flag only marks the clip; Play is told
    /// separately whether to loop.
    /// </summary>
    private static AudioClip Constant(string name, float value, int length = Rate, bool loop = false) =>
        new(name, Enumerable.Repeat(value, length).ToArray()) { isLoop = loop };

    /// <summary>
    /// The length is cut to whole samples: 0.031 s gives 1367 of 1367.1. Two calls on one mixer
    /// return adjoining stretches, so they can be joined to look for a step at the border.
    /// </summary>
    private static float[] Render(Mixer m, double seconds)
    {
        var s = new float[(int)(seconds * Rate)];
        m.Render(s);
        return s;
    }

    /// <summary>
    /// Compares each sample with the one before it, so an array of one sample or none gives 0. A
    /// step between two renders is seen only when they are joined first.
    /// </summary>
    private static float LargestStep(float[] s)
    {
        float most = 0f;
        for (int i = 1; i < s.Length; i++) most = Math.Max(most, Math.Abs(s[i] - s[i - 1]));
        return most;
    }

    /// <summary>
    /// The lower bound of 0.5 keeps a limiter that simply mutes from passing. The second part feeds
    /// a sine of 0.8, below the ceiling of 0.891, and expects the same samples 66 places later; the
    /// first 66 outputs come before any input could arrive and are not compared.
    /// </summary>
    [Fact]
    public void The_limiter_holds_every_sample_under_its_ceiling_and_leaves_quiet_sound_untouched()
    {
        var rng = new Random(5);
        var limiter = new PeakLimiter(66, Ceiling, 0.06f, Rate);
        float loudest = 0f;
        for (int i = 0; i < Rate * 2; i++)
        {
            // Noise with bursts up to 12 times the ceiling, single-sample spikes among them.
            float x = (float)(rng.NextDouble() * 2 - 1) * (i % 9000 < 3000 ? 8f : 0.3f);
            if (i % 5000 == 0) x = 11f;
            loudest = Math.Max(loudest, Math.Abs(limiter.Process(x)));
        }
        Assert.InRange(loudest, 0.5f, Ceiling + 1e-6f);

        var quiet = new PeakLimiter(66, Ceiling, 0.06f, Rate);
        var input = Enumerable.Range(0, 4000).Select(i => 0.8f * MathF.Sin(i * 0.05f)).ToArray();
        var output = input.Select(quiet.Process).ToArray();
        for (int i = 66; i < input.Length; i++) Assert.Equal(input[i - 66], output[i], 6);
    }

    /// <summary>
    /// In noise a loop that is one sample out at the seam, from sample 996 back to 0, shows at
    /// once; ten seconds hold about 442 rounds. Peaks reach 0.5 × 0.63 = 0.315, well under the
    /// limiter's ceiling, so its gain does not enter the expected value.
    /// </summary>
    [Fact]
    public void A_loop_plays_sample_exactly_end_to_start_after_its_fade_in()
    {
        var rng = new Random(7);
        var samples = Enumerable.Range(0, 997).Select(_ => (float)(rng.NextDouble() * 2 - 1) * 0.5f).ToArray();
        var clip = new AudioClip("noise-loop", samples) { isLoop = true };
        var m = new Mixer();
        m.Play(1, clip, 1f, loop: true);
        var out10 = Render(m, 10);
        // The fade takes 264 samples and the look-ahead 66, so the output is steady from about
        // sample 330; comparing from 400 leaves a margin.
        int delay = 66;
        // After the 6 ms fade-in and the limiter's look-ahead, the output is the clip over and over, times the headroom.
        for (int i = 400; i < out10.Length; i++)
        {
            float expected = samples[(i - delay) % samples.Length] * 0.63f;
            Assert.True(Math.Abs(out10[i] - expected) < 1e-5f, $"sample {i}: {out10[i]} where the loop gives {expected}");
        }
    }

    /// <summary>
    /// Each name must match a case in the switch of the test below; a name with no case there would
    /// render with nothing done in between.
    /// </summary>
    public static TheoryData<string> Events => new() { "start", "stop", "restart", "steal", "stop all", "change of clip" };

    /// <summary>
    /// A click would fall between the last sample before the event and the first one after it, so
    /// the two renders are joined before measuring. The change of clip is the tightest case: going
    /// from 0.63 to -0.63 over 264 samples steps by 0.0048, against the 0.005 allowed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Events))]
    public void Loops_start_stop_restart_and_are_stolen_without_a_click(string what)
    {
        var m = new Mixer();
        var full = Constant("full", 1f, loop: true);
        var other = Constant("other", -1f, loop: true);
        if (what == "steal")
        {
            // A budget full of quiet loops, then one more: the quietest fades out as the new one fades in.
            for (int v = 0; v < 31; v++) m.Play(100 + v, Constant($"quiet{v}", 1f, loop: true), 0.03f, loop: true);
        }
        // In the start case the first render stays silent, so the joined signal holds the fade up
        // from zero. In the steal case this is the 32nd voice, which fills the budget.
        if (what != "start") m.Play(1, full, 1f, loop: true);
        var before = Render(m, 0.1);
        switch (what)
        {
            case "start": m.Play(1, full, 1f, loop: true); break;
            case "stop": m.Stop(1); break;
            case "restart": m.Play(1, full, 1f, loop: true); break;
            case "steal": m.Play(2, Constant("one-more", 1f, loop: true), 0.03f, loop: true); break;
            case "stop all": m.StopAll(); break;
            case "change of clip": m.Play(1, other, 1f, loop: true); break;
        }
        var after = Render(m, 0.1);
        var both = before.Concat(after).ToArray();
        Assert.True(LargestStep(both) <= FadeStep, $"{what}: a step of {LargestStep(both)}");
        if (what == "steal")
        {
            // The stolen voice is a loop, so it is counted as stolen and also kept parked.
            Assert.Equal(1, m.stolen);
            Assert.Equal(1, m.parkedVoices);
        }
    }

    /// <summary>
    /// Fifty different clips are used because one clip may start only three times in 30 ms. The
    /// budget then steals 50 - 32 = 18 voices. Live voices are counted before rendering, when the
    /// stolen ones no longer count, and again after 50 ms, when their 6 ms fades are over.
    /// </summary>
    [Fact]
    public void The_budget_keeps_32_voices_and_steals_the_quietest()
    {
        var m = new Mixer();
        var clips = Enumerable.Range(0, 50).Select(i => Constant($"c{i}", 0.01f)).ToArray();
        m.PlayOneShot(clips[0], 0.1f);
        for (int i = 1; i < 50; i++) m.PlayOneShot(clips[i], 1f);
        Assert.Equal(32, m.liveVoices);
        Assert.Equal(18, m.stolen);
        Render(m, 0.05);
        // The quiet one went first: the stolen voices have faded and 32 remain, all loud.
        Assert.Equal(32, m.liveVoices);
        // The bound leaves room for stolen voices still fading out beside the 32 live ones.
        Assert.True(m.mostVoices <= 32 + 18);
    }

    /// <summary>
    /// Ten starts at one instant leave three voices and seven drops. After 31 ms the window has
    /// passed while the one-second shots still sound, so one more start makes four.
    /// </summary>
    [Fact]
    public void One_clip_starts_at_most_three_times_in_30_ms()
    {
        var m = new Mixer();
        var shot = Constant("shot", 0.1f);
        for (int i = 0; i < 10; i++) m.PlayOneShot(shot, 1f);
        Assert.Equal(3, m.liveVoices);
        Assert.Equal(7, m.droppedStarts);
        Render(m, 0.031);
        m.PlayOneShot(shot, 1f);
        Assert.Equal(4, m.liveVoices);
    }

    /// <summary>
    /// Each count is taken after 50 ms, when a 6 ms fade is over. The two bangs overlap, and the
    /// second plain start replaces the first, giving 2 + 1 = 3. Only 0.35 s is rendered in all, so
    /// no one-second clip ends by itself and a lower count comes from a cut or a stop.
    /// </summary>
    [Fact]
    public void A_clip_that_rings_on_overlaps_its_restart_and_one_that_does_not_is_cut_with_a_fade()
    {
        var ringing = new AudioClip("bang", Enumerable.Repeat(0.2f, Rate).ToArray()) { ringsOn = true };
        var plain = Constant("plain", 0.2f);
        var m = new Mixer();
        m.Play(1, ringing, 1f, false);
        Render(m, 0.1);
        m.Play(1, ringing, 1f, false);
        Render(m, 0.05);
        Assert.Equal(2, m.liveVoices);
        m.Play(2, plain, 1f, false);
        Render(m, 0.1);
        m.Play(2, plain, 1f, false);
        Render(m, 0.05);
        Assert.Equal(3, m.liveVoices);
        // Stopping the source fades every voice it still has.
        m.Stop(1);
        Render(m, 0.05);
        Assert.Equal(1, m.liveVoices);
    }

    /// <summary>
    /// At 0.05 × 0.2 = 0.01 the hum is far quieter than the shots at 0.5, so the 32nd shot sets it
    /// aside. The shots last 0.1 s: they still sound at the first check, after 0.05 s, and are over
    /// at the second, after 0.15 s.
    /// </summary>
    [Fact]
    public void A_set_aside_loop_comes_back_in_time_when_there_is_room()
    {
        var m = new Mixer();
        var hum = Constant("hum", 0.05f, loop: true);
        m.Play(1, hum, 0.2f, loop: true);
        var shots = Enumerable.Range(0, 32).Select(i => Constant($"shot{i}", 0.5f, Rate / 10)).ToArray();
        foreach (var s in shots) m.PlayOneShot(s, 1f);
        Render(m, 0.05);
        Assert.Equal(1, m.parkedVoices);
        Render(m, 0.1);
        Assert.Equal(0, m.parkedVoices);
        // Past the limiter's recovery from the 32 shots, the hum plays as before.
        var tail = Render(m, 0.5);
        Assert.Equal(0.05f * 0.2f * 0.63f, tail[^1], 5);
    }

    /// <summary>
    /// The volume changes while the tone plays: the last sample shows where it settles, the largest
    /// step that it glides there. A drop from 0.63 to 0 at once would be 126 times the step
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.63f)]
    [InlineData(0.5f, false, 0.315f)]
    [InlineData(0f, false, 0f)]
    public void The_master_volume_scales_what_is_played(float volume, bool unused, float expected)
    {
        _ = unused;
        var m = new Mixer();
        m.Play(1, Constant("tone", 1f, loop: true), 1f, loop: true);
        Render(m, 0.05);
        m.volume = volume;
        var s = Render(m, 0.2);
        Assert.Equal(expected, s[^1], 3);
        Assert.True(LargestStep(s) <= FadeStep);
    }

    [Fact]
    public void A_random_pitch_per_start_repeats_with_the_seed()
    {
        var rng = new Random(3);
        var clip = new AudioClip("shot", Enumerable.Range(0, 4000).Select(_ => (float)rng.NextDouble() - 0.5f).ToArray()) { pitchVariation = 0.05f };
        // A fresh mixer for each call leaves the seed as the only difference between runs. Played
        // 5% slower, the 4000 samples last about 4211, within the 4410 rendered per shot, so the
        // shots do not overlap.
        float[] Shots(int seed)
        {
            var m = new Mixer(seed);
            var all = new List<float>();
            for (int i = 0; i < 3; i++)
            {
                m.PlayOneShot(clip, 1f);
                all.AddRange(Render(m, 0.1));
            }
            return all.ToArray();
        }
        Assert.Equal(Shots(4), Shots(4));
        Assert.NotEqual(Shots(4), Shots(5));
        var plain = new Mixer();
        plain.PlayOneShot(new AudioClip("same", clip.samples), 1f);
        Assert.NotEqual(Render(plain, 0.1), Shots(4).Take(Rate / 10).ToArray());
    }

    [Fact]
    public void Loudness_and_true_peak_measure_the_reference_tones()
    {
        // A 997 Hz sine at -20 dBFS measures -23 LUFS (a full-scale sine is -3.01).
        var sine = Enumerable.Range(0, Rate * 2).Select(i => 0.1f * MathF.Sin(MathF.Tau * 997f * i / Rate)).ToArray();
        Assert.InRange(Loudness.Integrated(sine, Rate), -23.1, -22.9);
        // A sine at a quarter of the rate sampled 45 degrees off its peaks: samples of 0.707, a true peak of 1.
        var quarter = Enumerable.Range(0, 4000).Select(i => MathF.Sin(MathF.PI / 2 * i + MathF.PI / 4)).ToArray();
        Assert.InRange(quarter.Max(), 0.70f, 0.71f);
        Assert.InRange(Loudness.TruePeak(quarter), 0.98, 1.02);
        Assert.Equal(Loudness.Silent, Loudness.Integrated(new float[1000], Rate));
    }

    /// <summary>
    /// Normalise changes the array in place. When reached equals the target, the loudness must come
    /// within 0.5 of it; otherwise reached is an upper limit. In the last row the spikes of about
    /// 0.9 already stand at the -1 dB ceiling (0.891), so scaling alone cannot raise the quiet
    /// noise.
    /// </summary>
    [Theory]
    [InlineData(-16.0, false, true, -16.0)]
    [InlineData(-16.0, false, false, -16.0)]
    [InlineData(-24.0, true, false, -24.0)]
    // A loop is only scaled, never limited (a limiter's gain would not meet itself at the seam): spikes keep it quieter.
    [InlineData(-16.0, true, true, -30.0)]
    public void Normalising_reaches_the_target_under_the_peak_ceiling(double target, bool loop, bool spikes, double reached)
    {
        // Quiet noise, with sharp spikes that must be limited for the target to be reached under the ceiling.
        var rng = new Random(9);
        var s = Enumerable.Range(0, Rate / 2).Select(i => (float)(rng.NextDouble() - 0.5) * 0.02f + (spikes && i % 4410 == 0 ? 0.9f : 0f)).ToArray();
        Loudness.Normalise(s, Rate, target, -1, loop);
        Assert.True(Loudness.ToDb(Loudness.TruePeak(s)) <= -1.0 + 1e-6);
        double measured = Loudness.Integrated(s, Rate);
        if (reached == target) Assert.InRange(measured, target - 0.5, target + 0.5);
        else Assert.True(measured < reached, $"{measured}");
    }

    /// <summary>
    /// The sample of 2 lies outside the range and comes back as 1. Rounding to three decimals
    /// absorbs the small error of storing samples as whole numbers.
    /// </summary>
    [Fact]
    public void A_wav_file_holds_what_was_written()
    {
        string dir = Directory.CreateTempSubdirectory("wav").FullName;
        try
        {
            string path = Path.Combine(dir, "a.wav");
            var samples = new[] { 0f, 0.5f, -0.5f, 1f, -1f, 2f };
            WavWriter.Write(path, samples, Rate);
            var (back, rate) = WavWriter.Read(path);
            Assert.Equal(Rate, rate);
            Assert.Equal(new[] { 0f, 0.5f, -0.5f, 1f, -1f, 1f }, back.Select(v => MathF.Round(v, 3)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
