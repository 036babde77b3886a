namespace Plateau;

/// <summary>
/// A small seeded generator (SplitMix64). The level tool, the difficulty measure and the game's made
/// levels keep their own rather than System.Random so that the shipped assets, their measured
/// difficulty and a day's puzzle do not change when the runtime's generator does.
/// </summary>
public sealed class SplitMix
{
    private ulong _state;

    /// <summary>A generator whose stream depends on every seed, in order.</summary>
    public SplitMix(params ulong[] seeds)
    {
        foreach (ulong s in seeds)
            _state = Mix(_state ^ Mix(s + 0x9E3779B97F4A7C15UL));
    }

    public ulong Next()
    {
        _state += 0x9E3779B97F4A7C15UL;
        return Mix(_state);
    }

    /// <summary>A whole number in [0, bound).</summary>
    public int Below(int bound)
    {
        if (bound <= 0)
            throw new ArgumentOutOfRangeException(nameof(bound));
        return (int)(Next() % (ulong)bound);
    }

    /// <summary>A number in [0, 1).</summary>
    public double NextDouble() => (Next() >> 11) * (1.0 / (1UL << 53));

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
