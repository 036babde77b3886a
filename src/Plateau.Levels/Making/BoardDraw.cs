using System.Runtime.InteropServices;
using Plateau.Solver;

namespace Plateau;

/// <summary>
/// The one way boards are drawn, for the shipped levels (the level tool) and the made ones (the
/// daily puzzle, endless levels): a sorted board, a bar of each colour, plus empty bars; random
/// pairs of plates swapped; the bars shuffled. A change here changes every shipped and made level,
/// so the tool's byte-for-byte rebuild and the game's pinned daily puzzle both show it.
/// </summary>
public static class BoardDraw
{
    /// <summary>A scrambled board of this shape drawn from <paramref name="rng"/>; null when the draw left it solved or a bar finished.</summary>
    public static Board? Scrambled(int colours, int emptyBars, int capacity, int swaps, SplitMix rng)
    {
        var bars = new List<List<int>>(colours + emptyBars);
        for (int c = 0; c < colours; c++)
            bars.Add(Enumerable.Repeat(c, capacity).ToList());
        int slots = colours * capacity;
        for (int s = 0; s < swaps; s++)
        {
            int a = rng.Below(slots), b = rng.Below(slots);
            ref int pa = ref CollectionsMarshal.AsSpan(bars[a / capacity])[a % capacity];
            ref int pb = ref CollectionsMarshal.AsSpan(bars[b / capacity])[b % capacity];
            (pa, pb) = (pb, pa);
        }
        for (int e = 0; e < emptyBars; e++)
            bars.Add(new List<int>());
        for (int i = bars.Count - 1; i > 0; i--)
        {
            int j = rng.Below(i + 1);
            (bars[i], bars[j]) = (bars[j], bars[i]);
        }
        var board = new Board(capacity, bars);
        if (board.IsSolved)
            return null;
        for (int b = 0; b < board.BarCount; b++)
            if (board.IsFinished(b))
                return null;
        return board;
    }
}
