namespace Plateau.Solver;

public enum SolveStatus
{
    /// <summary>A solution that is proven shortest.</summary>
    Optimal,

    /// <summary>A solution whose length is only an upper bound on the shortest one.</summary>
    UpperBound,

    /// <summary>Every position reachable from the start was searched: the board has no solution.</summary>
    NoSolution,

    /// <summary>The search budget ran out before a solution was found or ruled out.</summary>
    Unknown,
}

/// <summary>What the solver found for one board.</summary>
public sealed class SolveResult
{
    public SolveResult(SolveStatus status, IReadOnlyList<Move> moves, int lowerBound, int expanded)
    {
        Status = status;
        Moves = moves;
        LowerBound = lowerBound;
        Expanded = expanded;
    }

    public SolveStatus Status { get; }

    /// <summary>The moves of the solution, in order; empty when there is none.</summary>
    public IReadOnlyList<Move> Moves { get; }

    /// <summary>A proven lower bound on the length of the shortest solution.</summary>
    public int LowerBound { get; }

    /// <summary>Positions expanded over all search passes, a machine-independent measure of effort.</summary>
    public int Expanded { get; }

    public bool HasSolution => Status is SolveStatus.Optimal or SolveStatus.UpperBound;

    public override string ToString() => Status switch
    {
        SolveStatus.Optimal => $"shortest solution: {Moves.Count} moves",
        SolveStatus.UpperBound => $"solution of {Moves.Count} moves (an upper bound; the shortest has at least {LowerBound})",
        SolveStatus.NoSolution => "no solution",
        _ => $"undecided (the shortest solution, if any, has at least {LowerBound} moves)",
    };
}

/// <summary>Search budgets, counted in expanded positions so that results do not depend on the machine.</summary>
public sealed class SolverOptions
{
    /// <summary>Budget of the search for a proven shortest solution.</summary>
    public int OptimalBudget { get; init; } = 300_000;

    /// <summary>Budget of each weighted pass that looks for any solution once the first pass gives up.</summary>
    public int FallbackBudget { get; init; } = 300_000;

    /// <summary>Stops a solve from another thread: the solve then throws <see cref="OperationCanceledException"/>.</summary>
    public CancellationToken Cancellation { get; init; }

    public static SolverOptions Default { get; } = new();
}
