using Plateau.Solver;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Core;

public class PlaythroughTests
{
    /// <summary>
    /// Plays every shipped level, Easy 1 to Hard 100, to its end through taps on the bars, with
    /// the solver's moves, each move waited out before the next. The reward screen's own buttons
    /// come with the coin flow; here the next level is asked for directly, as that flow does once
    /// the coins have landed.
    /// </summary>
    [Fact]
    public void Every_shipped_level_can_be_played_to_its_end_through_taps() =>
        PlayEveryLevel(step: 1f / 20f, (h, where, moves) =>
        {
            foreach (var move in moves)
            {
                Assert.Equal(LevelManager.State.Playing, h.Game.CurrentState);
                h.Step($"{where}: move {move}", () => h.PlayMove(move.From, move.To));
            }
        });

    /// <summary>
    /// A fast player gets a slow one's game: every shipped level's solution tapped in with two
    /// frames between taps, while earlier plates are still flying, ends solved with the undo
    /// stack the slow playthrough ends with (the solver's moves, in order).
    /// </summary>
    [Fact]
    public void Every_shipped_level_tapped_two_frames_apart_ends_as_when_played_slowly() =>
        PlayEveryLevel(step: 1f / 60f, (h, where, moves) =>
        {
            foreach (var move in moves)
                foreach (int bar in new[] { move.From, move.To })
                {
                    var pixel = h.ScreenPointOf(h.Bars[bar]);
                    h.World.Input.Tap(pixel);
                    h.Frame();
                    h.Frame();
                }
        });

    /// <summary>
    /// Plays each level in turn with <paramref name="play"/> and checks it ends solved with the
    /// solver's moves on the undo stack, then goes on to the next level.
    /// </summary>
    static void PlayEveryLevel(float step, Action<GameHarness, string, IReadOnlyList<Move>> play)
    {
        using var h = new GameHarness(step: step);
        int played = 0;
        while (true)
        {
            var mode = h.Game.GameMode;
            var no = h.Game.Level.no;
            var where = $"{mode} {no}";
            if (h.Game.CurrentState == LevelManager.State.None) h.Step($"start {where}", h.TapToStart);

            var board = h.Game.CurrentPosition();
            var result = Solver.Solver.Solve(board);
            Assert.True(result.HasSolution, $"{where}: the solver finds no solution ({result})");
            var expected = ExpectedUndoStack(board, result.Moves);
            play(h, where, result.Moves);

            h.RunUntil($"{where}: the level-complete screen", () => h.Screen.LevelCompletePanel!.ActiveSelf, 3f + result.Moves.Count);
            Assert.True(h.Game.CurrentState == LevelManager.State.Over, $"{where}: {h.Game.CurrentState} {h.Game.CurrentPosition()} panel {h.Screen.LevelCompletePanel!.ActiveSelf} waiting {h.Game.WaitingTaps}");
            Assert.Equal(no, ResourceManager.GetCompletedLevel(mode));
            Assert.True(h.Game.CurrentPosition().IsSolved, $"{where}: ended unsolved: {h.Game.CurrentPosition()}");
            Assert.Equal(0, h.Game.WaitingTaps);
            var actual = h.Game.UndoMoves.Reverse().Select(m => (h.Bars.ToList().IndexOf(m.FromHolder), h.Bars.ToList().IndexOf(m.ToHolder), m.Ball.GroupId));
            Assert.True(expected.SequenceEqual(actual), $"{where}: undo stack {string.Join(" ", actual)}, expected {string.Join(" ", expected)}");

            played++;
            if (mode == GameMode.Hard && no == ResourceManager.LevelsPerMode) break;
            h.Step($"{where}: next level", () => h.Game.NextLevelContinue());
            h.Frame();
            Assert.True(h.Game.GameMode != mode || h.Game.Level.no == no + 1, $"after {where} came {h.Game.GameMode} {h.Game.Level.no}");
        }
        Assert.Equal(3 * ResourceManager.LevelsPerMode, played);
    }

    /// <summary>The moves as the undo stack records them, oldest first: source, destination and the plate's colour.</summary>
    static List<(int, int, int)> ExpectedUndoStack(Board start, IEnumerable<Move> moves)
    {
        var board = start.Clone();
        var stack = new List<(int, int, int)>();
        foreach (var move in moves)
        {
            stack.Add((move.From, move.To, board[move.From][^1]));
            board.Play(move);
        }
        return stack;
    }
}
