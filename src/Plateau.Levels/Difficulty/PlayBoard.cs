using Plateau.Solver;

namespace Plateau.Difficulty;

/// <summary>
/// A position the simulated players play on: flat arrays, so that a run of a few hundred moves
/// allocates nothing. The move rules are the game's (<see cref="Board"/>): a plate leaves a bar
/// that has plates and is not finished, and lands on an empty bar or on its own colour with room.
/// </summary>
internal sealed class PlayBoard
{
    public readonly int Capacity;
    public readonly int Bars;
    public readonly int Plates;
    private readonly int[] _plates;
    private readonly int[] _count;

    public PlayBoard(Board board)
    {
        Capacity = board.Capacity;
        Bars = board.BarCount;
        _plates = new int[Bars * Capacity];
        _count = new int[Bars];
        for (int b = 0; b < Bars; b++)
        {
            var bar = board[b];
            _count[b] = bar.Count;
            for (int i = 0; i < bar.Count; i++)
                _plates[b * Capacity + i] = bar[i];
            Plates += bar.Count;
        }
    }

    public void CopyFrom(PlayBoard other)
    {
        Array.Copy(other._plates, _plates, _plates.Length);
        Array.Copy(other._count, _count, _count.Length);
    }

    public int Count(int bar) => _count[bar];

    public int Top(int bar) => _plates[bar * Capacity + _count[bar] - 1];

    public bool IsSingleColoured(int bar)
    {
        int n = _count[bar];
        if (n == 0)
            return false;
        int at = bar * Capacity, c = _plates[at];
        for (int i = 1; i < n; i++)
            if (_plates[at + i] != c)
                return false;
        return true;
    }

    public bool CanMove(int from, int to)
    {
        if (from == to)
            return false;
        int n = _count[from];
        if (n == 0 || (n == Capacity && IsSingleColoured(from)))
            return false;
        int m = _count[to];
        return m == 0 || (m < Capacity && Top(to) == Top(from));
    }

    /// <summary>
    /// A legal move a player would consider: not the split of a one-coloured bar onto an empty bar,
    /// which gives the same position again or only spreads a colour.
    /// </summary>
    public bool IsSensible(int from, int to) =>
        CanMove(from, to) && !(_count[to] == 0 && IsSingleColoured(from));

    public void Move(int from, int to)
    {
        int plate = _plates[from * Capacity + --_count[from]];
        _plates[to * Capacity + _count[to]++] = plate;
    }

    /// <summary>
    /// How far the position is from solved, as a player sizes it up: the plates sitting above another
    /// colour, plus, for each colour whose base runs lie on several bars, the plates of all but the
    /// longest run. Zero exactly when the position is solved.
    /// </summary>
    public int Distance()
    {
        Span<int> longest = stackalloc int[16];
        Span<int> total = stackalloc int[16];
        longest.Clear();
        total.Clear();
        int misplaced = 0;
        for (int b = 0; b < Bars; b++)
        {
            int n = _count[b];
            if (n == 0)
                continue;
            int at = b * Capacity, c = _plates[at], run = 1;
            while (run < n && _plates[at + run] == c)
                run++;
            misplaced += n - run;
            if (c < 16)
            {
                total[c] += run;
                if (run > longest[c])
                    longest[c] = run;
            }
        }
        for (int c = 0; c < 16; c++)
            misplaced += total[c] - longest[c];
        return misplaced;
    }

    public bool IsSolved => Distance() == 0;

    /// <summary>The position up to the order of its bars, hashed to 64 bits.</summary>
    public ulong Key()
    {
        Span<ulong> codes = stackalloc ulong[Bars];
        for (int b = 0; b < Bars; b++)
        {
            ulong code = 0;
            int at = b * Capacity;
            for (int i = 0; i < _count[b]; i++)
                code |= (ulong)(_plates[at + i] + 1) << (5 * i);
            codes[b] = code;
        }
        codes.Sort();
        ulong h = 0xCBF29CE484222325UL;
        foreach (ulong code in codes)
        {
            h ^= code;
            h *= 0x100000001B3UL;
            h ^= h >> 29;
        }
        return h;
    }

    public Board ToBoard()
    {
        var bars = new List<int>[Bars];
        for (int b = 0; b < Bars; b++)
        {
            bars[b] = new List<int>(_count[b]);
            for (int i = 0; i < _count[b]; i++)
                bars[b].Add(_plates[b * Capacity + i]);
        }
        return new Board(Capacity, bars);
    }
}
