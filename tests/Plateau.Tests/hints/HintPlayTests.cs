/*
 * Plays through the shipped levels by hints and compares the number of moves with the solver's
 * shortest solution. The loop takes the current level, rebuilds it for a run from the start,
 * rebuilds it again for a run after random moves, and then selects and loads the next level.
 * Harness, random source and counters live across the whole loop, so the levels depend on one
 * another's order.
 */
using Plateau.Solver;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Hints;

public class HintPlayTests
{
    /// <summary>
    /// Every shipped level, twice: from its start, and from a position a few random legal moves in
    /// (following the undo advice first when those moves left no solution). Hints alone lead to the
    /// solved board, in exactly the length of a shortest solution from where they were first asked.
    /// </summary>
    [Fact]
    public void Following_hints_solves_every_shipped_level_in_the_fewest_moves_from_the_start_and_from_a_random_position()
    {
        // Long frames of a tenth of a second keep the number of simulated frames down over so many
        // games.
        using var h = new GameHarness(step: 1f / 10f);
        // The fixed seed makes a run repeat the same moves, so a failing level can be reproduced.
        var random = new Random(13);
        int levels = 0, advised = 0;
        while (true)
        {
            var mode = h.Game.GameMode;
            int no = h.Game.Level.no;
            var where = $"{mode} {no}";

            StartAgain(h, mode, no);
            var shortest = Solver.Solver.Solve(h.Game.CurrentPosition());
            Assert.Equal(SolveStatus.Optimal, shortest.Status);
            h.WaitForPar();
            Assert.Equal(shortest.Moves.Count, HintSteps.Hints.Par);
            Assert.Equal(shortest.Moves.Count, h.FollowHints($"{where} from the start"));
            h.RunUntil($"{where}: the level ends", () => h.Game.CurrentState == LevelManager.State.Over, 3f);

            StartAgain(h, mode, no);
            var history = new List<Board> { h.Game.CurrentPosition() };
            // The upper bound of Next is exclusive, so this makes 2 to 6 moves.
            for (int i = random.Next(2, 7); i > 0; i--)
            {
                // LegalMoves knows the position alone, so bars the game has marked finished must
                // be filtered out here.
                var legal = h.Game.CurrentPosition().LegalMoves().Where(m => !h.Bars[m.From].isFinish).ToList();
                if (legal.Count == 0) break;
                var move = legal[random.Next(legal.Count)];
                h.Step($"{where}: random move {move}", () => h.PlayMove(move.From, move.To));
                history.Add(h.Game.CurrentPosition());
                // A random move may happen to solve the board; then there is nothing left to hint
                // at, and the block below is skipped.
                if (h.Game.CurrentState != LevelManager.State.Playing) break;
            }
            if (h.Game.CurrentState == LevelManager.State.Playing)
            {
                var from = Solver.Solver.Solve(h.Game.CurrentPosition());
                // The history includes the starting position, which has been proved solvable
                // above, so going back can always reach a solution.
                if (from.Status == SolveStatus.NoSolution)
                {
                    var advice = h.Hint();
                    Assert.Equal(HintKind.Undo, advice.Kind);
                    Assert.Equal(HintSteps.NearestSolvable(history), advice.Undos);
                    for (int u = 0; u < advice.Undos; u++)
                        h.Undo();
                    Assert.Null(HintSteps.Hints.Shown);
                    from = Solver.Solver.Solve(h.Game.CurrentPosition());
                    advised++;
                }
                Assert.Equal(SolveStatus.Optimal, from.Status);
                Assert.Equal(from.Moves.Count, h.FollowHints($"{where} after random moves"));
            }
            h.RunUntil($"{where}: the level ends", () => h.Game.CurrentState == LevelManager.State.Over, 3f);

            levels++;
            if (mode == GameMode.Hard && no == ResourceManager.LevelsPerMode) break;
            // The last level of a mode is followed by level 1 of the next mode. Hard ends the loop
            // before this line.
            var next = no == ResourceManager.LevelsPerMode ? (mode + 1, 1) : (mode, no + 1);
            ResourceManager.SetCurrentMode((int)next.Item1);
            ResourceManager.SetCurrentLevel(next.Item2);
            h.Game.TestLoadLevel();
        }
        // Guards against the loop ending early or skipping levels: three modes must have been
        // played in full.
        Assert.Equal(3 * ResourceManager.LevelsPerMode, levels);
        Assert.True(advised > 0, "no random start needed the undo advice; the case went untested");
    }

    /// <summary>Builds the board of <paramref name="mode"/> <paramref name="no"/> afresh and starts play.</summary>
    static void StartAgain(GameHarness h, GameMode mode, int no)
    {
        h.Rebuild(mode, no);
        // A rebuilt level may still be waiting for the start tap; tapping one already in play
        // could count as a move, hence the test.
        if (h.Game.CurrentState == LevelManager.State.None) h.TapToStart();
        Assert.Equal(LevelManager.State.Playing, h.Game.CurrentState);
    }
}
