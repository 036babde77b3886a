using System.Globalization;

namespace Plateau;

/// <summary>One key or key pattern of the save (see <see cref="SaveSchema"/>).</summary>
/// <param name="Key">The key, or its pattern with {Mode}, {N} or {index} in it.</param>
/// <param name="Holds">What it means, as the README tells players.</param>
/// <param name="Values">The values the game stores under it.</param>
/// <param name="AbsentReads">What the game's readers take an absent key for.</param>
/// <param name="AbsentMeans">What that stands for, when the number alone does not say.</param>
/// <param name="WrittenBy">What in the game stores it, and what repairs a value out of range.</param>
public sealed record SaveKey(string Key, string Holds, SaveValues Values, int AbsentReads, string? AbsentMeans, string WrittenBy)
{
    /// <summary>"0" or "0 (level 1)": an absent key as the README puts it.</summary>
    public string Absent => AbsentMeans == null
        ? AbsentReads.ToString(CultureInfo.InvariantCulture)
        : $"{AbsentReads.ToString(CultureInfo.InvariantCulture)} ({AbsentMeans})";

    /// <summary>True when the game may store <paramref name="value"/> under this entry's key for skin <paramref name="index"/>.</summary>
    public bool Admits(int value, int? index) => Values.Admits(value, index);

    /// <summary>Every concrete key of the entry, with the skin index it names; none for a pattern of days, which are found by their form.</summary>
    public IEnumerable<(string Key, int? Index)> Expand()
    {
        if (Key.Contains(SaveSchema.DateSlot, StringComparison.Ordinal)) return [];
        IEnumerable<(string Key, int? Index)> keys = [(Key, null)];
        if (Key.Contains(SaveSchema.ModeSlot, StringComparison.Ordinal))
            keys = keys.SelectMany(k => Enum.GetValues<GameMode>().Select(m => (k.Key.Replace(SaveSchema.ModeSlot, m.ToString(), StringComparison.Ordinal), k.Index)));
        if (Key.Contains(SaveSchema.LevelSlot, StringComparison.Ordinal))
            keys = keys.SelectMany(k => Enumerable.Range(1, ResourceManager.LevelsPerMode).Select(n => (k.Key.Replace(SaveSchema.LevelSlot, Decimal(n), StringComparison.Ordinal), k.Index)));
        if (Key.Contains(SaveSchema.IndexSlot, StringComparison.Ordinal))
            keys = keys.SelectMany(k => Enumerable.Range(Values.Min, Values.Max - Values.Min + 1).Select(i => (k.Key.Replace(SaveSchema.IndexSlot, Decimal(i), StringComparison.Ordinal), (int?)i)));
        return keys;
    }

    static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
