/*
 * Checks the random source behind the game: the bounds and spread of integer and real draws,
 * repeatability from a seed, and the source a scene shares with its host. The range tests draw
 * 5000 values from a fixed seed, so a failure shows up again on the next run. The seed tests
 * compare whole sequences, since one equal value would prove little.
 */
using Sandbox.Platform;

namespace Sandbox.Tests.Engine;

public class GameRandomTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(-3, 3)]
    [InlineData(5, 6)]
    [InlineData(10, 17)]
    public void Integer_draws_cover_the_range_and_never_give_the_upper_bound(int min, int max)
    {
        var random = new GameRandom(42);
        var seen = new HashSet<int>();

        for (int i = 0; i < 5000; i++)
        {
            int v = random.Range(min, max);
            // InRange accepts both ends, so the exclusive upper bound is written as max - 1: for
            // (10, 17) the last allowed value is 16.
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }

        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(4, 1)]
    public void An_empty_integer_range_gives_its_lower_bound(int min, int max)
    {
        Assert.Equal(min, new GameRandom(7).Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(10f, 10.001f)]
    [InlineData(3f, 3f)]
    [InlineData(-1000f, 1e6f)]
    public void Real_draws_stay_within_both_bounds(float min, float max)
    {
        var random = new GameRandom(9);
        float lowest = float.MaxValue, highest = float.MinValue;

        for (int i = 0; i < 5000; i++)
        {
            float v = random.Range(min, max);
            Assert.InRange(v, min, max);
            lowest = MathF.Min(lowest, v);
            highest = MathF.Max(highest, v);
        }

        // Spread over the range, not stuck at one end.
        float width = max - min;
        // With (3, 3) the width is zero and both sides compare 3 with 3, so the check still holds.
        Assert.True(lowest <= min + width * 0.01f && highest >= max - width * 0.01f, $"draws only in [{lowest}, {highest}]");
    }

    [Fact]
    public void The_same_seed_gives_the_same_run()
    {
        static List<float> Run(GameRandom r)
        {
            var values = new List<float>();
            // Integer and real draws are mixed, so the comparison also covers how the two kinds
            // follow one another.
            for (int i = 0; i < 200; i++) values.Add(i % 3 == 0 ? r.Range(0, 1000) : r.Range(-1f, 1f));
            return values;
        }

        var a = Run(new GameRandom(1234));
        var b = Run(new GameRandom(1234));
        var other = Run(new GameRandom(1235));
        var reseeded = new GameRandom(5);
        // This draw moves the source on, so the run after Reseed matches only if earlier draws
        // leave no trace.
        reseeded.Range(0, 10);
        reseeded.Reseed(1234);

        Assert.Equal(a, b);
        Assert.NotEqual(a, other);
        Assert.Equal(a, Run(reseeded));
        Assert.Equal(1234, reseeded.Seed);
    }

    [Fact]
    public void A_scene_draws_from_its_hosts_seeded_source()
    {
        var first = new TestScene(seed: 77);
        var second = new TestScene(seed: 77);

        Assert.Same(first.host.random, first.scene.random);
        var a = Enumerable.Range(0, 20).Select(_ => first.scene.random.Range(0, 100)).ToList();
        var b = Enumerable.Range(0, 20).Select(_ => second.scene.random.Range(0, 100)).ToList();
        Assert.Equal(a, b);
    }
}
