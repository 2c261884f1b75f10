/*
 * Checks that an AudioClip built from a recipe makes its samples on first demand, once, and before
 * playback needs them. The first two tests count runs of the recipe, under competing threads and
 * after a failure. The last plays through a GameHost whose sink notes whether each clip was
 * already made when handed over.
 */
using Sandbox.Platform;

namespace Sandbox.Tests.Engine;

/// <summary>A clip made from a recipe: its samples are made once, when first wanted, and never on the sound device's thread.</summary>
public class ClipRecipeTests
{
    [Fact]
    public void The_recipe_runs_once_however_many_threads_want_the_samples_at_once()
    {
        int runs = 0;
        var clip = new AudioClip("hum", () =>
        {
            // An atomic count, so that recipes running in parallel by mistake would still all be
            // counted.
            Interlocked.Increment(ref runs);
            // Holds the first run open long enough for other threads to ask while it is
            // unfinished.
            Thread.Sleep(20);
            return new float[441];
        });
        Assert.False(clip.isMade);
        Assert.Equal(0, runs);

        var seen = new float[16][];
        // Even indexes read the property and odd ones call Make, so both ways in compete for the
        // same single run.
        Parallel.For(0, seen.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => seen[i] = i % 2 == 0 ? clip.samples : clip.Make());

        Assert.Equal(1, runs);
        Assert.True(clip.isMade);
        Assert.All(seen, s => Assert.Same(seen[0], s));
        // 441 samples lasting 0.01 s means 44100 samples a second.
        Assert.Equal(0.01f, clip.length, 6);
    }

    [Fact]
    public void A_recipe_that_fails_is_tried_again_the_next_time()
    {
        int runs = 0;
        // The first run throws and the second returns 10 samples, so a failure must be neither
        // kept as the result nor counted as made.
        var clip = new AudioClip("flaky", () => ++runs == 1 ? throw new InvalidOperationException("first time") : new float[10]);
        Assert.Throws<InvalidOperationException>(() => clip.samples);
        Assert.False(clip.isMade);
        Assert.Equal(10, clip.samples.Length);
        Assert.Equal(2, runs);
    }

    private sealed class CheckingSink : IAudioSink
    {
        public readonly List<(string clip, bool made)> handed = new();
        /// <summary>
        /// The state is read at the moment of the call; checking isMade later could not tell who
        /// made the samples.
        /// </summary>
        public void Play(int voice, AudioClip clip, float volume, bool loop) => handed.Add((clip.name, clip.isMade));
        public void Stop(int voice) { }
        public void PlayOneShot(AudioClip clip, float volume) => handed.Add((clip.name, clip.isMade));
        public void StopAll() { }
    }

    [Fact]
    public void A_source_makes_the_clip_before_the_sink_sees_it()
    {
        var sink = new CheckingSink();
        var host = new GameHost((index, h) => new Scene("test", index, h.services), 1, new SettingsStore(), sink);
        var scene = host.LoadScene(0);
        var o = new GameObject("speaker");
        var source = o.AddComponent<AudioSource>();
        scene.AddObject(o);

        source.clip = new AudioClip("played", () => new float[100]);
        source.Play();
        source.PlayOneShot(new AudioClip("one-shot", () => new float[100]));

        Assert.Equal(new[] { ("played", true), ("one-shot", true) }, sink.handed);
        Assert.True(source.isPlaying);
    }
}
