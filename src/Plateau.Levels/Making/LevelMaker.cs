using System.Runtime.InteropServices;
using Plateau.Solver;

namespace Plateau;

/// <summary>
/// Makes one level from a seed, proven solvable with a proven par: boards are drawn from the seed
/// (a sorted board, random pairs of plates swapped, the bars shuffled), and the first in the draw's
/// order that keeps the level rules, is proven shortest within the target's effort limit and meets
/// the target's difficulty is taken. Candidates are proven a few at a time, one solver workspace
/// per lane, but the choice is always the first good one in order, and every proof is bounded by
/// positions, not time: the same seed and target give the same level on any machine, with any
/// number of lanes. One maker makes one level at a time (calls are serialised).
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
        int lanes = _lanes.Length;
        var boards = new Board?[lanes];
        var proofs = new SolveResult?[lanes];
        var stops = new CancellationTokenSource?[lanes];
        int firstGood = int.MaxValue;
        lock (_gate)
        {
            for (int first = 0; first < MaxCandidates; first += lanes)
            {
                cancel.ThrowIfCancellationRequested();
                firstGood = int.MaxValue;
                for (int i = 0; i < lanes; i++)
                {
                    boards[i] = Candidate(target, no, seeds, first + i);
                    proofs[i] = null;
                    stops[i] = lanes == 1 ? null : CancellationTokenSource.CreateLinkedTokenSource(cancel);
                }
                try
                {
                    if (lanes == 1) Prove(0);
                    else Parallel.For(0, lanes, Prove);
                }
                catch (AggregateException) when (cancel.IsCancellationRequested)
                {
                    throw new OperationCanceledException(cancel);
                }
                finally
                {
                    foreach (var stop in stops) stop?.Dispose();
                }
                cancel.ThrowIfCancellationRequested();
                if (firstGood < lanes)
                    return new MadeLevel(LevelRules.FromBoard(boards[firstGood]!, no), proofs[firstGood]!, first + firstGood + 1);

                void Prove(int lane)
                {
                    if (boards[lane] is not { } board) return;
                    var options = new SolverOptions { OptimalBudget = target.EffortLimit, FallbackBudget = 0, Cancellation = stops[lane]?.Token ?? cancel };
                    SolveResult proof;
                    try
                    {
                        proof = Solver.Solver.Solve(board, options, _lanes[lane]);
                    }
                    catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
                    {
                        return; // a candidate earlier in the order was taken
                    }
                    proofs[lane] = proof;
                    // Past the judged candidates the level is still proven, only not graded.
                    bool good = proof.Status == SolveStatus.Optimal && (first + lane >= JudgedCandidates || target.Accepts(board, proof));
                    if (!good) return;
                    // The first good candidate in the order wins, whichever lane finishes first: the
                    // ones after it can stop, the ones before it must still finish.
                    lock (stops)
                    {
                        if (lane >= firstGood) return;
                        firstGood = lane;
                        for (int later = lane + 1; later < lanes; later++) stops[later]?.Cancel();
                    }
                }
            }
        }
        throw new InvalidOperationException($"no board for {target} was proven within {MaxCandidates} candidates");
    }

    /// <summary>Candidate <paramref name="index"/> of the seeds' draw, or null when it breaks a level rule.</summary>
    static Board? Candidate(DifficultyTarget target, int no, ulong[] seeds, int index)
    {
        var stream = new ulong[seeds.Length + 1];
        seeds.CopyTo(stream, 0);
        stream[^1] = (ulong)index;
        var board = Draw(target, new SplitMix64(stream));
        if (board == null || LevelRules.Check(LevelRules.FromBoard(board, no), no - 1).Count > 0) return null;
        return board;
    }

    /// <summary>A scrambled board of the target's shape: not solved and no bar finished; null when the draw left one.</summary>
    static Board? Draw(DifficultyTarget target, SplitMix64 rng)
    {
        int colours = target.Colours, capacity = target.Capacity;
        var bars = new List<List<int>>(colours + target.EmptyBars);
        for (int c = 0; c < colours; c++)
            bars.Add(Enumerable.Repeat(c, capacity).ToList());
        int slots = colours * capacity;
        for (int s = 0; s < target.Swaps; s++)
        {
            int a = rng.Below(slots), b = rng.Below(slots);
            ref int pa = ref CollectionsMarshal.AsSpan(bars[a / capacity])[a % capacity];
            ref int pb = ref CollectionsMarshal.AsSpan(bars[b / capacity])[b % capacity];
            (pa, pb) = (pb, pa);
        }
        for (int e = 0; e < target.EmptyBars; e++)
            bars.Add(new List<int>());
        for (int i = bars.Count - 1; i > 0; i--)
        {
            int j = rng.Below(i + 1);
            (bars[i], bars[j]) = (bars[j], bars[i]);
        }
        var board = new Board(capacity, bars);
        if (board.IsSolved) return null;
        for (int b = 0; b < board.BarCount; b++)
            if (board.IsFinished(b)) return null;
        return board;
    }
}
