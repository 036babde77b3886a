using Plateau.Solver;

namespace Plateau;

/// <summary>
/// How hard a made level should be, and whether a proven candidate is as hard as that. The board's
/// shape is asked for in the generator's own terms (colours, empty bars, plates to a bar, swaps of
/// the sorted board), the candidate's proven par must fall in a band, and, when the target has a
/// <see cref="Band"/>, the candidate's measured difficulty (simulated players and traps, the
/// figure the shipped levels are ordered by) in that one. Any other test goes in <see cref="Judge"/>.
/// </summary>
public sealed record DifficultyTarget(int Colours, int EmptyBars, int Capacity, int Swaps, int MinPar, int MaxPar)
{
    /// <summary>
    /// Positions the solver may expand to prove a candidate's shortest solution. A candidate that
    /// needs more is dropped: it keeps every made level quick to prove, and the budget counts
    /// positions, not time, so a level comes out the same on a slow machine as on a fast one.
    /// </summary>
    public int EffortLimit { get; init; } = 20_000;

    /// <summary>The measured difficulty a candidate must have; null leaves it unmeasured.</summary>
    public DifficultyBand? Band { get; init; }

    /// <summary>
    /// Decides whether a proven candidate is as hard as asked; null keeps the par band alone.
    /// It sees the start and the solver's proof (status Optimal, shortest moves).
    /// </summary>
    public Func<Board, SolveResult, bool>? Judge { get; init; }

    /// <summary>
    /// True when the candidate's proven par lies in the par band, its measured difficulty (if asked
    /// for) in <see cref="Band"/>, and the judge (if any) takes it. The cheap tests come first, so
    /// only candidates of the right par are measured.
    /// </summary>
    public bool Accepts(Board start, SolveResult proof, CancellationToken cancel = default) =>
        proof.Status == SolveStatus.Optimal
        && proof.Moves.Count >= MinPar && proof.Moves.Count <= MaxPar
        && (Band == null || Band.Accepts(start, cancel))
        && (Judge == null || Judge(start, proof));

    /// <summary>What keeps this target from making levels that keep the level rules; empty when it can.</summary>
    public List<string> Problems()
    {
        var problems = new List<string>();
        if (!LevelRules.Capacities.Contains(Capacity))
            problems.Add($"capacity {Capacity}; it must be one of {string.Join(", ", LevelRules.Capacities)}");
        if (Colours < 2 || Colours > PlateColours.Count)
            problems.Add($"{Colours} colours; a made level has 2 to {PlateColours.Count}");
        if (EmptyBars < 1)
            problems.Add($"{EmptyBars} empty bars; a made level needs at least one");
        if (Colours + EmptyBars < LevelRules.MinBars || Colours + EmptyBars > LevelRules.MaxBars)
            problems.Add($"{Colours + EmptyBars} bars; a board has {LevelRules.MinBars} to {LevelRules.MaxBars}");
        if (Swaps < 1)
            problems.Add($"{Swaps} swaps; a sorted board needs at least one to be a puzzle");
        if (MinPar < 1 || MaxPar < MinPar)
            problems.Add($"par band {MinPar} to {MaxPar} is empty");
        if (Band is { } band && (!(band.Low <= band.High) || band.High < 0 || band.Low > 100 || !(band.MinPatientWins <= 1)))
            problems.Add($"{band} is empty");
        if (EffortLimit < 1)
            problems.Add($"effort limit {EffortLimit}");
        return problems;
    }

    public override string ToString() =>
        $"{Colours} colours, {EmptyBars} empty, {Capacity} a bar, {Swaps} swaps, par {MinPar}-{MaxPar}" + (Band == null ? "" : $", {Band}");
}
