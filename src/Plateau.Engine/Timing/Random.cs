namespace Plateau.Engine;

/// <summary>Uniform random numbers for game code; seedable so a run can be repeated.</summary>
public static class Random
{
    static System.Random _rng = new();

    public static void InitState(int seed) => _rng = new System.Random(seed);

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _rng.Next(minInclusive, maxExclusive);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);

    /// <summary>A number from 0 to 1.</summary>
    public static float value => (float)_rng.NextDouble();
}
