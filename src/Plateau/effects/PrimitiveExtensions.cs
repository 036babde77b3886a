namespace Plateau;

public static class PrimitiveExtensions
{
    /// <summary>
    /// <paramref name="value"/> with its last <paramref name="digit"/> decimal digits set to zero,
    /// toward zero: FloorTo(999, 2) is 900 and FloorTo(-999, 2) is -900. A negative digit count
    /// names no place to round to and is refused.
    /// </summary>
    public static int FloorTo(this int value, int digit)
    {
        // 10^digit in single precision, truncated; a negative count would make it 0.
        int p = (int)MathF.Pow(10f, digit);
        if (p <= 0) throw new ArgumentOutOfRangeException(nameof(digit), digit, "the number of digits to clear must be 0 or more and small enough for an int");
        return value / p * p;
    }
}
