namespace Sandbox.Platform;

/// <summary>
/// The one random source of a run. Integer draws exclude the upper bound; real draws include
/// both bounds. The same seed gives the same run.
/// </summary>
public sealed class GameRandom
{
    private Random _rng;

    public GameRandom(int seed) { _rng = new Random(seed); Seed = seed; }

    public int Seed { get; private set; }

    public void Reseed(int seed) { _rng = new Random(seed); Seed = seed; }

    /// <summary>An integer in [min, max); max itself is never drawn. Returns min when max &lt;= min.</summary>
    public int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);

    /// <summary>A real in [min, max], both bounds included.</summary>
    public float Range(float min, float max)
    {
        // NextDouble never returns 1, so stretch over 2^53 steps and include the top.
        long bits = _rng.NextInt64(0, (1L << 53) + 1);
        double t = bits / (double)(1L << 53);
        return (float)(min + (max - min) * t);
    }
}
