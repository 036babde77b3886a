using System.Runtime.CompilerServices;

namespace Plateau.Solver;

/// <summary>
/// A board position: bars of one shared capacity, each holding colour ids base plate first.
/// It is the one home of the move rules, the finished-bar test and the solved test: the game asks
/// it about the position on screen, the solver and the level tool about the positions they search.
/// The rules are stated once below in terms of a bar's plate count and top plate, so that the
/// solver's packed search applies the very same predicates to its bit-packed bars.
/// </summary>
public sealed class Board
{
    private readonly List<int>[] _bars;

    public Board(int capacity, IEnumerable<IEnumerable<int>> bars)
    {
        if (capacity < 1)
            throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "a bar must hold at least one plate");
        Capacity = capacity;
        _bars = bars.Select(b => b.ToList()).ToArray();
        for (int i = 0; i < _bars.Length; i++)
        {
            if (_bars[i].Count > capacity)
                throw new ArgumentException($"bar {i + 1} holds {_bars[i].Count} plates but a bar takes only {capacity}", nameof(bars));
            if (_bars[i].Any(c => c < 0))
                throw new ArgumentException($"bar {i + 1} holds a negative colour id", nameof(bars));
        }
    }

    private Board(int capacity, List<int>[] bars)
    {
        Capacity = capacity;
        _bars = bars;
    }

    /// <summary>
    /// A board of <paramref name="barCount"/> empty bars, each with room reserved for
    /// <paramref name="capacity"/> plates, to be filled with <see cref="Load"/>: a position asked
    /// about again and again (the one on screen) is refilled in place rather than built anew.
    /// </summary>
    public static Board Empty(int capacity, int barCount)
    {
        if (capacity < 1)
            throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "a bar must hold at least one plate");
        ArgumentOutOfRangeException.ThrowIfNegative(barCount);
        var bars = new List<int>[barCount];
        for (int i = 0; i < barCount; i++) bars[i] = new List<int>(capacity);
        return new Board(capacity, bars);
    }

    /// <summary>
    /// Puts <paramref name="plates"/> (base first) on bar <paramref name="bar"/> in place of what it
    /// held. The plates are checked as the constructor checks them; a bar they do not fit is left as
    /// it was. Allocates nothing.
    /// </summary>
    public void Load(int bar, ReadOnlySpan<int> plates)
    {
        if ((uint)bar >= (uint)_bars.Length)
            throw new ArgumentOutOfRangeException(nameof(bar), bar, $"the board has bars 0 to {_bars.Length - 1}");
        if (plates.Length > Capacity)
            throw new ArgumentException($"bar {bar + 1} holds {plates.Length} plates but a bar takes only {Capacity}", nameof(plates));
        foreach (int c in plates)
            if (c < 0)
                throw new ArgumentException($"bar {bar + 1} holds a negative colour id", nameof(plates));
        var b = _bars[bar];
        b.Clear();
        foreach (int c in plates) b.Add(c);
    }

    public int Capacity { get; }

    public int BarCount => _bars.Length;

    /// <summary>The plates on bar <paramref name="bar"/>, base first.</summary>
    public IReadOnlyList<int> this[int bar] => _bars[bar];

    public Board Clone() => new(Capacity, _bars.Select(b => new List<int>(b)).ToArray());

    public bool IsFull(int bar) => _bars[bar].Count == Capacity;

    public bool IsSingleColoured(int bar)
    {
        var b = _bars[bar];
        for (int i = 1; i < b.Count; i++)
            if (b[i] != b[0])
                return false;
        return b.Count > 0;
    }

    /// <summary>A finished bar is full and of one colour; it neither gives nor takes plates.</summary>
    public bool IsFinished(int bar) => IsFinished(_bars[bar].Count, Capacity, IsSingleColoured(bar));

    /// <summary>The source half of a move: bar <paramref name="bar"/> has a plate to give and is not finished.</summary>
    public bool Gives(int bar) => Gives(_bars[bar].Count, Capacity, IsSingleColoured(bar));

    /// <summary>
    /// The destination half of a move: bar <paramref name="bar"/> takes a plate of colour
    /// <paramref name="colour"/> when it is empty, or when its top plate has that colour and it has room.
    /// </summary>
    public bool Takes(int bar, int colour)
    {
        var b = _bars[bar];
        return Takes(b.Count, Capacity, b.Count == 0 ? -1 : b[^1], colour);
    }

    /// <summary>
    /// A plate moves from a bar that has plates and is not finished onto another bar that is empty,
    /// or whose top plate has the same colour and that still has room.
    /// </summary>
    public bool CanMove(int from, int to)
    {
        if (from == to || (uint)from >= (uint)_bars.Length || (uint)to >= (uint)_bars.Length)
            return false;
        return Gives(from) && Takes(to, _bars[from][^1]);
    }

    // The rules themselves, on a bar's plate count, its top plate and whether it is of one colour.
    // Colours are compared only for equality, so the packed search's stored nibbles (colour id + 1)
    // answer exactly as colour ids do.

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool IsFinished(int count, int capacity, bool singleColoured) => count == capacity && singleColoured;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool Gives(int count, int capacity, bool singleColoured) =>
        count > 0 && !IsFinished(count, capacity, singleColoured);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool Takes(int count, int capacity, long top, long plate) =>
        count == 0 || (count < capacity && top == plate);

    public bool CanMove(Move move) => CanMove(move.From, move.To);

    /// <summary>Plays a legal move; an illegal one throws and leaves the board as it was.</summary>
    public void Play(Move move)
    {
        if (!CanMove(move))
            throw new InvalidOperationException($"illegal move {move} on {this}");
        var source = _bars[move.From];
        _bars[move.To].Add(source[^1]);
        source.RemoveAt(source.Count - 1);
    }

    /// <summary>
    /// Carries the top plate of bar <paramref name="from"/> onto bar <paramref name="to"/> without
    /// asking the rules: an undo takes a move back whatever the colours, and the game lets a bar
    /// that starts full of one colour give until a landing marks it finished. The plate must fit;
    /// a carry that does not throws and leaves the board as it was.
    /// </summary>
    public void Carry(int from, int to)
    {
        if (from == to || (uint)from >= (uint)_bars.Length || (uint)to >= (uint)_bars.Length)
            throw new ArgumentOutOfRangeException(nameof(to), $"no carry from bar {from} to bar {to} on a board of {_bars.Length} bars");
        var source = _bars[from];
        if (source.Count == 0 || _bars[to].Count >= Capacity)
            throw new InvalidOperationException($"bar {from} has no plate for bar {to}, or bar {to} has no room, on {this}");
        _bars[to].Add(source[^1]);
        source.RemoveAt(source.Count - 1);
    }

    /// <summary>Every legal move in this position, in bar order.</summary>
    public IEnumerable<Move> LegalMoves()
    {
        for (int from = 0; from < _bars.Length; from++)
            for (int to = 0; to < _bars.Length; to++)
                if (CanMove(from, to))
                    yield return new Move(from, to);
    }

    /// <summary>Solved: every bar is empty or of one colour, and no colour lies on two bars.</summary>
    public bool IsSolved
    {
        get
        {
            for (int i = 0; i < _bars.Length; i++)
            {
                if (_bars[i].Count == 0)
                    continue;
                if (!IsSingleColoured(i))
                    return false;
                // A board has a few dozen bars at most: comparing with the bars before this one
                // answers without a set of seen colours, so the test on every landing makes no garbage.
                for (int j = 0; j < i; j++)
                    if (_bars[j].Count > 0 && _bars[j][0] == _bars[i][0])
                        return false;
            }
            return true;
        }
    }

    /// <summary>How many plates of each colour id lie on the board, indexed by colour id.</summary>
    public int[] ColourCounts()
    {
        int max = _bars.SelectMany(b => b).DefaultIfEmpty(-1).Max();
        var counts = new int[max + 1];
        foreach (var bar in _bars)
            foreach (int c in bar)
                counts[c]++;
        return counts;
    }

    public override string ToString() =>
        string.Join(" ", _bars.Select(b => "[" + string.Join(",", b) + "]"));
}
