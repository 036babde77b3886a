using Plateau.Difficulty;
using Plateau.Solver;

namespace Plateau;

/// <summary>
/// A band of measured difficulty (<see cref="LevelDifficulty"/>'s score, the figure the shipped
/// levels are ordered by) that a made level must fall in, and the share of runs the patient player
/// must win, as every shipped level is won. <see cref="Judge"/> plugs it into a
/// <see cref="DifficultyTarget"/>.
/// </summary>
public sealed record DifficultyBand(double Low, double High, double MinPatientWins = 0.75)
{
    /// <summary>
    /// The measure a made level is judged by: the shipped levels' measure with a quarter of its runs
    /// (10 random, 6 greedy, 3 lookahead, 10 slipping, 10 patient). Every run is the full measure's run
    /// of the same number, so the score has the same scale, only more noise; over the 300 shipped
    /// levels it ranks them as the full measure does (Spearman +0.98). Like the full measure it is
    /// bounded by runs and solver positions, never by time, so a board measures the same on every
    /// machine.
    /// </summary>
    public static DifficultyOptions Options { get; } = new()
    {
        RandomRuns = 10,
        GreedyRuns = 6,
        LookaheadRuns = 3,
        SlippingRuns = 10,
        PatientRuns = 10,
    };

    /// <summary>Whether a measured level lies in the band and the patient player wins it often enough.</summary>
    public bool Contains(DifficultyReport report) =>
        report.Score >= Low && report.Score <= High && report[PlayerKind.Patient].WinShare >= MinPatientWins;

    /// <summary>
    /// Measures the candidate with <see cref="Options"/> and takes it when it lies in the band; one
    /// the patient player loses too often is turned away after his runs, unmeasured.
    /// </summary>
    public bool Accepts(Board start, CancellationToken cancel = default) =>
        LevelDifficulty.MeasureIfPatientWins(start, MinPatientWins, Options, cancel) is { } report && Contains(report);

    /// <summary>The band as a target's judge.</summary>
    public Func<Board, SolveResult, bool> Judge => (start, _) => Accepts(start);

    public override string ToString() => $"difficulty {Low:0.#}-{High:0.#}, patient wins {MinPatientWins:0%}";
}
