using System.Numerics;

namespace Plateau.Solver;

/// <summary>
/// One bar as a 32-bit code: four bits per plate, base plate in the lowest bits, colour id c stored
/// as c + 1 so that an empty slot is zero. An empty bar is 0, and the plate count follows from the
/// highest set bit.
/// </summary>
internal static class BarCode
{
    public const int MaxCapacity = 8;
    public const int MaxColourId = 14;

    public static int Count(uint code) => (32 - BitOperations.LeadingZeroCount(code) + 3) >> 2;

    /// <summary>The top plate's stored nibble (colour id + 1); 0 for an empty bar.</summary>
    public static uint Top(uint code, int count) => count == 0 ? 0 : (code >> ((count - 1) << 2)) & 0xF;

    public static uint Pop(uint code, int count) => code & ~(0xFu << ((count - 1) << 2));

    public static uint Push(uint code, int count, uint nibble) => code | (nibble << (count << 2));

    /// <summary>True when every plate has the base plate's colour (false for an empty bar).</summary>
    public static bool IsPure(uint code, int count) => count > 0 && code == Repeat(code & 0xF, count);

    public static uint Repeat(uint nibble, int count)
    {
        uint r = 0;
        for (int i = 0; i < count; i++)
            r |= nibble << (i << 2);
        return r;
    }

    /// <summary>How many plates from the base up share the base plate's colour.</summary>
    public static int PrefixLength(uint code, int count)
    {
        if (count == 0)
            return 0;
        uint b = code & 0xF;
        int n = 1;
        while (n < count && ((code >> (n << 2)) & 0xF) == b)
            n++;
        return n;
    }

    public static uint Encode(IReadOnlyList<int> plates)
    {
        uint code = 0;
        for (int i = 0; i < plates.Count; i++)
            code |= (uint)(plates[i] + 1) << (i << 2);
        return code;
    }
}
