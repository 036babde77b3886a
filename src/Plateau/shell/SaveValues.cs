using System.Globalization;

namespace Plateau;

/// <summary>
/// The values a key may hold: a number within a range, a flag (1 or 0), or, for an
/// ownership mark, the index in its own key, which is all a skin's mark ever holds.
/// </summary>
public readonly record struct SaveValues(SaveValueKind Kind, int Min, int Max)
{
    public static SaveValues Between(int min, int max) => new(SaveValueKind.Number, min, max);

    public static readonly SaveValues Flag = new(SaveValueKind.Flag, 0, 1);

    /// <summary>Marks of <paramref name="count"/> skins: keys 0 to count - 1, each holding its own index.</summary>
    public static SaveValues OwnIndex(int count) => new(SaveValueKind.OwnIndex, 0, count - 1);

    public bool Admits(int value, int? index) => Kind == SaveValueKind.OwnIndex
        ? value == index
        : value >= Min && value <= Max;

    /// <summary>The values as the README puts them: "0 to 100", "0 or more", "1 or 0", "{index} (0 to 8)".</summary>
    public override string ToString() => Kind switch
    {
        SaveValueKind.Flag => "1 or 0",
        SaveValueKind.OwnIndex => $"{SaveSchema.IndexSlot} ({Range(Min, Max)})",
        _ => Range(Min, Max),
    };

    static string Range(int min, int max) => max == int.MaxValue
        ? $"{min.ToString(CultureInfo.InvariantCulture)} or more"
        : $"{min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
}

public enum SaveValueKind
{
    Number,
    Flag,
    OwnIndex,
}
