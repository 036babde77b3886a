/*
 * Makes levels from fixed seeds and holds each against the target it was made for. Small and Large
 * are the usual targets, and Small is also altered with a Judge or a Band to change which boards
 * are accepted. AssertProven is the shared check: it applies the level rules, then replays the
 * proof's moves on a board built from the level until it is solved. Map turns a level into text,
 * so two levels match only when their bars and plates agree in order.
 */
using Plateau.Difficulty;
using Plateau.Solver;

namespace Plateau.LevelForge.Tests;

/// <summary>The level maker the game makes its daily and endless levels with: same seed, same level; every level proven and rule-keeping.</summary>
public class LevelMakerTests
{
    static readonly DifficultyTarget Small = new(Colours: 4, EmptyBars: 2, Capacity: 4, Swaps: 10, MinPar: 6, MaxPar: 30);
    /// <summary>
    /// 14 colours and 2 empty bars make 16 bars, the most a board may have, and 14 colours use up
    /// the whole colour table (0 to 13).
    /// </summary>
    static readonly DifficultyTarget Large = new(Colours: 14, EmptyBars: 2, Capacity: 5, Swaps: 44, MinPar: 70, MaxPar: 95);

    static string Map(Level level) => string.Join(" ", level.map!.Select(c => "[" + string.Join(",", c.values!) + "]"));

    [Fact]
    public void The_same_seeds_make_the_same_level_with_any_number_of_lanes_and_other_seeds_another()
    {
        foreach (var target in new[] { Small, Large })
        {
            var one = new LevelMaker(1).Make(target, 3, 11UL, 22UL);
            var again = new LevelMaker(1).Make(target, 3, 11UL, 22UL);
            // Four lanes must give the same level, par and candidate count as one, so the choice
            // cannot depend on which lane finishes first.
            var wide = new LevelMaker(4).Make(target, 3, 11UL, 22UL);
            // Just the last seed changes, from 22 to 23, which shows that seeds after the first
            // count too.
            var other = new LevelMaker(1).Make(target, 3, 11UL, 23UL);
            Assert.Equal(Map(one.Level), Map(again.Level));
            Assert.Equal(Map(one.Level), Map(wide.Level));
            Assert.Equal(one.Candidates, wide.Candidates);
            Assert.Equal(one.Par, wide.Par);
            Assert.NotEqual(Map(one.Level), Map(other.Level));
            Assert.Equal(3, one.Level.no);
        }
    }

    [Fact]
    public void A_made_level_meets_its_target_and_its_proof_solves_it()
    {
        var made = new LevelMaker(2).Make(Large, 1, 5UL);
        AssertProven(made, Large);
        Assert.Equal(16, made.Level.map!.Count);
        Assert.Equal(5, made.Level.maxball);
        Assert.Equal(2, made.Level.map.Count(c => c.values!.Count == 0));
    }

    [Fact]
    public void The_judge_decides_among_proven_boards_and_a_judge_no_board_meets_still_gets_a_proven_level()
    {
        var evenOnly = Small with { Judge = (_, proof) => proof.Moves.Count % 2 == 0 };
        // Several seeds, because a single even par could turn up without the judge.
        for (ulong seed = 0; seed < 20; seed++)
            Assert.True(new LevelMaker().Make(evenOnly, 1, seed).Par % 2 == 0);

        var nothing = Small with { Judge = (_, _) => false };
        var made = new LevelMaker().Make(nothing, 1, 9UL);
        // The judge refuses JudgedCandidates boards and the next proven one is taken all the same,
        // so the count ends one past the limit. AssertProven reads the same count to tell whether
        // the par band still applies.
        Assert.Equal(LevelMaker.JudgedCandidates + 1, made.Candidates);
        Assert.Equal(SolveStatus.Optimal, made.Proof.Status);
    }

    [Fact]
    public void A_difficulty_band_takes_only_boards_measured_inside_it()
    {
        // Boards of this size measure anywhere from 15 to 75; a band in the middle turns most away.
        var banded = new DifficultyTarget(Colours: 9, EmptyBars: 2, Capacity: 4, Swaps: 22, MinPar: 1, MaxPar: 99) { Band = new DifficultyBand(37, 49) };
        for (ulong seed = 0; seed < 6; seed++)
        {
            var made = new LevelMaker(2).Make(banded, 1, seed);
            AssertProven(made, banded);
            Assert.True(made.Candidates <= LevelMaker.JudgedCandidates);
            var measured = LevelDifficulty.Measure(LevelRules.ToBoard(made.Level), DifficultyBand.Options);
            Assert.InRange(measured.Score, 37, 49);
            Assert.True(measured[PlayerKind.Patient].WinShare >= 0.75);
            Assert.Equal(Map(made.Level), Map(new LevelMaker(1).Make(banded, 1, seed).Level));
        }
        // The ends are reversed, so no score could lie in the band, and Make refuses it by name.
        Assert.Contains("difficulty 40-30", Assert.Throws<ArgumentException>(() => new LevelMaker().Make(Small with { Band = new DifficultyBand(40, 30) }, 1, 1UL)).Message);
    }

    /// <summary>
    /// Each row breaks one limit: 14 colours and 3 empty bars, for example, make 17 bars, one more
    /// than a board may have.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 6, 10, "capacity 6")]
    [InlineData(15, 1, 4, 10, "15 colours")]
    [InlineData(14, 3, 4, 10, "17 bars")]
    [InlineData(4, 0, 4, 10, "0 empty bars")]
    [InlineData(4, 2, 4, 0, "0 swaps")]
    public void A_target_that_cannot_make_a_rule_keeping_level_is_refused_with_the_reason(int colours, int empty, int capacity, int swaps, string reason)
    {
        var target = new DifficultyTarget(colours, empty, capacity, swaps, 1, 99);
        var error = Assert.Throws<ArgumentException>(() => new LevelMaker().Make(target, 1, 1UL));
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void Cancelling_stops_the_making()
    {
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        // The token is cancelled before the call, so the outcome does not hang on timing.
        // ThrowsAny also accepts subclasses such as TaskCanceledException.
        Assert.ThrowsAny<OperationCanceledException>(() => new LevelMaker().Make(Large, 1, [1UL], cancel.Token));
    }

    /// <summary>The level keeps the rules, its proof is the solver's shortest solution and, played out, solves it; its par is in the band unless the judge was set aside.</summary>
    internal static void AssertProven(MadeLevel made, DifficultyTarget target)
    {
        var problems = LevelRules.Check(made.Level, made.Level.no - 1);
        Assert.True(problems.Count == 0, string.Join("; ", problems));
        Assert.Equal(SolveStatus.Optimal, made.Proof.Status);
        var board = LevelRules.ToBoard(made.Level);
        foreach (var move in made.Proof.Moves)
        {
            Assert.True(board.CanMove(move), $"move {move} of the proof is not legal");
            board.Play(move);
        }
        Assert.True(board.IsSolved);
        if (made.Candidates <= LevelMaker.JudgedCandidates)
            Assert.InRange(made.Par, target.MinPar, target.MaxPar);
    }
}
