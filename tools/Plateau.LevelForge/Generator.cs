using Plateau.Solver;

namespace Plateau.LevelForge;

/// <summary>
/// Makes one mode's levels from its settings. Each level starts from a sorted board (a full bar per
/// colour plus empty bars), swaps random pairs of plates, and shuffles the bars; of several such
/// boards, only those the solver proves solvable (with a proven shortest solution) are kept, and of
/// those of middling length the one with the fewest forced moves is shipped. The parameters rise along the mode, with breathers drawn from
/// earlier in the curve.
/// </summary>
internal sealed class Generator
{
    private readonly ForgeSettings _settings;

    public Generator(ForgeSettings settings) => _settings = settings;

    /// <summary>The board parameters of level <paramref name="index"/> (0-based).</summary>
    public readonly record struct Plan(int Colours, int Empty, int Maxball, int Swaps, bool Breather);

    public Plan PlanFor(int index)
    {
        var s = _settings;
        int count = s._targetLevelCount;
        double t = count > 1 ? (double)index / (count - 1) : 0;
        // The last few levels are the mode's finale, never breathers.
        bool breather = s.breatherEvery > 0 && (index + 1) % s.breatherEvery == 0 && index < count - 5;
        if (breather)
            t = Math.Max(0, t - s.breatherDrop);
        static int Lerp(IntPair r, double t) => (int)Math.Round(r.x + (r.y - r.x) * t, MidpointRounding.AwayFromZero);
        return new Plan(
            Lerp(s._targetGroupRange, t),
            Lerp(s._extraHolderRange, t),
            Lerp(s.maxballRange, t),
            Lerp(s._targetSwapRange, t),
            breather);
    }

    public List<Level> Generate(Action<string>? progress = null)
    {
        var s = _settings;
        var levels = new List<Level>();
        var seen = new List<Board>();
        for (int i = 0; i < s._targetLevelCount; i++)
        {
            Board board;
            if (i == 0 && s.firstLevel is { map: not null } first)
            {
                board = new Board(first.maxball, first.map);
                var proof = Solver.Solver.Solve(board, new SolverOptions { OptimalBudget = s.effortLimit });
                if (!proof.HasSolution)
                    throw new InputError($"{s.mode}: firstLevel: the solver finds no solution ({proof})");
            }
            else
            {
                board = Pick(i, seen);
            }
            seen.Add(board);
            levels.Add(LevelRules.FromBoard(board, i + 1));
            progress?.Invoke($"{s.mode} {i + 1}/{s._targetLevelCount}");
        }
        return levels;
    }

    private Board Pick(int index, List<Board> earlier)
    {
        var s = _settings;
        var plan = PlanFor(index);
        var boards = new Board[s.candidates];
        for (int c = 0; c < s.candidates; c++)
            boards[c] = Draw(plan, new SplitMix(s.seed, (ulong)index, (ulong)c), earlier);

        var results = new SolveResult[s.candidates];
        var options = new SolverOptions { OptimalBudget = s.effortLimit, FallbackBudget = 0 };
        Parallel.For(0, s.candidates, c => results[c] = Solver.Solver.Solve(boards[c], options));

        var proven = Enumerable.Range(0, s.candidates)
            .Where(c => results[c].Status == SolveStatus.Optimal)
            .OrderBy(c => results[c].Moves.Count)
            .ThenBy(c => c)
            .ToList();
        if (proven.Count == 0)
            throw new InputError(
                $"{s.mode}: level {index + 1}: none of {s.candidates} boards of {plan.Colours} colours, {plan.Empty} empty bars " +
                $"and {plan.Swaps} swaps was proven solvable within the effort limit; lower the ranges or raise effortLimit");

        // Of the boards of middling length, the one that leaves the player the most choices.
        int quarter = proven.Count / 4;
        var middle = proven.Skip(quarter).Take(Math.Max(1, proven.Count - 2 * quarter)).ToList();
        int chosen = middle
            .OrderBy(c => Solver.Solver.CountForcedMoves(boards[c], results[c].Moves))
            .ThenBy(c => Math.Abs(middle.IndexOf(c) - (middle.Count - 1) / 2.0))
            .ThenBy(c => c)
            .First();
        return boards[chosen];
    }

    /// <summary>A scrambled board for the plan: not solved, no bar finished, and unlike every earlier level.</summary>
    private static Board Draw(Plan plan, SplitMix rng, List<Board> earlier)
    {
        for (int attempt = 0; attempt < 1000; attempt++)
        {
            var bars = new List<List<int>>();
            for (int c = 0; c < plan.Colours; c++)
                bars.Add(Enumerable.Repeat(c, plan.Maxball).ToList());
            int slots = plan.Colours * plan.Maxball;
            for (int s = 0; s < plan.Swaps; s++)
            {
                int a = rng.Below(slots), b = rng.Below(slots);
                ref int pa = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(bars[a / plan.Maxball])[a % plan.Maxball];
                ref int pb = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(bars[b / plan.Maxball])[b % plan.Maxball];
                (pa, pb) = (pb, pa);
            }
            for (int e = 0; e < plan.Empty; e++)
                bars.Add(new List<int>());
            for (int i = bars.Count - 1; i > 0; i--)
            {
                int j = rng.Below(i + 1);
                (bars[i], bars[j]) = (bars[j], bars[i]);
            }

            var board = new Board(plan.Maxball, bars);
            if (board.IsSolved || Enumerable.Range(0, board.BarCount).Any(board.IsFinished))
                continue;
            if (earlier.Any(e => Solver.Solver.SamePosition(e, board)))
                continue;
            return board;
        }
        throw new InputError($"could not draw a fresh board of {plan.Colours} colours and {plan.Swaps} swaps; raise the swap range");
    }
}
