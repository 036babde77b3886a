namespace Plateau.Solver;

/// <summary>The packed positions of one board's search: encoding, move generation, lower bound and the A* loop.</summary>
internal sealed class SearchSpace
{
    private readonly int _bars;
    private readonly int _capacity;
    private readonly int _bitsPerBar;
    private readonly StateKey _start;

    public SearchSpace(Board board)
    {
        if (board.BarCount == 0)
            throw new ArgumentException("the board has no bars", nameof(board));
        if (board.BarCount > Solver.MaxBars)
            throw new ArgumentException($"the board has {board.BarCount} bars; the solver takes at most {Solver.MaxBars}", nameof(board));
        if (board.Capacity > BarCode.MaxCapacity || board.BarCount * board.Capacity * 4 > StateKey.Bits)
            throw new ArgumentException($"bars of {board.Capacity} plates are more than the solver packs", nameof(board));
        for (int i = 0; i < board.BarCount; i++)
            foreach (int c in board[i])
                if (c > BarCode.MaxColourId)
                    throw new ArgumentException($"bar {i + 1} holds colour id {c}; the solver takes ids up to {BarCode.MaxColourId}", nameof(board));

        _bars = board.BarCount;
        _capacity = board.Capacity;
        _bitsPerBar = 4 * board.Capacity;
        OverfullColour = board.ColourCounts().Any(n => n > board.Capacity);
        _start = KeyOf(board);
    }

    /// <summary>Some colour has more plates than a bar holds, so it can never gather on one bar.</summary>
    public bool OverfullColour { get; }

    public uint[] Codes(Board board)
    {
        var codes = new uint[_bars];
        for (int i = 0; i < _bars; i++)
            codes[i] = BarCode.Encode(board[i]);
        return codes;
    }

    public StateKey KeyOf(Board board)
    {
        var codes = Codes(board);
        Array.Sort(codes);
        Array.Reverse(codes);
        return Pack(codes);
    }

    // ---- packing ------------------------------------------------------------------------------

    private StateKey Pack(ReadOnlySpan<uint> sortedCodes)
    {
        Span<ulong> w = stackalloc ulong[5];
        w.Clear();
        int bits = _bitsPerBar;
        for (int i = 0; i < sortedCodes.Length; i++)
        {
            ulong code = sortedCodes[i];
            int pos = i * bits;
            int word = pos >> 6, off = pos & 63;
            w[word] |= code << off;
            if (off + bits > 64)
                w[word + 1] |= code >> (64 - off);
        }
        return new StateKey(w[0], w[1], w[2], w[3], w[4]);
    }

    private void Unpack(in StateKey key, Span<uint> codes)
    {
        Span<ulong> w = stackalloc ulong[5] { key.A, key.B, key.C, key.D, key.E };
        int bits = _bitsPerBar;
        ulong mask = (1UL << bits) - 1;
        for (int i = 0; i < _bars; i++)
        {
            int pos = i * bits;
            int word = pos >> 6, off = pos & 63;
            ulong v = w[word] >> off;
            if (off + bits > 64)
                v |= w[word + 1] << (64 - off);
            codes[i] = (uint)(v & mask);
        }
    }

    private static void SortDescending(Span<uint> codes)
    {
        for (int i = 1; i < codes.Length; i++)
        {
            uint v = codes[i];
            int j = i - 1;
            while (j >= 0 && codes[j] < v)
            {
                codes[j + 1] = codes[j];
                j--;
            }
            codes[j + 1] = v;
        }
    }

    // ---- lower bound --------------------------------------------------------------------------

    /// <summary>
    /// A lower bound on the moves still needed (see <see cref="Solver"/>): plates above the first change
    /// of colour, the base runs that cannot all stay, and second moves of plates that must leave their
    /// colour's home bar and come back.
    /// </summary>
    public int Heuristic(ReadOnlySpan<uint> codes)
    {
        Span<int> sum = stackalloc int[16];
        Span<int> best = stackalloc int[16];
        sum.Clear();
        best.Clear();
        int h = 0;
        for (int i = 0; i < codes.Length; i++)
        {
            uint code = codes[i];
            if (code == 0)
                continue;
            int count = BarCode.Count(code);
            int b = (int)(code & 0xF);
            int prefix = 1;
            while (prefix < count && ((code >> (prefix << 2)) & 0xF) == b)
                prefix++;
            int returning = 0;
            for (int k = prefix + 1; k < count; k++)
                if (((code >> (k << 2)) & 0xF) == b)
                    returning++;
            h += count - prefix;
            sum[b] += prefix;
            int keep = returning - prefix;
            if (keep < best[b])
                best[b] = keep;
        }

        for (int c = 1; c < 16; c++)
            h += sum[c] + best[c];
        return h;
    }

    // ---- moves --------------------------------------------------------------------------------

    /// <summary>
    /// Calls <paramref name="visit"/> with each successor of a sorted position, after the pruning
    /// described on <see cref="Solver"/>. The span handed over is reused by the next call.
    /// </summary>
    private void ForEachSuccessor<TVisitor>(ReadOnlySpan<uint> codes, Span<uint> scratch, ref TVisitor visit)
        where TVisitor : struct, ISuccessorVisitor
    {
        int n = _bars, cap = _capacity;
        Span<int> counts = stackalloc int[n];
        Span<bool> pure = stackalloc bool[n];
        Span<uint> tops = stackalloc uint[n];
        Span<int> pureWithRoom = stackalloc int[16];
        pureWithRoom.Clear();
        int firstEmpty = -1;
        for (int i = 0; i < n; i++)
        {
            int count = BarCode.Count(codes[i]);
            counts[i] = count;
            tops[i] = BarCode.Top(codes[i], count);
            pure[i] = BarCode.IsPure(codes[i], count);
            if (pure[i] && count < cap)
                pureWithRoom[(int)tops[i]]++;
            if (count == 0 && firstEmpty < 0)
                firstEmpty = i;
        }

        for (int from = 0; from < n; from++)
        {
            int fc = counts[from];
            if (!Board.Gives(fc, cap, pure[from]))
                continue; // empty or finished
            if (from > 0 && codes[from] == codes[from - 1])
                continue; // same as the bar before it
            uint top = tops[from];
            bool fromIsPureWithRoom = pure[from] && fc < cap;
            bool emptyAllowed = firstEmpty >= 0 && !pure[from]
                && pureWithRoom[(int)top] - (fromIsPureWithRoom ? 1 : 0) == 0;
            uint popped = BarCode.Pop(codes[from], fc);

            for (int to = 0; to < n; to++)
            {
                int tc = counts[to];
                if (to == from || !Board.Takes(tc, cap, tops[to], top))
                    continue;
                // The move is legal; skip it when the pruning shows it can never help.
                if (tc == 0 ? (to != firstEmpty || !emptyAllowed) : (to > 0 && to - 1 != from && codes[to] == codes[to - 1]))
                    continue;

                codes.CopyTo(scratch);
                scratch[from] = popped;
                scratch[to] = BarCode.Push(codes[to], tc, top);
                SortDescending(scratch);
                visit.Visit(scratch);
            }
        }
    }

    internal interface ISuccessorVisitor
    {
        void Visit(ReadOnlySpan<uint> successor);
    }

    private struct Collect : ISuccessorVisitor
    {
        public SearchSpace Space;
        public HashSet<StateKey> Into;

        public void Visit(ReadOnlySpan<uint> successor) => Into.Add(Space.Pack(successor));
    }

    private struct Expand : ISuccessorVisitor
    {
        public SearchSpace Space;
        public NodeTable Nodes;
        public BucketQueue Open;
        public NodeTable? DeadEnds;
        public int Node;
        public int Depth;
        public int Weight;

        public void Visit(ReadOnlySpan<uint> successor)
        {
            var key = Space.Pack(successor);
            if (DeadEnds != null && DeadEnds.Find(key) >= 0)
                return; // proven to lead nowhere by an earlier search
            int g = Depth + 1;
            int seen = Nodes.Find(key);
            if (seen >= 0)
            {
                if (Nodes.Depth(seen) <= g)
                    return;
                Nodes.Depth(seen) = g;
                Nodes.Parent(seen) = Node;
                Open.Push(seen, g + Weight * Space.Heuristic(successor), g);
                return;
            }
            int added = Nodes.Add(key, Node, g);
            Open.Push(added, g + Weight * Space.Heuristic(successor), g);
        }
    }

    /// <summary>The distinct positions one sensible move away from <paramref name="key"/>.</summary>
    public HashSet<StateKey> Successors(StateKey key)
    {
        var codes = new uint[_bars];
        var scratch = new uint[_bars];
        Unpack(key, codes);
        var result = new HashSet<StateKey>();
        var collect = new Collect { Space = this, Into = result };
        ForEachSuccessor(codes, scratch, ref collect);
        return result;
    }

    // ---- search -------------------------------------------------------------------------------

    public sealed class Run
    {
        public Run(NodeTable nodes) => Nodes = nodes;

        public readonly NodeTable Nodes;
        public int Goal = -1;
        public bool Exhausted;
        public int LowerBound;
        public int Expanded;
    }

    /// <summary>How many expansions pass between two looks at the cancellation token.</summary>
    private const int CancelCheckInterval = 1024;

    /// <summary>
    /// Best-first search on g + weight * h. With weight 1 the lower bound is admissible and the
    /// goal taken off the queue is a shortest solution; positions reached again by a shorter path are
    /// queued again, so that stays true whatever the bound's consistency. The search works in the
    /// tables of <paramref name="workspace"/>, which it empties first; the run it returns reads them,
    /// so it is good only until the workspace's next search.
    /// </summary>
    public Run Search(int weight, int budget, SolverWorkspace workspace, CancellationToken cancel = default)
    {
        var nodes = workspace.Nodes;
        var open = workspace.Open;
        var deadEnds = workspace.RemembersDeadEnds ? workspace.DeadEnds : null;
        nodes.Clear();
        open.Clear();
        var run = new Run(nodes);
        if (deadEnds != null && deadEnds.Find(_start) >= 0)
        {
            run.Exhausted = true;
            return run;
        }
        Span<uint> codes = stackalloc uint[_bars];
        Span<uint> scratch = stackalloc uint[_bars];

        Unpack(_start, codes);
        int h0 = Heuristic(codes);
        run.LowerBound = h0;
        nodes.Add(_start, -1, 0);
        open.Push(0, h0 * weight, 0);

        var expand = new Expand { Space = this, Nodes = nodes, Open = open, DeadEnds = deadEnds, Weight = weight };

        while (open.TryPop(out int node, out int f, out int depth))
        {
            if (depth != nodes.Depth(node))
                continue; // a stale entry; the position was queued again with a shorter path
            if (weight == 1)
                run.LowerBound = Math.Max(run.LowerBound, f);
            Unpack(nodes.Key(node), codes);
            if (Heuristic(codes) == 0)
            {
                run.Goal = node;
                return run;
            }
            if (run.Expanded >= budget)
                return run;
            if (run.Expanded % CancelCheckInterval == 0)
                cancel.ThrowIfCancellationRequested();
            run.Expanded++;
            expand.Node = node;
            expand.Depth = depth;
            ForEachSuccessor(codes, scratch, ref expand);
        }
        run.Exhausted = true;
        // Every position met was expanded without reaching a solved one (skipping only known dead
        // ends), so each of them is a dead end too.
        if (deadEnds != null)
            for (int n = 0; n < nodes.Count; n++)
                if (deadEnds.Find(nodes.Key(n)) < 0)
                    deadEnds.Add(nodes.Key(n), -1, 0);
        return run;
    }

    /// <summary>
    /// Turns the path to <paramref name="goal"/> into moves between the bars of the original board.
    /// Each step tries the legal moves of the position in the board's own bar order on bar codes
    /// and compares the sorted result with the next key on the path, so the walk allocates nothing
    /// but the list of moves.
    /// </summary>
    public List<Move> ToMoves(Board start, int goal, Run run)
    {
        // The parent chain is counted rather than read off the goal's depth: a parent reached again
        // by a shorter path after its child was stored leaves the child's depth above its chain.
        int length = -1;
        for (int n = goal; n >= 0; n = run.Nodes.Parent(n))
            length++;
        var moves = new List<Move>(length);
        Span<int> path = stackalloc int[length + 1];
        for (int n = goal, i = length; n >= 0; n = run.Nodes.Parent(n), i--)
            path[i] = n;

        int cap = _capacity;
        Span<uint> bars = stackalloc uint[_bars];
        Span<uint> sorted = stackalloc uint[_bars];
        for (int i = 0; i < _bars; i++)
            bars[i] = BarCode.Encode(start[i]);

        for (int step = 1; step <= length; step++)
        {
            var next = run.Nodes.Key(path[step]);
            bool found = false;
            for (int from = 0; from < _bars && !found; from++)
            {
                int fc = BarCode.Count(bars[from]);
                if (!Board.Gives(fc, cap, BarCode.IsPure(bars[from], fc)))
                    continue;
                uint top = BarCode.Top(bars[from], fc);
                for (int to = 0; to < _bars; to++)
                {
                    int tc = BarCode.Count(bars[to]);
                    if (to == from || !Board.Takes(tc, cap, BarCode.Top(bars[to], tc), top))
                        continue;
                    uint oldFrom = bars[from], oldTo = bars[to];
                    bars[from] = BarCode.Pop(oldFrom, fc);
                    bars[to] = BarCode.Push(oldTo, tc, top);
                    bars.CopyTo(sorted);
                    SortDescending(sorted);
                    if (Pack(sorted).Equals(next))
                    {
                        moves.Add(new Move(from, to));
                        found = true;
                        break;
                    }
                    bars[from] = oldFrom;
                    bars[to] = oldTo;
                }
            }
            if (!found)
                throw new InvalidOperationException("the search produced a step that no legal move makes");
        }
        return moves;
    }
}
