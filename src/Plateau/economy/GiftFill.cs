using Plateau.Engine;

namespace Plateau;

/// <summary>
/// What one level end does to the gift box: the bar's fill before and after, and whether the gift
/// is earned. It is worked out and stored when the level is solved, so the fill is never lost to a
/// quit; the level-end screen only animates it. An earned gift keeps the bar full in the save until
/// the player opens or declines it (<see cref="Chosen"/>), so a quit before that choice offers it
/// again at the next level end.
/// </summary>
public readonly record struct GiftFill(int Before, int After, bool Earned)
{
    /// <summary>How far each fill strays from its even share, either way.</summary>
    public const int Jitter = 3;

    /// <summary>Levels in one gift cycle, by the number of the level just finished: 5, then 6 from level 6, 7 from level 31.</summary>
    public static int CycleLength(int levelNo) => levelNo <= 5 ? 5 : levelNo <= 30 ? 6 : 7;

    /// <summary>Counts the level end of level <paramref name="levelNo"/> towards the gift and stores the counters.</summary>
    public static GiftFill Count(int levelNo)
    {
        int before = Stored(PrefKeys.GIFT_PERCENT, GameManager.GIFT_PERCENT, 100);
        int total = CycleLength(levelNo);
        GameManager.TOTAL_GIFT_COUNT = total;
        // Saturates rather than wrapping round: a count at the top still reaches the gift.
        int counted = Stored(PrefKeys.GIFT_COUNT, GameManager.GIFT_COUNT, int.MaxValue);
        int count = counted == int.MaxValue ? counted : counted + 1;
        GameManager.GIFT_COUNT = count;
        // At or above: a cycle that shrank (a new mode starts at level 1) gives its gift at once.
        if (count >= total)
        {
            GameManager.GIFT_PERCENT = 100;
            return new GiftFill(before, 100, Earned: true);
        }
        int percent = count * 100 / total + Engine.Random.Range(-Jitter, Jitter + 1);
        GameManager.GIFT_PERCENT = percent;
        return new GiftFill(before, percent, Earned: false);
    }

    /// <summary>The earned gift is opened or declined: the next gift needs a whole cycle.</summary>
    public static void Chosen()
    {
        GameManager.GIFT_COUNT = 0;
        GameManager.GIFT_PERCENT = 0;
    }

    /// <summary>
    /// A gift counter from the store, within 0 … <paramref name="max"/>: an edited save could hold a
    /// negative fill, which the bar would take two thousand million steps to climb out of before
    /// offering the coins. Repaired and stored back with a warning, like the other out-of-range
    /// values the game reads.
    /// </summary>
    static int Stored(string key, int stored, int max)
    {
        if (stored >= 0 && stored <= max) return stored;
        int repaired = Math.Clamp(stored, 0, max);
        Debug.LogWarning($"Stored {key} {stored} is outside 0 to {max}; using {repaired}.");
        PlayerPrefs.SetInt(key, repaired);
        return repaired;
    }
}
