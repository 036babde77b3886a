using Plateau.Solver;

namespace Plateau.Difficulty;

/// <summary>The simulated players, from the least skilled to the most patient.</summary>
public enum PlayerKind
{
    /// <summary>Plays any legal move, never the one straight back.</summary>
    Random,

    /// <summary>Plays the move that leaves the board closest to solved, never back to a position it has seen.</summary>
    Greedy,

    /// <summary>Like the greedy player, but looks two moves ahead.</summary>
    Lookahead,

    /// <summary>The greedy player who now and then plays a move without thinking.</summary>
    Slipping,

    /// <summary>The slipping player who, when no move leads anywhere new, undoes and tries another way.</summary>
    Patient,
}

/// <summary>How one kind of player fared on a level over its seeded runs.</summary>
public sealed record PlayerFigures(PlayerKind Kind, int Runs, int Wins, double MeanMoves, double MeanUndos)
{
    public double WinShare => Runs == 0 ? 0 : (double)Wins / Runs;
}

/// <summary>
/// The measured difficulty of one level: how each simulated player fared, the share of the
/// positions the players reached from which the level can no longer be solved (traps), and the
/// one figure made of them, <see cref="Score"/>, from 0 (every player wins at once) to 100.
/// </summary>
public sealed record DifficultyReport(
    IReadOnlyList<PlayerFigures> Players, double TrapShare, int PositionsSeen, int Undecided, double Score)
{
    public PlayerFigures this[PlayerKind kind] => Players.First(p => p.Kind == kind);
}

/// <summary>Run counts and limits of the measure. The defaults are the ones the shipped levels are measured with.</summary>
public sealed record DifficultyOptions
{
    public int RandomRuns { get; init; } = 40;
    public int GreedyRuns { get; init; } = 24;
    public int LookaheadRuns { get; init; } = 12;
    public int SlippingRuns { get; init; } = 40;
    public int PatientRuns { get; init; } = 40;

    /// <summary>Chance that the slipping and patient players play a random move instead of a considered one.</summary>
    public double SlipChance { get; init; } = 0.2;

    /// <summary>Moves a player without undo may make, per plate on the board.</summary>
    public int MovesPerPlate { get; init; } = 3;

    /// <summary>Moves and undos the patient player may make, per plate on the board.</summary>
    public int PatientActionsPerPlate { get; init; } = 12;

    /// <summary>Positions the solver may expand to decide whether a reached position can still be solved.</summary>
    public int TrapBudget { get; init; } = 20_000;

    /// <summary>Mixed into every run's seed with the board itself; the same board and seed always measure the same.</summary>
    public ulong Seed { get; init; } = 21;

    public static DifficultyOptions Default { get; } = new();
}

/// <summary>
/// Stands in for players of a few skills: each plays a level many times from seeded random
/// choices, and the level's difficulty is how often and how badly they fail, and how much of
/// what they reach is a trap. Seeded by the board itself, so a level measures the same wherever
/// and whenever it is measured; one measure runs on one thread, and callers measure many levels
/// side by side.
///
/// Traps. A position from which the level cannot be solved leads only to such positions, so
/// along one player's run the solvable positions come first and the trapped ones after: the
/// solver is asked only at the run's end and, when that is a trap, at the halving points back to
/// the first trapped position. A position the solver cannot decide within its budget counts as
/// solvable.
/// </summary>
public static class LevelDifficulty
{
    /// <summary>The weight of each figure in the score; they add up to 1.</summary>
    public const double RandomWeight = 0.10, GreedyWeight = 0.15, LookaheadWeight = 0.10,
        SlippingWeight = 0.20, PatientWeight = 0.20, TrapWeight = 0.25;

    public static DifficultyReport Measure(Level level, DifficultyOptions? options = null) =>
        Measure(LevelRules.ToBoard(level), options);

    public static DifficultyReport Measure(Board board, DifficultyOptions? options = null)
    {
        options ??= DifficultyOptions.Default;
        if (board.Capacity > 12 || Enumerable.Range(0, board.BarCount).Any(b => board[b].Any(c => c >= 16)))
            throw new ArgumentException("the measure takes bars of up to 12 plates and colour ids below 16", nameof(board));
        var run = new Measurement(board, options);
        return run.Result(maxPatientLosses: int.MaxValue)!;
    }

    /// <summary>
    /// The measure of a level that must be won by the patient player in at least
    /// <paramref name="minPatientWins"/> of his runs: his runs are played first, and once he has lost
    /// more than that allows the measure stops and answers null. When it answers, the report is the
    /// one <see cref="Measure(Board, DifficultyOptions?)"/> gives (every run is seeded on its own).
    /// Lost runs are the longest, so a level turned away costs a fraction of its measure. A cancel
    /// stops it between runs (<see cref="OperationCanceledException"/>).
    /// </summary>
    public static DifficultyReport? MeasureIfPatientWins(Board board, double minPatientWins, DifficultyOptions? options = null, CancellationToken cancel = default)
    {
        options ??= DifficultyOptions.Default;
        int allowed = options.PatientRuns - (int)Math.Ceiling(minPatientWins * options.PatientRuns - 1e-9);
        if (allowed < 0)
            return null;
        var run = new Measurement(board, options) { Cancel = cancel };
        return run.Result(allowed);
    }

    private sealed class Measurement
    {
        private readonly PlayBoard _start;
        private readonly PlayBoard _board;
        private readonly DifficultyOptions _options;
        private readonly ulong _boardSeed;
        private readonly SolverWorkspace _workspace = new() { RemembersDeadEnds = true };
        private readonly Dictionary<ulong, bool> _solvable = new();
        private readonly HashSet<ulong> _seen = new();
        private readonly List<(int From, int To)> _moves = new();
        private readonly List<(int From, int To)> _path = new();
        private readonly List<(int From, int To)> _options2 = new();
        private long _positions, _trapped;
        private int _undecided;

        /// <summary>Checked before every run.</summary>
        public CancellationToken Cancel { get; init; }

        public Measurement(Board board, DifficultyOptions options)
        {
            _start = new PlayBoard(board);
            _board = new PlayBoard(board);
            _options = options;
            _boardSeed = _start.Key();
        }

        /// <summary>The report; null when the patient player lost more than <paramref name="maxPatientLosses"/> runs (then played first).</summary>
        public DifficultyReport? Result(int maxPatientLosses)
        {
            // The patient player's runs share nothing with the others' (each is seeded on its own,
            // and only the players without undo are searched for traps), so he may play first.
            var patient = Play(PlayerKind.Patient, _options.PatientRuns, maxPatientLosses);
            if (patient == null)
                return null;
            var players = new List<PlayerFigures>
            {
                Play(PlayerKind.Random, _options.RandomRuns)!,
                Play(PlayerKind.Greedy, _options.GreedyRuns)!,
                Play(PlayerKind.Lookahead, _options.LookaheadRuns)!,
                Play(PlayerKind.Slipping, _options.SlippingRuns)!,
                patient,
            };
            double traps = _positions == 0 ? 0 : (double)_trapped / _positions;
            double Fail(PlayerKind k) => 1 - players[(int)k].WinShare;
            // The patient player always gets there in the end on a fair board; what it costs him
            // (his moves and undos against his limit, a lost run counting the whole limit) keeps
            // the hardest levels apart where every other player has given up.
            double patientLimit = _options.PatientActionsPerPlate * _start.Plates;
            double patientEffort = Math.Clamp((patient.MeanMoves + patient.MeanUndos) / patientLimit, 0, 1);
            double score = 100 * (RandomWeight * Fail(PlayerKind.Random) + GreedyWeight * Fail(PlayerKind.Greedy)
                + LookaheadWeight * Fail(PlayerKind.Lookahead) + SlippingWeight * Fail(PlayerKind.Slipping)
                + PatientWeight * patientEffort + TrapWeight * traps);
            return new DifficultyReport(players, traps, (int)Math.Min(int.MaxValue, _positions), _undecided, score);
        }

        /// <summary>The player's figures over his runs; null once he has lost more than <paramref name="maxLosses"/>.</summary>
        private PlayerFigures? Play(PlayerKind kind, int runs, int maxLosses = int.MaxValue)
        {
            int wins = 0;
            long moves = 0, undos = 0;
            for (int r = 0; r < runs; r++)
            {
                Cancel.ThrowIfCancellationRequested();
                var rng = new SplitMix(_options.Seed, _boardSeed, (ulong)kind, (ulong)r);
                var (won, m, u) = kind == PlayerKind.Patient ? PlayPatient(rng) : PlayOnce(kind, rng);
                if (won)
                    wins++;
                else if (r + 1 - wins > maxLosses)
                    return null;
                moves += m;
                undos += u;
            }
            return new PlayerFigures(kind, runs, wins, runs == 0 ? 0 : (double)moves / runs, runs == 0 ? 0 : (double)undos / runs);
        }

        /// <summary>One run of a player without undo; its path is then searched for traps.</summary>
        private (bool Won, int Moves, int Undos) PlayOnce(PlayerKind kind, SplitMix rng)
        {
            _board.CopyFrom(_start);
            _seen.Clear();
            _seen.Add(_board.Key());
            _path.Clear();
            int limit = _options.MovesPerPlate * _start.Plates;
            (int From, int To) last = (-1, -1);
            bool won = false;
            while (_path.Count < limit)
            {
                var move = kind switch
                {
                    PlayerKind.Random => RandomMove(rng, last),
                    PlayerKind.Greedy => BestMove(rng, lookahead: false),
                    PlayerKind.Lookahead => BestMove(rng, lookahead: true),
                    _ => rng.NextDouble() < _options.SlipChance ? FreshMove(rng) : BestMove(rng, lookahead: false),
                };
                if (move.From < 0)
                    break;
                _board.Move(move.From, move.To);
                _seen.Add(_board.Key());
                _path.Add(move);
                last = move;
                if (_board.IsSolved)
                {
                    won = true;
                    break;
                }
            }
            CountTraps(won);
            return (won, _path.Count, 0);
        }

        /// <summary>
        /// The patient player: plays as the slipping player does, but on a position with no move to
        /// anywhere new, undoes a move and carries on from there; gives up at his limit of moves and undos.
        /// </summary>
        private (bool Won, int Moves, int Undos) PlayPatient(SplitMix rng)
        {
            _board.CopyFrom(_start);
            _seen.Clear();
            _seen.Add(_board.Key());
            _path.Clear();
            int limit = _options.PatientActionsPerPlate * _start.Plates;
            int moves = 0, undos = 0;
            while (moves + undos < limit)
            {
                var move = rng.NextDouble() < _options.SlipChance ? FreshMove(rng) : BestMove(rng, lookahead: false);
                if (move.From < 0)
                {
                    if (_path.Count == 0)
                        break;
                    var back = _path[^1];
                    _path.RemoveAt(_path.Count - 1);
                    _board.Move(back.To, back.From);
                    undos++;
                    continue;
                }
                _board.Move(move.From, move.To);
                _seen.Add(_board.Key());
                _path.Add(move);
                moves++;
                if (_board.IsSolved)
                    return (true, moves, undos);
            }
            return (false, moves, undos);
        }

        private void Legal(bool sensibleOnly)
        {
            _moves.Clear();
            for (int f = 0; f < _board.Bars; f++)
                for (int t = 0; t < _board.Bars; t++)
                    if (sensibleOnly ? _board.IsSensible(f, t) : _board.CanMove(f, t))
                        _moves.Add((f, t));
        }

        private (int From, int To) RandomMove(SplitMix rng, (int From, int To) last)
        {
            Legal(sensibleOnly: false);
            _moves.Remove((last.To, last.From));
            return _moves.Count == 0 ? (-1, -1) : _moves[rng.Below(_moves.Count)];
        }

        /// <summary>A sensible move to a position not seen in this run, any of them.</summary>
        private (int From, int To) FreshMove(SplitMix rng)
        {
            Legal(sensibleOnly: true);
            _options2.Clear();
            foreach (var m in _moves)
            {
                _board.Move(m.From, m.To);
                if (!_seen.Contains(_board.Key()))
                    _options2.Add(m);
                _board.Move(m.To, m.From);
            }
            return _options2.Count == 0 ? (-1, -1) : _options2[rng.Below(_options2.Count)];
        }

        /// <summary>
        /// The sensible move to a fresh position that leaves the board closest to solved (with
        /// lookahead, the closest after the best reply move), ties drawn at random.
        /// </summary>
        private (int From, int To) BestMove(SplitMix rng, bool lookahead)
        {
            Legal(sensibleOnly: true);
            var first = _moves.ToArray();
            int best = int.MaxValue, ties = 0;
            (int From, int To) chosen = (-1, -1);
            foreach (var m in first)
            {
                _board.Move(m.From, m.To);
                int score = int.MaxValue;
                if (!_seen.Contains(_board.Key()))
                {
                    int here = _board.Distance();
                    score = 2 * here;
                    // A position with no move on is a dead end: the reply cannot make it better.
                    if (lookahead && here > 0 && BestReply() is var reply && reply != int.MaxValue)
                        score = Math.Min(score, 2 * reply + 1);
                }
                _board.Move(m.To, m.From);
                if (score == int.MaxValue)
                    continue;
                if (score < best)
                {
                    best = score;
                    ties = 1;
                    chosen = m;
                }
                else if (score == best && rng.Below(++ties) == 0)
                {
                    chosen = m;
                }
            }
            return chosen;
        }

        /// <summary>The closest to solved that one more sensible move reaches from here; int.MaxValue when there is no move.</summary>
        private int BestReply()
        {
            int best = int.MaxValue;
            for (int f = 0; f < _board.Bars; f++)
                for (int t = 0; t < _board.Bars; t++)
                {
                    if (!_board.IsSensible(f, t))
                        continue;
                    _board.Move(f, t);
                    best = Math.Min(best, _board.Distance());
                    _board.Move(t, f);
                }
            return best;
        }

        /// <summary>Counts the trapped positions of the run just played (start included).</summary>
        private void CountTraps(bool won)
        {
            int n = _path.Count + 1;
            _positions += n;
            if (won || Solvable(n - 1))
                return;
            // Positions 0..n-1 along the run; the start is solvable. Find the first trapped one.
            int lo = 0, hi = n - 1;
            while (hi - lo > 1)
            {
                int mid = (lo + hi) / 2;
                if (Solvable(mid))
                    lo = mid;
                else
                    hi = mid;
            }
            _trapped += n - hi;
        }

        /// <summary>Whether position <paramref name="index"/> of the run just played can still be solved.</summary>
        private bool Solvable(int index)
        {
            if (index == 0)
                return true;
            var probe = new PlayBoard(_start.ToBoard());
            for (int i = 0; i < index; i++)
                probe.Move(_path[i].From, _path[i].To);
            ulong key = probe.Key();
            if (_solvable.TryGetValue(key, out bool known))
                return known;
            var answer = Solver.Solver.IsSolvable(probe.ToBoard(), new SolverOptions { OptimalBudget = _options.TrapBudget, FallbackBudget = 0 }, _workspace);
            if (answer == null)
                _undecided++;
            bool solvable = answer ?? true;
            _solvable[key] = solvable;
            return solvable;
        }
    }
}
