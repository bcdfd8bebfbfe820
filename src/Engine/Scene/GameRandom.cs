namespace Tankwright.Engine;

/// <summary>The one seeded random source of a run, so that headless runs repeat.</summary>
public sealed class GameRandom
{
    Random _random;

    public GameRandom(int seed) { this.seed = seed; _random = new Random(seed); }

    public int seed { get; private set; }

    public void Reseed(int newSeed) { seed = newSeed; _random = new Random(newSeed); }

    /// <summary>Uniform in [0, 1).</summary>
    public float value => (float)_random.NextDouble();

    /// <summary>Integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    public double NextDouble() => _random.NextDouble();
}
