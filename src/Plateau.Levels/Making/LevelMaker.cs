using Plateau.Solver;

namespace Plateau;

/// <summary>
/// Makes one level from a seed, proven solvable with a proven par: boards are drawn from the seed
/// (a sorted board, random pairs of plates swapped, the bars shuffled), and the first in the draw's
/// order that keeps the level rules, is proven shortest within the target's effort limit and meets
/// the target's difficulty is taken. Candidates are proven and measured a few at a time, one
/// solver workspace per lane, but the choice is always the first good one in order, and every
/// proof and measure is bounded by positions and runs, not time: the same seed and target give the
/// same level on any machine, with any number of lanes. One maker makes one level at a time (calls
/// are serialised).
/// </summary>
public sealed class LevelMaker
{
    /// <summary>Candidates drawn before the difficulty judge is set aside and any proven board is taken.</summary>
    public const int JudgedCandidates = 48;

    /// <summary>Candidates drawn in all before giving up (a target no board meets).</summary>
    public const int MaxCandidates = 192;

    readonly SolverWorkspace[] _lanes;
    readonly object _gate = new();

    /// <param name="lanes">Candidates proven at once (1 to 16).</param>
    public LevelMaker(int lanes = 1)
    {
        if (lanes < 1 || lanes > 16) throw new ArgumentOutOfRangeException(nameof(lanes), lanes, "1 to 16 lanes");
        _lanes = new SolverWorkspace[lanes];
        for (int i = 0; i < lanes; i++) _lanes[i] = new SolverWorkspace();
    }

    /// <summary>How many candidates are proven at once.</summary>
    public int Lanes => _lanes.Length;

    /// <summary>
    /// Makes level <paramref name="no"/> for <paramref name="target"/> from the seeds. Throws
    /// <see cref="ArgumentException"/> for a target that cannot make rule-keeping levels,
    /// <see cref="InvalidOperationException"/> when no candidate could be proven, and
    /// <see cref="OperationCanceledException"/> when cancelled.
    /// </summary>
    public MadeLevel Make(DifficultyTarget target, int no, params ulong[] seeds) => Make(target, no, seeds, default);

    public MadeLevel Make(DifficultyTarget target, int no, ulong[] seeds, CancellationToken cancel)
    {
        var problems = target.Problems();
        if (problems.Count > 0)
            throw new ArgumentException($"difficulty target {target}: {string.Join("; ", problems)}", nameof(target));
        lock (_gate)
        {
            var making = new Making(this, target, no, seeds, cancel);
            if (_lanes.Length == 1)
                making.Lane(0);
            else
            {
                try
                {
                    Parallel.For(0, _lanes.Length, making.Lane);
                }
                catch (AggregateException e) when (e.InnerExceptions.All(x => x is OperationCanceledException))
                {
                    throw new OperationCanceledException(cancel);
                }
            }
            cancel.ThrowIfCancellationRequested();
            return making.Result()
                ?? throw new InvalidOperationException($"no board for {target} was proven within {MaxCandidates} candidates");
        }
    }

    /// <summary>
    /// One level's making. Each lane takes the next candidate in the draw's order as soon as it is
    /// free (a proof or a measure may take ten times another's), so no lane waits on a slow one. The
    /// first good candidate is taken: once one is found, no later one is started and the later ones
    /// under way stop, but every earlier one is still decided, so the choice is the first good one in
    /// order however the work fell to the lanes.
    /// </summary>
    sealed class Making(LevelMaker maker, DifficultyTarget target, int no, ulong[] seeds, CancellationToken cancel)
    {
        readonly object _sync = new();
        readonly (int Index, CancellationTokenSource? Stop)[] _running =
            Enumerable.Repeat((int.MaxValue, (CancellationTokenSource?)null), maker._lanes.Length).ToArray();
        int _next;
        int _first = int.MaxValue;
        Board? _board;
        SolveResult? _proof;

        public MadeLevel? Result() => _board == null ? null : new MadeLevel(LevelRules.FromBoard(_board, no), _proof!, _first + 1);

        public void Lane(int lane)
        {
            var workspace = maker._lanes[lane];
            while (true)
            {
                int index;
                CancellationTokenSource stop;
                lock (_sync)
                {
                    if (_next >= MaxCandidates || _next > _first)
                        return;
                    index = _next++;
                    stop = CancellationTokenSource.CreateLinkedTokenSource(cancel);
                    _running[lane] = (index, stop);
                }
                Board? board = null;
                SolveResult? proof = null;
                bool good = false;
                Task<bool>? measuring = null;
                try
                {
                    cancel.ThrowIfCancellationRequested();
                    var token = stop.Token;
                    board = Candidate(target, no, seeds, index);
                    // Past the judged candidates the level is still proven, only not graded.
                    var band = index < JudgedCandidates ? target.Band : null;
                    if (board != null)
                    {
                        // The measure needs no proof, so it runs beside it; a board the patient
                        // player loses too often is known after his runs, and its proof stops then.
                        var start = board;
                        if (band != null)
                            measuring = Task.Run(() =>
                            {
                                bool taken = band.Accepts(start, token);
                                if (!taken)
                                    stop.Cancel();
                                return taken;
                            }, token);
                        var options = new SolverOptions { OptimalBudget = target.EffortLimit, FallbackBudget = 0, Cancellation = token };
                        proof = Solver.Solver.Solve(board, options, workspace);
                        good = proof.Status == SolveStatus.Optimal;
                        if (index < JudgedCandidates)
                            good = good && proof.Moves.Count >= target.MinPar && proof.Moves.Count <= target.MaxPar
                                && (target.Judge == null || target.Judge(board, proof));
                        if (!good)
                            stop.Cancel();
                        else if (measuring != null)
                            good = measuring.GetAwaiter().GetResult();
                    }
                }
                catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
                {
                    // an earlier candidate was taken
                }
                finally
                {
                    // A measure stopped by a failed proof ends by throwing; it must end before its stop is disposed.
                    try { measuring?.Wait(); } catch (AggregateException) { }
                }
                lock (_sync)
                {
                    _running[lane] = (int.MaxValue, null);
                    stop.Dispose();
                    if (good && index < _first)
                    {
                        _first = index;
                        _board = board;
                        _proof = proof;
                        foreach (var (other, otherStop) in _running)
                            if (other > index)
                                otherStop?.Cancel();
                    }
                }
            }
        }
    }

    /// <summary>Candidate <paramref name="index"/> of the seeds' draw, or null when it breaks a level rule.</summary>
    static Board? Candidate(DifficultyTarget target, int no, ulong[] seeds, int index)
    {
        var stream = new ulong[seeds.Length + 1];
        seeds.CopyTo(stream, 0);
        stream[^1] = (ulong)index;
        var board = BoardDraw.Scrambled(target.Colours, target.EmptyBars, target.Capacity, target.Swaps, new SplitMix(stream));
        if (board == null || LevelRules.Check(LevelRules.FromBoard(board, no), no - 1).Count > 0) return null;
        return board;
    }
}
