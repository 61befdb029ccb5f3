namespace Mimbletoe.Engine.Core;

/// <summary>Seedable random numbers for one world, so tests replay the same draws.</summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int? seed = null) => _random = seed is int s ? new Random(s) : new Random();

    public void InitState(int seed) => _random = new Random(seed);

    /// <summary>A float in [0, 1].</summary>
    public float value => (float)(_random.NextDouble() * (1.0 + 1e-7)) is var v && v > 1f ? 1f : (float)v;

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * value;

    /// <summary>An int in [min, max), the upper end excluded; min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
}
