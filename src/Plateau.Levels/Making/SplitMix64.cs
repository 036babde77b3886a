namespace Plateau;

/// <summary>
/// A small seeded generator (SplitMix64) for levels made from a seed. Not System.Random: a level
/// made from a date or an endless number must come out the same on every machine and with every
/// runtime, now and in later versions of the game.
/// </summary>
public sealed class SplitMix64
{
    private ulong _state;

    /// <summary>A generator whose stream depends on every seed, in order.</summary>
    public SplitMix64(params ulong[] seeds)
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

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
