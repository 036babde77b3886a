using Plateau.Difficulty;
using Plateau.Solver;

namespace Plateau.LevelForge.Tests;

/// <summary>The difficulty measure on boards small enough to reason out what every player does.</summary>
public class DifficultyTests
{
    private static Board Of(int capacity, params int[][] bars) => new(capacity, bars);

    /// <summary>
    /// [0,1] [1,2] [2,0] [] with bars of two: the three first moves are alike (turn the colours
    /// round), and after any of them each position offers one move only, so every player of every
    /// kind wins every run in four moves and never meets a trap.
    /// </summary>
    [Fact]
    public void A_board_with_one_way_through_is_won_by_everyone_in_four_moves_without_traps()
    {
        var d = LevelDifficulty.Measure(Of(2, [0, 1], [1, 2], [2, 0], []));
        Assert.All(d.Players, p =>
        {
            Assert.Equal(p.Runs, p.Wins);
            Assert.Equal(4, p.MeanMoves);
            Assert.Equal(0, p.MeanUndos);
        });
        Assert.Equal(0, d.TrapShare);
        // Only the patient player's effort counts: 4 moves of his 12 per plate, 6 plates.
        Assert.Equal(100 * LevelDifficulty.PatientWeight * 4 / 72.0, d.Score, 9);
    }

    /// <summary>
    /// [0,1] [2,1] [0,2] [] with bars of two: of the three first moves, putting the 2 on the empty
    /// bar leaves no legal move at all (a trap); the other two lead on to the solution with no
    /// further choice that matters. The greedy players see the trap as further from solved and
    /// never take it; the random player takes it in about a third of his runs, the slipping player
    /// only when he slips, and the patient player undoes his way out of it.
    /// </summary>
    [Fact]
    public void A_board_with_a_trap_at_the_first_move_catches_the_careless_players_only()
    {
        var d = LevelDifficulty.Measure(Of(2, [0, 1], [2, 1], [0, 2], []));
        Assert.Equal(1.0, d[PlayerKind.Greedy].WinShare);
        Assert.Equal(1.0, d[PlayerKind.Lookahead].WinShare);
        Assert.Equal(1.0, d[PlayerKind.Patient].WinShare);
        Assert.InRange(d[PlayerKind.Random].WinShare, 0.45, 0.85);
        Assert.InRange(d[PlayerKind.Slipping].WinShare, 0.8, 1.0);

        // Each lost run is two positions, the start and the trap; every won run is free of traps.
        int lost = d.Players.Where(p => p.Kind != PlayerKind.Patient).Sum(p => p.Runs - p.Wins);
        Assert.True(lost > 0);
        Assert.Equal((double)lost / d.PositionsSeen, d.TrapShare, 9);
        Assert.True(d.Score > LevelDifficulty.Measure(Of(2, [0, 1], [1, 2], [2, 0], [])).Score);
    }

    [Fact]
    public void The_same_board_and_seed_always_measure_the_same_and_another_seed_plays_other_runs()
    {
        static string Figures(DifficultyReport d) =>
            string.Join(" ", d.Players.Select(p => $"{p.Kind}:{p.Wins}/{p.MeanMoves}/{p.MeanUndos}")) + $" {d.TrapShare} {d.Score}";
        var level = Repo.Levels("Normal")[40];
        string once = Figures(LevelDifficulty.Measure(level));
        Assert.Equal(once, Figures(LevelDifficulty.Measure(LevelRules.ToBoard(level))));
        Assert.NotEqual(once, Figures(LevelDifficulty.Measure(level, new DifficultyOptions { Seed = 22 })));
    }

    [Fact]
    public void Measuring_only_levels_the_patient_player_wins_gives_the_full_report_or_stops_at_his_losses()
    {
        static string Figures(DifficultyReport d) =>
            string.Join(" ", d.Players.Select(p => $"{p.Kind}:{p.Wins}/{p.MeanMoves}/{p.MeanUndos}")) + $" {d.TrapShare} {d.PositionsSeen} {d.Score}";
        // Levels the patient player wins always, and ones he loses: the last Hard levels at a few
        // runs, where he loses some.
        var few = DifficultyBand.Options;
        var hard = Repo.Levels("Hard").Skip(90).Select(LevelRules.ToBoard).ToList();
        var lost = 0;
        foreach (var board in hard.Prepend(LevelRules.ToBoard(Repo.Levels("Normal")[40])))
        {
            var full = LevelDifficulty.Measure(board, few);
            foreach (double min in new[] { 0.0, 0.75, 0.9, 1.0 })
            {
                var checkedFirst = LevelDifficulty.MeasureIfPatientWins(board, min, few);
                if (full[PlayerKind.Patient].WinShare >= min)
                    Assert.Equal(Figures(full), Figures(checkedFirst!));
                else
                {
                    Assert.Null(checkedFirst);
                    lost++;
                }
            }
        }
        Assert.True(lost > 0, "no level lost by the patient player in the sample");
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();
        Assert.ThrowsAny<OperationCanceledException>(() => LevelDifficulty.MeasureIfPatientWins(hard[0], 0.75, few, cancelled.Token));
    }
}
