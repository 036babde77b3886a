using Plateau.Difficulty;
using Plateau.Solver;

namespace Plateau.LevelForge;

/// <summary>
/// Makes one mode's levels from its settings. Each level starts from a sorted board (a full bar per
/// colour plus empty bars), swaps random pairs of plates, and shuffles the bars. Several such boards
/// are drawn per level, each with the parameters of a place near the level's own along the mode;
/// those the solver proves (with a proven shortest solution) and the simulated patient player wins
/// often enough are measured, and the one measured nearest the level's aimed difficulty is shipped.
/// The aim rises along the mode, with breathers aimed at an earlier place in the curve.
/// </summary>
internal sealed class Generator
{
    private readonly ForgeSettings _settings;

    public Generator(ForgeSettings settings) => _settings = settings;

    /// <summary>The board parameters of one candidate.</summary>
    public readonly record struct Plan(int Colours, int Empty, int Maxball, int Swaps);

    /// <summary>Whether level <paramref name="index"/> (0-based) is a breather; the last few levels are the mode's finale, never breathers.</summary>
    public bool IsBreather(int index)
    {
        var s = _settings;
        return s.breatherEvery > 0 && (index + 1) % s.breatherEvery == 0 && index < s._targetLevelCount - 5;
    }

    /// <summary>
    /// The place of level <paramref name="index"/> along the mode's curve, 0 to 1 for its board
    /// parameters; a breather's lies back, before 0 for the mode's first breathers, whose aim then
    /// still lies below the mode's start.
    /// </summary>
    public double PlaceOf(int index)
    {
        var s = _settings;
        int count = s._targetLevelCount;
        double t = count > 1 ? (double)index / (count - 1) : 0;
        return IsBreather(index) ? t - s.breatherDrop : t;
    }

    /// <summary>The measured difficulty aimed at for level <paramref name="index"/>.</summary>
    public double AimOf(int index)
    {
        var r = _settings.difficultyRange;
        return Math.Max(0, r.x + (r.y - r.x) * PlaceOf(index));
    }

    public Plan PlanAt(double t)
    {
        var s = _settings;
        static int Lerp(IntPair r, double t) => (int)Math.Round(r.x + (r.y - r.x) * t, MidpointRounding.AwayFromZero);
        return new Plan(Lerp(s._targetGroupRange, t), Lerp(s._extraHolderRange, t), Lerp(s.maxballRange, Math.Min(1, t * 0.5 / s.maxballStep)), Lerp(s._targetSwapRange, t));
    }

    public List<Level> Generate(Action<string>? progress = null)
    {
        var s = _settings;
        var levels = new List<Level>();
        var seen = new List<Board>();
        for (int i = 0; i < s._targetLevelCount; i++)
        {
            Board board;
            if (s.openingLevels != null && i < s.openingLevels.Count)
            {
                var authored = s.openingLevels[i];
                board = new Board(authored.maxball, authored.map!);
                var proof = Solver.Solver.Solve(board, new SolverOptions { OptimalBudget = s.effortLimit });
                if (proof.Status != SolveStatus.Optimal)
                    throw new InputError($"{s.mode}: openingLevels[{i}]: the solver proves no shortest solution ({proof})");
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
        double aim = AimOf(index);
        int best = -1;
        double bestMiss = double.MaxValue;
        var boards = new List<Board>();
        // Boards of one size measure in clusters (a greedy player tends to win all or none of his
        // runs), so when no candidate lands near the aim another batch is drawn.
        for (int round = 0; round <= s.redraws && bestMiss > s.aimTolerance; round++)
        {
            int first = round * s.candidates;
            var batch = new Board[s.candidates];
            for (int k = 0; k < s.candidates; k++)
            {
                var rng = new SplitMix(s.seed, (ulong)index, (ulong)(first + k));
                double t = Math.Clamp(Math.Max(0, PlaceOf(index)) + s.spread * (2 * rng.NextDouble() - 1), 0, 1);
                batch[k] = Draw(PlanAt(t), rng, earlier);
            }
            var measured = new DifficultyReport?[s.candidates];
            var options = new SolverOptions { OptimalBudget = s.effortLimit, FallbackBudget = 0 };
            Parallel.For(0, s.candidates, k =>
            {
                if (Solver.Solver.Solve(batch[k], options).Status == SolveStatus.Optimal)
                    measured[k] = LevelDifficulty.Measure(batch[k]);
            });
            for (int k = 0; k < s.candidates; k++)
            {
                if (measured[k] is not { } d || d[PlayerKind.Patient].WinShare < s.minPatientWins)
                    continue;
                double miss = Math.Abs(d.Score - aim);
                if (miss < bestMiss)
                {
                    bestMiss = miss;
                    best = boards.Count + k;
                }
            }
            boards.AddRange(batch);
        }
        if (best < 0)
        {
            var plan = PlanAt(Math.Clamp(PlaceOf(index), 0, 1));
            throw new InputError(
                $"{s.mode}: level {index + 1}: none of {boards.Count} boards near {plan.Colours} colours, {plan.Empty} empty bars " +
                $"and {plan.Swaps} swaps was proven solvable within the effort limit and won by the patient player in " +
                $"{s.minPatientWins:0%} of runs; lower the ranges, raise effortLimit or draw more candidates");
        }
        return boards[best];
    }

    /// <summary>A scrambled board for the plan: not solved, no bar finished, and unlike every earlier level.</summary>
    private static Board Draw(Plan plan, SplitMix rng, List<Board> earlier)
    {
        for (int attempt = 0; attempt < 1000; attempt++)
        {
            var board = BoardDraw.Scrambled(plan.Colours, plan.Empty, plan.Maxball, plan.Swaps, rng);
            if (board == null)
                continue;
            if (earlier.Any(e => Solver.Solver.SamePosition(e, board)))
                continue;
            return board;
        }
        throw new InputError($"could not draw a fresh board of {plan.Colours} colours and {plan.Swaps} swaps; raise the swap range");
    }
}
